using Engine.Composition;
using UIs.FTUE;

namespace App.Signals.Common;

public sealed class FTUESignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<FTUELabelCreated>();
        container.DeclareSignal<NetworkOptionsUISeen>();
    }

    /// <summary>A first-time-user hint label registers itself.</summary>
    public sealed record FTUELabelCreated(FTUELabelUI FTUELabelUI);

    /// <summary>The network options window was shown.</summary>
    public sealed record NetworkOptionsUISeen;
}
