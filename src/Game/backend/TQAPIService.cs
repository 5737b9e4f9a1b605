/*
 * Gives the game one object for backend requests and declares the two interfaces through which a
 * login state machine is plugged in. The constructor builds the login data and the typed client,
 * then hands both to the optional factory, so login and requests work on the same instances. Most
 * methods just forward their arguments and return the client's task; reading energy, buying energy
 * and using loot tokens await it, so that a failure can be logged. Without a factory, Login throws
 * and IsLoggedIn is false, yet the forwarding methods still reach the client.
 */
using Assets.Scripts.Services.TQAPIService.Client.Responses.Announcements;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Engine.Time;
using Platform;
using Services.TQAPIService;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Requests;
using Services.TQAPIService.Client.Responses;
using Services.TQAPIService.Shared;
using ClientPlatform = Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient.Platform;

namespace Services.TQAPIService
{
    /// <summary>The login state machine the facade owns.</summary>
    public interface ITQAPILoginManager
    {
        /// <summary>
        /// The facade reads this anew on each query and keeps no copy, so a change shows at once in
        /// TQAPIService.IsLoggedIn and decides whether GetCurrentEnergyAsync sends its request.
        /// </summary>
        bool IsLoggedIn { get; }

        /// <summary>Starts the login and returns at once.</summary>
        void Init();
    }

    /// <summary>Makes the login state machine around the facade's own client and login state.</summary>
    public interface ITQAPILoginManagerFactory
    {
        /// <summary>
        /// Called from inside the facade's constructor, before the TQAPIService object is complete,
        /// so an implementation has to work from these two arguments and cannot rely on the facade
        /// itself.
        /// </summary>
        ITQAPILoginManager Create(TQAPIClient client, LoginDataProvider loginDataProvider);
    }
}

/// <summary>
/// The one object through which the game talks to the backend. It passes every call to the typed client and
/// returns the result unchanged: no cache, no retry, no de-duplication. Callers apply results and show failures.
/// </summary>
public class TQAPIService
{
    /// <summary>
    /// Shared with the login manager, which receives this same instance in the constructor;
    /// replacing it for requests alone would separate them from the client that login works on.
    /// </summary>
    private readonly TQAPIClient tqapiClient;

    /// <summary>
    /// The factory defaults to null, which makes login optional: the facade can then send requests,
    /// but it cannot start a login.
    /// </summary>
    public TQAPIService(
        IHttpTransport httpTransport,
        ITQAPICredentialsProvider credentialsProvider,
        IKeyValueStore settings,
        ICredentialStore credentials,
        IClock clock,
        IBackendClientSignals signalBus,
        ClientIdentity clientIdentity,
        ITQAPILoginManagerFactory? loginManagerFactory = null)
    {
        // Made first because both the client and the login manager take it. It stays a local, so
        // after construction the facade itself has no direct way to the login data.
        var loginDataProvider = new LoginDataProvider(settings, credentials, clock);
        tqapiClient = new TQAPIClient(httpTransport, credentialsProvider, loginDataProvider, signalBus, clientIdentity);
        // This must come after the client is assigned, since the factory receives it. With no
        // factory, Create is skipped and LoginManager stays null for the life of the object, as
        // the property has no setter.
        LoginManager = loginManagerFactory?.Create(tqapiClient, loginDataProvider);
    }

    /// <summary>The login state machine; none until the start-up road provides one.</summary>
    public ITQAPILoginManager? LoginManager { get; }

    /// <summary>
    /// With no login manager the conditional access gives null, which becomes false, so this can be
    /// asked at any time without a null check by the caller.
    /// </summary>
    public bool IsLoggedIn => LoginManager?.IsLoggedIn ?? false;

    /// <summary>
    /// Gives back neither a task nor a result: it ends when Init returns, and the outcome has to be
    /// read later from IsLoggedIn.
    /// </summary>
    public void Login()
    {
        if (LoginManager is null)
        {
            // Throwing makes the missing set-up visible; a quiet return would look to the caller
            // like a login under way.
            throw new InvalidOperationException("No login manager is installed.");
        }

        LoginManager.Init();
    }

    // Account and data

