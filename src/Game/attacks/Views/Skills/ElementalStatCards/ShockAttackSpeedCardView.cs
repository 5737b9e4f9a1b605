/*
 * Pins its elemental stat card to ELECTRICITY and the AttackSpeed kind.
 */
using Combat.DamageEnum;

namespace Views.Skills;

public sealed class ShockAttackSpeedCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.ELECTRICITY;

    public override ElementalCardKind Kind => ElementalCardKind.AttackSpeed;
}
