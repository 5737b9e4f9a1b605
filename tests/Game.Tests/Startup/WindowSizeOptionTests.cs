/*
 * Checks the --window option through GameOptions.TryParse: a valid value becomes a width and
 * height pair, a bad one fails with an error naming the option, and no option leaves the size
 * null.
 */
using App.Boot;

namespace Game.Tests.Startup;

public sealed class WindowSizeOptionTests
{
    [Theory]
    [InlineData("1000x800", 1000, 800)]
    [InlineData("2520X1080", 2520, 1080)]
    [InlineData("640x360", 640, 360)] // the smallest window the host allows
    [InlineData("639x360", 0, 0)]
    [InlineData("1000", 0, 0)]
    [InlineData("1000x800x2", 0, 0)]
    [InlineData("-1000x800", 0, 0)]
    [InlineData("wide", 0, 0)]
    public void The_window_size_is_a_width_and_a_height_no_smaller_than_the_window_allows(string value, int width, int height)
    {
        var ok = GameOptions.TryParse(["--window", value], out var options, out var error);

        // Rejected rows carry 0, 0, so a positive width doubles as the expected success flag.
        Assert.Equal(width > 0, ok);
        if (ok)
        {
            Assert.Equal((width, height), options.WindowSize);
        }
        else
        {
            Assert.Contains("--window", error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Without_the_option_the_host_keeps_its_own_size()
    {
        Assert.True(GameOptions.TryParse([], out var options, out _));
        Assert.Null(options.WindowSize);
    }
}
