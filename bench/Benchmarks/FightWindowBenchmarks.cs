using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Raylib;

namespace Benchmarks;

/// <summary>
/// One windowed frame of the whole fight of <see cref="FightFrameBenchmarks"/> (simulation, world pass with the
/// level's lights and fog, particles, trails, HUDs and the card hand) against a bare Raylib loop drawing the same
/// meshes with the same shader in the same window on the same flags. The goal is at most 1.3 times the bare loop.
/// Needs a display: run it by hand under
/// <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Benchmarks -- --filter '*FightWindow*'</c>;
/// <c>FIGHT_BENCH_MSAA=off</c> runs both without multisampling.
/// </summary>
[MemoryDiagnoser]
public class FightWindowBenchmarks
{
    // FIGHT_BENCH_SIZE=1920x1080 runs both at another window size.
    private static readonly (int Width, int Height) Size = ParseSize(Environment.GetEnvironmentVariable("FIGHT_BENCH_SIZE"));
    private static readonly int Width = Size.Width;
    private static readonly int Height = Size.Height;

    private RaylibHost host = null!;
    private FightRig rig = null!;
    private BareMeshLoop bare = null!;
    private Action runFrame = null!;
    private IDisposable? hold;

    [GlobalSetup]
    public void Setup()
    {
        var msaa = !string.Equals(Environment.GetEnvironmentVariable("FIGHT_BENCH_MSAA"), "off", StringComparison.OrdinalIgnoreCase);
        host = new RaylibHost(new RaylibHostOptions { Width = Width, Height = Height, TargetFps = 0, Resizable = false, Title = "Fight benchmark", Multisampling = msaa });
        host.OpenWindowForBenchmark();
        runFrame = host.StepForBenchmark;
        // A software rasteriser draws a frame in a tenth of a second or more: fewer settling frames here.
        rig = FightRig.Build(host, runFrame, settleFrames: 60);

        // The bare loop draws what the camera sees at this point, so every fight frame is drawn from the same eye:
        // the player (pushed about by the enemies), its turn and its pitch are put back after the frame's updates
        // and before its draw, as the aim turns the body and the hands toward its target in the updates, and a hit's
        // shake moves the eye in the late update.
        var player = rig.Stage.Player!;
        var (body, eye, camera) = (player.Transform, player.VirtualCamera!.Transform, player.VirtualCamera!);
        var (position, rotation, look) = host.Invoke(() => (body.Position, body.Rotation, eye.LocalRotation));
        void Hold(Engine.Hosting.GameHost _)
        {
            body.Position = position;
            body.Rotation = rotation;
            eye.LocalRotation = look;
            camera.StopShake();
        }

        host.Invoke(() =>
        {
            Hold(host);
            return 0;
        });
        hold = host.AddSystem(Engine.Hosting.FramePhase.LateUpdate, Hold, int.MaxValue);
        bare = new BareMeshLoop(host, new Vector2(Width, Height));
        Console.WriteLine($"// Fight: {rig.Describe()}; bare loop: {bare.Count} meshes; {Width}x{Height}, multisampling {(msaa ? "on" : "off")}");
    }

    private static (int, int) ParseSize(string? text)
    {
        var parts = (text ?? string.Empty).Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w > 0 && h > 0 ? (w, h) : (1280, 720);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        hold?.Dispose();
        bare?.Dispose();
        rig?.Dispose();
        host?.Dispose();
    }

    /// <summary>The allocation probe over the windowed frame (<c>-- --fight-window-allocations</c>, under a display).</summary>
    internal RaylibHost Host => host;

    internal FightRig Rig => rig;

    internal BareMeshLoop Bare => bare;

    public static void Probe(int frames)
    {
        var bench = new FightWindowBenchmarks();
        bench.Setup();
        FightFrameBenchmarks.Probe(bench.rig, bench.FightFrame, frames);
        bench.Cleanup();
    }