    public Task<ResponseData<SupportedGameVersionsResponse>> GetSupportedClientVersionsAsync(ClientPlatform platform) => tqapiClient.GetSupportedClientVersionsAsync(platform);

    /// <summary>
    /// There is no login check here: unlike GetCurrentEnergyAsync, the request goes to the client
    /// whatever IsLoggedIn says. The other forwarding methods behave the same way.
    /// </summary>
    public Task<ResponseData<GetGameSaveResponse>> GetGameSaveAsync() => tqapiClient.GetGameSaveAsync();

    public Task<ResponseData<AnnouncementsResponse>> GetAnnouncementsAsync() => tqapiClient.GetAnnouncementsAsync();

    /// <summary>
    /// The progress object may be null and is handed on as it is; the facade reports no progress of
    /// its own.
    /// </summary>
    public Task<ResponseData<GetGameDataResponse>> GetGameDataAsync(ClientPlatform platform, string version, DownloadProgress? downloadProgress) =>
        tqapiClient.GetGameDataAsync(platform, version, downloadProgress);

    public Task<ResponseData<AcknowledgeAnnouncementsResponse>> AcknowledgeAnnouncementAsync(Guid announcementId) => tqapiClient.AcknowledgeAnnouncementAsync(announcementId);

    /// <summary>The player's energy, or null before login or on failure (both logged).</summary>
    public async Task<UserEnergyResponse?> GetCurrentEnergyAsync()
    {
        // Checked before the request, so a caller without a login gets null and a warning, and
        // nothing is sent.
        if (!IsLoggedIn)
        {
            HelvoLogger.LogWarning("You are not logged to server", LogLevel.Test);
            return null;
        }

        var result = await tqapiClient.GetEnergyAsync();
        if (!result.Success)
        {
            // The text comes from result.Error, whereas LogFailure takes it from TqapiError, so a
            // change to one log line does not carry over to the other.
            HelvoLogger.LogError("error:" + result.Error, LogLevel.Release);
            return null;
        }

        // The data is returned without its envelope. If a successful answer carries no data, this
        // is null too, so null alone does not tell the caller what happened.
        return result.Data;
    }

    /// <summary>
    /// The client takes a request object here, so the name is wrapped first. It is sent as given:
    /// trimming or checking for an empty name has to happen before this call.
    /// </summary>
    public Task<OperationResult> SetUserName(string userName) => tqapiClient.SetUserNameAsync(new SetUserNameRequest { UserName = userName });

    /// <summary>
    /// The request goes out at once, so any question to the player has to come before this call.
    /// LoginManager is not touched here.
    /// </summary>
    public Task<OperationResult> DeleteAccount() => tqapiClient.DeleteAccountAsync();

    // Items, blacksmith and cards

    public Task<ResponseData<GenericResponse>> SetItemEquippedAsync(Guid itemInstanceId) => tqapiClient.SetEquippedItemAsync(itemInstanceId);

    public Task<ResponseData<GenericResponse>> UnequipItemAsync(Guid itemInstanceId) => tqapiClient.UnequipItemAsync(itemInstanceId);

    public Task<ResponseData<ItemUpgradedResponse>> UpgradeItemAsync(Guid itemInstanceId, int finalLevel) => tqapiClient.UpgradeItemAsync(itemInstanceId, finalLevel);

    /// <summary>
    /// Both ids are Guids, so the compiler does not catch a swap: the item comes first, then the
    /// attribute on it.
    /// </summary>
    public Task<ResponseData<AttributeRerolledResponse>> RerollItemAttributeAsync(Guid itemInstanceId, Guid attributeInstanceId) =>
        tqapiClient.RerollItemAttributeAsync(itemInstanceId, attributeInstanceId);

    public Task<ResponseData<DismantleItemResponse>> DismantleItemAsync(Guid itemInstanceId) => tqapiClient.DismantleItemAsync(itemInstanceId);

    /// <summary>
    /// Sends a count and a rarity instead of instance ids, so the caller cannot pick the items here
    /// as it does for DismantleItemAsync and SalvageItemsAsync.
    /// </summary>
    public Task<ResponseData<ReforgeItemsResponse>> ReforgeItemAsync(int itemsCount, Rarity rarity) => tqapiClient.ReforgeItemAsync(itemsCount, rarity);

