/*
 * Covers what the player sees while waiting: the rotation of splash pictures, the tips, the
 * download percentage and the saving icon, plus the registration of the framework's screens in the
 * game's resources. Screens are built inside world.Run and then moved on with world.Frames, so
 * time passes only when a test steps it. The splash rotation is mostly tested on its collection
 * alone, without a screen.
 */
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using UIs.Loading;

namespace Game.Tests.UI.Framework;

public sealed class LoadingScreenTests : IDisposable
{
    private readonly FrameworkWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// One pixel is enough, because the tests compare names and instances and not what is drawn.
    /// </summary>
    private static Sprite Picture(string name) => new(name, 1, 1, [255, 255, 255, 255]);

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Every_cycle_after_the_first_leaves_out_the_picture_that_ended_the_last(int seed)
    {
        // A seeded generator makes the shuffle the same on every run, so a failing case can be
        // repeated.
        var random = new Random(seed);
        var pictures = new[] { Picture("a"), Picture("b"), Picture("c") };
        var splash = new SplashArtCollection(pictures, random.Next);
        // ToList makes the three draws happen here and only once. The first cycle must contain
        // each picture once in some order, hence the comparison after sorting by name.
        var first = Enumerable.Range(0, 3).Select(_ => splash.GetSplashArt()!).ToList();
        Assert.Equal(pictures.OrderBy(p => p.Name), first.OrderBy(p => p.Name));
        var previous = first[^1];
        // Later cycles have two draws, not three. If c ended the last cycle, the next one is a and
        // b in either order; if that ends with b, the following one is a and c.
        for (var cycle = 0; cycle < 20; cycle++)
        {
            var a = splash.GetSplashArt()!;
            var b = splash.GetSplashArt()!;
            Assert.NotEqual(previous, a);
            Assert.NotEqual(a, b);
            Assert.DoesNotContain(previous, new[] { a, b });
            // An empty pool after two draws confirms the length of the cycle. A third picture left
            // in it would mean that the previous one had not been left out.
            Assert.Empty(splash.AvailableSplashArts);
            previous = b;
        }
    }

    [Fact]
    public void One_picture_is_always_handed_out_and_is_not_cross_faded_again()
    {
        // With a single picture, leaving out the last one shown would leave nothing to hand out,
        // so the same instance has to come back each time.
        var only = Picture("only");
        var splash = new SplashArtCollection([only]) { DurationTime = 0.2f };
        Assert.All(Enumerable.Range(0, 5), _ => Assert.Same(only, splash.GetSplashArt()));
        var screen = world.Run(() =>
        {
            var s = LoadingScreenUI.Build(new SceneObject("Loading"));
            s.SplashArts = new SplashArtCollection([only]) { DurationTime = 0.2f };
            s.SplashFadeTime = 0.3f;
            return s;
        });
        // At 0.05 s a frame this is 3 s, many times the 0.2 s display time, so there is ample
        // opportunity for a change of picture.
        world.Frames(60);
        var layers = world.Run(() => (screen.Background1Image!.Color.A, screen.Background2Image!.Color.A));
        // Either of the two layers may hold the picture, so their opacities are added. Together
        // they must come to 1, to two decimals.
        Assert.Equal(1f, layers.Item1 + layers.Item2, 2);
        Assert.Same(only, screen.LastShownSplash);
    }

    [Fact]
    public void Each_tip_is_shown_at_most_once_on_a_screen_and_the_last_one_stays()
    {
        // Five tips, Tip1 to Tip5, go into the table named Tooltips, the one the test for a
        // missing table leaves out.
        var source = new InMemoryLocalizationSource().Add("en", "Tooltips", Enumerable.Range(1, 5).Select(i => ($"Tip{i}", $"Tip number {i}")).ToArray());
        var strings = new LocalizationService(source);
        strings.SelectLocale("en");
        var screen = world.Run(() =>
        {
            var s = LoadingScreenUI.Build(new SceneObject("Loading"));
            s.Construct(strings);
            s.InitializeTooltips();
            return s;
        });
        var texts = world.Run(() =>
        {
            var seen = new List<string>();
            // Enabling the tips already shows the first one, so its text is recorded before the
            // loop asks for more.
            Assert.True(screen.TryEnableTooltips());
            seen.Add(screen.TooltipText!.Text);
            // The loop ends when no tip is left and TrySetTooltip returns false. If tips were
            // reused without end, this test would not finish.
            while (screen.TrySetTooltip())
            {
                seen.Add(screen.TooltipText.Text);
            }

            return seen;
        });
        Assert.Equal(5, texts.Distinct().Count());
        // The last call, which returned false, must not clear or change the text, so the fifth tip
        // is still on screen.
        Assert.Equal(texts[^1], screen.TooltipText!.Text);
        Assert.True(screen.TooltipsUI!.ActiveSelf);
    }

