namespace Views.Skills;

/// <summary>A shot that burns the player's stamina.</summary>
public sealed class StaminaBurnProjectileEnemyAttack : ProjectileEnemyAttack
{
    public int StaminaBurnAmount { get; set; } = 100;

    protected override void OnInitialize()
    {
        AddEffect(new BurnStaminaEnemyAttackEffect(StaminaBurnAmount));
        base.OnInitialize();
    }
}
