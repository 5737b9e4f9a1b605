using Models.Combat.Effects;
using Views.Combat;

namespace Views.Skills;

/// <summary>A shot that locks the player's aim on its user for a while; the user gains a shield on a hit.</summary>
public sealed class CharmProjectileEnemyAttack : ProjectileEnemyAttack
{
    public float CharmDuration { get; set; } = 3f;

    public float ShieldMaxHpPercent { get; set; } = 20f;

    protected override void OnInitialize()
    {
        AddEffect(new CharmEnemyAttackEffect(CharmDuration));
        base.OnInitialize();
    }

    protected override void OnHit(CombatView hitTarget)
    {
        if (User is { } user)
        {
            var shield = (int)(user.Stats.Health.TotalValue * ShieldMaxHpPercent / 100f);
            user.Effects.AddEffect(new InstantShieldEffect(shield, CharmDuration), user);
        }
    }
}
