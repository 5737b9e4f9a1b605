/*
 * Runs an enemy's jump attack in three phases: aiming, flight and landing. OnCast halts the
 * caster's own movement, has FindLandingPoint choose the spot and shows the circle there; if no
 * spot is found the skill ends at once. OnSkillUpdate counts the aiming time, then hands over to
 * Fly, which moves body and model through Place until Land deals the damage and ends the skill.
 * RandomPoint, StartingPosition and LeapTime are settled before the flight and must hold still
 * during it, because Fly works out its position from them afresh at each call.
 */
using System.Numerics;
using App.Pools;
using Engine.Scenes;
using Engine.World.Physics;
using Views.Combat;

namespace Views.Skills;

/// <summary>
/// A jump to a free spot near the player's predicted position, struck on landing within the circle's radius.
/// A landing spot must be clear and reachable on the navigation graph, so the enemy never leaves the fight.
/// </summary>
public sealed class LeapEnemySkill : ActionEnemySkill
{
    /// <summary>
    /// Buffer that IsClear refills for each point it tests, so only the first n entries of the
    /// latest query mean anything.
    /// </summary>
    private readonly Collider[] overlap = new Collider[16];

    public float RadiusAroundPlayer { get; set; } = 20f;

    public float SkillRadius { get; set; } = 10f;

    public float RequiredClearSpaceRadiusForCast { get; set; } = 5f;

    public float AimingTime { get; set; } = 1f;

    public float LeapSpeed { get; set; } = 40f;

    public float MinTime { get; set; } = 1f;

    public int DamageMultiplier { get; set; } = 100;

    // The landing's record, resolved before the hit returns.
    private readonly global::Combat.Damage.ReusedDamage landingDamage = new();

    public bool InterpolatePlayerPosition { get; set; } = true;

    /// <summary>
    /// While this is true FindLandingPoint overwrites PlayerPositionInterpolationSeconds, so a
    /// value set by hand lasts only when it is false.
    /// </summary>
    public bool AutoInterpolationTime { get; set; } = true;

    public float PlayerPositionInterpolationSeconds { get; set; } = 1f;

    public float PeakHeight { get; set; } = 3f;

    public SkillAreaIndicator? AreaIndicatorPrefab { get; set; }

    public int CollidersLayer { get; set; } = LayerTable.AllLayers;

    public float DistanceBetweenGenerationPoints { get; set; } = 2.5f;

    /// <summary>How far a landing spot may lie from its nearest walkable cell.</summary>
    public float NavigationTolerance { get; set; } = 1f;

    public SkillAreaIndicator? AreaIndicator { get; private set; }

    public float LeapTime { get; private set; }

    public float CurrentAimingTime { get; private set; }

    public float AccumulatedLeapTime { get; private set; }

    public bool LeapTriggered { get; private set; }

    public bool Landed { get; private set; }

    public Vector3 StartingPosition { get; private set; }

    public Vector3 RandomPoint { get; private set; }

    protected override void OnPoolElements(ObjectPooler pooler)
    {
        if (AreaIndicatorPrefab is { } template)
        {
            pooler.PoolNamedCopies(template.PoolName, template, 1);
        }
    }

    protected override void OnCast()
    {
        Ongoing = true;
        Landed = false;
        if (OwnerView?.MovementAI is { } agent)
        {
            // Fly sets the position itself, so the agent must not steer at the same time;
            // OnSkillEnd lets it move again.
            agent.CanMove = false;
        }

        CurrentAimingTime = 0f;
        AccumulatedLeapTime = 0f;
        LeapTriggered = false;
        if (!FindLandingPoint())
        {
            // RandomPoint and LeapTime still belong to an earlier search here, so the cast has to
            // stop before anything uses them.
            EndSkill();
            return;
        }

        StartingPosition = Body;
        if (AreaIndicatorPrefab is { } template)
        {
            // The circle has to last through aiming and flight, and LeapTime is known only once
            // FindLandingPoint has succeeded, hence the order.
            AreaIndicator = template.CreateNew(LeapTime + AimingTime, Pooler);
            AreaIndicator.ChangeSize(new Vector2(2f * SkillRadius, 2f * SkillRadius));
            AreaIndicator.SetPosition(new Vector3(RandomPoint.X, 0.1f, RandomPoint.Z));
        }
    }

    private Vector3 Body => CasterTransform?.Position ?? OwnerModel?.Position ?? Vector3.Zero;

    /// <summary>A random clear, reachable grid point around the player's predicted position.</summary>
    public bool FindLandingPoint()
    {
        var owner = OwnerModel!;
        // With no target the search is centred on the caster itself, and Land then finds nobody to
        // hurt.
        var centre = owner.TargetedPlayer?.Position ?? owner.Position;
        if (AutoInterpolationTime)
        {
            // LeapTime comes from the last successful search, and is 0 before the first, because
            // the new one depends on the point chosen below. At 0 the player's movement shifts the
            // centre by nothing.
            PlayerPositionInterpolationSeconds = LeapTime;
        }

        if (InterpolatePlayerPosition)
        {
            centre += (owner.TargetedPlayer?.MovementVector ?? Vector3.Zero) * PlayerPositionInterpolationSeconds;
        }

        var candidates = SkillRules.LeapCandidates(centre, RadiusAroundPlayer, DistanceBetweenGenerationPoints);
        // After the shuffle the first point that passes is already a random pick, so the physics
        // and graph checks can stop there.
        SkillRules.Shuffle(candidates, Rng);
        foreach (var point in candidates)
        {
            if (IsClear(point) && IsReachable(point))
            {
                RandomPoint = point;
                var flat = point - Body;
                // Height is dropped so that the flight time depends on ground distance alone.
                flat.Y = 0f;
                LeapTime = SkillRules.LeapTime(flat.Length(), LeapSpeed, MinTime);
                return true;
            }
        }

        return false;
    }

