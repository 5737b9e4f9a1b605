/*
 * Opens book packs through the backend and turns the answer into rewards. OpenAsync hands the
 * request and the animation to RunBlockingAsync, and only after a success applies the returned
 * currencies, reports the activity and returns what was gained. A failure returns before any of
 * these steps.
 */
using Controllers.Activities;
using Engine.Composition;
using Engine.Time;
using Models.Inventory;
using Models.PlayerActivities;
using Models.Rewards;
using Services.LocalSave;
using Services.TQAPIService.Client;
using Services.TQAPIService.Login;
using Services.TQAPIService.Shared;

namespace Models.Vendors;

/// <summary>The book vendor: its packs draw currencies; it opens with the progress that unlocks it.</summary>
public sealed class BookVendorModel : VendorModel
{
    private readonly TQAPIService backend;
    private readonly RewardFactory rewardFactory;

    public BookVendorModel(
        BookOfferRepository repository,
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

    public override bool IsUnlocked => IsWindowUnlocked(UnlockableSystem.Rogue);

    public override async Task<ResponseData<IReward[]>> OpenAsync(VendorOfferModel offer, Func<Task> animationTask)
    {
        ArgumentNullException.ThrowIfNull(offer);
        var response = await RunBlockingAsync(offer, animationTask, () => backend.OpenBookAsync(offer.GachaDefinitionId, offer.Id, offer.Count)).ConfigureAwait(true);
        // A success without data is treated as a failure too. If the response carries no error of
        // its own, one with code -1 is made, so the caller gets an error to read either way.
        if (!response.Success || response.Data is not { } answer)
        {
            return ResponseData<IReward[]>.FromError(response.TqapiError ?? new TQAPIError { HttpCode = -1, ErrorMessage = "The book could not be opened." });
        }

        var deltas = Currencies.UpdateCollection(answer.ModifiedCurrencies);
        // Rewards come from the changes the update reports, and only from gains: deltas of -50 and
        // +3 give a single reward, for the 3.
        var rewards = deltas.Where(d => d.Count > 0).Select(d => (IReward)rewardFactory.CreateReward(d)).ToArray();
        ReportOpened(ActivityId.OpenPacket, offer.Count);
        return ResponseData<IReward[]>.FromSuccess(rewards, null);
    }
}
