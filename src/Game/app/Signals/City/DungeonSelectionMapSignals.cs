using Engine.Composition;

namespace App.Signals.City;

public sealed class DungeonSelectionMapSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<NotEnoughCardsOnEnter>();
    }

    /// <summary>A dungeon cannot be entered because the active deck lacks cards.</summary>
    public sealed record NotEnoughCardsOnEnter;
}
