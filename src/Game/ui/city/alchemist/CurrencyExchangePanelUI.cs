/*
 * Turns a chosen target and a slider position into the amounts of one exchange, for panels that
 * differ in targets, ratios and signal. A subclass passes its options to ShowTargets; a click on a
 * tile reaches ChooseTarget, which stores the target with its ratios and then calls
 * AfterTargetChosen. From there SetSlider asks CalculateMax for the limit, and
 * OnSliderValueChanged sets the repetition and calls UpdateCounts, as it does on later slider
 * moves. The transform button leads to Exchange. BuildControls has to run before Construct and
 * OnEnable, which skip controls that are still null.
 */
using App.Extensions;
using Engine.Composition;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Alchemist;
using Models.Currencies;
using Models.Inventory;
using Models.Rewards;
using UIs.Common;
using UIs.Rewards;

namespace UIs.Alchemist;

/// <summary>
/// What the rarity and type panels share: the target tiles, the slider with its -, + and max buttons and the
/// "repetition/maximum" counter, the cost views and the transform button.
/// </summary>
public abstract class CurrencyExchangePanelUI : TransmutationPanelUI
{
    private readonly List<AlchemistItemUI> tiles = [];
    /// <summary>
    /// Keeps a repeated OnEnable from adding the listeners twice, which would make one click step
    /// the slider by 2.
    /// </summary>
    private bool bound;

    protected SignalBus? Signals { get; private set; }

    protected PlayerInventoryModel? Inventory { get; private set; }

    protected AlchemistModel? Model { get; private set; }

    protected RewardFactory? Rewards { get; private set; }

    protected Engine.Localization.LocalizationService? Localization { get; private set; }

    public RectTransform? Container { get; set; }

    public SceneObject? exchangeItemsPanel { get; set; }

    public SceneObject? sliderPanel { get; set; }

    public SceneObject? infoPanel { get; set; }

    public Slider? slider { get; set; }

    public Label? sliderCounterLabel { get; set; }

    public Button? sliderPlusButton { get; set; }

    public Button? sliderMinusButton { get; set; }

    public Button? sliderMaxButton { get; set; }

    public Button? transformButton { get; set; }

    public CurrencyViewWithColors? originCostItem { get; set; }

    public CurrencyViewWithColors? desiredItem { get; set; }

    /// <summary>
    /// Stays at 1 when nothing can be afforded, so sliderMaxValue, which may be 0, tells whether an
    /// exchange is possible.
    /// </summary>
    public int repetition { get; protected set; } = 1;

    public float sliderMaxValue { get; protected set; } = 1;

    public IReadOnlyList<AlchemistItemUI> Tiles => tiles;

    /// <summary>
    /// A cost view that is still null here gets no currency collection. Without an inventory, Held
    /// finds nothing.
    /// </summary>
    public void Construct(SignalBus? signalBus = null, PlayerInventoryModel? inventory = null, AlchemistModel? model = null, RewardFactory? rewards = null, Engine.Localization.LocalizationService? localization = null)
    {
        Signals = signalBus;
        Inventory = inventory;
        Model = model;
        Rewards = rewards;
        Localization = localization;
        if (inventory is not null)
        {
            originCostItem?.Construct(inventory.PlayerCurrenciesCollection);
            desiredItem?.Construct(inventory.PlayerCurrenciesCollection);
        }
    }

    /// <summary>The largest repetition the holdings allow; 0 hides the slider and the transform button.</summary>
    public abstract int CalculateMax();

    /// <summary>Sets the counts of one exchange times <see cref="repetition"/> and refreshes the cost views.</summary>
    protected abstract void UpdateCounts();

    protected abstract void Exchange();

    /// <summary>
    /// Implementations store the target and its ratios first and call AfterTargetChosen last, since
    /// that call already computes with them.
    /// </summary>
    protected abstract void ChooseTarget(CurrencyInstance option);

    /// <summary>The player's holding of a currency, or none when the player never had it.</summary>
    protected CurrencyInstance? Held(Guid id) => Inventory?.PlayerCurrenciesCollection.CurrencyInstances.Find(c => c.CurrencyDefinitionId == id);

    /// <summary>
    /// Gives the panel an instance of its own, so that UpdateCounts can overwrite Count without
    /// changing the player's holding.
    /// </summary>
    protected static CurrencyInstance Copy(CurrencyInstance holding, long count) => new()
    {
        CurrencyDefinitionId = holding.CurrencyDefinitionId,
        CurrencyName = holding.CurrencyName,
        Rarity = holding.Rarity,
        Type = holding.Type,
        Subtype = holding.Subtype,
        CurrencyRuntimeData = holding.CurrencyRuntimeData,
        Count = count,
    };

