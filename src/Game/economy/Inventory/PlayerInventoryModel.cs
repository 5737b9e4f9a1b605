/*
 * Prices item and card operations from the downloaded game data, compares the prices with the
 * player's holdings and carries the operations out through the backend. An operation sends its
 * request, behind the blocking indicator when there is one, and on success writes the answer into
 * the collections; some then fire signals, report an activity or show rewards. A missing service
 * or an unsuccessful answer gives false or null and changes nothing here. The game data arrives by
 * signal, and a new card collection is built each time.
 */
using App.Extensions;
using App.Signals.City;
using App.Signals.Common;
using App.Signals.Inventory;
using App.Signals.Rewards;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Controllers.Activities;
using Engine.Composition;
using Models.Cards;
using Models.Currencies;
using Models.Equipment;
using Models.Items;
using Models.PlayerActivities;
using Models.Rewards;
using Models.Unlocks;
using Services.TQAPIService.Client;
using Services.TQAPIService.Login;
using Services.TQAPIService.Shared;

namespace Models.Inventory;

/// <summary>
/// The player's inventory as the rest of the game sees it: the equipment, the currency holdings and the card
/// collection, what each blacksmith and card operation costs and yields, and the operations themselves. The
/// local checks only decide whether a request is sent; the backend decides, and its answer is applied.
/// </summary>
public class PlayerInventoryModel : UnlockableFeature
{
    private readonly ItemManager itemManager;
    private readonly SignalBus signalBus;
    /// <summary>
    /// When this is null, the backend operations return false or null without sending anything.
    /// </summary>
    private readonly TQAPIService? tqapiService;
    private readonly IBlockingOperations? blocking;
    private readonly RewardFactory rewardFactory;
    private readonly IObtainedRewardsPresenter? rewardsWindows;
    /// <summary>
    /// Stays null until game data is known; Interaction then reads the item manager's data instead.
    /// </summary>
    private GetGameDataResponse? gameDataResponse;

