/*
 * Runs the interactive side of the sandbox through three behaviours. The walker turns keys and
 * pointer movement into body yaw, eye pitch and steps, and records whether a press became a drag.
 * The director reads that flag on release: an undragged press becomes a ray, the nearest renderer
 * box it enters gets a spark burst, and a hit on the dummy also costs it health. The dummy keeps
 * its own attack, flash and revive timers and waits for its animator to report death. Start must
 * run before a click, since it fills the burst list that clicks index.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.World;
using Engine.World.Animation;
using Engine.World.Effects;
using Engine.World.Rendering;

namespace App.Dev.WorldSandbox;

/// <summary>First-person walking for the sandbox: WASD (Shift runs), mouse drag or the arrow keys to look.</summary>
internal sealed class SandboxWalker : Behaviour
{
    public const float EyeHeight = 1.7f;

    private float yaw;
    /// <summary>
    /// In degrees; the Down key raises it, so a positive value looks down.
    /// </summary>
    private float pitch = 8f;

    public Transform? Eye { get; set; }

    public float Speed { get; set; } = 4f;

    /// <summary>Degrees per pixel of mouse drag.</summary>
    public float LookSensitivity { get; set; } = 0.18f;

    /// <summary>Set by the director when the press turned into a drag (the release is then no click).</summary>
    public bool Dragging { get; private set; }

    private Vector2 pressAt;

    protected override void Update()
    {
        var input = Host.Input;
        // Unscaled time drives the look keys, while the step below uses DeltaTime, so changing the
        // clock's time scale affects walking but not turning.
        var dt = Host.Clock.UnscaledDeltaTime;
        if (input.WasButtonPressed(PointerButton.Left))
        {
            pressAt = input.PointerPosition;
            Dragging = false;
        }

        if (input.IsButtonHeld(PointerButton.Left))
        {
            // Measured from the press point, so slow drags count too. Once set, the flag survives
            // the release and is cleared only by the next press, so the director can still read it
            // on the release frame.
            if (Vector2.Distance(pressAt, input.PointerPosition) > 6f)
            {
                Dragging = true;
            }

            if (Dragging)
            {
                yaw += input.PointerDelta.X * LookSensitivity;
                pitch += input.PointerDelta.Y * LookSensitivity;
            }
        }

        var turn = (input.IsKeyHeld(Key.Right) ? 1f : 0f) - (input.IsKeyHeld(Key.Left) ? 1f : 0f);
        var tilt = (input.IsKeyHeld(Key.Down) ? 1f : 0f) - (input.IsKeyHeld(Key.Up) ? 1f : 0f);
        yaw += turn * 90f * dt;
        // Clamping here also covers the drag change above, before the pitch is used; stopping at
        // 80 degrees keeps the view from tipping over.
        pitch = Math.Clamp(pitch + (tilt * 70f * dt), -80f, 80f);
        // The body takes only yaw and the eye only pitch, so Transform.Forward stays level and
        // looking down does not slow or tilt the walk.
        Transform.Rotation = Transform.FromEuler(new Vector3(0, yaw, 0));
        if (Eye is not null)
        {
            Eye.LocalRotation = Transform.FromEuler(new Vector3(pitch, 0, 0));
        }

        var move = new Vector2(
            (input.IsKeyHeld(Key.D) ? 1f : 0f) - (input.IsKeyHeld(Key.A) ? 1f : 0f),
            (input.IsKeyHeld(Key.W) ? 1f : 0f) - (input.IsKeyHeld(Key.S) ? 1f : 0f));
        // Normalizing a zero vector would give NaN and spoil the position, so opposite or absent
        // keys skip the step.
        if (move != Vector2.Zero)
        {
            // Normalizing keeps diagonals no faster than straight steps; at the default speed
            // Shift gives 4 * 1.8 = 7.2 units per second.
            move = Vector2.Normalize(move) * Speed * (input.IsKeyHeld(Key.LeftShift) ? 1.8f : 1f) * Host.Clock.DeltaTime;
            var p = Transform.Position + (Transform.Right * move.X) + (Transform.Forward * move.Y);

            // Kept inside the walls until the character controller arrives.
            p.X = Math.Clamp(p.X, -WorldSandboxRoom.HalfWidth + 0.4f, WorldSandboxRoom.HalfWidth - 0.4f);
            // With a half length of 12, Z stays within -11.6 to 11.6.
            p.Z = Math.Clamp(p.Z, -WorldSandboxRoom.HalfLength + 0.4f, WorldSandboxRoom.HalfLength - 0.4f);
            Transform.Position = p;
        }
    }
}

/// <summary>Debug view toggle, the help text, and sparks (and a hit on the dummy) where the player clicks.</summary>
internal sealed class SandboxDirector : Behaviour, IDebugDrawer
{
    private readonly List<ParticleSystem> bursts = [];
    private readonly List<PointLight> lights = [];
    private IDisposable? debugHandle;
    private int nextBurst;

    public bool StartWithDebug { get; set; }

    public PathCurve? Patrol { get; set; }

    public SandboxWalker? Walker { get; set; }

    public Label? HelpLabel { get; set; }

    public void DrawDebug(IRenderer3D renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (Patrol is { } path)
        {
            // Steps are equal in distance along the path; the last segment ends at 64 * step,
            // which is the full length.
            var step = path.Length / 64f;
            for (var i = 0; i < 64; i++)
            {
                renderer.DrawLine(path.PointAt(i * step) + (Vector3.UnitY * 0.05f), path.PointAt((i + 1) * step) + (Vector3.UnitY * 0.05f), Color.FromHex("#FFE066"));
            }
        }

        // The list is reused between draws, so it is emptied before the search fills it again.
        lights.Clear();
        SceneObject.Scene.FindComponents(lights);
        foreach (var light in lights)
        {
            renderer.DrawWireSphere(light.Transform.Position, 0.25f, Color.FromHex("#FFB347"));
        }
    }

    protected override void Start()
    {
        var world = RenderWorld.For(Host);
        world.DebugView = StartWithDebug;
        debugHandle = world.AddDebugDrawer(this);
        for (var i = 0; i < 6; i++)
        {
            var obj = new SceneObject("Spark Burst " + (i + 1));
            var ps = obj.AddComponent<ParticleSystem>();
            ps.PlayOnEnable = false;
            // No steady emission: each Play gives just the 48 particles due at time 0, which fit
            // under the cap of 64.
            ps.RateOverTime = 0f;
            ps.Duration = 0.1f;
            ps.Bursts.Add(new ParticleBurst(0f, 48));
            ps.StartLifetime = 0.9f;
            ps.StartSpeed = 3.2f;
            ps.Gravity = 6f;
            ps.StartSize = 0.09f;
            ps.ShapeRadius = 0.05f;
            ps.StartColor = Color.FromHex("#FFF1A8");
            ps.EndColor = Color.FromHex("#FF5A1E00");
            ps.MaxParticles = 64;
            // Fixed seeds, 100 to 105, make each burst repeatable yet different from the others.
            ps.Random = new Engine.Randomness.SystemRandomSource(100 + i);
            bursts.Add(ps);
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
            UpdateHelp(world);
        }

        // A release counts as a click only if the press never became a drag and the UI did not
        // take the pointer. With no Walker set the pattern fails, so nothing is clicked.
        if (input.WasButtonReleased(PointerButton.Left) && Walker is { Dragging: false } && !input.PointerConsumed)
        {
            Click(world, input.PointerPosition);
        }
    }

    protected override void OnDestroy() => debugHandle?.Dispose();

    private void Click(RenderWorld world, Vector2 pointer)
    {
        if (world.ScreenPointToRay(pointer) is not { } ray || !Pick(world, ray, out var distance, out var hit))
        {
            return;
        }

        // Backs off slightly along the ray so the sparks start in front of the surface, not inside
        // it.
        var at = ray.GetPoint(distance - 0.05f);
        // Takes the bursts in turn, so quick clicks overlap without creating objects; the seventh
        // click reuses the first burst.
        var ps = bursts[nextBurst++ % bursts.Count];
        ps.Transform.Position = at;
        // The burst may still be running from an earlier click; clearing it first makes Play start
        // afresh.
        ps.Stop(clear: true);
        ps.Play();
        // The ray hits a single mesh, while the dummy's behaviour may sit higher in the hierarchy,
        // so the parents are searched as well.
        if (hit.GetComponentInParent<SandboxDummyDirector>() is { } dummy)
        {
            dummy.TakeHit();
            world.MainCamera?.Shake(0.04f, 0.25f);
        }
    }

    /// <summary>
    /// Tests bounding boxes, not triangles, so a click beside a round shape but within its box
    /// still hits. The out renderer may be used only when the result is true.
    /// </summary>
    private static bool Pick(RenderWorld world, Ray ray, out float distance, out MeshRenderer hit)
    {
        distance = float.MaxValue;
        hit = null!;
        foreach (var r in world.Renderers)
        {
            if (r is not MeshRenderer m || m.InViewLayer)
            {
                continue;
            }

            var (min, max) = m.WorldBounds;
            // The small margin gives flat bounds some thickness; keeping only smaller distances
            // leaves the nearest box, and the first one on a tie.
            if (RayBox(ray, min - new Vector3(0.01f), max + new Vector3(0.01f), out var d) && d < distance)
            {
                distance = d;
                hit = m;
            }
        }

        return hit is not null;
    }

    private static bool RayBox(Ray ray, Vector3 min, Vector3 max, out float distance)
    {
        // Slab test: the ray is inside the box between the latest entry and the earliest exit over
        // the three axes. From (0, 1.7, -8.5) along +Z, a box from z 11.99 to 12.51 is entered at
        // 20.49 and left at 21.01. A zero direction component gives infinities, which leave that
        // axis unrestricting while the origin lies between its faces.
        var inv = new Vector3(1f / ray.Direction.X, 1f / ray.Direction.Y, 1f / ray.Direction.Z);
        var t0 = (min - ray.Origin) * inv;
        var t1 = (max - ray.Origin) * inv;
        var near = Vector3.Min(t0, t1);
        var far = Vector3.Max(t0, t1);
        var enter = MathF.Max(MathF.Max(near.X, near.Y), near.Z);
        var exit = MathF.Min(MathF.Min(far.X, far.Y), far.Z);
        distance = enter;

        // Clicking from inside a box (the floor under the feet is not one) picks nothing of it.
        return exit >= enter && enter > 0f;
    }

    private void UpdateHelp(RenderWorld world)
    {
        if (HelpLabel is not null)
        {
            HelpLabel.Text = "WASD walk · drag to look · click: sparks\nF2 debug view: " + (world.DebugView ? "ON" : "off");
        }
    }
}

/// <summary>The dummy figure: attacks now and then, flashes and loses health when clicked, falls and gets up again.</summary>
internal sealed class SandboxDummyDirector : Behaviour
{
    private Animator? animator;
    private Figure? figure;
    private float health = 1f;
    private float nextAttack = 2f;
    private float flash;
    /// <summary>
    /// Seconds until getting up; zero or less means no countdown is running.
    /// </summary>
    private float reviveIn = -1f;

    public Image? HealthFill { get; set; }

    public void TakeHit()
    {
        // Hits on a fallen dummy are ignored, so the death trigger fires once per fall.
        if (health <= 0f)
        {
            return;
        }

        health = MathF.Max(0f, health - 0.25f);
        flash = 0.2f;
        if (health <= 0f)
        {
            animator?.SetTrigger("DeathTrigger");
        }
    }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        figure = GetComponent<Figure>();
        // Replaces the field's full value, so the first fall takes three hits (0.45, 0.2, 0);
        // after a revival it takes four.
        health = 0.7f;
        // The countdown starts at the animator's event, not at the fatal hit, so the fall can play
        // out first.
        animator?.On("Dead", () => reviveIn = 2.5f);
    }

    protected override void Update()
    {
        var dt = Host.Clock.DeltaTime;
        if (health > 0f)
        {
            // Runs only while alive, so a fall pauses the attack timer and revival resumes it
            // where it stopped.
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
                // Restoring health also leaves this branch, so the revive trigger is sent once.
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
}
