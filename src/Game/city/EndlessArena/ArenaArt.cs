using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

namespace UIs.EndlessArena;

/// <summary>
/// The arena cards' pictures, painted in code and put in the asset catalogue under the image keys the game data
/// gives the arenas, so a card loads its picture by key as it would loaded art.
/// </summary>
public static class ArenaArt
{
    public const int Width = 360;
    public const int Height = 300;

    private static readonly Dictionary<string, Func<Sprite>> Pictures = new(StringComparer.Ordinal)
    {
        ["ArenaCrypt"] = () => Paint("ArenaCrypt", Color.FromHex("#0E1424"), Color.FromHex("#2B3A66"), Color.FromHex("#7FE3FF"), Arches),
        ["ArenaWarcamp"] = () => Paint("ArenaWarcamp", Color.FromHex("#2A0E10"), Color.FromHex("#A8402A"), Color.FromHex("#FFB040"), Tents),
        ["ArenaVolcano"] = () => Paint("ArenaVolcano", Color.FromHex("#1A0A08"), Color.FromHex("#5A1E10"), Color.FromHex("#FF6020"), Peaks),
    };

    /// <summary>The image keys a picture is painted for.</summary>
    public static IEnumerable<string> Keys => Pictures.Keys;

    /// <summary>Registers every picture the catalogue does not hold yet.</summary>
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var (key, paint) in Pictures)
        {
            if (!catalog.Contains(key))
            {
                catalog.RegisterBuiltIn(key, paint);
            }
        }
    }

    // A sky fading down to the ground, a glow behind the skyline, the skyline in the arena's dark colour.
    private static Sprite Paint(string key, Color dark, Color sky, Color glow, Func<float, float, bool> skyline) =>
        Sprite.Paint("arena-art-" + key, Width, Height, (x, y) =>
        {
            var u = (x + 0.5f) / Width;
            var v = (y + 0.5f) / Height;
            if (v > 0.82f)
            {
                return Color.Lerp(dark, sky, 0.15f * (1f - v));
            }

            if (skyline(u, v))
            {
                return dark;
            }

            var halo = MathF.Max(0f, 1f - (MathF.Sqrt(((u - 0.5f) * (u - 0.5f)) + ((v - 0.78f) * (v - 0.78f))) * 1.6f));
            return Color.Lerp(Color.Lerp(dark, sky, v), glow, halo * halo * 0.8f);
        });

    // A row of crypt arches with a taller middle gate.
    private static bool Arches(float u, float v)
    {
        var cell = (u * 5f) % 1f;
        var gate = MathF.Abs(u - 0.5f) < 0.1f;
        var top = gate ? 0.35f : 0.5f;
        var opening = MathF.Abs(cell - 0.5f) < 0.28f && v > top + 0.08f - (0.12f * MathF.Sqrt(MathF.Max(0f, 1f - (((cell - 0.5f) / 0.28f) * ((cell - 0.5f) / 0.28f)))));
        return v > top && !opening;
    }

    // Tents of the war camp under a red sky, banners on poles.
    private static bool Tents(float u, float v)
    {
        var cell = (u * 4f) % 1f;
        var tent = v > 0.82f - (0.3f * (1f - (MathF.Abs(cell - 0.5f) * 2f)));
        var pole = MathF.Abs(cell - 0.5f) < 0.012f && v > 0.3f;
        var banner = cell > 0.5f && cell < 0.62f && v > 0.3f && v < 0.38f;
        return tent || pole || banner;
    }

    // Jagged peaks, the tallest in the middle, with the lava's glow behind.
    private static bool Peaks(float u, float v)
    {
        var ridge = 0.55f - (0.35f * MathF.Max(0f, 1f - (MathF.Abs(u - 0.5f) * 2.4f))) + (0.05f * MathF.Sin(u * 40f));
        var crater = MathF.Abs(u - 0.5f) < 0.05f && v < 0.3f;
        return v > ridge && !crater;
    }
}
