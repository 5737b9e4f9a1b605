using Models.Player;

namespace Models.Cards;

/// <summary>
/// The cards of one fight scene: a copy of every collection card, all starting at Common. Altar offers, the
/// in-run deck and in-run upgrades use these copies, so the player's collection keeps its real rarities and
/// levels whatever a run does.
/// </summary>
public sealed class RunCards
{
    private readonly Dictionary<CardInstance, CardInstance> byCollectionCard = new(ReferenceEqualityComparer.Instance);

    public RunCards(IPlayerFightLoadout loadout)
        : this(loadout?.Cards)
    {
    }

    public RunCards(CardCollection? collection)
        : this(collection?.AllCardsInstance ?? [], collection?.AvailableCards ?? [])
    {
    }

    /// <summary>Copies of the collection's cards and of its starting deck (the same cards, copied once).</summary>
    public RunCards(IEnumerable<CardInstance> allCards, IEnumerable<CardInstance> availableCards)
    {
        ArgumentNullException.ThrowIfNull(allCards);
        ArgumentNullException.ThrowIfNull(availableCards);
        foreach (var card in allCards)
        {
            AllCardsInstance.Add(CopyOf(card));
        }

        foreach (var card in availableCards)
        {
            AvailableCards.Add(CopyOf(card));
        }
    }

    /// <summary>One run card per collection card, in the collection's order.</summary>
    public List<CardInstance> AllCardsInstance { get; } = [];

    /// <summary>The run cards of the starting deck, which the altar offers from.</summary>
    public List<CardInstance> AvailableCards { get; } = [];

    /// <summary>The run card of a collection card, or null when it is not one of the collection's.</summary>
    public CardInstance? RunCardOf(CardInstance collectionCard) => byCollectionCard.GetValueOrDefault(collectionCard);

    /// <summary>Every run card back to Common, as each fight scene starts.</summary>
    public void ResetRarities()
    {
        foreach (var card in AllCardsInstance)
        {
            card.Rarity = Rarity.Common;
        }

        foreach (var card in AvailableCards)
        {
            card.Rarity = Rarity.Common;
        }
    }

    private CardInstance CopyOf(CardInstance card)
    {
        if (byCollectionCard.TryGetValue(card, out var copy))
        {
            return copy;
        }

        copy = new CardInstance
        {
            InstanceId = card.InstanceId,
            CardDefinitionId = card.CardDefinitionId,
            Rarity = Rarity.Common,
            Level = card.Level,
            IsInDeck = card.IsInDeck,
            CreatedAt = card.CreatedAt,
            Name = card.Name,
            CardTypes = card.CardTypes,
            CardStatisticDefinitions = card.CardStatisticDefinitions,
            DisplayAttributes = card.DisplayAttributes,
            RuntimeData = card.RuntimeData,
        };
        byCollectionCard.Add(card, copy);
        return copy;
    }
}
