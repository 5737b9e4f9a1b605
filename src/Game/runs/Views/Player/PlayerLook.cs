using Combat.DamageEnum;
using Engine.Rendering;

namespace Views.Player;

/// <summary>The world's fixed colour of each damage type, shared by shots, trails, impacts and the wand's glow.</summary>
public static class PlayerLook
{
    public static readonly DamageType[] ShotTypes =
        [DamageType.PHYSICAL, DamageType.FIRE, DamageType.ICE, DamageType.POISON, DamageType.ELECTRICITY, DamageType.CURSE];

    public static Color DamageColor(DamageType type) => type switch
    {
        DamageType.FIRE => Color.FromHex("#FF8A1F"),
        DamageType.ICE => Color.FromHex("#A8DCFF"),
        DamageType.POISON => Color.FromHex("#5BE05B"),
        DamageType.ELECTRICITY => Color.FromHex("#FFE93B"),
        DamageType.CURSE => Color.FromHex("#B260FF"),
        _ => Color.FromHex("#F4F4F4"),
    };

    /// <summary>The element of a status effect's name (the trails and orbits).</summary>
    public static DamageType ElementOf(string effectName) => effectName switch
    {
        "Burn" => DamageType.FIRE,
        "Freeze" => DamageType.ICE,
        "Poison" => DamageType.POISON,
        "Shock" => DamageType.ELECTRICITY,
        "Curse" => DamageType.CURSE,
        _ => DamageType.PHYSICAL,
    };
}
