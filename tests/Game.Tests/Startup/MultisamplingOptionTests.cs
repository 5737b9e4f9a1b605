/*
 * Checks how GameOptions.TryParse reads --msaa: multisampling is on when the option is absent or
 * "on" and off for "off", while other casing, a sample count such as "2" or a missing value fails
 * with an error naming the option.
 */
using App.Boot;

namespace Game.Tests.Startup;

public sealed class MultisamplingOptionTests
{
    [Theory]
    [InlineData(new string[0], true, true)]
    [InlineData(new[] { "--msaa", "on" }, true, true)]
    [InlineData(new[] { "--msaa", "off" }, true, false)]
    [InlineData(new[] { "--msaa", "OFF" }, false, false)]
    [InlineData(new[] { "--msaa", "2" }, false, false)]
    [InlineData(new[] { "--msaa" }, false, false)]
    public void Multisampling_is_on_unless_switched_off(string[] arguments, bool accepted, bool multisampling)
    {
        var ok = GameOptions.TryParse(arguments, out var options, out var error);

        Assert.Equal(accepted, ok);
        if (ok)
        {
            Assert.Equal(multisampling, options.Multisampling);
        }
        else
        {
            Assert.Contains("--msaa", error, StringComparison.Ordinal);
        }
    }
}
