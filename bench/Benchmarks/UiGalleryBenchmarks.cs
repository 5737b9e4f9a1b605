using System.Numerics;
using App.Dev;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// One frame of the UI gallery's interface on the headless host: the layout of every canvas, and the layout plus
/// routing a moving pointer (raycast, enter and exit) across the screen, as the input phase does each frame.
/// </summary>
[MemoryDiagnoser]
public class UiGalleryBenchmarks
{
    private static readonly Vector2[] Path = BuildPath();
    private HeadlessHost host = null!;
    private UiSystem ui = null!;
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(screenSize: new Vector2(1920, 1080));
        host.Scenes.RegisterFromAssembly(typeof(UiGallery).Assembly);
        host.RunTask(() => host.Scenes.LoadSceneAsync(UiGallery.Name));
        host.RunFrames(120);
        ui = host.Invoke(() => UiSystem.For(host));
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int Layout()
    {
        ui.UpdateLayout();
        return ui.DrawItemCount;
    }

    /// <summary>The draw of every canvas as laid out, into the headless host's renderer (which records nothing).</summary>
    [Benchmark]
    public int Draw()
    {
        ui.Draw(host.Renderer);
        return ui.DrawItemCount;
    }

    [Benchmark]
    public bool LayoutAndPointer()
    {
        ui.UpdateLayout();
        var p = Path[step++ % Path.Length];
        ui.EventSystem.Move(new Vector2(p.X, 1080 - p.Y));
        return ui.EventSystem.IsPointerOverUi;
    }

    private static Vector2[] BuildPath()
    {
        var points = new Vector2[64];
        for (var i = 0; i < points.Length; i++)
        {
            // A sweep over the three cards and the lower band.
            points[i] = new Vector2(80 + (i * 28), 160 + ((i * 137) % 860));
        }

        return points;
    }
}
