using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Runtime.Loader;

namespace Benchmarks;

/// <summary>
/// Two builds' headless fight frames in one process, in alternating rounds
/// (<c>-- --fight-side-by-side DIR_A DIR_B [rounds] [frames]</c>, each DIR a benchmark build's output folder).
/// A busy machine slows a whole process for seconds at a time, so two runs one after the other differ by more
/// than most changes do; rounds of a few hundred frames taken in turn share the machine's state, and the ratio
/// of each pair is far steadier than either figure.
/// </summary>
internal static class FightSideBySide
{
    public static void Run(string dirA, string dirB, int rounds, int frames)
    {
        var a = Load(dirA);
        var b = Load(dirB);
        var timesA = new double[rounds];
        var timesB = new double[rounds];
        var ratios = new double[rounds];

        // Both warm together: rounds nobody counts, until tiering has settled in both.
        for (var i = 0; i < 4; i++)
        {
            Time(a.Frame, frames);
            Time(b.Frame, frames);
        }

        for (var round = 0; round < rounds; round++)
        {
            // Who goes first alternates, so neither always follows the other's cache traffic.
            if (round % 2 == 0)
            {
                timesA[round] = Time(a.Frame, frames);
                timesB[round] = Time(b.Frame, frames);
            }
            else
            {
                timesB[round] = Time(b.Frame, frames);
                timesA[round] = Time(a.Frame, frames);
            }

            ratios[round] = timesB[round] / timesA[round];
        }

        var inv = System.Globalization.CultureInfo.InvariantCulture;
        Console.WriteLine("A: " + a.Describe());
        Console.WriteLine("B: " + b.Describe());
        Console.WriteLine("rounds, processor ms a frame A/B: " + string.Join(" ", timesA.Zip(timesB, (x, y) => x.ToString("0.000", inv) + "/" + y.ToString("0.000", inv))));
        Console.WriteLine($"A median {Median(timesA):0.0000} ms (least {timesA.Min():0.0000}), B median {Median(timesB):0.0000} ms (least {timesB.Min():0.0000}), B/A median {Median(ratios):0.000} (quartiles {Quantile(ratios, 0.25):0.000}..{Quantile(ratios, 0.75):0.000})");
        a.Cleanup();
        b.Cleanup();
    }

    // This thread's time on the processor: a thread switched out for another process does not count.
    private static double Time(Action frame, int frames)
    {
        var start = ThreadCpuMilliseconds();
        var wallStart = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            frame();
        }

        var cpu = ThreadCpuMilliseconds();
        return (start >= 0 && cpu >= 0 ? cpu - start : Stopwatch.GetElapsedTime(wallStart).TotalMilliseconds) / frames;
    }

    private static double ThreadCpuMilliseconds()
    {
        if (!OperatingSystem.IsLinux())
        {
            return -1;
        }

        return NativeMethods.clock_gettime(NativeMethods.ClockThreadCpuTime, out var t) == 0 ? (t.Seconds * 1000.0) + (t.Nanoseconds / 1e6) : -1;
    }

    private static class NativeMethods
    {
        public const int ClockThreadCpuTime = 3;

        [DllImport("libc", SetLastError = false)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int clock_gettime(int clock, out TimeSpec value);

        [StructLayout(LayoutKind.Sequential)]
        public struct TimeSpec
        {
            public long Seconds;
            public long Nanoseconds;
        }
    }

    private static double Median(double[] values) => Quantile(values, 0.5);

    private static double Quantile(double[] values, double q)
    {
        var sorted = values.Order().ToArray();
        var at = q * (sorted.Length - 1);
        var low = (int)Math.Floor(at);
        var high = Math.Min(sorted.Length - 1, low + 1);
        return sorted[low] + ((sorted[high] - sorted[low]) * (at - low));
    }

    private static Build Load(string dir)
    {
        var full = Path.GetFullPath(dir);
        var context = new BuildContext(full);
        var assembly = context.LoadFromAssemblyPath(Path.Combine(full, "TervalisQuest.Benchmarks.dll"));
        var type = assembly.GetType("Benchmarks.FightFrameBenchmarks", throwOnError: true)!;
        var bench = Activator.CreateInstance(type)!;
        Invoke(type, bench, "Setup");
        var frame = type.GetMethod("FightFrame")!.CreateDelegate<Action>(bench);
        var rig = type.GetField("rig", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(bench)!;
        var describe = rig.GetType().GetMethod("Describe")!.CreateDelegate<Func<string>>(rig);
        return new Build(frame, describe, () => Invoke(type, bench, "Cleanup"));
    }

    private static void Invoke(Type type, object target, string name) => type.GetMethod(name)!.Invoke(target, null);

    private sealed record Build(Action Frame, Func<string> Describe, Action Cleanup);

    /// <summary>Takes the build's own assemblies from its folder; the shared framework comes from the default context.</summary>
    private sealed class BuildContext(string dir) : AssemblyLoadContext("fight build " + dir)
    {
        protected override Assembly? Load(AssemblyName assemblyName)
        {
            var path = Path.Combine(dir, assemblyName.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
