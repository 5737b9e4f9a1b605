using App.Startup;

namespace EndToEnd.Tests;

/// <summary>The input scripts of tests/scripts, played on the headless host against a real backend.</summary>
public sealed class ScriptedStartTests
{
    [Fact]
    public async Task The_first_start_script_wins_the_tutorial_and_the_second_start_script_reaches_the_city()
    {
        using var folder = new TempFolder();
        // The scripts run on game time; the backend that holds the fights to their pace keeps the same clock.
        var clock = new Engine.Time.ManualClock(DateTime.UtcNow);
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"), time: new App.Boot.ClockTimeProvider(clock));
        using (var first = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey, clock: clock))
        {
            var result = first.PlayScript("01-first-start.txt");
            Assert.True(result.Succeeded, $"{result.FailedStep?.Source}: {result.Reason}\n" + string.Join("\n", first.Log.TakeLast(30)));
            Assert.Equal(CityScene.Name, first.ActiveScene);

            // The tutorial was fought to its end and its win reached the backend once.
            var wins = backend.Context.Database.Read((c, t) => Server.Storage.Sql.Scalar(c, t, "SELECT COUNT(*) FROM finished_runs WHERE kind = 'dungeon' AND successful = 1"));
            Assert.Equal(1L, wins);
            AssertQuietLog(first);
        }

        using var second = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey, clock: clock);
        var again = second.PlayScript("02-second-start.txt");
        Assert.True(again.Succeeded, $"{again.FailedStep?.Source}: {again.Reason}\n" + string.Join("\n", second.Log.TakeLast(30)));
        Assert.Equal(CityScene.Name, second.ActiveScene);
        AssertQuietLog(second);
    }

    /// <summary>
    /// A start says nothing a player cannot act on: no warning or error, no markup meant for a developer's coloured
    /// console, nothing of the phone's platform services.
    /// </summary>
    private static void AssertQuietLog(GameRun run)
    {
        Assert.True(run.Warnings.Count == 0, "The start warned:\n" + string.Join("\n", run.Warnings));
        Assert.DoesNotContain(run.Log, l => l.Contains("<color", StringComparison.OrdinalIgnoreCase) || l.Contains("</", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Log, l => l.Contains("Google", StringComparison.Ordinal) || l.Contains("HelperFragment", StringComparison.Ordinal));
    }
}
