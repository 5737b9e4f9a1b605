/*
 * Builds the player's object tree in code and hands its pieces to a PlayerView. Build makes the
 * body, its aim point and the camera, then calls BuildHands for the arms, their clips and the two
 * HandViews, and AddEffects for the particles and shapes that PlayerView later switches on and
 * off. The order counts where one step feeds the next: the movement needs the animator, the wand
 * template needs the projectile already stored on the view, and the effects need the right hand.
 * Figure parts and clips are joined by name only, so a part's name must match in both.
 */
using System.Numerics;
using Combat.DamageEnum;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Animation;
using Engine.World.Effects;
using Engine.World.Physics;
using Engine.World.Rendering;
using Models.Combat;
using Views.Combat;
using Views.HandItem;

namespace Views.Player;

/// <summary>
/// Builds the first-person player from primitives: the body with its controller and hub, the camera and the two
/// hands in the view layer with their animator, the effect objects of the player view, the wand of every rarity
/// and the basic-attack projectile with its looks, trails and impacts.
/// </summary>
public static partial class PlayerRig
{
    /// <summary>Shots leave at the fixed shot height, so the eye sits just under it.</summary>
    public const float EyeHeight = 2.3f;
    public const string ProjectileName = "Wand Shot";

    private static readonly string[] Elements = ["Burn", "Freeze", "Poison", "Shock", "Curse"];

    /// <summary>
    /// The player object at <paramref name="position"/>, facing <paramref name="yaw"/> degrees; the templates it needs
    /// live under <paramref name="templates"/>. Its own reader of keys and mouse is on only with <paramref name="desktopInput"/>,
    /// for a scene with no fight HUD to read them.
    /// </summary>
    public static PlayerView Build(Scene scene, Vector3 position, float yaw, Transform templates, LayerTable layers, bool desktopInput = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(templates);
        ArgumentNullException.ThrowIfNull(layers);
        // A negative index means the table has no player layer, and the body then falls back to
        // layer 0; an index of 6 is used as it is.
        var playerLayer = layers.IndexOf(WorldLayers.Player) is >= 0 and var l ? l : 0;
        var body = scene.CreateObject("Player");
        body.Tag = WorldLayers.PlayerTag;
        body.Layer = playerLayer;
        body.Transform.Position = position;
        body.Transform.Rotation = Transform.FromEuler(new Vector3(0f, yaw, 0f));
        // The centre lies at half the height, 1.25 of 2.5, so the capsule's bottom rests on the
        // body's origin and positions given to Build are positions of the feet. The eye at 2.3
        // stays 0.2 below its top.
        body.AddComponent(new CharacterController { Radius = 0.4f, Height = 2.5f, Center = new Vector3(0f, 1.25f, 0f) });
        var hub = body.AddComponent<CombatView>();
        // One point 1.7 above the feet serves both the hub and, through PointForEnemyAimTransform,
        // those who aim at the player.
        var aim = new SceneObject("Aim Point", body.Transform);
        aim.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        hub.Configure(FriendlyFireTag.Player, aim.Transform);

        // Camera, arms and view effects all hang below this object, so whatever the movement does
        // to its Hands transform carries them together.
        var hands = new SceneObject("Hands", body.Transform);
        hands.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var camera = hands.AddComponent<Camera>();
        camera.FieldOfView = 68f;
        camera.Priority = 10;
        var viewLayer = new SceneObject("View Layer", hands.Transform);
        // The view layer has its own field of view, narrower than the camera's 68, so changing the
        // camera's does not reshape the hands.
        viewLayer.AddComponent<ViewLayer>().FieldOfView = 55f;

        // The hands and wand are drawn as an overlay of the main camera once the scene's container is there.
        viewLayer.AddComponent<App.SceneComponents.RegisterCameraToStack>();

        var movement = body.AddComponent<PlayerMovementView>();
        movement.Hands = hands.Transform;
        var animator = BuildHands(viewLayer, out var left, out var right);
        var playerAnimator = body.AddComponent<PlayerAnimator>();
        playerAnimator.Animator = animator;
        movement.PlayerAnimator = playerAnimator;

        var magnet = new SceneObject("Orb Magnet", body.Transform);
        magnet.Layer = playerLayer;
        // The radius of 2.5 reaches far beyond the body's 0.4. It is a trigger, so this wide
        // capsule does not act as a second solid body, and the puller gets the same instance.
        var capsule = magnet.AddComponent(new CapsuleCollider { Radius = 2.5f, Height = 3f, Center = new Vector3(0f, 1f, 0f), IsTrigger = true });
        var puller = magnet.AddComponent<DropPuller>();
        puller.CapsuleCollider = capsule;

        // PlayerView hooks the events of its hub, movement and animator only once, in Start, so
        // these must be assigned before it first runs; one assigned later would go unheard.
        var view = body.AddComponent<PlayerView>();
        view.CombatView = hub;
        view.MovementView = movement;
        view.PlayerAnimator = playerAnimator;
        view.DropPuller = puller;
        view.LeftHandView = left;
        view.RightHandView = right;
        view.PointForEnemyAimTransform = aim.Transform;
        view.VirtualCamera = camera;
        // Must come before the wand template, which is built from this property. SpawnWeaponInHand
        // also gives this projectile to a wand that brings none.
        view.WandProjectile = BuildProjectileTemplate(scene, templates, layers);

        // Used only where no game container gives the view the weapon configuration.
        view.WandTemplate = WandTemplate(view.WandProjectile);
        // Runs after BuildHands because the power and mana particles are attached to the right
        // hand it returned.
        AddEffects(view, viewLayer.Transform, right.Transform);
        // The reader is added in either case and only its Enabled flag differs, so it can be
        // switched on later without rebuilding the player.
        var reader = body.AddComponent<PlayerDesktopInput>();
        reader.View = view;
        reader.Enabled = desktopInput;
        return view;
    }

