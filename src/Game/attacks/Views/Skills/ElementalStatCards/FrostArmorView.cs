/*
 * Gives the caster an ice shield over time, then FrostArmorEffect as retaliation.
 */
using Combat.DamageEnum;

namespace Views.Skills;

public sealed class FrostArmorView : ElementalStatCardView
{
    public override DamageType Element => DamageType.ICE;

    public override ElementalCardKind Kind => ElementalCardKind.Armor;
}
