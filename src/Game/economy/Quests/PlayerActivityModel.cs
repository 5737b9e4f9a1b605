/*
 * Keeps the player's quests in step with two signals: a game-data download rebuilds the tasks,
 * chests and point counters, and a save load then fills them with progress, claims and the login
 * date. Activities advance the tasks, while a claim goes to the backend first and changes local
 * state after a successful answer. When the time model raises TimeChanged, the tasks, chests and
 * points of that duration start over. The duration id links all of these, and the game data has to
 * arrive before the save, because ApplySave fills the tasks and chests it finds and creates none.
 */
using App.Extensions;
using App.Signals.Common;
using App.Signals.Rewards;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Controllers.Activities;
using Engine.Composition;
using Engine.Localization;
using Engine.Time;
using Models.Currencies;
using Models.Items;
using Models.Rewards;
using Models.Time;
using Models.Unlocks;
using Services.LocalSave;
using Services.TQAPIService.Client;
using Services.TQAPIService.Login;
using Services.TQAPIService.Shared;

namespace Models.PlayerActivities;

/// <summary>
/// The quests: tasks grouped by duration that counted activities advance, their thresholds and claims, the
/// activity points of each duration with their chests, and the resets when a duration's period ends. The
/// backend owns progress and claims; this mirrors them between game-save loads and claims through it.
/// </summary>
public class PlayerActivityModel : UnlockableFeature, IPlayerActivityModel
{
    public static readonly Guid DailyLoginQuestId = Guid.Parse("9799de63-e638-4ea3-bc84-7f365a7980ba");
    public const string LogInToGameAction = nameof(ActivityId.LogInToGame);

    private readonly ILocalSaveService? saveService;
    private readonly SignalBus signalBus;
    private readonly RewardFactory rewardFactory;
    private readonly TQAPIService? tqapiService;
    private readonly IBlockingOperations? blocking;
    private readonly CurrencyCollection currencies;
    private readonly IClock clock;
    private readonly LocalizationService? localization;
    private readonly List<PlayerTaskModel> playerTasks = [];
    private readonly Dictionary<Guid, List<ActivityChestModel>> activityChests = [];
    /// <summary>
    /// Has a key for the duration of each task in the game data, inactive tasks included. ApplySave
    /// skips saved points whose duration has no key here.
    /// </summary>
    private readonly Dictionary<Guid, int> activityPoints = [];
    private readonly Dictionary<Guid, DurationProperties> timeSpansMap = [];
    /// <summary>
    /// Null until the first game data arrives; until then Track does nothing and PreviousReset
    /// returns DateTime.MinValue.
    /// </summary>
    private NewTimeModel? newTimeModel;
    private Guid dailyDurationId;
    private DateTime lastRewardedLoginDate = DateTime.MinValue;

