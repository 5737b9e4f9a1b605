using System.Globalization;
using Engine.Hosting;

namespace Benchmarks.Outside.Hub;

/// <summary>
/// One hub frame's 2D draw calls on the headless host (HUB_BENCH_CENSUS=1): how many of each kind and how much of
/// the screen each kind covers, the fill a software rasteriser pays for; then the largest single calls.
/// HUB_BENCH_CENSUS=FILE also keeps the calls there, scaled to the windowed harness's window, for <see cref="HubDrawReplay"/>.
/// </summary>
internal static class HubDrawCensus
{
    public static void Print(HeadlessHost host, float windowWidth)
    {
        host.Recorder.Recording = true;
        host.StepPaced();
        var calls = host.Recorder.Commands.ToList();
        host.Recorder.Recording = false;
        var screen = host.Recorder.ScreenSize.X * host.Recorder.ScreenSize.Y;
        double Area(Engine.Rendering.DrawCommand c) => Math.Max(0, c.Bounds.Width) * Math.Max(0, c.Bounds.Height) / screen;
        Console.WriteLine($"// census: {calls.Count} draw calls, {calls.Sum(Area).ToString("0.00", CultureInfo.InvariantCulture)} screens of fill");
        foreach (var kind in calls.GroupBy(c => c.Kind).OrderByDescending(g => g.Sum(Area)))
        {
            Console.WriteLine($"//   {kind.Key,-18} {kind.Count(),5} calls {kind.Sum(Area).ToString("0.00", CultureInfo.InvariantCulture),6} screens");
        }

        // HUB_BENCH_CENSUS=FILE: the calls kept for the windowed replay, scaled to its window.
        if (Environment.GetEnvironmentVariable("HUB_BENCH_CENSUS") is { Length: > 1 } file)
        {
            var k = windowWidth / host.Recorder.ScreenSize.X;
            HubDrawReplay.Write(calls.Select(c => c with { Bounds = new Engine.Rendering.Rect(c.Bounds.X * k, c.Bounds.Y * k, c.Bounds.Width * k, c.Bounds.Height * k) }), file);
        }

        foreach (var c in calls.OrderByDescending(Area).Take(12))
        {
            Console.WriteLine($"//   largest: {c.Kind} {c.Bounds.Width:0}x{c.Bounds.Height:0} {c.Color} {c.Text?[..Math.Min(20, c.Text.Length)]}");
        }
    }
}
