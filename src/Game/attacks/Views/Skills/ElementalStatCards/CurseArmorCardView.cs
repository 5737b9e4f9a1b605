/*
 * Gives the caster a curse shield over time, then CurseArmorEffect as retaliation.
 */
using Combat.DamageEnum;

namespace Views.Skills;

public sealed class CurseArmorCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.CURSE;

    public override ElementalCardKind Kind => ElementalCardKind.Armor;
}
