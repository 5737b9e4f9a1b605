/*
 * Assembles the playable stage from code and a level file. The scene builders all go through the
 * internal Build, which loads the level, sets up a signal bus, builds the player rig and a
 * training dummy, and hangs a SandboxPlayerDirector on the view together with a PlayerController.
 * The shots variant also swaps in SandboxAim and slows the projectile. CardSandbox reuses Build
 * and BuildDummy and adds directors of its own. Build needs a running GameHost, whose physics
 * layers and clock it uses.
 */
using System.Numerics;
using Controllers.Player;
using Engine.Composition;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Animation;
using Engine.World.Levels;
using Engine.World.Physics;
using Engine.World.Rendering;
using Models.Cards;
using Models.Combat;
using Models.Player;
using Models.Statistics;
using Signals.Installers;
using Views;
using Views.Combat;
using Views.Player;

namespace App.Dev.PlayerSandbox;

/// <summary>
/// A developer scene for the first-person player in a level file: <c>--scene PlayerSandbox.Legendary</c> (or any
/// rarity) stands in the sandbox level with the hands and that wand, enchanted so its orbits show; WASD walks,
/// a mouse drag looks, Space dashes, F casts. <c>PlayerSandbox.Shots</c> fights a training dummy, each cast in
/// the next damage type.
/// </summary>
public static class PlayerSandbox
{
    public const string Name = "PlayerSandbox";
    public const string LevelFile = "WorldSandbox.json";

    [SceneBuilder(Name)]
    public static void Build(Scene scene) => _ = Build(scene, Rarity.Legendary, shots: false);

    [SceneBuilder(Name + ".Common")]
    public static void BuildCommon(Scene scene) => _ = Build(scene, Rarity.Common, shots: false);

    [SceneBuilder(Name + ".Uncommon")]
    public static void BuildUncommon(Scene scene) => _ = Build(scene, Rarity.Uncommon, shots: false);

    [SceneBuilder(Name + ".Rare")]
    public static void BuildRare(Scene scene) => _ = Build(scene, Rarity.Rare, shots: false);

    [SceneBuilder(Name + ".Epic")]
    public static void BuildEpic(Scene scene) => _ = Build(scene, Rarity.Epic, shots: false);

    [SceneBuilder(Name + ".Legendary")]
    public static void BuildLegendary(Scene scene) => _ = Build(scene, Rarity.Legendary, shots: false);

    [SceneBuilder(Name + ".Shots")]
    public static void BuildShots(Scene scene) => _ = Build(scene, Rarity.Epic, shots: true);

    /// <summary>Builds the sandbox stage and returns the player's view (its signal bus set) and the dummy.</summary>
    internal static (PlayerView View, SceneObject Dummy) Build(Scene scene, Rarity rarity, bool shots)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var host = GameHost.Current ?? throw new InvalidOperationException("The player sandbox needs a running game.");
        var layers = host.Physics.Layers;
        // The layers belong to the host, not the scene, so they may already be defined; checking
        // for Player avoids defining them twice. This comes before the level loader and the rig,
        // which both take the layers.
        if (layers.IndexOf(WorldLayers.Player) < 0)
        {
            WorldLayers.Define(layers);
        }

        var path = Path.Combine(AppContext.BaseDirectory, "content", "Levels", LevelFile);
        var level = new LevelLoader(layers, Models.Levels.GameLevelRules.Rules, new Engine.World.Rendering.LevelVisuals()).Build(scene, LevelChecker.Load(path, layers, Models.Levels.GameLevelRules.Rules));

        var bus = new SignalBus();
        _ = new SignalInstaller(ContainerBinder.ForDeclarations(bus));
        var templates = scene.CreateObject("Templates");
        var start = level.PlayerStart.Transform.Position;
        var view = PlayerRig.Build(scene, start, level.PlayerStartYaw, templates.Transform, layers);
        view.SignalBus = bus;

        var zone = new LookTouchZone();
        view.MovementView!.Construct(bus, zone);

        // Offsets follow world axes and ignore the start yaw: 8 straight along Z, or for shots 3.2
        // to the side and 6.5 along Z, about 7.2 away.
        var dummy = BuildDummy(scene, start + (shots ? new Vector3(-3.2f, 0f, 6.5f) : new Vector3(0f, 0f, 8f)));
        var director = view.SceneObject.AddComponent<SandboxPlayerDirector>();
        director.Bus = bus;
        director.View = view;
        director.Dummy = dummy;
        director.Shots = shots;
        // The base stats are an inline table, a header row and then name;value rows, so they need
        // no file. Card duration is not among them, which is why the card directors set it
        // themselves. The director keeps the controller and disposes it when destroyed.
        director.Controller = new PlayerController(
            bus,
            new Views.Fight.FightRoster(bus),
            host.Clock,
            new Engine.Randomness.SystemRandomSource(5),
            () => PlayerBaseStatsImporter.FromText("S;V\nMOVEMENT_SPEED;5\nHEALTH;1000\nATTACK_SPEED;10\nCRIT_POWER;150\nCRIT_CHANCE;0\nORB_POWER;100\nATTACK;40\n"),
            new AttributesUnits(),
            new SandboxLoadout(rarity));
        if (shots)
        {
            view.AutoAim = new SandboxAim(dummy.Transform);

            // Slowed down so a shot of every damage type is in the air at once.
            if (templates.Transform.Find(PlayerRig.ProjectileName)?.SceneObject.GetComponent<Views.Projectiles.Projectile>() is { } shot)
            {
                shot.ProjectileSpeed = 4f;
            }
        }

