namespace Models.Alchemist;

/// <summary>One row of the materials help panel: what a type exchange of one rarity costs and gives.</summary>
public sealed record AlchemistExchangeTypeElementData(long materialCost, long goldCost, long transformationRuneCost, long finalItem);
