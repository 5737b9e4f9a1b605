/*
 * Describes the backend's paths as data, so that requests and routes can be built from one table.
 * Each entry is an OperationInfo, made by the Get or Post helper or, for GameData, directly; its
 * marks state only how it departs from the usual request. The entries are gathered by hand in All,
 * and ByPath indexes All for FindByPath. Static initialisers run in the order they are written, so
 * the order matters: NoQuery first, then the entries, then All, then ByPath. An entry missing from
 * All cannot be found by its path.
 */
using Assets.Scripts.Services.TQAPIService.Client.Requests;
using Assets.Scripts.Services.TQAPIService.Client.Requests.Announcements;
using Assets.Scripts.Services.TQAPIService.Client.Responses.Announcements;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Requests;
using Services.TQAPIService.Client.Requests.Dungeons;
using Services.TQAPIService.Client.Requests.Energy;
using Services.TQAPIService.Client.Responses;

namespace Protocol.Catalogue;

/// <summary>
/// The verb alone does not tell whether there is a body: some POST entries have none. HasBody
/// answers that.
/// </summary>
public enum OperationMethod
{
    Get = 0,
    Post = 1,
}

/// <summary>How an operation departs from the common shape (POST, body, bearer token, game-data hash, 20 s).</summary>
[Flags]
public enum OperationMarks
{
    None = 0,

    /// <summary>Sent without "Authorization"; never triggers a token refresh.</summary>
    NoToken = 1,

    /// <summary>Never sends "GameDataHash".</summary>
    NoTag = 2,

    /// <summary>Only the status code is read; no answer record, no warnings.</summary>
    StatusOnly = 4,

    /// <summary>The answer is large and parsed on a worker thread.</summary>
    Worker = 8,

    /// <summary>Download progress is reported while the answer arrives.</summary>
    Progress = 16,
}

/// <summary>One backend path with its verb, records, header rules, query parameters and time-out.</summary>
public sealed record OperationInfo(
    string ClientOperation,
    string Path,
    OperationMethod Method,
    Type? RequestType,
    Type? ResponseType,
    OperationMarks Marks,
    int TimeoutSeconds,
    IReadOnlyList<string> QueryParameters)
{
    /// <summary>
    /// The marks are negative, so this and SendsTag turn them round. RefreshToken has NoToken and
    /// NoTag (1 + 2 = 3), which makes both false; Login has None, which makes both true.
    /// </summary>
    public bool SendsToken => !Marks.HasFlag(OperationMarks.NoToken);

    public bool SendsTag => !Marks.HasFlag(OperationMarks.NoTag);

    /// <summary>
    /// A null request type means no body. That holds for the GET entries and also for POST entries
    /// such as Login and ResetSkills.
    /// </summary>
    public bool HasBody => RequestType is not null;

    /// <summary>
    /// In this table the mark and a null ResponseType go together; an entry given one without the
    /// other would contradict itself.
    /// </summary>
    public bool IsStatusOnly => Marks.HasFlag(OperationMarks.StatusOnly);
}

/// <summary>
/// Every backend path the game calls, shared by the client (which builds requests from it) and the local
/// backend (which maps the same paths). The order is the catalogue's order.
/// </summary>
public static class Operations
{
    /// <summary>
    /// Used by both helpers, so a change here reaches every entry except GameData.
    /// </summary>
    public const int DefaultTimeoutSeconds = 20;

    /// <summary>
    /// Used by GameData alone, whose answer is marked as large and reported while it downloads.
    /// </summary>
    public const int GameDataTimeoutSeconds = 30;

    public const string CodeParameter = "code";

    /// <summary>
    /// Shared by GetSupportedGameVersions and GameData, so both send the platform under one name.
    /// </summary>
    public const string PlatformParameter = "platform";

    public const string VersionParameter = "version";

    /// <summary>
    /// Shared by all entries without query parameters. It must stay above them: an entry
    /// initialised earlier would store null as its list.
    /// </summary>
    private static readonly string[] NoQuery = [];

