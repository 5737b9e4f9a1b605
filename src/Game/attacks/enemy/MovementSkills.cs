/*
 * Holds the enemy skills that move the caster itself: a straight dash, a dash that lays damage
 * zones, and a leap. The dash aims a lane during the cast time, freezes it for a moment, then
 * steps along it while ChargeCollider, a trigger box parented to the caster, reports the combatant
 * it hits or the wall that ends the run. The trail variant hooks into the dash step and places
 * zones at even spacing. The leap picks a landing point, waits, then flies a computed curve and
 * strikes on landing. They all switch off the agent's movement in OnCast and must restore it in
 * OnSkillEnd.
 */
using System.Numerics;
using App.Pools;
using Engine.Audio;
using Engine.Scenes;
using Engine.World.Physics;
using Models.Combat;
using Models.Enemy;
using Views.Combat;
using Views.Player;

namespace Views.Skills;

/// <summary>
/// The dash's hit box: while active it hits the first opposing combatant it touches, once per charge, and
/// reports anything else solid of its layers as a wall. Projectiles and drop orbs pass.
/// </summary>
public sealed class ChargeCollider : Behaviour, ITriggerListener
{
    public CollisionDefinition CollisionDefinition { get; set; } = new() { collisionLayerMask = LayerTable.AllLayers };

    public BoxCollider? Box { get; set; }

    public global::Combat.Damage.Damage? Damage { get; private set; }

    public EnemyModel? Caster { get; private set; }

    /// <summary>
    /// Set by the first hit and cleared by SetDamageAndCaster, which is what limits a charge to one
    /// victim.
    /// </summary>
    public bool DamageDealt { get; private set; }

    public bool IsActive { get; private set; }

    public AudioManager? Audio { get; set; }

    public Action? HitWall { get; set; }

    public void SetDamageAndCaster(global::Combat.Damage.Damage damage, EnemyModel caster)
    {
        Damage = damage;
        Caster = caster;
        DamageDealt = false;
    }

    /// <summary>
    /// Only a flag: the box itself stays in the scene, and contacts are ignored while this is
    /// false.
    /// </summary>
    public void SetActive(bool active) => IsActive = active;

    public void SetSizeAndCenter(Vector3 size, Vector3 center)
    {
        // Takes a box already on the object before adding one; an added box is a trigger, so it
        // reports contacts without blocking the caster.
        Box ??= SceneObject.GetComponent<BoxCollider>() ?? SceneObject.AddComponent(new BoxCollider { IsTrigger = true });
        Box.Size = size;
        Box.Center = center;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other is null || !IsActive || !LayerTable.Contains(CollisionDefinition.collisionLayerMask, other.Layer)
            || other.SceneObject.GetComponent<ProjectileTag>() is not null || other.SceneObject.Tag == WorldLayers.DropTag)
        {
            return;
        }

        // A combatant is handled here and never counts as a wall, even when it is an ally or has
        // been hit already.
        if (other.SceneObject.GetComponent<CombatView>() is { } hub)
        {
            Touch(hub);
            return;
        }

        // Other triggers are not solid, so they do not end the dash.
        if (!other.IsTrigger)
        {
            HitWall?.Invoke();
        }
    }

    /// <summary>A combatant met by the dash: the other side is hit, once per charge.</summary>
    public void Touch(CombatView hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        // Without a caster the hit box counts as the enemy side, so enemies are still spared. The
        // active flag is tested again because Touch can be called without a trigger event.
        if (!IsActive || DamageDealt || Damage is null || hub.FriendlyTag == (Caster?.FriendlyTag ?? Models.Combat.FriendlyFireTag.Enemy))
        {
            return;
        }

        hub.ApplyDamage(Damage);
        DamageDealt = true;
        if (SkillSounds.For(Audio, this) is { } audio && audio.LoadClip(SkillSounds.MeleeHit) is { } clip)
        {
            audio.PlayCappedSfx(clip, Transform.Position);
        }
    }
}

