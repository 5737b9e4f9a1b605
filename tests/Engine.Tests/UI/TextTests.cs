/*
 * Checks text from the font file up to finished lines: glyph metrics, rich text parsing, wrapping
 * and alignment, and refilling an existing layout. Expected widths come mostly from the font's own
 * MeasureWidth, which the first class ties to raw advance units, so the layout tests rest on the
 * font tests. The metric numbers belong to the default regular face and change if that font is
 * replaced.
 */
using System.Numerics;
using Engine.UI;
using Engine.UI.Text;

namespace Engine.Tests.UI;

public class TrueTypeFontTests
{
    private static readonly TrueTypeFont Sans = Font.Default.Regular;

    /// <summary>
    /// The descender is negative, being below the baseline, so the line height is ascender minus
    /// descender, scaled by size over units per em: 2384 x 32 / 2048 = 37.25.
    /// </summary>
    [Fact]
    public void Reads_vertical_metrics_from_the_file()
    {
        Assert.Equal(2048, Sans.UnitsPerEm);
        Assert.Equal(1901, Sans.Ascender);
        Assert.Equal(-483, Sans.Descender);
        Assert.Equal((1901 + 483) * 32f / 2048f, Sans.LineHeight(32), 3);
    }

    [Theory]
    [InlineData(' ', 651)]
    [InlineData('0', 1303)]
    [InlineData('7', 1303)]
    [InlineData('.', 651)]
    public void Reads_advance_widths_through_the_character_map(char c, int units)
    {
        Assert.True(Sans.HasGlyph(c));
        Assert.Equal(units, Sans.AdvanceUnits(c));
    }

    /// <summary>
    /// Two code points the font lacks must give the same advance, which shows that a missing
    /// character is measured by the fallback glyph and not as zero or as an error.
    /// </summary>
    [Fact]
    public void Maps_letters_beyond_ascii_and_reports_missing_ones()
    {
        Assert.True(Sans.HasGlyph('é'));
        Assert.True(Sans.HasGlyph('€'));
        Assert.False(Sans.HasGlyph(0x4E00));
        Assert.Equal(Sans.AdvanceUnits(0xE0FF0), Sans.AdvanceUnits(0x4E00)); // both fall back to the missing-glyph box
    }

    /// <summary>
    /// The width is a plain sum with no kerning between pairs. The layout tests rely on this when
    /// they add up the widths of separate pieces.
    /// </summary>
    [Fact]
    public void Measures_a_run_as_the_sum_of_its_advances()
    {
        var expected = (Sans.AdvanceUnits('W') + Sans.AdvanceUnits('i') + Sans.AdvanceUnits('t')) * 20f / 2048f;
        Assert.Equal(expected, Sans.MeasureWidth("Wit", 20), 3);
    }

    /// <summary>
    /// Covers no data, data that is not a font, and a real font cut after 400 bytes, which starts
    /// correctly but lacks what its beginning refers to. The last needs the fonts folder to be
    /// found.
    /// </summary>
    public static TheoryData<byte[]> BrokenFiles() => new()
    {
        Array.Empty<byte>(),
        "not a font at all, just some text"u8.ToArray(),
        File.ReadAllBytes(Path.Combine(Font.FindFontsFolder()!, "DejaVuSans.ttf"))[..400],
    };

    /// <summary>
    /// Assert.Throws wants exactly InvalidDataException, so an index or end-of-stream exception
    /// escaping from the parser fails the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Rejects_files_that_are_not_whole_fonts(byte[] data) =>
        Assert.Throws<InvalidDataException>(() => TrueTypeFont.Parse("broken", data));
}

