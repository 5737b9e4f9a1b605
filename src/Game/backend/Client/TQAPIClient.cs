/*
 * Turns backend operations into typed methods that pair an entry of the operation table with a
 * request body. Send and SendStatus hand both to Build, which makes the request details;
 * SendRequestAsync then settles the access token, sends, and sends once more if a 401 could be
 * answered with a renewed token. Calls share the session in LoginDataProvider, the tag in
 * GameDataHash and the one running refresh. The refresh request passes through the same pipeline,
 * so it has to go out without an access token. CardsRequests borrows the client's Send methods for
 * the card operations.
 */
using System.Globalization;
using Assets.Scripts.Services.TQAPIService.Client.Requests;
using Assets.Scripts.Services.TQAPIService.Client.Requests.Announcements;
using Assets.Scripts.Services.TQAPIService.Client.Responses.Announcements;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Protocol.Catalogue;
using Services.TQAPIService.Client.Requests;
using Services.TQAPIService.Client.Requests.Dungeons;
using Services.TQAPIService.Client.Requests.Energy;
using Services.TQAPIService.Client.Responses;
using Services.TQAPIService.Shared;
using ClientPlatform = Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient.Platform;

namespace Services.TQAPIService.Client;

/// <summary>
/// The typed backend client: one operation per backend call, all through one pipeline that refreshes an
/// expired access token first (one refresh at a time, shared by every waiting call), sends through the
/// transport and acts on "Client-Warning". Results come back unchanged; nothing is retried.
/// </summary>
public class TQAPIClient
{
    private readonly CardsRequests cardsRequests;
    private readonly ClientWarningHandler clientWarningHandler;
    private readonly IHttpTransport httpTransport;
    private readonly ClientIdentity clientIdentity;
    /// <summary>
    /// Guards refreshInFlight alone. It is held only while that field is checked and replaced, not
    /// while a request runs, because RefreshAndStoreAsync yields before its first step.
    /// </summary>
    private readonly object refreshGate = new();
    /// <summary>
    /// The latest refresh, running or finished; null until the first one. A finished task stays
    /// here until the next refresh replaces it, so IsCompleted has to be checked before joining it.
    /// </summary>
    private Task<ResponseData<RefreshJwtResponse>>? refreshInFlight;

    public TQAPIClient(
        IHttpTransport httpTransport,
        ITQAPICredentialsProvider credentialsProvider,
        LoginDataProvider loginDataProvider,
        IBackendClientSignals signalBus,
        ClientIdentity clientIdentity)
    {
        ArgumentNullException.ThrowIfNull(httpTransport);
        ArgumentNullException.ThrowIfNull(credentialsProvider);
        ArgumentNullException.ThrowIfNull(loginDataProvider);
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(clientIdentity);
        this.httpTransport = httpTransport;
        CredentialsProvider = credentialsProvider;
        LoginDataProvider = loginDataProvider;
        this.clientIdentity = clientIdentity;
        // The client is not fully constructed at this point, which works because the CardsRequests
        // constructor only stores the reference.
        cardsRequests = new CardsRequests(this);
        clientWarningHandler = new ClientWarningHandler(signalBus);
        // These two handlers are the only writers of GameDataHash. GetGameDataAsync does not set
        // it, so the tag changes when the signal announces the data and not when the answer
        // arrives.
        signalBus.ServerGameDataDownloaded += gameData => GameDataHash = gameData.GameDataHash;
        signalBus.GoToSplashScreen += () => GameDataHash = string.Empty;
    }

    public LoginDataProvider LoginDataProvider { get; }

    public ITQAPICredentialsProvider CredentialsProvider { get; }

    /// <summary>The tag sent as "GameDataHash": null before the first game data, empty after a return to the splash scene.</summary>
    public string? GameDataHash { get; private set; }

    public CardsRequests Cards => cardsRequests;

