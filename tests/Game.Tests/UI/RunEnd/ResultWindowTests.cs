/*
 * Checks the victory and defeat windows at the end of a run, and then the controller that decides
 * where a request for the next level leads. The constructor declares the signals on a shared bus
 * and writes those it hears into one list of texts, so tests can compare what was sent and in
 * which order. Windows are created, constructed over fake dungeons and energy, and initialised
 * with a report, in that order. A button that enters a dungeon leaves its task in Pending, which
 * the tests await before they look at the results.
 */
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Rendering;
using Game.Tests.Combat;
using Game.Tests.UI.Framework;
using Models.Dungeons;
using Models.Rewards;
using Services.TQAPIService.Client;
using Signals.Installers;
using UIs.RunEnd;

namespace Game.Tests.UI.RunEnd;

/// <summary>The victory and defeat windows: which buttons they offer, what the buttons send, and the energy colours.</summary>
public sealed class ResultWindowTests : IDisposable
{
    private readonly FrameworkWorld world = new();
    private readonly SignalBus bus = new();
    /// <summary>
    /// Signals in the order they were raised. Many asserts compare the whole list, so an extra
    /// signal fails them as much as a missing one.
    /// </summary>
    private readonly List<string> fired = [];

    public ResultWindowTests()
    {
        // Created for what its constructor does to the bus and then dropped. It runs before the
        // subscriptions below.
        _ = new SignalInstaller(ContainerBinder.ForDeclarations(bus));
        bus.Subscribe<DungeonSignals.EnterDungeon>(s => fired.Add("enter " + s.DungeonSceneDefinitionEventData.Dungeon));
        bus.Subscribe<DungeonSignals.NextDungeonRequest>(s => fired.Add("next after " + s.DungeonFinishedData.DungeonLocalData));
        bus.Subscribe<DungeonSignals.ExitDungeon>(() => fired.Add("exit"));
        bus.Subscribe<DungeonSignals.ExitTutorial>(() => fired.Add("exit tutorial"));
        bus.Subscribe<DungeonSignals.ShowCity>(() => fired.Add("city"));
        bus.Subscribe<DungeonSignals.ExitToUpgradeEquipment>(() => fired.Add("upgrade equipment"));
        bus.Subscribe<DungeonSignals.ExitToUpgradeCards>(() => fired.Add("upgrade cards"));
        bus.Subscribe<DungeonSignals.ExitToUpgradeSkills>(() => fired.Add("upgrade skills"));
        bus.Subscribe<PlayerSignals.SetGamePause>(s => fired.Add("pause " + s.Value));
        bus.Subscribe<DungeonSignals.EndScreenInitialized>(() => fired.Add("end screen"));
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The columns are case name, difficulty, chapter, last level, last level of its chapter,
    /// completed chapters and expected layout. Being the last level wins over being the tutorial,
    /// which is chapter 0. Hard asks for the chapter on normal and extreme for it on hard, and at a
    /// chapter's end the next chapter is asked for instead. So hard at the end of chapter 1 looks
    /// for "2 Normal", and having only "1 Normal" gives LastDungeon.
    /// </summary>
    public static TheoryData<string, Difficulty, int, bool, bool, string[], VictoryButtonsLayout> Layouts => new()
    {
        { "normal level with more to come", Difficulty.Normal, 1, false, false, [], VictoryButtonsLayout.Full },
        { "the last normal level", Difficulty.Normal, 1, true, true, [], VictoryButtonsLayout.LastDungeon },
        { "the tutorial", Difficulty.Normal, 0, false, true, [], VictoryButtonsLayout.Tutorial },
        { "a tutorial that is also the last level keeps play again", Difficulty.Normal, 0, true, true, [], VictoryButtonsLayout.LastDungeon },
        { "hard with its chapter done on normal", Difficulty.Hard, 1, false, false, ["1 Normal"], VictoryButtonsLayout.Full },
        { "hard whose chapter is not done on normal", Difficulty.Hard, 1, false, false, [], VictoryButtonsLayout.LastDungeon },
        { "hard at a chapter's end asks for the next chapter on normal", Difficulty.Hard, 1, false, true, ["1 Normal"], VictoryButtonsLayout.LastDungeon },
        { "hard at a chapter's end with the next chapter done on normal", Difficulty.Hard, 1, false, true, ["2 Normal"], VictoryButtonsLayout.Full },
        { "extreme asks for hard, not normal", Difficulty.Extreme, 1, false, false, ["1 Normal"], VictoryButtonsLayout.LastDungeon },
        { "extreme with its chapter done on hard", Difficulty.Extreme, 1, false, false, ["1 Hard"], VictoryButtonsLayout.Full },
        { "the last hard level", Difficulty.Hard, 2, true, true, ["2 Normal", "3 Normal"], VictoryButtonsLayout.LastDungeon },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_victory_buttons_follow_difficulty_last_level_tutorial_and_chapter_completion(string name, Difficulty difficulty, int chapter, bool last, bool lastOfChapter, string[] completed, VictoryButtonsLayout expected)
    {
        // The name only labels the case in the test output; this line gives the parameter a use.
        Assert.NotNull(name);
        var dungeons = new FakeDungeons { Last = last, LastOfChapter = lastOfChapter, Completed = [.. completed] };
        var d = new DungeonLocalData(chapter, 1, difficulty, Guid.NewGuid(), Guid.NewGuid());
        // The rule is checked on its own first, so a failure further down points at the window and
        // not at the choice.
        Assert.Equal(expected, VictoryLayouts.Choose(d, dungeons));

        var window = Victory(dungeons, new FakeEnergy(50), d, []);
        // Play again is missing in the tutorial layout alone and next shows in the full layout
        // alone, so LastDungeon has the first without the second.
        Assert.Equal(expected != VictoryButtonsLayout.Tutorial, world.Run(() => window.PlayAgainButton!.SceneObject.ActiveSelf));
        Assert.Equal(expected == VictoryButtonsLayout.Full, world.Run(() => window.NextDungeonButton!.SceneObject.ActiveSelf));
        world.Run(() => window.ExitButton!.Press());
        // The last entry is taken because opening the window has already added "end screen".
        Assert.Equal(expected == VictoryButtonsLayout.Tutorial ? "exit tutorial" : "exit", fired[^1]);
    }

    [Fact]
    public async Task Play_again_and_next_enter_at_the_backend_only_with_the_energy_and_energy_changes_recolour_the_costs()
    {
        var dungeons = new FakeDungeons { Completed = ["1 Normal"] };
        // Half of the entry cost of 6, so both buttons start out refused.
        var energy = new FakeEnergy(3);
        var d = new DungeonLocalData(1, 2, Difficulty.Normal, Guid.NewGuid(), Guid.NewGuid());
        var window = Victory(dungeons, energy, d, []);
        Assert.Equal(["end screen"], fired);
        Assert.Equal(("6", window.NotEnoughEnergyColor), world.Run(() => (window.PlayAgainCostLabel!.Text, window.PlayAgainCostLabel.Color)));
        Assert.Equal(window.NotEnoughEnergyIconColor, world.Run(() => window.NextDungeonEnergyCostIcon!.Color));

        world.Run(() => window.PlayAgainButton!.Press());
        // Awaited although nothing should happen: a late entry could otherwise slip past the empty
        // check below.
        await world.Run(() => window.Pending!);
        world.Run(() => window.NextDungeonButton!.Press());
        await world.Run(() => window.Pending!);
        Assert.Empty(dungeons.Entered);
        Assert.Equal(["end screen"], fired);

        // Exactly the cost, which has to be enough. The window hears of it through Updated and
        // recolours without a new Init.
        world.Run(() => energy.Set(6));
        Assert.Equal((window.EnoughEnergyColor, Color.White), world.Run(() => (window.PlayAgainCostLabel!.Color, window.PlayAgainEnergyCostIcon!.Color)));
        Assert.Equal(Color.White, world.Run(() => window.NextDungeonEnergyCostIcon!.Color));

        world.Run(() => window.PlayAgainButton!.Press());
        await world.Run(() => window.Pending!);
        world.Run(() => window.NextDungeonButton!.Press());
        await world.Run(() => window.Pending!);
        // Play again enters the finished level, and next enters the one from GetNextDungeon, a
        // level higher.
        Assert.Equal(["C1L2 Normal", "C1L3 Normal"], dungeons.Entered);
        // The request for the next level carries the finished level, C1L2, and not the entered
        // C1L3; finding the following one is left to whoever handles the signal.
        Assert.Equal(["end screen", "enter C1L2 Normal", "next after C1L2 Normal"], fired);
    }

    [Fact]
    public async Task With_the_city_route_bound_play_again_next_and_retry_go_through_the_city_enter_flow_only()
    {
        var entry = new RecordingEntry();
        var route = new Controllers.City.DungeonEntryRoute(entry, bus);
        var dungeons = new FakeDungeons { Completed = ["1 Normal"] };
        var d = new DungeonLocalData(1, 2, Difficulty.Normal, Guid.NewGuid(), Guid.NewGuid());
        // A level completed before makes the defeat window offer the retry with a cost, which is
        // the button pressed below.
        d.SetCompletionsCount(1);
        var victory = world.Run(() =>
        {
            var window = world.Windows.Create<DungeonFinishedUI>(DungeonFinishedUI.Template)!;
            // The route is the one difference from the Victory helper, so the changed path of the
            // buttons comes from it.
            window.Construct(dungeons, new FakeEnergy(50), bus, dungeonRoute: route);
            window.Init(new DungeonFinishedReport([], d, DungeonEndReason.VICTORY));
            return window;
        });
        world.Run(() => victory.PlayAgainButton!.Press());
        await world.Run(() => victory.Pending!);
        world.Run(() => victory.NextDungeonButton!.Press());
        await world.Run(() => victory.Pending!);

        // A refused entry (short energy, a failed request) leaves the window as it is and sends nothing.
        entry.Answer = false;
        var defeat = world.Run(() =>
        {
            var window = world.Windows.Create<DungeonFailedUI>(DungeonFailedUI.Template)!;
            window.Construct(dungeons, new FakeEnergy(50), bus, dungeonRoute: route);
            window.Init(new DungeonFinishedReport([], d, DungeonEndReason.DEFEAT));
            return window;
        });
        world.Run(() => defeat.PlayAgainButton!.Press());
        await world.Run(() => defeat.Pending!);

        // The third entry is the refused retry: RecordingEntry notes a request before it answers.
        Assert.Equal(["C1L2 Normal", "C1L3 Normal", "C1L2 Normal"], entry.Entered);
        // With a route the windows must not enter through the dungeons as well, or a level would
        // be entered twice.
        Assert.Empty(dungeons.Entered);
        // Holds for the two accepted entries too: with the route bound, the windows leave these
        // signals unsent.
        Assert.DoesNotContain(fired, f => f.StartsWith("enter", StringComparison.Ordinal) || f.StartsWith("next", StringComparison.Ordinal));
    }

    /// <summary>
    /// Stands in for the city's way into a dungeon. It notes the level first and then gives the
    /// scripted answer, so refused requests can be seen as well.
    /// </summary>
    private sealed class RecordingEntry : Controllers.City.IDungeonEntry
    {
        public List<string> Entered { get; } = [];

        public bool Answer { get; set; } = true;

        public Task<bool> EnterAsync(DungeonLocalData dungeon)
        {
            Entered.Add(dungeon.ToString());
            return Task.FromResult(Answer);
        }
    }

    [Fact]
    public void An_empty_reward_list_still_opens_the_victory_window_with_no_tiles()
    {
        var window = Victory(new FakeDungeons(), new FakeEnergy(10), new DungeonLocalData(1, 1, Difficulty.Normal, Guid.NewGuid(), Guid.NewGuid()), []);
        world.Frames(3);
        Assert.True(world.Run(() => window.SceneObject.ActiveSelf));
        // Copied to an array inside world.Run, so the assert does not read the live list from
        // outside.
        Assert.Empty(world.Run(() => window.ObtainedRewardsUI!.Cells.ToArray()));
        Assert.Equal("<b>Chapter 1 - Level 1</b>", world.Run(() => window.DungeonLevelDisplayUI!.Level!.Text));
    }

    [Fact]
    public void The_victory_rewards_show_as_tiles_once_the_window_is_up()
    {
        var window = Victory(new FakeDungeons(), new FakeEnergy(10), new DungeonLocalData(1, 1, Difficulty.Hard, Guid.NewGuid(), Guid.NewGuid()), [new TestReward(RewardType.Currency), new TestReward(RewardType.Item)]);
        // The tiles are counted after a few frames and not straight after Init, because they show
        // once the window is up.
        world.Frames(3);
        Assert.Equal(2, world.Run(() => window.ObtainedRewardsUI!.Cells.Count));
        // Hard is the second difficulty and takes the second colour, so the colours have to stay
        // in the order of the difficulties.
        Assert.Equal(FakeDungeons.Colors[1], world.Run(() => window.DungeonLevelDisplayUI!.Background!.Color));
    }

    /// <summary>
    /// The columns are case name, earlier completions, tutorial, energy, and whether the retry with
    /// and without a cost shows. No earlier completion means a free retry; in each case exactly one
    /// of the two buttons is expected.
    /// </summary>
    public static TheoryData<string, int, bool, int, bool, bool> DefeatLayouts => new()
    {
        { "a first attempt shows the retry without a cost", 0, false, 10, false, true },
        { "a level completed before shows the retry with its cost", 2, false, 10, true, false },
        { "the tutorial shows only the retry without a cost", 0, true, 0, false, true },
    };

    [Theory]
    [MemberData(nameof(DefeatLayouts))]
    public async Task The_defeat_window_pauses_and_offers_the_retry_the_level_calls_for(string name, int completions, bool tutorial, int energy, bool withCost, bool withoutCost)
    {
        Assert.NotNull(name);
        var dungeons = new FakeDungeons();
        // Chapter 0 is what makes a level the tutorial.
        var d = new DungeonLocalData(tutorial ? 0 : 1, 1, Difficulty.Normal, Guid.NewGuid(), Guid.NewGuid());
        d.SetCompletionsCount(completions);
        var window = Defeat(dungeons, new FakeEnergy(energy), d);
        Assert.Equal(["end screen", "pause True"], fired);
        Assert.Equal((withCost, withoutCost, !tutorial), world.Run(() => (window.PlayAgainButton!.SceneObject.ActiveSelf, window.PlayAgainButtonNoEnergy!.SceneObject.ActiveSelf, window.ExitButton!.SceneObject.ActiveSelf)));
        // The parent is read because hiding it leaves the button's own ActiveSelf untouched, so
        // asking the button would not show the change.
        Assert.Equal(!tutorial, world.Run(() => window.UpgradeEqButton!.Transform.Parent!.SceneObject.ActiveSelf));
        Assert.Equal(!tutorial, world.Run(() => window.UpgradeSkillsButton!.Transform.Parent!.SceneObject.ActiveSelf));
        // Nothing came home: no line stands over an empty reward area.
        Assert.False(world.Run(() => window.ConsolationLabel!.SceneObject.ActiveSelf));

        // The tutorial retries even with no energy at all.
        world.Run(() => (withCost ? window.PlayAgainButton! : window.PlayAgainButtonNoEnergy!).Press());
        await world.Run(() => window.Pending!);
        // The free retry goes through the backend entry as well; it skips the energy check, not
        // the request.
        Assert.Equal([d.ToString()], dungeons.Entered);
        Assert.Equal("enter " + d, fired[^1]);
    }

    [Fact]
    public async Task A_short_retry_sends_nothing_and_the_upgrade_buttons_resume_and_leave_for_the_city_windows()
    {
        var dungeons = new FakeDungeons();
        var d = new DungeonLocalData(1, 2, Difficulty.Normal, Guid.NewGuid(), Guid.NewGuid());
        // Without an earlier completion the retry would be free, and energy of 2 against a cost of
        // 6 would stop nothing.
        d.SetCompletionsCount(1);
        var window = Defeat(dungeons, new FakeEnergy(2), d);
        // In this window the cost label takes the icon colour, where the victory window's label
        // has a colour of its own.
        Assert.Equal(window.NotEnoughEnergyIconColor, world.Run(() => window.PlayAgainCostLabel!.Color));
        world.Run(() => window.PlayAgainButton!.Press());
        await world.Run(() => window.Pending!);
        Assert.Empty(dungeons.Entered);

        // Drops "end screen" and "pause True" from the opening, so the list below holds what the
        // buttons sent.
        fired.Clear();
        world.Run(() => window.UpgradeEqButton!.Press());
        world.Run(() => window.UpgradeCardsButton!.Press());
        world.Run(() => window.UpgradeSkillsButton!.Press());
        world.Run(() => window.ExitButton!.Press());
        // Opening the window paused the game, so each button has to resume it before it leaves;
        // otherwise the city would open with the game paused.
        Assert.Equal(["pause False", "upgrade equipment", "pause False", "upgrade cards", "pause False", "upgrade skills", "pause False", "city"], fired);
    }

    /// <summary>
    /// Builds the window without a dungeon route, so its buttons enter through the given dungeons.
    /// Construct comes before Init, which needs the dungeons, energy and bus to choose the buttons
    /// and colour the costs.
    /// </summary>
    private DungeonFinishedUI Victory(FakeDungeons dungeons, FakeEnergy energy, DungeonLocalData d, IReadOnlyList<IReward> rewards) => world.Run(() =>
    {
        var window = world.Windows.Create<DungeonFinishedUI>(DungeonFinishedUI.Template)!;
        window.Construct(dungeons, energy, bus);
        window.Init(new DungeonFinishedReport(rewards, d, DungeonEndReason.VICTORY));
        return window;
    });

    /// <summary>
    /// The completion count has to be set on the level before this call, since the window picks its
    /// retry button from it while opening.
    /// </summary>
    private DungeonFailedUI Defeat(FakeDungeons dungeons, FakeEnergy energy, DungeonLocalData d) => world.Run(() =>
    {
        var window = world.Windows.Create<DungeonFailedUI>(DungeonFailedUI.Template)!;
        window.Construct(dungeons, energy, bus);
        window.Init(new DungeonFinishedReport([], d, DungeonEndReason.DEFEAT));
        return window;
    });

    /// <summary>
    /// Scripted answers in place of the real dungeon rules, plus a record of entries. It does not
    /// check energy and accepts every entry, so a refusal seen in a test comes from the window
    /// itself.
    /// </summary>
    private sealed class FakeDungeons : IRunEndDungeons
    {
        public static readonly Color[] Colors = [Color.FromHex("#84A3D4"), Color.FromHex("#FF814B"), Color.FromHex("#FF3D3D")];

        public bool Last { get; init; }

        public bool LastOfChapter { get; init; }

        /// <summary>
        /// Keys are chapter and difficulty with a space between, such as "1 Normal". A key in
        /// another form would never match and would read as not completed.
        /// </summary>
        public HashSet<string> Completed { get; init; } = [];

        public List<string> Entered { get; } = [];

        public IReadOnlyList<Color> DifficultyColors => Colors;

        public bool IsLastDungeon(DungeonLocalData dungeon) => Last;

        public bool IsLastDungeonOfChapter(DungeonLocalData dungeon) => LastOfChapter;

        public bool IsChapterCompleted(int chapter, Difficulty difficulty) => Completed.Contains($"{chapter} {difficulty}");

        /// <summary>
        /// Adds one to the level and never leaves the chapter: C1L2 gives C1L3, even if
        /// LastOfChapter is set.
        /// </summary>
        public DungeonLocalData GetNextDungeon(DungeonLocalData dungeon) => new(dungeon.Chapter, dungeon.Level + 1, dungeon.Difficulty, Guid.NewGuid(), Guid.NewGuid());

        public int EnterDungeonCost(DungeonLocalData dungeon) => 6;

        public Task<bool> EnterDungeonAsync(int chapter, int level, Difficulty difficulty)
        {
            // Noted as text, in the same form as the level's own ToString, so tests can compare it
            // with strings such as "C1L2 Normal".
            Entered.Add(new DungeonLocalData(chapter, level, difficulty, Guid.Empty, Guid.Empty).ToString());
            return Task.FromResult(true);
        }
    }

    private sealed class FakeEnergy(int energy) : IRunEndEnergy
    {
        public event Action? Updated;

        public int CurrentEnergy { get; private set; } = energy;

        public void Set(int value)
        {
            // The value is stored before the event is raised, because listeners read CurrentEnergy
            // when they are told.
            CurrentEnergy = value;
            Updated?.Invoke();
        }
    }
}

/// <summary>Where "next level" leads once the backend has let the player into it.</summary>
public sealed class NextDungeonRouteTests
{
    [Fact]
    public void The_next_request_loads_the_entered_level_and_without_a_catalogue_reloads_the_finished_one()
    {
        var bus = FightRig.Bus();
        var entered = new List<string>();
        var cities = 0;
        bus.Subscribe<DungeonSignals.EnterDungeon>(s => entered.Add(s.DungeonSceneDefinitionEventData.Dungeon.ToString()));
        bus.Subscribe<DungeonSignals.ShowCity>(() => cities++);
        var finished = new DungeonLocalData(1, 2, Difficulty.Normal, Guid.NewGuid(), Guid.NewGuid());
        // Built without a catalogue and with the default route. It stays subscribed until the test
        // ends, so it answers the request fired below.
        using var bare = new Controllers.Dungeons.DungeonFinishedUIController(null, bus);
        bus.Fire(new DungeonSignals.NextDungeonRequest(new global::App.Events.Arguments.Data.DungeonFinishedData(finished)));
        Assert.Equal(["C1L2 Normal"], entered);

        // A route of the city's takes the request instead; the default one goes to the city when nothing comes next.
        var routed = new List<string>();
        // A second bus keeps the first controller from answering this request too and adding to
        // the entered list.
        var other = FightRig.Bus();
        using var custom = new Controllers.Dungeons.DungeonFinishedUIController(null, other, new RecordingRoute(routed));
        other.Fire(new DungeonSignals.NextDungeonRequest(new global::App.Events.Arguments.Data.DungeonFinishedData(finished)));
        // Without a catalogue the finished level is passed on as the next one, so the text is not
        // "none". EnterAsync would have added an entry starting with "enter".
        Assert.Equal(["C1L2 Normal"], routed);
        // Called directly with no next level, which the controller above does not produce here.
        new Controllers.Dungeons.LoadNextDungeonRoute(bus).GoToNext(finished, null);
        // One trip to the city, and still the single entry from the first request.
        Assert.Equal((1, 1), (cities, entered.Count));
    }

    /// <summary>
    /// Writes calls into the list it is given: the next level or "none" from GoToNext, and an
    /// "enter" prefix from EnterAsync, so the two can be told apart.
    /// </summary>
    private sealed class RecordingRoute(List<string> routed) : Controllers.Dungeons.INextDungeonRoute
    {
        public void GoToNext(DungeonLocalData finished, DungeonLocalData? next) => routed.Add(next?.ToString() ?? "none");

        public Task<bool> EnterAsync(DungeonLocalData dungeon)
        {
            routed.Add("enter " + dungeon);
            return Task.FromResult(true);
        }
    }
}
