/*
 * Gives the caster one attack speed buff built for the fire element.
 */
using Combat.DamageEnum;

namespace Views.Skills;

public sealed class FireAttackSpeedCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.FIRE;

    public override ElementalCardKind Kind => ElementalCardKind.AttackSpeed;
}
