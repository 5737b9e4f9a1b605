using System.Numerics;
using App.Pools;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Engine.Scenes;
using Engine.World.Effects;
using Engine.World.Physics;
using Models.Combat.Effects;
using Models.Enemy;
using Views.Combat;

namespace Views.Skills;

/// <summary>
/// A pooled damage zone on the floor: it hits an opposing combatant at once when it enters, then every tick while
/// it stays. Leaving and coming back does not restart the clock. Circles hit by radial distance, so a corner of
/// the bounding square is safe.
/// </summary>
public sealed class AreaDamageCollider : Behaviour, ITriggerListener
{
    private readonly List<Effect> noEffects = [];
    private Action<ArenaSignals.ArenaFinished>? arenaFinished;
    private SignalBus? signalBus;
    private IReadOnlyList<Effect> effects = [];
    private global::Combat.Damage.Damage? damage;

    // Every hit's copy of the damage, resolved before the hit returns; copies may share it.
    private readonly global::Combat.Damage.ReusedDamage hitDamage = new();
    private bool clockRunning;
    private bool inUse;

    public DamageAreaShape DamageAreaShape { get; set; }

    public SkillAreaIndicator? AreaIndicatorPrefab { get; set; }

    public float Tick { get; private set; } = 1f;

    public float Timer { get; set; }

    public bool Active { get; private set; }

    public float Duration { get; private set; }

    public float CurrentDuration { get; private set; }

    public bool FollowCaster { get; private set; }

    /// <summary>A secondary member of a group: the group's main zone owns the clock.</summary>
    public bool Overriden { get; set; }

    public SkillCastMode CastMode { get; private set; }

    public ParticleSystem? ParticleInstance { get; private set; }

    public SkillAreaIndicator? Indicator { get; private set; }

    public ObjectPooler? Pooler { get; private set; }

    public EnemyModel? Caster { get; private set; }

    /// <summary>The combatant inside the zone now (one at a time).</summary>
    public CombatView? CurrentTarget { get; private set; }

    /// <summary>The zone's reach on the floor: a circle's radius, or the rectangle's span and length.</summary>
    public float Radius { get; private set; }

    public Vector2 Dimensions { get; private set; }

    /// <summary>A cone's full opening in degrees, about the zone's forward axis.</summary>
    public float ConeAngle { get; set; } = 90f;

    /// <summary>A ring's inner radius; the outer one is <see cref="Radius"/>.</summary>
    public float InnerRadius { get; set; }

    /// <summary>A cone's or ring's outer reach, as authored on the template.</summary>
    public float OuterRadius { get; set; } = 4f;

    /// <summary>Uses of this object that went back to the pool.</summary>
    public int Returns { get; private set; }

    public string PoolName => Name.EndsWith(ObjectPooler.CloneSuffix, StringComparison.Ordinal) ? Name[..^ObjectPooler.CloneSuffix.Length] : Name;

    public event Action<AreaDamageCollider, CombatView>? Proc;

    public event Action? Expired;

    public event Action? TickEvent;

    public AreaDamageCollider Init(global::Combat.Damage.Damage damage, EnemyModel? caster, SkillCastMode castMode, ObjectPooler? pooler, IReadOnlyList<Effect>? effects, SignalBus? signalBus, bool followCaster)
    {
        ArgumentNullException.ThrowIfNull(damage);
        this.damage = damage;
        Caster = caster;
        CastMode = castMode;
        Pooler = pooler;
        this.effects = effects ?? noEffects;
        FollowCaster = followCaster;
        Timer = 0f;
        inUse = true;
        StopArenaListener();
        this.signalBus = signalBus;
        if (signalBus is not null)
        {
            if (!ReferenceEquals(arenaFinished?.Target, this))
            {
                arenaFinished = OnArenaFinished;
            }

            signalBus.Subscribe(arenaFinished);
        }

        return this;
    }

    private void OnArenaFinished(ArenaSignals.ArenaFinished signal) => Expire();

    public AreaDamageCollider Reset()
    {
        Overriden = false;
        Active = false;
        clockRunning = false;
        CurrentTarget = null;
        Proc = null;
        Expired = null;
        TickEvent = null;
        StopArenaListener();
        return this;
    }

    public AreaDamageCollider SetDurationAndTick(float duration, float tick)
    {
        Duration = duration;
        Tick = tick;
        CurrentDuration = 0f;
        return this;
    }

    public AreaDamageCollider SetParticleSystem(ParticleSystem? particles)
    {
        ParticleInstance = particles;
        if (particles is not null)
        {
            particles.Transform.SetParent(Transform, worldPositionStays: false);
            particles.Transform.LocalPosition = Vector3.Zero;
            particles.Play();
        }

        return this;
    }

