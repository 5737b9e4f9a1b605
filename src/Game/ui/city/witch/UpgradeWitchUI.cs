/*
 * Shows what the next cauldron level costs and yields, and carries out the purchase. OnOpened
 * binds the buttons and calls UpdatePanel, which reads level, price and production from the model
 * and writes them into pooled cost views and reward rows. UpgradeAsync checks the price against
 * the held currencies, asks the model to upgrade, then reports the new level over the signal bus
 * and closes. Construct has to run before opening, since without a model both UpdatePanel and
 * UpgradeAsync return at once.
 */
using System.Globalization;
using App.Signals.City;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Currencies;
using Models.IdleRewards;
using Models.Items;
using Models.Rewards;
using UIs.Common;
using UIs.Rewards;
using UIs.Window;

namespace UIs.Witch;

/// <summary>The cauldron's upgrade panel: the price of leaving the current level, the production now and after.</summary>
public sealed class UpgradeWitchUI : UIWindow
{
    /// <summary>
    /// These three lists are pools: they grow to the longest content shown so far and never shrink.
    /// Surplus entries are hidden, so an entry's presence does not mean that it is visible.
    /// </summary>
    private readonly List<IdleProductionView> currentRewardsList = [];
    private readonly List<IdleProductionView> upgradedRewardsList = [];
    private readonly List<CurrencyViewWithColors> currencyViewPrefabList = [];
    private IdleRewardsModel? model;
    private CurrencyCollection? currencies;
    private RewardFactory? rewardFactory;
    private App.Resources.PrefabManager? prefabs;
    private ICurrencyHoldings? holdings;

    public Button? UpgradeButton { get; set; }

    public Button? ExitButton { get; set; }

    public Button? BackgroundButton { get; set; }

    public SceneObject? CurrencyPanel { get; set; }

    public RectTransform? CurrencyContainer { get; set; }

    public Label? MaxLevelReached { get; set; }

    public Label? CurrentLevelLabel { get; set; }

    public RectTransform? CurrentLevelRewardContainer { get; set; }

    public Label? UpgradedLevelLabel { get; set; }

    public RectTransform? UpgradedLevelRewardContainer { get; set; }

    public SceneObject? UpgradedLevelHeader { get; set; }

    public Label? MaximumLevelUpgradedRewardsText { get; set; }

    public IReadOnlyList<CurrencyViewWithColors> CostViews => currencyViewPrefabList;

    public IReadOnlyList<IdleProductionView> CurrentRewards => currentRewardsList;

    public IReadOnlyList<IdleProductionView> UpgradedRewards => upgradedRewardsList;

    /// <summary>
    /// Reads 0 without a model, a level for which Fill shows no rows.
    /// </summary>
    public int CurrentLevel => model?.CauldronLevel ?? 0;

    /// <summary>The upgrade the last press started.</summary>
    public Task? Upgrading { get; private set; }

    public void Construct(IdleRewardsModel? model = null, ItemManager? itemManager = null, RewardFactory? rewardFactory = null, App.Resources.PrefabManager? prefabs = null, ICurrencyHoldings? holdings = null)
    {
        this.model = model;
        // Null without an item manager; UpdatePanel then shows no price lines and UpgradeAsync
        // does nothing.
        currencies = itemManager?.GetCurrencies();
        this.rewardFactory = rewardFactory;
        this.prefabs = prefabs;
        this.holdings = holdings;
    }

    protected override void OnOpened()
    {
        base.OnOpened();
        // Each button is cleared before it is bound, so that reopening the panel cannot stack a
        // second handler and start two upgrades with one press.
        UpgradeButton?.OnClick.RemoveAllListeners();
        UpgradeButton?.OnClick.AddListener(() => Upgrading = UpgradeAsync());
        ExitButton?.OnClick.RemoveAllListeners();
        ExitButton?.OnClick.AddListener(OnCloseWindow);
        BackgroundButton?.OnClick.RemoveAllListeners();
        BackgroundButton?.OnClick.AddListener(OnCloseWindow);
        // The background button sits on the panel's own cover object (see Build), so this switches
        // the whole panel on, and OnClosed switches it off the same way.
        BackgroundButton?.SceneObject.SetActive(true);
        UpdatePanel();
    }