public class RichTextTests
{
    /// <summary>
    /// Expected runs are written as text|colour|flags in the form Describe gives, with "-" for no
    /// colour. The nested case shows that closing an inner colour brings back the outer one. A tag
    /// with an unreadable colour, a closing tag without an opening one and a lone angle bracket all
    /// stay in the text as typed.
    /// </summary>
    public static TheoryData<string, string[]> Cases() => new()
    {
        { "plain text", ["plain text|-|"] },
        { "<color=#FF0000>red</color> rest", ["red|FF0000FF|", " rest|-|"] },
        { "<color=red>a<color=#00FF0080>b</color>c</color>", ["a|FF0000FF|", "b|00FF0080|", "c|FF0000FF|"] },
        { "<b>bold</b> <i>it</i>", ["bold|-|b", " |-|", "it|-|i"] },
        { "<size=40>big</size>", ["big|-|s40"] },
        { "a < b and c>d", ["a < b and c>d|-|"] },
        { "<color=nonsense>x</color>", ["<color=nonsense>x</color>|-|"] },
        { "</color>stray</b>", ["</color>stray</b>|-|"] },
        { "<color=#F00>short</color>", ["short|FF0000FF|"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parses_tags_into_styled_runs(string text, string[] expected)
    {
        var runs = RichText.Parse(text).Select(Describe).ToArray();
        Assert.Equal(expected, runs);
    }

    [Theory]
    [InlineData("<color=#A0B0C0>Gold</color>: <b>12</b>", "Gold: 12")]
    [InlineData("1 < 2", "1 < 2")]
    [InlineData("", "")]
    public void Strips_markup_for_what_a_player_reads(string text, string plain) =>
        Assert.Equal(plain, RichText.StripTags(text));

    /// <summary>
    /// Flattens a run to one string so that a failing case shows text, colour and style together.
    /// The flags come in a fixed order, b, i, then s with the size, so &lt;size=40&gt; gives "s40".
    /// </summary>
    private static string Describe(RichRun r)
    {
        var c = r.Style.Color is { } v ? $"{B(v.X)}{B(v.Y)}{B(v.Z)}{B(v.W)}" : "-";
        var flags = (r.Style.Bold ? "b" : string.Empty) + (r.Style.Italic ? "i" : string.Empty) + (r.Style.Size is { } s ? $"s{s}" : string.Empty);
        return $"{r.Text}|{c}|{flags}";
    }

    /// <summary>
    /// Turns a channel from 0..1 into two hex digits. Rounding comes before the cast because the
    /// cast truncates, and a product just under 128 would print as 7F instead of 80.
    /// </summary>
    private static string B(float f) => ((int)MathF.Round(f * 255)).ToString("X2", System.Globalization.CultureInfo.InvariantCulture);
}

public class TextLayoutTests
{
    private static readonly Font F = Font.Default;

    /// <summary>
    /// Measures with the regular face only; bold text has to be measured with F.Bold.
    /// </summary>
    private static float W(string s, float size = 20) => F.Regular.MeasureWidth(s, size);

    [Fact]
    public void Single_line_is_as_wide_as_its_glyphs_and_one_line_high()
    {
        var layout = TextLayout.Build("Hello world", new TextSettings(F, 20, Wrap: false));
        Assert.Single(layout.Lines);
        Assert.Equal(W("Hello world"), layout.Width, 3);
        Assert.Equal(F.Regular.LineHeight(20), layout.Height, 3);
        Assert.Equal(10, layout.Glyphs.Count); // the space is not drawn
    }

    /// <summary>
    /// The box is a multiple of the width of "alpha beta". The factor 1.01 leaves room for
    /// rounding, and 0.8 makes each pair of words too wide. A factor of 10 leaves plenty of room,
    /// so the break there comes from the newline alone. In the last case three spaces push "beta"
    /// out of a box sized for one space, and the first line must still be only as wide as "alpha".
    /// Lines are compared by width, not by text.
    /// </summary>
    [Theory]
    [InlineData("alpha beta gamma", 1.01f, new[] { "alpha beta", "gamma" })]
    [InlineData("alpha beta gamma", 0.8f, new[] { "alpha", "beta", "gamma" })]
    [InlineData("one\ntwo three", 10f, new[] { "one", "two three" })]
    [InlineData("alpha   beta", 1.0f, new[] { "alpha", "beta" })]
    public void Wraps_at_spaces_and_keeps_trailing_spaces_out_of_the_width(string text, float boxInUnitsOfFirstTwoWords, string[] lines)
    {
        var box = W("alpha beta") * boxInUnitsOfFirstTwoWords;
        var layout = TextLayout.Build(text, new TextSettings(F, 20), box);
        Assert.Equal(lines.Length, layout.Lines.Count);
        for (var i = 0; i < lines.Length; i++)
        {
            Assert.Equal(W(lines[i]), layout.Lines[i].Width, 2);
        }
    }

    /// <summary>
    /// With room for about four letters, ten letters need at least three lines. The exact number
    /// depends on how wide the letters are, so only the limit is checked, along with the fact that
    /// no glyph is lost in the breaks.
    /// </summary>
    [Fact]
    public void A_word_wider_than_the_box_breaks_between_letters()
    {
        var box = W("abcd") + 0.1f;
        var layout = TextLayout.Build("abcdefghij", new TextSettings(F, 20), box);
        Assert.True(layout.Lines.Count >= 3);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= box));
        Assert.Equal(10, layout.Glyphs.Count);
    }

    [Fact]
    public void Empty_text_has_no_lines()
    {
        var layout = TextLayout.Build(string.Empty, new TextSettings(F, 20), 100);
        Assert.Empty(layout.Lines);
        Assert.Equal(0, layout.Height);
    }

    /// <summary>
    /// The fractions are the share of the free space placed before the text. One line at size 20 is
    /// about 23.28 high, so centring in a height of 100 puts its top near 38.36, and the lower
    /// anchor puts it near 76.72.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Aligns_lines_inside_the_box(TextAnchor anchor, float fx, float fy)
    {
        const float box = 300, boxH = 100;
        var layout = TextLayout.Build("Hi", new TextSettings(F, 20, anchor), box, boxH);
        Assert.Equal((box - W("Hi")) * fx, layout.Glyphs[0].X, 2);
        Assert.Equal((boxH - layout.Height) * fy, layout.Lines[0].Top, 2);
    }

    /// <summary>
    /// An untagged glyph has a null colour, not white. The total adds "ab" in the regular face to
    /// "c" in the bold one, so it also proves that the bold face's advances are used for measuring.
    /// </summary>
    [Fact]
    public void Colour_tags_colour_their_glyphs_and_bold_uses_the_bold_face()
    {
        var layout = TextLayout.Build("a<color=#00FF00>b</color><b>c</b>", new TextSettings(F, 20, Wrap: false));
        Assert.Equal(3, layout.Glyphs.Count);
        Assert.Null(layout.Glyphs[0].Color);
        Assert.Equal(new Vector4(0, 1, 0, 1), layout.Glyphs[1].Color);
        Assert.True(layout.Glyphs[2].Bold);
        var expected = W("ab") + F.Bold!.MeasureWidth("c", 20);
        Assert.Equal(expected, layout.Width, 2);
    }

    [Fact]
    public void Markup_is_literal_when_rich_text_is_off()
    {
        var layout = TextLayout.Build("<b>x</b>", new TextSettings(F, 20, Wrap: false, RichText: false));
        Assert.Equal(W("<b>x</b>"), layout.Width, 2);
    }
}

public class TextLayoutInPlaceTests
{
    private static readonly Font F = Font.Default;