    protected CurrencyInstance? FromDefinition(Services.TQAPIService.Client.GetGameDataResponse.CurrencyDefinitionResponse definition, long count) =>
        new()
        {
            CurrencyDefinitionId = definition.Id,
            CurrencyName = definition.Name,
            Rarity = definition.Rarity,
            Type = definition.Type,
            Subtype = definition.Subtype,
            CurrencyRuntimeData = definition.CurrencyRuntimeData,
            Count = count,
        };

    /// <summary>One tile per option, reusing the pool; surplus tiles hidden; then only the hint is shown.</summary>
    protected void ShowTargets(IReadOnlyList<(CurrencyInstance Option, string Caption)> options)
    {
        // Container must be set when there are options, because the loop further down indexes one
        // tile per option.
        while (tiles.Count < options.Count && Container is not null)
        {
            var tile = AlchemistItemUI.BuildTile(Container, 120);
            tiles.Add(tile);
        }

        // Resets the whole pool, not just the tiles needed now: after 5 options, a call with 3 has
        // to leave the last two hidden.
        foreach (var tile in tiles)
        {
            tile.ClearSelection();
            tile.SceneObject.SetActive(false);
        }

        for (var i = 0; i < options.Count; i++)
        {
            var (option, caption) = options[i];
            var tile = tiles[i];
            tile.Show(Rewards?.CreateReward(option) ?? new CurrencyInstanceReward(option), showAmount: false, caption);
            tile.ItemSelected += chosen =>
            {
                // Clearing all tiles before selecting the clicked one keeps a single selection.
                foreach (var other in tiles)
                {
                    other.ClearSelection();
                }

                chosen.SelectItem();
                ChooseTarget(option);
            };
        }

        ShowControls(false);
        exchangeItemsPanel?.SetActive(false);
        infoPanel?.SetActive(true);
    }

    protected void AfterTargetChosen()
    {
        SetSlider();
        exchangeItemsPanel?.SetActive(true);
        // Reads the maximum that SetSlider has just computed, so the order matters. At 0 the
        // exchange row still shows the price while slider and button stay hidden.
        ShowControls(sliderMaxValue > 0);
        infoPanel?.SetActive(false);
    }

    protected void SetSlider()
    {
        sliderMaxValue = CalculateMax();
        if (slider is not null)
        {
            slider.MinValue = 0;
            // With a limit of 0 the range is still 0 to 1, which keeps the value set next inside
            // it.
            slider.MaxValue = Math.Max(1, sliderMaxValue);
            slider.SetValueWithoutNotify(1);
        }

        // Called directly because the value was set without notification; counter and amounts are
        // refreshed even when the knob was already at 1.
        OnSliderValueChanged(1);
    }

    protected void ShowControls(bool shown)
    {
        sliderPanel?.SetActive(shown);
        transformButton?.SceneObject.SetActive(shown);
    }

    protected void SetView(CurrencyViewWithColors? view, CurrencyInstance? currency, bool simpleCount)
    {
        if (view is null)
        {
            return;
        }

        view.SceneObject.SetActive(currency is not null);
        if (currency is not null)
        {
            view.Init(currency, simpleCount);
        }
    }

    public void OnSliderValueChanged(float value)
    {
        // The range starts at 0 but the smallest exchange is 1: dragged to 0 with a limit of 7,
        // the knob goes back to 1 and the counter reads 1/7. The silent setter avoids re-entering
        // this method.
        if (value < 1 && slider is not null && sliderMaxValue >= 1)
        {
            slider.SetValueWithoutNotify(1);
            value = 1;
        }

        // The cast drops any fraction. With a limit of 0 the upper bound becomes 1, as Clamp
        // throws when its maximum is below its minimum.
        repetition = (int)Math.Clamp(value, 1, Math.Max(1, sliderMaxValue));
        sliderCounterLabel?.Text = ((long)repetition).ToShorterString() + "/" + ((long)sliderMaxValue).ToShorterString();
        UpdateCounts();
    }

    protected override void OnEnable()
    {
        if (bound)
        {
            return;
        }

        bound = true;
        transformButton?.OnClick.AddListener(Exchange);
        slider?.OnValueChanged.AddListener(OnSliderValueChanged);
        sliderPlusButton?.OnClick.AddListener(() => Step(+1));
        sliderMinusButton?.OnClick.AddListener(() => Step(-1));
        sliderMaxButton?.OnClick.AddListener(() => slider?.Value = sliderMaxValue);
    }

