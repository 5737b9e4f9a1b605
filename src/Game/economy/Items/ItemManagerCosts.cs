using App.Extensions;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Models.Cards;
using Models.Currencies;

namespace Models.Items;

/// <summary>The cost tables of the game data as price lines: what an attribute reroll and each card step cost.</summary>
public partial class ItemManager
{
    /// <summary>One pair per reroll row of the item's rarity, in row order.</summary>
    public List<CurrencyWithCount> GetAttributeRerollCost(ItemInstance item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return [.. (RequireGameData().ItemInteractionData?.AttributeRerollCosts ?? [])
            .Where(r => r.Rarity == item.Rarity)
            .Select(r => new CurrencyWithCount(r.CurrencyDefinitionId, r.Count))];
    }

    /// <summary>The level steps from the card's level up to (not including) the target, summed per currency.</summary>
    public List<CurrencyInstance> GetCardUpgradeCost(CardInstance card, int targetLevel)
    {
        ArgumentNullException.ThrowIfNull(card);
        return SumPerCurrency((RequireGameData().CardInteractionData?.CardLevelUpgradeCosts ?? [])
            .Where(r => r.CardDefinitionId == card.CardDefinitionId && card.Level <= r.Level && r.Level < targetLevel)
            .Select(r => (r.CurrencyDefinitionId, (long)r.Count)));
    }

    /// <summary>The rarity steps above the card's rarity up to the target, summed per currency.</summary>
    public List<CurrencyInstance> GetRarityUpgradeCost(CardInstance card, Rarity targetRarity)
    {
        ArgumentNullException.ThrowIfNull(card);
        return SumPerCurrency((RequireGameData().CardInteractionData?.CardRarityUpgradeCosts ?? [])
            .Where(r => r.CardDefinitionId == card.CardDefinitionId && card.Rarity < r.Rarity && r.Rarity <= targetRarity)
            .Select(r => (r.CurrencyDefinitionId, (long)r.Count)));
    }

    public List<CurrencyInstance> GetCreationCost(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        return SumPerCurrency((RequireGameData().CardInteractionData?.CardCreationCosts ?? [])
            .Where(r => r.CardDefinitionId == card.CardDefinitionId)
            .Select(r => (r.CurrencyDefinitionId, (long)r.Count)));
    }

    /// <summary>The rarity cost of an owned card; for a card not owned yet, what creating it costs.</summary>
    public List<CurrencyInstance> GetCardRarityUpgradeCost(CardInstance card, Rarity targetRarity)
    {
        ArgumentNullException.ThrowIfNull(card);
        return card.IsActive() ? GetRarityUpgradeCost(card, targetRarity) : GetCreationCost(card);
    }

    /// <summary>Price lines summed per currency, in order of first appearance, named from the definitions.</summary>
    public List<CurrencyInstance> SumPerCurrency(IEnumerable<(Guid Currency, long Count)> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var lines = new List<CurrencyInstance>();
        foreach (var (currency, count) in rows)
        {
            if (lines.Find(l => l.CurrencyDefinitionId == currency) is { } line)
            {
                line.Count += count;
                continue;
            }

            lines.Add(Currencies.CreateNewCurrencyInstance(new CurrencyWithCount(currency, count))
                ?? new CurrencyInstance { CurrencyDefinitionId = currency, Count = count });
        }

        return lines;
    }

    private Services.TQAPIService.Client.GetGameDataResponse RequireGameData() =>
        gameDataResponse ?? throw new InvalidOperationException("The cost tables need the game data, which has not arrived yet.");
}
