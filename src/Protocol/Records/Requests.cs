/*
 * Defines the bodies of the calls a client makes to the backend, as small classes that hold one
 * operation's arguments. Apart from SetUserNameRequest and CreateAnonymousUserRequest, a primary
 * constructor takes the values and property initialisers copy them once into settable properties,
 * so a property changed later is what gets sent. Nothing is validated here, so null, negative or
 * unknown values pass through unchanged. Arrays and dictionaries are stored by reference, not
 * copied. Some classes derive from BaseRequest and others do not, so code typed to that base
 * cannot accept them all.
 */
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Services.TQAPIService.Shared;


namespace Services.TQAPIService.Client.Requests
{
    /// <summary>
    /// Names one copy of a card and not its definition, because IsInDeck is kept per instance: of
    /// two copies of a card, one can be in the deck and the other not.
    /// </summary>
    public class AddCardToDeckRequest(Guid cardInstanceId) : BaseRequest
    {
        public Guid CardInstanceId { get; set; } = cardInstanceId;
    }

    public class RemoveCardFromDeckRequest(Guid cardInstanceId) : BaseRequest
    {
        public Guid CardInstanceId { get; set; } = cardInstanceId;
    }

    /// <summary>
    /// Takes the definition id, as no instance exists yet, whereas the deck and upgrade requests
    /// take an instance id. Both are Guids, so a mix-up compiles.
    /// </summary>
    public class CreateCardRequest(Guid cardDefinitionId) : BaseRequest
    {
        public Guid CardDefinitionId { get; set; } = cardDefinitionId;
    }

    /// <summary>
    /// The level is the one to reach, not the number of steps: going from 3 to 5 sends 5, not 2.
    /// </summary>
    public class UpgradeCardLevelRequest(Guid cardInstanceId, int targetLevel) : BaseRequest
    {
        public Guid CardInstanceId { get; set; } = cardInstanceId;

        public int TargetLevel { get; set; } = targetLevel;
    }

    public class UpgradeCardRarityRequest(Guid cardInstanceId, Rarity targetRarity) : BaseRequest
    {
        public Guid CardInstanceId { get; set; } = cardInstanceId;

        public Rarity TargetRarity { get; set; } = targetRarity;
    }

    /// <summary>
    /// Carries no slot and no displaced item, so a caller that keeps its own inventory has to work
    /// out which IsEquipped flags change.
    /// </summary>
    public class SetEquippedItemRequest(Guid itemInstanceId) : BaseRequest
    {
        public Guid ItemInstanceId { get; set; } = itemInstanceId;
    }

    public class UnequipItemRequest(Guid itemInstanceId) : BaseRequest
    {
        public Guid ItemInstanceId { get; set; } = itemInstanceId;
    }

    public class UpgradeItemRequest(Guid itemInstanceId, int targetLevel) : BaseRequest
    {
        public Guid ItemInstanceId { get; set; } = itemInstanceId;

        public int TargetLevel { get; set; } = targetLevel;
    }

    public class DismantleItemRequest(Guid itemInstanceId) : BaseRequest
    {
        public Guid ItemInstanceId { get; set; } = itemInstanceId;
    }

    /// <summary>
    /// Handles several items in one call, unlike DismantleItemRequest with its single id. The
    /// caller's array is kept as it is, so changing its elements before sending changes the
    /// request.
    /// </summary>
    public class SalvageItemsRequest(Guid[]? itemInstancesId) : BaseRequest
    {
        public Guid[]? ItemInstancesId { get; set; } = itemInstancesId;
    }

    /// <summary>
    /// Gives a number and a rarity but no instance ids, so the request itself does not say which
    /// items are used up.
    /// </summary>
    public class ReforgeItemsRequest(int itemsCount, Rarity rarity) : BaseRequest
    {
        public int ItemsCount { get; set; } = itemsCount;

        public Rarity Rarity { get; set; } = rarity;
    }

    /// <summary>
    /// Skills are keyed by int, matching SkillLevel.SkillId in the save, and not by Guid like items
    /// and cards.
    /// </summary>
    public class UpgradeSkillsRequest(int skillId, int targetLevel) : BaseRequest
    {
        public int SkillId { get; set; } = skillId;

        public int TargetLevel { get; set; } = targetLevel;
    }

    public class UpgradeWitchRequest(int targetLevel) : BaseRequest
    {
        public int TargetLevel { get; set; } = targetLevel;
    }

    /// <summary>
    /// Addresses the dungeon by its three coordinates, whereas the save refers to it by
    /// DungeonDifficultyAssignmentId; matching the two needs the game data.
    /// </summary>
    public class EnterDungeonRequest(int chapter, int level, Difficulty difficulty) : BaseRequest
    {
        public int Chapter { get; set; } = chapter;

