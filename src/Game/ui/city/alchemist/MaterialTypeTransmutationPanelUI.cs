/*
 * Trades a material for another subtype of the same type and rarity, at a price that may include
 * further currencies. OpenPanel lists the matching definitions; ChooseTarget loads the amounts of
 * the rarity's offer and the extra costs; CalculateMax takes the tightest limit among them, and
 * UpdateCounts scales them by the repetition and fills the views. Exchange fires a signal with the
 * scaled source amount and the target's id, without the extra costs. The lists extraCostCurrencies
 * and extraCurrencyCostBaseRatio are paired by index and must change together.
 */
using App.Signals.City;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Engine.Scenes;
using Engine.UI;
using Models.Currencies;
using Models.Rewards;
using UIs.Common;
using UIs.Rewards;

namespace UIs.Alchemist;

/// <summary>Exchanges a material for another type of the same rarity, for the offer's gold and rune prices too.</summary>
public sealed class MaterialTypeTransmutationPanelUI : CurrencyExchangePanelUI
{
    /// <summary>
    /// Views are kept and reused between targets; UpdateCounts adds missing ones and hides the
    /// surplus.
    /// </summary>
    private readonly List<CurrencyViewWithColors> extraCostItems = [];

    public CurrencyInstance? originCurrency { get; private set; }

    public CurrencyInstance? desiredCurrency { get; private set; }

    public List<CurrencyInstance> extraCostCurrencies { get; } = [];

    public float originCurrencyBaseRatio { get; private set; }

    public float desiredCurrencyBaseRatio { get; private set; }

    /// <summary>
    /// Holds the price of a single exchange, because UpdateCounts overwrites Count in the paired
    /// currency with the scaled price.
    /// </summary>
    public List<float> extraCurrencyCostBaseRatio { get; } = [];

    public IReadOnlyList<CurrencyViewWithColors> ExtraCostViews => extraCostItems;

    /// <summary>At most what the origin and each held extra currency pay for; one the player never had does not limit.</summary>
    public static int MaxRepetitions(long? originHeld, float originBase, IEnumerable<(long? Held, float Base)> extras)
    {
        ArgumentNullException.ThrowIfNull(extras);
        // Starts at the largest int and is only lowered: 25 held at a base of 10 gives 2, and an
        // extra with 900 held at a base of 500 lowers it to 1.
        var max = (double)int.MaxValue;
        if (originHeld is { } held && originBase > 0)
        {
            max = Math.Floor(held / originBase);
        }

        foreach (var (extraHeld, extraBase) in extras)
        {
            // A base of 0 sets no limit, which also avoids a division by zero.
            if (extraHeld is { } count && extraBase > 0)
            {
                max = Math.Min(max, Math.Floor(count / extraBase));
            }
        }

        return (int)Math.Clamp(max, 0, int.MaxValue);
    }

    public override void OpenPanel(CurrencyInstance holding)
    {
        ArgumentNullException.ThrowIfNull(holding);
        originCurrency = Copy(holding, 1);
        desiredCurrency = null;
        var options = new List<(CurrencyInstance, string)>();
        foreach (var definition in Model?.GetCurrencyDefinitions() ?? [])
        {
            if (definition.Rarity == holding.Rarity && definition.Type == holding.Type && definition.Subtype != holding.Subtype)
            {
                var option = FromDefinition(definition, holding.Count)!;
                options.Add((option, (Rewards?.CreateReward(option) ?? new CurrencyInstanceReward(option)).GetLocalizedName()));
            }
        }

        ShowTargets(options);
        // Views filled for an earlier target would otherwise keep showing its price until a new
        // one is chosen.
        foreach (var view in extraCostItems)
        {
            view.SceneObject.SetActive(false);
        }

        SceneObject.SetActive(true);
    }

    public override void ClosePanel()
    {
        originCurrency = null;
        desiredCurrency = null;
        extraCostCurrencies.Clear();
        extraCurrencyCostBaseRatio.Clear();
    }

    public override void RefreshPanel()
    {
        if (originCurrency is null)
        {
            ShowControls(false);
            return;
        }

        repetition = 1;
        SetSlider();
        ShowControls(sliderMaxValue > 0);
    }

    /// <summary>
    /// The holding itself is looked up, as Count in originCurrency is a price.
    /// </summary>
    public override CurrencyInstance GetOriginCurrency() =>
        originCurrency is null ? new CurrencyInstance() : Inventory?.PlayerCurrenciesCollection.GetCurrencyByDefinitionId(originCurrency.CurrencyDefinitionId) ?? new CurrencyInstance();

    public override int CalculateMax()
    {
        if (originCurrency is null)
        {
            return (int)(slider?.MinValue ?? 0);
        }

        if (desiredCurrency is null)
        {
            return 0;
        }

        // The index i picks the base price that belongs to c, so both lists need the same length.
        return MaxRepetitions(
            Held(originCurrency.CurrencyDefinitionId)?.Count,
            originCurrencyBaseRatio,
            extraCostCurrencies.Select((c, i) => (Held(c.CurrencyDefinitionId)?.Count, extraCurrencyCostBaseRatio[i])));
    }

