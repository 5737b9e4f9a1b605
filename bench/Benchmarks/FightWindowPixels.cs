using Engine.World.Rendering;
using RL = Raylib_cs.Raylib;

namespace Benchmarks;

/// <summary>
/// Whether the windowed fight's shortcuts leave its pixels as they are (<c>-- --fight-window-pixels [frames]
/// [png prefix]</c> under xvfb-run; not a benchmark). After each of a few fight frames the world pass of that
/// very frame is drawn twice more, the simulation standing still: once as the game draws it, once with every
/// shortcut off (world canvases drawn anew, meshes in the plain order and shader); the two pictures are compared
/// pixel by pixel; a world canvas's picture, drawn again only in part in the fight frames, is drawn whole in the
/// plain pass. The game draws with random numbers from the clock, so two runs never show the same frame:
/// the comparison is made within one frame.
/// </summary>
internal static unsafe class FightWindowPixels
{
    public static int Run(int frames, string? shots)
    {
        var bench = new FightWindowBenchmarks();
        bench.Setup();
        var differing = 0;
        try
        {
            var host = bench.Host;
            var world = RenderWorld.For(host);
            for (var f = 0; f < frames; f++)
            {
                var parts = ((Engine.Raylib.RaylibRenderer3D)host.Renderer3D).PartDraws;
                for (var i = 0; i < 3; i++)
                {
                    bench.FightFrame();
                }

                parts = ((Engine.Raylib.RaylibRenderer3D)host.Renderer3D).PartDraws - parts;

                var renderer = (Engine.Raylib.RaylibRenderer3D)host.Renderer3D;
                RL.BeginDrawing();
                world.DrawWorldPass();
                var game = RL.LoadImageFromScreen();
                var gamePages = renderer.ReadPages();
                world.KeepPictures = false;
                host.PlainDrawingForCheck = true;
                world.DrawWorldPass();
                world.KeepPictures = true;
                host.PlainDrawingForCheck = false;
                var plain = RL.LoadImageFromScreen();
                var plainPages = renderer.ReadPages();
                RL.EndDrawing();

                // The pictures themselves as well: a canvas far off shows few of its pixels on the screen.
                var (count, worst) = Compare(game, plain);
                var (pageCount, pageWorst) = (0, 0);
                for (var p = 0; p < gamePages.Count; p++)
                {
                    var (c, w) = p < plainPages.Count ? Compare(gamePages[p], plainPages[p]) : (-1, 255);
                    (pageCount, pageWorst) = (c < 0 || pageCount < 0 ? -1 : pageCount + c, Math.Max(pageWorst, w));
                    RL.UnloadImage(gamePages[p]);
                }

                plainPages.ForEach(RL.UnloadImage);
                Console.WriteLine($"// frame {f}: {game.Width}x{game.Height}, {count} pixels differ (largest channel difference {worst}); in {gamePages.Count} pages of world canvas pictures {pageCount} (largest {pageWorst}); pictures drawn again in part over its last 3 frames {parts}");
                count = count < 0 || pageCount < 0 ? -1 : count + pageCount;
                if (shots is not null && (count != 0 || f == 0))
                {
                    RL.ExportImage(game, $"{shots}-{f}-game.png");
                    RL.ExportImage(plain, $"{shots}-{f}-plain.png");
                }

                differing += count != 0 ? 1 : 0;
                RL.UnloadImage(game);
                RL.UnloadImage(plain);
            }

            Timing(host, world);
        }
        finally
        {
            bench.Cleanup();
        }

        Console.WriteLine(differing == 0 ? $"// the same pixels in all {frames} frames" : $"// pixels differ in {differing} of {frames} frames");
        return differing == 0 ? 0 : 1;
    }

    /// <summary>
    /// The world pass of one standing frame, in alternating rounds: as the game draws it (every picture kept, as
    /// nothing moves), with every picture drawn anew (as in a fight, where the bars glow and pulse), and plain.
    /// </summary>
    private static void Timing(Engine.Raylib.RaylibHost host, RenderWorld world)
    {
        (string Name, bool Keep, bool Plain)[] variants = [("pictures kept", true, false), ("pictures drawn anew", false, false), ("plain", false, true)];
        var times = variants.Select(_ => new List<double>()).ToArray();
        var watch = new System.Diagnostics.Stopwatch();
        for (var round = 0; round < 24; round++)
        {
            for (var v = 0; v < variants.Length; v++)
            {
                world.KeepPictures = variants[v].Keep;
                host.PlainDrawingForCheck = variants[v].Plain;
                watch.Restart();
                for (var i = 0; i < 4; i++)
                {
                    RL.BeginDrawing();
                    world.DrawWorldPass();
                    RL.EndDrawing();
                }

                times[v].Add(watch.Elapsed.TotalMilliseconds / 4);
            }
        }

        world.KeepPictures = true;
        host.PlainDrawingForCheck = false;
        var load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
        var medians = times.Select(t => t.Order().ElementAt(t.Count / 2)).ToArray();
        Console.WriteLine($"// world pass + swap of one standing frame, median of 24 rounds (ms), load {load}: " + string.Join(", ", variants.Select((v, i) => $"{v.Name} {medians[i]:0.00}")));
    }

    internal static (int Count, int Worst) Compare(Raylib_cs.Image a, Raylib_cs.Image b)
    {
        if (a.Width != b.Width || a.Height != b.Height || a.Format != b.Format)
        {
            return (-1, 255);
        }

        // Screen reads come as 8-bit RGBA.
        var length = a.Width * a.Height * 4;
        var pa = new ReadOnlySpan<byte>(a.Data, length);
        var pb = new ReadOnlySpan<byte>(b.Data, length);
        var count = 0;
        var worst = 0;
        for (var i = 0; i < length; i += 4)
        {
            var d = 0;
            for (var c = 0; c < 4; c++)
            {
                d = Math.Max(d, Math.Abs(pa[i + c] - pb[i + c]));
            }

            if (d > 0)
            {
                count++;
                worst = Math.Max(worst, d);
            }
        }

        return (count, worst);
    }
}
