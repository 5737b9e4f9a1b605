using App.Startup;
using Engine.Time;

namespace EndToEnd.Tests;

/// <summary>Starts of the game and its own backend on one clock the test sets.</summary>
internal static class ClockedRoads
{
    public static void CloseRewardsWindow(GameRun run)
    {
        run.WaitForText("Click or press a key to continue");
        for (var press = 0; press < 4 && run.Shows("Click or press a key to continue"); press++)
        {
            run.Click("Click or press a key to continue");
            run.Host.RunFrames(40);
        }
    }

    /// <summary>A first start to the tutorial dungeon, whose win the backend then records; the game is closed again.</summary>
    public static void FirstStartThroughTheTutorial(string dataDir, ManualClock clock)
    {
        using var run = GameRun.LaunchEmbedded(dataDir, clock);
        Roads.CollectAnyLoginRewards(run);
        run.Click("Accept");
        run.Click("OK");
        run.WaitForScene(TutorialDungeonScene.Name);
        var finished = run.Host.RunTask(() => run.Resolve<global::TQAPIService>().FinishDungeonAsync(true, 0, 3, [], 1), GameRun.Patience);
        Assert.True(finished.Success, finished.Error);
    }

    /// <summary>A later start to the hub, with its first-visit popups answered.</summary>
    public static GameRun ToTheCity(string dataDir, ManualClock clock, System.Numerics.Vector2? screenSize = null)
    {
        var run = GameRun.LaunchEmbedded(dataDir, clock, screenSize: screenSize);
        Roads.CollectAnyLoginRewards(run);
        run.WaitForScene(CityScene.Name);
        foreach (var popup in new[] { "Suggest a name", "Confirm", "Allow metered data", "OK", "OK" })
        {
            if (run.RunUntil(() => run.Shows(popup), TimeSpan.FromSeconds(5)))
            {
                run.Click(popup);
                run.Host.RunFrames(30);
            }
        }

        // An announcement's gift shows in the rewards window, a moment after its message.
        if (run.RunUntil(() => run.Shows("Click or press a key to continue"), TimeSpan.FromSeconds(10)))
        {
            CloseRewardsWindow(run);
        }

        run.WaitForText("Play");
        return run;
    }

    /// <summary>Chapter 1 levels entered and won through the backend's own calls, each fight lasting <paramref name="fight"/>.</summary>
    public static void WinThroughTheBackend(GameRun run, ManualClock clock, TimeSpan fight, params int[] levels) =>
        WinThroughTheBackend(run, clock, fight, levels.Select(level => (1, level)));

    /// <summary>Levels of any chapter entered and won through the backend's own calls, in the order given.</summary>
    public static void WinThroughTheBackend(GameRun run, ManualClock clock, TimeSpan fight, IEnumerable<(int Chapter, int Level)> dungeons)
    {
        var api = run.Resolve<global::TQAPIService>();
        foreach (var (chapter, level) in dungeons)
        {
            var entered = run.Host.RunTask(() => api.EnterDungeonAsync(chapter, level, Services.TQAPIService.Client.Difficulty.Normal), GameRun.Patience);
            Assert.True(entered.Success, entered.Error);
            clock.AdvanceUtc(fight);
            var won = run.Host.RunTask(() => api.FinishDungeonAsync(true, 0, 10, [], 3), GameRun.Patience);
            Assert.True(won.Success, won.Error);
        }
    }
}
