namespace Views.Skills;

/// <summary>The skill families an enemy kind can be given.</summary>
public enum SkillRecipe
{
    Circle,
    CircleOnPlayer,
    Rectangle,
    Cones,
    Rings,
    SlowingCircle,
    Charge,
    TrailCharge,
    Leap,
    Explosion,
    MultiExplosion,
    LivingBomb,
    Volley,
    MultiShot,
    Heal,
    MassHeal,
    SelfHeal,
    Shield,
    MassShield,
    SelfShield,
    Buff,
    Summon,
    Consume,
    Sacrifice,
    Revive,
}
