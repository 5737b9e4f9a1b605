/*
 * Holds the behaviours that bring the built scene to life: the player's walking and looking, the
 * agents' animation, the shots, the controls and the dummy. The director reads the walker's
 * Dragging to tell clicks from drags, launches shots from the eye and gets ShotHit back from them.
 * ShotHit passes damage to a CombatView, whose event makes the dummy react. NavAgent moves the
 * agents, and SandboxAgentLook turns their velocity into animation and facing. Movement, shot age
 * and the dummy's timers use the scaled clock, so time scale 0 halts them while looking around
 * still works.
 */
using System.Numerics;
using Combat.DamageEnum;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.World.Animation;
using Engine.World.Effects;
using Engine.World.Navigation;
using Engine.World.Physics;
using Engine.World.Rendering;
using Views;
using Views.Combat;

namespace App.Dev.WorldSandbox;

/// <summary>
/// First-person walking for the sandbox on the physics character controller: WASD (Shift runs), mouse drag or
/// the arrow keys to look; walls stop it, low steps are climbed, and it falls when it walks off an edge.
/// </summary>
internal sealed class SandboxWalker : Behaviour
{
    public const float EyeHeight = 1.7f;
    public const float Gravity = -20f;

    private CharacterController? controller;
    /// <summary>
    /// Degrees, positive looking down: the Down key raises it. The eye starts tilted slightly to
    /// the floor.
    /// </summary>
    private float pitch = 8f;
    private float fallSpeed;
    private Vector2 pressAt;

    public float Yaw { get; set; }

    public Transform? Eye { get; set; }

    public float Speed { get; set; } = 4f;

    /// <summary>Degrees per pixel of mouse drag.</summary>
    public float LookSensitivity { get; set; } = 0.18f;

    /// <summary>Set when the press turned into a drag (the release is then no click).</summary>
    public bool Dragging { get; private set; }

    protected override void Awake() => controller = GetComponent<CharacterController>();

    /// <summary>
    /// Looking uses unscaled time and walking scaled time, so at time scale 0 the player can still
    /// look around but not move.
    /// </summary>
    protected override void Update()
    {
        var input = Host.Input;
        var dt = Host.Clock.UnscaledDeltaTime;
        if (input.WasButtonPressed(PointerButton.Left))
        {
            pressAt = input.PointerPosition;
            // Cleared on the next press and not on release, so the director still sees a finished
            // drag in the frame the button goes up.
            Dragging = false;
        }

        if (input.IsButtonHeld(PointerButton.Left))
        {
            // Jitter within 6 pixels stays a click. Once past it the flag holds for the whole
            // press, even if the pointer returns.
            if (Vector2.Distance(pressAt, input.PointerPosition) > 6f)
            {
                Dragging = true;
            }

            if (Dragging)
            {
                // The delta is already the movement of this frame, so no time factor applies: 100
                // pixels at 0.18 turn 18 degrees.
                Yaw += input.PointerDelta.X * LookSensitivity;
                pitch += input.PointerDelta.Y * LookSensitivity;
            }
        }

        var turn = (input.IsKeyHeld(Key.Right) ? 1f : 0f) - (input.IsKeyHeld(Key.Left) ? 1f : 0f);
        var tilt = (input.IsKeyHeld(Key.Down) ? 1f : 0f) - (input.IsKeyHeld(Key.Up) ? 1f : 0f);
        Yaw += turn * 90f * dt;
        // Limits drag and keys together; short of 90 degrees the view cannot tip over backwards.
        pitch = Math.Clamp(pitch + (tilt * 70f * dt), -80f, 80f);
        Transform.Rotation = Transform.FromEuler(new Vector3(0, Yaw, 0));
        if (Eye is not null)
        {
            Eye.LocalRotation = Transform.FromEuler(new Vector3(pitch, 0, 0));
        }

        var step = Host.Clock.DeltaTime;
        if (step <= 0f)
        {
            return;
        }

        var move = new Vector2(
            (input.IsKeyHeld(Key.D) ? 1f : 0f) - (input.IsKeyHeld(Key.A) ? 1f : 0f),
            (input.IsKeyHeld(Key.W) ? 1f : 0f) - (input.IsKeyHeld(Key.S) ? 1f : 0f));
        var motion = Vector3.Zero;
        // Normalizing a zero vector gives NaN, hence the test. With W and D held, (1, 1) becomes
        // about (0.71, 0.71), so a diagonal walk is no faster: 4 units a second by default, or 7.2
        // with Shift.
        if (move != Vector2.Zero)
        {
            move = Vector2.Normalize(move) * Speed * (input.IsKeyHeld(Key.LeftShift) ? 1.8f : 1f) * step;
            motion = (Transform.Right * move.X) + (Transform.Forward * move.Y);
        }

        // A small constant pull while grounded keeps the capsule on the floor down slopes and steps.
        fallSpeed = controller is { IsGrounded: true } ? -1f : fallSpeed + (Gravity * step);
        // Speed builds up over the steps: half a second after leaving the floor at -1 it is -1 -
        // 20 * 0.5 = -11.
        motion.Y = fallSpeed * step;
        if (controller is not null)
        {
            controller.Move(motion);
        }
        else
        {
            // With no controller there is no floor to land on, so the fall is dropped and only the
            // level motion applies.
            Transform.Position += motion with { Y = 0f };
        }
    }
}

