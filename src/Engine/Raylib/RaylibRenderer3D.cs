using System.Numerics;
using Engine.Rendering;
using Engine.World.Rendering;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;
using RRenderTexture = Raylib_cs.RenderTexture2D;
using RShader = Raylib_cs.Shader;
using RTexture = Raylib_cs.Texture2D;
using UniformType = Raylib_cs.ShaderUniformDataType;

namespace Engine.Raylib;

/// <summary>
/// The window's 3D renderer over Raylib: meshes through the one lighting shader, billboards, quads and lines
/// through Raylib's batch (unlit, fog applied per item). A mesh wholly outside the view is not sent to the GPU:
/// with a software rasteriser every draw call costs, even one that covers no pixel. Window thread only, after
/// the window is open. A run of opaque meshes lays down its depth first, so the lit shader runs only where a
/// surface is seen; unlit meshes take a shader without the lights. Offscreen pictures of one size share pages,
/// so all the world canvases of a frame cost one switch of framebuffer (and one flush of the rasteriser's
/// queue) instead of one each.
/// </summary>
internal sealed unsafe class RaylibRenderer3D : IRenderer3D
{
    private const int RlQuads = 0x0007;
    private const int RlLines = 0x0001;

    // Pictures per page side, and empty pixels between neighbours so filtering at an edge never reads the next one.
    private const int PageSide = 4;
    private const int PagePadding = 2;

    private readonly RaylibRenderer2D renderer2D;
    private readonly Dictionary<int, MeshEntry> meshes = [];
    private readonly Dictionary<int, Target> targets = [];
    private readonly List<Page> pages = [];
    private readonly Action unbindPage;
    private readonly Vector3[] dirDirection = new Vector3[LightingShaderSource.MaxDirectional];
    private readonly Vector3[] dirColor = new Vector3[LightingShaderSource.MaxDirectional];
    private readonly Vector3[] pointPosition = new Vector3[LightingShaderSource.MaxPoint];
    private readonly Vector3[] pointColor = new Vector3[LightingShaderSource.MaxPoint];
    private readonly float[] pointRange = new float[LightingShaderSource.MaxPoint];
    private RShader shader;
    private RMaterial material;
    private RTexture glow;
    private bool loaded;
    private bool inWorld;
    private int nextId = 1;
    private Batch batch;
    private CameraView camera;
    private Matrix4x4 toClip;
    private Vector3 lastEmissive;
    private int lastUnlit;
    private readonly Vector4[] clipRects = new Vector4[LightingShaderSource.MaxClipRects];
    private IReadOnlyList<Vector4>? lastClip;
    private int lastClipCount;
    private bool depthWrite = true;
    private EnvironmentSettings environment = EnvironmentSettings.Default;
    private Vector3 cameraRight;
    private Vector3 cameraUp;
    private Vector3 cameraForward;
    private float viewTan;
    private Locations loc;
    private Page? boundPage;

    // Opaque meshes wait here until something else is drawn (see DrawOpaque); the second list is their depth
    // pass's order.
    private MeshDraw[] opaque = new MeshDraw[256];
    private MeshDraw[] nearest = new MeshDraw[256];
    private RShader depthShader;
    private RMaterial depthMaterial;

    // Unlit meshes (telegraphs on the floor, range discs) through a shader without the lighting: the same
    // colour, without a per-pixel loop over lights that the rasteriser runs even for a mesh it does not light.
    private RShader unlitShader;
    private RMaterial unlitMaterial;
    private UnlitLocations unlitLoc;
    private Vector3 lastUnlitEmissive;
    private int opaqueCount;

    public RaylibRenderer3D(RaylibRenderer2D renderer2D)
    {
        this.renderer2D = renderer2D;
        unbindPage = UnbindPage;
    }

    private enum Batch
    {
        None,
        Translucent,
        Glow,
        Lines,
    }

    public Vector2 ScreenSize => renderer2D.ScreenSize;

    public bool KeepsPictures => true;

    public int PictureSourcesVersion => renderer2D.SourcesVersion;

    /// <summary>Meshes in the order given, all through the lit shader: the way to check the shortcuts against.</summary>
    internal bool Plain { get; set; }

