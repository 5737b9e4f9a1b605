/*
 * Shows the character's statistics as rows in a side panel that slides between two anchored
 * positions. Construct takes the services and subscribes to the signals; Start then attaches the
 * tab, builds the rows, measures the panel and parks it closed. Each subscribed signal leads back
 * to CaluculateAndCreatePlayerStats, which refills existing rows and creates only missing ones.
 * Update polls the safe area, whose right margin feeds the open position, the tab position and the
 * background width.
 */
using System.Numerics;
using App.Resources;
using App.Signals.Inventory;
using Engine.Composition;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Models.Definitions;
using Models.Inventory;
using Models.Items;
using Models.Statistics;
using Services.LocalSave;
using UIs.Common;
using UIs.Inventory;
using UIs.Window;

namespace UIs.Character;

/// <summary>
/// The slide-in column of the character's main statistics on the right edge, opened and closed by its tab.
/// It keeps clear of a display cut-out on the right and recomputes after every change of what the character
/// wears or has learnt, open or closed.
/// </summary>
public sealed class DetailedPlayerStatsUI : UIElement
{
    /// <summary>
    /// Index i holds the row of statistic i, in display order; rows are appended and then reused,
    /// so the index must keep matching the position down the column.
    /// </summary>
    private readonly List<PlayerStatUI> rows = [];
    private ResourceConfig? resourceConfig;
    private PlayerInventoryModel? inventory;
    private ItemManager? itemManager;
    private ILocalSaveService? saveService;
    private StatisticAttributesRepository? statisticAttributes;
    private LocalizationService? localization;
    private SignalBus? signalBus;
    /// <summary>
    /// Guards Start against a second run, which would add the tab's listener again and make one
    /// click open and close the panel.
    /// </summary>
    private bool started;

    /// <summary>
    /// Makes a row inside the given container; when it is null or returns null, PlayerStatUI.Build
    /// makes the row instead.
    /// </summary>
    public Func<RectTransform, PlayerStatUI>? RowTemplate { get; set; }

    public StatDescriptionUI? StatDescription { get; set; }

    public Button? OpenTabButton { get; set; }

    public RectTransform? RowContainer { get; set; }

    public RectTransform? BackgroundRect { get; set; }

    public Color EvenRowColor { get; set; } = FrameworkArt.Panel;

    public Color OddRowColor { get; set; } = FrameworkArt.Night with { A = 0.9f };

    public float SlideDuration { get; set; } = 0.3f;

    /// <summary>The screen's safe area in pixels; the whole screen on a desktop, so no offset.</summary>
    public Func<Rect>? SafeAreaSource { get; set; }

    /// <summary>
    /// Read from the rect in Start and zero until then. ClosePanel uses its width as the distance
    /// to slide.
    /// </summary>
    public Vector2 PanelSize { get; private set; }

    /// <summary>
    /// Changes when a slide begins, not when it ends, so a click during the animation already
    /// reverses it.
    /// </summary>
    public bool IsOpened { get; private set; }

    /// <summary>The unsafe margin on the right of the screen, in pixels.</summary>
    public float SafeAreaOffset { get; private set; }

    /// <summary>The statistics last computed, one per row.</summary>
    public IReadOnlyList<Statistic> CharacterStats { get; private set; } = [];

    public IReadOnlyList<PlayerStatUI> Rows => rows;

    public RectTransform PanelRect => this.RectTransform();

    public RectTransform? TabRect => OpenTabButton?.RectTransform();

    /// <summary>
    /// May be called repeatedly: a null argument keeps the value received earlier. It does not
    /// compute statistics itself; Start or a later signal does that.
    /// </summary>
    public void Construct(
        ResourceConfig? config = null,
        PlayerInventoryModel? playerInventoryModel = null,
        ItemManager? items = null,
        ILocalSaveService? localSaveService = null,
        StatisticAttributesRepository? attributes = null,
        LocalizationService? localizationService = null,
        SignalBus? bus = null)
    {
        resourceConfig = config ?? resourceConfig;
        inventory = playerInventoryModel ?? inventory;
        itemManager = items ?? itemManager;
        saveService = localSaveService ?? saveService;
        statisticAttributes = attributes ?? statisticAttributes;
        localization = localizationService ?? localization;
        if (bus is not null && !ReferenceEquals(bus, signalBus))
        {
            // The scene's container injects again; its bus is the one the collection fires on.
            Unsubscribe();
            signalBus = bus;
            bus.Subscribe<EquipmentCollectionSignals.IRequestRecalculateCharacterStats>(OnRecalculate);
            // Fired to their own subscribers only, yet they change the statistics as much as an upgrade does.
            bus.Subscribe<EquipmentCollectionSignals.ItemEquipped>(OnRecalculate);
            bus.Subscribe<EquipmentCollectionSignals.ItemUnequipped>(OnRecalculate);
            bus.Subscribe<EquipmentCollectionSignals.SkillChanged>(OnRecalculate);
        }

        // Rows built before this call still hold the earlier localization, so the current one is
        // passed on to them.
        foreach (var row in rows)
        {
            row.Construct(localization);
        }
    }

