/*
 * Pins its elemental stat card to POISON and the AttackSpeed kind.
 */
using Combat.DamageEnum;

namespace Views.Skills;

public sealed class PoisonAttackSpeedCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.POISON;

    public override ElementalCardKind Kind => ElementalCardKind.AttackSpeed;
}
