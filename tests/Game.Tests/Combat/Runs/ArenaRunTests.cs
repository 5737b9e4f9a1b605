/*
 * Checks what happens around a fight when a dungeon or endless arena is entered, resumed, cleared
 * wave by wave or ended. A test builds a RunRig, calls Enter and fires signals on the rig's bus,
 * and the controllers under test react to them. Results are read from the in-memory save, the
 * statistics models and the ordered call list of RecordingArena, which stands on the fight side.
 * The rig's parts share one bus, so subscriptions a test needs must be made before it calls Enter.
 */
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Assets.Scripts.Data.LocalSave;
using Controllers.Fight;
using Controllers.Fight.EndlessArena;
using Controllers.Statistics;
using Engine.Composition;
using Models.EndlessArena;
using Models.Enemy;
using Models.Runs;
using Models.Statistics;
using NewModels.Player;
using Services.TQAPIService.Client;
using Views.Arenas;
using Views.Fight;

namespace Game.Tests.Combat.Runs;

/// <summary>A dungeon or endless-arena run around its fight: the run record, resume, wipes and the endless clock.</summary>
public sealed class ArenaRunTests
{
    /// <summary>
    /// The same id goes to the run mode and into the saved records, so that a resumed record
    /// belongs to the dungeon being entered.
    /// </summary>
    private static readonly Guid Dungeon = Guid.Parse("5d7c1f2e-0b7a-4c55-9a59-7e0c3f0e2a11");

    [Fact]
    public void The_record_after_each_wave_holds_the_wave_the_health_share_and_the_picks_of_that_break()
    {
        var run = new RunRig(Dungeon);
        var record = run.Save.LocalSaveData!.DungeonSaveData!;
        // The record exists as soon as the controller is built, before the arena is entered, and
        // creating it asks for no save. Waves count from 0, so -1 means that none is completed.
        Assert.Equal((-1, 100f, 0, 0), (record.CompletedWave, record.HealthPercent, record.Buffs.Count, run.Save.SaveRequests));
        run.Enter();
        Assert.Equal(["init", "wave -1", "start"], run.Arena.Calls);

        run.Player.Health.SetCurrent(73);
        run.Bus.Fire(new ArenaSignals.WaveFinished(0));
        // Health is stored as a share of the maximum, so 73 of 100 becomes 0.73. Each finished
        // wave asks for one save.
        Assert.Equal((0, 0.73f, 1), (record.CompletedWave, record.HealthPercent, run.Save.SaveRequests));
        Assert.Empty(record.Buffs);

        run.Altar.Pick("UpgradeBurnEffect");
        run.Altar.Pick("HealthBuff");
        run.Bus.Fire(new ArenaSignals.WaveFinished(1));
        run.Altar.Pick("AttackBuff");
        run.Bus.Fire(new ArenaSignals.WaveFinished(2));
        // Picks from both breaks add up in the order they were made. A break's picks must not
        // replace those of an earlier one, or a resume would lose them.
        Assert.Equal(["UpgradeBurnEffect", "HealthBuff", "AttackBuff"], record.Buffs);
        Assert.Same(record, run.Save.LocalSaveData.DungeonSaveData);
    }

    [Fact]
    public void The_record_copies_the_counters_so_plays_after_a_save_are_not_in_it()
    {
        var run = new RunRig(Dungeon);
        run.Enter();
        run.PlayCard(CardType.Burn);
        run.Bus.Fire(new ArenaSignals.WaveFinished(0));
        var record = run.Save.LocalSaveData!.DungeonSaveData!;
        Assert.Equal((1, 1, 1), (record.UsedCards, record.CardTypeUses![CardType.Burn], record.CompletedWavesCount));

        // Mid-wave plays stay out of the file until the next cleared wave, so a resume cannot count them twice.
        run.PlayCard(CardType.Burn);
        Assert.Equal(1, record.CardTypeUses[CardType.Burn]);
        Assert.Equal(2, run.Statistics.CardTypeUses![CardType.Burn]);

        // Clearing and then restoring the counters imitates a resume. RestoreFrom has to copy the
        // dictionary as well: if the model shared it with the record, the next play would raise
        // the record's count to 2 without a save.
        run.Statistics.ResetStatistics();
        run.Statistics.RestoreFrom(record);
        run.PlayCard(CardType.Burn);
        Assert.Equal(1, record.CardTypeUses[CardType.Burn]);
        Assert.Equal(2, run.Statistics.CardTypeUses![CardType.Burn]);
    }

