/*
 * Registers two scene builders that share the level loading and the camera set-up. The line-up
 * only places one view of each base kind and checks them, with no models behind them. The fight
 * gives each view an EnemyModel and connects player, models and strategy controllers through one
 * SignalBus. From then on FightDirector drives it frame by frame: it copies view positions into
 * the models, moves the views, starts attacks and drops orbs. In both builders the level is loaded
 * first, because that step defines the physics layers.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.World.Levels;
using Engine.World.Physics;
using Engine.World.Rendering;
using Models.Enemy;
using Models.Enemy.Strategies;
using Models.Player;
using Models.Statistics;
using NewModels.Player;
using Signals.Installers;
using Views;
using Views.Combat;
using Views.Enemy;
using Views.Player;
using Views.Skills;

namespace App.Dev.EnemySandbox;

/// <summary>
/// Developer scenes for the enemies: <c>--scene EnemySandbox</c> lines every enemy kind up by role in an arena
/// built from its level file; <c>EnemySandbox.Fight</c> lets a handful of them move by their strategies, shoot and
/// drop orbs around a standing player.
/// </summary>
public static class EnemySandbox
{
    public const string Name = "EnemySandbox";
    public const string LevelFileName = "EnemySandbox.json";

    // A small stat table so the fight scene runs without the balance files.
    private const string StatTable = "Label;Level;Attack;Health;ProjectileSpeed;MovementSpeed\nR_1;1;8;60;9;3,5\n";

    [SceneBuilder(Name)]
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var loaded = LoadLevel(scene);
        var templates = new List<EnemyView>();
        // Each kind should match one row. In the third filter the "is ... or ..." pattern binds
        // tighter than &&, so the boss exclusion covers all four strategies and not just TOTEM.
        // The order matters too: the last row is the one that gets the wide spacing.
        var rows = new[]
        {
            (Label: "Chasers", Filter: (Func<EnemyKind, bool>)(k => k.Strategy == EnemyStrategy.CHASER && !k.Boss)),
            (Label: "Shooters", Filter: k => k.Strategy == EnemyStrategy.SHOOTER && !k.Boss),
            (Label: "Defenders, evaders, rogues, totems", Filter: k => k.Strategy is EnemyStrategy.DEFENDER or EnemyStrategy.EVADER or EnemyStrategy.ROGUE or EnemyStrategy.TOTEM && !k.Boss),
            (Label: "Bosses", Filter: k => k.Boss),
        };
        // Rows start at z 4 and lie 5.5 apart: 4, 9.5, 15 and 20.5.
        var z = 4f;
        foreach (var (label, filter) in rows)
        {
            var kinds = EnemyTemplates.BaseKinds.Where(filter).ToList();
            // The last row is recognised by its label, so labels must stay unique or another row
            // would be spread at 4.6 as well.
            var spacing = rows[^1].Label == label ? 4.6f : 2.5f;
            // Centres the row on x 0. Five kinds at 2.5 start at -(4 * 2.5) / 2 = -5 and end at 5.
            // A row without kinds skips the loop but still gets its sign and its depth.
            var x = -((kinds.Count - 1) * spacing) / 2f;
            foreach (var kind in kinds)
            {
                var view = EnemyTemplates.Build(kind.BaseId, scene);
                view.Transform.Position = new Vector3(x, 0f, z);
                // Turns the enemy towards negative z, where the camera stands.
                view.Transform.Rotation = Transform.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
                view.LightColorView.SetLightColorForChapter(1);
                templates.Add(view);
                x += spacing;
            }

            // The sign lies 1.6 nearer to the camera than its row, so the enemies do not stand on
            // it.
            AddSign(scene, label, new Vector3(0f, 0.05f, z - 1.6f));
            z += 5.5f;
        }

        // Checked once after all rows are built, so the check sees the whole line-up together.
        EnemyTemplateCheck.EnsureUsable(templates);
        AddCamera(scene, new Vector3(0f, 13.5f, -12.5f), new Vector3(0f, 0.5f, 10f), 62f);
        _ = loaded;
    }

    [SceneBuilder(Name + ".Fight")]
    public static void BuildFight(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var loaded = LoadLevel(scene);
        var bus = new SignalBus();
        // Run on the bus before any model or controller receives it, so the signal declarations
        // are in place before the first signal is fired.
        _ = new SignalInstaller(ContainerBinder.ForDeclarations(bus));

        var playerObject = scene.CreateObject("Player");
        playerObject.Tag = WorldLayers.PlayerTag;
        // The index can be looked up only because LoadLevel has already defined the layers on this
        // host.
        playerObject.Layer = scene.Manager.Host.Physics.Layers.IndexOf(WorldLayers.Player);
        playerObject.Transform.Position = new Vector3(0f, 0f, -8f);
        var playerView = playerObject.AddComponent<PlayerView>();
        // A height of 1.8 centred at 0.9 puts the bottom of the box at the object's origin, so the
        // player stands on the floor. The capsule below uses the same height and offset to match
        // it.
        playerObject.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 1.8f, 0.8f), Center = new Vector3(0f, 0.9f, 0f) });
        var marker = new SceneObject("Player Body", playerObject.Transform);
        var body = marker.AddComponent<MeshRenderer>();
        body.Shape = PrimitiveShape.Capsule;
        body.Size = new Vector3(0.7f, 1.8f, 0.7f);
        body.Offset = new Vector3(0f, 0.9f, 0f);
        body.Material = new Material(Color.FromHex("#4B3A6B"));
        var hub = playerObject.AddComponent<CombatView>();
        hub.Configure(Models.Combat.FriendlyFireTag.Player, null);
        // The stats are given inline as semicolon-separated rows under a header, so the player
        // needs no balance file either.
        var stats = PlayerBaseStatsImporter.FromText("S;V\nMOVEMENT_SPEED;5\nHEALTH;1000\nATTACK_SPEED;1\nCRIT_POWER;150\nCRIT_CHANCE;0\nORB_POWER;100\nATTACK;100\n");
        var player = new PlayerModel(stats, new AttributesUnits(), bus, new Engine.Time.ManualClock(), new Engine.Randomness.SystemRandomSource(3))
        {
            Position = playerObject.Transform.Position,
        };

        // The table holds a single row, for level 1. That is why each model below is set to level
        // 1 and initialised from the REGULAR pool, the boss included.
        var importer = new NewEnemiesStatsImporter(EnemyStatPool.REGULAR, StatTable);
        var director = playerObject.AddComponent<FightDirector>();
        // The ids must be known to EnemyTemplates. The player stands at z -8, so the cast fills
        // the space in front of it, from z -3 to 17.
        var cast = new (string Id, Vector3 At)[]
        {
            ("KnightSkeleton", new(-3f, 0f, -3f)),
            ("WarriorOrc", new(3.5f, 0f, -2f)),
            ("ArcherSkeleton", new(-7f, 0f, 9f)),
            ("MageSkeleton", new(6f, 0f, 10f)),
            ("FrostyArcher", new(0f, 0f, 13f)),
            ("GuardsmanSkeleton", new(-2f, 0f, 5f)),
            ("GoblinShaman", new(8f, 0f, 4f)),
            ("HealingTotem", new(-9f, 0f, 2f)),
            ("RazuglagMageOrcBoss", new(1f, 0f, 17f)),
        };
        var views = new List<EnemyView>();
        foreach (var (id, at) in cast)
        {
            var view = EnemyTemplates.Build(id, scene);
            view.Transform.Position = at;
            // Id and level are chosen before Init, which takes the pool and the strategy of the
            // view just built. The model is then put where the view stands, so both agree before
            // the first frame.
            var model = new EnemyModel(importer, new AttributesUnits(), bus).SetId(id).SetLevel(1);
            model.SetTargetedPlayerView(playerView, player);
            model.Init(EnemyStatPool.REGULAR, view.Strategy);
            model.Position = at;
            view.EnemyModel = model;
            views.Add(view);
            // The order of adding sets each enemy's first attack time, see Add.
            director.Add(view, model);
        }

        EnemyTemplateCheck.EnsureUsable(views);
        // Registry and controllers are built on the bus before the loop below announces the views,
        // so whatever they subscribe to on construction is in place for the first
        // EnemyViewCreated.
        var registry = new Controllers.Enemy.EnemyRegistryController(bus);
        _ = new Controllers.Enemy.DefendersStrategyController(registry, bus);
        _ = new Controllers.Enemy.EvaderStrategyController(registry, bus);
        foreach (var view in views)
        {
            bus.Fire(new App.Signals.Gameplay.EnemySignals.EnemyViewCreated(view, 1, null));
        }

        // The director sends no player signal until both Bus and PlayerView are set.
        director.Bus = bus;
        director.PlayerView = playerView;
        director.Player = player;
        director.PlayerObject = playerObject;
        AddCamera(scene, new Vector3(2.2f, 3.4f, -13.5f), new Vector3(0f, 1f, 4f), 62f);
        _ = loaded;
    }

    private static LoadedLevel LoadLevel(Scene scene)
    {
        var host = scene.Manager.Host;
        // Has to come first: both the level checker and the loader are handed these layers.
        WorldLayers.Define(host.Physics.Layers);
        var path = Path.Combine(AppContext.BaseDirectory, "content", "Levels", LevelFileName);
        var level = LevelChecker.Load(path, host.Physics.Layers, Models.Levels.GameLevelRules.Rules);
        return new LevelLoader(host.Physics.Layers, Models.Levels.GameLevelRules.Rules, new Engine.World.Rendering.LevelVisuals()).Build(scene, level);
    }

    /// <summary>
    /// The two points must differ, since the view direction is their normalised difference and a
    /// zero vector has none. Without a parent the camera becomes an object of the scene itself.
    /// </summary>
    private static void AddCamera(Scene scene, Vector3 at, Vector3 lookAt, float fov, Transform? parent = null)
    {
        var eye = parent is null ? scene.CreateObject("Sandbox Camera") : new SceneObject("Sandbox Camera", parent);
        eye.Transform.Position = at;
        eye.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(lookAt - at), Vector3.UnitY);
        eye.AddComponent<Camera>().FieldOfView = fov;
    }

    private static void AddSign(Scene scene, string text, Vector3 at)
    {
        var sign = scene.CreateObject("Sign " + text);
        sign.Transform.Position = at + new Vector3(0f, 0.4f, 0f);
        var canvas = sign.AddComponent<WorldCanvas>();
        // 1200 by 100 pixels over 12 by 1 world units gives 100 pixels per unit on both axes, so
        // the text is not distorted. Change both sizes together.
        canvas.PixelSize = new Vector2(1200, 100);
        canvas.WorldSize = new Vector2(12f, 1f);
        var back = UiFactory.CreateImage("Back", canvas.Canvas, Color.FromHex("#101420B0"), 12);
        back.RectTransform.Stretch();
        var label = UiFactory.CreateLabel("Text", back, text, 64, TextAnchor.MiddleCenter, Color.FromHex("#F4E8C8"));
        label.RectTransform.Stretch();
    }

    /// <summary>Runs the sandbox fight: moves, shots, blows and orbs, on the real enemy views and attacks.</summary>
    private sealed class FightDirector : Behaviour
    {
        /// <summary>
        /// Cooldown is the time in seconds until the enemy's next attack. The entries are value
        /// tuples, so a changed cooldown counts only once it is written back to the list.
        /// </summary>
        private readonly List<(EnemyView View, EnemyModel Model, float Cooldown)> enemies = [];
        /// <summary>
        /// Counts down to the next orb: the first comes after 0.2 s, later ones 0.6 s apart.
        /// </summary>
        private float orbTimer = 0.2f;
        /// <summary>
        /// Number of orbs dropped so far; its parity picks the kind of the next one.
        /// </summary>
        private int orbs;

        public PlayerModel? Player { get; set; }

        public SignalBus? Bus { get; set; }

        public PlayerView? PlayerView { get; set; }

        public SceneObject? PlayerObject { get; set; }

        /// <summary>
        /// Staggers the first attacks by 0.3 s per enemy already added: the first may attack at
        /// once, the second after 0.3 s, the ninth after 2.4 s.
        /// </summary>
        public void Add(EnemyView view, EnemyModel model) => enemies.Add((view, model, 0.3f * enemies.Count));

        protected override void Update()
        {
            base.Update();
            var dt = Host.Clock.DeltaTime;
            if (Bus is { } bus && PlayerView is { } pv)
            {
                // Sent before the enemies move, so that listeners have this frame's player view
                // when the strategies run.
                bus.Fire(new App.Signals.Gameplay.PlayerSignals.PlayerViewUpdated(pv));
            }

            for (var i = 0; i < enemies.Count; i++)
            {
                var (view, model, cooldown) = enemies[i];
                // The view is the source of truth for the position. The model is brought up to
                // date before MoveBy, which receives it and would otherwise work from the previous
                // frame.
                model.Position = view.Position;
                model.AttackOrigin = view.SkillSpawnPosition;
                model.AimingPoint = view.GetAimingPoint();
                view.MoveBy(view.Strategy, model);
                view.Animator?.SetBool("Moving", view.MovementAI is { MaxSpeed: > 0f, HasPath: true });
                // Runs on for enemies without attack templates too, where it just falls below zero
                // without effect.
                cooldown -= dt;
                if (cooldown <= 0f && view.AttackTemplates.Count > 0)
                {
                    // Set anew rather than added to, so a long frame leads to one attack and not
                    // to several at once. Chasers wait 1.1 s, all other strategies 0.7 s.
                    cooldown = view.Strategy == EnemyStrategy.CHASER ? 1.1f : 0.7f;
                    view.UseAttackAnimation();
                    if (view.CreateAttackView(view.AttackTemplates[0]) is EnemyAttackView attack)
                    {
                        attack.SceneObject.SetActive(true);
                        attack.Init(model, null, null, null);
                    }
                }

                // Stores the lowered or renewed cooldown, as the loop worked on a copy of the
                // tuple.
                enemies[i] = (view, model, cooldown);
            }

            orbTimer -= dt;
            if (orbTimer <= 0f && enemies.Count > 0)
            {
                orbTimer = 0.6f;
                // Picks the enemy from the clock instead of a random source. With nine enemies at
                // 2 s, 14 % 9 = 5 selects the sixth. The count test above also keeps the remainder
                // from dividing by zero.
                var (view, _, _) = enemies[(int)(Host.Clock.Time * 7f) % enemies.Count];
                // The count is raised after the test, so the first orb is a health orb and the
                // kinds alternate from there.
                SpawnOrb(view.Position + new Vector3(0.6f, 1.5f, -0.8f), orbs++ % 2 == 0);
            }
        }

        private static void SpawnOrb(Vector3 at, bool health)
        {
            var obj = new SceneObject(health ? "Health Orb" : "Power Orb");
            obj.Tag = WorldLayers.DropTag;
            obj.Transform.Position = at;
            var body = obj.AddComponent<RigidBody>();
            body.Mass = 7f;
            // A trigger, so the orb reports contacts without pushing other bodies.
            obj.AddComponent(new SphereCollider { Radius = 0.3f, IsTrigger = true });
            var sprites = new SceneObject("Sprites", obj.Transform);
            var colour = health ? Color.FromHex("#FF4A5A") : Color.FromHex("#4AB0FF");
            var one = new SceneObject("Sprite 1", sprites.Transform).AddComponent<MeshRenderer>();
            one.Shape = PrimitiveShape.Sphere;
            one.Size = new Vector3(0.42f);
            one.Material = new Material(colour) { Unlit = true, Transparent = true };
            // A larger, lighter and half-transparent sphere around the first one, which gives the
            // orb a glow.
            var two = new SceneObject("Sprite 2", sprites.Transform).AddComponent<MeshRenderer>();
            two.Shape = PrimitiveShape.Sphere;
            two.Size = new Vector3(0.55f);
            two.Material = new Material(Color.Lerp(colour, Color.White, 0.2f).WithAlpha(0.55f)) { Unlit = true, Transparent = true };
            var orb = obj.AddComponent<DropOrbView>();
            // An orb has one effect: a health orb heals 10 and adds no card duration, a power orb
            // does the reverse with 1.
            orb.HealPercent = health ? 10f : 0f;
            orb.CardDurationFlat = health ? 0f : 1f;
            orb.OrbRigidbody = body;
            orb.SpritesParent = sprites.Transform;
            orb.Sprite1Renderer = one;
            orb.Sprite2Renderer = two;
            orb.OrbLifetime = 8f;
        }
    }
}
