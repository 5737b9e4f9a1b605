/*
 * Pins its elemental stat card to ELECTRICITY and the Armor kind.
 */
using Combat.DamageEnum;

namespace Views.Skills;

public sealed class ShockArmorCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.ELECTRICITY;

    public override ElementalCardKind Kind => ElementalCardKind.Armor;
}
