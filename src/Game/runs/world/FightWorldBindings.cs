using Controllers;
using Engine.Composition;
using Engine.Scenes;
using UIs.City;

namespace Views.World;

/// <summary>
/// The fight's side of a level's walk-time pieces: the minimap and billboard controllers, and the screen widgets
/// the pieces show (the minimap frame, the puzzle overlay, the movement hint, the tutorial pages). The level is
/// built before the scene's container, with plain widgets of its own; the fight's replace them here.
/// </summary>
public static class FightWorldBindings
{
    public static void Install(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<MinimapController>().AsSelf().As<Controller>().Eager();
        container.Bind<EntitiesController>().FromMethod(c => new EntitiesController(Environment(c), c.Resolve<SignalBus>()))
            .AsSelf().As<Controller>().Eager();
        container.Bind<FightWorldWidgets>().FromMethod(FightWorldWidgets.Build).AsSelf().Eager();
        container.Bind<ILightPillarOverlay>().FromMethod(c => c.Resolve<FightWorldWidgets>().PuzzleOverlay);
        container.Bind<IHintPanel>().FromMethod(c => c.Resolve<FightWorldWidgets>().JoystickHint);
        container.Bind<ITutorialPagesWindow>().FromMethod(c => c.Resolve<FightWorldWidgets>().TutorialPages);
        container.Bind<ITutorialVideoPlayer>().To<PictureSequenceVideoPlayer>();
        container.Bind<App.SceneComponents.MainCameraRenderData>().FromMethod(c => new App.SceneComponents.MainCameraRenderData(MainCamera(c)));
    }

    // The camera that draws the fight: the scene's one of the highest priority (the player's eyes over the level's).
    private static Engine.World.Rendering.Camera MainCamera(ContainerContext context)
    {
        var found = new List<Engine.World.Rendering.Camera>();
        SceneOf(context)?.FindComponents(found);
        return found.OrderByDescending(c => c.Priority).FirstOrDefault()
            ?? throw new InvalidOperationException("The fight scene has no camera to draw its overlays over.");
    }

    private static Scene? SceneOf(ContainerContext context) =>
        (context as SceneContext)?.Scene is { } scene && (scene.IsLoaded || scene.IsLoading) ? scene : null;

    // The level's environment view; a fight scene without a level (a test bed) gets an empty one.
    private static EntitiesEnvironmentView Environment(ContainerContext context)
    {
        if (SceneOf(context) is { } scene)
        {
            var found = new List<EntitiesEnvironmentView>();
            scene.FindComponents(found, includeInactive: true);
            if (found.Count > 0)
            {
                return found[0];
            }

            return scene.CreateObject("Entities Environment").AddComponent<EntitiesEnvironmentView>();
        }

        return new SceneObject("Entities Environment").AddComponent<EntitiesEnvironmentView>();
    }

    internal static WorldProps? PropsOf(Scene scene)
    {
        var found = new List<LevelWorldProps>();
        scene.FindComponents(found, includeInactive: true);
        return found.FirstOrDefault(p => p.Props is not null)?.Props;
    }

    internal static Scene? Scene(ContainerContext context) => SceneOf(context);
}
