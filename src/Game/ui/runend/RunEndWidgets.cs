/*
 * Supplies the shared parts from which the run-end windows are built: text lookup with a fallback,
 * the dungeon name plate, the flying reward icon, and static builders for frames, cost buttons and
 * reward strips. The builders only create and lay out elements; the calling window fills them in
 * afterwards. The name plate is built first, then given its services through Construct, then
 * filled by SetLevel. The icon animation finds its canvas on start, and each StartAnimation call
 * launches one copy that moves and scales together, then punches and is destroyed.
 */
using System.Globalization;
using System.Numerics;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Services.TQAPIService.Client;
using UIs.Common;
using UIs.Window;

namespace UIs.RunEnd;

/// <summary>The result screens' own texts, from table "RunEnd", with the English text when a table lacks one.</summary>
public static class RunEndTexts
{
    public const string Table = "RunEnd";

    public static string Get(LocalizationService? localization, string key, string fallback) => Get(localization, Table, key, fallback);

    /// <summary>
    /// The fallback is returned in three cases: no localization service, no entry for the key, or
    /// an entry whose text is empty. Callers therefore get displayable text as long as their own
    /// fallback is not empty.
    /// </summary>
    public static string Get(LocalizationService? localization, string table, string key, string fallback) =>
        localization is not null && localization.TryGetString(table, key, out var value) && !string.IsNullOrEmpty(value) ? value : fallback;
}

/// <summary>The dungeon's name plate: "Chapter 1 - Level 2" on its difficulty's colour.</summary>
public sealed class DungeonLevelDisplayUI : Behaviour
{
    public const string FormatTable = "StringsTableCollection";
    public const string FormatKey = "DungeonSelectionDungeonName";

    private LocalizationService? localization;
    private IRunEndDungeons? dungeons;

    public Label? Level { get; set; }

    public Image? Background { get; set; }

    public int CurrentChapter { get; private set; }

    public int CurrentLevel { get; private set; }

    public Difficulty Difficulty { get; private set; }

    /// <summary>
    /// Call this before SetLevel: it only stores the two services and does not redraw a level that
    /// is already shown. Without them the plate uses the English format and keeps its present
    /// colour.
    /// </summary>
    public void Construct(IRunEndDungeons? dungeonManagementModel = null, LocalizationService? localizationService = null)
    {
        dungeons = dungeonManagementModel;
        localization = localizationService;
    }

    /// <summary>
    /// The values are stored before any widget is touched, so the properties are right even when
    /// Level or Background is not assigned.
    /// </summary>
    public void SetLevel(int chapter, int level, Difficulty difficulty)
    {
        CurrentChapter = chapter;
        CurrentLevel = level;
        Difficulty = difficulty;
        if (Level is not null)
        {
            // The format takes the chapter as {0} and the level as {1}, so a translation may swap
            // their order, but a higher index such as {2} would make string.Format throw. Chapter
            // 1 and level 2 with the fallback give "<b>Chapter 1 - Level 2</b>".
            var format = RunEndTexts.Get(localization, FormatTable, FormatKey, "Chapter {0} - Level {1}");
            Level.Text = "<b>" + string.Format(CultureInfo.CurrentCulture, format, chapter, level) + "</b>";
        }

        // The difficulty serves as a list index, so it is checked at both ends. With three
        // colours, values 0 to 2 recolour the plate and a value of 3 leaves the colour as it was.
        if (Background is not null && dungeons?.DifficultyColors is { } colors && (int)difficulty >= 0 && (int)difficulty < colors.Count)
        {
            Background.Color = colors[(int)difficulty];
        }
    }

    public static DungeonLevelDisplayUI Build(Component parent)
    {
        var plate = UiFactory.CreateImage("DungeonLevelDisplay", parent, Color.FromHex("#84A3D4"), 22);
        var display = plate.SceneObject.AddComponent<DungeonLevelDisplayUI>();
        display.Background = plate;
        display.Level = FrameworkArt.Caption(plate, "Level", string.Empty, 34, TextAnchor.MiddleCenter, FrameworkArt.Night);
        display.Level.RectTransform.Stretch();
        return display;
    }
}

/// <summary>
/// Flies a copy of an icon from where it stands to a target rectangle, growing or shrinking on the way, then
/// punches its size and removes it. The result windows start it when their rewards have appeared.
/// </summary>
public sealed class IconTweenAnimationUI : Behaviour
{
    /// <summary>
    /// Holds the moves, the scales and the punches added later from a callback, so that OnDestroy
    /// can stop them together.
    /// </summary>
    private readonly List<Tween> running = [];
    private Canvas? canvas;
    /// <summary>
    /// The three vectors are taken from the float properties in Start; changing a scale property
    /// afterwards has no effect until Start runs again.
    /// </summary>
    private Vector3 startScaleVector;
    private Vector3 endScaleVector;
    private Vector3 inflationVector;

    public Image? CraftingMaterialImage { get; set; }

