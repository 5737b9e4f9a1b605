using Engine.Rendering;
using Engine.UI;
using Services.TQAPIService.Client;

namespace UIs.Common;

/// <summary>
/// The painted picture of a card, drawn from what the card is: its first type's mark large on that type's
/// colour, a second type's mark in a badge at the lower right, and one pip per tier for the I/II/III cards.
/// Card icons ask here by the card's icon name ("PoisonNovaCardIcon"), card shards by theirs ("ShardPoisonNova").
/// </summary>
public static class CardPictures
{
    public const string IconSuffix = "CardIcon";
    public const string ShardPrefix = "Shard";

    private const int Size = 128;
    private const float BadgeX = 0.56f;
    private const float BadgeY = 0.56f;
    private const float BadgeRadius = 0.4f;

    private static readonly Dictionary<string, CardType[]> TypesByName = new(StringComparer.Ordinal);

    /// <summary>Remembers the types of each card of the game data, so its icon name can be painted.</summary>
    public static void Learn(IEnumerable<CardDefinitionResponse>? definitions)
    {
        lock (TypesByName)
        {
            foreach (var definition in definitions ?? [])
            {
                if (!string.IsNullOrEmpty(definition.Name))
                {
                    TypesByName[definition.Name] = definition.CardTypes ?? [];
                }
            }
        }
    }

    /// <summary>The picture of the card whose icon is named <paramref name="entity"/>; null for a card not learnt.</summary>
    public static Sprite? ForIcon(string entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        var name = entity.EndsWith(IconSuffix, StringComparison.Ordinal) ? entity[..^IconSuffix.Length] : entity;
        CardType[]? types;
        lock (TypesByName)
        {
            TypesByName.TryGetValue(name, out types);
        }

        return types is null ? null : ForCard(name, types);
    }

    /// <summary>The picture of the card a shard currency ("ShardPoisonNova") belongs to; null for any other name.</summary>
    public static Sprite? ForShard(string currency)
    {
        ArgumentNullException.ThrowIfNull(currency);
        return currency.StartsWith(ShardPrefix, StringComparison.Ordinal) ? ForIcon(currency[ShardPrefix.Length..]) : null;
    }

    /// <summary>The picture of a card of that name and those types; painted once for each look.</summary>
    public static Sprite ForCard(string name, IReadOnlyList<CardType> types)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(types);
        var primary = types.Count > 0 ? types[0] : CardType.Crit;
        CardType? secondary = types.Count > 1 ? types[1] : null;
        var tier = Tier(name);
        return PaintedIcons.Cached($"card-picture-{primary}-{secondary}-{tier}", () => Paint(primary, secondary, tier));
    }

    /// <summary>The tier of a card named with a roman numeral at its end ("RapidFireII" is 2); 0 for none.</summary>
    public static int Tier(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var count = 0;
        while (count < name.Length && name[name.Length - 1 - count] == 'I')
        {
            count++;
        }

        // The numeral follows a lower-case letter; a name that is all capitals has none.
        var before = name.Length - 1 - count;
        return count is >= 1 and <= 3 && before >= 0 && char.IsLower(name[before]) ? count : 0;
    }

    private static Sprite Paint(CardType primary, CardType? secondary, int tier)
    {
        var colour = UIs.Fight.CardLook.Type(primary);
        var mark = PaintedIcons.CardTypeShade(primary);
        var badge = secondary is { } s ? PaintedIcons.CardTypeShade(s) : null;
        var badgeColour = secondary is { } t ? UIs.Fight.CardLook.Type(t) : colour;
        var deep = Color.Lerp(colour, Color.FromHex("#0B0D14"), 0.78f);
        var glow = Color.Lerp(colour, Color.FromHex("#0B0D14"), 0.45f);
        var name = $"card-picture-{primary}-{secondary}-{tier}";
        return Sprite.Paint(name, Size, Size, (x, y) =>
        {
            var u = ((x + 0.5f) / (Size / 2f)) - 1f;
            var v = ((y + 0.5f) / (Size / 2f)) - 1f;
            if (badge is not null && InDisc(u, v, BadgeX, BadgeY, BadgeRadius))
            {
                return Badge(u, v, badge, badgeColour);
            }

            if (tier > 0 && Pip(u, v, tier))
            {
                return Color.FromHex("#F2D27A");
            }

            // The mark is drawn a little smaller than the picture, so the tile's edge frames it.
            var scale = badge is null ? 0.8f : 0.72f;
            var (mu, mv) = badge is null ? (u, v) : (u + 0.12f, v + 0.12f);
            var c = mark(mu / scale, mv / scale);
            if (c.A > 0f)
            {
                return c;
            }

            var r = MathF.Sqrt((u * u) + (v * v));
            var back = Color.Lerp(glow, deep, Math.Clamp(r, 0f, 1f));
            return MathF.Max(MathF.Abs(u), MathF.Abs(v)) > 0.93f ? colour : back;
        });
    }

    // A dark disc with a ring of the second type's colour and its mark inside.
    private static Color Badge(float u, float v, Func<float, float, Color> mark, Color colour)
    {
        if (!InDisc(u, v, BadgeX, BadgeY, BadgeRadius - 0.07f))
        {
            return colour;
        }

        var c = mark((u - BadgeX) / 0.27f, (v - BadgeY) / 0.27f);
        return c.A > 0f ? c : Color.FromHex("#0B0D14");
    }

    // Tier pips down the upper left, one per numeral.
    private static bool Pip(float u, float v, int tier)
    {
        for (var i = 0; i < tier; i++)
        {
            var cy = -0.8f + (i * 0.24f);
            if (MathF.Abs(u + 0.8f) + MathF.Abs(v - cy) < 0.1f)
            {
                return true;
            }
        }

        return false;
    }

    private static bool InDisc(float u, float v, float x, float y, float r) => ((u - x) * (u - x)) + ((v - y) * (v - y)) < r * r;
}
