using App.Signals.Gameplay;
using App.Startup;
using Models.Dungeons;
using Services.TQAPIService.Client;

namespace EndToEnd.Tests;

/// <summary>A real dungeon fought in the composed game: entered as the game enters one, won in its scene, recorded by the backend.</summary>
public sealed class DungeonFightEndToEndTests
{
    [Fact]
    public async Task The_first_dungeon_entered_from_the_city_is_fought_to_victory_and_the_backend_records_the_win()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend);
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
        Roads.CollectAnyLoginRewards(run);
        run.WaitForScene(CityScene.Name);
        Roads.TurnFightTutorialsOff(run);
        var dungeons = run.Resolve<DungeonManagementModel>();

        // The game's own way in: the backend entry, then the scene of the entered dungeon.
        Assert.True(run.Host.RunTask(() => dungeons.EnterDungeonAsync(1, 1, Difficulty.Normal, null), GameRun.Patience));
        run.Host.Invoke(() =>
        {
            run.Signals.Fire(new DungeonSignals.EnterDungeon { DungeonSceneDefinitionEventData = new App.Events.Arguments.Data.DungeonSceneDefinitionEventData(dungeons.CurrentDungeonData!) });
            return true;
        });
        run.WaitForScene("C1L1");
        var stage = Fights.Stage(run);

        // The run's waves are the game data's for this dungeon.
        var entry = backend.Context.GameData.Catalog.Dungeons[(1, 1, Difficulty.Normal)];
        Assert.Equal(entry.WavesCount, stage.Waves!.Waves.Count);

        Fights.FightToTheEnd(run, stage);

        // The victory window shows the won level; its exit leads back to the city.
        run.WaitForText("Victory!");
        run.Click("Back to the city");
        run.WaitForScene(CityScene.Name);
        var wins = backend.Context.Database.Read((c, t) => Server.Storage.Sql.Scalar(c, t, "SELECT COUNT(*) FROM finished_runs WHERE kind = 'dungeon' AND successful = 1"));
        Assert.Equal(2L, wins);
        Assert.True(run.Host.Invoke(() => dungeons.Find(1, 2, Difficulty.Normal)!.IsUnlocked));
    }
}