/// <summary>
/// A straight dash through the player's position: a lane telegraph turns after the player during the cast time,
/// stands still for a moment, then the caster runs it at a fixed speed and hits the player once.
/// </summary>
public class ChargeEnemySkill : ActionEnemySkill
{
    /// <summary>
    /// Kept in a field so that the hit box is given the same delegate at each cast instead of a new
    /// one.
    /// </summary>
    private Action onHitWall;

    public ChargeEnemySkill() => onHitWall = OnHitWall;

    protected override void MakeSteps()
    {
        base.MakeSteps();
        // Bound again here and checked in OnCast, since a delegate that points at another skill
        // would end that skill's dash when this one meets a wall.
        onHitWall = OnHitWall;

        // Reset with the charge's value and owner at each hit.
        chargeDamageOf = this;
        chargeDamage = NewDamage(0);
    }

    public CollisionDefinition CollisionDefinition { get; set; } = new() { collisionLayerMask = LayerTable.AllLayers };

    public SkillAreaIndicator? AreaIndicatorPrefab { get; set; }

    public ChargeCollider? ChargeCollider { get; set; }

    public int AttackPercentage { get; set; } = 100;

    /// <summary>
    /// How far the lane may run on past the player.
    /// </summary>
    public int ChargeExtraDistance { get; set; } = 10;

    public float ChargeSpeed { get; set; } = 10f;

    /// <summary>
    /// Time between the last aim and the start of the dash, in which the lane no longer follows the
    /// player and can be left.
    /// </summary>
    public float StaticIndicatorTime { get; set; } = 0.5f;

    /// <summary>Lanes shorter than this are run but not shown.</summary>
    public const float MinShownLane = 6f;

    public SkillAreaIndicator? Indicator { get; private set; }

    public Vector3 TargetPosition { get; private set; }

    public Vector3 ChargeVector { get; private set; }

    /// <summary>
    /// Ground distance still to run: LayOut measures it each time and Charge takes its step off it.
    /// </summary>
    public float LaneLength { get; private set; }

    public bool CollidersDisabled { get; private set; }

    public bool Dashing { get; private set; }

    /// <summary>The dash met the edge of open floor and ends there.</summary>
    public bool AtFloorEdge { get; private set; }

    protected override void OnPoolElements(ObjectPooler pooler)
    {
        if (AreaIndicatorPrefab is { } lane)
        {
            pooler.PoolNamedCopies(lane.PoolName, lane, 1);
        }
    }

    // The dash's record, held by the hit box until the next cast of this skill gives it a new value. A copy made
    // by cloning would share its template's record, so a copy makes its own first.
    private global::Combat.Damage.Damage? chargeDamage;
    /// <summary>
    /// The skill that made chargeDamage; if it is not this one, the record belongs to another
    /// object and must not be reset.
    /// </summary>
    private ChargeEnemySkill? chargeDamageOf;

    private global::Combat.Damage.Damage ChargeDamage(int value)
    {
        // A record owned by another skill, or a missing one, is replaced; otherwise the same
        // object is refilled, so a hit box that still holds it sees the new values.
        if (!ReferenceEquals(chargeDamageOf, this) || chargeDamage is null)
        {
            chargeDamageOf = this;
            return chargeDamage = NewDamage(value);
        }

        return chargeDamage.Reset(value, OwnerModel, global::Combat.DamageEnum.DamageType.PHYSICAL, false, false);
    }

    protected override void OnCast()
    {
        if (!ReferenceEquals(onHitWall.Target, this))
        {
            onHitWall = OnHitWall;
        }

        Ongoing = true;
        Dashing = false;
        AtFloorEdge = false;
        if (OwnerView?.MovementAI is { } agent)
        {
            agent.CanMove = false;
        }

        // The damage is fixed at the start of the cast, so a change of attack during aiming does
        // not alter the hit.
        var damage = ChargeDamage(SkillRules.PercentOf(OwnerAttack, AttackPercentage));
        CollidersDisabled = false;
        FindTarget();
        if (AreaIndicatorPrefab is { } template)
        {
            Indicator = template.CreateNew(CastTimeLeft, Pooler);
            // The length of 1 is provisional; LayOut below sets the real one from the target just
            // found.
            Indicator.ChangeSize(new Vector2(LaneWidth, 1f));
        }

        LayOut();
        if (ChargeCollider is { } hitBox)
        {
            if (OwnerView?.MainCollider is BoxCollider body)
            {
                // The hit box copies the body's box, so the dash hits exactly as wide as the
                // caster is.
                hitBox.SetSizeAndCenter(body.Size, body.Center);
            }

            hitBox.HitWall = onHitWall;
            hitBox.SetDamageAndCaster(damage, OwnerModel!);
            if (CasterTransform is { } caster)
            {
                hitBox.Transform.SetParent(caster, worldPositionStays: false);
                hitBox.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
            }

            // Stays off through the cast and the pause, so touching the caster before the dash
            // does no harm; OnSkillUpdate turns it on.
            hitBox.SetActive(false);
        }
    }