    /// <summary>
    /// The array is passed on without a look at its length, so an empty selection still reaches the
    /// client.
    /// </summary>
    public Task<ResponseData<CurrencyWithCount[]>> SalvageItemsAsync(Guid[] itemInstancesId) => tqapiClient.SalvageItemsAsync(itemInstancesId);

    /// <summary>
    /// Card calls go through the client's Cards object instead of the client itself. Creating takes
    /// a card definition id, while the four calls after it take the id of a card instance.
    /// </summary>
    public Task<ResponseData<CardOperationResultResponse>> CreateCard(Guid cardDefinitionId) => tqapiClient.Cards.CreateCardAsync(cardDefinitionId);

    public Task<OperationResult> AddCardAsync(Guid cardInstanceId) => tqapiClient.Cards.AddCardAsync(cardInstanceId);

    public Task<OperationResult> RemoveCardAsync(Guid cardInstanceId) => tqapiClient.Cards.RemoveCardAsync(cardInstanceId);

    public Task<ResponseData<CardOperationResultResponse>> UpgradeCardAsync(Guid cardInstanceId, int finalLevel) => tqapiClient.Cards.UpgradeCardLevelAsync(cardInstanceId, finalLevel);

    public Task<ResponseData<CardOperationResultResponse>> UpgradeCardRarityAsync(Guid cardInstanceId, Rarity finalRarity) => tqapiClient.Cards.UpgradeCardRarityAsync(cardInstanceId, finalRarity);

    // Vendors, shop, energy, witch, calendar, tasks and alchemist

    public Task<ResponseData<OpenBookResponse>> OpenBookAsync(Guid bookId, Guid offerId, int openCount) => tqapiClient.OpenBookAsync(bookId, offerId, openCount);

    public Task<ResponseData<OpenChestResponse>> OpenChestAsync(Guid chestId, Guid offerId, int openCount) => tqapiClient.OpenChestAsync(chestId, offerId, openCount);

    /// <summary>
    /// The package comes first and the season second; both are Guids, so swapped arguments would
    /// still compile.
    /// </summary>
    public Task<ResponseData<BuyPackageResponse>> BuyPackageAsync(Guid packageId, Guid targetBattlepassSeasonId) => tqapiClient.BuyPackageAsync(packageId, targetBattlepassSeasonId);

    public Task<ResponseData<BuyPackageResponse>> BuyPackageGoogleIAPAsync(string googleProductId, string purchaseToken, Guid battlePassSeasonId) =>
        tqapiClient.BuyPackageGoogleIAPAsync(googleProductId, purchaseToken, battlePassSeasonId);

    /// <summary>
    /// The facade says Game Center where the client says Apple, so search for both names when
    /// following this path. The answer has the same type as for the other two package purchases, so
    /// callers can apply all three alike.
    /// </summary>
    public Task<ResponseData<BuyPackageResponse>> BuyPackageGameCenterIAPAsync(string productId, string purchaseToken, Guid battlePassSeasonId) =>
        tqapiClient.BuyPackageAppleIAPAsync(productId, purchaseToken, battlePassSeasonId);

    /// <summary>
    /// Awaited instead of forwarded, so a failed result can be logged; the same result object is
    /// returned either way. An exception from the await skips the logging and goes to the caller.
    /// </summary>
    public async Task<ResponseData<EnergyBoughtResponse>> BuyEnergyAsync(Guid offerId)
    {
        var result = await tqapiClient.BuyEnergyAsync(offerId);
        LogFailure(result);
        return result;
    }

    public Task<ResponseData<CollectWitchRewardsResponse>> CollectWitchRewardsAsync() => tqapiClient.CollectWitchRewardsAsync();

    public Task<ResponseData<UpgradeWitchResult>> UpgradeWitchAsync(int targetLevel) => tqapiClient.UpgradeWitchAsync(targetLevel);

    public Task<ResponseData<CollectCalendarRewardsResponse>> CollectCalendarReward() => tqapiClient.CollectCalendarReward();

    public Task<ResponseData<ClaimTaskThresholdRewardsResponse>> ClaimTaskRewardsAsync(Guid thresholdId) => tqapiClient.ClaimTaskRewardsAsync(thresholdId);