    [Theory]
    [InlineData(1, new[] { "init", "wave 1", "end wave" })]
    [InlineData(-1, new[] { "init", "wave -1", "start" })]
    public void A_resume_restores_the_health_share_the_wave_and_the_picks(int completedWave, string[] arenaCalls)
    {
        // The rig's player has 100 health, so a share of 0.73 must come back as 73.
        var saved = new DungeonSaveData(Dungeon) { CompletedWave = completedWave, HealthPercent = 0.73f, Buffs = ["HealthBuff"] };
        var run = new RunRig(Dungeon, saved);
        var started = 0;
        run.Bus.Subscribe<ArenaSignals.ArenaStarted>(() => started++);

        run.Enter();

        Assert.Equal(73, run.Player.Health.CurrentHealth);
        // With wave 1 completed, the arena goes straight to the end of that wave, into the break,
        // and does not replay it. With -1 there is no break to return to, so the waves start from
        // the beginning.
        Assert.Equal(arenaCalls, run.Arena.Calls);
        Assert.Equal(["HealthBuff"], run.Altar.Applied);
        // The start of the arena is announced once in both cases, including the one where
        // StartWaves is not called.
        Assert.Equal(1, started);
        Assert.Same(saved, run.Save.LocalSaveData!.DungeonSaveData);
    }

    public static TheoryData<string> RunEnds => ["killed", "kill", "city", "finished"];

    [Theory]
    [MemberData(nameof(RunEnds))]
    public void Every_end_of_the_run_wipes_the_record(string end)
    {
        var run = new RunRig(Dungeon);
        run.Enter();
        run.Bus.Fire(new ArenaSignals.WaveFinished(0));
        switch (end)
        {
            case "killed":
                run.Bus.Fire(new PlayerSignals.PlayerKilled());
                break;
            case "kill":
                run.Bus.Fire(new PlayerSignals.KillPlayer());
                break;
            case "city":
                run.Bus.Fire(new DungeonSignals.GoToLoginScreen());
                break;
            // The "finished" end runs through the default branch, so a new name added to RunEnds
            // without its own case would silently test this path again.
            default:
                run.Bus.Fire(new ArenaSignals.LastWaveCompleted(run.Arena.View));
                run.Bus.Fire(new ArenaSignals.ArenaFinished());
                break;
        }

        Assert.Null(run.Save.LocalSaveData!.DungeonSaveData);
        // One request comes from the finished wave and one from the wipe. The finished end fires
        // two signals but must still ask for only one more save.
        Assert.Equal(2, run.Save.SaveRequests);
        Assert.Contains("unpause", run.Arena.Calls);
    }

