/*
 * Drives the widgets of the activities window one by one: the task list order, the flying point
 * icons, the chest bar with its reward preview, the task row and the tab dots. Pure rules such as
 * the list order and the screen shift are called directly, the rest is built on a shared headless
 * host that the constructor gives an empty scene. Widgets are built and tapped inside host.Invoke,
 * and RunFrames then advances time by 10 ms a frame. What a widget asks of the game is observed by
 * subscribing to its signals on the bus before the tap.
 */
using System.Numerics;
using App.Signals.Rewards;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Economy;
using Models.Definitions;
using Models.PlayerActivities;
using Models.Rewards;
using Services.TQAPIService.Client;
using UIs.Activities;

namespace Game.Tests.UI.Activities;

/// <summary>The activities window's widgets on a headless host: task order, flying points, chests and their preview.</summary>
public sealed class ActivitiesWindowTests : IDisposable
{
    /// <summary>
    /// A 10 ms frame is fine enough to see the 50 ms spawn interval as five frames; a coarser step
    /// would blur the timing assertions.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 0.01f, screenSize: new Vector2(1920, 1080));

    /// <summary>
    /// The scene registers an empty builder, so it holds nothing but what a test adds to it.
    /// </summary>
    public ActivitiesWindowTests()
    {
        host.Scenes.Register("ActivitiesTest", _ => { });
        host.RunTask(() => host.Scenes.LoadSceneAsync("ActivitiesTest"));
    }

    public void Dispose() => host.Dispose();

    // Tasks as name:status:progress (W waiting, P in progress, C claimed) in model order -> the listed order.
    [Theory]
    [InlineData("a:P:0.5 b:W:1 c:C:1 d:W:2", "d b a c")]
    [InlineData("a:P:0.5 b:P:0.5 c:P:0.9", "c a b")]
    [InlineData("a:C:1 b:C:1 c:P:0 d:W:1 e:W:1", "d e c a b")]
    [InlineData("a:W:1.5 b:W:3 c:W:1", "b a c")]
    public void Tasks_are_listed_waiting_first_then_by_progress_then_in_model_order(string tasks, string expected)
    {
        // In the first row d and b both wait, and d leads with progress 2 against 1; a follows in
        // progress, and the claimed c comes last although its progress is above a's.
        var listed = TaskPanelOrder.Tasks(tasks.Split(' ').Select(FakeTask.Parse));

        Assert.Equal(expected, string.Join(' ', listed.Select(t => t.Name)));
    }

    // Points gained -> icons sent flying, each 50 ms after the one before.
    [Theory]
    [InlineData(12, 2)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(23, 4)]
    public void Points_send_one_icon_per_five_a_spawn_interval_apart(int points, int icons)
    {
        var (window, parent) = host.Invoke(() =>
        {
            var w = PlayersActivitiesUI.Template.Instantiate().GetComponent<PlayersActivitiesUI>()!;
            return (w, w.DailyTasksUI!.Transform);
        });
        host.RunFrames(2);

        host.Invoke(() =>
        {
            window.StartAnimatingExperienceGained(points, parent);
            return true;
        });
        var spawned = new List<double>();
        // Sixty frames cover 0.6 s, while the longest row needs about 0.2 s to send its four
        // icons. The count is of icons still flying, so the test relies on none landing before the
        // last one has started.
        for (var frame = 0; frame < 60; frame++)
        {
            host.RunFrames(1);
            var count = host.Invoke(() => Icons(parent));
            // Icons that appear in the same frame get the same time stamp, which makes their gap 0
            // and fails the interval check below.
            while (spawned.Count < count)
            {
                spawned.Add(host.Invoke(() => host.Clock.UnscaledTime));
            }
        }

        Assert.Equal(icons, spawned.Count);
        // Leftover points send nothing: 23 points give four icons, and 4 points give none.
        Assert.Equal(icons, PlayersActivitiesUI.IconCount(points));
        for (var i = 1; i < spawned.Count; i++)
        {
            // Spawns are only seen at frame ends, so a gap may be about half a frame short or one
            // frame long of 50 ms.
            Assert.InRange(spawned[i] - spawned[i - 1], 0.05 - 0.0051, 0.05 + 0.0101);
        }

        // Every icon lands on the counter and is gone after the flight.
        host.RunFrames(150);
        Assert.Equal(0, host.Invoke(() => Icons(parent)));
        Assert.Equal(0, window.FlyingIcons);
    }

