/*
 * Builds the widget tree of the tutorials and hands the pieces to the behaviours that animate and
 * complete them. Both Create overloads make a root with a sorted canvas and pass it to Build,
 * which puts a TutorialsUIView on that same root and fills its slots through one builder per kind
 * of overlay. A builder makes a full-size layer, adds the tutorial behaviour to it and stores the
 * labels, arrows, dots or button in the behaviour's properties. Nothing is wired to signals here:
 * the view's Init must run afterwards, because it reads the slots and buttons filled in here.
 */
using System.Numerics;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UIs.Common;
using UIs.RunEnd;

namespace UIs.Tutorials;

/// <summary>
/// The overlays of the in-fight tutorials, drawn from shapes and text over the fight screen. The camera-snap slot
/// stays empty: our arenas have no camera snap to teach.
/// </summary>
public static class TutorialOverlays
{
    /// <summary>
    /// Five above the scene HUD's order, so the hints draw over the HUD; it takes effect through
    /// OverrideSorting on the canvas.
    /// </summary>
    public const int SortingOrder = UIs.Window.UiSortingOrders.SceneHud + 5;

    private static readonly Color Hint = FrameworkArt.Gold;

    // The lines about the hand's bars stand just above them, left of the hand for mana, over it for the cards and
    // right of it for stamina, clear of the joystick on the left and of the bars they speak of.
    private static readonly Vector2 ManaLine = new(-380, -195);
    private static readonly Vector2 CardsLine = new(280, -195);
    private static readonly Vector2 StaminaLine = new(520, -195);

    /// <summary>A canvas of its own in the active scene with every overlay under a tutorials view.</summary>
    public static TutorialsUIView Create(LocalizationService? localization = null)
    {
        // This overload leaves the layers as built; they are hidden when the view's Init reaches
        // each tutorial. Until a caller sets CurrentDungeonId, the id is null.
        var root = new SceneObject("Tutorials");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        canvas.OverrideSorting = true;
        return Build(canvas, localization);
    }

    /// <summary>
    /// The overlays of a fight scene, made with the scene and hidden until the arena asks for one;
    /// <paramref name="dungeonId"/> ("C1L2", none in an endless arena) decides which of them make sense there.
    /// </summary>
    public static TutorialsUIView Create(Scene scene, string? dungeonId, LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateObject("Tutorials");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        canvas.OverrideSorting = true;
        var view = Build(canvas, localization);
        // The id is captured once for the life of the view. A null id reads as no dungeon model,
        // so the charge-up, dash, orb and minimap tutorials are not viable; an early id such as
        // C1L2 rules out the same four.
        view.CurrentDungeonId = () => dungeonId;
        // The direct children are the overlay layers. They are switched off one by one instead of
        // the root, which carries the view and the canvas and has to stay active for a single
        // layer to show.
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            root.Transform.GetChild(i).SceneObject.SetActive(false);
        }

