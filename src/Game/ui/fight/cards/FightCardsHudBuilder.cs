/*
 * Assembles the card widgets of a fight in code: objects are created, placed by fixed coordinates,
 * given their child references and handed back for other code to drive. Build is the entry for the
 * permanent widgets; it fills the HUD's canvas, adds two more canvases and then links the results
 * through the desktop input. BuildPicker is a separate entry that makes a modal window and shares
 * BuildGrid and BuildDescription with the control panel. Card names in the hand, grids and
 * descriptions go through CardName. Nothing built is kept here, so a repeated call makes another
 * set of widgets. The hand and the grids get their references first and their Construct or Wire
 * call afterwards.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Cards;
using UIs.Common;
using Views.Player;

namespace UIs.Fight;

/// <summary>
/// Builds the hand (cards, mana and stamina, countdown icons, combo log), the movement controls and the
/// control panel with its right panel, and makes the in-fight card picker on request.
/// </summary>
public static class FightCardsHudBuilder
{
    /// <summary>
    /// Table for the interface captions; card names are looked up in a different table, see
    /// CardName.
    /// </summary>
    public const string TableName = "StringsTableCollection";
    /// <summary>
    /// The three sorting orders work as a set: movement at 18 lies under the control panel at 24,
    /// and the picker at 28 covers both. Keep that ranking when changing one of them.
    /// </summary>
    public const int ControlPanelSortingOrder = 24;
    public const int PickerSortingOrder = 28;
    public const int MovementSortingOrder = 18;
    /// <summary>
    /// Width and height of a hand card. The height also positions the mana bar, stamina bar and
    /// combo counter, while BuildHand repeats the width as a literal.
    /// </summary>
    public static readonly Vector2 HandCardSize = new(160, 220);

    /// <summary>
    /// The last two hex digits are the alpha: C8 is 200 of 255, so the plates are about 78% opaque.
    /// </summary>
    private static readonly Color Plate = Color.FromHex("#0B0D14C8");
    private static readonly Color Gold = Color.FromHex("#F2B63C");

    /// <summary>
    /// Builds the widgets into <paramref name="hud"/>'s canvas and two canvases of their own beside it; the desktop
    /// input sends its actions to the HUD's own receiver and then to <paramref name="commands"/>.
    /// </summary>
    public static FightCardsHud Build(PlayerHudUI hud, SignalBus bus, LocalizationService? localization = null, CardsStatisticsRepository? statistics = null, LookTouchZone? lookZone = null, IReadOnlyList<IFightCommands>? commands = null)
    {
        // Both guards and the canvas lookup run before anything is created, so a bad HUD fails
        // without leaving half-built widgets behind.
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(bus);
        var canvas = hud.SceneObject.GetComponent<Canvas>() ?? throw new InvalidOperationException("The fight HUD has no canvas.");
        // The new canvases become siblings of the HUD object rather than children, so they are not
        // part of its subtree.
        var root = hud.Transform.Parent;
        // A missing service or key yields the key itself, so an untranslated button reads for
        // example "FightGiveUp" instead of being blank.
        string Localize(string key) => localization is not null && localization.TryGetString(TableName, key, out var text) ? text : key;

        var hand = BuildHand(canvas, localization);
        hud.PlayerCardsUI = hand;
        var logs = BuildLogs(canvas, Localize);
        hud.CardLogs = logs;

        var movementCanvas = UiFactory.CreateCanvas("Movement Controls", MovementSortingOrder, root);
        var movement = BuildMovement(movementCanvas);
        movement.Construct(bus);
        // Without a look zone the movement widget is still built and returned, just not bound to
        // one.
        if (lookZone is not null)
        {
            movement.Bind(lookZone);
        }

        var panelCanvas = UiFactory.CreateCanvas("Control Panel", ControlPanelSortingOrder, root);
        var panel = BuildControlPanel(panelCanvas, bus, localization, statistics, Localize);

        var input = canvas.SceneObject.AddComponent<FightDesktopInput>();
        input.Movement = movement;
        // The HUD's own receiver comes first in the list, then the caller's in their given order;
        // null adds none. The spread makes a new list, so commands added to the caller's list
        // later are not picked up. PlayerStatsDisplay is read once here and once below, so the HUD
        // must have it set before Build is called.
        input.Commands = [new FightHudCommands { ControlPanel = panel, Statistics = hud.PlayerStatsDisplay }, .. commands ?? []];
        panel.Statistics = hud.PlayerStatsDisplay;
        return new FightCardsHud(hand, logs, movement, panel, input);
    }

    /// <summary>A hand card as the HUD shows it.</summary>
    public static CardContainerUI HandCard(RectTransform parent, LocalizationService? localization)
    {
        var card = CardContainerUI.Create(parent, HandCardSize);
        // The name is looked up when the card asks for it, not when the card is created.
        card.Localize = c => CardName(localization, c);
        return card;
    }

    /// <summary>The localised card name (table "Items", the name without spaces + "Card"), or the name itself.</summary>
    public static string CardName(LocalizationService? localization, CardInstance card)
    {
        // A null card throws even when there is no localization service and the lookup would be
        // skipped.
        ArgumentNullException.ThrowIfNull(card);
        return localization is not null && localization.TryGetString(InGameCardDescriptionUI.TableName, InGameCardDescriptionUI.KeyBase(card) + "Card", out var text) ? text : card.Name;
    }

    /// <summary>
    /// The card picker window on its own canvas under <paramref name="parent"/>: the run's cards on the left,
    /// the selected card's description and the confirm button on the right, the close button (also Esc) on top.
    /// </summary>
    public static StandaloneCardsGridUI BuildPicker(Transform? parent, SignalBus? bus, LocalizationService? localization, CardsStatisticsRepository? statistics)
    {
        string Localize(string key) => localization is not null && localization.TryGetString(TableName, key, out var text) ? text : key;
        var canvas = UiFactory.CreateCanvas("Card Picker", PickerSortingOrder, parent);
        // The picker may sit under another canvas, so it asks for its own sorting order instead of
        // following the parent's.
        canvas.OverrideSorting = true;
        var window = canvas.SceneObject.AddComponent<StandaloneCardsGridUI>();
        window.Localize = Localize;
        // Created before the window's card, so it is the earlier sibling and lies behind it; at
        // alpha 0.45 the fight still shows through.
        FrameworkArt.Cover(canvas, "Shade", FrameworkArt.Shade with { A = 0.45f });
        // Above the hand, which stays in sight under the shade.
        var card = FrameworkArt.Card(canvas, "Card", Gold).Centered(1560, 700, 0, 160);
        var title = FrameworkArt.Caption(card, "Title", string.Empty, 44, TextAnchor.MiddleCenter, Gold).At(0, 24, 1560, 64);
        title.Wrap = false;
        window.LabelText = title;
        // Spans 1470 to 1540 of the 1560 wide card, which leaves 20 at the right edge.
        window.CloseButton = BackButton.Mark(FrameworkArt.ActionButton(card, "CloseButton", "X", FrameworkArt.Negative, 34).At(1470, 18, 70, 70));

        // The grid covers x 40 to 840 and the description 870 to 1520, so a gap of 30 separates
        // them and the right margin equals the left one of 40.
        var grid = BuildGrid(card, new Vector2(40, 100), new Vector2(800, 570), new Vector2(200, 280), 40, 50, localization);
        // Set for the picker alone; the grid in the control panel keeps its default.
        grid.AutoSelect = true;
        var description = BuildDescription(card, new Vector2(870, 100), new Vector2(650, 490), new Vector2(200, 280), localization, statistics, sideBySide: true);
        grid.CardDescription = description;
        // The description starts closed, and is closed before the grid is wired so that nothing
        // Wire does is undone here.
        description.Close();
        // Centred under the description: 1055 + 280 / 2 = 1195, the same as 870 + 650 / 2. The
        // description ends at y 590, 12 above the button.
        var confirm = FrameworkArt.ActionButton(card, "ConfirmButton", Localize("FightConfirmCard"), FrameworkArt.Positive, 32).At(1055, 602, 280, 72);
        grid.ConfirmButton = confirm;
        // Wiring goes from the inside out: the grid has its description and confirm button by now,
        // and the window gets the wired grid before its own Wire. Assign any further reference
        // above the matching call.
        grid.Wire();
        window.Grid = grid;
        window.Wire();
        // The bus is optional here, unlike in Build; without one the grid is wired but has no bus
        // set.
        if (bus is not null)
        {
            grid.SetSignalBus(bus);
        }

        return window;
    }

    /// <summary>
    /// Lays everything out relative to one bottom-centred area. Children anchored at its left or
    /// right edge use negative or positive x offsets to stand outside the card row, so moving the
    /// area moves the whole group.
    /// </summary>
    private static PlayerCardsUI BuildHand(Canvas canvas, LocalizationService? localization)
    {
        // Room for four cards of 160 with three gaps of 12, which is 676. A const cannot read the
        // static HandCardSize, so a change of the card width has to be made here too.
        const float width = (4 * 160) + (3 * 12);
        var area = UiFactory.CreateRect("Card Hand", canvas);
        area.Place(new Vector2(0.5f, 0), new Vector2(width, 300), new Vector2(0, 24), new Vector2(0.5f, 0));
        var hand = area.SceneObject.AddComponent<PlayerCardsUI>();
        var cards = UiFactory.CreateRect("Hand Cards", area);
        cards.Place(new Vector2(0, 0), new Vector2(width, HandCardSize.Y), Vector2.Zero, new Vector2(0, 0));
        hand.HandCardsContainer = cards;
        // A factory, not a finished card: the hand calls it with the parent whenever it needs a
        // new card.
        hand.CardContainerPrefab = parent => HandCard(parent, localization);

        // Above the cards: the mana bar.
        var manaBack = UiFactory.CreateImage("Mana Bar", area, Plate, 11);
        // The bar starts at y 220 + 18 = 238 and ends at 264, inside the area's height of 300.
        manaBack.RectTransform.Place(new Vector2(0, 0), new Vector2(width, 26), new Vector2(0, HandCardSize.Y + 18), new Vector2(0, 0));
        manaBack.OutlineWidth = 2f;
        manaBack.OutlineColor = Color.FromHex("#4C8DFF88");
        // Decoration must not catch the pointer, so the bars, glows and icons built here switch
        // raycasts off.
        manaBack.RaycastTarget = false;
        var manaFill = UiFactory.CreateImage("Fill", manaBack, Color.FromHex("#4C8DFF"), 9);
        manaFill.RectTransform.Stretch(3, 3, 3, 3);
        // As a filled image it keeps its rectangle and is drawn in part from the side, so the 3
        // unit inset stays intact at any mana level.
        manaFill.Type = ImageType.Filled;
        manaFill.FillMethod = Engine.UI.Layout.FillMethod.Horizontal;
        manaFill.RaycastTarget = false;
        // Starts fully transparent and reaches 6 units past the plate on each side; the view
        // receives it together with the colour to glow in.
        var manaGlow = UiFactory.CreateImage("Glow", manaBack, Color.White.WithAlpha(0f), 14);
        manaGlow.RectTransform.Stretch(-6, -6, -6, -6);
        manaGlow.RaycastTarget = false;
        var manaCaption = UiFactory.CreateLabel("Caption", manaBack, "MANA", 18, TextAnchor.MiddleLeft, Color.White);
        manaCaption.RectTransform.Stretch(12, 0, 0, 0);
        manaCaption.ShadowColor = Color.Black.WithAlpha(0.8f);
        manaCaption.Wrap = false;
        var mana = manaBack.SceneObject.AddComponent<CardsManaView>();
        mana.CooldownBar = manaFill;
        mana.GlowImage = manaGlow;
        mana.GlowColor = Color.FromHex("#BFF3FF");
        hand.CardsManaView = mana;

        // Right of the cards: the stamina bar, growing upwards.
        var staminaBack = UiFactory.CreateImage("Stamina Bar", area, Plate, 10);
        staminaBack.RectTransform.Place(new Vector2(1, 0), new Vector2(30, HandCardSize.Y), new Vector2(22, 0), new Vector2(0, 0));
        staminaBack.OutlineWidth = 2f;
        staminaBack.OutlineColor = Color.FromHex("#7CE05A88");
        staminaBack.RaycastTarget = false;
        var staminaFill = UiFactory.CreateImage("Fill", staminaBack, Color.FromHex("#7CE05A"), 8);
        // Placed by its bottom centre, so a change of height moves the top edge while the foot
        // stays 4 above the plate's bottom. The full height is 220 - 8 = 212, leaving 4 at the top
        // as well.
        staminaFill.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(22, HandCardSize.Y - 8), new Vector2(0, 4), new Vector2(0.5f, 0));
        staminaFill.RaycastTarget = false;
        var staminaGlow = UiFactory.CreateImage("Glow", staminaBack, Color.White.WithAlpha(0f), 14);
        staminaGlow.RectTransform.Stretch(-6, -6, -6, -6);
        staminaGlow.RaycastTarget = false;
        var stamina = staminaBack.SceneObject.AddComponent<StaminaBarUI>();
        stamina.CooldownBar = staminaFill;
        stamina.GlowImage = staminaGlow;
        hand.StaminaBar = stamina;

        // Left of the cards: the large countdown of the latest card with its types above it, the older ones further left.
        var main = CardDurationIconUI.Create(area, 128);
        main.RectTransform().Place(new Vector2(0, 0), new Vector2(128, 128), new Vector2(-170, 180), new Vector2(0, 0));
        hand.MainCardDurationIcon = main;
        // Three type marks are made up front and left inactive. They start at x -170, -128 and
        // -86, each 34 wide with a gap of 8, and sit at y 316, just above the 128 high icon that
        // ends at 180 + 128 = 308.
        for (var i = 0; i < 3; i++)
        {
            var type = UiFactory.CreateImage("Main Type " + i, area, Color.White, 17);
            type.RectTransform.Place(new Vector2(0, 0), new Vector2(34, 34), new Vector2(-170 + (i * 42), 316), new Vector2(0, 0));
            type.OutlineWidth = 2f;
            type.OutlineColor = Color.FromHex("#0B0D14");
            type.RaycastTarget = false;
            var glyph = UiFactory.CreateLabel("Glyph", type, string.Empty, 16, TextAnchor.MiddleCenter, Color.FromHex("#0B0D14"));
            glyph.RectTransform.Stretch();
            glyph.Wrap = false;
            type.SceneObject.SetActive(false);
            hand.MainCardTypeImages.Add(type);
        }

        var smallIcons = UiFactory.CreateRect("Duration Icons", area);
        // The parent has zero width and serves as a starting point 14 left of the main icon's edge
        // at -170; the icons extend leftwards from it, away from the cards.
        smallIcons.Place(new Vector2(0, 0), new Vector2(0, 80), new Vector2(-184, 180), new Vector2(0, 0));
        hand.CardDurationIconsParent = smallIcons;
        hand.SmallIconsGrowLeft = true;
        hand.DurationIconPrefab = parent => CardDurationIconUI.Create(parent, 80);

        var combo = UiFactory.CreateRect("Combo Counter", area);
        // Starts 70 right of the card row, which clears the stamina bar that ends at 22 + 30 = 52.
        combo.Place(new Vector2(1, 0), new Vector2(120, 90), new Vector2(70, HandCardSize.Y - 40), new Vector2(0, 0));
        var comboDisplay = combo.SceneObject.AddComponent<CardComboDisplay>();
        var comboText = UiFactory.CreateLabel("Text", combo, string.Empty, 48, TextAnchor.MiddleCenter, Color.White);
        comboText.RectTransform.Stretch();
        comboText.ShadowColor = Color.Black.WithAlpha(0.85f);
        comboText.Wrap = false;
        comboDisplay.ComboText = comboText;
        hand.CardComboDisplay = comboDisplay;
        // Comes last because the containers, factories, bars and icons above have to be in place
        // when the hand is constructed.
        hand.Construct();
        return hand;
    }

    /// <summary>
    /// Places the log 420 above the bottom edge; the hand area ends at 24 + 300 = 324, so 96 units
    /// stay free between them.
    /// </summary>
    private static CardLogsUI BuildLogs(Canvas canvas, Func<string, string> localize)
    {
        var area = UiFactory.CreateRect("Card Logs", canvas);
        area.Place(new Vector2(0.5f, 0), new Vector2(600, 80), new Vector2(0, 420), new Vector2(0.5f, 0));
        var logs = area.SceneObject.AddComponent<CardLogsUI>();
        logs.Localize = localize;
        // Each call makes a new line under the log's area. The null-forgiving access relies on
        // Create having set Text; a line without it would throw here.
        logs.LineFactory = () =>
        {
            var line = FloatingText.Create<FloatingTextForCardLogs>(area);
            line.Text!.ShadowColor = Color.Black.WithAlpha(0.85f);
            return line;
        };
        return logs;
    }

    /// <summary>
    /// Builds the joystick and the look zone under one stretched root whose CanvasGroup covers
    /// both, so they can be faded or blocked together.
    /// </summary>
    private static VirtualMovementUI BuildMovement(Canvas canvas)
    {
        var root = UiFactory.CreateRect("Movement", canvas);
        root.Stretch();
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        var movement = root.SceneObject.AddComponent<VirtualMovementUI>();
        movement.CanvasGroup = group;
        var joystick = VirtualJoystickUI.Create(root, 220);
        joystick.RectTransform().Place(new Vector2(0, 0), new Vector2(220, 220), new Vector2(84, 270), new Vector2(0, 0));
        movement.MoveJoystick = joystick;

        var zoneRect = UiFactory.CreateRect("Look Zone", root);
        // The zone has a fixed size of 1920 by 1080 from the bottom left corner; it does not
        // stretch with the canvas as its root does.
        zoneRect.Place(new Vector2(0, 0), new Vector2(1920, 1080), Vector2.Zero, new Vector2(0, 0));
        var zone = zoneRect.SceneObject.AddComponent<VirtualTouchZoneUI>();
        var handle = UiFactory.CreateImage("Handle", zoneRect, Color.FromHex("#FFFFFF22"), 40);
        handle.RectTransform.Place(new Vector2(0, 0), new Vector2(80, 80));
        handle.OutlineWidth = 3f;
        handle.OutlineColor = Color.FromHex("#FFFFFF88");
        handle.RaycastTarget = false;
        var circle = UiFactory.CreateImage("Circle", handle, Color.FromHex("#F2B63C"), 40);
        circle.RectTransform.Stretch();
        circle.Type = ImageType.Filled;
        circle.RingWidth = 4f;
        circle.RaycastTarget = false;
        var glow = UiFactory.CreateImage("Glow", handle, Color.FromHex("#F2B63C33"), 56);
        glow.RectTransform.Stretch(-16, -16, -16, -16);
        glow.RaycastTarget = false;
        // The glow has its own inactive flag beneath the handle, which is switched off below, so
        // activating the handle does not show the glow.
        glow.SceneObject.SetActive(false);
        zone.HandleRect = handle.RectTransform;
        zone.HandleCircleImage = circle;
        zone.HandleGlowObject = glow.SceneObject;
        handle.SceneObject.SetActive(false);
        movement.LookVirtualTouchZoneUI = zone;
        return movement;
    }

    /// <summary>
    /// Builds the button row along the top edge, the pause mark and the sliding right panel. The
    /// caller sets the panel's Statistics afterwards, so it is not available in here.
    /// </summary>
    private static PlayerControlUI BuildControlPanel(Canvas canvas, SignalBus bus, LocalizationService? localization, CardsStatisticsRepository? statistics, Func<string, string> localize)
    {
        var root = UiFactory.CreateRect("Player Controls", canvas);
        root.Stretch();
        var panel = root.SceneObject.AddComponent<PlayerControlUI>();
        // Runs before the buttons, grid and panel are assigned, unlike the hand's Construct, so it
        // cannot depend on them.
        panel.Construct(bus);

        var back = FrameworkArt.ActionButton(root, "Give Up", localize("FightGiveUp"), FrameworkArt.Negative, 26);
        // The four top buttons are 170 wide and placed by their right edge, each 186 further left
        // than the last: -24, -210, -396, -582. That leaves gaps of 16, and a fifth button would
        // go to -768.
        back.RectTransform().Place(new Vector2(1, 1), new Vector2(170, 64), new Vector2(-24, -24), new Vector2(1, 1));
        panel.BackButton = back;
        var options = FrameworkArt.ActionButton(root, "Settings", localize("FightSettings"), FrameworkArt.Azure, 26);
        options.RectTransform().Place(new Vector2(1, 1), new Vector2(170, 64), new Vector2(-210, -24), new Vector2(1, 1));
        panel.OptionsButton = options;
        var toggleImage = UiFactory.CreateImage("Cards Toggle", root, Gold, 14);
        toggleImage.RectTransform.Place(new Vector2(1, 1), new Vector2(170, 64), new Vector2(-396, -24), new Vector2(1, 1));
        var toggle = toggleImage.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = toggleImage;
        var toggleLabel = UiFactory.CreateLabel("Label", toggleImage, "<b>" + localize("FightRunCards") + "</b>", 26, TextAnchor.MiddleCenter, FrameworkArt.Night);
        toggleLabel.RectTransform.Stretch();
        toggleLabel.Wrap = false;
        panel.RightPanelToggle = toggle;

        // Beside the run's cards: the statistics column, shown and hidden on demand.
        var statsButton = FrameworkArt.ActionButton(root, "Statistics Button", localize("FightStatistics"), FrameworkArt.Muted, 26);
        statsButton.RectTransform().Place(new Vector2(1, 1), new Vector2(170, 64), new Vector2(-582, -24), new Vector2(1, 1));
        panel.StatisticsButton = statsButton;

        var pause = UiFactory.CreateImage("Pause Mark", root, Plate, 18);
        pause.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 90), new Vector2(-250, 300));
        pause.RaycastTarget = false;
        var pauseText = UiFactory.CreateLabel("Text", pause, "<b>II  " + localize("FightPaused") + "</b>", 40, TextAnchor.MiddleCenter, Gold);
        pauseText.RectTransform.Stretch();
        pauseText.Wrap = false;
        pause.SceneObject.SetActive(false);
        panel.PauseImage = pause.SceneObject;

        // The right panel: the buffs taken at altars and the run's cards with the selected one's description.
        var right = FrameworkArt.Card(root, "Right Panel", Gold);
        // Made opaque so that the fight does not show through behind the cards and text.
        right.Color = right.Color.WithAlpha(1f);
        // It ends above the hand, which stays in sight while the fight waits.
        right.RectTransform.Place(new Vector2(1, 1), new Vector2(1000, 680), new Vector2(-24, -110), new Vector2(1, 1));
        // Here raycasts are wanted: the panel's own background takes the pointer between its
        // controls.
        right.RaycastTarget = true;
        panel.HidablePanel = right.RectTransform;
        // Offsets of the panel's right edge from the screen's right edge. At 1060 the 1000 wide
        // panel lies wholly outside with 60 to spare; at -24 it lines up with the button row.
        panel.HiddenOffset = 1060f;
        panel.ShownOffset = -24f;
        // Starts at the hidden offset, and is also deactivated at the end of this method. The y of
        // -110 repeats the placement above, so change both together.
        right.RectTransform.AnchoredPosition = new Vector2(panel.HiddenOffset, -110);
        var title = FrameworkArt.Caption(right, "Title", "<b>" + localize("FightRunCards") + "</b>", 36, TextAnchor.MiddleCenter, Gold).At(0, 16, 1000, 56);
        title.Wrap = false;
        var close = BackButton.Mark(FrameworkArt.ActionButton(right, "Close", "X", FrameworkArt.Negative, 30).At(924, 14, 60, 60));
        // Closes through the panel's toggle method instead of hiding the rectangle directly, so
        // the toggle and the panel are handled in one place.
        close.OnClick.AddListener(() => panel.SetRightPanelToggle(false));
        var buffsCaption = FrameworkArt.Caption(right, "Buffs Caption", localize("FightBuffs"), 24, TextAnchor.MiddleCenter, FrameworkArt.Muted).At(16, 78, 170, 36);
        buffsCaption.Wrap = false;
        var buffs = UiFactory.CreateRect("Buff Icons", right);
        buffs.PlaceInReference(new Vector2(20, 116), new Vector2(160, 540));
        panel.BuffIconsParent = buffs;

        // The grid spans y 78 to 378 and the description 392 to 662, within the panel's height of
        // 680. Both begin at x 200, right of the buff column that ends at 180.
        var grid = BuildGrid(right, new Vector2(200, 78), new Vector2(780, 300), new Vector2(150, 210), 40, 40, localization);
        var description = BuildDescription(right, new Vector2(200, 392), new Vector2(780, 270), new Vector2(150, 210), localization, statistics, sideBySide: true);
        grid.CardDescription = description;
        description.Close();
        grid.Wire();
        grid.SetSignalBus(bus);
        panel.InGameCardsGridUI = grid;
        right.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Sets up the grid but does not wire it; the caller adds the description, and a confirm button
    /// if wanted, and then calls Wire.
    /// </summary>
    private static InGameCardsGridUI BuildGrid(Component parent, Vector2 topLeft, Vector2 size, Vector2 tile, int marginX, int marginY, LocalizationService? localization)
    {
        var scroll = UiFactory.CreateScrollView("Cards", parent, vertical: true, withScrollbar: true);
        scroll.RectTransform().PlaceInReference(topLeft, size);
        // The background is tinted only if the scroll view carries an Image.
        if (scroll.GetComponent<Image>() is { } back)
        {
            back.Color = Color.FromHex("#0B0D1488");
        }

        var grid = scroll.SceneObject.AddComponent<InGameCardsGridUI>();
        grid.ScrollRect = scroll;
        grid.ItemContainer = scroll.Content;
        grid.TileTemplateSize = tile;
        grid.MarginX = marginX;
        grid.MarginY = marginY;
        grid.CardItemUIPrefab = container =>
        {
            // Uses the same tile size as TileTemplateSize above, so the items match the size the
            // grid is told to expect.
            var item = InGameCardItemUI.Create(container, tile);
            item.Localize = c => CardName(localization, c);
            return item;
        };
        return grid;
    }

    /// <summary>
    /// Builds the description plate and chooses between two layouts: text to the right of the card,
    /// or text below it. The positions are computed once from the plate and tile sizes, so resizing
    /// the plate later does not move its contents.
    /// </summary>
    private static InGameCardDescriptionUI BuildDescription(Component parent, Vector2 topLeft, Vector2 size, Vector2 tile, LocalizationService? localization, CardsStatisticsRepository? statistics, bool sideBySide = false)
    {
        var plate = UiFactory.CreateImage("Card Description", parent, Color.FromHex("#0B0D14AA"), 18);
        plate.RectTransform.PlaceInReference(topLeft, size);
        plate.RaycastTarget = false;
        var description = plate.SceneObject.AddComponent<InGameCardDescriptionUI>();
        description.Localization = localization;
        description.Statistics = statistics;
        var item = InGameCardItemUI.Create(plate, tile);
        item.Localize = c => CardName(localization, c);
        description.CardItemUI = item;
        var badge = CardRarityUIElement.Create(plate, new Vector2(180, 40));
        badge.Localization = localization;
        description.CardRarityUIElement = badge;
        var name = UiFactory.CreateLabel("Name", plate, string.Empty, 36, TextAnchor.MiddleLeft, Color.White);
        var text = UiFactory.CreateLabel("Description", plate, string.Empty, 26, TextAnchor.UpperLeft, FrameworkArt.Ink);
        if (sideBySide)
        {
            item.RectTransform().PlaceInReference(new Vector2(20, 20), tile);
            // The text column starts after the tile with 20 on both sides of it. For the picker's
            // 650 by 490 plate and 200 wide tile, x is 240, the name and text are 390 wide, and
            // the text runs from y 130 to 470, 20 above the bottom.
            var x = 40 + tile.X;
            badge.RectTransform().PlaceInReference(new Vector2(x, 24), new Vector2(180, 40));
            name.RectTransform.PlaceInReference(new Vector2(x, 74), new Vector2(size.X - x - 20, 48));
            // The plate must be taller than 150 and wider than x + 20, or the text gets a zero or
            // negative size.
            text.RectTransform.PlaceInReference(new Vector2(x, 130), new Vector2(size.X - x - 20, size.Y - 150));
        }
        else
        {
            item.RectTransform().PlaceInReference(new Vector2((size.X - tile.X) / 2f, 20), tile);
            // In the stacked layout the badge, name and text follow below the tile at y, y + 52
            // and y + 110. With a 280 high tile on a 600 high plate, y is 320 and the text runs
            // from 430 to 590, 10 above the bottom.
            var y = 40 + tile.Y;
            badge.RectTransform().PlaceInReference(new Vector2((size.X - 180) / 2f, y), new Vector2(180, 40));
            name.RectTransform.PlaceInReference(new Vector2(20, y + 52), new Vector2(size.X - 40, 48));
            name.Alignment = TextAnchor.MiddleCenter;
            text.RectTransform.PlaceInReference(new Vector2(24, y + 110), new Vector2(size.X - 48, size.Y - y - 120));
        }

        name.Wrap = false;
        description.CardNameLabel = name;
        description.DescriptionLabel = text;
        return description;
    }
}
