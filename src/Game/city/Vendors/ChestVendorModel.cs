/*
 * Opens chest packs through the backend and puts the drawn items into the inventory. After a
 * success OpenAsync updates the currencies, creates an item from each returned record, adds it to
 * the equipment collection and wraps it as a reward. The activity is reported last, and a failed
 * response returns before anything in the inventory is changed here.
 */
using Controllers.Activities;
using Engine.Composition;
using Engine.Time;
using Models.Inventory;
using Models.PlayerActivities;
using Models.Rewards;
using Services.LocalSave;
using Services.TQAPIService.Login;
using Services.TQAPIService.Shared;

namespace Models.Vendors;

/// <summary>The chest vendor: its packs draw equipment items; it is always open.</summary>
public sealed class ChestVendorModel : VendorModel
{
    private readonly TQAPIService backend;
    private readonly RewardFactory rewardFactory;

    public ChestVendorModel(
        ChestOfferRepository repository,
        ILocalSaveService saves,
        SignalBus signalBus,
        IClock clock,
        PlayerInventoryModel inventory,
        TQAPIService backend,
        RewardFactory rewardFactory,
        IBlockingOperations? blocking = null,
        IObtainedRewardsPresenter? rewardsWindows = null)
        : base(repository, saves, signalBus, clock, inventory, blocking, rewardsWindows)
    {
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(rewardFactory);
        this.backend = backend;
        this.rewardFactory = rewardFactory;
    }

    public override bool IsUnlocked => true;

    public override async Task<ResponseData<IReward[]>> OpenAsync(VendorOfferModel offer, Func<Task> animationTask)
    {
        ArgumentNullException.ThrowIfNull(offer);
        var response = await RunBlockingAsync(offer, animationTask, () => backend.OpenChestAsync(offer.GachaDefinitionId, offer.Id, offer.Count)).ConfigureAwait(true);
        if (!response.Success || response.Data is not { } answer)
        {
            return ResponseData<IReward[]>.FromError(response.TqapiError ?? new TQAPIError { HttpCode = -1, ErrorMessage = "The chest could not be opened." });
        }

        var rewards = new List<IReward>();
        // Run only for its effect on the currencies. Its result is not used, because a chest's
        // rewards come from the item records alone.
        Currencies.UpdateCollection(answer.ModifiedCurrencies);
        // A missing item list still counts as a successful opening: the currencies are updated,
        // the activity is reported and the rewards are empty.
        foreach (var record in answer.ItemInstances ?? [])
        {
            // The same instance goes to the collection and to the reward factory, so the reward
            // refers to the item the player now owns.
            var item = Inventory.ItemManager.CreateNewItem(record);
            Inventory.EquipmentCollection.AddItemInstance(item);
            rewards.Add(rewardFactory.CreateReward(item));
        }

        ReportOpened(ActivityId.OpenChest, offer.Count);
        return ResponseData<IReward[]>.FromSuccess([.. rewards], null);
    }
}
