using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Runtime.Loader;

namespace Benchmarks;

/// <summary>
/// Builds' headless fight frames in one process, in alternating rounds
/// (<c>-- --fight-side-by-side DIR_A DIR_B [DIR_C ...] [rounds] [frames]</c>, each DIR a benchmark build's output folder).
/// A busy machine slows a whole process for seconds at a time, so two runs one after the other differ by more
/// than most changes do; short rounds taken in turn share the machine's state. Each frame's processor time is
/// kept, and the builds are compared by the lower quantiles of their frames, which a busy machine moves least;
/// so are the engine's world step, world pass and UI draw, each on its own.
/// </summary>
internal static class FightSideBySide
{
    /// <summary>
    /// Any number of builds, each <c>DIR</c> or <c>DIR@ENEMIESxSHOTS[xSPREAD]</c> (spread: the enemies' ring in percent
    /// of the usual one): a build given a size is set up at that
    /// size (a build and a copy of its folder at two sizes, say), and every build is compared with the first.
    /// </summary>
    public static void Run(IReadOnlyList<string> specs, int rounds, int frames)
    {
        var builds = new List<Build>();
        var names = new List<string>();
        foreach (var spec in specs)
        {
            var (dir, size) = spec.LastIndexOf('@') is var at and > 0 ? (spec[..at], spec[(at + 1)..]) : (spec, null);
            if (size is not null)
            {
                // The rig reads its size once, when its build's types are first used.
                var parts = size.Split('x');
                Environment.SetEnvironmentVariable("FIGHT_BENCH_ENEMIES", parts[0]);
                Environment.SetEnvironmentVariable("FIGHT_BENCH_SHOTS", parts.Length > 1 ? parts[1] : null);
                Environment.SetEnvironmentVariable("FIGHT_BENCH_SPREAD", parts.Length > 2 ? parts[2] : null);
            }

            // One folder loaded twice fails in its scene set-up: a second copy of the folder is measured instead.
            if (builds.Count > 0 && specs.Take(builds.Count).Any(s => string.Equals(Path.GetFullPath(s.Split('@')[0]), Path.GetFullPath(dir), StringComparison.Ordinal)))
            {
                throw new ArgumentException($"'{dir}' is given twice: give a copy of the folder for the second size.");
            }

            builds.Add(Load(dir));
            names.Add(((char)('A' + names.Count)).ToString() + (size is null ? string.Empty : "@" + size));
        }

        var times = builds.Select(_ => new double[rounds * frames]).ToArray();
        var ratios = builds.Select(_ => new double[rounds]).ToArray();

        // All warm together: rounds nobody counts, until tiering has settled in each.
        var scratch = new double[frames];
        for (var i = 0; i < 4; i++)
        {
            foreach (var b in builds)
            {
                Time(b, scratch, 0, frames);
            }
        }

        foreach (var b in builds)
        {
            b.Counting = true;
        }

        var means = new double[builds.Count];
        for (var round = 0; round < rounds; round++)
        {
            // Who goes first turns round, so none always follows another's cache traffic.
            for (var k = 0; k < builds.Count; k++)
            {
                var which = (k + round) % builds.Count;
                means[which] = Time(builds[which], times[which], round * frames, frames);
            }

            for (var k = 0; k < builds.Count; k++)
            {
                ratios[k][round] = means[k] / means[0];
            }
        }

        for (var k = 0; k < builds.Count; k++)
        {
            Console.WriteLine($"{names[k]}: {builds[k].Describe()}");
        }

        // A frame slowed by the machine (another process on the core's cache, a switch) lands in the upper
        // part of its build's spread; the lower quantiles compare the builds' own work.
        var a = times[0];
        for (var k = 1; k < builds.Count; k++)
        {
            var b = times[k];
            var (na, nb) = (names[0], names[k]);
            foreach (var q in new[] { 0.1, 0.25, 0.5, 0.99 })
            {
                var qa = Quantile(a, q);
                var qb = Quantile(b, q);
                Console.WriteLine($"frame quantile {q:0.00}: {na} {qa:0.0000} ms, {nb} {qb:0.0000} ms, {nb}/{na} {qb / qa:0.000}");
            }

            Console.WriteLine($"mean: {na} {a.Average():0.0000} ms, {nb} {b.Average():0.0000} ms; {nb}/{na} by round: median {Median(ratios[k]):0.000} (quartiles {Quantile(ratios[k], 0.25):0.000}..{Quantile(ratios[k], 0.75):0.000})");
            for (var part = 0; part < Parts.Length; part++)
            {
                var pa = builds[0].Parts[part].Take(builds[0].Counted).ToArray();
                var pb = builds[k].Parts[part].Take(builds[k].Counted).ToArray();
                Console.WriteLine($"{Parts[part].Name,-14} quantile 0.25: {na} {Quantile(pa, 0.25):0.0000} ms, {nb} {Quantile(pb, 0.25):0.0000} ms, {nb}/{na} {Quantile(pb, 0.25) / Quantile(pa, 0.25):0.000}; median: {na} {Quantile(pa, 0.5):0.0000} ms, {nb} {Quantile(pb, 0.5):0.0000} ms");
            }
        }

        // Each build's own spread: its slow frames against its typical one.
        for (var k = 0; k < builds.Count; k++)
        {
            Console.WriteLine($"{names[k]}: median {Median(times[k]):0.0000} ms, p99 {Quantile(times[k], 0.99):0.0000} ms, p99/median {Quantile(times[k], 0.99) / Median(times[k]):0.000}");
        }

        foreach (var b in builds)
        {
            b.Cleanup();
        }
    }

