using Engine.Raylib;
using Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Benchmarks.Outside.Hub;

/// <summary>
/// Whether the hub shown through its kept screen picture has the very pixels of the same calls drawn straight on
/// the screen (HUB_BENCH_PIXELS=N): N times the pointer goes to another place (hovering what lies there, so parts
/// of the picture are drawn again) and two frames run; then the last frame's calls are drawn once through the
/// picture and once straight, and the screens compared. HUB_BENCH_PIXELS_PNG=PREFIX keeps the first pair and any
/// pair that differs.
/// </summary>
internal static class HubPicturePixels
{
    public static void Run(RaylibHost host, Action step, int checks)
    {
        var renderer = (RaylibRenderer2D)host.Renderer;
        var shots = Environment.GetEnvironmentVariable("HUB_BENCH_PIXELS_PNG");
        var random = new Random(5);
        var differing = 0;
        var (redraws, parts) = (renderer.PictureRedraws, renderer.PicturePartRedraws);
        for (var f = 0; f < checks; f++)
        {
            // A place on the screen, one in four on the hub's lower band of buttons.
            var size = renderer.ScreenSize;
            var y = f % 4 == 0 ? size.Y * (0.85f + (0.1f * random.NextSingle())) : size.Y * random.NextSingle();
            RL.SetMousePosition((int)(size.X * random.NextSingle()), (int)y);
            step();
            step();

            var kept = Draw(host, renderer, keep: true);
            var straight = Draw(host, renderer, keep: false);
            var (count, worst) = FightWindowPixels.Compare(kept, straight);
            if (shots is not null && (count != 0 || f == 0))
            {
                RL.ExportImage(kept, $"{shots}-{f}-kept.png");
                RL.ExportImage(straight, $"{shots}-{f}-straight.png");
            }

            differing += count != 0 ? 1 : 0;
            if (count != 0 || f == 0)
            {
                Console.WriteLine($"// pixels, check {f}: {kept.Width}x{kept.Height}, {count} differ (largest channel difference {worst})");
            }

            RL.UnloadImage(kept);
            RL.UnloadImage(straight);
        }

        Console.WriteLine($"// pixels: {(differing == 0 ? "the same" : $"different in {differing}")} in {checks} checks; the picture was drawn again {renderer.PictureRedraws - redraws} times meanwhile, {renderer.PicturePartRedraws - parts} of them in part");
    }

    /// <summary>Frames that replay the calls the picture was last drawn from through it (the same, so only shown); the time of one on average.</summary>
    public static double PictureFrames(RaylibHost host, RaylibRenderer2D renderer, int count)
    {
        var c = host.ClearColor;
        var clear = new Raylib_cs.Color(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
        {
            RL.BeginDrawing();
            renderer.BeginFrame(clear);
            renderer.ReplayKeptPicture();
            renderer.EndFrame();
            RL.EndDrawing();
        }

        return watch.Elapsed.TotalMilliseconds / count;
    }

    /// <summary>One frame of the calls the picture was last drawn from, through it or straight; the screen read after the swap, as screenshots are.</summary>
    private static Raylib_cs.Image Draw(RaylibHost host, RaylibRenderer2D renderer, bool keep)
    {
        var c = host.ClearColor;
        renderer.KeepsScreenPicture = keep;
        RL.BeginDrawing();
        renderer.BeginFrame(new Raylib_cs.Color(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A)));
        renderer.ReplayKeptPicture();
        renderer.EndFrame();
        RL.EndDrawing();
        renderer.KeepsScreenPicture = true;
        return RL.LoadImageFromScreen();
    }
}
