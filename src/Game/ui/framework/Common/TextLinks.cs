/*
 * Turns link markup into label text plus glyph ranges, then answers which link a point hits. Parse
 * removes the link tags, leaves other rich-text tags in Text, and stores each closed link as a
 * first glyph and a count. FindLink walks the label's current layout to a glyph index, which
 * LinkAt matches against those ranges. The label must therefore be laid out from this instance's
 * Text, or the indices refer to other glyphs.
 */
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Engine.UI;
using Engine.UI.Text;

namespace UIs.Common;

/// <summary>
/// Links inside a label's text, written as &lt;link=Id&gt;words&lt;/link&gt;: the markup is taken out before the
/// label shows the text, and a point is looked up among the glyphs each link covers.
/// </summary>
public sealed partial class TextLinks
{
    private readonly List<(string Id, int FirstGlyph, int GlyphCount)> links = [];

    private TextLinks(string text) => Text = text;

    /// <summary>The text without link markup, as the label shows it.</summary>
    public string Text { get; }

    public IReadOnlyList<(string Id, int FirstGlyph, int GlyphCount)> Links => links;

    public static TextLinks Parse(string markup)
    {
        ArgumentNullException.ThrowIfNull(markup);
        var clean = new StringBuilder(markup.Length);
        var found = new List<(string Id, int Start, int End)>();
        string? open = null;
        var openAt = 0;
        var last = 0;
        foreach (Match tag in LinkTag().Matches(markup))
        {
            clean.Append(markup, last, tag.Index - last);
            last = tag.Index + tag.Length;
            if (tag.Groups["id"].Success)
            {
                // An opening tag met before the previous link closes replaces it, and a link still
                // open at the end is not recorded.
                open = tag.Groups["id"].Value.Trim('"', '\'');
                openAt = clean.Length;
            }
            else if (open is not null)
            {
                found.Add((open, openAt, clean.Length));
                open = null;
            }
        }

        clean.Append(markup, last, markup.Length - last);
        var text = clean.ToString();
        var result = new TextLinks(text);
        // Offsets into the cleaned text still count spaces and rich-text tags, so both ends are
        // converted to glyph indices. With "to it" linked in "Go to it", offsets 3 and 8 become 2
        // and 6: first glyph 2, count 4.
        foreach (var (id, start, end) in found)
        {
            var first = GlyphCount(text[..start]);
            result.links.Add((id, first, GlyphCount(text[..end]) - first));
        }

        return result;
    }

    /// <summary>The identity of the link under <paramref name="worldPoint"/> in <paramref name="label"/>, or null.</summary>
    public string? FindLink(Label label, Vector2 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(label);
        var layout = label.CurrentLayout;
        var world = label.RectTransform.WorldRect;
        var local = label.RectTransform.Rect;
        // A label of zero width falls back to 1, which avoids a division by zero.
        var scale = local.Width > 0 ? world.Width / local.Width : 1f;
        var x = (worldPoint.X - world.X) / scale;
        // Line tops are measured downwards from the label's top edge, while world Y grows upwards,
        // hence the subtraction from YMax.
        var y = (world.YMax - worldPoint.Y) / scale;
        foreach (var line in layout.Lines)
        {
            if (y < line.Top || y > line.Top + line.Height)
            {
                continue;
            }

            for (var i = line.FirstGlyph; i < line.FirstGlyph + line.GlyphCount; i++)
            {
                var g = layout.Glyphs[i];
                var advance = label.Font.Face(g.Bold).Advance(g.CodePoint, g.Size);
                if (x >= g.X && x <= g.X + advance)
                {
                    // The first glyph hit ends the search, so a glyph outside the links gives
                    // null.
                    return LinkAt(i);
                }
            }
        }

        return null;
    }

    public string? LinkAt(int glyph)
    {
        foreach (var (id, first, count) in links)
        {
            if (glyph >= first && glyph < first + count)
            {
                return id;
            }
        }

        return null;
    }

    // Laid-out glyphs are the visible characters without spaces and line breaks.
    private static int GlyphCount(string markupPrefix)
    {
        var count = 0;
        var visible = RichText.StripTags(markupPrefix);
        for (var i = 0; i < visible.Length; i++)
        {
            var c = visible[i];
            // A surrogate pair is one glyph, so only its high half is counted.
            if (char.IsLowSurrogate(c) || c is ' ' or '\t' or '\n' or '\r')
            {
                continue;
            }

            count++;
        }

        return count;
    }

    [GeneratedRegex("<link=(?<id>[^>]+)>|</link>", RegexOptions.CultureInvariant)]
    private static partial Regex LinkTag();
}