    /// <summary>
    /// Covers both outcomes of a chest tap: a chest whose threshold is reached asks to be
    /// collected, one that is not reached opens the preview.
    /// </summary>
    [Fact]
    public void At_40_points_of_20_40_60_the_first_two_chests_shake_and_claim_and_the_third_shows_its_rewards()
    {
        var data = AuthoredGameData.Load(AuthoredGameData.CatalogueBus());
        var requests = new List<ActivityChestModel>();
        data.Bus.Subscribe<PlayerActivitiesSignals.CollectChestRequest>(r => requests.Add(r.ActivityChestModel));
        var chests = new[] { Chest(20, 1), Chest(40, 1), Chest(60, 4), };
        var bar = host.Invoke(() => ActivitiesRewardsUI.Build(UiFactory.CreateCanvas("Canvas"), 100, 100));
        host.RunFrames(2);
        host.Invoke(() =>
        {
            bar.Constructor(data.Bus, new RewardFactory(data.Manager, data.Currencies, data.Sets));
            bar.Init(40, 60, chests);
            return true;
        });
        host.RunFrames(5);

        host.Invoke(() =>
        {
            // The 40 point chest is open at exactly 40 points, so reaching the threshold is
            // enough.
            Assert.Equal([ChestState.Open, ChestState.Open, ChestState.Closed], bar.ChestRewards.Select(c => c.State));
            Assert.Equal([true, true, false], bar.ChestRewards.Select(c => c.IsShaking));

            // Each chest stands at its threshold's place along the bar; the last one at its end.
            Assert.Equal([400f, 800f, 1200f], bar.ChestRewards.Select(c => c.RectTransform().AnchoredPosition.X));

            foreach (var chest in bar.ChestRewards)
            {
                // The handler gets null for its event data, so it must decide from the chest's
                // state alone.
                chest.OnPointerDown(null!);
            }

            Assert.Equal([chests[0], chests[1]], requests);
            var preview = bar.ChestRewardPreviewPanel!;
            Assert.True(preview.SceneObject.ActiveSelf);
            // The third chest was built with four reward lines, and the preview shows one active
            // cell for each.
            Assert.Equal(4, preview.Cells.Count(c => c.SceneObject.ActiveSelf));

            // A chest claimed this period shows collected and stops shaking.
            chests[0].IsCollected = true;
            bar.UpdateActivityRewards(40, 60);
            // Setting IsCollected on the model does not redraw the bar by itself here;
            // UpdateActivityRewards reads it again, and the points stay at 40 to show that the
            // flag alone changes the state.
            Assert.Equal([ChestState.Collected, ChestState.Open, ChestState.Closed], bar.ChestRewards.Select(c => c.State));
            return true;
        });
        host.RunFrames(2);
        // The shake is read only after two more frames, unlike the state, which is checked right
        // after the update.
        Assert.False(host.Invoke(() => bar.ChestRewards[0].IsShaking));
    }

