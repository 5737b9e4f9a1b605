using Engine.Composition;
using UIs.Common;

namespace App.Signals.Common;

public sealed class SignalizableButtonSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<SignalizableButtonCreated>();
    }

    /// <summary>A city button with a notification badge registers itself by name.</summary>
    public sealed record SignalizableButtonCreated(SignalizableButtonUI SignalizableButton, string ButtonName);
}