    private float LaneWidth => OwnerView?.MainCollider is BoxCollider box ? box.Size.X : 1f;

    private Vector3 CasterPosition => OwnerModel?.Position ?? Vector3.Zero;

    /// <summary>The lane's far end: where a sweep from the caster stops, or the extra distance past the player.</summary>
    public void FindTarget()
    {
        var owner = OwnerModel!;
        var player = owner.TargetedPlayer?.Position ?? owner.Position;
        var dir = player - owner.Position;
        dir.Y = 0f;
        // Normalizing a zero vector would give NaN, so a player on the caster's own spot yields no
        // direction. OnSkillUpdate then finds the target not ahead and ends the skill.
        ChargeVector = dir.LengthSquared() > 1e-10f ? Vector3.Normalize(dir) : Vector3.Zero;
        // Without a living object, a body collider or a direction there is nothing to sweep, so
        // the end is worked out from positions alone.
        if (!this.IsAlive() || OwnerView is not { } view || view.MainCollider is not { } body || ChargeVector == Vector3.Zero)
        {
            TargetPosition = SkillRules.LaneEnd(owner.Position, player, true, null, null, ChargeExtraDistance);
            return;
        }

        var physics = Host.Physics;
        var bounds = body.Bounds;
        var half = bounds.Extents;
        float? first = null;
        var firstIsPlayer = false;
        // The lane usually ends at the player or a wall before it: a cast to just past the player answers as the
        // full-length one does, without walking the grid a thousand units on.
        var toPlayer = FlatDistance(bounds.Center, player) + half.Length();
        if (NearFirstCast.BoxCast(physics, bounds.Center, half, ChargeVector, 1000f, toPlayer, out var hit, CollisionDefinition.collisionLayerMask))
        {
            // Stays null when the sweep meets nothing, which LaneEnd receives as a separate case
            // from a hit at some distance.
            first = FlatDistance(owner.Position, hit.Point);
            firstIsPlayer = hit.Collider?.SceneObject.GetComponent<PlayerView>() is not null;
        }

        float? extra = null;
        // Looks behind the player only if nothing stands before them; a wall in front already ends
        // the lane. With an extra distance of 10 and a wall met 4 past the player, extra is 4.
        if (firstIsPlayer || first is null)
        {
            var from = new Vector3(player.X, bounds.Center.Y, player.Z);
            if (physics.BoxCast(from, half, ChargeVector, Quaternion.Identity, ChargeExtraDistance, out var beyond, CollisionDefinition.collisionLayerMask)
                && beyond.Collider?.SceneObject.GetComponent<PlayerView>() is null)
            {
                extra = FlatDistance(player, beyond.Point);
            }
        }

        TargetPosition = SkillRules.LaneEnd(owner.Position, player, firstIsPlayer, first, extra, ChargeExtraDistance);
    }

