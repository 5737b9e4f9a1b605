/*
 * Checks which signals a LevelLoadPropagator fires during a scene swap, in what order, and whether
 * the loading screen is still up at each one. The constructor builds a SceneTestBed, declares the
 * signals and subscribes handlers that append to a shared list; the theory then runs LevelLoader
 * with the propagator as its events and compares that list. The handlers look at the screen field
 * when a signal arrives, so the field must be assigned before the load starts.
 */
using App.Resources;
using App.Signals.Common;
using App.Signals.Gameplay;
using Engine.Composition;
using Scenes;

namespace Game.Tests.App.Scenes;

public sealed class LevelLoadPropagatorTests : IDisposable
{
    private readonly List<string> heard = [];
    private readonly SceneTestBed bed;
    private BasicLevelLoadingScreen? screen;

    public LevelLoadPropagatorTests()
    {
        bed = new SceneTestBed(
            registerScenes: scenes => scenes.Register("LoginScene", SceneTestBed.WithAnchor(s => s.CreateObject("CityHub"))),
            bind: container =>
            {
                container.DeclareSignal<DungeonSignals.LoadedLoginScene>();
                container.DeclareSignal<LevelLoadPropagatorSignals.SceneLoaded>();
                container.DeclareSignal<OpenShopRequest>();
            });
        var bus = bed.Resolve<SignalBus>();
        bus.Subscribe<DungeonSignals.LoadedLoginScene>(_ => heard.Add("LoadedLoginScene" + Screen()));
        bus.Subscribe<LevelLoadPropagatorSignals.SceneLoaded>(s => heard.Add("SceneLoaded " + s.Scene.Name + Screen()));
        bus.Subscribe<OpenShopRequest>(_ => heard.Add("OpenShopRequest" + Screen()));
    }

    public void Dispose() => bed.Dispose();

    public sealed class OpenShopRequest
    {
    }

    /// <summary>
    /// A missing holder, a null Screen and a destroyed object all give the second text, because the
    /// property pattern does not match null.
    /// </summary>
    private string Screen() => screen?.Screen is { IsDestroyed: false } ? " (loading screen up)" : " (no loading screen)";

    private LevelLoadPropagator NewPropagator(params object[] arguments) =>
        bed.Resolve<IInstantiateObject>().Instantiate<LevelLoadPropagator>(arguments);

    public static TheoryData<bool, string[]> Cases => new()
    {
        { false, ["LoadedLoginScene (loading screen up)", "SceneLoaded LoginScene (loading screen up)"] },
        { true, ["LoadedLoginScene (loading screen up)", "SceneLoaded LoginScene (loading screen up)", "OpenShopRequest (loading screen up)"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_swap_fires_the_scenes_loaded_signal_then_scene_loaded_then_the_request_meant_for_the_new_scene(bool withRequest, string[] expected)
    {
        var bus = bed.Resolve<SignalBus>();
        // Passing an OpenShopRequest is what adds the third expected entry; without it the list
        // ends at SceneLoaded.
        var events = withRequest
            ? NewPropagator(new DungeonSignals.LoadedLoginScene(), bus, new OpenShopRequest())
            : NewPropagator(new DungeonSignals.LoadedLoginScene(), bus);
        screen = new BasicLevelLoadingScreen(bed.Resolve<PrefabManager>());
        var old = bed.Host.Scenes.ActiveScene!;

        bed.Host.RunTask(() => bed.Resolve<LevelLoader>().LoadSceneAsync(bed.Resolve<SceneManagementModel>().GetLoginScene(), screen, events));

        Assert.Equal(expected, heard);
        Assert.False(old.IsLoaded);
        Assert.Null(screen.Screen);
    }

    [Fact]
    public void A_propagator_made_in_the_container_gets_the_legacy_bus_as_well()
    {
        // Only the signal and the bus are handed over here, so Controller can only match if the
        // container supplied its registered instance.
        var propagator = NewPropagator(new DungeonSignals.LoadedLoginScene(), bed.Resolve<SignalBus>());

        Assert.Same(bed.Resolve<Controllers.MainController>(), propagator.Controller);
    }
}