    // Share of the view's half height a mesh's radius must reach to go into the depth pass: a small mesh hides
    // little and its draw call costs as much as a big one's.
    private const float MinOccluderShare = 0.05f;

    public MeshHandle CreateMesh(MeshData mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var m = new RMesh(mesh.Positions.Length, mesh.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        mesh.Positions.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        mesh.Normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
        mesh.Uvs.AsSpan().CopyTo(m.TexCoordsAs<Vector2>());
        mesh.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
        RL.UploadMesh(ref m, false);
        var id = nextId++;
        meshes[id] = new MeshEntry(m, mesh.BoundsMin, mesh.BoundsMax);
        return new MeshHandle(id);
    }

    public void DestroyMesh(MeshHandle mesh)
    {
        if (meshes.Remove(mesh.Id, out var m))
        {
            RL.UnloadMesh(m.Mesh);
        }
    }

    public RenderTargetHandle CreateRenderTarget(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Page? page = null;
        foreach (var p in pages)
        {
            if (p.Width == width && p.Height == height && p.Count < p.Used.Length)
            {
                page = p;
                break;
            }
        }

        page ??= NewPage(width, height);
        var slot = Array.IndexOf(page.Used, false);
        page.Used[slot] = true;
        page.Count++;
        var id = nextId++;
        targets[id] = new Target(page, slot);
        return new RenderTargetHandle(id, width, height);
    }

    public void DestroyRenderTarget(RenderTargetHandle target)
    {
        if (!targets.Remove(target.Id, out var t))
        {
            return;
        }

        t.Page.Used[t.Slot] = false;
        if (--t.Page.Count == 0)
        {
            renderer2D.EndPendingTarget();
            RL.UnloadRenderTexture(t.Page.Texture);
            pages.Remove(t.Page);
        }
    }

    public IRenderer2D BeginRenderTarget(RenderTargetHandle target, Color clear) => Begin(target, clear, null, null);

    public IRenderer2D BeginRenderTarget(RenderTargetHandle target, Color clear, Rect drawn) => Begin(target, clear, drawn, null);

    public IRenderer2D BeginRenderTargetPart(RenderTargetHandle target, Color clear, Rect drawn, Rect part) => Begin(target, clear, drawn, part);

    /// <summary>Pictures drawn again only in part, since this renderer was made.</summary>
    internal int PartDraws { get; private set; }

    /// <summary>Off: a picture asked to be drawn again in part is drawn whole (to measure what the part saves).</summary>
    internal bool DrawsInPart { get; set; } = true;

    /// <summary>The pixels of every page of offscreen pictures, as they stand (for checks; the caller unloads them).</summary>
    internal List<Raylib_cs.Image> ReadPages()
    {
        renderer2D.EndPendingTarget();
        var images = new List<Raylib_cs.Image>(pages.Count);
        foreach (var page in pages)
        {
            images.Add(RL.LoadImageFromTexture(page.Texture.Texture));
        }

        return images;
    }

    public void EndRenderTarget()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();

        // The page stays bound for the next target; anything drawn on the screen unbinds it first.
        renderer2D.EndTarget(unbindPage);
    }

    private RaylibRenderer2D Begin(RenderTargetHandle target, Color clear, Rect? drawn, Rect? part)
    {
        if (!targets.TryGetValue(target.Id, out var t))
        {
            throw new InvalidOperationException($"Render target {target.Id} does not exist.");
        }

        var page = t.Page;
        if (!ReferenceEquals(boundPage, page))
        {
            renderer2D.EndPendingTarget();
            RL.BeginTextureMode(page.Texture);
            boundPage = page;
        }

        // The target's own area of the page, drawn as if it were a picture of its own.
        var area = page.Area(t.Slot);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(area.X, area.Y, area.Width, area.Height);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, area.Width, area.Height, 0, 0, 1);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableScissorTest();

