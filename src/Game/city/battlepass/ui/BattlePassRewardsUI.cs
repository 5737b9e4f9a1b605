/*
 * Lays out the reward track and moves it to the level that matters. Setup must run before Init,
 * whose RefreshUI rebuilds the columns when the season id has changed and otherwise just updates
 * their state. Columns are pooled and placed by index, and the completion chest follows the last
 * one. Cull then switches columns on or off by scroll position, so an inactive column may still
 * belong to the season. The buttons fire signals and leave the claiming and the shop to their
 * receivers.
 */
using System.Numerics;
using App.Signals.City;
using App.Signals.Rewards;
using Engine.Composition;
using Engine.Localization;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Models.BattlePass;
using Models.Rewards;
using Models.Shop;
using UIs.Common;
using UIs.Window;

namespace UIs.BattlePass;

/// <summary>
/// The Rewards tab: a horizontally scrolled track with one column per level, ending in the completion chests,
/// a claim-all button and the button to the shop's premium pass. Opening it glides to the level that waits.
/// </summary>
public sealed class BattlePassRewardsUI : UIElement
{
    /// <summary>
    /// Columns per second, as CalculateTransitionTime divides the distance by the column width
    /// first.
    /// </summary>
    public const float MoveSpeed = 10f;

    /// <summary>
    /// May hold more columns than the season needs; the index gives the place on the track.
    /// </summary>
    private readonly List<BattlePassThresholdUI> thresholds = [];
    private BattlePassModel? model;
    private SignalBus? bus;
    private RewardFactory? rewardFactory;
    private Guid lastSeenSeasonId;
    private bool subscribed;

    public Button? PurchaseButton { get; set; }

    public BattlePassFinalRewardUI? FinalReward { get; set; }

    public RectTransform? ProgressContainer { get; set; }

    public Button? ClaimAllRewardsButton { get; set; }

    public ScrollRect? ScrollRect { get; set; }

    public string UnlockLocalizedLabel { get; private set; } = "Unlock";

    public IReadOnlyList<BattlePassThresholdUI> Thresholds => thresholds;

    /// <summary>Where the track is gliding to, once a glide started.</summary>
    public float? ScrollTarget { get; private set; }

    public void Setup(BattlePassModel? battlePassModel, LocalizationService? localization, RewardFactory? factory)
    {
        model = battlePassModel;
        rewardFactory = factory;
        UnlockLocalizedLabel = BattlePassTexts.Get(localization, "Unlock", UnlockLocalizedLabel);
    }

    public void Init(SignalBus? signalBus)
    {
        bus = signalBus;
        if (PurchaseButton is not null)
        {
            FrameworkArt.SetButtonText(PurchaseButton, UnlockLocalizedLabel);
        }

        RefreshUI();
    }

    public void RefreshUI()
    {
        if (model is null)
        {
            return;
        }

        // Rebuilding the layout is tied to a new season; the steps after it run on each refresh.
        if (lastSeenSeasonId != model.CurrentSeasonId)
        {
            SetThresholdsPanel();
            lastSeenSeasonId = model.CurrentSeasonId;
        }

        PurchaseButton?.SceneObject.SetActive(!model.HasPremiumAccess);
        // The level test also takes in columns that Cull has switched off. Cull doesn't refresh a
        // column when it brings it back, so its state must be kept current while hidden.
        foreach (var column in thresholds.Where(t => t.SceneObject.ActiveSelf || t.Level > 0))
        {
            column.RefreshUI();
        }

        FinalReward?.RefreshPanel();
        SetClaimAllButton();
    }

    public void SetClaimAllButton() => ClaimAllRewardsButton?.SceneObject.SetActive(model?.AnyRewardToCollect() ?? false);

