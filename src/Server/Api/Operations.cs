/*
 * Maps operation paths to the code that answers them and turns each service result into an
 * ApiAnswer. Build creates the services once and returns a dictionary of handlers that capture
 * them; the dispatcher looks up a handler by the catalogue's path, runs it inside the request's
 * database scope and writes the answer. A handler takes the user, time and body from its ApiCall,
 * passes them to one service method and wraps what comes back. Refusals travel as ApiException,
 * which the dispatcher turns into a status and plain text. The version list is the one answer put
 * together here, by Versions, CheckPlatformQuery and VersionId.
 */
using Assets.Scripts.Services.TQAPIService.Client.Requests.Announcements;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient;
using Server.Accounts;
using Server.Dungeons;
using Server.Hosting;
using Server.Saves;
using Server.Wire;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Requests;

namespace Server.Api;

/// <summary>The handlers of the operations this backend answers; every other path answers 501.</summary>
internal static class Operations
{
    /// <summary>
    /// Shared by the three platform account handlers, which throw without reading the body or the
    /// user. The text reaches the caller, since the dispatcher writes an ApiException's message as
    /// the response body.
    /// </summary>
    private const string NoPlatformSignIn = "Signing in with a platform account is not available on this backend; the game plays with an anonymous account.";

    /// <summary>
    /// The lambdas capture the context and the services, so concurrent requests run on the same
    /// instances. Whatever belongs to one request must come through its ApiCall and must not be
    /// kept in a local of this method.
    /// </summary>
    public static Dictionary<string, OperationHandler> Build(BackendContext context)
    {
        var accounts = new AccountService(context);
        // Created before the arena service, which takes this same instance. ReviveAsync here
        // serves both revive paths: its flag is false for ReviveInDungeon and true for
        // ReviveInEndlessArena, so arena revives do not go through the arena service.
        var dungeons = new DungeonService(context);
        var arena = new Arena.ArenaService(context, dungeons);
        // Takes the arena service, so it has to come after it. Besides Login, this service also
        // lists and acknowledges announcements.
        var login = new LoginService(context, arena);
        // Two paths read the same request record but claim different things:
        // Tasks/ClaimThresholdRewards calls ClaimThresholdAsync, while
        // Battlepass/ClaimTaskThresholdRewards calls ClaimMissionAsync. The compiler would not
        // notice if they were swapped.
        var progression = new Progression.ProgressionService(context);
        // The sandbox purchase path gets its receipt from IssueReceipt on this instance, and
        // Shop/BuyPackageGoogleIAP hands its request to BuyWithReceiptAsync on the same one.
        var shop = new Shop.ShopService(context);
        // EquipAsync serves two paths: true means equip, for SetEquippedItem, and false means take
        // off, for UnequipItem.
        var items = new Items.ItemService(context);
        var cards = new Cards.CardService(context);
        var vendors = new Vendors.VendorService(context);
        // ExchangeRarityAsync is shared by two Alchemist paths with the same request record; only
        // the flag tells them apart, true for cards and false for materials.
        var city = new City.CityService(context);
        // Starting and completing an ad use this one instance. Their keys come from SandboxPaths
        // rather than literals, and the dispatcher adds the sandbox operations to its own path
        // table, so both sides use the same constants.
        var ads = new Server.Sandbox.AdSessions(context);

        // Keys must match the catalogue's spelling exactly, case included. The dispatcher accepts
        // a request path in any case, but then looks here with the catalogue's own Path; a key
        // such as "getEnergy" would compile and leave GetEnergy answered as not implemented.
        return new Dictionary<string, OperationHandler>(StringComparer.Ordinal)
        {
            ["GetSupportedGameVersions"] = call => Task.FromResult(ApiAnswer.Ok(Versions(context, call))),
            ["CreateAnonymousUser"] = async call => ApiAnswer.Ok(await accounts.CreateAnonymousAsync(call.Now).ConfigureAwait(false)),
            ["RefreshToken"] = async call =>
            {
                // ReadBody refuses an empty or unparsable body with a bad request, so the record
                // is never null here. Single fields may still be null and are passed on as they
                // are.
                var request = call.ReadBody<RefreshAccessTokenRequest>();
                // No RequireUser call here: the service gets only the refresh token, the device id
                // and the time, and must find the account from those.
                return ApiAnswer.Ok(await accounts.RefreshAsync(request.RefreshToken, request.DeviceId, call.Now).ConfigureAwait(false));
            },
            ["GoogleLogin"] = _ => throw ApiException.NotImplemented(NoPlatformSignIn),
            ["GameCenterLogin"] = _ => throw ApiException.NotImplemented(NoPlatformSignIn),
            ["ConvertToGoogleAccount"] = _ => throw ApiException.NotImplemented(NoPlatformSignIn),
            ["Login"] = async call => ApiAnswer.Ok(await login.LoginAsync(call.RequireUser(), call.Now).ConfigureAwait(false)),
            ["RequestAccountDeletion"] = async call =>
            {
                var request = call.ReadBody<DeleteAccountRequest>();
                // The account comes from the access token, while the refresh token and device id
                // come from the body, so the service receives both proofs.
                await accounts.DeleteAsync(call.RequireUser(), request.RefreshToken, request.DeviceId).ConfigureAwait(false);
                // Leaves the record type null, which makes the dispatcher send status 200 with no
                // body and no content type.
                return ApiAnswer.StatusOnly();
            },
            ["SetUserName"] = async call =>
            {
                var request = call.ReadBody<SetUserNameRequest>();
                await accounts.SetUserNameAsync(call.RequireUser(), request.UserName, call.Now).ConfigureAwait(false);
                return ApiAnswer.StatusOnly();
            },
            ["GameData"] = call =>
            {
                // Called only for its refusal of an unknown platform. The returned value is
                // dropped, because the same game data goes to both platforms.
                CheckPlatformQuery(call);
                // The byte[] record type makes the dispatcher write these bytes unchanged. Under
                // another type they would go through the JSON serializer instead of being sent as
                // the finished document.
                return Task.FromResult(new ApiAnswer(context.GameData.Json, typeof(byte[])));
            },
            ["GameSave"] = call =>
            {
                // Taken before the database read, so a call without a proven user is refused
                // before any query. UserId is set only when the catalogue marks the operation as
                // sending a token; without that mark, RequireUser throws on every call.
                var user = call.RequireUser();
                return Task.FromResult(ApiAnswer.Ok(context.Database.Read((c, t) => GameSaveReader.Read(c, t, context.GameData.Catalog, user, call.Now))));
            },
            ["GetEnergy"] = call =>
            {
                var user = call.RequireUser();
                // One statement answers it and proves the account.
                var energy = context.Database.ReadAccountRow((c, t) => EnergyStore.PeekRow(c, t, context.GameData.Catalog, user, call.Now))
                             ?? throw new InvalidOperationException("An account without its energy row.");
                // The row is not null here, since a missing one has already thrown. The dispatcher
                // settles its account check before passing that exception on, so a deleted account
                // can be answered as such, and otherwise the caller gets a 500.
                return Task.FromResult(ApiAnswer.Ok(energy));
            },
            ["Announcements"] = call => Task.FromResult(ApiAnswer.Ok(login.Announcements(call.RequireUser(), call.Now))),
            ["Announcements/Acknowledge"] = async call =>
            {
                var request = call.ReadBody<AcknowledgeAnnouncementsRequest>();
                // A body that leaves out the ids is treated as an empty list, not as an error.
                return ApiAnswer.Ok(await login.AcknowledgeAsync(call.RequireUser(), request.AnnouncementIds ?? [], call.Now).ConfigureAwait(false));
            },
            ["EnterDungeon"] = async call => ApiAnswer.Ok(await dungeons.EnterAsync(call.RequireUser(), call.ReadBody<EnterDungeonRequest>(), call.Now).ConfigureAwait(false)),
            ["Dungeons/Finish"] = async call => ApiAnswer.Ok(await dungeons.FinishAsync(call.RequireUser(), call.ReadBody<FinishDungeonRequest>(), call.Now).ConfigureAwait(false)),
            ["SetEquippedItem"] = async call => ApiAnswer.Ok(await items.EquipAsync(call.RequireUser(), call.ReadBody<SetEquippedItemRequest>().ItemInstanceId, true, call.Now).ConfigureAwait(false)),
            ["UnequipItem"] = async call => ApiAnswer.Ok(await items.EquipAsync(call.RequireUser(), call.ReadBody<UnequipItemRequest>().ItemInstanceId, false, call.Now).ConfigureAwait(false)),
            ["UpgradeItem"] = async call => ApiAnswer.Ok(await items.UpgradeAsync(call.RequireUser(), call.ReadBody<UpgradeItemRequest>(), call.Now).ConfigureAwait(false)),
            ["Inventory/RerollAttribute"] = async call => ApiAnswer.Ok(await items.RerollAsync(call.RequireUser(), call.ReadBody<RerollAttributeRequest>(), call.Now).ConfigureAwait(false)),
            ["DismantleItem"] = async call => ApiAnswer.Ok(await items.DismantleAsync(call.RequireUser(), call.ReadBody<DismantleItemRequest>().ItemInstanceId, call.Now).ConfigureAwait(false)),
            ["ReforgeItems"] = async call => ApiAnswer.Ok(await items.ForgeAsync(call.RequireUser(), call.ReadBody<ReforgeItemsRequest>(), call.Now).ConfigureAwait(false)),
            ["Blacksmith/Salvage"] = async call => ApiAnswer.Ok(await items.SalvageAsync(call.RequireUser(), call.ReadBody<SalvageItemsRequest>().ItemInstancesId, call.Now).ConfigureAwait(false)),
            ["CreateCard"] = async call => ApiAnswer.Ok(await cards.CreateAsync(call.RequireUser(), call.ReadBody<CreateCardRequest>().CardDefinitionId, call.Now).ConfigureAwait(false)),
            ["AddCardToDeck"] = async call =>
            {
                // True puts the card in the deck; RemoveCardFromDeck calls the same method with
                // false. Arguments run left to right, so a missing user is refused before a bad
                // body.
                await cards.SetInDeckAsync(call.RequireUser(), call.ReadBody<AddCardToDeckRequest>().CardInstanceId, true, call.Now).ConfigureAwait(false);
                return ApiAnswer.StatusOnly();
            },
            ["RemoveCardFromDeck"] = async call =>
            {
                await cards.SetInDeckAsync(call.RequireUser(), call.ReadBody<RemoveCardFromDeckRequest>().CardInstanceId, false, call.Now).ConfigureAwait(false);
                return ApiAnswer.StatusOnly();
            },
            ["UpgradeCardLevel"] = async call => ApiAnswer.Ok(await cards.UpgradeLevelAsync(call.RequireUser(), call.ReadBody<UpgradeCardLevelRequest>(), call.Now).ConfigureAwait(false)),
            ["UpgradeCardRarity"] = async call => ApiAnswer.Ok(await cards.UpgradeRarityAsync(call.RequireUser(), call.ReadBody<UpgradeCardRarityRequest>(), call.Now).ConfigureAwait(false)),
            ["OpenBook"] = async call => ApiAnswer.Ok(await vendors.OpenBookAsync(call.RequireUser(), call.ReadBody<Assets.Scripts.Services.TQAPIService.Client.Requests.OpenBookRequest>(), call.Now).ConfigureAwait(false)),
            ["OpenChest"] = async call => ApiAnswer.Ok(await vendors.OpenChestAsync(call.RequireUser(), call.ReadBody<Assets.Scripts.Services.TQAPIService.Client.Requests.OpenChestRequest>(), call.Now).ConfigureAwait(false)),
            ["CollectWitchRewards"] = async call => ApiAnswer.Ok(await city.CollectWitchAsync(call.RequireUser(), call.Now).ConfigureAwait(false)),
            ["UpgradeWitch"] = async call => ApiAnswer.Ok(await city.UpgradeWitchAsync(call.RequireUser(), call.ReadBody<UpgradeWitchRequest>().TargetLevel, call.Now).ConfigureAwait(false)),
            ["CollectCalendarRewards"] = async call => ApiAnswer.Ok(await city.CollectCalendarAsync(call.RequireUser(), call.Now).ConfigureAwait(false)),
            ["Alchemist/Cards/ExchangeRarity"] = async call => ApiAnswer.Ok(await city.ExchangeRarityAsync(call.RequireUser(), true, call.ReadBody<ExchangeCurrenciesRarityRequest>(), call.Now).ConfigureAwait(false)),
            ["Alchemist/Materials/ExchangeRarity"] = async call => ApiAnswer.Ok(await city.ExchangeRarityAsync(call.RequireUser(), false, call.ReadBody<ExchangeCurrenciesRarityRequest>(), call.Now).ConfigureAwait(false)),
            ["Alchemist/Materials/ExchangeType"] = async call => ApiAnswer.Ok(await city.ExchangeTypeAsync(call.RequireUser(), call.ReadBody<ExchangeCurrenciesTypeRequest>(), call.Now).ConfigureAwait(false)),
            ["Skills/UpgradeSkill"] = async call => ApiAnswer.Ok(await city.UpgradeSkillAsync(call.RequireUser(), call.ReadBody<UpgradeSkillsRequest>(), call.Now).ConfigureAwait(false)),
            ["Skills/ResetSkills"] = async call => ApiAnswer.Ok(await city.ResetSkillsAsync(call.RequireUser(), call.Now).ConfigureAwait(false)),
            ["QuickLootDungeon"] = async call => ApiAnswer.Ok(await dungeons.QuickLootAsync(call.RequireUser(), call.ReadBody<QuickLootRequest>(), call.Now).ConfigureAwait(false)),
            ["Dungeons/UseLootTokens"] = async call => ApiAnswer.Ok(await dungeons.UseLootTokensAsync(call.RequireUser(), call.ReadBody<UseLootTokenRequest>().TokensCount, call.Now).ConfigureAwait(false)),
            ["ReviveInDungeon"] = async call => ApiAnswer.Ok(await dungeons.ReviveAsync(call.RequireUser(), call.ReadBody<Services.TQAPIService.Client.Requests.Dungeons.ReviveRequest>().OfferId, false, call.Now).ConfigureAwait(false)),
            ["ReviveInEndlessArena"] = async call => ApiAnswer.Ok(await dungeons.ReviveAsync(call.RequireUser(), call.ReadBody<Services.TQAPIService.Client.Requests.Dungeons.ReviveRequest>().OfferId, true, call.Now).ConfigureAwait(false)),
            ["EnterEndlessArena"] = async call => ApiAnswer.Ok(await arena.EnterAsync(call.RequireUser(), call.ReadBody<EnterEndlessArenaRequest>().Id, call.Now).ConfigureAwait(false)),
            ["FinishEndlessArena"] = async call => ApiAnswer.Ok(await arena.FinishAsync(call.RequireUser(), call.ReadBody<FinishEndlessArenaRequest>(), call.Now).ConfigureAwait(false)),
            ["ClaimChallengeRewards"] = async call => ApiAnswer.Ok(await arena.ClaimChallengeAsync(call.RequireUser(), call.ReadBody<ClaimChallengeRewardsRequest>().ChallengeId, call.Now).ConfigureAwait(false)),
            ["EndlessArenaLeaderboards"] = call => Task.FromResult(ApiAnswer.Ok(arena.Leaderboards(call.RequireUser(), call.Now))),
            ["Tasks/ClaimThresholdRewards"] = async call => ApiAnswer.Ok(await progression.ClaimThresholdAsync(call.RequireUser(), call.ReadBody<ClaimTaskThresholdRewardsRequest>().ThresholdId, call.Now).ConfigureAwait(false)),
            ["Tasks/ClaimChestRewards"] = async call => ApiAnswer.Ok(await progression.ClaimChestAsync(call.RequireUser(), call.ReadBody<ClaimChestRewardsRequest>(), call.Now).ConfigureAwait(false)),
            ["Battlepass/ClaimAllRewards"] = async call => ApiAnswer.Ok(await progression.ClaimAllRewardsAsync(call.RequireUser(), call.ReadBody<BattlepassSeasonIdRequest>().BattlepassSeasonId, call.Now).ConfigureAwait(false)),
            ["Battlepass/ClaimRewards"] = async call => ApiAnswer.Ok(await progression.ClaimRewardAsync(call.RequireUser(), call.ReadBody<ClaimBattlepassRewardsRequest>(), call.Now).ConfigureAwait(false)),
            ["Battlepass/ClaimCompletionRewards"] = async call => ApiAnswer.Ok(await progression.ClaimCompletionAsync(call.RequireUser(), call.ReadBody<ClaimCompletionRewards>(), call.Now).ConfigureAwait(false)),
            ["Battlepass/ClaimTaskThresholdRewards"] = async call => ApiAnswer.Ok(await progression.ClaimMissionAsync(call.RequireUser(), call.ReadBody<ClaimTaskThresholdRewardsRequest>().ThresholdId, call.Now).ConfigureAwait(false)),
            ["Battlepass/ClaimAllTaskThresholdRewards"] = async call => ApiAnswer.Ok(await progression.ClaimAllMissionsAsync(call.RequireUser(), call.ReadBody<ClaimBattlePassTaskThresholdsRequest>(), call.Now).ConfigureAwait(false)),
            ["BuyEnergy"] = async call => ApiAnswer.Ok(await shop.BuyEnergyAsync(call.RequireUser(), call.ReadBody<Services.TQAPIService.Client.Requests.Energy.BuyEnergyRequest>(), call.Now).ConfigureAwait(false)),
            ["Shop/BuyPackage"] = async call => ApiAnswer.Ok(await shop.BuyAsync(call.RequireUser(), call.ReadBody<BuyPackageRequest>(), call.Now).ConfigureAwait(false)),
            ["Shop/BuyPackageGoogleIAP"] = async call => ApiAnswer.Ok(await shop.BuyWithReceiptAsync(call.RequireUser(), call.ReadBody<BuyPackageGoogleIAPRequest>(), call.Now).ConfigureAwait(false)),
            ["Shop/BuyPackageAppleIAP"] = _ => throw ApiException.NotImplemented("Apple store receipts are not available on this backend; the desktop store uses the Google path."),
            [Protocol.Sandbox.SandboxPaths.StartAd] = async call => ApiAnswer.Ok(await ads.StartAsync(call.RequireUser(), call.ReadBody<Protocol.Sandbox.StartAdSessionRequest>().Placement, call.Now).ConfigureAwait(false)),
            [Protocol.Sandbox.SandboxPaths.CompleteAd] = async call => ApiAnswer.Ok(await ads.CompleteAsync(call.RequireUser(), call.ReadBody<Protocol.Sandbox.CompleteAdSessionRequest>().SessionId, call.Now).ConfigureAwait(false)),
            [Protocol.Sandbox.SandboxPaths.Purchase] = call => Task.FromResult(ApiAnswer.Ok(shop.IssueReceipt(call.RequireUser(), call.ReadBody<Protocol.Sandbox.SandboxPurchaseRequest>(), call.Now))),
        };
    }

