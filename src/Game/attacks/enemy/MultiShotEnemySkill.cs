using System.Numerics;
using App.Pools;

namespace Views.Skills;

/// <summary>Single shots, one per action event, scattered in a cone; the animation is sped up to fit the cast time.</summary>
public sealed class MultiShotEnemySkill : ProjectileSkillBase
{
    // The cast's step, made once per object, not per cast.
    private Action? shot;

    protected override void MakeSteps()
    {
        base.MakeSteps();
        shot = Shot;
    }

    public EnemyAttackView? EnemyAttackPrefab { get; set; }

    public int ProjectileCountMin { get; set; } = 5;

    public int ProjectileCountMax { get; set; } = 5;

    public float ConeRadius { get; set; } = 60f;

    public int CurrentShots { get; private set; }

    public int ShotsCount { get; private set; }

    protected override void OnPoolElements(ObjectPooler pooler) => EnemyAttackPrefab?.PoolElements(pooler, ProjectileCountMax);

    protected override void OnCast()
    {
        ShotsCount = Rng.Next(ProjectileCountMin, Math.Max(ProjectileCountMin, ProjectileCountMax) + 1);
        CurrentShots = 0;
        Ongoing = true;
        FiredDirections.Clear();
        if (CastTime < 1f)
        {
            CastTime = 1f;
        }

        VolleyStep();
    }

    /// <summary>
    /// A shot per event. The animation plays at (shots − 1) / cast time of its length, but never slower than its
    /// own speed: a single shot would otherwise stop the animation and its event would never come.
    /// </summary>
    public static float AnimatorSpeed(float clipLength, float castTime, int shots) =>
        shots <= 1 ? 1f : MathF.Max(1e-3f, clipLength / MathF.Max(castTime, 1f) * (shots - 1));

    private void VolleyStep()
    {
        if (ShotsCount <= 0)
        {
            ClearOngoing();
            return;
        }

        Queue(shot = Own(shot) ?? Shot);
        if (OwnerView?.Animator is { } animator)
        {
            animator.Speed = AnimatorSpeed(animator.CurrentClipLength, CastTime, ShotsCount);
        }

        // Decided when queued: the step queued with shotsCount − 1 shots fired carries the last shot.
        var last = CurrentShots >= ShotsCount - 1;
        QueueMore(() =>
        {
            if (last || (OwnerModel?.Health.HealthPercent ?? 0f) <= 0f)
            {
                RestoreSpeed();
                ClearOngoing();
            }
            else
            {
                VolleyStep();
            }
        });
    }

    private void Shot()
    {
        if (EnemyAttackPrefab is { } template)
        {
            Vector3? direction = ConeRadius != 0f
                ? SkillRules.RotateAboutUp(OwnerModel!.AimingDirection, (((float)Rng.NextDouble()) - 0.5f) * ConeRadius)
                : null;
            Fire(template, direction);
        }

        CurrentShots++;
    }

    private void RestoreSpeed()
    {
        if (OwnerView?.Animator is { } animator)
        {
            animator.Speed = 1f;
        }
    }

    protected override void OnSkillEnd() => RestoreSpeed();
}
