/*
 * Paints 96 by 96 pictures from geometric shapes and hands out one shared sprite per key. A
 * request picks a silhouette, two colours and an accent mask; Shade turns them into a colour for a
 * point, Paint runs that over the pixels, and Cached keeps the sprite. Silhouettes and accents are
 * both yes-or-no tests of a point, so they combine with and, or and not. CardTypeShade hands out
 * the bare colour function, which lets CardPictures draw a mark inside a larger picture. The cache
 * and the name counter are the shared state, and both take calls from several threads.
 */
using System.Collections.Concurrent;
using Engine.Rendering;
using Engine.UI;
using Services.TQAPIService.Client;
using ItemCategory = Services.TQAPIService.Client.GetGameDataResponse.ItemCategory;

namespace UIs.Common;

/// <summary>
/// The game's small pictures, painted in code: one per currency, item category, altar blessing, card type and enemy
/// status, so nothing the player owns, picks or fights shows as a bare letter. Points are in -1..1 with y growing downwards.
/// </summary>
public static class PaintedIcons
{
    /// <summary>
    /// The key must name whatever changes the picture, such as rarity or colour, because a second
    /// picture under a used key is not painted and the first comes back. FrameworkIcons and
    /// CardPictures store here too, under the prefixes "framework-" and "card-picture-". With
    /// publication-only laziness two threads may both paint a key, but the first finished sprite is
    /// the one kept.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Cache = new(StringComparer.Ordinal);
    /// <summary>
    /// Corners in order around the edge; InPolygon joins the last to the first. Negative Y is up,
    /// so the cuff lies at -0.82 and the flat bottom at 0.72.
    /// </summary>
    private static readonly (float X, float Y)[] RunningBootOutline = [(-0.42f, -0.82f), (0.14f, -0.82f), (0.12f, 0.12f), (0.5f, 0.24f), (0.8f, 0.4f), (0.88f, 0.56f), (0.86f, 0.72f), (-0.5f, 0.72f), (-0.5f, 0.1f)];
    /// <summary>
    /// The last three corners are the first three turned half round the centre, (0.4, -0.95)
    /// against (-0.4, 0.95), so moving one corner means moving its partner to keep the bolt even.
    /// </summary>
    private static readonly (float X, float Y)[] BoltOutline = [(0.4f, -0.95f), (-0.62f, 0.16f), (-0.16f, 0.16f), (-0.4f, 0.95f), (0.62f, -0.16f), (0.16f, -0.16f)];
    /// <summary>
    /// Counts paint runs and not keys; a run that loses a race for its key still uses up a number.
    /// </summary>
    private static int painted;

    /// <summary>
    /// The body colour is fixed and the rarity tints the accent alone, here the flecks; the other
    /// pictures that take a rarity work the same way.
    /// </summary>
    public static Sprite Ore(int rarity) => Cached($"ore-{rarity}", () => Glyph(Rock, Color.FromHex("#8C8578"), Tint(rarity), Flecks));

    public static Sprite Leather(int rarity) => Cached($"leather-{rarity}", () => Glyph(Hide, Color.FromHex("#9A6A3C"), Tint(rarity), Stitches));

    public static Sprite Crystal(int rarity) => Cached($"crystal-{rarity}", () => Glyph(Prism, Color.FromHex("#4FD6B0"), Tint(rarity), Facet));

    /// <summary>
    /// The hex text is both part of the key and the body colour. Keys compare by exact characters,
    /// so the same colour in other letter case would be painted and stored again.
    /// </summary>
    public static Sprite Powder(string colour) => Cached("powder-" + colour, () => Glyph(Pile, Color.FromHex(colour), Color.White, Sparkle));

    public static Sprite CreationShard(int rarity) => Cached($"creation-{rarity}", () => Glyph(Splinter, Color.FromHex("#F4E9C8"), Tint(rarity), Facet));

    public static Sprite Rune => Cached("rune", () => Glyph(Tablet, Color.FromHex("#6C7285"), Color.FromHex("#7FE3FF"), RuneMark));

    /// <summary>
    /// None marks no point, so the white passed as accent does not show.
    /// </summary>
    public static Sprite Key(string colour) => Cached("key-" + colour, () => Glyph(KeyShape, Color.FromHex(colour), Color.White, None));

    public static Sprite RecoveryStone(int rarity) => Cached($"recovery-{rarity}", () => Glyph(Pebble, Color.FromHex("#3FAF6A"), Tint(rarity), Cross));

    public static Sprite Ticket(int rarity) => Cached($"ticket-{rarity}", () => Glyph(TicketShape, Color.FromHex("#E9C46A"), Tint(rarity), TicketStar));

    public static Sprite LootToken => Cached("loot-token", () => Glyph(Hexagon, Color.FromHex("#C98A1E"), Color.FromHex("#FFE08A"), Chest));

    public static Sprite Experience => Cached("experience", () => Glyph(StarShape, Color.FromHex("#7FD7FF"), Color.White, None));

