using System.Numerics;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Engine.Hosting;
using Engine.Scenes;
using Engine.World.Physics;
using Assets.Scripts.Data.LocalSave;
using Services.LocalSave;
using Views.Arenas;
using Views.Enemy;
using Views.Projectiles;

namespace Benchmarks;

/// <summary>
/// A dungeon fight as the game composes it (the project and scene containers, the level file's stage), held in a
/// steady state for measuring: 30 enemies of the level's kinds alive with their strategies, skills and HUDs,
/// 100 wand shots in the air (sizes set from outside, see below), four cards in the hand and the level padded to 200 colliders. Nobody dies: the
/// step between frames heals whoever falls under half health, relaunches shots that ended and brings back shots
/// that flew too far, so the fight never runs down. Built with <c>hitsAgain</c>, a shot brought back forgets whom
/// it hit, so it hits them again on its next pass, as the wand's next shot would: the fight keeps landing hits.
/// </summary>
internal sealed partial class FightRig : IDisposable
{
    // The fight's size may be set from outside (FIGHT_BENCH_ENEMIES, FIGHT_BENCH_SHOTS), so one build is measured
    // at several sizes and two builds side by side at the same one.
    public static readonly int Enemies = Size("FIGHT_BENCH_ENEMIES", 30);
    public static readonly int Shots = Size("FIGHT_BENCH_SHOTS", 100);

    // How far out the enemies are set down, in percent of the usual ring (FIGHT_BENCH_SPREAD): a large fight set
    // down wider starts at the crowding of a small one.
    public static readonly int Spread = Size("FIGHT_BENCH_SPREAD", 100);
    public const int Colliders = 200;
    // FIGHT_BENCH_LEVEL=C1L1 fights another dungeon level with its shipped waves.
    public static readonly string Level = Environment.GetEnvironmentVariable("FIGHT_BENCH_LEVEL") is { } named && LevelPattern().IsMatch(named) ? named : "C2L1";
    private const float ShotRange = 14f;
    private const int Seed = 36;

    private readonly GameHost host;
    private readonly Func<int> step;
    private readonly bool hitsAgain;
    private readonly Projectile?[] shots = new Projectile?[Shots];
    private readonly Vector3[] directions = new Vector3[Shots];
    private CompositionRoot? root;
    private Projectile? shotTemplate;
    private App.Pools.ObjectPooler? pooler;
    private Vector3 centre;
    private int summoned;

    private FightRig(GameHost host, bool hitsAgain)
    {
        this.host = host;
        this.hitsAgain = hitsAgain;
        step = Step;
    }

    public FightStageView Stage { get; private set; } = null!;

    public SignalBus Bus { get; private set; } = null!;

    public List<EnemyView> Created { get; } = [];

    /// <summary>Shots sent off again because theirs ended (a hit, a wall).</summary>
    public long Launches { get; private set; }

    /// <summary>From the level's load to the fight begun (its pools filled, the player in the arena).</summary>
    public TimeSpan LoadTime { get; private set; }

    /// <summary>Shots brought back to the muzzle because they flew out of the fight.</summary>
    public long Returns { get; private set; }

    /// <summary>Builds the fight on a host whose frames are run by <paramref name="runFrame"/> (headless or windowed).</summary>
    /// <remarks><paramref name="settleFrames"/>: frames run after each filling, so pools and lists reach their sizes.</remarks>
    public static FightRig Build(GameHost host, Action runFrame, int settleFrames = 600, bool hitsAgain = false)
    {
        var rig = new FightRig(host, hitsAgain);
        rig.Compose(runFrame, settleFrames);
        return rig;
    }