    /// <summary>
    /// Returns the last answer received. For example, a refused token gives a 401, then a
    /// successful refresh, then a second send whose answer is returned even if it is a 401 again.
    /// Both sends use the same details object, in which only the Authorization header is replaced.
    /// </summary>
    public async Task<ResponseData<T>> SendRequestAsync<T>(RequestBuilder.RequestDetails details, DownloadProgress? progress = null)
    {
        var used = await AuthorizeAsync(details);
        var result = await httpTransport.SendRequestAsync<T>(details, progress);
        // used is null for a call without a token, and such a call is neither renewed nor sent
        // again. This also keeps a refused refresh request, sent without a token, from asking for
        // another refresh and waiting for itself.
        if (used is not null && await RenewedAfterRefusalAsync(result, used))
        {
            // Read from the provider again, because the renewal stored its token there and may
            // have been done by another call.
            details.UpdateAuthorizationHeader(LoginDataProvider.GetAccessToken());
            result = await httpTransport.SendRequestAsync<T>(details, progress);
        }

        // Looks at the answer that is about to be returned, so after a second send the headers of
        // the refused one are not read. Success is not checked: a failed answer can carry a
        // warning too.
        if (result.Headers is not null && result.Headers.TryGetValue(ClientWarningHandler.HeaderName, out var warning))
        {
            clientWarningHandler.HandleWarning(warning);
        }

        return result;
    }

    /// <summary>
    /// For operations whose answer holds no data. Authorization and the single second send work as
    /// in the typed overload.
    /// </summary>
    public async Task<OperationResult> SendRequestAsync(RequestBuilder.RequestDetails details)
    {
        var used = await AuthorizeAsync(details);
        var result = await httpTransport.SendRequestAsync(details);
        if (used is not null && await RenewedAfterRefusalAsync(result, used))
        {
            details.UpdateAuthorizationHeader(LoginDataProvider.GetAccessToken());
            result = await httpTransport.SendRequestAsync(details);
        }

        return result;
    }

    /// <summary>Puts a fresh access token on a call that carries one; the token it carries, or null for a call without.</summary>
    private async Task<string?> AuthorizeAsync(RequestBuilder.RequestDetails details)
    {
        // The refresh request must leave here. With a token on it, it would find that token
        // expired, join the running refresh and so wait for its own end.
        if (!details.HasAuthorizationHeader)
        {
            return null;
        }

        // Comes before the token is read, since the one Build put in may have expired. A refresh
        // that fails does not stop the call, which then goes out with whatever token is stored.
        await CheckAndRefreshToken();
        // A missing token becomes an empty string, because null already means that the call
        // carries no token.
        var token = LoginDataProvider.GetAccessToken() ?? string.Empty;
        details.UpdateAuthorizationHeader(token);
        return token;
    }

    /// <summary>
    /// An access token that is not expired by its date can still be refused: the backend's signing key was made
    /// anew (an unreadable key file is), so every token signed before is void. The refresh token still stands, so
    /// the session is renewed and the call sent once more; true when there is a new token to send it with.
    /// </summary>
    private async Task<bool> RenewedAfterRefusalAsync(IOperationResult result, string used)
    {
        // Only a 401 leads to a renewal. A 403 or 500 goes back to the caller as it is, and the
        // call is not sent a second time.
        if (result.Success || result.HttpCode != 401)
        {
            return false;
        }

        // Another call may have renewed it meanwhile; its token is used as it is.
        if (!string.Equals(LoginDataProvider.GetAccessToken(), used, StringComparison.Ordinal))
        {
            // Example: calls A and B both went out with token T1 and were refused. A renews the
            // session to T2; B then finds T2 where it had used T1, and is sent again without
            // spending another refresh token.
            return true;
        }

        HelvoLogger.Log("The backend refused the access token; renewing the session...", LogLevel.Test);
        // Joins a refresh that is already running. When the refresh fails, false leaves the first
        // 401 as the result, so the caller sees the refusal of its own call and not the refresh
        // error.
        return (await RefreshAccessToken()).Success;
    }

    /// <summary>
    /// Gives no outcome: a failed refresh is only logged, and the caller continues with the old
    /// token. Code that has to know the result should await RefreshAccessToken instead.
    /// </summary>
    public async Task CheckAndRefreshToken()
    {
        if (LoginDataProvider.IsAccessTokenExpired())
        {
            HelvoLogger.Log("Access token expired, requesting refresh...", LogLevel.Test);
            await RefreshAccessToken();
        }
    }

