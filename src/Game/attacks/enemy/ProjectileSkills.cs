using System.Numerics;
using App.Pools;
using Engine.Scenes;

namespace Views.Skills;

/// <summary>A projectile kind with its weight.</summary>
public readonly record struct AttackValuePair(EnemyAttackView Attack, float Value);

/// <summary>Shared making of the caster's projectiles at its attack origin.</summary>
public abstract class ProjectileSkillBase : ActionEnemySkill
{
    /// <summary>Every direction a shot of the last cast was given, in firing order.</summary>
    public List<Vector3> FiredDirections { get; private set; } = [];

    protected override void OnClonedSkill() => FiredDirections = [];

    protected EnemyAttackView? Fire(EnemyAttackView template, Vector3? direction)
    {
        var owner = OwnerModel!;
        var shot = Pooler?.Take<EnemyAttackView>(template.PoolName, owner.AttackOrigin, Quaternion.Identity, null);
        if (shot is null)
        {
            var copy = SceneObject.Instantiate(template.SceneObject, owner.AttackOrigin, Quaternion.Identity);
            copy.Name = template.PoolName;
            copy.SetActive(true);
            shot = copy.GetComponent<EnemyAttackView>();
        }

        if (shot is null)
        {
            return null;
        }

        shot.Init(owner, Pooler, null, SignalBus);
        var flown = direction ?? owner.AimingDirection;
        if (direction is { } d)
        {
            shot.OverrideDirection(d);
        }

        FiredDirections.Add(flown);
        return shot;
    }
}

/// <summary>A volley of a random count of weighted kinds, fanned evenly over a random cone.</summary>
public sealed class ProjectilesEnemySkill : ProjectileSkillBase
{
    // The cast's step, made once per object, not per cast.
    private Action? volley;

    protected override void MakeSteps()
    {
        base.MakeSteps();
        volley = Volley;
    }

    public List<AttackValuePair> Projectiles { get; set; } = [];

    public float ConeRadiusMin { get; set; } = 90f;

    public float ConeRadiusMax { get; set; } = 90f;

    public int ProjectileCountMin { get; set; } = 3;

    public int ProjectileCountMax { get; set; } = 3;

    public int ProjectileCount { get; private set; }

    public float ConeRadius { get; private set; }

    /// <summary>The kind index for a uniform draw in [0, total weight].</summary>
    public int PickIndex(float draw)
    {
        var cumulative = new float[Projectiles.Count];
        var total = 0f;
        for (var i = 0; i < Projectiles.Count; i++)
        {
            total += MathF.Max(0f, Projectiles[i].Value);
            cumulative[i] = total;
        }

        return SkillRules.WeightedIndex(cumulative, draw);
    }

    public float TotalWeight => Projectiles.Sum(p => MathF.Max(0f, p.Value));

    protected override void OnPoolElements(ObjectPooler pooler)
    {
        foreach (var pair in Projectiles)
        {
            pair.Attack.PoolElements(pooler, ProjectileCountMax);
        }
    }

    protected override void OnCast()
    {
        Ongoing = true;
        FiredDirections.Clear();
        Queue(volley = Own(volley) ?? Volley);
        QueueMore(ClearOngoingStep);
    }

    private void Volley()
    {
        if (Projectiles.Count == 0)
        {
            return;
        }

        ProjectileCount = Rng.Next(ProjectileCountMin, Math.Max(ProjectileCountMin, ProjectileCountMax) + 1);
        var total = TotalWeight;
        if (ProjectileCount == 1)
        {
            Fire(Projectiles[PickIndex((float)Rng.NextDouble() * total)].Attack, null);
            return;
        }

        ConeRadius = ConeRadiusMin + ((float)Rng.NextDouble() * (ConeRadiusMax - ConeRadiusMin));
        var aim = OwnerModel!.AimingDirection;
        foreach (var angle in SkillRules.FanAngles(ProjectileCount, ConeRadius))
        {
            Fire(Projectiles[PickIndex((float)Rng.NextDouble() * total)].Attack, SkillRules.RotateAboutUp(aim, angle));
        }
    }
}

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