        return (view, dummy);
    }

    /// <summary>
    /// Position is the dummy's foot: the collider is 3 high and centred at 1.5, so it spans 0 to 3
    /// above it. CombatView is given the Aim child, 2.2 up, the same height SandboxAim starts from.
    /// </summary>
    internal static SceneObject BuildDummy(Scene scene, Vector3 position)
    {
        var obj = scene.CreateObject("Training Dummy");
        obj.Transform.Position = position;
        obj.Transform.Rotation = Transform.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        obj.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 3f, 1.2f), Center = new Vector3(0f, 1.5f, 0f) });
        var aim = new SceneObject("Aim", obj.Transform);
        aim.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        obj.AddComponent<CombatView>().Configure(FriendlyFireTag.Enemy, aim.Transform);
        var figure = obj.AddComponent<Figure>();
        var straw = new Material(Color.FromHex("#C9A86A")) { Name = "Straw" };
        var sack = new Material(Color.FromHex("#9C7B52")) { Name = "Sack" };
        var wood = new Material(Color.FromHex("#5A3B22")) { Name = "Post" };
        figure.AddPart("Post", null, PrimitiveShape.Cylinder, new Vector3(0.16f, 1.3f, 0.16f), new Vector3(0f, 0.65f, 0f), wood);
        figure.AddPart("Body", null, PrimitiveShape.Capsule, new Vector3(0.9f, 1.4f, 0.7f), new Vector3(0f, 1.9f, 0f), sack);
        // Head, Arms and Target hang from Body, so their positions are offsets from it and they
        // follow when the clips swing Body; Post has no parent part and stays still. Head, for
        // example, ends up at 1.9 + 0.95 = 2.85.
        figure.AddPart("Head", "Body", PrimitiveShape.Sphere, new Vector3(0.55f), new Vector3(0f, 0.95f, 0f), straw);
        figure.AddPart("Arms", "Body", PrimitiveShape.Box, new Vector3(1.9f, 0.16f, 0.16f), new Vector3(0f, 0.35f, 0f), wood);
        figure.AddPart("Target", "Body", PrimitiveShape.Cylinder, new Vector3(0.5f, 0.02f, 0.5f), new Vector3(0f, 0.05f, -0.36f), new Material(Color.FromHex("#B8322B")));
        // Turning the thin cylinder 90 degrees about X tips its axis from Y to Z, so the disc
        // stands upright instead of lying flat.
        figure.FindPart("Target")!.LocalRotation = Transform.FromEuler(new Vector3(90f, 0f, 0f));
        var animator = obj.AddComponent<Animator>();
        animator.AddClip(new AnimationClip("Idle", 3f, loop: true).Add(new Swing("Body", Vector3.UnitZ, 2f)));
        animator.AddClip(new AnimationClip("Hit", 0.25f).Add(new Swing("Body", Vector3.UnitX, 10f, 0.5f)));
        animator.DefaultClip = "Idle";
        // SandboxPlayerDirector sets this trigger by name when damage arrives, so the two names
        // must match; after its 0.25 s the clip hands back to the looping Idle.
        animator.OnTrigger(null, "Hit", "Hit");
        animator.OnEnd("Hit", "Idle");
        return obj;
    }

    private sealed class SandboxLoadout(Rarity rarity) : IPlayerFightLoadout
    {
        public Rarity EquippedWandRarity => rarity;

        public CardCollection? Cards => null;

        public void AddLoadoutStatistics(StatisticsModel stats)
        {
        }
    }

    // Sees the dummy straight ahead and aims each shot at a different spot across it, so the streaks fan out.
    internal sealed class SandboxAim(Transform dummy) : IAimAssist
    {
        public int Shot { get; set; }

        public bool HasEnemyTarget => false;

        public bool TargetLocked => false;

        public bool SeesTarget => true;

        public Vector3 GetPointInFront()
        {
            // Six spots centred on zero: Shot 0 gives -2.5, Shot 5 gives 2.5, and Shot 6 starts
            // over. The sideways offset runs from -0.875 to 0.875, while the height falls from
            // 2.14 near the middle to 1.9 at the ends. A negative Shot would leave this range.
            var across = (Shot % 6) - 2.5f;
            return dummy.Position + new Vector3(across * 0.35f, 2.2f + (MathF.Abs(across) * -0.12f), 0f);
        }

        public void LookAtEnemyPosition(float speed)
        {
        }
    }

    // Draws the level's blocks, lights and fog with the engine's primitives.
}