    public PlayerInventoryModel(
        SignalBus signalBus,
        ItemManager itemManager,
        RewardFactory rewardFactory,
        TQAPIService? tqapiService = null,
        IBlockingOperations? blocking = null,
        IObtainedRewardsPresenter? rewardsWindows = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(itemManager);
        ArgumentNullException.ThrowIfNull(rewardFactory);
        this.signalBus = signalBus;
        this.itemManager = itemManager;
        this.rewardFactory = rewardFactory;
        this.tqapiService = tqapiService;
        this.blocking = blocking;
        this.rewardsWindows = rewardsWindows;
        EquipmentCollection = new EquipmentCollection(itemManager, tqapiService, signalBus);
        PlayerCurrenciesCollection = itemManager.GetCurrencies();
        // Begins with an empty starting deck; OnGameDataLoaded puts a collection with the real one
        // in its place.
        PlayerCardCollection = new CardCollection(itemManager, [], signalBus, tqapiService);
        EquipmentCollection.RemoveAllItems();
        signalBus.Subscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameDataLoaded);
        // The download may have happened before this model existed, and its signal would then be
        // missed. Data the item manager already has is therefore passed through the same handler.
        if (itemManager.GameDataResponse is { } known)
        {
            OnGameDataLoaded(new LocalSaveControllerSignals.ServerGameDataDownloaded(known));
        }
    }

    public EquipmentCollection EquipmentCollection { get; }

    public ItemManager ItemManager => itemManager;

    public CurrencyCollection PlayerCurrenciesCollection { get; }

    /// <summary>Replaced at every game-data download.</summary>
    public CardCollection PlayerCardCollection { get; private set; }

    public bool IsUnlocked => IsWindowUnlocked(Services.TQAPIService.Client.UnlockableSystem.Inventory);

    public void OnGameDataLoaded(LocalSaveControllerSignals.ServerGameDataDownloaded signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        gameDataResponse = signal.GameData;
        // This is a new object and no cards are copied over from the previous one. Code that keeps
        // a reference to the old collection no longer sees the model's cards, so read the property
        // again after a download.
        PlayerCardCollection = new CardCollection(itemManager, signal.GameData.StartingDeck, signalBus, tqapiService);
    }

    /// <summary>
    /// ShowRewards hands this to the rewards window as its callback.
    /// </summary>
    public void OnBlacksmithRewardWindowClosed() => signalBus.FireAbstract(new ShopVendorSignals.VendorAction());

    // ---- Costs and checks: no request, no change.

    /// <summary>The steps from the item's level up to (not including) the final level, summed per currency.</summary>
    public List<CurrencyInstance> GetUpgradeItemCost(ItemInstance item, int finalLevel)
    {
        ArgumentNullException.ThrowIfNull(item);
        // A row's Level is the level the step starts from. Going from level 3 to 5 sums the rows
        // of levels 3 and 4; a final level at or below the item's own matches no row. Counts are
        // widened to long before they are summed.
        return itemManager.SumPerCurrency((Interaction?.ItemUpgradeCosts ?? [])
            .Where(r => r.Rarity == item.Rarity && r.ItemCategory == item.Category && item.Level <= r.Level && r.Level < finalLevel)
            .Select(r => (r.CurrencyDefinitionId, (long)r.Count)));
    }

    public bool CanUpgradeItem(ItemInstance item, int finalLevel)
    {
        ArgumentNullException.ThrowIfNull(item);
        return !item.IsMaxLevel() && PlayerCurrenciesCollection.HasEnoughCurrency(GetUpgradeItemCost(item, finalLevel));
    }

    /// <summary>The salvage price lines of the item's rarity at exactly its level, one per row.</summary>
    public List<CurrencyInstance> GetSalvageCost(ItemInstance item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var lines = new List<CurrencyInstance>();
        foreach (var row in (Interaction?.SalvageCosts ?? []).Where(r => r.Rarity == item.Rarity && r.Level == item.Level))
        {
            // A currency without a definition is logged and its line left out. The null-forgiving
            // operator further down relies on this check.
            if (PlayerCurrenciesCollection.GetCurrencyDefinitionById(row.CurrencyDefinitionId) is null)
            {
                HelvoLogger.LogWarning($"[SalvageCost] CurrencyDefinition not found for ID: {row.CurrencyDefinitionId:D}");
                continue;
            }

            lines.Add(PlayerCurrenciesCollection.CreateNewCurrencyInstance(new CurrencyWithCount(row.CurrencyDefinitionId, row.Count))!);
        }

        return lines;
    }

    /// <summary>
    /// With no price rows for the item's rarity and level the list is empty, and All is true for an
    /// empty list, so the item counts as affordable.
    /// </summary>
    public bool HasEnoughCurrencyToSalvage(ItemInstance item) =>
        GetSalvageCost(item).All(line => PlayerCurrenciesCollection.GetCurrencyCount(line.CurrencyDefinitionId) >= line.Count);

    /// <summary>What salvaging one item of that level, rarity and category yields, grouped per currency.</summary>
    public List<CurrencyWithCount> GetSalvageRewards(int level, Rarity rarity, GetGameDataResponse.ItemCategory category)
    {
        // Two tables add up: one matches the exact level, the other applies to the rarity and
        // category at any level. If the first gives 10 of a currency and the second 5 of the same
        // one, the result is a single line of 15.
        var rows = (Interaction?.SalvageRewardsByLevelAndRarity ?? [])
            .Where(r => r.Level == level && r.Rarity == rarity && r.ItemCategory == category)
            .Select(r => (r.CurrencyDefinitionId, r.Count))
            .Concat((Interaction?.SalvageRewardsByRarity ?? [])
                .Where(r => r.Rarity == rarity && r.ItemCategory == category)
                .Select(r => (r.CurrencyDefinitionId, r.Count)));
        var grouped = new List<CurrencyWithCount>();
        foreach (var (currency, count) in rows)
        {
            // A repeated currency is added to its existing line, so lines keep the order in which
            // currencies first appear.
            if (grouped.Find(g => g.CurrencyDefinitionId == currency) is { } line)
            {
                line.Count += count;
            }
            else
            {
                grouped.Add(new CurrencyWithCount(currency, count));
            }
        }

        return grouped;
    }

    /// <summary>
    /// Each row of the rarity is multiplied by the repetitions. The cast to long comes before the
    /// multiplication, so 3 times 1,000,000,000 gives 3,000,000,000 instead of overflowing an int.
    /// When no currency instance can be created, a plain one with the id and count keeps the line
    /// in the price, unlike in GetSalvageCost, which drops it.
    /// </summary>
    public List<CurrencyInstance> GetReforgeCost(Rarity rarity, int repetition) =>
        [.. (Interaction?.ReforgePrices ?? []).Where(r => r.Rarity == rarity)
            .Select(r => PlayerCurrenciesCollection.CreateNewCurrencyInstance(new CurrencyWithCount(r.CurrencyDefinitionId, (long)repetition * r.Count))
                ?? new CurrencyInstance { CurrencyDefinitionId = r.CurrencyDefinitionId, Count = (long)repetition * r.Count })];

    public bool CanForgeItems(Rarity rarity, int repetition) => PlayerCurrenciesCollection.HasEnoughCurrency(GetReforgeCost(rarity, repetition));

    public bool CanRerollAttribute(ItemInstance item, ItemAttributeData attribute)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(attribute);
        // The price is worked out last, only for a random attribute that has an id assigned.
        return attribute.IsRandom && attribute.HasAssignedAttributeId && PlayerCurrenciesCollection.HasEnoughCurrency(itemManager.GetAttributeRerollCost(item));
    }

    /// <summary>What the player lacks of one reroll's price: the price minus what is held, per short currency.</summary>
    public List<CurrencyInstance> GetMissingRerollCurrencies(ItemInstance item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // A line for which no instance can be created is kept as a plain one, so it still takes
        // part in the comparison with the holdings.
        var price = itemManager.GetAttributeRerollCost(item)
            .Select(line => PlayerCurrenciesCollection.CreateNewCurrencyInstance(line) ?? new CurrencyInstance { CurrencyDefinitionId = line.CurrencyDefinitionId, Count = line.Count });
        return PlayerCurrenciesCollection.GetMissingCurrencies(price);
    }

    /// <summary>The level-up of one item for the upgrade slider.</summary>
    public InventoryItemUpgrade UpgradeOperationsFor(ItemInstance item) => new(this, item);

    public bool CanUpgradeCardLevel(CardInstance? card, int finalLevel) =>
        card is not null && card.IsActive() && !card.IsMaxLevel() && PlayerCurrenciesCollection.HasEnoughCurrency(itemManager.GetCardUpgradeCost(card, finalLevel));

    public bool CanUpgradeCardRarity(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        // The maximum is tested first, so the next rarity is only asked for when the card can
        // still rise.
        return !card.IsMaxRarity() && PlayerCurrenciesCollection.HasEnoughCurrency(itemManager.GetCardRarityUpgradeCost(card, (Rarity)card.GetNextRarity()));
    }

    public bool CanUnlockCard(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        // Unlocking is priced as a rise to the card's next rarity. TryActivateCard does not call
        // this check, so a caller wanting the price tested beforehand must do so itself.
        return !card.IsActive() && CanUpgradeCardRarity(card);
    }

    // ---- Backend operations: checked, sent behind the blocking indicator, then the answer applied.

    public async Task<bool> TryUpgradeItemAsync(ItemInstance item, int finalLevel)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!CanUpgradeItem(item, finalLevel) || tqapiService is null)
        {
            return false;
        }

        // ConfigureAwait(true) resumes on the caller's synchronization context when there is one,
        // so the changes below run where the call began. The other operations do the same.
        var result = await RunAsync(() => tqapiService.UpgradeItemAsync(item.InstanceId, finalLevel)).ConfigureAwait(true);
        if (!result.Success || result.Data is not { } answer)
        {
            return false;
        }

        itemManager.UpgradeItem(item, answer, finalLevel);
        PlayerCurrenciesCollection.UpdateCollection(answer.ModifiedCurrencies);
        return true;
    }

    public async Task<bool> ForgeItemsAsync(Rarity rarity, int repetition)
    {
        if (!CanForgeItems(rarity, repetition) || tqapiService is null)
        {
            return false;
        }

        var result = await RunAsync(() => tqapiService.ReforgeItemAsync(repetition, rarity)).ConfigureAwait(true);
        if (!result.Success || result.Data is not { } answer)
        {
            return false;
        }

        PlayerCurrenciesCollection.UpdateCollection(answer.ModifiedCurrencies);
        // Counts the forges asked for, not the items that came back.
        Report(ActivityId.CreateItem, repetition);
        var rewards = new List<IReward>();
        foreach (var created in answer.CreatedItems ?? [])
        {
            // One instance goes to both the reward and the equipment, so create it once per answer
            // entry.
            var item = itemManager.CreateNewItem(created);
            rewards.Add(rewardFactory.CreateReward(item));
            EquipmentCollection.AddItemInstance(item);
        }

        // An answer without items fires no signal, yet the forge still counts as done: currencies
        // are updated, the activity is reported and true is returned.
        if (rewards.Count > 0)
        {
            signalBus.FireAbstract(new EquipmentCollectionSignals.ItemsForged(rewards, repetition));
        }

        ShowRewards(rewards);
        return true;
    }

    public async Task<bool> SalvageItemsAsync(IReadOnlyList<ItemInstance> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (tqapiService is null)
        {
            return false;
        }

        // No price is checked here, so the backend alone decides. The ids are copied before
        // sending, but the items list is read again after the answer for the removal, the signal
        // and the count, so the caller must leave it unchanged until this completes.
        var ids = items.Select(i => i.InstanceId).ToArray();
        var result = await RunAsync(() => tqapiService.SalvageItemsAsync(ids)).ConfigureAwait(true);
        if (!result.Success)
        {
            return false;
        }

        foreach (var item in items)
        {
            EquipmentCollection.RemoveItemInstance(item);
        }

        // Subscribers get their own copy of the list. At this moment the items are already gone
        // from the equipment, but the currencies are not yet updated.
        signalBus.FireAbstract(new EquipmentCollectionSignals.ItemsSalvaged([.. items], 1));
        // A successful answer without data is treated as no currency changes; the items are
        // removed all the same.
        var deltas = PlayerCurrenciesCollection.UpdateCollection(result.Data ?? []);
        Report(ActivityId.SalvageItem, items.Count);
        // Only gains are shown as rewards. With changes of +50 in one currency and -20 in another,
        // the window gets just the 50.
        ShowRewards([.. deltas.Where(d => d.Count > 0).Select(rewardFactory.CreateReward)]);
        return true;
    }

    /// <summary>Rerolls one random attribute in place; the fired record, or none when nothing changed.</summary>
    public async Task<EquipmentCollectionSignals.ItemAttributesRolled?> RerollAttributeAsync(ItemInstance item, ItemAttributeData attribute)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(attribute);
        // Whether the attribute may be rerolled and paid for is not tested here;
        // CanRerollAttribute answers that for the caller.
        if (tqapiService is null)
        {
            return null;
        }

        var result = await RunAsync(() => tqapiService.RerollItemAttributeAsync(item.InstanceId, attribute.attributeInstanceId)).ConfigureAwait(true);
        if (!result.Success || result.Data?.NewItemAttributeInstance is not { } rolled)
        {
            return null;
        }

        // Holdings are updated before the attribute, so code reacting to the reroll reads the new
        // balances.
        PlayerCurrenciesCollection.UpdateCollection(result.Data.ModifiedCurrencies);
        return itemManager.RerollItemAttribute(item, rolled, attribute);
    }

    /// <summary>Creates a card the player does not own yet.</summary>
    public async Task<bool> TryActivateCard(CardInstance? card, bool flag = false)
    {
        if (card is null || card.IsActive() || tqapiService is null)
        {
            return false;
        }

        // The request names the card by its definition, while operations on owned cards send the
        // instance id.
        var result = await RunAsync(() => tqapiService.CreateCard(card.CardDefinitionId)).ConfigureAwait(true);
        if (!result.Success || result.Data?.Card is not { } created)
        {
            return false;
        }

        PlayerCurrenciesCollection.UpdateCollection(result.Data.ModifiedCurrencies);
        itemManager.ActivateCard(card, created);
        return true;
    }

    public async Task<bool> TryUpgradeCardLevel(CardInstance card, int level, int repetition)
    {
        ArgumentNullException.ThrowIfNull(card);
        // The level comes from the caller, not from the card: level 4 with repetition 3 targets
        // level 7. Pass the card's current level, or the repetition reported below will not match
        // the levels gained.
        var target = level + repetition;
        if (!CanUpgradeCardLevel(card, target) || tqapiService is null)
        {
            return false;
        }

        var result = await RunAsync(() => tqapiService.UpgradeCardAsync(card.InstanceId, target)).ConfigureAwait(true);
        if (!result.Success || result.Data?.Card is not { } upgraded)
        {
            return false;
        }

        PlayerCurrenciesCollection.UpdateCollection(result.Data.ModifiedCurrencies);
        // The level is taken from the backend's answer, not from the target that was asked for.
        itemManager.UpgradeCardLevel(card, upgraded.Level);
        Report(ActivityId.UpgradeCardLevel, repetition);
        return true;
    }

    public async Task<bool> TryUpgradeCardTier(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (!CanUpgradeCardRarity(card) || tqapiService is null)
        {
            return false;
        }

        // Safe to ask for only after the check above, which has ruled out a card at its maximum
        // rarity. The rarity applied later is the one in the answer.
        var target = (Rarity)card.GetNextRarity();
        var result = await RunAsync(() => tqapiService.UpgradeCardRarityAsync(card.InstanceId, target)).ConfigureAwait(true);
        if (!result.Success || result.Data?.Card is not { } upgraded)
        {
            return false;
        }

        PlayerCurrenciesCollection.UpdateCollection(result.Data.ModifiedCurrencies);
        itemManager.UpgradeCardRarity(card, upgraded.Rarity);
        return true;
    }

    /// <summary>Puts an owned card into the active deck; the card changes only once the backend accepted.</summary>
    public Task<bool> TryAddCardToDeck(CardInstance card) => SetInDeckAsync(card, true);

    /// <summary>Takes an owned card out of the active deck; the backend refuses to leave the deck empty.</summary>
    public Task<bool> TryRemoveCardFromDeck(CardInstance card) => SetInDeckAsync(card, false);

    private async Task<bool> SetInDeckAsync(CardInstance card, bool inDeck)
    {
        ArgumentNullException.ThrowIfNull(card);
        // A card already in the wanted state gives false without a request, so false does not
        // always mean that the backend refused.
        if (!card.IsActive() || card.IsInDeck == inDeck || tqapiService is null)
        {
            return false;
        }

        var id = card.InstanceId;
        var result = blocking is null
            ? await (inDeck ? tqapiService.AddCardAsync(id) : tqapiService.RemoveCardAsync(id)).ConfigureAwait(true)
            : await blocking.PerformOperationAsync(() => inDeck ? tqapiService.AddCardAsync(id) : tqapiService.RemoveCardAsync(id), new BlockingOperationOptions()).ConfigureAwait(true);
        if (!result.Success)
        {
            return false;
        }

        // Set before the signal fires, so subscribers see the card in its new state.
        card.IsInDeck = inDeck;
        if (inDeck)
        {
            signalBus.FireAbstract(new CardsCollectionSignals.CardAddedToDeck(card));
        }
        else
        {
            signalBus.FireAbstract(new CardsCollectionSignals.CardRemovedFromDeck(card));
        }

        return true;
    }

    /// <summary>
    /// The price methods turn a null from here into an empty set of rows, so they work before any
    /// game data is known.
    /// </summary>
    private ItemInteractionData? Interaction => (gameDataResponse ?? itemManager.GameDataResponse)?.ItemInteractionData;

    /// <summary>
    /// Takes a function rather than a started task, so that with a blocking service the request
    /// begins inside its operation.
    /// </summary>
    private Task<ResponseData<T>> RunAsync<T>(Func<Task<ResponseData<T>>> call) =>
        blocking is null ? call() : blocking.PerformOperationAsync(call, new BlockingOperationOptions());

    private void Report(ActivityId activity, int repetition) =>
        signalBus.Fire(new PlayerActivitiesSignals.PerformedActivity(new BaseActivity(activity), repetition));

    /// <summary>
    /// Without a presenter nothing is shown and the close callback is not passed on, so no vendor
    /// action follows from here.
    /// </summary>
    private void ShowRewards(IReadOnlyList<IReward> rewards) => rewardsWindows?.ShowObtainedRewards(rewards, OnBlacksmithRewardWindowClosed);
}
