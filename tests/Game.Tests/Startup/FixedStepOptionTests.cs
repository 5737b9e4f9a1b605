/*
 * Checks how GameOptions.TryParse reads --step: no option or "real" leaves FixedStep false and
 * exactly "fixed" sets it, wherever the pair stands among other options, while other casing, a
 * number or a missing value is refused.
 */
using App.Boot;

namespace Game.Tests.Startup;

public sealed class FixedStepOptionTests
{
    [Theory]
    [InlineData(new string[0], true, false)]
    [InlineData(new[] { "--step", "real" }, true, false)]
    [InlineData(new[] { "--step", "fixed" }, true, true)]
    [InlineData(new[] { "--window", "1920x1080", "--step", "fixed", "--msaa", "off" }, true, true)]
    [InlineData(new[] { "--step", "Fixed" }, false, false)]
    [InlineData(new[] { "--step", "60" }, false, false)]
    [InlineData(new[] { "--step" }, false, false)]
    public void Frames_follow_the_time_they_took_unless_a_fixed_step_is_asked(string[] arguments, bool accepted, bool fixedStep)
    {
        var ok = GameOptions.TryParse(arguments, out var options, out var error);

        Assert.Equal(accepted, ok);
        // Rejected rows carry false only as a filler, since the options are read after a
        // successful parse alone.
        if (ok)
        {
            Assert.Equal(fixedStep, options.FixedStep);
        }
        else
        {
            Assert.Contains("--step", error, StringComparison.Ordinal);
        }
    }
}