    /// <summary>The picture of a currency by the name its icon is asked for ("CommonMaterialA", "SilverKey").</summary>
    public static Sprite? ForCurrency(string name)
    {
        // Read once for the arms that tint by rarity: "EpicMaterialB" gives 3 and so leather with
        // the epic tint. The name must not be null.
        var rarity = RarityOf(name);
        // The first matching arm wins. Matching minds letter case except for experience and XP.
        // The null at the end matters to FrameworkIcons.ForName, which then tries its broader
        // words; "ShardOfCreation" is caught here before its plain "Shard" test could take it.
        return name switch
        {
            _ when name.EndsWith("MaterialA", StringComparison.Ordinal) => Ore(rarity),
            _ when name.EndsWith("MaterialB", StringComparison.Ordinal) => Leather(rarity),
            _ when name.EndsWith("MaterialC", StringComparison.Ordinal) => Crystal(rarity),
            _ when name.Contains("EnhancementPowder", StringComparison.Ordinal) => Powder("#6FA8FF"),
            _ when name.Contains("AscensionPowder", StringComparison.Ordinal) => Powder("#F2B63C"),
            _ when name.Contains("ShardOfCreation", StringComparison.Ordinal) => CreationShard(rarity),
            _ when name.Contains("Rune", StringComparison.Ordinal) => Rune,
            _ when name.Contains("SilverKey", StringComparison.Ordinal) => Key("#C9D1DE"),
            _ when name.Contains("GoldenKey", StringComparison.Ordinal) => Key("#F2B63C"),
            _ when name.Contains("PlatinumKey", StringComparison.Ordinal) => Key("#9FE8F0"),
            _ when name.Contains("RecoveryStone", StringComparison.Ordinal) => RecoveryStone(rarity),
            _ when name.Contains("Ticket", StringComparison.Ordinal) => Ticket(rarity),
            _ when name.Contains("LootToken", StringComparison.Ordinal) => LootToken,
            _ when name.Contains("Experience", StringComparison.OrdinalIgnoreCase) || name.Equals("XP", StringComparison.OrdinalIgnoreCase) => Experience,
            _ => null,
        };
    }

    /// <summary>The silhouette of an item category: a helmet, a breastplate, a boot, a wand, a ring, a necklace.</summary>
    public static Sprite Category(ItemCategory category) => Cached($"category-{category}", () => category switch
    {
        ItemCategory.Helmet => Glyph(Helmet, Color.FromHex("#C9D1DE"), Color.FromHex("#5A6275"), Visor),
        ItemCategory.Armor => Glyph(Breastplate, Color.FromHex("#B7C0D0"), Color.FromHex("#5A6275"), Seam),
        ItemCategory.Boots => Glyph(Boot, Color.FromHex("#9A6A3C"), Color.FromHex("#5A3B22"), Sole),
        ItemCategory.Wand => Glyph(WandShape, Color.FromHex("#8A5A32"), Color.FromHex("#7FE3FF"), WandTip),
        ItemCategory.Ring => Glyph(RingShape, Color.FromHex("#F2B63C"), Color.FromHex("#E0457B"), RingGem),
        _ => Glyph(Necklace, Color.FromHex("#F2B63C"), Color.FromHex("#6FE7FF"), Pendant),
    });

    /// <summary>The mark of a card type, in the element's colour.</summary>
    public static Sprite ForCardType(CardType type) => Cached($"card-type-{type}", () => Paint(NextName(), CardTypeShade(type)));

    /// <summary>The colour of a card type's mark at a point in -1..1, clear outside the mark.</summary>
    internal static Func<float, float, Color> CardTypeShade(CardType type) => type switch
    {
        CardType.Shock => Shade(BoltShape, Color.FromHex("#FFE45C"), Color.FromHex("#F29A1E"), None),
        CardType.Frost => Shade(Snowflake, Color.FromHex("#9FE8FF"), Color.White, None),
        CardType.Burn => Shade(Flame, Color.FromHex("#FF7A2A"), Color.FromHex("#FFD35C"), FlameCore),
        CardType.Poison => Shade(Droplet, Color.FromHex("#6BD64A"), Color.FromHex("#D8FFB0"), Shine),
        CardType.Curse => Shade(Crescent, Color.FromHex("#B36CF0"), Color.White, None),
        CardType.WandEnchantment => Shade(WandShape, Color.FromHex("#8A5A32"), Color.FromHex("#F2B63C"), WandTip),
        CardType.MultiTarget => Shade(Triad, Color.FromHex("#F2703C"), Color.White, None),
        CardType.Attack => Shade(Sword, Color.FromHex("#DDE3F0"), Color.FromHex("#B88A3A"), Hilt),
        CardType.AttackSpeed => Shade(Chevrons, Color.FromHex("#FFB347"), Color.White, None),
        CardType.Armor => Shade(Breastplate, Color.FromHex("#B7C0D0"), Color.FromHex("#5A6275"), Seam),
        CardType.Shield => Shade(ShieldShape, Color.FromHex("#6FA8FF"), Color.White, ShieldBoss),
        _ => Shade(Burst, Color.FromHex("#FF5A5A"), Color.FromHex("#FFE08A"), None),
    };