    private bool IsClear(Vector3 point)
    {
        if (!this.IsAlive() || SceneObject.Scene is null)
        {
            return true;
        }

        var own = OwnerView?.EnemyColliders;
        // The sphere is raised by its own radius so that it rests on the point: with radius 5 its
        // centre is 5 above, and the ground under the point is touched rather than cut into.
        var n = Host.Physics.OverlapSphere(point + new Vector3(0f, RequiredClearSpaceRadiusForCast, 0f), RequiredClearSpaceRadiusForCast, overlap, CollidersLayer);
        for (var i = 0; i < n; i++)
        {
            // Triggers, the caster's own colliders and combatants do not block a landing; other
            // solid colliders do.
            if (!overlap[i].IsTrigger && own?.Contains(overlap[i]) != true && overlap[i].SceneObject.GetComponent<CombatView>() is null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>On the graph, near a walkable cell that the caster's own cell reaches; without a graph any point serves.</summary>
    public bool IsReachable(Vector3 point)
    {
        if (OwnerView?.MovementAI?.Graph is not { } graph)
        {
            return true;
        }

        // The landing point is held to the plain tolerance and the caster to four times that: with
        // 1, the caster may stand up to 4 from its node and still leap.
        return graph.NearestNode(point, out var target, NavigationTolerance)
            && graph.NearestNode(Body, out var from, NavigationTolerance * 4f)
            && graph.Reachable(from, target);
    }

    protected override void OnSkillUpdate()
    {
        if (!LeapTriggered)
        {
            CurrentAimingTime += FrameDelta;
            if (CurrentAimingTime >= AimingTime)
            {
                AccumulatedLeapTime = 0f;
                // The frame that completes the aiming does not move the body; the flight starts
                // from zero on the next update.
                LeapTriggered = true;
            }

            return;
        }

        Fly(FrameDelta);
    }

    /// <summary>One frame of the flight along a smooth ground curve and a parabolic height; lands at the end.</summary>
    public void Fly(float deltaTime)
    {
        // Progress before this step, while next is the progress after it. A LeapTime of 0 counts
        // as finished, which avoids the division and lands at once.
        var t = LeapTime > 0f ? Math.Clamp(AccumulatedLeapTime / LeapTime, 0f, 1f) : 1f;
        AccumulatedLeapTime += deltaTime;
        var next = LeapTime > 0f ? Math.Clamp(AccumulatedLeapTime / LeapTime, 0f, 1f) : 1f;
        // Eases in and out on the ground while the height follows a parabola. Halfway, next = 0.5
        // gives g = 0.25 * 2 = 0.5 and, with PeakHeight 3, h = 4 * 3 * 0.5 * 0.5 = 3.
        var g = next * next * (3f - (2f * next));
        var h = next < 1f ? 4f * PeakHeight * next * (1f - next) : 0f;
        var position = new Vector3(StartingPosition.X + (g * (RandomPoint.X - StartingPosition.X)), h, StartingPosition.Z + (g * (RandomPoint.Z - StartingPosition.Z)));
        Place(position);
        if (next >= 1f || t >= 1f)
        {
            Land();
        }
    }

    private void Place(Vector3 position)
    {
        if (CasterTransform is { } body)
        {
            body.Position = position;
        }

        if (OwnerModel is { } owner)
        {
            // Only the body rises; the model stays at height 0, so distances measured from it
            // ignore the jump.
            owner.Position = new Vector3(position.X, 0f, position.Z);
        }
    }

    private void Land()
    {
        // A further Fly call after landing must not deal the damage a second time.
        if (Landed)
        {
            return;
        }

        Landed = true;
        Place(new Vector3(RandomPoint.X, 0f, RandomPoint.Z));
        if (OwnerView?.MovementAI is { } agent)
        {
            agent.Teleport(new Vector3(RandomPoint.X, 0f, RandomPoint.Z));
        }

        var owner = OwnerModel!;
        if (owner.TargetedPlayer is { } player && Vector3.Distance(player.Position, owner.Position) <= SkillRadius)
        {
            var damage = landingDamage.Take(SkillRules.PercentOf(OwnerAttack, DamageMultiplier), owner, global::Combat.DamageEnum.DamageType.PHYSICAL, false, false);
            try
            {
                player.Health.ApplyDamage(damage);
            }
            finally
            {
                // The record is reused by the next landing, so it is released even when
                // ApplyDamage throws.
                landingDamage.Release(damage);
            }
        }

        EndSkill();
    }

    protected override void OnSkillEnd()
    {
        // A skill ended in mid-air leaves the body above the floor, so it is set down where it is.
        if (CasterTransform is { } body && body.Position.Y > 0f)
        {
            body.Position = new Vector3(body.Position.X, 0f, body.Position.Z);
        }

        Ongoing = false;
        if (OwnerView?.MovementAI is { } agent)
        {
            agent.CanMove = true;
        }

        if (AreaIndicator is { } circle)
        {
            // Cleared before the return so that a second end cannot hand the same circle back
            // twice.
            AreaIndicator = null;
            if (Pooler is { } pooler)
            {
                pooler.Return(circle.PoolName, circle);
            }
            else if (circle.IsAlive())
            {
                circle.SceneObject.SetActive(false);
            }
        }
    }
}
