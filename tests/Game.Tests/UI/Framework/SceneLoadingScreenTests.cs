/*
 * Starts the composed game on a headless host, loads the comic intro scene and shows a loading
 * screen through a frame system. The test runs once for each frame phase that can call Show,
 * because the phase decides how much of the current frame is still to come. After exactly one
 * frame it reads the tip, its alpha and the picture on the host's thread. The composition root is
 * disposed in the finally block, before the host and the temporary folder go.
 */
using System.Numerics;
using App.Boot;
using App.Resources;
using Engine.Hosting;
using Scenes;
using UIs.Loading;

namespace Game.Tests.UI.Framework;

/// <summary>The loading screen of a scene change in the composed game, as the first frames show it.</summary>
[Collection("Main-thread dispatcher")]
public sealed class SceneLoadingScreenTests
{
    [Theory]
    [InlineData(FramePhase.PostedWork)] // shown from an awaited continuation
    [InlineData(FramePhase.Update)] // shown from a frame callback, after this frame's starts
    public void A_quick_load_shows_a_picture_and_a_tip_from_its_first_frame(FramePhase shownIn)
    {
        using var temp = new TempFolder("tq-loading-");
        var dataDir = temp.Sub("data");
        using var host = new HeadlessHost(frameDelta: 1f / 60f, screenSize: new Vector2(1920, 1080));
        host.Scenes.RegisterFromAssembly(typeof(BootloaderScene).Assembly);
        var root = host.Invoke(() => GameComposition.Start(host, new GameOptions { Headless = true, DataDir = dataDir }));
        try
        {
            host.RunTask(() => host.Scenes.LoadSceneAsync(global::App.Startup.ComicIntroScene.Name));
            var screen = new BasicLevelLoadingScreen(host.Invoke(() => root.Project.Resolve<PrefabManager>()));
            // The system may run again in a later frame, so this flag limits it to one Show.
            var once = false;
            using var show = host.AddSystem(shownIn, _ =>
            {
                if (!once)
                {
                    once = true;
                    screen.Show();
                }
            });

            // One frame: the screen is made and drawn.
            host.RunFrames(1);

            var ui = host.Invoke(() => screen.Screen!.GetComponent<LoadingScreenUI>()!);
            // Either background image may carry the picture, so the larger alpha of the two
            // counts.
            var (tipShown, tip, tipAlpha, pictureAlpha, picture) = host.Invoke(() => (
                ui.TooltipsUI!.ActiveInHierarchy,
                ui.TooltipText!.Text,
                ui.TooltipText.Color.A,
                MathF.Max(ui.Background1Image!.Color.A, ui.Background2Image!.Color.A),
                ui.LastShownSplash));
            Assert.True(tipShown);
            Assert.False(string.IsNullOrWhiteSpace(tip));
            Assert.True(tipAlpha > 0.99f, $"the tip is drawn at alpha {tipAlpha}");
            Assert.NotNull(picture);
            Assert.Equal(1f, pictureAlpha, 2);
        }
        finally
        {
            root.Dispose();
        }
    }
}
