using App.Pools;
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Scenes;
using Engine.World.Levels;
using Models.Arena;
using Models.Levels;
using UIs.Fight;
using Views.BuffGiver;
using Views.Enemy;
using Views.Hazards;
using Views.Player;
using Views.Skills;

namespace Views.Arenas;

/// <summary>
/// Runs the fight a <see cref="FightStage"/> built: when the scene's container has injected it, it takes the waves
/// of the run being played (a fight without waves does not begin and tells the player so), builds and checks the enemy
/// templates of those waves, pre-pools them, binds the arena, spawners, altar and hazards to the scene's bus,
/// and every frame advances the arena and the aim assistance. It is also where the arena's enemies and the
/// summoning skills' enemies are made.
/// </summary>
public sealed partial class FightStageView : Behaviour, IEnemySpawnSource, IEnemyPrePool, ISkillSummoner
{
    private const float SummonSpread = 1.6f;
    private const float SummonOpeningTime = 0.4f;
    private const float SummonIntervalTime = 0.3f;

    private readonly Dictionary<string, EnemyView> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneTemplate> recipes = new(StringComparer.Ordinal);
    private readonly HashSet<EnemyView> wired = [];
    private SignalBus? bus;
    private SceneContextContainer? contexts;
    private ObjectPooler? pooler;
    private ArenaWaveSources? waveSources;
    private FightStageState? state;
    private Controllers.Enemy.IEnemyRegistry? registry;
    private Engine.Localization.LocalizationService? localization;
    private Action<BuffGiverView>? wireReroll;
    private Engine.Randomness.IRandomSource? randomSource;
    private Random fightRandom = new();
    private Engine.Randomness.IRandomSource orbRolls = new Engine.Randomness.SystemRandomSource();
    private readonly List<EnemySpawnerView> summonSpawners = [];
    private readonly List<EnemySpawnerView> freeSummonSpawners = [];
    private SceneObject? templateRoot;
    private EnemyHudTemplate? hudTemplate;
    private bool started;
    private int? endlessChapter;
    private Engine.Audio.AudioManager? audio;
    private App.Audio.AudioDefinition? sounds;

    public LoadedLevel? Level { get; set; }

    private LevelDetails? Details => Level is { } level ? LevelDetails.Of(level.File) : null;

    public PlayerView? Player { get; set; }

    public AutoAim? Aim { get; set; }

    public ArenaView? Arena { get; set; }

    public CollisionTriggerActionView? Entry { get; set; }

    public BuffGiverView? Altar { get; set; }

    public List<EnemySpawnerView> Spawners { get; } = [];

    public List<HazardView> Hazards { get; } = [];

    /// <summary>The dungeon's chapter, whose light the enemies take; null in an endless arena.</summary>
    public int? Chapter { get; set; }

    public IWaveManager? Waves { get; private set; }

    public IReadOnlyDictionary<string, EnemyView> Templates => templates;

    /// <summary>What the player was shown when the fight had no waves to fight; null while it has them.</summary>
    public FightWithoutWavesNotice? NoWavesNotice { get; private set; }

    /// <summary>The template every enemy's HUD is made from.</summary>
    public EnemyHudTemplate? HudTemplate => hudTemplate;

    public void Construct(
        SignalBus signalBus,
        SceneContextContainer? sceneContexts = null,
        ObjectPooler? objectPooler = null,
        ArenaWaveSources? sources = null,
        FightStageState? stageState = null,
        Controllers.Enemy.IEnemyRegistry? enemyRegistry = null,
        Engine.Localization.LocalizationService? localizationService = null,
        Services.LocalSave.ILocalSaveService? localSave = null,
        Models.Runs.IReviveWallet? wallet = null,
        global::TQAPIService? api = null,
        Models.Dungeons.DungeonManagementModel? dungeons = null,
        Services.TQAPIService.Login.IBlockingOperations? blocking = null,
        Engine.Randomness.IRandomSource? random = null,
        Models.EndlessArena.EndlessArenaManagementModel? endlessArenas = null,
        Engine.Audio.AudioManager? audioManager = null,
        App.Audio.AudioDefinition? audioDefinition = null)
    {
        // The aim assistance turns at the player's saved snap speed from the first frame on.
        if (Aim is { Settings: null } aim && localSave?.LocalSaveData?.SettingsSaveData is { } settings)
        {
            aim.Settings = settings;
        }

        bus = signalBus;
        randomSource = random;
        endlessChapter = endlessArenas?.EndlessArena?.Chapter;
        audio = audioManager;
        sounds = audioDefinition;
        // The reroll spends one of the player's loot tokens at the backend, behind the blocking indicator.
        wireReroll = wallet is null || api is null ? null : altar =>
        {
            altar.Wallet = wallet;
            altar.TokenCurrency = () => dungeons?.GetDungeonQuickLootCurrency()?.CurrencyDefinitionId;
            altar.UseLootTokens = api.UseLootTokensAsync;
            altar.Blocking = blocking;
        };
        contexts = sceneContexts;
        pooler = objectPooler;
        waveSources = sources;
        state = stageState;
        registry = enemyRegistry;
        localization = localizationService;
    }

