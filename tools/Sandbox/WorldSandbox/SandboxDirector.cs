/*
 * Turns sandbox input into agent orders and test shots, and shows their results. Start fills fixed
 * pools of spark bursts and shots, registers the object as a debug drawer and makes a hidden
 * target marker; Update then polls keys and pointer. Fire takes a shot from the pool, and that
 * shot later calls back into ShotHit, which plays a burst and passes damage to a combatant. Clicks
 * and the debug shuttle both end in SendAgents, which sets the destinations and the marker. The
 * pools must be filled before Fire or ShotHit picks from them, as the pick is modulo the pool
 * size.
 */
using System.Numerics;
using Combat.DamageEnum;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.World.Effects;
using Engine.World.Navigation;
using Engine.World.Physics;
using Engine.World.Rendering;
using Views;
using Views.Combat;

namespace App.Dev.WorldSandbox;

/// <summary>
/// The sandbox's controls: F2 toggles the debug view, a click on the floor sends the agents there (a ray cast
/// into the level), F or the right button fires a test shot from the eye; every shot's hit lets out a burst of
/// sparks, and a hit on a combatant raises its hit hub.
/// </summary>
internal sealed class SandboxDirector : Behaviour, IDebugDrawer
{
    public const int ShotCount = 8;

    private readonly List<ParticleSystem> bursts = [];
    private readonly List<SandboxShot> shots = [];
    private readonly List<PointLight> lights = [];
    private IDisposable? debugHandle;
    private int nextBurst;
    private int nextShot;
    private BillboardRenderer? marker;
    private bool shuttling;
    /// <summary>
    /// Starts true because Start already sends the agents to DebugTarget; the first arrival flips
    /// it and sends them back.
    /// </summary>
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
            // Cuts the path into 64 straight pieces by distance: a path 32 long gives pieces of
            // 0.5, and the last one ends at Length. The small lift keeps the lines off the floor.
            var step = path.Length / 64f;
            for (var i = 0; i < 64; i++)
            {
                renderer.DrawLine(path.PointAt(i * step) + (Vector3.UnitY * 0.05f), path.PointAt((i + 1) * step) + (Vector3.UnitY * 0.05f), Color.FromHex("#B0B0B8"));
            }
        }

        // One list serves all draws; clearing it first drops the lights found for the previous
        // draw.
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
        Target = point;
        for (var i = 0; i < Agents.Count; i++)
        {
            // Fans the agents out along X in steps of 1.1, alternating sides: integer division
            // gives offsets 0, +1.1, -1.1, +2.2, -2.2 for i from 0 to 4.
            var side = i == 0 ? 0f : (i % 2 == 1 ? 1f : -1f) * (((i + 1) / 2) * 1.1f);
            var spot = point + (Vector3.UnitX * side);
            var graph = Agents[i].Graph;
            // A spot off the walkable graph moves to a nearby node; if none is found, or the agent
            // has no graph, the spot stays as computed.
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

        // Takes the pool in turn, so the ninth shot reuses the first object even if it is still
        // flying.
        var shot = shots[nextShot++ % shots.Count];
        shot.Fire(Eye.Position + (Eye.Forward * 0.6f), Eye.Forward);
    }

    public void ShotHit(SandboxShot shot, Collider hit, Vector3 at)
    {
        ArgumentNullException.ThrowIfNull(hit);
        var ps = bursts[nextBurst++ % bursts.Count];
        ps.Transform.Position = at;
        // Clearing first removes sparks left from this system's previous use, so the burst starts
        // afresh at the new place.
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
        debugHandle = world.AddDebugDrawer(this);
        for (var i = 0; i < 6; i++)
        {
            var obj = new SceneObject("Spark Burst " + (i + 1));
            var ps = obj.AddComponent<ParticleSystem>();
            ps.PlayOnEnable = false;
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
            // StopMask holds one bit per layer: with the player on layer 3, ~(1 << 3) leaves out
            // just that bit. A negative index means no such layer, and since C# takes an int's
            // shift count modulo 32, -1 would clear bit 31 instead, hence the separate case.
            body.StopMask = playerLayer < 0 ? LayerTable.AllLayers : ~(1 << playerLayer);
            obj.AddComponent<ProjectileTag>();
            var look = obj.AddComponent<MeshRenderer>();
            look.Shape = PrimitiveShape.Sphere;
            look.Size = new Vector3(0.16f);
            look.Material = glow;
            var shot = obj.AddComponent<SandboxShot>();
            shot.Body = body;
            shot.Director = this;
            obj.SetActive(false);
            shots.Add(shot);
        }

        var mark = new SceneObject("Target Marker");
        marker = mark.AddComponent<BillboardRenderer>();
        marker.Flat = true;
        marker.Size = new Vector2(0.7f, 0.7f);
        marker.Color = Color.FromHex("#FFE14D").WithAlpha(0.55f);
        // The marker exists before the SendAgents call below, which would otherwise skip it and
        // leave the first target unmarked.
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
            UpdateHelp(world);
        }

        if (input.WasKeyPressed(Key.F) || input.WasButtonPressed(PointerButton.Right))
        {
            Fire();
        }

        // Waits for the release, as only then is it known whether the press became a drag. With no
        // Walker the pattern fails and clicks do nothing.
        if (input.WasButtonReleased(PointerButton.Left) && Walker is { Dragging: false } && !input.PointerConsumed)
        {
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

    /// <summary>
    /// An agent without a path counts as arrived, so one that has no route does not block the
    /// shuttle. An empty list gives false, which keeps the shuttle from flipping each frame.
    /// </summary>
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
        var mask = playerLayer < 0 ? LayerTable.AllLayers : ~(1 << playerLayer);
        // A unit normal with Y above 0.7 lies within about 45 degrees of straight up, so floors
        // and gentle slopes count and walls, with Y near 0, do not.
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
