using App.Signals.Common;
using Controllers.GameData;

namespace EndToEnd.Tests;

[Collection(EndToEndCollection.Name)]
public sealed class StartupRoadTests
{
    [Fact]
    public async Task A_first_start_creates_an_account_and_walks_the_road_to_the_tutorial()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
        // The first login pays the welcome and the daily reward, one group after the other.
        run.Click("Collect");
        run.Click("Continue");
        run.Click("Collect");
        run.Click("Continue");
        run.Click("Accept");
        run.Click("OK");
        run.WaitForScene("ComicIntroScene");
        run.WaitForScene("C0L1");
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EndToEndCollection
{
    public const string Name = "End to end";
}