    /// <summary>
    /// Needs no token, so it can be asked before there is an account. Unlike the account entries
    /// below it still sends the game-data hash, since only NoToken is set.
    /// </summary>
    public static OperationInfo GetSupportedGameVersions { get; } = Get("GetSupportedClientVersionsAsync", "GetSupportedGameVersions", typeof(SupportedGameVersionsResponse), OperationMarks.NoToken, PlatformParameter);

    /// <summary>
    /// Has neither body nor token, as there is no account yet to speak of; the credentials come
    /// back in the answer.
    /// </summary>
    public static OperationInfo CreateAnonymousUser { get; } = Post("CreateAnonymousUserAsync", "CreateAnonymousUser", null, typeof(AccountCredentialsResponse), OperationMarks.NoToken | OperationMarks.NoTag);

    public static OperationInfo GoogleLogin { get; } = Post("LoginWithGoogleAsync", "GoogleLogin", typeof(LoginWithGoogleRequest), typeof(AccountCredentialsResponse), OperationMarks.NoToken | OperationMarks.NoTag);

    public static OperationInfo GameCenterLogin { get; } = Post("LoginWithGameCenterAsync", "GameCenterLogin", typeof(LoginWithGameCenterRequest), typeof(AccountCredentialsResponse), OperationMarks.NoToken | OperationMarks.NoTag);

    /// <summary>
    /// Answers with the same record as GoogleLogin but does send the bearer token, so an account
    /// must already be signed in.
    /// </summary>
    public static OperationInfo ConvertToGoogleAccount { get; } = Post("ConvertAnonymousToGoogleAccountAsync", "ConvertToGoogleAccount", typeof(ConvertToGoogleAccountRequest), typeof(AccountCredentialsResponse), OperationMarks.NoTag);

    /// <summary>
    /// NoToken matters here beyond the header: it also stops a token refresh from being triggered,
    /// so a refresh cannot set off another one.
    /// </summary>
    public static OperationInfo RefreshToken { get; } = Post("RefreshAccessTokenAsync", "RefreshToken", typeof(RefreshAccessTokenRequest), typeof(RefreshJwtResponse), OperationMarks.NoToken | OperationMarks.NoTag);

    /// <summary>
    /// With no body and no marks, it sends the bearer token and the hash. The credentials must
    /// therefore have been obtained before this call.
    /// </summary>
    public static OperationInfo Login { get; } = Post("LoginAsync", "Login", null, typeof(LoginResponse));

    /// <summary>
    /// The marks add up to 2 + 4 = 6: the token is sent, the hash is not, and success is judged by
    /// the status code alone.
    /// </summary>
    public static OperationInfo RequestAccountDeletion { get; } = Post("DeleteAccountAsync", "RequestAccountDeletion", typeof(DeleteAccountRequest), null, OperationMarks.NoTag | OperationMarks.StatusOnly);

    /// <summary>
    /// The status code is the whole outcome, so a caller learns that a name was refused but gets no
    /// answer record with it.
    /// </summary>
    public static OperationInfo SetUserName { get; } = Post("SetUserNameAsync", "SetUserName", typeof(SetUserNameRequest), null, OperationMarks.StatusOnly);

    /// <summary>
    /// Built with the constructor because the Get helper fixes the time-out at 20 seconds and this
    /// one has 30. Its marks are 2 + 8 + 16 = 26: no hash, parsing on a worker thread and progress
    /// reports. It is the one entry that reports progress.
    /// </summary>
    public static OperationInfo GameData { get; } = new(
        "GetGameDataAsync",
        "GameData",
        OperationMethod.Get,
        null,
        typeof(GetGameDataResponse),
        OperationMarks.NoTag | OperationMarks.Worker | OperationMarks.Progress,
        GameDataTimeoutSeconds,
        [PlatformParameter, VersionParameter, "includeRogueAdOffers", "includeEnergyAdOffers", "includePackagesWithCustomReferenceDate"]);

