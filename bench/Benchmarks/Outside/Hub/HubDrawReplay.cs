using System.Globalization;
using Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Benchmarks.Outside.Hub;

/// <summary>
/// A bare Raylib loop that draws what one hub frame drew (the headless census, HUB_BENCH_CENSUS=FILE, read back
/// with HUB_BENCH_REPLAY=FILE): the same kinds of calls over the same rectangles in the same colours, texts in
/// Raylib's own font at the same height. Beside the hub's frame it tells what the game spends beyond its drawing.
/// </summary>
internal static class HubDrawReplay
{
    public static void Write(IEnumerable<DrawCommand> calls, string path) =>
        File.WriteAllLines(path, calls.Select(c => string.Join(
            ' ',
            c.Kind.ToString(),
            F(c.Bounds.X),
            F(c.Bounds.Y),
            F(c.Bounds.Width),
            F(c.Bounds.Height),
            c.Color.ToString(),
            Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(c.Text ?? string.Empty)))));

    public static List<(DrawCommandKind Kind, Raylib_cs.Rectangle Box, Raylib_cs.Color Color, string Text)> Read(string path) =>
        File.ReadAllLines(path).Select(line =>
        {
            var p = line.Split(' ');
            var c = Color.FromHex(p[5]);
            return (
                Enum.Parse<DrawCommandKind>(p[0]),
                new Raylib_cs.Rectangle(P(p[1]), P(p[2]), P(p[3]), P(p[4])),
                new Raylib_cs.Color(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A)),
                System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(p[6])));
        }).ToList();

    /// <summary>The replayed frames; the time of one on average.</summary>
    public static double Frames(List<(DrawCommandKind Kind, Raylib_cs.Rectangle Box, Raylib_cs.Color Color, string Text)> calls, int count)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.Black);
            foreach (var (kind, b, color, text) in calls)
            {
                switch (kind)
                {
                    case DrawCommandKind.FillRoundedRect:
                        RL.DrawRectangleRounded(b, 0.2f, 0, color);
                        break;
                    case DrawCommandKind.RoundedRectOutline:
                    case DrawCommandKind.RectOutline:
                        RL.DrawRectangleRoundedLinesEx(b, 0.2f, 0, 2, color);
                        break;
                    case DrawCommandKind.Triangle:
                        RL.DrawTriangle(new(b.X + (b.Width / 2), b.Y), new(b.X, b.Y + b.Height), new(b.X + b.Width, b.Y + b.Height), color);
                        break;
                    case DrawCommandKind.Circle:
                        RL.DrawCircleV(new(b.X + (b.Width / 2), b.Y + (b.Height / 2)), b.Width / 2, color);
                        break;
                    case DrawCommandKind.Text:
                        RL.DrawText(text, (int)b.X, (int)b.Y, Math.Max(1, (int)b.Height), color);
                        break;
                    default:
                        RL.DrawRectangleRec(b, color);
                        break;
                }
            }

            RL.EndDrawing();
        }

        return watch.Elapsed.TotalMilliseconds / count;
    }

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static float P(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}