    /// <summary>A circle of that diameter, with its own telegraph just above the floor.</summary>
    public AreaDamageCollider SetRadius(float diameter)
    {
        DamageAreaShape = DamageAreaShape.CircularShape;
        Radius = diameter / 2f;
        if (SceneObject.GetComponent<SphereCollider>() is { } sphere)
        {
            sphere.Radius = Radius;
        }

        MakeIndicator(new Vector2(diameter, diameter), new Vector3(0f, 0.1f, 0f));
        return this;
    }

    /// <summary>A rectangle reaching forward from the origin (centred on it when cast on the player).</summary>
    public AreaDamageCollider SetDimensions(float effectSpan, float effectLength)
    {
        DamageAreaShape = DamageAreaShape.RectangleArea;
        Dimensions = new Vector2(effectSpan, effectLength);
        var forward = CastMode == SkillCastMode.CastOnPlayerPosition ? 0f : effectLength / 2f;
        if (SceneObject.GetComponent<BoxCollider>() is { } box)
        {
            box.Size = new Vector3(effectSpan, 2f, effectLength);
            box.Center = new Vector3(0f, 0f, forward);
        }

        MakeIndicator(new Vector2(effectSpan, effectLength), new Vector3(0f, 0.02f, forward));
        return this;
    }

    /// <summary>Places the zone, turned about the vertical only (a rectangle toward the caster's aim).</summary>
    public AreaDamageCollider SetPosition(Vector3 position)
    {
        Transform.Position = position;
        if (DamageAreaShape == DamageAreaShape.RectangleArea && Caster is { } caster)
        {
            var dir = caster.AimingPoint - position;
            dir.Y = 0f;
            if (dir.LengthSquared() >= 1e-10f)
            {
                Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
            }
        }

        return this;
    }