        return view;
    }

    /// <summary>
    /// Puts the view on the parent's own object and fills its slots; the canvas is up to the
    /// caller. CameraSnapTutorial is left null, which the view's selection skips.
    /// </summary>
    public static TutorialsUIView Build(Component parent, LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        string T(string key, string fallback) => RunEndTexts.Get(localization, key, fallback);
        var view = parent.SceneObject.AddComponent<TutorialsUIView>();
        view.MovementTutorial = Movement(parent, T);
        view.MovementWartimeTutorial = Banner<MovementWartimeTutorial>(parent, "MovementWartimeTutorial", T("TutorialMoveInFight", "Keep moving to dodge the enemies' attacks"), out _);
        view.CardsTutorial = Cards(parent, T);
        view.TargetChangeTutorial = TargetChange(parent, T);
        view.ChargeUpTutorial = ChargeUp(parent, T);
        view.DashTutorial = Dash(parent, T);
        // The last vector places the bobbing marker, measured from the centre of the shade: left
        // and low for the combo, below the button for the orbs, upper right for the minimap.
        view.ComboTutorial = Confirmed<ComboTutorial>(parent, "ComboTutorial", T("TutorialCombo", "Play cards of the same kind one after another for a combo"), T("TutorialGotIt", "Got it"), new Vector2(-420, -300));
        view.DropOrbTutorial = Confirmed<DropOrbTutorial>(parent, "DropOrbTutorial", T("TutorialDropOrb", "Defeated enemies drop orbs: walk over them to heal"), T("TutorialGotIt", "Got it"), new Vector2(0, -160));
        view.MinimapTutorial = Confirmed<MinimapTutorial>(parent, "MinimapTutorial", T("TutorialMinimap", "The map in the corner shows the way and the enemies"), T("TutorialGotIt", "Got it"), new Vector2(700, 300));
        view.AltarTutorial = Banner<AltarTutorial>(parent, "AltarTutorial", T("TutorialAltar", "Step into the altar to choose a blessing"), out _);
        return view;
    }

    private static RectTransform Layer(Component parent, string name)
    {
        var layer = UiFactory.CreateRect(name, parent);
        layer.Stretch();
        return layer;
    }

    /// <summary>
    /// Returns the label, whose parent is the dark backing. Callers that move the line take
    /// ParentRect, so backing and text travel together; callers that recolour or rewrite it keep
    /// the label.
    /// </summary>
    private static Label Text(Component parent, string name, string text, Vector2 at, float width = 520, float size = 32)
    {
        var back = UiFactory.CreateImage(name + "Back", parent, FrameworkArt.Night with { A = 0.78f }, 16).Centered(width, 64, at.X, at.Y);
        // Neither backing nor label takes pointer hits, so drags and clicks over a hint reach what
        // lies beneath it.
        back.RaycastTarget = false;
        var label = FrameworkArt.Caption(back, name, "<b>" + text + "</b>", size, TextAnchor.MiddleCenter, FrameworkArt.Ink);
        label.RectTransform.Stretch(12, 0, 12, 0);
        label.RaycastTarget = false;

        // The backing holds the whole text: a line that wraps grows it instead of spilling out.
        var needed = label.PreferredHeight + 8f;
        // A measured height of 80 needs 88 with the margin and grows the backing to 88; a height
        // of 56 needs exactly 64 and leaves it alone. The width stays as asked.
        if (needed > 64f)
        {
            back.RectTransform.SizeDelta = new Vector2(width, needed);
        }

        return label;
    }

    private static RectTransform Arrow(Component parent, string name, string glyph, Vector2 at)
    {
        var arrow = FrameworkArt.Caption(parent, name, "<b>" + glyph + "</b>", 64, TextAnchor.MiddleCenter, Hint).Centered(90, 90, at.X, at.Y);
        arrow.RaycastTarget = false;
        return arrow.RectTransform;
    }

    private static RectTransform Dot(Component parent, Vector2 at)
    {
        var dot = UiFactory.CreateImage("Dot", parent, Hint with { A = 0.9f }).Centered(56, 56, at.X, at.Y);
        dot.Sprite = FrameworkArt.Disc;
        dot.RaycastTarget = false;
        return dot.RectTransform;
    }

    private static MovementTutorial Movement(Component parent, Func<string, string, string> t)
    {
        var layer = Layer(parent, "MovementTutorial");
        var tutorial = layer.SceneObject.AddComponent<MovementTutorial>();
        var move = Layer(layer, "MovementPart");
        tutorial.MovementPart = move.SceneObject;
        Text(move, "MoveTitle", t("TutorialMove", "Move with W A S D"), new Vector2(0, 275), 640, 36);
        tutorial.MoveUpText = Text(move, "MoveUpText", t("TutorialForward", "W  forward"), new Vector2(0, 120), 300);
        tutorial.MoveDownText = Text(move, "MoveDownText", t("TutorialBack", "S  back"), new Vector2(0, -120), 300);
        tutorial.MoveLeftText = Text(move, "MoveLeftText", t("TutorialLeft", "A  left"), new Vector2(-330, 0), 260);
        tutorial.MoveRightText = Text(move, "MoveRightText", t("TutorialRight", "D  right"), new Vector2(330, 0), 260);
        // Slots run up, right, down, left. BobArrows picks the direction from the index, so an
        // arrow stored in another slot would bob the wrong way.
        tutorial.MoveArrows[0] = Arrow(move, "MoveUpArrow", "^", new Vector2(0, 200));
        tutorial.MoveArrows[1] = Arrow(move, "MoveRightArrow", ">", new Vector2(510, 0));
        tutorial.MoveArrows[2] = Arrow(move, "MoveDownArrow", "v", new Vector2(0, -200));
        tutorial.MoveArrows[3] = Arrow(move, "MoveLeftArrow", "<", new Vector2(-510, 0));

        var look = Layer(layer, "RotationPart");
        tutorial.RotationPart = look.SceneObject;
        Text(look, "LookTitle", t("TutorialLook", "Drag the mouse to look around"), new Vector2(0, 275), 640, 36);
        tutorial.LookLeftText = Text(look, "LookLeftText", t("TutorialLookLeft", "Look left"), new Vector2(-330, 0), 260);
        tutorial.LookRightText = Text(look, "LookRightText", t("TutorialLookRight", "Look right"), new Vector2(330, 0), 260);
        // The same slot order as for the movement arrows. Up and down have no label or check of
        // their own: looking left and right completes the lesson.
        tutorial.LookArrows[0] = Arrow(look, "LookUpArrow", "^", new Vector2(0, 120));
        tutorial.LookArrows[1] = Arrow(look, "LookRightArrow", ">", new Vector2(510, 0));
        tutorial.LookArrows[2] = Arrow(look, "LookDownArrow", "v", new Vector2(0, -120));
        tutorial.LookArrows[3] = Arrow(look, "LookLeftArrow", "<", new Vector2(-510, 0));
        // OnMoved takes an active rotation part as a sign that the second lesson already runs, so
        // this part starts hidden.
        look.SceneObject.SetActive(false);
        return tutorial;
    }

    private static T Banner<T>(Component parent, string name, string text, out RectTransform layer)
        where T : Tutorial, new()
    {
        layer = Layer(parent, name);
        var tutorial = layer.SceneObject.AddComponent<T>();
        var container = Layer(layer, "Container");
        Text(container, "Text", text, new Vector2(0, 230), 900, 34);
        // Wave-counting tutorials hide their text between waves, so they receive the container;
        // AltarTutorial is not one and is shown and hidden by its layer alone.
        if (tutorial is WaveCountingTutorial counting)
        {
            counting.Container = container.SceneObject;
        }

        return tutorial;
    }

    private static CardsTutorial Cards(Component parent, Func<string, string, string> t)
    {
        var layer = Layer(parent, "CardsTutorial");
        var tutorial = layer.SceneObject.AddComponent<CardsTutorial>();
        tutorial.ManaText = Text(layer, "ManaText", t("TutorialMana", "Mana fills up over time"), ManaLine, 460).RectTransform.ParentRect;
        tutorial.CardsText = Text(layer, "CardsText", t("TutorialCards", "Press 1 to 4 to play a card"), CardsLine, 560).RectTransform.ParentRect;
        return tutorial;
    }

    private static TargetChangeTutorial TargetChange(Component parent, Func<string, string, string> t)
    {
        var layer = Layer(parent, "TargetChangeTutorial");
        var tutorial = layer.SceneObject.AddComponent<TargetChangeTutorial>();
        var container = Layer(layer, "Container");
        tutorial.Container = container.SceneObject;
        Text(container, "Text", t("TutorialTarget", "Press Q or E to switch targets"), new Vector2(0, 230), 760, 34);
        // The dot starts at x 50 and slides by -100, so with the default offset the swipe runs
        // from 50 to -50, symmetric about the centre.
        tutorial.Dot = Dot(container, new Vector2(50, 240));
        return tutorial;
    }

    private static ChargeUpWartimeTutorial ChargeUp(Component parent, Func<string, string, string> t)
    {
        var layer = Layer(parent, "ChargeUpTutorial");
        var tutorial = layer.SceneObject.AddComponent<ChargeUpWartimeTutorial>();
        Text(layer, "Text", t("TutorialChargeUp", "Drag the mouse down quickly to charge up"), new Vector2(0, 230), 820, 34);
        tutorial.ManaText = Text(layer, "ManaText", t("TutorialMana", "Mana fills up over time"), ManaLine, 460).RectTransform.ParentRect;
        tutorial.StaminaText = Text(layer, "StaminaText", t("TutorialStamina", "Charging up costs stamina"), StaminaLine, 460).RectTransform.ParentRect;
        // Slides 200 down by default, from y 160 to y -40, in the direction of the drag.
        tutorial.Dot = Dot(layer, new Vector2(0, 160));
        return tutorial;
    }

    private static DashWartimeTutorial Dash(Component parent, Func<string, string, string> t)
    {
        var layer = Layer(parent, "DashTutorial");
        var tutorial = layer.SceneObject.AddComponent<DashWartimeTutorial>();
        Text(layer, "Text", t("TutorialDash", "Press Space while moving to dash"), new Vector2(0, 230), 760, 34);
        // ShowCount rewrites this text on activation and after each dash, so the label itself is
        // kept and not its backing.
        tutorial.DashCounterText = Text(layer, "DashCounterText", "(0/3)", new Vector2(0, 170), 200);
        tutorial.StaminaText = Text(layer, "StaminaText", t("TutorialDashStamina", "A dash costs stamina"), StaminaLine, 460).RectTransform.ParentRect;
        // Slides 200 up by default, from y -120 to y 80.
        tutorial.Dot = Dot(layer, new Vector2(0, -120));
        return tutorial;
    }

    private static T Confirmed<T>(Component parent, string name, string text, string confirm, Vector2 at)
        where T : ConfirmedTutorial, new()
    {
        var layer = Layer(parent, name);
        var tutorial = layer.SceneObject.AddComponent<T>();
        var shade = FrameworkArt.Cover(layer, "Shade", FrameworkArt.Shade with { A = 0.35f });
        Text(shade, "Text", text, new Vector2(0, 60), 1300, 34);
        tutorial.TweeningArrow = Arrow(shade, "Arrow", "*", at);
        // ConfirmedTutorial.OnInit attaches the click handler, so the button must be in place
        // before the view's Init runs.
        tutorial.ConfirmButton = FrameworkArt.ActionButton(shade, "ConfirmButton", confirm, FrameworkArt.Gold, 30).Centered(240, 72, 0, -40);
        return tutorial;
    }
}
