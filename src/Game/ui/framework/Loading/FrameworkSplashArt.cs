/*
 * Paints a fixed set of splash pictures pixel by pixel from the numbers in a scene table. The
 * first read of the public list runs the painter over the table, and later reads get the same
 * sprites. For a pixel, the layers are blended in back-to-front order: sky, disc and glow, stars,
 * skyline, ridges, sparks. Scattered details come from a hash of the coordinates, not a random
 * generator, so a scene looks the same on every run.
 */
using Engine.Rendering;
using Engine.UI;

namespace UIs.Loading;

/// <summary>
/// The loading screen's splash pictures, painted from shapes: a sky, a sun or moon with its glow, layered
/// ridges and a skyline, stars or embers.
/// </summary>
public static class FrameworkSplashArt
{
    private const int Width = 640;
    private const int Height = 360;

    private sealed record Ridge(float Base, float Amplitude, float Frequency, float Phase, Color Color);

    /// <summary>
    /// Disc X and Y are fractions of the picture size, but its radius is in pixels. Stars is the
    /// share of sky pixels that become stars; zero turns them off, as a Sparks colour with zero
    /// alpha does for sparks.
    /// </summary>
    private sealed record Scene(
        string Name,
        Color SkyTop,
        Color SkyBottom,
        (float X, float Y, float Radius, Color Color) Disc,
        Ridge[] Ridges,
        float Stars,
        Color Sparks,
        bool Skyline);

    private static readonly Scene[] Scenes =
    [
        new("splash-dusk", Color.FromHex("#2A1B4D"), Color.FromHex("#F08A4B"), (0.72f, 0.58f, 38, Color.FromHex("#FFD27A")),
            [
                new(150, 26, 0.011f, 0.3f, Color.FromHex("#7A3E6B")),
                new(110, 34, 0.017f, 1.9f, Color.FromHex("#4B2552")),
                new(60, 18, 0.023f, 4.1f, Color.FromHex("#24132E")),
            ], 0.0015f, Color.Clear, true),
        new("splash-frost", Color.FromHex("#0B1633"), Color.FromHex("#3E6FA8"), (0.24f, 0.26f, 26, Color.FromHex("#E8F1FF")),
            [
                new(190, 60, 0.008f, 2.2f, Color.FromHex("#8FB3DA")),
                new(130, 48, 0.013f, 0.7f, Color.FromHex("#4F7BAE")),
                new(70, 22, 0.02f, 3.3f, Color.FromHex("#1C2F55")),
            ], 0.006f, Color.Clear, false),
        new("splash-embers", Color.FromHex("#12070A"), Color.FromHex("#7A1E12"), (0.5f, 1.08f, 150, Color.FromHex("#FF7A2E")),
            [
                new(120, 40, 0.014f, 1.2f, Color.FromHex("#3A0F0C")),
                new(80, 30, 0.026f, 2.8f, Color.FromHex("#220807")),
            ], 0f, Color.FromHex("#FFB347"), false),
        new("splash-grove", Color.FromHex("#0C2A2E"), Color.FromHex("#5FA38A"), (0.82f, 0.3f, 30, Color.FromHex("#F6F2C4")),
            [
                new(160, 20, 0.02f, 0.5f, Color.FromHex("#2F6B5E")),
                new(115, 28, 0.035f, 2.4f, Color.FromHex("#1D4A44")),
                new(65, 30, 0.05f, 5.2f, Color.FromHex("#0E2A29")),
            ], 0.002f, Color.FromHex("#D9FF8A"), false),
    ];

    // Painted once for the whole process (games start side by side in tests); the sprites are never changed.
    private static readonly Lazy<IReadOnlyList<Sprite>> Painted = new(static () => Scenes.Select(Paint).ToArray());

    public static IReadOnlyList<Sprite> All => Painted.Value;

    private static Sprite Paint(Scene scene) => Sprite.Paint(scene.Name, Width, Height, (x, y) => Pixel(scene, x, y));

    private static Color Pixel(Scene scene, int x, int y)
    {
        // y grows downwards from the top of the picture.
        var t = y / (float)(Height - 1);
        // Squaring t holds the top colour longer: halfway down, only a quarter of the bottom
        // colour is mixed in.
        var color = Color.Lerp(scene.SkyTop, scene.SkyBottom, t * t);
        var (dx, dy, radius, discColor) = scene.Disc;
        var cx = dx * Width;
        var cy = dy * Height;
        var d = MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy)));
        // The glow fades to nothing at four radii from the centre, 152 pixels for a radius of 38.
        var glow = Math.Clamp(1f - (d / (radius * 4f)), 0f, 1f);
        color = Color.Lerp(color, discColor, glow * glow * 0.55f);
        if (d < radius)
        {
            // Blends over the last pixel inside the rim, which keeps the edge smooth.
            color = Color.Lerp(color, discColor, Math.Clamp(radius - d, 0f, 1f));
        }

        if (scene.Stars > 0 && Hash(x, y) < scene.Stars && t < 0.6f)
        {
            // Swapped arguments give a second value for brightness; the first is already known to
            // be tiny here.
            color = Color.Lerp(color, Color.White, 0.5f + (Hash(y, x) * 0.5f));
        }

        if (scene.Skyline && Skyline(x, y))
        {
            color = Color.FromHex("#3A1F47");
            if (Window(x, y))
            {
                color = Color.FromHex("#FFCF6E");
            }
        }

        foreach (var ridge in scene.Ridges)
        {
            // The sine weights add up to 1, so the crest stays within Base ± Amplitude pixels
            // above the bottom edge.
            var h = ridge.Base + (ridge.Amplitude * ((0.6f * MathF.Sin((x * ridge.Frequency) + ridge.Phase)) + (0.3f * MathF.Sin((x * ridge.Frequency * 2.3f) + (ridge.Phase * 1.7f))) + (0.1f * MathF.Sin(x * ridge.Frequency * 5.1f))));
            var top = Height - h;
            if (y >= top)
            {
                var depth = Math.Clamp((y - top) / 120f, 0f, 1f);
                color = Color.Lerp(ridge.Color, ridge.Color * new Color(0.6f, 0.6f, 0.7f), depth);
            }
        }

        // Dividing by 3 gives a 3×3 block one shared hash, so a spark is a small square.
        if (scene.Sparks.A > 0 && Hash(x / 3, y / 3) < 0.004f)
        {
            color = Color.Lerp(color, scene.Sparks, 0.85f);
        }

        return color with { A = 1 };
    }

    private static bool Skyline(int x, int y)
    {
        var column = x / 22;
        var height = 40 + (Hash(column, 7) * 70);
        if (column % 5 == 2)
        {
            height += 50;
        }

        // There is no lower limit: the ridges, painted afterwards, hide the feet of the buildings.
        return y > Height - 150 - height && x > 300 && x < 560;
    }

    /// <summary>
    /// The 22 must match the column width in Skyline, or windows would straddle two buildings.
    /// </summary>
    private static bool Window(int x, int y) => x % 22 is > 6 and < 11 && y % 18 is > 4 and < 10 && Hash(x / 22, y / 18) < 0.35f;

    private static float Hash(int a, int b)
    {
        // The products overflow int for larger coordinates, and the mixing relies on that
        // wrapping.
        unchecked
        {
            var h = (uint)((a * 73856093) ^ (b * 19349663));
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            // Keeps 24 bits, which a float holds exactly, so the result stays below 1.
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
