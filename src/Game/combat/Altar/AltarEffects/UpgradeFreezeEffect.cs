/*
 * Drives the deck's FreezeUpgraded flag through the on/off cycle of AltarFlagEffect.
 */
using Models.Cards;

namespace Models.Combat.Effects;

public sealed class UpgradeFreezeEffect() : AltarFlagEffect("UpgradeFreezeEffect")
{
    protected override void Set(SkillsModel skills, bool on) => skills.FreezeUpgraded = on;
}
