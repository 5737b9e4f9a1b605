/*
 * Maps a damage type number to a fixed colour and an effect name through two separate switches, so
 * a new type needs an arm in both.
 */
using Engine.Rendering;

namespace App.Extensions;

/// <summary>Colour and name of a damage type number (1 physical to 5 poison).</summary>
public static class EffectsHelper
{
    public static Color DamageTypeColor(int damageType) => damageType switch
    {
        1 => new Color(1f, 1f, 1f),
        2 => new Color(1f, 0f, 0f),
        3 => new Color(0f, 0f, 1f),
        4 => new Color(1f, 0.92156863f, 0.015686275f),
        5 => new Color(0f, 1f, 0f),
        _ => new Color(0.5f, 0.5f, 0.5f),
    };

    /// <summary>
    /// A number outside 1 to 5 gives an empty name here and mid-grey in DamageTypeColor; neither
    /// throws.
    /// </summary>
    public static string EffectName(int damageType) => damageType switch
    {
        1 => "Vulnerable",
        2 => "Burn",
        3 => "Frozen",
        4 => "Shocked",
        5 => "Poisoned",
        _ => string.Empty,
    };
}
