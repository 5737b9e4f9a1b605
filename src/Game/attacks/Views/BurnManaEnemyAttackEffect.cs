/*
 * Takes burnAmount from the target's stored mana in OnStart, stopping at 0, and does nothing when
 * the target or its skills model is null.
 */
using Models.Combat.Effects;

namespace Views.Skills;

public sealed class BurnManaEnemyAttackEffect(int burnAmount) : OnceEnemyAttackEffect("Burn Mana")
{
    public int BurnAmount => burnAmount;

    public override Effect GetFreshCopy() => new BurnManaEnemyAttackEffect(burnAmount);

    public override void OnStart()
    {
        if (target?.SkillsModel is { } skills)
        {
            skills.SetStoredMana(burnAmount < skills.StoredMana ? skills.StoredMana - burnAmount : 0);
        }
    }
}