    protected override void OnClosed()
    {
        UpgradeButton?.OnClick.RemoveAllListeners();
        ExitButton?.OnClick.RemoveAllListeners();
        BackgroundButton?.OnClick.RemoveAllListeners();
        BackgroundButton?.SceneObject.SetActive(false);
        base.OnClosed();
    }

    public void OnCloseWindow()
    {
        // Fired before Close here, whereas UpgradeAsync fires it after; a subscriber therefore
        // cannot rely on the panel being closed already when the signal arrives.
        SignalBus?.Fire(new WitchVendorSignals.CloseUpdatePanel());
        Close();
    }

    public void UpdatePanel()
    {
        if (model is null)
        {
            return;
        }

        var level = CurrentLevel;
        var atMax = model.IsMaxTier;
        // Everything is hidden first because the pool may hold more views than the new price has
        // lines: after a price of three currencies, one of two would otherwise keep the third on
        // show.
        foreach (var view in currencyViewPrefabList)
        {
            view.SceneObject.SetActive(false);
        }

        CurrencyPanel?.SetActive(!atMax);
        MaxLevelReached?.SceneObject.SetActive(atMax);
        if (!atMax && CurrencyContainer is not null && currencies is not null)
        {
            var cost = model.GetUpgradeCost(level);
            // Only the shortfall is built: with two views in the pool and three price lines, one
            // view is added and the first two are reused.
            while (currencyViewPrefabList.Count < cost.Count)
            {
                var view = CurrencyViewWithColors.Build(CurrencyContainer.Transform);
                view.Construct(holdings, prefabs);
                currencyViewPrefabList.Add(view);
            }

            for (var i = 0; i < cost.Count; i++)
            {
                // A price line for which no currency instance can be made keeps its view hidden,
                // and the lines after it still appear at their own index.
                if (currencies.CreateNewCurrencyInstance(cost[i]) is { } instance)
                {
                    currencyViewPrefabList[i].Init(instance, simpleCount: false);
                    currencyViewPrefabList[i].SceneObject.SetActive(true);
                }
            }
        }

        CurrentLevelLabel?.Text = string.Format(CultureInfo.InvariantCulture, "Lv. {0}", level);
        // At the top level this names a level that does not exist, which goes unseen because
        // UpgradedLevelHeader, the label's parent, is hidden below.
        UpgradedLevelLabel?.Text = string.Format(CultureInfo.InvariantCulture, "Lv. {0}", level + 1);
        Fill(currentRewardsList, CurrentLevelRewardContainer, level, nextLevel: false);
        if (atMax)
        {
            // A level of -1 makes Fill hide the rows and stop, which frees the column for the
            // maximum level text.
            Fill(upgradedRewardsList, UpgradedLevelRewardContainer, -1, nextLevel: true);
        }
        else
        {
            Fill(upgradedRewardsList, UpgradedLevelRewardContainer, level + 1, nextLevel: true);
        }

        MaximumLevelUpgradedRewardsText?.SceneObject.SetActive(atMax);
        UpgradedLevelHeader?.SetActive(!atMax);
        UpgradeButton?.SceneObject.SetActive(!atMax);
    }