    /// <summary>
    /// Compares ground positions only, so the height of a hit point does not lengthen the lane.
    /// </summary>
    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>The lane spans from the caster to the target, flat on the floor; short lanes are hidden.</summary>
    public void LayOut()
    {
        var from = CasterPosition;
        var to = TargetPosition;
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        // Measured before the early return below, because the dash relies on it even when there is
        // no telegraph to draw.
        LaneLength = flat.Length();
        if (Indicator is not { } lane)
        {
            return;
        }

        lane.SetVisible(LaneLength >= MinShownLane);
        lane.ChangeSize(new Vector2(LaneWidth, LaneLength));
        // The arguments are X then Z, so yaw 0 faces along Z: a lane toward +X gives a quarter
        // turn.
        var yaw = flat.LengthSquared() > 1e-10f ? MathF.Atan2(flat.X, flat.Z) : 0f;
        lane.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        // The telegraph is placed by its middle: a lane from z = 0 to z = 12 is 12 long and sits
        // at z = 6.
        lane.Transform.Position = new Vector3(from.X, 0.01f, from.Z) + (flat * 0.5f);
    }

    protected override void OnSkillUpdate()
    {
        var owner = OwnerModel!;
        // Aiming goes on until CastTime. With CastTime 1 and a pause of 0.5, the lane turns until
        // 1, stands still until 1.5 and is run after that.
        if (CurrentCastTime < CastTime)
        {
            FindTarget();
            LayOut();
            return;
        }

        if (CurrentCastTime < CastTime + StaticIndicatorTime)
        {
            return;
        }

        if (owner.Health.HealthPercent <= 0f)
        {
            EndSkill();
            return;
        }

        // Measures the lane again from where the caster now stands; the target stays fixed, so the
        // length shrinks as the dash goes on.
        LayOut();
        var ahead = TargetPosition - CasterPosition;
        ahead.Y = 0f;
        // Turns false once the caster has passed the target, or when there was no direction at
        // all, and either way the dash is over.
        var onLane = Vector3.Dot(ahead, ChargeVector) > 0f;
        if (onLane && LaneLength > 0.1f && !AtFloorEdge)
        {
            if (!CollidersDisabled && OwnerView is { } view)
            {
                foreach (var c in view.EnemyColliders)
                {
                    // The caster's colliders become triggers for the run so that its body can pass
                    // through the one it hits; CollidersDisabled tells OnSkillEnd to make them
                    // solid again.
                    c.IsTrigger = true;
                }

                CollidersDisabled = true;
            }

            Dashing = true;
            // Switched on before the step, so contacts made by the first movement already count.
            ChargeCollider?.SetActive(true);
            Charge();
        }
        else
        {
            EndSkill();
        }
    }

    /// <summary>One dash step toward the target, never past it.</summary>
    protected virtual void Charge()
    {
        // With speed 10 and a frame of 0.02 the step is 0.2; if only 0.15 is left, it is 0.15.
        var step = MathF.Min(ChargeSpeed * FrameDelta, LaneLength);
        var blocked = false;
        if (CasterTransform is { } from && OwnerView?.MovementAI?.Graph is { } graph)
        {
            // The dash carries the body itself, past the agent's checks: it ends at the edge of open floor, so a
            // long frame or a lane measured past a player pressed into a wall never runs it into or through the wall.
            var open = graph.OpenRun(from.Position, ChargeVector, step);
            // The small margin keeps rounding in OpenRun from passing for an edge.
            blocked = open < step - 1e-4f;
            step = open;
        }

        var move = ChargeVector * step;
        if (CasterTransform is { } body)
        {
            body.Position += move;
        }

        if (OwnerModel is { } owner)
        {
            // The model takes the same move as the body, so the two do not drift apart.
            owner.Position += move;
        }

        LaneLength = MathF.Max(0f, LaneLength - step);
        // Once set it stays set until the next cast, and the next update ends the skill instead of
        // stepping again.
        AtFloorEdge |= blocked;
    }

    private void OnHitWall()
    {
        // Walls matter only once aiming is over; a report that comes earlier is dropped.
        if (CurrentCastTime >= CastTime)
        {
            EndSkill();
        }
    }

    protected override void OnSkillEnd()
    {
        // Turned off first, so no contact after the end can deal damage or call back into the
        // skill.
        ChargeCollider?.SetActive(false);
        if (CollidersDisabled && OwnerView is { } view)
        {
            foreach (var c in view.EnemyColliders)
            {
                c.IsTrigger = false;
            }

            CollidersDisabled = false;
        }

        if (OwnerView?.MovementAI is { } agent)
        {
            agent.CanMove = true;
        }

        Ongoing = false;
        Dashing = false;
    }

