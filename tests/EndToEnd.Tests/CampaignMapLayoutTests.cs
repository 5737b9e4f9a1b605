using System.Numerics;
using Engine.Scenes;
using Engine.Time;
using Engine.UI;
using UIs.DungeonSelection;
using static EndToEnd.Tests.ClockedRoads;

namespace EndToEnd.Tests;

/// <summary>
/// The campaign map reached from the hub with every level open, in windows from 4:3 to 21:9: whichever chapter
/// the player goes to, and at the map's end, the chapter's levels stand clear of the level panel and take a press
/// while it is open, and the chapter strip lights the chapter the map shows.
/// </summary>
public sealed class CampaignMapLayoutTests
{
    private static readonly Vector2[] Windows = [new(1024, 768), new(1280, 720), new(2560, 1080)];

    [Fact]
    public void Each_chapter_and_the_map_s_end_show_their_levels_clear_of_the_panel_and_light_their_chapter()
    {
        using var folder = new TempFolder();
        var clock = new ManualClock(new DateTime(2027, 2, 10, 12, 0, 0, DateTimeKind.Utc));
        FirstStartThroughTheTutorial(folder.Path, clock);
        using (var progress = ToTheCity(folder.Path, clock))
        {
            // Every level but the last won, so the last is the latest and every chapter is open.
            var levels = Enumerable.Range(1, 3).SelectMany(c => Enumerable.Range(1, 5).Select(l => (c, l))).SkipLast(1);
            WinThroughTheBackend(progress, clock, TimeSpan.FromHours(1), levels);
        }

        var problems = new List<string>();
        foreach (var window in Windows)
        {
            using var run = ToTheCity(folder.Path, clock, window);
            run.Click("Play");
            run.Click("Campaign");
            var map = run.Host.Invoke(() => run.Host.Scenes.ActiveScene!.GetRootObjects().SelectMany(o => o.GetComponentsInChildren<DungeonSelectionMapUI>()).Single());
            Settle(run, map);
            var chapters = run.Host.Invoke(() => map.ChapterButtons.Count);
            Assert.Equal(3, chapters);
            Assert.Equal(15, run.Host.Invoke(() => map.SelectDungeonButtons.Count));

            // Each chapter from its button in the strip, then the map dragged to its very end, the last chapter.
            for (var step = 1; step <= chapters + 1; step++)
            {
                var atEnd = step > chapters;
                var chapter = atEnd ? chapters : step;
                if (atEnd)
                {
                    run.Host.Invoke(() => map.ScrollView!.HorizontalNormalizedPosition = 1);
                }
                else
                {
                    run.Click(run.Host.Invoke(() => map.ChapterButtons[chapter - 1].RectTransform()));
                }

                Settle(run, map);
                var where = $"{window.X}x{window.Y}, {(atEnd ? "the map's end" : $"chapter {chapter}")}";
                problems.AddRange(Look(run, map, chapter, where));

                // The chapter's last level, pressed while the panel shows another, takes the panel.
                var last = run.Host.Invoke(() => map.SelectDungeonButtons.Last(b => b.DungeonLocalData!.Chapter == chapter));
                run.Click(run.Host.Invoke(() => last.RectTransform()));
                Settle(run, map);
                if (!ReferenceEquals(run.Host.Invoke(() => map.DungeonSelectionPanel!.Dungeon), last.DungeonLocalData))
                {
                    problems.Add($"{where}: a press on {last.DungeonLocalData!.DungeonId} leaves the panel on {run.Host.Invoke(() => map.DungeonSelectionPanel!.Dungeon)}");
                }

                problems.AddRange(Look(run, map, chapter, where + ", its last level chosen"));
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>What is wrong with the shown chapter: its levels under the panel or off the window, or another chapter lit.</summary>
    private static IEnumerable<string> Look(GameRun run, DungeonSelectionMapUI map, int chapter, string where) => run.Host.Invoke(() =>
    {
        var found = new List<string>();
        var screen = UiSystem.For(run.Host).ScreenSize;
        if (map.DungeonSelectionPanel is not { } panelUi || !panelUi.SceneObject.ActiveInHierarchy)
        {
            return ["the panel is closed"];
        }

        var panel = panelUi.RectTransform().WorldRect;
        if (map.HighlightedChapter != chapter)
        {
            found.Add($"{where}: the strip lights chapter {map.HighlightedChapter}");
        }

        // The panel's own reward tiles leave its buttons free.
        var tiles = new[] { panelUi.StarRewards, panelUi.WaveRewards }.SelectMany(c => c?.Tiles ?? []).Where(t => t.SceneObject.ActiveInHierarchy);
        var buttons = new Component?[] { panelUi.EnergyEnterButton, panelUi.FreeEnterButton, panelUi.AutoLootButton }.OfType<Component>().Where(b => b.SceneObject.ActiveInHierarchy);
        foreach (var tile in tiles)
        {
            foreach (var covered in buttons.Where(b => b.RectTransform().WorldRect.Overlaps(tile.RectTransform().WorldRect)))
            {
                found.Add($"{where}: a reward tile at {tile.RectTransform().WorldRect} covers the panel's {covered.SceneObject.Name} at {covered.RectTransform().WorldRect}");
            }
        }

        found.AddRange(UiSystem.For(run.Host).FindLayoutProblems().Select(p => $"{where}: {p}"));
        foreach (var button in map.SelectDungeonButtons.Where(b => b.DungeonLocalData!.Chapter == chapter))
        {
            var rect = button.RectTransform().WorldRect;
            var name = button.DungeonLocalData!.DungeonId;
            if (rect.X < 0 || rect.XMax > screen.X || rect.Y < 0 || rect.YMax > screen.Y)
            {
                found.Add($"{where}: {name} at {rect} leaves the {screen.X}x{screen.Y} window");
            }

            // Its middle, where its label is drawn and a press lands, must be the player's to see and press.
            if (panel.Contains(rect.Center) || !Shown(run, button.Label!.Text))
            {
                found.Add($"{where}: {name} at {rect} is under the panel at {panel}");
            }
        }

        return found;
    });

    private static bool Shown(GameRun run, string label) =>
        run.Host.TextLocator is { } locator && locator.TryFind(label.Replace("<b>", string.Empty, StringComparison.Ordinal).Replace("</b>", string.Empty, StringComparison.Ordinal), out var found) && !found.Covered;

    /// <summary>Frames until the selection in progress is done and the map's scroll has come to rest.</summary>
    private static void Settle(GameRun run, DungeonSelectionMapUI map)
    {
        run.WaitFor(() => map.Selecting.IsCompleted, "the selection");
        run.Host.RunFrames(40);
    }
}