    private void Compose(Action runFrame, int settleFrames)
    {
        // Chapter 1's levels ship built into the game, the others beside them.
        var levels = Path.Combine(AppContext.BaseDirectory, "content", "Levels");
        var path = Path.Combine(levels, Level + ".json") is var loose && File.Exists(loose) ? loose : Path.Combine(levels, "BuiltIn", Level + ".json");
        host.Scenes.Register("Boot", s => s.CreateObject("boot"));
        host.Scenes.Register(Level, s => Models.CDN.LevelFileReader.BuildFight(s, Models.CDN.LevelFileReader.Read(path, s.Manager.Host.Physics.Layers)));
        Wait(host.Invoke(() => host.Scenes.LoadSceneAsync("Boot")), runFrame);
        root = host.Invoke(() => CompositionRoot.Start(host, new Installer()));
        var loading = System.Diagnostics.Stopwatch.StartNew();
        var scene = Wait(host.Invoke(() => host.Scenes.LoadSceneAsync(Level)), runFrame);
        var context = root.FindSceneContext(scene)!;
        Bus = context.Resolve<SignalBus>();
        Bus.Subscribe<EnemySignals.EnemyViewCreated>(s => Created.Add(s.EnemyView));
        for (var i = 0; i < 3; i++)
        {
            runFrame();
        }

        Stage = context.Resolve<FightStageState>().Stage ?? throw new InvalidOperationException("The level built no fight stage.");
        host.Invoke(() =>
        {
            PadColliders(scene);
            return 0;
        });
        var entered = false;
        Bus.Subscribe<ArenaSignals.PlayerEnterArena>(() => entered = true);
        host.Invoke(() =>
        {
            Stage.Arena!.PlayerEntered(Stage.Player!);
            return 0;
        });
        for (var i = 0; i < 600 && !entered; i++)
        {
            runFrame();
        }

        if (!entered)
        {
            throw new InvalidOperationException("The fight did not start.");
        }

        LoadTime = loading.Elapsed;

        // Let the first wave come out, then fill up to the fight's size with the level's own kinds.
        for (var i = 0; i < Math.Min(240, settleFrames); i++)
        {
            runFrame();
        }

        host.Invoke(() =>
        {
            centre = Stage.Player!.Transform.Position;
            // Small hits, so the healing between frames keeps everyone alive.
            Stage.Player!.PlayerModel!.Stats.Attack.BaseValue = 1f;
            FillEnemies();
            FillHand();
            PrepareShots();
            return 0;
        });

        // Fill the air, let pools and lists grow to their sizes; whoever fell before the hits were made small
        // is replaced.
        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < settleFrames; i++)
            {
                Frame(runFrame);
            }

