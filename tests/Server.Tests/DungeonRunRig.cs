/*
 * Builds a client-side game around a running test backend, so that tests can play dungeon runs
 * through the same services, models and signals as the game. StartAsync wires the objects, then
 * creates an account, logs in, delivers the game data and loads the save; the rig is handed out
 * after that. Requests from Api and Client go through one SwitchableTransport, which records them
 * and can answer as if the connection were lost. The indicator and the result windows only record
 * what they were asked to show. Disposing the rig also disposes its backend.
 */
using App.Signals.Common;
using Controllers.Dungeons;
using Controllers.GameData;
using Engine.Composition;
using Engine.Scenes;
using Engine.UI;
using Models.Cards;
using Models.Definitions;
using Models.Dungeons;
using Models.Inventory;
using Models.Items;
using Models.Rewards;
using Models.Statistics;
using Platform;
using Services.TQAPIService;
using Services.TQAPIService.Client;
using Services.TQAPIService.Login;
using Services.TQAPIService.Shared;
using ClientPlatform = Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient.Platform;

namespace Server.Tests;

/// <summary>
/// One player's game against the real backend, built as far as dungeon runs reach: the whole signal catalogue,
/// the definition repositories filled from the backend's game data, the holdings, the dungeon catalogue with
/// its runs and the dungeon controller. The transport can be switched off to play a lost connection.
/// </summary>
internal sealed class DungeonRunRig : IAsyncDisposable
{
    /// <summary>
    /// Both stores are shared by Api, by Client and by the login provider made in LoginAsync, so
    /// tokens written through one are found by the others.
    /// </summary>
    private readonly MemoryStores settings = new();
    private readonly MemoryStores credentials = new();
    private readonly EngineHttpTransport http = new(new DesktopNetworkReachability());

    /// <summary>
    /// Only wires objects together and sends nothing; the properties marked null! are filled later
    /// by LoginAsync.
    /// </summary>
    private DungeonRunRig(TestBackend server)
    {
        Server = server;
        Transport = new SwitchableTransport(http);
        var endpoint = new TQAPICredentialsProvider { Url = server.Backend.BaseUrl.ToString(), Code = server.Backend.FunctionKey };
        Identity = new ClientIdentity("1.0.0", ClientPlatform.Android);
        Clock = server.Time;
        Api = new TQAPIService(Transport, endpoint, settings, credentials, Clock, new NoClientSignals(), Identity);
        Client = new TQAPIClient(Transport, endpoint, new LoginDataProvider(settings, credentials, Clock), new NoClientSignals(), Identity);
        Bus = new SignalBus();
        // The installer is built for its effect on Bus and then dropped. It runs before
        // LoginAsync, where the first subscriptions and signals come.
        _ = new Signals.Installers.SignalInstaller(ContainerBinder.ForDeclarations(Bus));
    }

    public TestBackend Server { get; }

    public SwitchableTransport Transport { get; }

    public ClientIdentity Identity { get; }

    public FakeClock Clock { get; }

    public TQAPIService Api { get; }

    public TQAPIClient Client { get; }

    public SignalBus Bus { get; }

    public MemorySave Save { get; } = new();

    public TestIndicator Indicator { get; } = new();

    public GetGameDataResponse GameData { get; private set; } = null!;

    public DungeonStatisticsModel Statistics { get; } = new();

    public PlayerInventoryModel Inventory { get; private set; } = null!;

    public DungeonManagementModel Dungeons { get; private set; } = null!;

    public DungeonController Controller { get; private set; } = null!;

    /// <summary>
    /// One line per reported activity, the id and then the repetition, as in "EliminateEnemies 9",
    /// in the order the signals arrive.
    /// </summary>
    public List<string> Activities { get; } = [];

    /// <summary>
    /// The rig takes over a server passed in: DisposeAsync disposes it just like one started here.
    /// </summary>
    public static async Task<DungeonRunRig> StartAsync(TestBackend? server = null)
    {
        var rig = new DungeonRunRig(server ?? await TestBackend.StartAsync());
        await rig.LoginAsync();
        return rig;
    }