    protected override void Start()
    {
        if (bus is null || started || Arena is not { } arena)
        {
            return;
        }

        started = true;
        // Every draw of the fight (waves, altar, spawners, skills) comes from one source seeded by the scene's
        // random source, so the same seed and the same inputs replay the same fight.
        var fightSeed = randomSource?.Next(0, int.MaxValue);
        fightRandom = fightSeed is { } seed ? new Random(seed) : new Random();
        // The orbs roll on a source of their own from the same seed, apart from the fight's other draws.
        orbRolls = fightSeed is { } orbSeed ? new Engine.Randomness.SystemRandomSource(unchecked((orbSeed * 31) + 17)) : new Engine.Randomness.SystemRandomSource();
        if (ResolveWaves() is not { } waves)
        {
            return;
        }

        Waves = waves;
        if (state is not null)
        {
            state.Waves = waves;
            state.Stage = this;
        }

        PrepareTemplates(waves);
        foreach (var spawner in Spawners)
        {
            spawner.SignalBus = bus;
            spawner.Init(bus, this, fightRandom);
        }

        if (Aim is { } aim)
        {
            aim.EnemyRegistry = registry;
            if (Player?.MovementView?.TouchZone is { } zone)
            {
                aim.LookZone = new LookZoneAim(zone);
            }
        }

        foreach (var panel in GetPanels())
        {
            panel.Localization = localization;
        }

        if (Altar is { } altarView)
        {
            wireReroll?.Invoke(altarView);
            altarView.SetRandom(fightRandom);
        }

        arena.SetEnemyLight = static (view, chapter) => view.LightColorView.SetLightColorForChapter(chapter);
        // An endless arena lights its enemies in the colour of the chapter it belongs to, as a dungeon does.
        arena.EndlessChapter = Chapter is null ? endlessChapter ?? Details?.Chapter : null;
        arena.Setup(bus, Host.Clock, waves, Spawners, Altar, Chapter, this, fightRandom);
        if (Chapter is { } chapter)
        {
            _ = new LevelEndChime(bus, audio, sounds, tutorial: chapter == 0);
        }
        foreach (var hazard in Hazards)
        {
            hazard.Register(bus);
        }

        var name = Level?.File.Name ?? SceneObject.Scene.Name;
        bus.Subscribe<App.Signals.Views.Arenas.ArenaSignals.PlayerEnterArena>(() => HelvoLogger.Log($"The fight of {name} begins ({waves.Waves.Count} waves).", LogLevel.Release));
        bus.Subscribe<App.Signals.Views.Arenas.ArenaSignals.WaveFinished>(s => HelvoLogger.Log($"Wave {s.WaveN + 1} of {name} cleared; player health {Player?.PlayerModel?.Health.HealthPercent:P0}.", LogLevel.Release));
        if (Entry is not null)
        {
            arena.SetEntryTrigger(Entry);
        }
        else
        {
            // A level without an entry starts its fight as soon as the player is there.
            bus.Subscribe<PlayerSignals.PlayerInitialized>(_ =>
            {
                if (Player is { } player)
                {
                    arena.PlayerEntered(player);
                }
            });
        }
    }

    protected override void Update()
    {
        if (!started || Waves is null || Arena is not { } arena)
        {
            return;
        }

        arena.Advance(Host.Clock.DeltaTime, Host.Clock.UnscaledDeltaTime);
        foreach (var spawner in summonSpawners.ToArray())
        {
            spawner.Advance(Host.Clock.DeltaTime, Host.Clock.UnscaledDeltaTime);
        }

        if (Aim is { } aim && Player?.PlayerModel is { Health.IsDead: false } && Host.Clock.TimeScale > 0f)
        {
            aim.Step();
        }
    }

    private IEnumerable<UIs.Altar.AltarPanelUI> GetPanels() =>
        Altar?.SceneObject.GetComponent<UIs.Altar.AltarPanelUI>() is { } panel ? [panel] : [];

    // The run's waves. A fight without any (no run, or a run the game data gives none) does not begin: the
    // player is told, and the log says why.
    private IWaveManager? ResolveWaves()
    {
        string reason;
        if (waveSources is null)
        {
            reason = "no wave source is bound to its scene";
        }
        else
        {
            try
            {
                var current = waveSources.ForCurrentRun();
                if (current.Waves.Count > 0)
                {
                    return current;
                }

                reason = "the game data has no waves for the current run";
            }
            catch (InvalidOperationException ex)
            {
                reason = ex.Message;
            }
        }

        HelvoLogger.LogError($"The fight of {Level?.File.Name ?? SceneObject.Scene.Name} cannot start: {reason}", LogLevel.Release);
        NoWavesNotice = FightWithoutWavesNotice.Show(SceneObject.Scene, localization);
        return null;
    }
}
