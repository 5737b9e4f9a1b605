/*
 * Pins its elemental stat card to ICE and the Damage kind.
 */
using Combat.DamageEnum;

namespace Views.Skills;

public sealed class FrostDamageCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.ICE;

    public override ElementalCardKind Kind => ElementalCardKind.Damage;
}
