/*
 * Pins its elemental stat card to ELECTRICITY and the Damage kind.
 */
using Combat.DamageEnum;

namespace Views.Skills;

public sealed class ShockDamageCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.ELECTRICITY;

    public override ElementalCardKind Kind => ElementalCardKind.Damage;
}
