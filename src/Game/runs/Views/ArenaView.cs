using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Engine.Time;
using Models.Arena;
using Models.Combat.Effects;
using Models.Enemy;
using NewModels.Player;
using Views.Fight;
using Views.Player;

namespace Views.Arenas;

/// <summary>
/// One fight arena of a level: it waits for the player to cross its entry, pre-pools the enemies of its waves,
/// then runs wave after wave on its spawners, with the altar's offers before a wave when the wave data asks,
/// and reports each cleared wave, the last one and the finish. The arena controller drives it from outside.
/// </summary>
public class ArenaView : ViewElement, IArenaFightView, Views.Skills.IArenaEnemyList
{
    public const float HEALTHBOOSTPERWAVELEVEL = 1.5f;
    public const float WaveStartInvincibility = 1000f;
    public const float WaveStartInvincibilityTime = 0.5f;
    public const int BuffsShown = 5;
    public const int CardsShown = 3;

    private readonly List<EnemyModel> enemies = [];
    private readonly List<EnemySpawnerView> spawners = [];
    private readonly object[] clockMessage = new object[1];
    private SignalBus? signalBus;
    private IClock? clock;
    private Random random = new();
    private IAltarOffers? altarOffers;
    private bool isFreeze;
    private bool isPause;
    private bool isBuffGiver;
    private bool isCardMenu;
    private bool isClock;
    private bool endedWave;
    private float timeElapsed;
    private CollisionTriggerActionView? trigger;

    public IWaveManager? WaveManager { get; private set; }

    public int CurrentWave { get; private set; } = -1;

    public IReadOnlyList<EnemyModel> Enemies => enemies;

    public IReadOnlyList<EnemySpawnerView> Spawners => spawners;

    public PlayerView? PlayerView { get; private set; }

    public PlayerModel? PlayerModel { get; private set; }

    /// <summary>The chapter whose light the enemies take; null keeps theirs.</summary>
    public int? Chapter { get; private set; }

    public bool IsDungeon { get; private set; }

    public bool IsEndless => !IsDungeon;

    public bool IsSpawning => spawners.Exists(s => s.IsSpawning);

    public bool IsClockRunning => isClock;

    public float TimeElapsed => timeElapsed;

    public bool StartOnExitTrigger { get; set; }

    public IAltarPicksView? Altar => altarOffers as IAltarPicksView;

    public IAltarOffers? AltarOffers => altarOffers;

    public IFurballCage? FurballCage { get; set; }

    public WaveStrategyKind WaveStrategy => (WaveStrategyKind)(int)(WaveManager?.WaveStrat.Strat ?? Models.EndlessArena.WaveStrat.Classic);

    public float WaveStrategyParam => WaveManager?.WaveStrat.Param ?? 0f;

    public float WaveTimer { get; set; }

    /// <summary>Turns the player's view toward a point (after the last wave, toward the cage).</summary>
    public Action<System.Numerics.Vector3>? LookAtCage { get; set; }

    public System.Numerics.Vector3 CagePosition { get; set; }

    /// <summary>The chapter whose light the enemies of an endless arena take (its definition's); null keeps theirs.</summary>
    public int? EndlessChapter { get; set; }

    /// <summary>Gives each tracked enemy the chapter's light.</summary>
    public Action<Views.Enemy.EnemyView, int>? SetEnemyLight { get; set; }

    public event Action? OnStartNextWave;

    public event Action<int>? OnTimeElapsed;

