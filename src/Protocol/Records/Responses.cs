/*
 * Models the backend's answers to single operations. Many carry changes and not full state: the
 * receiver merges the currencies, items, cards or energy into what it read from the save, and the
 * save's own record types are reused for that. Others, such as credentials, leaderboards,
 * announcements and supported client versions, stand on their own. Lists and nested objects may be
 * null and nothing is checked on construction. Logic is confined to two ToString overrides, the
 * test for an active announcement, and FromRankingPlace, which turns a leaderboard row into a
 * HighScoreResponseModel.
 */
using System.Text.Json.Serialization;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Services.TQAPIService.Client.Responses;
using Services.TQAPIService.Models;
using Services.TQAPIService.Shared;


// Every ModifiedCurrencies list carries the player's new absolute count of each touched currency.

namespace Services.TQAPIService.Client.Responses
{
    public class GetRewardsResponse : BaseResponse
    {
        /// <summary>
        /// Store the count and do not add it: with 500 held and 120 spent the entry reads 380.
        /// Applying the same answer twice therefore does no harm, and a currency not listed keeps
        /// its count.
        /// </summary>
        public CurrencyWithCount[]? ModifiedCurrencies { get; set; }

        /// <summary>
        /// Full instances with their own ids and attributes, so they can join the inventory as they
        /// are.
        /// </summary>
        public ItemInstanceResponse[]? Items { get; set; }

        public int MysteryRewardsCount { get; set; }
    }

    public class ReviveResponse : BaseResponse
    {
        public CurrencyWithCount[]? ModifiedCurrencies { get; set; }
    }

    /// <summary>Energy after entering, and the tier entered (none reads as 0).</summary>
    public class EnterEndlessArenaResponse
    {
        /// <summary>
        /// The same pair of values as UserEnergyResponse, but placed directly on this record, so
        /// code that takes a UserEnergyResponse has to be given one built from them.
        /// </summary>
        public int Count { get; set; }

        public DateTime? RechargeStartTime { get; set; }

        public int? Tier { get; set; }
    }

    public class FinishEndlessArenaResponse : BaseResponse
    {
        /// <summary>
        /// Holds ids without rewards; claiming is a separate step, with
        /// ClaimChallengeRewardsRequest taking one id at a time.
        /// </summary>
        public Guid[]? ChallengesCompletedThisRun { get; set; }
    }

    public class ClaimChallengeRewardsResponse : BaseResponse
    {
        public CurrencyWithCount[]? ModifiedCurrencies { get; set; }
    }

    public class BuyPackageResponse : BaseResponse
    {
        public CurrencyWithCount[]? ModifiedCurrencies { get; set; }

        /// <summary>
        /// May be null, which must not be read as zero energy.
        /// </summary>
        public UserEnergyResponse? UserEnergy { get; set; }
    }

    /// <summary>
    /// Declares neither the item's id nor its new level, so the receiver must still know which item
    /// and which target level it asked for.
    /// </summary>
    public class ItemUpgradedResponse : BaseResponse
    {
        /// <summary>
        /// System.Text.Json fills these parameters by matching their names to the properties,
        /// ignoring case, because this is the single public constructor. Renaming a parameter or
        /// its property alone breaks that match.
        /// </summary>
        public ItemUpgradedResponse(ItemAttributeInstanceResponse[]? newAttributes, CurrencyWithCount[]? modifiedCurrencies)
        {
            NewAttributes = newAttributes;
            ModifiedCurrencies = modifiedCurrencies;
        }

        /// <summary>Attributes the upgrade added; they are appended to the item's list.</summary>
        public ItemAttributeInstanceResponse[]? NewAttributes { get; set; }

        public CurrencyWithCount[]? ModifiedCurrencies { get; set; }
    }

    /// <summary>
    /// Declares the created items but not the ones used up, so removing those from a local
    /// inventory needs knowledge from elsewhere.
    /// </summary>
    public class ReforgeItemsResponse : BaseResponse
    {
        public ItemInstanceResponse[]? CreatedItems { get; set; }

        public CurrencyWithCount[]? ModifiedCurrencies { get; set; }
    }

    public class DismantleItemResponse : BaseResponse
    {
        /// <summary>
        /// One nullable instance, where ReforgeItemsResponse has an array, so check for null before
        /// adding it to the inventory.
        /// </summary>
        public ItemInstanceResponse? CreatedItemInstance { get; set; }

        public CurrencyWithCount[]? ModifiedCurrencies { get; set; }
    }

    public class GenericResponse : BaseResponse
    {
        public string? Message { get; set; }
    }

