/*
 * Renders whole screens on a headless host and asks the UI system for layout problems, so a text
 * or box that no longer fits fails here with its name. Both tests follow the same path: load a
 * scene, build or find the screen in it, run frames so that layout and animation advance, then
 * measure. UI objects are touched inside host.Invoke, while frames are run from outside it. The
 * quests test also checks that nothing drawn overlaps the return button.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;
using Game.Tests.Economy;
using Models.PlayerActivities;
using Models.Rewards;
using UIs.Activities;

namespace Game.Tests.UI.Activities;

/// <summary>The quests window on every tab and the tutorial clip pages, at both window sizes, with no text out of its box.</summary>
public sealed class ActivitiesLayoutTests
{
    [Theory]
    [InlineData(1920, 1080, 0)]
    [InlineData(1920, 1080, 1)]
    [InlineData(1920, 1080, 2)]
    [InlineData(1280, 720, 0)]
    [InlineData(1280, 720, 1)]
    [InlineData(1280, 720, 2)]
    public void The_quests_window_fits_the_screen_on_every_tab(int width, int height, int tab)
    {
        using var host = new HeadlessHost(frameDelta: 0.05f, screenSize: new Vector2(width, height));
        host.Scenes.Register("ActivitiesLayout", _ => { });
        host.RunTask(() => host.Scenes.LoadSceneAsync("ActivitiesLayout"));
        var ui = host.Invoke(() => UiSystem.For(host));
        var data = AuthoredGameData.Load(AuthoredGameData.CatalogueBus());
        // The clock is pinned to one moment, so the time texts that UpdateTime writes have the
        // same length on every run.
        using var quests = new PlayerActivityModel(data.Bus, new RewardFactory(data.Manager, data.Currencies, data.Sets), data.Manager, new FakeClock(new DateTime(2026, 12, 29, 12, 0, 0, DateTimeKind.Utc)));
        quests.OnGameDataDownloaded(new global::App.Signals.Common.LocalSaveControllerSignals.ServerGameDataDownloaded(data.Data));
        foreach (var task in quests.PlayerTasks)
        {
            // Progress of every kind: some waiting, some far from their target with long counts.
            task.UpdateTask(task.PlayerTask.Thresholds![0].TargetPoints / 2);
        }

        // One finished task among the half-done ones puts a second kind of row into the measured
        // list.
        quests.PlayerTasks[0].FinishTask();
        var window = host.Invoke(() =>
        {
            var w = PlayersActivitiesUI.Template.Instantiate().GetComponent<PlayersActivitiesUI>()!;
            w.Construct(data.Bus, activityModel: quests, rewardFactory: new RewardFactory(data.Manager, data.Currencies, data.Sets));
            w.Open();
            return w;
        });
        host.RunFrames(10);
        host.Invoke(() =>
        {
            // Tab 0 has no case: the panel that Open shows is the one measured.
            switch (tab)
            {
                case 1:
                    window.OpenWeeklyTasksPanel();
                    break;
                case 2:
                    window.OpenAchievementsPanel();
                    break;
            }

            window.UpdateTime();
            return true;
        });
        host.RunFrames(10);

        var problems = host.Invoke(() => ui.FindLayoutProblems());
        // Asserting on the count with a message, not on emptiness, puts the full problem list and
        // the screen size into the failure.
        Assert.True(problems.Count == 0, $"tab {tab} at {width}x{height}:\n" + string.Join("\n", problems));

        // The return button stands clear of everything else the window draws but the backdrop and what holds it.
        var covered = host.Invoke(() =>
        {
            var back = window.ReturnButton!.Transform;
            var rect = back.SceneObject.GetComponent<RectTransform>()!.WorldRect;
            // Left out are graphics that are hidden or almost transparent, the button's own parts,
            // the button's ancestors, and a rectangle at least as large as the screen in both
            // directions, which is the backdrop. At 1280x720 a 1280x100 bar still counts, because
            // only its width reaches the screen's.
            return window.SceneObject.GetComponentsInChildren<Graphic>()
                .Where(g => g.IsActiveAndEnabled && g.Color.A > 0.01f && !g.Transform.IsChildOf(back) && !back.IsChildOf(g.Transform))
                .Where(g => g.RectTransform.WorldRect is var r && r.Overlaps(rect) && !(r.Width >= width && r.Height >= height))
                .Select(g => g.SceneObject.Name)
                .ToList();
        });
        Assert.True(covered.Count == 0, $"the return button stands on {string.Join(", ", covered)} at {width}x{height}");
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void The_tutorial_clip_pages_fit_the_screen(int width, int height)
    {
        using var host = new HeadlessHost(screenSize: new Vector2(width, height));
        host.Scenes.RegisterFromAssembly(typeof(global::App.Dev.TutorialPagesSandbox.TutorialPagesSandbox).Assembly);
        var ui = host.Invoke(() => UiSystem.For(host));
        host.RunTask(() => host.Scenes.LoadSceneAsync(global::App.Dev.TutorialPagesSandbox.TutorialPagesSandbox.Name));
        host.RunFrames(60);

        var problems = host.Invoke(() => ui.FindLayoutProblems());
        Assert.True(problems.Count == 0, $"{width}x{height}:\n" + string.Join("\n", problems));
        // Inactive objects are skipped, so the clip found belongs to a page that is showing. If
        // there is none, the result is null and the pattern in the assertion below fails.
        var clip = host.Invoke(() => host.Scenes.LoadedScenes.SelectMany(s => s.GetRootObjects())
            .Select(o => o.GetComponentInChildren<UIs.City.PictureSequence>(includeInactive: false)).FirstOrDefault(p => p is not null));
        Assert.True(clip is { IsPlaying: true }, "the first page's clip plays");
    }
}