    [Fact]
    public void A_preview_of_two_rewards_after_one_of_four_shows_two_cells_in_a_strip_sized_for_two()
    {
        var data = AuthoredGameData.Load(AuthoredGameData.CatalogueBus());
        var rewards = new RewardFactory(data.Manager, data.Currencies, data.Sets);
        var widths = host.Invoke(() =>
        {
            var preview = ChestRewardPreviewUI.Build(UiFactory.CreateCanvas("Canvas"));
            // The larger preview comes first so that leftover cells, or a strip still sized for
            // four, would show up in the second.
            preview.Init([.. Chest(60, 4).CurrencyReward.Select(c => (IReward)rewards.CreateReward(c))]);
            preview.Init([.. Chest(20, 2).CurrencyReward.Select(c => (IReward)rewards.CreateReward(c))]);
            return (preview.Cells.Count(c => c.SceneObject.ActiveSelf), preview.ChestRewardRect!.SizeDelta.X);
        });

        // The strip is a 48 margin at both ends, one 24 gap between the two cells, and the cells
        // themselves.
        Assert.Equal((2, (48 * 2) + 24 + (2 * ChestRewardPreviewUI.CellWidth)), widths);
    }

    // A rectangle's left, right, bottom and top edges on a 1920 x 1080 screen -> the shift that brings it back.
    [Theory]
    [InlineData(1500, 2000, 300, 500, -160, 0)] // out right by 80: moved by 2 x 80 and ends 80 inside
    [InlineData(-30, 400, 300, 500, 60, 0)]
    [InlineData(100, 400, 900, 1100, 0, -40)]
    [InlineData(100, 400, -10, 200, 0, 20)]
    [InlineData(100, 400, 300, 500, 0, 0)]
    public void A_preview_off_screen_is_moved_back_by_both_of_its_outside_corners(float left, float right, float bottom, float top, float dx, float dy)
    {
        // The corners run from bottom left through top left and top right to bottom right. Each
        // corner outside the screen adds its own overshoot, and an edge has two corners: a right
        // edge at 2000 gives twice -80, a bottom edge at -10 gives twice +10.
        Vector3[] corners = [new(left, bottom, 0), new(left, top, 0), new(right, top, 0), new(right, bottom, 0)];

        Assert.Equal(new Vector2(dx, dy), ActivitiesRewardsUI.ScreenShift(corners, new Vector2(1920, 1080)));
    }

    [Fact]
    public void A_preview_that_would_stick_out_of_the_right_edge_by_d_ends_d_inside_it()
    {
        // The last chest stands at x = 420 + 180 + 1200 = 1800; its preview of four is 848 wide around it.
        var data = AuthoredGameData.Load(AuthoredGameData.CatalogueBus());
        var bar = host.Invoke(() => ActivitiesRewardsUI.Build(UiFactory.CreateCanvas("Canvas"), 420, 100));
        host.RunFrames(2);
        var (chestX, edge) = host.Invoke(() =>
        {
            bar.Constructor(data.Bus, new RewardFactory(data.Manager, data.Currencies, data.Sets));
            // The only chest has the bar's maximum as its threshold, so it stands at the far end,
            // and with 0 points it is closed, so the tap opens the preview.
            bar.Init(0, 60, [Chest(60, 4)]);
            bar.ChestRewards[0].OnPointerDown(null!);
            return (bar.ChestRewards[0].RectTransform().WorldCenter.X, bar.ChestRewardPreviewPanel!.ChestRewardRect!.WorldRect.XMax);
        });

        // With the chest at 1800 and half of 848 beside it, the right edge would be at 2224, so d
        // is 304. The shift of twice 304 puts the edge at 1616, which is 1920 - 304.
        var d = chestX + (ChestRewardPreviewUI.WidthFor(4, new Vector2(48, 0), 24, ChestRewardPreviewUI.CellWidth) / 2) - 1920;
        Assert.True(d > 0);
        Assert.Equal(1920 - d, edge, 0.5f);
    }