    /// <summary>
    /// Declares no level; a receiver that tracks the witch's level takes it from the TargetLevel it
    /// sent.
    /// </summary>
    public class UpgradeWitchResult : BaseResponse
    {
        public CurrencyWithCount[]? ModifiedCurrencies { get; set; }
    }

    public class CollectWitchRewardsResponse : BaseResponse
    {
        public CurrencyWithCount[]? ModifiedCurrencies { get; set; }
    }

    /// <summary>
    /// Returns currencies but no calendar progress, so CurrentDay and LastClaimTime in a local copy
    /// do not advance by reading this answer.
    /// </summary>
    public class CollectCalendarRewardsResponse
    {
        public CurrencyWithCount[]? ModifiedCurrencies { get; set; }
    }

    public class ExchangeCurrenciesResult : BaseResponse
    {
        public CurrencyWithCount[]? ModifiedCurrencies { get; set; }
    }

    public class ClaimTaskThresholdRewardsResponse : BaseResponse
    {
        public CurrencyWithCount[]? ModifiedCurrencies { get; set; }

        /// <summary>
        /// Reuses the save's record, so an entry can be matched by TaskDurationId with the one
        /// already held.
        /// </summary>
        public ActivityPoints[]? ModifiedActivityPoints { get; set; }
    }

    public class ClaimChestRewardsResponse : BaseResponse
    {
        public CurrencyWithCount[]? ModifiedCurrencies { get; set; }
    }

    public class BattlepassRewardClaimResponse : BaseResponse
    {
        public CurrencyWithCount[]? ModifiedCurrencies { get; set; }
    }

    /// <summary>
    /// Names its season, so a receiver can check that the experience belongs to the season it is
    /// showing before storing it.
    /// </summary>
    public class ClaimBattlepassMissionThresholdResponse : BaseResponse
    {
        public Guid BattlepassSeasonId { get; set; }

        /// <summary>The season experience after the claim.</summary>
        public int CurrentExperience { get; set; }
    }

    /// <summary>Credentials of a sign-in. Never logged: the text form leaves the tokens out.</summary>
    public class AccountCredentialsResponse
    {
        public Guid UserId { get; set; }

        /// <summary>
        /// RefreshAccessTokenRequest asks for this id along with the refresh token, and
        /// RefreshJwtResponse does not repeat it, so a client has to keep it from the sign-in.
        /// </summary>
        public Guid DeviceId { get; set; }

        public string? AccessToken { get; set; }

        public string? RefreshToken { get; set; }

        public DateTime? RefreshTokenExpiresAt { get; set; }

        /// <summary>
        /// The O format writes the date in round-trip ISO 8601 form. A null expiry prints as
        /// nothing, leaving a blank after the equals sign, and does not throw.
        /// </summary>
        public override string ToString() =>
            $"{nameof(AccountCredentialsResponse)} {{ UserId = {UserId}, DeviceId = {DeviceId}, RefreshTokenExpiresAt = {RefreshTokenExpiresAt:O} }}";
    }

    /// <summary>Answer of a token refresh. Never logged: the text form leaves the tokens out.</summary>
    public class RefreshJwtResponse
    {
        public string? AccessToken { get; set; }

        public string? RefreshToken { get; set; }

        public DateTime? RefreshTokenExpiresAt { get; set; }

        public override string ToString() =>
            $"{nameof(RefreshJwtResponse)} {{ RefreshTokenExpiresAt = {RefreshTokenExpiresAt:O} }}";
    }

    public class GetLeaderboardsResponse : BaseResponse
    {
        public EndlessArenaDisplayLeaderboard[]? Leaderboards { get; set; }
    }

    /// <summary>
    /// Rankings may be null or empty, so check the list and its length before using
    /// CurrentUserIndex on it. The index is a position in the array and is not the same thing as
    /// RankingDisplayPlace.Place.
    /// </summary>
    public class EndlessArenaDisplayLeaderboard
    {
        public Guid EndlessArenaDefinitionId { get; set; }

        public RankingDisplayPlace[]? Rankings { get; set; }

        /// <summary>The player's row in <see cref="Rankings"/>.</summary>
        public int CurrentUserIndex { get; set; }
    }

    public class RankingDisplayPlace
    {
        public int Place { get; set; }

        public string? Username { get; set; }

        public int CompletedWave { get; set; }

        public int TimeInSeconds { get; set; }
    }

    // Declared records that no operation answers with today.

    public class CheckConnectionResponse
    {
    }

    public class ItemEquippedResponse : BaseResponse
    {
    }

    public class GetUniqueUserNameReponse
    {
        public string? UniqueName { get; set; }
    }

