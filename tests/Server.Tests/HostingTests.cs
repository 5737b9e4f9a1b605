/*
 * Builds the app on a temporary data folder and checks that its configuration includes
 * appsettings.json while no file provider reloads on change.
 */
using Microsoft.Extensions.Configuration;
using Server.Hosting;

namespace Server.Tests;

public sealed class HostingTests
{
    [Fact]
    public async Task The_configuration_files_are_still_read_but_never_watched()
    {
        using var temp = new TempFolder("tq-server-");
        var folder = temp.Sub("data");
        Directory.CreateDirectory(folder);
        var context = BackendComposition.CreateContext(folder, new LocalBackendOptions());
        try
        {
            await using var app = BackendComposition.BuildApp(context, 0, Microsoft.Extensions.Logging.LogLevel.Warning);

            // A watch on the working directory is recursive: every folder below it, at every start.
            var files = ((IConfigurationRoot)app.Configuration).Providers.OfType<FileConfigurationProvider>().ToList();
            // Guards the next line, which would pass on an empty list if no file provider were
            // registered.
            Assert.Contains(files, f => f.Source.Path == "appsettings.json");
            Assert.All(files, f => Assert.False(f.Source.ReloadOnChange, f.Source.Path));
        }
        finally
        {
            // The app is already disposed here; the database is closed before the temporary folder
            // holding the data is disposed.
            await context.CloseDatabaseAsync();
            await context.GameDataLoading;
        }
    }
}