    /// <summary>One column per level of the season's rewards; columns are reused, never destroyed.</summary>
    public void SetThresholdsPanel()
    {
        if (model is null || ProgressContainer is not { } container)
        {
            return;
        }

        foreach (var column in thresholds)
        {
            column.SceneObject.SetActive(false);
        }

        var configuration = model.GetCurrentSeason()?.BattlepassCurrencyRewardConfigurationId ?? Guid.Empty;
        // Several rewards can share a level, such as a free and a premium one, so Distinct reduces
        // them to one column.
        var levels = model.GetBattlePassThresholds(configuration).Select(r => r.Level).Distinct().ToList();
        while (thresholds.Count < levels.Count)
        {
            var column = BattlePassThresholdUI.Build(container);
            column.SceneObject.SetActive(false);
            thresholds.Add(column);
        }

        for (var i = 0; i < levels.Count; i++)
        {
            var column = thresholds[i];
            column.SceneObject.SetActive(true);
            column.Init(levels[i], model, bus, rewardFactory);
            var rect = column.RectTransform();
            rect.AnchoredPosition = new Vector2(ColumnX(i), rect.AnchoredPosition.Y);
        }

        // The columns come first and the chest takes the last stretch, so its centre lies half its
        // own width before the end.
        var width = (BattlePassThresholdUI.Width * levels.Count) + BattlePassFinalRewardUI.Width;
        container.SizeDelta = new Vector2(width, container.SizeDelta.Y);
        if (FinalReward is { } chest)
        {
            var chestRect = chest.RectTransform();
            chestRect.AnchoredPosition = new Vector2(width - (BattlePassFinalRewardUI.Width * 0.5f), chestRect.AnchoredPosition.Y);
            chest.Init(model, bus);
        }

        // Drawn last to first, so a column's edges never cover the one before it and the first level sits on top.
        var children = Enumerable.Range(0, container.Transform.ChildCount).Select(container.Transform.GetChild).ToList();
        // Works on a list made beforehand, because each SetAsFirstSibling shifts the indices that
        // GetChild goes by.
        foreach (var child in children)
        {
            child.SetAsFirstSibling();
        }

        // Comes last because it needs the final positions, and because the loop above switched on
        // every column of the season.
        Cull();
    }

    public void ClaimAllRewards()
    {
        if (model is not null)
        {
            bus?.Fire(new BattlePassSignals.ClaimAllBattlepassRewards(model.CurrentSeasonId));
        }
    }

    /// <summary>Without the pass, to the shop's battle-pass offers; with it, nothing.</summary>
    public void OnPurchaseButton()
    {
        // The pattern also fails for a null model, so nothing is fired then.
        if (model is { HasPremiumAccess: false })
        {
            bus?.Fire(new OpenCityWindowSignals.OpenShopWindowRequest(ShopUITab.BATTLEPASS, false));
        }
    }

    /// <summary>The level the track glides to: the lowest waiting reward, else the last level, else the next one.</summary>
    public static int CalculateDestinationReward(BattlePassModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (model.AnyRewardToCollect())
        {
            return model.GetLastUncollectedRewardLevel();
        }

        // With a MaxLevel of 50, level 7 leads to 8 and level 50 stays at 50.
        return model.CurrentLevel == model.MaxLevel ? model.MaxLevel : model.CurrentLevel + 1;
    }

    /// <summary>
    /// Time grows with distance: five columns at a speed of 10 take 0.5 seconds. A speed of zero or
    /// less counts as 1, which avoids dividing by zero or a negative time.
    /// </summary>
    public static float CalculateTransitionTime(float currentX, float desiredX, float speed) =>
        MathF.Abs(currentX - desiredX) / BattlePassThresholdUI.Width / (speed > 0 ? speed : 1);

    /// <summary>Glides the track so the destination level's column sits in the middle of the view, within the track's ends.</summary>
    public void SetRewardsPanelToCurrentLevelPosition()
    {
        if (model is null || ProgressContainer is not { } container || ScrollRect?.Viewport is not { } viewport)
        {
            return;
        }

        var level = CalculateDestinationReward(model);
        // Takes the column index to be the level minus one, which relies on the levels running 1,
        // 2, 3 without gaps. Level 0 also maps to the first column.
        var index = Math.Max(0, level - 1);
        var view = viewport.Rect.Width;
        var offset = ColumnX(index) - (view * 0.5f);
        // The content moves left to show later columns, hence the minus sign. With content 4000
        // wide and a view of 1600, a column centred at 2500 gives -1700, one at 3800 stops at the
        // end with -2400, and one at 100 stays at 0. The inner Max keeps the upper limit from
        // dropping below 0 on a short track, where Math.Clamp would throw.
        var target = -Math.Clamp(offset, 0, Math.Max(0, container.SizeDelta.X - view));
        ScrollTarget = target;
        var current = container.AnchoredPosition.X;
        var tweens = FrameworkTweens.For(this);
        // Done before the distance check, so an older glide can't carry the track away when it
        // already stands at the new target.
        tweens.Kill(container);
        if (MathF.Abs(current - target) < 0.5f)
        {
            return;
        }

        // Ends any leftover scroll momentum, which would otherwise pull against the tween.
        ScrollRect.StopMovement();
        tweens.To(() => container.AnchoredPosition.X, x => container.AnchoredPosition = new Vector2(x, container.AnchoredPosition.Y), target, CalculateTransitionTime(current, target, MoveSpeed))
            .SetEase(Ease.OutSine)
            .SetTarget(container);
    }

