using Services.TQAPIService.Client;

namespace Models.Cards;

/// <summary>Key of a card set bonus: card type and number of cards.</summary>
public readonly record struct CardSetBonusValue(CardType CardType, int EquippedCount);
