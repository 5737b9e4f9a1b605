/*
 * Counts gesture signals while a wave runs and completes the tutorial at the target count or when
 * the wave finishes, whichever comes first. Activation subscribes to both signals and then starts
 * the subclass's animation; completion stops the listening.
 */
using App.Signals.Views.Arenas;
using Engine.Composition;
using Engine.UI;

namespace UIs.Tutorials;

/// <summary>A tutorial that counts a gesture up to <see cref="SwipeCount"/> during a wave.</summary>
public abstract class GestureWartimeTutorial<TSignal> : Tutorial
{
    public RectTransform? Dot { get; set; }

    public RectTransform? StaminaText { get; set; }

    public float MoveDuration { get; set; } = 0.5f;

    public float DotMoveOffset { get; set; } = 200f;

    public float TextMoveOffset { get; set; } = 10f;

    public int SwipeCount { get; set; } = 3;

    public int CurrentCount { get; private set; }

    public void OnGesture()
    {
        CurrentCount++;
        Counted();
        // Counted has already run here, so a subclass also sees the last gesture: with SwipeCount
        // 3, the third call counts, then completes.
        if (CurrentCount >= SwipeCount)
        {
            Complete();
        }
    }

    protected virtual void Counted()
    {
    }

    protected override void OnActivate(TutorialRunState? run)
    {
        Listening = Bus is null ? null : new SignalSubscriptions(Bus).On<ArenaSignals.WaveFinished>(Complete).On<TSignal>(OnGesture);
        Animate();
    }

    protected abstract void Animate();

    protected override void OnComplete() => StopListening();
}
