using System.Numerics;
using Engine.Rendering;

namespace Engine.World.Rendering;

/// <summary>A mesh uploaded to a 3D renderer. Id 0 is "no mesh".</summary>
public readonly record struct MeshHandle(int Id)
{
    public bool IsValid => Id != 0;
}

/// <summary>An offscreen picture a 3D renderer can draw 2D into and then show on a quad in the world.</summary>
public readonly record struct RenderTargetHandle(int Id, int Width, int Height)
{
    public bool IsValid => Id != 0;
}

/// <summary>
/// The 3D drawing surface of a host. The window host draws through Raylib with one lighting shader; the headless
/// host records the calls (<see cref="RecordingRenderer3D"/>). Components never call it themselves:
/// <see cref="RenderWorld"/> drives one world pass per frame in a fixed order (offscreen canvases, then
/// <see cref="BeginWorld"/>, opaque meshes, transparent ones back to front, world canvases,
/// <see cref="BeginViewLayer"/> and the view layer, <see cref="EndWorld"/>), before the UI is drawn.
/// </summary>
public interface IRenderer3D
{
    /// <summary>The drawable size in pixels.</summary>
    Vector2 ScreenSize { get; }

    MeshHandle CreateMesh(MeshData mesh);

    void DestroyMesh(MeshHandle mesh);

    RenderTargetHandle CreateRenderTarget(int width, int height);

    void DestroyRenderTarget(RenderTargetHandle target);

    /// <summary>Starts drawing 2D into a target (cleared to <paramref name="clear"/>); only outside the world pass.</summary>
    IRenderer2D BeginRenderTarget(RenderTargetHandle target, Color clear);

    /// <summary>
    /// As <see cref="BeginRenderTarget(RenderTargetHandle, Color)"/>, when the drawing that follows stays within
    /// <paramref name="drawn"/> (the target's pixels, y down): a renderer that knows where it drew into the target
    /// before may clear only that and <paramref name="drawn"/>, the rest being clear already.
    /// </summary>
    IRenderer2D BeginRenderTarget(RenderTargetHandle target, Color clear, Rect drawn) => BeginRenderTarget(target, clear);

    /// <summary>
    /// As <see cref="BeginRenderTarget(RenderTargetHandle, Color, Rect)"/>, when the target holds the picture of
    /// the drawing before this one (same clear) and every pixel outside <paramref name="part"/> (the target's
    /// pixels, y down) comes out of both drawings the same: a renderer that keeps pictures may clear and draw
    /// within <paramref name="part"/> alone and leave the rest of the picture as it is.
    /// </summary>
    IRenderer2D BeginRenderTargetPart(RenderTargetHandle target, Color clear, Rect drawn, Rect part) => BeginRenderTarget(target, clear, drawn);

    void EndRenderTarget();

    /// <summary>Clears to the environment's background and sets the camera, lights and fog for what follows.</summary>
    void BeginWorld(in CameraView camera, EnvironmentSettings environment, ReadOnlySpan<LightData> lights);

    /// <summary>A mesh with a world matrix (row vectors). Transparent materials are drawn without writing depth.</summary>
    void DrawMesh(MeshHandle mesh, in Matrix4x4 world, Material material);

    /// <summary>A square facing the camera, unlit but fogged (particles, glows).</summary>
    void DrawBillboard(Vector3 center, float size, Color color);

    /// <summary>An unlit, fogged quad through four corners in order (trails, flat markers).</summary>
    void DrawQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color);

    /// <summary>A line, unlit, drawn over what is in front only where depth allows.</summary>
    void DrawLine(Vector3 from, Vector3 to, Color color);

    /// <summary>A render target on a quad of <paramref name="size"/> world units, placed by <paramref name="world"/> (the quad faces -Z).</summary>
    void DrawRenderTarget(RenderTargetHandle target, in Matrix4x4 world, Vector2 size, Color tint);

    /// <summary>Clears depth and switches to the view layer's camera (first-person hands and wand).</summary>
    void BeginViewLayer(in CameraView camera);

    /// <summary>Ends the world pass; 2D drawing over it follows.</summary>
    void EndWorld();

    /// <summary>
    /// Whether a world box lies wholly outside <paramref name="camera"/>'s view, so what lies within it may be left
    /// undrawn. Only the window's renderer leaves anything out; a recorder keeps every call for what it checks.
    /// </summary>
    bool IsOutsideView(in CameraView camera, Vector3 min, Vector3 max) => false;

    /// <summary>
    /// Whether a target keeps its picture from frame to frame, so a world canvas whose drawing has not changed
    /// leaves it as it is (the window's renderer). A recorder takes each frame's drawing anew unless told to keep.
    /// </summary>
    bool KeepsPictures => false;

    /// <summary>
    /// Changes whenever something a target's drawing reads besides its own calls changes (a texture's pixels, a
    /// texture or font let go), so a picture kept from an earlier frame is known to be out of date.
    /// </summary>
    int PictureSourcesVersion => 0;
}
