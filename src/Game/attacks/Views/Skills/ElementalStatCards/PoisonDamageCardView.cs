/*
 * Pins its elemental stat card to POISON and the Damage kind.
 */
using Combat.DamageEnum;

namespace Views.Skills;

public sealed class PoisonDamageCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.POISON;

    public override ElementalCardKind Kind => ElementalCardKind.Damage;
}