    /// <summary>The mark of an altar blessing, from what its effect's name says it raises.</summary>
    public static Sprite ForBlessing(string? effectName)
    {
        // A null name matches none of the words and ends at the gold star.
        var n = effectName ?? string.Empty;
        // Looks for the word anywhere in the name, whatever its letter case, so the order of the
        // tests below decides between names that hold several words.
        bool Has(string word) => n.Contains(word, StringComparison.OrdinalIgnoreCase);
        if (Has("Heal") || Has("Health"))
        {
            return Cached("blessing-heart", () => Glyph(Heart, Color.FromHex("#E0455A"), Color.White, Shine));
        }

        if (Has("LifeSteal"))
        {
            return Cached("blessing-lifesteal", () => Glyph(Droplet, Color.FromHex("#C0243A"), Color.FromHex("#FFB0B8"), Shine));
        }

        // The elements come before the general words, so a name such as "BurnStatus" shows the
        // flame and not the status spiral.
        if (Has("Burn"))
        {
            return ForCardType(CardType.Burn);
        }

        if (Has("Curse"))
        {
            return ForCardType(CardType.Curse);
        }

        if (Has("Electricity") || Has("Shock"))
        {
            return ForCardType(CardType.Shock);
        }

        if (Has("Poison"))
        {
            return ForCardType(CardType.Poison);
        }

        if (Has("Freeze") || Has("Frost"))
        {
            return ForCardType(CardType.Frost);
        }

        if (Has("Shield"))
        {
            return ForCardType(CardType.Shield);
        }

        // Tested before "Attack", so "CritAttack" would show the critical mark.
        if (Has("Crit"))
        {
            return ForCardType(CardType.Crit);
        }

        // Must stay above the "Attack" test, which "AttackSpeed" also contains; below it, speed
        // blessings would show the sword.
        if (Has("AttackSpeed"))
        {
            return ForCardType(CardType.AttackSpeed);
        }

        // Also ahead of "Attack", so a combo attack name keeps its crossed swords.
        if (Has("Combo"))
        {
            return Cached("blessing-combo", () => Glyph(CrossedSwords, Color.FromHex("#DDE3F0"), Color.FromHex("#B88A3A"), None));
        }

        if (Has("Attack"))
        {
            return ForCardType(CardType.Attack);
        }

        // Both words share one key and one drop. ForStatistic asks for "Mana" to give mana
        // regeneration the same picture.
        if (Has("Mana") || Has("Energy"))
        {
            return Cached("blessing-mana", () => Glyph(Droplet, Color.FromHex("#4F8EF7"), Color.FromHex("#BFD8FF"), Shine));
        }

        if (Has("Card"))
        {
            return Cached("blessing-card", () => Glyph(CardShape, Color.FromHex("#F4E9C8"), Color.FromHex("#B88A3A"), CardMark));
        }

        if (Has("Status"))
        {
            return Cached("blessing-status", () => Glyph(Spiral, Color.FromHex("#B36CF0"), Color.White, None));
        }

        // Reached when no word matched. ForStatistic paints the same star under a key of its own,
        // so the two are separate sprites.
        return Cached("blessing-star", () => Glyph(StarShape, Color.FromHex("#F2B63C"), Color.White, None));
    }

    /// <summary>
    /// The mark of a status an enemy suffers or enjoys: the element marks the cards and the target plate use,
    /// a raised sword for an attack buff and a heart for an enemy a charmer holds; null for a name no status has.
    /// </summary>
    public static Sprite? ForStatus(string status) => status switch
    {
        "Burn" => ForCardType(CardType.Burn),
        "Shock" => ForCardType(CardType.Shock),
        "Poison" => ForCardType(CardType.Poison),
        "Freeze" => ForCardType(CardType.Frost),
        "Curse" => ForCardType(CardType.Curse),
        "Attack Buff" => Cached("status-attack-buff", () => Glyph(RaisedSword, Color.FromHex("#FF6B6B"), Color.White, RaisedSwordMark)),
        "Charmer" => Cached("status-charmer", () => Glyph(Heart, Color.FromHex("#FF8AD8"), Color.White, Shine)),
        _ => null,
    };

    /// <summary>The mark of an enemy skill family, shown over the enemy while it prepares the skill.</summary>
    public static Sprite ForSkill(Views.Skills.SkillLook look) => Cached($"skill-{look}", () => look switch
    {
        Views.Skills.SkillLook.Area => Glyph(Target, Color.FromHex("#FFC040"), Color.FromHex("#FF5A2A"), Bullseye),
        Views.Skills.SkillLook.Frost => Glyph(Snowflake, Color.FromHex("#70C8FF"), Color.White, None),
        Views.Skills.SkillLook.Charge => Glyph(Chevrons, Color.FromHex("#FF5A3A"), Color.White, None),
        Views.Skills.SkillLook.Leap => Glyph(LeapArc, Color.FromHex("#D8B070"), Color.White, ArcHead),
        Views.Skills.SkillLook.Explosion => Glyph(Burst, Color.FromHex("#FF4020"), Color.FromHex("#FFE08A"), FlameCore),
        Views.Skills.SkillLook.Shot => Glyph(Arrow, Color.FromHex("#C080FF"), Color.White, ArrowHead),
        Views.Skills.SkillLook.Heal => Glyph(HealCross, Color.FromHex("#60F090"), Color.White, Cross),
        Views.Skills.SkillLook.Shield => Glyph(ShieldShape, Color.FromHex("#8CD8FF"), Color.White, ShieldBoss),
        Views.Skills.SkillLook.Buff => Glyph(UpArrow, Color.FromHex("#FFD040"), Color.White, None),
        _ => Glyph(Skull, Color.FromHex("#D8D0E8"), Color.FromHex("#B070FF"), SkullEyes),
    });

    /// <summary>
    /// The mark of a character statistic by its unlocalised name ("Health", "CritChance"), as the skills show it:
    /// the same marks the cards and blessings use for the same thing; a gold star for a statistic without one.
    /// </summary>
    public static Sprite ForStatistic(string name) => name switch
    {
        "Health" => ForBlessing("Health"),
        "Attack" => ForCardType(CardType.Attack),
        "AttackSpeed" => ForCardType(CardType.AttackSpeed),
        "CritChance" => Cached("statistic-crit-chance", () => Glyph(Target, Color.FromHex("#FF5A5A"), Color.FromHex("#FFE08A"), Bullseye)),
        "CritPower" => ForCardType(CardType.Crit),
        "Lifesteal" => ForBlessing("LifeSteal"),
        "ManaRegen" => ForBlessing("Mana"),
        "MovementSpeed" => Cached("statistic-movement-speed", () => Glyph(WingedBoot, Color.FromHex("#4FA9A0"), Color.White, WingedBootMark)),
        _ => Cached("statistic-star", () => Glyph(StarShape, Color.FromHex("#F2B63C"), Color.White, None)),
    };

