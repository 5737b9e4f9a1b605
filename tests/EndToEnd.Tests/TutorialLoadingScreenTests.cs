/*
 * Launches a first start and looks at the loading screen from inside the frame's UI drawing step,
 * because a look from the test thread could miss the first frame. The hook stores one sample in a
 * list, and the assertions read it after the tutorial scene is reached.
 */
using App.Startup;
using Engine.Hosting;
using UIs.Loading;

namespace EndToEnd.Tests;

/// <summary>The loading screen on the way into the tutorial, as its first drawn frame shows it.</summary>
public sealed class TutorialLoadingScreenTests
{
    [Fact]
    public async Task The_load_into_the_tutorial_shows_a_picture_and_a_tip_from_its_first_frame()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        var seen = new List<(bool TipShown, string Tip, float TipAlpha, float PictureAlpha)>();
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey, beforeBoot: r =>
            r.Host.AddSystem(FramePhase.DrawUi, h =>
            {
                // Looked at as the frame is drawn, once per screen.
                foreach (var screen in h.Scenes.LoadedScenes.SelectMany(s => s.GetRootObjects()).SelectMany(o => o.GetComponentsInChildren<LoadingScreenUI>()))
                {
                    // Only the first screen that has its tip and both backgrounds is stored; the
                    // count keeps later frames out.
                    if (seen.Count == 0 && screen.TooltipText is { } tip && screen.Background1Image is { } a && screen.Background2Image is { } b)
                    {
                        // Takes the stronger of the two backgrounds, since either may carry the
                        // picture: alphas 0 and 1 give 1, while a half-done fade of 0.4 and 0.6
                        // gives 0.6 and fails.
                        seen.Add((screen.TooltipsUI?.ActiveInHierarchy == true, tip.Text, tip.Color.A, MathF.Max(a.Color.A, b.Color.A)));
                    }
                }
            }, order: -1));

        run.PlayFirstStartToTheTutorial();
        run.WaitForScene(TutorialDungeonScene.Name);

        // Also fails when no loading screen was seen at all.
        var first = Assert.Single(seen);
        Assert.True(first.TipShown);
        Assert.False(string.IsNullOrWhiteSpace(first.Tip));
        Assert.True(first.TipAlpha > 0.99f, $"the tip is drawn at alpha {first.TipAlpha}");
        // Compared after rounding to two decimals: 0.996 passes, 0.99 does not.
        Assert.Equal(1f, first.PictureAlpha, 2);
    }
}
