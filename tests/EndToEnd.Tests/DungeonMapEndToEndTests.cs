/*
 * Launches the game against a local backend for a player who has finished only the tutorial, opens
 * the dungeon map by signal and checks what it offers. OpenMap fires the request, then waits for
 * the selection panel and for the map's selection task, so the buttons are read only once the
 * selection has ended. The map is then closed and opened again, which must bring back the same
 * object with the same number of buttons.
 */
using App.Signals.City;
using App.Startup;
using Engine.UI;
using Models.Dungeons;
using Services.TQAPIService.Client;
using UIs.DungeonSelection;

namespace EndToEnd.Tests;

/// <summary>The dungeon map over the shipped catalogue of a player who has only finished the tutorial.</summary>
public sealed class DungeonMapEndToEndTests
{
    [Fact]
    public async Task Opened_from_the_play_button_the_map_selects_1_1_locks_what_lies_ahead_and_keeps_its_buttons()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend);
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
        Roads.CollectAnyLoginRewards(run);
        run.WaitForScene(CityScene.Name);

        // The first visit's questions come first, as for any player.
        Roads.AnswerFirstVisitQuestions(run);
        var dungeons = run.Resolve<DungeonManagementModel>();

        var map = OpenMap(run);

        // One Invoke gathers all the values, so they belong to the same moment of the game; the
        // assertions below then work on copies.
        var state = run.Host.Invoke(() => new
        {
            Buttons = map.SelectDungeonButtons.Count,
            Labels = map.SelectDungeonButtons.Select(b => b.Label!.VisibleText).ToList(),
            Last = map.SelectDungeonButtons.Where(b => b.IsLast).Select(b => b.DungeonLocalData!.DungeonId).ToList(),
            Selected = map.SelectDungeonButtons.Where(b => b.IsSelected).Select(b => b.DungeonLocalData!.DungeonId).ToList(),
            Panel = map.DungeonSelectionPanel!.IsOpen ? map.DungeonSelectionPanel.Dungeon?.DungeonId : null,
            SecondInteractable = map.SelectDungeonButtons[1].IsInteractable,
            SecondAlpha = map.SelectDungeonButtons[1].Label!.Color.A,
            Chapters = map.ChapterButtons.Select(c => c.MarkShown).ToList(),
            FirstX = map.SelectDungeonButtons[0].RectTransform().AnchoredPosition.X,
        });

        // The model supplies the expected number, so added dungeons do not break the test; the
        // tutorial is left out because the map has no button for it.
        var expected = dungeons.GetAllDungeonsLocalDataNoTutorial(Difficulty.Normal).Count;
        Assert.Equal(expected, state.Buttons);
        Assert.Equal("1-1", state.Labels[0]);
        Assert.Equal("1-2", state.Labels[1]);
        // Last and Selected are lists so that a second marked button fails the test too, not just
        // a wrong one.
        Assert.Equal(["C1L1"], state.Last);
        Assert.Equal(["C1L1"], state.Selected);
        Assert.Equal("C1L1", state.Panel);
        Assert.False(state.SecondInteractable);
        Assert.Equal(0.5f, state.SecondAlpha, 2);
        Assert.Equal(string.Empty, state.Chapters[0]);
        Assert.All(state.Chapters.Skip(1), mark => Assert.Equal("lock", mark));
        Assert.Equal(120f, state.FirstX, 1);

        // A second opening in the same visit reuses the buttons.
        run.Host.Invoke(() =>
        {
            run.Resolve<UIs.Window.WindowManager>().CloseWindow();
            return 0;
        });
        var again = OpenMap(run);
        // The count is checked beside the identity: a reopening that added its buttons again would
        // keep the same map but double the number.
        Assert.Same(map, again);
        Assert.Equal(expected, run.Host.Invoke(() => again.SelectDungeonButtons.Count));
    }

    private static DungeonSelectionMapUI OpenMap(GameRun run)
    {
        run.Host.Invoke(() =>
        {
            run.Signals.Fire(new OpenCityWindowSignals.OpenLevelSelectWindowRequest(true, null));
            return 0;
        });
        DungeonSelectionMapUI? map = null;
        run.WaitFor(
            () =>
            {
                // Inactive objects are skipped, so a hidden map is not taken for an open one.
                map = run.Host.Scenes.LoadedScenes.SelectMany(s => s.GetRootObjects()).SelectMany(o => o.GetComponentsInChildren<DungeonSelectionMapUI>(includeInactive: false)).FirstOrDefault();
                return map?.DungeonSelectionPanel?.IsOpen == true;
            },
            "the map with its panel");
        // An open panel does not yet mean that the selection is done, so the task is waited for
        // before the caller reads the buttons.
        run.RunUntil(() => map!.Selecting.IsCompleted);
        return map!;
    }
}
