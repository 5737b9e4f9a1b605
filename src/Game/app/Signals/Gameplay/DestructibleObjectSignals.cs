/*
 * Registers one signal type with the container, a record that hands listeners the destroyed
 * object's view; a null container throws before anything is declared.
 */
using Engine.Composition;
using Views.Environment;

namespace App.Signals.Gameplay;

public sealed class DestructibleObjectSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<ObjectDestroyed>();
    }

    /// <summary>A destructible object was destroyed by damage.</summary>
    public sealed record ObjectDestroyed(DestructibleObjectView DestructibleObject);
}
