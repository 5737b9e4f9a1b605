using Models.Combat.Effects;

namespace Views.Skills;

/// <summary>The area skill whose every hit also slows the player for one tick.</summary>
public sealed class SlowingAreaDamageEnemySkill : AreaDamageEnemySkill
{
    public float SlowPercent { get; set; } = 40f;

    protected override void OnCast()
    {
        Effects.Clear();
        AddEffect(new MovementSpeedDebuffEffect(SlowPercent, DamageTick, false));
        base.OnCast();
    }
}
