/*
 * Runs the battle pass through a short made-up season and checks mission progress, claims,
 * rotation, resets and the rules its UI uses. Pass builds a fresh BattlePassModel on a FakeClock
 * and loads GameData into it; tests then add progress with UpdateTask, or move the clock and call
 * Tick, and read the state back. Mission ids are static and shared by the tests, but threshold ids
 * are made anew for each model and must be read from it. The reward, chest and track tests call
 * static rules without a model.
 */
using App.Signals.City;
using App.Signals.Common;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameSave.Battlepass;
using Engine.Composition;
using Models.BattlePass;
using Models.PlayerActivities;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Requests;
using UIs.BattlePass;

namespace Game.Tests.City.BattlePass;

/// <summary>The battle pass's missions, their rotation and resets, and the rules its window and badges share.</summary>
public sealed class BattlePassMissionTests
{
    // A season that starts at 09:30, off the midnight grid of the periods the quests use.
    private static readonly DateTime Start = new(2026, 12, 1, 9, 30, 0, DateTimeKind.Utc);
    /// <summary>
    /// Links the season to its missions: it is both the season's TaskConfigurationId and the
    /// ConfigurationId of each task.
    /// </summary>
    private static readonly Guid Tasks = Guid.NewGuid();
    private static readonly Guid Daily = Guid.NewGuid();
    private static readonly Guid Permanent = Guid.NewGuid();

    [Theory]
    [InlineData(ActivityId.UseCardType, CardType.Burn, 3, 3)]
    [InlineData(ActivityId.UseCardType, CardType.Frost, 3, 0)]
    [InlineData(ActivityId.UseCard, CardType.Burn, 3, 0)]
    public void A_card_activity_counts_for_a_mission_of_its_card_type_only(ActivityId activity, CardType type, int repetition, int progress)
    {
        // The default clock lies in cycle 1, the Burn mission's turn. Its target is 10, so 3
        // repetitions show as progress without reaching a threshold.
        var (model, _, _) = Pass();
        var burn = model.TaskModels.Single(t => t.BattlepassTask.Id == BurnId);
        foreach (var mission in model.TaskModels.Where(t => t.Matches(new CardActivity(activity, type))))
        {
            mission.UpdateTask(repetition);
        }

        Assert.Equal(progress, burn.CurrentProgress);
        Assert.False(burn.Matches(new BaseActivity(ActivityId.UseCardType))); // a card-type mission needs the type
    }

    [Fact]
    public void Several_reached_thresholds_claim_from_the_lowest_while_the_text_shows_the_highest()
    {
        var (model, _, _) = Pass();
        var gold = model.TaskModels.Single(t => t.BattlepassTask.Id == GoldId);
        // The thresholds are 10 and 12, and 8 + 5 = 13 passes both. The reward is the first step's
        // 40 and the fraction is 13 / 10 = 1.3, uncapped, while the text stops at the highest
        // target, 12/12.
        gold.UpdateTask(8);
        gold.UpdateTask(5);
        Assert.Equal((ClaimStatus.WaitingForClaim, 40, "12/12"), (gold.GetClaimStatus(), gold.GetActivityPointsReward(), gold.GetProgressString()));
        Assert.Equal(1.3f, gold.GetProgressFloat(), 3);
        Assert.Equal(gold.ThresholdsStatus[0].Id, gold.CurrentThresholdId);

        // What the backend paid for is the one step named: the second still waits.
        gold.ClaimTask(gold.CurrentThresholdId);
        Assert.Equal((ClaimStatus.WaitingForClaim, gold.ThresholdsStatus[1].Id), (gold.GetClaimStatus(), gold.CurrentThresholdId));
        // Claiming the last step leaves the threshold index at 1, so it does not run past the end
        // of the list.
        gold.ClaimTask(gold.CurrentThresholdId);
        Assert.Equal((ClaimStatus.Claimed, 1), (gold.GetClaimStatus(), gold.GetCurrentThreshold()));
    }