    /// <summary>
    /// Parsed on a worker thread like GameData, but with the default 20 seconds and no progress
    /// reports.
    /// </summary>
    public static OperationInfo GameSave { get; } = Get("GetGameSaveAsync", "GameSave", typeof(GetGameSaveResponse), OperationMarks.NoTag | OperationMarks.Worker);

    public static OperationInfo Announcements { get; } = Get("GetAnnouncementsAsync", "Announcements", typeof(AnnouncementsResponse));

    /// <summary>
    /// A slash is just part of the path. "Announcements" and "Announcements/Acknowledge" are
    /// separate keys, and looking up one never finds the other.
    /// </summary>
    public static OperationInfo AcknowledgeAnnouncements { get; } = Post("AcknowledgeAnnouncementAsync", "Announcements/Acknowledge", typeof(AcknowledgeAnnouncementsRequest), typeof(AcknowledgeAnnouncementsResponse));

    public static OperationInfo GetEnergy { get; } = Get("GetEnergyAsync", "GetEnergy", typeof(UserEnergyResponse));

    public static OperationInfo EndlessArenaLeaderboards { get; } = Get("GetEndlessArenaLeaderboardsAsync", "EndlessArenaLeaderboards", typeof(GetLeaderboardsResponse), OperationMarks.NoTag);

    public static OperationInfo SetEquippedItem { get; } = Post("SetEquippedItemAsync", "SetEquippedItem", typeof(SetEquippedItemRequest), typeof(GenericResponse));

    public static OperationInfo UnequipItem { get; } = Post("UnequipItemAsync", "UnequipItem", typeof(UnequipItemRequest), typeof(GenericResponse));

    public static OperationInfo UpgradeItem { get; } = Post("UpgradeItemAsync", "UpgradeItem", typeof(UpgradeItemRequest), typeof(ItemUpgradedResponse));

    public static OperationInfo RerollAttribute { get; } = Post("RerollItemAttributeAsync", "Inventory/RerollAttribute", typeof(RerollAttributeRequest), typeof(AttributeRerolledResponse));

    public static OperationInfo DismantleItem { get; } = Post("DismantleItemAsync", "DismantleItem", typeof(DismantleItemRequest), typeof(DismantleItemResponse));

    public static OperationInfo ReforgeItems { get; } = Post("ReforgeItemAsync", "ReforgeItems", typeof(ReforgeItemsRequest), typeof(ReforgeItemsResponse));

    /// <summary>
    /// The answer is a bare array and not a record around one, so code that works from ResponseType
    /// must accept an array type.
    /// </summary>
    public static OperationInfo Salvage { get; } = Post("SalvageItemsAsync", "Blacksmith/Salvage", typeof(SalvageItemsRequest), typeof(CurrencyWithCount[]));

    /// <summary>
    /// Goes without the hash, while the other card entries below send it.
    /// </summary>
    public static OperationInfo CreateCard { get; } = Post("CreateCardAsync", "CreateCard", typeof(CreateCardRequest), typeof(CardOperationResultResponse), OperationMarks.NoTag);

    /// <summary>
    /// Gives back no deck or card data, so a caller that needs the new state must work it out or
    /// fetch it.
    /// </summary>
    public static OperationInfo AddCardToDeck { get; } = Post("AddCardAsync", "AddCardToDeck", typeof(AddCardToDeckRequest), null, OperationMarks.StatusOnly);

    public static OperationInfo RemoveCardFromDeck { get; } = Post("RemoveCardAsync", "RemoveCardFromDeck", typeof(RemoveCardFromDeckRequest), null, OperationMarks.StatusOnly);

    public static OperationInfo UpgradeCardLevel { get; } = Post("UpgradeCardLevelAsync", "UpgradeCardLevel", typeof(UpgradeCardLevelRequest), typeof(CardOperationResultResponse));

    public static OperationInfo UpgradeCardRarity { get; } = Post("UpgradeCardRarityAsync", "UpgradeCardRarity", typeof(UpgradeCardRarityRequest), typeof(CardOperationResultResponse));

