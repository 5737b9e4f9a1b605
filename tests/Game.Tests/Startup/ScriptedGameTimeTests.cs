/*
 * Runs ScriptedGameTime on a temporary folder, with the kept end written by hand or by Keep, and
 * checks the start it returns for a fixed Now. A missing, empty, unreadable or earlier time gives
 * Now; a later one wins.
 */
using App.Boot;

namespace Game.Tests.Startup;

/// <summary>Where a scripted run's date starts: never before the last scripted run on the folder ended.</summary>
public sealed class ScriptedGameTimeTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly TempFolder temp = new("tq-scripted-time-");

    public static TheoryData<string?, DateTime> Kept => new()
    {
        { null, Now },
        { "2026-05-01T12:10:00.0000000Z", Now.AddMinutes(10) },
        { "2026-05-01T11:50:00.0000000Z", Now },
        { "not a time", Now },
        { string.Empty, Now },
    };

    [Theory]
    [MemberData(nameof(Kept))]
    public void A_run_starts_at_the_later_of_now_and_the_kept_end(string? kept, DateTime expected)
    {
        if (kept is not null)
        {
            File.WriteAllText(Path.Combine(temp.Path, ScriptedGameTime.FileName), kept);
        }

        var start = ScriptedGameTime.Start(temp.Path, Now);

        Assert.Equal(expected, start);
        // DateTime equality ignores the kind, so it needs its own check.
        Assert.Equal(DateTimeKind.Utc, start.Kind);
    }

    [Fact]
    public void A_kept_end_is_read_back_to_the_tick()
    {
        // 12345 ticks are 1.2345 ms, a remainder that a file kept to the millisecond would lose.
        var end = Now.AddMinutes(7).AddTicks(12345);
        ScriptedGameTime.Keep(temp.Path, end);
        Assert.Equal(end, ScriptedGameTime.Start(temp.Path, Now));
    }

    public void Dispose() => temp.Dispose();
}
