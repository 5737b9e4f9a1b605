/*
 * Assembles the sandbox scene in code around a level read from a JSON file. Both public builders
 * lead to one private Build and differ only in the debug flag. It defines the layers, loads the
 * level, then makes the player with eye and hands, the dummy, the agents and a patrolling figure,
 * and last wires the director that controls them. BuildFigure supplies the shared body and
 * animation states; other code refers to its parts, clips and triggers by string, so such names
 * must change on both sides together.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Layout;
using Engine.World.Animation;
using Engine.World.Effects;
using Engine.World.Levels;
using Engine.World.Navigation;
using Engine.World.Physics;
using Engine.World.Rendering;
using Models.Combat;
using Views;
using Views.Combat;

namespace App.Dev.WorldSandbox;

/// <summary>
/// A developer scene for the 3D world, built from the level file <c>content/Levels/WorldSandbox.json</c>:
/// walk it in first person (WASD, drag the mouse to look) on the physics character controller, click the floor
/// to send the agents there, F or the right button fires a test shot that makes the dummy flash where it hits,
/// and F2 toggles the debug view (colliders, triggers, the walkable graph, the agents' paths).
/// <c>WorldSandbox.Debug</c> starts with the debug view on and the agents on their way to a point in front of the player.
/// </summary>
public static class WorldSandbox
{
    /// <summary>
    /// Also names the level file and prefixes the debug scene, so a new value needs the JSON file
    /// renamed too.
    /// </summary>
    public const string Name = "WorldSandbox";

    public static readonly Vector3 DummyPosition = new(0f, 0f, -2f);

    /// <summary>Where the debug variant sends the agents at the start.</summary>
    public static readonly Vector3 DebugTarget = new(-2.5f, 0f, -6f);

    /// <summary>
    /// One agent is made per entry. The director's shuttle returns to entry 1, so at least two are
    /// needed.
    /// </summary>
    public static readonly Vector3[] AgentStarts = [new(-2f, 0f, 5f), new(0f, 0f, 6f), new(2f, 0f, 5f)];

    /// <summary>
    /// Resolved from the program's base directory, so the current working directory does not
    /// matter.
    /// </summary>
    public static string LevelPath => Path.Combine(AppContext.BaseDirectory, "content", "Levels", Name + ".json");

    [SceneBuilder(Name)]
    public static void Build(Scene scene) => Build(scene, debug: false);

    [SceneBuilder(Name + ".Debug")]
    public static void BuildDebug(Scene scene) => Build(scene, debug: true);

    private static void Build(Scene scene, bool debug)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var host = scene.Manager.Host;
        var layers = host.Physics.Layers;
        // Must come before the level load and the IndexOf below, which both work with these
        // layers.
        WorldLayers.Define(layers);
        var level = new LevelLoader(layers, Models.Levels.GameLevelRules.Rules, new LevelVisuals()).Build(scene, LevelChecker.Load(LevelPath, layers, Models.Levels.GameLevelRules.Rules));

        var player = new SceneObject("Player");
        player.Layer = layers.IndexOf(WorldLayers.Player);
        player.Tag = WorldLayers.PlayerTag;
        player.Transform.Position = level.PlayerStart.Transform.Position;
        var controller = player.AddComponent<CharacterController>();
        controller.Radius = 0.4f;
        controller.Height = 1.8f;
        // Half the height, which puts the capsule's bottom at the object's origin: the player's
        // position is where its feet are.
        controller.Center = new Vector3(0f, 0.9f, 0f);
        var walker = player.AddComponent<SandboxWalker>();
        // Set on the walker rather than the transform, because its Update rewrites the rotation
        // from Yaw each time.
        walker.Yaw = level.PlayerStartYaw;
        var eye = new SceneObject("Eye", player.Transform);
        eye.Transform.LocalPosition = new Vector3(0, SandboxWalker.EyeHeight, 0);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 65f;
        // The eye is a child of the player: it inherits yaw from the body and takes only pitch
        // from the walker.
        walker.Eye = eye.Transform;
        BuildHands(eye.Transform);

        var dummy = BuildFigure("Dummy", DummyPosition, Color.FromHex("#C9A27A"));
        dummy.Transform.Rotation = Transform.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        var body = dummy.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 2f;
        body.Center = new Vector3(0f, 1f, 0f);
        // Find needs the Body part that BuildFigure made. The dummy director is added after this,
        // since its Awake looks up the CombatView.
        dummy.AddComponent<CombatView>().Configure(FriendlyFireTag.Enemy, dummy.Transform.Find("Body"));
        dummy.AddComponent<SandboxDummyDirector>();
        AddHealthBar(dummy);

        var agents = new List<NavAgent>();
        for (var i = 0; i < AgentStarts.Length; i++)
        {
            var figure = BuildFigure("Agent " + (i + 1), AgentStarts[i], Color.FromHex(i switch { 0 => "#7A93C9", 1 => "#8FC97A", _ => "#C97AB8" }));
            figure.Transform.Rotation = Transform.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
            var agent = figure.AddComponent<NavAgent>();
            agent.MaxSpeed = 2.2f;
            agent.Radius = 0.4f;
            figure.AddComponent<SandboxAgentLook>();
            agents.Add(agent);
        }

        var patrol = BuildFigure("Patrol", new Vector3(8f, 0f, -5f), Color.FromHex("#B0B0B8"));
        // The first point is the figure's own start position, and a closed curve with PathEnd.Loop
        // keeps it circling.
        var path = new PathCurve([new(8f, 0, -5f), new(8f, 0, 7f), new(1.6f, 0, 7.5f), new(1.6f, 0, -5.5f)], smooth: true, closed: true);
        var follower = patrol.AddComponent<PathFollower>();
        follower.Path = path;
        follower.Speed = 1.6f;
        follower.AtEnd = PathEnd.Loop;
        // This figure has no SandboxAgentLook to set the Moving parameter, so its walk is started
        // directly.
        patrol.GetComponent<Animator>()!.Play("Walk");
        // The path follows the parent names given in BuildFigure, so renaming one of these parts
        // there breaks the lookup here.
        var trail = patrol.Transform.Find("Body/Arm R/Weapon")!.SceneObject.AddComponent<TrailRenderer>();
        trail.StartColor = Color.FromHex("#8FD3FF").WithAlpha(0.8f);
        trail.Width = 0.12f;
        trail.Time = 0.5f;

        // Added when all it refers to exists. Its Start and Update read these properties, so they
        // must be set before those run.
        var director = player.AddComponent<SandboxDirector>();
        director.StartWithDebug = debug;
        director.Patrol = path;
        director.Walker = walker;
        director.Eye = eye.Transform;
        director.Agents = agents;
        BuildHud(director);
    }

    /// <summary>
    /// Builds a jointed figure from primitives with its animator; the dummy, agents and patrol
    /// share it, and the caller adds the behaviour that drives it. A part names its parent, so the
    /// parent is added first.
    /// </summary>
    internal static SceneObject BuildFigure(string name, Vector3 position, Color body)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var figure = obj.AddComponent<Figure>();
        var cloth = new Material(body);
        var skin = new Material(Color.FromHex("#E8C9A8"));
        var steel = new Material(Color.FromHex("#C8CDD6"), Color.FromHex("#202830"));
        figure.AddPart("Body", null, PrimitiveShape.Capsule, new Vector3(0.6f, 1.3f, 0.6f), new Vector3(0, 0.95f, 0), cloth);
        figure.AddPart("Head", "Body", PrimitiveShape.Sphere, new Vector3(0.42f, 0.42f, 0.42f), new Vector3(0, 0.85f, 0), skin);
        // The last vector moves the box down by half its 0.7 length, so the part's pivot sits at
        // the shoulder and a swing turns the arm there, not about its middle.
        figure.AddPart("Arm L", "Body", PrimitiveShape.Box, new Vector3(0.16f, 0.7f, 0.16f), new Vector3(-0.42f, 0.45f, 0), cloth, new Vector3(0, -0.35f, 0));
        figure.AddPart("Arm R", "Body", PrimitiveShape.Box, new Vector3(0.16f, 0.7f, 0.16f), new Vector3(0.42f, 0.45f, 0), cloth, new Vector3(0, -0.35f, 0));
        figure.AddPart("Weapon", "Arm R", PrimitiveShape.Box, new Vector3(0.06f, 0.06f, 0.9f), new Vector3(0, -0.7f, 0.1f), steel, new Vector3(0, 0, 0.4f));
        // The legs have no parent, so what moves Body leaves them alone: they stay put while it
        // bobs, and Death and Corpse need tracks of their own for them.
        figure.AddPart("Leg L", null, PrimitiveShape.Box, new Vector3(0.2f, 0.55f, 0.2f), new Vector3(-0.16f, 0.55f, 0), cloth, new Vector3(0, -0.27f, 0));
        figure.AddPart("Leg R", null, PrimitiveShape.Box, new Vector3(0.2f, 0.55f, 0.2f), new Vector3(0.16f, 0.55f, 0), cloth, new Vector3(0, -0.27f, 0));

        var animator = obj.AddComponent<Animator>();
        animator.AddClip(new AnimationClip("Idle", 2f, loop: true).Add(new Bob("Body", 0.04f)).Add(new Swing("Arm L", Vector3.UnitX, 4f)).Add(new Swing("Arm R", Vector3.UnitX, -4f)));
        animator.AddClip(new AnimationClip("Walk", 0.8f, loop: true)
            .Add(new Bob("Body", 0.06f, 2f))
            .Add(new Swing("Arm L", Vector3.UnitX, 30f))
            .Add(new Swing("Arm R", Vector3.UnitX, -30f))
            .Add(new Swing("Leg L", Vector3.UnitX, -28f))
            .Add(new Swing("Leg R", Vector3.UnitX, 28f)));
        animator.AddClip(new AnimationClip("Attack", 0.7f)
            .Add(new Lunge("Body", new Vector3(0, 0, 0.25f)))
            .Add(new Swing("Arm R", Vector3.UnitX, -70f, 0.5f))
            .AddEvent(0.3f, "Hit")
            .AddEvent(0.7f, "AttackEnd", alwaysDelivered: true));
        // The Dead event at 1.1 of the 1.2 seconds starts the dummy's revive countdown; without it
        // a killed dummy would stay down.
        animator.AddClip(new AnimationClip("Death", 1.2f)
            .Add(new Fall("Body", Vector3.UnitX, -85f, 0.55f))
            .Add(new Fall("Leg L", Vector3.UnitX, -80f, 0.3f))
            .Add(new Fall("Leg R", Vector3.UnitX, -80f, 0.3f))
            .AddEvent(1.1f, "Dead", alwaysDelivered: true));
        animator.AddClip(new AnimationClip("Corpse", 2f).Add(new Fall("Body", Vector3.UnitX, -85f, 0.55f)).Add(new Sink("Body", 0.3f)).Add(new Sink("Leg L", 0.3f)).Add(new Sink("Leg R", 0.3f)));
        animator.DefaultClip = "Idle";
        // No source clip is named, unlike the OnBool rules below, so a trigger is not tied to one
        // state: death can cut an attack short.
        animator.OnTrigger(null, "AttackTrigger", "Attack");
        animator.OnEnd("Attack", "Idle");
        animator.OnTrigger(null, "DeathTrigger", "Death");
        animator.OnEnd("Death", "Corpse");
        animator.OnTrigger(null, "ReviveTrigger", "Idle");
        // Moving only switches between Idle and Walk. A figure in Attack has to reach Idle again
        // before the parameter affects it.
        animator.OnBool("Idle", SandboxAgentLook.MovingParameter, true, "Walk");
        animator.OnBool("Walk", SandboxAgentLook.MovingParameter, false, "Idle");
        return obj;
    }

    /// <summary>
    /// Hangs a forearm and a wand under the eye, so they follow the view as it turns. They sit in a
    /// ViewLayer with its own field of view of 55 against the camera's 65, and get no colliders
    /// that could stop a shot.
    /// </summary>
    private static void BuildHands(Transform eye)
    {
        var layer = new SceneObject("View Layer", eye);
        layer.AddComponent<ViewLayer>().FieldOfView = 55f;
        var arm = new SceneObject("Forearm", layer.Transform);
        arm.Transform.LocalPosition = new Vector3(0.36f, -0.36f, 0.62f);
        arm.Transform.LocalRotation = Transform.FromEuler(new Vector3(70f, -8f, 0f));
        var sleeve = arm.AddComponent<MeshRenderer>();
        sleeve.Shape = PrimitiveShape.Capsule;
        sleeve.Size = new Vector3(0.085f, 0.42f, 0.085f);
        sleeve.Material = new Material(Color.FromHex("#4B3A6B"));
        var hand = new SceneObject("Hand", arm.Transform);
        hand.Transform.LocalPosition = new Vector3(0, 0.24f, 0);
        var fist = hand.AddComponent<MeshRenderer>();
        fist.Shape = PrimitiveShape.Sphere;
        fist.Size = new Vector3(0.1f, 0.09f, 0.11f);
        fist.Material = new Material(Color.FromHex("#E8C9A8"));
        var wand = new SceneObject("Wand", layer.Transform);
        wand.Transform.LocalPosition = new Vector3(0.31f, -0.24f, 0.8f);
        wand.Transform.LocalRotation = Transform.FromEuler(new Vector3(62f, -10f, 0f));
        var stick = wand.AddComponent<MeshRenderer>();
        stick.Shape = PrimitiveShape.Cylinder;
        stick.Size = new Vector3(0.03f, 0.42f, 0.03f);
        stick.Material = new Material(Color.FromHex("#5A3B22"));
        var tip = new SceneObject("Tip", wand.Transform);
        tip.Transform.LocalPosition = new Vector3(0, 0.23f, 0);
        var glow = tip.AddComponent<MeshRenderer>();
        glow.Shape = PrimitiveShape.Sphere;
        glow.Size = new Vector3(0.05f);
        glow.Material = new Material(Color.FromHex("#9FE7FF"), Color.FromHex("#66CCFF")) { Unlit = true };
    }

    /// <summary>
    /// Needs SandboxDummyDirector on the figure already, as it hands over the fill image for Update
    /// to keep in step with health.
    /// </summary>
    private static void AddHealthBar(SceneObject figure)
    {
        var anchor = new SceneObject("Health Bar", figure.Transform);
        anchor.Transform.LocalPosition = new Vector3(0, 2.35f, 0);
        var bar = anchor.AddComponent<WorldCanvas>();
        bar.PixelSize = new Vector2(256, 48);
        bar.WorldSize = new Vector2(1.1f, 0.2f);
        var back = UiFactory.CreateImage("Back", bar.Canvas, Color.FromHex("#1A1014"), 8);
        back.RectTransform.Stretch();
        var fill = UiFactory.CreateImage("Fill", back, Color.FromHex("#D8423A"), 6);
        fill.RectTransform.Stretch(4, 4, 4, 4);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Matches the 0.7 health the dummy director sets in Awake, so the bar does not jump on the
        // first update.
        fill.FillAmount = 0.7f;
        figure.GetComponent<SandboxDummyDirector>()!.HealthFill = fill;
    }

    private static void BuildHud(SandboxDirector director)
    {
        var canvas = UiFactory.CreateCanvas("Sandbox HUD", 10);
        var panel = UiFactory.CreateImage("Help", canvas, Color.FromHex("#0A0D16C0"), 10);
        panel.RectTransform.Place(new Vector2(0, 1), new Vector2(1000, 96), new Vector2(24, -24), new Vector2(0, 1));
        // The HUD pieces are kept from catching the pointer: the director ignores a release when
        // the pointer was consumed, so a click through the panel or the centred crosshair could
        // otherwise send no one.
        panel.RaycastTarget = false;
        var label = UiFactory.CreateLabel("Help Text", panel, string.Empty, 26);
        label.RectTransform.Stretch(18, 8, 18, 8);
        label.RaycastTarget = false;
        director.HelpLabel = label;
        var cross = UiFactory.CreateImage("Crosshair", canvas, Color.White.WithAlpha(0.8f), 4);
        cross.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(8, 8), Vector2.Zero);
        cross.RaycastTarget = false;
    }
}