/// <summary>Plays an agent figure's walk while it moves and turns it the way it goes.</summary>
internal sealed class SandboxAgentLook : Behaviour
{
    /// <summary>
    /// BuildFigure's Idle and Walk rules use this same constant, which ties the flag set here to
    /// the clips.
    /// </summary>
    public const string MovingParameter = "Moving";

    private NavAgent? agent;
    private Animator? animator;

    protected override void Awake()
    {
        agent = GetComponent<NavAgent>();
        animator = GetComponent<Animator>();
    }

    protected override void LateUpdate()
    {
        if (agent is null)
        {
            return;
        }

        var v = agent.Velocity with { Y = 0f };
        // Compares squares: 0.04 stands for a speed of 0.2. Slower counts as standing, which keeps
        // Normalize away from a zero vector; the figure then keeps its last facing.
        var moving = v.LengthSquared() > 0.04f;
        animator?.SetBool(MovingParameter, moving);
        if (moving)
        {
            Transform.Rotation = Transform.LookRotation(Vector3.Normalize(v), Vector3.UnitY);
        }
    }
}

/// <summary>
/// A test shot: a small glowing sphere on a kinematic body, swept each step so it cannot pass a thin wall. On
/// the first solid it meets it tells the director and goes out; it also goes out after its lifetime.
/// </summary>
internal sealed class SandboxShot : Behaviour
{
    /// <summary>
    /// Covers about 0.67 units in a sixtieth of a second, several times the sphere's 0.16 width,
    /// and roughly 80 units in its lifetime.
    /// </summary>
    public const float Speed = 40f;
    public const float Lifetime = 2f;

    private float age;

    public KinematicBody? Body { get; set; }

    public SandboxDirector? Director { get; set; }

    /// <summary>
    /// Puts a pooled shot back into flight. Body must be set, and direction must not be zero, as
    /// normalizing it would give NaN. Age restarts, or a reused shot could expire at once.
    /// </summary>
    public void Fire(Vector3 from, Vector3 direction)
    {
        Transform.Position = from;
        age = 0f;
        SceneObject.SetActive(true);
        Body!.Velocity = Vector3.Normalize(direction) * Speed;
    }

    protected override void LateUpdate()
    {
        var dt = Host.Clock.DeltaTime;
        age += dt;

        // Physics stands still at time scale 0, so the body's last hit is then an old one.
        if (dt > 0f && Body?.LastHit is { } hit)
        {
            // The position is the sphere's centre; adding its radius of 0.08 along the flight
            // moves the sparks to the touched surface.
            Director?.ShotHit(this, hit, Transform.Position + (Vector3.Normalize(Body.Velocity) * 0.08f));
            SceneObject.SetActive(false);
        }
        else if (age > Lifetime)
        {
            SceneObject.SetActive(false);
        }
    }
}

