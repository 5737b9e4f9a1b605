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
    public sealed class SceneLoaded
    {
        public SceneLoaded(Scene scene)
        {
            this.Scene = scene;
        }

        public Scene Scene { get; }
    }
}
