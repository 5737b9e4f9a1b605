using Controllers;
using Engine.Composition;
using Engine.Scenes;
using Engine.UI;
using UIs.City;
using UIs.Fight;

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

/// <summary>The fight's screen widgets for the level's walk-time pieces, handed to those pieces.</summary>
public sealed class FightWorldWidgets
{
    public const int SortingOrder = 21;

    private FightWorldWidgets(MinimapUI minimap, LightPillarUI puzzleOverlay, JoystickHintPanel joystickHint, TutorialPagesWindow tutorialPages)
    {
        Minimap = minimap;
        PuzzleOverlay = puzzleOverlay;
        JoystickHint = joystickHint;
        TutorialPages = tutorialPages;
    }

    public MinimapUI Minimap { get; }

    public LightPillarUI PuzzleOverlay { get; }

    public JoystickHintPanel JoystickHint { get; }

    public TutorialPagesWindow TutorialPages { get; }

    /// <summary>The teleport button; only a level with teleport destinations has one.</summary>
    public TeleportButtonUI? TeleportButton { get; private set; }

    public static FightWorldWidgets Build(ContainerContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var scene = FightWorldBindings.Scene(context);
        var root = scene?.CreateObject("Fight World Widgets").Transform;
        var canvas = UiFactory.CreateCanvas("World Widgets", SortingOrder, root);
        var minimap = MinimapUI.Build(canvas);
        var overlay = LightPillarUI.Build(canvas);
        var hint = JoystickHintPanel.Create(root ?? canvas.Transform);
        var widgets = new FightWorldWidgets(minimap, overlay, hint, new TutorialPagesWindow(canvas.Transform, context));
        var props = scene is null ? null : FightWorldBindings.PropsOf(scene);
        if (props is null)
        {
            // Nothing to map: no empty frame on the screen.
            minimap.SceneObject.SetActive(false);
            return widgets;
        }

        minimap.Bind(props.Minimap);
        widgets.HandOver(props);
        if (props.Teleports.Count > 0 && context.TryResolve<SignalBus>(out var bus) && bus is not null)
        {
            widgets.TeleportButton = TeleportButtonUI.Create(canvas.RectTransform(), bus, props.Teleports);
        }

        return widgets;
    }

    /// <summary>The level's pieces show the fight's widgets; the plain ones the level made are removed.</summary>
    public void HandOver(WorldProps props)
    {
        ArgumentNullException.ThrowIfNull(props);
        foreach (var puzzle in props.Puzzles)
        {
            Retire(puzzle.LightPillarUI);
            puzzle.LightPillarUI = PuzzleOverlay;
        }

        foreach (var trigger in props.Triggers)
        {
            switch (trigger)
            {
                case JoystickMovementTutorialTriggerView hint:
                    Retire(hint.JoystickMovementTutorialUI);
                    hint.JoystickMovementTutorialUI = JoystickHint;
                    break;
                case TutorialView pages:
                    pages.TutorialWindow = TutorialPages;
                    break;
            }
        }
    }

    private void Retire(object? plain)
    {
        if (plain is Component { IsDestroyed: false } component && !ReferenceEquals(plain, PuzzleOverlay) && !ReferenceEquals(plain, JoystickHint))
        {
            // The plain widgets sit on a canvas of their own.
            SceneObject.Destroy(component.SceneObject);
        }
    }
}

/// <summary>
/// The tutorial trigger's pages in the city's tutorial pages window: made in the fight scene the first time a
/// trigger opens it, and kept for the next.
/// </summary>
public sealed class TutorialPagesWindow(Transform parent, ContainerContext? context = null) : ITutorialPagesWindow
{
    private TutorialUI? window;
    private Trigger? trigger;

    public TutorialUI? Window => window;

    public void Initialize(TutorialView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (window is null || window.IsDestroyed)
        {
            window = TutorialUI.Template.Instantiate(parent).GetComponent<TutorialUI>()
                ?? throw new InvalidOperationException("The tutorial pages template has no window.");

            // Made after the scene was injected: it gets its bus, texts and video player here.
            context?.InjectHierarchy(window.SceneObject);
        }

        trigger = new Trigger(view);
        window.StartIndex = view.StartIndex;
        window.Initialize(trigger);
    }

    public void Open()
    {
        if (window is null)
        {
            return;
        }

        window.SceneObject.SetActive(true);
        window.Open();
    }

    public void SetTutorialGraphic(int index) => window?.SetTutorialGraphic(index);

    // The level's pages as the window reads them; the window fires the closing signal itself.
    private sealed class Trigger(TutorialView view) : ITutorialTrigger
    {
        public IReadOnlyList<UIs.City.TutorialPart> Parts { get; } =
            [.. view.Tutorials.Select(p => new UIs.City.TutorialPart(p.Title, p.Description, p.TutorialSpites ?? (string.IsNullOrEmpty(p.VideoClip) ? PictureFor(p.Title) : null), p.VideoClip))];

        public int StartIndex => view.StartIndex;

        public void MarkSeen() => view.ChangeSeenStatus(true);

        // A page without a picture or clip of its own gets the drawn picture of what it teaches; a picture would
        // hide the page's clip.
        private static Sprite? PictureFor(string title) =>
            title.Contains("move", StringComparison.OrdinalIgnoreCase) || title.Contains("walk", StringComparison.OrdinalIgnoreCase) ? TutorialPictures.Movement
            : title.Contains("card", StringComparison.OrdinalIgnoreCase) ? TutorialPictures.Cards
            : null;
    }
}