    protected override void OnDestroySkill()
    {
        if (ChargeCollider is { } hitBox)
        {
            // Cuts the link back to this skill, so the hit box can no longer call it.
            hitBox.HitWall = null;
            if (this.IsAlive())
            {
                // The hit box was hung on the caster by OnCast; it returns to the skill's own
                // object.
                hitBox.Transform.SetParent(Transform, worldPositionStays: false);
            }
        }

        if (Indicator is { } lane)
        {
            Indicator = null;
            if (Pooler is { } pooler)
            {
                pooler.Return(lane.PoolName, lane);
            }
            else if (lane.IsAlive())
            {
                lane.SceneObject.SetActive(false);
            }
        }
    }
}

/// <summary>The dash that leaves a trail of damage zones sharing one clock; the trail outlives the skill.</summary>
public sealed class DamagingAreaChargeEnemySkill : ChargeEnemySkill
{
    private Vector3 lastDamageAreaPosition;
    /// <summary>
    /// What was left of the travelled distance after the last zone, carried into the next frame's
    /// spacing test.
    /// </summary>
    private float lastOffset;

    public AreaDamageCollider? DamageColliderPrefab { get; set; }

    public int DamageAreaDamagePercentage { get; set; } = 100;

    public float DamagingAreaDuration { get; set; } = 3f;

    public float Tick { get; set; } = 0.5f;

    public float ColliderLength { get; set; } = 0.5f;

    public int PooledCollidersN { get; set; } = 10;

    public AreaDamageColliderGroup? ColliderGroup { get; private set; }

    public List<AreaDamageCollider> Trail { get; private set; } = [];

    /// <summary>
    /// Gives each copy its own list, since a shared one would mix the zones of two skills.
    /// </summary>
    protected override void OnClonedSkill() => Trail = [];

    protected override void OnPoolElements(ObjectPooler pooler)
    {
        base.OnPoolElements(pooler);
        if (DamageColliderPrefab is { } zone)
        {
            pooler.PoolNamedCopies(zone.PoolName, zone, PooledCollidersN);
        }
    }

    protected override void OnCast()
    {
        base.OnCast();
        // Spacing is counted from where the caster stands at the cast, so the first zone lies one
        // ColliderLength into the dash.
        lastDamageAreaPosition = OwnerModel!.Position;
        // A new group per cast leaves zones still lying from an earlier dash on their own clock.
        ColliderGroup = new AreaDamageColliderGroup(Tick);
        lastOffset = 0f;
        // Only forgets the earlier zones; it does not remove them from the scene.
        Trail.Clear();
    }

    protected override void Charge()
    {
        // The base step moves the model first, and the distance below is measured from its new
        // position.
        base.Charge();
        var position = OwnerModel!.Position;
        var d = Vector3.Distance(position, lastDamageAreaPosition);
        // A long frame can place several zones. With length 0.5 and a first step of 0.6, one zone
        // goes to 0.5 and 0.1 is carried over. A length of 0 must not enter, because the distance
        // would never shrink and the loop would not end.
        while (ColliderLength > 0f && d > ColliderLength - lastOffset)
        {
            d -= ColliderLength;
            lastOffset = d;
            // Advances by exactly one length along the lane rather than to the caster, so the
            // spacing does not depend on frame time.
            lastDamageAreaPosition += ChargeVector * ColliderLength;
            PlaceZone(lastDamageAreaPosition);
        }
    }

