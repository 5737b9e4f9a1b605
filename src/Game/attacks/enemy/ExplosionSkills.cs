/*
 * Runs three enemy attacks that end in an explosion: one circle ahead of the player, a cluster
 * around him, and a caster that blows itself up. The shared base reads the targeted player and
 * applies the hit. In the circle skills OnCast queues Mark, which fixes spots and telegraphs, and
 * OnDestroySkill sets off the blasts, tests the player and gives the indicators back; Marked joins
 * the halves. The bomb runs from OnSkillUpdate instead: CheckArm, StepFuse, then the queued
 * Explode, with the caster's OnDead event as a second way in.
 */
using System.Numerics;
using App.Pools;
using Engine.World.Effects;

namespace Views.Skills;

/// <summary>Explosions give their hit straight to the targeted player's health.</summary>
public abstract class ExplosionSkillBase : ActionEnemySkill
{
    // Each blast's record is resolved before the hit returns, so the next blast can take the same one.
    private readonly global::Combat.Damage.ReusedDamage blastDamage = new();

    /// <summary>
    /// Does nothing when there is no owner, target or health, so callers need not check for a
    /// target before calling.
    /// </summary>
    protected void HitPlayer(int value)
    {
        if (OwnerModel?.TargetedPlayer?.Health is not { } health)
        {
            return;
        }

        var damage = blastDamage.Take(value, OwnerModel, global::Combat.DamageEnum.DamageType.PHYSICAL, false, false);
        // The record goes back even if ApplyDamage throws; otherwise it would still be held when
        // the next blast asks for it.
        try
        {
            health.ApplyDamage(damage);
        }
        finally
        {
            blastDamage.Release(damage);
        }
    }

    /// <summary>
    /// With no target this reads as the world origin, which may lie inside a circle; HitPlayer's
    /// own target check keeps such a match from dealing damage.
    /// </summary>
    protected Vector3 PlayerPosition => OwnerModel?.TargetedPlayer?.Position ?? Vector3.Zero;

    protected Vector3 PlayerVelocity => OwnerModel?.TargetedPlayer?.MovementVector ?? Vector3.Zero;

    /// <summary>Whether a point lies within a circle of that diameter on the floor (radial, not the bounding square).</summary>
    public static bool InsideCircle(Vector3 centre, float diameter, Vector3 point)
    {
        // Height is ignored and the edge counts as inside: for diameter 5, a point 1.5 away in X
        // and 2 in Z is exactly 2.5 from the centre and is hit.
        var d = point - centre;
        d.Y = 0f;
        return d.Length() <= diameter / 2f;
    }
}

/// <summary>One circle on the player's predicted position, going off at the end of the cast time.</summary>
public sealed class ExplosionEnemySkill : ExplosionSkillBase
{
    public float AttackPercentage { get; set; } = 100f;

    public float ExplosionDiameter { get; set; } = 5f;

    public bool InterpolatePlayerPosition { get; set; } = true;

    public float PlayerPositionInterpolationSeconds { get; set; } = 1f;

    public SkillAreaIndicator? AreaIndicatorPrefab { get; set; }

    public SkillAreaIndicator? Indicator { get; private set; }

    public Vector3 ExplosionPosition { get; private set; }

    public bool Marked { get; private set; }

    /// <summary>
    /// Worked out in OnCast and used in OnDestroySkill, so a change in the owner's attack between
    /// the two does not alter this hit.
    /// </summary>
    private int damageValue;

    // Made once per object, not per cast (a copy of a pooled skill remakes them for itself).
    private Action? clearOngoing;
    private Action? mark;

    protected override void MakeSteps()
    {
        base.MakeSteps();
        clearOngoing = ClearOngoing;
        mark = Mark;
    }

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
        Marked = false;
        damageValue = SkillRules.PercentOf(OwnerAttack, AttackPercentage);
        // Catches both a null delegate and one still bound to another instance, whose Mark would
        // otherwise run in place of this one's.
        if (!ReferenceEquals(mark?.Target, this))
        {
            clearOngoing = ClearOngoing;
            mark = Mark;
        }

