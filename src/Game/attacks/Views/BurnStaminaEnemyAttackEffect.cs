/*
 * Lowers the target's current stamina by burnAmount in OnStart, with 0 as the floor: burning 30
 * from 20 leaves 0, from 50 leaves 20.
 */
using Models.Combat.Effects;

namespace Views.Skills;

public sealed class BurnStaminaEnemyAttackEffect(int burnAmount) : OnceEnemyAttackEffect("Burn Stamina")
{
    public int BurnAmount => burnAmount;

    public override Effect GetFreshCopy() => new BurnStaminaEnemyAttackEffect(burnAmount);

    public override void OnStart()
    {
        if (target?.SkillsModel is { } skills)
        {
            skills.SetCurrentStamina(skills.CurrentStamina <= burnAmount ? 0f : skills.CurrentStamina - burnAmount);
        }
    }
}