    public RectTransform? StartPositionRect { get; set; }

    public RectTransform? EndPositionRect { get; set; }

    public Ease MovingEase { get; set; } = Ease.InQuad;

    public Ease ScalingEase { get; set; } = Ease.InQuad;

    public float AnimationTime { get; set; } = 1f;

    public float StartScale { get; set; } = 1f;

    public float EndScale { get; set; } = 0.6f;

    public float EndInflationScale { get; set; } = 1.5f;

    public float EndInflationTime { get; set; } = 0.2f;

    public bool IsActive { get; set; } = true;

    /// <summary>Copies still in flight.</summary>
    public int Flying { get; private set; }

    /// <summary>
    /// Returns without launching anything when the component is switched off or hidden, when the
    /// icon or the target is missing, or when no canvas lies above it. Repeated calls are allowed,
    /// and each one adds its own copy to Flying.
    /// </summary>
    public void StartAnimation()
    {
        // A window may ask for the animation before the engine has called Start. Running it here
        // supplies the canvas and the scale vectors, without which the copy would have no parent
        // and a scale of zero.
        if (canvas is null && SceneObject.ActiveInHierarchy)
        {
            Start();
        }

        if (canvas is null || !IsActive || !SceneObject.ActiveInHierarchy || CraftingMaterialImage is null || EndPositionRect is null)
        {
            return;
        }

        var source = CraftingMaterialImage;
        var copy = UiFactory.CreateImage(source.SceneObject.Name + " (flying)", canvas, source.Color);
        copy.Sprite = source.Sprite;
        copy.RaycastTarget = false;
        // The measured rectangle is used rather than the source's SizeDelta, because SizeDelta is
        // not the real size when an element is stretched by its anchors, and the copy has a
        // different parent.
        copy.RectTransform.SizeDelta = new Vector2(source.RectTransform.Rect.Width, source.RectTransform.Rect.Height);
        copy.Transform.Position = new Vector3(source.RectTransform.WorldCenter, 0f);
        copy.Transform.LocalScale = startScaleVector;
        var end = new Vector3(EndPositionRect.WorldCenter, 0f);
        var tweens = FrameworkTweens.For(this);
        Flying++;
        // Each step is rounded to whole coordinates, so 100.4 becomes 100, and the depth is held
        // at 0.
        var move = tweens.Move(copy.Transform, end, AnimationTime).SetEase(MovingEase).OnUpdate(() =>
            copy.Transform.Position = new Vector3(MathF.Round(copy.Transform.Position.X), MathF.Round(copy.Transform.Position.Y), 0f));
        var scale = tweens.Scale(copy.Transform, endScaleVector, AnimationTime).SetEase(ScalingEase);
        // Move and scale share AnimationTime, so the end of the scale also marks the arrival. With
        // the defaults the copy shrinks from 1 to 0.6 over a time of 1, then punches for 0.2,
        // which makes 1.2 in total.
        scale.OnComplete(() =>
        {
            var punch = tweens.PunchScale(copy.Transform, inflationVector, EndInflationTime, 10, 1f).OnComplete(() =>
            {
                Flying--;
                // The copy lives under the canvas and may already have been destroyed with it, so
                // this is checked first. The count has gone down by then in either case.
                if (!copy.SceneObject.IsDestroyed)
                {
                    SceneObject.Destroy(copy.SceneObject);
                }
            });
            running.Add(punch);
        });
        running.Add(move);
        running.Add(scale);
    }

    protected override void Start()
    {
        canvas = FindCanvas();
        startScaleVector = new Vector3(StartScale);
        endScaleVector = new Vector3(EndScale);
        inflationVector = new Vector3(EndInflationScale);
    }

    protected override void OnDestroy()
    {
        foreach (var tween in running)
        {
            tween.Kill();
        }

        running.Clear();
    }

    private Canvas? FindCanvas()
    {
        // The search starts at this object itself and climbs, so the nearest canvas wins when
        // canvases are nested.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } found)
            {
                return found;
            }
        }

        return null;
    }
}

/// <summary>Building blocks the result windows share.</summary>
public static class RunEndArt
{
    public static readonly Color NotEnoughEnergyIconColor = Color.FromHex("#E05A4F");
    public static readonly Color NotEnoughEnergyColor = Color.FromHex("#E05A4F");
    public static readonly Color EnoughEnergyColor = Color.FromHex("#ECEEF5");

    /// <summary>
    /// Painted on first use and then reused by later reads of Play.
    /// </summary>
    private static Sprite? play;