    /// <summary>
    /// Refreshes with the stored refresh token and device identity and stores the new tokens. Calls that
    /// arrive while a refresh is running share it, so a rotating refresh token is spent only once.
    /// A failure is logged; nothing is stored or deleted.
    /// </summary>
    public Task<ResponseData<RefreshJwtResponse>> RefreshAccessToken()
    {
        // The check and the assignment have to be one step. Without the lock two calls could both
        // find no running refresh and both send the same refresh token.
        lock (refreshGate)
        {
            // IsCompleted is also true for a faulted or cancelled task, so a refresh that threw is
            // not handed to later callers; the next call starts a new one.
            if (refreshInFlight is null || refreshInFlight.IsCompleted)
            {
                refreshInFlight = RefreshAndStoreAsync();
            }

            // Handed out inside the lock but awaited by the caller outside it. Callers that joined
            // the same refresh get the same result object.
            return refreshInFlight;
        }
    }

    /// <summary>The bare "RefreshToken" call; stores nothing.</summary>
    public Task<ResponseData<RefreshJwtResponse>> RefreshAccessTokenAsync(Guid deviceId) =>
        Send<RefreshJwtResponse>(Operations.RefreshToken, new RefreshAccessTokenRequest(deviceId, LoginDataProvider.GetRefreshToken()));

    /// <summary>
    /// Whether a failed refresh means the refresh token itself was refused (and only then should be forgotten):
    /// the backend answers 401 for a token it will never take again. A 403 is the function key or another
    /// gate in front of the tokens, which a fixed setting or a retry can pass, so the session is kept.
    /// </summary>
    public static bool IsRefreshTokenRefused(IOperationResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        // Only a verdict; forgetting the token is left to the caller. A failed result with 401
        // gives true, a failed one with 403 or 500 gives false, and a success gives false whatever
        // its code.
        return !result.Success && result.HttpCode is 401;
    }

    // Account and sign-in

    public Task<ResponseData<SupportedGameVersionsResponse>> GetSupportedClientVersionsAsync(ClientPlatform platform) =>
        Send<SupportedGameVersionsResponse>(Operations.GetSupportedGameVersions, query: b => b.WithQueryParameter(Operations.PlatformParameter, (int)platform));

    /// <summary>
    /// Sends no body, so not even the device id. As with the other sign-in calls the credentials
    /// are only returned: this class calls SetSession only after a refresh, so storing them is up
    /// to the caller.
    /// </summary>
    public Task<ResponseData<AccountCredentialsResponse>> CreateAnonymousUserAsync() =>
        Send<AccountCredentialsResponse>(Operations.CreateAnonymousUser);

    /// <summary>
    /// The device id comes from LoginDataProvider, as it does for a refresh, so the sign-in and
    /// later refreshes name the same device as long as the stored id stays the same.
    /// </summary>
    public Task<ResponseData<AccountCredentialsResponse>> LoginWithGoogleAsync(string serverAuthCode) =>
        Send<AccountCredentialsResponse>(Operations.GoogleLogin, new LoginWithGoogleRequest(serverAuthCode, LoginDataProvider.GetDeviceId()));

    public Task<ResponseData<AccountCredentialsResponse>> LoginWithGameCenterAsync(string teamPlayerId, string publicKeyUrl, string signature, string salt, ulong timestamp) =>
        Send<AccountCredentialsResponse>(Operations.GameCenterLogin, new LoginWithGameCenterRequest(teamPlayerId, publicKeyUrl, signature, salt, timestamp, LoginDataProvider.GetDeviceId()));

    /// <summary>
    /// Unlike LoginWithGoogleAsync this also sends the stored refresh token, so the request names
    /// the existing session along with the Google code.
    /// </summary>
    public Task<ResponseData<AccountCredentialsResponse>> ConvertAnonymousToGoogleAccountAsync(string serverAuthCode) =>
        Send<AccountCredentialsResponse>(Operations.ConvertToGoogleAccount, new ConvertToGoogleAccountRequest(serverAuthCode, LoginDataProvider.GetDeviceId(), LoginDataProvider.GetRefreshToken()));

    /// <summary>
    /// Has neither body nor query, so the request carries only what Build adds from the client's
    /// state.
    /// </summary>
    public Task<ResponseData<LoginResponse>> LoginAsync() => Send<LoginResponse>(Operations.Login);

    /// <summary>
    /// Leaves the stored session as it is, also after a success; any clearing is left to the
    /// caller.
    /// </summary>
    public Task<OperationResult> DeleteAccountAsync() =>
        SendStatus(Operations.RequestAccountDeletion, new DeleteAccountRequest(LoginDataProvider.GetRefreshToken(), LoginDataProvider.GetDeviceId()));

    public Task<OperationResult> SetUserNameAsync(SetUserNameRequest request) => SendStatus(Operations.SetUserName, request);

