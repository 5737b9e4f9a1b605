using System.Numerics;
using Engine.Scenes;

namespace Engine.World.Navigation;

/// <summary>
/// The walkable graphs of a host (one per level scene) and the agents on them. Agents move in the world step,
/// after the updates: each steers to its next corner at its maximum speed and keeps apart from the others.
/// </summary>
public sealed class NavigationWorld
{
    private readonly Dictionary<Scene, NavGrid> graphs = [];
    private readonly List<NavAgent> agents = [];
    private readonly AgentNeighbourGrid neighbours = new();
    private readonly List<int> near = [];
    private bool filed;
    private int nextOrder = 1;

    public int AgentCount => agents.Count;

    public void SetGraph(Scene scene, NavGrid? graph)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (graph is null)
        {
            graphs.Remove(scene);
        }
        else
        {
            graphs[scene] = graph;
        }
    }

    /// <summary>The graph of the scene, else of any loaded level (the last one set).</summary>
    public NavGrid? GraphFor(Scene scene)
    {
        if (graphs.TryGetValue(scene, out var g))
        {
            return g;
        }

        NavGrid? any = null;
        foreach (var (s, graph) in graphs)
        {
            if (s.IsLoaded)
            {
                any = graph;
            }
        }

        return any;
    }

    /// <summary>Moves every agent over <paramref name="deltaTime"/> scaled seconds.</summary>
    public void Step(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        // Many agents are filed by floor cells, so each one weighs only those near it; the neighbours come in list
        // order, so a push is the same sum as over every agent.
        filed = UseNeighbourGrid && neighbours.Build(agents);
        for (var i = 0; i < agents.Count; i++)
        {
            agents[i].Advance(deltaTime, this);
            if (filed)
            {
                neighbours.Refile(i);
            }
        }

        filed = false;
    }

    /// <summary>Off: every agent is weighed against all the others (the plain walk the grid must agree with).</summary>
    internal bool UseNeighbourGrid { get; set; } = true;

    internal List<NavAgent> Agents => agents;

    /// <summary>The indices of the agents that may stand within reach of a point, in list order; null: all of them.</summary>
    internal List<int>? Near(Vector3 position) => filed && neighbours.Gather(position, near) ? near : null;

    internal void Add(NavAgent agent)
    {
        if (!agents.Contains(agent))
        {
            if (agent.Order == 0)
            {
                agent.Order = nextOrder++;
            }

            agents.Add(agent);
        }
    }

    internal void Remove(NavAgent agent) => agents.Remove(agent);
}

/// <summary>
/// A walker following paths on its scene's graph. Setting <see cref="Destination"/> plans a path (replanned when
/// the goal moved far, else the last corner follows the goal). It always continues from where its object stands,
/// so code may move the object itself while <see cref="CanMove"/> is off.
/// </summary>
public sealed class NavAgent : Behaviour
{
    private const float RepathDistance = 1f;
    private const float RepathInterval = 0.5f;

    // Room for the corners of a long path across a hall, so a new path does not grow the list mid-fight.
    private const int CornerRoom = 16;

    private List<Vector3> corners = new(CornerRoom);
    private Vector3 destination;
    private Vector3 plannedFor;
    private float sincePlan;
    private int next;
    private NavigationWorld? world;

    public float MaxSpeed { get; set; } = 3.5f;

    public float Radius { get; set; } = 0.5f;

    /// <summary>Off: the agent keeps its path but does not move the object.</summary>
    public bool CanMove { get; set; } = true;

    public bool AvoidanceEnabled { get; set; } = true;

    public bool HasPath { get; private set; }

    /// <summary>True when the last plan found no way to the destination.</summary>
    public bool PathFailed { get; private set; }

    public Vector3 Velocity { get; private set; }

    public NavGrid? Graph => world?.GraphFor(SceneObject.Scene) ?? Host.Navigation.GraphFor(SceneObject.Scene);

    public Vector3 Destination
    {
        get => destination;
        set
        {
            destination = value;
            if (!HasPath || Vector3.Distance(value, plannedFor) > RepathDistance || (sincePlan > RepathInterval && Vector3.Distance(value, plannedFor) > 0.1f))
            {
                Plan();
            }
            else if (corners.Count > 0)
            {
                // The last corner follows the goal, but only over open floor: a goal pressed into a wall's margin
                // (or past it) is followed to the nearest floor beside it.
                var graph = Graph;
                if (graph is null || graph.IsWalkable(value))
                {
                    corners[^1] = value with { Y = corners[^1].Y };
                }
                else if (graph.NearestNode(value, out var near, 2f))
                {
                    corners[^1] = near.Position;
                }
            }
        }
    }

    /// <summary>The corner it walks towards now (its own position without a path).</summary>
    public Vector3 SteeringTarget => HasPath && next < corners.Count ? corners[next] : Transform.Position;

    /// <summary>Length of the rest of the path (0 without one).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath || next >= corners.Count)
            {
                return 0f;
            }

            var p = Transform.Position;
            var total = Flat(corners[next] - p);
            for (var i = next + 1; i < corners.Count; i++)
            {
                total += Flat(corners[i] - corners[i - 1]);
            }

