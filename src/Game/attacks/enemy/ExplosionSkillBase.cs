using System.Numerics;

namespace Views.Skills;

/// <summary>Explosions give their hit straight to the targeted player's health.</summary>
public abstract class ExplosionSkillBase : ActionEnemySkill
{
    // Each blast's record is resolved before the hit returns, so the next blast can take the same one.
    private readonly global::Combat.Damage.ReusedDamage blastDamage = new();

    protected void HitPlayer(int value)
    {
        if (OwnerModel?.TargetedPlayer?.Health is not { } health)
        {
            return;
        }

        var damage = blastDamage.Take(value, OwnerModel, global::Combat.DamageEnum.DamageType.PHYSICAL, false, false);
        try
        {
            health.ApplyDamage(damage);
        }
        finally
        {
            blastDamage.Release(damage);
        }
    }

    protected Vector3 PlayerPosition => OwnerModel?.TargetedPlayer?.Position ?? Vector3.Zero;

    protected Vector3 PlayerVelocity => OwnerModel?.TargetedPlayer?.MovementVector ?? Vector3.Zero;

    /// <summary>Whether a point lies within a circle of that diameter on the floor (radial, not the bounding square).</summary>
    public static bool InsideCircle(Vector3 centre, float diameter, Vector3 point)
    {
        var d = point - centre;
        d.Y = 0f;
        return d.Length() <= diameter / 2f;
    }
}