    // Data, announcements and leaderboards

    public Task<ResponseData<GetGameDataResponse>> GetGameDataAsync(ClientPlatform platform, string version, DownloadProgress? downloadProgress) =>
        Send<GetGameDataResponse>(
            Operations.GameData,
            progress: downloadProgress,
            query: b => b.WithQueryParameter(Operations.PlatformParameter, (int)platform)
                .WithQueryParameter(Operations.VersionParameter, version)
                .WithQueryParameter("includeRogueAdOffers", bool.TrueString)
                .WithQueryParameter("includeEnergyAdOffers", bool.TrueString)
                .WithQueryParameter("includePackagesWithCustomReferenceDate", bool.TrueString)
                // The largest answer of the start: read off the main thread, which keeps drawing meanwhile.
                .EnableThreadPoolDeserialization());

    public Task<ResponseData<GetGameSaveResponse>> GetGameSaveAsync() => Send<GetGameSaveResponse>(Operations.GameSave);

    public Task<ResponseData<AnnouncementsResponse>> GetAnnouncementsAsync() => Send<AnnouncementsResponse>(Operations.Announcements);

    /// <summary>
    /// The request takes a list of ids and this method fills it with one, so acknowledging three
    /// announcements through it means three calls.
    /// </summary>
    public Task<ResponseData<AcknowledgeAnnouncementsResponse>> AcknowledgeAnnouncementAsync(Guid announcementId) =>
        Send<AcknowledgeAnnouncementsResponse>(Operations.AcknowledgeAnnouncements, new AcknowledgeAnnouncementsRequest([announcementId]));

    public Task<ResponseData<UserEnergyResponse>> GetEnergyAsync() => Send<UserEnergyResponse>(Operations.GetEnergy);

    public Task<ResponseData<GetLeaderboardsResponse>> GetEndlessArenaLeaderboardsAsync() => Send<GetLeaderboardsResponse>(Operations.EndlessArenaLeaderboards);

    // Items, blacksmith, vendors and witch

    public Task<ResponseData<GenericResponse>> SetEquippedItemAsync(Guid itemInstanceId) =>
        Send<GenericResponse>(Operations.SetEquippedItem, new SetEquippedItemRequest(itemInstanceId));

    public Task<ResponseData<GenericResponse>> UnequipItemAsync(Guid itemInstanceId) =>
        Send<GenericResponse>(Operations.UnequipItem, new UnequipItemRequest(itemInstanceId));

    /// <summary>
    /// finalLevel goes into the request as given, with no range check here; the backend's answer is
    /// the only verdict on it. The same goes for the target levels of the witch and skill upgrades.
    /// </summary>
    public Task<ResponseData<ItemUpgradedResponse>> UpgradeItemAsync(Guid itemInstanceId, int finalLevel) =>
        Send<ItemUpgradedResponse>(Operations.UpgradeItem, new UpgradeItemRequest(itemInstanceId, finalLevel));

    public Task<ResponseData<AttributeRerolledResponse>> RerollItemAttributeAsync(Guid itemInstanceId, Guid attributeInstanceId) =>
        Send<AttributeRerolledResponse>(Operations.RerollAttribute, new RerollAttributeRequest(itemInstanceId, attributeInstanceId));

    public Task<ResponseData<DismantleItemResponse>> DismantleItemAsync(Guid itemInstanceId) =>
        Send<DismantleItemResponse>(Operations.DismantleItem, new DismantleItemRequest(itemInstanceId));

    /// <summary>
    /// Names no items: the request holds only a count and a rarity, unlike SalvageItemsAsync, which
    /// lists the instances.
    /// </summary>
    public Task<ResponseData<ReforgeItemsResponse>> ReforgeItemAsync(int itemsCount, Rarity rarity) =>
        Send<ReforgeItemsResponse>(Operations.ReforgeItems, new ReforgeItemsRequest(itemsCount, rarity));

    /// <summary>
    /// The answer data is a bare array and not a response object, hence the array as type argument.
    /// An empty id array is sent like any other.
    /// </summary>
    public Task<ResponseData<CurrencyWithCount[]>> SalvageItemsAsync(Guid[] itemInstancesId) =>
        Send<CurrencyWithCount[]>(Operations.Salvage, new SalvageItemsRequest(itemInstancesId));

