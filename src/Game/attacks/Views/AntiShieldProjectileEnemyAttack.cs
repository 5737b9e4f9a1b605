namespace Views.Skills;

/// <summary>A shot that strips the target's shields.</summary>
public sealed class AntiShieldProjectileEnemyAttack : ProjectileEnemyAttack
{
    protected override void OnInitialize()
    {
        AddEffect(new ShieldBurnEnemyAttackEffect());
        base.OnInitialize();
    }
}