/// <summary>
/// The sandbox's controls: F2 toggles the debug view, a click on the floor sends the agents there (a ray cast
/// into the level), F or the right button fires a test shot from the eye; every shot's hit lets out a burst of
/// sparks, and a hit on a combatant raises its hit hub.
/// </summary>
internal sealed class SandboxDirector : Behaviour, IDebugDrawer
{
    /// <summary>
    /// Also bounds the shots in the air: firing more than eight within one lifetime takes back the
    /// oldest.
    /// </summary>
    public const int ShotCount = 8;

    private readonly List<ParticleSystem> bursts = [];
    private readonly List<SandboxShot> shots = [];
    private readonly List<PointLight> lights = [];
    private IDisposable? debugHandle;
    /// <summary>
    /// Runs on and is reduced modulo the pool size at use, which hands out the bursts in turn.
    /// </summary>
    private int nextBurst;
    private int nextShot;
    private BillboardRenderer? marker;
    private bool shuttling;
    private bool shuttleOut = true;

    public bool StartWithDebug { get; set; }

    public PathCurve? Patrol { get; set; }

    public SandboxWalker? Walker { get; set; }

    public Transform? Eye { get; set; }

    public IReadOnlyList<NavAgent> Agents { get; set; } = [];

    public Label? HelpLabel { get; set; }

    /// <summary>Where the agents were last sent, if anywhere.</summary>
    public Vector3? Target { get; private set; }

    public IReadOnlyList<ParticleSystem> Bursts => bursts;

    public void DrawDebug(IRenderer3D renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (Patrol is { } path)
        {
            var step = path.Length / 64f;
            for (var i = 0; i < 64; i++)
            {
                renderer.DrawLine(path.PointAt(i * step) + (Vector3.UnitY * 0.05f), path.PointAt((i + 1) * step) + (Vector3.UnitY * 0.05f), Color.FromHex("#B0B0B8"));
            }
        }

        lights.Clear();
        SceneObject.Scene.FindComponents(lights);
        foreach (var light in lights)
        {
            renderer.DrawWireSphere(light.Transform.Position, 0.25f, Color.FromHex("#FFB347"));
        }
    }

    /// <summary>Sends every agent to <paramref name="point"/>: the first to it, the others beside it.</summary>
    public void SendAgents(Vector3 point)
    {
        // Keeps the point as asked for, not the shifted spots the agents get.
        Target = point;
        for (var i = 0; i < Agents.Count; i++)
        {
            // For DebugTarget at X -2.5 the three agents head for X -2.5, -1.4 and -3.6.
            var side = i == 0 ? 0f : (i % 2 == 1 ? 1f : -1f) * (((i + 1) / 2) * 1.1f);
            var spot = point + (Vector3.UnitX * side);
            var graph = Agents[i].Graph;
            if (graph is not null && !graph.IsWalkable(spot) && graph.NearestNode(spot, out var node, 2f))
            {
                spot = node.Position;
            }

            Agents[i].Destination = spot;
        }

        if (marker is not null)
        {
            marker.Transform.Position = point + (Vector3.UnitY * 0.03f);
            marker.SceneObject.SetActive(true);
        }
    }

    /// <summary>Fires a test shot from the eye along its view.</summary>
    public void Fire()
    {
        if (Eye is null)
        {
            return;
        }

        var shot = shots[nextShot++ % shots.Count];
        shot.Fire(Eye.Position + (Eye.Forward * 0.6f), Eye.Forward);
    }

    /// <summary>
    /// Called by a shot from its LateUpdate. Whatever was hit gets sparks; the damage and the
    /// camera shake follow only when On finds a CombatView for the collider.
    /// </summary>
    public void ShotHit(SandboxShot shot, Collider hit, Vector3 at)
    {
        ArgumentNullException.ThrowIfNull(hit);
        var ps = bursts[nextBurst++ % bursts.Count];
        ps.Transform.Position = at;
        ps.Stop(clear: true);
        ps.Play();
        if (CombatView.On(hit) is { } target)
        {
            target.ApplyDamage(new global::Combat.Damage.Damage(10, null, DamageType.PHYSICAL, false, false));
            RenderWorld.For(Host).MainCamera?.Shake(0.03f, 0.2f);
        }
    }

