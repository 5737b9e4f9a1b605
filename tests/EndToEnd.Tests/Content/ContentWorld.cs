using App.Resources;
using App.Startup;
using Controllers;
using Engine.Assets;
using Engine.Composition;
using Engine.Hosting;
using Models.CDN;
using Models.Dungeons;
using Models.LocalSave;
using Models.Scenes;
using Scenes;
using Server;
using Services.LocalSave;
using Services.TQAPIService.Client;
using Services.TQAPIService.Login;
using Services.TQAPIService.Shared;
using Signals.Installers;
using UIs.CDN;

namespace EndToEnd.Tests.Content;

/// <summary>
/// The content-download part of the game against a real local backend: the project container with the
/// content installer, a headless host with a city scene, the backend serving a copy of the level files (so a
/// test may damage one), and the device's content cache in a temporary folder.
/// </summary>
public sealed class ContentWorld : IAsyncDisposable
{
    public const string CityScene = "LoginScene";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private readonly TempFolder root = new("tq-content-e2e-");
    private ProjectContext? container;
    private TQAPICredentialsProvider? credentials;

    private ContentWorld()
    {
    }

    public HeadlessHost Host { get; } = new(frameDelta: 0.05f);

    public RunningBackend? Backend { get; private set; }

    public string LevelsFolder => root.Sub("levels");

    public string DataFolder => root.Sub("device");

    public string CacheFolder => Path.Combine(DataFolder, ContentDownloadInstaller.CacheFolderName);

    public SwitchableReachability Reachability { get; } = new();

    public CompletedChapters Progress { get; } = new();

    public CDNModel Model { get; private set; } = null!;

    public CatalogueSceneLoad SceneLoad { get; private set; } = null!;

    public RecordingPresenter Presenter { get; private set; } = null!;

    public AssetCatalog Catalog { get; private set; } = null!;

    public SignalBus SignalBus { get; private set; } = null!;

    public ResourceConfig Resources { get; private set; } = null!;

    public SceneManagementModel Scenes { get; private set; } = null!;

    /// <summary>The scene router of the game, over this world's content path.</summary>
    public LocationController Router => router ??= container!.Resolve<LocationController>();

    private LocationController? router;

    public static async Task<ContentWorld> StartAsync()
    {
        var world = new ContentWorld();
        await world.StartBackendAsync();
        world.Compose();
        return world;
    }

    /// <summary>The dungeon definition of a chapter and level from the shipped chapter list.</summary>
    public DungeonSceneDefinition Dungeon(int chapter, int level) =>
        Resources.ChapterDefinitionList.Collection.SelectMany(c => c.Dungeons).Single(d => d.Chapter == chapter && d.Level == level);

    public ChapterDownloadDetail Chapter(int number) => Model.ChapterDownloadDetails.Single(c => c.ChapterDefinition.ChapterNumber == number);

    /// <summary>Builds the model's entries from the backend's content list, frame by frame.</summary>
    public void Initialise() => Host.RunTask(Model.InitAsync, Patience);

    public void RunTask(Func<Task> work) => Host.RunTask(work, Patience);

    public T RunTask<T>(Func<Task<T>> work) => Host.RunTask(work, Patience);