        public int Level { get; set; } = level;

        public Difficulty Difficulty { get; set; } = difficulty;
    }

    /// <summary>
    /// Three of the four parameters are ints, and the count comes after the difficulty. Swapping
    /// chapter and level compiles and addresses a different dungeon, so named arguments help.
    /// </summary>
    public class QuickLootRequest(int chapter, int level, Difficulty difficulty, int quickLootCount) : BaseRequest
    {
        public int Chapter { get; set; } = chapter;

        public int Level { get; set; } = level;

        public Difficulty Difficulty { get; set; } = difficulty;

        public int QuickLootCount { get; set; } = quickLootCount;
    }

    /// <summary>The outcome of a dungeon run; cards played are counted per card type.</summary>
    public class FinishDungeonRequest(
        bool successfullyCompleted,
        int altarBuffClaimedCount,
        int eliminatedEnemiesCount,
        Dictionary<CardType, int>? usedCards,
        int completedWavesCount) : BaseRequest
    {
        public bool SuccessfullyCompleted { get; set; } = successfullyCompleted;

        public int AltarBuffClaimedCount { get; set; } = altarBuffClaimedCount;

        public int EliminatedEnemiesCount { get; set; } = eliminatedEnemiesCount;

        /// <summary>
        /// Filled from the last constructor parameter, although it stands before UsedCards here.
        /// Three of the parameters are ints, so follow the constructor's order and not that of the
        /// properties.
        /// </summary>
        public int CompletedWavesCount { get; set; } = completedWavesCount;

        /// <summary>
        /// A card type played three times is one entry with the value 3. The caller's dictionary is
        /// held, not copied, so counting on in it before sending also changes this request.
        /// </summary>
        public Dictionary<CardType, int>? UsedCards { get; set; } = usedCards;
    }

    public class EnterEndlessArenaRequest(Guid id) : BaseRequest
    {
        public Guid Id { get; set; } = id;
    }

    /// <summary>
    /// Differs from FinishDungeonRequest in having no success flag, and its altar buff count comes
    /// last, after the dictionary, where the dungeon request has it second.
    /// </summary>
    public class FinishEndlessArenaRequest(
        TimeSpan[]? waveCompletionTimes,
        int eliminatedEnemiesCount,
        Dictionary<CardType, int>? usedCards,
        int altarBuffClaimedCount) : BaseRequest
    {
        /// <summary>
        /// No separate wave count is declared, so the length of this array is the wave figure the
        /// request gives.
        /// </summary>
        public TimeSpan[]? WaveCompletionTimes { get; set; } = waveCompletionTimes;

        public int EliminatedEnemiesCount { get; set; } = eliminatedEnemiesCount;

        public int AltarBuffClaimedCount { get; set; } = altarBuffClaimedCount;

        public Dictionary<CardType, int>? UsedCards { get; set; } = usedCards;
    }

    public class ClaimChallengeRewardsRequest(Guid challengeId) : BaseRequest
    {
        public Guid ChallengeId { get; set; } = challengeId;
    }

    /// <summary>
    /// Names the target by rarity alone, while ExchangeCurrenciesTypeRequest names a currency
    /// definition. In both, the source object holds the currency together with the amount to give
    /// up.
    /// </summary>
    public class ExchangeCurrenciesRarityRequest(CurrencyWithCount? sourceCurrency, Rarity targetRarity) : BaseRequest
    {
        public CurrencyWithCount? SourceCurrency { get; set; } = sourceCurrency;

        public Rarity TargetRarity { get; set; } = targetRarity;
    }

    public class ExchangeCurrenciesTypeRequest(CurrencyWithCount? sourceCurrency, Guid targetCurrencyDefinitionId) : BaseRequest
    {
        public CurrencyWithCount? SourceCurrency { get; set; } = sourceCurrency;

        public Guid TargetCurrencyDefinitionId { get; set; } = targetCurrencyDefinitionId;
    }

    /// <summary>The season is the current battle-pass season when the package grants premium access, else empty.</summary>
    public class BuyPackageRequest(Guid packageId, Guid targetBattlepassSeasonId) : BaseRequest
    {
        public Guid PackageId { get; set; } = packageId;

        public Guid TargetBattlepassSeasonId { get; set; } = targetBattlepassSeasonId;
    }