    [Fact]
    public void An_endless_arena_keeps_no_record_and_a_rush_starts_the_next_wave_at_once()
    {
        var interrupted = new DungeonSaveData(Dungeon) { CompletedWave = 2 };
        // No dungeon id is given, yet the save holds a dungeon record, as if the player had
        // entered the endless arena with a dungeon run still open.
        var run = new RunRig(null, interrupted, endless: true);
        run.Arena.Strategy = WaveStrategyKind.Rush;
        var started = 0;
        run.Bus.Subscribe<ArenaSignals.ArenaStarted>(() => started++);
        var endless = new EndlessArenaController(run.Bus, run.Roster, run.Mode, run.Endless, run.Results);

        run.Enter();
        // The timer gets a long wait so that the rush visibly shortens it: it ends at 0.5, the
        // arena's WaveStrategyParam.
        run.Arena.WaveTimer = 30f;
        run.Bus.Fire(new ArenaSignals.StartNextWave(0));
        run.Bus.Fire(new ArenaSignals.WaveFinished(0));
        // One card with two types counts as one used card, and also once under its type, as the
        // check on Curse shows.
        run.PlayCard(CardType.Burn, CardType.Curse);
        run.Bus.Fire(new PlayerSignals.PlayerKilled());

        Assert.True(endless.IsActive);
        Assert.Null(run.Controller.DungeonSaveData);
        Assert.Equal(0, started);
        Assert.Equal(0.5f, run.Arena.WaveTimer);
        Assert.Equal(["init", "start", "clock on", "unpause", "clock off"], run.Arena.Calls);
        Assert.Equal((1, 1, 1), (run.Endless.WavesReached, run.Endless.UsedCards, run.Endless.CardTypeUses![CardType.Curse]));
        Assert.Same(run.Endless, run.Results.Shown);
        // FinishEndlessArena is the only thing that clears this property, so null proves that the
        // run was closed through the mode.
        Assert.Null(run.Mode.CurrentEndlessArena);

        // An interrupted dungeon run waits for its resume; the endless arena does not own it.
        Assert.Same(interrupted, run.Save.LocalSaveData!.DungeonSaveData);
    }

    [Fact]
    public void Dead_summons_leave_the_arenas_tracked_enemies_before_the_wave_end_check()
    {
        var run = new RunRig(Dungeon);
        run.Enter();
        var enemies = new Enemies.EnemyRig();
        var parent = enemies.Spawn(System.Numerics.Vector3.Zero);
        parent.PlayAnimationsThrough = false;
        var summon = enemies.Spawn(System.Numerics.Vector3.One, parent: parent.EnemyModel);

        run.Bus.Fire(new EnemySignals.EnemyDeathTrigger(summon.View));
        run.Bus.Fire(new EnemySignals.EnemyDeathTrigger(parent.View));

        // The summon's death gives "remove" and then "check", while the parent's gives only
        // "check". The order matters because a check made first would still count the dead summon
        // and could miss the end of the wave.
        Assert.Equal(["init", "wave -1", "start", "remove", "check", "check"], run.Arena.Calls);
    }
}

/// <summary>The arena controller of one fight scene with a memory save, a scripted player and a recording arena.</summary>
internal sealed class RunRig
{
    public RunRig(Guid? dungeon, DungeonSaveData? saved = null, bool endless = false)
    {
        // The saved record has to be in place before the controller is built, because the
        // controller settles which record it works on by the end of its construction.
        Save.LocalSaveData!.DungeonSaveData = saved;
        Roster = new FightRoster(Bus);
        Roster.Register(Arena.View, Arena);
        Mode = new FixedRunMode(dungeon, endless ? new EndlessArenaModel(new Models.Scenes.EndlessArenaDefinition(Guid.NewGuid(), Guid.NewGuid(), null, "EA1", 1, 0)) : null);
        // The statistics controller is not kept in a property. It does its work through the bus
        // and the statistics model it is handed, and tests read the model.
        _ = new DungeonStatisticsController(Bus, Statistics);
        Controller = new ArenaController(Bus, Roster, Save, Statistics, Mode);
        // A maximum of 100 makes health points and percentages the same number in the tests.
        Player = FightRig.Player(Bus, Clock, health: 100);
        // The player is announced last, when the controllers already have the bus and can take
        // notice of it.
        Bus.Fire(new PlayerSignals.PlayerInitialized(PlayerView, Player));
    }

    public SignalBus Bus { get; } = FightRig.Bus();

    public FightRoster Roster { get; }

    public Engine.Time.ManualClock Clock { get; } = FightRig.Clock();

    public MemorySave Save { get; } = new();

    public DungeonStatisticsModel Statistics { get; } = new();

    public EndlessArenaStatisticsModel Endless { get; } = new();

    public FixedRunMode Mode { get; }

    public RecordingResults Results { get; } = new();

    public ArenaController Controller { get; }

    public PlayerModel Player { get; }

    public Views.Player.PlayerView PlayerView { get; } = new();

    public RecordingArena Arena { get; } = new();

