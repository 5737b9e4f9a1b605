/*
 * Gives the caster one attack speed buff built for the curse element.
 */
using Combat.DamageEnum;

namespace Views.Skills;

public sealed class CurseAttackSpeedCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.CURSE;

    public override ElementalCardKind Kind => ElementalCardKind.AttackSpeed;
}
