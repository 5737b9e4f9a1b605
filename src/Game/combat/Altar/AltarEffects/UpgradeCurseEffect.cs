/*
 * Drives the deck's CurseUpgraded flag through the on/off cycle of AltarFlagEffect.
 */
using Models.Cards;

namespace Models.Combat.Effects;

public sealed class UpgradeCurseEffect() : AltarFlagEffect("UpgradeCurseEffect")
{
    protected override void Set(SkillsModel skills, bool on) => skills.CurseUpgraded = on;
}