    /// <summary>
    /// Makes the arm parts first, then the hand views on them, then the clips that move the arms by
    /// name. Both out values are set before the animator is built.
    /// </summary>
    private static Animator BuildHands(SceneObject viewLayer, out HandView left, out HandView right)
    {
        var rig = new SceneObject("Hands Rig", viewLayer.Transform);
        var figure = rig.AddComponent<Figure>();
        var sleeve = new Material(Color.FromHex("#4B3A6B")) { Name = "Sleeve" };
        var cuff = new Material(Color.FromHex("#C9A24A")) { Name = "Cuff" };
        var skin = new Material(Color.FromHex("#E2BC98")) { Name = "Skin" };

        // Each forearm leans in from a lower corner of the view, held there by a rest pose in every clip; the hand sits at its far end.
        figure.AddPart("Arm R", null, PrimitiveShape.Capsule, new Vector3(0.085f, 0.46f, 0.085f), new Vector3(0.27f, -0.4f, 0.26f), sleeve, new Vector3(0f, 0.2f, 0f));
        figure.AddPart("Cuff R", "Arm R", PrimitiveShape.Cylinder, new Vector3(0.1f, 0.05f, 0.1f), new Vector3(0f, 0.4f, 0f), cuff);
        var handR = figure.AddPart("Hand R", "Arm R", PrimitiveShape.Sphere, new Vector3(0.085f, 0.1f, 0.1f), new Vector3(0f, 0.47f, 0f), skin);
        figure.AddPart("Arm L", null, PrimitiveShape.Capsule, new Vector3(0.085f, 0.46f, 0.085f), new Vector3(-0.33f, -0.46f, 0.3f), sleeve, new Vector3(0f, 0.2f, 0f));
        figure.AddPart("Cuff L", "Arm L", PrimitiveShape.Cylinder, new Vector3(0.1f, 0.05f, 0.1f), new Vector3(0f, 0.4f, 0f), cuff);
        var handL = figure.AddPart("Hand L", "Arm L", PrimitiveShape.Sphere, new Vector3(0.085f, 0.1f, 0.1f), new Vector3(0f, 0.47f, 0f), skin);
        // The tilts about Z have opposite signs, 16 and -22 degrees, so the arms lean towards each
        // other; the values differ, so the pose is not an exact mirror image.
        var holdR = new Hold("Arm R", Transform.FromEuler(new Vector3(56f, 0f, 16f)));
        var holdL = new Hold("Arm L", Transform.FromEuler(new Vector3(58f, 0f, -22f)));

        // The wand and the card effects spawn at this grip, set slightly off the right hand's
        // centre. The left hand uses its own transform as spawn point.
        var grip = new SceneObject("Grip", handR);
        grip.Transform.LocalPosition = new Vector3(0f, 0.02f, 0.01f);
        right = handR.SceneObject.AddComponent<HandView>();
        right.SpawnPosition = grip.Transform;
        left = handL.SceneObject.AddComponent<HandView>();
        left.SpawnPosition = handL;

        var animator = rig.AddComponent<Animator>();
        animator.AddClip(new AnimationClip("Idle", 2.4f, loop: true).Add(holdR).Add(holdL).Add(new Bob("Arm R", 0.008f)).Add(new Bob("Arm L", 0.008f)));
        // Only the left arm swings; the right one just bobs, which keeps the wand steady while
        // walking.
        animator.AddClip(new AnimationClip("Walk", 0.7f, loop: true)
            .Add(holdR)
            .Add(holdL)
            .Add(new Bob("Arm R", 0.02f, 2f))
            .Add(new Bob("Arm L", 0.02f, 2f))
            .Add(new Swing("Arm L", Vector3.UnitX, 6f)));

        // Six wand casts: a flick forward, alternating between a straight thrust, side swings and an overhead arc.
        (Vector3 Axis, float Degrees, Vector3 Thrust)[] casts =
        [
            (Vector3.UnitX, 14f, new Vector3(0f, 0.02f, 0.06f)),
            (Vector3.UnitZ, 10f, new Vector3(-0.03f, 0.01f, 0.05f)),
            (Vector3.UnitX, 18f, new Vector3(0f, 0.03f, 0.04f)),
            (Vector3.UnitZ, -9f, new Vector3(0.02f, 0.01f, 0.05f)),
            (Vector3.UnitY, 14f, new Vector3(0f, 0.02f, 0.06f)),
            (Vector3.UnitX, 22f, new Vector3(0f, 0.03f, 0.03f)),
        ];
        // Each row is paired by index with PlayerAnimator.AttackTriggers, which must hold at least
        // six names or the lookup throws. A trigger beyond the sixth would get no clip here.
        for (var i = 0; i < casts.Length; i++)
        {
            var name = PlayerAnimator.AttackTriggers[i];
            // The hit event comes at 0.2 s of a 0.5 s clip and the end event at its very end, so a
            // change of clip length has to move the end event too. Only the end event asks to be
            // delivered always.
            animator.AddClip(new AnimationClip(name, 0.5f)
                .Add(holdR)
                .Add(holdL)
                .Add(new Swing("Arm R", casts[i].Axis, casts[i].Degrees, 0.5f))
                .Add(new Lunge("Arm R", casts[i].Thrust, 0.4f))
                .Add(new Bob("Arm L", 0.01f))
                .AddEvent(0.2f, PlayerAnimator.HitEvent)
                .AddEvent(0.5f, PlayerAnimator.EndEvent, alwaysDelivered: true));
            // Trigger and clip share one name, and null as the source leaves the start open, so a
            // cast can begin from Idle, Walk or another cast.
            animator.OnTrigger(null, name, name);
            // A cast returns to Idle even when the player is walking; the move parameter, still
            // true, then leads on to Walk.
            animator.OnEnd(name, "Idle");
        }

        animator.DefaultClip = "Idle";
        animator.OnBool("Idle", PlayerAnimator.MoveParameter, true, "Walk");
        animator.OnBool("Walk", PlayerAnimator.MoveParameter, false, "Idle");
        return animator;
    }