    public static OperationInfo OpenBook { get; } = Post("OpenBookAsync", "OpenBook", typeof(OpenBookRequest), typeof(OpenBookResponse));

    public static OperationInfo OpenChest { get; } = Post("OpenChestAsync", "OpenChest", typeof(OpenChestRequest), typeof(OpenChestResponse));

    /// <summary>
    /// Sends no body, so the request itself carries only what its headers hold.
    /// </summary>
    public static OperationInfo CollectWitchRewards { get; } = Post("CollectWitchRewardsAsync", "CollectWitchRewards", null, typeof(CollectWitchRewardsResponse));

    public static OperationInfo UpgradeWitch { get; } = Post("UpgradeWitchAsync", "UpgradeWitch", typeof(UpgradeWitchRequest), typeof(UpgradeWitchResult));

    /// <summary>
    /// Answers with the same record as GetEnergy, so one handling of the energy state serves both.
    /// </summary>
    public static OperationInfo EnterDungeon { get; } = Post("EnterDungeonAsync", "EnterDungeon", typeof(EnterDungeonRequest), typeof(UserEnergyResponse));

    /// <summary>
    /// Shares its answer type with QuickLootDungeon, though the requests differ.
    /// </summary>
    public static OperationInfo FinishDungeon { get; } = Post("FinishDungeonAsync", "Dungeons/Finish", typeof(FinishDungeonRequest), typeof(GetRewardsResponse));

    public static OperationInfo QuickLootDungeon { get; } = Post("QuickLootDungeonAsync", "QuickLootDungeon", typeof(QuickLootRequest), typeof(GetRewardsResponse));

    public static OperationInfo UseLootTokens { get; } = Post("UseLootTokensAsync", "Dungeons/UseLootTokens", typeof(UseLootTokenRequest), typeof(UseLootTokensResponse));

    /// <summary>
    /// Has the same ClientOperation as ReviveInDungeon, and the same records. Only the path tells
    /// the two apart, so ClientOperation must not be used as a unique key.
    /// </summary>
    public static OperationInfo ReviveInEndlessArena { get; } = Post("ReviveInDungeonAsync", "ReviveInEndlessArena", typeof(ReviveRequest), typeof(ReviveResponse), OperationMarks.NoTag);

    public static OperationInfo ReviveInDungeon { get; } = Post("ReviveInDungeonAsync", "ReviveInDungeon", typeof(ReviveRequest), typeof(ReviveResponse), OperationMarks.NoTag);

    public static OperationInfo EnterEndlessArena { get; } = Post("EnterEndlessArenaAsync", "EnterEndlessArena", typeof(EnterEndlessArenaRequest), typeof(EnterEndlessArenaResponse));

    public static OperationInfo FinishEndlessArena { get; } = Post("FinishEndlessArenaAsync", "FinishEndlessArena", typeof(FinishEndlessArenaRequest), typeof(FinishEndlessArenaResponse));

    public static OperationInfo ClaimChallengeRewards { get; } = Post("ClaimChallengeRewardsAsync", "ClaimChallengeRewards", typeof(ClaimChallengeRewardsRequest), typeof(ClaimChallengeRewardsResponse));

    public static OperationInfo BuyEnergy { get; } = Post("BuyEnergyAsync", "BuyEnergy", typeof(BuyEnergyRequest), typeof(EnergyBoughtResponse));

    /// <summary>
    /// The three purchase entries answer with one record type. This one sends the hash; the two
    /// in-app purchase entries do not.
    /// </summary>
    public static OperationInfo BuyPackage { get; } = Post("BuyPackageAsync", "Shop/BuyPackage", typeof(BuyPackageRequest), typeof(BuyPackageResponse));

    public static OperationInfo BuyPackageGoogleIAP { get; } = Post("BuyPackageGoogleIAPAsync", "Shop/BuyPackageGoogleIAP", typeof(BuyPackageGoogleIAPRequest), typeof(BuyPackageResponse), OperationMarks.NoTag);