    /// <summary>
    /// The cycle is the number of whole days since the start, modulo 3, plus 1: day 3 gives 0 + 1 =
    /// 1 and day 4 gives 1 + 1 = 2. At 23.9 hours midnight has passed but the first period has not
    /// ended, so the cycle is still 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0.1, 1)]
    [InlineData(0, 23.9, 1)]
    [InlineData(1, 0.1, 2)]
    [InlineData(2, 0.1, 3)]
    [InlineData(3, 0.1, 1)]
    [InlineData(4, 12, 2)]
    public void The_rotation_and_the_reset_count_from_the_season_start_on_both_sides(int days, double hours, int cycle)
    {
        var now = Start.AddDays(days).AddHours(hours);
        var (model, _, _) = Pass(now);
        Assert.Equal(cycle, BattlePassModel.CurrentCycle(Start, TimeSpan.FromDays(1), 3, now));
        // Client and backend each compute the cycle, and the two must change together, or the
        // missions shown would differ from those the backend accepts.
        Assert.Equal(cycle, Server.Economy.Seasons.MissionCycle(Start, TimeSpan.FromDays(1), 3, now));
        // The dungeon and own-duration missions are daily too but have no cycle number, so the
        // filter drops them and leaves the one card mission whose turn it is.
        Assert.Equal([CycleTask(cycle)], model.GetAvailableTasks(TaskDurationFilter.Daily).Where(t => t.BattlepassTask.RefreshData?.AvailabilityCycleNumber is not null).Select(t => t.BattlepassTask.Id));

        // The local reset and the backend's deadline are the same moment, off the midnight grid.
        var backendEnd = Server.Economy.Seasons.MissionPeriodEnd(Start, Start.AddDays(90), TimeSpan.FromDays(1), now);
        // GetResetTime returns the time left, not a moment: 0.1 hours into a day it is 23.9 hours.
        Assert.Equal(backendEnd - now, model.GetResetTime(Daily));
        Assert.Equal(new TimeSpan(9, 30, 0), backendEnd.TimeOfDay);
    }

    [Fact]
    public void A_period_end_resets_the_daily_missions_and_keeps_the_seasonal_ones()
    {
        // Four hours before the first daily period ends. The listener is added before Tick, which
        // is what raises TimeReset.
        var (model, _, clock) = Pass(Start.AddHours(20));
        var resets = new List<Guid>();
        model.TimeReset += resets.Add;
        var dungeons = model.TaskModels.Single(t => t.BattlepassTask.Id == DungeonsId);
        var gold = model.TaskModels.Single(t => t.BattlepassTask.Id == GoldId);
        // This meets the target of 2, so the reset below also takes away a reward that was waiting
        // to be claimed.
        dungeons.UpdateTask(2);
        gold.UpdateTask(3);
        clock.UtcNow = Start.AddDays(1).AddSeconds(1);
        model.Tick();
        // Several missions refresh on the Daily duration, yet the event comes once, with the id of
        // the duration and not of a mission.
        Assert.Equal([Daily], resets);
        Assert.Equal((0, ClaimStatus.TaskInProgress, Start.AddDays(2)), (dungeons.CurrentProgress, dungeons.GetClaimStatus(), dungeons.Deadline));
        Assert.Equal(3, gold.CurrentProgress);
    }

    [Fact]
    public void Daily_and_seasonal_follow_one_rule_in_the_list_the_claim_all_and_the_badges()
    {
        // The three missions differ in where their period comes from: a refresh of one day, a
        // duration on the task with no RefreshData, and a refresh whose duration is null. Testing
        // only whether RefreshData exists would misplace the last two.
        var (model, _, _) = Pass();
        Assert.Equal(TaskDurationFilter.Daily, Filter(model, DungeonsId));
        Assert.Equal(TaskDurationFilter.Daily, Filter(model, OwnDurationId)); // a duration of its own, no refresh
        Assert.Equal(TaskDurationFilter.Seasonal, Filter(model, GoldId)); // a refresh whose period never ends
        Assert.Contains(model.TaskModels.Single(t => t.BattlepassTask.Id == OwnDurationId), BattlePassMissionsUI.Listed(model, TaskDurationFilter.Daily));
        Assert.DoesNotContain(model.TaskModels.Single(t => t.BattlepassTask.Id == GoldId), BattlePassMissionsUI.Listed(model, TaskDurationFilter.Daily));
    }

    [Fact]
    public void The_claim_all_button_shows_with_two_missions_waiting_and_not_with_one()
    {
        var (model, _, _) = Pass();
        // One update reaches the target of 2. A single waiting mission is enough for
        // IsAnyDailyMissionUncollected, but not for the button.
        model.TaskModels.Single(t => t.BattlepassTask.Id == DungeonsId).UpdateTask(2);
        Assert.True(model.IsAnyDailyMissionUncollected());
        Assert.False(ClaimAllTasksButtonUI.ShowsFor(model, TaskDurationFilter.Daily));
        model.TaskModels.Single(t => t.BattlepassTask.Id == OwnDurationId).UpdateTask(1);
        Assert.True(ClaimAllTasksButtonUI.ShowsFor(model, TaskDurationFilter.Daily));
        Assert.False(ClaimAllTasksButtonUI.ShowsFor(model, TaskDurationFilter.Seasonal));
        // TakeWhile stops at the first mission that is not waiting, so a count of 2 also proves
        // that waiting missions are listed first.
        Assert.Equal(2, BattlePassMissionsUI.Listed(model, TaskDurationFilter.Daily).TakeWhile(t => t.GetClaimStatus() == ClaimStatus.WaitingForClaim).Count());
    }