    public Task<ResponseData<OpenBookResponse>> OpenBookAsync(Guid bookId, Guid offerId, int openCount) =>
        Send<OpenBookResponse>(Operations.OpenBook, new OpenBookRequest(bookId, offerId, openCount));

    public Task<ResponseData<OpenChestResponse>> OpenChestAsync(Guid chestId, Guid offerId, int openCount) =>
        Send<OpenChestResponse>(Operations.OpenChest, new OpenChestRequest(chestId, offerId, openCount));

    public Task<ResponseData<CollectWitchRewardsResponse>> CollectWitchRewardsAsync() => Send<CollectWitchRewardsResponse>(Operations.CollectWitchRewards);

    public Task<ResponseData<UpgradeWitchResult>> UpgradeWitchAsync(int targetLevel) =>
        Send<UpgradeWitchResult>(Operations.UpgradeWitch, new UpgradeWitchRequest(targetLevel));

    // Dungeons, endless arena, energy, shop, tasks, calendar, alchemist and skills

    public Task<ResponseData<UserEnergyResponse>> EnterDungeonAsync(int chapter, int level, Difficulty difficulty) =>
        Send<UserEnergyResponse>(Operations.EnterDungeon, new EnterDungeonRequest(chapter, level, difficulty));

    /// <summary>
    /// Unlike EnterDungeonAsync and QuickLootDungeonAsync, this takes no chapter, level or
    /// difficulty, so none of its arguments tells which dungeon was finished.
    /// </summary>
    public Task<ResponseData<GetRewardsResponse>> FinishDungeonAsync(bool successfullyCompleted, int altarBuffClaimedCount, int eliminatedEnemiesCount, Dictionary<CardType, int> usedCards, int completedWavesCount) =>
        Send<GetRewardsResponse>(Operations.FinishDungeon, new FinishDungeonRequest(successfullyCompleted, altarBuffClaimedCount, eliminatedEnemiesCount, usedCards, completedWavesCount));

    public Task<ResponseData<GetRewardsResponse>> QuickLootDungeonAsync(int chapter, int level, Difficulty difficulty, int quickLootCount) =>
        Send<GetRewardsResponse>(Operations.QuickLootDungeon, new QuickLootRequest(chapter, level, difficulty, quickLootCount));

    public Task<ResponseData<UseLootTokensResponse>> UseLootTokensAsync(long tokensCount) =>
        Send<UseLootTokensResponse>(Operations.UseLootTokens, new UseLootTokenRequest(tokensCount));

    /// <summary>
    /// Both cases send the same ReviveRequest and isArena only picks the operation, so a wrong flag
    /// is not noticed on the client.
    /// </summary>
    public Task<ResponseData<ReviveResponse>> ReviveInDungeonAsync(Guid offerID, bool isArena) =>
        Send<ReviveResponse>(isArena ? Operations.ReviveInEndlessArena : Operations.ReviveInDungeon, new ReviveRequest(offerID));

    /// <summary>
    /// The first of two steps: CompleteAdSessionAsync takes a session id and answers with the same
    /// type. These operations come from SandboxOperations, yet they pass through the same Send and
    /// so the same token handling.
    /// </summary>
    public Task<ResponseData<Protocol.Sandbox.AdSessionResponse>> StartAdSessionAsync(string placement) =>
        Send<Protocol.Sandbox.AdSessionResponse>(Protocol.Sandbox.SandboxOperations.StartAd, new Protocol.Sandbox.StartAdSessionRequest { Placement = placement });

    public Task<ResponseData<Protocol.Sandbox.AdSessionResponse>> CompleteAdSessionAsync(Guid sessionId) =>
        Send<Protocol.Sandbox.AdSessionResponse>(Protocol.Sandbox.SandboxOperations.CompleteAd, new Protocol.Sandbox.CompleteAdSessionRequest { SessionId = sessionId });

    public Task<ResponseData<Protocol.Sandbox.SandboxPurchaseResponse>> SandboxPurchaseAsync(string productId) =>
        Send<Protocol.Sandbox.SandboxPurchaseResponse>(Protocol.Sandbox.SandboxOperations.Purchase, new Protocol.Sandbox.SandboxPurchaseRequest { ProductId = productId });

    public Task<ResponseData<EnterEndlessArenaResponse>> EnterEndlessArenaAsync(Guid id) =>
        Send<EnterEndlessArenaResponse>(Operations.EnterEndlessArena, new EnterEndlessArenaRequest(id));

