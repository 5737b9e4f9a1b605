/*
 * Declares the signal that hands the scene to its subscribers once a scene change is done.
 */
using Engine.Composition;
using Engine.Scenes;

namespace App.Signals.Common;

public sealed class LevelLoadPropagatorSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<SceneLoaded>();
    }

    /// <summary>A scene change finished.</summary>
    public sealed record SceneLoaded(Scene Scene);
}