    protected override void OnEnable()
    {
        // The flag keeps each listener attached once. The model's event is hooked if Setup has
        // already supplied a model, and OnDisable unhooks it from whichever model is held then, so
        // the instance must stay the same in between.
        if (subscribed)
        {
            return;
        }

        subscribed = true;
        ClaimAllRewardsButton?.OnClick.AddListener(ClaimAllRewards);
        PurchaseButton?.OnClick.AddListener(OnPurchaseButton);
        ScrollRect?.OnValueChanged.AddListener(OnScrolled);
        if (model is not null)
        {
            model.OnCollectAllRewardsSucces += SetRewardsPanelToCurrentLevelPosition;
        }

        // OnScrolled isn't attached while the tab is disabled, so visibility is brought up to date
        // here.
        Cull();
    }

    protected override void OnDisable()
    {
        if (!subscribed)
        {
            return;
        }

        subscribed = false;
        ClaimAllRewardsButton?.OnClick.RemoveListener(ClaimAllRewards);
        PurchaseButton?.OnClick.RemoveListener(OnPurchaseButton);
        ScrollRect?.OnValueChanged.RemoveListener(OnScrolled);
        if (model is not null)
        {
            model.OnCollectAllRewardsSucces -= SetRewardsPanelToCurrentLevelPosition;
        }
    }

    /// <summary>
    /// Centre of a column, measured from the track's left end: half a width for index 0, two and a
    /// half widths for index 2.
    /// </summary>
    private static float ColumnX(int index) => (BattlePassThresholdUI.Width * 0.5f) + (BattlePassThresholdUI.Width * index);

    private void OnScrolled(Vector2 position) => Cull();

    // Only about a view's worth of columns stays active: those within one column of the visible part.
    private void Cull()
    {
        if (ProgressContainer is not { } container || ScrollRect?.Viewport is not { } viewport || model is null)
        {
            return;
        }

        // The content's x turns negative as it scrolls, so negating it gives the view's left edge
        // on the track. At x = -1000 with a view of 1600, centres from 1000 to 2600 qualify, plus
        // one column width on either side. That margin switches a column on before its edge comes
        // into view.
        var left = -container.AnchoredPosition.X - BattlePassThresholdUI.Width;
        var right = -container.AnchoredPosition.X + viewport.Rect.Width + BattlePassThresholdUI.Width;
        // Limits the loop to this season's levels, so pooled columns left from a longer season
        // stay off even where their position is in view.
        var count = Math.Min(thresholds.Count, model.GetBattlePassThresholds(model.GetCurrentSeason()?.BattlepassCurrencyRewardConfigurationId ?? Guid.Empty).Select(r => r.Level).Distinct().Count());
        for (var i = 0; i < thresholds.Count; i++)
        {
            var x = ColumnX(i);
            thresholds[i].SceneObject.SetActive(i < count && x >= left && x <= right);
        }
    }

    public static BattlePassRewardsUI Build(Component parent)
    {
        var root = UiFactory.CreateRect("BattlePassRewardsUI", parent).At(60, 250, 1800, 780);
        var tab = root.SceneObject.AddComponent<BattlePassRewardsUI>();
        FrameworkArt.Caption(root, "FreeRow", "<b>Free</b>", 26, TextAnchor.MiddleCenter, FrameworkArt.Ink).At(0, 90, 150, 160);
        FrameworkArt.Caption(root, "PremiumRow", "<b>Premium</b>", 26, TextAnchor.MiddleCenter, FrameworkArt.Gold).At(0, 294, 150, 160);
        var scroll = UiFactory.CreateScrollView("Track", root, vertical: false, withScrollbar: true);
        // The track starts to the right of the two row captions, which belong to the root and so
        // stay in place while it scrolls.
        scroll.RectTransform().PlaceInReference(new Vector2(160, 0), new Vector2(1640, 500));
        tab.ScrollRect = scroll;
        var content = scroll.Content!;
        tab.ProgressContainer = content;
        // The chest is a child of the scrolled content, so it moves with the columns;
        // SetThresholdsPanel gives it its place.
        tab.FinalReward = BattlePassFinalRewardUI.Build(content);
        tab.ClaimAllRewardsButton = FrameworkArt.ActionButton(root, "ClaimAllRewardsButton", "Claim all", FrameworkArt.Positive, 30).At(1180, 540, 290, 90);
        tab.PurchaseButton = FrameworkArt.ActionButton(root, "PurchaseButton", "Unlock", FrameworkArt.Gold, 30).At(1500, 540, 300, 90);
        FrameworkArt.Caption(root, "PremiumHint", "The premium pass adds the golden row's rewards for the whole season.", 26, TextAnchor.MiddleLeft, FrameworkArt.Muted).At(160, 540, 1000, 90);
        return tab;
    }
}
