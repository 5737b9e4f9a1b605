using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.UI;

namespace Engine.World.Rendering;

/// <summary>Something that adds lines to the world's debug view (colliders, navigation, paths).</summary>
public interface IDebugDrawer
{
    void DrawDebug(IRenderer3D renderer);
}

/// <summary>
/// The 3D world of one host: its cameras, renderers, lights, environment and world canvases, and the one world
/// pass each frame (in the world draw phase, before the 2D drawables and the UI): world canvases are drawn
/// offscreen, then opaque renderers in the order they were enabled, transparent ones farthest first, the world
/// canvases on their quads, the debug view when it is on, and last the view layer with depth cleared.
/// Nothing is drawn while no camera is active. Main thread only; a frame allocates nothing once warm.
/// </summary>
public sealed class RenderWorld
{
    /// <summary>Point lights handed to the renderer, nearest the eye first.</summary>
    public const int MaxPointLights = 8;

    private static readonly ConditionalWeakTable<GameHost, RenderWorld> Worlds = [];

    private readonly GameHost host;
    private readonly List<WorldRenderer> renderers = [];

    // Each entry's sequence when it was added: an entry whose renderer has since been switched off (or off and on
    // again, with a new sequence) is stale and goes at the next pass, so switching pooled effects every frame does
    // not shift the whole list each time.
    private readonly List<int> addedAs = [];
    private int staleEntries;
    private readonly List<Camera> cameras = [];
    private readonly List<DirectionalLight> directionalLights = [];
    private readonly List<PointLight> pointLights = [];
    private readonly List<WorldEnvironment> environments = [];
    private readonly List<WorldCanvas> canvases = [];
    private readonly List<IDebugDrawer> debugDrawers = [];
    private readonly Dictionary<MeshData, MeshHandle> codeMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(PrimitiveShape Shape, int A, int B), MeshHandle> primitiveMeshes = [];
    private readonly LightData[] lightBuffer = new LightData[MaxPointLights + 4];
    private SortItem[] sortBuffer = new SortItem[64];
    private ulong[] sortKeys = new ulong[64];
    private int[] sortOrder = new int[64];
    private int sequence;
    private IRenderer3D? meshOwner;

    private RenderWorld(GameHost host) => this.host = host;

    /// <summary>Called between the steps of the world pass (0 before the offscreen canvases .. 7 after the view layer), for profiling.</summary>
    internal static Action<int>? StepDone { get; set; }

    /// <summary>Off: every world canvas draws its picture anew each frame, as a check that a kept one is the same.</summary>
    internal bool KeepPictures { get; set; } = true;

    /// <summary>Whether the debug view (wire bounds and every debug drawer) is drawn.</summary>
    public bool DebugView { get; set; }

    /// <summary>Whether the debug view draws each renderer's bounds as well as the debug drawers' lines.</summary>
    public bool DrawRendererBounds { get; set; } = true;

    /// <summary>The camera that draws the world now, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in cameras)
            {
                if (best is null || c.Priority > best.Priority)
                {
                    best = c;
                }
            }