    /// <summary>Checks the price line by line; a shortfall goes to the currency sources instead of the backend.</summary>
    public async Task UpgradeAsync()
    {
        // Checked again although the button is hidden at the top level, since the method is public
        // and can be called without it.
        if (model is null || currencies is null || model.IsMaxTier)
        {
            return;
        }

        // Turns each price line into a currency instance whose Count is the price, not the held
        // amount, while name, rarity and type come from the player's holdings. ToList fixes the
        // result, so the check and the signal below work on the same instances.
        var required = model.GetUpgradeCost(CurrentLevel).Select(line =>
        {
            // A currency the player does not hold yet is described by an empty instance; if that
            // cannot be made either, the name falls back to "Unknown".
            var held = currencies.GetCurrencyByDefinitionId(line.CurrencyDefinitionId) ?? currencies.CreateNewEmptyCurrencyInstance(line.CurrencyDefinitionId);
            return new CurrencyInstance
            {
                CurrencyDefinitionId = line.CurrencyDefinitionId,
                CurrencyName = held?.CurrencyName ?? "Unknown",
                Count = line.Count,
                Rarity = held?.Rarity,
                Type = held?.Type,
                Subtype = held?.Subtype,
                CurrencyRuntimeData = held?.CurrencyRuntimeData,
            };
        }).ToList();
        // One short line is enough to stop: for a price of 100, holding 99 fails and holding
        // exactly 100 passes. The signal then carries what is missing, and the panel stays open.
        if (required.Any(line => line.Count > currencies.GetCurrencyCount(line.CurrencyDefinitionId)))
        {
            SignalBus?.Fire(new ShopVendorSignals.LackOfResources(currencies.GetMissingCurrencies(required)));
            return;
        }

        // Resumes on the captured context, because the code after it touches the interface. When
        // the model reports failure the panel stays open and no signal is sent.
        if (!await model.UpgradeWitchAsync().ConfigureAwait(true))
        {
            return;
        }

        // Sent before closing, and with the level read again from the model, which by now has
        // upgraded.
        SignalBus?.Fire(new WitchVendorSignals.TierUpdated(model.CauldronLevel));
        // The panel may have been destroyed during the await; closing is skipped then, but both
        // signals still go out.
        if (!IsDestroyed)
        {
            Close();
        }

        SignalBus?.Fire(new WitchVendorSignals.CloseUpdatePanel());
    }

    /// <summary>
    /// Shows the production of one level in a column, reusing its rows. Rows are hidden before any
    /// early return, so a missing model or container, or a level below 1, leaves the column empty
    /// and not stale.
    /// </summary>
    private void Fill(List<IdleProductionView> rows, RectTransform? container, int level, bool nextLevel)
    {
        foreach (var row in rows)
        {
            row.SceneObject.SetActive(false);
        }

        if (model is null || container is null || level < 1)
        {
            return;
        }

        var lines = model.GetProductionReward(level);
        while (rows.Count < lines.Count)
        {
            rows.Add(IdleProductionView.Build(container, prefabs));
        }

        for (var i = 0; i < lines.Count; i++)
        {
            // Without a reward factory the reward is null and Init leaves the row blank, yet the
            // row is still activated and keeps its place and stripe.
            rows[i].Init(rewardFactory?.CreateReward(lines[i]), lines[i].Count, model.ChargeHours, nextLevel);
            rows[i].SceneObject.SetActive(true);
            rows[i].SetBackgroundColor(i);
        }
    }