    public static OperationInfo BuyPackageAppleIAP { get; } = Post("BuyPackageAppleIAPAsync", "Shop/BuyPackageAppleIAP", typeof(BuyPackageAppleIAPRequest), typeof(BuyPackageResponse), OperationMarks.NoTag);

    /// <summary>
    /// The request type is used again by ClaimBattlepassTaskThresholdRewards, so a change to that
    /// record touches both paths.
    /// </summary>
    public static OperationInfo ClaimTaskThresholdRewards { get; } = Post("ClaimTaskRewardsAsync", "Tasks/ClaimThresholdRewards", typeof(ClaimTaskThresholdRewardsRequest), typeof(ClaimTaskThresholdRewardsResponse));

    public static OperationInfo ClaimChestRewards { get; } = Post("ClaimChestRewardsAsync", "Tasks/ClaimChestRewards", typeof(ClaimChestRewardsRequest), typeof(ClaimChestRewardsResponse));

    /// <summary>
    /// The client name and the path differ in more than a suffix here, so neither can be derived
    /// from the other by rule.
    /// </summary>
    public static OperationInfo CollectCalendarRewards { get; } = Post("CollectCalendarReward", "CollectCalendarRewards", null, typeof(CollectCalendarRewardsResponse));

    /// <summary>
    /// Has the same request and answer types as ExchangeMaterialsRarity; the path alone says
    /// whether cards or materials are meant.
    /// </summary>
    public static OperationInfo ExchangeCardsRarity { get; } = Post("ExchangeCardsRarityAsync", "Alchemist/Cards/ExchangeRarity", typeof(ExchangeCurrenciesRarityRequest), typeof(ExchangeCurrenciesResult));

    public static OperationInfo ExchangeMaterialsRarity { get; } = Post("ExchangeMaterialsRarityAsync", "Alchemist/Materials/ExchangeRarity", typeof(ExchangeCurrenciesRarityRequest), typeof(ExchangeCurrenciesResult));

    /// <summary>
    /// Changes type and not rarity, and so has its own request record, though the answer is the
    /// same as for the rarity exchanges.
    /// </summary>
    public static OperationInfo ExchangeMaterialsType { get; } = Post("ExchangeMaterialsTypeAsync", "Alchemist/Materials/ExchangeType", typeof(ExchangeCurrenciesTypeRequest), typeof(ExchangeCurrenciesResult));

    public static OperationInfo UpgradeSkill { get; } = Post("UpgradeSkillAsync", "Skills/UpgradeSkill", typeof(UpgradeSkillsRequest), typeof(UpgradeSkillResponse));

    /// <summary>
    /// Has no body, unlike UpgradeSkill.
    /// </summary>
    public static OperationInfo ResetSkills { get; } = Post("ResetSkillAsync", "Skills/ResetSkills", null, typeof(ResetSkillsResponse));

    public static OperationInfo ClaimAllBattlepassRewards { get; } = Post("ClaimAllBattlepassRewardsAsync", "Battlepass/ClaimAllRewards", typeof(BattlepassSeasonIdRequest), typeof(BattlepassRewardClaimResponse));

    /// <summary>
    /// Returns the same record as the single threshold claim below, but takes a different request.
    /// </summary>
    public static OperationInfo ClaimAllBattlepassTaskThresholdRewards { get; } = Post("ClaimAllBattlepassTaskThresholdRewardsAsync", "Battlepass/ClaimAllTaskThresholdRewards", typeof(ClaimBattlePassTaskThresholdsRequest), typeof(ClaimBattlepassMissionThresholdResponse));

    public static OperationInfo ClaimBattlepassRewards { get; } = Post("ClaimBattlepassRewardsAsync", "Battlepass/ClaimRewards", typeof(ClaimBattlepassRewardsRequest), typeof(BattlepassRewardClaimResponse));