    /// <summary>
    /// Compares the raw text, so a missing, empty or "0" value gives Android and "1" gives iOS,
    /// while "01", "iOS" or a repeated parameter, which joins to "0,1", is a bad request.
    /// </summary>
    private static Platform CheckPlatformQuery(ApiCall call) => call.Query("platform") switch
    {
        null or "" or "0" => Platform.Android,
        "1" => Platform.iOS,
        _ => throw ApiException.BadRequest("The platform must be 0 (Android) or 1 (iOS)."),
    };

    /// <summary>
    /// Builds one entry for each supported version, all for the platform asked about.
    /// ClientWarnings checks against the same context.SupportedVersions list, so a version offered
    /// here does not bring the ClientOutdated warning later.
    /// </summary>
    private static SupportedGameVersionsResponse Versions(BackendContext context, ApiCall call)
    {
        // Resolved once before the query below, so a bad platform is refused before any entry is
        // built and the ids and Platform fields agree.
        var platform = CheckPlatformQuery(call);
        return new SupportedGameVersionsResponse
        {
            SupportedVersions = context.SupportedVersions.Select(v => new GameClientVersion
            {
                Id = VersionId(v, platform),
                VersionNumber = v,
                ReleasedAt = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc),
                EndOfSupport = null,
                Platform = platform,
            }).ToArray(),
        };
    }

    /// <summary>
    /// Derives the id from the version and platform, so it stays the same across calls and restarts
    /// without being stored. Version 1.2.0 on Android hashes the text "1.2.0/Android"; the iOS text
    /// differs, so its id does too. SHA-256 gives 32 bytes and Guid takes exactly 16, hence the
    /// slice. Changing the separator, the platform's name or the hash would change the ids clients
    /// receive.
    /// </summary>
    private static Guid VersionId(string version, Platform platform) =>
        new(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(version + "/" + platform)).AsSpan(0, 16));
}
