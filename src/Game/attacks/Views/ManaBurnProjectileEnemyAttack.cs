namespace Views.Skills;

/// <summary>A shot that burns the player's stored mana.</summary>
public sealed class ManaBurnProjectileEnemyAttack : ProjectileEnemyAttack
{
    public int ManaBurnAmount { get; set; } = 1;

    protected override void OnInitialize()
    {
        AddEffect(new BurnManaEnemyAttackEffect(ManaBurnAmount));
        base.OnInitialize();
    }
}
