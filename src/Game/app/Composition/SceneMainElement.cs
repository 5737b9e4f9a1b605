using Engine.Composition;
using Engine.Scenes;

/// <summary>
/// The anchor of a scene with a container: when injected it makes its scene the current one and
/// collects the receivers of the legacy bus.
/// </summary>
public sealed class SceneMainElement : Behaviour
{
    public void Construct(SceneContext sceneContext, SceneContextContainer sceneContextContainer)
    {
        ArgumentNullException.ThrowIfNull(sceneContext);
        ArgumentNullException.ThrowIfNull(sceneContextContainer);
        sceneContextContainer.SetSceneContext(sceneContext);
        sceneContextContainer.SetUpControllers();
    }
}