    /// <summary>Runs frames until the condition holds, giving up only after two minutes of real time.</summary>
    public bool RunUntil(Func<bool> condition, Action? eachFrame = null)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed < Patience)
        {
            if (Host.Invoke(condition))
            {
                return true;
            }

            Host.Step();
            if (eachFrame is not null)
            {
                Do(eachFrame);
            }

            // Lets the backend's and the download's threads move on a busy machine.
            Thread.Sleep(1);
        }

        return Host.Invoke(condition);
    }

    /// <summary>Runs an action on the game's thread.</summary>
    public void Do(Action action) => Host.Invoke(() =>
    {
        action();
        return true;
    });

    /// <summary>Replaces a served level file with bytes of the same length that no longer match the content list.</summary>
    public void DamageServedFile(string fileName)
    {
        var path = Path.Combine(LevelsFolder, fileName);
        var bytes = File.ReadAllBytes(path);
        var at = Array.LastIndexOf(bytes, (byte)'}');
        bytes[at - 1] = bytes[at - 1] == (byte)' ' ? (byte)'\t' : (byte)' ';
        File.WriteAllBytes(path, bytes);
    }

    public async Task StopBackendAsync()
    {
        if (Backend is not null)
        {
            await Backend.DisposeAsync();
            Backend = null;
        }
    }

    /// <summary>
    /// Starts the backend again over the same data and points the game at it. It takes a new port: the old one
    /// may have been taken meanwhile by anything else on the machine, which made a restart on it a gamble.
    /// </summary>
    public async Task RestartBackendAsync()
    {
        await StartBackendAsync();
        credentials!.Url = Backend!.BaseUrl.ToString();
    }

    /// <summary>The files the content cache holds (the kept content list aside).</summary>
    public IReadOnlyList<string> CachedFiles() => Directory.Exists(CacheFolder)
        ? [.. Directory.EnumerateFiles(CacheFolder, "*", SearchOption.AllDirectories).Select(Path.GetFileName).Where(n => n != "manifest.json").Select(n => n!)]
        : [];

    public async ValueTask DisposeAsync()
    {
        container?.Dispose();
        Host.Dispose();
        await StopBackendAsync();
        root.Dispose();
    }

    private async Task StartBackendAsync()
    {
        if (!Directory.Exists(LevelsFolder))
        {
            Directory.CreateDirectory(LevelsFolder);
            foreach (var file in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "content", "Levels")))
            {
                File.Copy(file, Path.Combine(LevelsFolder, Path.GetFileName(file)));
            }
        }

        Backend = await LocalBackend.StartAsync(root.Sub("server"), 0, new LocalBackendOptions { LevelsDirectory = LevelsFolder });
    }

    private void Compose()
    {
        credentials = new TQAPICredentialsProvider { Url = Backend!.BaseUrl.ToString(), Code = Backend.FunctionKey };
        var objects = new PrefabDefinitionList();
        var windows = new PrefabDefinitionList();
        GameTemplates.Register(objects, windows);
        Resources = new ResourceConfig(
            objects,
            windows,
            GameResources.ReadChapters(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", GameResources.ChaptersFile))));
        Host.Scenes.Register(CityScene, s => s.CreateObject("City"));
        Host.RunTask(() => Host.Scenes.LoadSceneAsync(CityScene));
        container = Host.Invoke(() => ProjectContext.Build(
            new Installer(c =>
            {
                c.Bind<MainController>();
                c.Bind<SceneContextContainer>();
                c.InstallSignalBus();
                _ = new SignalInstaller(c);
                c.Bind<AsyncProcessor>().FromNewSceneObject();
                c.Bind<ResourceConfig>().FromInstance(Resources);
                c.Bind<ILocalSaveService>().FromInstance(new MemoryLocalSaveService());
                c.Bind<SettingsLocalSaveModel>();
                c.Bind<FTUELocalSaveModel>();
                c.Bind<IDungeonProgress>().FromInstance(Progress);
                c.Bind<ITQAPICredentialsProvider>().FromInstance(credentials);
                c.Bind<INetworkReachability>().FromInstance(Reachability);

                // The scene router and what it needs; the backend facade talks to the same backend.
                c.Bind<IInstantiateObject>().To<ContainerObjectInstantinator>();
                c.Bind<PrefabManager>();
                c.Bind<LevelLoader>();
                c.Bind<SceneManagementModel>();
                c.Bind<IBlockingOperations>().FromInstance(new PassThroughIndicator());
                c.Bind<global::TQAPIService>().FromMethod(x => new global::TQAPIService(
                    new EngineHttpTransport(Reachability),
                    credentials,
                    new Platform.MemoryStores(),
                    new Platform.MemoryStores(),
                    new Engine.Time.GameClock(),
                    new SignalBusBackendClientSignals(x.Resolve<SignalBus>()),
                    ClientIdentity.FromAssembly(typeof(CDNModel).Assembly)));
                c.Bind<LocationController>();
            }),
            new ContentDownloadInstaller(Host, DataFolder, new CDNSettings()),
            new Installer(c => c.Bind<RecordingPresenter>()
                .FromMethod(x => new RecordingPresenter(new ContentLoadPresenter(x.Resolve<SignalBus>())))
                .As<RecordingPresenter>()
                .As<IContentLoadPresenter>())));
        Model = container.Resolve<CDNModel>();
        SceneLoad = container.Resolve<CatalogueSceneLoad>();
        Catalog = container.Resolve<AssetCatalog>();
        SignalBus = container.Resolve<SignalBus>();
        Presenter = container.Resolve<RecordingPresenter>();
        Assert.Same(Presenter, container.Resolve<IContentLoadPresenter>());
        Scenes = container.Resolve<SceneManagementModel>();
    }

    private sealed class Installer(Action<ContainerBinder> install) : IInstaller
    {
        public void InstallBindings(ContainerBinder container) => install(container);
    }
}

/// <summary>Runs each backend call as it is; the router's tutorial entry is not used here.</summary>
public sealed class PassThroughIndicator : IBlockingOperations
{
    public Task<T> PerformOperationAsync<T>(Func<Task<T>> operation, BlockingOperationOptions options)
        where T : IOperationResult => operation();

    public Task ShowConnectionErrorAsync(IOperationResult failure, Action? quitAction, Func<Task>? retryTask) => Task.CompletedTask;
}

/// <summary>A network that can be taken down and brought up by the test.</summary>
public sealed class SwitchableReachability : INetworkReachability
{
    public bool IsInternetReachable { get; set; } = true;
}

/// <summary>Dungeon progress where whole chapters are completed on Normal as the test says.</summary>
public sealed class CompletedChapters : IDungeonProgress
{
    private readonly List<DungeonLocalData> dungeons = [];
    private readonly HashSet<int> completed = [];

    public IReadOnlyList<DungeonLocalData> Dungeons => dungeons;

    public bool IsTutorialCompleted => true;

    public void Complete(int chapter, int levels = 5)
    {
        completed.Add(chapter);
        for (var level = 1; level <= levels; level++)
        {
            dungeons.Add(new DungeonLocalData { Chapter = chapter, Level = level, Difficulty = Difficulty.Normal });
        }
    }

    public int CompletedCount(DungeonLocalData dungeon) => completed.Contains(dungeon.Chapter) ? 1 : 0;

    public DungeonLocalData? Find(int chapter, int level, Difficulty difficulty) =>
        dungeons.FirstOrDefault(d => d.Chapter == chapter && d.Level == level && d.Difficulty == difficulty);

    public DungeonLocalData? FindByDifficultyAssignment(Guid difficultyAssignmentId) => null;
}

/// <summary>The real windows, with what they were asked to show written down in order.</summary>
public sealed class RecordingPresenter(ContentLoadPresenter inner) : IContentLoadPresenter
{
    public List<string> Events { get; } = [];

    public ContentLoadPresenter Inner => inner;

    public IContentLoadingScreen ShowLoadingScreen(bool downloading)
    {
        Events.Add(downloading ? "loading screen with download" : "loading screen");
        return new Screen(inner.ShowLoadingScreen(downloading), Events);
    }

    public void ShowConnectionFailed(string message, Func<Task> retry)
    {
        Events.Add("connection failed: " + message);
        inner.ShowConnectionFailed(message, retry);
    }

    public void ShowContentError(string reason, bool backToCity)
    {
        Events.Add("content error: " + reason);
        inner.ShowContentError(reason, backToCity);
    }

    private sealed class Screen(IContentLoadingScreen screen, List<string> events) : IContentLoadingScreen
    {
        public void SetProgress(float fraction)
        {
            events.Add("progress");
            screen.SetProgress(fraction);
        }

        public void Hide() => screen.Hide();
    }
}