    /// <summary>
    /// The purchase token identifies the single Google Play purchase; the product id is the same
    /// for every buyer of that product and proves nothing alone.
    /// </summary>
    public class BuyPackageGoogleIAPRequest(string? googleProductId, string? purchaseToken, Guid targetBattlepassSeasonId) : BaseRequest
    {
        public string? GoogleProductId { get; set; } = googleProductId;

        public string? PurchaseToken { get; set; } = purchaseToken;

        public Guid TargetBattlepassSeasonId { get; set; } = targetBattlepassSeasonId;
    }

    /// <summary>
    /// Here the transaction id plays the part that the purchase token has for Google. Both ids are
    /// strings, so swapping them compiles.
    /// </summary>
    public class BuyPackageAppleIAPRequest(string? appleProductId, string? transactionId, Guid targetBattlepassSeasonId) : BaseRequest
    {
        public string? AppleProductId { get; set; } = appleProductId;

        public string? TransactionId { get; set; } = transactionId;

        public Guid TargetBattlepassSeasonId { get; set; } = targetBattlepassSeasonId;
    }

    public class ClaimTaskThresholdRewardsRequest(Guid thresholdId) : BaseRequest
    {
        public Guid ThresholdId { get; set; } = thresholdId;
    }

    /// <summary>
    /// The duration alone does not single out a chest, since recorded claims are told apart by
    /// RequiredPoints as well; hence the second value.
    /// </summary>
    public class ClaimChestRewardsRequest(Guid taskDurationId, int activityPointsCount) : BaseRequest
    {
        public Guid TaskDurationId { get; set; } = taskDurationId;

        public int ActivityPointsCount { get; set; } = activityPointsCount;
    }

    public class BattlepassSeasonIdRequest(Guid battlepassSeasonId) : BaseRequest
    {
        public Guid BattlepassSeasonId { get; set; } = battlepassSeasonId;
    }

    /// <summary>
    /// Covers one level of one tier, so claiming level 5 in two tiers takes two requests.
    /// </summary>
    public class ClaimBattlepassRewardsRequest(Guid battlepassSeasonId, int requestedLevel, BattlepassTier battlepassTier) : BaseRequest
    {
        public Guid BattlepassSeasonId { get; set; } = battlepassSeasonId;

        public int RequestedLevel { get; set; } = requestedLevel;

        public BattlepassTier BattlepassTier { get; set; } = battlepassTier;
    }

    /// <summary>
    /// Lists no threshold ids: the filter decides which are claimed, in contrast to
    /// ClaimTaskThresholdRewardsRequest, which names exactly one.
    /// </summary>
    public class ClaimBattlePassTaskThresholdsRequest(Guid battlepassSeasonId, TaskDurationFilter filter) : BaseRequest
    {
        public Guid BattlepassSeasonId { get; set; } = battlepassSeasonId;

        public TaskDurationFilter Filter { get; set; } = filter;
    }

    /// <summary>
    /// Takes several tiers at once and names the season outright, whereas a recorded
    /// BattlepassCompletionRewardClaimResponse has just a tier and a time.
    /// </summary>
    public class ClaimCompletionRewards(Guid battlepassSeasonId, BattlepassTier[]? battlepassTiers) : BaseRequest
    {
        public Guid BattlepassSeasonId { get; set; } = battlepassSeasonId;

        public BattlepassTier[]? BattlepassTiers { get; set; } = battlepassTiers;
    }

    /// <summary>
    /// Google lets a server auth code be exchanged once, so a repeated login needs a newly obtained
    /// code and not a stored one.
    /// </summary>
    public class LoginWithGoogleRequest(string? serverAuthCode, Guid deviceId) : BaseRequest
    {
        public string? ServerAuthCode { get; set; } = serverAuthCode;

        public Guid DeviceId { get; set; } = deviceId;
    }

    /// <summary>
    /// Game Center signs the player id together with the salt and timestamp, so these values must
    /// come from one and the same identity request and be passed on unaltered. Four strings stand
    /// in a row in the constructor, and the compiler does not notice if two change places.
    /// </summary>
    public class LoginWithGameCenterRequest(
        string? teamPlayerId,
        string? publicKeyUrl,
        string? signature,
        string? salt,
        ulong timestamp,
        Guid deviceId) : BaseRequest
    {
        public string? TeamPlayerId { get; set; } = teamPlayerId;

        public string? PublicKeyUrl { get; set; } = publicKeyUrl;

        public string? Signature { get; set; } = signature;

        public string? Salt { get; set; } = salt;

        public ulong Timestamp { get; set; } = timestamp;

        public Guid DeviceId { get; set; } = deviceId;
    }

    /// <summary>Links the current anonymous account to a Google account.</summary>
    public class ConvertToGoogleAccountRequest(string? serverAuthCode, Guid deviceId, string? refreshToken)
    {
        public string? ServerAuthCode { get; set; } = serverAuthCode;

