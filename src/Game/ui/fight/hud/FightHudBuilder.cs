/*
 * Assembles the fight's on-screen widgets and returns them in one record. Build makes two
 * canvases, places the plates, hands the created parts to the widgets' properties and then gives
 * the widgets the signal bus. TargetBar and StatsColumn build the two larger groups, while Panel,
 * Caption and Counter make the repeated plate pieces. Place takes anchor, size, position and pivot
 * in that order, so a plate's position is an offset from its corner or edge of the canvas.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace UIs.Fight;

/// <summary>Builds the player HUD, the crosshair, the hit overlays and the fight banner.</summary>
public static class FightHudBuilder
{
    /// <summary>
    /// Holds the HUD's own texts; enemy names and statistic names are looked up in tables of their
    /// own.
    /// </summary>
    public const string TableName = "StringsTableCollection";

    private static readonly Color Plate = Color.FromHex("#0B0D14C8");
    private static readonly Color Gold = Color.FromHex("#F2B63C");

    /// <summary>Builds the widgets under <paramref name="root"/> (so they live in its scene), or in the active scene.</summary>
    /// <summary>The table of enemy names by enemy id.</summary>
    public const string EnemyNamesTable = "Enemies";

    /// <summary>
    /// A null bus throws before any object is created. Localization is optional: without it, names
    /// and texts appear as their ids and keys.
    /// </summary>
    public static FightHud Build(SignalBus bus, LocalizationService? localization = null, Transform? root = null, int sortingOrder = 20)
    {
        ArgumentNullException.ThrowIfNull(bus);
        // Falls back to the key when the service or the entry is missing, so a gap shows as
        // "DangerWarning" rather than as an empty label.
        string Localize(string key) => localization is not null && localization.TryGetString(TableName, key, out var text) ? text : key;

        // One step below the HUD canvas, 19 with the default order of 20, so the two never share a
        // place in the sorting.
        var overlayCanvas = UiFactory.CreateCanvas("Fight Overlays", sortingOrder - 1, root);
        var overlays = PlayerFightUI.Create(overlayCanvas);
        overlays.Construct(bus);

        var canvas = UiFactory.CreateCanvas("Player HUD", sortingOrder, root);
        var hudObject = canvas.SceneObject;
        // The component sits on the canvas's own object, so it shares the lifetime of everything
        // built under that canvas.
        var hud = hudObject.AddComponent<PlayerHudUI>();

        // Bottom left, ending short of the hand in the middle: the player's health and shields.
        var healthPlate = Panel(canvas, "Health Plate", new Vector2(0, 0), new Vector2(560, 84), new Vector2(32, 32), new Vector2(0, 0));
        var healthCaption = UiFactory.CreateLabel("Caption", healthPlate, "HP", 30, TextAnchor.MiddleLeft, Gold);
        healthCaption.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(60, 40), new Vector2(20, 0), new Vector2(0, 0.5f));
        var bar = CharacterHealthbar.Create(healthPlate, new Vector2(460, 34), Color.FromHex("#E0413A"), Color.FromHex("#5EC8FF"));
        // The caption takes x 20 to 80, and the bar runs from 80 to 540, which leaves 20 before
        // the plate's right edge at 560.
        bar.RectTransform().Place(new Vector2(0, 0.5f), new Vector2(460, 34), new Vector2(80, 0), new Vector2(0, 0.5f));
        hud.PlayerHealthbar = bar;

        // Top left, clear of the level's title in the middle: wave, enemies alive and, in the endless arena, its clock
        // in the same row (the minimap hangs under the row).
        var wavePlate = Panel(canvas, "Wave Plate", new Vector2(0, 1), new Vector2(250, 76), new Vector2(32, -24), new Vector2(0, 1));
        Caption(wavePlate, "WAVE");
        hud.WaveCounterUI.Counter = Counter(wavePlate);
        hud.WaveCounterUI.UpdateText();
        // The three counter plates are 250 wide and start at x 32, 300 and 568, a step of 268 that
        // leaves gaps of 18. Keep the step when changing a width.
        var enemiesPlate = Panel(canvas, "Enemies Plate", new Vector2(0, 1), new Vector2(250, 76), new Vector2(300, -24), new Vector2(0, 1));
        Caption(enemiesPlate, "ENEMIES");
        hud.EnemiesCounterUI.Counter = Counter(enemiesPlate);
        hud.EnemiesCounterUI.SetValue(0);
        var timePlate = Panel(canvas, "Time Plate", new Vector2(0, 1), new Vector2(250, 76), new Vector2(568, -24), new Vector2(0, 1));
        Caption(timePlate, "TIME");
        hud.TimeCounterUI.Counter = Counter(timePlate);
        hud.TimeCounterUI.Root = timePlate.SceneObject;
        // Hidden until needed; the counter holds this same object as its Root, through which the
        // whole plate can be switched.
        timePlate.SceneObject.SetActive(false);

        // Under the counters: the locked target.
        hud.EnemyHealthbar = TargetBar(canvas);
        // The target plate names the enemy as the game does everywhere, by its localised name.
        hud.EnemyHealthbar.EnemyName = id => localization is not null && localization.TryGetString(EnemyNamesTable, id, out var name) ? name : id;

        // Centre, above the crosshair: the danger warning.
        var danger = UiFactory.CreateImage("Danger Icon", canvas, Color.FromHex("#FF3B30"), 36);
        danger.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(72, 72), new Vector2(-150, -200));
        danger.RaycastTarget = false;
        var bang = UiFactory.CreateLabel("Mark", danger, "!", 56, TextAnchor.MiddleCenter, Color.White);
        bang.RectTransform.Stretch();
        var dangerText = UiFactory.CreateLabel("Danger Text", canvas, Localize("DangerWarning"), 48, TextAnchor.MiddleLeft, Color.FromHex("#FF5A4A"));
        dangerText.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(260, 72), new Vector2(20, -200));
        dangerText.ShadowColor = Color.Black.WithAlpha(0.9f);
        dangerText.ShadowOffset = new Vector2(3, -3);
        dangerText.Wrap = false;
        hud.DangerIndicator.IconObject = danger;
        hud.DangerIndicator.TextObject = dangerText.SceneObject;
        // Icon and text share no parent below the canvas, so each is hidden by itself; the
        // exclamation mark is a child of the icon and goes with it.
        danger.SceneObject.SetActive(false);
        dangerText.SceneObject.SetActive(false);

        // Right: the statistics column.
        hud.PlayerStatsDisplay = StatsColumn(canvas, localization);

        var crosshair = CrosshairUI.Create(canvas);
        crosshair.Construct(bus);
        var notification = FightNotificationUI.Create(canvas);
        // Set before the banner is given the bus, so a text raised by a signal already finds its
        // lookup.
        notification.Localize = Localize;
        notification.Construct(bus);
        // Left until the bars, counters, danger parts and statistics column are assigned, so the
        // HUD is complete before it is connected to the bus.
        hud.Construct(bus);
        return new FightHud(hud, crosshair, overlays, notification);
    }

    /// <summary>
    /// Builds the locked target's plate: the name at the top, health and channeling bars below it,
    /// the skill icon at the lower left and status badges at the upper right. The parts are stored
    /// on a component that sits on the plate's own object.
    /// </summary>
    private static EnemyHealthbarForPlayerHud TargetBar(Canvas canvas)
    {
        var plate = Panel(canvas, "Target Plate", new Vector2(0.5f, 1), new Vector2(640, 104), new Vector2(0, -116), new Vector2(0.5f, 1));
        var target = plate.SceneObject.AddComponent<EnemyHealthbarForPlayerHud>();
        target.Plate = plate;
        var name = UiFactory.CreateLabel("Name", plate, string.Empty, 30, TextAnchor.MiddleCenter, Color.White);
        name.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(600, 40), new Vector2(0, -6), new Vector2(0.5f, 1));
        name.Wrap = false;
        target.EnemyLabel = name;
        var bar = CharacterHealthbar.Create(plate, new Vector2(460, 26), Color.FromHex("#E0413A"), Color.FromHex("#5EC8FF"));
        // Measured from the plate's bottom, the health bar covers y 34 to 60 and the channeling
        // bar 14 to 24, so 10 units stay free between them.
        bar.RectTransform().Place(new Vector2(0.5f, 0), new Vector2(460, 26), new Vector2(0, 34), new Vector2(0.5f, 0));
        target.CharacterHealthbar = bar;

        var channel = UiFactory.CreateRect("Channeling", plate);
        channel.Place(new Vector2(0.5f, 0), new Vector2(460, 10), new Vector2(0, 14), new Vector2(0.5f, 0));
        // Added before its images, so the fill and the glow can take their starting colours from
        // the component's defaults.
        var channelBar = channel.SceneObject.AddComponent<EnemySkillChannelingBarUI>();
        var back = UiFactory.CreateImage("Background", channel, Color.FromHex("#000000B0"), 4);
        // Negative insets push the backing 2 units past the bar on each side, where it shows as a
        // rim; the glow reaches 4 past.
        back.RectTransform.Stretch(-2, -2, -2, -2);
        var fill = UiFactory.CreateImage("Bar", channel, channelBar.BarLoadingColor, 4);
        fill.RectTransform.Stretch();
        // The channeling bar shows progress by writing FillAmount alone, which calls for a filled
        // image; the rect itself keeps its size.
        fill.Type = ImageType.Filled;
        fill.FillMethod = Engine.UI.Layout.FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var glow = UiFactory.CreateImage("Glow", channel, channelBar.GlowColor, 6);
        glow.RectTransform.Stretch(-4, -4, -4, -4);
        // Starts off because the channeling bar reads this object's active state as the state of
        // the glow.
        glow.SceneObject.SetActive(false);
        channelBar.BarImage = fill;
        channelBar.BackgroundImage = back;
        channelBar.GlowImage = glow;
        target.EnemySkillChannelingBar = channelBar;

        var iconRect = UiFactory.CreateRect("Skill Icon", plate);
        iconRect.Place(new Vector2(0, 0), new Vector2(52, 52), new Vector2(18, 14), new Vector2(0, 0));
        var icon = UiFactory.CreateImage("Icon", iconRect, Color.White, 10);
        icon.RectTransform.Stretch();
        var skillIcon = iconRect.SceneObject.AddComponent<EnemySkillIcon>();
        skillIcon.SkillIconImage = icon;
        // The two animations stay apart: the channeling bar scales this outer rect, while
        // EnemySkillIcon hides and fades only the image inside it. Hiding the image therefore
        // leaves the EnemySkillIcon component's own object active.
        channelBar.SkillIconRectTransform = iconRect;
        target.EnemySkillIcon = skillIcon;

        // Status icons stack right of the plate, three to a row.
        var i = 0;
        // Each name serves as the badge's key on the target and picks its painted glyph, so the
        // spelling must agree with both.
        foreach (var (effect, colour) in new[] { ("Burn", DamageColors.Fight.FireDamageColor), ("Shock", DamageColors.Fight.ElectricityDamageColor), ("Poison", DamageColors.Fight.PoisonDamageColor), ("Freeze", DamageColors.Fight.IceDamageColor), ("Curse", DamageColors.Fight.CurseDamageColor) })
        {
            var badge = UiFactory.CreateImage(effect + " Icon", plate, colour with { A = 0.45f }, 16);
            // Steps left from the plate's top right corner: x is -10, -44, -78, -112 and -146, so
            // the 30-wide badges form one row with gaps of 4.
            badge.RectTransform.Place(new Vector2(1, 1), new Vector2(30, 30), new Vector2(-10 - (i * 34), -8), new Vector2(1, 1));
            badge.OutlineWidth = 2f;
            badge.OutlineColor = colour;
            var mark = UiFactory.CreateImage("Glyph", badge, Color.White);
            mark.RectTransform.Stretch(3f, 3f, 3f, 3f);
            mark.Sprite = UIs.Common.PaintedIcons.ForStatus(effect);
            mark.PreserveAspect = true;
            mark.RaycastTarget = false;
            target.AddStatusIcon(effect, badge.SceneObject);
            i++;
        }

        // Comes last, when the parts it may have to reset are all in place.
        target.Clear();
        return target;
    }

    // Compact, in the top right corner under the fight's buttons: the centre of the view stays the fight's.
    private static PlayerStatsUI StatsColumn(Canvas canvas, LocalizationService? localization)
    {
        const float Row = 29f;
        // Sized for twelve rows: 12 * 29 + 18 = 366, which leaves 9 above the first and 9 below
        // the last. A thirteenth row would run past the panel, so raise the 12 along with the
        // number of statistics.
        var column = Panel(canvas, "Statistics", new Vector2(1, 1), new Vector2(320, (12 * Row) + 18), new Vector2(-24, -108), new Vector2(1, 1));
        var stats = new PlayerStatsUI { Root = column.SceneObject };
        column.SceneObject.SetActive(false);
        // Captured by the factory, so the count carries over from one call to the next.
        var row = 0;
        // Each call creates a new row under the last: y is -9, then -38, then -67. The count never
        // goes back, so callers should keep their rows and refill them instead of asking again.
        stats.RowFactory = () =>
        {
            var y = -9 - (row * Row);
            row++;
            var name = UiFactory.CreateLabel("Name", column, string.Empty, 19, TextAnchor.MiddleLeft, Color.FromHex("#B8BFD6"));
            name.RectTransform.Place(new Vector2(0, 1), new Vector2(220, Row), new Vector2(14, y), new Vector2(0, 1));
            name.Wrap = false;
            var value = UiFactory.CreateLabel("Value", column, string.Empty, 21, TextAnchor.MiddleRight, Color.White);
            value.RectTransform.Place(new Vector2(1, 1), new Vector2(90, Row), new Vector2(-14, y), new Vector2(1, 1));
            value.Wrap = false;
            // The label parts are created empty; the display gets its own lookup, which falls back
            // to the key as the other texts do.
            return new StatInGameDisplay { StatName = name, StatValue = value, Localize = key => localization is not null && localization.TryGetString(Models.Statistics.Statistic.TableName, key, out var text) ? text : key };
        };
        return stats;
    }

    private static Image Panel(Canvas canvas, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector2 pivot)
    {
        var panel = UiFactory.CreateImage(name, canvas, Plate, 14);
        panel.RectTransform.Place(anchor, size, position, pivot);
        panel.OutlineWidth = 2f;
        panel.OutlineColor = Color.FromHex("#F2B63C55");
        // Plates only display, so they are kept out of pointer hits and don't block what lies
        // behind them.
        panel.RaycastTarget = false;
        return panel;
    }

    private static void Caption(Image plate, string text)
    {
        var caption = UiFactory.CreateLabel("Caption", plate, text, 22, TextAnchor.MiddleLeft, Gold);
        caption.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(120, 40), new Vector2(18, 0), new Vector2(0, 0.5f));
        caption.Wrap = false;
    }

    /// <summary>
    /// Anchored and aligned to the right, so a longer number grows leftwards towards the caption.
    /// It reads 0 until a value is set.
    /// </summary>
    private static Label Counter(Image plate)
    {
        var counter = UiFactory.CreateLabel("Counter", plate, "0", 40, TextAnchor.MiddleRight, Color.White);
        counter.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(120, 56), new Vector2(-18, 0), new Vector2(1, 0.5f));
        counter.Wrap = false;
        return counter;
    }
}