    public Task<ResponseData<FinishEndlessArenaResponse>> FinishEndlessArenaAsync(TimeSpan[] waveCompletionTimes, int eliminatedEnemiesCount, Dictionary<CardType, int> usedCards, int altarBuffClaimedCount) =>
        Send<FinishEndlessArenaResponse>(Operations.FinishEndlessArena, new FinishEndlessArenaRequest(waveCompletionTimes, eliminatedEnemiesCount, usedCards, altarBuffClaimedCount));

    public Task<ResponseData<ClaimChallengeRewardsResponse>> ClaimChallengeRewardsAsync(Guid challengeId) =>
        Send<ClaimChallengeRewardsResponse>(Operations.ClaimChallengeRewards, new ClaimChallengeRewardsRequest(challengeId));

    public Task<ResponseData<EnergyBoughtResponse>> BuyEnergyAsync(Guid offerId) =>
        Send<EnergyBoughtResponse>(Operations.BuyEnergy, new BuyEnergyRequest(offerId));

    public Task<ResponseData<BuyPackageResponse>> BuyPackageAsync(Guid packageId, Guid targetBattlepassSeasonId) =>
        Send<BuyPackageResponse>(Operations.BuyPackage, new BuyPackageRequest(packageId, targetBattlepassSeasonId));

    /// <summary>
    /// Identifies the purchase by the store's product id and purchase token where BuyPackageAsync
    /// takes a package id; the Apple variant uses a transaction id. The shared answer type lets
    /// callers treat the three alike.
    /// </summary>
    public Task<ResponseData<BuyPackageResponse>> BuyPackageGoogleIAPAsync(string googleProductId, string purchaseToken, Guid battlePassSeasonId) =>
        Send<BuyPackageResponse>(Operations.BuyPackageGoogleIAP, new BuyPackageGoogleIAPRequest(googleProductId, purchaseToken, battlePassSeasonId));

    public Task<ResponseData<BuyPackageResponse>> BuyPackageAppleIAPAsync(string storeProductId, string transactionId, Guid battlePassSeasonId) =>
        Send<BuyPackageResponse>(Operations.BuyPackageAppleIAP, new BuyPackageAppleIAPRequest(storeProductId, transactionId, battlePassSeasonId));

    public Task<ResponseData<ClaimTaskThresholdRewardsResponse>> ClaimTaskRewardsAsync(Guid thresholdId) =>
        Send<ClaimTaskThresholdRewardsResponse>(Operations.ClaimTaskThresholdRewards, new ClaimTaskThresholdRewardsRequest(thresholdId));

    public Task<ResponseData<ClaimChestRewardsResponse>> ClaimChestRewardsAsync(Guid taskDurationId, int activityPointsCount) =>
        Send<ClaimChestRewardsResponse>(Operations.ClaimChestRewards, new ClaimChestRewardsRequest(taskDurationId, activityPointsCount));

    public Task<ResponseData<CollectCalendarRewardsResponse>> CollectCalendarReward() => Send<CollectCalendarRewardsResponse>(Operations.CollectCalendarRewards);

    public Task<ResponseData<ExchangeCurrenciesResult>> ExchangeCardsRarityAsync(CurrencyWithCount sourceCurrency, Rarity targetRarity) =>
        Send<ExchangeCurrenciesResult>(Operations.ExchangeCardsRarity, new ExchangeCurrenciesRarityRequest(sourceCurrency, targetRarity));

    /// <summary>
    /// The body type is that of ExchangeCardsRarityAsync, so only the operation tells materials
    /// from cards.
    /// </summary>
    public Task<ResponseData<ExchangeCurrenciesResult>> ExchangeMaterialsRarityAsync(CurrencyWithCount sourceCurrency, Rarity targetRarity) =>
        Send<ExchangeCurrenciesResult>(Operations.ExchangeMaterialsRarity, new ExchangeCurrenciesRarityRequest(sourceCurrency, targetRarity));

    /// <summary>
    /// The target is a currency definition id here, where the two rarity exchanges take a Rarity.
    /// </summary>
    public Task<ResponseData<ExchangeCurrenciesResult>> ExchangeMaterialsTypeAsync(CurrencyWithCount sourceCurrency, Guid targetCurrencyDefinitionId) =>
        Send<ExchangeCurrenciesResult>(Operations.ExchangeMaterialsType, new ExchangeCurrenciesTypeRequest(sourceCurrency, targetCurrencyDefinitionId));

