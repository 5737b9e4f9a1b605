/*
 * Declares the payload-free signal that marks the end of the intro, so that it can be fired.
 */
using Engine.Composition;

namespace App.Signals.Common;

public sealed class IntroSceneSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<IntroEnded>();
    }

    /// <summary>The intro comic finished.</summary>
    public sealed record IntroEnded;
}
