using Server;

namespace EndToEnd.Tests;

/// <summary>
/// A copy of the built game in a scratch folder, whose shipped files a test may damage without touching the
/// build other tests run from; the game is played from it as a separate process.
/// </summary>
internal sealed class GameInstallCopy
{
    public GameInstallCopy(string folder)
    {
        Folder = folder;
        FolderCopy.Copy(AppContext.BaseDirectory, folder);
    }

    public string Folder { get; }

    /// <summary>The shipped level file of that name in this copy.</summary>
    public string BuiltInLevel(string name) => Path.Combine(Folder, "content", "Levels", "BuiltIn", name + ".json");

    /// <summary>Plays <paramref name="script"/> headless on <paramref name="dataDir"/> against <paramref name="backend"/>; the exit code and the game's log.</summary>
    public (int ExitCode, string Log) Play(string script, string dataDir, RunningBackend backend)
    {
        var scriptFile = Path.Combine(Folder, "play-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(scriptFile, script);
        var (game, output) = GameProcess.Start(Folder, backend, "--headless", "--script", scriptFile, "--data-dir", dataDir);
        using var started = game;
        if (!game.WaitForExit(TimeSpan.FromMinutes(4)))
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail("The scripted game did not end within four minutes.");
        }

        var logFile = Path.Combine(dataDir, "logs", "game.log");
        return (game.ExitCode, output.Result + (File.Exists(logFile) ? File.ReadAllText(logFile) : string.Empty));
    }
}