    /// <summary>
    /// Assembles the panel under the given parent and leaves it inactive, so whoever opens it must
    /// activate its object first. The texts set here are placeholders until UpdatePanel runs; the
    /// data arrives separately through Construct.
    /// </summary>
    public static UpgradeWitchUI Build(Component parent)
    {
        var cover = FrameworkArt.Cover(parent, "UpgradeWitchUI", Engine.Rendering.Color.Clear);
        var panel = cover.SceneObject.AddComponent<UpgradeWitchUI>();
        var background = cover.SceneObject.AddComponent<Button>();
        background.Transition = Transition.None;
        panel.BackgroundButton = background;
        var card = FrameworkArt.Card(cover, "Card", FrameworkArt.Gold).At(1060, 150, 760, 800);
        panel.WindowToAnim = card.SceneObject;
        // This button has no listener: it takes presses on the card itself, apart from the cover's
        // button, which closes the panel.
        card.SceneObject.AddComponent<Button>().Transition = Transition.None;
        FrameworkArt.Caption(card, "Title", "<b>Upgrade the cauldron</b>", 40, color: FrameworkArt.Gold).At(30, 20, 600, 60);
        panel.ExitButton = BackButton.Mark(FrameworkArt.ActionButton(card, "ExitButton", "X", FrameworkArt.Negative, 34).At(672, 18, 70, 70));

        var costs = UiFactory.CreateRect("CurrencyPanel", card);
        costs.PlaceInReference(new System.Numerics.Vector2(30, 100), new System.Numerics.Vector2(700, 100));
        FrameworkArt.Caption(costs, "CostCaption", "Price", 28, TextAnchor.MiddleLeft, FrameworkArt.Muted).At(0, 0, 120, 100);
        var strip = UiFactory.CreateRect("CurrencyContainer", costs);
        strip.PlaceInReference(new System.Numerics.Vector2(120, 14), new System.Numerics.Vector2(580, 72));
        FrameworkArt.RowLayout(strip, 16, TextAnchor.MiddleLeft);
        panel.CurrencyPanel = costs.SceneObject;
        panel.CurrencyContainer = strip;
        // Lies on the same rectangle as the price strip, so UpdatePanel must show exactly one of
        // the two.
        panel.MaxLevelReached = FrameworkArt.Caption(card, "MaxLevelReached", "The cauldron is at its highest level.", 30, color: FrameworkArt.Gold).At(30, 100, 700, 100);
        panel.MaxLevelReached.SceneObject.SetActive(false);

        panel.CurrentLevelLabel = FrameworkArt.Caption(card, "CurrentLevelLabel", "Lv. 1", 32, TextAnchor.MiddleLeft).At(30, 220, 320, 50);
        panel.CurrentLevelRewardContainer = Column(card, "CurrentLevelRewardContainer", 30);
        var header = UiFactory.CreateRect("UpgradedLevelHeader", card);
        header.PlaceInReference(new System.Numerics.Vector2(400, 220), new System.Numerics.Vector2(330, 50));
        panel.UpgradedLevelLabel = FrameworkArt.Caption(header, "UpgradedLevelLabel", "Lv. 2", 32, TextAnchor.MiddleLeft, FrameworkArt.Positive);
        panel.UpgradedLevelLabel.RectTransform.Stretch();
        panel.UpgradedLevelHeader = header.SceneObject;
        panel.UpgradedLevelRewardContainer = Column(card, "UpgradedLevelRewardContainer", 400);
        // Shares its place with the upgraded rewards column, which is why UpdatePanel empties that
        // column before this text is shown.
        panel.MaximumLevelUpgradedRewardsText = FrameworkArt.Caption(card, "MaximumLevelUpgradedRewardsText", "Nothing brews better than this.", 26, color: FrameworkArt.Muted).At(400, 290, 330, 200);
        panel.MaximumLevelUpgradedRewardsText.Wrap = true;
        panel.MaximumLevelUpgradedRewardsText.SceneObject.SetActive(false);
        panel.UpgradeButton = FrameworkArt.ActionButton(card, "UpgradeButton", "Upgrade", FrameworkArt.Positive, 34).At(230, 680, 300, 90);
        cover.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Both columns share height and width and differ in x alone: at 30 and 400, each 330 wide,
    /// they end at 360 and 730 and so fit the card's width of 760.
    /// </summary>
    private static RectTransform Column(Component card, string name, float x)
    {
        var column = UiFactory.CreateRect(name, card);
        column.PlaceInReference(new System.Numerics.Vector2(x, 290), new System.Numerics.Vector2(330, 370));
        FrameworkArt.ColumnLayout(column, 12);
        return column;
    }
}
