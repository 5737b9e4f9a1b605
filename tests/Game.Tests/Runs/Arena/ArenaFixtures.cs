using System.Numerics;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Controllers.Fight;
using Game.Tests.Combat;
using Game.Tests.Combat.Enemies;
using Game.Tests.Combat.Runs;
using Models.Arena;
using Models.EndlessArena;
using Models.Statistics;
using Views.Arenas;
using Views.Enemy;

namespace Game.Tests.Runs.Arena;

/// <summary>Waves given as a table: wave n is a list of (enemy, level, spawner, delay); altar n is (buffs, cards) before wave n.</summary>
internal sealed class TableWaves(List<List<WaveEnemyModel>> waves, List<(int Buffs, int Cards)>? altars = null, WaveStrat strat = WaveStrat.Classic, float param = 0f) : IWaveManager
{
    public ArenaWaveStrat WaveStrat { get; } = new(strat, param);

    public List<EnemyWave> Waves { get; } = waves.Select(w => new EnemyWave(w)).ToList();

    /// <summary>
    /// Out-of-range numbers give the nearest wave: of three waves, 7 returns the last and -1 the
    /// first. The table needs at least one wave, because Math.Clamp throws when its upper bound
    /// falls below zero.
    /// </summary>
    public EnemyWave GetWave(int waveN) => Waves[Math.Clamp(waveN, 0, Waves.Count - 1)];

    public bool IsLastWave(int waveN) => waveN >= Waves.Count - 1;

    public int GetAltarCardsForWave(int waveN) => Altar(waveN).Cards;

    public int GetAltarBuffsForWave(int waveN) => Altar(waveN).Buffs;

    /// <summary>
    /// A missing or empty table means no picks. Otherwise the last row repeats, so with two rows
    /// wave 5 reads row 1.
    /// </summary>
    private (int Buffs, int Cards) Altar(int waveN) => altars is { Count: > 0 } a ? a[Math.Clamp(waveN, 0, a.Count - 1)] : (0, 0);

    /// <summary>
    /// The default spawner of -1 names no spawner, so the arena goes by the entry's position in the
    /// wave.
    /// </summary>
    public static WaveEnemyModel E(int level = 1, int spawner = -1, float delay = 0f, string id = "Goblin") => new(id, level, spawner, delay);
}

/// <summary>Makes fake enemy views of the headless fight and remembers when and where.</summary>
internal sealed class FakeSpawns(EnemyRig rig) : IEnemySpawnSource
{
    /// <summary>
    /// Killed enemies stay in the list in the order they were made, so its count covers the whole
    /// run.
    /// </summary>
    public List<FakeEnemyView> Made { get; } = [];

    public EnemyView? Create(WaveEnemyModel entry, Vector3 position)
    {
        var view = new FakeEnemyView(rig) { EnemyId = entry.EnemyId ?? "Goblin", Position = position };
        Made.Add(view);
        return view.View;
    }
}

/// <summary>An altar whose offers stay open until the test closes them, each opening and closing as the real one does.</summary>
internal sealed class ScriptedAltar : IAltarOffers
{
    /// <summary>
    /// First in, first out: Close completes the offer that has been open longest.
    /// </summary>
    private readonly Queue<Action> open = new();

    public event Action? OnInitBuff;

    public event Action? OnBuffApplied;

    public List<string> Calls { get; } = [];

    public void Init(NewModels.Player.PlayerModel player, bool isDungeon) => Calls.Add("init");

    /// <summary>
    /// The instant flag is ignored and the offer opens at once. Two picks of five are logged as
    /// "buffs 2x5", a text that tests compare exactly.
    /// </summary>
    public void SetBuffs(int picks, int shown, bool instant, Action onComplete) => Open($"buffs {picks}x{shown}", onComplete);

    public void SetCards(int picks, int shown, bool instant, Action onComplete) => Open($"cards {picks}x{shown}", onComplete);

    public int OpenCount => open.Count;

    /// <summary>The player confirms the open offer.</summary>
    public void Close()
    {
        // Taken off the queue before the callback runs, because the callback may open the next
        // offer, as when cards follow buffs. Throws if no offer is open.
        var done = open.Dequeue();
        OnBuffApplied?.Invoke();
        done();
    }

    private void Open(string what, Action onComplete)
    {
        Calls.Add(what);
        OnInitBuff?.Invoke();
        open.Enqueue(onComplete);
    }
}

