/*
 * Counts finished waves across several activations. The first activation subscribes to the wave
 * signal, and later ones only show the container again. A finished wave below the required count
 * hides the container; reaching the count completes the tutorial and ends the listening.
 */
using App.Signals.Views.Arenas;
using Engine.Composition;
using Engine.Scenes;

namespace UIs.Tutorials;

/// <summary>A tutorial that lasts whole waves: the first activation starts counting finished waves.</summary>
public abstract class WaveCountingTutorial : Tutorial
{
    public SceneObject? Container { get; set; }

    public int RequiredCompletions { get; set; } = 1;

    public bool Started { get; private set; }

    public int Completions { get; private set; }

    protected override void OnActivate(TutorialRunState? run)
    {
        if (Started)
        {
            Container?.SetActive(true);
            return;
        }

        Started = true;
        // Without a bus nothing is subscribed, so the count moves only through direct
        // OnWaveFinished calls.
        Listening = Bus is null ? null : Listen(new SignalSubscriptions(Bus).On<ArenaSignals.WaveFinished>(OnWaveFinished));
        OnFirstActivation();
    }

    protected override void OnComplete() => StopListening();

    protected virtual SignalSubscriptions Listen(SignalSubscriptions subscriptions) => subscriptions;

    protected virtual void OnFirstActivation()
    {
    }

    public void OnWaveFinished()
    {
        Completions++;
        // With RequiredCompletions at 2, the first wave hides the container and the second
        // completes.
        if (Completions < RequiredCompletions)
        {
            Container?.SetActive(false);
            return;
        }

        Complete();
    }
}
