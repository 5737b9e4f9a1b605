using Engine.Rendering;
using Engine.UI;
using UIs.Common;

namespace UIs.City;

/// <summary>
/// The tutorial clips, drawn frame by frame: a dash across the floor, a card played from the hand, and for any
/// other clip the wand's shot flying at a target.
/// </summary>
public static class TutorialClips
{
    public const int FrameCount = 16;

    private static readonly Color Floor = Color.FromHex("#1F2640");
    private static readonly Color Horizon = Color.FromHex("#2B3A66");

    public static IReadOnlyList<Sprite> Draw(string clip, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Func<float, float, float, Color> paint = clip.Contains("dash", StringComparison.OrdinalIgnoreCase) ? Dash
            : clip.Contains("card", StringComparison.OrdinalIgnoreCase) ? Card
            : Shot;
        var frames = new Sprite[FrameCount];
        for (var f = 0; f < FrameCount; f++)
        {
            var t = f / (float)FrameCount;
            frames[f] = Sprite.Paint($"tutorial-clip-{clip}-{f}", width, height, (x, y) => paint((x + 0.5f) / width, (y + 0.5f) / height, t));
        }

        return frames;
    }

    private static Color Ground(float v) => v < 0.62f ? Horizon : Floor;

    private static bool InEllipse(float u, float v, float cu, float cv, float ru, float rv) =>
        (((u - cu) / ru) * ((u - cu) / ru)) + (((v - cv) / rv) * ((v - cv) / rv)) <= 1;

    // The player's disc slides right in a burst and leaves a fading trail.
    private static Color Dash(float u, float v, float t)
    {
        var eased = t < 0.5f ? 2 * t * t : 1 - (MathF.Pow((-2 * t) + 2, 2) / 2);
        var x = 0.15f + (0.7f * eased);
        if (InEllipse(u, v, x, 0.62f, 0.06f, 0.13f))
        {
            return FrameworkArt.Azure;
        }

        if (u < x && u > x - 0.3f && MathF.Abs(v - 0.62f) < 0.04f)
        {
            var fade = 1 - ((x - u) / 0.3f);
            return Color.Lerp(Ground(v), FrameworkArt.Ink, 0.6f * fade);
        }

        return Ground(v);
    }

    // A card rises from the hand to the middle and bursts into the enemy's colour.
    private static Color Card(float u, float v, float t)
    {
        var rise = Math.Min(1, t * 1.6f);
        var cy = 0.85f - (0.45f * rise);
        if (t < 0.62f && MathF.Abs(u - 0.5f) < 0.04f && MathF.Abs(v - cy) < 0.2f)
        {
            return FrameworkArt.RarityColor(3);
        }

        if (t >= 0.62f && InEllipse(u, v, 0.5f, 0.4f, 0.05f + (0.3f * (t - 0.62f)), 0.1f + (0.6f * (t - 0.62f))))
        {
            return FrameworkArt.Gold with { A = 1 - (t - 0.62f) };
        }

        return v > 0.88f ? FrameworkArt.Night : Ground(v);
    }

    // The wand's bolt crosses from the left to a target on the right, which flashes when hit.
    private static Color Shot(float u, float v, float t)
    {
        var x = 0.12f + (0.68f * t);
        if (InEllipse(u, v, 0.85f, 0.5f, 0.05f, 0.16f))
        {
            return t > 0.9f ? FrameworkArt.Ink : FrameworkArt.Negative;
        }

        if (InEllipse(u, v, x, 0.5f, 0.025f, 0.055f))
        {
            return Color.FromHex("#7FE3FF");
        }

        return Ground(v);
    }
}
