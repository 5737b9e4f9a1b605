using Engine.Composition;
using Engine.Hosting;

namespace App.Boot;

/// <summary>Builds the project container for a starting game and joins it to the host's frames and scenes.</summary>
public static class GameComposition
{
    public static CompositionRoot Start(GameHost host, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        var localization = Path.Combine(AppContext.BaseDirectory, "content", "Localization");

        // Anything may hand work to the main thread from the first frame on.
        MainThreadDispatcher.initMainThreadDispatcher();
        return CompositionRoot.Start(
            host,
            new PlatformRegistrator(host.Clock, options.DataDir, localization),
            new ApplicationRegistrator(),
            new LocalSaveRegistrator(),
            new SettingsRegistrator(host),
            new Models.CDN.ContentDownloadInstaller(host, options.DataDir));
    }
}