        Queue(clearOngoing!);
        QueueMore(mark);
    }

    public void Mark()
    {
        // At X 10 with velocity X 3 and 1 second of lead the centre is X 13; with interpolation
        // off it stays at X 10.
        var at = PlayerPosition + (InterpolatePlayerPosition ? PlayerVelocity * PlayerPositionInterpolationSeconds : Vector3.Zero);
        ExplosionPosition = new Vector3(at.X, 0.01f, at.Z);
        Marked = true;
        if (AreaIndicatorPrefab is { } template)
        {
            // The indicator is given the cast time still left, not the whole of it, because Mark
            // runs as a queued step within the cast.
            Indicator = template.CreateNew(CastTimeLeft, Pooler);
            Indicator.ChangeSize(new Vector2(ExplosionDiameter, ExplosionDiameter));
            Indicator.SetPosition(ExplosionPosition);
        }
    }

    protected override void OnDestroySkill()
    {
        if (!Marked)
        {
            return;
        }

        // Cleared before the blast, so a second call without a new Mark spawns nothing and deals
        // no second hit.
        Marked = false;
        ExplosionBlast.Spawn(SceneObject.Scene, ExplosionPosition, ExplosionDiameter);
        if (InsideCircle(ExplosionPosition, ExplosionDiameter, PlayerPosition))
        {
            HitPlayer(damageValue);
        }

        ReturnIndicator(Indicator);
        Indicator = null;
    }

    /// <summary>
    /// Hands the indicator back under the pool name it was stocked with in OnPoolElements; with no
    /// pooler it is only switched off.
    /// </summary>
    private void ReturnIndicator(SkillAreaIndicator? indicator)
    {
        if (indicator is null)
        {
            return;
        }

        if (Pooler is { } pooler)
        {
            pooler.Return(indicator.PoolName, indicator);
        }
        else
        {
            indicator.SceneObject.SetActive(false);
        }
    }
}

/// <summary>A cluster of circles around the player, the first on him; however many hold him, one hit.</summary>
public sealed class MultiExplosionEnemySkill : ExplosionSkillBase
{
    private int damageValue;

    // Made once per object, not per cast (a copy of a pooled skill remakes them for itself).
    private Action? clearOngoing;
    private Action? mark;

    protected override void MakeSteps()
    {
        base.MakeSteps();
        clearOngoing = ClearOngoing;
        mark = Mark;
    }

    public float AttackPercentage { get; set; } = 100f;

    public int ExplosionsCount { get; set; } = 4;

    public float ExplosionDiameter { get; set; } = 6f;

    public float FillFactor { get; set; }

    public SkillAreaIndicator? AreaIndicatorPrefab { get; set; }

    /// <summary>
    /// Half-width, on each axis, of the area in which the circles after the first are drawn.
    /// </summary>
    public float MaxDistanceFromPlayer { get; private set; }

    /// <summary>The centres of the last cast's circles, in the order made.</summary>
    public List<Vector3> Centres { get; private set; } = [];

    public List<SkillAreaIndicator> Indicators { get; private set; } = [];

    public bool Marked { get; private set; }

    /// <summary>
    /// Gives the copy lists of its own, so the clearing and filling in Mark cannot touch another
    /// instance's circles. The floor of 0 matters because a list throws on a negative capacity.
    /// </summary>
    protected override void OnClonedSkill()
    {
        // One centre and one mark a circle: room for a cast's circles, so the copy's first cast grows nothing.
        Centres = new(Math.Max(0, ExplosionsCount));
        Indicators = new(Math.Max(0, ExplosionsCount));
    }

    protected override void OnPoolElements(ObjectPooler pooler)
    {
        if (AreaIndicatorPrefab is { } template)
        {
            // Stocks one indicator per circle, since a cast shows all of them at once, and at
            // least one whatever the count.
            pooler.PoolNamedCopies(template.PoolName, template, Math.Max(1, ExplosionsCount));
        }
    }

    protected override void OnCast()
    {
        Ongoing = true;
        Marked = false;
        if (ExplosionsCount != 1)
        {
            // The spread only ever grows: if an earlier cast gave 10 and this one works out 8, it
            // stays 10. A single circle skips this, as the first circle sits on the player and
            // uses no spread.
            MaxDistanceFromPlayer = MathF.Max(MaxDistanceFromPlayer, SkillRules.SpreadRadius(FillFactor, ExplosionsCount, ExplosionDiameter));
        }

        damageValue = SkillRules.PercentOf(OwnerAttack, AttackPercentage);
        if (!ReferenceEquals(mark?.Target, this))
        {
            clearOngoing = ClearOngoing;
            mark = Mark;
        }

        Queue(clearOngoing!);
        QueueMore(mark);
    }

