/*
 * Pins its elemental stat card to POISON and the CriticalStrike kind.
 */
using Combat.DamageEnum;

namespace Views.Skills;

public sealed class PoisonCriticalStrikeCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.POISON;

    public override ElementalCardKind Kind => ElementalCardKind.CriticalStrike;
}