    [Fact]
    public void The_save_sets_progress_of_current_periods_and_the_backend_decides_what_waits()
    {
        var (model, _, _) = Pass();
        // Fetched before the save is loaded because the claim below needs its threshold id. The
        // same object is read afterwards, so loading has to update the existing task models in
        // place.
        var gold = model.TaskModels.Single(t => t.BattlepassTask.Id == GoldId);
        model.LoadTaskSaveData(new BattlepassSaveResponse
        {
            TaskProgresses =
            [
                new TaskProgressResponse { TaskId = GoldId, CurrentProgress = 11 },
                new TaskProgressResponse { TaskId = DungeonsId, CurrentProgress = 2, Deadline = Start }, // an ended period
            ],
            TaskClaims = [new TaskRewardClaimResponse { ThresholdId = gold.ThresholdsStatus[0].Id, ClaimStatus = ClaimStatus.Claimed }],
        });
        // Progress 11 passes the first target, 10, which the save marks as claimed, and falls
        // short of 12, so the second step is current and still in progress.
        Assert.Equal((11, ClaimStatus.TaskInProgress, gold.ThresholdsStatus[1].Id), (gold.CurrentProgress, gold.GetClaimStatus(), gold.CurrentThresholdId));
        // The saved deadline is the season start, two hours before the clock, so the saved 2 is
        // dropped.
        Assert.Equal(0, model.TaskModels.Single(t => t.BattlepassTask.Id == DungeonsId).CurrentProgress);
    }

    [Theory]
    [InlineData(5, BattlepassTier.Free, false, false, true)]
    [InlineData(5, BattlepassTier.Premium, false, false, false)]
    [InlineData(5, BattlepassTier.Premium, true, false, true)]
    [InlineData(4, BattlepassTier.Free, true, false, false)]
    [InlineData(5, BattlepassTier.Free, true, true, false)]
    public void A_reward_is_claimable_once_reached_on_a_held_tier_and_not_yet_collected(int level, BattlepassTier tier, bool premium, bool collected, bool claimable)
    {
        // The reward sits at level 5. Row by row: reached on the free tier, premium without the
        // pass, premium with it, one level short, and already collected.
        var reward = new BattlepassCurrencyReward { Level = 5, BattlepassTier = tier, IsRewardCollected = collected };
        Assert.Equal(claimable, BattlePassRewardUI.IsClaimableAt(reward, level, premium));
    }

    /// <summary>
    /// The last level is 10. Reaching it opens the chest on either tier, but the premium one stays
    /// non-interactable until the pass is held. Collecting empties it, sets the mark and clears
    /// shown, while interactable stays true.
    /// </summary>
    [Theory]
    [InlineData(9, false, false, false, BattlePassChestLook.Closed, true, false, true, false)]
    [InlineData(10, false, false, false, BattlePassChestLook.Opened, false, false, true, true)]
    [InlineData(10, true, false, false, BattlePassChestLook.Opened, false, false, true, false)]
    [InlineData(10, true, true, false, BattlePassChestLook.Opened, false, false, true, true)]
    [InlineData(10, true, true, true, BattlePassChestLook.Empty, false, true, false, true)]
    [InlineData(10, false, false, true, BattlePassChestLook.Empty, false, true, false, true)]
    public void The_completion_chest_opens_at_the_last_level_and_the_premium_one_claims_with_the_pass(
        int level, bool premiumTier, bool premium, bool collected, BattlePassChestLook look, bool cover, bool mark, bool shown, bool interactable)
    {
        var state = BattlePassChestState.Of(level, 10, premiumTier, premium, collected);
        Assert.Equal(new BattlePassChestState(look, cover, mark, shown, interactable), state);
    }

    /// <summary>
    /// Segments up to the current level are full, the next one is in progress and later ones are
    /// empty. Segment 2 at level 1 fills to 30 / 120 = 0.25. Segment 1 starts half full and adds
    /// half the fraction: 0.5 + 0.5 * 50 / 100 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 100, 0.5f)]
    [InlineData(1, 0, 50, 100, 0.75f)]
    [InlineData(2, 1, 30, 120, 0.25f)]
    [InlineData(1, 1, 30, 120, 1f)]
    [InlineData(3, 1, 30, 120, 0f)]
    public void Track_segments_fill_up_to_the_level_being_worked_on(int segment, int level, int inside, int required, float fill) =>
        Assert.Equal(fill, BattlePassProgressBarElementUI.Fill(segment, level, inside, required), 3);