    public void Mark()
    {
        // Emptied first because Overlaps checks against Centres, and circles of the previous cast
        // would push the new ones away.
        Centres.Clear();
        Indicators.Clear();
        Marked = true;
        var p = PlayerPosition;
        var v = PlayerVelocity;
        var m = MaxDistanceFromPlayer;
        for (var n = 0; n < ExplosionsCount; n++)
        {
            Vector3 c;
            if (n == 0)
            {
                // The first circle ignores velocity and lands on the player's present spot, so
                // standing still is always punished.
                c = new Vector3(p.X, 0.01f, p.Z);
            }
            else
            {
                // Later circles scatter around the player's position plus his whole movement
                // vector, up to m either way on X and on Z.
                c = new Vector3(p.X + v.X + Draw(m), 0.01f, p.Z + v.Z + Draw(m));
                // At most 50 tries, so a crowded area cannot hang the loop; if the last try still
                // overlaps, it is kept and the count of circles holds.
                for (var k = 0; k <= 49 && Overlaps(c); k++)
                {
                    // Whole-number division widens the shift every ten tries: with diameter 6,
                    // tries 10 to 19 move up to 6 on each axis and tries 40 to 49 up to 24. Shifts
                    // add to the last position rather than restarting from the first draw.
                    var j = k / 10;
                    c = new Vector3(c.X + Draw(ExplosionDiameter * j), 0.01f, c.Z + Draw(ExplosionDiameter * j));
                }
            }

            // Added only once its place is settled; earlier, the circle would overlap itself on
            // every try.
            Centres.Add(c);
            if (AreaIndicatorPrefab is { } template)
            {
                var indicator = template.CreateNew(CastTimeLeft, Pooler);
                indicator.ChangeSize(new Vector2(ExplosionDiameter, ExplosionDiameter));
                indicator.SetPosition(c);
                Indicators.Add(indicator);
            }
        }
    }

    protected override void OnDestroySkill()
    {
        if (!Marked)
        {
            return;
        }

        Marked = false;
        foreach (var centre in Centres)
        {
            ExplosionBlast.Spawn(SceneObject.Scene, centre, ExplosionDiameter);
        }

        var player = PlayerPosition;
        var hit = false;
        // Stops at the first circle that holds the player, so overlapping circles still give a
        // single hit.
        for (var i = 0; i < Centres.Count && !hit; i++)
        {
            hit = InsideCircle(Centres[i], ExplosionDiameter, player);
        }

        if (hit)
        {
            HitPlayer(damageValue);
        }

        foreach (var indicator in Indicators)
        {
            if (Pooler is { } pooler)
            {
                pooler.Return(indicator.PoolName, indicator);
            }
            else
            {
                indicator.SceneObject.SetActive(false);
            }
        }

        Indicators.Clear();
    }

    /// <summary>
    /// Maps a random number from 0 up to 1 onto -half to half: 0.75 with half 6 gives 3. A half of
    /// zero or less returns 0 without drawing from Rng.
    /// </summary>
    private float Draw(float half) => half <= 0f ? 0f : (((float)Rng.NextDouble() * 2f) - 1f) * half;

