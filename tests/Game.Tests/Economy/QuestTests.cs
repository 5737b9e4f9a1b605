/*
 * Exercises PlayerActivityModel against authored game data, a scripted backend and a clock the
 * tests set by hand. The constructor builds the model and hands it the durations, chests and
 * quests from GameData(); most tests then merge a save with ApplySave, move progress, time or
 * claims, and read the result back through TaskOf. Claims go through backend.Transport, whose
 * Respond delegate supplies the answer and whose Sent list shows whether a request left. The model
 * and the tests share backend.Clock, so time stands at Start until a test sets Now.
 */
using App.Signals.Common;
using App.Startup;
using Game.Tests.Backend;
using Models.Definitions;
using Models.Dungeons;
using Models.PlayerActivities;
using Models.Rewards;
using Services.LocalSave;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses;

namespace Game.Tests.Economy;

/// <summary>Quests: advancing by activity, threshold order, period resets, chests, claims and the game-save merge.</summary>
public sealed class QuestTests : IDisposable
{
    /// <summary>
    /// Noon on a day whose daily period began at 09:00, because GameData() sets the reference time
    /// to 09:00. An hour before Start is therefore still the same period, and 30 hours before is an
    /// earlier one.
    /// </summary>
    private static readonly DateTime Start = new(2026, 12, 26, 12, 0, 0, DateTimeKind.Utc);
    private static readonly Guid Daily = Guid.Parse("d0000000-0000-4000-8000-000000000001");
    private static readonly Guid Weekly = Guid.Parse("d0000000-0000-4000-8000-000000000002");
    private static readonly Guid Permanent = Guid.Parse("d0000000-0000-4000-8000-000000000003");
    private static readonly Guid Forge = Guid.Parse("a0000000-0000-4000-8000-000000000001");
    private static readonly Guid Logins = Guid.Parse("a0000000-0000-4000-8000-000000000002");
    private static readonly Guid Dungeons = Guid.Parse("a0000000-0000-4000-8000-000000000003");
    /// <summary>
    /// Random ids, but static, so the thresholds built in GameData() and the ids claimed in the
    /// tests are the same values.
    /// </summary>
    private static readonly Guid[] ForgeSteps = [Guid.NewGuid(), Guid.NewGuid(), Guid.NewGuid()];
    private readonly BackendHarness backend = new(Start);
    private readonly AuthoredGameData data = AuthoredGameData.Load(AuthoredGameData.CatalogueBus());
    private readonly PlayerActivityModel quests;

    public void Dispose() => quests.Dispose();
    private readonly Guid gems;

    /// <summary>
    /// The order matters: gems must be found before GameData() runs, since the chest rows read it
    /// and would otherwise carry an empty id. The token expires 30 days after Start, which leaves
    /// it valid when a test moves the clock to the next day.
    /// </summary>
    public QuestTests()
    {
        backend.StoreTokens(Jwt.Make(Start.AddDays(30)));
        gems = data.Currencies.CurrencyDefinitions.First(c => c.Name == "PremiumCurrency").Id;
        quests = new PlayerActivityModel(data.Bus, new RewardFactory(data.Manager, data.Currencies, data.Sets), data.Manager, backend.Clock, tqapiService: backend.Service);
        quests.Construct(data.Bus, new OneDungeonDone());
        quests.OnGameDataDownloaded(new LocalSaveControllerSignals.ServerGameDataDownloaded(GameData()));
    }

    /// <summary>
    /// Setting this moves the clock object the model was given. The reset test calls UpdateModel
    /// afterwards to make the model act on the new time.
    /// </summary>
    private DateTime Now
    {
        get => backend.Clock.UtcNow;
        set => backend.Clock.UtcNow = value;
    }

    /// <summary>
    /// Looked up afresh on each read, so an assertion made after a save merge or a reset sees the
    /// model's present task.
    /// </summary>
    private PlayerTaskModel ForgeTask => TaskOf(Forge);

