using System.Numerics;
using BenchmarkDotNet.Attributes;
using Combat.DamageEnum;
using Engine.Composition;
using Engine.Hosting;
using Engine.Randomness;
using Engine.Scenes;
using Models.Enemy;
using Models.Enemy.Strategies;
using Models.Statistics;
using Signals.Installers;
using UIs.Fight;
using DamageRecord = Combat.Damage.Damage;

namespace Benchmarks;

/// <summary>
/// One headless frame of a fight's HUD: 30 enemy HUDs in the world (bars, status loops, channelling) and 50
/// damage numbers in flight, new hits replacing the ones that end. Drawing is the window's; this is the
/// per-frame work of the HUD and the engine's frame around it.
/// </summary>
[MemoryDiagnoser]
public class FightHudBenchmarks
{
    private const int Enemies = 30;
    private const int Texts = 50;
    private const string Table = "Label;Level;Attack;Health;ProjectileSpeed;MovementSpeed\nR_1;1;8;1000000;12;3,5\n";

    private readonly List<EnemyModel> models = [];
    private readonly List<EnemyHudUI> huds = [];
    private readonly DamageRecord[] hits = new DamageRecord[16];
    private HeadlessHost host = null!;
    private HeadlessHost emptyHost = null!;
    private Func<int>? hitStep;
    private int next;

    // Each benchmark has only its own host, as the game has: with two, every frame of one would switch the
    // current host away from the other and back, and that switch allocates.
    [GlobalSetup(Target = nameof(EngineFrame))]
    public void SetupEmpty()
    {
        emptyHost = new HeadlessHost(frameDelta: 1f / 60f, screenSize: new Vector2(1920, 1080));
        emptyHost.Scenes.Register("Empty", _ => { });
        emptyHost.RunTask(() => emptyHost.Scenes.LoadSceneAsync("Empty"));
    }

    [GlobalSetup(Targets = [nameof(HudFrame), nameof(HudFrameWithoutHits)])]
    public void Setup()
    {
        host = new HeadlessHost(frameDelta: 1f / 60f, screenSize: new Vector2(1920, 1080));
        host.Scenes.Register("HudBench", _ => { });
        host.RunTask(() => host.Scenes.LoadSceneAsync("HudBench"));
        var bus = new SignalBus();
        _ = new SignalInstaller(ContainerBinder.ForDeclarations(bus));
        var importer = new NewEnemiesStatsImporter(EnemyStatPool.REGULAR, Table);
        var types = new[] { DamageType.PHYSICAL, DamageType.FIRE, DamageType.ICE, DamageType.POISON, DamageType.ELECTRICITY, DamageType.CURSE };
        for (var i = 0; i < hits.Length; i++)
        {
            hits[i] = new DamageRecord(37 * (i + 1) * (i + 1), null, types[i % types.Length], false, false) { IsCritical = i % 5 == 4 };
        }

        host.Invoke(() =>
        {
            var template = new EnemyHudTemplate { Random = new SystemRandomSource(3), PooledReceiverDamageUIs = Texts + 10 };
            template.PoolElements(new SceneObject("Parking").Transform);
            _ = FightHudBuilder.Build(bus);
            for (var i = 0; i < Enemies; i++)
            {
                var anchor = new SceneObject("Enemy " + i);
                anchor.Transform.Position = new Vector3(i % 6, 0, i / 6);
                var model = new EnemyModel(importer, new AttributesUnits(), bus).SetId("Enemy").SetLevel(1);
                model.Init(EnemyStatPool.REGULAR, EnemyStrategy.CHASER);
                var hud = EnemyHudUI.Create(anchor.Transform, template);
                hud.Init(null);
                hud.SetEnemy(model);
                hud.ResetState(model);
                model.Health.OnChanged += hud.UpdateView;
                models.Add(model);
                huds.Add(hud);
            }

            return 0;
        });

        // Fill the air with numbers and let the pools and caches settle.
        for (var i = 0; i < 240; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        emptyHost?.Dispose();
    }

    [Benchmark]
    public void HudFrame() => Frame();

    private void Frame()
    {
        hitStep ??= HitStep;
        host.Invoke(hitStep);
        host.RunFrames(1);
    }

    /// <summary>The same HUDs between hits: bars, loops and channelling only.</summary>
    [Benchmark]
    public void HudFrameWithoutHits() => host.RunFrames(1);

    /// <summary>An empty frame of the same host, to tell the engine's share from the HUD's.</summary>
    [Benchmark(Baseline = true)]
    public void EngineFrame() => emptyHost.RunFrames(1);

    private int HitStep()
    {
        {
            // 50 numbers living 1 s each at 60 frames a second: about one new hit a frame.
            var shown = 0;
            foreach (var hud in huds)
            {
                shown += hud.ShownTexts.Count;
            }

            if (shown < Texts)
            {
                var model = models[next % Enemies];
                model.Health.ApplyDamage(hits[next % hits.Length]);
                if (model.Health.HealthPercent < 0.5f)
                {
                    model.Health.SetCurrent(model.Health.CurrentMax);
                }

                next++;
            }

            return 0;
        }
    }
}