    private static readonly Guid BurnId = Guid.NewGuid();
    private static readonly Guid GoldId = Guid.NewGuid();
    private static readonly Guid DungeonsId = Guid.NewGuid();
    private static readonly Guid OwnDurationId = Guid.NewGuid();
    /// <summary>
    /// Must stay below BurnId: static fields are initialised in textual order, so above it the
    /// first entry would be an empty Guid. Entry 0 belongs to cycle 1, which is why CycleTask
    /// subtracts 1.
    /// </summary>
    private static readonly Guid[] CycleIds = [BurnId, Guid.NewGuid(), Guid.NewGuid()];

    private static Guid CycleTask(int cycle) => CycleIds[cycle - 1];

    private static TaskDurationFilter Filter(BattlePassModel model, Guid id) => model.TaskModels.Single(t => t.BattlepassTask.Id == id).DurationFilter;

    /// <summary>
    /// Without a time the clock stands two hours into the season, inside the first daily period and
    /// cycle 1. Each call builds its own bus, clock and data, so progress cannot leak between
    /// tests.
    /// </summary>
    private static (BattlePassModel Model, SignalBus Bus, FakeClock Clock) Pass(DateTime? now = null)
    {
        var bus = new SignalBus();
        bus.DeclareSignal<LocalSaveControllerSignals.ServerGameDataDownloaded>();
        bus.DeclareSignal<LocalSaveControllerSignals.SaveLoaded>();
        bus.DeclareSignal<OpenCityWindowSignals.UnlockFeature>();
        var clock = new FakeClock { UtcNow = now ?? Start.AddHours(2) };
        var model = new BattlePassModel(bus, clock);
        model.OnGameDataLoaded(new LocalSaveControllerSignals.ServerGameDataDownloaded(GameData()));
        return (model, bus, clock);
    }

    /// <summary>
    /// Each target becomes one threshold, in the order given, worth 40 points times its position:
    /// [10, 12] pays 40 and 80. Without a duration id RefreshData stays null, and cycle is then
    /// ignored; own sets a duration on the task itself.
    /// </summary>
    private static BattlepassTask Task(Guid id, string action, int[] targets, Guid? duration = null, int? cycle = null, TimeSpan? own = null, AdditionalPropertiesContainerResponse? properties = null) => new()
    {
        Id = id,
        ConfigurationId = Tasks,
        ActionId = action,
        Duration = own,
        Thresholds = [.. targets.Select((t, i) => new BattlepassTaskThreshold { Id = Guid.NewGuid(), TaskId = id, DisplayIndex = i, TargetPoints = t, ExperienceReward = 40 * (i + 1) })],
        RefreshData = duration is { } d ? new BattlepassTaskRefresh { BattlepassTaskId = id, DurationId = d, AvailabilityCycleNumber = cycle } : null,
        AdditionalProperties = properties,
    };

    /// <summary>
    /// One season of 90 days with six missions: three card missions taking turns in cycles 1 to 3,
    /// a daily one outside the rotation, one with its own one-day duration and one on the Permanent
    /// duration, whose null length means it never resets.
    /// </summary>
    private static GetGameDataResponse GameData() => new()
    {
        DurationData = new DurationData
        {
            Durations =
            [
                new DurationInfo { Id = Daily, Duration = TimeSpan.FromDays(1), DurationKey = "Daily" },
                new DurationInfo { Id = Permanent, Duration = null, DurationKey = "Permanent" },
            ],
        },
        BattlepassData = new BattlepassDataResponse
        {
            BattlepassSeasons = [new BattlepassSeasonData { Id = Guid.NewGuid(), Name = "S", StartDate = Start, EndDate = Start.AddDays(90), TaskConfigurationId = Tasks }],
            Tasks =
            [
                Task(BurnId, "UseCardType", [10], Daily, 1, properties: Card(CardType.Burn)),
                Task(CycleIds[1], "UseCardType", [10], Daily, 2, properties: Card(CardType.Frost)),
                Task(CycleIds[2], "UseCardType", [10], Daily, 3, properties: Card(CardType.Shock)),
                Task(DungeonsId, "CompleteDungeon", [2], Daily),
                Task(OwnDurationId, "UseEnergy", [1], own: TimeSpan.FromDays(1)),
                Task(GoldId, "GetGold", [10, 12], Permanent),
            ],
        },
    };

    /// <summary>
    /// The three card missions share action and target, so this property is what ties each to its
    /// card type when activities are matched.
    /// </summary>
    private static AdditionalPropertiesContainerResponse Card(CardType type) =>
        new() { Properties = new() { ["CardTypeProperty"] = new CardTypeProperty { Name = "CardTypeProperty", CardType = type } } };
}
