using System.Globalization;

namespace Benchmarks.Outside.Start;

/// <summary>
/// Launch to the city on a second start, measured from outside the game's process: each build of the game is
/// spawned headless on its own data folder that has been through scripts 01 and 02 (a returning player), playing
/// launch-to-city.txt; its time runs from the spawn to the start-up timeline's line, which the game writes on
/// the city's first frame. A bare Kestrel app (<see cref="BareKestrelStart"/>) spawned the same way is the
/// floor. Rounds interleave the runs, in an order that turns each round, so the machine's load falls on all
/// alike; one unmeasured round warms the disk cache first. Prints each round, the medians and the ratios.
/// </summary>
public static class StartToCity
{
    public const string Switch = "--start-to-city";
    private const string CityMarker = "Start-up timeline";

    /// <param name="builds">Name and path of each game build's TervalisQuest.dll.</param>
    public static async Task RunAsync(IReadOnlyList<(string Name, string Dll)> builds, int rounds)
    {
        var root = RepositoryRoot();
        var script = Path.Combine(AppContext.BaseDirectory, "launch-to-city.txt");
        var bench = typeof(StartToCity).Assembly.Location;
        var timeline = new Dictionary<string, string> { ["TQ_STARTUP_TIMELINE"] = "1" };
        var folders = new List<string>();
        try
        {
            var runs = new List<(string Name, Func<Task<double>> Time)>();
            foreach (var (name, dll) in builds)
            {
                var data = Path.Combine(Path.GetTempPath(), "tq-start-to-city-" + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(data);
                folders.Add(data);
                foreach (var prepare in new[] { "01-first-start.txt", "02-second-start.txt" })
                {
                    await SpawnedRun.TimeAsync("Script passed", new Dictionary<string, string>(), dll, "--headless", "--data-dir", data, "--script", Path.Combine(root, "tests", "scripts", prepare)).ConfigureAwait(false);
                }

                runs.Add((name, () => SpawnedRun.TimeAsync(CityMarker, timeline, dll, "--headless", "--data-dir", data, "--script", script)));
            }

            runs.Add(("bare Kestrel", () => SpawnedRun.TimeAsync(BareKestrelStart.ReadyLine, new Dictionary<string, string>(), bench, BareKestrelStart.Switch)));
            foreach (var (_, time) in runs)
            {
                await time().ConfigureAwait(false);
            }

            var times = runs.ToDictionary(r => r.Name, _ => new List<double>());
            for (var round = 0; round < rounds; round++)
            {
                var line = $"round {round + 1}:";
                for (var i = 0; i < runs.Count; i++)
                {
                    var (name, time) = runs[(i + round) % runs.Count];
                    var seconds = await time().ConfigureAwait(false);
                    times[name].Add(seconds);
                    line += string.Create(CultureInfo.InvariantCulture, $"  {name} {seconds:0.000} s");
                }

                Console.WriteLine(line);
            }

            var floor = Median(times["bare Kestrel"]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"load average at the end: {File.ReadAllText("/proc/loadavg").Trim()}"));
            foreach (var (name, values) in times)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: median {Median(values):0.000} s (min {values.Min():0.000}, max {values.Max():0.000}), {Median(values) / floor:0.00} x bare Kestrel"));
            }
        }
        finally
        {
            foreach (var folder in folders)
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TervalisQuest.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The harness runs from inside the repository's build output.");
    }
}
