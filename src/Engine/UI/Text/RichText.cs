/*
 * Turns marked-up label text into a flat list of styled runs in one pass from left to right. Parse
 * gathers literal characters in a buffer and offers each bracketed candidate to TryApply, which
 * updates the open-tag state: stacks for colour and size, counters for bold and italic. A run
 * takes its style from that state when the buffer is flushed, so TryApply must flush before it
 * changes anything. StripTags goes through Parse too, so both agree on what counts as a tag.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Engine.UI.Text;

/// <summary>Style of a stretch of rich text; null colour and size mean "the label's own".</summary>
public readonly record struct RichStyle(Vector4? Color, bool Bold, bool Italic, float? Size);

/// <summary>
/// From Parse, the text is never empty and neighbouring runs differ in style.
/// </summary>
public readonly record struct RichRun(string Text, RichStyle Style);

/// <summary>
/// Parses the markup labels and developer messages use: &lt;color=#RRGGBB[AA]|#RGB|name&gt;, &lt;b&gt;, &lt;i&gt;,
/// &lt;size=N&gt; and their closing tags, nested. Anything that is not a well-formed known tag stays literal text,
/// so a stray '&lt;' in a player name shows as typed.
/// </summary>
public static class RichText
{
    /// <summary>
    /// RGBA in 0 to 1, looked up without regard to case. "green" is the half-bright one; full green
    /// is "lime".
    /// </summary>
    private static readonly Dictionary<string, Vector4> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = new(0, 0, 0, 1),
        ["white"] = new(1, 1, 1, 1),
        ["red"] = new(1, 0, 0, 1),
        ["green"] = new(0, 0.5f, 0, 1),
        ["lime"] = new(0, 1, 0, 1),
        ["blue"] = new(0, 0, 1, 1),
        ["yellow"] = new(1, 0.92f, 0.016f, 1),
        ["orange"] = new(1, 0.647f, 0, 1),
        ["cyan"] = new(0, 1, 1, 1),
        ["aqua"] = new(0, 1, 1, 1),
        ["magenta"] = new(1, 0, 1, 1),
        ["purple"] = new(0.5f, 0, 0.5f, 1),
        ["grey"] = new(0.5f, 0.5f, 0.5f, 1),
        ["gray"] = new(0.5f, 0.5f, 0.5f, 1),
        ["brown"] = new(0.647f, 0.165f, 0.165f, 1),
    };

    /// <summary>
    /// Null or empty text gives an empty list. Tags left open run to the end of the text, and
    /// different kinds may overlap, as in &lt;b&gt;&lt;i&gt;x&lt;/b&gt;&lt;/i&gt;, because each
    /// kind is tracked separately.
    /// </summary>
    public static IReadOnlyList<RichRun> Parse(string? text)
    {
        var runs = new List<RichRun>();
        if (string.IsNullOrEmpty(text))
        {
            return runs;
        }

        var colors = new Stack<Vector4>();
        var sizes = new Stack<float>();
        int bold = 0, italic = 0;
        var sb = new StringBuilder();

        void Flush()
        {
            if (sb.Length == 0)
            {
                return;
            }

            var style = new RichStyle(colors.Count > 0 ? colors.Peek() : null, bold > 0, italic > 0, sizes.Count > 0 ? sizes.Peek() : null);
            // Tags with nothing between them leave the style as it was, so "a<b></b>c" comes out
            // as one run "ac".
            if (runs.Count > 0 && runs[^1].Style == style)
            {
                runs[^1] = runs[^1] with { Text = runs[^1].Text + sb };
            }
            else
            {
                runs.Add(new RichRun(sb.ToString(), style));
            }

            sb.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                // Takes the first '>' after the '<', or -1 when there is none. In "1 < 2 <b>x" the
                // candidate is " 2 <b", which is refused; only the '<' is then kept as text, so
                // the scan still reaches the real <b>.
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (TryApply(tag, colors, sizes, ref bold, ref italic, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }

            sb.Append(text[i]);
            i++;
        }

        Flush();
        return runs;
    }

    /// <summary>The text a player sees, without the markup.</summary>
    public static string StripTags(string? text)
    {
        // Without a '<' there can be no tag, so the string is returned without parsing.
        if (string.IsNullOrEmpty(text) || !text.Contains('<', StringComparison.Ordinal))
        {
            return text ?? string.Empty;
        }

        var sb = new StringBuilder(text.Length);
        foreach (var run in Parse(text))
        {
            sb.Append(run.Text);
        }

        return sb.ToString();
    }

    /// <summary>
    /// Accepts '#' with 3, 4, 6 or 8 hex digits, or a known name, optionally in quotes. On failure
    /// the colour is left at its default.
    /// </summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Vector4 color)
    {
        color = default;
        value = value.Trim().Trim('"');
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            {
                return false;
            }

            switch (hex.Length)
            {
                case 3:
                    // Dividing a single digit by 15 equals doubling it and dividing by 255: #F80
                    // gives 1, 0.533, 0, as #FF8800 does.
                    color = new Vector4(((v >> 8) & 0xF) / 15f, ((v >> 4) & 0xF) / 15f, (v & 0xF) / 15f, 1);
                    return true;
                case 4:
                    color = new Vector4(((v >> 12) & 0xF) / 15f, ((v >> 8) & 0xF) / 15f, ((v >> 4) & 0xF) / 15f, (v & 0xF) / 15f);
                    return true;
                case 6:
                    color = new Vector4(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f, 1);
                    return true;
                case 8:
                    color = new Vector4(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
                    return true;
                default:
                    return false;
            }
        }

        return Named.TryGetValue(value.ToString(), out color);
    }

    /// <summary>
    /// Returns false with nothing flushed or changed, so the caller can keep the tag as text.
    /// </summary>
    private static bool TryApply(ReadOnlySpan<char> tag, Stack<Vector4> colors, Stack<float> sizes, ref int bold, ref int italic, Action flush)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            flush();
            // A count rather than a flag, so in <b><b>x</b>y</b> the y is still bold.
            bold++;
            return true;
        }

        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            // A closing tag with nothing open is refused and shows as typed.
            if (bold == 0)
            {
                return false;
            }

            flush();
            bold--;
            return true;
        }

        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase))
        {
            flush();
            italic++;
            return true;
        }

        if (tag.Equals("/i", StringComparison.OrdinalIgnoreCase))
        {
            if (italic == 0)
            {
                return false;
            }

            flush();
            italic--;
            return true;
        }

        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colors.Count == 0)
            {
                return false;
            }

            flush();
            // Brings back the enclosing colour, or the label's own when none is left.
            colors.Pop();
            return true;
        }

        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            if (sizes.Count == 0)
            {
                return false;
            }

            flush();
            sizes.Pop();
            return true;
        }

        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(tag[6..], out var c))
            {
                return false;
            }

            flush();
            colors.Push(c);
            return true;
        }

        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            // Invariant culture keeps '.' as the decimal point on every machine. Zero, negative
            // sizes and sizes above 1000 are refused.
            if (!float.TryParse(tag[5..].Trim().Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s <= 0 || s > 1000)
            {
                return false;
            }

            flush();
            sizes.Push(s);
            return true;
        }

        return false;
    }
}
