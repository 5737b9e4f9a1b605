/*
 * Runs LevelLoader.LoadSceneAsync on a SceneTestBed and pins down what a swap does to the loading
 * screen, the old scene, running tweens and the ILevelLoadEvents callback. Tests start from the
 * bed's active scene and load the model's login scene, or an unregistered name for the failure
 * case, while RunTask drives the host until the load ends. What happens in the middle of a swap is
 * caught by handlers that write to a shared list, and the end state is asserted afterwards.
 */
using App.Resources;
using Engine.Scenes;
using Scenes;

namespace Game.Tests.App.Scenes;

public sealed class LevelLoaderTests : IDisposable
{
    private readonly List<string> heard = [];
    private readonly SceneTestBed bed;

    public LevelLoaderTests()
    {
        bed = new SceneTestBed(registerScenes: scenes =>
        {
            scenes.Register("LoginScene", SceneTestBed.WithAnchor(s => s.CreateObject("CityHub")));
        });
    }

    public void Dispose() => bed.Dispose();

    private sealed class RecordingEvents(Action onAfterUnload) : ILevelLoadEvents
    {
        public void OnAfterOldSceneUnload() => onAfterUnload();
    }

    private BasicLevelLoadingScreen NewLoadingScreen() => new(bed.Resolve<PrefabManager>());

    [Fact]
    public void The_loading_screen_is_moved_into_the_new_scene_before_the_old_one_goes_and_is_hidden_at_the_end()
    {
        var old = bed.Host.Scenes.ActiveScene!;
        var screen = NewLoadingScreen();
        Scene? city = null;
        // The old scene's unloading is the moment to see whether the screen has already moved: the
        // new scene must be active by then and own the screen's object. Unloads of other scenes
        // are ignored.
        bed.Host.Scenes.SceneUnloading += scene =>
        {
            if (scene == old)
            {
                city = bed.Host.Scenes.ActiveScene;
                heard.Add(screen.Screen.IsAlive() && screen.Screen!.Scene == city ? "unloading old: screen in new scene" : "unloading old: screen lost");
            }
        };
        var events = new RecordingEvents(() => heard.Add(old.IsLoaded ? "events: old still loaded" : "events: old gone, screen " + (screen.Screen.IsAlive() ? "up" : "down")));

        var model = bed.Resolve<SceneManagementModel>();
        bed.Host.RunTask(() => bed.Resolve<LevelLoader>().LoadSceneAsync(model.GetLoginScene(), screen, events));

        Assert.Equal(["unloading old: screen in new scene", "events: old gone, screen up"], heard);
        Assert.Equal("LoginScene", bed.Host.Scenes.ActiveScene!.Name);
        Assert.Same(city, bed.Host.Scenes.ActiveScene);
        Assert.False(old.IsLoaded);
        Assert.Null(screen.Screen);
        bed.Host.Step();
        // Inactive objects are searched too, so a screen that was only hidden, not destroyed,
        // would fail here.
        Assert.Null(bed.Host.Scenes.FindObject("LoadingScreenUI(Clone)", includeInactive: true));
    }

    [Fact]
    public void Tweens_running_when_a_swap_starts_stop_where_they_are()
    {
        float first = 0f, second = 100f;
        var awaited = bed.Host.Invoke(() =>
        {
            bed.Tweens.To(() => first, v => first = v, 10f, 1f);
            return bed.Tweens.To(() => second, v => second = v, 0f, 2f).AwaitCompletion();
        });
        // Fifteen frames leave both tweens partway, which the ranges confirm: first is between 0.5
        // and 9.5 on its way to 10, second between 50 and 99.5 on its way down to 0. Had either
        // finished, the frozen values checked later would prove nothing.
        bed.Host.RunFrames(15);
        var (firstAtSwap, secondAtSwap) = (first, second);
        Assert.InRange(firstAtSwap, 0.5f, 9.5f);
        Assert.InRange(secondAtSwap, 50f, 99.5f);

        var model = bed.Resolve<SceneManagementModel>();
        bed.Host.RunTask(() => bed.Resolve<LevelLoader>().LoadSceneAsync(model.GetLoginScene(), NewLoadingScreen(), new RecordingEvents(() => { })));
        // Gives a tween that survived the swap time to move, so unchanged values mean it was
        // neither continued nor jumped to its end.
        bed.Host.RunFrames(120);

        Assert.Equal(firstAtSwap, first);
        Assert.Equal(secondAtSwap, second);
        Assert.Equal(0, bed.Tweens.ActiveCount);

        // Whoever awaited a stopped tween (a window's open animation) is let go, not left waiting.
        Assert.True(awaited.IsCompleted);
        Assert.True(awaited.IsCompletedSuccessfully);
        // The awaited result is false because the tween was stopped before it reached its end.
        Assert.False(bed.Host.RunTask(() => awaited));
    }

    [Fact]
    public void A_failed_load_ends_with_its_error_takes_the_loading_screen_down_and_leaves_the_old_scene_active()
    {
        var old = bed.Host.Scenes.ActiveScene!;
        var screen = NewLoadingScreen();
        var ran = false;

        var error = Assert.Throws<InvalidOperationException>(() =>
            bed.Host.RunTask(() => bed.Resolve<LevelLoader>().LoadSceneAsync(new NameSceneLevelData("NoSuchScene"), screen, new RecordingEvents(() => ran = true))));

        Assert.Contains("NoSuchScene", error.Message, StringComparison.Ordinal);
        Assert.False(ran);
        Assert.Null(screen.Screen);
        Assert.Same(old, bed.Host.Scenes.ActiveScene);
    }

    [Fact]
    public void Reloading_the_active_scene_swaps_in_the_new_copy()
    {
        var model = bed.Resolve<SceneManagementModel>();
        var loader = bed.Resolve<LevelLoader>();
        bed.Host.RunTask(() => loader.LoadSceneAsync(model.GetLoginScene(), NewLoadingScreen(), new RecordingEvents(() => { })));
        var firstCity = bed.Host.Scenes.ActiveScene!;

        bed.Host.RunTask(() => loader.LoadSceneAsync(model.GetLoginScene(), NewLoadingScreen(), new RecordingEvents(() => { })));

        // Both copies carry the same name, so they are told apart by reference.
        var secondCity = Assert.Single(bed.Host.Scenes.LoadedScenes);
        Assert.NotSame(firstCity, secondCity);
        Assert.Same(secondCity, bed.Host.Scenes.ActiveScene);
        Assert.False(firstCity.IsLoaded);
    }
}