    /// <summary>
    /// Binds the arena to its scene: the bus, the clock whose time scale it sets, the wave source, the spawners
    /// in scene order, the altar and, in a dungeon, its chapter; then pre-pools the enemies.
    /// </summary>
    public void Setup(SignalBus bus, IClock gameClock, IWaveManager waves, IEnumerable<EnemySpawnerView> arenaSpawners, IAltarOffers? altar, int? dungeonChapter, IEnemyPrePool? prePool = null, Random? rng = null)
    {
        ArgumentNullException.ThrowIfNull(bus);
        ArgumentNullException.ThrowIfNull(gameClock);
        ArgumentNullException.ThrowIfNull(waves);
        ArgumentNullException.ThrowIfNull(arenaSpawners);
        signalBus = bus;
        clock = gameClock;
        WaveManager = waves;
        random = rng ?? random;
        spawners.Clear();
        spawners.AddRange(arenaSpawners);
        if (spawners.Count == 0)
        {
            throw new InvalidOperationException("An arena needs at least one spawner.");
        }

        IsDungeon = dungeonChapter is not null;
        Chapter = dungeonChapter;
        altarOffers = altar;
        if (altar is not null)
        {
            altar.OnInitBuff += () => SetReason(ref isBuffGiver, true);
            altar.OnBuffApplied += () => SetReason(ref isBuffGiver, false);
        }

        bus.Subscribe<EnemySignals.EnemyViewInitialized>(OnEnemyViewInitialized);
        bus.Subscribe<PlayerSignals.SetGamePause>(s => SetReason(ref isPause, s.Value));
        bus.Subscribe<PlayerSignals.OnCardsMenu>(s => SetReason(ref isCardMenu, s.Value));

        var plan = PoolPlan(waves.Waves);
        foreach (var (enemyId, count) in plan)
        {
            try
            {
                prePool?.Pool(enemyId, count);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or KeyNotFoundException)
            {
                HelvoLogger.LogError("Problem encountered while trying to pool " + enemyId + ": " + e.Message, LogLevel.Release);
            }
        }

        bus.Fire(new ArenaSignals.EnemyViewsPooled { Count = plan.Count + 1 });
    }

    /// <summary>Each enemy id with the largest number of it that any single wave holds.</summary>
    public static Dictionary<string, int> PoolPlan(IEnumerable<EnemyWave> waves)
    {
        ArgumentNullException.ThrowIfNull(waves);
        var plan = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var wave in waves)
        {
            foreach (var group in wave.Enemies.Where(e => !string.IsNullOrEmpty(e.EnemyId)).GroupBy(e => e.EnemyId!, StringComparer.Ordinal))
            {
                plan[group.Key] = Math.Max(plan.GetValueOrDefault(group.Key), group.Count());
            }
        }

