/*
 * Trades an amount of one currency for the same type and subtype in another rarity. OpenPanel
 * takes a working copy of the holding and Targets lists what is on offer; choosing a tile loads a
 * pair of whole-number base amounts from the model. UpdateCounts multiplies that pair by the
 * repetition, and Exchange fires a signal with the multiplied source amount and the target rarity.
 * A separate single ratio serves only to limit the repetitions.
 */
using App.Signals.City;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Engine.Scenes;
using Engine.UI;
using Models.Currencies;
using UIs.Common;

namespace UIs.Alchemist;

/// <summary>
/// Exchanges one card shard or material for the same kind of another rarity. Card shards are one currency per
/// card and the backend draws which card's shard is given, so the shards panel offers one target per rarity.
/// </summary>
public sealed class CurrencyRarityTransmutationPanelUI : CurrencyExchangePanelUI
{
    public const string CardShardType = "CardShard";
    public const string MaterialType = "Material";

    public CurrencyInstance? originCurrency { get; private set; }

    public CurrencyInstance? targetCurrency { get; private set; }

    public long originCurrencyBaseRatio { get; private set; }

    public long targetCurrencyBaseRatio { get; private set; }

    public override void OpenPanel(CurrencyInstance holding)
    {
        ArgumentNullException.ThrowIfNull(holding);
        // The 1 also becomes the count of the options that Targets builds; both are overwritten
        // once a target is chosen.
        originCurrency = Copy(holding, 1);
        targetCurrency = null;
        ShowTargets(Targets(originCurrency));
        SceneObject.SetActive(true);
    }

    public override void ClosePanel()
    {
        SceneObject.SetActive(false);
        originCurrency = null;
        targetCurrency = null;
    }

    public override void RefreshPanel()
    {
        if (originCurrency is null)
        {
            ShowControls(false);
            return;
        }

        // Measures the limit against the current holdings and puts the repetition back to 1.
        // Before a target is chosen the limit is the slider's minimum, 0, so the controls stay
        // hidden.
        SetSlider();
        ShowControls(sliderMaxValue > 0);
    }

    /// <summary>
    /// Looks up the player's holding by id, because Count in the working copy is the price of the
    /// exchange. Gives an empty instance, not null, when there is no origin or the lookup yields
    /// null.
    /// </summary>
    public override CurrencyInstance GetOriginCurrency() =>
        originCurrency is null ? new CurrencyInstance() : Inventory?.PlayerCurrenciesCollection.GetCurrencyByDefinitionId(originCurrency.CurrencyDefinitionId) ?? new CurrencyInstance();

    public override int CalculateMax()
    {
        if (originCurrency is not { Rarity: { } from } || targetCurrency is not { Rarity: { } to } || Ratio(from, to) is not { } ratio)
        {
            // With both currencies chosen, a missing rarity or ratio means that there is no
            // exchange to offer: 0 hides slider and button.
            return originCurrency is null || targetCurrency is null ? (int)(slider?.MinValue ?? 0) : 0;
        }

        return MaxRepetitions(ratio, Held(originCurrency.CurrencyDefinitionId)?.Count);
    }

    /// <summary>
    /// Upward, what the holding pays for at <paramref name="ratio"/> source units per target unit; downward (a
    /// fractional ratio) every unit held is one repetition. Nothing held at all counts as one.
    /// </summary>
    public static int MaxRepetitions(float ratio, long? held)
    {
        if (held is not { } count)
        {
            return 1;
        }

        // With 12 held, a ratio of 5 allows 2 repetitions (12 / 5 = 2.4, rounded down) and a ratio
        // of 0.2 allows 12. A count of 0 gives 0, unlike null, which gives 1.
        var max = ratio % 1 != 0 ? count : (long)Math.Floor(count / ratio);
        return (int)Math.Clamp(max, 0, int.MaxValue);
    }

