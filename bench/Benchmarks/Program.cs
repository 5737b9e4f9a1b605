using BenchmarkDotNet.Running;

namespace Benchmarks;

public static class Program
{
    // dotnet run -c Release --project bench/Benchmarks -- --filter '*' (the project file carries the assembly's name so out-of-process runs find it)
    // dotnet run -c Release --project bench/Benchmarks -- --fight-allocations [frames]: where a fight frame allocates
    // (--fight-phases [frames]: the same frame's bytes and time between the marks of its phases)
    // (--fight-window-allocations [frames] under xvfb-run: the same for the windowed frame)
    // --fight-window-ratio [rounds] [frames] under xvfb-run: bare and fight frames in alternating rounds, the ratio's median
    // --fight-window-profile [frames] [screenshot prefix] under xvfb-run: where the windowed fight frame's time goes, phase by phase
    // --fight-window-pixels [frames] [png prefix] under xvfb-run: whether the drawing shortcuts change any pixel of a frame
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--fight-allocations")
        {
            FightFrameBenchmarks.Probe(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3000);
            return;
        }

        if (args.Length > 0 && args[0] == "--fight-phases")
        {
            FightPhaseProbe.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3000);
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
