/*
 * Tracks one quest's progress against its thresholds and works out which threshold the player
 * sees. UpdateTask raises the progress and turns reached thresholds into waiting ones, ClaimTask
 * closes one, and the getters read whichever threshold GetCurrentThreshold picks at that moment.
 * That method returns a display index, which CurrentStatus and CurrentData use as a list position,
 * so display indexes have to start at 0 and follow the order of the game data.
 */
using App.Extensions;
using Engine.Localization;
using Services.TQAPIService.Client;

namespace Models.PlayerActivities;

/// <summary>One quest of the player: the game-data task, its progress in the current period and its thresholds.</summary>
public class PlayerTaskModel : IPlayerTask
{
    public const string TasksTable = "Tasks";
    private readonly LocalizationService? localization;

    public PlayerTaskModel(PlayerTask playerTask, LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(playerTask);
        PlayerTask = playerTask;
        this.localization = localization;
        // Keeps the order of the game data, so a position here and in PlayerTask.Thresholds means
        // the same threshold. Missing thresholds give an empty list.
        ThresholdsStatus = [.. (playerTask.Thresholds ?? []).Select(t => new ThresholdStatus(t.Id, t.DisplayIndex, t.TargetPoints, ClaimStatus.TaskInProgress))];
    }

    public PlayerTask PlayerTask { get; }

    /// <summary>
    /// Setting this directly leaves the threshold states alone; UpdateTask is what compares
    /// progress with the targets.
    /// </summary>
    public int CurrentProgress { get; set; }

    /// <summary>The end of the current period, set when the period resets.</summary>
    public DateTime? Deadline { get; set; }

    public List<ThresholdStatus> ThresholdsStatus { get; }

    public ClaimStatus TaskStatus => GetClaimStatus();

    public bool IsFinished => GetClaimStatus() == ClaimStatus.WaitingForClaim;

    public bool IsCollected => GetClaimStatus() == ClaimStatus.Claimed;

    public Guid CurrentThresholdId => GetCurrentThresholdId();

    /// <summary>
    /// The threshold shown now: the lowest one waiting for its claim, else the lowest still in progress, else
    /// the highest claimed one.
    /// </summary>
    public int GetCurrentThreshold()
    {
        // The -1 stands for no match, which works because display indexes are not negative. With
        // states claimed, waiting, in progress at 0, 1, 2 the result is 1; once that one is
        // claimed it is 2, and it stays 2 when all are claimed.
        var waiting = ThresholdsStatus.Where(t => t.ClaimStatus == ClaimStatus.WaitingForClaim).Select(t => t.DisplayIndex).DefaultIfEmpty(-1).Min();
        if (waiting >= 0)
        {
            return waiting;
        }

        var open = ThresholdsStatus.Where(t => t.ClaimStatus == ClaimStatus.TaskInProgress).Select(t => t.DisplayIndex).DefaultIfEmpty(-1).Min();
        return open >= 0 ? open : ThresholdsStatus.Select(t => t.DisplayIndex).DefaultIfEmpty(0).Max();
    }

    public int? GetActivityPointsReward() => CurrentData?.ActivityPointsReward;

    public string GetDescription()
    {
        // For the action LogInToGame the key is LogInToGameTaskDescription, which is also the text
        // returned when there is no localization service.
        var key = PlayerTask.ActionId + "TaskDescription";
        return localization?.GetString(TasksTable, key) ?? key;
    }

    public Guid GetCurrentThresholdId() => CurrentStatus?.Id ?? Guid.Empty;

    public Guid GetTaskId() => PlayerTask.Id;

    /// <summary>
    /// A task without thresholds reads as in progress, so it does not become finished or collected.
    /// </summary>
    public ClaimStatus GetClaimStatus() => CurrentStatus?.ClaimStatus ?? ClaimStatus.TaskInProgress;

    /// <summary>
    /// Not capped, unlike the progress text: 12 of 10 gives 1.2 here, while GetProgressString shows
    /// 10 on both sides.
    /// </summary>
    public float GetProgressFloat() => CurrentStatus is { TargetPoints: > 0 } status ? (float)CurrentProgress / status.TargetPoints : 0f;

    public string GetProgressString()
    {
        var target = CurrentStatus?.TargetPoints ?? 0;
        return Math.Min(CurrentProgress, target).ToShorterString() + "/" + target.ToShorterString();
    }

    public string? GetActionId() => PlayerTask.ActionId;

    /// <summary>The point value shown for the task: the count of its current threshold's first currency reward.</summary>
    public long GetActivityCurrencyReward() => CurrentData?.CurrencyRewards is { Length: > 0 } rewards ? rewards[0].Count : 0;

    /// <summary>Adds progress; every threshold reached and not yet claimed waits for its claim.</summary>
    public void UpdateTask(int amount)
    {
        // With targets 5 and 10 and progress 4, adding 3 gives 7: the first threshold waits for
        // its claim and the second stays in progress.
        CurrentProgress += amount;
        foreach (var threshold in ThresholdsStatus)
        {
            if (CurrentProgress >= threshold.TargetPoints && threshold.ClaimStatus != ClaimStatus.Claimed)
            {
                threshold.ClaimStatus = ClaimStatus.WaitingForClaim;
            }
        }
    }

    public void FinishTask()
    {
        foreach (var threshold in ThresholdsStatus)
        {
            // Claimed thresholds are set back to waiting too, so callers check the state first.
            threshold.ClaimStatus = ClaimStatus.WaitingForClaim;
        }

        CurrentProgress = ThresholdsStatus.Count > 0 ? ThresholdsStatus[^1].TargetPoints : CurrentProgress;
    }

    public void ClaimTask(Guid thresholdId)
    {
        // An unknown id changes nothing. After a claim the current threshold moves on, and with it
        // the description of progress and reward.
        if (ThresholdsStatus.Find(t => t.Id == thresholdId) is { } threshold)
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

    private ThresholdStatus? CurrentStatus
    {
        get
        {
            var index = GetCurrentThreshold();
            return index >= 0 && index < ThresholdsStatus.Count ? ThresholdsStatus[index] : null;
        }
    }

    private TaskThreshold? CurrentData
    {
        get
        {
            var index = GetCurrentThreshold();
            return PlayerTask.Thresholds is { } all && index >= 0 && index < all.Length ? all[index] : null;
        }
    }
}