        // A clear covers every pixel it is given, one by one; where the last drawing stayed within a box, all
        // outside it is clear already, so only that box and this drawing's need it.
        var cleared = new RaylibRenderer2D.TargetArea(area.X, area.Y, area.Width, area.Height);
        var within = cleared;
        var known = drawn;
        if (!Plain && DrawsInPart && t.Drawn is { } last && drawn is { } next && part is { } changed && t.Clear == clear)
        {
            // The rest of the picture stays: clear and draw within the part alone. What it held before may stay
            // outside this drawing's box until the drawing is through, so the box known to hold all takes in both.
            cleared = within = InArea(area, changed, changed);
            known = Rect.FromMinMax(Vector2.Min(last.Position, next.Position), Vector2.Max(new Vector2(last.XMax, last.YMax), new Vector2(next.XMax, next.YMax)));
            PartDraws++;
        }
        else if (!Plain && t.Drawn is { } before && drawn is { } now && t.Clear == clear)
        {
            cleared = InArea(area, before, now);
        }

        if (cleared.Width > 0 && cleared.Height > 0)
        {
            Rlgl.Scissor(cleared.X, cleared.Y, cleared.Width, cleared.Height);
            RL.ClearBackground(ToColor(clear));
        }

        Rlgl.Scissor(within.X, within.Y, within.Width, within.Height);
        t.Drawn = known;
        t.Clear = clear;
        renderer2D.BeginTarget(area, within);
        return renderer2D;
    }

    /// <summary>The box around two boxes of a target (its pixels, y down) in its area of the page (y up), whole pixels out.</summary>
    private static RaylibRenderer2D.TargetArea InArea(RaylibRenderer2D.TargetArea area, Rect a, Rect b)
    {
        var left = Math.Clamp((int)MathF.Floor(MathF.Min(a.X, b.X)), 0, area.Width);
        var right = Math.Clamp((int)MathF.Ceiling(MathF.Max(a.XMax, b.XMax)), 0, area.Width);
        var top = Math.Clamp((int)MathF.Floor(MathF.Min(a.Y, b.Y)), 0, area.Height);
        var bottom = Math.Clamp((int)MathF.Ceiling(MathF.Max(a.YMax, b.YMax)), 0, area.Height);
        return new RaylibRenderer2D.TargetArea(area.X + left, area.Y + area.Height - bottom, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    public void BeginWorld(in CameraView camera, EnvironmentSettings environment, ReadOnlySpan<LightData> lights)
    {
        ArgumentNullException.ThrowIfNull(environment);
        EnsureLoaded();
        renderer2D.ScreenClearedByWorld();
        this.camera = camera;
        this.environment = environment;
        Rlgl.DrawRenderBatchActive();
        var bg = environment.Background;
        Rlgl.ClearColor(Color.ToByte(bg.R), Color.ToByte(bg.G), Color.ToByte(bg.B), 255);
        Rlgl.ClearScreenBuffers();
        SetMatrices(camera, viewSlice: false);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        depthWrite = true;
        Rlgl.DisableBackfaceCulling();

        int dirs = 0, points = 0;
        foreach (var l in lights)
        {
            var c = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            if (l.Kind == LightKind.Directional && dirs < LightingShaderSource.MaxDirectional)
            {
                dirDirection[dirs] = Vector3.Normalize(l.Direction);
                dirColor[dirs++] = c;
            }
            else if (l.Kind == LightKind.Point && points < LightingShaderSource.MaxPoint)
            {
                pointPosition[points] = l.Position;
                pointColor[points] = c;
                pointRange[points++] = MathF.Max(0.01f, l.Range);
            }
        }

        var amb = environment.Ambient;
        SetVec3(loc.Ambient, new Vector3(amb.R, amb.G, amb.B));
        SetVec3(loc.Eye, camera.Position);
        SetInt(loc.DirCount, dirs);
        SetInt(loc.PointCount, points);
        fixed (Vector3* p = dirDirection)
        {
            RL.SetShaderValueV(shader, loc.DirDirection, p, UniformType.Vec3, LightingShaderSource.MaxDirectional);
        }

        fixed (Vector3* p = dirColor)
        {
            RL.SetShaderValueV(shader, loc.DirColor, p, UniformType.Vec3, LightingShaderSource.MaxDirectional);
        }

        fixed (Vector3* p = pointPosition)
        {
            RL.SetShaderValueV(shader, loc.PointPosition, p, UniformType.Vec3, LightingShaderSource.MaxPoint);
        }

        fixed (Vector3* p = pointColor)
        {
            RL.SetShaderValueV(shader, loc.PointColor, p, UniformType.Vec3, LightingShaderSource.MaxPoint);
        }

        fixed (float* p = pointRange)
        {
            RL.SetShaderValueV(shader, loc.PointRange, p, UniformType.Float, LightingShaderSource.MaxPoint);
        }

        // Per-mesh values are sent only when they change; start each frame from values no material has.
        lastEmissive = new Vector3(float.NaN);
        lastUnlitEmissive = new Vector3(float.NaN);
        lastUnlit = -1;
        lastClip = null;
        lastClipCount = -1;
        SetInt(loc.FogOn, environment.FogEnabled ? 1 : 0);
        var fog = environment.FogColor;
        SetVec3(loc.FogColor, new Vector3(fog.R, fog.G, fog.B));
        var range = new Vector2(environment.FogStart, environment.FogEnd);
        RL.SetShaderValue(shader, loc.FogRange, &range, UniformType.Vec2);
        var eye = camera.Position;
        RL.SetShaderValue(unlitShader, unlitLoc.Eye, &eye, UniformType.Vec3);
        var fogOn = environment.FogEnabled ? 1 : 0;
        RL.SetShaderValue(unlitShader, unlitLoc.FogOn, &fogOn, UniformType.Int);
        var fogColor = new Vector3(fog.R, fog.G, fog.B);
        RL.SetShaderValue(unlitShader, unlitLoc.FogColor, &fogColor, UniformType.Vec3);
        RL.SetShaderValue(unlitShader, unlitLoc.FogRange, &range, UniformType.Vec2);
    }

    public void DrawMesh(MeshHandle mesh, in Matrix4x4 world, Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (!meshes.TryGetValue(mesh.Id, out var m) || (inWorld && OutsideView(m.Min, m.Max, world * toClip)))
        {
            return;
        }

        var e = material.Emissive;
        var item = new MeshDraw(m.Mesh, world, material.Color, new Vector3(e.R, e.G, e.B), material.Unlit ? 1 : 0, 0f, opaqueCount, Clip: ClipOf(material));
        if (inWorld && !Plain && !material.IsTransparent)
        {
            // The depth pass goes nearest first, by the depth of the box's centre along the view.
            var centre = Vector3.Transform((m.Min + m.Max) * 0.5f, world);
            var depth = Vector3.Dot(centre - camera.Position, cameraForward);

            // A radius around the box, through the matrix's axes; what covers little of the view hides little.
            var h = (m.Max - m.Min) * 0.5f;
            var radius = (MathF.Abs(h.X) * new Vector3(world.M11, world.M12, world.M13).Length())
                + (MathF.Abs(h.Y) * new Vector3(world.M21, world.M22, world.M23).Length())
                + (MathF.Abs(h.Z) * new Vector3(world.M31, world.M32, world.M33).Length());
            var occluder = depth <= radius || radius >= depth * viewTan * MinOccluderShare;
            item = item with { Depth = depth, Occluder = occluder };

            // An open batch of quads ends first, so what follows it still comes after these meshes.
            if (batch != Batch.None)
            {
                Flush();
            }

            if (opaqueCount == opaque.Length)
            {
                Array.Resize(ref opaque, opaque.Length * 2);
            }

            opaque[opaqueCount++] = item;
            return;
        }

        Flush();
        Draw(item, material.IsTransparent);
    }

    public void DrawBillboard(Vector3 center, float size, Color color)
    {
        // Billboards add light (sparks, embers, glows), so they brighten what is behind instead of veiling it.
        var fogged = Fogged(color, center);
        if (Invisible(fogged))
        {
            return;
        }

        Use(Batch.Glow, glow.Id);
        var h = size * 0.5f;
        var r = cameraRight * h;
        var u = cameraUp * h;
        Corner(center - r - u, 0, 1, fogged);
        Corner(center + r - u, 1, 1, fogged);
        Corner(center + r + u, 1, 0, fogged);
        Corner(center - r + u, 0, 0, fogged);
    }

    public void DrawQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var fogged = Fogged(color, (a + c) * 0.5f);
        if (Invisible(fogged))
        {
            return;
        }

        Use(Batch.Translucent, Rlgl.GetTextureIdDefault());
        Corner(a, 0, 1, fogged);
        Corner(b, 1, 1, fogged);
        Corner(c, 1, 0, fogged);
        Corner(d, 0, 0, fogged);
    }

    public void DrawLine(Vector3 from, Vector3 to, Color color)
    {
        Use(Batch.Lines, 0);
        Rlgl.Color4ub(Color.ToByte(color.R), Color.ToByte(color.G), Color.ToByte(color.B), Color.ToByte(color.A));
        Rlgl.Vertex3f(from.X, from.Y, from.Z);
        Rlgl.Vertex3f(to.X, to.Y, to.Z);
    }

    public void DrawRenderTarget(RenderTargetHandle target, in Matrix4x4 world, Vector2 size, Color tint)
    {
        if (!targets.TryGetValue(target.Id, out var t))
        {
            return;
        }

        if (Invisible(tint))
        {
            return;
        }

        var page = t.Page;
        Use(Batch.Translucent, page.Texture.Texture.Id);
        var hx = size.X * 0.5f;
        var hy = size.Y * 0.5f;

        // Render textures come out upside down; the picture's top row is at the top of its area.
        var area = page.Area(t.Slot);
        var u0 = area.X / (float)page.Texture.Texture.Width;
        var u1 = (area.X + area.Width) / (float)page.Texture.Texture.Width;
        var v0 = area.Y / (float)page.Texture.Texture.Height;
        var v1 = (area.Y + area.Height) / (float)page.Texture.Texture.Height;
        Corner(Vector3.Transform(new Vector3(-hx, -hy, 0), world), u0, v0, tint);
        Corner(Vector3.Transform(new Vector3(hx, -hy, 0), world), u1, v0, tint);
        Corner(Vector3.Transform(new Vector3(hx, hy, 0), world), u1, v1, tint);
        Corner(Vector3.Transform(new Vector3(-hx, hy, 0), world), u0, v1, tint);
    }

    public void BeginViewLayer(in CameraView camera)
    {
        Flush();
        Rlgl.DrawRenderBatchActive();
        DepthWrite(true);
        SetMatrices(camera, viewSlice: true);
    }

    public void EndWorld()
    {
        Flush();
        Rlgl.DrawRenderBatchActive();
        DepthWrite(true);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        inWorld = false;
    }

    public bool IsOutsideView(in CameraView camera, Vector3 min, Vector3 max) => OutsideView(min, max, camera.ViewProjection);

    public void ReleaseAll()
    {
        foreach (var m in meshes.Values)
        {
            RL.UnloadMesh(m.Mesh);
        }

        meshes.Clear();
        renderer2D.EndPendingTarget();
        foreach (var page in pages)
        {
            RL.UnloadRenderTexture(page.Texture);
        }

        pages.Clear();
        targets.Clear();
        if (loaded)
        {
            RL.UnloadTexture(glow);
            RL.UnloadShader(shader);
            RL.UnloadShader(depthShader);
            RL.UnloadShader(unlitShader);
            loaded = false;
        }
    }

    private Page NewPage(int width, int height)
    {
        renderer2D.EndPendingTarget();
        var columns = Math.Max(1, Math.Min(PageSide, 4096 / (width + PagePadding)));
        var rows = Math.Max(1, Math.Min(PageSide, 4096 / (height + PagePadding)));
        var texture = RL.LoadRenderTexture(columns * (width + PagePadding), rows * (height + PagePadding));
        if (texture.Id == 0)
        {
            throw new InvalidOperationException($"The graphics driver refused an offscreen picture of {width}x{height}.");
        }

        RL.SetTextureFilter(texture.Texture, Raylib_cs.TextureFilter.Bilinear);

        // Cleared once whole: the padding between areas is never drawn on.
        RL.BeginTextureMode(texture);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        RL.EndTextureMode();
        var page = new Page(texture, width, height, columns, rows);
        pages.Add(page);
        return page;
    }

    private void UnbindPage()
    {
        if (boundPage is not null)
        {
            boundPage = null;
            RL.EndTextureMode();
        }
    }

    private static Raylib_cs.Color ToColor(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    private void SetMatrices(in CameraView view, bool viewSlice)
    {
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        if (!inWorld)
        {
            Rlgl.PushMatrix();
            inWorld = true;
        }

        Rlgl.LoadIdentity();
        var projection = view.Projection;
        if (viewSlice)
        {
            // The view layer gets the nearest quarter of the depth range to itself: the same as clearing depth,
            // so hands and wand never sink into a wall in front of the eye.
            projection *= new Matrix4x4(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0.25f, 0, 0, 0, -0.75f, 1);
        }

        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var v = view.View;
        Rlgl.MultMatrixf((float*)&v);
        toClip = v * projection;
        var f = Vector3.Normalize(view.Forward);
        cameraForward = f;
        viewTan = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        cameraRight = Vector3.Normalize(Vector3.Cross(view.Up, f));
        cameraUp = Vector3.Cross(f, cameraRight);
        camera = view;
    }

    private void Use(Batch kind, uint texture)
    {
        if (batch != kind)
        {
            Flush();
            DepthWrite(kind is not (Batch.Translucent or Batch.Glow));

            if (kind == Batch.Glow)
            {
                RL.BeginBlendMode(Raylib_cs.BlendMode.Additive);
            }

            Rlgl.Begin(kind == Batch.Lines ? RlLines : RlQuads);
            batch = kind;
        }

        if (kind is Batch.Translucent or Batch.Glow)
        {
            Rlgl.SetTexture(texture);
        }
    }

    private void Flush()
    {
        if (opaqueCount > 0)
        {
            DrawOpaque();
        }

        if (batch == Batch.None)
        {
            return;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (batch == Batch.Glow)
        {
            RL.EndBlendMode();
        }

        batch = Batch.None;
    }

    /// <summary>
    /// The opaque meshes handed over since the last other drawing: first the depth alone of those that cover
    /// much of the view, nearest first, then the colour of all in the order they came, depth tested as before.
    /// Whichever meshes went into the depth pass, a pixel takes the colour of the last mesh at the nearest depth,
    /// as drawing them in their order alone gives; the lit shader runs about once a pixel instead of once for
    /// every surface drawn over another.
    /// </summary>
    private void DrawOpaque()
    {
        var count = opaqueCount;
        opaqueCount = 0;
        var items = opaque.AsSpan(0, count);
        if (nearest.Length < count)
        {
            nearest = new MeshDraw[opaque.Length];
        }

        var occluders = 0;
        foreach (ref readonly var item in items)
        {
            if (item.Occluder)
            {
                nearest[occluders++] = item;
            }
        }

        var sorted = nearest.AsSpan(0, occluders);
        if (occluders > 1)
        {
            sorted.Sort(MeshDraw.NearestFirst);
        }

        DepthWrite(true);
        Rlgl.ColorMask(false, false, false, false);
        foreach (ref readonly var item in sorted)
        {
            RL.DrawMesh(item.Mesh, depthMaterial, Matrix4x4.Transpose(item.World));
        }

        Rlgl.ColorMask(true, true, true, true);
        foreach (ref readonly var item in items)
        {
            Draw(item, transparent: false);
        }

        // Drop the meshes' references until the next frame fills the list again.
        items.Clear();
        sorted.Clear();
    }

    private void Draw(in MeshDraw item, bool transparent)
    {
        // Transparent meshes come one after another (sorted at the end of the pass): switch depth writes only
        // where the kind changes.
        DepthWrite(!transparent);

        // Raylib's matrices are the transpose of System.Numerics' row-vector ones.
        if (item.Unlit == 1 && !Plain)
        {
            unlitMaterial.Maps[0].Color = ToColor(item.Color);
            SetClip(item.Clip);
            if (item.Emissive != lastUnlitEmissive)
            {
                var e = item.Emissive;
                RL.SetShaderValue(unlitShader, unlitLoc.Emissive, &e, UniformType.Vec3);
                lastUnlitEmissive = e;
            }

            RL.DrawMesh(item.Mesh, unlitMaterial, Matrix4x4.Transpose(item.World));
            return;
        }

        material.Maps[0].Color = ToColor(item.Color);
        if (item.Emissive != lastEmissive)
        {
            SetVec3(loc.Emissive, item.Emissive);
            lastEmissive = item.Emissive;
        }

        if (item.Unlit != lastUnlit)
        {
            SetInt(loc.Unlit, item.Unlit);
            lastUnlit = item.Unlit;
        }

        RL.DrawMesh(item.Mesh, material, Matrix4x4.Transpose(item.World));
    }

    private static ClipBounds? ClipOf(Material material)
    {
        if (material.Shader != Engine.Rendering.Shader.WorldClipToBounds
            || material.GetVectorArray(Material.MinBounds) is not { } min
            || material.GetVectorArray(Material.MaxBounds) is not { } max)
        {
            return null;
        }

        var count = Math.Min((int)material.GetFloat(Material.BoundsCount), Math.Min(min.Count, max.Count));
        return count > 0 ? new ClipBounds(min, max, count) : null;
    }

    private void SetClip(ClipBounds? clip)
    {
        // More rectangles than the shader holds would cut away ground that is there: draw whole instead.
        var count = clip is { Count: <= LightingShaderSource.MaxClipRects } c ? c.Count : 0;
        if (count == lastClipCount && (count == 0 || ReferenceEquals(clip!.Value.Min, lastClip)))
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var (min, max) = (clip!.Value.Min[i], clip.Value.Max[i]);
            clipRects[i] = new Vector4(min.X, min.Y, max.X, max.Y);
        }

        if (count > 0)
        {
            fixed (Vector4* p = clipRects)
            {
                RL.SetShaderValueV(unlitShader, unlitLoc.ClipRects, p, UniformType.Vec4, count);
            }
        }

        RL.SetShaderValue(unlitShader, unlitLoc.ClipCount, &count, UniformType.Int);
        lastClip = clip?.Min;
        lastClipCount = count;
    }

    private void DepthWrite(bool on)
    {
        if (on == depthWrite)
        {
            return;
        }

        if (on)
        {
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthMask();
        }

        depthWrite = on;
    }

    /// <summary>
    /// Whether a box (a mesh's own bounds) lies wholly outside the clip volume: all eight corners beyond one of its
    /// planes. The mesh lies within its box and clipping is linear, so nothing of it could reach the screen.
    /// </summary>
    private static bool OutsideView(Vector3 min, Vector3 max, in Matrix4x4 toClip)
    {
        int left = 0, right = 0, below = 0, above = 0, near = 0, far = 0;
        for (var i = 0; i < 8; i++)
        {
            var p = Vector4.Transform(new Vector4((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z, 1f), toClip);
            left += p.X < -p.W ? 1 : 0;
            right += p.X > p.W ? 1 : 0;
            below += p.Y < -p.W ? 1 : 0;
            above += p.Y > p.W ? 1 : 0;
            near += p.Z < -p.W ? 1 : 0;
            far += p.Z > p.W ? 1 : 0;
        }

        return left == 8 || right == 8 || below == 8 || above == 8 || near == 8 || far == 8;
    }

    private static void Corner(Vector3 p, float u, float v, Color c)
    {
        Rlgl.Color4ub(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Whether a quad of this colour leaves every pixel as it was: both blends it may take (alpha, additive) scale
    /// it by its alpha, and an alpha of 0 in bytes adds exactly nothing; such quads write no depth either.
    /// </summary>
    private bool Invisible(Color c) => !Plain && Color.ToByte(c.A) == 0;

    private Color Fogged(Color c, Vector3 at)
    {
        var f = environment.FogAmount(Vector3.Distance(at, camera.Position));
        if (f <= 0f)
        {
            return c;
        }

        var fog = environment.FogColor;
        return new Color(c.R + ((fog.R - c.R) * f), c.G + ((fog.G - c.G) * f), c.B + ((fog.B - c.B) * f), c.A * (1f - (f * 0.7f)));
    }

    private void SetVec3(int location, Vector3 value) => RL.SetShaderValue(shader, location, &value, UniformType.Vec3);

    private void SetInt(int location, int value) => RL.SetShaderValue(shader, location, &value, UniformType.Int);

    private void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        shader = RL.LoadShaderFromMemory(LightingShaderSource.Vertex, LightingShaderSource.Fragment);
        if (!RL.IsShaderValid(shader))
        {
            throw new InvalidOperationException("The lighting shader did not compile.");
        }

        loc = new Locations(
            Emissive: RL.GetShaderLocation(shader, "emissive"),
            Unlit: RL.GetShaderLocation(shader, "unlit"),
            Ambient: RL.GetShaderLocation(shader, "ambient"),
            Eye: RL.GetShaderLocation(shader, "eye"),
            DirCount: RL.GetShaderLocation(shader, "dirCount"),
            DirDirection: RL.GetShaderLocation(shader, "dirDirection"),
            DirColor: RL.GetShaderLocation(shader, "dirColor"),
            PointCount: RL.GetShaderLocation(shader, "pointCount"),
            PointPosition: RL.GetShaderLocation(shader, "pointPosition"),
            PointColor: RL.GetShaderLocation(shader, "pointColor"),
            PointRange: RL.GetShaderLocation(shader, "pointRange"),
            FogOn: RL.GetShaderLocation(shader, "fogOn"),
            FogColor: RL.GetShaderLocation(shader, "fogColor"),
            FogRange: RL.GetShaderLocation(shader, "fogRange"));
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
        depthShader = RL.LoadShaderFromMemory(LightingShaderSource.Vertex, LightingShaderSource.DepthFragment);
        depthMaterial = RL.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        unlitShader = RL.LoadShaderFromMemory(LightingShaderSource.Vertex, LightingShaderSource.UnlitFragment);
        if (!RL.IsShaderValid(depthShader) || !RL.IsShaderValid(unlitShader))
        {
            throw new InvalidOperationException("The world's depth or unlit shader did not compile.");
        }

        unlitLoc = new UnlitLocations(
            Emissive: RL.GetShaderLocation(unlitShader, "emissive"),
            Eye: RL.GetShaderLocation(unlitShader, "eye"),
            FogOn: RL.GetShaderLocation(unlitShader, "fogOn"),
            FogColor: RL.GetShaderLocation(unlitShader, "fogColor"),
            FogRange: RL.GetShaderLocation(unlitShader, "fogRange"),
            ClipCount: RL.GetShaderLocation(unlitShader, "clipCount"),
            ClipRects: RL.GetShaderLocation(unlitShader, "clipRects"));
        unlitMaterial = RL.LoadMaterialDefault();
        unlitMaterial.Shader = unlitShader;

        // A soft round spot for particles and glows.
        var image = RL.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        glow = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(glow, Raylib_cs.TextureFilter.Bilinear);
        loaded = true;
    }

    private readonly record struct MeshEntry(RMesh Mesh, Vector3 Min, Vector3 Max);

    /// <summary>A mesh to draw with the values its material had when it was handed over.</summary>
    /// <summary>The ground rectangles an unlit mesh is drawn over, as its material holds them.</summary>
    private readonly record struct ClipBounds(IReadOnlyList<Vector4> Min, IReadOnlyList<Vector4> Max, int Count);

    private readonly record struct MeshDraw(RMesh Mesh, Matrix4x4 World, Color Color, Vector3 Emissive, int Unlit, float Depth, int Order, bool Occluder = false, ClipBounds? Clip = null)
    {
        public static readonly Comparison<MeshDraw> NearestFirst = static (a, b) =>
        {
            var c = a.Depth.CompareTo(b.Depth);
            return c != 0 ? c : a.Order.CompareTo(b.Order);
        };
    }

    /// <summary>A target's place, and what is known of its pixels: all clear outside <see cref="Drawn"/>, when set.</summary>
    private sealed class Target(Page page, int slot)
    {
        public Page Page { get; } = page;

        public int Slot { get; } = slot;

        public Rect? Drawn { get; set; }

        public Color Clear { get; set; }
    }

    /// <summary>One render texture holding the pictures of several targets of one size, side by side.</summary>
    private sealed class Page(RRenderTexture texture, int width, int height, int columns, int rows)
    {
        public RRenderTexture Texture { get; } = texture;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public bool[] Used { get; } = new bool[columns * rows];

        public int Count { get; set; }

        public RaylibRenderer2D.TargetArea Area(int slot) =>
            new((slot % columns) * (Width + PagePadding), (slot / columns) * (Height + PagePadding), Width, Height);
    }

    private readonly record struct UnlitLocations(int Emissive, int Eye, int FogOn, int FogColor, int FogRange, int ClipCount, int ClipRects);

    private readonly record struct Locations(
        int Emissive,
        int Unlit,
        int Ambient,
        int Eye,
        int DirCount,
        int DirDirection,
        int DirColor,
        int PointCount,
        int PointPosition,
        int PointColor,
        int PointRange,
        int FogOn,
        int FogColor,
        int FogRange);
}
