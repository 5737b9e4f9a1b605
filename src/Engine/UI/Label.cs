using System.Numerics;
using System.Text;
using Engine.Rendering;
using Engine.UI.Layout;
using Engine.UI.Text;
using Markup = Engine.UI.Text.RichText;

namespace Engine.UI;

/// <summary>
/// A text label: the game's TTF font at a size in reference units, colour, alignment, wrapping and colour tags.
/// Its layout comes from the font file's metrics, so measuring works without a window.
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    private string text = string.Empty;
    private string? plain;
    private Font font = Font.Default;
    private float fontSize = 32;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private bool wrap = true;
    private bool richText = true;
    private float lineSpacing = 1f;
    private Color shadowColor = Color.Clear;
    private Vector2 shadowOffset = new(2, -2);
    private TextLayout? cached;
    private (string Text, float Size, float W, float H, TextAnchor A, bool Wrap, bool Rich, float Spacing, Font F) cacheKey;

    // The glyphs of the run being drawn, kept between frames so drawing allocates nothing.
    private int[] runCodepoints = new int[32];
    private float[] runOffsets = new float[32];

    public Label() => RaycastTarget = false;

    protected internal override bool CountsLook => true;

    public string Text
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(text, value, StringComparison.Ordinal))
            {
                text = value;
                plain = null;
                NoteLookChange();
            }
        }
    }

    public Font Font
    {
        get => font;
        set => Look(ref font, value);
    }

    /// <summary>Em size in reference units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => Look(ref fontSize, value);
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set => Look(ref alignment, value);
    }

    public bool Wrap
    {
        get => wrap;
        set => Look(ref wrap, value);
    }

    public bool RichText
    {
        get => richText;
        set => Look(ref richText, value);
    }

    public float LineSpacing
    {
        get => lineSpacing;
        set => Look(ref lineSpacing, value);
    }

    /// <summary>A drop shadow drawn under the glyphs (transparent for none).</summary>
    public Color ShadowColor
    {
        get => shadowColor;
        set => Look(ref shadowColor, value);
    }

    /// <summary>Where the shadow falls, in reference units (y up: negative is below).</summary>
    public Vector2 ShadowOffset
    {
        get => shadowOffset;
        set => Look(ref shadowOffset, value);
    }

    /// <summary>The text as a player reads it (markup removed).</summary>
    public string VisibleText => plain ??= RichText ? Markup.StripTags(text) : text;

    /// <summary>Width the text takes on one line per paragraph.</summary>
    public float PreferredWidth => LayoutFor(float.PositiveInfinity, 0).Width;

    /// <summary>Height the text takes wrapped at the label's current width.</summary>
    public float PreferredHeight => LayoutFor(Wrap ? RectTransform.Rect.Width : float.PositiveInfinity, 0).Height;

    float ILayoutElement.MinWidth => 0;

    float ILayoutElement.FlexibleWidth => -1;

    float ILayoutElement.MinHeight => 0;

    float ILayoutElement.FlexibleHeight => -1;

    /// <summary>Lines and glyphs inside the label's current rectangle.</summary>
    public TextLayout CurrentLayout
    {
        get
        {
            var r = RectTransform.Rect;
            return LayoutFor(Wrap ? r.Width : float.PositiveInfinity, r.Height, r.Width);
        }
    }

    private TextLayout LayoutFor(float wrapWidth, float boxHeight, float? alignWidth = null)
    {
        var settings = new TextSettings(Font, FontSize, Alignment, Wrap, RichText, LineSpacing);
        var w = alignWidth ?? wrapWidth;
        var key = (text, FontSize, w, boxHeight, Alignment, Wrap && float.IsFinite(wrapWidth), RichText, LineSpacing, Font);
        if (cached is not null && cacheKey == key)
        {
            return cached;
        }

        // One layout per label, laid out again in place: a pooled label whose text changes allocates nothing.
        cached ??= TextLayout.Build(null, settings, w, boxHeight);
        cached.Fill(text, settings with { Wrap = key.Item6 }, w, boxHeight);
        cacheKey = key;
        return cached;
    }

    protected internal override void Draw(UiDrawContext context, float alpha)
    {
        if (text.Length == 0)
        {
            return;
        }

        var baseColor = EffectiveColor(alpha);
        if (baseColor.A <= 0.001f)
        {
            return;
        }

        var layout = CurrentLayout;
        var world = RectTransform.WorldRect;
        var local = RectTransform.Rect;
        var scale = local.Width > 0 ? world.Width / local.Width : MathF.Abs(Transform.LossyScale.X);
        var shadow = ShadowColor.A > 0.001f ? ShadowColor with { A = ShadowColor.A * alpha * TintColor.A } : (Color?)null;
        var shadowShift = new Vector2(ShadowOffset.X, -ShadowOffset.Y) * scale;
        var run = new GlyphRun();
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var face = Font.Face(g.Bold);
            var px = g.Size * scale;
            if (px < 1f)
            {
                continue;
            }

            var color = baseColor;
            if (g.Color is { } tag)
            {
                var t = new Color(tag.X, tag.Y, tag.Z, tag.W) * TintColor;
                color = t with { A = t.A * alpha * Color.A };
            }

            var handle = context.Fonts.Get(context.Renderer, face, px);
            var drawSize = px * (face.Ascender - face.Descender) / face.UnitsPerEm;
            var ascentPx = px * face.Ascender / face.UnitsPerEm;
            var x = world.X + (g.X * scale);
            var baselineY = context.ScreenSize.Y - (world.YMax - (g.Baseline * scale));
            var at = new Vector2(x, baselineY - ascentPx);

            // Glyphs of one line, font, size and colour go to the renderer together, each at its laid-out place.
            if (run.Length > 0 && (run.Font != handle || run.Size != drawSize || run.Color != color || run.Start.Y != at.Y))
            {
                Send(context.Renderer, ref run, shadow, shadowShift);
            }

            if (run.Length == 0)
            {
                run = new GlyphRun { Font = handle, Size = drawSize, Color = color, Start = at };
            }

            if (run.Length == runCodepoints.Length)
            {
                Array.Resize(ref runCodepoints, run.Length * 2);
                Array.Resize(ref runOffsets, run.Length * 2);
            }

            runCodepoints[run.Length] = Rune.IsValid(g.CodePoint) ? g.CodePoint : Rune.ReplacementChar.Value;
            runOffsets[run.Length] = at.X - run.Start.X;
            run.Length++;
        }

        Send(context.Renderer, ref run, shadow, shadowShift);
    }

    private void Send(IRenderer2D renderer, ref GlyphRun run, Color? shadow, Vector2 shadowShift)
    {
        if (run.Length == 0)
        {
            return;
        }

        var codepoints = runCodepoints.AsSpan(0, run.Length);
        var offsets = runOffsets.AsSpan(0, run.Length);
        if (shadow is { } shade)
        {
            renderer.DrawGlyphRun(run.Font, codepoints, offsets, run.Start + shadowShift, run.Size, shade);
        }

        renderer.DrawGlyphRun(run.Font, codepoints, offsets, run.Start, run.Size, run.Color);
        run.Length = 0;
    }

    private struct GlyphRun
    {
        public FontHandle Font;
        public float Size;
        public Color Color;
        public Vector2 Start;
        public int Length;
    }
}