    public Task<ResponseData<UpgradeSkillResponse>> UpgradeSkillAsync(int skillId, int targetLevel) =>
        Send<UpgradeSkillResponse>(Operations.UpgradeSkill, new UpgradeSkillsRequest(skillId, targetLevel));

    public Task<ResponseData<ResetSkillsResponse>> ResetSkillAsync() => Send<ResetSkillsResponse>(Operations.ResetSkills);

    // Battle pass

    public Task<ResponseData<BattlepassRewardClaimResponse>> ClaimAllBattlepassRewardsAsync(Guid battlepassSeasonId) =>
        Send<BattlepassRewardClaimResponse>(Operations.ClaimAllBattlepassRewards, new BattlepassSeasonIdRequest(battlepassSeasonId));

    /// <summary>
    /// The filter is sent along and applied to nothing on the client.
    /// </summary>
    public Task<ResponseData<ClaimBattlepassMissionThresholdResponse>> ClaimAllBattlepassTaskThresholdRewardsAsync(Guid battlepassSeasonId, TaskDurationFilter filter) =>
        Send<ClaimBattlepassMissionThresholdResponse>(Operations.ClaimAllBattlepassTaskThresholdRewards, new ClaimBattlePassTaskThresholdsRequest(battlepassSeasonId, filter));

    public Task<ResponseData<BattlepassRewardClaimResponse>> ClaimBattlepassRewardsAsync(Guid battlepassSeasonId, int requestedLevel, BattlepassTier battlepassTier) =>
        Send<BattlepassRewardClaimResponse>(Operations.ClaimBattlepassRewards, new ClaimBattlepassRewardsRequest(battlepassSeasonId, requestedLevel, battlepassTier));

    /// <summary>
    /// Shares its request type with ClaimTaskRewardsAsync but not the operation or the answer type,
    /// so a threshold id has to go to the method of its own kind of task.
    /// </summary>
    public Task<ResponseData<ClaimBattlepassMissionThresholdResponse>> ClaimBattlepassTaskRewardsAsync(Guid thresholdId) =>
        Send<ClaimBattlepassMissionThresholdResponse>(Operations.ClaimBattlepassTaskThresholdRewards, new ClaimTaskThresholdRewardsRequest(thresholdId));

    /// <summary>
    /// Takes several tiers in one call and no level, where ClaimBattlepassRewardsAsync takes one
    /// tier and a level.
    /// </summary>
    public Task<ResponseData<BattlepassRewardClaimResponse>> ClaimBattlepassCompletionRewardAsync(Guid battlepassSeasonId, BattlepassTier[] battlepassTiers) =>
        Send<BattlepassRewardClaimResponse>(Operations.ClaimBattlepassCompletionRewards, new ClaimCompletionRewards(battlepassSeasonId, battlepassTiers));

    /// <summary>
    /// Not async itself, so Build runs at once, before any token refresh, and an exception from it
    /// reaches the caller directly instead of through the task. Internal because CardsRequests
    /// calls it too.
    /// </summary>
    internal Task<ResponseData<T>> Send<T>(OperationInfo operation, object? body = null, DownloadProgress? progress = null, Action<RequestBuilder>? query = null) =>
        SendRequestAsync<T>(Build(operation, body, query), progress);

    internal Task<OperationResult> SendStatus(OperationInfo operation, object? body) => SendRequestAsync(Build(operation, body, query: null));

    /// <summary>
    /// Reads the token and the tag as they are at this moment. AuthorizeAsync replaces the token
    /// later, but the tag is not read again, so a second send after a 401 carries the same one.
    /// </summary>
    private RequestBuilder.RequestDetails Build(OperationInfo operation, object? body, Action<RequestBuilder>? query)
    {
        // Any method other than Get becomes a POST. An operation that does not send the tag gets
        // null, whatever GameDataHash holds.
        var builder = new RequestBuilder(
            operation.Path,
            operation.Method == OperationMethod.Get ? RequestBuilder.RequestType.Get : RequestBuilder.RequestType.Post,
            CredentialsProvider,
            LoginDataProvider.GetAccessToken(),
            operation.SendsTag ? GameDataHash : null,
            clientIdentity);
        query?.Invoke(builder);
        if (body is not null)
        {
            builder.WithBody(body);
        }

        // The builder was given the token in any case, so an operation that must go without it
        // drops it here. AuthorizeAsync relies on this to leave such calls, the refresh among
        // them, alone.
        if (!operation.SendsToken)
        {
            builder.SkipAuthorizationHeader();
        }

        // An entry equal to the default leaves the builder's own timeout in force, so the constant
        // has to agree with what the builder uses.
        if (operation.TimeoutSeconds != Operations.DefaultTimeoutSeconds)
        {
            builder.OverrideTimeoutToSeconds(operation.TimeoutSeconds);
        }

        // Lets an entry of the operation table ask for reading off the main thread.
        // GetGameDataAsync asks for it in its query callback as well, whatever its marks are.
        if (operation.Marks.HasFlag(OperationMarks.Worker))
        {
            builder.EnableThreadPoolDeserialization();
        }

        return builder.Build();
    }

