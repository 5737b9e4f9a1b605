/*
 * Models the save a player receives at login, with GetGameSaveResponse as the root and the records
 * for items, cards, tasks, energy, shop and battle pass hanging from it. Apart from the calendar
 * record, a missing list or nullable value reads as null and a missing number, Guid or date as its
 * type's default, so a reader cannot tell a sent zero from an absent one. The records are mutable
 * and check nothing. Behaviour is limited to UserCalendarProgressResponse, which fills in a
 * starting state from the clock, and to two DeepClone methods, which give a copy that can change
 * without touching the source.
 */
using Assets.Scripts.Services.TQAPIService.Client.Responses.Account;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameSave.Battlepass;
using Services.TQAPIService.Client.Responses;
using Services.TQAPIService.Client.Responses.Shop;
using Services.TQAPIService.Shared;


namespace Services.TQAPIService.Client
{
    /// <summary>The player's authoritative state, sent after the game data at every login.</summary>
    public class GetGameSaveResponse : BaseResponse
    {
        public AccountDataResponse? AccountData { get; set; }

        /// <summary>
        /// Null and empty are both possible for the lists in this record, and nothing here turns
        /// one into the other, so a reader must handle both before looping.
        /// </summary>
        public ItemInstanceResponse[]? ItemInstances { get; set; }

        public CardInstanceResponse[]? CardInstances { get; set; }

        public CurrencyWithCount[]? CurrencyInstances { get; set; }

        public UserEnergyResponse? UserEnergy { get; set; }

        public UserEnergyPurchaseResponse? UserEnergyPurchase { get; set; }

        public RogueSaveData? RogueSaveData { get; set; }

        public UserCalendarProgressResponse? UserCalendarProgress { get; set; }

        public DungeonCompletionResponse[]? DungeonCompletions { get; set; }

        public WitchProgressResponse? WitchProgress { get; set; }

        public TaskRewardClaimResponse[]? TaskClaims { get; set; }

        public TaskProgressResponse[]? TaskProgresses { get; set; }

        /// <summary>
        /// Shares its key, TaskDurationId, with ActivityPointsClaims: the points reached stand
        /// here, the claims made against them there.
        /// </summary>
        public ActivityPoints[]? ActivityPoints { get; set; }

        public TaskActivityPointsClaimResponse[]? ActivityPointsClaims { get; set; }

        public SkillLevel[]? SkillLevels { get; set; }

        public DateTime LastSaveServerTime { get; set; }

        public ShopPackagePurchaseResponse[]? ShopPackagePurchases { get; set; }

        public DateTime? LastRewardedLoginDate { get; set; }

        public BattlepassSaveResponse? BattlepassSave { get; set; }

        /// <summary>The run in progress on the backend, or null when there is none.</summary>
        public UserCurrentDungeonResponse? CurrentDungeon { get; set; }
    }

    /// <summary>
    /// Id names this one copy and ItemDefinitionId the kind, so two items of one kind share the
    /// second and differ in the first. Requests that act on an item carry the instance id.
    /// </summary>
    public class ItemInstanceResponse
    {
        public Guid Id { get; set; }

        public Guid ItemDefinitionId { get; set; }

        public int Level { get; set; }

        public bool IsEquipped { get; set; }

        public DateTime CreatedAt { get; set; }

        public ItemAttributeInstanceResponse[]? ItemAttributeInstances { get; set; }
    }

    /// <summary>
    /// LevelPenalty and UnlockLevel survive a reroll, while the other three values come anew from
    /// the drawn ItemAttributeIdResponse.
    /// </summary>
    public class ItemAttributeInstanceResponse
    {
        public Guid Id { get; set; }

        public DateTime CreatedAt { get; set; }

        public Guid StatisticAttributeId { get; set; }

        public short LevelPenalty { get; set; }

        public short UnlockLevel { get; set; }
    }

    /// <summary>
    /// Nothing here sets the count back when a cycle ends; LastBuyTime is what a reader has for
    /// judging whether the count still applies.
    /// </summary>
    public class UserEnergyPurchaseResponse
    {
        public int CurrentResetCycleBuyCount { get; set; }

        public DateTime LastBuyTime { get; set; }

