using Engine.Composition;
using Models.Items;
using Services.LocalSave;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Models.Cards;

/// <summary>
/// The card catalogue: one card per definition, owned or not, and the cards of the starting deck, which
/// the altar offers from.
/// </summary>
public class CardCollection
{
    private readonly ItemManager itemManager;
    private readonly List<CardId> availableCards;

    public CardCollection(ItemManager itemManager, IEnumerable<CardId>? startingDeck, SignalBus? signalBus = null, TQAPIService? tqapiService = null)
    {
        ArgumentNullException.ThrowIfNull(itemManager);
        this.itemManager = itemManager;
        availableCards = [.. startingDeck ?? []];
        SignalBus = signalBus;
        TqapiService = tqapiService;
    }

    public List<CardInstance> AllCardsInstance { get; } = [];

    public List<CardInstance> AvailableCards { get; } = [];

    public SignalBus? SignalBus { get; }

    public TQAPIService? TqapiService { get; }

    /// <summary>Rebuilds the catalogue with the player's owned cards of the game save applied.</summary>
    public void LoadCardsFromSave(InventorySaveCache inventory)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        Rebuild(inventory.CardInstances);
    }

    /// <summary>Rebuilds the catalogue with every card unowned.</summary>
    public void LoadCards() => Rebuild(null);

    private void Rebuild(IEnumerable<CardInstanceResponse>? owned)
    {
        // Both lists start over, so a reload never lists a starting card twice.
        AllCardsInstance.Clear();
        AvailableCards.Clear();
        foreach (var card in itemManager.CreateCards(owned))
        {
            AllCardsInstance.Add(card);
            if (availableCards.Exists(c => c.CardDefinitionId == card.CardDefinitionId))
            {
                AvailableCards.Add(card);
            }
        }
    }
}
