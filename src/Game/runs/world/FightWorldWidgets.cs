/*
 * Builds the fight's widgets once per container and swaps them into the level's pieces. Build
 * creates the canvas and widgets, looks up the level's WorldProps through FightWorldBindings, then
 * binds the minimap and calls HandOver, which points puzzles and tutorial triggers at the shared
 * widgets. FightWorldBindings then resolves the overlay, hint and tutorial interfaces from this
 * one instance, so the container and the level's pieces use the same objects.
 */
using Engine.Composition;
using Engine.Scenes;
using Engine.UI;
using UIs.Fight;

namespace Views.World;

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
        // Without a loaded or loading scene the root is null; the canvas then gets no parent, and
        // the hint panel hangs under the canvas instead.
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
        // Needs both a destination and a signal bus; otherwise TeleportButton stays null, so
        // readers must check it.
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
            // Retire must come before the assignment, which drops the last reference held here to
            // the plain overlay. The property's setter also moves the abandon-button subscription
            // to the new overlay.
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
        // Skipping the shared widgets lets HandOver run twice without destroying what it handed
        // out, and the IsDestroyed test covers a plain widget shared by several pieces. Null or a
        // non-component is ignored.
        if (plain is Component { IsDestroyed: false } component && !ReferenceEquals(plain, PuzzleOverlay) && !ReferenceEquals(plain, JoystickHint))
        {
            // The plain widgets sit on a canvas of their own.
            SceneObject.Destroy(component.SceneObject);
        }
    }
}