        /// <summary>
        /// Both members are value types, so copying them one by one gives an independent object. A
        /// property added to the class must be added here too, or clones carry its default.
        /// </summary>
        public UserEnergyPurchaseResponse DeepClone() => new()
        {
            CurrentResetCycleBuyCount = CurrentResetCycleBuyCount,
            LastBuyTime = LastBuyTime,
        };
    }

    public class DungeonCompletionResponse
    {
        public Guid DungeonDifficultyAssignmentId { get; set; }

        /// <summary>Completed when above 0.</summary>
        public int CompletedCount { get; set; }
    }

    /// <summary>
    /// Uses the same DungeonDifficultyAssignmentId key as DungeonCompletionResponse, so a run can
    /// be matched with its completion entry, whereas EnterDungeonRequest names a dungeon by
    /// chapter, level and difficulty.
    /// </summary>
    public class UserCurrentDungeonResponse
    {
        public Guid DungeonDifficultyAssignmentId { get; set; }

        public DateTime DungeonStartTime { get; set; }

        public int ReviveCount { get; set; }
    }

    public class TaskRewardClaimResponse
    {
        public Guid ThresholdId { get; set; }

        public ClaimStatus ClaimStatus { get; set; }

        /// <summary>The entry counts only before this instant; without one it never expires.</summary>
        public DateTime? Deadline { get; set; }
    }

    /// <summary>
    /// Progress is keyed by task and TaskRewardClaimResponse by threshold, so joining the two needs
    /// the link between thresholds and tasks, which neither record holds.
    /// </summary>
    public class TaskProgressResponse
    {
        public Guid TaskId { get; set; }

        public int CurrentProgress { get; set; }

        public DateTime? Deadline { get; set; }
    }

    public class ActivityPoints
    {
        public Guid TaskDurationId { get; set; }

        public int CurrentPoints { get; set; }

        public TimePeriod ValidityPeriod { get; set; }
    }

    /// <summary>
    /// A duration can have several entries that differ in RequiredPoints, for example one for 20
    /// points and one for 40, so look up by both values. The claim is kept as a time and not as a
    /// flag, so a reader has to compare it with the current period.
    /// </summary>
    public class TaskActivityPointsClaimResponse
    {
        public Guid TaskDurationId { get; set; }

        public int RequiredPoints { get; set; }

        public DateTime LastClaimedAt { get; set; }
    }

    public class SkillLevel
    {
        public int SkillId { get; set; }

        public int Level { get; set; }

        public int CurrencyCountSpent { get; set; }
    }
}

namespace Services.TQAPIService.Client.Responses
{
    public class UserEnergyResponse : BaseResponse
    {
        public int Count { get; set; }

        /// <summary>The moment regeneration is counted from; when absent the energy model keeps its own.</summary>
        public DateTime? RechargeStartTime { get; set; }
    }

    public class UserCalendarProgressResponse
    {
        /// <summary>The calendar day turns at 09:00 UTC, so the default month is that of now minus nine hours.</summary>
        public static readonly TimeSpan DayTurnOffset = TimeSpan.FromHours(9);

        /// <summary>
        /// Needed by the new() in DeepClone. System.Text.Json also picks a public parameterless
        /// constructor, so JSON without a Month keeps the month worked out from the clock.
        /// </summary>
        public UserCalendarProgressResponse()
            : this(DateTime.UtcNow)
        {
        }

        /// <summary>
        /// Takes the time as an argument so that the month can be computed for a chosen instant.
        /// The value is not converted, so it must already be UTC, and one less than nine hours
        /// after DateTime.MinValue makes the subtraction throw.
        /// </summary>
        public UserCalendarProgressResponse(DateTime utcNow)
        {
            // Zero lies below the first day of a month, so it stands for nothing claimed yet.
            CurrentDay = 0;
            LastClaimTime = DateTime.MinValue;
            // On 1 March at 08:59 UTC the shifted time is 23:59 on the last day of February,
            // giving February; one minute later it is 00:00 on 1 March, giving March. The cast
            // goes by number, from 1 to 12, and does not check the enum's members.
            Month = (Month)(utcNow - DayTurnOffset).Month;
        }

        /// <summary>The last day of the month whose reward was claimed.</summary>
        public int CurrentDay { get; set; }

        public DateTime LastClaimTime { get; set; }

        public Month Month { get; set; }

