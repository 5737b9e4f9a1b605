using App.Startup;
using Engine.Input;
using Services.TQAPIService.Client;
using Services.TQAPIService;
using UIs.City;

namespace EndToEnd.Tests;

/// <summary>The tutorial pages a campaign level holds, met as a player walks in: read, played as clips, closed, and not shown again.</summary>
public sealed class TutorialPagesEndToEndTests
{
    [Fact]
    public async Task The_third_crypt_stops_the_player_at_its_clip_pages_once_and_lets_them_go_on_when_closed()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"), instantFinishes: true);
        Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend);

        // The first two levels won through the backend's own calls, which opens the third at the next start.
        using (var first = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey))
        {
            Roads.CollectAnyLoginRewards(first);
            first.WaitForScene(CityScene.Name);
            var api = first.Resolve<global::TQAPIService>();
            var user = Guid.Parse(first.Host.Invoke(first.Resolve<LoginDataProvider>().GetUserId)!);
            foreach (var level in new[] { 1, 2 })
            {
                await backend.Context.Database.WriteAsync((c, t) => Server.Shop.ShopService.AddEnergy(c, t, backend.Context.GameData.Catalog, user, 30, DateTime.UtcNow));
                Assert.True(first.Host.RunTask(() => api.EnterDungeonAsync(1, level, Difficulty.Normal), GameRun.Patience).Success);
                Assert.True(first.Host.RunTask(() => api.FinishDungeonAsync(true, 0, 1, [], 3), GameRun.Patience).Success);
            }

            await backend.Context.Database.WriteAsync((c, t) => Server.Shop.ShopService.AddEnergy(c, t, backend.Context.GameData.Catalog, user, 30, DateTime.UtcNow));
        }

        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
        Roads.CollectAnyLoginRewards(run);
        run.WaitForScene(CityScene.Name);
        Roads.TurnFightTutorialsOff(run);
        Roads.AnswerFirstVisitQuestions(run);

        // The level as a player enters it: the play window, the campaign map, the level's panel.
        run.Click("Play");
        run.Click("Campaign");
        run.Click("1-3");
        run.Click("Enter");
        run.WaitForScene("C1L3");
        var stage = Fights.Stage(run);
        var pages = Assert.IsType<Views.World.TutorialPagesWindow>(run.Composition.FindSceneContext(run.Host.Scenes.ActiveScene!)!.Resolve<Views.World.ITutorialPagesWindow>());

        // Walking in from the start meets the pages, which hold the player where they stand.
        var startWave = run.Host.Invoke(() => stage.Arena!.CurrentWave);
        run.Host.Input.Injector.KeyDown(Key.W);
        run.WaitForText("Spikes and slime cover this crypt's floor. Press Space while moving to dash across them, or out of an enemy's reach.");
        run.RunUntil(() => false, TimeSpan.FromSeconds(0.5), paced: true);
        var heldAt = run.Host.Invoke(() => stage.Player!.Transform.Position);
        run.RunUntil(() => false, TimeSpan.FromSeconds(1), paced: true);
        Assert.Equal(heldAt, run.Host.Invoke(() => stage.Player!.Transform.Position));
        run.Host.Input.Injector.KeyUp(Key.W);

        // Each page is a clip: its pictures follow one another in the page's frame.
        foreach (var title in new[] { "Dash", "Cards" })
        {
            run.WaitForText(title);
            var clip = run.Host.Invoke(() => pages.Window!.VideoTutorialImage!.SceneObject.GetComponent<PictureSequence>())!;
            run.WaitFor(() => clip.IsPlaying, $"the {title} clip to play");

            var frame = run.Host.Invoke(() => clip.CurrentFrame);
            run.WaitFor(() => clip.CurrentFrame != frame, $"the {title} clip's next picture");
            run.Click(title == "Dash" ? "Next" : "Got it");
        }

        // Closed, the pages let the player on into the fight, and walking back through does not show them again.
        run.WaitFor(() => !run.Shows("Got it"), "the pages to close");
        run.Host.Input.Injector.KeyDown(Key.W);
        run.WaitFor(() => stage.Arena!.CurrentWave > startWave, "the first wave as the player walks on");
        run.Host.Input.Injector.KeyUp(Key.W);
        run.Host.Input.Injector.KeyDown(Key.S);
        run.RunUntil(() => false, TimeSpan.FromSeconds(2), paced: true);
        run.Host.Input.Injector.KeyUp(Key.S);
        Assert.False(run.Host.Invoke(() => pages.Window!.SceneObject.ActiveInHierarchy));
    }
}