    private PlayerTaskModel LoginQuest => TaskOf(PlayerActivityModel.DailyLoginQuestId);

    /// <summary>
    /// The Forge steps are 5, 10 and 20. Progress 12 passes the first two, so claiming the first
    /// moves the current threshold to the second, which waits; claiming that one leaves the third
    /// open at 12/20.
    /// </summary>
    [Fact]
    public void The_current_threshold_is_the_lowest_waiting_then_the_lowest_open_then_the_last_claimed()
    {
        var task = ForgeTask;
        task.UpdateTask(12);
        task.ClaimTask(ForgeSteps[0]);
        Assert.Equal((ForgeSteps[1], ClaimStatus.WaitingForClaim), (task.CurrentThresholdId, task.TaskStatus));

        task.ClaimTask(ForgeSteps[1]);
        Assert.Equal((ForgeSteps[2], ClaimStatus.TaskInProgress, "12/20"), (task.CurrentThresholdId, task.TaskStatus, task.GetProgressString()));

        // UpdateTask adds to the progress: 12 and 13 pass the last target of 20, and the text
        // stops at 20/20. With no step left, the last claimed one stays current.
        task.UpdateTask(13);
        task.ClaimTask(ForgeSteps[2]);
        Assert.Equal((ForgeSteps[2], ClaimStatus.Claimed, "20/20"), (task.CurrentThresholdId, task.TaskStatus, task.GetProgressString()));
    }

    /// <summary>
    /// Six created items pass Forge's first step of 5 and leave it waiting, which is what the
    /// weekly check reports. No quest listens for the card activity, and the only permanent quest
    /// stands at 0 of 7. The inactive CreateItem quest must not appear in PlayerTasks at all.
    /// </summary>
    [Fact]
    public void An_activity_advances_every_active_task_of_its_name_and_nothing_else()
    {
        quests.ActivityModelUpdate(new BaseActivity(ActivityId.CreateItem), 6);
        quests.ActivityModelUpdate(new CardActivity(ActivityId.UseCardType, CardType.Burn), 3);

        Assert.Equal(6, ForgeTask.CurrentProgress);
        Assert.Equal(ClaimStatus.WaitingForClaim, ForgeTask.TaskStatus);
        Assert.Equal(0, TaskOf(Dungeons).CurrentProgress);
        Assert.DoesNotContain(quests.PlayerTasks, t => !t.PlayerTask.Active);
        Assert.True(quests.HasAnyUncollectedTask);
        Assert.True(quests.HasUncollectedActivity(Weekly));
        Assert.False(quests.HasUncollectedActivity(Permanent));
    }

