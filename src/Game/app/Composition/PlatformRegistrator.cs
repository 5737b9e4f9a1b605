using Engine.Composition;
using Engine.DevTools;
using Engine.Localization;
using Engine.Time;
using Platform.Analytics;
using Platform.CrashReports;
using Platform.Storage;
using Services.Analytics;

/// <summary>
/// What the desktop gives the project container before anything else is bound: the clock, the data
/// folder, crash reports, analytics, the string tables and the developer console.
/// </summary>
public sealed class PlatformRegistrator(IClock clock, string dataFolder, string localizationFolder) : IInstaller
{
    public void InstallBindings(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<IClock>().FromInstance(clock);
        container.Bind<PersistentDataFolder>().FromMethod(_ => new PersistentDataFolder(dataFolder));
        container.Bind<FileCrashReportService>().FromMethod(_ => new FileCrashReportService(dataFolder)).As<ICrashReportService>().As<IDisposable>();
        container.Bind<IAnalyticsService>().FromMethod(c =>
            new JsonLinesAnalyticsService(Path.Combine(dataFolder, JsonLinesAnalyticsService.FileName), c.Resolve<IClock>()));
        container.Bind<LocalizationService>().FromMethod(_ => new LocalizationService(new FileLocalizationSource(localizationFolder)));
        container.Bind<DebugConsole>();
        container.Bind<FrameRateOverlays>().AsSelf().As<ITickable>();
    }
}
