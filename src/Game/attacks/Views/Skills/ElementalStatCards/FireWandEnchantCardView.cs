/*
 * Puts a BurnEffect on the wand, chosen by Status for FIRE.
 */
using Combat.DamageEnum;

namespace Views.Skills;

public sealed class FireWandEnchantCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.FIRE;

    public override ElementalCardKind Kind => ElementalCardKind.WandEnchant;
}
