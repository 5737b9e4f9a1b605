using BenchmarkDotNet.Running;

namespace Benchmarks;

public static class Program
{
    // dotnet run -c Release --project bench/Benchmarks -- --filter '*' (the project file carries the assembly's name so out-of-process runs find it)
    // dotnet run -c Release --project bench/Benchmarks -- --fight-allocations [frames] [first-pass]: where a fight frame
    // allocates (shots hit again on every pass; first-pass: each shot hits each enemy once, as before)
    // (--fight-phases [frames] [rounds]: the same frame's bytes and time between the marks of its phases, round by round)
    // (--fight-allocation-frames [frames]: the frames that allocate, with the signals fired in each)
    // (--fight-load [runs]: how long the rig's level takes from its load to the fight begun, median of the runs)
    // (--fight-growth [frames]: what the fight keeps after the frames that it did not have before, by the field holding it)
    // --dump-scenes DIR: one frame's recorded draw of every scene, to compare two builds
    // --fight-side-by-side DIR_A DIR_B [DIR_C ...] [rounds] [frames]: builds' fight frames in one process, in alternating
    // rounds; DIR@ENEMIESxSHOTS[xSPREAD] sets one build's size and its enemies' ring in percent (a build and a copy of
    // its folder at two sizes compare the sizes)
    // (--fight-window-allocations [frames] under xvfb-run: the same for the windowed frame)
    // --fight-window-ratio [rounds] [frames] under xvfb-run: bare and fight frames in alternating rounds, the ratio's median
    // --fight-window-profile [frames] [screenshot prefix] under xvfb-run: where the windowed fight frame's time goes, phase by phase
    // --fight-window-pixels [frames] [png prefix] under xvfb-run: whether the drawing shortcuts change any pixel of a frame
    // --start-to-city [BASE_DLL] [rounds]: launch to the city on a second start, spawned from outside, beside a bare
    // Kestrel app's start (and another build of the game, say main before a change), in interleaved rounds
    // --backend-load NAME=SERVER_DLL [NAME=SERVER_DLL ...] [rounds] [seconds]: standalone server builds and a bare
    // minimal API under a closed-loop load at 1, 8 and 32 clients, in interleaved rounds
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == Outside.Start.BareKestrelStart.Switch)
        {
            Environment.ExitCode = Outside.Start.BareKestrelStart.RunAsync().GetAwaiter().GetResult();
            return;
        }

        if (args.Length > 0 && args[0] == Outside.Start.StartToCity.Switch)
        {
            var current = Path.Combine(Outside.Start.StartToCity.RepositoryRoot(), "src", "Game", "bin", "Release", "net10.0", "TervalisQuest.dll");
            List<(string, string)> builds = args.Length > 1 ? [("base", Path.GetFullPath(args[1])), ("this", current)] : [("this", current)];
            Outside.Start.StartToCity.RunAsync(builds, args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 7).GetAwaiter().GetResult();
            return;
        }

        if (args.Length > 1 && args[0] == "--backend-load")
        {
            var servers = args.Skip(1).Where(a => a.Contains('=')).Select(a => (a[..a.IndexOf('=')], a[(a.IndexOf('=') + 1)..])).ToList();
            var numbers = args.Skip(1).Where(a => !a.Contains('=')).Select(a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).ToList();
            Outside.Backend.BackendLoad.RunAsync(servers, numbers.Count > 0 ? numbers[0] : 5, TimeSpan.FromSeconds(numbers.Count > 1 ? numbers[1] : 3)).GetAwaiter().GetResult();
            return;
        }

        if (args.Length > 2 && args[0] == "--bare-energy-api")
        {
            Outside.Backend.BareEnergyApi.RunAsync(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), args[2]).GetAwaiter().GetResult();
            return;
        }

        if (args.Length > 1 && args[0] == "--dump-scenes")
        {
            SceneDrawDump.Run(args[1]);
            return;
        }

        if (args.Length > 0 && args[0] == "--fight-allocations")
        {
            FightFrameBenchmarks.Probe(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3000, hitsAgain: !(args.Length > 2 && args[2] == "first-pass"));
            return;
        }

        if (args.Length > 0 && args[0] == "--fight-allocation-frames")
        {
            FightAllocationFrames.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3000, hitsAgain: !(args.Length > 2 && args[2] == "first-pass"));
            return;
        }

        if (args.Length > 0 && args[0] == "--fight-load")
        {
            FightLoadProbe.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 7);
            return;
        }

        if (args.Length > 0 && args[0] == "--fight-growth")
        {
            FightGrowthProbe.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 30000);
            return;
        }

        if (args.Length > 0 && args[0] == "--fight-phases")
        {
            FightPhaseProbe.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1000, args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 7);
            return;
        }

        if (args.Length > 2 && args[0] == "--fight-side-by-side")
        {
            var numbers = args.Skip(1).Where(a => int.TryParse(a, System.Globalization.CultureInfo.InvariantCulture, out _)).Select(a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).ToList();
            var builds = args.Skip(1).Where(a => !int.TryParse(a, System.Globalization.CultureInfo.InvariantCulture, out _)).ToList();
            FightSideBySide.Run(builds, numbers.Count > 0 ? numbers[0] : 30, numbers.Count > 1 ? numbers[1] : 300);
            return;
        }

        if (args.Length > 0 && args[0] == "--fight-window-allocations")
        {
            FightWindowBenchmarks.Probe(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 300);
            return;
        }

        if (args.Length > 0 && args[0] == "--fight-window-ratio")
        {
            FightWindowBenchmarks.Ratio(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 15, args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 10);
            return;
        }

        if (args.Length > 0 && args[0] == "--fight-window-profile")
        {
            FightWindowProfile.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 40, args.Length > 2 ? args[2] : null);
            return;
        }

        if (args.Length > 0 && args[0] == "--fight-window-pixels")
        {
            Environment.ExitCode = FightWindowPixels.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5, args.Length > 2 ? args[2] : null);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
