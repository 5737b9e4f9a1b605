/*
 * Gives the caster one attack buff built for the curse element.
 */
using Combat.DamageEnum;

namespace Views.Skills;

public sealed class CurseDamageCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.CURSE;

    public override ElementalCardKind Kind => ElementalCardKind.Damage;
}