    /// <summary>
    /// Fills the view's effect lists and leaves the switched objects inactive, so nothing shows
    /// until PlayerView reacts to the model, a dash or a charm.
    /// </summary>
    private static void AddEffects(PlayerView view, Transform viewLayer, Transform rightHand)
    {
        var effects = new SceneObject("Player Effects", viewLayer);
        foreach (var type in PlayerLook.ShotTypes)
        {
            var color = PlayerLook.DamageColor(type);
            // A dome over the hands: a bubble across the whole view veiled every fight of a shielded player.
            var shield = Shape(effects, $"Shield {type}", PrimitiveShape.Sphere, new Vector3(0f, -0.45f, 0.5f), new Vector3(1.5f, 0.54f, 0.3f), new Material(color.WithAlpha(0.08f)) { Unlit = true });
            // Each type gets its own dome, and RefreshShields later shows the one whose type
            // equals the model's damage type.
            shield.SetActive(false);
            view.ShieldObjects!.Add(new DamageTypeObject(shield, type));
            // Physical has a shield but no armour or power particles. Without this skip, its power
            // particles would land in the curse list through the switch's default arm.
            if (type == DamageType.PHYSICAL)
            {
                continue;
            }

            var armor = Particles(effects, $"Armor {type}", new Vector3(0f, -0.55f, 0.55f), color, rate: 22f, size: 0.03f, speed: 0.25f, radius: 0.45f, looping: true);
            armor.SceneObject.SetActive(false);
            view.ShieldParticlesObjects!.Add(new DamageTypeObject(armor.SceneObject, type));
            // The default arm takes curse and whatever has no arm of its own, so a new element in
            // ShotTypes needs an arm here and a list in PlayerView.
            var power = type switch
            {
                DamageType.FIRE => view.FireParticles,
                DamageType.ICE => view.IceParticles,
                DamageType.POISON => view.PoisonParticles,
                DamageType.ELECTRICITY => view.ElectricityParticles,
                _ => view.CurseParticles,
            };
            // Three systems per element are stacked at heights 0, 0.03 and 0.06 above the hand;
            // their order in the list is the order in which PlayPower lights them.
            for (var i = 0; i < 3; i++)
            {
                var p = Particles(rightHand.SceneObject, $"Power {type} {i + 1}", new Vector3(0f, 0.03f * i, 0f), color, rate: 10f, size: 0.015f, speed: 0.12f, radius: 0.06f, looping: true);
                p.PlayOnEnable = false;
                power.Add(p);
            }
        }

        // With rate 0 and no loop, the single burst at time 0 is the only emission, so each Play
        // gives one puff of 24 particles.
        var mana = Particles(rightHand.SceneObject, "Mana Charge", Vector3.Zero, Color.FromHex("#5AA8FF"), rate: 0f, size: 0.025f, speed: 0.4f, radius: 0.05f, looping: false);
        mana.PlayOnEnable = false;
        mana.Bursts.Add(new ParticleBurst(0f, 24));
        view.ManaChargeParticles = mana;
        var charm = Particles(effects, "Charm", new Vector3(0f, 0.35f, 0.6f), Color.FromHex("#FF7AD9"), rate: 16f, size: 0.03f, speed: 0.1f, radius: 0.4f, looping: true);
        charm.SceneObject.SetActive(false);
        view.CharmParticlesObject = charm.SceneObject;
        foreach (var x in (ReadOnlySpan<float>)[-0.5f, 0.5f])
        {
            var dash = Particles(effects, "Dash " + (x < 0 ? "L" : "R"), new Vector3(x, 0f, 0.6f), Color.FromHex("#DDEBFF"), rate: 60f, size: 0.02f, speed: -2.5f, radius: 0.2f, looping: true);
            dash.SceneObject.SetActive(false);
            view.DashParticles!.Add(dash.SceneObject);
        }

        // The flat cylinder is turned 90 degrees about X so that its round face looks at the
        // camera. It starts at zero scale, hence invisible, and TeleportStep grows it and sets it
        // back to zero.
        var portal = Shape(effects, "Teleport Portal", PrimitiveShape.Cylinder, new Vector3(0f, 0f, 1.2f), new Vector3(1.6f, 0.02f, 1.6f), new Material(Color.FromHex("#6F4BFF").WithAlpha(0.55f)) { Unlit = true });
        portal.Transform.LocalRotation = Transform.FromEuler(new Vector3(90f, 0f, 0f));
        portal.Transform.LocalScale = Vector3.Zero;
        view.TeleportPortalTransform = portal.Transform;
    }

    private static SceneObject Shape(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Material material) =>
        PrimitiveParts.Shape(parent, name, shape, position, size, material);

    /// <summary>
    /// Asks for play on enable, which suits effects shown through SetActive. A system started by
    /// Play, such as the power and mana ones, must have PlayOnEnable cleared by its caller.
    /// </summary>
    private static ParticleSystem Particles(SceneObject parent, string name, Vector3 position, Color color, float rate, float size, float speed, float radius, bool looping) =>
        PrimitiveParts.Particles(parent, name, position, color, rate, size, speed, radius, looping, maxParticles: 96, playOnEnable: true);

    /// <summary>Holds a part turned from its rest place; listed first in a clip so the clip's motions move the held part.</summary>
    private sealed record Hold(string Part, Quaternion Rotation) : PartMotion(Part)
    {
        /// <summary>
        /// The hold is the left factor, so it turns the part after the pose's own rotation;
        /// swapping the factors gives another pose. Phase and time are ignored, which keeps the
        /// hold constant through the clip.
        /// </summary>
        public override void Apply(ref PartPose pose, float phase, float time) => pose.Rotation = Rotation * pose.Rotation;
    }
}
