/*
 * Checks that Color.FromHex reads two hex digits per channel, with alpha 255 when left out (80
 * reads as 128), and throws a FormatException for other input.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ColorFromHexTests
{
    [Theory]
    [InlineData("#F6C66B", 246, 198, 107, 255)]
    [InlineData("F6C66B", 246, 198, 107, 255)]
    [InlineData("#1B1F4580", 27, 31, 69, 128)]
    [InlineData("00000000", 0, 0, 0, 0)]
    public void Reads_six_or_eight_hex_digits_with_or_without_the_hash(string hex, int r, int g, int b, int a) =>
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), Color.FromHex(hex));

    /// <summary>
    /// At most one leading hash is dropped, so the second one in "##123456" counts as a bad digit.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12345")]
    [InlineData("#GGGGGG")]
    [InlineData("##123456")]
    [InlineData("#1234567")]
    public void Anything_else_is_refused(string hex) => Assert.Throws<FormatException>(() => Color.FromHex(hex));
}