    public Task<ResponseData<ClaimChestRewardsResponse>> ClaimChestRewardsAsync(Guid taskDurationId, int activityPointsCount) =>
        tqapiClient.ClaimChestRewardsAsync(taskDurationId, activityPointsCount);

    /// <summary>
    /// The source names a currency and an amount, the target only a rarity. The materials method
    /// below has the same signature, which lets AlchemistController choose between them with one
    /// flag.
    /// </summary>
    public Task<ResponseData<ExchangeCurrenciesResult>> ExchangeCardsRarityAsync(CurrencyWithCount sourceCurrency, Rarity targetRarity) =>
        tqapiClient.ExchangeCardsRarityAsync(sourceCurrency, targetRarity);

    public Task<ResponseData<ExchangeCurrenciesResult>> ExchangeMaterialsRarityAsync(CurrencyWithCount sourceCurrency, Rarity targetRarity) =>
        tqapiClient.ExchangeMaterialsRarityAsync(sourceCurrency, targetRarity);

    /// <summary>
    /// The target is a currency definition here, not a rarity. The result type matches the two
    /// rarity exchanges, so one piece of code can apply all three answers.
    /// </summary>
    public Task<ResponseData<ExchangeCurrenciesResult>> ExchangeMaterialsTypeAsync(CurrencyWithCount sourceCurrency, Guid targetCurrencyDefinitionId) =>
        tqapiClient.ExchangeMaterialsTypeAsync(sourceCurrency, targetCurrencyDefinitionId);

    // Dungeons, endless arena, revive and skills

    public Task<ResponseData<UserEnergyResponse>> EnterDungeonAsync(int chapter, int level, Difficulty difficulty) => tqapiClient.EnterDungeonAsync(chapter, level, difficulty);

    /// <summary>
    /// The altar buff count stands directly before the enemy count and both are ints, so a swap
    /// compiles. FinishEndlessArenaAsync orders the two the other way round; do not copy an
    /// argument list between them.
    /// </summary>
    public Task<ResponseData<GetRewardsResponse>> FinishDungeonAsync(bool successfullyCompleted, int altarBuffClaimedCount, int eliminatedEnemiesCount, Dictionary<CardType, int> usedCards, int completedWavesCount) =>
        tqapiClient.FinishDungeonAsync(successfullyCompleted, altarBuffClaimedCount, eliminatedEnemiesCount, usedCards, completedWavesCount);

    public Task<ResponseData<GetRewardsResponse>> QuickLootDungeonAsync(int chapter, int level, Difficulty difficulty, int quickLootCount) =>
        tqapiClient.QuickLootDungeonAsync(chapter, level, difficulty, quickLootCount);

    /// <summary>
    /// Logs a failure the way BuyEnergyAsync does and still returns the result, so the caller has
    /// to look at Success itself. The count is not checked for zero or negative values here.
    /// </summary>
    public async Task<ResponseData<UseLootTokensResponse>> UseLootTokensAsync(long tokenCount)
    {
        var result = await tqapiClient.UseLootTokensAsync(tokenCount);
        LogFailure(result);
        return result;
    }

    public Task<ResponseData<ReviveResponse>> ReviveInDungeonAsync(Guid offerId, bool isArena) => tqapiClient.ReviveInDungeonAsync(offerId, isArena);

    /// <summary>Starts watching a rewarded video of a placement; the backend times it.</summary>
    public Task<ResponseData<Protocol.Sandbox.AdSessionResponse>> StartAdSessionAsync(string placement) => tqapiClient.StartAdSessionAsync(placement);

    /// <summary>Reports a video played to its end; the backend refuses one that has not run its length.</summary>
    public Task<ResponseData<Protocol.Sandbox.AdSessionResponse>> CompleteAdSessionAsync(Guid sessionId) => tqapiClient.CompleteAdSessionAsync(sessionId);

    /// <summary>The sandbox store's signed receipt of one purchase of a product.</summary>
    public Task<ResponseData<Protocol.Sandbox.SandboxPurchaseResponse>> SandboxPurchaseAsync(string productId) => tqapiClient.SandboxPurchaseAsync(productId);

