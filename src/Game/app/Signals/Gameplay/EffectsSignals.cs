/*
 * Registers one signal type with the container, whose record carries the whole AllBoosts object
 * and doesn't say which boost changed.
 */
using Engine.Composition;
using Models.Combat;

namespace App.Signals.Gameplay;

public sealed class EffectsSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<PlayerBoostsModified>();
    }

    /// <summary>The player boosts changed (HUD shows them).</summary>
    public sealed record PlayerBoostsModified(AllBoosts Boosts);
}
