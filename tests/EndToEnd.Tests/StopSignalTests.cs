/*
 * Runs the built game as a separate headless process, sends it a stop signal and checks what it
 * leaves behind. The test waits for the login file in the data folder, signals through the kill
 * command, waits for the exit, and only then reads the exit code, the output and the save and
 * reopens the folders. Output lines arrive on other threads while the test runs, so StartGame's
 * handler and Lines share one list under its lock.
 */
using System.Diagnostics;
using System.Text.Json;
using Server;

namespace EndToEnd.Tests;

/// <summary>The executable stopped by a signal ends as a closed window ends it.</summary>
public sealed class StopSignalTests
{
    /// <summary>
    /// The limit for each single wait, not for the test: the login, the kill command and the exit
    /// may each take this long.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [Theory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    public async Task A_stop_signal_writes_the_save_stops_the_backend_and_exits_with_0(string signal, string name)
    {
        // On other systems the test returns at once and counts as passed.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        using var folder = new TempFolder();
        var data = folder.Sub("data");
        var output = new List<string>();
        using var game = StartGame(data, output);
        try
        {
            // Logged in against the embedded backend: the start is over and both are running.
            await WaitForAsync(() => File.Exists(Path.Combine(data, "credentials.json")) || game.HasExited, "the game's first login");
            // The wait above also ends when the game exits, so a game that dies early is reported
            // here at once with its output, not after 90 seconds.
            Assert.False(game.HasExited, "the game ended before the signal: " + string.Join("\n", Lines(output)));

            // The kill command is used because Process.Kill ends a process on these systems with a
            // signal it cannot handle, which would skip the shutdown under test.
            using (var kill = Process.Start(new ProcessStartInfo("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!)
            {
                Assert.True(kill.WaitForExit(Patience), "Waited for kill to send the signal.");
                Assert.Equal(0, kill.ExitCode);
            }

            await WaitForAsync(() => game.HasExited, $"the game to exit after {name}");
        }
        finally
        {
            // Reached with the game still running only when a step above failed; the whole process
            // tree goes, so nothing is left behind for later tests.
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        var said = string.Join("\n", Lines(output));
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{said}");
        Assert.Contains($"Quitting on {name}.", said, StringComparison.Ordinal);
        // A save cut off in the middle of writing would make Parse throw; the check inside also
        // rules out a bare value such as null.
        using (var save = JsonDocument.Parse(await File.ReadAllTextAsync(Path.Combine(data, "TervalisQuestSave"))))
        {
            Assert.Equal(JsonValueKind.Object, save.RootElement.ValueKind);
        }

        // Both let go of their folders: the game's data folder and the backend's database open again at once.
        using (var claim = Platform.Storage.DataFolderClaim.TryClaim(data, out var error))
        {
            // The claim is released at the end of this block, before the backend is started inside
            // the same data folder.
            Assert.True(claim is not null, error);
        }

        // Starting is itself the check: it throws, and so fails the test, if the folder cannot be
        // opened.
        await using var backend = await LocalBackend.StartAsync(Path.Combine(data, "backend"));
    }

    private static Process StartGame(string data, List<string> output)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "TervalisQuest.dll");
        var info = new ProcessStartInfo("dotnet", [dll, "--headless", "--data-dir", data])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var process = new Process { StartInfo = info };
        void Keep(object sender, DataReceivedEventArgs e)
        {
            // A null line marks the end of a stream and is not output.
            if (e.Data is { } line)
            {
                // Standard output and standard error raise their events independently, and a List
                // does not allow adding from two threads at once.
                lock (output)
                {
                    output.Add(line);
                }
            }
        }

        process.OutputDataReceived += Keep;
        process.ErrorDataReceived += Keep;
        process.Start();
        // Reading can begin only after Start. It must begin for both streams, because a redirected
        // pipe that nobody empties fills up and blocks the game.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Returns a copy taken under the lock, so callers can join the lines while more are still
    /// arriving.
    /// </summary>
    private static string[] Lines(List<string> output)
    {
        lock (output)
        {
            return [.. output];
        }
    }

    private static async Task WaitForAsync(Func<bool> condition, string what)
    {
        // The condition is tested before the clock, so one that already holds returns without
        // delay. After that it is polled every 100 ms until Patience has passed.
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > Patience)
            {
                Assert.Fail($"Waited {Patience.TotalSeconds:0} s for {what}.");
            }

            await Task.Delay(100);
        }
    }
}