    public Task<ResponseData<EnterEndlessArenaResponse>> EnterEndlessArenaAsync(Guid id) => tqapiClient.EnterEndlessArenaAsync(id);

    /// <summary>
    /// The enemy count comes before the used cards and the altar buff count last, unlike in
    /// FinishDungeonAsync. Waves are given as an array of times instead of a count.
    /// </summary>
    public Task<ResponseData<FinishEndlessArenaResponse>> FinishEndlessArenaAsync(TimeSpan[] waveCompletionTimes, int eliminatedEnemiesCount, Dictionary<CardType, int> usedCards, int altarBuffClaimedCount) =>
        tqapiClient.FinishEndlessArenaAsync(waveCompletionTimes, eliminatedEnemiesCount, usedCards, altarBuffClaimedCount);

    public Task<ResponseData<ClaimChallengeRewardsResponse>> ClaimChallengeRewardsAsync(Guid challengeId) => tqapiClient.ClaimChallengeRewardsAsync(challengeId);

    public Task<ResponseData<GetLeaderboardsResponse>> GetEndlessArenaLeaderboardsAsync() => tqapiClient.GetEndlessArenaLeaderboardsAsync();

    /// <summary>
    /// Skills are named by an int, not a Guid, and the level is an int too, so take care with the
    /// order: the skill first, then the level.
    /// </summary>
    public Task<ResponseData<UpgradeSkillResponse>> UpgradeSkillAsync(int skillId, int targetLevel) => tqapiClient.UpgradeSkillAsync(skillId, targetLevel);

    /// <summary>
    /// Takes no argument, so a caller cannot limit the reset to one chosen skill.
    /// </summary>
    public Task<ResponseData<ResetSkillsResponse>> ResetSkillAsync() => tqapiClient.ResetSkillAsync();

    // Battle pass

    public Task<ResponseData<BattlepassRewardClaimResponse>> ClaimAllBattlepassRewardsAsync(Guid battlepassSeasonId) => tqapiClient.ClaimAllBattlepassRewardsAsync(battlepassSeasonId);

    /// <summary>
    /// Names a season and a filter, so one request can cover several thresholds;
    /// ClaimBattlepassTaskRewardsAsync names a single threshold and answers with the same type.
    /// </summary>
    public Task<ResponseData<ClaimBattlepassMissionThresholdResponse>> ClaimAllBattlepassTaskThresholdRewardsAsync(Guid battlepassSeasonId, TaskDurationFilter filter) =>
        tqapiClient.ClaimAllBattlepassTaskThresholdRewardsAsync(battlepassSeasonId, filter);

    public Task<ResponseData<BattlepassRewardClaimResponse>> ClaimBattlepassRewardsAsync(Guid battlepassSeasonId, int requestedLevel, BattlepassTier battlepassTier) =>
        tqapiClient.ClaimBattlepassRewardsAsync(battlepassSeasonId, requestedLevel, battlepassTier);

    public Task<ResponseData<ClaimBattlepassMissionThresholdResponse>> ClaimBattlepassTaskRewardsAsync(Guid thresholdId) => tqapiClient.ClaimBattlepassTaskRewardsAsync(thresholdId);

    /// <summary>
    /// Takes an array of tiers where ClaimBattlepassRewardsAsync takes one tier and a level. The
    /// array is handed on as it is, even when empty.
    /// </summary>
    public Task<ResponseData<BattlepassRewardClaimResponse>> ClaimBattlepassCompletionRewardAsync(Guid battlepassSeasonId, BattlepassTier[] battlepassTiers) =>
        tqapiClient.ClaimBattlepassCompletionRewardAsync(battlepassSeasonId, battlepassTiers);

    /// <summary>
    /// Generic so that it serves calls with different payloads. It only writes the log and leaves
    /// the result as it was.
    /// </summary>
    private static void LogFailure<T>(ResponseData<T> result)
    {
        if (!result.Success)
        {
            // TqapiError may be null even on a failure; the conditional access then adds nothing
            // to the string, and the line reads just "error:".
            HelvoLogger.LogError("error:" + result.TqapiError?.ErrorMessage, LogLevel.Release);
        }
    }
}