    [Fact]
    public void The_daily_reset_zeroes_daily_progress_and_points_reopens_daily_chests_and_counts_the_login()
    {
        // The chest claim at 11:00 falls in the running daily period, so the 20-point chest starts
        // out collected. The last login equals Start, so this day's login is already counted and
        // the achievement begins at 0.
        quests.ApplySave(Save(lastLogin: Start, points: [(Daily, 45), (Weekly, 30)], chestClaims: [(Daily, 20, Start.AddHours(-1))]));
        TaskOf(Dungeons).UpdateTask(1);
        ForgeTask.UpdateTask(2);
        var resets = new List<Guid>();
        // Starts as Claimed, a value the handler must overwrite, so the later check can't pass on
        // the initial value.
        var loginAtReset = ClaimStatus.Claimed;
        quests.TimeReset += d =>
        {
            resets.Add(d);
            loginAtReset = LoginQuest.TaskStatus;
        };
        Assert.True(quests.ActivityChests[Daily][0].IsCollected);

        // Exactly on the daily boundary. The reference is 5 January at 09:00, so weekly periods
        // turn on 28 December: only the daily one ends here, and Forge's progress of 2 and the 30
        // weekly points must survive.
        Now = new DateTime(2026, 12, 27, 9, 0, 0, DateTimeKind.Utc);
        quests.UpdateModel();

        Assert.Equal([Daily], resets);

        // The window refreshes on the reset: the new day's login already counts then.
        Assert.Equal(ClaimStatus.WaitingForClaim, loginAtReset);
        Assert.Equal((0, ClaimStatus.TaskInProgress), (TaskOf(Dungeons).CurrentProgress, TaskOf(Dungeons).TaskStatus));
        Assert.Equal((1, ClaimStatus.WaitingForClaim), (LoginQuest.CurrentProgress, LoginQuest.TaskStatus));
        Assert.Equal(2, ForgeTask.CurrentProgress);
        Assert.Equal((0, 30), (quests.ActivityPoints[Daily], quests.ActivityPoints[Weekly]));
        Assert.False(quests.ActivityChests[Daily][0].IsCollected);
        // The new deadline is one full day after the boundary just crossed, not a day after some
        // other moment of login.
        Assert.Equal(new DateTime(2026, 12, 28, 9, 0, 0, DateTimeKind.Utc), TaskOf(Dungeons).Deadline);
        // The permanent login achievement goes from 0 to 1 through the reset alone, with no claim
        // made.
        Assert.Equal(1, TaskOf(Logins).CurrentProgress);
    }

    /// <summary>
    /// GameData() lists two daily rows at 20 points, gold and gems, and one at 40. Rows group by
    /// duration and points, giving chests at 20 and 40 in rising order. The maximum is the highest
    /// chest's requirement, not a sum, and a duration without chests gives 0.
    /// </summary>
    [Fact]
    public void Two_lines_of_one_duration_and_points_are_one_chest_with_two_rewards()
    {
        var chests = quests.ActivityChests[Daily];
        Assert.Equal([20, 40], chests.Select(c => c.RequiredActivityPoints));
        Assert.Equal(2, chests[0].CurrencyReward.Count);
        Assert.Equal(40, quests.GetMaxActivityChestsPoints(Daily));
        Assert.Equal(0, quests.GetMaxActivityChestsPoints(Permanent));
    }

    // Points of the day, the chest's last claim (hours before now; none for never) -> whether the backend is asked.
    [Theory]
    [InlineData(10, null, false)]
    [InlineData(25, 1, false)]
    [InlineData(25, 30, true)]
    [InlineData(25, null, true)]
    public async Task A_chest_opens_once_per_period_once_its_points_are_reached(int points, int? claimedHoursAgo, bool asked)
    {
        (Guid, int, DateTime)[] claims = claimedHoursAgo is { } hours ? [(Daily, 20, Now.AddHours(-hours))] : [];
        // With the clock at 12:00, a claim 1 hour ago lies in the period that began at 09:00 and
        // blocks the chest. One 30 hours ago belongs to an earlier period, so the chest is open
        // again.
        quests.ApplySave(Save(lastLogin: Start, points: [(Daily, points)], chestClaims: claims));
        data.Manager.GetCurrencies().LoadCurrencies(new InventorySaveCache([], [new(CurrenciesMapping.GoldId, 1000), new(gems, 5)], []));
        // The answer holds new balances, not amounts gained. Gold goes from 1000 to 1300 and gems
        // stay at 5, so the opened chest must show a single reward of 300 gold although its
        // definition also lists gems.
        backend.Transport.Respond = _ => Task.FromResult<object?>(new ClaimChestRewardsResponse { ModifiedCurrencies = [new(CurrenciesMapping.GoldId, 1300), new(gems, 5)] });
        IReadOnlyList<IReward>? opened = null;
        quests.ChestOpened += r => opened = r;

        var claimed = await quests.ClaimChestRewardsAsync(quests.ActivityChests[Daily][0]);

        Assert.Equal(asked, claimed);
        // Counted before the repeated claim below, so a refused chest must have sent nothing and
        // an opened one exactly one request.
        Assert.Equal(asked ? 1 : 0, backend.Transport.Sent.Count);
        if (asked)
        {
            Assert.True(quests.ActivityChests[Daily][0].IsCollected);
            var reward = Assert.Single(opened!);
            Assert.Equal(("Gold", 300L), (reward.GetName(), reward.GetCount()));
            // The successful claim marks the chest as collected in this period, so asking again
            // returns false.
            Assert.False(await quests.ClaimChestRewardsAsync(quests.ActivityChests[Daily][0]));
        }
    }

