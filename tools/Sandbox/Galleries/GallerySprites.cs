/*
 * Paints two sprites pixel by pixel, working out a colour and an alpha from each coordinate. Each
 * is painted on the first call and kept in a static field, so later callers share one instance.
 */
using Engine.Rendering;
using Engine.UI;

namespace App.Dev;

/// <summary>Pictures painted in code for the gallery.</summary>
internal static class GallerySprites
{
    private static Sprite? gem;
    private static Sprite? banner;

    /// <summary>A faceted diamond with a light top and a dark base.</summary>
    public static Sprite Gem() => gem ??= Sprite.Paint("gallery-gem", 96, 96, (x, y) =>
    {
        // Pixel centres map to roughly -1 to 1, where |u| + |v| = 1 outlines the diamond.
        var u = (x + 0.5f - 48f) / 44f;
        var v = (y + 0.5f - 48f) / 44f;
        var d = MathF.Abs(u) + MathF.Abs(v);
        if (d > 1f)
        {
            return Color.Clear;
        }

        // Alpha rises from 0 at the outline to 1 where d is 1/44 less, which smooths the edge.
        var edge = Math.Clamp((1f - d) * 44f, 0f, 1f);
        var light = v < 0 ? (u < 0 ? 1f : 0.8f) : (u < 0 ? 0.6f : 0.45f);
        var shine = MathF.Max(0, 1f - (MathF.Sqrt(((u + 0.3f) * (u + 0.3f)) + ((v + 0.35f) * (v + 0.35f))) * 3.2f));
        var c = Color.Lerp(Color.FromHex("#7E5BEF"), Color.FromHex("#6FE7FF"), light) ;
        c = Color.Lerp(c, Color.White, shine * 0.8f);
        return c with { A = edge };
    });

    /// <summary>Diagonal bands over a warm gradient.</summary>
    public static Sprite Banner() => banner ??= Sprite.Paint("gallery-banner", 200, 90, (x, y) =>
    {
        var t = x / 199f;
        var baseColor = Color.Lerp(Color.FromHex("#E05A4F"), Color.FromHex("#F2B63C"), t);
        // Integer division groups the diagonals by 14: sums 0 to 13 stay plain, 14 to 27 are
        // darkened.
        var band = ((x + y) / 14) % 2 == 0;
        var c = band ? baseColor : Color.Lerp(baseColor, Color.FromHex("#2A1E45"), 0.35f);
        // Alpha is 0 on the outermost pixels and reaches 1 three pixels in.
        var fade = Math.Clamp(Math.Min(Math.Min(x, 199 - x), Math.Min(y, 89 - y)) / 3f, 0f, 1f);
        return c with { A = fade };
    });
}
