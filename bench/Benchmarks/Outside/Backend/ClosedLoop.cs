using System.Diagnostics;

namespace Benchmarks.Outside.Backend;

/// <summary>
/// A closed-loop load: each client sends its next request when the answer to the last one has been read,
/// for a fixed time; the figures are the calls answered per second and the latency of each call.
/// </summary>
public static class ClosedLoop
{
    public static async Task<LoadFigures> RunAsync(LoadTarget target, int clients, TimeSpan duration)
    {
        var stop = 0;
        var lists = new List<double>[clients];
        var started = Stopwatch.GetTimestamp();
        var tasks = new Task[clients];
        for (var i = 0; i < clients; i++)
        {
            var times = lists[i] = new List<double>(1 << 16);
            tasks[i] = Task.Run(async () =>
            {
                while (Volatile.Read(ref stop) == 0)
                {
                    var begun = Stopwatch.GetTimestamp();
                    using var request = target.Request();
                    using var response = await target.Http.SendAsync(request).ConfigureAwait(false);
                    await response.Content.LoadIntoBufferAsync().ConfigureAwait(false);
                    response.EnsureSuccessStatusCode();
                    times.Add(Stopwatch.GetElapsedTime(begun).TotalMilliseconds);
                }
            });
        }

        await Task.Delay(duration).ConfigureAwait(false);
        Volatile.Write(ref stop, 1);
        await Task.WhenAll(tasks).ConfigureAwait(false);
        var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var all = lists.SelectMany(l => l).ToList();
        return new LoadFigures(all.Count / elapsed, all);
    }
}