    /// <summary>
    /// Turns a name's prefix into an index of the rarity palette: "UncommonTicket" is 1. A common
    /// name and a name without a rarity both give 0. The prefix must match in letter case.
    /// </summary>
    private static int RarityOf(string name) =>
        name.StartsWith("Legendary", StringComparison.Ordinal) ? 4
        : name.StartsWith("Epic", StringComparison.Ordinal) ? 3
        : name.StartsWith("Rare", StringComparison.Ordinal) ? 2
        : name.StartsWith("Uncommon", StringComparison.Ordinal) ? 1
        : 0;

    /// <summary>
    /// A rarity outside 0..4 gives white instead of failing.
    /// </summary>
    private static Color Tint(int rarity) => FrameworkArt.RarityColor(rarity);

    // A glyph: its shape in the body colour, lit from the top left, with an accent mark over it.
    private static Sprite Glyph(Func<float, float, bool> shape, Color body, Color accent, Func<float, float, bool> mark) =>
        Paint(NextName(), Shade(shape, body, accent, mark));

    /// <summary>
    /// The increment is atomic because pictures may paint on several threads at once, and two must
    /// not get the same name. The number follows painting order, so a sprite's name does not tell
    /// which picture it is.
    /// </summary>
    private static string NextName() => Interlocked.Increment(ref painted).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds the colour function of a glyph; its tests run in order for one point: outside,
    /// accent, rim, lit body. Since outside comes first, an accent shows only where the shape
    /// covers it too, which is why shapes like LeapArc and RaisedSword include their own marks.
    /// </summary>
    private static Func<float, float, Color> Shade(Func<float, float, bool> shape, Color body, Color accent, Func<float, float, bool> mark) => (u, v) =>
    {
        if (!shape(u, v))
        {
            return Color.Clear;
        }

        // The accent is flat and is chosen before the rim, so a mark that reaches the border has
        // no dark edge there.
        if (mark(u, v))
        {
            return accent;
        }

        // A point is rim when a step of 0.06, nearly three pixels, down-right or up-left along the
        // diagonal leaves the shape. The borders of holes get a rim in the same way.
        var edge = !shape(u + 0.06f, v + 0.06f) || !shape(u - 0.06f, v - 0.06f);
        // The sum u + v runs from -2 at the upper left to 2 at the lower right, so light falls
        // from 1 to 0 and is 0.5 in the centre.
        var light = Math.Clamp(0.5f - ((u + v) * 0.25f), 0f, 1f);
        var c = Color.Lerp(Color.Lerp(body, Color.Black, 0.25f), Color.Lerp(body, Color.White, 0.25f), light);
        // The rim's 0.45 of black is deeper than the 0.25 at the darkest end of the body shading,
        // so the outline still reads in the shadowed corner.
        return edge ? Color.Lerp(body, Color.Black, 0.45f) : c;
    };

    /// <summary>
    /// Adding 0.5 samples pixel centres: pixel 0 becomes -47.5 / 48, about -0.99, and pixel 95
    /// about 0.99. The 48 is half of 96, so the size and the mapping change together.
    /// </summary>
    private static Sprite Paint(string name, Func<float, float, Color> paint) =>
        Sprite.Paint("painted-icon-" + name, 96, 96, (x, y) => paint((x + 0.5f - 48f) / 48f, (y + 0.5f - 48f) / 48f));

    /// <summary>
    /// One sprite per key, painted the first time it is asked for. Pictures of different keys paint at once on
    /// different threads; every caller of a key gets the same sprite.
    /// </summary>
    internal static Sprite Cached(string key, Func<Sprite> make) =>
        Cache.GetOrAdd(key, static (_, paint) => new Lazy<Sprite>(paint, LazyThreadSafetyMode.PublicationOnly), make).Value;

    /// <summary>
    /// Compares squared distances, which spares a square root. The test is strict, so a zero radius
    /// holds no point.
    /// </summary>
    private static bool Disc(float u, float v, float x, float y, float r) => ((u - x) * (u - x)) + ((v - y) * (v - y)) < r * r;

    /// <summary>
    /// The last two arguments are half the width and half the height: 0.8 and 0.45 around the
    /// origin cover -0.8..0.8 by -0.45..0.45.
    /// </summary>
    private static bool Rect(float u, float v, float x, float y, float hw, float hh) => MathF.Abs(u - x) < hw && MathF.Abs(v - y) < hh;

    /// <summary>
    /// A thick line with round ends: a point belongs when it is nearer than half to the segment
    /// from a to b. The two ends must differ, as equal ends divide zero by zero and draw nothing.
    /// </summary>
    private static bool Bar(float u, float v, float ax, float ay, float bx, float by, float half)
    {
        var dx = bx - ax;
        var dy = by - ay;
        // How far along the segment the nearest point lies, 0 at a and 1 at b. For the stem from
        // (0, -0.45) to (0, 0.5) and the point (0.05, 0), t is about 0.47, the nearest point is
        // (0, 0) and the distance 0.05 is within a half of 0.06. The clamp rounds the ends;
        // without it the line would run on without end.
        var t = Math.Clamp((((u - ax) * dx) + ((v - ay) * dy)) / ((dx * dx) + (dy * dy)), 0f, 1f);
        var px = ax + (t * dx) - u;
        var py = ay + (t * dy) - v;
        return (px * px) + (py * py) < half * half;
    }

    /// <summary>
    /// Stands in the accent's place for glyphs in one colour.
    /// </summary>
    private static bool None(float u, float v) => false;