    protected override void OnDisable()
    {
        bound = false;
        // The plus, minus and max handlers are lambdas with no reference kept, so they cannot be
        // removed singly; the listeners are dropped as a whole.
        transformButton?.OnClick.RemoveAllListeners();
        slider?.OnValueChanged.RemoveAllListeners();
        sliderPlusButton?.OnClick.RemoveAllListeners();
        sliderMinusButton?.OnClick.RemoveAllListeners();
        sliderMaxButton?.OnClick.RemoveAllListeners();
    }

    private void Step(int delta)
    {
        if (slider is not null)
        {
            // Goes through Value, not the silent setter, so that the change listener updates
            // repetition and amounts. The clamp makes minus at 1 and plus at the limit leave the
            // value as it is.
            slider.Value = Math.Clamp(slider.Value + delta, 1, Math.Max(1, sliderMaxValue));
        }
    }

    /// <summary>Builds the shared controls on <paramref name="panel"/>: hint, tiles, the exchange row and the slider.</summary>
    protected static void BuildControls(CurrencyExchangePanelUI panel, RectTransform root, string hint, float width)
    {
        var info = FrameworkArt.Caption(root, "InfoPanel", hint, 28, TextAnchor.UpperLeft, FrameworkArt.Muted).At(20, 250, width - 40, 160);
        info.Wrap = true;
        panel.infoPanel = info.SceneObject;
        var tiles = UiFactory.CreateRect("Targets", root).At(20, 56, width - 40, 120 + AlchemistItemUI.CaptionHeight);
        FrameworkArt.RowLayout(tiles, 18, TextAnchor.MiddleLeft);
        panel.Container = tiles;
        // Takes the same place as the hint: ShowTargets shows the hint and hides this row, and
        // AfterTargetChosen does the reverse.
        var exchange = UiFactory.CreateRect("ExchangeItems", root).At(20, 250, width - 40, 90);
        FrameworkArt.RowLayout(exchange, 20, TextAnchor.MiddleCenter);
        panel.exchangeItemsPanel = exchange.SceneObject;
        panel.originCostItem = CurrencyViewWithColors.Build(exchange.Transform);
        FrameworkArt.Caption(exchange, "Arrow", "<b>>></b>", 40, TextAnchor.MiddleCenter, FrameworkArt.Gold).Sized(90, 72).Wrap = false;
        panel.desiredItem = CurrencyViewWithColors.Build(exchange.Transform);
        panel.ExtraCostParent = exchange;

        var sliderRow = UiFactory.CreateRect("SliderPanel", root).At(20, 360, width - 40, 120);
        panel.sliderPanel = sliderRow.SceneObject;
        panel.sliderCounterLabel = FrameworkArt.Caption(sliderRow, "Counter", "1/1", 32, TextAnchor.MiddleCenter, FrameworkArt.Gold).At(0, 0, width - 40, 44);
        panel.sliderMinusButton = FrameworkArt.ActionButton(sliderRow, "Minus", "-", FrameworkArt.Azure, 40).At(0, 56, 72, 60);
        // The knob stands out of the track at its ends: a gap keeps it off the + button at the maximum.
        var slider = UiFactory.CreateSlider("Slider", sliderRow, 0, 1, 1).At(92, 64, width - 40 - 92 - 222, 44);
        slider.WholeNumbers = true;
        panel.slider = slider;
        // Plus and max are measured from the row's right edge. For a width of 1000 the row is 960
        // wide: the slider ends at 738, plus spans 758 to 830 and max 850 to 960, which leaves
        // gaps of 20.
        panel.sliderPlusButton = FrameworkArt.ActionButton(sliderRow, "Plus", "+", FrameworkArt.Azure, 40).At(width - 40 - 202, 56, 72, 60);
        panel.sliderMaxButton = FrameworkArt.ActionButton(sliderRow, "Max", "MAX", FrameworkArt.Gold, 26).At(width - 40 - 110, 56, 110, 60);
        panel.transformButton = FrameworkArt.ActionButton(root, "TransformButton", "Transmute", FrameworkArt.Positive, 32).At((width - 320) / 2, 500, 320, 84);
    }

    /// <summary>Where the type panel puts its extra cost views.</summary>
    public RectTransform? ExtraCostParent { get; set; }
}
