/*
 * Sets up the shared state of the card screen tests: authored data with its signal bus, a player
 * inventory, a fake backend and a UI world. Construction leaves the player with the starting deck
 * and no currencies; a test then adjusts holdings and cards, builds the deck menu, and opens it
 * itself. The helpers write straight into the collections or the data manager, so only what a
 * screen does goes through the fake backend.
 */
using App.Extensions;
using Game.Tests.Backend;
using Game.Tests.Economy;
using Game.Tests.UI.Framework;
using Models.Cards;
using Models.Inventory;
using Models.Rewards;
using Services.LocalSave;
using Services.TQAPIService.Client;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using UIs.Cards;

namespace Game.Tests.UI.Cards;

/// <summary>
/// The authored game data, an inventory over a fake backend and a UI world: the player owns the starting
/// deck and holds what each test gives.
/// </summary>
internal sealed class CardScreensRig : IDisposable
{
    /// <summary>
    /// The property initialisers have run by now, so the data and the backend exist when the
    /// inventory is built from them. The token is stored first, so the inventory starts with a
    /// signed-in backend.
    /// </summary>
    public CardScreensRig()
    {
        Backend.StoreTokens(Backend.ValidToken());
        Inventory = new PlayerInventoryModel(Data.Bus, Data.Manager, new RewardFactory(Data.Manager, Data.Currencies, Data.Sets), Backend.Service);
        // Each card of the starting deck becomes an owned instance with a fresh id, common, at
        // level 1 and in the deck.
        var owned = Data.Data.StartingDeck!.Select(d => new CardInstanceResponse { Id = Guid.NewGuid(), CardDefinitionId = d.CardDefinitionId, Level = 1, Rarity = Rarity.Common, IsInDeck = true }).ToList();
        Inventory.PlayerCardCollection.LoadCardsFromSave(new InventorySaveCache([], [], owned));
        Hold();
    }

    public AuthoredGameData Data { get; } = AuthoredGameData.Load(AuthoredGameData.CatalogueBus());

    public BackendHarness Backend { get; } = new();

    public FrameworkWorld World { get; } = new();

    public PlayerInventoryModel Inventory { get; }

    /// <summary>
    /// Read from the collection on each call. Loading the collection again replaces its instances,
    /// so a card fetched earlier no longer belongs to it.
    /// </summary>
    public List<CardInstance> Cards => Inventory.PlayerCardCollection.AllCardsInstance;

    /// <summary>
    /// Throws when no card or more than one has this name, so a misspelt name fails at once.
    /// </summary>
    public CardInstance Card(string name) => Cards.Single(c => c.Name == name);

    public Guid Currency(string name) => Data.Currencies.CurrencyDefinitions.First(c => c.Name == name).Id;

    /// <summary>The player's holdings become exactly these counts (nothing else).</summary>
    public void Hold(params (string Currency, long Count)[] counts) =>
        Inventory.PlayerCurrenciesCollection.LoadCurrencies(new InventorySaveCache([], [.. counts.Select(c => new CurrencyWithCount(Currency(c.Currency), c.Count))], []));

    /// <summary>Exactly what <paramref name="card"/> needs to go from its level to <paramref name="target"/>.</summary>
    public void HoldLevelCost(CardInstance card, int target) =>
        Inventory.PlayerCurrenciesCollection.LoadCurrencies(new InventorySaveCache([], [.. Data.Manager.GetCardUpgradeCost(card, target).Select(l => new CurrencyWithCount(l.CurrencyDefinitionId, l.Count))], []));

    /// <summary>
    /// Changes the given instance in place. A card that is already active keeps its id, another
    /// gets a new one and thereby becomes owned; whether it is in the deck stays as it was.
    /// </summary>
    public void Own(CardInstance card, Rarity rarity, int level) =>
        Data.Manager.ApplyOwnedCard(card, new CardInstanceResponse { Id = card.IsActive() ? card.InstanceId : Guid.NewGuid(), CardDefinitionId = card.CardDefinitionId, Level = level, Rarity = rarity, IsInDeck = card.IsInDeck });

    /// <summary>The backend accepts a level upgrade with the card at the asked level.</summary>
    public void AcceptUpgrades(CardInstance card) => Backend.Transport.Respond = sent => Task.FromResult<object?>(new CardOperationResultResponse(
        new CardInstanceResponse { Id = card.InstanceId, CardDefinitionId = card.CardDefinitionId, Level = TargetLevel(sent.Body), Rarity = card.Rarity, IsInDeck = card.IsInDeck }, []));

    /// <summary>The deck menu from its template, wired as the container would, not yet open.</summary>
    public DeckMenuUI DeckMenu() => World.Run(() =>
    {
        var menu = DeckMenuUI.Template.Instantiate().GetComponent<DeckMenuUI>()!;
        menu.Construct(Inventory);
        menu.SignalBus = Data.Bus;
        // Both grids, the sets panel and the card window take their dependencies here, before a
        // test calls Open, which already fills them.
        foreach (var grid in new[] { menu.CardsGridUI!, menu.DeckGridUI! })
        {
            grid.Construct(Data.Manager, Inventory);
        }

        menu.CardSetsUI!.Construct(Inventory, Data.CardValues);
        var window = menu.CardDescriptionUI!;
        window.Construct(Data.Manager, Inventory, Data.CardValues);
        window.SignalBus = Data.Bus;
        window.CardLevelUpgradeUI!.SignalBus = Data.Bus;
        window.CardTierUpgradeUI!.SignalBus = Data.Bus;
        return menu;
    });

    public void Dispose()
    {
        Inventory.Dispose();
        World.Dispose();
    }

    /// <summary>
    /// Finds the level asked for in an escaped request body. After unescaping, the digits must
    /// follow the key's colon directly: "TargetLevel":3 gives 3, and reading stops at the first
    /// character that is no digit.
    /// </summary>
    private static int TargetLevel(string? body)
    {
        var text = Uri.UnescapeDataString(body ?? string.Empty);
        var at = text.IndexOf("\"TargetLevel\":", StringComparison.Ordinal) + "\"TargetLevel\":".Length;
        var end = at;
        while (end < text.Length && char.IsDigit(text[end]))
        {
            end++;
        }

        return int.Parse(text[at..end], System.Globalization.CultureInfo.InvariantCulture);
    }
}