    public RecordingAltar Altar => Arena.AltarView;

    public void Enter() => Bus.Fire(new ArenaSignals.PlayerEnterArena(Arena.View, PlayerView));

    /// <summary>
    /// However many types are passed, this fires one signal for one card. Use separate calls to
    /// count several cards.
    /// </summary>
    public void PlayCard(params CardType[] types) =>
        Bus.Fire(new CombatSignals.CardUsed(new Models.Cards.PlayerCard(FightRig.Card("Card", types), Player), Player.SkillsModel));
}

/// <summary>
/// The dungeon id stays fixed for the whole run. Only the endless arena can change, and only from
/// its starting value to null.
/// </summary>
internal sealed class FixedRunMode(Guid? dungeon, EndlessArenaModel? endless) : ICurrentRunMode
{
    public Guid? CurrentDungeonDifficultyAssignmentId => dungeon;

    public EndlessArenaModel? CurrentEndlessArena { get; private set; } = endless;

    public void FinishEndlessArena() => CurrentEndlessArena = null;
}

internal sealed class RecordingResults : IEndlessArenaResultWindow
{
    public EndlessArenaStatisticsModel? Shown { get; private set; }

    /// <summary>
    /// Keeps the very statistics object it was given, so a test can check by reference that the
    /// run's own model was shown. The arena argument is dropped.
    /// </summary>
    public void Open(EndlessArenaModel? arena, EndlessArenaStatisticsModel statistics) => Shown = statistics;
}

/// <summary>
/// Works in two directions: Pick plays the part of the player choosing an effect, while Applied
/// lists the saved picks that a resume puts back.
/// </summary>
internal sealed class RecordingAltar : IAltarPicksView
{
    public event Action<string>? OnEffectChosen;

    public List<string> Applied { get; } = [];

    /// <summary>
    /// Without a subscriber the pick is lost without an error, so a controller must already be
    /// listening when a test calls this.
    /// </summary>
    public void Pick(string name) => OnEffectChosen?.Invoke(name);

    public void ApplyBuffByName(string savedName) => Applied.Add(savedName);
}

/// <summary>The fight side of an arena as a ledger; the arena's signals carry <see cref="View"/>.</summary>
internal sealed class RecordingArena : IArenaFightView
{
    /// <summary>The plain view the arena's signals carry.</summary>
    public ArenaView View { get; } = new();

    /// <summary>
    /// Tests compare this list as a whole, so both the wording and the order of entries matter.
    /// Adding an entry to a method changes the expected lists wherever that method is called.
    /// </summary>
    public List<string> Calls { get; } = [];

    public RecordingAltar AltarView { get; } = new();

    public IAltarPicksView? Altar => AltarView;

    public IFurballCage? FurballCage => null;

    public WaveStrategyKind Strategy { get; set; }

    public WaveStrategyKind WaveStrategy => Strategy;

    public float WaveStrategyParam => 0.5f;

    /// <summary>
    /// Plain storage that does not count down, so a test reads back exactly what was last written.
    /// </summary>
    public float WaveTimer { get; set; }

    public void Initialize(Views.Player.PlayerView? playerView) => Calls.Add("init");

    /// <summary>
    /// Leaves no entry in the ledger, so a call to it does not show in the expected lists.
    /// </summary>
    public void InitTutorials(SignalBus signalBus, Services.LocalSave.ILocalSaveService saveService)
    {
    }

    public void StartWaves() => Calls.Add("start");

    public void SetCurrentWave(int wave) => Calls.Add("wave " + wave);

    public void EndWave() => Calls.Add("end wave");

    public void RemoveEnemy(EnemyModel enemy) => Calls.Add("remove");

    public void CheckForWaveEnd() => Calls.Add("check");

    public void Finish() => Calls.Add("finish");

    public void UnpauseAll() => Calls.Add("unpause");

    public void FreezeGame(bool freeze) => Calls.Add(freeze ? "freeze" : "unfreeze");

    public void StartClock() => Calls.Add("clock on");

    public void StopClock() => Calls.Add("clock off");
}
