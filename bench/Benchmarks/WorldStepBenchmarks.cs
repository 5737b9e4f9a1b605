/*
 * Builds a walled arena in an empty scene on the headless host and times one simulation step of
 * it. A step turns back the shots that hit something, advances navigation and then physics, and
 * finally runs two queries per agent. Setup runs the same method 120 times, two simulated seconds,
 * before timing starts. The frame counter and the positions of agents and shots carry over from
 * call to call, so each measured step continues the last.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Scenes;
using Engine.World.Navigation;
using Engine.World.Physics;

namespace Benchmarks;

/// <summary>
/// One world step of a busy arena: 200 level colliders, 30 walking agents, 100 shots in flight (swept, bouncing
/// off what stops them) and a trigger volume, then each agent's sight ray and nearby overlap. Goal: at most
/// 0.3 ms and nothing allocated once running.
/// </summary>
[MemoryDiagnoser]
public class WorldStepBenchmarks
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// This buffer and the next are reused by all queries, so a step needs no new result arrays.
    /// </summary>
    private readonly RaycastHit[] hits = new RaycastHit[16];
    private readonly Collider[] near = new Collider[32];
    private readonly Vector3[] goals = [new(-15f, 0f, -15f), new(15f, 0f, 15f), new(-15f, 0f, 15f), new(15f, 0f, -15f), new(0f, 0f, 0f)];
    private HeadlessHost host = null!;
    private KinematicBody[] shots = [];
    private NavAgent[] agents = [];
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(frameDelta: Dt);
        host.Scenes.Register("Arena", _ => { });
        var scene = host.RunTask(() => host.Scenes.LoadSceneAsync("Arena"));
        host.Invoke(() =>
        {
            // Centred half a unit down and one unit thick, so its top lies at height 0. The walls'
            // inner faces stand at 20, exactly at the floor's edge.
            var floor = Static(scene, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            var obstacles = new List<WorldShape>();
            Static(scene, "WallN", new Vector3(0f, 2f, 20.5f), new Vector3(42f, 4f, 1f));
            Static(scene, "WallS", new Vector3(0f, 2f, -20.5f), new Vector3(42f, 4f, 1f));
            Static(scene, "WallE", new Vector3(20.5f, 2f, 0f), new Vector3(1f, 4f, 42f));
            Static(scene, "WallW", new Vector3(-20.5f, 2f, 0f), new Vector3(1f, 4f, 42f));
            var random = new Random(7);
            // With the floor and four walls, 195 rocks make 200 level colliders. The fixed seed
            // places them alike in every run, within 18 units of the centre on each axis.
            for (var i = 0; i < 195; i++)
            {
                var p = new Vector3((float)(random.NextDouble() * 36 - 18), 0.5f, (float)(random.NextDouble() * 36 - 18));
                obstacles.Add(Static(scene, "Rock" + i, p, new Vector3(0.6f, 1f, 0.6f)).GetWorldShape());
            }

            var zone = scene.CreateObject("Hazard");
            zone.AddComponent(new BoxCollider { Size = new Vector3(6f, 1f, 6f), IsTrigger = true, IsStatic = true });

            // The 0.4 radius is the one the agents below use, so the grid is planned for their
            // size.
            var grid = NavGrid.Build([floor.GetWorldShape()], obstacles, new NavAgentSettings(Radius: 0.4f));
            host.Navigation.SetGraph(scene, grid);

            agents = new NavAgent[30];
            for (var i = 0; i < agents.Length; i++)
            {
                var o = scene.CreateObject("Agent" + i);
                // Raised by half its height, so the capsule reaches from 0 to 2 and the object's
                // origin is at its feet.
                o.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 2f, Center = new Vector3(0f, 1f, 0f) });
                agents[i] = o.AddComponent(new NavAgent { MaxSpeed = 3.5f, Radius = 0.4f });
                // Three rows of ten, 4 units apart: agent 25 starts at x = 2, z = -10.
                agents[i].Teleport(new Vector3(-18f + (i % 10) * 4f, 0f, -18f + (i / 10) * 4f));
                agents[i].Destination = goals[i % goals.Length];
            }

            shots = new KinematicBody[100];
            for (var i = 0; i < shots.Length; i++)
            {
                var o = scene.CreateObject("Shot" + i);
                o.Transform.Position = new Vector3(-18f + (i % 10) * 3.6f, 1f, -18f + (i / 10) * 3.6f);
                o.AddComponent(new SphereCollider { Radius = 0.15f, IsTrigger = true });
                // Each shot is turned 2.4 radians from the one before, so they spread in all
                // directions. At speed 15 a shot covers 0.25 units per step.
                var angle = i * 2.4f;
                shots[i] = o.AddComponent(new KinematicBody { Velocity = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 15f });
            }

            return 0;
        });

        // Past the first plans and contacts, into the steady state.
        for (var i = 0; i < 120; i++)
        {
            WorldStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int WorldStep()
    {
        frame++;
        foreach (var shot in shots)
        {
            // Reads the hit left by earlier physics, so a shot turns round one step after it was
            // stopped.
            if (shot.LastHit is not null)
            {
                shot.Velocity = -shot.Velocity;
            }
        }

        // Both steps come before the queries, which therefore see this frame's positions.
        host.Navigation.Step(Dt);
        host.Physics.Step(Dt);

        var seen = 0;
        var player = new Vector3(0f, 1f, 0f);
        for (var i = 0; i < agents.Length; i++)
        {
            var agent = agents[i];
            if (agent.RemainingDistance < 0.5f)
            {
                // Adding the frame number varies the choice over time: agent 2 in frame 121 gets
                // goal 123 % 5 = 3.
                agent.Destination = goals[(i + frame) % goals.Length];
            }

            var eye = agent.Transform.Position + new Vector3(0f, 1.5f, 0f);
            // The direction is not normalised; the reach is passed separately, so the ray ends at
            // the player point.
            seen += host.Physics.RaycastAll(eye, player - eye, Vector3.Distance(player, eye), hits);
            seen += host.Physics.OverlapSphere(agent.Transform.Position, 2f, near);
        }

        // Returning the sum keeps the query results in use, so the work cannot be optimised away.
        return seen;
    }

    /// <summary>
    /// The position is set before the collider is added and returned, because callers read its
    /// world shape at once.
    /// </summary>
    private static BoxCollider Static(Scene scene, string name, Vector3 position, Vector3 size)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        return o.AddComponent(new BoxCollider { Size = size, IsStatic = true });
    }
}
