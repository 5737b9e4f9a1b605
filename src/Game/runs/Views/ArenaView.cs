using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Engine.Time;
using Models.Arena;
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
public partial class ArenaView : ViewElement, IArenaFightView, Views.Skills.IArenaEnemyList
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