        return plan;
    }

    /// <summary>The entry volume: crossing it (in, or out when so set) starts the arena once.</summary>
    public void SetEntryTrigger(CollisionTriggerActionView entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        trigger = entry;
        if (StartOnExitTrigger)
        {
            entry.OnExit += PlayerEntered;
        }
        else
        {
            entry.OnEnter += PlayerEntered;
        }
    }

    /// <summary>The player crossed the entry: it closes behind them and the fight begins.</summary>
    public void PlayerEntered(PlayerView player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (trigger is not null)
        {
            trigger.OnEnter -= PlayerEntered;
            trigger.OnExit -= PlayerEntered;
            try
            {
                trigger.SceneObject.SetActive(false);
            }
            catch (InvalidOperationException)
            {
                // A bare trigger outside a scene has no object to close.
            }

            trigger = null;
        }

        signalBus?.Fire(new ArenaSignals.PlayerEnterArena(this, player));
    }

    public void Initialize(PlayerView? playerView)
    {
        PlayerView = playerView;
        PlayerModel = playerView?.PlayerModel ?? PlayerModel;
        foreach (var spawner in spawners)
        {
            spawner.Yaw = 0f;
            if (playerView is not null && spawner.PlayerPosition is null)
            {
                spawner.PlayerPosition = () => PositionOf(playerView);
            }
        }

        if (PlayerModel is { } player)
        {
            altarOffers?.Init(player, IsDungeon);
            player.Arena = this;
        }

        signalBus?.Fire(new ArenaSignals.ArenaInitialized());
    }

    /// <summary>The player model when the player view cannot give it (a bare composition).</summary>
    public void SetPlayerModel(PlayerModel player) => PlayerModel = player ?? throw new ArgumentNullException(nameof(player));

    /// <summary>The in-fight tutorials of this arena, when the scene placed them.</summary>
    public UIs.Tutorials.TutorialsUIView? Tutorials { get; set; }

    public void InitTutorials(SignalBus signalBus, Services.LocalSave.ILocalSaveService saveService) => Tutorials?.Init(signalBus, saveService);

    public void StartWaves()
    {
        signalBus?.Fire(new DungeonSignals.FightNotification("FightInitialized"));
        TryStartNextWave();
    }

    public void SetCurrentWave(int wave) => CurrentWave = wave;

    public virtual void EndWave()
    {
        if (WaveManager is null || WaveManager.WaveStrat.Strat == Models.EndlessArena.WaveStrat.Rush)
        {
            return;
        }

        if (WaveManager.IsLastWave(CurrentWave))
        {
            signalBus?.Fire(new ArenaSignals.LastWaveCompleted(this));
            if (FurballCage is not null)
            {
                LookAtCage?.Invoke(CagePosition);
            }
        }
        else
        {
            TryStartNextWave();
        }
    }

    private void TryStartNextWave()
    {
        if (WaveManager is not { } waves)
        {
            return;
        }

        // A peacetime tutorial may hold the wave back; it starts the wave again once it is done.
        if (Tutorials is { } tutorials && tutorials.HoldWaveStart(this, PlayerModel, TryStartNextWave))
        {
            return;
        }

        if (PlayerModel is { } player)
        {
            var fraction = player.Health.HealthPercent;
            if (CurrentWave >= 0)
            {
                var coming = FirstLevel(waves, CurrentWave + 1);
                var first = FirstLevel(waves, 0);
                player.Stats.Health.WavesBoost = (coming - first) * HEALTHBOOSTPERWAVELEVEL;
            }

            player.Health.SetCurrentPercent(fraction * 100f);
        }

        var next = CurrentWave + 1;
        var buffs = waves.GetAltarBuffsForWave(next);
        var cards = waves.GetAltarCardsForWave(next);
        var instant = !IsDungeon;
        if (altarOffers is { } altar && buffs > 0)
        {
            altar.SetBuffs(buffs, BuffsShown, instant, () =>
            {
                if (cards > 0)
                {
                    altar.SetCards(cards, CardsShown, instant, StartProtected);
                }
                else
                {
                    StartProtected();
                }
            });
        }
        else if (altarOffers is { } cardAltar && cards > 0)
        {
            cardAltar.SetCards(cards, CardsShown, instant, StartProtected);
        }
        else
        {
            StartNextWave();
        }
    }

    // An empty wave has no first entry; it counts as the previous level so it adds no boost.
    private static int FirstLevel(IWaveManager waves, int wave)
    {
        var entries = waves.GetWave(wave).Enemies;
        return entries.Count > 0 ? entries[0].Level : (wave > 0 ? FirstLevel(waves, wave - 1) : 0);
    }

    private void StartProtected()
    {
        StartNextWave();
        if (PlayerModel is { } player)
        {
            player.Effects.AddEffect(new InvincibilityBuffEffect(WaveStartInvincibility, WaveStartInvincibilityTime), player);
        }
    }

    private void StartNextWave()
    {
        endedWave = false;
        CurrentWave++;
        OnStartNextWave?.Invoke();
        var entries = WaveManager!.GetWave(CurrentWave).Enemies;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            spawners[SpawnerIndexFor(entry.SpawnerIndex, i)].SpawnEnemy(entry, entry.Delay);
        }

        signalBus?.Fire(new ArenaSignals.StartNextWave(CurrentWave));
        if (CurrentWave == 0)
        {
            signalBus?.Fire(new DungeonSignals.WavesStarted());
        }

        Tutorials?.OnWaveStarted(this, PlayerModel);

        CheckForWaveEnd();
    }

    /// <summary>Which spawner serves the entry at <paramref name="position"/>: its own index, its position for −1, a random one past the end.</summary>
    public int SpawnerIndexFor(int spawnerIndex, int position)
    {
        var index = spawnerIndex == -1 ? position : spawnerIndex;
        return index >= 0 && index < spawners.Count ? index : random.Next(spawners.Count);
    }

    private void OnEnemyViewInitialized(EnemySignals.EnemyViewInitialized signal)
    {
        if (signal.EnemyView.EnemyModel is not { } model)
        {
            return;
        }

        if ((Chapter ?? EndlessChapter) is { } chapter)
        {
            SetEnemyLight?.Invoke(signal.EnemyView, chapter);
        }

        if (!enemies.Contains(model))
        {
            enemies.Add(model);
        }
    }

    public void RemoveEnemy(EnemyModel enemy) => enemies.Remove(enemy);

    public void CheckForWaveEnd()
    {
        if (enemies.Exists(e => !e.Health.IsDead || e.IsInReviveAnimation))
        {
            return;
        }

        if (!IsSpawning)
        {
            enemies.Clear();
            if (!endedWave)
            {
                endedWave = true;
                signalBus?.Fire(new ArenaSignals.WaveFinished(CurrentWave));
                EndWave();
            }

            return;
        }

        // Nothing alive and nothing opening: skip the wait to the earliest queued enemy.
        if (spawners.Exists(s => s.InAnimation))
        {
            return;
        }

        var lowest = spawners.Where(s => s.CurrentDelay != 0f).Select(s => s.CurrentDelay).DefaultIfEmpty(0f).Min();
        if (lowest == 0f)
        {
            return;
        }

        foreach (var spawner in spawners)
        {
            if (spawner.CurrentDelay != 0f)
            {
                spawner.CurrentDelay -= lowest;
            }
        }
    }

    public void Finish()
    {
        signalBus?.Fire(new DungeonSignals.FightNotification("FightFinished"));
        signalBus?.Fire(new ArenaSignals.ArenaFinished());
        if (IsDungeon)
        {
            signalBus?.Fire(new DungeonSignals.LevelFinish());
        }
    }

    public void FinishArenaCheat()
    {
        signalBus?.Fire(new ArenaSignals.ArenaFinishedCheated(this));
        Finish();
    }

    public void UnpauseAll()
    {
        isFreeze = isPause = isBuffGiver = isCardMenu = false;
        ApplyTimeScale();
    }

    public void FreezeGame(bool freeze) => SetReason(ref isFreeze, freeze);

    public void StartClock() => isClock = true;

    public void StopClock() => isClock = false;

    public void SetWaveTimer(float seconds) => WaveTimer = seconds;

    /// <summary>Whether time stands still for one of the four reasons.</summary>
    public bool IsTimeStopped => isFreeze || isPause || isBuffGiver || isCardMenu;

    /// <summary>One frame: the spawners, the endless clock and its wave timer.</summary>
    public void Advance(float scaled, float unscaled)
    {
        var wasSpawning = IsSpawning;
        foreach (var spawner in spawners)
        {
            spawner.Advance(scaled, unscaled);
        }

        // Deaths check the wave's end, but a last enemy killed before its spawner closed found it still spawning;
        // the close has to look again, or the wave would never end.
        if (wasSpawning && !IsSpawning)
        {
            CheckForWaveEnd();
        }

        if (!isClock || WaveManager is not { } waves)
        {
            return;
        }

        timeElapsed += scaled;
        // The endless controller keeps the run's clock from this message; one array serves every frame.
        clockMessage[0] = timeElapsed;
        Controller?.Send(App.Events.Arguments.Messages.EndlessArenaMessages.TimeIncremented, clockMessage);
        OnTimeElapsed?.Invoke((int)timeElapsed);
        if (waves.WaveStrat.Strat is Models.EndlessArena.WaveStrat.Fixed or Models.EndlessArena.WaveStrat.Rush)
        {
            WaveTimer += scaled;
            if (WaveTimer > waves.WaveStrat.Param)
            {
                WaveTimer = 0f;
                TryStartNextWave();
            }
        }
    }

    private void SetReason(ref bool reason, bool value)
    {
        reason = value;
        ApplyTimeScale();
    }

    private void ApplyTimeScale()
    {
        if (clock is not null)
        {
            clock.TimeScale = IsTimeStopped ? 0f : 1f;
        }
    }

    // A view outside a scene (a bare composition) has no place.
    private static System.Numerics.Vector3? PositionOf(Engine.Scenes.Component view)
    {
        if (view.IsDestroyed)
        {
            return null;
        }

        try
        {
            return view.Transform.Position;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
