namespace Models.Cards;

/// <summary>Key of a card value: card statistic definition, level and rarity.</summary>
public readonly record struct CardStatisticValueForRarityId(Guid CardStatisticDefinitionId, int Level, Rarity Rarity)
{
    public static CardStatisticValueForRarityId Create(Guid statisticId, Rarity rarity, int level) => new(statisticId, level, rarity);
}
