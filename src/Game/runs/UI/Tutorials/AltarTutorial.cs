using App.Signals.Gameplay;
using Engine.Composition;

namespace UIs.Tutorials;

/// <summary>Step into the altar; the wave does not wait for it.</summary>
public sealed class AltarTutorial : Tutorial
{
    public override bool IsViable(TutorialRunState run) => true;

    protected override void OnInit() => BreakLoopOnActivation = false;

    protected override void OnActivate(TutorialRunState? run) =>
        Listening = Bus is null ? null : new SignalSubscriptions(Bus).On<BuffGiverSignals.EnterBuffGiver>(Complete);

    protected override void OnComplete() => StopListening();
}