/// <summary>A headless fight in one arena: the enemies of the fight, the arena controller, spawners and a frame loop.</summary>
internal sealed class ArenaRig
{
    /// <summary>
    /// A null chapter gives the run mode no id either; the endless tests use this.
    /// </summary>
    public ArenaRig(IWaveManager waves, int spawnerCount = 3, IAltarOffers? altar = null, int? chapter = 1, Assets.Scripts.Data.LocalSave.DungeonSaveData? saved = null, IEnumerable<EnemySpawnerView>? spawners = null)
    {
        Fight = new EnemyRig();
        Spawns = new FakeSpawns(Fight);
        if (saved is not null)
        {
            // Stored before the controller is built and the player is announced, so the saved run
            // is in place for both.
            Save.LocalSaveData!.DungeonSaveData = saved;
        }

        Controller = new ArenaController(Bus, Fight.Roster, Save, new DungeonStatisticsModel(), new FixedRunMode(chapter is null ? null : Guid.NewGuid(), null));
        Bus.Fire(new PlayerSignals.PlayerInitialized(Fight.PlayerView, Fight.Player));
        for (var i = 0; i < spawnerCount; i++)
        {
            // An enemy appears after the 0.5 s opening and the spawner then waits out a 1 s
            // interval. Tests that run 0.6 s rely on this to catch one enemy out with its spawner
            // still busy.
            var spawner = new EnemyScalingSpawnerView { Position = new Vector3(i * 10, 0, 0), SpawnIntervalTime = 1f, OpeningTime = 0.5f };
            Spawners.Add(spawner);
        }

        Spawners.AddRange(spawners ?? []);
        for (var i = 0; i < Spawners.Count; i++)
        {
            // Each spawner gets its own fixed seed, so runs repeat. Spawners passed in by the
            // caller take the indices after the built ones.
            Spawners[i].Init(Bus, Spawns, new Random(i));
        }

        Arena.SetPlayerModel(Fight.Player);
        Arena.Setup(Bus, Fight.Clock, waves, Spawners, altar, chapter, rng: new Random(5));
        // The log listens before Enter is called, so the signals of the first wave are caught too.
        Bus.Subscribe<ArenaSignals.WaveFinished>(s => Log.Add($"finished {s.WaveN}"));
        Bus.Subscribe<ArenaSignals.LastWaveCompleted>(() => Log.Add("last"));
        Bus.Subscribe<ArenaSignals.ArenaFinished>(() => Log.Add("arena finished"));
        Bus.Subscribe<DungeonSignals.LevelFinish>(() => Log.Add("level finish"));
        Bus.Subscribe<DungeonSignals.WavesStarted>(() => Log.Add("waves started"));
        Bus.Subscribe<ArenaSignals.StartNextWave>(s => Log.Add($"wave {s.CurrentWave}"));
    }

    public EnemyRig Fight { get; }

    public Views.Fight.FightRoster Roster => Fight.Roster;

    public Engine.Composition.SignalBus Bus => Fight.Bus;

    public FakeSpawns Spawns { get; }

    public MemorySave Save { get; } = new();

    public ArenaController Controller { get; }

    public List<EnemySpawnerView> Spawners { get; } = [];

    public ArenaView Arena { get; } = new();

    public List<string> Log { get; } = [];

    public void Enter() => Arena.PlayerEntered(Fight.PlayerView);

    public void Run(float seconds)
    {
        // Rounds to whole frames, so a time shorter than half a frame runs nothing.
        var frames = (int)MathF.Round(seconds / FightRig.Frame);
        for (var i = 0; i < frames; i++)
        {
            Fight.Frame();
            // The time scale is read after the fight's frame and applied only to the first
            // argument. While time is stopped the arena gets 0 scaled seconds but a full unscaled
            // frame.
            var scaled = FightRig.Frame * Fight.Clock.TimeScale;
            Arena.Advance(scaled, FightRig.Frame);
        }
    }

    /// <summary>Runs until every queued enemy is out, then kills each living one.</summary>
    public void ClearWave()
    {
        // The limit of 2000 frames keeps a wave that never stops spawning from hanging the test.
        for (var guard = 0; guard < 2000 && Arena.IsSpawning; guard++)
        {
            Run(FightRig.Frame);
        }

        // The list is copied before the first hit, because the last death may start the next wave
        // and add to Made. The copy also spares enemies of that new wave.
        foreach (var view in Spawns.Made.Where(v => v.EnemyModel is { Health.IsDead: false }).ToList())
        {
            Fight.Hit(view, 100000);
        }
    }
}
