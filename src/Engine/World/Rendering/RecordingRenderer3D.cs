using System.Numerics;
using Engine.Rendering;

namespace Engine.World.Rendering;

public enum DrawCall3DKind
{
    BeginWorld,
    Mesh,
    Billboard,
    Quad,
    Line,
    RenderTarget,
    BeginViewLayer,
    EndWorld,
}

/// <summary>
/// One recorded 3D call. <see cref="Position"/> is where it is drawn (a mesh's or target's world translation, a
/// billboard's centre, a quad's or line's midpoint); <see cref="InViewLayer"/> tells the view pass apart.
/// </summary>
public readonly record struct DrawCall3D(
    DrawCall3DKind Kind,
    Vector3 Position,
    Color Color,
    MeshHandle Mesh,
    Material? Material,
    Matrix4x4 World,
    float Size,
    bool InViewLayer)
{
    public float Alpha => Color.A;
}

/// <summary>
/// The headless 3D renderer: draws nothing and keeps the current frame's calls (when <see cref="Recording"/> is
/// on, the default), the meshes it was given and the last camera, environment and lights, so tests can assert
/// what would be on screen ("the telegraph was drawn at (x, z) with alpha 0.4").
/// </summary>
public sealed class RecordingRenderer3D : IRenderer3D
{
    private readonly List<DrawCall3D> calls = [];
    private readonly Dictionary<int, MeshData> meshes = [];
    private readonly Dictionary<int, RecordingRenderer2D> targets = [];
    private readonly List<LightData> lights = [];
    private int nextId = 1;
    private bool inView;

    public RecordingRenderer3D(Vector2 screenSize) => ScreenSize = screenSize;

    public Vector2 ScreenSize { get; set; }

    public bool Recording { get; set; } = true;

    public IReadOnlyList<DrawCall3D> Calls => calls;

    public CameraView LastCamera { get; private set; }

    public EnvironmentSettings? LastEnvironment { get; private set; }

    public IReadOnlyList<LightData> LastLights => lights;

    public int LiveMeshCount => meshes.Count;

    public int LiveRenderTargetCount => targets.Count;

    /// <summary>Off (the default): world canvases draw into their targets every frame; on, as the window's renderer.</summary>
    public bool KeepsPictures { get; set; }

    /// <summary>How many times drawing into a render target began, since this renderer was made.</summary>
    public int RenderTargetDraws { get; private set; }

    /// <summary>The mesh data behind a handle this renderer made.</summary>
    public MeshData? MeshOf(MeshHandle mesh) => meshes.GetValueOrDefault(mesh.Id);

    /// <summary>What was drawn into a render target last.</summary>
    public RecordingRenderer2D? TargetOf(RenderTargetHandle target) => targets.GetValueOrDefault(target.Id);

    /// <summary>Called by the host when a frame's drawing starts.</summary>
    public void BeginFrame()
    {
        calls.Clear();
        inView = false;
    }

    public MeshHandle CreateMesh(MeshData mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var id = nextId++;
        meshes[id] = mesh;
        return new MeshHandle(id);
    }

    public void DestroyMesh(MeshHandle mesh) => meshes.Remove(mesh.Id);

    public RenderTargetHandle CreateRenderTarget(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var id = nextId++;
        targets[id] = new RecordingRenderer2D(new Vector2(width, height)) { Recording = true };
        return new RenderTargetHandle(id, width, height);
    }

    public void DestroyRenderTarget(RenderTargetHandle target) => targets.Remove(target.Id);

    public IRenderer2D BeginRenderTarget(RenderTargetHandle target, Color clear)
    {
        if (!targets.TryGetValue(target.Id, out var r))
        {
            throw new InvalidOperationException($"Render target {target.Id} does not exist.");
        }

        r.BeginFrame();
        RenderTargetDraws++;
        return r;
    }

    public void EndRenderTarget()
    {
    }

    public void BeginWorld(in CameraView camera, EnvironmentSettings environment, ReadOnlySpan<LightData> lights)
    {
        ArgumentNullException.ThrowIfNull(environment);
        LastCamera = camera;
        LastEnvironment = environment;
        this.lights.Clear();
        foreach (var l in lights)
        {
            this.lights.Add(l);
        }

        inView = false;
        Add(new DrawCall3D(DrawCall3DKind.BeginWorld, camera.Position, environment.Background, default, null, Matrix4x4.Identity, 0f, false));
    }

    public void DrawMesh(MeshHandle mesh, in Matrix4x4 world, Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        Add(new DrawCall3D(DrawCall3DKind.Mesh, world.Translation, material.Color, mesh, material, world, 0f, inView));
    }

    public void DrawBillboard(Vector3 center, float size, Color color) =>
        Add(new DrawCall3D(DrawCall3DKind.Billboard, center, color, default, null, Matrix4x4.CreateTranslation(center), size, inView));

    public void DrawQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) =>
        Add(new DrawCall3D(DrawCall3DKind.Quad, (a + b + c + d) * 0.25f, color, default, null, Matrix4x4.Identity, Vector3.Distance(a, c), inView));

    public void DrawLine(Vector3 from, Vector3 to, Color color) =>
        Add(new DrawCall3D(DrawCall3DKind.Line, (from + to) * 0.5f, color, default, null, Matrix4x4.Identity, Vector3.Distance(from, to), inView));

    public void DrawRenderTarget(RenderTargetHandle target, in Matrix4x4 world, Vector2 size, Color tint) =>
        Add(new DrawCall3D(DrawCall3DKind.RenderTarget, world.Translation, tint, new MeshHandle(target.Id), null, world, size.X, inView));

    public void BeginViewLayer(in CameraView camera)
    {
        inView = true;
        Add(new DrawCall3D(DrawCall3DKind.BeginViewLayer, camera.Position, Color.White, default, null, Matrix4x4.Identity, camera.FieldOfView, true));
    }

    public void EndWorld()
    {
        Add(new DrawCall3D(DrawCall3DKind.EndWorld, Vector3.Zero, Color.White, default, null, Matrix4x4.Identity, 0f, inView));
        inView = false;
    }

    private void Add(in DrawCall3D call)
    {
        if (Recording)
        {
            calls.Add(call);
        }
    }
}
