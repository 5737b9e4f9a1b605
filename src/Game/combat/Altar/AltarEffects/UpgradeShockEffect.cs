/*
 * Drives the deck's ShockUpgraded flag through the on/off cycle of AltarFlagEffect.
 */
using Models.Cards;

namespace Models.Combat.Effects;

public sealed class UpgradeShockEffect() : AltarFlagEffect("UpgradeShockEffect")
{
    protected override void Set(SkillsModel skills, bool on) => skills.ShockUpgraded = on;
}
