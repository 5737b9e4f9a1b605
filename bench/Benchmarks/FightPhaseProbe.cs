using System.Diagnostics;
using Engine.Hosting;

namespace Benchmarks;

/// <summary>
/// Where a headless fight frame spends its bytes and time (<c>-- --fight-phases [frames]</c>): marks at the start
/// and end of every frame phase's systems, so each stretch between two marks is either the engine's own work of a
/// phase (behaviours' updates, the world step, the scene's draw) or the systems of one phase.
/// Not a benchmark: the marks themselves cost a little.
/// </summary>
internal static class FightPhaseProbe
{
    private const int WarmFrames = 600;

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>This thread's user and system time from the kernel's accounting (Linux), or -1 elsewhere.</summary>
    private static double ThreadCpuSeconds()
    {
        try
        {
            var stat = File.ReadAllText("/proc/thread-self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var ticks = long.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture);
            return ticks / 100.0;
        }
        catch (IOException)
        {
            return -1;
        }
        catch (UnauthorizedAccessException)
        {
            return -1;
        }
    }

    /// <summary>
    /// Runs <paramref name="rounds"/> rounds of <paramref name="frames"/> frames after a warm-up; prints the phases
    /// summed over all rounds, then each round's processor time a frame and their median and least. A busy machine
    /// slows every phase alike for a while, so a round's figure swings; the median of rounds moves much less.
    /// </summary>
    public static void Run(int frames, int rounds)
    {
        var bench = new FightFrameBenchmarks();
        bench.Setup();
        var phases = Enum.GetValues<FramePhase>();
        var labels = new List<string> { "frame start", "rig step" };
        foreach (var phase in phases)
        {
            labels.Add(phase + " systems start");
            labels.Add(phase + " systems end");
        }

        labels.Add("frame end");
        var count = labels.Count;
        var bytes = new long[count, count];
        var ticks = new long[count, count];
        var previous = 0;
        long lastBytes = 0;
        long lastTicks = 0;

        void Mark(int label)
        {
            var nowBytes = GC.GetAllocatedBytesForCurrentThread();
            var nowTicks = Stopwatch.GetTimestamp();
            bytes[previous, label] += nowBytes - lastBytes;
            ticks[previous, label] += nowTicks - lastTicks;
            previous = label;
            lastBytes = GC.GetAllocatedBytesForCurrentThread();
            lastTicks = Stopwatch.GetTimestamp();
        }

        var host = bench.Host;
        var handles = new List<IDisposable>();
        for (var i = 0; i < phases.Length; i++)
        {
            var start = 2 + (2 * i);
            handles.Add(host.AddSystem(phases[i], _ => Mark(start), int.MinValue));
            handles.Add(host.AddSystem(phases[i], _ => Mark(start + 1), int.MaxValue));
        }

        // Let the marks' own first calls settle (and the methods they reach finish tiering) before counting.
        for (var i = 0; i < WarmFrames; i++)
        {
            bench.FightFrame();
        }

        Array.Clear(bytes);
        Array.Clear(ticks);
        var stepOnly = bench.RigStep;
        var roundCpu = new double[rounds];
        var roundWall = new double[rounds];
        var gcBefore = GC.CollectionCount(0);
        for (var round = 0; round < rounds; round++)
        {
            var cpuBefore = ThreadCpuSeconds();
            var wallBefore = Stopwatch.GetTimestamp();
            for (var i = 0; i < frames; i++)
            {
                previous = 0;
                lastBytes = GC.GetAllocatedBytesForCurrentThread();
                lastTicks = Stopwatch.GetTimestamp();
                stepOnly();
                Mark(1);
                host.Step();
                Mark(count - 1);
            }

            roundWall[round] = Stopwatch.GetElapsedTime(wallBefore).TotalMilliseconds / frames;
            roundCpu[round] = cpuBefore >= 0 ? (ThreadCpuSeconds() - cpuBefore) * 1000.0 / frames : roundWall[round];
        }

        var gcs = GC.CollectionCount(0) - gcBefore;
        frames *= rounds;
        var total = 0.0;
        var totalBytes = 0.0;
        Console.WriteLine($"{frames} frames, per frame:");
        for (var from = 0; from < count; from++)
        {
            for (var to = 0; to < count; to++)
            {
                if (ticks[from, to] == 0 && bytes[from, to] == 0)
                {
                    continue;
                }

                var ms = ticks[from, to] * 1000.0 / Stopwatch.Frequency / frames;
                var b = bytes[from, to] / (double)frames;
                total += ms;
                totalBytes += b;
                Console.WriteLine($"  {ms,8:0.0000} ms {b,9:0.0} B  {labels[from]} -> {labels[to]}");
            }
        }

        Console.WriteLine($"  {total,8:0.0000} ms {totalBytes,9:0.0} B  in all; {gcs} collections");

        // Time on the processor, which a busy machine disturbs less than the wall clock (the wall clock where unknown).
        Console.WriteLine("  rounds, processor ms a frame: " + string.Join(" ", roundCpu.Select(c => c.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture))));
        Console.WriteLine($"  median {Median(roundCpu):0.0000} ms, least {roundCpu.Min():0.0000} ms of main-thread processor time a frame (wall: median {Median(roundWall):0.0000} ms)");
        foreach (var handle in handles)
        {
            handle.Dispose();
        }

        bench.Cleanup();
    }
}
