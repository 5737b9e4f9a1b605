/*
 * Runs an arena on the C1L1 level with a fixed list of waves. Build turns the level's spawner
 * slots into spawner components and hands them to an ArenaView together with FixedWaves, which
 * answers its questions about waves. TemplateSpawns builds the enemy view whenever a spawner asks
 * for one, and Driver passes each frame on to the enemies controller and the arena. The player,
 * controller, spawners and arena share one signal bus, so it is set up before them.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Scenes;
using Engine.World.Levels;
using Models.Arena;
using Models.Enemy;
using Models.Levels;
using Models.Player;
using Models.Statistics;
using NewModels.Player;
using Signals.Installers;
using Views.Arenas;
using Views.Enemy;

namespace App.Dev.ArenaSandbox;

/// <summary>
/// Developer scene <c>--scene ArenaSandbox</c>: the first dungeon's hall with its arena started on its own
/// spawners, its enemies coming out wave by wave (they stand where they land; nothing fights them).
/// </summary>
public static class ArenaSandbox
{
    public const string Name = "ArenaSandbox";

    /// <summary>
    /// The outer array holds waves, the inner one the enemies of a wave in order: six in the first
    /// (three minions, two archers, one knight), three in the second. Each id goes to
    /// EnemyTemplates.Build, so it has to be one known there.
    /// </summary>
    private static readonly string[][] Waves =
    [
        ["MinionSkeleton", "MinionSkeleton", "ArcherSkeleton", "KnightSkeleton", "MinionSkeleton", "ArcherSkeleton"],
        ["KnightSkeleton", "ArcherSkeleton", "MageSkeleton"],
    ];

    [SceneBuilder(Name)]
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Scenes.ChapterOneScenes.Build(scene, "C1L1");
        // Looks at root objects only, and First throws when none of them carries a LoadedLevel, so
        // the level must already be built.
        var level = scene.GetRootObjects().Select(o => o.GetComponent<LoadedLevel>()).First(l => l is not null)!;
        var bus = new SignalBus();
        _ = new SignalInstaller(ContainerBinder.ForDeclarations(bus));
        var host = scene.Manager.Host;
        var player = new PlayerModel(new PlayerBaseStatsImporter(), new AttributesUnits(), bus, host.Clock, new Engine.Randomness.SystemRandomSource(3));
        var enemies = new Controllers.Enemy.EnemiesController(bus, new Views.Fight.FightRoster(bus), host.Clock, () => new NewEnemiesStatsImporter(), new AttributesUnits());

        var spawners = new List<EnemySpawnerView>();
        var source = new TemplateSpawns(scene);
        // Sorted so that a spawner's place in the list follows the slot's Order and not the order
        // in which the level returns its slots.
        foreach (var slot in level.SlotsOf(LevelSlotKind.Spawner).OrderBy(s => s.Order))
        {
            // Only the exact text "Particle" picks the particle spawner; another kind, or none,
            // gives the scaling one. CreationDelay is read for the particle spawner alone and
            // falls back to 0.3.
            EnemySpawnerView spawner = ArenaLevelRules.Text(slot.Definition, "Kind") == "Particle"
                ? slot.Object.AddComponent(new EnemyParticleVfxSpawnerView { CreationDelayTime = ArenaLevelRules.Number(slot.Definition, "CreationDelay") ?? 0.3f })
                : slot.Object.AddComponent(new EnemyScalingSpawnerView());
            spawner.OpeningTime = ArenaLevelRules.Number(slot.Definition, "OpeningTime") ?? 0.5f;
            spawner.SpawnIntervalTime = ArenaLevelRules.Number(slot.Definition, "SpawnIntervalTime") ?? 1f;
            spawner.Position = slot.Object.Transform.Position;
            // Comes after the timings and position are set, so Init sees the slot's values and not
            // the component's defaults.
            spawner.Init(bus, source);
            spawners.Add(spawner);
        }

        var waves = Waves.Select(w => w.Select(id => new WaveEnemyModel(id, 1, -1, 0f)).ToList()).ToList();
        var holder = scene.CreateObject("Arena");
        var arena = holder.AddComponent<ArenaView>();
        arena.SetPlayerModel(player);
        arena.Setup(bus, host.Clock, new FixedWaves(waves), spawners, null, 1);
        // The driver gets its targets before the waves start, and Initialize comes before
        // StartWaves, so the first frame advances an arena that is already running.
        holder.AddComponent<Driver>().Set(arena, enemies);
        arena.Initialize(null);
        arena.StartWaves();

        // Above the entry, looking over the cover at the spawners.
        var eye = scene.CreateObject("Sandbox Camera");
        eye.Transform.Position = new Vector3(0f, 9f, -12f);
        // The direction is (0, -9, 21) before normalising, which tilts the view down by about 23
        // degrees.
        eye.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0f, 0f, 9f) - eye.Transform.Position), Vector3.UnitY);
        var camera = eye.AddComponent<Engine.World.Rendering.Camera>();
        camera.FieldOfView = 62f;
        // One above the level camera's priority, so this camera ranks higher even if that constant
        // changes.
        camera.Priority = Models.CDN.LevelFileReader.LevelCameraPriority + 1;
    }

    private sealed class Driver : Behaviour
    {
        /// <summary>
        /// Null between AddComponent and Set, which is why Update uses null-conditional calls.
        /// </summary>
        private ArenaView? arena;
        private Controllers.Enemy.EnemiesController? enemies;

        public void Set(ArenaView view, Controllers.Enemy.EnemiesController controller)
        {
            arena = view;
            enemies = controller;
        }

        protected override void Update()
        {
            // Enemies tick before the arena advances, so within a frame the arena works with
            // enemies that have already moved on.
            enemies?.Tick();
            arena?.Advance(Host.Clock.DeltaTime, Host.Clock.UnscaledDeltaTime);
        }
    }

    private sealed class TemplateSpawns(Scene scene) : IEnemySpawnSource
    {
        public EnemyView? Create(WaveEnemyModel entry, Vector3 position)
        {
            // An entry without an id becomes a MinionSkeleton. The view is turned towards -Z, the
            // side the sandbox camera looks from.
            var view = EnemyTemplates.Build(entry.EnemyId ?? "MinionSkeleton", scene);
            view.Transform.Position = position;
            view.Transform.Rotation = Transform.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
            view.LightColorView.SetLightColorForChapter(1);
            return view;
        }
    }

    private sealed class FixedWaves(List<List<WaveEnemyModel>> waves) : IWaveManager
    {
        public ArenaWaveStrat WaveStrat { get; } = new(Models.EndlessArena.WaveStrat.Classic, 0f);

        public List<EnemyWave> Waves { get; } = waves.Select(w => new EnemyWave(w)).ToList();

        /// <summary>
        /// Counts from zero and clamps: with two waves, -1 gives the first and 5 the second. The
        /// list must not be empty, because Math.Clamp throws when its maximum is below its minimum.
        /// </summary>
        public EnemyWave GetWave(int waveN) => Waves[Math.Clamp(waveN, 0, Waves.Count - 1)];

        /// <summary>
        /// With two waves this is true from index 1 upwards, in step with the clamping in GetWave.
        /// </summary>
        public bool IsLastWave(int waveN) => waveN >= Waves.Count - 1;

        /// <summary>
        /// No cards here and no buffs below, so no wave asks the altar for an offer.
        /// </summary>
        public int GetAltarCardsForWave(int waveN) => 0;

        public int GetAltarBuffsForWave(int waveN) => 0;
    }
}
