using Engine.Composition;

namespace App.Signals.Gameplay;

public sealed class TutorialViewSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<PlayerEnterTutorialView>();
        container.DeclareSignal<PlayerClosedTutorialUI>();
    }

    /// <summary>The player entered a tutorial trigger.</summary>
    public sealed record PlayerEnterTutorialView;

    /// <summary>A tutorial panel was closed (its name).</summary>
    public sealed record PlayerClosedTutorialUI(string TutorialName);
}