    public class GetCurrentSeasonsDataResponse : BaseResponse
    {
        public EndlessArenaSeasonModel? EndlessArenaSeasonModel { get; set; }
    }

    public class GetPersonalHighScoresResponse
    {
        public List<HighScoreResponseModel>? HighScores { get; set; }
    }

    /// <summary>
    /// The player's own score is held apart from the list and may be null while the list has
    /// entries.
    /// </summary>
    public class GetHighScoreResponse
    {
        public HighScoreResponseModel? PersonalHighScore { get; set; }

        public List<HighScoreResponseModel>? HighScores { get; set; }
    }
}

namespace Services.TQAPIService.Client
{
    public class UseLootTokensResponse
    {
        public CurrencyWithCount[]? ModifiedCurrencies { get; set; }
    }

    public class EnergyBoughtResponse
    {
        public UserEnergyResponse? Energy { get; set; }

        public CurrencyWithCount[]? ModifiedCurrencies { get; set; }
    }

    public class AttributeRerolledResponse
    {
        /// <summary>
        /// Parameter names mirror the property names because System.Text.Json binds JSON to this
        /// constructor through them.
        /// </summary>
        public AttributeRerolledResponse(ItemAttributeIdResponse? newItemAttributeInstance, CurrencyWithCount[]? modifiedCurrencies)
        {
            NewItemAttributeInstance = newItemAttributeInstance;
            ModifiedCurrencies = modifiedCurrencies;
        }

        /// <summary>
        /// The answer does not say which attribute was replaced, so the receiver needs the
        /// ItemAttributeInstanceId it sent. With a penalty of 2 and an unlock level of 10 on the
        /// old attribute, the new one takes this id, date and statistic and keeps 2 and 10.
        /// </summary>
        public ItemAttributeIdResponse? NewItemAttributeInstance { get; set; }

        public CurrencyWithCount[]? ModifiedCurrencies { get; set; }
    }

    /// <summary>
    /// Returns the whole card and not a difference, so a held copy with the same Id can be replaced
    /// outright.
    /// </summary>
    public class CardOperationResultResponse
    {
        public CardOperationResultResponse(CardInstanceResponse? card, CurrencyWithCount[]? modifiedCurrencies)
        {
            Card = card;
            ModifiedCurrencies = modifiedCurrencies;
        }

        /// <summary>The card as it now is.</summary>
        public CardInstanceResponse? Card { get; set; }

        public CurrencyWithCount[]? ModifiedCurrencies { get; set; }
    }

    public class UpgradeSkillResponse
    {
        public CurrencyWithCount[]? ModifiedCurrencies { get; set; }
    }

    /// <summary>
    /// Lists currencies and no skills, so a receiver has to reset its own skill levels itself.
    /// </summary>
    public class ResetSkillsResponse
    {
        public CurrencyWithCount[]? ModifiedCurrencies { get; set; }
    }

    /// <summary>A drawn attribute without level data; the rerolled attribute keeps its penalty and unlock level.</summary>
    public class ItemAttributeIdResponse
    {
        public Guid Id { get; set; }

        public DateTime CreatedAt { get; set; }

        public Guid StatisticAttributeId { get; set; }
    }

    /// <summary>
    /// Two separate sources of rewards, either of which may be null: a list grouped by reason, and
    /// the ranking rewards of the endless arena.
    /// </summary>
    public class LoginResponse : BaseResponse
    {
        public RewardsResponse[]? Rewards { get; set; }

        public EndlessArenaRankingRewardsResponse? EndlessArenaRankingRewards { get; set; }
    }

    public class RewardsResponse
    {
        /// <summary>Localisation key of the description shown in the login-reward window.</summary>
        public string? RewardReason { get; set; }

        /// <summary>
        /// Not a ModifiedCurrencies list, so the rule of absolute counts noted at the top of the
        /// namespace section does not cover it.
        /// </summary>
        public CurrencyWithCount[]? Rewards { get; set; }
    }

    public class EndlessArenaRankingRewardsResponse
    {
        public EndlessArenaRankingRewardResponse[]? RankingRewards { get; set; }
    }

    /// <summary>
    /// Season and arena definition together say which ranking the place was reached in, since one
    /// answer can hold entries for several.
    /// </summary>
    public class EndlessArenaRankingRewardResponse
    {
        public Guid EndlessArenaSeasonId { get; set; }

        public Guid EndlessArenaDefinitionId { get; set; }

        public int RankingPlace { get; set; }

        public CurrencyWithCount[]? CurrencyRewards { get; set; }
    }
}

namespace Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha
{
    public class OpenBookResponse
    {
        public CurrencyWithCount[]? ModifiedCurrencies { get; set; }
    }

