using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws: an image or a label. Graphics draw in hierarchy order (later siblings over earlier
/// ones) and, when <see cref="RaycastTarget"/>, catch the pointer.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rect;
    private Color color = Color.White;
    private Color tintColor = Color.White;
    private Material? material;

    public Color Color
    {
        get => color;
        set => Look(ref color, value);
    }

    /// <summary>Catches the pointer; off for decorations that should let clicks through.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The colour a selectable's transition multiplies in (white when none).</summary>
    public Color TintColor
    {
        get => tintColor;
        set => Look(ref tintColor, value);
    }

    /// <summary>
    /// The material the graphic draws with; none draws plainly. A material whose "_GrayscaleAmount" is set
    /// (see <see cref="Rendering.Material.GrayscaleAmount"/>) greys the graphic out by that much.
    /// </summary>
    public Material? Material
    {
        get => material;
        set
        {
            if (!ReferenceEquals(material, value))
            {
                material = value;
                LookChanges++;
            }
        }
    }

    /// <summary>
    /// Counts the changes to what the graphic draws, of its own settings (not its rectangle, its place, its
    /// material's values or its switches): where none changed, nor those, it draws as it drew.
    /// </summary>
    internal int LookChanges { get; private set; }

    /// <summary>Whether every setting of its own that its drawing reads is counted by <see cref="LookChanges"/>.</summary>
    protected internal virtual bool CountsLook => false;

    /// <summary>How grey the graphic is drawn, from its material: 0 in colour, 1 grey.</summary>
    public float Grayscale => Material is { } m ? Math.Clamp(m.GetFloat(Rendering.Material.GrayscaleAmount), 0f, 1f) : 0f;

    /// <summary>The canvas this graphic is drawn on.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Whether a world point (y up) hits this graphic; the rectangle by default.</summary>
    public virtual bool Raycast(Vector2 worldPoint) => RectTransform.ContainsWorldPoint(worldPoint);

    protected override void Awake() => _ = RectTransform;

    /// <summary>Notes a change to what the graphic draws.</summary>
    protected void NoteLookChange() => LookChanges++;

    /// <summary>Sets a setting the drawing reads, counting the change when the value is new.</summary>
    protected void Look<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            LookChanges++;
        }
    }

    /// <summary>Draws in screen pixels; <paramref name="alpha"/> is the product of the canvas groups above.</summary>
    protected internal abstract void Draw(UiDrawContext context, float alpha);

    /// <summary>Colour with tint and group alpha applied.</summary>
    protected Color EffectiveColor(float alpha)
    {
        var c = Color * TintColor;
        var grey = Grayscale;
        if (grey > 0f)
        {
            // Rec. 601 luma: what a grey-scale shader keeps of a colour.
            var luma = (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);
            c = Color.Lerp(c, new Color(luma, luma, luma, c.A), grey);
        }

        return c with { A = c.A * alpha };
    }

    /// <summary>Cross-fades the tint (selectable transitions); instant when the duration is 0.</summary>
    public void CrossFadeTint(Color target, float duration)
    {
        if (duration <= 0 || !IsActiveAndEnabled)
        {
            TintColor = target;
            fadeDuration = 0;
            return;
        }

        fadeFrom = TintColor;
        fadeTo = target;
        fadeDuration = duration;
        fadeElapsed = 0;
    }

    private Color fadeFrom;
    private Color fadeTo;
    private float fadeDuration;
    private float fadeElapsed;

    internal void AdvanceFade(float unscaledDelta)
    {
        if (fadeDuration <= 0)
        {
            return;
        }

        fadeElapsed += unscaledDelta;
        var t = Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
        TintColor = Color.LerpUnclamped(fadeFrom, fadeTo, t);
        if (t >= 1)
        {
            fadeDuration = 0;
        }
    }
}

/// <summary>What graphics draw with: the renderer and the conversion from UI world space to window pixels.</summary>
public sealed class UiDrawContext
{
    internal UiDrawContext(IRenderer2D renderer, Vector2 screenSize)
    {
        Renderer = renderer;
        ScreenSize = screenSize;
    }

    public IRenderer2D Renderer { get; internal set; }

    public Vector2 ScreenSize { get; internal set; }

    /// <summary>The scale from reference units to pixels of the canvas being drawn.</summary>
    public float CanvasScale { get; internal set; } = 1f;

    public UiFontCache Fonts { get; internal set; } = new();

    /// <summary>A world rectangle (y up) as a window rectangle (y down).</summary>
    public Rect ToScreen(Rect world) => new(world.X, ScreenSize.Y - world.YMax, world.Width, world.Height);

    public Vector2 ToScreen(Vector2 world) => new(world.X, ScreenSize.Y - world.Y);
}
