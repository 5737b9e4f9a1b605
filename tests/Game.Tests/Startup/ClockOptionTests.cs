/*
 * Checks how the command line reads the clock option: accepted values must give the exact UTC
 * start time, or null when the option is absent, and refused ones an error naming the option. Both
 * theories go through GameOptions.TryParse alone, so no game is started.
 */
using App.Boot;

namespace Game.Tests.Startup;

public sealed class ClockOptionTests
{
    public static TheoryData<string[], DateTime?> Accepted => new()
    {
        { ["--headless", "--script", "s.txt"], null },
        { ["--headless", "--script", "s.txt", "--clock", "2026-05-01T12:00:00Z"], new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc) },
        { ["--clock", "2026-05-01T08:59Z", "--step", "fixed", "--script", "s.txt"], new DateTime(2026, 5, 1, 8, 59, 0, DateTimeKind.Utc) },
        { ["--headless", "--script", "s.txt", "--clock", "2026-05-01T12:00:00.25Z"], new DateTime(2026, 5, 1, 12, 0, 0, 250, DateTimeKind.Utc) },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void A_scripts_clock_starts_at_the_given_utc_time(string[] arguments, DateTime? start)
    {
        Assert.True(GameOptions.TryParse(arguments, out var options, out var error), error);
        Assert.Equal(start, options.ClockStart);
        // Equality of DateTime ignores its kind, so the assert above would accept a local time
        // with the same digits. This one allows either no start or a UTC one.
        Assert.True(options.ClockStart is not { Kind: not DateTimeKind.Utc });
    }

    /// <summary>
    /// The first four rows have a bad or missing time; the others have a valid time but lack the
    /// script or stepped time, or add a backend.
    /// </summary>
    [Theory]
    [InlineData("--headless", "--script", "s.txt", "--clock", "12:00")]
    [InlineData("--headless", "--script", "s.txt", "--clock", "2026-05-01T12:00:00+02:00")]
    [InlineData("--headless", "--script", "s.txt", "--clock", "2026-05-01")]
    [InlineData("--headless", "--script", "s.txt", "--clock")]
    [InlineData("--headless", "--clock", "2026-05-01T12:00:00Z")]
    [InlineData("--script", "s.txt", "--clock", "2026-05-01T12:00:00Z")]
    [InlineData("--headless", "--script", "s.txt", "--backend", "http://127.0.0.1:5000/api/", "--clock", "2026-05-01T12:00:00Z")]
    public void A_clock_that_is_no_utc_time_or_has_no_script_on_game_time_is_refused(params string[] arguments)
    {
        Assert.False(GameOptions.TryParse(arguments, out _, out var error));
        Assert.Contains("--clock", error, StringComparison.Ordinal);
    }
}
