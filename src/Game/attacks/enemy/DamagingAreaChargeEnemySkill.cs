/*
 * Extends the straight dash so that it lays evenly spaced damage zones along its lane. OnCast
 * records the start and makes a new collider group, so it must run before Charge. Each Charge step
 * moves the body through the base step, then calls PlaceZone for the ground covered, which takes a
 * pooled zone or clones the template.
 */
using System.Numerics;
using App.Pools;
using Engine.Scenes;
using Engine.World.Physics;

namespace Views.Skills;

/// <summary>The dash that leaves a trail of damage zones sharing one clock; the trail outlives the skill.</summary>
public sealed class DamagingAreaChargeEnemySkill : ChargeEnemySkill
{
    private Vector3 lastDamageAreaPosition;
    /// <summary>
    /// The distance left when the last zone was placed; Charge takes it off ColliderLength to get
    /// the distance at which the next zone is due.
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
        lastDamageAreaPosition = OwnerModel!.Position;
        // A new group for each cast leaves zones of an earlier trail on their own clock.
        ColliderGroup = new AreaDamageColliderGroup(Tick);
        lastOffset = 0f;
        Trail.Clear();
    }

    protected override void Charge()
    {
        base.Charge();
        var position = OwnerModel!.Position;
        var d = Vector3.Distance(position, lastDamageAreaPosition);
        // With ColliderLength 0.5 and a first step of 1.2, zones land at 0.5 and 1.0, then 0.2 is
        // left, which is not above 0.3, so the loop stops. A length of zero would never shrink d,
        // hence the guard.
        while (ColliderLength > 0f && d > ColliderLength - lastOffset)
        {
            d -= ColliderLength;
            lastOffset = d;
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
        if (zone is null)
        {
            var copy = SceneObject.Instantiate(template.SceneObject);
            copy.Name = template.PoolName;
            copy.SetActive(true);
            zone = copy.GetComponent<AreaDamageCollider>()!;
        }

        zone.Reset();
        zone.SetDurationAndTick(DamagingAreaDuration, Tick);
        group.AddCollider(zone);
        zone.Init(NewDamage(SkillRules.PercentOf(OwnerAttack, DamageAreaDamagePercentage)), OwnerModel, SkillCastMode.CastOnSelfPosition, Pooler, [], SignalBus, false);
        zone.SetDimensions(OwnerView?.MainCollider is BoxCollider box ? box.Size.X : 1f, ColliderLength);
        zone.SetPosition(at + new Vector3(0f, 0.1f, 0f));
        // Yaw is measured from Z, so a dash along X turns the zone 90 degrees.
        zone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(ChargeVector.X, ChargeVector.Z));
        Trail.Add(zone);
    }
}
