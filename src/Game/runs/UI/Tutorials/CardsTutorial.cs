/*
 * Bobs the mana and card texts during a wave. OnActivate subscribes to ArenaSignals.WaveFinished,
 * whose arrival calls Complete; the base then hides the overlay, kills the bobbing and calls
 * OnComplete, which drops the subscription.
 */
using System.Numerics;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Engine.UI;

namespace UIs.Tutorials;

/// <summary>Points at the mana and the cards until the wave is over.</summary>
public sealed class CardsTutorial : Tutorial
{
    public RectTransform? ManaText { get; set; }

    public RectTransform? CardsText { get; set; }

    public float MoveDuration { get; set; } = 0.5f;

    public float MoveOffset { get; set; } = 10f;

    public override bool IsViable(TutorialRunState run) => run.CardCount >= 1;

    protected override void OnActivate(TutorialRunState? run)
    {
        // With no bus Listening stays null, and the overlay remains until Complete is called from
        // elsewhere.
        Listening = Bus is null ? null : new SignalSubscriptions(Bus).On<ArenaSignals.WaveFinished>(Complete);
        Bob(ManaText, new Vector2(0, MoveOffset), MoveDuration);
        Bob(CardsText, new Vector2(0, MoveOffset), MoveDuration);
    }

    protected override void OnComplete() => StopListening();
}
