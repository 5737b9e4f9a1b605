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
/// Play button on screen); the first run is a warm-up. The second-start script itself is not the measure: its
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

    [Benchmark]
    public async Task<double> LaunchToCity() => (await PlayAsync(Path.Combine(AppContext.BaseDirectory, "launch-to-city.txt"))).TotalSeconds;

    private string Script(string name) => Path.Combine(root, "tests", "scripts", name);

    private async Task<TimeSpan> PlayAsync(string scriptPath)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = root,
        };
        foreach (var argument in new[] { game, "--headless", "--data-dir", data, "--script", scriptPath })
        {
            start.ArgumentList.Add(argument);
        }

        var log = new StringBuilder();
        var timeline = false;
        var passed = new TaskCompletionSource<TimeSpan>(TaskCreationOptions.RunContinuationsAsynchronously);
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            lock (log)
            {
                log.AppendLine(e.Data);
            }

            // The game's start-up timeline, when asked for: a heading and its indented marks.
            timeline = e.Data.Contains("Start-up timeline", StringComparison.Ordinal) || (timeline && e.Data.StartsWith("  ", StringComparison.Ordinal));
            if (timeline)
            {
                Console.WriteLine("// " + e.Data);
            }

            if (e.Data.Contains("Script passed", StringComparison.Ordinal))
            {
                passed.TrySetResult(clock.Elapsed);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (log)
            {
                log.AppendLine(e.Data);
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await process.WaitForExitAsync(patience.Token);
        if (process.ExitCode != 0 || !passed.Task.IsCompleted)
        {
            throw new InvalidOperationException($"{Path.GetFileName(scriptPath)} failed (exit {process.ExitCode}):\n{log}");
        }

        return await passed.Task;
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
