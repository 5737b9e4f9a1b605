/*
 * Drives the deck's AttacksUpgraded flag through the on/off cycle of AltarFlagEffect.
 */
using Models.Cards;

namespace Models.Combat.Effects;

public sealed class ComboAttackEffect() : AltarFlagEffect("ComboAttackEffect")
{
    protected override void Set(SkillsModel skills, bool on) => skills.AttacksUpgraded = on;
}
