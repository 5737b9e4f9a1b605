using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Protocol.Json;
using Server;
using Server.Storage;
using Services.TQAPIService.Client.Requests;

namespace Benchmarks;

// dotnet bench/Benchmarks/bin/Release/net10.0/TervalisQuest.Benchmarks.dll --filter '*LaunchBenchmarks*'
/// <summary>
/// Launch to the city as a returning player starts the game: the Release build, headless, with its embedded
/// backend, playing tests/scripts/02-second-start.txt on a data folder that has already been through the first
/// start and the tutorial. Each run is one process, timed from its start to the script's last step (the city's
/// title on screen); the first run is a warm-up, so every measured run is a second start. TQ_BASELINE_DLL names
/// another build of the game (say, the same commit before a change) to time beside this one in the same run.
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
        var first = await PlayAsync("01-first-start.txt");
        Console.WriteLine($"// First start: {first.TotalSeconds:F2} s");

        // The tutorial's fight is not scripted yet: its win is reported to the backend, as the end-to-end test does.
        await using var backend = await LocalBackend.StartAsync(Path.Combine(data, "backend"));
        var user = Guid.Parse((string)backend.Context.Database.Read((c, t) => c.Scalar(t, "SELECT id FROM accounts LIMIT 1"))!);
        using var http = new HttpClient { BaseAddress = backend.BaseUrl };
        using var request = new HttpRequestMessage(HttpMethod.Post, "Dungeons/Finish?code=" + backend.FunctionKey);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", backend.Context.Tokens.Issue(user, DateTimeOffset.UtcNow));
        request.Headers.TryAddWithoutValidation("Client-Version", "1.0.0");
        request.Headers.TryAddWithoutValidation("Platform", "Android");
        request.Content = new StringContent(JsonSerializer.Serialize(new FinishDungeonRequest(true, 0, 3, [], 1), ProtocolJson.Options), Encoding.UTF8, "application/json");
        using var answer = await http.SendAsync(request);
        answer.EnsureSuccessStatusCode();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(data, recursive: true);

    [Benchmark]
    public async Task<double> LaunchToCity() => (await PlayAsync("02-second-start.txt")).TotalSeconds;

    private async Task<TimeSpan> PlayAsync(string script)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = root,
        };
        foreach (var argument in new[] { game, "--headless", "--data-dir", data, "--script", Path.Combine(root, "tests", "scripts", script) })
        {
            start.ArgumentList.Add(argument);
        }

        var log = new StringBuilder();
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
            throw new InvalidOperationException($"{script} failed (exit {process.ExitCode}):\n{log}");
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