    [Fact]
    public void The_save_merge_keeps_current_progress_trusts_the_backend_s_claims_and_finishes_the_daily_login()
    {
        // Forge's deadline is ahead, so its 12 points are kept; the Dungeons deadline passed an
        // hour ago, so its 5 points are dropped. The daily login has no progress in the save and
        // still ends up waiting for a claim.
        var save = Save(lastLogin: Start);
        save.TaskProgresses =
        [
            new TaskProgressResponse { TaskId = Forge, CurrentProgress = 12, Deadline = Start.AddDays(2) },
            new TaskProgressResponse { TaskId = Dungeons, CurrentProgress = 5, Deadline = Start.AddHours(-1) },
        ];
        save.TaskClaims = [new TaskRewardClaimResponse { ThresholdId = ForgeSteps[0], ClaimStatus = ClaimStatus.Claimed }];

        quests.ApplySave(save);

        Assert.Equal(12, ForgeTask.CurrentProgress);
        // Progress 12 is past the second target of 10, yet that step stays in progress: the merged
        // statuses follow the backend's claim list, which names only the first step.
        Assert.Equal([ClaimStatus.Claimed, ClaimStatus.TaskInProgress, ClaimStatus.TaskInProgress], ForgeTask.ThresholdsStatus.Select(t => t.ClaimStatus));
        Assert.Equal(0, TaskOf(Dungeons).CurrentProgress);
        Assert.Equal(ClaimStatus.WaitingForClaim, LoginQuest.TaskStatus);
        Assert.Equal(0, TaskOf(Logins).CurrentProgress);
    }

    /// <summary>
    /// A last login 30 hours before Start lies in an earlier day, so merging the save counts one; a
    /// last login 1 hour before counts none. The claim of the daily login that follows must leave
    /// either number as it was.
    /// </summary>
    [Theory]
    [InlineData(-30, 1)]
    [InlineData(-1, 0)]
    public async Task The_login_achievement_counts_a_day_not_yet_counted_on_login_and_no_claim_counts_it_again(int lastLoginHours, int expected)
    {
        quests.ApplySave(Save(lastLogin: Start.AddHours(lastLoginHours)));
        Assert.Equal(expected, TaskOf(Logins).CurrentProgress);

        backend.Transport.Respond = _ => Task.FromResult<object?>(new ClaimTaskThresholdRewardsResponse
        {
            ModifiedCurrencies = [new(CurrenciesMapping.GoldId, 100)],
            ModifiedActivityPoints = [new ActivityPoints { TaskDurationId = Daily, CurrentPoints = 10 }],
        });
        var gained = new List<(Guid, int)>();
        // The save holds no points, so the 10 in the answer is both the new total and the gain the
        // event reports.
        quests.ActivityPointsGained += (d, p) => gained.Add((d, p));
        Assert.True(await quests.ClaimTaskRewardsAsync(LoginQuest));

        Assert.Equal(expected, TaskOf(Logins).CurrentProgress);
        Assert.Equal(ClaimStatus.Claimed, LoginQuest.TaskStatus);
        Assert.Equal([(Daily, 10)], gained);
        Assert.Equal(10, quests.ActivityPoints[Daily]);
    }

