/*
 * Fires a whole volley in a single step. OnCast queues Volley and then the step that ends the
 * ongoing state, so an empty projectile list still finishes the cast. Volley draws the count and
 * the cone, and picks a kind anew for each shot through PickIndex.
 */
using App.Pools;

namespace Views.Skills;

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
            // Running sums: weights 2, -1 and 3 give 2, 2 and 5, so a negative weight adds no
            // share.
            total += MathF.Max(0f, Projectiles[i].Value);
            cumulative[i] = total;
        }

        return SkillRules.WeightedIndex(cumulative, draw);
    }

    /// <summary>
    /// Must clamp as PickIndex does, or draws scaled by this total would not match its sums.
    /// </summary>
    public float TotalWeight => Projectiles.Sum(p => MathF.Max(0f, p.Value));

    protected override void OnPoolElements(ObjectPooler pooler)
    {
        foreach (var pair in Projectiles)
        {
            // Each kind gets the full maximum, since one kind may be drawn for every shot.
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

        // The upper bound of Next is exclusive: 3 and 5 give 3, 4 or 5. A maximum below the
        // minimum yields the minimum.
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
