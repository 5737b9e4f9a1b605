using System.Numerics;

namespace Engine.UI.Text;

/// <summary>One glyph placed in a text box: x from the box's left edge, baseline from its top edge (downwards).</summary>
public readonly record struct PlacedGlyph(int CodePoint, float X, float Baseline, float Size, bool Bold, Vector4? Color);

public readonly record struct TextLine(int FirstGlyph, int GlyphCount, float Width, float Top, float Height);

/// <summary>What a label asks of the layout: font, size, wrapping, alignment and markup.</summary>
public readonly record struct TextSettings(Font Font, float FontSize, TextAnchor Alignment = TextAnchor.UpperLeft, bool Wrap = true, bool RichText = true, float LineSpacing = 1f);

/// <summary>
/// Lines and glyph positions of a text in a box. Words wrap at spaces; a word wider than the box breaks
/// between letters; trailing spaces do not count towards a line's width. Built from font metrics only.
/// </summary>
public sealed class TextLayout
{
    // Scratch for one build, kept per thread so laying text out again allocates nothing once warm.
    [ThreadStatic]
    private static Scratch? scratch;

    private readonly List<PlacedGlyph> glyphs = [];
    private readonly List<TextLine> lines = [];

    private TextLayout()
    {
    }

    public IReadOnlyList<PlacedGlyph> Glyphs => glyphs;

    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines.</summary>
    public float Height { get; private set; }

    private struct Item
    {
        public int CodePoint;
        public float Advance;
        public float Size;
        public bool Bold;
        public Vector4? Color;
        public bool Space;
    }

    private sealed class Scratch
    {
        public readonly List<Item> Items = [];

        // Where each line starts in Items; a line runs to the next start (or the end).
        public readonly List<int> LineStarts = [];

        public readonly List<(float Width, float Ascent, float Height)> Metrics = [];
    }

    /// <summary>Lays the text out in a box of the given size; infinite width means one line per paragraph.</summary>
    public static TextLayout Build(string? text, in TextSettings settings, float boxWidth = float.PositiveInfinity, float boxHeight = 0)
    {
        var layout = new TextLayout();
        layout.Fill(text, settings, boxWidth, boxHeight);
        return layout;
    }