    public static TheoryData<string, bool, float> Texts() => new()
    {
        { "18", true, float.PositiveInfinity },
        { "alpha beta gamma", true, 120 },
        { "alpha   beta-gamma delta", true, 90 },
        { "one\ntwo three\n", true, 80 },
        { "\n", true, 80 },
        { "abcdefghijklmnop", true, 40 },
        { "a<color=#00FF00>b c</color><b>d e</b><size=40>f</size>", true, 30 },
        { "<b>not markup</b>", false, 60 },
        { "", true, 100 },
    };

    /// <summary>
    /// The reused layout first holds other text on several lines in a narrower box, so any glyph,
    /// line, width or height left over from it would show up against the fresh layout. The texts
    /// include an empty one, a lone newline, an unbroken word and markup switched both on and off.
    /// </summary>
    [Theory]
    [MemberData(nameof(Texts))]
    public void Laying_out_again_in_place_gives_what_a_fresh_layout_gives(string text, bool rich, float box)
    {
        var settings = new TextSettings(F, 20, TextAnchor.MiddleCenter, Wrap: true, RichText: rich);
        var reused = TextLayout.Build("something else entirely, on\nseveral lines", settings, 50, 100);

        reused.Fill(text, settings, box, 100);
        var fresh = TextLayout.Build(text, settings, box, 100);

        Assert.Equal(fresh.Glyphs, reused.Glyphs);
        Assert.Equal(fresh.Lines, reused.Lines);
        Assert.Equal(fresh.Width, reused.Width);
        Assert.Equal(fresh.Height, reused.Height);
    }

    [Fact]
    public void A_plain_text_laid_out_again_allocates_nothing_once_warm()
    {
        var settings = new TextSettings(F, 20);
        var layout = TextLayout.Build("1", settings);
        // Lengths go up and down, so the measured loop both grows and shrinks the content within
        // what the first pass already made room for.
        string[] texts = ["1", "18", "250", "7"];
        foreach (var t in texts)
        {
            layout.Fill(t, settings, float.PositiveInfinity, 0);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            layout.Fill(texts[i % texts.Length], settings, float.PositiveInfinity, 0);
        }

        // The counter is read as the argument is evaluated, before the assertion itself can
        // allocate.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
