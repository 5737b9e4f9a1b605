/*
 * Pins its elemental stat card to ELECTRICITY and the Shield kind.
 */
using Combat.DamageEnum;

namespace Views.Skills;

public sealed class ShockShieldCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.ELECTRICITY;

    public override ElementalCardKind Kind => ElementalCardKind.Shield;
}