    /// <summary>
    /// The frames side by side under a shared, busy machine (<c>-- --fight-window-ratio [rounds] [frames]</c>):
    /// rounds of a few bare frames, as many blended bare frames and as many fight frames (every other round in the
    /// opposite order, each kind's first frame in a round untimed), so a change of load hits all alike; the median
    /// of the rounds' ratios and of their times, against either bare loop.
    /// </summary>
    public static void Ratio(int rounds, int frames)
    {
        var bench = new FightWindowBenchmarks();
        bench.Setup();
        if (Environment.GetEnvironmentVariable("FIGHT_BENCH_SHOT") is { Length: > 0 } shot)
        {
            // The pictures of the measured fight and of the bare loop, to compare builds and views by eye.
            var taken = bench.host.CaptureScreenshotAsync(shot + "-fight.png");
            bench.FightFrame();
            bench.bare.Capture(shot + "-bare.png");
            Console.WriteLine($"// screenshots {shot}-fight.png ({taken.Result}) and {shot}-bare.png");
        }

        Console.WriteLine($"// before the rounds: fight {bench.Eye()}; bare loop {bench.bare.Eye}");

        // Processor time of the whole process (the rasteriser's threads included) per frame: on a shared machine
        // whose cores are all busy, the wall clock mostly measures the wait for a core, this the work.
        var cpuTimes = new[] { new List<double>(), new List<double>(), new List<double>() };
        var cpuRatios = new List<double>();
        var blendedCpuRatios = new List<double>();
        var bareTimes = new List<double>();
        var blendedTimes = new List<double>();
        var fightTimes = new List<double>();
        var ratios = new List<double>();
        var blendedRatios = new List<double>();
        var watch = new System.Diagnostics.Stopwatch();
        double Time(Action frame, int kind)
        {
            // The first frame of a kind after the others is not timed: the fight's catches up on the time the bare
            // frames took (the clock's longest step, a third of a second of fixed steps), and each kind's first
            // frame meets the other's state in the rasteriser.
            frame();
            glFinish();
            var cpuStart = ProcessCpuMs();
            watch.Restart();
            for (var i = 0; i < frames; i++)
            {
                frame();
            }

            glFinish();
            cpuTimes[kind].Add((ProcessCpuMs() - cpuStart) / frames);
            return watch.Elapsed.TotalMilliseconds / frames;
        }

        for (var r = 0; r < rounds; r++)
        {
            // Every other round the other way round, so a change of load in a round does not always hit one kind last.
            double bareMs, blendedMs, fightMs;
            if (r % 2 == 0)
            {
                bareMs = Time(bench.BareRaylibFrame, 0);
                blendedMs = Time(bench.BareRaylibFrameBlended, 1);
                fightMs = Time(bench.FightFrame, 2);
            }
            else
            {
                fightMs = Time(bench.FightFrame, 2);
                blendedMs = Time(bench.BareRaylibFrameBlended, 1);
                bareMs = Time(bench.BareRaylibFrame, 0);
            }

            cpuRatios.Add(cpuTimes[2][^1] / cpuTimes[0][^1]);
            blendedCpuRatios.Add(cpuTimes[2][^1] / cpuTimes[1][^1]);

            bareTimes.Add(bareMs);
            blendedTimes.Add(blendedMs);
            fightTimes.Add(fightMs);
            ratios.Add(fightMs / bareMs);
            blendedRatios.Add(fightMs / blendedMs);
        }

        static double Median(List<double> v)
        {
            v.Sort();
            return v.Count % 2 == 1 ? v[v.Count / 2] : (v[(v.Count / 2) - 1] + v[v.Count / 2]) / 2;
        }

        var load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
        var (lo, hi) = (ratios.Min(), ratios.Max());
        var (blo, bhi) = (blendedRatios.Min(), blendedRatios.Max());
        Console.WriteLine($"// {rounds} rounds of {frames} frames each: bare {Median(bareTimes):0.00} ms, fight {Median(fightTimes):0.00} ms, ratio median {Median(ratios):0.00} ({lo:0.00}-{hi:0.00}), load {load}");
        Console.WriteLine($"// the same rounds against the bare loop with its {bench.bare.SeeThroughCount} see-through meshes blended: bare {Median(blendedTimes):0.00} ms, ratio median {Median(blendedRatios):0.00} ({blo:0.00}-{bhi:0.00})");
        Console.WriteLine($"// the same rounds in processor time of the whole process (ms a frame): bare {Median(cpuTimes[0]):0.00}, blended {Median(cpuTimes[1]):0.00}, fight {Median(cpuTimes[2]):0.00}; ratio median {Median(cpuRatios):0.00} ({cpuRatios.Min():0.00}-{cpuRatios.Max():0.00}), to the blended {Median(blendedCpuRatios):0.00}");

        // Then frame by frame: a bare, a blended and a fight frame next to each other in time (in turn first, second
        // and third), so the load of the moment hits all three alike; the ratio of each such triple. The fight's
        // clock here takes in the bare frames' time as well: one to three more fixed steps a frame than in a game.
        Action[] kinds = [bench.BareRaylibFrame, bench.BareRaylibFrameBlended, bench.FightFrame];
        var ms = new double[3];
        var cpu = new List<double>[] { [], [], [] };
        var (pairBare, pairBlended, pairFight, pairRatios, pairBlendedRatios) = (new List<double>(), new List<double>(), new List<double>(), new List<double>(), new List<double>());
        for (var i = 0; i < rounds * frames; i++)
        {
            for (var k = 0; k < 3; k++)
            {
                var kind = (i + k) % 3;
                var cpuStart = ThreadCpuMs();
                watch.Restart();
                kinds[kind]();
                ms[kind] = watch.Elapsed.TotalMilliseconds;
                cpu[kind].Add(ThreadCpuMs() - cpuStart);
            }

            pairBare.Add(ms[0]);
            pairBlended.Add(ms[1]);
            pairFight.Add(ms[2]);
            pairRatios.Add(ms[2] / ms[0]);
            pairBlendedRatios.Add(ms[2] / ms[1]);
        }

        static string Quartiles(List<double> v)
        {
            v.Sort();
            return $"{Median(v):0.00} (quartiles {v[v.Count / 4]:0.00}-{v[(v.Count * 3) / 4]:0.00})";
        }

        load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
        Console.WriteLine($"// {rounds * frames} triples frame by frame: bare {Median(pairBare):0.00} ms, blended {Median(pairBlended):0.00} ms, fight {Median(pairFight):0.00} ms; ratio median {Quartiles(pairRatios)}, to the blended {Quartiles(pairBlendedRatios)}, load {load}");
        Console.WriteLine($"// of which on this thread (the rest waits for the rasteriser's threads): bare {Median(cpu[0]):0.00} ms, blended {Median(cpu[1]):0.00} ms, fight {Median(cpu[2]):0.00} ms of processor time");
        Console.WriteLine($"// after the rounds: fight {bench.Eye()}");
        bench.Cleanup();
    }

