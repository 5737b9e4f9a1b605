/*
 * Paints the cauldron, gold and witch pictures pixel by pixel from simple formulas. Register
 * enters a painter for each cauldron and gold tier in the asset catalogue, under the keys that
 * CauldronOf and GoldOf build, so it has to run before a picture is looked up by key; the witch is
 * fetched directly from her property. Each painter maps the pixel to coordinates u and v, with v
 * growing downwards, and returns the colour of the first shape that matches, so the order of the
 * tests decides what lies in front.
 */
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

namespace UIs.Witch;

/// <summary>
/// The cauldron's pictures, painted in code and put in the asset catalogue under "CauldronTier{n}" and
/// "WitchGold{n}", so the window loads them by key as it would loaded art.
/// </summary>
public static class WitchArt
{
    /// <summary>
    /// The placeholder is filled by text replacement: tier 3 gives "CauldronTier3". Changing the
    /// pattern changes the keys for registering and loading alike, as both go through CauldronOf.
    /// </summary>
    public const string CauldronKey = "CauldronTier{0}";
    public const string GoldKey = "WitchGold{0}";
    public const int CauldronTiers = 5;
    public const int GoldTiers = 4;

    /// <summary>
    /// One colour per cauldron tier, found at index tier - 1. Cauldron clamps the index, so a tier
    /// of 0 takes the first colour and a tier above the last takes the last.
    /// </summary>
    private static readonly Color[] Brews = [Color.FromHex("#58D68D"), Color.FromHex("#5DADE2"), Color.FromHex("#AF7AC5"), Color.FromHex("#F5B041"), Color.FromHex("#EC7063")];

