using System.Numerics;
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
public sealed class FightStageView : Behaviour, IEnemySpawnSource, IEnemyPrePool, ISkillSummoner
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

    public EnemyView? Create(WaveEnemyModel entry, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var id = entry.EnemyId;
        if (string.IsNullOrEmpty(id))
        {
            return null;
        }

        _ = Template(id);
        var facing = Player is { } player ? player.Transform.Position - position : -Vector3.UnitZ;
        facing.Y = 0f;
        var rotation = facing.LengthSquared() > 1e-6f ? Transform.LookRotation(Vector3.Normalize(facing), Vector3.UnitY) : Quaternion.Identity;
        var view = pooler is not null && pooler.ContainsObject(id) ? pooler.Take<EnemyView>(id, position, rotation, null) : null;
        if (view is null)
        {
            var made = pooler is not null ? pooler.InstantiatePooled<EnemyView>(id, recipes[id]) : recipes[id].Instantiate(SceneObject.Scene).GetComponent<EnemyView>()!;
            made.Transform.SetParent(null, worldPositionStays: false);
            made.Transform.Position = position;
            made.Transform.Rotation = rotation;
            made.SceneObject.SetActive(true);
            view = made;
        }

        Wire(view);
        return view;
    }

    /// <summary>Fills the pool with as many of an enemy as the busiest wave holds.</summary>
    public void Pool(string enemyId, int count)
    {
        ArgumentNullException.ThrowIfNull(enemyId);
        if (pooler is null)
        {
            return;
        }

        _ = Template(enemyId);
        pooler.PoolObject<EnemyView>(enemyId, recipes[enemyId], count, forceAdd: false);
        foreach (var pooled in pooler.GetObjects<EnemyView>(enemyId) ?? [])
        {
            Wire(pooled);
        }
    }

    /// <summary>
    /// Summoned enemies come out one by one through a spawner opened at the caster, and belong to the owner. The
    /// spawner goes back to the stage's spares when it has brought out everything.
    /// </summary>
    public void Summon(Models.Enemy.EnemyModel? owner, IReadOnlyList<SummonRequest> enemies, Vector3 at, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(enemies);
        if (enemies.Count == 0 || bus is null)
        {
            return;
        }

        var spot = at;
        if (Level?.Graph is { } graph && graph.NearestNode(at, out var node, SummonSpread * 3f))
        {
            spot = node.Position with { Y = at.Y };
        }

        var spawner = SummonSpawner();
        spawner.Position = spot with { Y = 0f };
        spawner.Transform.Position = spawner.Position;
        spawner.Transform.Rotation = rotation;
        spawner.Init(bus, this, fightRandom);
        // It turns to the player while it brings the summons out, as the arena's spawners do.
        spawner.PlayerPosition = () => Player?.Transform.Position;
        spawner.SetOwner(owner)
            .OnSpawningComplete(() =>
            {
                summonSpawners.Remove(spawner);
                freeSummonSpawners.Add(spawner);
            })
            .SpawnEnemies(enemies.Where(KnownKind).Select(r => new WaveEnemyModel(r.EnemyId, r.Level, -1, 0f)));
    }

    private bool KnownKind(SummonRequest request)
    {
        try
        {
            _ = Template(request.EnemyId);
            return true;
        }
        catch (ArgumentException e)
        {
            HelvoLogger.LogError($"A skill summoned '{request.EnemyId}', which no enemy template makes: {e.Message}", LogLevel.Release);
            return false;
        }
    }

    private EnemySpawnerView SummonSpawner()
    {
        EnemySpawnerView spawner;
        if (freeSummonSpawners.Count > 0)
        {
            spawner = freeSummonSpawners[^1];
            freeSummonSpawners.RemoveAt(freeSummonSpawners.Count - 1);
        }
        else
        {
            var holder = new SceneObject("Summon Spawner", Transform);
            spawner = holder.AddComponent(new EnemyScalingSpawnerView { OpeningTime = SummonOpeningTime, SpawnIntervalTime = SummonIntervalTime });
        }

        summonSpawners.Add(spawner);
        return spawner;
    }

    private IEnumerable<UIs.Altar.AltarPanelUI> GetPanels() =>
        Altar?.SceneObject.GetComponent<UIs.Altar.AltarPanelUI>() is { } panel ? [panel] : [];

    // The skills of every copy summon through this stage; copies made before this view take the template's.
    private void Wire(EnemyView view)
    {
        if (!wired.Add(view))
        {
            return;
        }

        contexts?.Container.InjectHierarchy(view.SceneObject);
        view.SignalBus = bus!;
        view.Pooler = pooler;
        view.HudTemplate = hudTemplate;

        // Before any copy is pooled: copies take their template's summoner and random source.
        if (view.OrbDropper is { } dropper)
        {
            dropper.Random = orbRolls;
        }

        foreach (var skill in view.SkillTemplates.Concat(view.AlternativeSkillTemplates))
        {
            skill.Rng = fightRandom;
            switch (skill)
            {
                case SummonEnemySkill summon:
                    summon.Summoner = this;
                    break;
                case SacrificeEnemySkill sacrifice:
                    sacrifice.Summoner = this;
                    break;
            }
        }

        if (pooler is not null)
        {
            BringAttacks(view, pooler);
        }
    }

    // Each enemy made brings one copy of each of its attacks and skills (with their rigs, marks and zones) to
    // the pools, so its casts take ready copies instead of making them in the middle of a fight.
    private static void BringAttacks(EnemyView view, ObjectPooler pooler)
    {
        foreach (var attack in view.AttackTemplates)
        {
            if (attack.IsAlive())
            {
                attack.PoolElements(pooler, 1);
            }
        }

        foreach (var skill in view.SkillTemplates)
        {
            skill.PoolElements(pooler);
        }

        foreach (var skill in view.AlternativeSkillTemplates)
        {
            skill.PoolElements(pooler);
        }
    }

    private void PrepareTemplates(IWaveManager waves)
    {
        templateRoot = new SceneObject("Enemy Templates", Transform);
        templateRoot.SetActive(false);
        hudTemplate = new EnemyHudTemplate { Name = "EnemyHud" };
        var parking = new SceneObject("Enemy Hud Texts", Transform);
        hudTemplate.PoolElements(parking.Transform);

        var ids = waves.Waves.SelectMany(w => w.Enemies).Select(e => e.EnemyId).OfType<string>().Where(id => id.Length > 0).Distinct(StringComparer.Ordinal).ToList();
        foreach (var id in ids)
        {
            _ = Template(id);
        }

        // Summoned kinds are made ready too, so a summon never builds a template mid-fight.
        foreach (var summoned in templates.Values.ToList().SelectMany(SummonedIds).Distinct(StringComparer.Ordinal))
        {
            _ = Template(summoned);
        }

        EnemyTemplateCheck.EnsureUsable(templates.Values);
    }

    private static IEnumerable<string> SummonedIds(EnemyView view) =>
        view.SkillTemplates.Concat(view.AlternativeSkillTemplates)
            .Select(s => s switch
            {
                SummonEnemySkill summon => summon.SummonedEnemyId,
                SacrificeEnemySkill sacrifice => sacrifice.SummonedEnemyId,
                _ => string.Empty,
            })
            .Where(id => id.Length > 0 && EnemyTemplates.KindOf(id) is not null);

    private EnemyView Template(string id)
    {
        if (templates.TryGetValue(id, out var known))
        {
            return known;
        }

        // The checked specimen of the kind; the fight's enemies are built from its recipe.
        var recipe = EnemyTemplates.Recipe(id, Host.Physics.Layers);
        var view = recipe.Instantiate(templateRoot?.Transform).GetComponent<EnemyView>()!;
        Wire(view);
        templates[id] = view;
        recipes[id] = recipe;
        return view;
    }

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
