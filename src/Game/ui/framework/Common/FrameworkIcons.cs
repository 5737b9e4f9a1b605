using Engine.Rendering;
using Engine.UI;

namespace UIs.Common;

/// <summary>Pictures painted in code: frames by rarity, currency and item icons, the card-shard mark.</summary>
public static class FrameworkIcons
{
    /// <summary>The frame of a rarity: its colour lit from the top.</summary>
    public static Sprite Frame(int rarity) => Cached($"frame-{rarity}", () =>
    {
        var c = FrameworkArt.RarityColor(rarity);
        return Sprite.VerticalGradient($"framework-frame-{rarity}", Color.Lerp(c, Color.White, 0.15f), Color.Lerp(c, FrameworkArt.Night, 0.55f));
    });

    /// <summary>The neutral frame of a currency without a rarity.</summary>
    public static Sprite EmptyFrame => Cached("frame-empty", () =>
        Sprite.VerticalGradient("framework-frame-empty", Color.FromHex("#39415E"), Color.FromHex("#1A1F33")));

    public static Sprite Coin => Cached("coin", () => Paint("coin", (u, v) =>
    {
        var r = MathF.Sqrt((u * u) + (v * v));
        if (r > 0.92f)
        {
            return Color.Clear;
        }

        var rim = r > 0.74f;
        var light = 0.75f + (0.25f * -v);
        var c = rim ? Color.FromHex("#C98A1E") : Color.Lerp(Color.FromHex("#F2B63C"), Color.FromHex("#FFE08A"), light - 0.5f);
        // A stamped star in the middle.
        var angle = MathF.Atan2(v, u);
        var star = 0.32f + (0.14f * MathF.Cos(5 * angle));
        if (r < star)
        {
            c = Color.FromHex("#D9962A");
        }

        return c with { A = Math.Clamp((0.92f - r) * 40f, 0f, 1f) };
    }));

    public static Sprite Gem => Cached("gem", () => Paint("gem", (u, v) =>
    {
        var d = MathF.Abs(u) + MathF.Abs(v * 0.85f);
        if (d > 0.9f)
        {
            return Color.Clear;
        }

        var light = v < 0 ? (u < 0 ? 1f : 0.78f) : (u < 0 ? 0.58f : 0.42f);
        var c = Color.Lerp(Color.FromHex("#7E5BEF"), Color.FromHex("#6FE7FF"), light);
        return c with { A = Math.Clamp((0.9f - d) * 40f, 0f, 1f) };
    }));

    /// <summary>The energy mark: a lightning bolt.</summary>
    public static Sprite Bolt => PaintedIcons.ForCardType(Services.TQAPIService.Client.CardType.Shock);

    /// <summary>A puzzle piece: the card-shard mark.</summary>
    public static Sprite Shard => Cached("shard", () => Paint("shard", (u, v) =>
    {
        var body = MathF.Abs(u) < 0.6f && MathF.Abs(v) < 0.6f;
        var knobTop = (u * u) + ((v + 0.68f) * (v + 0.68f)) < 0.06f;
        var knobRight = ((u - 0.68f) * (u - 0.68f)) + (v * v) < 0.06f;
        var notch = ((u + 0.6f) * (u + 0.6f)) + (v * v) < 0.05f;
        return (body || knobTop || knobRight) && !notch ? Color.FromHex("#9B6CF0") : Color.Clear;
    }));

    /// <summary>A sword-and-shield mark for equipment.</summary>
    public static Sprite Item(int rarity) => Cached($"item-{rarity}", () => Paint($"item-{rarity}", (u, v) =>
    {
        var blade = MathF.Abs(u - v) < 0.12f && u > -0.7f && u < 0.75f;
        var guard = MathF.Abs(u + v + 0.35f) < 0.1f && MathF.Abs(u - v) < 0.5f;
        if (blade || guard)
        {
            return blade ? Color.FromHex("#DDE3F0") : Color.FromHex("#B88A3A");
        }

        return Color.Clear;
    }));

    /// <summary>The picture of an equipment category: its silhouette.</summary>
    public static Sprite Category(Services.TQAPIService.Client.GetGameDataResponse.ItemCategory category) => PaintedIcons.Category(category);

    /// <summary>The picture of a currency or reward name: coins, gems, energy, each material and token its own.</summary>
    public static Sprite ForName(string? name)
    {
        var n = name ?? string.Empty;

        // The painted kinds first: "GoldenKey" is a key, not gold.
        if (PaintedIcons.ForCurrency(n) is { } painted)
        {
            return painted;
        }

        if (n.Contains("Gold", StringComparison.OrdinalIgnoreCase) || n.Contains("Coin", StringComparison.OrdinalIgnoreCase))
        {
            return Coin;
        }

        if (n.Contains("Energy", StringComparison.OrdinalIgnoreCase))
        {
            return Bolt;
        }

        if (n.Contains("Shard", StringComparison.OrdinalIgnoreCase))
        {
            return Shard;
        }

        return Gem;
    }

    private static Sprite Paint(string name, Func<float, float, Color> paint) =>
        Sprite.Paint("framework-icon-" + name, 96, 96, (x, y) => paint((x + 0.5f - 48f) / 48f, (y + 0.5f - 48f) / 48f));

    private static Sprite Cached(string key, Func<Sprite> make) => PaintedIcons.Cached("framework-" + key, make);
}
