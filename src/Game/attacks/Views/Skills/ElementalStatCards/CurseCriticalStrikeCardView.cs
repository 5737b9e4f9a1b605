/*
 * Gives the caster one critical strike buff built for the curse element.
 */
using Combat.DamageEnum;

namespace Views.Skills;

public sealed class CurseCriticalStrikeCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.CURSE;

    public override ElementalCardKind Kind => ElementalCardKind.CriticalStrike;
}
