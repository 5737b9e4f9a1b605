using Controllers.CDN;
using Engine.Assets;
using Engine.Composition;
using Engine.Hosting;
using Engine.Localization;
using Scenes;
using Services.TQAPIService.Client;
using Services.TQAPIService.Shared;
using UIs.CDN;

namespace Models.CDN;

/// <summary>
/// Content download in the project container: the host's asset catalogue with the backend's downloadable
/// levels (cached under the data folder, checked against the manifest's SHA-256), the connectivity probe, the
/// model, its controller and windows, and the level load used by the scene router. Installed after the
/// application's bindings, so it sees whether a backend and the dungeon progress are bound.
/// </summary>
public sealed class ContentDownloadInstaller : IInstaller
{
    public const string CacheFolderName = "Content";

    private readonly GameHost host;
    private readonly string dataFolder;
    private readonly CDNSettings settings;

    public ContentDownloadInstaller(GameHost host, string dataFolder, CDNSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        this.host = host;
        this.dataFolder = dataFolder;
        this.settings = settings ?? CDNSettings.FromSettings(null, Environment.GetEnvironmentVariable);
    }

    /// <summary>
    /// The catalogue of downloadable levels: the backend's list and files when a backend is known, the cache in
    /// <paramref name="cacheFolder"/>, and the network-options popup template for the popup queue.
    /// </summary>
    public static AssetCatalog CreateCatalog(string cacheFolder, ITQAPICredentialsProvider? backend, HttpClient? client, SignalBus? signalBus, LocalizationService? localization = null)
    {
        var cache = new ContentCache(cacheFolder);
        var remote = backend is null ? null : new BackendContentProvider(client ?? new HttpClient(), backend);
        var catalog = new AssetCatalog(cache: cache, remote: remote);
        if (signalBus is not null)
        {
            catalog.RegisterBuiltIn(CDNController.NetworkOptionsPopupKey, () => NetworkOptionsUI.Template(signalBus, localization));
        }

        return catalog;
    }

    /// <summary>Input stays blocked behind the indicator, labelled as preparing downloads, until the work ends.</summary>
    public static async Task RunBehindIndicatorAsync(Func<Task> operation, LocalizationService? localization)
    {
        ArgumentNullException.ThrowIfNull(operation);
        if (GameHost.Current is null)
        {
            await operation().ConfigureAwait(true);
            return;
        }

        var indicator = UIs.Loading.LoadingIndicatorUI.Template.Instantiate().GetComponent<UIs.Loading.LoadingIndicatorUI>()!;
        indicator.Construct(null, localization);
        indicator.SetLabel(UIs.Loading.ResponseAnticipationLabel.InitializingContentDeliveryNetwork);
        await indicator.PerformOperationAsync(operation()).ConfigureAwait(true);
    }

    public void InstallBindings(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        bool IsBound<T>() => container.Bindings.Any(b => b.HasContract(typeof(T)));
        var hasBackend = IsBound<ITQAPICredentialsProvider>();
        var hasProgress = IsBound<App.Startup.IDungeonProgress>();

        // Level files delivered by the catalogue become scenes through this reader.
        SceneLoaderHelper.LevelFileBuilder = LevelFileReader.Builder;

        container.Bind<CDNSettings>().FromInstance(settings);
        container.Bind<HttpConnectivityProbe>().FromMethod(c => new HttpConnectivityProbe(
            c.Resolve<CDNSettings>(),
            c.TryResolve<ITQAPICredentialsProvider>(out var backend) ? backend : null)).As<IConnectivityProbe>().As<IDisposable>();
        container.Bind<AssetCatalog>().FromMethod(c =>
        {
            var catalog = CreateCatalog(
                Path.Combine(dataFolder, CacheFolderName),
                c.TryResolve<ITQAPICredentialsProvider>(out var backend) ? backend : null,
                null,
                c.Resolve<SignalBus>(),
                c.TryResolve<LocalizationService>(out var strings) ? strings : null);

            // Made before the first scene loads, so every load of this game goes through it.
            AssetCatalogUtility.Use(host, catalog);
            return catalog;
        }).Eager();
        if (!IsBound<INetworkReachability>())
        {
            container.Bind<INetworkReachability>().To<DesktopNetworkReachability>();
        }

        container.Bind<IDungeonCompletion>().To<DungeonProgressCompletion>();
        container.Bind<CDNModel>().FromMethod(c =>
        {
            var model = c.Instantiate<CDNModel>();
            var strings = c.TryResolve<LocalizationService>(out var found) ? found : null;
            model.BlockingOperation = operation => RunBehindIndicatorAsync(operation, strings);
            return model;
        });
        container.Bind<ContentLoadPresenter>().As<IContentLoadPresenter>();
        container.Bind<CatalogueSceneLoad>();
        container.Bind<CDNWindows>().As<ICDNWindows>();

        // The controller answers the windows' signals from the start once the game save's progress is bound;
        // before that (no backend yet) it is made only when first asked for.
        var controller = container.Bind<CDNController>();
        if (hasBackend && hasProgress)
        {
            controller.As<CDNController>().As<IDisposable>();
        }
    }
}
