/*
 * Clears the target's shields when the effect starts.
 */
using Models.Combat.Effects;

namespace Views.Skills;

public sealed class ShieldBurnEnemyAttackEffect : OnceEnemyAttackEffect
{
    public ShieldBurnEnemyAttackEffect()
        : base("Shield Burn")
    {
    }

    public override Effect GetFreshCopy() => new ShieldBurnEnemyAttackEffect();

    /// <summary>
    /// With a null target the whole chain is skipped.
    /// </summary>
    public override void OnStart() => target?.Health.Shields.ClearShields();
}
