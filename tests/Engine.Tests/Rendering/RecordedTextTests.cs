/*
 * Draws texts into a RecordingRenderer2D and inspects the commands it keeps. The first two tests
 * compare what was recorded with the source string, for plain text and for glyph runs. The other
 * two draw many different texts and then measure allocated bytes on this thread. In those,
 * BeginFrame starts each round with an empty command list, so indexes refer to the current frame.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// Texts as the headless recorder keeps them: short ones in the command itself, longer ones as strings kept
/// once each. A command reads and compares the same however its text is held, and a run of texts never drawn
/// before records without allocating once the recorder is warm (counted in bytes, not timed).
/// </summary>
public sealed class RecordedTextTests
{
    private static readonly Color Ink = new(1f, 0.5f, 0.25f);

    /// <summary>
    /// The lengths range from empty to 13 characters. One case holds a surrogate pair, two chars
    /// for a single code point, and another a line break.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("7")]
    [InlineData("-1234")]
    [InlineData("12345678")]
    [InlineData("123456789")]
    [InlineData("Goblin Shaman")]
    [InlineData("a\U0001F600b")]
    [InlineData("line\nline")]
    public void A_recorded_text_reads_and_compares_as_the_string_it_was_drawn_from(string text)
    {
        var r = new RecordingRenderer2D(new Vector2(800, 600)) { Recording = true };
        r.PushScissor(new Rect(0, 0, 400, 300));
        r.DrawText(FontHandle.Default, text, new Vector2(10, 20), 16, 0, Ink);
        r.PopScissor();

        // Scissor calls add no command of their own. The clip rectangle is stored in the text
        // command, which is therefore the first one.
        var recorded = r.Commands[0];
        var size = r.MeasureText(FontHandle.Default, text, 16, 0);
        var fromString = new DrawCommand(DrawCommandKind.Text, new Rect(10, 20, size.X, size.Y), Ink, text, FontHandle.Default.Id, new Rect(0, 0, 400, 300));

        Assert.Equal(text, recorded.Text);
        Assert.Equal(fromString, recorded);
        Assert.Equal(fromString.GetHashCode(), recorded.GetHashCode());
        Assert.Equal(fromString.ToString(), recorded.ToString());
        Assert.NotEqual(fromString with { Text = text + "x" }, recorded);
        // No text differs from empty text, which the "" case proves.
        Assert.NotEqual(fromString with { Text = null }, recorded);
        Assert.Equal(text + "x", (recorded with { Text = text + "x" }).Text);
    }

    [Fact]
    public void A_glyph_run_records_the_same_text_as_the_string_drawn_whole()
    {
        var r = new RecordingRenderer2D(new Vector2(800, 600)) { Recording = true };
        foreach (var text in new[] { "42", "Wave 2 of 3" })
        {
            // Casting each char to a code point is enough here because the samples hold no
            // surrogate pairs.
            var codepoints = text.Select(c => (int)c).ToArray();
            var offsets = codepoints.Select((_, i) => i * 8f).ToArray();
            r.DrawGlyphRun(FontHandle.Default, codepoints, offsets, Vector2.Zero, 16, Ink);
        }

        Assert.Equal(["42", "Wave 2 of 3"], r.Commands.Select(c => c.Text));
    }

    [Fact]
    public void Texts_past_the_kept_limit_still_record_right_and_the_ones_on_screen_are_held_again()
    {
        var r = new RecordingRenderer2D(new Vector2(800, 600)) { Recording = true };
        // Every label is new, so the texts run past the number the recorder keeps, while the boss
        // line recurs in each frame.
        for (var i = 0; i < 10_000; i++)
        {
            r.BeginFrame();
            r.DrawText(FontHandle.Default, "Label number " + i.ToString(CultureInfo.InvariantCulture), Vector2.Zero, 16, 0, Ink);
            r.DrawText(FontHandle.Default, "Health of the boss", Vector2.Zero, 16, 0, Ink);
            Assert.Equal("Label number " + i.ToString(CultureInfo.InvariantCulture), r.Commands[0].Text);
            Assert.Equal("Health of the boss", r.Commands[1].Text);
        }

        // The label drawn every frame is held again after the limit let the kept ones go.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Draws only a literal, so the test itself allocates nothing and any bytes counted would
        // come from the recorder.
        for (var i = 0; i < 100; i++)
        {
            r.BeginFrame();
            r.DrawText(FontHandle.Default, "Health of the boss", Vector2.Zero, 16, 0, Ink);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Numbers_never_drawn_before_record_without_allocating_once_warm()
    {
        var r = new RecordingRenderer2D(new Vector2(800, 600)) { Recording = true };
        var digits = new char[16];
        // Draws one repeated label and 30 numbers. The digits go into a reused buffer and are
        // passed as a span, so the test makes no strings of its own.
        void Frame(int n)
        {
            r.BeginFrame();
            r.DrawText(FontHandle.Default, "Health of the boss", Vector2.Zero, 16, 0, Ink);
            for (var k = 0; k < 30; k++)
            {
                // As k stays below 30, the ranges of two frames never overlap: frame 0 draws 0 to
                // 29, frame 1 draws 31 to 60. Each number is therefore new to the recorder.
                _ = (n * 31 + k).TryFormat(digits, out var written, provider: CultureInfo.InvariantCulture);
                r.DrawText(FontHandle.Default, digits.AsSpan(0, written), new Vector2(k, 0), 16, 0, Ink);
            }
        }

        // One frame is the whole warm-up: it grows the command list to its 31 entries and holds
        // the repeated label.
        Frame(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 1; n < 300; n++)
        {
            Frame(n);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last number is 299 * 31 + 29 = 9298, which shows that the texts were still recorded
        // correctly.
        Assert.Equal((299 * 31 + 29).ToString(CultureInfo.InvariantCulture), r.Commands[^1].Text);
    }
}
