using System.Globalization;
using System.Text;

namespace Benchmarks.Outside.Backend;

/// <summary>
/// The backend measured from outside its process: each build's standalone server and a bare minimal API
/// answering the same record, driven in turn by a closed-loop load at 1, 8 and 32 clients. Rounds interleave
/// the hosts (in a rotating order), so a busy spell of the shared machine falls on all of them alike; the
/// figures are the median calls/s over the rounds and the p99 over all calls of the rounds, each beside the
/// bare API's.
/// </summary>
public static class BackendLoad
{
    private static readonly int[] ClientCounts = [1, 8, 32];

    /// <param name="servers">name=path of each server build's dll</param>
    public static async Task RunAsync(IReadOnlyList<(string Name, string Dll)> servers, int rounds, TimeSpan perRun)
    {
        var root = Path.Combine(Path.GetTempPath(), "tq-backend-load-" + Guid.NewGuid().ToString("N"));
        var targets = new List<LoadTarget>();
        try
        {
            foreach (var (name, dll) in servers)
            {
                var dir = Path.Combine(root, name);
                Directory.CreateDirectory(dir);
                targets.Add(await LoadTarget.StartBackendAsync(name, Path.GetFullPath(dll), dir));
            }

            using (var first = targets[0].Request())
            using (var answer = await targets[0].Http.SendAsync(first))
            {
                answer.EnsureSuccessStatusCode();
                var record = await answer.Content.ReadAsStringAsync();
                targets.Insert(0, await LoadTarget.StartBareAsync(record, targets[0]));
                Console.WriteLine("// the call: GET GetEnergy with a token, answered " + record);
            }

            // The JIT recompiles the hot paths for seconds after the start; every host is measured warm.
            Console.WriteLine($"// warming up; load average {LoadAverage()}");
            for (var pass = 0; pass < 3; pass++)
            {
                foreach (var target in targets)
                {
                    await ClosedLoop.RunAsync(target, pass == 0 ? 1 : 32, TimeSpan.FromSeconds(2));
                }
            }

            var rates = targets.ToDictionary(t => t.Name, _ => ClientCounts.ToDictionary(c => c, _ => new List<double>()));
            var latencies = targets.ToDictionary(t => t.Name, _ => ClientCounts.ToDictionary(c => c, _ => new List<double>()));
            var loads = new List<string>();
            for (var round = 0; round < rounds; round++)
            {
                loads.Add(LoadAverage());
                foreach (var clients in ClientCounts)
                {
                    for (var k = 0; k < targets.Count; k++)
                    {
                        var target = targets[(k + round) % targets.Count];
                        var figures = await ClosedLoop.RunAsync(target, clients, perRun);
                        rates[target.Name][clients].Add(figures.CallsPerSecond);
                        latencies[target.Name][clients].AddRange(figures.Latencies);
                    }
                }
            }

            loads.Add(LoadAverage());
            Console.WriteLine($"// {rounds} interleaved rounds of {perRun.TotalSeconds:F0} s per host and client count; load average (1/5/15 min) by round: {string.Join(" | ", loads)}");
            var table = new StringBuilder();
            table.AppendLine("| host | clients | calls/s (median) | × bare | p50 ms | p99 ms | p99 × bare |");
            table.AppendLine("|---|---|---|---|---|---|---|");
            foreach (var clients in ClientCounts)
            {
                var bareRate = Median(rates["bare API"][clients]);
                var bareP99 = Percentile(latencies["bare API"][clients], 0.99);
                foreach (var target in targets)
                {
                    var rate = Median(rates[target.Name][clients]);
                    var times = latencies[target.Name][clients];
                    var p99 = Percentile(times, 0.99);
                    table.AppendLine(string.Create(CultureInfo.InvariantCulture,
                        $"| {target.Name} | {clients} | {rate:F0} | {rate / bareRate:F2} | {Percentile(times, 0.50):F3} | {p99:F3} | {p99 / bareP99:F2} |"));
                }
            }

            Console.Write(table.ToString());
        }
        finally
        {
            foreach (var target in targets)
            {
                await target.DisposeAsync();
            }

            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
                // A host still closing its files; the folder is under the temporary path.
            }
        }
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "n/a";

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    private static double Percentile(List<double> values, double share)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(share * sorted.Count) - 1)];
    }
}