    /// <summary>A new anonymous account, then the game data, the repositories and the run models over it.</summary>
    private async Task LoginAsync()
    {
        // Writes to the same stores that Client reads, so the new account's ids and tokens must be
        // in place before Client.LoginAsync below.
        var loginData = new LoginDataProvider(settings, credentials, Clock);
        var created = await Client.CreateAnonymousUserAsync();
        Assert.True(created.Success, created.Error);
        loginData.SetUserId(created.Data!.UserId);
        loginData.SetDeviceId(created.Data.DeviceId);
        loginData.SetAccessToken(created.Data.AccessToken);
        loginData.SetRefreshToken(created.Data.RefreshToken, created.Data.RefreshTokenExpiresAt);
        UserId = created.Data.UserId;
        Assert.True((await Client.LoginAsync()).Success);
        var data = await Api.GetGameDataAsync(ClientPlatform.Android, Identity.Version, new DownloadProgress());
        Assert.True(data.Success, data.Error);
        GameData = data.Data!;

        var downloads = new GameDataDownloads();
        // The repositories hang on one of two sources, the downloads event or the signal bus. They
        // must be built before the game data is sent out below, or they would miss it.
        var currencies = new CurrenciesDefinitionsRepository(downloads);
        Items = new ItemDefinitionsRepository(downloads);
        var statistics = new StatisticAttributesRepository(downloads);
        var values = new StatisticValuesRepository(downloads);
        var sets = new ItemSetsRepository(Bus);
        var pools = new RandomAttributePoolRepository(Bus);
        _ = new SkillsRepository(Bus);
        var cards = new CardsDefinitionsRepository(downloads, new NoCardAssets());
        var cardValues = new CardsStatisticsRepository(statistics, downloads);
        var manager = new ItemManager(Items, currencies, statistics, values, pools, sets, cards, cardValues, Bus);
        Rewards = new RewardFactory(manager, currencies, sets);
        Inventory = new PlayerInventoryModel(Bus, manager, Rewards, Api);
        // The inventory is passed as a function, so the model reads the property when it needs it
        // instead of holding a fixed reference.
        Dungeons = new DungeonManagementModel(Bus, Save, Api, Indicator, Statistics, () => Inventory, Rewards, Items);
        Controller = new DungeonController(Bus, Dungeons, Indicator, new NoQuit(), Save, Rewards, Windows, new App.Resources.BuffGiverConfig([]));
        // Subscribed before the data and the save are loaded, so the list may already hold entries
        // when a test begins; tests that compare it exactly clear it first.
        Bus.Subscribe<App.Signals.Rewards.PlayerActivitiesSignals.PerformedActivity>(s => Activities.Add($"{s.Activity.ActivityId} {s.Repetition}"));

        // The game data goes out on both routes, and the download handlers are awaited, before the
        // save is loaded, because the holdings in the save refer to definitions by id.
        Bus.Fire(new LocalSaveControllerSignals.ServerGameDataDownloaded(GameData));
        await downloads.OnGameDataDownloadedAsync.InvokeAsync(this, new GameDataEventArgs(GameData));
        await LoadGameSaveAsync();
    }

    public Guid UserId { get; private set; }

    public ItemDefinitionsRepository Items { get; private set; } = null!;

    public RewardFactory Rewards { get; private set; } = null!;

    public RecordingWindows Windows { get; } = new();

    /// <summary>The game save as each login loads it: caches, holdings, then the save-loaded signal.</summary>
    public async Task<GetGameSaveResponse> LoadGameSaveAsync()
    {
        var save = await Api.GetGameSaveAsync();
        Assert.True(save.Success, save.Error);
        // The signal comes last, so that its subscribers find the new save and the new currency
        // counts. A missing currency list is loaded as an empty one. This method passes no item
        // instances to the inventory.
        Save.LoadFromServerResponse(save.Data!);
        Inventory.PlayerCurrenciesCollection.LoadCurrencies(save.Data!.CurrencyInstances ?? []);
        Bus.FireAbstract(new LocalSaveControllerSignals.SaveLoaded());
        return save.Data!;
    }

