/*
 * Checks what PlayerInventoryModel does with a backend answer once a salvage, forge or card
 * upgrade succeeds. The constructor stocks each currency, then subscribes to the signals of
 * interest, which all write into one list so that their relative order can be asserted. Tests
 * script the answer through the transport, call the operation, and compare the list and the
 * rewards handed to the fake window. Setup steps can fire signals too, so the tests clear the list
 * just before the operation.
 */
using App.Signals.Inventory;
using App.Signals.Rewards;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Controllers.Activities;
using Game.Tests.Backend;
using Models.Definitions;
using Models.Inventory;
using Models.Items;
using Models.Rewards;
using Services.LocalSave;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Game.Tests.Economy;

/// <summary>How the inventory applies the backend's answers: order of changes, activities and the rewards shown.</summary>
public sealed class InventoryOperationsTests : IDisposable
{
    private readonly BackendHarness backend = new();
    private readonly AuthoredGameData data = AuthoredGameData.Load(AuthoredGameData.CatalogueBus());
    private readonly RewardsWindow window = new();
    private readonly PlayerInventoryModel inventory;

    public void Dispose() => inventory.Dispose();
    private readonly List<string> fired = [];
    private readonly Guid powder;

    public InventoryOperationsTests()
    {
        backend.StoreTokens(backend.ValidToken());
        inventory = new PlayerInventoryModel(data.Bus, data.Manager, new RewardFactory(data.Manager, data.Currencies, data.Sets), backend.Service, rewardsWindows: window);
        powder = data.Currencies.CurrencyDefinitions.First(c => c.Name == "EnhancementPowder").Id;
        // A known balance of 100,000 for each currency turns the totals in an answer into readable
        // differences.
        var plenty = data.Currencies.CurrencyDefinitions.Select(c => new CurrencyWithCount(c.Id, 100_000)).ToList();
        inventory.PlayerCurrenciesCollection.LoadCurrencies(new InventorySaveCache([], plenty, []));
        data.Bus.Subscribe<EquipmentCollectionSignals.ItemRemovedFromCollection>(s => fired.Add("removed " + s.ItemInstance.ItemName));
        data.Bus.Subscribe<EquipmentCollectionSignals.ItemsSalvaged>(s => fired.Add($"salvaged x{s.Repetition}"));
        // Forging is one kind of equipment change and arrives through the same interface, so it is
        // told apart here by its type.
        data.Bus.Subscribe<EquipmentCollectionSignals.IEquipmentChanged>(s => fired.Add(s is EquipmentCollectionSignals.ItemsForged ? "forged" : "changed"));
        data.Bus.Subscribe<CurrencyCollectionSignals.CurrencySet>(s => fired.Add("currency " + s.CurrencyName));
        data.Bus.Subscribe<PlayerActivitiesSignals.PerformedActivity>(s => fired.Add($"activity {s.Activity.ActivityId} {s.Repetition}"));
    }

    [Fact]
    public async Task A_salvage_removes_the_items_before_the_currencies_change_and_shows_only_what_rose()
    {
        var items = new[] { Item("First"), Item("Second") };
        foreach (var item in items)
        {
            inventory.EquipmentCollection.AddItemInstance(item);
        }

        fired.Clear();
        // The answer holds new totals: powder rises by 6 and gold falls by 10.
        backend.Transport.Respond = _ => Task.FromResult<object?>(new CurrencyWithCount[] { new(powder, 100_006), new(CurrenciesMapping.GoldId, 99_990) });

        Assert.True(await inventory.SalvageItemsAsync(items));

        // Listeners to a currency change must already find the items gone. The batch counts as one
        // salvage, while the activity counts the two items.
        Assert.Equal(["removed First", "removed Second", "salvaged x1", "changed", "currency EnhancementPowder", "currency Gold", "activity SalvageItem 2"], fired);
        Assert.Empty(inventory.EquipmentCollection.AllItems);
        var shown = Assert.Single(window.Shown);
        // The window gets the gain of 6, not the total of 100,006, and the drop in gold is not
        // shown as a reward.
        Assert.Equal(("EnhancementPowder", 6L), (Assert.Single(shown).GetName(), shown[0].GetCount()));
    }

    [Fact]
    public async Task A_forge_that_makes_nothing_still_counts_and_shows_an_empty_window_without_the_forged_signal()
    {
        backend.Transport.Respond = _ => Task.FromResult<object?>(new ReforgeItemsResponse { CreatedItems = [], ModifiedCurrencies = [] });
        fired.Clear();

        Assert.True(await inventory.ForgeItemsAsync(Rarity.Common, 3));

        // The activity repeats the 3 that were requested, not the number of items created, and no
        // forged signal goes out for an empty result.
        Assert.Equal(["activity CreateItem 3"], fired);
        Assert.Empty(Assert.Single(window.Shown));
    }

    [Fact]
    public async Task A_card_level_upgrade_asks_for_level_plus_repetition_and_an_owned_card_is_not_created_again()
    {
        var card = data.Manager.CreateCard(data.Cards.CardDefinitions.Keys.First());
        // Makes the card owned at level 4, which is what lets the activation below be turned down
        // without a request.
        data.Manager.ApplyOwnedCard(card, new CardInstanceResponse { Id = Guid.NewGuid(), CardDefinitionId = card.CardDefinitionId, Level = 4, Rarity = Rarity.Common });
        backend.Transport.Respond = _ => Task.FromResult<object?>(new CardOperationResultResponse(
            new CardInstanceResponse { Id = card.InstanceId, CardDefinitionId = card.CardDefinitionId, Level = 7, Rarity = Rarity.Common }, []));
        fired.Clear();

        Assert.False(await inventory.TryActivateCard(card));
        Assert.Empty(backend.Transport.Sent);
        // Current level 4 plus 3 repetitions asks for target level 7. The second argument is the
        // level to start from, not the one to reach.
        Assert.True(await inventory.TryUpgradeCardLevel(card, 4, 3));

        // The body travels URL-escaped, so it must be unescaped before the JSON text can be
        // searched.
        Assert.Contains("\"TargetLevel\":7", Uri.UnescapeDataString(Assert.Single(backend.Transport.Sent).Body!), StringComparison.Ordinal);
        Assert.Equal(7, card.Level);
        Assert.Equal(["activity UpgradeCardLevel 3"], fired);
    }

    private static ItemInstance Item(string name) => new() { InstanceId = Guid.NewGuid(), ItemName = name, Category = ItemCategory.Ring, Level = 1 };

    private sealed class RewardsWindow : IObtainedRewardsPresenter
    {
        public List<IReadOnlyList<IReward>> Shown { get; } = [];

        public void ShowObtainedRewards(IReadOnlyList<IReward> rewards) => Shown.Add(rewards);
    }
}
