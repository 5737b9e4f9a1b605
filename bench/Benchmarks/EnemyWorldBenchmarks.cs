/*
 * Times enemy code by calling it directly inside the host, without stepping the host's own frame
 * loop. Setup wires one signal bus through the player, the registry, the squad controllers and the
 * enemies, then runs ten combined frames before anything is measured. The benchmarks share that
 * world and do not reset it, so each operation starts from the state the last one left. EnemyFrame
 * chains movement, the player signal and the aim search in that order, and is the baseline the
 * separate parts are compared with.
 */
using System.Numerics;
using System.Text;
using App.Signals.Gameplay;
using BenchmarkDotNet.Attributes;
using Controllers.Enemy;
using Engine.Composition;
using Engine.Hosting;
using Engine.World.Levels;
using Engine.World.Physics;
using Models.Enemy;
using Models.Player;
using Models.Statistics;
using NewModels.Player;
using Signals.Installers;
using Views;
using Views.Combat;
using Views.Enemy;
using Views.Player;

namespace Benchmarks;

/// <summary>
/// One fight frame of the enemies' world side with 30 enemies around cover: every enemy's movement step (sight
/// tests, retreats, defender lines, evader hiding tests), the squad controllers' pairing, and the auto-aim's
/// frame step and swipe search. One operation is one frame.
/// </summary>
[MemoryDiagnoser]
public class EnemyWorldBenchmarks
{
    private const string StatTable = "Label;Level;Attack;Health;ProjectileSpeed;MovementSpeed\nR_1;1;8;60;12;3,5\n";