    [Fact]
    public void A_missing_tip_table_disables_tips_quietly()
    {
        // The locale exists but has only a table called Other. Even with ForceShowTooltip set,
        // enabling must return false without throwing and leave the tips panel hidden.
        var strings = new LocalizationService(new InMemoryLocalizationSource().Add("en", "Other", ("x", "y")));
        strings.SelectLocale("en");
        var screen = world.Run(() =>
        {
            var s = LoadingScreenUI.Build(new SceneObject("Loading"));
            s.Construct(strings);
            s.ForceShowTooltip = true;
            s.InitializeTooltips();
            return s;
        });
        Assert.False(world.Run(screen.TryEnableTooltips));
        Assert.False(screen.TooltipsUI!.ActiveSelf);
    }

    /// <summary>
    /// Here 0.456 becomes 46, rounded, whereas the loading indicator cuts the same value to 45. The
    /// spaces around the line break are part of the expected text.
    /// </summary>
    [Theory]
    [InlineData(0.456f, "Downloading content... \n 46%")]
    [InlineData(0f, "Downloading content... \n 0%")]
    [InlineData(1f, "Downloading content... \n 100%")]
    public void The_download_progress_is_a_whole_percentage(float progress, string expected)
    {
        var screen = world.Run(() => LoadingScreenUI.Build(new SceneObject("Loading")));
        world.Run(() => screen.SetProgress(progress));
        Assert.Equal(expected, screen.ProgressText!.Text);
        Assert.True(screen.Progress!.ActiveSelf);
    }

    /// <summary>
    /// A time scale of 0 stands for a paused game. Both cases expect the same frame counts, so the
    /// icon's timer must not depend on scaled time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_saving_icon_stays_a_quarter_second_and_leaves_also_while_paused(float timeScale)
    {
        var icon = world.Run(() => new SceneObject("Saving").AddComponent<SavingIconUI>());
        world.Frames(1);
        Assert.False(icon.IsShown);
        world.Run(() =>
        {
            world.Host.Clock.TimeScale = timeScale;
            icon.OnSaveStarted();
        });
        world.Frames(2);
        // The save ends after two frames, about 0.1 s. The icon must still be there at about 0.2 s
        // and be gone by about 0.4 s, which brackets the quarter second.
        world.Run(() => icon.OnSaveFinished(true));
        Assert.True(icon.IsShown);
        world.Frames(2);
        Assert.True(icon.IsShown);
        world.Frames(4);
        Assert.False(icon.IsShown);
        world.Run(() => world.Host.Clock.TimeScale = 1f);
    }

    [Fact]
    public void The_game_registers_the_framework_screens_in_place_of_the_plain_ones()
    {
        var resources = global::App.Resources.GameResources.Load();
        // Templates are compared by reference, so registering a different template under the same
        // enum value fails. The loading screen is in the general prefab list, the other two in the
        // window list.
        Assert.Same(LoadingScreenUI.Template, resources.PrefabDefinitionList.GetByType(global::App.Resources.PrefabDefinitionsEnum.LOADING_SCREEN_UI)!.Template);
        Assert.Same(UIs.Terms.TermsOfServiceUI.Template, resources.WindowPrefabDefinitionList.GetByType(global::App.Resources.PrefabDefinitionsEnum.TERMS_OF_SERVICE_ACCEPTATION_UI)!.Template);
        Assert.Same(UIs.Common.WindowWithAction.Template, resources.WindowPrefabDefinitionList.GetByType(global::App.Resources.PrefabDefinitionsEnum.WINDOW_WITH_ACTION)!.Template);
    }

    [Fact]
    public void The_saving_icon_stays_for_as_long_as_the_save_runs()
    {
        var icon = world.Run(() => new SceneObject("Saving").AddComponent<SavingIconUI>());
        world.Frames(1);
        world.Run(icon.OnSaveStarted);
        // Twenty frames are 1 s, well past the minimum. Once the save ends the icon goes within
        // two frames, so the quarter second counts from the start of the save and not from its
        // end. A failed save hides it as well.
        world.Frames(20);
        Assert.True(icon.IsShown);
        world.Run(() => icon.OnSaveFinished(false));
        world.Frames(2);
        Assert.False(icon.IsShown);
    }
}
