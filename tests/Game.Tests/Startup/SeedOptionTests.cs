/*
 * Checks that GameOptions.TryParse takes --seed as a whole number, negatives included, and leaves
 * Seed null when the option is absent, while a fraction, a word or a missing value fails with an
 * error naming the option.
 */
using App.Boot;

namespace Game.Tests.Startup;

public sealed class SeedOptionTests
{
    [Theory]
    [InlineData(new string[0], true, null)]
    [InlineData(new[] { "--seed", "4711" }, true, 4711)]
    [InlineData(new[] { "--seed", "-3" }, true, -3)]
    [InlineData(new[] { "--seed", "1.5" }, false, null)]
    [InlineData(new[] { "--seed", "x" }, false, null)]
    [InlineData(new[] { "--seed" }, false, null)]
    public void A_seed_is_a_whole_number_and_none_rolls_unseeded(string[] arguments, bool accepted, int? seed)
    {
        var ok = GameOptions.TryParse(arguments, out var options, out var error);

        Assert.Equal(accepted, ok);
        if (ok)
        {
            Assert.Equal(seed, options.Seed);
        }
        else
        {
            Assert.Contains("--seed", error, StringComparison.Ordinal);
        }
    }
}
