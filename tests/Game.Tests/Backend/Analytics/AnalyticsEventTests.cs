/*
 * Checks the path from game signals to analytics records on disk. A signal fired on the bus
 * reaches AnalyticsEventDispatchController, which turns it into an event for
 * JsonLinesAnalyticsService, and that service appends one JSON object per line. Compose wires
 * these together and ReadLines reads the file back. Other tests call the service directly to check
 * buffering and file rollover, or swap in a broken service to check that failures stay away from
 * the game.
 */
using System.Text.Json;
using App.Signals.City;
using App.Signals.Common;
using App.Signals.Gameplay;
using App.Signals.Rewards;
using Engine.Composition;
using Models.BattlePass;
using Models.Dungeons;
using Models.DungeonSession;
using Models.Scenes;
using Platform.Analytics;
using Services.Analytics;
using Services.TQAPIService.Client;

namespace Game.Tests.Backend.Analytics;

public sealed class AnalyticsEventTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own folder
    /// and starts without a log file.
    /// </summary>
    private readonly TempFolder temp = new("tq-analytics-");
    private readonly FakeClock clock = new() { UtcNow = new DateTime(2026, 7, 1, 10, 0, 0, DateTimeKind.Utc) };

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Each row holds a label, a factory for the signal, the event name and the expected
    /// parameters, where "*" accepts any value of the same JSON kind. Values are derived on the
    /// way: completionTime is EndAt - StartedAt (190 - 100 = 90), scores lose their fraction (12.9
    /// becomes 12), chapter 2 level 5 becomes "C2L5", and calendar index 0 becomes reward number 1.
    /// A claim of 1 day, 2 hours, 3 minutes and 4 seconds is written as "1.02:03:04".
    /// </summary>
    public static TheoryData<string, Func<object>, string, string> Events => new()
    {
        {
            "victory",
            () => new DungeonSignals.DungeonFinished(new DungeonPlaySessionData { SceneName = "C1L3", StartedAt = 100, EndAt = 190, EndReasonType = DungeonEndReasonType.VICTORY, Score = 12.9f, Difficulty = 2 }),
            "DungeonCompleted",
            """{"dungeonID":"C1L3","isWin":true,"completionTime":90,"dungeonScore":12,"DungeonEndReason":"VICTORY","difficulity":2}"""
        },
        {
            "defeat",
            () => new DungeonSignals.DungeonFinished(new DungeonPlaySessionData { SceneName = "C0L1", StartedAt = 5, EndAt = 5, EndReasonType = DungeonEndReasonType.DEFEAT, Score = 0.4f }),
            "DungeonCompleted",
            """{"dungeonID":"C0L1","isWin":false,"completionTime":0,"dungeonScore":0,"DungeonEndReason":"DEFEAT","difficulity":0}"""
        },
        {
            "left",
            () => new DungeonSignals.DungeonFinished(new DungeonPlaySessionData { SceneName = "C3L1", StartedAt = 0, EndAt = 2, EndReasonType = DungeonEndReasonType.EXIT, Score = 3f, Difficulty = 1 }),
            "DungeonCompleted",
            """{"dungeonID":"C3L1","isWin":false,"completionTime":2,"dungeonScore":3,"DungeonEndReason":"EXIT","difficulity":1}"""
        },
        {
            "entered",
            () => new DungeonSignals.DungeonEntered(new DungeonLocalData { Chapter = 2, Level = 5, Difficulty = Difficulty.Hard }),
            "DungeonEntered",
            """{"dungeonID":"C2L5","difficulity":1}"""
        },
        {
            "auto-looted",
            () => new DungeonSignals.DungeonAutoLooted(new DungeonSceneDefinition(4, 2, null, null, "Dungeon_4_2"), 3),
            "DungeonAutoLooted",
            """{"dungeonID":"C4L2","repetitions":3}"""
        },
        { "cauldron upgraded", () => new WitchVendorSignals.TierUpdated(4), "IdleRewardsUpgraded", """{"level":4}""" },
        {
            "idle hour",
            () => new WitchVendorSignals.RewardClaimed([], TimeSpan.FromHours(1), TimeSpan.FromHours(8)),
            "IdleRewardClaimed",
            """{"time":"01:00:00","localTime":"*"}"""
        },
        {
            "idle day",
            () => new WitchVendorSignals.RewardClaimed([], new TimeSpan(1, 2, 3, 4), TimeSpan.FromHours(30)),
            "IdleRewardClaimed",
            """{"time":"1.02:03:04","localTime":"*"}"""
        },
        { "idle maxed", () => new WitchVendorSignals.MaxTimeReached(), "IdleRewardsMaxed", "{}" },
        { "first calendar day", () => new CalendarSignals.RewardClaimed(0), "CalendarRewardClaimed", """{"rewardNumber":1,"localTime":"*"}""" },
        {
            "pass reward",
            () => new BattlePassSignals.BattlePassRewardCollected(new BattlePassProgressRewardModel { UnlockLevel = 7, IsPremiumRewardCollected = true }, 30),
            "BattlePassRewardCollected",
            """{"battlePassRewardIsPremium":true,"battlePassRewardLevel":7,"localTime":"*"}"""
        },
        { "tutorial", () => new TutorialViewSignals.PlayerClosedTutorialUI("DashTutorial"), "ClosedTutorialUI", """{"tutorialName":"DashTutorial"}""" },
        { "save error", () => new LocalSaveControllerSignals.CriticalSaveError { saveData = "{broken" }, "CriticalSaveError", """{"save":"{broken"}""" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_is_one_line_with_its_fixed_name_keys_types_and_environment(string label, Func<object> signal, string name, string parameters)
    {
        var (bus, service) = Compose();

        // The factory returns a plain object, so the signal must be dispatched by its runtime
        // type; a generic call would infer object.
        bus.FireByRuntimeType(signal());

        // Single also fails on a second line, so a signal recorded twice is caught.
        var line = Assert.Single(ReadLines(service));
        Assert.Equal(name, line.GetProperty("name").GetString());
        Assert.Equal("production", line.GetProperty("environment").GetString());
        var expected = JsonDocument.Parse(parameters).RootElement;
        var actual = line.GetProperty("parameters");
        // Compares names and JSON kinds as a sequence, so a renamed, reordered, missing or extra
        // key fails. It also separates the number 90 from the string "90", which the text
        // comparison below cannot do.
        Assert.Equal(
            expected.EnumerateObject().Select(p => (p.Name, p.Value.ValueKind)),
            actual.EnumerateObject().Select(p => (p.Name, p.Value.ValueKind)));
        // Placeholder values are skipped here; their kind has already been checked.
        foreach (var property in expected.EnumerateObject().Where(p => p.Value.ToString() != "*"))
        {
            // The label and key go into the message because Assert.True alone would not tell which
            // value differed.
            Assert.True(property.Value.ToString() == actual.GetProperty(property.Name).ToString(), $"{label}: {property.Name}");
        }

        if (expected.TryGetProperty("localTime", out _))
        {
            Assert.False(string.IsNullOrWhiteSpace(actual.GetProperty("localTime").GetString()));
        }
    }

    [Fact]
    public void Signals_without_an_event_and_short_idle_collections_record_nothing()
    {
        var (bus, service) = Compose();

        // One second short of an hour records nothing, while the "idle hour" row above shows that
        // exactly one hour does.
        bus.Fire(new WitchVendorSignals.RewardClaimed([], new TimeSpan(0, 59, 59), TimeSpan.FromHours(8)));
        // Both signals carry null, so reading their payload on the way would fail as well.
        bus.Fire(new PlayerActivitiesSignals.TaskCollected(null!));
        bus.Fire(new PlayerActivitiesSignals.CollectChestRequest(null!));

        Assert.Empty(ReadLines(service));
    }

    [Fact]
    public void A_service_that_cannot_start_or_record_never_reaches_the_game()
    {
        var bus = NewBus();
        using var controller = new AnalyticsEventDispatchController(bus, new BrokenService(), clock);

        bus.Fire(new CalendarSignals.RewardClaimed(3));
        bus.Fire(new WitchVendorSignals.TierUpdated(2));

        // The service's startup task is faulted, yet the controller's own task must finish
        // successfully: the failure is absorbed and not passed on to whoever awaits it.
        Assert.True(controller.Initialization.IsCompletedSuccessfully);
    }

    [Fact]
    public void An_unwritable_file_drops_events_quietly()
    {
        var bus = NewBus();
        var blocked = Path.Combine(temp.Path, "blocked");
        Directory.CreateDirectory(blocked);
        var service = new JsonLinesAnalyticsService(blocked, clock); // a folder cannot be appended to
        using var controller = new AnalyticsEventDispatchController(bus, service, clock);

        // Nothing can be read back here. The test passes when building the controller and firing
        // twice raise no exception and the folder is still in place.
        bus.Fire(new CalendarSignals.RewardClaimed(0));
        bus.Fire(new CalendarSignals.RewardClaimed(1));

        Assert.True(Directory.Exists(blocked));
    }

    [Fact]
    public void Events_recorded_before_collection_starts_are_kept_and_written_in_order()
    {
        var path = Path.Combine(temp.Path, JsonLinesAnalyticsService.FileName);
        var service = new JsonLinesAnalyticsService(path, clock);

        service.RecordEvent(new IdleRewardsUpgraded(1));
        service.RecordEvent(new IdleRewardsUpgraded(2));
        // Events recorded before the start are held in memory, so no file may exist yet.
        // StartDataCollection writes them out ahead of event 3, which gives the order 1, 2, 3.
        Assert.False(File.Exists(path));
        service.StartDataCollection();
        service.RecordEvent(new IdleRewardsUpgraded(3));

        Assert.Equal([1, 2, 3], ReadLines(service).Select(l => l.GetProperty("parameters").GetProperty("level").GetInt32()));
    }

    [Fact]
    public void A_full_file_rolls_over_to_the_previous_one_so_the_events_never_pass_twice_the_cap()
    {
        var path = Path.Combine(temp.Path, JsonLinesAnalyticsService.FileName);
        // A cap of 1000 bytes is far too small for 100 events, so the file rolls over repeatedly
        // and the oldest events are lost. The current and previous file together stay within 2000
        // bytes.
        var service = new JsonLinesAnalyticsService(path, clock, maxFileBytes: 1000);
        service.StartDataCollection();

        for (var level = 0; level < 100; level++)
        {
            service.RecordEvent(new IdleRewardsUpgraded(level));
        }

        Assert.InRange(new FileInfo(path).Length, 1, 1000);
        Assert.InRange(new FileInfo(service.PreviousFilePath).Length, 1, 1000);
        // The newest event is in the file, and the two files hold the latest events in order.
        var levels = File.ReadAllLines(service.PreviousFilePath).Concat(File.ReadAllLines(path))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("parameters").GetProperty("level").GetInt32()).ToList();
        Assert.Equal(99, levels[^1]);
        // The first level left depends on line length, so the expected run starts from whatever
        // was kept. Reading the previous file first gives ascending levels, and a gap at the
        // rollover would break the run.
        Assert.Equal(Enumerable.Range(levels[0], levels.Count), levels);
    }

    [Fact]
    public void Disposing_stops_recording()
    {
        var (bus, service, controller) = ComposeWithController();

        // The controller was fully started, so the missing record comes from disposal and not from
        // an unfinished startup.
        controller.Dispose();
        bus.Fire(new WitchVendorSignals.TierUpdated(2));

        Assert.Empty(ReadLines(service));
    }

    /// <summary>
    /// Declares the signal types these tests fire, including the two that must produce no event. A
    /// row with a new signal type needs its declaration here.
    /// </summary>
    private static SignalBus NewBus()
    {
        var bus = new SignalBus();
        bus.DeclareSignal<DungeonSignals.DungeonFinished>();
        bus.DeclareSignal<DungeonSignals.DungeonEntered>();
        bus.DeclareSignal<DungeonSignals.DungeonAutoLooted>();
        bus.DeclareSignal<PlayerActivitiesSignals.TaskCollected>();
        bus.DeclareSignal<PlayerActivitiesSignals.CollectChestRequest>();
        bus.DeclareSignal<CalendarSignals.RewardClaimed>();
        bus.DeclareSignal<BattlePassSignals.BattlePassRewardCollected>();
        bus.DeclareSignal<WitchVendorSignals.MaxTimeReached>();
        bus.DeclareSignal<WitchVendorSignals.RewardClaimed>();
        bus.DeclareSignal<WitchVendorSignals.TierUpdated>();
        bus.DeclareSignal<LocalSaveControllerSignals.CriticalSaveError>();
        bus.DeclareSignal<TutorialViewSignals.PlayerClosedTutorialUI>();
        return bus;
    }

    /// <summary>
    /// For tests that have no need to dispose the controller themselves.
    /// </summary>
    private (SignalBus Bus, JsonLinesAnalyticsService Service) Compose()
    {
        var (bus, service, _) = ComposeWithController();
        return (bus, service);
    }

    private (SignalBus Bus, JsonLinesAnalyticsService Service, AnalyticsEventDispatchController Controller) ComposeWithController()
    {
        var bus = NewBus();
        var service = new JsonLinesAnalyticsService(Path.Combine(temp.Path, JsonLinesAnalyticsService.FileName), clock);
        var controller = new AnalyticsEventDispatchController(bus, service, clock);
        // Initialization has to be complete when the constructor returns, since the tests fire
        // signals straight away without awaiting anything.
        Assert.True(controller.Initialization.IsCompletedSuccessfully);
        return (bus, service, controller);
    }

    /// <summary>
    /// A missing file counts as no events, because the service creates it only when it writes. Each
    /// line is parsed on its own, so a broken or merged line throws and fails the test.
    /// </summary>
    private static List<JsonElement> ReadLines(JsonLinesAnalyticsService service) =>
        File.Exists(service.FilePath)
            ? [.. File.ReadAllLines(service.FilePath).Select(l => JsonDocument.Parse(l).RootElement)]
            : [];

    /// <summary>
    /// Fails in two ways: initialization returns a faulted task, while the other calls throw
    /// directly. The controller has to cope with both.
    /// </summary>
    private sealed class BrokenService : IAnalyticsService
    {
        public Task InitializeAsync(string environmentName) => Task.FromException(new InvalidOperationException("no network"));

        public void StartDataCollection() => throw new InvalidOperationException("not started");

        public void RecordEvent(AnalyticsEvent analyticsEvent) => throw new InvalidOperationException("not started");
    }
}
