using App.Boot;
using Engine.Composition;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI.Controls;
using Models.Commons;
using Services.LocalSave;
using UIs.City;
using UIs.DungeonSelection;
using UIs.Window;

namespace Game.Tests.City;

/// <summary>The composed hub without a backend: its buttons, locks and the windows it pools.</summary>
[Collection("Main-thread dispatcher")]
public sealed class CityHubFlowTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "tq-hubflow-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host = new(frameDelta: 0.05f, screenSize: new System.Numerics.Vector2(1920, 1080));
    private readonly CompositionRoot root;

    public CityHubFlowTests()
    {
        host.Scenes.RegisterFromAssembly(typeof(BootloaderScene).Assembly);
        root = host.Invoke(() => GameComposition.Start(host, new GameOptions { Headless = true, DataDir = dataDir }));
        Assert.True(host.Invoke(root.Project.Resolve<ILocalSaveService>().LoadLocalSave));
    }

    public void Dispose()
    {
        root.Dispose();
        host.Dispose();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void Play_opens_the_play_window_whose_campaign_opens_the_map_and_back_returns()
    {
        LoadCity();
        var hub = Find<CityUI>()!;

        Press(hub.PlayButton!);
        var play = Find<PlayWindowUI>();
        Assert.NotNull(play);
        Assert.Equal([CityWindowNameEnum.PLAY], root.Project.Resolve<WindowManager>().Stack);

        Press(play!.CampaignButton!);
        Assert.Null(Find<PlayWindowUI>());
        var map = Find<DungeonSelectionMapUI>();
        Assert.NotNull(map);
        Assert.Equal(CityWindowNameEnum.DUNGEON_MAP, root.Project.Resolve<WindowManager>().CurrentOpenWindow());

        Press(map!.ReturnButton!);
        Assert.NotNull(Find<PlayWindowUI>());
    }

    [Fact]
    public void The_buff_unlocks_notice_shows_once_and_empties_the_saved_list()
    {
        var save = root.Project.Resolve<ILocalSaveService>();
        host.Invoke(() =>
        {
            save.LocalSaveData!.BuffUnlocksSaveData!.UnlockedCardNames = ["Fireball"];
            return 0;
        });

        LoadCity();

        Assert.NotNull(Find<BuffUnlocksUI>());
        Assert.Empty(save.LocalSaveData!.BuffUnlocksSaveData!.UnlockedCardNames);
    }

    private void LoadCity()
    {
        host.RunTask(() => host.Scenes.LoadSceneAsync(global::App.Startup.CityScene.Name));
        host.RunFrames(3);
    }

    private void Press(Button button)
    {
        host.Invoke(() =>
        {
            button.Press();
            return 0;
        });
        host.RunFrames(3);
    }

    private T? Find<T>()
        where T : Component => host.Invoke(() => host.Scenes.LoadedScenes
            .SelectMany(s => s.GetRootObjects())
            .SelectMany(o => o.GetComponentsInChildren<T>(includeInactive: false))
            .LastOrDefault());
}
