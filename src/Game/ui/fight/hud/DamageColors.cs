/*
 * Maps a damage type or a status name to the colour its text is drawn in. For picks by type and by
 * whether the hit was critical, while ForStatus matches the exact, case-sensitive name and returns
 * the plain colour of the matching element. Types and names without an entry of their own fall
 * back to the physical colours, so a new element shows as physical until both switches know it.
 * The properties can only be set at creation, so the shared Fight palette cannot be changed by one
 * of its users; a variant is made with a with expression.
 */
using Combat.DamageEnum;
using Engine.Rendering;

namespace UIs.Fight;

/// <summary>The colours of damage numbers, per damage type, plain and critical.</summary>
public sealed record DamageColors
{
    /// <summary>
    /// These defaults apply to a palette created without values; Fight replaces all twelve. Among
    /// the defaults only physical damage has a different colour for criticals.
    /// </summary>
    public Color BaseDamageColor { get; init; } = new(0.5f, 0.5f, 0.5f);

    public Color CriticalDamageColor { get; init; } = Color.White;

    public Color FireDamageColor { get; init; } = Color.Red;

    public Color FireCriticalDamageColor { get; init; } = Color.Red;

    public Color IceDamageColor { get; init; } = Color.Blue;

    public Color IceCriticalDamageColor { get; init; } = Color.Blue;

    public Color PoisonDamageColor { get; init; } = Color.Green;

    public Color PoisonCriticalDamageColor { get; init; } = Color.Green;

    public Color ElectricityDamageColor { get; init; } = new(1f, 0.92156863f, 0.015686275f);

    public Color ElectricityCriticalDamageColor { get; init; } = new(1f, 0.92156863f, 0.015686275f);

    public Color CurseDamageColor { get; init; } = Color.Black;

    public Color CurseCriticalDamageColor { get; init; } = Color.Black;

    /// <summary>
    /// The fight's palette: readable over dark and bright floors alike (physical white, fire orange, frost pale
    /// blue, poison green, shock yellow, curse violet; criticals a brighter shade of the same hue).
    /// </summary>
    public static DamageColors Fight { get; } = new()
    {
        BaseDamageColor = Color.FromHex("#E6E6E6"),
        CriticalDamageColor = Color.FromHex("#FFFFFF"),
        FireDamageColor = Color.FromHex("#FF8A2A"),
        FireCriticalDamageColor = Color.FromHex("#FFB35C"),
        IceDamageColor = Color.FromHex("#9CD8FF"),
        IceCriticalDamageColor = Color.FromHex("#C9EBFF"),
        PoisonDamageColor = Color.FromHex("#5BDB4A"),
        PoisonCriticalDamageColor = Color.FromHex("#8CFF7A"),
        ElectricityDamageColor = Color.FromHex("#FFE433"),
        ElectricityCriticalDamageColor = Color.FromHex("#FFF27A"),
        CurseDamageColor = Color.FromHex("#B06CFF"),
        CurseCriticalDamageColor = Color.FromHex("#D2A6FF"),
    };

    /// <summary>
    /// On the Fight palette, ICE with critical true gives #C9EBFF and with false #9CD8FF.
    /// </summary>
    public Color For(DamageType type, bool critical) => type switch
    {
        DamageType.FIRE => critical ? FireCriticalDamageColor : FireDamageColor,
        DamageType.ICE => critical ? IceCriticalDamageColor : IceDamageColor,
        DamageType.ELECTRICITY => critical ? ElectricityCriticalDamageColor : ElectricityDamageColor,
        DamageType.POISON => critical ? PoisonCriticalDamageColor : PoisonDamageColor,
        DamageType.CURSE => critical ? CurseCriticalDamageColor : CurseDamageColor,
        _ => critical ? CriticalDamageColor : BaseDamageColor,
    };

    /// <summary>The colour of a status name.</summary>
    public Color ForStatus(string name) => name switch
    {
        "Burn" => FireDamageColor,
        "Freeze" => IceDamageColor,
        "Poison" => PoisonDamageColor,
        "Shock" => ElectricityDamageColor,
        "Curse" => CurseDamageColor,
        _ => BaseDamageColor,
    };
}