    private static bool Rock(float u, float v)
    {
        var a = MathF.Atan2(v, u);
        // The radius swings around 0.72 by at most 0.16, with five waves and three waves laid over
        // each other for an uneven outline.
        var r = 0.72f + (0.1f * MathF.Sin(5 * a)) + (0.06f * MathF.Cos(3 * a));
        // The limit on v cuts the lower side flat, so the rock rests on a base.
        return MathF.Sqrt((u * u) + (v * v)) < r && v < 0.62f;
    }

    private static bool Flecks(float u, float v) => Disc(u, v, -0.25f, -0.2f, 0.12f) || Disc(u, v, 0.25f, 0.05f, 0.1f) || Disc(u, v, -0.05f, 0.32f, 0.08f);

    private static bool Hide(float u, float v)
    {
        // The two discs taken away pinch the sides; the corner discs are joined afterwards, so the
        // pinch does not cut them.
        var body = Rect(u, v, 0f, 0f, 0.62f, 0.55f) && !Disc(u, v, -0.62f, 0f, 0.22f) && !Disc(u, v, 0.62f, 0f, 0.22f);
        return body || Disc(u, v, -0.55f, -0.55f, 0.16f) || Disc(u, v, 0.55f, -0.55f, 0.16f) || Disc(u, v, -0.55f, 0.55f, 0.16f) || Disc(u, v, 0.55f, 0.55f, 0.16f);
    }

    /// <summary>
    /// The inner absolute value mirrors one line to both sides, at u = -0.4 and 0.4. Dashes are 0.1
    /// long: v = 0.05 gives 10, even and drawn, and v = 0.15 gives 11, a gap. Adding 1 keeps the
    /// number positive across zero.
    /// </summary>
    private static bool Stitches(float u, float v) => MathF.Abs(MathF.Abs(u) - 0.4f) < 0.04f && MathF.Abs(v) < 0.4f && ((int)((v + 1) * 10) % 2 == 0);

    /// <summary>
    /// The half width stays 0.42 up to |v| = 0.5, then shrinks by 1.2 per unit and reaches 0 at
    /// 0.85, just where the height limit ends the crystal in a point.
    /// </summary>
    private static bool Prism(float u, float v) => MathF.Abs(u) < 0.42f - (MathF.Max(0, MathF.Abs(v) - 0.5f) * 1.2f) && MathF.Abs(v) < 0.85f;

    private static bool Facet(float u, float v) => MathF.Abs(u + 0.12f) < 0.05f && MathF.Abs(v) < 0.55f;

    /// <summary>
    /// The top edge is a parabola: -0.65 in the middle and -0.1 at |u| = 0.8, since 0.64 is 0.8
    /// squared. Changing the width means changing both numbers.
    /// </summary>
    private static bool Pile(float u, float v) => v > -0.1f - (0.55f * (1 - (u * u / 0.64f))) && v < 0.6f && MathF.Abs(u) < 0.8f;

    private static bool Sparkle(float u, float v) => Bar(u, v, 0.35f, -0.75f, 0.35f, -0.35f, 0.04f) || Bar(u, v, 0.15f, -0.55f, 0.55f, -0.55f, 0.04f) || Disc(u, v, -0.3f, 0.1f, 0.07f) || Disc(u, v, 0.2f, 0.25f, 0.06f);

    /// <summary>
    /// The centre line leans, as u follows -0.35 v, and the half width falls from 0.36 in the
    /// middle to about 0.07 at the tips.
    /// </summary>
    private static bool Splinter(float u, float v) => MathF.Abs(u + (v * 0.35f)) < 0.32f * (1 - MathF.Abs(v)) + 0.04f && MathF.Abs(v) < 0.9f;

    private static bool Tablet(float u, float v) => Rect(u, v, 0f, 0.05f, 0.55f, 0.7f) || Disc(u, v, 0f, -0.62f, 0.55f);

    private static bool RuneMark(float u, float v) => Bar(u, v, 0f, -0.45f, 0f, 0.5f, 0.06f) || Bar(u, v, 0f, -0.1f, 0.3f, -0.4f, 0.06f) || Bar(u, v, 0f, 0.15f, -0.3f, -0.15f, 0.06f);

    /// <summary>
    /// The shaft starts at u = -0.2, to the right of the hole's edge at -0.27, so the hole in the
    /// bow stays open. The two teeth hang at different lengths.
    /// </summary>
    private static bool KeyShape(float u, float v) =>
        (Disc(u, v, -0.42f, 0f, 0.34f) && !Disc(u, v, -0.42f, 0f, 0.15f)) || Rect(u, v, 0.22f, 0f, 0.42f, 0.09f) || Rect(u, v, 0.5f, 0.17f, 0.06f, 0.14f) || Rect(u, v, 0.3f, 0.15f, 0.06f, 0.1f);

    /// <summary>
    /// An ellipse about 0.77 wide and 0.65 high from its centre; the divisors are the squares of
    /// those half axes.
    /// </summary>
    private static bool Pebble(float u, float v) => ((u * u / 0.6f) + (v * v / 0.42f)) < 1f;

    private static bool Cross(float u, float v) => Rect(u, v, 0f, 0f, 0.1f, 0.32f) || Rect(u, v, 0f, 0f, 0.32f, 0.1f);

    private static bool TicketShape(float u, float v) => Rect(u, v, 0f, 0f, 0.8f, 0.45f) && !Disc(u, v, -0.8f, 0f, 0.16f) && !Disc(u, v, 0.8f, 0f, 0.16f);

