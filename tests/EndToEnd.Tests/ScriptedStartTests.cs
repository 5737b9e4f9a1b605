using App.Startup;

namespace EndToEnd.Tests;

/// <summary>The input scripts of tests/scripts, played on the headless host against a real backend.</summary>
public sealed class ScriptedStartTests
{
    [Fact]
    public async Task The_first_start_script_reaches_the_tutorial_and_the_second_start_script_the_city()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        using (var first = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey))
        {
            var result = first.PlayScript("01-first-start.txt");
            Assert.True(result.Succeeded, $"{result.FailedStep?.Source}: {result.Reason}\n" + string.Join("\n", first.Log.TakeLast(30)));
            Assert.Equal(TutorialDungeonScene.Name, first.ActiveScene);

            // The tutorial's fight is not part of the start-up road: its win is reported the way the fight will.
            var finished = first.Host.RunTask(() => first.Resolve<global::TQAPIService>().FinishDungeonAsync(true, 0, 3, [], 1), GameRun.Patience);
            Assert.True(finished.Success, finished.Error);
        }

        using var second = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
        var again = second.PlayScript("02-second-start.txt");
        Assert.True(again.Succeeded, $"{again.FailedStep?.Source}: {again.Reason}\n" + string.Join("\n", second.Log.TakeLast(30)));
        Assert.Equal(CityScene.Name, second.ActiveScene);
    }
}