        public Guid DeviceId { get; set; } = deviceId;

        public string? RefreshToken { get; set; } = refreshToken;

        /// <summary>
        /// Leaves out the auth code and the refresh token, so formatting the request into a message
        /// does not reveal them. Keep it that way when adding a property that holds a credential.
        /// </summary>
        public override string ToString() => $"{nameof(ConvertToGoogleAccountRequest)} {{ DeviceId = {DeviceId} }}";
    }

    public class RefreshAccessTokenRequest(Guid deviceId, string? refreshToken)
    {
        public string? RefreshToken { get; set; } = refreshToken;

        public Guid DeviceId { get; set; } = deviceId;

        /// <summary>
        /// Prints the type name and the device id, as in RefreshAccessTokenRequest { DeviceId = ...
        /// }, and omits the token; the doubled braces in the string produce single ones.
        /// </summary>
        public override string ToString() => $"{nameof(RefreshAccessTokenRequest)} {{ DeviceId = {DeviceId} }}";
    }

    /// <summary>
    /// Takes the token first and the device id second, the reverse of RefreshAccessTokenRequest,
    /// and unlike that class derives from BaseRequest.
    /// </summary>
    public class DeleteAccountRequest(string? refreshToken, Guid deviceId) : BaseRequest
    {
        public string? RefreshToken { get; set; } = refreshToken;

        public Guid DeviceId { get; set; } = deviceId;

        public override string ToString() => $"{nameof(DeleteAccountRequest)} {{ DeviceId = {DeviceId} }}";
    }

    /// <summary>
    /// Has no constructor argument, so the name must be set in an initialiser; if that is
    /// forgotten, UserName stays null without a compiler error.
    /// </summary>
    public class SetUserNameRequest
    {
        public string? UserName { get; set; }
    }

    public class UseLootTokenRequest(long tokensCount)
    {
        public long TokensCount { get; set; } = tokensCount;
    }

    /// <summary>Declared for completeness; the account is created with a POST without body.</summary>
    public class CreateAnonymousUserRequest : BaseRequest
    {
    }
}

namespace Services.TQAPIService.Client.Requests.Dungeons
{
    public class ReviveRequest(Guid offerId) : BaseRequest
    {
        public Guid OfferId { get; set; } = offerId;
    }
}

namespace Services.TQAPIService.Client.Requests.Energy
{
    public class BuyEnergyRequest(Guid offerId)
    {
        public Guid OfferId { get; set; } = offerId;
    }
}

namespace Services.TQAPIService.Client
{
    /// <summary>
    /// The item comes first and its attribute second. Both are Guids, so the order is not checked
    /// by the compiler.
    /// </summary>
    public class RerollAttributeRequest(Guid itemInstanceId, Guid itemAttributeInstanceId)
    {
        public Guid ItemInstanceId { get; set; } = itemInstanceId;

        public Guid ItemAttributeInstanceId { get; set; } = itemAttributeInstanceId;
    }
}

namespace Assets.Scripts.Services.TQAPIService.Client.Requests
{
    /// <summary>
    /// The book and the offer are separate Guids side by side, so a swap goes unnoticed at compile
    /// time. OpenCount lets one call stand for several openings.
    /// </summary>
    public class OpenBookRequest(Guid bookId, Guid offerId, int openCount)
    {
        public Guid BookId { get; set; } = bookId;

        public Guid OfferId { get; set; } = offerId;

        public int OpenCount { get; set; } = openCount;
    }

    public class OpenChestRequest(Guid chestId, Guid offerId, int openCount)
    {
        public Guid ChestId { get; set; } = chestId;

        public Guid OfferId { get; set; } = offerId;

        public int OpenCount { get; set; } = openCount;
    }
}

namespace Assets.Scripts.Services.TQAPIService.Client.Requests.Announcements
{
    /// <summary>
    /// Acknowledges a batch in one call; the ids are those of AnnouncementResponse.Id.
    /// </summary>
    public class AcknowledgeAnnouncementsRequest(Guid[]? announcementIds)
    {
        public Guid[]? AnnouncementIds { get; set; } = announcementIds;
    }
}

namespace tqapi.Requests
{
    /// <summary>A high-score upload; no operation sends it.</summary>
    public class SetHighScoreRequest(string? arenaName, int defeatedWave, TimeSpan time)
    {
        public string? ArenaName { get; set; } = arenaName;

        public int DefeatedWave { get; set; } = defeatedWave;

        public TimeSpan Time { get; set; } = time;
    }
}