    /// <summary>
    /// Borrows the request of Tasks/ClaimThresholdRewards but has the battle pass answer, so the
    /// request type alone does not decide the answer type.
    /// </summary>
    public static OperationInfo ClaimBattlepassTaskThresholdRewards { get; } = Post("ClaimBattlepassTaskRewardsAsync", "Battlepass/ClaimTaskThresholdRewards", typeof(ClaimTaskThresholdRewardsRequest), typeof(ClaimBattlepassMissionThresholdResponse));

    /// <summary>
    /// Answers with the same record as the other two battle pass reward claims,
    /// ClaimAllBattlepassRewards and ClaimBattlepassRewards.
    /// </summary>
    public static OperationInfo ClaimBattlepassCompletionRewards { get; } = Post("ClaimBattlepassCompletionRewardAsync", "Battlepass/ClaimCompletionRewards", typeof(ClaimCompletionRewards), typeof(BattlepassRewardClaimResponse));

    /// <summary>All 57 paths in catalogue order.</summary>
    public static IReadOnlyList<OperationInfo> All { get; } =
    [
        GetSupportedGameVersions, CreateAnonymousUser, GoogleLogin, GameCenterLogin, ConvertToGoogleAccount, RefreshToken,
        Login, RequestAccountDeletion, SetUserName,
        GameData, GameSave, Announcements, AcknowledgeAnnouncements, GetEnergy, EndlessArenaLeaderboards,
        SetEquippedItem, UnequipItem, UpgradeItem, RerollAttribute, DismantleItem, ReforgeItems, Salvage,
        CreateCard, AddCardToDeck, RemoveCardFromDeck, UpgradeCardLevel, UpgradeCardRarity,
        OpenBook, OpenChest, CollectWitchRewards, UpgradeWitch,
        EnterDungeon, FinishDungeon, QuickLootDungeon, UseLootTokens, ReviveInEndlessArena, ReviveInDungeon,
        EnterEndlessArena, FinishEndlessArena, ClaimChallengeRewards, BuyEnergy, BuyPackage, BuyPackageGoogleIAP,
        BuyPackageAppleIAP, ClaimTaskThresholdRewards, ClaimChestRewards, CollectCalendarRewards,
        ExchangeCardsRarity, ExchangeMaterialsRarity, ExchangeMaterialsType, UpgradeSkill, ResetSkills,
        ClaimAllBattlepassRewards, ClaimAllBattlepassTaskThresholdRewards, ClaimBattlepassRewards,
        ClaimBattlepassTaskThresholdRewards, ClaimBattlepassCompletionRewards,
    ];

    /// <summary>
    /// Must stay below All, which it reads while the class is initialised. Two entries with the
    /// same path make ToDictionary throw, and the class then fails on first use. Keys are compared
    /// exactly: "Shop/BuyPackage" is found, while "shop/buypackage" or "/Shop/BuyPackage" gives
    /// null. A null path throws.
    /// </summary>
    private static readonly Dictionary<string, OperationInfo> ByPath = All.ToDictionary(o => o.Path, StringComparer.Ordinal);

    /// <summary>The operation of an exact path ("Shop/BuyPackage"), or null.</summary>
    public static OperationInfo? FindByPath(string path) => ByPath.GetValueOrDefault(path);

    /// <summary>
    /// Always leaves the request type null, so a GET has no body. Query names follow the marks, so
    /// an entry that lists them states its marks first, as GetSupportedGameVersions does. With none
    /// given the shared empty list is stored.
    /// </summary>
    private static OperationInfo Get(string clientOperation, string path, Type response, OperationMarks marks = OperationMarks.None, params string[] query) =>
        new(clientOperation, path, OperationMethod.Get, null, response, marks, DefaultTimeoutSeconds, query.Length == 0 ? NoQuery : query);

    /// <summary>
    /// Offers no query parameters. A null request means no body, and a null response belongs with
    /// StatusOnly, which the caller must pass itself: the helper does not add it.
    /// </summary>
    private static OperationInfo Post(string clientOperation, string path, Type? request, Type? response, OperationMarks marks = OperationMarks.None) =>
        new(clientOperation, path, OperationMethod.Post, request, response, marks, DefaultTimeoutSeconds, NoQuery);
}