        /// <summary>
        /// The constructor first fills in values from the clock, then the initialiser overwrites
        /// all three, so the copy does not depend on when it is made.
        /// </summary>
        public UserCalendarProgressResponse DeepClone() => new()
        {
            CurrentDay = CurrentDay,
            LastClaimTime = LastClaimTime,
            Month = Month,
        };
    }

    public class WitchProgressResponse : BaseResponse
    {
        public int Level { get; set; }

        public DateTime LastClaimedTime { get; set; }
    }
}

namespace Services.TQAPIService.Client.Responses.Shop
{
    public class ShopPackagePurchaseResponse : BaseResponse
    {
        public Guid ShopPackageId { get; set; }

        public int TotalBuyCount { get; set; }

        /// <summary>Null for packages without refresh.</summary>
        public CyclicPurchaseData? CyclicPurchaseData { get; set; }
    }

    /// <summary>
    /// BuyCount belongs to CurrentPeriod, while TotalBuyCount on the purchase is kept apart from
    /// it: 7 bought in total may go with 2 in this period.
    /// </summary>
    public class CyclicPurchaseData
    {
        public TimePeriod? CurrentPeriod { get; set; }

        public int BuyCount { get; set; }
    }
}

namespace Assets.Scripts.Services.TQAPIService.Client.Responses.Account
{
    public class AccountDataResponse
    {
        /// <summary>Null or empty before the player has chosen a name.</summary>
        public string? Username { get; set; }
    }
}

namespace Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha
{
    public class RogueSaveData
    {
        public GachaOfferClaimResponse[]? GachaOfferClaims { get; set; }

        public GachaOpenCountResponse[]? GachaOpenCounts { get; set; }
    }

    public class GachaOfferClaimResponse
    {
        public Guid GachaOfferId { get; set; }

        public DateTime LastClaimedAt { get; set; }

        public int ClaimedCount { get; set; }
    }

    public class GachaOpenCountResponse
    {
        public Guid GachaDefinitionId { get; set; }

        public int OpenCount { get; set; }
    }
}

namespace Assets.Scripts.Services.TQAPIService.Client.Responses.GameSave.Battlepass
{
    public class BattlepassSaveResponse
    {
        public Guid CurrentSeasonId { get; set; }

        /// <summary>
        /// Null is distinct from 0 here, so a reader has to decide what a missing value means
        /// before adding to it.
        /// </summary>
        public int? CurrentExperience { get; set; }

        public bool HasPremiumAccess { get; set; }

        public UserBattlepassRewardClaimResponse[]? RewardClaims { get; set; }

        /// <summary>
        /// The global:: prefix is required: inside this namespace a bare Services would bind to
        /// Assets.Scripts.Services, where this type does not exist.
        /// </summary>
        public global::Services.TQAPIService.Client.TaskRewardClaimResponse[]? TaskClaims { get; set; }

        public global::Services.TQAPIService.Client.TaskProgressResponse[]? TaskProgresses { get; set; }

        public BattlepassCompletionRewardClaimResponse[]? CompletionRewardClaims { get; set; }
    }

    /// <summary>
    /// A claim is identified by level and tier together, so one level can appear once for each
    /// tier.
    /// </summary>
    public class UserBattlepassRewardClaimResponse
    {
        public int Level { get; set; }

        public global::Services.TQAPIService.Client.BattlepassTier BattlepassTier { get; set; }
    }

    /// <summary>Counts for a season only when the season's start &lt;= ClaimedAt &lt; its end.</summary>
    public class BattlepassCompletionRewardClaimResponse
    {
        public global::Services.TQAPIService.Client.BattlepassTier BattlepassTier { get; set; }

        public DateTime ClaimedAt { get; set; }
    }
}

/// <summary>
/// Sits in the global namespace, so code in any namespace finds it without a using directive;
/// moving it would break such references.
/// </summary>
public class CardInstanceResponse
{
    public Guid Id { get; set; }

    public Guid CardDefinitionId { get; set; }

    public Rarity Rarity { get; set; }

    public int Level { get; set; }

    public bool IsInDeck { get; set; }

    public DateTime CreatedAt { get; set; }
}

/// <summary>Upload of a whole save; no operation sends it.</summary>
public class SetGameSaveRequest : BaseRequest
{
    public string? SaveData { get; set; }
}

public class SetGameSaveResponse : BaseResponse
{
    public string? Status { get; set; }

    public DateTime LastSaveServerTime { get; set; }
}