    protected override void Start()
    {
        var world = RenderWorld.For(Host);
        world.DebugView = StartWithDebug;
        // The handle is the way to unregister; OnDestroy disposes it so the world stops calling a
        // destroyed drawer.
        debugHandle = world.AddDebugDrawer(this);
        for (var i = 0; i < 6; i++)
        {
            var obj = new SceneObject("Spark Burst " + (i + 1));
            var ps = obj.AddComponent<ParticleSystem>();
            ps.PlayOnEnable = false;
            ps.RateOverTime = 0f;
            ps.Duration = 0.1f;
            // With the rate at 0 this burst is the only source of sparks, and its 48 fit within
            // MaxParticles.
            ps.Bursts.Add(new ParticleBurst(0f, 48));
            ps.StartLifetime = 0.9f;
            ps.StartSpeed = 3.2f;
            ps.Gravity = 6f;
            ps.StartSize = 0.09f;
            ps.ShapeRadius = 0.05f;
            ps.StartColor = Color.FromHex("#FFF1A8");
            ps.EndColor = Color.FromHex("#FF5A1E00");
            ps.MaxParticles = 64;
            ps.Random = new Engine.Randomness.SystemRandomSource(100 + i);
            bursts.Add(ps);
        }

        var playerLayer = Host.Physics.Layers.IndexOf(WorldLayers.Player);
        var glow = new Material(Color.FromHex("#BFF3FF"), Color.FromHex("#66D9FF")) { Name = "Shot", Unlit = true };
        for (var i = 0; i < ShotCount; i++)
        {
            var obj = new SceneObject("Test Shot " + (i + 1));
            obj.Tag = WorldLayers.ProjectileTag;
            obj.AddComponent<SphereCollider>().Radius = 0.08f;
            var body = obj.AddComponent<KinematicBody>();
            // Shots start 0.6 from the eye, and when looking steeply down that point still lies
            // inside the player's capsule. Leaving out the player's layer keeps a shot from
            // stopping on the one who fired it.
            body.StopMask = playerLayer < 0 ? LayerTable.AllLayers : ~(1 << playerLayer);
            obj.AddComponent<ProjectileTag>();
            var look = obj.AddComponent<MeshRenderer>();
            look.Shape = PrimitiveShape.Sphere;
            look.Size = new Vector3(0.16f);
            look.Material = glow;
            var shot = obj.AddComponent<SandboxShot>();
            shot.Body = body;
            shot.Director = this;
            // Waits inactive in the pool until Fire wakes it.
            obj.SetActive(false);
            shots.Add(shot);
        }

        var mark = new SceneObject("Target Marker");
        marker = mark.AddComponent<BillboardRenderer>();
        marker.Flat = true;
        marker.Size = new Vector2(0.7f, 0.7f);
        marker.Color = Color.FromHex("#FFE14D").WithAlpha(0.55f);
        mark.SetActive(false);

        // The debug variant keeps the agents walking to and fro until the first click, so their paths show.
        shuttling = StartWithDebug;
        if (shuttling)
        {
            SendAgents(WorldSandbox.DebugTarget);
        }

        UpdateHelp(world);
    }

    protected override void Update()
    {
        var input = Host.Input;
        var world = RenderWorld.For(Host);
        if (input.WasKeyPressed(Key.F2))
        {
            world.DebugView = !world.DebugView;
            // The text is not bound to the flag, so it is rewritten after each toggle.
            UpdateHelp(world);
        }

        if (input.WasKeyPressed(Key.F) || input.WasButtonPressed(PointerButton.Right))
        {
            Fire();
        }

        if (input.WasButtonReleased(PointerButton.Left) && Walker is { Dragging: false } && !input.PointerConsumed)
        {
            // Comes before the arrival test below, so the shuttle cannot overwrite a click in the
            // same frame. A click that hits no floor ends it too.
            shuttling = false;
            Click(world, input.PointerPosition);
        }

        if (shuttling && AllArrived())
        {
            shuttleOut = !shuttleOut;
            SendAgents(shuttleOut ? WorldSandbox.DebugTarget : WorldSandbox.AgentStarts[1]);
        }
    }

