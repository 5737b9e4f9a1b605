using System.Diagnostics;
using App.Boot;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Scripting;
using Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Benchmarks.Outside.Hub;

/// <summary>
/// The city hub's frame as a returning player meets it: the game composed as the executable composes it, with
/// its own backend, over a copy of a data folder that the first- and second-start scripts left behind, the
/// launch script played from the splash to the city; then the hub's frames, their bytes on the main thread
/// and their time. Headless it shows what the frame allocates; windowed (under xvfb-run) the same frames run
/// beside a bare 2D Raylib loop (clear and swap) in the same window on the same flags, in alternating rounds.
/// </summary>
internal static class HubFrameProbe
{
    public static void Run(string preparedData, bool windowed, int rounds, int frames)
    {
        // HUB_BENCH_SIZE=WxH: the window's size (1280x720 unless set).
        var size = (Environment.GetEnvironmentVariable("HUB_BENCH_SIZE") ?? "1280x720").Split('x');
        var (width, height) = (int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture));
        var data = CopyOf(preparedData);
        var options = new GameOptions { Headless = !windowed, DataDir = data };
        var backend = GameComposition.BeginBackend(options);
        RaylibHost? window = null;
        HeadlessHost? headless = null;
        GameHost host;
        Action step;
        if (windowed)
        {
            var msaa = !string.Equals(Environment.GetEnvironmentVariable("HUB_BENCH_MSAA"), "off", StringComparison.OrdinalIgnoreCase);
            window = new RaylibHost(new RaylibHostOptions { Width = width, Height = height, TargetFps = 0, Resizable = false, Title = "Hub benchmark", Multisampling = msaa });
            window.OpenWindowForBenchmark();
            host = window;
            step = window.StepForBenchmark;
            Console.WriteLine($"// windowed {width}x{height}, multisampling {(msaa ? "on" : "off")}");
        }
        else
        {
            headless = new HeadlessHost(screenSize: new System.Numerics.Vector2(1920, 1080));
            host = headless;
            step = headless.StepPaced;
        }

        host.Scenes.RegisterFromAssembly(typeof(BootloaderScene).Assembly);
        host.Scenes.RegisterFromAssembly(typeof(GameHost).Assembly);
        _ = host.Invoke(() => UiSystem.For(host));
        var composition = host.Invoke(() => GameComposition.Start(host, options, backend.Connection));
        _ = host.Invoke(() => host.Scenes.LoadSceneAsync(BootloaderScene.Name));
        ReachTheCity(host, headless, step);
        Console.WriteLine($"// reached {host.Scenes.ActiveScene?.Name} at frame {host.FrameCount}");

        // HUB_BENCH_HIDE=a,b: those root objects of the hub switched off, to see what each costs windowed.
        var hidden = (Environment.GetEnvironmentVariable("HUB_BENCH_HIDE") ?? string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries);
        host.Invoke(() =>
        {
            foreach (var scene in host.Scenes.LoadedScenes)
            {
                foreach (var root in scene.GetRootObjects())
                {
                    var hide = hidden.Contains(root.Name);
                    Console.WriteLine($"// root {scene.Name}/{root.Name}{(hide ? " (hidden)" : string.Empty)}");
                    root.SetActive(root.ActiveSelf && !hide);
                }
            }

            return true;
        });

        // Settling: pools, lists and text caches reach their sizes, the hub's tweens end.
        Frames(step, 600, out _, out _);
        if (Environment.GetEnvironmentVariable("HUB_BENCH_SOURCES") == "1")
        {
            HubAllocationSources.Print(host, step, frames);
        }