    public void OpenPanel()
    {
        IsOpened = true;
        var tweens = FrameworkTweens.For(this);
        // A slide still running towards the other position would compete with the new one for the
        // same anchored position.
        tweens.Kill(PanelRect.Transform);
        // The panel is anchored at the right edge, so a negative x moves it left, out of the
        // margin. With a width of 500 and a margin of 80 it opens at x = -80 and closes at x =
        // 500.
        tweens.AnchorPosTo(PanelRect, new Vector2(-SafeAreaOffset, 0), SlideDuration).SetEase(Ease.OutCubic);
        SetTabX(0);
    }

    /// <summary>
    /// With closeImmediately the panel jumps to its closed place without a tween, as Start and a
    /// changed safe area need; otherwise it slides there.
    /// </summary>
    public void ClosePanel(bool closeImmediately)
    {
        IsOpened = false;
        var tweens = FrameworkTweens.For(this);
        tweens.Kill(PanelRect.Transform);
        var closed = new Vector2(PanelSize.X, 0);
        if (closeImmediately)
        {
            PanelRect.AnchoredPosition = closed;
        }
        else
        {
            tweens.AnchorPosTo(PanelRect, closed, SlideDuration).SetEase(Ease.InCubic);
        }

        // Once closed, the panel's left edge lies on the screen's right edge, so the tab itself
        // must move left by the margin. When open, the panel already carries that shift and the
        // tab sits at 0.
        SetTabX(-SafeAreaOffset);
    }

    /// <summary>
    /// Toggles the panel, despite the name: it closes an open one with the slide and opens a closed
    /// one.
    /// </summary>
    public void OpenPanelButtonClicked()
    {
        if (IsOpened)
        {
            ClosePanel(closeImmediately: false);
        }
        else
        {
            OpenPanel();
        }
    }

    /// <summary>Computes the statistics again and writes them into the rows, made the first time only.</summary>
    public void CaluculateAndCreatePlayerStats()
    {
        // Without a model the previous rows and CharacterStats stay as they are.
        if (CharacterAttributesUI.BuildStatistics(resourceConfig, itemManager, inventory, saveService, statisticAttributes, localization) is not { } model)
        {
            return;
        }

        var stats = model.GetStatsForDisplay();
        CharacterStats = stats;
        for (var i = 0; i < stats.Count; i++)
        {
            var color = i % 2 == 0 ? EvenRowColor : OddRowColor;
            if (i < rows.Count)
            {
                rows[i].Init(stats[i], color, showImage: false);
                continue;
            }

            // Only creating a row needs the container; rows that already exist have been refreshed
            // by this point.
            if (RowContainer is not { } container)
            {
                return;
            }

            var row = RowTemplate?.Invoke(container) ?? PlayerStatUI.Build(container, container.Rect.Width > 0 ? container.Rect.Width : 480, 56);
            row.Construct(localization);
            var rect = row.RectTransform();
            // Rows stack downwards from the top: at a height of 56 the fourth row, i = 3, sits at
            // y = -168.
            rect.AnchoredPosition = new Vector2(0, -i * rect.SizeDelta.Y);
            row.Init(stats[i], color, showImage: false);
            // Attached only on creation, so a row refilled later still opens the description once
            // per click.
            row.StatClicked += OpenStatDescription;
            rows.Add(row);
        }
    }

    public void OpenStatDescription(Statistic statistic) => StatDescription?.Init(statistic);

    public void CloseStatDescription() => StatDescription?.Close();

    /// <summary>Reads the safe area again; a change resizes the background and closes the panel at once.</summary>
    public void UpdateSafeArea()
    {
        var offset = ComputeSafeAreaOffset();
        // This runs on every Update, so without the early return the panel would be closed again
        // each frame and could not stay open.
        if (offset == SafeAreaOffset)
        {
            return;
        }

        SafeAreaOffset = offset;
        ResizeBackground();
        ClosePanel(closeImmediately: true);
    }

    protected override void Start()
    {
        if (started)
        {
            return;
        }

        started = true;
        OpenTabButton?.OnClick.AddListener(OpenPanelButtonClicked);
        CaluculateAndCreatePlayerStats();
        // The size must be known before ClosePanel, and the offset before ResizeBackground; with a
        // zero width the closed position would be x = 0, on screen.
        PanelSize = PanelRect.SizeDelta;
        SafeAreaOffset = ComputeSafeAreaOffset();
        ResizeBackground();
        ClosePanel(closeImmediately: true);
    }