    /// <summary>
    /// Scaling the coordinates by 2.4 shrinks the star, whose points then reach 0.8 / 2.4, about
    /// 0.33. The second part is a dashed tear line at u = 0.45.
    /// </summary>
    private static bool TicketStar(float u, float v) => StarShape(u * 2.4f, v * 2.4f) || (MathF.Abs(u - 0.45f) < 0.03f && (int)((v + 1) * 12) % 2 == 0 && MathF.Abs(v) < 0.4f);

    /// <summary>
    /// The factors are the cosine and sine of 30 degrees, which puts the slanted sides as far from
    /// the centre as the flat ones at 0.78. The corners at the left and right reach about 0.9.
    /// </summary>
    private static bool Hexagon(float u, float v) => MathF.Abs(v) < 0.78f && (MathF.Abs(u) * 0.866f) + (MathF.Abs(v) * 0.5f) < 0.78f;

    /// <summary>
    /// The lid is the upper half of a disc cut at -0.1; the box starts at -0.14, so no gap opens
    /// between them.
    /// </summary>
    private static bool Chest(float u, float v) => Rect(u, v, 0f, 0.1f, 0.38f, 0.24f) || (Disc(u, v, 0f, -0.1f, 0.38f) && v < -0.1f);

    private static bool StarShape(float u, float v)
    {
        // The quarter turn points the star up: straight up is an angle of -90 degrees, which
        // becomes 0, where the cosine peaks and the radius is 0.8.
        var a = MathF.Atan2(v, u) + (MathF.PI / 2);
        var r = 0.45f + (0.35f * MathF.Cos(5 * a));
        // Between the points the wave would sink to 0.1; the floor of 0.38 keeps a solid body
        // there.
        return MathF.Sqrt((u * u) + (v * v)) < MathF.Max(r, 0.38f);
    }

    private static bool Helmet(float u, float v) => (Disc(u, v, 0f, 0.1f, 0.7f) && v < 0.45f) || Rect(u, v, 0f, 0.52f, 0.72f, 0.09f);

    private static bool Visor(float u, float v) => Rect(u, v, 0f, 0.12f, 0.45f, 0.07f) || Rect(u, v, 0f, 0.3f, 0.06f, 0.16f);

    /// <summary>
    /// Below v = 0.3 the sides taper, to a half width of 0.3 at the hem at 0.7. The neck is taken
    /// away from the joined body and shoulders, so it must stay outside the brackets.
    /// </summary>
    private static bool Breastplate(float u, float v) =>
        (Rect(u, v, 0f, 0.1f, 0.5f - (MathF.Max(0, v - 0.3f) * 0.5f), 0.6f) || Disc(u, v, -0.55f, -0.42f, 0.22f) || Disc(u, v, 0.55f, -0.42f, 0.22f)) && !Disc(u, v, 0f, -0.72f, 0.25f);

    private static bool Seam(float u, float v) => MathF.Abs(u) < 0.035f && v > -0.4f && v < 0.6f;

    private static bool Boot(float u, float v) => Rect(u, v, -0.18f, -0.15f, 0.3f, 0.55f) || Rect(u, v, 0.12f, 0.5f, 0.6f, 0.22f) || Disc(u, v, 0.62f, 0.5f, 0.22f);

    // A winged boot running, three strokes trailing behind it: its cuff, wing and strokes in the accent.
    private static bool WingedBoot(float u, float v) => InPolygon(u, v, RunningBootOutline) || BootWing(u, v) || SpeedLines(u, v);

    /// <summary>
    /// The cuff is the part of the boot above -0.6. Wing and strokes come from the same helpers as
    /// the silhouette, so the accent covers them exactly.
    /// </summary>
    private static bool WingedBootMark(float u, float v) => (v < -0.6f && InPolygon(u, v, RunningBootOutline)) || BootWing(u, v) || SpeedLines(u, v);

    /// <summary>
    /// Three feathers fan out from u = 0.18, the lower ones shorter and thinner.
    /// </summary>
    private static bool BootWing(float u, float v) =>
        Bar(u, v, 0.18f, -0.4f, 0.8f, -0.85f, 0.09f) || Bar(u, v, 0.18f, -0.22f, 0.84f, -0.55f, 0.08f) || Bar(u, v, 0.18f, -0.05f, 0.76f, -0.25f, 0.07f);

    private static bool SpeedLines(float u, float v) =>
        Bar(u, v, -0.95f, -0.45f, -0.7f, -0.45f, 0.06f) || Bar(u, v, -0.95f, -0.1f, -0.7f, -0.1f, 0.06f) || Bar(u, v, -0.95f, 0.25f, -0.7f, 0.25f, 0.06f);

    /// <summary>
    /// The band ends at 0.72, the lowest edge of Boot, so it moves with the foot's rectangle.
    /// </summary>
    private static bool Sole(float u, float v) => v > 0.62f && v < 0.72f && u > -0.48f && u < 0.8f;

    private static bool WandShape(float u, float v) => Bar(u, v, -0.6f, 0.7f, 0.35f, -0.35f, 0.09f) || Disc(u, v, 0.45f, -0.47f, 0.22f);

    /// <summary>
    /// Shares its centre with the orb of WandShape but is 0.07 smaller, which leaves a ring of body
    /// colour around it. RingGem and Pendant sit in their settings in the same way.
    /// </summary>
    private static bool WandTip(float u, float v) => Disc(u, v, 0.45f, -0.47f, 0.15f);

    private static bool RingShape(float u, float v) => (Disc(u, v, 0f, 0.15f, 0.6f) && !Disc(u, v, 0f, 0.15f, 0.42f)) || Disc(u, v, 0f, -0.5f, 0.25f);

    private static bool RingGem(float u, float v) => Disc(u, v, 0f, -0.5f, 0.17f);

