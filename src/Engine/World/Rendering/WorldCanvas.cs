using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.World.Rendering;

/// <summary>
/// A UI canvas shown on a quad in the 3D world at this object (enemy health bars, name plates). Build the UI
/// under <see cref="Canvas"/> as under any canvas, in reference units of <see cref="PixelSize"/>; each frame it
/// is laid out, drawn into its own picture (a renderer that keeps pictures is spared a drawing call for call
/// the same as the last, and the recording of it too while no graphic's look, place or switch changed) and shown
/// in the world pass after the transparent objects, facing
/// the camera unless <see cref="FaceCamera"/> is off. The canvas object is a root of its own (UI placement
/// must not inherit the 3D transform) and lives and dies with this component.
/// </summary>
public sealed class WorldCanvas : Behaviour
{
    private SceneObject? canvasObject;
    private Canvas? canvas;
    private RenderTargetHandle target;
    private IRenderer3D? targetOwner;
    private bool drawn;

    // What the picture holds: this frame's drawing is recorded first and drawn into the picture only when it
    // differs, the picture was left out last frame, or it is a new picture.
    private readonly CanvasDrawLog log = new();
    private bool pictureKept;
    private int pictureSources;

    // Each graphic's look when the picture's drawing was last recorded, by its place in the canvas's drawing order:
    // while all are as they were, the drawing would be recorded the same, so it is not recorded at all.
    private readonly List<GraphicLook> looks = [];
    private bool looksTaken;

    /// <summary>Size of the canvas picture in pixels (and reference units).</summary>
    public Vector2 PixelSize { get; set; } = new(256, 64);

    /// <summary>Size of the quad in world units.</summary>
    public Vector2 WorldSize { get; set; } = new(1f, 0.25f);

    /// <summary>Where the quad sits, in this object's space.</summary>
    public Vector3 Offset { get; set; }

    public bool FaceCamera { get; set; } = true;

    /// <summary>
    /// The largest share of the view's height the quad may cover; nearer than that it is drawn smaller, so a
    /// plate beside the eye does not fill the screen. Null: always drawn at its world size.
    /// </summary>
    public float? MaxViewShare { get; set; }

    /// <summary>The point of the quad (0..1 each way, y up) that stays put when it is drawn smaller.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Color Tint { get; set; } = Color.White;

    /// <summary>The root of the UI shown in the world.</summary>
    public Canvas Canvas => canvas ?? CreateCanvas();

    /// <summary>Where the quad is drawn this frame.</summary>
    public Vector3 WorldPosition => Transform.TransformPoint(Offset);

    protected override void Awake() => _ = Canvas;

    protected override void OnEnable()
    {
        pictureKept = false;
        canvasObject?.SetActive(true);
        RenderWorld.For(Host).Add(this);
    }