    /// <summary>A triangle on a disc: the ad offers' icon.</summary>
    public static Sprite Play => play ??= Sprite.Paint("runend-play", 64, 64, (x, y) =>
    {
        // Maps pixels 0 to 63 onto -1 to 1 around the centre at 31.5. The corner pixel (0, 0)
        // gives 1 + 1 = 2, which is above 1, and so stays clear outside the disc.
        var dx = (x - 31.5f) / 31.5f;
        var dy = (y - 31.5f) / 31.5f;
        if ((dx * dx) + (dy * dy) > 1f)
        {
            return Color.Clear;
        }

        // The triangle points right. Its left edge is at dx -0.35 with a half-height of 0.55,
        // which shrinks by 0.6 per unit of dx and reaches zero at about dx 0.57.
        var inside = dx > -0.35f && MathF.Abs(dy) < (0.55f - ((dx + 0.35f) * 0.6f));
        return inside ? Color.White : Color.FromHex("#4F8EF7");
    });

    /// <summary>The window's shade, its card and a title ribbon.</summary>
    public static Image Frame(SceneObject root, string name, int sortingOrder, string title, Color ribbonTop, Color ribbonBottom, out Label titleLabel, float width = 1180, float height = 860)
    {
        root.AddComponent<RectTransform>().Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.OverrideSorting = true;
        var cover = FrameworkArt.Cover(canvas, "Cover", new Color(0.02f, 0.03f, 0.08f, 0.8f));
        var card = FrameworkArt.Card(cover, "Body").Centered(width, height);
        // The ribbon's centre sits 10 below the card's top edge. At the default height that is 430
        // - 10 = 420, so the 104 high ribbon sticks out 42 above the card.
        var ribbon = UiFactory.CreateImage("Ribbon", card, Color.White, 20).Centered(width - 340, 104, 0, (height / 2) - 10);
        ribbon.Sprite = Sprite.VerticalGradient("runend-ribbon-" + name, ribbonTop, ribbonBottom);
        ribbon.RaycastTarget = false;
        titleLabel = FrameworkArt.Caption(ribbon, "Title", "<b>" + title + "</b>", 52, TextAnchor.MiddleCenter, FrameworkArt.Night);
        titleLabel.RectTransform.Stretch();
        return card;
    }

    /// <summary>A play button with the energy it costs: caption above, bolt and number below.</summary>
    public static Button CostButton(Component parent, string name, string text, out Image icon, out Label cost, out SceneObject iconParent)
    {
        var button = FrameworkArt.ActionButton(parent, name, text, FrameworkArt.Gold, 30).Sized(300, 110);
        // The lookup runs before the cost row adds its own label, so it can only find the caption
        // that ActionButton made. The caption moves up by 24 to leave room for the row below.
        if (button.GetComponentInChildren<Label>(includeInactive: true) is { } caption)
        {
            caption.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(290, 50), new Vector2(0, 24));
        }

        var row = UiFactory.CreateImage("Cost", button, FrameworkArt.Night with { A = 0.85f }, 18).Centered(130, 40, 0, -28);
        row.RaycastTarget = false;
        // The row holds both the bolt and the number, so the caller can show or hide the whole
        // cost through this one object.
        iconParent = row.SceneObject;
        icon = UiFactory.CreateImage("EnergyIcon", row, Color.FromHex("#B8955A"));
        icon.Sprite = FrameworkIcons.Bolt;
        icon.At(14, 2, 36, 36);
        icon.RaycastTarget = false;
        cost = FrameworkArt.Caption(row, "CostLabel", "0", 28, TextAnchor.MiddleLeft, EnoughEnergyColor).At(58, 0, 70, 40);
        cost.RaycastTarget = false;
        return button;
    }

    /// <summary>An embedded rewards strip: the framework's rewards element in the window, shown without a close.</summary>
    public static Rewards.ObtainedRewardsUI Rewards(Component parent, float width, float height, LocalizationService? localization)
    {
        var holder = UiFactory.CreateRect("ObtainedRewards", parent).Centered(width, height, 0, 30);
        var rewards = holder.SceneObject.AddComponent<Rewards.ObtainedRewardsUI>();
        var container = UiFactory.CreateRect("Items", holder);
        container.Stretch();
        var grid = container.SceneObject.AddComponent<Engine.UI.Layout.GridLayoutGroup>();
        grid.CellSize = new Vector2(170, 210);
        grid.Spacing = new Vector2(22, 22);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        grid.Constraint = Engine.UI.Layout.GridConstraint.FixedColumnCount;
        // Five cells of 170 with four gaps of 22 need a width of 938, and two rows need 2 * 210 +
        // 22 = 442 in height. Check these sums against the width and height passed in when
        // changing the cell size.
        grid.ConstraintCount = 5;
        rewards.ItemContainerTransform = container;
        // The namespace is written out because plain Rewards in an expression here would mean this
        // method.
        rewards.ObtainedReward = p => UIs.Rewards.ChestRewardPreviewElementUI.Build(p, localization);
        return rewards;
    }

    /// <summary>Writes a button's caption in bold, also while its window is still being built (inactive).</summary>
    public static void SetButtonText(Button button, string text)
    {
        if (button.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            label.Text = "<b>" + text + "</b>";
        }
    }

    /// <summary>
    /// Invariant formatting gives plain digits without group separators, so 1200 becomes "1200" in
    /// every culture.
    /// </summary>
    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
