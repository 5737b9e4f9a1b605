/*
 * Drives the deck's PoisonUpgraded flag through the on/off cycle of AltarFlagEffect.
 */
using Models.Cards;

namespace Models.Combat.Effects;

public sealed class UpgradePoisonEffect() : AltarFlagEffect("UpgradePoisonEffect")
{
    protected override void Set(SkillsModel skills, bool on) => skills.PoisonUpgraded = on;
}