    [Fact]
    public void A_collect_tap_while_the_claim_animation_runs_is_ignored_and_the_row_comes_back()
    {
        var bus = AuthoredGameData.CatalogueBus();
        var requests = 0;
        bus.Subscribe<PlayerActivitiesSignals.CollectTaskRequest>(_ => requests++);
        var task = new PlayerTaskModel(new PlayerTask
        {
            Id = Guid.NewGuid(),
            ActionId = "LogInToGame",
            Thresholds = [new TaskThreshold { Id = Guid.NewGuid(), DisplayIndex = 0, TargetPoints = 1, ActivityPointsReward = 10 }],
        });
        // The task must be finished before Init, so that the row is built in its collectable
        // state.
        task.FinishTask();
        var row = host.Invoke(() =>
        {
            var r = PlayerTaskPanelWithProgressUI.Build(UiFactory.CreateCanvas("Canvas"), bus);
            r.Init(task);
            r.ClaimTaskWithAnimation();
            // This tap follows the start of the animation with no frames run in between, so it
            // lands while the claim is still running.
            r.OnCollectTask();
            return r;
        });
        var finished = false;
        host.Invoke(() =>
        {
            row.OnAnimationFinished += () => finished = true;
            return true;
        });

        // At 10 ms a frame this is 1.1 s, by which time the animation must have reported its end.
        host.RunFrames(110);

        Assert.Equal(0, requests);
        Assert.True(finished);
        // Taking Z from the row itself leaves only X and Y to be compared with 1.
        Assert.Equal(Vector3.One with { Z = row.Transform.LocalScale.Z }, host.Invoke(() => row.Transform.LocalScale));
        // The task is still unclaimed in the model, so the row returns with its 10 points and the
        // collect button, not the go button.
        Assert.Equal(("10", true, false), host.Invoke(() => (row.ActivityPoints!.Text, row.CollectButton!.SceneObject.ActiveSelf, row.GoToButton!.SceneObject.ActiveSelf)));
        host.Invoke(() =>
        {
            row.OnCollectTask();
            return true;
        });
        // One request in total shows that the early tap was dropped, not queued, and that the row
        // accepts taps again.
        Assert.Equal(1, requests);
    }

    [Fact]
    public void A_tab_s_dot_shows_while_its_tasks_wait_and_another_tab_is_shown()
    {
        var data = AuthoredGameData.Load(AuthoredGameData.CatalogueBus());
        using var quests = new PlayerActivityModel(data.Bus, new RewardFactory(data.Manager, data.Currencies, data.Sets), data.Manager, new FakeClock(new DateTime(2026, 12, 29, 12, 0, 0, DateTimeKind.Utc)));
        quests.OnGameDataDownloaded(new global::App.Signals.Common.LocalSaveControllerSignals.ServerGameDataDownloaded(data.Data));
        var window = host.Invoke(() =>
        {
            var w = PlayersActivitiesUI.Template.Instantiate().GetComponent<PlayersActivitiesUI>()!;
            w.Construct(data.Bus, activityModel: quests);
            return w;
        });
        host.RunFrames(2);
        // Reads the dots as three characters in the order daily, weekly, achievements, with "o"
        // for a visible one.
        string Dots() => host.Invoke(() => string.Concat(new[] { window.DailyButtonSignal, window.WeeklyButtonSignal, window.AchievementButtonSignal }.Select(d => d!.ActiveSelf ? "o" : "-")));
        // The action id alone is ambiguous, since CompleteDungeon exists as a daily and as a
        // weekly task; the duration id picks one.
        PlayerTaskModel Task(string action, Guid duration) => quests.PlayerTasks.First(t => t.PlayerTask.ActionId == action && t.PlayerTask.TaskDurationId == duration);

        host.Invoke(() =>
        {
            window.OpenWeeklyTasksPanel();
            Task("CompleteDungeon", window.DailyDurationId).UpdateTask(1);
            window.UpdateView(3);
            return true;
        });
        Assert.Equal("o--", Dots());

        // A weekly task waits too, but its tab is the one shown.
        host.Invoke(() =>
        {
            Task("CompleteDungeon", window.WeeklyDurationId).UpdateTask(10);
            Task("CreateItem", window.EndlessDurationId).UpdateTask(5);
            window.UpdateView(3);
            return true;
        });
        Assert.Equal("o-o", Dots());

        host.Invoke(() =>
        {
            // Changing the tab is enough to redraw the dots, with no UpdateView call: the daily
            // one goes out because its tab is now shown, and the weekly one, hidden until now,
            // appears.
            window.OpenDailyTasksPanel();
            return true;
        });
        Assert.Equal("-oo", Dots());
    }

