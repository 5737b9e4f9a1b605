using Models.PlayerActivities;
using Models.Time;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Requests;

namespace Models.BattlePass;

/// <summary>
/// The mission half of the battle pass: one task model per game-data mission, the reset clock of their
/// periods, the rotation of daily missions, the local progress the activities feed and the badge queries.
/// </summary>
public partial class BattlePassModel
{
    private readonly List<BattlePassTaskModel> taskModels = [];
    private readonly Dictionary<Guid, DurationProperties> durations = [];
    private readonly Dictionary<DurationKey, Guid> timespansMapping = [];
    private NewTimeModel? timeModel;

    /// <summary>Raised after the missions of a period were reset, with the period's duration id.</summary>
    public event Action<Guid>? TimeReset;

    public IReadOnlyDictionary<DurationKey, Guid> TimespansMapping => timespansMapping;

    public IReadOnlyList<BattlePassTaskModel> TaskModels => taskModels;

    /// <summary>Distinct rotation cycle numbers among the running season's missions.</summary>
    public int TasksCyclesCount =>
        GetCurrentSeason() is { } season
            ? tasks.Where(t => t.ConfigurationId == season.TaskConfigurationId).Select(t => t.RefreshData?.AvailabilityCycleNumber).Where(n => n is not null).Distinct().Count()
            : 0;

    /// <summary>
    /// Daily when the mission renews with a period: its own duration, or the period its refresh names. The list,
    /// the claim-all buttons, the badges and the backend's claim-all all use this one rule.
    /// </summary>
    public TaskDurationFilter GetTaskDurationFilter(BattlepassTask task)
    {
        ArgumentNullException.ThrowIfNull(task);
        var renews = task.Duration is { } own && own > TimeSpan.Zero
                     || (task.RefreshData is { } refresh && durations.TryGetValue(refresh.DurationId, out var period) && period.Duration != TimeSpan.MaxValue);
        return renews ? TaskDurationFilter.Daily : TaskDurationFilter.Seasonal;
    }

    /// <summary>Counts an activity for every mission it matches, of any season and cycle, while the pass is open.</summary>
    public void TaskModelUpdate(IActivity activity, int repetition)
    {
        ArgumentNullException.ThrowIfNull(activity);
        if (!IsUnlocked)
        {
            return;
        }

        foreach (var model in taskModels.Where(m => m.Matches(activity)))
        {
            model.UpdateTask(repetition);
        }
    }

    /// <summary>The running season's missions on offer now, in game-data order.</summary>
    public IReadOnlyList<BattlePassTaskModel> GetAvailableTasks()
    {
        if (GetCurrentSeason() is not { } season)
        {
            return [];
        }

        return [.. taskModels.Where(m => m.BattlepassTask.ConfigurationId == season.TaskConfigurationId && IsOnOffer(m.BattlepassTask))];
    }

    public IReadOnlyList<BattlePassTaskModel> GetAvailableTasks(TaskDurationFilter filter) =>
        [.. GetAvailableTasks().Where(m => m.DurationFilter == filter)];

    /// <summary>Time to the next reset of a period; the longest span when the period never resets or is unknown.</summary>
    public TimeSpan GetResetTime(Guid durationId) =>
        timeModel is not null && timeModel.NextResetTime.TryGetValue(durationId, out var next) && next != DateTime.MaxValue ? next - Now : TimeSpan.MaxValue;

    /// <summary>
    /// Whether a cycle of a period's rotation runs now. The rotation counts whole periods from the running
    /// season's start, the same moment the reset clock and the backend count from.
    /// </summary>
    public bool IsTaskAvailableCycleNumber(Guid durationId, int cycleNumber)
    {
        var cycles = TasksCyclesCount;
        if (cycles == 0)
        {
            return true;
        }

        var length = durations.TryGetValue(durationId, out var period) ? period.Duration : TimeSpan.MaxValue;
        return CurrentCycle(ClockReference(), length, cycles, Now) == cycleNumber;
    }

    /// <summary>The rotation cycle (1-based) that runs at <paramref name="now"/> for a season started at <paramref name="seasonStart"/>.</summary>
    public static int CurrentCycle(DateTime seasonStart, TimeSpan period, int cycles, DateTime now)
    {
        if (cycles <= 0 || period == TimeSpan.MaxValue || period <= TimeSpan.Zero)
        {
            return 1;
        }

        var periods = (long)Math.Floor((now - seasonStart).TotalDays / period.TotalDays);
        return (int)(((periods % cycles) + cycles) % cycles) + 1;
    }