    public PlayerActivityModel(
        SignalBus signalBus,
        RewardFactory rewardFactory,
        ItemManager itemManager,
        IClock clock,
        ILocalSaveService? saveService = null,
        TQAPIService? tqapiService = null,
        IBlockingOperations? blocking = null,
        LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(rewardFactory);
        ArgumentNullException.ThrowIfNull(itemManager);
        ArgumentNullException.ThrowIfNull(clock);
        this.signalBus = signalBus;
        this.rewardFactory = rewardFactory;
        currencies = itemManager.GetCurrencies();
        this.clock = clock;
        this.saveService = saveService;
        this.tqapiService = tqapiService;
        this.blocking = blocking;
        this.localization = localization;
        signalBus.Subscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameDataDownloaded);
        signalBus.Subscribe<LocalSaveControllerSignals.SaveLoaded>(OnSaveLoaded);
    }

    public event Action? ModelUpdated;

    public event Action<Guid>? TimeReset;

    /// <summary>
    /// The number passed is the duration's new total, not the increase.
    /// </summary>
    public event Action<Guid, int>? ActivityPointsGained;

    public event Action<IReadOnlyList<IReward>>? RewardCollected;

    public event Action<IReadOnlyList<IReward>>? ChestOpened;

    public IReadOnlyList<PlayerTaskModel> PlayerTasks => playerTasks;

    public IReadOnlyDictionary<Guid, List<ActivityChestModel>> ActivityChests => activityChests;

    public IReadOnlyDictionary<Guid, int> ActivityPoints => activityPoints;

    public IReadOnlyDictionary<Guid, DurationProperties> TimeSpansMap => timeSpansMap;

    public Guid DailyDurationId => dailyDurationId;

    public DateTime LastRewardedLoginDate => lastRewardedLoginDate;

    public bool IsUnlocked => IsWindowUnlocked(UnlockableSystem.Quests);

    public bool HasAnyTaskToCollect => HasAnyUncollectedTask;

    public bool HasAnyUncollectedTask => playerTasks.Exists(t => t.IsFinished);

    /// <summary>
    /// SpecifyKind labels the clock's value as UTC without shifting it.
    /// </summary>
    private DateTime Now => DateTime.SpecifyKind(clock.UtcNow, DateTimeKind.Utc);

    public bool HasUncollectedActivity(Guid durationId) => playerTasks.Exists(t => t.PlayerTask.TaskDurationId == durationId && t.IsFinished);

    /// <summary>
    /// Reads the last chest in the list, so the result is the maximum as long as the game data
    /// lists a duration's chests by rising points: 20, 40, 60 gives 60. An unknown duration gives
    /// 0.
    /// </summary>
    public int GetMaxActivityChestsPoints(Guid durationId) =>
        activityChests.TryGetValue(durationId, out var chests) && chests.Count > 0 ? chests[^1].RequiredActivityPoints : 0;

    /// <summary>
    /// A next reset of DateTime.MaxValue is treated as no reset at all and gives the same empty
    /// text as an unknown duration.
    /// </summary>
    public string GetTaskTimeString(Guid durationId) =>
        newTimeModel is not null && newTimeModel.NextResetTime.TryGetValue(durationId, out var next) && next != DateTime.MaxValue
            ? (next - Now).ToShorterString()
            : string.Empty;

    public void UpdateModel() => newTimeModel?.Tick();

    /// <summary>Advances every task whose action is the activity's name; quests ignore card types and currencies.</summary>
    public void ActivityModelUpdate(IActivity activity, int repetition)
    {
        ArgumentNullException.ThrowIfNull(activity);
        // Activities reported while quests are locked are dropped, not kept for later. The login
        // counting in ApplySave and OnTimeChanged does not pass through this check.
        if (!IsUnlocked)
        {
            return;
        }

        var action = activity.ActivityId.ToString();
        foreach (var task in playerTasks)
        {
            // The match is exact and case-sensitive, so an ActionId has to be spelled like the
            // enum member. Several tasks may share one action, and all of them advance.
            if (task.PlayerTask.ActionId == action)
            {
                task.UpdateTask(repetition);
            }
        }
    }

    public void OnGameDataDownloaded(LocalSaveControllerSignals.ServerGameDataDownloaded signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        var data = signal.GameData;
        foreach (var info in data.DurationData?.Durations ?? [])
        {
            // TryAdd keeps the properties from an earlier download when the same duration id comes
            // again.
            timeSpansMap.TryAdd(info.Id, DurationProperties.From(info));
        }

        if (newTimeModel is not null)
        {
            // Without this, the replaced time model could still call OnTimeChanged and reset
            // progress a second time.
            newTimeModel.TimeChanged -= OnTimeChanged;
        }

        newTimeModel = new NewTimeModel(data.TaskData?.TaskProperties?.ReferenceDate ?? DateTime.UnixEpoch, timeSpansMap, clock);
        newTimeModel.TimeChanged += OnTimeChanged;
        // If no duration is daily, this is Guid.Empty; unless the map has such a key, Track then
        // ignores it and PreviousReset returns DateTime.MinValue.
        dailyDurationId = timeSpansMap.FirstOrDefault(d => d.Value.DurationKey == DurationKey.Daily).Key;
        // Has to follow the creation of the time model, since Track does nothing while that field
        // is null.
        Track(dailyDurationId);

        playerTasks.Clear();
        foreach (var task in data.TaskData?.Tasks ?? [])
        {
            if (task.Active)
            {
                Track(task.TaskDurationId);
                playerTasks.Add(new PlayerTaskModel(task, localization));
            }
        }

        activityChests.Clear();
        foreach (var line in data.TaskData?.TaskChestRewards ?? [])
        {
            if (!activityChests.TryGetValue(line.TaskDurationId, out var chests))
            {
                chests = [];
                activityChests[line.TaskDurationId] = chests;
                Track(line.TaskDurationId);
            }

            // The game data has one line per currency, and lines with the same duration and points
            // form one chest. Lines of 20 points gold, 20 points gems and 40 points gold make two
            // chests, the first with two currencies.
            var chest = chests.Find(c => c.RequiredActivityPoints == line.ActivityPointsCount);
            if (chest is null)
            {
                chest = new ActivityChestModel(line.TaskDurationId, line.ActivityPointsCount);
                chests.Add(chest);
            }

            chest.CurrencyReward.Add(new CurrencyWithCount(line.CurrencyDefinitionId, line.CurrencyCount));
        }

        activityPoints.Clear();
        foreach (var task in data.TaskData?.Tasks ?? [])
        {
            // Points start at zero and thresholds start in progress, so after a download the
            // quests look untouched until ApplySave runs.
            activityPoints[task.TaskDurationId] = 0;
        }
    }

    /// <summary>
    /// Merges the game save: points of valid periods, saved progress of the current periods, the backend's
    /// claim records as the authority over every threshold, chest claims, and the daily login.
    /// </summary>
    public void ApplySave(ProgressSaveCache? save)
    {
        // One reading of the time serves all the validity and deadline checks below, so they are
        // judged at the same instant.
        var now = Now;

        // The save states the whole progress: a reload starts from it, not from what an earlier load and the
        // activities since then left, which would count the saved progress twice.
        foreach (var task in playerTasks)
        {
            task.CurrentProgress = 0;
        }

        // The keys are copied first so that writing to the dictionary cannot disturb the
        // enumeration.
        foreach (var duration in activityPoints.Keys.ToList())
        {
            activityPoints[duration] = 0;
        }

        foreach (var chest in activityChests.Values.SelectMany(c => c))
        {
            chest.LastClaimedAt = DateTime.MinValue;
            chest.IsCollected = false;
        }

        foreach (var points in save?.ActivityPoints ?? [])
        {
            if (activityPoints.ContainsKey(points.TaskDurationId) && IsValid(points.ValidityPeriod.StartDate, points.ValidityPeriod.EndDate, now))
            {
                activityPoints[points.TaskDurationId] = points.CurrentPoints;
            }
        }

        foreach (var progress in save?.TaskProgresses ?? [])
        {
            // A passed deadline means the record belongs to a finished period and is ignored; a
            // record without a deadline still counts.
            if (progress.Deadline is null || progress.Deadline > now)
            {
                // UpdateTask adds to the progress zeroed above. Any threshold status it sets here
                // is overwritten further down from the claim records.
                playerTasks.Find(t => t.PlayerTask.Id == progress.TaskId)?.UpdateTask(progress.CurrentProgress);
            }
        }

        var claims = new Dictionary<Guid, ClaimStatus>();
        foreach (var claim in save?.TaskClaims ?? [])
        {
            if (claim.Deadline is null || claim.Deadline > now)
            {
                // If a threshold has several live records, the first one in the save wins.
                claims.TryAdd(claim.ThresholdId, claim.ClaimStatus);
            }
        }

        foreach (var threshold in playerTasks.SelectMany(t => t.ThresholdsStatus))
        {
            // A threshold without a live record goes back to in progress even when the progress
            // meets its target: with target 3 and saved progress 5 it becomes claimable at the
            // next UpdateTask, not here.
            threshold.ClaimStatus = claims.TryGetValue(threshold.Id, out var status) ? status : ClaimStatus.TaskInProgress;
        }

        foreach (var claim in save?.ActivityPointsClaims ?? [])
        {
            if (activityChests.TryGetValue(claim.TaskDurationId, out var chests) && chests.Find(c => c.RequiredActivityPoints == claim.RequiredPoints) is { } chest)
            {
                chest.LastClaimedAt = claim.LastClaimedAt;
                // With a period that began at midnight, a claim from 23:00 the evening before
                // leaves the chest open, while one from 00:05 marks it collected.
                chest.IsCollected = claim.LastClaimedAt > PreviousReset(claim.TaskDurationId);
            }
        }

        lastRewardedLoginDate = save?.LastRewardedLoginDate ?? DateTime.MinValue;
        // The status check matters because FinishTask sets all thresholds to waiting: a login
        // quest already claimed in this period would otherwise become claimable again.
        if (playerTasks.Find(t => t.PlayerTask.Id == DailyLoginQuestId) is { } login && login.GetClaimStatus() == ClaimStatus.TaskInProgress)
        {
            login.FinishTask();
        }

        // A login the backend has not counted yet (its date is before today's period) counts now, not at the
        // first claim of the day.
        ClaimDailyLoginAchievment(excludeDailyLogin: true);
        ModelUpdated?.Invoke();
    }

    /// <summary>The login achievements count one day each: once per daily period.</summary>
    public void ClaimDailyLoginAchievment(bool excludeDailyLogin = false)
    {
        // The stored date is the guard against counting twice. If it lies before the period's
        // start, the login counts and the date moves to now, so a second call in the same period
        // returns here. With no known daily duration the start is DateTime.MinValue and nothing is
        // counted.
        if (lastRewardedLoginDate >= PreviousReset(dailyDurationId))
        {
            return;
        }

        foreach (var task in playerTasks)
        {
            // Callers exclude the daily login quest when they advance it themselves, so that one
            // login does not add progress to it twice.
            if (task.PlayerTask.ActionId == LogInToGameAction && !(excludeDailyLogin && task.PlayerTask.Id == DailyLoginQuestId))
            {
                task.UpdateTask(1);
            }
        }

        lastRewardedLoginDate = Now;
    }

    public async Task<bool> ClaimTaskRewardsAsync(PlayerTaskModel task)
    {
        ArgumentNullException.ThrowIfNull(task);
        // The deadline is set in OnTimeChanged. While it is null there is no local time limit, and
        // the claim goes on to the backend.
        if (task.Deadline is { } deadline && deadline <= Now)
        {
            HelvoLogger.Log("Activity " + task.GetDescription() + " is outdated.", LogLevel.Test);
            return false;
        }

        if (tqapiService is null)
        {
            return false;
        }

        // Taken before the await, because an activity or a reset during the request can change
        // which threshold is current. The one sent to the backend must also be the one marked as
        // claimed.
        var thresholdId = task.CurrentThresholdId;
        var result = await RunAsync(() => tqapiService.ClaimTaskRewardsAsync(thresholdId)).ConfigureAwait(true);
        if (!result.Success || result.Data is not { } answer)
        {
            return false;
        }

        ClaimDailyLoginAchievment();
        task.ClaimTask(thresholdId);
        // Only what grew is shown: an answer that raises nothing opens no empty rewards window.
        if (answer.ModifiedCurrencies is { Length: > 0 } modified && Gains(modified) is { Count: > 0 } gains)
        {
            RewardCollected?.Invoke(gains);
        }

        if (answer.ModifiedActivityPoints is { Length: > 0 } points)
        {
            var duration = task.PlayerTask.TaskDurationId;
            // The answer holds the total, so it replaces the old value instead of being added. The
            // first entry is used and booked on the claimed task's own duration.
            activityPoints[duration] = points[0].CurrentPoints;
            ActivityPointsGained?.Invoke(duration, points[0].CurrentPoints);
        }

        signalBus.Fire(new PlayerActivitiesSignals.TaskCollected(task));
        return true;
    }

    public async Task<bool> ClaimChestRewardsAsync(ActivityChestModel chest)
    {
        ArgumentNullException.ThrowIfNull(chest);
        // A chest that was not claimed has DateTime.MinValue here, which is not later than any
        // period start, so it passes. This and the points check run before the request, sparing a
        // call that cannot succeed.
        if (chest.LastClaimedAt > PreviousReset(chest.TaskDurationId))
        {
            HelvoLogger.Log("Chest was already claimed in current time peroid.", LogLevel.Test);
            return false;
        }

        var points = activityPoints.GetValueOrDefault(chest.TaskDurationId);
        if (points < chest.RequiredActivityPoints)
        {
            HelvoLogger.Log($"Not enough activity points. This user has {points}, required {chest.RequiredActivityPoints}.", LogLevel.Test);
            return false;
        }

        if (tqapiService is null)
        {
            return false;
        }

        var result = await RunAsync(() => tqapiService.ClaimChestRewardsAsync(chest.TaskDurationId, chest.RequiredActivityPoints)).ConfigureAwait(true);
        if (!result.Success || result.Data is not { } answer)
        {
            return false;
        }

        chest.CollectChestReward(Now);
        if (answer.ModifiedCurrencies is { Length: > 0 } modified && Gains(modified) is { Count: > 0 } gains)
        {
            ChestOpened?.Invoke(gains);
        }

        return true;
    }

    /// <summary>The start of the duration's current period; claims after it count for this period.</summary>
    public DateTime PreviousReset(Guid durationId)
    {
        // DateTime.MinValue lets any real claim date count as belonging to the current period, so
        // a claimed chest of an unknown duration stays claimed.
        if (newTimeModel is null || !timeSpansMap.ContainsKey(durationId))
        {
            return DateTime.MinValue;
        }

        // Registers the duration with the time model before asking it for the period's start.
        Track(durationId);
        return newTimeModel.GetPreviousResetTime(durationId);
    }

    private static bool IsValid(DateTime start, DateTime end, DateTime now)
    {
        // An end of DateTime.MinValue means the period is open-ended.
        var hasEnd = end > DateTime.MinValue;
        if (hasEnd && end < start)
        {
            HelvoLogger.Log("The start time cannot be higher than the end time!");
            return false;
        }

        // Both limits are exclusive: a moment equal to the start or the end is outside the period.
        return now > start && (!hasEnd || now < end);
    }

    /// <summary>
    /// Applies absolute counts and shows what grew: the answer lists balances, and a balance shown as a
    /// reward would tell the player they received everything they own.
    /// </summary>
    private List<IReward> Gains(CurrencyWithCount[] modified) =>
        [.. currencies.UpdateCollection(modified).Where(d => d.Count > 0).Select(rewardFactory.CreateReward)];

    /// <summary>
    /// Without a save service ApplySave gets null, which clears progress, points and claims instead
    /// of leaving the old ones.
    /// </summary>
    private void OnSaveLoaded(LocalSaveControllerSignals.SaveLoaded signal) => ApplySave(saveService?.ProgressSaveCache);

    private void Track(Guid durationId)
    {
        if (newTimeModel is not null && timeSpansMap.ContainsKey(durationId))
        {
            newTimeModel.AddTimeSpan(durationId);
        }
    }

    private void OnTimeChanged(Guid durationId, DateTime referenceDate)
    {
        var next = newTimeModel!.NextResetTime.GetValueOrDefault(durationId);
        foreach (var task in playerTasks.Where(t => t.PlayerTask.TaskDurationId == durationId))
        {
            task.Deadline = next;
            // Progress and thresholds are cleared together; progress left standing would make the
            // thresholds claimable again at the next UpdateTask.
            task.CurrentProgress = 0;
            task.ResetThresholds();
        }

        if (activityChests.TryGetValue(durationId, out var chests))
        {
            foreach (var chest in chests)
            {
                // LastClaimedAt can stay, because the claim check compares it with the start of
                // the new period.
                chest.IsCollected = false;
            }
        }

        activityPoints[durationId] = 0;

        // The new day's login counts before the reset is told: the open window refreshes on it, and would
        // otherwise show the login task as not done until something else refreshed it.
        var daily = durationId == dailyDurationId;
        if (daily)
        {
            // Has to come after the loop above, which would wipe this progress again. The other
            // login tasks go through the guarded method, which also stores the new login date.
            playerTasks.Find(t => t.PlayerTask.Id == DailyLoginQuestId)?.UpdateTask(1);
            ClaimDailyLoginAchievment(excludeDailyLogin: true);
        }

        TimeReset?.Invoke(durationId);
        if (daily)
        {
            ModelUpdated?.Invoke();
        }
    }

    /// <summary>
    /// Takes a delegate instead of a running task, so that the blocking operation can start the
    /// request itself; without one the request runs directly.
    /// </summary>
    private Task<ResponseData<T>> RunAsync<T>(Func<Task<ResponseData<T>>> call) =>
        blocking is null ? call() : blocking.PerformOperationAsync(call, new BlockingOperationOptions());
}
