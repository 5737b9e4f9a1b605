/*
 * Fires aimed shots from a standing pylon, between the end of its rise and shortly before its end.
 * OnUpdate moves the model first, then gates on the summon time and the cooldown before Shoot
 * picks a target and fires.
 */
using System.Numerics;
using Engine.Scenes;

namespace Views.Skills;

/// <summary>A pylon that shoots the nearest visible enemy in range every period, once risen and until it sinks.</summary>
public sealed class ProjectilePylonAttackView : PylonAttackView
{
    public const float ShotHeight = 4f;

    /// <summary>From the pylon's top at the target's ground position raised to the shot height, normalised.</summary>
    public static Vector3 AimDirection(Vector3 model, Vector3 target)
    {
        // Both heights are ignored and the drop is fixed at 1.5: a target 2 units away along X
        // gives (2, -1.5, 0), length 2.5, so the direction is (0.8, -0.6, 0).
        var v = new Vector3(target.X - model.X, -1.5f, target.Z - model.Z);
        return v.Length() > 0.00001f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    protected override void Init()
    {
        SetUpPylon();
        currentAttackCooldown = Period;
        ShotsFired = 0;
    }

    protected override void OnUpdate(float deltaTime)
    {
        AnimateModel(deltaTime, owner?.Position ?? Transform.Position);
        if (currentDuration < startOffsetTime || destroyed)
        {
            return;
        }

        // With a duration of 5, a summon time of 0.6 and a death time of 0.5, shots can leave from
        // 0.6 s until just before 5.1 s.
        if (currentAttackCooldown >= Period && currentDuration < duration + startOffsetTime - destroyTime)
        {
            Shoot();
            // Reset even when Shoot found no target, so the next try comes a full period later.
            currentAttackCooldown = 0f;
        }
        else
        {
            currentAttackCooldown += deltaTime;
        }
    }

    protected override void BeforeDestroy() => StartDeath();

    private void Shoot()
    {
        var model = ModelTransform?.Position ?? Transform.Position;
        var origin = new Vector3(model.X, ShotHeight, model.Z);
        if (owner is null || Projectiles.Count == 0 || PickTarget(origin) is not { } target)
        {
            return;
        }

        var shot = TakeShot(origin, null);
        shot.Init(owner, Snapshot(), pooler, 0f);
        shot.SetDamageMultiplier(damageMultiplier);
        shot.SetDamageType(owner.DamageType);
        shot.SetDestroyOnHit(true);
        Fire(shot, AimDirection(model, target.Transform.Position));
    }
}