    public long Holding(Guid currency) => Inventory.PlayerCurrenciesCollection.GetCurrencyCount(currency);

    /// <summary>
    /// Single makes a misspelt or repeated currency name fail here rather than give a wrong id.
    /// </summary>
    public Guid Currency(string name) => GameData.CurrencyData!.CurrencyDefinitions!.Single(c => c.Name == name).Id;

    public async Task<bool> EnterAsync(int chapter, int level, Difficulty difficulty = Difficulty.Normal)
    {
        // Adds 30 energy directly in the database before every entry, so that a run is not turned
        // down for lack of energy. The entry itself goes through the dungeon model, which then
        // holds the current run.
        await Server.Backend.Context.Database.WriteAsync((c, t) => Shop.ShopService.AddEnergy(c, t, Server.Backend.Context.GameData.Catalog, UserId, 30, Server.Time.GetUtcNow().UtcDateTime));
        return await Dungeons.EnterDungeonAsync(chapter, level, difficulty, null);
    }

    /// <summary>Completes dungeons on the backend directly, as earlier sessions would have.</summary>
    public async Task CompleteOnBackendAsync(params (int Chapter, int Level, Difficulty Difficulty)[] dungeons)
    {
        foreach (var (chapter, level, difficulty) in dungeons)
        {
            // Energy is topped up for each dungeon, since a list may cost more than an account
            // holds. The calls go through Api and not through Dungeons, so the local catalogue
            // learns of them at the next LoadGameSaveAsync. They also pass the transport and are
            // counted there, which is why tests take a baseline of the finishes. The list must
            // follow the unlock order, or an entry fails its assertion.
            await Server.Backend.Context.Database.WriteAsync((c, t) => Shop.ShopService.AddEnergy(c, t, Server.Backend.Context.GameData.Catalog, UserId, 30, Server.Time.GetUtcNow().UtcDateTime));
            Assert.True((await Api.EnterDungeonAsync(chapter, level, difficulty)).Success);
            Assert.True((await Api.FinishDungeonAsync(true, 0, 1, [], 1)).Success);
        }
    }

    public static async Task WaitUntil(Func<bool> condition)
    {
        // Polls up to 500 times with 10 ms between, so it gives up after five seconds or a little
        // more. The condition is asked once more afterwards, and that answer decides the test.
        for (var i = 0; i < 500 && !condition(); i++)
        {
            await Task.Delay(10);
        }

        Assert.True(condition());
    }

    public async ValueTask DisposeAsync()
    {
        // The controller and the model are still null if the login stopped early. They go before
        // the HTTP transport, and the server goes last because the others were built on it.
        Controller?.Dispose();
        Dungeons?.Dispose();
        http.Dispose();
        await Server.DisposeAsync();
    }

    /// <summary>
    /// Satisfies the services without a user interface: handlers are discarded on subscription, and
    /// error popups go nowhere.
    /// </summary>
    private sealed class NoClientSignals : IBackendClientSignals
    {
        public event Action<GetGameDataResponse>? ServerGameDataDownloaded { add { } remove { } }

        public event Action? GoToSplashScreen { add { } remove { } }

        public void QueueErrorPopup(string addressKey)
        {
        }
    }

    private sealed class NoQuit : IApplicationQuit
    {
        public void Quit()
        {
        }
    }

    /// <summary>
    /// Answers every card request at once with a fixed sprite or a template that does nothing, so
    /// definitions can be loaded without real assets.
    /// </summary>
    private sealed class NoCardAssets : ICardAssets
    {
        public Task<Sprite> LoadIconAsync(string spriteKey) => Task.FromResult(new Sprite(spriteKey, 1, 1, new byte[4]));