    protected override void Update() => UpdateSafeArea();

    /// <summary>
    /// The bus and the tween runner could otherwise still call into a destroyed panel.
    /// </summary>
    protected override void OnDestroy()
    {
        Unsubscribe();
        FrameworkTweens.For(this).Kill(PanelRect.Transform);
    }

    private float ComputeSafeAreaOffset()
    {
        // Outside a scene there is no UI system to ask, so the canvas's default reference
        // resolution stands in for the screen.
        var screen = SceneObject.Scene is not null ? UiSystem.For(Host).ScreenSize : Canvas.DefaultReferenceResolution;
        var safe = SafeAreaSource?.Invoke() ?? new Rect(0, 0, screen.X, screen.Y);
        // What remains to the right of the safe area: a screen 1920 wide with a safe area at x =
        // 80 and width 1760 gives 1920 - 1760 - 80 = 80.
        return screen.X - safe.Width - safe.X;
    }

    private void ResizeBackground()
    {
        if (BackgroundRect is { } background)
        {
            // Widened by the margin so that the open panel, shifted left, still has background up
            // to the screen edge: 500 + 80 = 580.
            background.SizeDelta = background.SizeDelta with { X = PanelSize.X + SafeAreaOffset };
        }
    }

    private void SetTabX(float x)
    {
        if (TabRect is { } tab)
        {
            tab.AnchoredPosition = tab.AnchoredPosition with { X = x };
        }
    }

    /// <summary>
    /// One generic handler serves all the signal types; the content of the signal is ignored
    /// because everything is computed afresh.
    /// </summary>
    private void OnRecalculate<TSignal>(TSignal signal) => CaluculateAndCreatePlayerStats();

    /// <summary>
    /// Has to list the same signal types as Construct, or a replaced bus would keep calling this
    /// panel. Does nothing before a bus is set.
    /// </summary>
    private void Unsubscribe()
    {
        signalBus?.TryUnsubscribe<EquipmentCollectionSignals.IRequestRecalculateCharacterStats>(OnRecalculate);
        signalBus?.TryUnsubscribe<EquipmentCollectionSignals.ItemEquipped>(OnRecalculate);
        signalBus?.TryUnsubscribe<EquipmentCollectionSignals.ItemUnequipped>(OnRecalculate);
        signalBus?.TryUnsubscribe<EquipmentCollectionSignals.SkillChanged>(OnRecalculate);
    }

    /// <summary>
    /// The panel on the right edge of <paramref name="parent"/>, closed off screen, with its tab on its left
    /// edge and the description popup in <paramref name="popupParent"/>.
    /// </summary>
    public static DetailedPlayerStatsUI Build(Component parent, Component popupParent, float width, float height)
    {
        // Position zero is the open place; the panel moves off screen only when Start runs.
        var panelRect = UiFactory.CreateRect("DetailedPlayerStats", parent);
        panelRect.Place(new Vector2(1, 0.5f), new Vector2(width, height), Vector2.Zero, new Vector2(1, 0.5f));
        var panel = panelRect.SceneObject.AddComponent<DetailedPlayerStatsUI>();
        var background = FrameworkArt.Card(panelRect, "Background", FrameworkArt.Gold, 22);
        // Anchored to the panel's left edge, so the extra width from ResizeBackground grows to the
        // right, into the margin.
        background.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(width, height), Vector2.Zero, new Vector2(0, 0.5f));
        panel.BackgroundRect = background.RectTransform;
        FrameworkArt.Caption(panelRect, "Caption", "<b>Statistics</b>", 30, TextAnchor.MiddleLeft, FrameworkArt.Gold).At(28, 16, width - 56, 44);
        var rows = UiFactory.CreateRect("Rows", panelRect);
        rows.Place(new Vector2(0, 1), new Vector2(width - 48, height - 90), new Vector2(24, -74), new Vector2(0, 1));
        panel.RowContainer = rows;
        panel.RowTemplate = container => PlayerStatUI.Build(container, width - 48, 56);
        var tab = FrameworkArt.ActionButton(panelRect, "StatsTab", "Stats", FrameworkArt.Gold, 24);
        // Hangs outside the panel's left edge, which keeps it reachable while the panel is off
        // screen.
        tab.RectTransform().Place(new Vector2(0, 0.5f), new Vector2(84, 200), Vector2.Zero, new Vector2(1, 0.5f));
        panel.OpenTabButton = tab;
        panel.StatDescription = StatDescriptionUI.Build(popupParent, 620);
        return panel;
    }
}
