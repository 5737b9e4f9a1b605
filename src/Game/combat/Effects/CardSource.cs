using Models.Cards;

namespace Models.Combat.Effects;

/// <summary>
/// The card an effect was made from: where its strength is read and what its fresh copies are built with.
/// </summary>
public sealed class CardSource
{
    public CardSource(CardInstance cardInstance, CardsStatisticsRepository repository, Rarity rarity)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        ArgumentNullException.ThrowIfNull(repository);
        Instance = cardInstance;
        Repository = repository;
        Rarity = rarity;
    }

    public CardInstance Instance { get; }

    public CardsStatisticsRepository Repository { get; }

    public Rarity Rarity { get; }

    /// <summary>The base duration for the rarity the effect was made with.</summary>
    public float Duration => CardsStatisticsRepository.GetCardDurationForTierAndRarity(Rarity);

    /// <summary>The named attribute's value for the card's level and rarity.</summary>
    public float Attribute(string attributeName) => Repository.GetCardAttributeValueForLevel(Instance, attributeName);
}