    /// <summary>Whether a point on the floor lies inside the zone's reach.</summary>
    public bool Contains(Vector3 point)
    {
        var local = point - Transform.Position;
        local.Y = 0f;
        if (DamageAreaShape == DamageAreaShape.RectangleArea)
        {
            var inv = Quaternion.Inverse(Transform.Rotation);
            var p = Vector3.Transform(local, inv);
            var forward = CastMode == SkillCastMode.CastOnPlayerPosition ? 0f : Dimensions.Y / 2f;
            return MathF.Abs(p.X) <= Dimensions.X / 2f && MathF.Abs(p.Z - forward) <= Dimensions.Y / 2f;
        }

        var distance = local.Length();
        switch (DamageAreaShape)
        {
            case DamageAreaShape.ConicalAreas:
                if (distance > OuterRadius)
                {
                    return false;
                }

                if (distance < 1e-5f)
                {
                    return true;
                }

                var forward = Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
                var cos = Vector3.Dot(Vector3.Normalize(local), Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z)));
                return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI <= ConeAngle / 2f;
            case DamageAreaShape.Rings:
                return distance >= InnerRadius && distance <= OuterRadius;
            default:
                return distance <= Radius;
        }
    }

    /// <summary>The telegraph of a cone or a ring, at the template's own shape.</summary>
    public AreaDamageCollider SetShapeIndicator()
    {
        Radius = OuterRadius;
        // The trigger volume bounds the whole cone or ring; who in it is hit is the shape's own test.
        if (SceneObject.GetComponent<SphereCollider>() is { } sphere)
        {
            sphere.Radius = OuterRadius;
        }

        MakeIndicator(new Vector2(OuterRadius * 2f, OuterRadius * 2f), new Vector3(0f, 0.02f, 0f));
        if (Indicator is { } indicator)
        {
            indicator.ConeAngle = DamageAreaShape == DamageAreaShape.ConicalAreas ? ConeAngle : 360f;
            indicator.InnerRadius = DamageAreaShape == DamageAreaShape.Rings ? InnerRadius : 0f;
        }

        return this;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other is null || other.IsTrigger || other.SceneObject.GetComponent<CombatView>() is not { } hub)
        {
            return;
        }

        Enter(hub);
    }

    public void OnTriggerStay(Collider other)
    {
        if (other is { IsTrigger: false } && other.SceneObject.GetComponent<CombatView>() is { } hub)
        {
            OnTriggerStayOf(hub);
        }
    }

    /// <summary>A combatant still inside a secondary member: the group decides whether it is hit now.</summary>
    public void OnTriggerStayOf(CombatView hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        if (Overriden && IsOpponent(hub) && Reaches(hub))
        {
            Proc?.Invoke(this, hub);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other?.SceneObject.GetComponent<CombatView>() is { } hub)
        {
            Leave(hub);
        }
    }

    /// <summary>A combatant came in: it becomes the target and the clock (re)starts for it.</summary>
    public void Enter(CombatView hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        if (!IsOpponent(hub) || ReferenceEquals(hub, CurrentTarget))
        {
            return;
        }

        // A secondary member only remembers who stands in it, so it can take over the clock for them later.
        if (Overriden)
        {
            CurrentTarget = hub;
            return;
        }

        CurrentTarget = hub;
        Activate(hub);
    }

    public void Leave(CombatView hub)
    {
        if (ReferenceEquals(hub, CurrentTarget))
        {
            CurrentTarget = null;
        }
    }

    public void Activate(CombatView hub)
    {
        CurrentTarget ??= hub;
        clockRunning = true;
        Active = true;
    }

    /// <summary>One frame: the damage clock, then the zone's age.</summary>
    public void Advance(float deltaTime)
    {
        if (!inUse)
        {
            return;
        }

        if (FollowCaster && Caster is { } caster)
        {
            Transform.Position = new Vector3(caster.Position.X, Transform.Position.Y, caster.Position.Z);
        }

        if (clockRunning)
        {
            if (Timer > 0f)
            {
                Timer -= deltaTime;
            }

            if (Timer <= 0f && CurrentTarget is { } target && Reaches(target))
            {
                if (Overriden)
                {
                    Proc?.Invoke(this, target);
                }
                else
                {
                    Timer = Tick;
                }

                if (!Overriden)
                {
                    ApplyDamageToCombatView(target);
                }
            }
        }

        if (CurrentDuration < Duration)
        {
            CurrentDuration += deltaTime;
            TickEvent?.Invoke();
        }
        else
        {
            Expire();
        }
    }

    /// <summary>One hit: a fresh copy of the damage (shields lower a record in place), then fresh effects.</summary>
    public void ApplyDamageToCombatView(CombatView hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        if (damage is not { } template)
        {
            return;
        }

        var hit = hitDamage.TakeCopyOf(template);
        try
        {
            hub.ApplyDamage(hit);
        }
        finally
        {
            hitDamage.Release(hit);
        }

        foreach (var effect in effects)
        {
            hub.ApplyEffect(effect.GetFreshCopy(), Caster);
        }
    }

    public bool CheckPlayerInsideCollider(CombatView hub) => ReferenceEquals(hub, CurrentTarget);

    // A cone's volume also holds what lies beside the cone, a ring's what stands in its hole: those are not hit.
    private bool Reaches(CombatView target) =>
        DamageAreaShape is not (DamageAreaShape.ConicalAreas or DamageAreaShape.Rings) || Contains(target.Transform.Position);

    public void Expire()
    {
        if (!inUse)
        {
            return;
        }

        Expired?.Invoke();
        Destroy();
    }

    /// <summary>Back to the pool with its telegraph and effect, once per use.</summary>
    public void Destroy()
    {
        if (!inUse)
        {
            return;
        }

        inUse = false;
        clockRunning = false;
        CurrentTarget = null;
        StopArenaListener();
        Returns++;
        if (ParticleInstance is { } ps)
        {
            ParticleInstance = null;
            ps.Stop();
            ps.SceneObject.SetActive(false);
        }

        if (Indicator is { } indicator)
        {
            Indicator = null;
            ReturnOrHide(indicator.PoolName, indicator);
        }

        ReturnOrHide(PoolName, this);
    }

    protected override void Update() => Advance(Host.Clock.DeltaTime);

    protected override void OnDisable()
    {
        CurrentTarget = null;
        clockRunning = false;
    }

    private bool IsOpponent(CombatView hub) => hub.FriendlyTag != (Caster?.FriendlyTag ?? Models.Combat.FriendlyFireTag.Enemy);

    private void MakeIndicator(Vector2 size, Vector3 localPosition)
    {
        if (AreaIndicatorPrefab is not { } template)
        {
            return;
        }

        var indicator = template.CreateNew(Duration, Pooler);
        indicator.ChangeSize(size);
        indicator.Transform.SetParent(Transform, worldPositionStays: false);
        indicator.Transform.LocalPosition = localPosition;
        indicator.Transform.LocalRotation = Quaternion.Identity;
        Indicator = indicator;
    }

    private void ReturnOrHide<T>(string name, T component)
        where T : Component
    {
        if (Pooler is { } pooler)
        {
            pooler.Return(name, component);
        }
        else if (component.IsAlive())
        {
            component.SceneObject.SetActive(false);
        }
    }

    private void StopArenaListener()
    {
        if (signalBus is not null && arenaFinished is not null)
        {
            signalBus.Unsubscribe(arenaFinished);
        }

        signalBus = null;
    }
}