        if (headless is not null && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("HUB_BENCH_CENSUS")))
        {
            HubDrawCensus.Print(headless, width);
        }

        // HUB_BENCH_PIXELS=N: N frames, the pointer moved about between them, each drawn through the kept picture and
        // straight, their pixels compared.
        if (window is not null && Environment.GetEnvironmentVariable("HUB_BENCH_PIXELS") is { Length: > 0 } checks)
        {
            HubPicturePixels.Run(window, step, int.Parse(checks, System.Globalization.CultureInfo.InvariantCulture));
        }

        // The hub as it draws (its screen kept as a picture) and drawn straight each frame, as before.
        var screen = window is null ? null : (RaylibRenderer2D)window.Renderer;
        var straightTimes = new List<double>();
        var straightRatios = new List<double>();
        var pictureRatios = new List<double>();
        var replay = windowed && Environment.GetEnvironmentVariable("HUB_BENCH_REPLAY") is { Length: > 0 } replayFile ? HubDrawReplay.Read(replayFile) : null;
        var replayTimes = new List<double>();
        var replayRatios = new List<double>();

        // HUB_BENCH_TYPES=1: the types the hub's frames allocate, sampled by the runtime (it slows the frames).
        using var types = Environment.GetEnvironmentVariable("HUB_BENCH_TYPES") == "1" ? new AllocationTypeListener() : null;
        types?.Start();
        var bytes = new List<long>();
        var times = new List<double>();
        var bareTimes = new List<double>();
        var ratios = new List<double>();
        var allocatingFrames = 0L;
        var largestFrame = 0L;
        for (var r = 0; r < rounds; r++)
        {
            double bareMs = double.NaN;
            if (windowed && r % 2 == 1)
            {
                bareMs = BareFrames(frames);
            }

            double straightMs = double.NaN;
            if (screen is not null)
            {
                screen.KeepsScreenPicture = false;
                straightMs = Frames(step, frames, out _, out _).Ms;
                screen.KeepsScreenPicture = true;
            }

            var (redraws, partRedraws) = (screen?.PictureRedraws ?? 0, screen?.PicturePartRedraws ?? 0);
            var (hubMs, hubBytes) = Frames(step, frames, out var allocating, out var largest);
            (redraws, partRedraws) = ((screen?.PictureRedraws ?? 0) - redraws, (screen?.PicturePartRedraws ?? 0) - partRedraws);
            allocatingFrames += allocating;
            largestFrame = Math.Max(largestFrame, largest);
            if (windowed && r % 2 == 0)
            {
                bareMs = BareFrames(frames);
            }

            // The floor of a kept frame: the last frame's calls recorded, found the same and the picture shown, nothing else.
            var pictureMs = double.NaN;
            if (window is not null && screen is not null)
            {
                pictureMs = HubPicturePixels.PictureFrames(window, screen, frames);
                pictureRatios.Add(pictureMs / bareMs);
            }

            if (replay is not null)
            {
                var replayMs = HubDrawReplay.Frames(replay, frames);
                replayTimes.Add(replayMs);
                replayRatios.Add(hubMs / replayMs);
            }

            times.Add(hubMs);
            bytes.Add(hubBytes);
            if (windowed)
            {
                bareTimes.Add(bareMs);
                ratios.Add(hubMs / bareMs);
                straightTimes.Add(straightMs);
                straightRatios.Add(straightMs / bareMs);
                Console.WriteLine($"// round {r}: bare {bareMs:0.000} ms, hub {hubMs:0.000} ms ({hubMs / bareMs:0.00} x; picture drawn again in {redraws} of {frames} frames, {partRedraws} in part), hub drawn straight {straightMs:0.000} ms ({straightMs / bareMs:0.00} x), the kept picture alone {pictureMs:0.000} ms ({pictureMs / bareMs:0.00} x); load {File.ReadAllText("/proc/loadavg").Trim()}");
            }
        }

        var load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "?";
        var total = bytes.Sum();
        Console.WriteLine($"// hub: {rounds} rounds of {frames} frames: {total / (double)(rounds * frames):0.0} B a frame on the main thread ({allocatingFrames} frames allocated, the largest {largestFrame} B), frame median {Median(times):0.000} ms");
        if (windowed)
        {
            Console.WriteLine($"// bare 2D loop: frame median {Median(bareTimes):0.000} ms; hub / bare ratio median {Median(ratios):0.00} ({ratios.Min():0.00}-{ratios.Max():0.00})");
            Console.WriteLine($"// hub drawn straight: frame median {Median(straightTimes):0.000} ms; / bare ratio median {Median(straightRatios):0.00} ({straightRatios.Min():0.00}-{straightRatios.Max():0.00})");
            Console.WriteLine($"// the kept picture alone / bare ratio median {Median(pictureRatios):0.00} ({pictureRatios.Min():0.00}-{pictureRatios.Max():0.00})");
            if (replay is not null)
            {
                Console.WriteLine($"// bare loop drawing the hub's {replay.Count} calls: frame median {Median(replayTimes):0.000} ms, / bare {Median(replayTimes) / Median(bareTimes):0.00}; hub / it median {Median(replayRatios):0.00} ({replayRatios.Min():0.00}-{replayRatios.Max():0.00})");
            }
        }

        types?.Stop();
        foreach (var (type, count) in types?.Top(15) ?? [])
        {
            Console.WriteLine($"//   {count,5} samples of {type}");
        }

        Console.WriteLine($"// load average {load} (shared machine)");
        host.Invoke(() =>
        {
            composition.Dispose();
            return true;
        });
        host.Dispose();
        backend.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private static void ReachTheCity(GameHost host, HeadlessHost? headless, Action step)
    {
        var script = ScriptParser.Load(Path.Combine(AppContext.BaseDirectory, "launch-to-city.txt"));
        var playing = host.Invoke(() => new ScriptRunner(host).RunAsync(script, stopHost: false));
        headless?.FollowRealTimeWhilePending = true;
        var watch = Stopwatch.StartNew();
        while (!playing.IsCompleted)
        {
            if (watch.Elapsed > TimeSpan.FromMinutes(5))
            {
                throw new TimeoutException("The launch script did not reach the city.");
            }

            step();
            if (host.PendingWork.Any)
            {
                host.MainThread.WaitForWork(TimeSpan.FromMilliseconds(host.Waits.HasFrameWaits ? 1 : 16));
            }
        }

        headless?.FollowRealTimeWhilePending = false;
        if (!playing.Result.Succeeded)
        {
            throw new InvalidOperationException($"The launch script failed at {playing.Result.FailedStep?.Source}: {playing.Result.Reason}");
        }
    }

    /// <summary>Runs frames; the time of one on average and the bytes all of them allocated on this thread.</summary>
    private static (double Ms, long Bytes) Frames(Action step, int count, out int allocating, out long largest)
    {
        allocating = 0;
        largest = 0;
        var watch = Stopwatch.StartNew();
        var startBytes = GC.GetAllocatedBytesForCurrentThread();
        var before = startBytes;
        for (var i = 0; i < count; i++)
        {
            step();
            var after = GC.GetAllocatedBytesForCurrentThread();
            if (after != before)
            {
                allocating++;
                largest = Math.Max(largest, after - before);
            }

            before = after;
        }

        return (watch.Elapsed.TotalMilliseconds / count, before - startBytes);
    }

    /// <summary>The bare loop: clear and swap, as a plain Raylib program's frame that draws nothing.</summary>
    private static double BareFrames(int count)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.Black);
            RL.EndDrawing();
        }

        return watch.Elapsed.TotalMilliseconds / count;
    }

    private static string CopyOf(string folder)
    {
        var copy = Path.Combine(Path.GetTempPath(), "hub-frame-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return copy;
    }

    private static double Median(List<double> values)
    {
        var v = values.Order().ToList();
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[(v.Count / 2) - 1] + v[v.Count / 2]) / 2;
    }
}