        public Task<SceneTemplate?> LoadViewAsync(string templateName) => Task.FromResult<SceneTemplate?>(new SceneTemplate(templateName, _ => { }));
    }
}

/// <summary>The real transport, which a test can cut off; it counts every operation sent.</summary>
internal sealed class SwitchableTransport(IHttpTransport inner) : IHttpTransport
{
    /// <summary>
    /// Doubles as its own lock, because requests may be sent while a test reads the list.
    /// </summary>
    private readonly List<string> sent = [];

    /// <summary>
    /// Read at each send, so a change affects the next request and not one already on its way.
    /// </summary>
    public bool Offline { get; set; }

    public IReadOnlyList<string> Sent
    {
        get
        {
            // Returns a copy made under the lock, so a caller can go through it while further
            // requests are recorded.
            lock (sent)
            {
                return [.. sent];
            }
        }
    }

    /// <summary>
    /// Compares the end of the path, so "Dungeons/Finish" matches whatever route prefix stands
    /// before it.
    /// </summary>
    public int Count(string path) => Sent.Count(p => p.EndsWith(path, StringComparison.Ordinal));

    public Task<ResponseData<T>> SendRequestAsync<T>(RequestBuilder.RequestDetails details, DownloadProgress? progress)
    {
        // Recorded before the connection is looked at, so an attempt made offline counts too: one
        // failed finish and its retry add two.
        Record(details);
        return Offline
            ? Task.FromResult(ResponseData<T>.FromError(new TQAPIError { HttpCode = 0, ErrorMessage = "The backend cannot be reached." }))
            : inner.SendRequestAsync<T>(details, progress);
    }

    public Task<OperationResult> SendRequestAsync(RequestBuilder.RequestDetails details)
    {
        Record(details);
        return Offline ? Task.FromResult(OperationResult.FromError("The backend cannot be reached.", 0)) : inner.SendRequestAsync(details);
    }

    private void Record(RequestBuilder.RequestDetails details)
    {
        // Keeps the path alone, without host, query or leading slash, so that Count can match on
        // its end.
        var path = new Uri(details.Url).AbsolutePath.TrimStart('/');
        lock (sent)
        {
            sent.Add(path);
        }
    }
}

/// <summary>The blocking indicator without a screen: failures are kept with their retry, which a test presses.</summary>
internal sealed class TestIndicator : IBlockingOperations
{
    /// <summary>
    /// Collects failed operations and connection errors alike, in the order they came.
    /// </summary>
    public List<BlockingOperationOptions> Failures { get; } = [];

    public async Task<T> PerformOperationAsync<T>(Func<Task<T>> operation, BlockingOperationOptions options)
        where T : IOperationResult
    {
        // Runs the operation once and returns a failed result to the caller as well as recording
        // its options. An exception passes through without an entry.
        var result = await operation();
        if (!result.Success)
        {
            Failures.Add(options);
        }

        return result;
    }

    public Task ShowConnectionErrorAsync(IOperationResult failure, Action? quitAction, Func<Task>? retryTask)
    {
        Failures.Add(new BlockingOperationOptions { QuitAction = quitAction, RetryTask = retryTask });
        return Task.CompletedTask;
    }

    /// <summary>
    /// Runs the newest entry's retry without removing the entry. An entry with no retry gives a
    /// completed task; with no failure recorded, the index throws.
    /// </summary>
    public Task RetryLastAsync() => Failures[^1].RetryTask?.Invoke() ?? Task.CompletedTask;
}

/// <summary>The result windows as a list of what they were asked to show.</summary>
internal sealed class RecordingWindows : IDungeonResultWindows
{
    /// <summary>
    /// Victories and defeats share one list in the order shown; the Result of each report tells
    /// them apart.
    /// </summary>
    public List<DungeonFinishedReport> Shown { get; } = [];

    public void ShowVictory(DungeonFinishedReport report) => Shown.Add(report);

    public void ShowDefeat(DungeonFinishedReport report) => Shown.Add(report);
}