    // A task's action id -> where its go button sends the player (nothing for a name that is no activity).
    [Theory]
    [InlineData("OpenChest", "OpenChest")]
    [InlineData("salvageitem", "SalvageItem")]
    [InlineData("NoSuchActivity", null)]
    [InlineData("", null)]
    public void The_go_button_asks_for_the_place_of_the_task_s_activity(string action, string? expected)
    {
        // Action names match whatever their letter case: "salvageitem" asks for SalvageItem. An
        // unknown or empty name still leaves the button visible, but pressing it sends no signal.
        var bus = AuthoredGameData.CatalogueBus();
        var asked = new List<string>();
        bus.Subscribe<PlayerActivitiesSignals.OpenActivityWindow>(r => asked.Add(r.ActivitityId.ToString()));
        var task = new PlayerTaskModel(new PlayerTask { Id = Guid.NewGuid(), ActionId = action, Thresholds = [new TaskThreshold { Id = Guid.NewGuid(), TargetPoints = 1 }] });
        host.Invoke(() =>
        {
            var row = PlayerTaskPanelWithProgressUI.Build(UiFactory.CreateCanvas("Canvas"), bus);
            row.Init(task);
            Assert.True(row.GoToButton!.SceneObject.ActiveSelf);
            row.OnGoToTask();
            return true;
        });

        Assert.Equal(expected is null ? [] : [expected], asked);
    }

    /// <summary>
    /// Looks only at direct children with the icon's name, and passes over those already destroyed,
    /// so that a landed icon does not count even if the parent still lists it.
    /// </summary>
    private static int Icons(Transform parent)
    {
        var count = 0;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).SceneObject is { Name: PlayersActivitiesUI.ExperienceIconName, IsDestroyed: false })
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Makes a chest with the given threshold and one gold reward per line, of 100, 200, 300 and so
    /// on, so the number of lines sets the number of preview cells.
    /// </summary>
    private static ActivityChestModel Chest(int points, int lines)
    {
        var chest = new ActivityChestModel(Guid.NewGuid(), points);
        for (var i = 0; i < lines; i++)
        {
            chest.CurrencyReward.Add(new(CurrenciesMapping.GoldId, 100 * (i + 1)));
        }

        return chest;
    }

    /// <summary>
    /// A task with just the name, status and progress that a test row gives it; the remaining
    /// members return empty values.
    /// </summary>
    private sealed record FakeTask(string Name, ClaimStatus Status, float Progress) : IPlayerTask
    {
        /// <summary>
        /// Reads name:status:progress, so "d:W:2" is a waiting task d with progress 2. A letter
        /// other than W or C means in progress, and the invariant culture keeps "0.5" readable on
        /// machines that write a decimal comma.
        /// </summary>
        public static FakeTask Parse(string text)
        {
            var parts = text.Split(':');
            var status = parts[1] switch
            {
                "W" => ClaimStatus.WaitingForClaim,
                "C" => ClaimStatus.Claimed,
                _ => ClaimStatus.TaskInProgress,
            };
            return new FakeTask(parts[0], status, float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
        }

        public int? GetActivityPointsReward() => null;

        public string GetDescription() => Name;

        public Guid GetCurrentThresholdId() => Guid.Empty;

        public Guid GetTaskId() => Guid.Empty;

        public ClaimStatus GetClaimStatus() => Status;

        public float GetProgressFloat() => Progress;

        public string GetProgressString() => string.Empty;

        public string? GetActionId() => null;
    }
}