    // Gold held, gold in the answer -> the rewards shown (none: no rewards window at all), for a task and for a chest.
    [Theory]
    [InlineData(1000, 1000, null)]
    [InlineData(1000, 900, null)]
    [InlineData(1000, 1100, 100L)]
    public async Task A_claim_whose_answer_raises_nothing_shows_no_rewards(long held, long answered, long? shown)
    {
        // 25 daily points reach the 20-point chest, so both claims below can succeed in the same
        // test.
        quests.ApplySave(Save(lastLogin: Start, points: [(Daily, 25)]));
        data.Manager.GetCurrencies().LoadCurrencies(new InventorySaveCache([], [new(CurrenciesMapping.GoldId, held)], []));
        var collected = new List<IReadOnlyList<IReward>>();
        // Task claims and chest claims raise different events. Both feed one list, so its length
        // tells how many reward windows would open.
        quests.RewardCollected += collected.Add;
        quests.ChestOpened += collected.Add;

        backend.Transport.Respond = _ => Task.FromResult<object?>(new ClaimTaskThresholdRewardsResponse { ModifiedCurrencies = [new(CurrenciesMapping.GoldId, answered)] });
        Assert.True(await quests.ClaimTaskRewardsAsync(LoginQuest));
        // The first claim has already applied the answered balance. Restoring the held gold gives
        // the chest claim the same difference to work from, 1000 to 1100 in the last case.
        data.Manager.GetCurrencies().LoadCurrencies(new InventorySaveCache([], [new(CurrenciesMapping.GoldId, held)], []));
        backend.Transport.Respond = _ => Task.FromResult<object?>(new ClaimChestRewardsResponse { ModifiedCurrencies = [new(CurrenciesMapping.GoldId, answered)] });
        Assert.True(await quests.ClaimChestRewardsAsync(quests.ActivityChests[Daily][0]));

        // An equal or lower balance raises no event for either claim, though both return true. A
        // rise of 100 gives one event each, so two lists with one reward of 100.
        Assert.Equal(shown is null ? 0 : 2, collected.Count);
        Assert.All(collected, rewards => Assert.Equal(shown, Assert.Single(rewards).GetCount()));
    }

    [Fact]
    public async Task A_task_past_its_deadline_is_not_claimed()
    {
        quests.ApplySave(Save(lastLogin: Start));
        // The deadline is put one minute behind the shared clock on the live task. The claim must
        // be turned down locally, before any request goes out.
        ForgeTask.Deadline = Now.AddMinutes(-1);

        Assert.False(await quests.ClaimTaskRewardsAsync(ForgeTask));
        Assert.Empty(backend.Transport.Sent);
    }

    /// <summary>
    /// Arguments left out become empty lists. The validity period of the points lasts until seven
    /// days after Start, so it is still running at the daily reset; daily points drop to 0 there
    /// because of the reset, while weekly points with the same period stay.
    /// </summary>
    private static ProgressSaveCache Save(DateTime lastLogin, (Guid Duration, int Points)[]? points = null, (Guid Duration, int Points, DateTime At)[]? chestClaims = null) => new()
    {
        LastRewardedLoginDate = lastLogin,
        ActivityPoints = [.. (points ?? []).Select(p => new ActivityPoints
        {
            TaskDurationId = p.Duration,
            CurrentPoints = p.Points,
            ValidityPeriod = new TimePeriod { StartDate = Start.AddDays(-1), EndDate = Start.AddDays(7) },
        })],
        ActivityPointsClaims = [.. (chestClaims ?? []).Select(c => new TaskActivityPointsClaimResponse { TaskDurationId = c.Duration, RequiredPoints = c.Points, LastClaimedAt = c.At })],
    };