    /// <summary>
    /// Lays the text out again into this layout's own lists. Only for an owner that hands the layout out for
    /// immediate use, since whoever kept it sees the new text.
    /// </summary>
    internal void Fill(string? text, in TextSettings settings, float boxWidth, float boxHeight)
    {
        var font = settings.Font ?? throw new ArgumentException("Text settings need a font.", nameof(settings));
        var wrap = settings.Wrap && float.IsFinite(boxWidth) && boxWidth > 0;
        var work = scratch ??= new Scratch();
        var items = work.Items;
        var starts = work.LineStarts;
        items.Clear();
        starts.Clear();

        var state = new LineState { LineStart = 0, LastBreak = -1 };
        if (!string.IsNullOrEmpty(text))
        {
            // Text without markup is one plain run; parsing it would only copy it.
            if (settings.RichText && text.Contains('<', StringComparison.Ordinal))
            {
                foreach (var run in RichText.Parse(text))
                {
                    AddRun(run.Text, run.Style, font, settings.FontSize, wrap, boxWidth, items, starts, ref state);
                }
            }
            else
            {
                AddRun(text, default, font, settings.FontSize, wrap, boxWidth, items, starts, ref state);
            }
        }

        // The open line counts when it has glyphs or follows a line break.
        var lineCount = starts.Count;
        if (items.Count > state.LineStart || starts.Count > 0)
        {
            starts.Add(state.LineStart);
            lineCount++;
        }

        // Place lines: height from the tallest glyph on each, alignment inside the box.
        glyphs.Clear();
        lines.Clear();
        var metrics = work.Metrics;
        metrics.Clear();
        float widest = 0;
        var spacing = settings.LineSpacing <= 0 ? 1f : settings.LineSpacing;
        for (var li = 0; li < lineCount; li++)
        {
            var from = starts[li];
            var to = li + 1 < lineCount ? starts[li + 1] : items.Count;
            float w = 0, trailing = 0, ascent = 0, height = 0;
            for (var k = from; k < to; k++)
            {
                var it = items[k];
                w += it.Advance;
                trailing = it.Space ? trailing + it.Advance : 0;
                var face = font.Face(it.Bold);
                ascent = Math.Max(ascent, face.AscentAt(it.Size) + (face.LineGap * face.Scale(it.Size) * 0.5f));
                height = Math.Max(height, face.LineHeight(it.Size));
            }

            if (from == to)
            {
                var face = font.Regular;
                ascent = face.AscentAt(settings.FontSize) + (face.LineGap * face.Scale(settings.FontSize) * 0.5f);
                height = face.LineHeight(settings.FontSize);
            }

            metrics.Add((w - trailing, ascent, height * spacing));
            widest = Math.Max(widest, w - trailing);
        }

        var total = 0f;
        foreach (var m in metrics)
        {
            total += m.Height;
        }

        var alignX = settings.Alignment.Horizontal();
        var alignY = settings.Alignment.Vertical();
        var areaWidth = float.IsFinite(boxWidth) ? boxWidth : widest;
        var top = (boxHeight - total) * alignY;
        for (var li = 0; li < lineCount; li++)
        {
            var (w, ascent, h) = metrics[li];
            var lx = (areaWidth - w) * alignX;
            var first = glyphs.Count;
            var gx = lx;
            var to = li + 1 < lineCount ? starts[li + 1] : items.Count;
            for (var k = starts[li]; k < to; k++)
            {
                var it = items[k];
                if (!it.Space)
                {
                    glyphs.Add(new PlacedGlyph(it.CodePoint, gx, top + ascent, it.Size, it.Bold, it.Color));
                }

                gx += it.Advance;
            }

            lines.Add(new TextLine(first, glyphs.Count - first, w, top, h));
            top += h;
        }

        Width = widest;
        Height = total;
    }

    private struct LineState
    {
        public int LineStart; // index in items where the open line starts
        public float X;
        public int LastBreak; // index in the open line after which a break may happen
    }

    private static void AddRun(string s, RichStyle style, Font font, float fontSize, bool wrap, float boxWidth, List<Item> items, List<int> starts, ref LineState st)
    {
        var size = style.Size ?? fontSize;
        var face = font.Face(style.Bold);
        for (var i = 0; i < s.Length; i++)
        {
            int cp = s[i];
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                cp = char.ConvertToUtf32(s[i], s[i + 1]);
                i++;
            }

            if (cp == '\r')
            {
                continue;
            }

            if (cp == '\n')
            {
                EndLine(items.Count, starts, ref st);
                continue;
            }

            if (cp == '\t')
            {
                cp = ' ';
            }

            var item = new Item { CodePoint = cp, Advance = face.Advance(cp, size), Size = size, Bold = style.Bold, Color = style.Color, Space = cp == ' ' };
            var lineCount = items.Count - st.LineStart;
            if (wrap && !item.Space && lineCount > 0 && st.X + item.Advance > boxWidth + 0.001f)
            {
                if (st.LastBreak >= 0 && st.LastBreak < lineCount - 1)
                {
                    // The word after the last break moves down: the new line starts where it starts.
                    var carriedFrom = st.LineStart + st.LastBreak + 1;
                    EndLine(carriedFrom, starts, ref st);
                    for (var k = carriedFrom; k < items.Count; k++)
                    {
                        st.X += items[k].Advance;
                    }
                }
                else
                {
                    // Break after a space, or inside a word too long for the box.
                    EndLine(items.Count, starts, ref st);
                }
            }

            items.Add(item);
            st.X += item.Advance;
            if (item.Space || cp == '-')
            {
                st.LastBreak = items.Count - 1 - st.LineStart;
            }
        }
    }

    private static void EndLine(int nextStart, List<int> starts, ref LineState st)
    {
        starts.Add(st.LineStart);
        st.LineStart = nextStart;
        st.X = 0;
        st.LastBreak = -1;
    }
}
