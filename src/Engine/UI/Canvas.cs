using System.Numerics;
using Engine.Scenes;
using Engine.UI.Layout;

namespace Engine.UI;

/// <summary>How a canvas scales its reference resolution to the screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference rectangle stays on screen; the canvas grows on the screen's longer side.</summary>
    Expand,

    /// <summary>Width and height matched by <see cref="Canvas.MatchWidthOrHeight"/> (1 follows the height).</summary>
    MatchWidthOrHeight,
}

/// <summary>
/// The root of a UI tree drawn over the screen. Its rectangle covers the screen in reference units: by default
/// the screen is scaled so the whole <see cref="ReferenceResolution"/> fits (a 1280x720 window shows the same
/// 1920x1080 layout smaller, a 4:3 one follows its width, a 21:9 one its height), and the extra room on the
/// longer side goes to the anchors, so corners stay corners. Canvases draw in ascending
/// <see cref="SortingOrder"/>; a canvas inside another one draws with its parent unless it overrides the sorting.
/// </summary>
public sealed class Canvas : Behaviour
{
    private RectTransform? rect;

    public int SortingOrder { get; set; }

    /// <summary>A nested canvas with this on sorts by its own order instead of drawing inside its parent.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The screen that layouts in reference units are made for.</summary>
    public static Vector2 DefaultReferenceResolution { get; } = new(1920, 1080);

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>Used by <see cref="CanvasScaleMode.MatchWidthOrHeight"/> only.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>Screen pixels per reference unit, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>True when this canvas starts its own draw layer (not nested, or nested with its own sorting).</summary>
    public bool IsRootCanvas => OverrideSorting || ParentCanvas is null;

    public Canvas? ParentCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>();

    internal int RegistrationIndex { get; set; }

    /// <summary>A world canvas's tree had no layout group or fitter when it was last laid out, at <see cref="WorldLayoutAt"/>.</summary>
    internal bool WorldLayoutKept { get; set; }

    /// <summary>The root's count of layout changes when this world canvas was last laid out.</summary>
    internal int WorldLayoutAt { get; set; }

    /// <summary>A world canvas's graphics in drawing order as its tree held them at <see cref="WorldGraphicsAt"/>.</summary>
    internal List<Graphic> WorldGraphics { get; } = [];

    /// <summary>The tree held no canvas group or nested canvas then, so <see cref="WorldGraphics"/> may be drawn as they are.</summary>
    internal bool WorldGraphicsKept { get; set; }

    internal int WorldGraphicsAt { get; set; }

    /// <summary>Drawn on a quad in the 3D world (see <c>WorldCanvas</c>) instead of over the screen.</summary>
    public bool InWorld { get; internal set; }

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable() => UiSystem.For(Host).Register(this);

    protected override void OnDisable() => UiSystem.For(Host).Unregister(this);

    /// <summary>Places a world canvas over its own picture of <paramref name="size"/> pixels, one per reference unit.</summary>
    internal void FitWorld(Vector2 size)
    {
        ScaleFactor = 1f;
        var rt = RectTransform;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SetRootSize(size);
        Transform.LocalScale = Vector3.One;
        Transform.Rotation = Quaternion.Identity;
        Transform.Position = new Vector3(size * 0.5f, 0);
    }

    /// <summary>Places the canvas over the screen: centred, scaled, sized in reference units.</summary>
    internal void FitScreen(Vector2 screen)
    {
        if (ParentCanvas is not null)
        {
            // A nested canvas keeps its place in its parent's layout.
            ScaleFactor = ParentCanvas.ScaleFactor;
            return;
        }

        ScaleFactor = ScaleMode == CanvasScaleMode.Expand
            ? RectMath.CanvasScaleExpand(screen, ReferenceResolution)
            : RectMath.CanvasScale(screen, ReferenceResolution, MatchWidthOrHeight);
        var rt = RectTransform;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SetRootSize(screen / ScaleFactor);
        // World space of the UI is screen pixels, whatever the canvas object hangs under.
        Transform.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1);
        Transform.Rotation = Quaternion.Identity;
        Transform.Position = new Vector3(screen * 0.5f, 0);
    }
}

/// <summary>
/// Fades and gates a subtree: alpha multiplies every graphic below, a non-interactable group disables the
/// controls below, and a group that does not block raycasts lets the pointer through to what lies behind.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one are not applied below it.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the controls of an object are allowed by the groups above it (its own included).</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { Enabled: true } g)
            {
                if (!g.Interactable)
                {
                    return false;
                }

                if (g.IgnoreParentGroups)
                {
                    return true;
                }
            }
        }

        return true;
    }
}