    public bool IsAnyDailyMissionUncollected() => UncollectedDailyMissions().Count > 0;

    public IReadOnlyList<BattlePassTaskModel> UncollectedDailyMissions() => Uncollected(TaskDurationFilter.Daily);

    public bool IsAnySeasonalMissionUncollected() => UncollectedSeasonalMissions().Count > 0;

    public IReadOnlyList<BattlePassTaskModel> UncollectedSeasonalMissions() => Uncollected(TaskDurationFilter.Seasonal);

    /// <summary>The backend's progress and claim states; a claim state overrides what the progress implied.</summary>
    public void LoadTaskSaveData(Assets.Scripts.Services.TQAPIService.Client.Responses.GameSave.Battlepass.BattlepassSaveResponse? save)
    {
        var now = Now;
        foreach (var progress in (save?.TaskProgresses ?? []).Where(p => p.Deadline is not { } end || end > now))
        {
            taskModels.Find(m => m.BattlepassTask.Id == progress.TaskId)?.UpdateTask(progress.CurrentProgress);
        }

        var claims = (save?.TaskClaims ?? []).Where(c => c.Deadline is not { } end || end > now)
            .GroupBy(c => c.ThresholdId).ToDictionary(g => g.Key, g => g.First().ClaimStatus);
        foreach (var threshold in taskModels.SelectMany(m => m.ThresholdsStatus))
        {
            threshold.ClaimStatus = claims.TryGetValue(threshold.Id, out var status) ? status : ClaimStatus.TaskInProgress;
        }
    }

    private IReadOnlyList<BattlePassTaskModel> Uncollected(TaskDurationFilter filter) =>
        [.. GetAvailableTasks(filter).Where(m => m.GetClaimStatus() == ClaimStatus.WaitingForClaim)];

    private bool IsOnOffer(BattlepassTask task) =>
        task.RefreshData is not { AvailabilityCycleNumber: { } cycle } refresh || IsTaskAvailableCycleNumber(refresh.DurationId, cycle);

    private void BuildTaskModels(GetGameDataResponse data)
    {
        taskModels.Clear();
        durations.Clear();
        timespansMapping.Clear();
        foreach (var info in data.DurationData?.Durations ?? [])
        {
            durations.TryAdd(info.Id, DurationProperties.From(info));
        }

        foreach (var task in tasks)
        {
            var model = new BattlePassTaskModel(task, GetTaskDurationFilter(task), localization);
            foreach (var threshold in task.Thresholds ?? [])
            {
                model.ThresholdsStatus.Add(new ThresholdStatus(threshold.Id, threshold.DisplayIndex, threshold.TargetPoints, ClaimStatus.TaskInProgress));
            }

            taskModels.Add(model);
        }

        foreach (var refresh in tasks.Select(t => t.RefreshData).OfType<BattlepassTaskRefresh>())
        {
            if (durations.TryGetValue(refresh.DurationId, out var period))
            {
                timespansMapping.TryAdd(period.DurationKey, refresh.DurationId);
            }
        }

        BuildResetClock();
    }

    /// <summary>The reset clock of the mission periods, counted from the running season's start.</summary>
    private void BuildResetClock()
    {
        if (timeModel is not null)
        {
            timeModel.TimeChanged -= OnPeriodEnded;
            timeModel = null;
        }

        if (battlepassSeasons.Length == 0)
        {
            return;
        }

        var used = tasks.Select(t => t.RefreshData?.DurationId).OfType<Guid>().Distinct().Where(durations.ContainsKey).ToList();
        timeModel = new NewTimeModel(ClockReference(), used.ToDictionary(id => id, id => durations[id]), clock);
        foreach (var id in used)
        {
            timeModel.AddTimeSpan(id);
        }

        timeModel.TimeChanged += OnPeriodEnded;
    }

    private DateTime ClockReference() => (GetCurrentSeason() ?? battlepassSeasons.FirstOrDefault())?.StartDate ?? default;

    private void OnPeriodEnded(Guid durationId, DateTime reference)
    {
        var next = timeModel!.NextResetTime.TryGetValue(durationId, out var at) ? at : (DateTime?)null;
        foreach (var model in taskModels.Where(m => m.BattlepassTask.RefreshData?.DurationId == durationId))
        {
            model.ResetTask(next);
        }

        TimeReset?.Invoke(durationId);
        HelvoLogger.Log($"[{nameof(BattlePassModel)}] {durationId} passed.", LogLevel.Test);
    }

    private void ResetAllTasks()
    {
        foreach (var model in taskModels)
        {
            model.ResetTask(null);
        }
    }
}
