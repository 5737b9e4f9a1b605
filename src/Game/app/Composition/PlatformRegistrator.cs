using Engine.Composition;
using Engine.DevTools;
using Engine.Localization;
using Engine.Randomness;
using Engine.Time;
using Platform;
using Platform.Analytics;
using Platform.CrashReports;
using Platform.Storage;
using Services.Analytics;
using Services.TQAPIService.Login;

/// <summary>
/// What the desktop gives the project container before anything else is bound: the clock, the data
/// folder and its stores, crash reports, analytics, the platform sign-in, the string tables, the developer console
/// and the web browser (the desktop's own unless one is given).
/// </summary>
public sealed class PlatformRegistrator(IClock clock, string dataFolder, string localizationFolder, IWebBrowser? browser = null, int? seed = null) : IInstaller
{
    public void InstallBindings(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<IClock>().FromInstance(clock);
        container.Bind<PersistentDataFolder>().FromMethod(_ => new PersistentDataFolder(dataFolder));
        container.Bind<IKeyValueStore>().FromMethod(c => new JsonFileKeyValueStore(c.Resolve<PersistentDataFolder>()));
        container.Bind<ICredentialStore>().FromMethod(c => new FileCredentialStore(c.Resolve<PersistentDataFolder>()));
        // One seeded source for the whole game: its rolls follow one another, so a seeded run repeats.
        var random = seed is { } fixedSeed ? new SystemRandomSource(fixedSeed) : null;
        container.Bind<IRandomSource>().FromMethod(_ => random ?? new SystemRandomSource());

        // The desktop has no games service: sign-in answers "not available" and the login goes anonymous.
        container.Bind<IPlatformSignIn>().To<DesktopPlatformSignIn>();
        container.Bind<FileCrashReportService>().FromMethod(_ => new FileCrashReportService(dataFolder)).As<ICrashReportService>().As<IDisposable>();
        container.Bind<IAnalyticsService>().FromMethod(c =>
            new JsonLinesAnalyticsService(Path.Combine(dataFolder, JsonLinesAnalyticsService.FileName), c.Resolve<IClock>()));
        container.Bind<LocalizationService>().FromMethod(_ => new LocalizationService(new FileLocalizationSource(localizationFolder)));
        container.Bind<IWebBrowser>().FromInstance(browser ?? new DesktopWebBrowser());
        container.Bind<DebugConsole>();
        container.Bind<FrameRateOverlays>().AsSelf().As<ITickable>();
    }
}
