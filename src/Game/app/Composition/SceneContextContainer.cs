using Controllers;
using Engine.Composition;

/// <summary>
/// Which container is current (the newest scene's while that scene exists, else the project's) and
/// the receivers of the legacy bus: every controller of the current scene and of the project.
/// </summary>
public class SceneContextContainer
{
    private readonly ProjectContext projectContext;
    private SceneContext? sceneContext;
    private IReadOnlyList<Controller> controllers = [];

    public SceneContextContainer(ProjectContext projectContext)
    {
        ArgumentNullException.ThrowIfNull(projectContext);
        this.projectContext = projectContext;
    }

    public ContainerContext Container => GetLastContext();

    /// <summary>The receiver list, replaced (never changed in place) each time a scene becomes current.</summary>
    public IReadOnlyList<Controller> SceneControllers => controllers;

    public ContainerContext GetLastContext() =>
        sceneContext is { IsSceneAlive: true } ? sceneContext : projectContext;

    public void SetSceneContext(SceneContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        sceneContext = context;
    }

    /// <summary>Resolves every controller of the current scene and its ancestors, creating those not made yet.</summary>
    public void SetUpControllers()
    {
        controllers = Container.ResolveAll<Controller>();
    }
}