    /// <summary>
    /// The work behind the shared refresh task. Call it only through RefreshAccessToken: a direct
    /// call would pass the gate by and could spend the same refresh token a second time.
    /// </summary>
    private async Task<ResponseData<RefreshJwtResponse>> RefreshAndStoreAsync()
    {
        // Leave the caller's lock before doing anything: the call may complete synchronously.
        await Task.Yield();
        // The bare call does not go through the gate, so it cannot end up waiting for the task
        // that is running it.
        var result = await RefreshAccessTokenAsync(LoginDataProvider.GetDeviceId());
        // Needs both a success and data. A success with empty data takes the log branch, and the
        // stored tokens stay as they were.
        if (result.Success && result.Data is { } tokens)
        {
            // Stored before anything uses them: the backend has already spent the old refresh token.
            LoginDataProvider.SetSession(tokens.AccessToken, tokens.RefreshToken, tokens.RefreshTokenExpiresAt, LoginDataProvider.GetDeviceId());
        }
        else
        {
            // An answer without an error object formats as an empty text, so the line then ends
            // after the colon.
            HelvoLogger.Log(string.Format(CultureInfo.InvariantCulture, "refresh token error: {0}", result.TqapiError?.GenerateErrorReport()), LogLevel.Test);
        }

        // Returned on failure too, so that a caller can put it to IsRefreshTokenRefused.
        return result;
    }
}

/// <summary>The card operations of the client.</summary>
public class CardsRequests
{
    /// <summary>
    /// Used for its Send methods, so card calls share the client's session, tag and running
    /// refresh.
    /// </summary>
    private readonly TQAPIClient tqapiClient;

    public CardsRequests(TQAPIClient tqapiClient)
    {
        ArgumentNullException.ThrowIfNull(tqapiClient);
        this.tqapiClient = tqapiClient;
    }

    /// <summary>
    /// Takes a definition id, as the card does not exist yet; the other four methods take the id of
    /// an existing card instance.
    /// </summary>
    public Task<ResponseData<CardOperationResultResponse>> CreateCardAsync(Guid cardDefinitionId) =>
        tqapiClient.Send<CardOperationResultResponse>(Operations.CreateCard, new CreateCardRequest(cardDefinitionId));

    /// <summary>
    /// Adding and removing bring back a status and no deck, so a caller that keeps its own copy has
    /// to change it after a success.
    /// </summary>
    public Task<OperationResult> AddCardAsync(Guid cardInstanceId) =>
        tqapiClient.SendStatus(Operations.AddCardToDeck, new AddCardToDeckRequest(cardInstanceId));

    public Task<OperationResult> RemoveCardAsync(Guid cardInstanceId) =>
        tqapiClient.SendStatus(Operations.RemoveCardFromDeck, new RemoveCardFromDeckRequest(cardInstanceId));

    /// <summary>
    /// The level is not checked here. Creating and both upgrades share one answer type, so their
    /// results can be handled by the same code.
    /// </summary>
    public Task<ResponseData<CardOperationResultResponse>> UpgradeCardLevelAsync(Guid cardInstanceId, int finalLevel) =>
        tqapiClient.Send<CardOperationResultResponse>(Operations.UpgradeCardLevel, new UpgradeCardLevelRequest(cardInstanceId, finalLevel));

    public Task<ResponseData<CardOperationResultResponse>> UpgradeCardRarityAsync(Guid cardInstanceId, Rarity finalRarity) =>
        tqapiClient.Send<CardOperationResultResponse>(Operations.UpgradeCardRarity, new UpgradeCardRarityRequest(cardInstanceId, finalRarity));
}