    protected override void ChooseTarget(CurrencyInstance option)
    {
        if (originCurrency is null)
        {
            return;
        }

        targetCurrency = Copy(option, option.Count);
        // Without two rarities and a base ratio from the model, both amounts fall back to 0. The
        // pair has to be stored before AfterTargetChosen, which leads to UpdateCounts.
        var (a, b) = originCurrency.Rarity is { } from && targetCurrency.Rarity is { } to && BaseRatio(from, to) is { } pair ? pair : (0, 0);
        originCurrencyBaseRatio = a;
        targetCurrencyBaseRatio = b;
        originCurrency.Count = a;
        targetCurrency.Count = b;
        AfterTargetChosen();
    }

    protected override void UpdateCounts()
    {
        if (originCurrency is null || targetCurrency is null)
        {
            return;
        }

        // Computed from the stored base and not from the last Count, so slider moves do not
        // compound: bases of 5 and 1 at repetition 3 give 15 and 3.
        originCurrency.Count = originCurrencyBaseRatio * repetition;
        targetCurrency.Count = targetCurrencyBaseRatio * repetition;
        SetView(originCostItem, originCurrency, simpleCount: false);
        SetView(desiredItem, targetCurrency, simpleCount: true);
    }

    protected override void Exchange()
    {
        if (originCurrency is null || targetCurrency?.Rarity is not { } target || repetition <= 0 || sliderMaxValue <= 0)
        {
            return;
        }

        // Count is already the total for all repetitions, as UpdateCounts left it.
        var source = new CurrencyWithCount(originCurrency.CurrencyDefinitionId, originCurrency.Count);
        // An origin of another type fires nothing.
        switch (originCurrency.Type)
        {
            case CardShardType:
                Signals?.Fire(new AlchemistVendorSignals.ExchangeShardsRarity(source, target));
                break;
            case MaterialType:
                Signals?.Fire(new AlchemistVendorSignals.ExchangeMaterialsRarity(source, target));
                break;
        }
    }

    private float? Ratio(Rarity from, Rarity to) =>
        originCurrency?.Type == MaterialType ? Model?.CalculateMaterialRarityExchangeRatio(from, to) : Model?.CalculateRarityExchangeRatio(from, to);

    private (long, long)? BaseRatio(Rarity from, Rarity to) =>
        originCurrency?.Type == MaterialType ? Model?.CalculateMaterialRarityExchangeBaseRatio(from, to) : Model?.CalculateRarityExchangeBaseRatio(from, to);

    private List<(CurrencyInstance, string)> Targets(CurrencyInstance origin)
    {
        var options = new List<(CurrencyInstance, string)>();
        foreach (var definition in Model?.GetCurrencyDefinitions() ?? [])
        {
            if (definition.Type != origin.Type || definition.Subtype != origin.Subtype || definition.Rarity == origin.Rarity)
            {
                continue;
            }

            // One tile per rarity for shards: the backend draws the card.
            if (origin.Type == CardShardType && options.Exists(o => o.Item1.Rarity == definition.Rarity))
            {
                // The first definition found for a rarity stands for the others, since only the
                // rarity is sent on exchange.
                continue;
            }

            var option = FromDefinition(definition, origin.Count)!;

            // The rarity alone: the panel's hint says that the card is drawn at random.
            options.Add((option, definition.Rarity.ToString() ?? string.Empty));
        }

        return options;
    }

    /// <summary>
    /// Leaves the panel inactive until OpenPanel. Construct has to run before that, as Targets
    /// reads the definitions from Model and offers nothing without it.
    /// </summary>
    public static CurrencyRarityTransmutationPanelUI Build(Component parent, string name, string hint, float width, float height)
    {
        var root = UiFactory.CreateRect(name, parent).At(0, 0, width, height);
        var panel = root.SceneObject.AddComponent<CurrencyRarityTransmutationPanelUI>();
        FrameworkArt.Caption(root, "Header", "<b>Exchange for another rarity</b>", 30, TextAnchor.MiddleLeft, FrameworkArt.Gold).At(20, 0, width - 40, 50);
        BuildControls(panel, root, hint, width);
        root.SceneObject.SetActive(false);
        return panel;
    }
}
