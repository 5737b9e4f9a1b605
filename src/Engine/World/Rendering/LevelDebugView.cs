using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Navigation;
using Engine.World.Physics;

namespace Engine.World.Rendering;

/// <summary>
/// The debug view of a scene's world while <see cref="RenderWorld.DebugView"/> is on: every enabled collider as
/// a wire shape (solids and triggers in their own colours), the walkable graph as a grid of links between
/// neighbouring cells, and each navigation agent's path from its feet through its corners.
/// </summary>
public sealed class LevelDebugView : Behaviour, IDebugDrawer
{
    public static readonly Color SolidColor = Color.FromHex("#4CFF7A");
    public static readonly Color TriggerColor = Color.FromHex("#FF4FD8");
    public static readonly Color GraphColor = Color.FromHex("#2E8BFF");
    public static readonly Color PathColor = Color.FromHex("#FFE14D");

    /// <summary>How far above the floor the graph and paths are drawn, so the floor does not hide them.</summary>
    private const float Lift = 0.04f;

    private readonly List<Collider> colliders = [];
    private readonly List<NavAgent> agents = [];
    private IDisposable? registration;

    public bool DrawColliders { get; set; } = true;

    public bool DrawGraph { get; set; } = true;

    public bool DrawPaths { get; set; } = true;

    public void DrawDebug(IRenderer3D renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var scene = SceneObject.Scene;
        if (scene is null)
        {
            return;
        }

        if (DrawGraph && Host.Navigation.GraphFor(scene) is { } graph)
        {
            DrawNavGraph(renderer, graph);
        }

        if (DrawColliders)
        {
            colliders.Clear();
            scene.FindComponents(colliders);
            var eye = RenderWorld.For(Host).MainCamera?.Transform;
            foreach (var c in colliders)
            {
                // The viewer's own capsule would only be a line through the middle of the view.
                if (c.IsActiveAndEnabled && (eye is null || !eye.IsChildOf(c.Transform)))
                {
                    DrawShape(renderer, c.GetWorldShape(), c.IsTrigger ? TriggerColor : SolidColor);
                }
            }
        }

        if (DrawPaths)
        {
            agents.Clear();
            scene.FindComponents(agents);
            foreach (var agent in agents)
            {
                DrawPath(renderer, agent);
            }
        }
    }

    public static void DrawShape(IRenderer3D renderer, in WorldShape shape, Color color)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (shape.IsBox)
        {
            var world = Matrix4x4.CreateScale(shape.HalfExtents * 2f) * Matrix4x4.CreateFromQuaternion(shape.Rotation) * Matrix4x4.CreateTranslation(shape.A);
            renderer.DrawWireBox(world, color);
            return;
        }

        var axis = shape.B - shape.A;
        var length = axis.Length();
        if (length < 1e-4f)
        {
            renderer.DrawWireSphere(shape.A, shape.Radius, color);
            return;
        }

        var up = axis / length;
        var rotation = Math.Abs(Vector3.Dot(up, Vector3.UnitY)) > 0.999f
            ? (up.Y > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI))
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, up)), MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, up), -1f, 1f)));
        renderer.DrawWireCapsule(shape.Center, rotation, shape.Radius, length + (2f * shape.Radius), color);
    }

    // The colliders stand for the level's shapes here; renderer bounds on top of them only clutter the view.
    protected override void OnEnable()
    {
        var world = RenderWorld.For(Host);
        registration = world.AddDebugDrawer(this);
        world.DrawRendererBounds = false;
    }

    protected override void OnDisable()
    {
        registration?.Dispose();
        registration = null;
        RenderWorld.For(Host).DrawRendererBounds = true;
    }

    private static void DrawNavGraph(IRenderer3D renderer, NavGrid graph)
    {
        var lift = new Vector3(0f, Lift, 0f);
        for (var z = 0; z < graph.Depth; z++)
        {
            for (var x = 0; x < graph.Width; x++)
            {
                var i = (z * graph.Width) + x;
                if (!graph.IsWalkable(i))
                {
                    continue;
                }

                var at = graph.CellCentre(i) + lift;
                if (x + 1 < graph.Width && graph.IsWalkable(i + 1))
                {
                    renderer.DrawLine(at, graph.CellCentre(i + 1) + lift, GraphColor);
                }

                if (z + 1 < graph.Depth && graph.IsWalkable(i + graph.Width))
                {
                    renderer.DrawLine(at, graph.CellCentre(i + graph.Width) + lift, GraphColor);
                }
            }
        }
    }

    private static void DrawPath(IRenderer3D renderer, NavAgent agent)
    {
        if (!agent.IsActiveAndEnabled || !agent.HasPath)
        {
            return;
        }

        var lift = new Vector3(0f, Lift * 2f, 0f);
        var corners = agent.Corners;
        var steering = agent.SteeringTarget;
        var first = 0;
        while (first < corners.Count - 1 && corners[first] != steering)
        {
            first++;
        }

        // From the feet to the corner the agent steers to, then on through the corners still ahead.
        var from = agent.Transform.Position + lift;
        for (var i = first; i < corners.Count; i++)
        {
            var to = corners[i] + lift;
            renderer.DrawLine(from, to, PathColor);
            from = to;
        }

        var end = (corners.Count > 0 ? corners[^1] : agent.Destination) + lift;
        renderer.DrawWireBox(end, new Vector3(0.3f, 0.02f, 0.3f), PathColor);
    }
}