    protected override void OnDestroy() => debugHandle?.Dispose();

    private bool AllArrived()
    {
        foreach (var agent in Agents)
        {
            if (agent.HasPath && agent.RemainingDistance > 0.3f)
            {
                return false;
            }
        }

        return Agents.Count > 0;
    }

    private void Click(RenderWorld world, Vector2 pointer)
    {
        if (world.ScreenPointToRay(pointer) is not { } ray)
        {
            return;
        }

        var playerLayer = Host.Physics.Layers.IndexOf(WorldLayers.Player);
        // The camera sits inside the player's capsule, so that layer is masked out to keep the ray
        // from meeting the player first.
        var mask = playerLayer < 0 ? LayerTable.AllLayers : ~(1 << playerLayer);
        if (Host.Physics.Raycast(ray.Origin, ray.Direction, 100f, out var hit, mask) && hit.Normal.Y > 0.7f)
        {
            SendAgents(hit.Point);
        }
    }

    private void UpdateHelp(RenderWorld world)
    {
        if (HelpLabel is not null)
        {
            HelpLabel.Text = "WASD walk · drag to look · click floor: agents go · F / right button: shot\nF2 debug view: " + (world.DebugView ? "ON" : "off");
        }
    }
}

/// <summary>The dummy figure: attacks now and then; a hit on its hit hub makes it flash and lose health; it falls and gets up again.</summary>
internal sealed class SandboxDummyDirector : Behaviour
{
    private Animator? animator;
    private Figure? figure;
    private CombatView? hub;
    private float health = 1f;
    private float nextAttack = 2f;
    private float flash;
    /// <summary>
    /// Above 0 only while a countdown runs; until the Dead event sets it, the revive branch in
    /// Update stays off.
    /// </summary>
    private float reviveIn = -1f;

    public Image? HealthFill { get; set; }

    public int Hits { get; private set; }

    public bool IsFlashing => flash > 0f;

    public void TakeHit()
    {
        Hits++;
        // Restarts the flash rather than adding to it: quick hits keep it lit until 0.25 seconds
        // after the last.
        flash = 0.25f;
        if (health <= 0f)
        {
            return;
        }

        health = MathF.Max(0f, health - 0.25f);
        if (health <= 0f)
        {
            animator?.SetTrigger("DeathTrigger");
        }
    }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        figure = GetComponent<Figure>();
        hub = GetComponent<CombatView>();
        health = 0.7f;
        animator?.On("Dead", () => reviveIn = 2.5f);
        if (hub is not null)
        {
            hub.OnApplyDamage += OnDamage;
        }
    }

    protected override void OnDestroy()
    {
        if (hub is not null)
        {
            hub.OnApplyDamage -= OnDamage;
        }
    }

    protected override void Update()
    {
        var dt = Host.Clock.DeltaTime;
        // Attacks stop at zero health. Until the Dead event arrives neither branch does anything,
        // because reviveIn is still at or below 0.
        if (health > 0f)
        {
            nextAttack -= dt;
            if (nextAttack <= 0f)
            {
                nextAttack = 3f;
                animator?.SetTrigger("AttackTrigger");
            }
        }
        else if (reviveIn > 0f)
        {
            reviveIn -= dt;
            if (reviveIn <= 0f)
            {
                // Positive health hands Update back to the attack branch from the next frame;
                // nextAttack resumes where death left it.
                health = 1f;
                animator?.SetTrigger("ReviveTrigger");
            }
        }

        flash = MathF.Max(0f, flash - dt);
        if (figure is not null)
        {
            figure.Tint = flash > 0f ? new Color(1f, 0.35f, 0.35f) : Color.White;
        }

        if (HealthFill is not null)
        {
            HealthFill.FillAmount = health;
        }
    }

    /// <summary>
    /// The damage amount is not used: each event costs the dummy a fixed quarter of full health.
    /// </summary>
    private void OnDamage(global::Combat.Damage.Damage damage) => TakeHit();
}
