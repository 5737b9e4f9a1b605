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
    private TextLayout(List<PlacedGlyph> glyphs, List<TextLine> lines, float width, float height)
    {
        Glyphs = glyphs;
        Lines = lines;
        Width = width;
        Height = height;
    }

    public IReadOnlyList<PlacedGlyph> Glyphs { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; }

    /// <summary>Height of all lines.</summary>
    public float Height { get; }

    private struct Item
    {
        public int CodePoint;
        public float Advance;
        public float Size;
        public bool Bold;
        public Vector4? Color;
        public bool Space;
    }

    /// <summary>Lays the text out in a box of the given size; infinite width means one line per paragraph.</summary>
    public static TextLayout Build(string? text, in TextSettings settings, float boxWidth = float.PositiveInfinity, float boxHeight = 0)
    {
        var font = settings.Font ?? throw new ArgumentException("Text settings need a font.", nameof(settings));
        var runs = settings.RichText
            ? RichText.Parse(text)
            : string.IsNullOrEmpty(text) ? [] : [new RichRun(text, default)];
        var wrap = settings.Wrap && float.IsFinite(boxWidth) && boxWidth > 0;

        var lines = new List<List<Item>>();
        var line = new List<Item>();
        float x = 0;
        var lastBreak = -1; // index in line after which a break may happen

        void EndLine()
        {
            lines.Add(line);
            line = [];
            x = 0;
            lastBreak = -1;
        }

        foreach (var run in runs)
        {
            var size = run.Style.Size ?? settings.FontSize;
            var face = font.Face(run.Style.Bold);
            var s = run.Text;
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
                    EndLine();
                    continue;
                }

                if (cp == '\t')
                {
                    cp = ' ';
                }

                var item = new Item { CodePoint = cp, Advance = face.Advance(cp, size), Size = size, Bold = run.Style.Bold, Color = run.Style.Color, Space = cp == ' ' };
                if (wrap && !item.Space && line.Count > 0 && x + item.Advance > boxWidth + 0.001f)
                {
                    if (lastBreak >= 0 && lastBreak < line.Count - 1)
                    {
                        var carried = line.GetRange(lastBreak + 1, line.Count - lastBreak - 1);
                        line.RemoveRange(lastBreak + 1, line.Count - lastBreak - 1);
                        EndLine();
                        line.AddRange(carried);
                        foreach (var c in carried)
                        {
                            x += c.Advance;
                        }
                    }
                    else
                    {
                        // Break after a space, or inside a word too long for the box.
                        EndLine();
                    }
                }

                line.Add(item);
                x += item.Advance;
                if (item.Space || cp == '-')
                {
                    lastBreak = line.Count - 1;
                }
            }
        }

        if (line.Count > 0 || lines.Count > 0)
        {
            lines.Add(line);
        }

        // Place lines: height from the tallest glyph on each, alignment inside the box.
        var placed = new List<PlacedGlyph>();
        var infos = new List<TextLine>(lines.Count);
        float widest = 0;
        var spacing = settings.LineSpacing <= 0 ? 1f : settings.LineSpacing;
        var metrics = new List<(float Width, float Ascent, float Height)>(lines.Count);
        foreach (var l in lines)
        {
            float w = 0, trailing = 0, ascent = 0, height = 0;
            foreach (var it in l)
            {
                w += it.Advance;
                trailing = it.Space ? trailing + it.Advance : 0;
                var face = font.Face(it.Bold);
                ascent = Math.Max(ascent, face.AscentAt(it.Size) + (face.LineGap * face.Scale(it.Size) * 0.5f));
                height = Math.Max(height, face.LineHeight(it.Size));
            }

            if (l.Count == 0)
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
        for (var li = 0; li < lines.Count; li++)
        {
            var (w, ascent, h) = metrics[li];
            var lx = (areaWidth - w) * alignX;
            var first = placed.Count;
            var gx = lx;
            foreach (var it in lines[li])
            {
                if (!it.Space)
                {
                    placed.Add(new PlacedGlyph(it.CodePoint, gx, top + ascent, it.Size, it.Bold, it.Color));
                }

                gx += it.Advance;
            }

            infos.Add(new TextLine(first, placed.Count - first, w, top, h));
            top += h;
        }

        return new TextLayout(placed, infos, widest, total);
    }
}