            host.Invoke(() =>
            {
                FillEnemies();
                return 0;
            });
        }

        for (var i = 0; i < settleFrames; i++)
        {
            Frame(runFrame);
        }
    }

    [System.Text.RegularExpressions.GeneratedRegex("^C([1-9])L([1-9])$")]
    private static partial System.Text.RegularExpressions.Regex LevelPattern();

    private static int Size(string variable, int otherwise) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0 ? n : otherwise;

    /// <summary>One fight frame: the steady-state upkeep, then the host's frame.</summary>
    public void Frame(Action runFrame)
    {
        host.Invoke(step);
        runFrame();
    }

    public string Describe() => host.Invoke(() =>
    {
        var scene = Stage.SceneObject.Scene;
        var colliders = new List<Collider>();
        scene.FindComponents(colliders);
        var flying = 0;
        foreach (var s in shots)
        {
            flying += s is { SceneObject.ActiveInHierarchy: true } ? 1 : 0;
        }

        var alive = Stage.Arena!.Enemies.Count(e => !e.Health.IsDead);
        var kinds = string.Join(",", Created.Select(c => c.Id).Distinct());
        var hand = Stage.Player!.PlayerModel!.SkillsModel.CardsInHand.Count;
        return $"{alive} enemies alive of {Created.Count} made ({kinds}), {flying} shots flying ({Launches} launches, {Returns} returns), {hand} cards in hand, {colliders.Count} colliders, {host.Physics.ContactCount} contacts, course {Course():x16}";
    });

    /// <summary>
    /// A digest of where every enemy and the player stand and of the enemies' health, to the bit: two builds that
    /// fight the same course from one seed print the same digest.
    /// </summary>
    private ulong Course()
    {
        var digest = 14695981039346656037UL;
        void Add(int value)
        {
            digest = (digest ^ (uint)value) * 1099511628211UL;
        }

        void AddPoint(System.Numerics.Vector3 p)
        {
            Add(BitConverter.SingleToInt32Bits(p.X));
            Add(BitConverter.SingleToInt32Bits(p.Y));
            Add(BitConverter.SingleToInt32Bits(p.Z));
        }

        foreach (var enemy in Stage.Arena!.Enemies)
        {
            AddPoint(enemy.Position);
            Add(enemy.Health.CurrentHealth);
        }

        AddPoint(Stage.Player!.Transform.Position);
        return digest;
    }

    public void Dispose() => root?.Dispose();

    private int Step()
    {
        var player = Stage.Player!.PlayerModel!;
        if (player.Health.HealthPercent < 0.5f)
        {
            player.Health.SetCurrent(player.Health.CurrentMax);
        }

        var enemies = Stage.Arena!.Enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var health = enemies[i].Health;
            if (!health.IsDead && health.HealthPercent < 0.5f)
            {
                health.SetCurrent(health.CurrentMax);
            }
        }

        for (var i = 0; i < shots.Length; i++)
        {
            var shot = shots[i];
            if (shot is null || !shot.SceneObject.ActiveInHierarchy)
            {
                Launch(i);
                Launches++;
            }
            else if (Vector3.DistanceSquared(shot.Transform.Position, centre) > ShotRange * ShotRange)
            {
                shot.Transform.Position = Muzzle(i);
                Returns++;
                if (hitsAgain)
                {
                    shot.ResetEnemiesHit();
                }
            }
        }

        return 0;
    }

    private void FillEnemies()
    {
        var kinds = Stage.Templates.Keys.Where(k => EnemyTemplates.KindOf(k) is not null).OrderBy(k => k, StringComparer.Ordinal).ToList();
        var alive = Stage.Arena!.Enemies.Count(e => !e.Health.IsDead);
        for (var i = alive; i < Enemies; i++)
        {
            var angle = i * MathF.Tau / Enemies;
            var spot = centre + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * ((5f + (i % 3)) * Spread / 100f);
            Stage.Summon(null, [new Views.Skills.SummonRequest(kinds[summoned++ % kinds.Count], 1)], spot, Quaternion.Identity);
        }
    }

    // Static boxes under the floor, out of everyone's way: the broad phase and the contact pass see them all.
    private static void PadColliders(Scene scene)
    {
        var colliders = new List<Collider>();
        scene.FindComponents(colliders);
        var padding = scene.CreateObject("Bench Padding");
        for (var i = colliders.Count; i < Colliders; i++)
        {
            var box = new SceneObject("Padding " + i, padding.Transform);
            box.Transform.Position = new Vector3(i % 20 * 3f, -20f, i / 20 * 3f);
            box.AddComponent<BoxCollider>().Size = Vector3.One;
        }
    }

    private void FillHand()
    {
        var skills = Stage.Player!.PlayerModel!.SkillsModel;
        foreach (var name in new[] { "PoisonNova", "Flamethrower", "DeepFreeze", "ShockArmor", "Inferno", "Ricochet" })
        {
            skills.AddCardToDeck(new Models.Cards.CardInstance { Name = name });
        }

        skills.DrawToHandLimit();
    }

    private void PrepareShots()
    {
        var templates = Stage.Player!.SceneObject.Scene.FindObject(Views.Player.PlayerRig.ProjectileName, includeInactive: true)
            ?? throw new InvalidOperationException("The player has no wand shot.");
        shotTemplate = templates.GetComponent<Projectile>();
        pooler = Stage.Player.Pooler;
        // Shots that hit again are aimed down at the enemies' aiming height where the ring of enemies stands, as
        // the wand aims at its target; level shots fly over their heads.
        var drop = 0f;
        if (hitsAgain && Stage.Arena!.Enemies.Count > 0)
        {
            var height = 0f;
            foreach (var enemy in Stage.Arena.Enemies)
            {
                height += enemy.AimingPoint.Y;
            }

            drop = ((height / Stage.Arena.Enemies.Count) - Projectile.ShotHeight) / 6f;
        }

        for (var i = 0; i < Shots; i++)
        {
            var angle = i * MathF.Tau / Shots;
            directions[i] = Vector3.Normalize(new Vector3(MathF.Sin(angle), drop, MathF.Cos(angle)));
        }
    }

    private void Launch(int i)
    {
        var template = shotTemplate!;
        var name = template.SceneObject.Name;
        var shot = pooler?.Take<Projectile>(name) ?? (pooler is not null ? pooler.InstantiatePooled(name, template) : SceneObject.Instantiate(template.SceneObject).GetComponent<Projectile>()!);
        shot.SceneObject.SetActive(true);
        shot.Transform.Position = Muzzle(i);
        shot.Init(Stage.Player!.PlayerModel!, [], pooler, -1f);
        shot.OverrideProjectileDirection(directions[i]);

        // Piercing, as a shot card makes them: they hit every enemy on their way and stay in the air.
        shot.SetDestroyOnHit(false);
        shots[i] = shot;
    }

    // Shots leave a little way out from the player, as from a wand, not from inside the player's body.
    private Vector3 Muzzle(int i) => (centre + (directions[i] * 1.5f)) with { Y = Projectile.ShotHeight };

    private static T Wait<T>(Task<T> task, Action runFrame)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!task.IsCompleted)
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(60))
            {
                throw new TimeoutException("The scene did not load.");
            }

            runFrame();
        }

        return task.GetAwaiter().GetResult();
    }

    private static void Wait(Task task, Action runFrame) => Wait(task.ContinueWith(_ => 0, TaskScheduler.Default), runFrame);

    private sealed class Installer : IInstaller
    {
        public void InstallBindings(ContainerBinder container)
        {
            container.Bind<Controllers.MainController>();
            container.Bind<SceneContextContainer>();
            container.Bind<IInstantiateObject>().To<ContainerObjectInstantinator>();
            container.Bind<ILocalSaveService>().To<MemorySave>();

            // No run is played here: the fight takes the shipped waves of its level.
            var numbers = LevelPattern().Match(Level);
            var (chapter, level) = (int.Parse(numbers.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), int.Parse(numbers.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
            container.Bind<Models.Arena.ArenaWaveSources>().FromMethod(_ => global::App.Dev.Fights.ShippedWaves.For(chapter, level));

            // The rolls the container hands out follow one seed, so every run fights the same course there.
            container.Bind<Engine.Randomness.IRandomSource>().FromMethod(_ => new Engine.Randomness.SystemRandomSource(Seed));
            container.InstallSignalBus();
            _ = new global::Signals.Installers.SignalInstaller(container);
        }
    }

    private sealed class MemorySave : ILocalSaveService
    {
        public ProgressSaveCache? ProgressSaveCache { get; set; }

        public InventorySaveCache? InventoryCache { get; set; }

        public SaveData? LocalSaveData { get; set; } = new LocalSaveDataBuilder().NewSave("en").WithLatestSaveVersion().Build();

        public string? SetAsideSavePath => null;

        public event Action? OnSaveStarted;

        public event Action<bool>? OnSaveFinished;

        public bool LoadFromServerResponse(Services.TQAPIService.Client.GetGameSaveResponse response) => true;

        public bool LoadLocalSave() => true;

        public void RequestSave()
        {
            OnSaveStarted?.Invoke();
            OnSaveFinished?.Invoke(true);
        }

        public void FlushPendingSaves()
        {
        }

        public void Delete() => LocalSaveData = null;
    }
}