    private void PlaceZone(Vector3 at)
    {
        if (DamageColliderPrefab is not { } template || ColliderGroup is not { } group)
        {
            return;
        }

        var zone = Pooler?.Take<AreaDamageCollider>(template.PoolName, Vector3.Zero, Quaternion.Identity, null);
        // With no pooler, or none to be had from it, the zone is copied from the template, named
        // after the pool and switched on by hand.
        if (zone is null)
        {
            var copy = SceneObject.Instantiate(template.SceneObject);
            copy.Name = template.PoolName;
            copy.SetActive(true);
            zone = copy.GetComponent<AreaDamageCollider>()!;
        }

        // A zone from the pool may carry its last use, so it is reset before any of the settings
        // below.
        zone.Reset();
        zone.SetDurationAndTick(DamagingAreaDuration, Tick);
        group.AddCollider(zone);
        zone.Init(NewDamage(SkillRules.PercentOf(OwnerAttack, DamageAreaDamagePercentage)), OwnerModel, SkillCastMode.CastOnSelfPosition, Pooler, [], SignalBus, false);
        // As wide as the body and as long as the spacing, so neighbouring zones join without gaps.
        zone.SetDimensions(OwnerView?.MainCollider is BoxCollider box ? box.Size.X : 1f, ColliderLength);
        zone.SetPosition(at + new Vector3(0f, 0.1f, 0f));
        zone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(ChargeVector.X, ChargeVector.Z));
        Trail.Add(zone);
    }
}

/// <summary>
/// A jump to a free spot near the player's predicted position, struck on landing within the circle's radius.
/// A landing spot must be clear and reachable on the navigation graph, so the enemy never leaves the fight.
/// </summary>
public sealed class LeapEnemySkill : ActionEnemySkill
{
    /// <summary>
    /// Shared by all IsClear calls; it is read only up to the count the query returns.
    /// </summary>
    private readonly Collider[] overlap = new Collider[16];

    public float RadiusAroundPlayer { get; set; } = 20f;

    public float SkillRadius { get; set; } = 10f;

    public float RequiredClearSpaceRadiusForCast { get; set; } = 5f;

    public float AimingTime { get; set; } = 1f;

    /// <summary>
    /// Ground speed from which SkillRules.LeapTime derives the length of the flight, together with
    /// MinTime.
    /// </summary>
    public float LeapSpeed { get; set; } = 40f;

    public float MinTime { get; set; } = 1f;

    public int DamageMultiplier { get; set; } = 100;

    // The landing's record, resolved before the hit returns.
    private readonly global::Combat.Damage.ReusedDamage landingDamage = new();