            return total;
        }
    }

    public IReadOnlyList<Vector3> Corners => corners;

    internal int Order { get; set; }

    public void ClearPath()
    {
        HasPath = false;
        corners.Clear();
        next = 0;
        Velocity = Vector3.Zero;
    }

    /// <summary>Stops where it is and forgets its path.</summary>
    public void Stop() => ClearPath();

    /// <summary>Puts the object on the graph at the point nearest to <paramref name="position"/>; false when no floor is near.</summary>
    public bool Teleport(Vector3 position, bool clearPath = true)
    {
        var graph = Graph;
        var target = position;
        var onGraph = false;
        if (graph is not null && graph.NearestNode(position, out var node, 5f))
        {
            target = node.Position;
            onGraph = true;
        }

        Transform.Position = target;
        if (clearPath)
        {
            ClearPath();
        }
        else if (HasPath)
        {
            Plan();
        }

        return onGraph;
    }

    internal void Advance(float dt, NavigationWorld all)
    {
        sincePlan += dt;
        Velocity = Vector3.Zero;
        if (!CanMove || !HasPath || Graph is not { } graph)
        {
            return;
        }

        var p = Transform.Position;
        while (next < corners.Count && Flat(corners[next] - p) < 1e-3f)
        {
            next++;
        }

        if (next >= corners.Count)
        {
            return;
        }

        var to = corners[next] - p;
        to.Y = 0f;
        var distance = to.Length();
        var speed = MaxSpeed;
        var desired = distance > 1e-6f ? to / distance * speed : Vector3.Zero;

        // Nothing moves between the two looks at the neighbours, so the first push answers the second.
        Vector3? push = null;
        if (AvoidanceEnabled)
        {
            push = Separation(p, all);
            desired += push.Value * speed;
            var len = desired.Length();
            if (len > speed && len > 0f)
            {
                desired *= speed / len;
            }
        }

        var step = desired * dt;
        if (step.Length() >= distance && (push ?? Separation(p, all)) == Vector3.Zero)
        {
            step = to;
        }

        var target = p + step;
        if (!graph.IsWalkable(target))
        {
            if (graph.IsWalkable(p))
            {
                // Slide along whichever axis stays on the floor.
                var alongX = p + new Vector3(step.X, 0f, 0f);
                var alongZ = p + new Vector3(0f, 0f, step.Z);
                target = graph.IsWalkable(alongX) ? alongX : graph.IsWalkable(alongZ) ? alongZ : p;
            }
            else if (OffFloor(graph, target) > OffFloor(graph, p) + 1e-4f)
            {
                // Standing where it may not (set down in an obstacle's margin, or carried into a wall by a skill): it
                // is let out towards the nearest open floor, never further in, whatever its path says.
                target = TowardsFloor(graph, p, step.Length());
            }
        }

        var h = graph.HeightAt(target);
        if (!float.IsNaN(h))
        {
            target.Y = h;
        }

        Velocity = (target - p) / dt;
        Transform.Position = target;
        if (Flat(corners[next] - target) < 1e-3f)
        {
            next++;
        }
    }

    protected override void OnEnable()
    {
        world = Host.Navigation;
        world.Add(this);
    }

    protected override void OnDisable()
    {
        world?.Remove(this);
        world = null;
    }

    protected override void OnCloned(Component original)
    {
        corners = new(CornerRoom);
        world = null;
        HasPath = false;
        next = 0;
    }

    /// <summary>How far a point is from the nearest open floor (far when none is near).</summary>
    private static float OffFloor(NavGrid graph, Vector3 p)
    {
        if (!graph.NearestNode(p, out var node, 5f))
        {
            return float.MaxValue;
        }

        return Flat(node.Position - p);
    }

    private static Vector3 TowardsFloor(NavGrid graph, Vector3 p, float reach)
    {
        if (!graph.NearestNode(p, out var node, 5f))
        {
            return p;
        }

        // The nearest point may sit on the cell's border; aim a hair inside so the step ends on the floor.
        var aim = node.Position + ((graph.CellCentre(node.Index) - node.Position) * 0.05f);
        var to = aim - p;
        to.Y = 0f;
        var length = to.Length();
        return length <= reach || length < 1e-6f ? p + to : p + (to / length * reach);
    }

    private static float Flat(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));

    private Vector3 Separation(Vector3 p, NavigationWorld world)
    {
        var all = world.Agents;
        var near = world.Near(p);
        var count = near?.Count ?? all.Count;
        var push = Vector3.Zero;
        for (var k = 0; k < count; k++)
        {
            var other = all[near is null ? k : near[k]];
            if (other == this || !other.AvoidanceEnabled)
            {
                continue;
            }

            var away = p - other.Transform.Position;
            away.Y = 0f;
            var d = away.Length();
            var reach = Radius + other.Radius;
            if (d >= reach)
            {
                continue;
            }

            // Two agents on one spot part along a fixed side so they never stay stuck.
            var dir = d > 1e-4f ? away / d : (Id(this) < Id(other) ? Vector3.UnitX : -Vector3.UnitX);
            push += dir * ((reach - d) / reach);
        }

        return push;

        static int Id(NavAgent a) => a.Order;
    }

    private void Plan()
    {
        sincePlan = 0f;
        plannedFor = destination;
        next = 0;
        var graph = Graph;
        if (graph is null || !graph.FindPath(Transform.Position, destination, corners))
        {
            HasPath = false;
            PathFailed = true;
            corners.Clear();
            return;
        }

        PathFailed = false;
        HasPath = true;

        // The first corner is the nearest open floor: where it stands already, or where it steps out to.
        next = 0;
    }
}
