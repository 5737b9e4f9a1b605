using System.Numerics;
using Engine.Scenes;
using Views.Projectiles;

namespace Views.Skills;

/// <summary>Shoots the nearest visible enemy in range every period with a level shot from the player's side.</summary>
public sealed class SecondaryProjectileAttackView : AttackView
{
    /// <summary>
    /// The way to the target divided by its full length with the height then dropped: the shot flies level, slower by
    /// the ratio of the level distance to the full one.
    /// </summary>
    public static Vector3 LevelDirection(Vector3 from, Vector3 target)
    {
        var v = target - from;
        var length = v.Length();
        if (length <= 0.00001f)
        {
            return Vector3.Zero;
        }

        var d = v / length;
        return d with { Y = 0f };
    }

    protected override bool ShowsTrailsAtStart => false;

    protected override void Init()
    {
        currentAttackCooldown = Period;
        ShotsFired = 0;
    }

    protected override void OnUpdate(float deltaTime)
    {
        if (destroyed)
        {
            return;
        }

        if (currentAttackCooldown >= Period)
        {
            Shoot();
            currentAttackCooldown = 0f;
        }
        else
        {
            currentAttackCooldown += deltaTime;
        }
    }

    protected override void BeforeDestroy()
    {
    }

    private void Shoot()
    {
        var at = Transform.Position;
        var origin = new Vector3(at.X, Projectile.ShotHeight, at.Z);
        if (owner is null || Projectiles.Count == 0 || PickTarget(origin) is not { } target)
        {
            return;
        }

        var shot = TakeShot(origin, null);
        shot.Init(owner, Snapshot(), pooler, 0f);
        shot.SetDamageType(owner.DamageType);
        shot.SetEffects(Snapshot());
        shot.SetDestroyOnHit(true);
        Fire(shot, LevelDirection(origin, target.Transform.Position));
        shot.SetDamageMultiplier(damageMultiplier);
    }
}