    public bool InterpolatePlayerPosition { get; set; } = true;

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
            agent.CanMove = false;
        }

        CurrentAimingTime = 0f;
        AccumulatedLeapTime = 0f;
        LeapTriggered = false;
        // The search needs neither circle nor starting position, so a failure here ends the cast
        // before either is set.
        if (!FindLandingPoint())
        {
            EndSkill();
            return;
        }

        // Taken once, because Fly blends from this fixed point and not from the moving body.
        StartingPosition = Body;
        if (AreaIndicatorPrefab is { } template)
        {
            AreaIndicator = template.CreateNew(LeapTime + AimingTime, Pooler);
            // The indicator takes a full width, so the radius is doubled: 10 becomes 20.
            AreaIndicator.ChangeSize(new Vector2(2f * SkillRadius, 2f * SkillRadius));
            AreaIndicator.SetPosition(new Vector3(RandomPoint.X, 0.1f, RandomPoint.Z));
        }
    }

    /// <summary>
    /// The transform comes first, as it is what is seen; the model's position stands in without
    /// one, and the origin without either.
    /// </summary>
    private Vector3 Body => CasterTransform?.Position ?? OwnerModel?.Position ?? Vector3.Zero;

    /// <summary>A random clear, reachable grid point around the player's predicted position.</summary>
    public bool FindLandingPoint()
    {
        var owner = OwnerModel!;
        var centre = owner.TargetedPlayer?.Position ?? owner.Position;
        if (AutoInterpolationTime)
        {
            PlayerPositionInterpolationSeconds = LeapTime;
        }

        if (InterpolatePlayerPosition)
        {
            // Leads the player in a straight line: movement of 3 per second over 1.5 seconds moves
            // the centre by 4.5. Without a target nothing is added.
            centre += (owner.TargetedPlayer?.MovementVector ?? Vector3.Zero) * PlayerPositionInterpolationSeconds;
        }

        var candidates = SkillRules.LeapCandidates(centre, RadiusAroundPlayer, DistanceBetweenGenerationPoints);
        SkillRules.Shuffle(candidates, Rng);
        foreach (var point in candidates)
        {
            if (IsClear(point) && IsReachable(point))
            {
                RandomPoint = point;
                // LeapTime follows from the chosen point, so both are set together and belong to
                // the same search.
                var flat = point - Body;
                flat.Y = 0f;
                LeapTime = SkillRules.LeapTime(flat.Length(), LeapSpeed, MinTime);
                return true;
            }
        }

        return false;
    }

    private bool IsClear(Vector3 point)
    {
        // Without a living object in a scene there is no physics to ask, and the point counts as
        // free.
        if (!this.IsAlive() || SceneObject.Scene is null)
        {
            return true;
        }

        var own = OwnerView?.EnemyColliders;
        var n = Host.Physics.OverlapSphere(point + new Vector3(0f, RequiredClearSpaceRadiusForCast, 0f), RequiredClearSpaceRadiusForCast, overlap, CollidersLayer);
        for (var i = 0; i < n; i++)
        {
            // The caster's own colliders are left out, or it would block spots close to itself.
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

        // Stops at the first failure: the point needs a node, the caster needs one within a wider
        // range, and the two must be connected.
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
                // Flight time starts at zero here, so time spent aiming is not counted into it.
                AccumulatedLeapTime = 0f;
                LeapTriggered = true;
            }

            return;
        }

        Fly(FrameDelta);
    }

    /// <summary>One frame of the flight along a smooth ground curve and a parabolic height; lands at the end.</summary>
    public void Fly(float deltaTime)
    {
        var t = LeapTime > 0f ? Math.Clamp(AccumulatedLeapTime / LeapTime, 0f, 1f) : 1f;
        AccumulatedLeapTime += deltaTime;
        // Clamped to 1, so a long frame ends on the landing point instead of beyond it.
        var next = LeapTime > 0f ? Math.Clamp(AccumulatedLeapTime / LeapTime, 0f, 1f) : 1f;
        var g = next * next * (3f - (2f * next));
        // At a quarter of the flight with PeakHeight 3 this gives 4 * 3 * 0.25 * 0.75 = 2.25; at
        // the end it is exactly 0.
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
            owner.Position = new Vector3(position.X, 0f, position.Z);
        }
    }

    private void Land()
    {
        if (Landed)
        {
            return;
        }

        Landed = true;
        // Puts the model on the landing point before the distance to the player is measured from
        // it.
        Place(new Vector3(RandomPoint.X, 0f, RandomPoint.Z));
        if (OwnerView?.MovementAI is { } agent)
        {
            // The agent did not take part in the flight, so it is told of the new place before
            // OnSkillEnd lets it move.
            agent.Teleport(new Vector3(RandomPoint.X, 0f, RandomPoint.Z));
        }

        var owner = OwnerModel!;
        // The reach is judged at the moment of landing, so a player who has left the circle by
        // then is not hurt.
        if (owner.TargetedPlayer is { } player && Vector3.Distance(player.Position, owner.Position) <= SkillRadius)
        {
            var damage = landingDamage.Take(SkillRules.PercentOf(OwnerAttack, DamageMultiplier), owner, global::Combat.DamageEnum.DamageType.PHYSICAL, false, false);
            try
            {
                player.Health.ApplyDamage(damage);
            }
            finally
            {
                landingDamage.Release(damage);
            }
        }

        EndSkill();
    }

    protected override void OnSkillEnd()
    {
        if (CasterTransform is { } body && body.Position.Y > 0f)
        {
            // Keeps the ground position reached so far and removes only the height, for a skill
            // that ends before landing.
            body.Position = new Vector3(body.Position.X, 0f, body.Position.Z);
        }

        Ongoing = false;
        if (OwnerView?.MovementAI is { } agent)
        {
            agent.CanMove = true;
        }

        if (AreaIndicator is { } circle)
        {
            AreaIndicator = null;
            if (Pooler is { } pooler)
            {
                // The circle goes back to its pool if there is one; otherwise it is just switched
                // off, provided it still exists.
                pooler.Return(circle.PoolName, circle);
            }
            else if (circle.IsAlive())
            {
                circle.SceneObject.SetActive(false);
            }
        }
    }
}
