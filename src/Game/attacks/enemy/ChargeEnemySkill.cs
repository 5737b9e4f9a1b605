using System.Numerics;
using App.Pools;
using Engine.Scenes;
using Engine.World.Physics;
using Models.Combat;
using Views.Player;

namespace Views.Skills;

/// <summary>
/// A straight dash through the player's position: a lane telegraph turns after the player during the cast time,
/// stands still for a moment, then the caster runs it at a fixed speed and hits the player once.
/// </summary>
public class ChargeEnemySkill : ActionEnemySkill
{
    private Action onHitWall;

    public ChargeEnemySkill() => onHitWall = OnHitWall;

    protected override void MakeSteps()
    {
        base.MakeSteps();
        onHitWall = OnHitWall;

        // Reset with the charge's value and owner at each hit.
        chargeDamageOf = this;
        chargeDamage = NewDamage(0);
    }

    public CollisionDefinition CollisionDefinition { get; set; } = new() { collisionLayerMask = LayerTable.AllLayers };

    public SkillAreaIndicator? AreaIndicatorPrefab { get; set; }

    public ChargeCollider? ChargeCollider { get; set; }

    public int AttackPercentage { get; set; } = 100;

    public int ChargeExtraDistance { get; set; } = 10;

    public float ChargeSpeed { get; set; } = 10f;

    public float StaticIndicatorTime { get; set; } = 0.5f;

    /// <summary>Lanes shorter than this are run but not shown.</summary>
    public const float MinShownLane = 6f;

    public SkillAreaIndicator? Indicator { get; private set; }

    public Vector3 TargetPosition { get; private set; }

    public Vector3 ChargeVector { get; private set; }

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
    private ChargeEnemySkill? chargeDamageOf;

    private global::Combat.Damage.Damage ChargeDamage(int value)
    {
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

        var damage = ChargeDamage(SkillRules.PercentOf(OwnerAttack, AttackPercentage));
        CollidersDisabled = false;
        FindTarget();
        if (AreaIndicatorPrefab is { } template)
        {
            Indicator = template.CreateNew(CastTimeLeft, Pooler);
            Indicator.ChangeSize(new Vector2(LaneWidth, 1f));
        }

        LayOut();
        if (ChargeCollider is { } hitBox)
        {
            if (OwnerView?.MainCollider is BoxCollider body)
            {
                hitBox.SetSizeAndCenter(body.Size, body.Center);
            }

            hitBox.HitWall = onHitWall;
            hitBox.SetDamageAndCaster(damage, OwnerModel!);
            if (CasterTransform is { } caster)
            {
                hitBox.Transform.SetParent(caster, worldPositionStays: false);
                hitBox.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
            }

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
        ChargeVector = dir.LengthSquared() > 1e-10f ? Vector3.Normalize(dir) : Vector3.Zero;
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
            first = FlatDistance(owner.Position, hit.Point);
            firstIsPlayer = hit.Collider?.SceneObject.GetComponent<PlayerView>() is not null;
        }

        float? extra = null;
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

    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>The lane spans from the caster to the target, flat on the floor; short lanes are hidden.</summary>
    public void LayOut()
    {
        var from = CasterPosition;
        var to = TargetPosition;
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        LaneLength = flat.Length();
        if (Indicator is not { } lane)
        {
            return;
        }

        lane.SetVisible(LaneLength >= MinShownLane);
        lane.ChangeSize(new Vector2(LaneWidth, LaneLength));
        var yaw = flat.LengthSquared() > 1e-10f ? MathF.Atan2(flat.X, flat.Z) : 0f;
        lane.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        lane.Transform.Position = new Vector3(from.X, 0.01f, from.Z) + (flat * 0.5f);
    }

    protected override void OnSkillUpdate()
    {
        var owner = OwnerModel!;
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

        LayOut();
        var ahead = TargetPosition - CasterPosition;
        ahead.Y = 0f;
        var onLane = Vector3.Dot(ahead, ChargeVector) > 0f;
        if (onLane && LaneLength > 0.1f && !AtFloorEdge)
        {
            if (!CollidersDisabled && OwnerView is { } view)
            {
                foreach (var c in view.EnemyColliders)
                {
                    c.IsTrigger = true;
                }

                CollidersDisabled = true;
            }

            Dashing = true;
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
        var step = MathF.Min(ChargeSpeed * FrameDelta, LaneLength);
        var blocked = false;
        if (CasterTransform is { } from && OwnerView?.MovementAI?.Graph is { } graph)
        {
            // The dash carries the body itself, past the agent's checks: it ends at the edge of open floor, so a
            // long frame or a lane measured past a player pressed into a wall never runs it into or through the wall.
            var open = graph.OpenRun(from.Position, ChargeVector, step);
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
            owner.Position += move;
        }

        LaneLength = MathF.Max(0f, LaneLength - step);
        AtFloorEdge |= blocked;
    }

    private void OnHitWall()
    {
        if (CurrentCastTime >= CastTime)
        {
            EndSkill();
        }
    }

    protected override void OnSkillEnd()
    {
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
            hitBox.HitWall = null;
            if (this.IsAlive())
            {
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