    protected override void OnDisable()
    {
        RenderWorld.For(Host).Remove(this);
        if (canvasObject.IsAlive())
        {
            canvasObject!.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (target.IsValid && targetOwner is not null)
        {
            targetOwner.DestroyRenderTarget(target);
        }

        target = default;
        if (canvasObject.IsAlive())
        {
            SceneObject.Destroy(canvasObject);
        }
    }

    private Canvas CreateCanvas()
    {
        canvasObject = new SceneObject(Name + " Canvas", SceneObject.Scene);
        canvas = canvasObject.AddComponent<Canvas>();
        canvas.InWorld = true;
        canvas.ReferenceResolution = PixelSize;
        canvasObject.SetActive(IsActiveAndEnabled || !Awakened);
        return canvas;
    }

    /// <summary>
    /// Draws the picture for this frame, unless it would show nothing or lie outside the view, and leaves the
    /// picture as it is when this frame's drawing is the same, call for call, as what it already shows.
    /// </summary>
    internal void RenderOffscreen(IRenderer3D renderer, in CameraView view, bool keep = true)
    {
        var wasDrawn = drawn;
        drawn = false;

        // An inactive canvas draws an empty picture, and a quad outside the view no pixel: leave both out. A
        // canvas left out draws its picture anew on the frame it comes back.
        if (canvas is null || !canvas.IsActiveAndEnabled)
        {
            return;
        }

        var reach = new Vector3(WorldSize.Length() * 0.5f);
        var centre = WorldPosition;
        if (renderer.IsOutsideView(view, centre - reach, centre + reach))
        {
            return;
        }

        var w = Math.Max(1, (int)PixelSize.X);
        var h = Math.Max(1, (int)PixelSize.Y);
        if (!ReferenceEquals(targetOwner, renderer) || !target.IsValid || target.Width != w || target.Height != h)
        {
            if (target.IsValid && ReferenceEquals(targetOwner, renderer))
            {
                renderer.DestroyRenderTarget(target);
            }

            target = renderer.CreateRenderTarget(w, h);
            targetOwner = renderer;
            pictureKept = false;
        }

        if (!renderer.KeepsPictures)
        {
            // Drawn anew each frame: straight into the target.
            var direct = renderer.BeginRenderTarget(target, Color.Clear);
            try
            {
                UiSystem.For(Host).DrawWorldCanvas(canvas, direct, new Vector2(w, h));
            }
            finally
            {
                renderer.EndRenderTarget();
            }

            drawn = true;
            return;
        }

        var ui = UiSystem.For(Host);
        var size = new Vector2(w, h);
        var sources = renderer.PictureSourcesVersion;
        var kept = keep && pictureKept && wasDrawn && sources == pictureSources;
        if (kept && looksTaken && ui.KeptWorldGraphics(canvas, size) is { } graphics && LooksAsTaken(graphics))
        {
            drawn = true;
            return;
        }

        looksTaken = false;
        Recordings++;
        log.Begin(Host.Renderer);
        ui.DrawWorldCanvas(canvas, log, size);
        if (log.SameAsKept(kept))
        {
            TakeLooks(ui, size);
            drawn = true;
            return;
        }

        // Where only some calls changed (a glow's pulse, a bar's fill), only the pixels they reach are drawn again.
        var part = log.ChangedSinceKept(kept);

        // Until the replay has gone through, the picture holds neither the old drawing nor the new.
        pictureKept = false;
        var r2d = (log.Drawn, part) switch
        {
            ({ } area, { } changed) => renderer.BeginRenderTargetPart(target, Color.Clear, area, changed),
            ({ } area, null) => renderer.BeginRenderTarget(target, Color.Clear, area),
            _ => renderer.BeginRenderTarget(target, Color.Clear),
        };
        try
        {
            // Every call goes through: what falls outside the part is cut off where it is drawn.
            log.ReplayAndKeep(r2d);
        }
        finally
        {
            renderer.EndRenderTarget();
        }

        pictureKept = true;
        pictureSources = sources;
        drawn = true;
        TakeLooks(ui, size);
    }

    /// <summary>How many times this canvas's drawing was recorded to be compared with its picture (tests).</summary>
    internal int Recordings { get; private set; }

    // Only graphics whose every setting is counted, drawn in a kept order with alpha 1, can be known unchanged.
    private void TakeLooks(UiSystem ui, Vector2 size)
    {
        looks.Clear();
        if (ui.KeptWorldGraphics(canvas!, size) is not { } graphics)
        {
            return;
        }

        foreach (var g in graphics)
        {
            if (!g.CountsLook)
            {
                return;
            }

            // Read now, so that any later move, turn or scale here or above counts again.
            _ = g.Transform.Position;
            looks.Add(LookOf(g));
        }

        looksTaken = true;
    }

    private bool LooksAsTaken(List<Graphic> graphics)
    {
        if (graphics.Count != looks.Count)
        {
            return false;
        }

        for (var i = 0; i < graphics.Count; i++)
        {
            if (LookOf(graphics[i]) != looks[i])
            {
                return false;
            }
        }

        return true;
    }

    private static GraphicLook LookOf(Graphic g) =>
        new(g.LookChanges, g.Transform.WorldChangeCount, g.Grayscale, g.Enabled && !g.IsDestroyed);

    /// <summary>The size the quad is drawn at in this view: its world size, made smaller only by <see cref="MaxViewShare"/>.</summary>
    public Vector2 DrawnSize(in CameraView view)
    {
        if (MaxViewShare is not { } max || max <= 0f)
        {
            return WorldSize;
        }

        var depth = Vector3.Dot(WorldPosition - view.Position, Vector3.Normalize(view.Forward));
        var visible = 2f * Math.Max(depth, view.Near) * MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        var share = WorldSize.Y / visible;
        return share > max ? WorldSize * (max / share) : WorldSize;
    }

    /// <summary>Where the quad's centre is drawn in this view: moved so that <see cref="Pivot"/> stays where it was.</summary>
    public Vector3 DrawnCentre(in CameraView view, Quaternion rotation)
    {
        var shrink = WorldSize - DrawnSize(view);
        if (shrink == Vector2.Zero)
        {
            return WorldPosition;
        }

        var local = new Vector3((Pivot.X - 0.5f) * shrink.X, (Pivot.Y - 0.5f) * shrink.Y, 0f);
        return WorldPosition + Vector3.Transform(local, rotation);
    }

    internal void DrawInWorld(in WorldDrawContext context)
    {
        if (!target.IsValid || !drawn)
        {
            return;
        }

        var rotation = FaceCamera ? Transform.LookRotation(context.Camera.Forward, context.Camera.Up) : Transform.Rotation;
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(DrawnCentre(context.Camera, rotation));
        context.Renderer.DrawRenderTarget(target, world, DrawnSize(context.Camera), Tint);
    }

    private readonly record struct GraphicLook(int Changes, int Placement, float Grayscale, bool Shown);
}
