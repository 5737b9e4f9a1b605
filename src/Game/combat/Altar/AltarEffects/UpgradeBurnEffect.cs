/*
 * Drives the deck's BurnUpgraded flag through the on/off cycle of AltarFlagEffect.
 */
using Models.Cards;

namespace Models.Combat.Effects;

public sealed class UpgradeBurnEffect() : AltarFlagEffect("UpgradeBurnEffect")
{
    protected override void Set(SkillsModel skills, bool on) => skills.BurnUpgraded = on;
}
