using System.Diagnostics;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Benchmarks;

// dotnet bench/Benchmarks/bin/Release/net10.0/TervalisQuest.Benchmarks.dll --filter '*LaunchBenchmarks*'
/// <summary>
/// Launch to the city as a returning player starts the game: the Release build, headless, with its embedded
/// backend, on a data folder that has been through the first start (tests/scripts/01-first-start.txt, the
/// tutorial won) and the second (02-second-start.txt, the city's first-visit questions answered). Each run is one
/// process playing launch-to-city.txt, timed from its start to the script's last step (the city's title and its
/// Play button on screen); the game's shutdown after it is waited for outside the measurement. The first run is a
/// warm-up. The second-start script itself is not the measure: its
/// pauses for the first-visit popups (seconds of scripted waits) come after the city is already shown.
/// TQ_BASELINE_DLL names another build of the game (say, the same commit before a change) to time beside this
/// one in the same run. With TQ_STARTUP_TIMELINE=1 the game writes where its start-up time went.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class LaunchBenchmarks
{
    private string root = "";
    private string game = "";
    private string data = "";

    /// <summary>"current" is this repository's Release build; "baseline" the build TQ_BASELINE_DLL names.</summary>
    [ParamsSource(nameof(Builds))]
    public string Build { get; set; } = "current";

    public static IEnumerable<string> Builds() =>
        Environment.GetEnvironmentVariable("TQ_BASELINE_DLL") is { Length: > 0 } ? ["baseline", "current"] : ["current"];

    [GlobalSetup]
    public async Task Setup()
    {
        root = RepositoryRoot();
        game = Build == "baseline"
            ? Path.GetFullPath(Environment.GetEnvironmentVariable("TQ_BASELINE_DLL")!)
            : Path.Combine(root, "src", "Game", "bin", "Release", "net10.0", "TervalisQuest.dll");
        data = Path.Combine(Path.GetTempPath(), "tq-launch-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var first = await PlayAsync(Script("01-first-start.txt"));
        Console.WriteLine($"// First start: {first.TotalSeconds:F2} s");
        var second = await PlayAsync(Script("02-second-start.txt"));
        Console.WriteLine($"// Second start with the first-visit popups and the script's pauses: {second.TotalSeconds:F2} s");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(data, recursive: true);

    private GameRun? running;

    /// <summary>Ends when the city is on screen; the game's own shutdown is waited for after the measurement.</summary>
    [Benchmark]
    public async Task<double> LaunchToCity()
    {
        running = GameRun.Start(game, data, root, Path.Combine(AppContext.BaseDirectory, "launch-to-city.txt"));
        return (await running.PassedAsync()).TotalSeconds;
    }

    [IterationCleanup]
    public void StopGame()
    {
        running?.FinishAsync().GetAwaiter().GetResult();
        running?.Dispose();
        running = null;
    }

    private string Script(string name) => Path.Combine(root, "tests", "scripts", name);

    private async Task<TimeSpan> PlayAsync(string scriptPath)
    {
        using var played = GameRun.Start(game, data, root, scriptPath);
        var passed = await played.PassedAsync();
        await played.FinishAsync();
        return passed;
    }

    /// <summary>One run of the game's executable on a script, timed from its start to "Script passed".</summary>
    private sealed class GameRun : IDisposable
    {
        private readonly Process process;
        private readonly StringBuilder log = new();
        private readonly TaskCompletionSource<TimeSpan> passed = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly string script;
        private readonly CancellationTokenSource patience = new(TimeSpan.FromMinutes(3));
        private bool timeline;

        private GameRun(string dll, string data, string root, string scriptPath)
        {
            script = Path.GetFileName(scriptPath);
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = root,
            };
            foreach (var argument in new[] { dll, "--headless", "--data-dir", data, "--script", scriptPath })
            {
                start.ArgumentList.Add(argument);
            }

            process = new Process { StartInfo = start };
            process.OutputDataReceived += (_, e) => OnOutput(e.Data);
            process.ErrorDataReceived += (_, e) =>
            {
                lock (log)
                {
                    log.AppendLine(e.Data);
                }
            };
        }

        private Stopwatch Clock { get; } = new();

        public static GameRun Start(string dll, string data, string root, string scriptPath)
        {
            var game = new GameRun(dll, data, root, scriptPath);
            game.Clock.Start();
            game.process.Start();
            game.process.BeginOutputReadLine();
            game.process.BeginErrorReadLine();
            return game;
        }

        /// <summary>The time to the script's last step; throws when the game ends without it.</summary>
        public async Task<TimeSpan> PassedAsync()
        {
            var exited = process.WaitForExitAsync(patience.Token);
            if (await Task.WhenAny(passed.Task, exited) != passed.Task)
            {
                await exited;
                // The output may still be read after the exit.
                if (!passed.Task.IsCompleted)
                {
                    process.WaitForExit();
                }

                if (!passed.Task.IsCompleted)
                {
                    throw Failure();
                }
            }

            return await passed.Task;
        }

        /// <summary>Waits for the game to quit after its script and checks it quit cleanly.</summary>
        public async Task FinishAsync()
        {
            await process.WaitForExitAsync(patience.Token);
            process.WaitForExit();
            if (process.ExitCode != 0 || !passed.Task.IsCompleted)
            {
                throw Failure();
            }
        }

        public void Dispose()
        {
            process.Dispose();
            patience.Dispose();
        }

        private InvalidOperationException Failure()
        {
            lock (log)
            {
                return new InvalidOperationException($"{script} failed (exit {(process.HasExited ? process.ExitCode : -1)}):\n{log}");
            }
        }

        private void OnOutput(string? line)
        {
            if (line is null)
            {
                return;
            }

            lock (log)
            {
                log.AppendLine(line);
            }

            // The game's start-up timeline, when asked for: a heading and its indented marks.
            timeline = line.Contains("Start-up timeline", StringComparison.Ordinal) || (timeline && line.StartsWith("  ", StringComparison.Ordinal));
            if (timeline)
            {
                Console.WriteLine("// " + line);
            }

            if (line.Contains("Script passed", StringComparison.Ordinal))
            {
                passed.TrySetResult(Clock.Elapsed);
            }
        }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TervalisQuest.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The benchmark runs from inside the repository's build output.");
    }
}