    public static string CauldronOf(int tier) => CauldronKey.Replace("{0}", tier.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    public static string GoldOf(int tier) => GoldKey.Replace("{0}", tier.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>Registers every picture the catalogue does not hold yet.</summary>
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        for (var tier = 1; tier <= CauldronTiers; tier++)
        {
            // The painter captures this copy, because a for loop has a single variable shared by
            // all its lambdas: a painter run after the loop would otherwise see 6 for each key.
            var t = tier;
            if (!catalog.Contains(CauldronOf(t)))
            {
                catalog.RegisterBuiltIn(CauldronOf(t), () => Cauldron(t));
            }
        }

        for (var tier = 1; tier <= GoldTiers; tier++)
        {
            // Copied for the same reason as in the loop above.
            var t = tier;
            if (!catalog.Contains(GoldOf(t)))
            {
                catalog.RegisterBuiltIn(GoldOf(t), () => Gold(t));
            }
        }
    }

    /// <summary>An iron pot on three feet, its brew glowing the brighter the higher the tier; gold rims from tier 3.</summary>
    public static Sprite Cauldron(int tier) => Sprite.Paint("witch-cauldron-" + tier, 160, 160, (x, y) =>
    {
        // Takes the pixel's centre and maps the 160 pixels to about -1 to 1: x = 0 gives -0.994
        // and x = 159 gives 0.994.
        var u = (x + 0.5f - 80f) / 80f;
        var v = (y + 0.5f - 80f) / 80f;
        var brew = Brews[Math.Clamp(tier - 1, 0, Brews.Length - 1)];
        // Below 1 inside an ellipse centred at v = 0.12, about 0.85 wide and 0.71 high to each
        // side; the value also serves as the distance from the centre for the shading.
        var pot = (u * u / 0.72f) + ((v - 0.12f) * (v - 0.12f) / 0.5f);
        // Tested first, so the rim covers the top of the pot.
        var rimBand = MathF.Abs(v + 0.32f) < 0.07f && MathF.Abs(u) < 0.9f;
        if (rimBand)
        {
            return tier >= 3 ? Color.FromHex("#E8B53A") : Color.FromHex("#5C6270");
        }

        if (v < -0.32f)
        {
            // Bubbles rising from the brew.
            var bubble = MathF.Sin(u * 9f + tier) * 0.5f + 0.5f;
            // Two round bubbles with radii of about 0.11 and 0.09; the tier shifts the wave above,
            // so the froth at the rim differs between tiers.
            var inBubble = ((u - 0.3f) * (u - 0.3f)) + ((v + 0.55f) * (v + 0.55f)) < 0.012f || ((u + 0.25f) * (u + 0.25f)) + ((v + 0.7f) * (v + 0.7f)) < 0.008f;
            return inBubble || (v > -0.42f && MathF.Abs(u) < 0.8f && bubble > 0.2f) ? Color.Lerp(brew, Color.White, 0.2f) : Color.Clear;
        }

        if (pot < 1f && v < 0.72f)
        {
            // Brightest near the middle and towards the left: the centre gives 0.65, and the right
            // edge comes out darker than the left.
            var light = 0.35f + (0.3f * (1 - pot)) - (0.15f * u);
            return Color.Lerp(Color.FromHex("#1C1F26"), Color.FromHex("#4A5060"), light);
        }

        var leg = v > 0.6f && v < 0.95f && (MathF.Abs(u + 0.5f) < 0.07f || MathF.Abs(u - 0.5f) < 0.07f || MathF.Abs(u) < 0.06f);
        if (leg)
        {
            return Color.FromHex("#2A2E38");
        }

        // The fire under the pot.
        var flame = v > 0.72f && MathF.Abs(u) < 0.45f - ((v - 0.72f) * 0.8f);
        // The flame is 0.45 wide to each side at v = 0.72 and narrows downwards, while its colour
        // runs from orange to about four fifths of the way to red at the bottom row.
        return flame ? Color.Lerp(Color.FromHex("#F39C12"), Color.FromHex("#E74C3C"), (v - 0.72f) * 3f) : Color.Clear;
    });

    /// <summary>A pile of coins, higher for each tier.</summary>
    public static Sprite Gold(int tier) => Sprite.Paint("witch-gold-" + tier, 128, 128, (x, y) =>
    {
        var u = (x + 0.5f - 64f) / 64f;
        var v = (y + 0.5f - 64f) / 64f;
        // The base stays at v = 0.9 while height and width grow: tier 1 is 0.42 high and 0.5 wide
        // to each side, tier 4 is 0.93 high and 0.95 wide, which still just fits the picture.
        var height = 0.25f + (0.17f * tier);
        var top = 0.9f - height;
        var width = 0.35f + (0.15f * tier);
        if (v < top || v > 0.9f)
        {
            return Color.Clear;
        }

        // Runs from 0 at the top to 1 at the base. The square root rounds the heap: a quarter of
        // the way down it already has half its full width.
        var across = (v - top) / height;
        if (MathF.Abs(u) > width * MathF.Sqrt(across))
        {
            return Color.Clear;
        }

        // Cuts the heap into layers of 1/40 unit and darkens layers 0, 3, 6 and so on, which gives
        // the look of stacked coins.
        var stripe = ((int)((v - top) * 40f) % 3) == 0;
        var light = 0.6f + (0.4f * -u);
        return stripe ? Color.FromHex("#C98A1E") : Color.Lerp(Color.FromHex("#E0A030"), Color.FromHex("#FFE08A"), light * 0.6f);
    });

    /// <summary>The witch: a pointed hat over a hooded face, a purple robe.</summary>
    public static Sprite Witch => Sprite.Paint("witch-figure", 200, 300, (x, y) =>
    {
        // Here u runs from -1 to 1 across, but v from 0 at the top to 1 at the bottom, unlike the
        // two pictures above.
        var u = (x + 0.5f - 100f) / 100f;
        var v = (y + 0.5f) / 300f;
        if (v < 0.3f)
        {
            // The hat widens from 0.05 at the tip to 0.47 at the brim, and its middle line shifts
            // by up to 0.24, so the tip leans to the right.
            var half = 0.05f + ((v / 0.3f) * 0.42f);
            return MathF.Abs(u - ((0.3f - v) * 0.8f)) < half ? Color.FromHex("#3B2352") : Color.Clear;
        }

        if (v < 0.34f)
        {
            return MathF.Abs(u) < 0.8f ? Color.FromHex("#4A2C66") : Color.Clear;
        }

        if (v < 0.5f)
        {
            var face = (u * u / 0.09f) + ((v - 0.42f) * (v - 0.42f) / 0.006f) < 1f;
            var eye = v > 0.4f && v < 0.425f && (MathF.Abs(u - 0.12f) < 0.04f || MathF.Abs(u + 0.12f) < 0.04f);
            // Eyes lie over the face and the face over the hood, so the tests must stay in this
            // order.
            return eye ? Color.FromHex("#58D68D") : face ? Color.FromHex("#C7D9B4") : MathF.Abs(u) < 0.42f ? Color.FromHex("#2C1A3D") : Color.Clear;
        }

        var robe = 0.3f + ((v - 0.5f) * 1.2f);
        return MathF.Abs(u) < robe ? Color.Lerp(Color.FromHex("#6C3483"), Color.FromHex("#3B1F4A"), (v - 0.5f) * 2f) : Color.Clear;
    });
}
