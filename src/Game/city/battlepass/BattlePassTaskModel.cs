using App.Extensions;
using Engine.Localization;
using Models.PlayerActivities;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Requests;

namespace Models.BattlePass;

/// <summary>
/// One battle-pass mission of the season: the game-data task, the local progress the activities feed, and the
/// claim state of each of its thresholds.
/// </summary>
public class BattlePassTaskModel : IPlayerTask
{
    public const string TasksTable = "Tasks";
    public const string CardTypeNamesTable = "CardTypeNames";
    public const string CardTypePropertyKey = "CardTypeProperty";
    public const string CurrencyTypePropertyKey = "CurrencyTypeProperty";

    private readonly LocalizationService? localization;

    public BattlePassTaskModel(BattlepassTask battlepassTask, TaskDurationFilter durationFilter, LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(battlepassTask);
        BattlepassTask = battlepassTask;
        DurationFilter = durationFilter;
        this.localization = localization;
    }

    public BattlepassTask BattlepassTask { get; }

    public int CurrentProgress { get; set; }

    /// <summary>The end of the current period, set on every reset.</summary>
    public DateTime? Deadline { get; set; }

    public List<ThresholdStatus> ThresholdsStatus { get; } = [];

    public TaskDurationFilter DurationFilter { get; }

    public ClaimStatus TaskStatus => GetClaimStatus();

    public bool IsFinished => GetClaimStatus() is ClaimStatus.WaitingForClaim or ClaimStatus.Claimed;

    public bool IsCollected => GetClaimStatus() == ClaimStatus.Claimed;

    public Guid CurrentThresholdId => GetCurrentThresholdId();

    public CardTypeProperty? CardTypeFilter => BattlepassTask.AdditionalProperties?.GetProperty<CardTypeProperty>(CardTypePropertyKey);

    public CurrencyTypeProperty? CurrencyFilter => BattlepassTask.AdditionalProperties?.GetProperty<CurrencyTypeProperty>(CurrencyTypePropertyKey);

    /// <summary>
    /// The threshold shown now: the lowest waiting for its claim, else the lowest in progress, else the highest
    /// claimed; -1 without thresholds.
    /// </summary>
    public int GetCurrentThreshold()
    {
        if (ThresholdsStatus.Count == 0)
        {
            return -1;
        }

        var waiting = ThresholdsStatus.Where(t => t.ClaimStatus == ClaimStatus.WaitingForClaim).Select(t => t.DisplayIndex).DefaultIfEmpty(-1).Min();
        if (waiting >= 0)
        {
            return waiting;
        }

        var open = ThresholdsStatus.Where(t => t.ClaimStatus == ClaimStatus.TaskInProgress).Select(t => t.DisplayIndex).DefaultIfEmpty(-1).Min();
        return open >= 0 ? open : ThresholdsStatus.Where(t => t.ClaimStatus == ClaimStatus.Claimed).Max(t => t.DisplayIndex);
    }

    public int? GetActivityPointsReward() => CurrentData?.ExperienceReward ?? 0;

    public string GetDescription()
    {
        var key = BattlepassTask.ActionId + "TaskDescription";
        if (localization is null || !localization.TryGetString(TasksTable, key, out var text))
        {
            return key;
        }

        if (CardTypeFilter is not { } card)
        {
            return text;
        }

        var typeName = card.CardType.ToString();
        var colored = localization.TryGetString(CardTypeNamesTable, typeName + "Color", out var name) && name.Length > 0 ? name : typeName;
        return localization.GetString(TasksTable, key, colored);
    }

    public Guid GetCurrentThresholdId() => CurrentStatus?.Id ?? Guid.Empty;

    public Guid GetTaskId() => BattlepassTask.Id;

    public ClaimStatus GetClaimStatus() => CurrentStatus?.ClaimStatus ?? ClaimStatus.TaskInProgress;

    public float GetProgressFloat() => CurrentStatus is { TargetPoints: > 0 } status ? (float)CurrentProgress / status.TargetPoints : 0f;

    /// <summary>Progress against the last threshold waiting, else the first in progress, else the last claimed.</summary>
    public string GetProgressString()
    {
        var shown = ThresholdsStatus.LastOrDefault(t => t.ClaimStatus == ClaimStatus.WaitingForClaim)
                    ?? ThresholdsStatus.FirstOrDefault(t => t.ClaimStatus == ClaimStatus.TaskInProgress)
                    ?? ThresholdsStatus.LastOrDefault(t => t.ClaimStatus == ClaimStatus.Claimed);
        var target = shown?.TargetPoints ?? 0;
        return Math.Min(CurrentProgress, target).ToShorterString() + "/" + target.ToShorterString();
    }

    public string? GetActionId() => BattlepassTask.ActionId;

    /// <summary>Adds progress; every threshold reached and not yet claimed waits for its claim.</summary>
    public void UpdateTask(int points)
    {
        CurrentProgress += points;
        foreach (var threshold in ThresholdsStatus)
        {
            if (threshold.TargetPoints <= CurrentProgress && threshold.ClaimStatus != ClaimStatus.Claimed)
            {
                threshold.ClaimStatus = ClaimStatus.WaitingForClaim;
            }
        }
    }

    public void ClaimTask(Guid thresholdId)
    {
        if (ThresholdsStatus.Find(t => t.Id == thresholdId) is { } threshold)
        {
            threshold.ClaimStatus = ClaimStatus.Claimed;
        }
    }

    /// <summary>Marks claimed every threshold that waited for its claim: what a claim of all the backend paid.</summary>
    public void ClaimWaitingThresholds()
    {
        foreach (var threshold in ThresholdsStatus.Where(t => t.ClaimStatus == ClaimStatus.WaitingForClaim))
        {
            threshold.ClaimStatus = ClaimStatus.Claimed;
        }
    }

    public void ResetThresholds()
    {
        foreach (var threshold in ThresholdsStatus)
        {
            threshold.ClaimStatus = ClaimStatus.TaskInProgress;
        }
    }

    public void ResetTask(DateTime? deadline)
    {
        CurrentProgress = 0;
        Deadline = deadline;
        ResetThresholds();
    }

    /// <summary>
    /// Whether an activity counts for this mission, by the backend's own rule: the same action, the card type a
    /// mission names played, the currency it names gained; a card-type mission always names its type.
    /// </summary>
    public bool Matches(IActivity activity)
    {
        ArgumentNullException.ThrowIfNull(activity);
        if (BattlepassTask.ActionId != activity.ActivityId.ToString())
        {
            return false;
        }

        var cardMatches = CardTypeFilter is { } card
            ? activity is CardActivity played && played.CardType == card.CardType
            : activity.ActivityId != ActivityId.UseCardType;
        var currencyMatches = CurrencyFilter is not { } currency || (activity is CurrencyActivity gained && gained.CurrencyId == currency.CurrencyId);
        return cardMatches && currencyMatches;
    }

    private ThresholdStatus? CurrentStatus
    {
        get
        {
            var index = GetCurrentThreshold();
            return index >= 0 && index < ThresholdsStatus.Count ? ThresholdsStatus[index] : null;
        }
    }

    private BattlepassTaskThreshold? CurrentData
    {
        get
        {
            var index = GetCurrentThreshold();
            return BattlepassTask.Thresholds is { } all && index >= 0 && index < all.Length ? all[index] : null;
        }
    }
}