    // Each frame's processor time into times[at..]; returns the round's mean.
    private static double Time(Build frame, double[] times, int at, int frames)
    {
        var sum = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var start = ThreadCpuMilliseconds();
            var wallStart = Stopwatch.GetTimestamp();
            frame.Frame();
            frame.Counts();
            var end = ThreadCpuMilliseconds();
            var t = start >= 0 && end >= 0 ? end - start : Stopwatch.GetElapsedTime(wallStart).TotalMilliseconds;
            times[at + i] = t;
            sum += t;
        }

        return sum / frames;
    }

    // This thread's time on the processor: a thread switched out for another process does not count.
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
        var build = new Build(frame, describe, () => Invoke(type, bench, "Cleanup"));
        build.Mark(type.GetProperty("Host", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(bench)!);
        return build;
    }

    // Stretches of the frame timed on their own, each from the end of one phase's systems (or the start of one)
    // to the start or end of another's: the engine's world step, the world pass and the UI's draw.
    private static readonly (string Name, string FromPhase, bool FromEnd, string ToPhase, bool ToEnd)[] Parts =
    [
        ("world step", "Routines", true, "World", false),
        ("world draw", "DrawWorld", false, "DrawWorld", true),
        ("ui draw", "DrawUi", false, "DrawUi", true),
        ("input and ui", "Input", false, "Input", true),
        ("updates", "FixedStep", true, "Update", false),
        ("tickables", "Tickables", false, "Tickables", true),
        ("late to draw", "World", true, "DrawWorld", false),
    ];

    private static Action<T> Wrap<T>(Action action) => _ => action();

    private static void Invoke(Type type, object target, string name) => type.GetMethod(name)!.Invoke(target, null);

    private sealed record Build(Action Frame, Func<string> Describe, Action Cleanup)
    {
        private readonly long[] starts = new long[FightSideBySide.Parts.Length];

        public double[][] Parts { get; } = [.. FightSideBySide.Parts.Select(_ => new double[1 << 16])];

        public int Counted { get; private set; }

        public bool Counting { get; set; }

        /// <summary>Hooks marks into the build's own host (its types live in the build's load context).</summary>
        public void Mark(object host)
        {
            var hostType = host.GetType();
            var phaseType = hostType.Assembly.GetType("Engine.Hosting.FramePhase", throwOnError: true)!;
            var actionType = typeof(Action<>).MakeGenericType(hostType.BaseType!);
            var add = hostType.GetMethod("AddSystem", [phaseType, actionType, typeof(int)])!;
            var wrap = typeof(FightSideBySide).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(hostType.BaseType!);
            for (var part = 0; part < FightSideBySide.Parts.Length; part++)
            {
                var p = part;
                var (_, fromPhase, fromEnd, toPhase, toEnd) = FightSideBySide.Parts[part];
                Action begin = () => starts[p] = Stopwatch.GetTimestamp();
                Action end = () =>
                {
                    if (Counting && Counted < Parts[p].Length)
                    {
                        Parts[p][Counted] = Stopwatch.GetElapsedTime(starts[p]).TotalMilliseconds;
                    }
                };
                add.Invoke(host, [Enum.Parse(phaseType, fromPhase), wrap.Invoke(null, [begin]), fromEnd ? int.MaxValue : int.MinValue]);
                add.Invoke(host, [Enum.Parse(phaseType, toPhase), wrap.Invoke(null, [end]), toEnd ? int.MaxValue : int.MinValue]);
            }
        }

        public void Counts() => Counted = Counting ? Counted + 1 : Counted;
    }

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