    /// <summary>
    /// Filled once in Setup, in spawn order; the movement loops walk it in that order.
    /// </summary>
    private readonly List<EnemyView> views = [];
    private HeadlessHost host = null!;
    private SignalBus bus = null!;
    private PlayerView playerView = null!;
    private AutoAim aim = null!;
    /// <summary>
    /// Built once and fired again each frame, so the memory figures hold no signal object made by
    /// the benchmark itself.
    /// </summary>
    private PlayerSignals.PlayerViewUpdated frameSignal = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Scenes.Register("Bench", _ => { });
        var scene = host.RunTask(() => host.Scenes.LoadSceneAsync("Bench"));
        // The level check, the level loader and the layer lookups below all take this layer table,
        // so the layers are defined first.
        WorldLayers.Define(host.Physics.Layers);
        bus = new SignalBus();
        // Built only for its effect on the bus: the signals are declared before any model or
        // controller receives it.
        _ = new SignalInstaller(ContainerBinder.ForDeclarations(bus));
        const string json = """
            {"Format": 2, "Name": "Bench", "PlayerStart": {"Position": [0, 0, 0]},
             "Navigation": {"CellSize": 0.5, "AgentRadius": 0.4, "AgentHeight": 2, "StepHeight": 0.3},
             "Geometry": [{"Name": "Ground", "Shape": "Box", "Position": [0, -0.5, 0], "Size": [80, 1, 80]}],
             "Slots": [{"Kind": "Hide", "Name": "West", "Shape": "Box", "Position": [-12, 1.5, 18], "Size": [2, 3, 10]},
                       {"Kind": "Hide", "Name": "East", "Shape": "Box", "Position": [12, 1.5, 18], "Size": [2, 3, 10]}]}
            """;
        var (level, _) = LevelChecker.Check("Bench.json", Encoding.UTF8.GetBytes(json), host.Physics.Layers, Models.Levels.GameLevelRules.Rules);
        var importer = new NewEnemiesStatsImporter(EnemyStatPool.REGULAR, StatTable);
        var stats = PlayerBaseStatsImporter.FromText("S;V\nMOVEMENT_SPEED;5\nHEALTH;1000\nATTACK_SPEED;1\nCRIT_POWER;150\nCRIT_CHANCE;0\nORB_POWER;100\nATTACK;100\n");
        var player = new PlayerModel(stats, new AttributesUnits(), bus, new Engine.Time.ManualClock(), new Engine.Randomness.SystemRandomSource(1));
        // World building runs inside the host, as the benchmark bodies do; the returned 0 only
        // satisfies the delegate.
        host.Invoke(() =>
        {
            new LevelLoader(host.Physics.Layers, Models.Levels.GameLevelRules.Rules).Build(scene, level!);
            var p = scene.CreateObject("Player");
            p.Layer = host.Physics.Layers.IndexOf(WorldLayers.Player);
            p.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 1.8f, 0.8f), Center = new Vector3(0f, 0.9f, 0f) });
            p.AddComponent<CombatView>().Configure(Models.Combat.FriendlyFireTag.Player, null);
            playerView = p.AddComponent<PlayerView>();
            frameSignal = new PlayerSignals.PlayerViewUpdated(playerView);
            // The registry and both controllers exist before the first enemy, so they are in place
            // when EnemyViewCreated is fired for each one below.
            var registry = new EnemyRegistryController(bus);
            _ = new DefendersStrategyController(registry, bus);
            _ = new EvaderStrategyController(registry, bus);
            var cast = new (string Id, int Count)[] { ("KnightSkeleton", 10), ("ArcherSkeleton", 8), ("GuardsmanSkeleton", 4), ("OldMageSkeleton", 4), ("HealingTotem", 2), ("Succubus", 2) };
            // Runs on across the kinds instead of restarting, so the 30 enemies get 30 different
            // angles; the cast counts must add up to the 30 in the angle's divisor.
            var i = 0;
            foreach (var (id, count) in cast)
            {
                for (var k = 0; k < count; k++, i++)
                {
                    var view = EnemyTemplates.Build(id, scene);
                    var angle = i * MathF.Tau / 30f;
                    // Archers stand on an outer ring, the others 6 to 10 units out. The first
                    // archer has i = 10, so its angle is 120 degrees and it lands near x = 20.8, z
                    // = -12.
                    var distance = id == "ArcherSkeleton" ? 24f : 6f + (i % 5);
                    view.Transform.Position = new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance);
                    view.SignalBus = bus;
                    var model = new EnemyModel(importer, new AttributesUnits(), bus).SetId(id).SetLevel(1);
                    model.SetTargetedPlayerView(playerView, player);
                    model.Init(EnemyStatPool.REGULAR, view.Strategy);
                    // The view was placed first; the model takes over that position before the two
                    // are joined in Init.
                    model.Position = view.Position;
                    view.Init(model, playerView);
                    // Announced only once view and model are joined, so listeners receive a
                    // finished enemy.
                    bus.Fire(new EnemySignals.EnemyViewCreated(view, 1, null));
                    views.Add(view);
                }
            }

            var eye = scene.CreateObject("Eye");
            eye.Transform.Position = new Vector3(0f, 1.6f, 0f);
            aim = eye.AddComponent<AutoAim>();
            aim.EnemyRegistry = registry;
            aim.TargetsLayer = host.Physics.Layers.Mask(WorldLayers.Enemy);
            // Wider than the target mask: rays can also meet things on the Default layer, while
            // only the Enemy layer supplies targets.
            aim.RaycastLayer = host.Physics.Layers.Mask(WorldLayers.Default, WorldLayers.Enemy);
            // Objects were placed by writing their transforms, and no host frame runs here to pass
            // those positions on to physics before the first sight tests.
            host.Physics.SyncTransforms();
            return 0;
        });

        // Reach the steady state: first searches done, pairs made, evaders on their way.
        for (var f = 0; f < 10; f++)
        {
            EnemyFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int Movement() => host.Invoke(() =>
    {
        foreach (var view in views)
        {
            view.MoveBy(view.Strategy, view.EnemyModel!);
        }

        return views.Count;
    });

    /// <summary>
    /// A single signal drives everything subscribed to it, so the cost covers the dispatch and all
    /// its listeners.
    /// </summary>
    [Benchmark]
    public int SquadsAndRegistry() => host.Invoke(() =>
    {
        bus.Fire(frameSignal);
        return 0;
    });

    /// <summary>
    /// Step is called by hand because no host frame does it; returning whether a target was found
    /// keeps the search result in use.
    /// </summary>
    [Benchmark]
    public int AutoAimFrame() => host.Invoke(() =>
    {
        aim.Step();
        return aim.GetLowestAngleEnemyTarget(true) is null ? 0 : 1;
    });

    [Benchmark(Baseline = true)]
    public int EnemyFrame() => host.Invoke(() =>
    {
        foreach (var view in views)
        {
            view.MoveBy(view.Strategy, view.EnemyModel!);
        }

        bus.Fire(frameSignal);
        aim.Step();
        return aim.GetLowestAngleEnemyTarget(true) is null ? 0 : 1;
    });
}
