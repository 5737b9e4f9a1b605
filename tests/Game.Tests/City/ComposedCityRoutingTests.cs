/*
 * Runs the composed game without a display and sends city requests through its own signal bus,
 * window manager and window templates. The constructor starts the composition, loads the local
 * save and then the city scene, and the requests need all three in that order. Fire sends a signal
 * through the host and then runs frames, after which Find and FindAll search the loaded scenes for
 * the UI that came up. The xUnit collection keeps these tests from running in parallel with others
 * of the same collection.
 */
using App.Boot;
using App.Signals.City;
using App.Signals.Common;
using Engine.Composition;
using Engine.Hosting;
using Engine.Scenes;
using Models.Commons;
using Models.Shop;
using Services.LocalSave;
using Services.TQAPIService.Client;
using UIs.City;
using UIs.Settings;
using UIs.Window;

namespace Game.Tests.City;

/// <summary>The router in the composed city scene, with the real window manager and templates.</summary>
[Collection("Main-thread dispatcher")]
public sealed class ComposedCityRoutingTests : IDisposable
{
    private readonly TempFolder temp = new("tq-city-");
    /// <summary>
    /// Each frame advances time by 0.05, so the 40 frames run at the end of the settings test add
    /// up to 2.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 0.05f, screenSize: new System.Numerics.Vector2(1920, 1080));
    private readonly CompositionRoot root;

    // Not made yet: the code under test makes it.
    private string DataDir => temp.Sub("dataDir");

    public ComposedCityRoutingTests()
    {
        // The scenes are registered before the composition starts, and so well before CityScene is
        // loaded by its name.
        host.Scenes.RegisterFromAssembly(typeof(BootloaderScene).Assembly);
        root = host.Invoke(() => GameComposition.Start(host, new GameOptions { Headless = true, DataDir = DataDir }));
        Assert.True(host.Invoke(root.Project.Resolve<ILocalSaveService>().LoadLocalSave));
        host.RunTask(() => host.Scenes.LoadSceneAsync(global::App.Startup.CityScene.Name));
        host.RunFrames(2);
    }

    public void Dispose()
    {
        // Undone in reverse order of construction: the root was started on the host, and the
        // folder goes last because the data directory lies inside it.
        root.Dispose();
        host.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void The_settings_open_as_a_popup_a_locked_shop_says_why_and_the_alchemist_and_character_windows_open()
    {
        var bus = root.Project.Resolve<SignalBus>();
        var windows = root.Project.Resolve<WindowManager>();
        var shopDungeon = Guid.NewGuid();
        // The unlock entry names only a dungeon id. The chapter 1 and level 3 in the expected
        // message come from the definition sent in the same signal, so the two ids must be equal.
        Fire(() => bus.Fire(new LocalSaveControllerSignals.ServerGameDataDownloaded(new GetGameDataResponse
        {
            DungeonData = new DungeonDataResponse
            {
                DungeonDefinitions = [new DungeonDefinitionResponse { Id = shopDungeon, Chapter = 1, Level = 3 }],
                DungeonDifficultyAssignments = [new DungeonDifficultyAssignmentResponse { Id = Guid.NewGuid(), DungeonDefinitionId = shopDungeon }],
            },
            SystemUnlockData = new SystemUnlockData { SystemUnlocks = [new SystemUnlock { UnlockableSystem = UnlockableSystem.Shop, DungeonDefinitionId = shopDungeon }] },
        })));

        Fire(() => bus.Fire(new OpenCityWindowSignals.OpenOptionsWindowRequest()));
        var settings = Find<SettingsUI>();
        Assert.NotNull(settings);
        Assert.True(settings!.SceneObject.ActiveInHierarchy);
        Assert.Equal([CityWindowNameEnum.OPTIONS], windows.Stack);

        // A second request reuses the pooled window.
        Fire(() => bus.Fire(new OpenCityWindowSignals.OpenOptionsWindowRequest()));
        // FindAll skips inactive objects, so this counts the settings windows in view; a newly
        // made second one would give two.
        Assert.Single(FindAll<SettingsUI>());

        // No dungeon is cleared yet, so the shop is locked.
        Fire(() => bus.Fire(new OpenCityWindowSignals.OpenShopWindowRequest(ShopUITab.DAILY_OFFERS, false)));
        Assert.Equal("Complete chapter 1, level 3 to unlock.", Find<BlockingInfoUI>()?.Text?.Text);

        // The router does not gate the alchemist (its hub button is gated): its pooled window opens full screen, as
        // does the character window after it.
        Fire(() => bus.Fire(new OpenCityWindowSignals.OpenAlchemistWindowRequest()));
        Assert.Equal(CityWindowNameEnum.ALCHEMIST, windows.CurrentOpenWindow());
        Fire(() => bus.Fire(new OpenCityWindowSignals.OpenCharacterWindowRequest()));
        Assert.Equal(CityWindowNameEnum.CHARACTER, windows.CurrentOpenWindow());

        // The message rises and removes itself.
        host.RunFrames(40);
        Assert.Empty(FindAll<BlockingInfoUI>());
    }

    [Fact]
    public void The_hub_s_settings_button_opens_the_settings_over_the_hub()
    {
        var button = Find<CitySettingsButton>();
        Assert.NotNull(button);

        // Pressing the button itself, with no signal fired by the test, also covers the link from
        // the button to the options request.
        Fire(() => button!.Button!.Press());

        Assert.True(Find<SettingsUI>()?.SceneObject.ActiveInHierarchy);
        Assert.Equal([CityWindowNameEnum.OPTIONS], root.Project.Resolve<WindowManager>().Stack);
    }

    /// <summary>
    /// The two frames give work that waits for the next frame a chance to finish before the
    /// assertions. The returned 0 carries no meaning; it only gives Invoke a result.
    /// </summary>
    private void Fire(Action fire)
    {
        host.Invoke(() =>
        {
            fire();
            return 0;
        });
        host.RunFrames(2);
    }

    /// <summary>
    /// Takes the last match in scene order, or null when no active object has the component.
    /// </summary>
    private T? Find<T>()
        where T : Component => FindAll<T>().LastOrDefault();

    private List<T> FindAll<T>()
        where T : Component => host.Invoke(() =>
        {
            var found = new List<T>();
            foreach (var scene in host.Scenes.LoadedScenes)
            {
                foreach (var rootObject in scene.GetRootObjects())
                {
                    found.AddRange(rootObject.GetComponentsInChildren<T>(includeInactive: false));
                }
            }

            return found;
        });
}