    /// <summary>
    /// The limit v &gt; -0.3 removes the top of the hoop, leaving an open chain with the pendant at
    /// its lowest point.
    /// </summary>
    private static bool Necklace(float u, float v) => (Disc(u, v, 0f, -0.25f, 0.7f) && !Disc(u, v, 0f, -0.25f, 0.6f) && v > -0.3f) || Disc(u, v, 0f, 0.6f, 0.24f);

    private static bool Pendant(float u, float v) => Disc(u, v, 0f, 0.6f, 0.15f);

    // A zigzag with a broad middle step: two slanted strokes read as a slash at the size of a cost line.
    private static bool BoltShape(float u, float v) => InPolygon(u, v, BoltOutline);

    /// <summary>
    /// Counts the edges crossed by a ray going right from the point; an odd count means inside. For
    /// the bolt at (0, 0), edges cross that height at about -0.47 and 0.47, and just the second
    /// lies to the right, so the point is inside.
    /// </summary>
    private static bool InPolygon(float u, float v, (float X, float Y)[] points)
    {
        var inside = false;
        // The index j trails i by one and starts at the last corner, which brings in the closing
        // edge.
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var (a, b) = (points[i], points[j]);
            // Level edges fail the first test, so the division by b.Y - a.Y cannot meet zero.
            // Taking one end as above and the other as not above also counts a corner shared by
            // two edges correctly.
            if ((a.Y > v) != (b.Y > v) && u < ((b.X - a.X) * (v - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static bool Snowflake(float u, float v)
    {
        for (var i = 0; i < 3; i++)
        {
            // Three bars through the centre, 60 degrees apart, make six arms.
            var a = i * MathF.PI / 3;
            var (c, s) = (MathF.Cos(a), MathF.Sin(a));
            if (Bar(u, v, -0.8f * c, -0.8f * s, 0.8f * c, 0.8f * s, 0.08f))
            {
                return true;
            }
        }

        return Disc(u, v, 0f, 0f, 0.18f);
    }

    /// <summary>
    /// The tongue widens from nothing at v = -0.85 to 0.5 at 0.3, where it meets the disc at its
    /// full width; 1.15 is the distance between those heights. The last part cuts a notch beside
    /// the tip.
    /// </summary>
    private static bool Flame(float u, float v) => (Disc(u, v, 0f, 0.3f, 0.5f) || (v < 0.3f && MathF.Abs(u) < 0.5f * (v + 0.85f) / 1.15f && v > -0.85f)) && !(v < -0.3f && MathF.Abs(u - 0.2f) < 0.12f);

    private static bool FlameCore(float u, float v) => Disc(u, v, 0f, 0.42f, 0.24f);

    /// <summary>
    /// Built like the flame without the notch: 1.13 is the height from the tip at -0.85 to the
    /// disc's centre at 0.28, so a change to either needs the other numbers too.
    /// </summary>
    private static bool Droplet(float u, float v) => Disc(u, v, 0f, 0.28f, 0.52f) || (v < 0.28f && MathF.Abs(u) < 0.52f * (v + 0.85f) / 1.13f && v > -0.85f);

    private static bool Shine(float u, float v) => Disc(u, v, -0.2f, 0.15f, 0.1f);

    /// <summary>
    /// A smaller disc shifted to the upper right is taken away, so the thick side of the crescent
    /// lies at the lower left.
    /// </summary>
    private static bool Crescent(float u, float v) => Disc(u, v, 0f, 0f, 0.75f) && !Disc(u, v, 0.32f, -0.18f, 0.62f);

    private static bool Triad(float u, float v) => Disc(u, v, 0f, -0.5f, 0.22f) || Disc(u, v, -0.5f, 0.4f, 0.22f) || Disc(u, v, 0.5f, 0.4f, 0.22f) || Bar(u, v, 0f, -0.5f, -0.5f, 0.4f, 0.05f) || Bar(u, v, 0f, -0.5f, 0.5f, 0.4f, 0.05f);

    private static bool Sword(float u, float v) => Bar(u, v, -0.55f, 0.55f, 0.7f, -0.7f, 0.11f) || Bar(u, v, -0.55f, 0.15f, -0.15f, 0.55f, 0.08f);

    /// <summary>
    /// Repeats the crossguard stroke of Sword so that it takes the accent; the two must be moved
    /// together.
    /// </summary>
    private static bool Hilt(float u, float v) => Bar(u, v, -0.55f, 0.15f, -0.15f, 0.55f, 0.08f) || Disc(u, v, -0.68f, 0.68f, 0.1f);

    /// <summary>
    /// Flipping u mirrors the sword, so its mate needs no numbers of its own.
    /// </summary>
    private static bool CrossedSwords(float u, float v) => Sword(u, v) || Sword(-u, v);

    private static bool Chevrons(float u, float v) =>
        Bar(u, v, -0.6f, -0.5f, -0.1f, 0f, 0.1f) || Bar(u, v, -0.6f, 0.5f, -0.1f, 0f, 0.1f) || Bar(u, v, 0.05f, -0.5f, 0.55f, 0f, 0.1f) || Bar(u, v, 0.05f, 0.5f, 0.55f, 0f, 0.1f);

    /// <summary>
    /// The halves meet at v = 0.1 with the same half width of 0.62; below that it shrinks evenly to
    /// a point at 0.85.
    /// </summary>
    private static bool ShieldShape(float u, float v) => (v < 0.1f && MathF.Abs(u) < 0.62f && v > -0.7f) || (v >= 0.1f && MathF.Abs(u) < 0.62f * (1 - ((v - 0.1f) / 0.75f)));

    private static bool ShieldBoss(float u, float v) => Disc(u, v, 0f, -0.12f, 0.16f);

    private static bool Burst(float u, float v)
    {
        var a = MathF.Atan2(v, u);
        // The absolute value turns the wave's troughs into peaks too, giving eight spikes between
        // radius 0.5 and 0.8.
        var r = 0.5f + (0.3f * MathF.Abs(MathF.Cos(4 * a)));
        return MathF.Sqrt((u * u) + (v * v)) < r;
    }

    /// <summary>
    /// The space between 0.4 and 0.6 stays clear, so the ring and the middle read apart at a small
    /// size.
    /// </summary>
    private static bool Target(float u, float v) => (Disc(u, v, 0f, 0f, 0.82f) && !Disc(u, v, 0f, 0f, 0.6f)) || Disc(u, v, 0f, 0f, 0.4f);

    private static bool HealCross(float u, float v) => Rect(u, v, 0f, 0f, 0.24f, 0.72f) || Rect(u, v, 0f, 0f, 0.72f, 0.24f);

    private static bool Bullseye(float u, float v) => Disc(u, v, 0f, 0f, 0.2f);

    /// <summary>
    /// The upper half of a ring, whose right end lies around u = 0.63, where ArcHead sets its
    /// downward arrowhead.
    /// </summary>
    private static bool LeapArc(float u, float v) => (Disc(u, v, 0f, 0.3f, 0.75f) && !Disc(u, v, 0f, 0.3f, 0.52f) && v < 0.3f) || ArcHead(u, v);

    /// <summary>
    /// A triangle with a half width of 0.3 at v = 0.25, closing to a point at 0.75.
    /// </summary>
    private static bool ArcHead(float u, float v) => v > 0.25f && v < 0.75f && MathF.Abs(u - 0.63f) < 0.3f * (0.75f - v) / 0.5f;

    private static bool Arrow(float u, float v) => Bar(u, v, -0.7f, 0.7f, 0.45f, -0.45f, 0.08f) || ArrowHead(u, v) || Bar(u, v, -0.7f, 0.7f, -0.7f, 0.4f, 0.07f) || Bar(u, v, -0.7f, 0.7f, -0.4f, 0.7f, 0.07f);

    /// <summary>
    /// Two strokes leave the same tip at (0.7, -0.7); Arrow includes them, so they show in the
    /// accent.
    /// </summary>
    private static bool ArrowHead(float u, float v) => Bar(u, v, 0.7f, -0.7f, 0.2f, -0.6f, 0.09f) || Bar(u, v, 0.7f, -0.7f, 0.6f, -0.2f, 0.09f);

    private static bool UpArrow(float u, float v) => Bar(u, v, 0f, 0.75f, 0f, -0.6f, 0.13f) || Bar(u, v, 0f, -0.7f, -0.5f, -0.2f, 0.12f) || Bar(u, v, 0f, -0.7f, 0.5f, -0.2f, 0.12f);

    // An upright blade with an arrow beside it: the enemy hits harder for a while.
    private static bool RaisedSword(float u, float v) =>
        Bar(u, v, 0.2f, 0.62f, 0.2f, -0.62f, 0.15f) || Bar(u, v, -0.12f, 0.42f, 0.52f, 0.42f, 0.1f) || Disc(u, v, 0.2f, 0.78f, 0.13f) || RaisedSwordMark(u, v);

    private static bool RaisedSwordMark(float u, float v) =>
        Bar(u, v, -0.52f, 0.3f, -0.52f, -0.5f, 0.08f) || Bar(u, v, -0.52f, -0.62f, -0.76f, -0.34f, 0.08f) || Bar(u, v, -0.52f, -0.62f, -0.28f, -0.34f, 0.08f);

    private static bool Skull(float u, float v) => Disc(u, v, 0f, -0.15f, 0.62f) || Rect(u, v, 0f, 0.45f, 0.34f, 0.25f);

    private static bool SkullEyes(float u, float v) => Disc(u, v, -0.24f, -0.12f, 0.15f) || Disc(u, v, 0.24f, -0.12f, 0.15f) || Rect(u, v, 0f, 0.52f, 0.04f, 0.16f);

    /// <summary>
    /// The lower part starts at v = -0.2 with a half width of 0.64, the outer edge of the lobes
    /// (0.3 + 0.34), and closes at 0.7.
    /// </summary>
    private static bool Heart(float u, float v) => Disc(u, v, -0.3f, -0.2f, 0.34f) || Disc(u, v, 0.3f, -0.2f, 0.34f) || (v > -0.2f && MathF.Abs(u) < 0.64f * (1 - ((v + 0.2f) / 0.9f)));

    private static bool CardShape(float u, float v) => Rect(u, v, 0f, 0f, 0.48f, 0.72f);

    /// <summary>
    /// The inner rectangle is 0.06 smaller on each side, which leaves a thin frame.
    /// </summary>
    private static bool CardMark(float u, float v) => Rect(u, v, 0f, 0f, 0.32f, 0.56f) && !Rect(u, v, 0f, 0f, 0.26f, 0.5f);

    private static bool Spiral(float u, float v)
    {
        var r = MathF.Sqrt((u * u) + (v * v));
        var a = MathF.Atan2(v, u);
        // Lines of equal phase wind outwards, because a larger angle needs a larger radius to
        // match; neighbouring turns lie Tau / 6, about 1.05, apart.
        var phase = ((r * 6f) - a) % MathF.Tau;
        // The remainder keeps its sign, so a negative phase is lifted by a full turn first: r =
        // 0.1 at angle 2 gives -1.4, then about 4.9, which is clear. The arm fills 1.6 of 6.28,
        // roughly a quarter of a turn.
        return r < 0.8f && (phase < 0 ? phase + MathF.Tau : phase) < 1.6f;
    }
}