    protected override void ChooseTarget(CurrencyInstance option)
    {
        if (originCurrency is null)
        {
            return;
        }

        desiredCurrency = Copy(option, option.Count);
        // Both lists are refilled for each choice; entries left from the last one would still
        // lower the limit and be shown as costs.
        extraCostCurrencies.Clear();
        extraCurrencyCostBaseRatio.Clear();
        if (Model?.GetMaterialTypeExchangeOffer(originCurrency.Rarity) is { } offer)
        {
            originCurrencyBaseRatio = offer.SourceCount;
            desiredCurrencyBaseRatio = offer.DestinationCount;
            foreach (var extra in Model.GetMaterialTypeExchangeAdditionalCost(originCurrency.Rarity))
            {
                extraCostCurrencies.Add(extra);
                // Taken before AfterTargetChosen, which reaches UpdateCounts and changes
                // extra.Count.
                extraCurrencyCostBaseRatio.Add(extra.Count);
            }
        }
        else
        {
            // No offer for this rarity: nothing can be exchanged.
            originCurrencyBaseRatio = 0;
            desiredCurrencyBaseRatio = 0;
        }

        AfterTargetChosen();
        // With no offer the bases are 0 and the extras empty, so nothing limits MaxRepetitions and
        // AfterTargetChosen shows the controls. The limit is therefore set to 0 afterwards, which
        // also makes Exchange return early.
        if (Model?.GetMaterialTypeExchangeOffer(originCurrency.Rarity) is null)
        {
            sliderMaxValue = 0;
            ShowControls(false);
        }
    }

    protected override void UpdateCounts()
    {
        if (originCurrency is null || desiredCurrency is null)
        {
            return;
        }

        // Scaled from the fixed base, so a base of 10 at repetition 3 gives 30 whatever Count was
        // before; the cast drops any fraction.
        originCurrency.Count = (long)(originCurrencyBaseRatio * repetition);
        desiredCurrency.Count = (long)(desiredCurrencyBaseRatio * repetition);
        for (var i = 0; i < extraCostCurrencies.Count; i++)
        {
            extraCostCurrencies[i].Count = (long)(extraCurrencyCostBaseRatio[i] * repetition);
        }

        while (extraCostItems.Count < extraCostCurrencies.Count && ExtraCostParent is not null)
        {
            var view = CurrencyViewWithColors.Build(ExtraCostParent.Transform);
            if (Inventory is not null)
            {
                // Construct in the base class reaches only the two fixed views, so views made here
                // get the collection on creation.
                view.Construct(Inventory.PlayerCurrenciesCollection);
            }

            extraCostItems.Add(view);
        }

        SetView(originCostItem, originCurrency, simpleCount: false);
        var n = Math.Min(extraCostItems.Count, extraCostCurrencies.Count);
        for (var i = 0; i < extraCostItems.Count; i++)
        {
            // Passing null hides a view that has no cost to show.
            SetView(extraCostItems[i], i < n ? extraCostCurrencies[i] : null, simpleCount: false);
        }

        SetView(desiredItem, desiredCurrency, simpleCount: true);
    }

    protected override void Exchange()
    {
        if (originCurrency is null || desiredCurrency is null || repetition <= 0 || sliderMaxValue <= 0)
        {
            return;
        }

        Signals?.Fire(new AlchemistVendorSignals.ExchangeMaterialsType(new CurrencyWithCount(originCurrency.CurrencyDefinitionId, originCurrency.Count), desiredCurrency.CurrencyDefinitionId));
    }

    public static MaterialTypeTransmutationPanelUI Build(Component parent, string hint, float width, float height)
    {
        var root = UiFactory.CreateRect("MaterialTypeTransmutation", parent).At(0, 70, width, height - 70);
        var panel = root.SceneObject.AddComponent<MaterialTypeTransmutationPanelUI>();
        FrameworkArt.Caption(root, "Header", "<b>Exchange for another type</b>", 30, TextAnchor.MiddleLeft, FrameworkArt.Gold).At(20, 0, width - 40, 50);
        BuildControls(panel, root, hint, width);

        // The price in gold and runes goes on a row of its own under the exchange: with it, one row would be wider
        // than the panel.
        var extras = UiFactory.CreateRect("ExtraCosts", root).At(20, 340, width - 40, 80);
        FrameworkArt.RowLayout(extras, 20, TextAnchor.MiddleCenter);
        // Replaces the exchange row that BuildControls set as the parent, before UpdateCounts
        // builds the first view in it.
        panel.ExtraCostParent = extras;
        // Slider and button move down 80 to make room: the exchange row ends at 340, the extras
        // fill 340 to 420 and the slider row starts at 440. BuildControls must have run, as it
        // creates both.
        panel.sliderPanel!.GetComponent<RectTransform>()!.At(20, 440, width - 40, 120);
        panel.transformButton!.RectTransform().At((width - 320) / 2, 580, 320, 84);
        root.SceneObject.SetActive(false);
        return panel;
    }
}