            return best;
        }
    }

    public EnvironmentSettings Environment => environments.Count > 0 ? environments[^1].Settings : EnvironmentSettings.Default;

    public IReadOnlyList<WorldRenderer> Renderers
    {
        get
        {
            DropStale();
            return renderers;
        }
    }

    /// <summary>The world of a host, created and hooked into its frame on first use.</summary>
    public static RenderWorld For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);

        // Looked up on every renderer switched on (pooled effects, many a frame): the table reads without a lock.
        if (Worlds.TryGetValue(host, out var existing))
        {
            return existing;
        }

        lock (Worlds)
        {
            return Worlds.GetValue(host, static h =>
            {
                var world = new RenderWorld(h);
                h.AddSystem(FramePhase.DrawWorld, world.Draw, order: -1000);
                var ui = UiSystem.For(h);
                ui.WorldToScreen ??= world.ProjectForUi;
                return world;
            });
        }
    }

    /// <summary>Adds a debug drawer; dispose the result to take it out.</summary>
    public IDisposable AddDebugDrawer(IDebugDrawer drawer)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        debugDrawers.Add(drawer);
        return new Removal(() => debugDrawers.Remove(drawer));
    }

    /// <summary>The ray from the main camera through a window point, or null without a camera.</summary>
    public Ray? ScreenPointToRay(Vector2 windowPoint) =>
        MainCamera is { } camera ? camera.ScreenPointToRay(windowPoint, host.Renderer3D.ScreenSize) : null;

    /// <summary>The uploaded mesh for a mesh built in code (uploaded on first use).</summary>
    public MeshHandle MeshFor(MeshData mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        EnsureOwner();
        if (!codeMeshes.TryGetValue(mesh, out var handle))
        {
            handle = host.Renderer3D.CreateMesh(mesh);
            codeMeshes[mesh] = handle;
        }

        return handle;
    }

    /// <summary>The uploaded unit mesh of a shape; capsules are built per proportion since their caps must stay round.</summary>
    public MeshHandle MeshFor(PrimitiveShape shape, Vector3 size)
    {
        EnsureOwner();
        var key = shape == PrimitiveShape.Capsule
            ? (shape, (int)MathF.Round(size.X * 1000f), (int)MathF.Round(size.Y * 1000f))
            : (shape, 0, 0);
        if (!primitiveMeshes.TryGetValue(key, out var handle))
        {
            var data = shape == PrimitiveShape.Capsule
                ? Primitives.Capsule(MathF.Max(0.001f, size.X * 0.5f), MathF.Max(size.X, size.Y), 6, 16)
                : Primitives.Build(shape);
            handle = host.Renderer3D.CreateMesh(data);
            primitiveMeshes[key] = handle;
        }

        return handle;
    }

    internal void Add(WorldRenderer renderer)
    {
        renderer.Sequence = sequence++;
        renderers.Add(renderer);
        addedAs.Add(renderer.Sequence);
    }

    internal void Remove(WorldRenderer renderer)
    {
        renderer.Sequence = -1;
        staleEntries++;
    }

    private bool IsListed(int i) => renderers[i].Sequence == addedAs[i];

    private void DropStale()
    {
        if (staleEntries == 0)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (IsListed(i))
            {
                renderers[kept] = renderers[i];
                addedAs[kept] = addedAs[i];
                kept++;
            }
        }

        renderers.RemoveRange(kept, renderers.Count - kept);
        addedAs.RemoveRange(kept, addedAs.Count - kept);
        staleEntries = 0;
    }

    internal void Add(Camera camera) => cameras.Add(camera);

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(DirectionalLight light) => directionalLights.Add(light);

    internal void Remove(DirectionalLight light) => directionalLights.Remove(light);

    internal void Add(PointLight light) => pointLights.Add(light);

    internal void Remove(PointLight light) => pointLights.Remove(light);

    internal void Add(WorldEnvironment environment) => environments.Add(environment);

    internal void Remove(WorldEnvironment environment) => environments.Remove(environment);

    internal void Add(WorldCanvas canvas) => canvases.Add(canvas);

    internal void Remove(WorldCanvas canvas) => canvases.Remove(canvas);

    private void EnsureOwner()
    {
        // Handles belong to the renderer that made them; a new renderer starts a fresh cache.
        var renderer = host.Renderer3D;
        if (!ReferenceEquals(meshOwner, renderer))
        {
            codeMeshes.Clear();
            primitiveMeshes.Clear();
            meshOwner = renderer;
        }
    }

    private Vector2? ProjectForUi(Vector3 point)
    {
        if (MainCamera is not { } camera)
        {
            return null;
        }

        var size = host.Renderer3D.ScreenSize;
        return camera.WorldToScreen(point, size) is { } p && p.Z >= camera.Near && p.Z <= camera.Far ? new Vector2(p.X, p.Y) : null;
    }

    /// <summary>The world pass alone, outside a frame, for checks that compare two ways of drawing one frame.</summary>
    internal void DrawWorldPass() => Draw(host);

    private void Draw(GameHost h)
    {
        DropStale();
        if (MainCamera is not { } camera)
        {
            return;
        }

        var renderer = h.Renderer3D;
        var view = camera.GetView(renderer.ScreenSize);

        StepDone?.Invoke(0);
        for (var i = 0; i < canvases.Count; i++)
        {
            Guarded(canvases[i], static (c, arg) => c.RenderOffscreen(arg.renderer, arg.view, arg.keep), (renderer, view, keep: KeepPictures));
        }

        StepDone?.Invoke(1);
        renderer.BeginWorld(view, Environment, GatherLights(view.Position));
        StepDone?.Invoke(2);
        var context = new WorldDrawContext(renderer, this, view);
        ViewLayer? viewLayer = null;
        var transparent = 0;
        // By index: a renderer switched on or off while drawing must not break the pass.
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!IsListed(i))
            {
                continue;
            }

            if (r.InViewLayer)
            {
                viewLayer ??= r.GetComponentInParent<ViewLayer>();
                continue;
            }

            if (r.IsTransparent)
            {
                AddSort(ref transparent, r, view.Position);
                continue;
            }

            DrawGuarded(r, context);
        }

        StepDone?.Invoke(3);
        DrawSorted(transparent, context);
        StepDone?.Invoke(4);

        for (var i = 0; i < canvases.Count; i++)
        {
            Guarded(canvases[i], static (c, ctx) => c.DrawInWorld(ctx), context);
        }

        StepDone?.Invoke(5);

        if (DebugView)
        {
            for (var i = 0; i < (DrawRendererBounds ? renderers.Count : 0); i++)
            {
                if (IsListed(i) && !renderers[i].InViewLayer)
                {
                    Guarded(renderers[i], static (x, ctx) => x.DrawDebug(ctx), context);
                }
            }

            for (var i = 0; i < debugDrawers.Count; i++)
            {
                Guarded(debugDrawers[i], static (x, r) => x.DrawDebug(r), renderer);
            }
        }

        // The main camera's overlay stack, in its order, each pass over its own renderers; without a stack, the one
        // view layer found under the renderers draws them all.
        var overlays = camera.Overlays;
        if (overlays.Count > 0)
        {
            for (var o = 0; o < overlays.Count; o++)
            {
                if (overlays[o].IsActiveAndEnabled)
                {
                    DrawViewLayer(overlays[o], overlays[o], view, context);
                }
            }
        }
        else if (viewLayer is not null)
        {
            DrawViewLayer(viewLayer, null, view, context);
        }

        StepDone?.Invoke(6);
        renderer.EndWorld();
        StepDone?.Invoke(7);
    }

    private ReadOnlySpan<LightData> GatherLights(Vector3 eye)
    {
        var count = 0;
        foreach (var d in directionalLights)
        {
            if (count < 4)
            {
                lightBuffer[count++] = d.Data;
            }
        }

        var firstPoint = count;
        foreach (var p in pointLights)
        {
            var data = p.Data;
            var dist = Vector3.DistanceSquared(data.Position, eye);
            if (count < firstPoint + MaxPointLights)
            {
                lightBuffer[count++] = data;
                continue;
            }

            // Full: replace the farthest one if this one is nearer.
            var far = firstPoint;
            for (var i = firstPoint + 1; i < count; i++)
            {
                if (Vector3.DistanceSquared(lightBuffer[i].Position, eye) > Vector3.DistanceSquared(lightBuffer[far].Position, eye))
                {
                    far = i;
                }
            }

            if (dist < Vector3.DistanceSquared(lightBuffer[far].Position, eye))
            {
                lightBuffer[far] = data;
            }
        }

        return lightBuffer.AsSpan(0, count);
    }

    // One view pass with depth cleared: the renderers under <paramref name="only"/>, or under any view layer.
    private void DrawViewLayer(ViewLayer layer, ViewLayer? only, CameraView view, in WorldDrawContext context)
    {
        var renderer = context.Renderer;
        var layerView = view with { FieldOfView = layer.FieldOfView, Near = layer.Near, Far = layer.Far };
        renderer.BeginViewLayer(layerView);
        var layerContext = context with { Camera = layerView };
        var transparent = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!IsListed(i) || !r.InViewLayer || (only is not null && !ReferenceEquals(r.Layer, only)))
            {
                continue;
            }

            if (r.IsTransparent)
            {
                AddSort(ref transparent, r, view.Position);
            }
            else
            {
                DrawGuarded(r, layerContext);
            }
        }

        DrawSorted(transparent, layerContext);
    }

    private void AddSort(ref int count, WorldRenderer r, Vector3 eye)
    {
        if (count == sortBuffer.Length)
        {
            Array.Resize(ref sortBuffer, sortBuffer.Length * 2);
        }

        sortBuffer[count++] = new SortItem(Vector3.DistanceSquared(r.SortPoint, eye), r.Sequence, r);
    }

    private void DrawSorted(int count, in WorldDrawContext context)
    {
        if (sortKeys.Length < count)
        {
            sortKeys = new ulong[sortBuffer.Length];
            sortOrder = new int[sortBuffer.Length];
        }

        for (var i = 0; i < count; i++)
        {
            sortKeys[i] = sortBuffer[i].Key;
            sortOrder[i] = i;
        }

        // Keys sort as the items' own order does (farthest first, then by sequence) and no two are alike, so
        // sorting the keys alone gives that order without moving the items.
        Array.Sort(sortKeys, sortOrder, 0, count);
        for (var i = 0; i < count; i++)
        {
            DrawGuarded(sortBuffer[sortOrder[i]].Renderer!, context);
        }

        Array.Clear(sortBuffer, 0, count);
    }

    private static void DrawGuarded(WorldRenderer r, in WorldDrawContext context) =>
        Guarded(r, static (x, ctx) => x.Draw(ctx), context);

    private static void Guarded<T, TArg>(T target, Action<T, TArg> action, TArg arg)
    {
        try
        {
            action(target, arg);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"Drawing {target}");
        }
    }

    internal readonly record struct SortItem(float DistanceSquared, int Sequence, WorldRenderer? Renderer)
    {
        public static readonly Comparison<SortItem> FarthestFirst = static (a, b) =>
        {
            var c = b.DistanceSquared.CompareTo(a.DistanceSquared);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        };

        /// <summary>
        /// One number that orders as <see cref="FarthestFirst"/> does: the distance's rank in the order of
        /// <see cref="float.CompareTo(float)"/> (NaN lowest, both zeros alike), turned round, then the sequence.
        /// </summary>
        public ulong Key
        {
            get
            {
                var d = DistanceSquared == 0f ? 0f : DistanceSquared;
                var bits = (uint)BitConverter.SingleToInt32Bits(d);
                var rank = float.IsNaN(d) ? 0u : (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
                return ((ulong)(uint.MaxValue - rank) << 32) | (uint)Sequence;
            }
        }
    }

    private sealed class Removal(Action remove) : IDisposable
    {
        private Action? remove = remove;

        public void Dispose()
        {
            remove?.Invoke();
            remove = null;
        }
    }
}
