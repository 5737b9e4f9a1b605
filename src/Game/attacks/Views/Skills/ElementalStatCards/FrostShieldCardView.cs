/*
 * Pins its elemental stat card to ICE and the Shield kind.
 */
using Combat.DamageEnum;

namespace Views.Skills;

public sealed class FrostShieldCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.ICE;

    public override ElementalCardKind Kind => ElementalCardKind.Shield;
}