    /// <summary>Where the fight's camera draws from, as the bare loop's <see cref="BareMeshLoop.Eye"/>.</summary>
    internal string Eye() => host.Invoke(() =>
    {
        var view = Engine.World.Rendering.RenderWorld.For(host).MainCamera!.GetView(new Vector2(Width, Height));
        return $"eye {view.Position:0.00} looking {view.Forward:0.00}";
    });

    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    private static extern void glFinish();

    /// <summary>Processor time of the whole process so far, every thread's, in milliseconds.</summary>
    private static double ProcessCpuMs()
    {
        const int ProcessCpuClock = 2;
        return ClockGetTime(ProcessCpuClock, out var t) == 0 ? (t.Seconds * 1e3) + (t.Nanoseconds / 1e6) : double.NaN;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Processor time of the calling thread so far, in milliseconds.</summary>
    private static double ThreadCpuMs()
    {
        const int ThreadCpuClock = 3;
        return ClockGetTime(ThreadCpuClock, out var t) == 0 ? (t.Seconds * 1e3) + (t.Nanoseconds / 1e6) : double.NaN;
    }

    private readonly struct TimeSpec
    {
        public readonly long Seconds;
        public readonly long Nanoseconds;
    }

    [Benchmark(Baseline = true)]
    public void BareRaylibFrame() => bare.Frame();

    /// <summary>The bare loop drawing see-through meshes as a plain program does: blended, after the opaque ones.</summary>
    [Benchmark]
    public void BareRaylibFrameBlended() => bare.BlendedFrame();

    [Benchmark]
    public void FightFrame() => rig.Frame(runFrame);
}
