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
    private TextLayout? cached;
    private (string Text, float Size, float W, float H, TextAnchor A, bool Wrap, bool Rich, float Spacing, Font F) cacheKey;

    public Label() => RaycastTarget = false;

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
            }
        }
    }

    public Font Font { get; set; } = Font.Default;

    /// <summary>Em size in reference units.</summary>
    public float FontSize { get; set; } = 32;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool Wrap { get; set; } = true;

    public bool RichText { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>A drop shadow drawn under the glyphs (transparent for none).</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Where the shadow falls, in reference units (y up: negative is below).</summary>
    public Vector2 ShadowOffset { get; set; } = new(2, -2);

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

        cached = TextLayout.Build(text, settings with { Wrap = key.Item6 }, w, boxHeight);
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
        Span<char> buffer = stackalloc char[2];
        foreach (var g in layout.Glyphs)
        {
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
            var rune = Rune.TryCreate(g.CodePoint, out var valid) ? valid : Rune.ReplacementChar;
            var n = rune.EncodeToUtf16(buffer);
            var at = new Vector2(x, baselineY - ascentPx);
            if (ShadowColor.A > 0.001f)
            {
                var shadow = ShadowColor with { A = ShadowColor.A * alpha * TintColor.A };
                context.Renderer.DrawText(handle, buffer[..n], at + (new Vector2(ShadowOffset.X, -ShadowOffset.Y) * scale), drawSize, 0, shadow);
            }

            context.Renderer.DrawText(handle, buffer[..n], at, drawSize, 0, color);
        }
    }
}
