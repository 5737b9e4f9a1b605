using App.Signals.Inventory;
using Models.Cards;
using Services.TQAPIService.Client;

namespace Models.Items;

/// <summary>Card instances: made from definitions, joined with what the player owns, and kept after upgrades.</summary>
public partial class ItemManager
{
    /// <summary>A card the player may not own yet: Common, level 1, in the deck, without a backend identity.</summary>
    /// <exception cref="InvalidDataException">the game data has no such card definition</exception>
    public CardInstance CreateCard(Guid cardDefinitionId)
    {
        var definition = CardsDefinitionRepository.GetCardDefinition(cardDefinitionId)
            ?? throw new InvalidDataException($"No card definition with id {cardDefinitionId:D}.");
        var card = new CardInstance
        {
            InstanceId = Guid.Empty,
            CardDefinitionId = definition.Id,
            Name = definition.Name ?? string.Empty,
            CardTypes = definition.CardTypes ?? [],
            CardStatisticDefinitions = definition.CardStatisticDefinitions ?? [],
            RuntimeData = definition.CardRuntimeData as CardRuntimeData,
            Rarity = Rarity.Common,
            Level = 1,
            IsInDeck = true,
            CreatedAt = DateTime.MinValue,
        };
        card.DisplayAttributes = GetCardStatsForDisplay(card);
        return card;
    }

    /// <summary>One display value per statistic of the card, at its rarity and level.</summary>
    public CardAttributeData[] GetCardStatsForDisplay(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        return CardStatisticsRepository.BuildDisplayAttributes(card.CardStatisticDefinitions, card.Rarity, card.Level);
    }

    public IReadOnlyDictionary<Guid, CardDefinitionResponse> GetCardDefinitions() => CardsDefinitionRepository.CardDefinitions;

    /// <summary>
    /// One card per definition, in the definitions' order, each joined with the player's owned card of that
    /// definition from the game save: its identity, rarity, level, deck place and creation time.
    /// </summary>
    public List<CardInstance> CreateCards(IEnumerable<CardInstanceResponse>? ownedCards)
    {
        var owned = new Dictionary<Guid, CardInstanceResponse>();
        foreach (var saved in ownedCards ?? [])
        {
            if (!CardsDefinitionRepository.CardDefinitions.ContainsKey(saved.CardDefinitionId))
            {
                HelvoLogger.LogError($"Owned card {saved.Id:D} names the unknown card definition {saved.CardDefinitionId:D}; it is left out.", LogLevel.Release);
            }
            else if (!owned.TryAdd(saved.CardDefinitionId, saved))
            {
                HelvoLogger.LogWarning($"The game save holds a second card of definition {saved.CardDefinitionId:D} ({saved.Id:D}); the first is used.", LogLevel.Release);
            }
        }

        var cards = new List<CardInstance>(CardsDefinitionRepository.CardDefinitions.Count);
        foreach (var definitionId in CardsDefinitionRepository.CardDefinitions.Keys)
        {
            var card = CreateCard(definitionId);
            if (owned.TryGetValue(definitionId, out var saved))
            {
                ApplyOwnedCard(card, saved);
            }

            cards.Add(card);
        }

        return cards;
    }

    /// <summary>Makes a card the player's own card of the game save, with fresh display values.</summary>
    public void ApplyOwnedCard(CardInstance card, CardInstanceResponse owned)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(owned);
        card.InstanceId = owned.Id;
        card.Rarity = owned.Rarity;
        card.Level = owned.Level;
        card.IsInDeck = owned.IsInDeck;
        card.CreatedAt = owned.CreatedAt;
        card.DisplayAttributes = GetCardStatsForDisplay(card);
    }

    public void UpgradeCardLevel(CardInstance card, int level)
    {
        ArgumentNullException.ThrowIfNull(card);
        card.Level = level;
        card.DisplayAttributes = GetCardStatsForDisplay(card);
        signalBus?.FireAbstract(new CardsCollectionSignals.CardLeveledUp(card));
    }

    public void UpgradeCardRarity(CardInstance card, Rarity rarity)
    {
        ArgumentNullException.ThrowIfNull(card);
        card.Rarity = rarity;
        card.DisplayAttributes = GetCardStatsForDisplay(card);
        signalBus?.FireAbstract(new CardsCollectionSignals.CardTieredUp(card));
    }

    /// <summary>
    /// The backend created the card: it is now the player's, at the rarity, level and deck place the backend
    /// gave it (a card is created at the rarity of its shards, not always Common).
    /// </summary>
    public void ActivateCard(CardInstance card, CardInstanceResponse response)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(response);
        ApplyOwnedCard(card, response);
        signalBus?.FireAbstract(new CardsCollectionSignals.CardTieredUp(card));
    }
}
