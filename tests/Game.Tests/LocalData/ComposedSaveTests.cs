/*
 * Starts the whole game without a display, loads and saves through the composed save service, and
 * checks that the file lands in the configured data folder.
 */
using App.Boot;
using Engine.Hosting;
using Services.LocalSave;

namespace Game.Tests.LocalData;

/// <summary>
/// Tests in one xUnit collection don't run at the same time as each other.
/// </summary>
[Collection("Main-thread dispatcher")]
public sealed class ComposedSaveTests : IDisposable
{
    private readonly TempFolder temp = new("tq-composed-save-");

    // Not made yet: the code under test makes it.
    private string DataDir => temp.Sub("dataDir");

    /// <summary>
    /// Runs after the test method, whose using declarations have by then disposed the root and then
    /// the host, so the folder goes last.
    /// </summary>
    public void Dispose()
    {
        temp.Dispose();
    }

    [Fact]
    public void The_composed_game_ticks_the_save_into_its_data_folder()
    {
        using var host = new HeadlessHost();
        host.Scenes.RegisterFromAssembly(typeof(BootloaderScene).Assembly);
        using var root = host.Invoke(() => GameComposition.Start(host, new GameOptions { Headless = true, DataDir = DataDir }));
        var service = (LocalSaveService)root.Project.Resolve<ILocalSaveService>();

        Assert.True(host.Invoke(service.LoadLocalSave));
        // Frames run until a serialisation has started or no request is left. The second condition
        // covers a save that has already gone through.
        Assert.True(host.RunUntil(() => service.PendingSerialization is not null || service.QueuedRequestCount == 0, 600));
        // No pending task counts as finished.
        Assert.True(service.PendingSerialization?.Wait(TimeSpan.FromSeconds(30)) ?? true, "Waited 30 s for the save's serialisation to finish.");
        host.RunFrames(2);

        var file = Path.Combine(DataDir, PersistentDataPathSaveProvider.SAVE_FILE_NAME);
        // The version must be the first property in the file, because only the beginning of the
        // text is compared.
        Assert.StartsWith("{\"Version\":\"1.2.0\"", File.ReadAllText(file), StringComparison.Ordinal);
        Assert.False(service.IsSaving);
    }
}