    /// <summary>
    /// An instance method because the chest rows need the gems id looked up in the constructor. The
    /// reference date fixes where periods begin: days turn at 09:00 UTC and weeks on Mondays at
    /// 09:00. Permanent has a null duration, so it has no reset. The tests rely on the exact
    /// targets and point counts here, so changing one means checking the assertions too.
    /// </summary>
    private GetGameDataResponse GameData() => new()
    {
        DurationData = new DurationData
        {
            Durations =
            [
                new DurationInfo { Id = Daily, Duration = TimeSpan.FromDays(1), DurationKey = "daily" },
                new DurationInfo { Id = Weekly, Duration = TimeSpan.FromDays(7), DurationKey = "Weekly" },
                new DurationInfo { Id = Permanent, Duration = null, DurationKey = "Permanent" },
            ],
        },
        TaskData = new TaskData
        {
            TaskProperties = new TaskProperties { ReferenceDate = new DateTime(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc) },
            TaskChestRewards =
            [
                new TaskChestReward { TaskDurationId = Daily, ActivityPointsCount = 20, CurrencyDefinitionId = CurrenciesMapping.GoldId, CurrencyCount = 300 },
                new TaskChestReward { TaskDurationId = Daily, ActivityPointsCount = 20, CurrencyDefinitionId = gems, CurrencyCount = 5 },
                new TaskChestReward { TaskDurationId = Daily, ActivityPointsCount = 40, CurrencyDefinitionId = CurrenciesMapping.GoldId, CurrencyCount = 600 },
            ],
            Tasks =
            [
                Quest(PlayerActivityModel.DailyLoginQuestId, "LogInToGame", Daily, (Guid.NewGuid(), 1)),
                Quest(Forge, "CreateItem", Weekly, (ForgeSteps[0], 5), (ForgeSteps[1], 10), (ForgeSteps[2], 20)),
                Quest(Logins, "LogInToGame", Permanent, (Guid.NewGuid(), 7)),
                Quest(Dungeons, "CompleteDungeon", Daily, (Guid.NewGuid(), 1)),
                Inactive(Quest(Guid.NewGuid(), "CreateItem", Daily, (Guid.NewGuid(), 1))),
            ],
        },
    };

    /// <summary>
    /// Steps keep the order they are passed in. Each pays 10 points more than the one before, so
    /// Forge's three steps pay 10, 20 and 30, and a quest with one step pays 10.
    /// </summary>
    private static PlayerTask Quest(Guid id, string action, Guid duration, params (Guid Id, int Target)[] steps) => new()
    {
        Id = id,
        ActionId = action,
        Active = true,
        TaskDurationId = duration,
        Thresholds = [.. steps.Select((s, i) => new TaskThreshold { Id = s.Id, DisplayIndex = i, TargetPoints = s.Target, ActivityPointsReward = 10 * (i + 1) })],
    };

    /// <summary>
    /// Changes the task it is given and returns that same object, so it can wrap Quest inside the
    /// list.
    /// </summary>
    private static PlayerTask Inactive(PlayerTask task)
    {
        task.Active = false;
        return task;
    }

    /// <summary>
    /// Throws if the id is missing or appears twice, so it can't be used to look up the inactive
    /// quest, which the model leaves out.
    /// </summary>
    private PlayerTaskModel TaskOf(Guid id) => quests.PlayerTasks.Single(t => t.PlayerTask.Id == id);

    /// <summary>A catalogue of one dungeon, completed, so the quests are open.</summary>
    private sealed class OneDungeonDone : IDungeonProgress
    {
        private static readonly DungeonLocalData Dungeon = new() { Chapter = 0, Level = 1, DungeonDefinitionId = Guid.NewGuid() };

        public IReadOnlyList<DungeonLocalData> Dungeons => [Dungeon];

        public bool IsTutorialCompleted => true;

        /// <summary>
        /// Answers 1 for whichever dungeon is asked about. The two lookups below find nothing, even
        /// for the listed dungeon, so the completion shows only through the list and this count.
        /// </summary>
        public int CompletedCount(DungeonLocalData dungeon) => 1;

        public DungeonLocalData? Find(int chapter, int level, Difficulty difficulty) => null;

        public DungeonLocalData? FindByDifficultyAssignment(Guid difficultyAssignmentId) => null;
    }
}
