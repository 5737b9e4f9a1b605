/*
 * Follows one player's currencies, items, cards and quests through a long session and checks after
 * each operation that the client's models match what the backend answered. The steps build on each
 * other: the currencies granted before launch pay for the upgrades, and later steps use the items
 * left by earlier ones. Signals are collected as text in one list, which is cleared before a step
 * whose signals are checked. Counts, Snapshot, Activities and Progress read the models through
 * Host.Invoke, so that states before and after can be compared as plain values.
 */
using App.Extensions;
using App.Signals.Inventory;
using App.Signals.Rewards;
using App.Startup;
using Models.Inventory;
using Models.PlayerActivities;
using Server;
using Server.Storage;
using Services.LocalSave;
using Services.TQAPIService.Client;

namespace EndToEnd.Tests;

/// <summary>The player's holdings in one session against the game's own backend: every operation, then reloads.</summary>
public sealed class EconomyEndToEndTests
{
    [Fact]
    public async Task Holdings_follow_every_answer_of_the_backend_and_a_reload_changes_nothing()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend);
        // Granted after the tutorial, when the account exists, and before the launch, so that the
        // login's game save already holds the amounts.
        await GrantEveryCurrencyAsync(backend, 1_000_000);

        // Keeps the signals in the order they fired; the checks on the first and last entry depend
        // on that order.
        var fired = new List<string>();
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey, beforeBoot: r =>
        {
            r.Signals.Subscribe<EquipmentCollectionSignals.ItemUpgraded>(s => fired.Add("upgraded " + s.ItemInstance.Level));
            r.Signals.Subscribe<CurrencyCollectionSignals.CurrencySet>(s => fired.Add("currency " + s.CurrencyName));
            r.Signals.Subscribe<EquipmentCollectionSignals.ItemsForged>(s => fired.Add("forged " + s.ForgedItems.Count));
            r.Signals.Subscribe<EquipmentCollectionSignals.ItemsSalvaged>(s => fired.Add($"salvaged {s.ItemsInstance.Count} x{s.Repetition}"));
            r.Signals.Subscribe<PlayerActivitiesSignals.PerformedActivity>(s => fired.Add($"activity {s.Activity.ActivityId} {s.Repetition}"));
        });
        Roads.CollectAnyLoginRewards(run);
        run.WaitForScene(CityScene.Name);
        var inventory = run.Resolve<PlayerInventoryModel>();
        var quests = run.Resolve<PlayerActivityModel>();
        var saves = run.Resolve<ILocalSaveService>();

        // Login: the holdings are the game save's.
        run.Host.Invoke(() =>
        {
            AssertHoldingsEqual(saves.InventoryCache!, inventory);
            Assert.True(quests.IsUnlocked);
            var energy = run.Resolve<Models.Shop.EnergyModel>();
            Assert.True(energy.IsInitialized);
            // The current energy may be above the saved count but not below it, so this is not a
            // test for equality.
            Assert.True(energy.CurrentEnergy >= saves.ProgressSaveCache!.UserEnergy!.Count);
            Assert.NotEmpty(energy.EnergyOffers);
            // A fight reads these holdings, not the bare player table.
            var loadout = run.Resolve<Models.Player.IPlayerFightLoadout>();
            Assert.IsType<Models.Player.EconomyFightLoadout>(loadout);
            Assert.Same(inventory.PlayerCardCollection, loadout.Cards);
            // With no wand equipped the loadout has to fall back to Common.
            Assert.Equal(inventory.EquipmentCollection.GetEquippedItem(GetGameDataResponse.ItemCategory.Wand)?.Rarity ?? Rarity.Common, loadout.EquippedWandRarity);
            // A revive pays from the same holdings.
            var wallet = run.Resolve<Models.Runs.IReviveWallet>();
            var gold = inventory.PlayerCurrenciesCollection.CurrencyInstances[0];
            Assert.Equal(inventory.PlayerCurrenciesCollection.GetCurrencyCount(gold.CurrencyDefinitionId), wallet.Count(gold.CurrencyDefinitionId));
            Assert.NotNull(run.Resolve<global::ReviveModel>());
            return true;
        });

        // An item three levels up: the summed cost of the steps is what the backend takes.
        var item = run.Host.Invoke(() => inventory.EquipmentCollection.AllItems.First(i => i.Level == 1));
        // The second argument is the target level, not a number of steps: from level 1 to 4 the
        // cost covers three steps.
        var cost = run.Host.Invoke(() => inventory.GetUpgradeItemCost(item, 4));
        var before = Counts(run, inventory);
        fired.Clear();
        Assert.True(run.Host.RunTask(() => inventory.TryUpgradeItemAsync(item, 4), GameRun.Patience));
        Assert.Equal(4, item.Level);
        var after = Counts(run, inventory);
        // Each currency in the cost must have dropped by exactly its line, so a charge for one
        // step only, or a double charge, fails.
        Assert.All(cost, line => Assert.Equal(before[line.CurrencyDefinitionId] - line.Count, after[line.CurrencyDefinitionId]));
        // The upgrade is announced ahead of the currency changes.
        Assert.Equal("upgraded 4", fired[0]);
        // One currency signal is expected for each cost line, so a cost in two currencies gives
        // two signals and not one for each level.
        Assert.Equal(cost.Count, fired.Count(f => f.StartsWith("currency", StringComparison.Ordinal)));
        // Setting a currency to a lower amount must not count as earning gold for the quests.
        Assert.DoesNotContain(fired, f => f.StartsWith("activity GetGold", StringComparison.Ordinal));

        // Forge three, salvage two of them.
        var itemsBefore = run.Host.Invoke(() => inventory.EquipmentCollection.AllItems.Count());
        var forgeProgress = Progress(run, quests, "CreateItem");
        fired.Clear();
        Assert.True(run.Host.RunTask(() => inventory.ForgeItemsAsync(Rarity.Common, 3), GameRun.Patience));
        Assert.Equal(itemsBefore + 3, run.Host.Invoke(() => inventory.EquipmentCollection.AllItems.Count()));
        Assert.Contains("activity CreateItem 3", fired);
        // The forge is announced last, after the activity has been reported.
        Assert.Equal("forged 3", fired[^1]);
        Assert.Equal(forgeProgress + 3, Progress(run, quests, "CreateItem"));

        // ToList copies the two items out first, because the salvage changes the collection they
        // come from.
        var salvaged = run.Host.Invoke(() => inventory.EquipmentCollection.Collected.TakeLast(2).ToList());
        var salvageProgress = Progress(run, quests, "SalvageItem");
        fired.Clear();
        Assert.True(run.Host.RunTask(() => inventory.SalvageItemsAsync(salvaged), GameRun.Patience));
        // Both items go out in one signal with repetition 1, while the activity signal counts 2,
        // one for each item.
        Assert.Equal("salvaged 2 x1", fired[0]);
        Assert.Contains("activity SalvageItem 2", fired);
        // Three forged and two salvaged leave one more than at the start.
        Assert.Equal(itemsBefore + 1, run.Host.Invoke(() => inventory.EquipmentCollection.AllItems.Count()));
        Assert.DoesNotContain(run.Host.Invoke(() => inventory.EquipmentCollection.AllItems.ToList()), i => salvaged.Contains(i));
        Assert.Equal(salvageProgress + 2, Progress(run, quests, "SalvageItem"));

        // A reroll changes the attribute in place: same item, same slot in its list, a new rolled identity.
        var (rerolled, attribute) = run.Host.Invoke(() =>
        {
            // The owner is chosen by the same condition as the attribute, so the inner First
            // always finds one.
            var owner = inventory.EquipmentCollection.AllItems.First(i => i.DisplayAttributes.Any(a => a.IsRandom && a.HasAssignedAttributeId));
            return (owner, owner.DisplayAttributes.First(a => a.IsRandom && a.HasAssignedAttributeId));
        });
        // The reroll changes this same object, so the old identity has to be kept beforehand to
        // have something to compare with.
        var oldInstance = attribute.attributeInstanceId;
        var position = Array.IndexOf(rerolled.DisplayAttributes, attribute);
        var rolled = run.Host.RunTask(() => inventory.RerollAttributeAsync(rerolled, attribute), GameRun.Patience);
        Assert.NotNull(rolled);
        // Reference equality at the old position shows that the attribute was neither replaced by
        // a new object nor moved in the array.
        Assert.Same(attribute, rerolled.DisplayAttributes[position]);
        Assert.NotEqual(oldInstance, attribute.attributeInstanceId);

        // A card: created, one level up, one rarity up.
        var card = run.Host.Invoke(() => inventory.PlayerCardCollection.AllCardsInstance.First(c => !c.IsActive() && inventory.CanUnlockCard(c)));
        Assert.True(run.Host.RunTask(() => inventory.TryActivateCard(card), GameRun.Patience));
        Assert.True(card.IsActive());
        // Passes the current level and the number of levels to add, so the card goes from 1 to 2.
        Assert.True(run.Host.RunTask(() => inventory.TryUpgradeCardLevel(card, card.Level, 1), GameRun.Patience));
        Assert.Equal(2, card.Level);
        Assert.True(run.Host.RunTask(() => inventory.TryUpgradeCardTier(card), GameRun.Patience));
        Assert.Equal(Rarity.Uncommon, card.Rarity);

        // Two reloads of the game save: the holdings and the quests stay as the answers left them, no gold is
        // reported as earned and the starting deck is listed once.
        var holdings = Snapshot(run, inventory);
        var activities = Activities(run, quests);
        var deck = run.Host.Invoke(() => inventory.PlayerCardCollection.AvailableCards.Count);
        fired.Clear();
        // The first reload compares the save with the state the answers built up; the second would
        // show lists or counts that grow with each load.
        for (var reload = 0; reload < 2; reload++)
        {
            var save = run.Host.RunTask(() => run.Resolve<global::TQAPIService>().GetGameSaveAsync(), GameRun.Patience);
            Assert.True(save.Success, save.Error);
            Assert.True(run.Host.Invoke(() => run.Resolve<LocalSaveController>().LoadSaveFromResponse(save.Data!)));
            Assert.Equal(holdings, Snapshot(run, inventory));
            Assert.Equal(activities, Activities(run, quests));
            Assert.Equal(deck, run.Host.Invoke(() => inventory.PlayerCardCollection.AvailableCards.Count));
        }

        // The list was cleared before the reloads, so an activity in it would mean that loading a
        // save was mistaken for something the player did.
        Assert.DoesNotContain(fired, f => f.StartsWith("activity", StringComparison.Ordinal));

        // The welcome announcement's reward reaches the holdings and is listed as what grew.
        var announcements = run.Host.RunTask(() => run.Resolve<global::TQAPIService>().GetAnnouncementsAsync(), GameRun.Patience);
        var welcome = announcements.Data!.Announcements!.First(a => a.HasRewards && !a.Acknowledged);
        var gemsBefore = Counts(run, inventory);
        var acknowledged = run.Host.RunTask(() => run.Resolve<global::TQAPIService>().AcknowledgeAnnouncementAsync(welcome.Id), GameRun.Patience);
        // The acknowledgement's answer carries the changed currencies; applying them updates the
        // holdings and returns what was gained, here a single reward of 20.
        var granted = run.Host.Invoke(() => run.Resolve<UIs.Popups.IModifiedCurrencyRewards>().ApplyModifiedCurrencies(acknowledged.Data!.ModifiedCurrencies!));
        var gems = backend.Context.GameData.Catalog.CurrencyByKey["PremiumCurrency"];
        Assert.Equal(("PremiumCurrency", 20L), (Assert.Single(granted).GetName(), granted[0].GetCount()));
        // Checks the holdings as well as the returned list: with 500 before, the count must now be
        // 520.
        Assert.Equal(gemsBefore[gems] + 20, Counts(run, inventory)[gems]);

        // A quest's way to the calendar goes through the router and opens its window.
        Assert.False(run.Shows("Coming soon"));
        run.Host.Invoke(() =>
        {
            // The signal requires a transform, so a new scene object made only for this call
            // supplies it.
            run.Signals.Fire(new PlayerActivitiesSignals.OpenActivityWindow(ActivityId.ClaimCalendarReward, new Engine.Scenes.SceneObject("Go").Transform));
            return true;
        });
        run.WaitForText("Day 2");
        Assert.False(run.Shows("Coming soon"));

        // The city's first-visit windows (name, download options, rewards) are still open in front of it, and a
        // click on its back button would reach them: its own return button is pressed instead.
        var calendar = run.Host.Invoke(() => run.Host.Scenes.ActiveScene!.GetRootObjects().SelectMany(o => o.GetComponentsInChildren<UIs.Calendar.CalendarUI>()).Single());
        run.Host.Invoke(() =>
        {
            calendar.ReturnButton!.OnClick.Invoke();
            return true;
        });
        run.WaitFor(() => !calendar.SceneObject.ActiveInHierarchy, "the calendar to close");

        // An equip the backend refuses (the item went from the account meanwhile) reverts exactly.
        var (refused, worn, collectedBefore) = run.Host.Invoke(() =>
        {
            // The sets are copies, so the later equip cannot alter them, and they compare by
            // content regardless of order.
            var candidate = inventory.EquipmentCollection.Collected.First();
            return (candidate, inventory.EquipmentCollection.GetEquippedItem(candidate.Category), inventory.EquipmentCollection.Collected.ToHashSet());
        });
        var equippedBefore = run.Host.Invoke(() => inventory.EquipmentCollection.Equipped.ToHashSet());
        // Deleted straight in the database, so the client still believes it owns the item and
        // sends a request that the backend must refuse.
        await backend.Context.Database.WriteAsync((c, t) => c.Execute(t, "DELETE FROM items WHERE id = $i", ("$i", refused.InstanceId)));
        run.Host.RunTask(() => inventory.EquipmentCollection.EquipAsync(refused, notify: true), GameRun.Patience);
        run.Host.Invoke(() =>
        {
            // The revert has to restore both collections, the item worn in that category and the
            // candidate's own flag; undoing just one of them would leave them contradicting each
            // other.
            Assert.Equal(equippedBefore, inventory.EquipmentCollection.Equipped.ToHashSet());
            Assert.Equal(collectedBefore, inventory.EquipmentCollection.Collected.ToHashSet());
            Assert.Same(worn, inventory.EquipmentCollection.GetEquippedItem(refused.Category));
            Assert.False(refused.IsEquipped);
            return true;
        });
    }

    /// <summary>
    /// Adds the amount to each currency of every account in the database, within one write.
    /// </summary>
    private static async Task GrantEveryCurrencyAsync(RunningBackend backend, long count)
    {
        var catalog = backend.Context.GameData.Catalog;
        await backend.Context.Database.WriteAsync((c, t) =>
        {
            foreach (var account in c.Query(t, "SELECT id FROM accounts", r => r.GetGuid("id")))
            {
                // Several keys may name the same currency; without Distinct it would be granted
                // once for each key, for example 2,000,000 instead of 1,000,000.
                foreach (var currency in catalog.CurrencyByKey.Values.Distinct())
                {
                    Server.Saves.PlayerStore.AddCurrency(c, t, account, currency, count);
                }
            }

            return 0;
        });
    }

    /// <summary>
    /// Compares the saved holdings with the models regardless of order: currencies as dictionaries
    /// by id, items and cards as sorted tuples. A currency listed twice on either side makes
    /// ToDictionary throw.
    /// </summary>
    private static void AssertHoldingsEqual(InventorySaveCache save, PlayerInventoryModel inventory)
    {
        Assert.Equal(
            save.CurrencyInstances.ToDictionary(c => c.CurrencyDefinitionId, c => c.Count),
            inventory.PlayerCurrenciesCollection.CurrencyInstances.ToDictionary(c => c.CurrencyDefinitionId, c => c.Count));
        Assert.Equal(
            save.Items.Select(i => (i.Id, i.Level, i.IsEquipped)).Order(),
            inventory.EquipmentCollection.AllItems.Select(i => (i.InstanceId, i.Level, i.IsEquipped)).Order());
        // The card collection also lists cards the player has not unlocked, so only the active
        // ones are compared with the save.
        Assert.Equal(
            save.CardInstances.Select(c => (c.Id, c.Level, c.Rarity)).Order(),
            inventory.PlayerCardCollection.AllCardsInstance.Where(c => c.IsActive()).Select(c => (c.InstanceId, c.Level, c.Rarity)).Order());
    }

    /// <summary>
    /// Builds a new dictionary on each call, so a result taken before an operation keeps the old
    /// amounts.
    /// </summary>
    private static Dictionary<Guid, long> Counts(GameRun run, PlayerInventoryModel inventory) =>
        run.Host.Invoke(() => inventory.PlayerCurrenciesCollection.CurrencyInstances.ToDictionary(c => c.CurrencyDefinitionId, c => c.Count));

    /// <summary>Everything held, as text that compares whole.</summary>
    private static string Snapshot(GameRun run, PlayerInventoryModel inventory) => run.Host.Invoke(() => string.Join("\n",
        inventory.PlayerCurrenciesCollection.CurrencyInstances.OrderBy(c => c.CurrencyDefinitionId).Select(c => $"{c.CurrencyDefinitionId} {c.Count}")
            .Concat(inventory.EquipmentCollection.AllItems.OrderBy(i => i.InstanceId).Select(i =>
                $"{i.InstanceId} {i.Level} {i.IsEquipped} {string.Join(",", i.DisplayAttributes.Select(a => a.attributeName + "=" + a.attributeInstanceId))}"))
            .Concat(inventory.PlayerCardCollection.AllCardsInstance.Select(c => $"{c.CardDefinitionId} {c.InstanceId} {c.Level} {c.Rarity}"))));

    /// <summary>
    /// Turns quest progress, claim states and activity points into one text. The points are sorted
    /// by key, but the tasks keep their own order, so a reload that reorders them shows up as a
    /// difference.
    /// </summary>
    private static string Activities(GameRun run, PlayerActivityModel quests) => run.Host.Invoke(() => string.Join("\n",
        quests.PlayerTasks.Select(t => $"{t.PlayerTask.ActionId} {t.CurrentProgress} {string.Join(",", t.ThresholdsStatus.Select(s => s.ClaimStatus))}")
            .Concat(quests.ActivityPoints.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value}"))));

    /// <summary>
    /// Adds up the progress of all tasks with this action and gives 0 if there is none. The checks
    /// for a rise of 3 or 2 assume that one task counts the action; a second one would add its own
    /// progress.
    /// </summary>
    private static int Progress(GameRun run, PlayerActivityModel quests, string action) =>
        run.Host.Invoke(() => quests.PlayerTasks.Where(t => t.PlayerTask.ActionId == action).Sum(t => t.CurrentProgress));
}