    public class OpenChestResponse
    {
        /// <summary>
        /// Written with global:: because a bare Services here would resolve to
        /// Assets.Scripts.Services, which has no such type.
        /// </summary>
        public global::Services.TQAPIService.Client.ItemInstanceResponse[]? ItemInstances { get; set; }

        public CurrencyWithCount[]? ModifiedCurrencies { get; set; }
    }
}

namespace Assets.Scripts.Services.TQAPIService.Client.Responses.Announcements
{
    public class AcknowledgeAnnouncementsResponse
    {
        /// <summary>Rewards of the acknowledged announcements.</summary>
        public CurrencyWithCount[]? ModifiedCurrencies { get; set; }
    }

    public class AnnouncementsResponse
    {
        public AnnouncementResponse[]? Announcements { get; set; }
    }

    public class AnnouncementResponse
    {
        public Guid Id { get; set; }

        public string? Title { get; set; }

        public PopupShowBehaviour PopupShowBehaviour { get; set; }

        public DateTime StartsAt { get; set; }

        public DateTime? EndsAt { get; set; }

        public bool Acknowledged { get; set; }

        public bool HasRewards { get; set; }

        /// <summary>
        /// Kept out of JSON because it is worked out from the clock on each read, so two reads
        /// around the end can differ; use IsActiveAt with one captured time when several
        /// announcements must be judged alike. With an end of 12:00:00, the result is already false
        /// at exactly 12:00:00. DateTime comparison ignores the kind, so EndsAt has to be in UTC.
        /// </summary>
        [JsonIgnore]
        public bool IsStillActive => IsActiveAt(DateTime.UtcNow);

        /// <summary>Active while there is no end or the end lies after <paramref name="utcNow"/>.</summary>
        public bool IsActiveAt(DateTime utcNow) => !EndsAt.HasValue || EndsAt.Value > utcNow;
    }
}

namespace Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient
{
    public class SupportedGameVersionsResponse
    {
        public GameClientVersion[]? SupportedVersions { get; set; }
    }

    /// <summary>
    /// An entry belongs to one platform, so a lookup should compare Platform as well as the number.
    /// EndOfSupport is null when no end is given.
    /// </summary>
    public class GameClientVersion
    {
        public Guid Id { get; set; }

        /// <summary>Compared exactly with the application's version.</summary>
        public string? VersionNumber { get; set; }

        public DateTime ReleasedAt { get; set; }

        public DateTime? EndOfSupport { get; set; }

        public Platform Platform { get; set; }
    }
}

namespace Services.TQAPIService.Models
{
    /// <summary>
    /// System.Text.Json binds by the parameter names, so they must keep matching the properties.
    /// Neighbouring parameters share types, as with the two dates and the two configuration ids, so
    /// a swapped pair in a direct call compiles.
    /// </summary>
    public class EndlessArenaSeasonModel(
        Guid id,
        Guid endlessArenaBucketSettingsId,
        string? name,
        DateTime startDate,
        DateTime endDate,
        int endlessArenaRankingConfigurationId,
        int endlessArenaChallengeConfigurationId)
    {
        public Guid Id { get; set; } = id;

        public Guid EndlessArenaBucketSettingsId { get; set; } = endlessArenaBucketSettingsId;

        public string? Name { get; set; } = name;

        public DateTime StartDate { get; set; } = startDate;

        public DateTime EndDate { get; set; } = endDate;

        public int EndlessArenaRankingConfigurationId { get; set; } = endlessArenaRankingConfigurationId;

        public int EndlessArenaChallengeConfigurationId { get; set; } = endlessArenaChallengeConfigurationId;
    }

    public class HighScoreResponseModel
    {
        public string? UserName { get; set; }

        public int DefeatedWave { get; set; }

        public TimeSpan Time { get; set; }

        public int Position { get; set; }

        /// <summary>A leaderboard row as the arena screens show it.</summary>
        public static HighScoreResponseModel FromRankingPlace(RankingDisplayPlace place)
        {
            // Stops a null row with an ArgumentNullException before its members are read. For a
            // valid row, 95 seconds become a Time of 00:01:35, and a null Username is passed on as
            // null.
            ArgumentNullException.ThrowIfNull(place);
            return new HighScoreResponseModel
            {
                UserName = place.Username,
                DefeatedWave = place.CompletedWave,
                Time = TimeSpan.FromSeconds(place.TimeInSeconds),
                Position = place.Place,
            };
        }
    }
}

namespace tqapi.Responses
{
    public class SetHighScoreResponse : BaseResponse
    {
        public string? Status { get; set; }
    }
}