    private bool Overlaps(Vector3 c)
    {
        var e = ExplosionDiameter / 2f;
        foreach (var o in Centres)
        {
            // Compares squares, not circles, and touching edges do not count. With diameter 6,
            // centres 5 apart on both axes overlap here although they are about 7.07 apart, while
            // centres exactly 6 apart on one axis do not.
            if (o.X - (2 * e) < c.X && c.X < o.X + (2 * e) && o.Z - (2 * e) < c.Z && c.Z < o.Z + (2 * e))
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>
/// The caster is the bomb: it arms when the player comes near, explodes after the fuse, hurts the player within
/// its radius and dies. Killed while armed, it goes off at once. Its death is reported once, and the blast stays
/// visible after the cast has ended.
/// </summary>
public sealed class LivingBombEnemySkill : ExplosionSkillBase
{
    // The cast's step, made once per object, not per cast.
    private Action? explode;

    protected override void MakeSteps()
    {
        base.MakeSteps();
        explode = Explode;
    }

    private Action? onDied;
    /// <summary>
    /// The health model subscribed to in OnCast, kept so that StopListening unsubscribes from that
    /// same object even if the owner has changed since.
    /// </summary>
    private Models.Statistics.HealthModel? listened;

    public float DistanceToTargetForTrigger { get; set; } = 4f;

    public float ExplosionRadius { get; set; } = 8f;

    public float DamageMultiplier { get; set; } = 1f;

    public bool ExplodeIfCharged { get; set; }

    public ParticleSystem? ExplosionParticleSystem { get; set; }

    public SkillAreaIndicator? ExplosionRadiusIndicatorPrefab { get; set; }

    public bool ExplosionArmed { get; private set; }

    public bool ExplodedTriggered { get; private set; }

    public bool Exploded { get; private set; }

    public float ExplosionAcumulatedTime { get; private set; }

    public SkillAreaIndicator? ExplosionRadiusIndicator { get; private set; }

    /// <summary>Deaths this bomb caused its caster; one per explosion at most.</summary>
    public int DeathsCaused { get; private set; }

    /// <summary>
    /// A copy has subscribed to nothing yet. With these carried over, its first StopListening would
    /// remove the source's handler from the source's caster.
    /// </summary>
    protected override void OnClonedSkill()
    {
        onDied = null;
        listened = null;
    }

    protected override void OnPoolElements(ObjectPooler pooler)
    {
        if (ExplosionRadiusIndicatorPrefab is { } template)
        {
            pooler.PoolNamedCopies(template.PoolName, template, 1);
        }
    }

    protected override void OnCast()
    {
        Ongoing = true;
        ExplosionArmed = ExplodedTriggered = Exploded = false;
        ExplosionAcumulatedTime = 0f;
        DeathsCaused = 0;
        ExplosionRadiusIndicator = null;
        // Must come before onDied is rebound, since unsubscribing needs the same delegate that was
        // subscribed.
        StopListening();
        if (!ReferenceEquals(onDied?.Target, this))
        {
            onDied = OnDied;
        }

        listened = OwnerModel!.Health;
        listened.OnDead += onDied;
        // In this mode the caster's death sets off the blast even before arming, so the radius
        // shows from the start of the cast; otherwise it appears on arming.
        if (ExplodeIfCharged)
        {
            ShowRadius();
        }
    }

    protected override void OnSkillUpdate()
    {
        var owner = OwnerModel!;
        // While the fuse burns nothing else is checked, so walking away does not disarm the bomb.
        // Arming happens further down, so the fuse starts counting on the update after it.
        if (ExplosionArmed && !ExplodedTriggered)
        {
            StepFuse(FrameDelta);
            return;
        }

        CheckArm(owner.TargetedPlayer?.Position ?? new Vector3(float.MaxValue));
        if ((ExplosionArmed && ExplosionAcumulatedTime > CastTime) || (Exploded && ExplodeIfCharged))
        {
            // Keeps the cast going until the particle system has played its full duration; with
            // none assigned, the cast can end at once.
            if (ExplosionParticleSystem is not { } ps || ps.PlaybackTime >= ps.Duration)
            {
                ClearOngoing();
            }
        }
    }

    /// <summary>Arms the bomb when the player is close enough.</summary>
    public void CheckArm(Vector3 playerPosition)
    {
        if (ExplosionArmed || OwnerModel is null)
        {
            return;
        }

        if (Vector3.Distance(playerPosition, CasterBody) <= DistanceToTargetForTrigger)
        {
            if (OwnerView?.MovementAI is { } agent)
            {
                // The caster stands still from arming on; OnSkillEnd lets it move again.
                agent.CanMove = false;
            }

            OwnerView?.RendererView?.SetExploding(true);
            ExplosionArmed = true;
            if (!ExplodeIfCharged)
            {
                ShowRadius();
            }

        }
    }

    /// <summary>The fuse: past the cast time the explosion is queued for the action animation.</summary>
    public void StepFuse(float deltaTime)
    {
        ExplosionAcumulatedTime += deltaTime;
        // The time must pass CastTime, not just reach it: with a cast time of 2 and steps of 0.5,
        // the fifth step triggers. ExplodedTriggered keeps the explosion from being queued twice.
        if (ExplosionArmed && !ExplodedTriggered && ExplosionAcumulatedTime > CastTime)
        {
            ExplodedTriggered = true;
            Queue(explode = Own(explode) ?? Explode);
        }
    }

    public void Explode()
    {
        if (Exploded || OwnerModel is not { } owner)
        {
            return;
        }

        // Set before any damage or death, so that if Die raises OnDead, OnDied finds the bomb
        // already exploded and does not start a second blast.
        Exploded = true;
        // Measured in full 3D from the caster's body, unlike the flat test of the circle skills,
        // and against a radius, not a diameter.
        if (owner.TargetedPlayer is { } player && Vector3.Distance(player.Position, CasterBody) <= ExplosionRadius)
        {
            // The cast drops the fraction: a multiplier of 1.5 on an attack of 7 gives 10.
            HitPlayer((int)(DamageMultiplier * OwnerAttack));
        }

        if (ExplosionParticleSystem is { } ps)
        {
            // The blast leaves the skill object so that the cast's end does not put it out before it is seen.
            ps.Transform.SetParent(null, worldPositionStays: false);
            ps.Transform.Position = CasterBody;
            ps.SceneObject.SetActive(true);
            ps.Play();
        }
        else
        {
            // Spawn takes a diameter, so a radius of 8 is passed as 16.
            ExplosionBlast.Spawn(SceneObject.Scene, CasterBody, 2f * ExplosionRadius);
        }

        OwnerView?.RendererView?.SetExploding(false);
        // When the caster was killed while armed it is already dead, so its death is neither
        // counted nor caused again.
        if (!owner.Health.IsDead)
        {
            DeathsCaused++;
            owner.Die();
        }
    }

    /// <summary>
    /// Undoes what casting and arming set up, whether or not the bomb went off: the death handler,
    /// the exploding look, the radius indicator and the halt on movement.
    /// </summary>
    protected override void OnSkillEnd()
    {
        Ongoing = false;
        StopListening();
        OwnerView?.RendererView?.SetExploding(false);
        ReturnRadius();
        if (OwnerView?.MovementAI is { } agent)
        {
            agent.CanMove = true;
        }
    }

    private Vector3 CasterBody => CasterTransform?.Position ?? OwnerModel?.Position ?? Vector3.Zero;

    /// <summary>
    /// Unsubscribes first, so one death is handled once, then sets the bomb off if it was armed or
    /// ExplodeIfCharged is on.
    /// </summary>
    private void OnDied()
    {
        StopListening();
        if ((ExplosionArmed || ExplodeIfCharged) && !Exploded)
        {
            Explode();
        }

        ReturnRadius();
    }

    private void ShowRadius()
    {
        // One indicator at a time: a second call while one is showing leaves it in place.
        if (ExplosionRadiusIndicatorPrefab is not { } template || ExplosionRadiusIndicator is not null)
        {
            return;
        }

        ExplosionRadiusIndicator = template.CreateNew(CastTime, Pooler);
        ExplosionRadiusIndicator.ChangeSize(new Vector2(ExplosionRadius * 2f, ExplosionRadius * 2f));
        if (OwnerView is { } view)
        {
            // Parented to the caster's view so that the circle follows it; the local position is
            // set afterwards to centre it slightly above the view's origin.
            ExplosionRadiusIndicator.Transform.SetParent(view.Transform, worldPositionStays: false);
            ExplosionRadiusIndicator.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        }
    }

    private void ReturnRadius()
    {
        if (ExplosionRadiusIndicator is not { } indicator)
        {
            return;
        }

        // Cleared before the hand-over because both OnDied and OnSkillEnd come through here, and
        // the same indicator must not go back to the pool twice.
        ExplosionRadiusIndicator = null;
        if (Pooler is { } pooler)
        {
            pooler.Return(indicator.PoolName, indicator);
        }
        else
        {
            indicator.SceneObject.SetActive(false);
        }
    }

    private void StopListening()
    {
        if (listened is not null && onDied is not null)
        {
            listened.OnDead -= onDied;
        }

        listened = null;
    }
}
