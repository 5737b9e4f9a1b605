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
public sealed partial class AreaDamageCollider : Behaviour, ITriggerListener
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
