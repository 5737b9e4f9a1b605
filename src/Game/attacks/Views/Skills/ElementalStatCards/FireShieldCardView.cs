/*
 * Gives the caster a fire shield over time, then element-free thorns.
 */
using Combat.DamageEnum;

namespace Views.Skills;

public sealed class FireShieldCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.FIRE;

    public override ElementalCardKind Kind => ElementalCardKind.Shield;
}
