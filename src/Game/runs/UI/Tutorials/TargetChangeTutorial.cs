/*
 * Counts fast target changes through the handler added in Listen, and calls Complete when
 * SwipeCount is reached. Meanwhile the dot slides left to show the swipe.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.UI;

namespace UIs.Tutorials;

/// <summary>Switch targets quickly three times, or fight a wave.</summary>
public sealed class TargetChangeTutorial : WaveCountingTutorial
{
    public RectTransform? Dot { get; set; }

    public float MoveDuration { get; set; } = 0.5f;

    public float MoveOffset { get; set; } = 100f;

    public int SwipeCount { get; set; } = 3;

    public int CurrentCount { get; private set; }

    public override bool IsViable(TutorialRunState run) => true;

    public void OnFastChangeTarget()
    {
        CurrentCount++;
        // With SwipeCount 3 the third change completes the tutorial.
        if (CurrentCount >= SwipeCount)
        {
            Complete();
        }
    }

    /// <summary>
    /// Adds to the subscriptions handed in and returns the chain.
    /// </summary>
    protected override SignalSubscriptions Listen(SignalSubscriptions subscriptions) => subscriptions.On<PlayerSignals.OnFastChangeTarget>(OnFastChangeTarget);

    protected override void OnFirstActivation() => Slide(Dot, new Vector2(-MoveOffset, 0), MoveDuration);
}
