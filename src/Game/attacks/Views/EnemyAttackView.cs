using System.Numerics;
using App.Pools;
using Combat.DamageEnum;
using Engine.Audio;
using Engine.Composition;
using Engine.Scenes;
using Engine.World.Effects;
using Engine.World.Physics;
using Models.Combat;
using Models.Combat.Effects;
using Models.Enemy;
using Views.Combat;
using Views.Fight;

namespace Views.Skills;

/// <summary>
/// An enemy's basic attack: a pooled object taken at the skill spawn point when the attack animation's event
/// comes. It hits at most one combatant of the other side, with its on-hit effects and then a physical damage of
/// the user's Attack times <see cref="DamageModifier"/>, and goes back to its pool.
/// </summary>
public abstract class EnemyAttackView : Behaviour, IEnemyAttackObject
{
    // An attack kind gives one on-hit effect of its own at each start: room for four, kept by each copy, so a
    // copy's first use grows nothing.
    private const int EffectsRoom = 4;

    private readonly List<Effect> effects = new(EffectsRoom);

    // Every hit's record, resolved before the hit returns; copies may share it (a hit takes and gives it back).
    private readonly global::Combat.Damage.ReusedDamage hitDamage = new();

    public RigidBody? RigidBody { get; set; }

    public CollisionDefinition CollisionDefinition { get; set; } = new() { collisionLayerMask = LayerTable.AllLayers };

    public float DamageModifier { get; set; } = 1f;

    public string ShootAudioClip { get; set; } = "archer_shot";

    public string HitAudioClip { get; set; } = "archer_hit";

    public SceneObject? FreezeObject { get; set; }

    public AudioManager? Audio { get; set; }

    public ObjectPooler? Pooler { get; private set; }

    public SignalBus? SignalBus { get; private set; }

    public object? PrefabManager { get; private set; }

    public EnemyModel? User { get; private set; }

    public IReadOnlyList<Effect> Effects => effects;

    /// <summary>Where the attack went back to when it had no pool (a headless fight); the pool otherwise.</summary>
    public bool Returned { get; private set; }

    public event Action? Initialized;

    /// <summary>The template's pool name: the object's name without the copy suffix.</summary>
    public string PoolName => Name.EndsWith(ObjectPooler.CloneSuffix, StringComparison.Ordinal) ? Name[..^ObjectPooler.CloneSuffix.Length] : Name;

    void IEnemyAttackObject.Init(EnemyModel enemy, ObjectPooler? pooler, SignalBus signalBus) => Init(enemy, pooler, null, signalBus);

    public void Init(EnemyModel user, ObjectPooler? pooler, object? prefabManager, SignalBus? signalBus)
    {
        ArgumentNullException.ThrowIfNull(user);
        User = user;
        Pooler = pooler;
        PrefabManager = prefabManager;
        SignalBus = signalBus;
        Returned = false;
        FreezeObject?.SetActive(false);
        OnInitialize();
        Initialized?.Invoke();
        PlaySound(ShootAudioClip);
    }

    public void PoolElements(ObjectPooler pooler, int times)
    {
        ArgumentNullException.ThrowIfNull(pooler);
        for (var i = 0; i < times; i++)
        {
            pooler.PoolNamedCopies(PoolName, this, 1);
            OnPoolElements(pooler);
        }
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        effects.EnsureCapacity(EffectsRoom);
    }

    public void AddEffect(Effect effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        effects.Add(effect);
    }

    public void DestroyAttack()
    {
        OnDestroyAttack();
        effects.Clear();
        Returned = true;
        if (Pooler is { } pooler)
        {
            pooler.Return(PoolName, this);
        }
        else if (this.IsAlive())
        {
            SceneObject.SetActive(false);
        }
    }

    public bool IsColliderInLayerMask(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return LayerTable.Contains(CollisionDefinition.collisionLayerMask, other.Layer);
    }

    /// <summary>On-hit effects first, then the physical damage, then the hit sound.</summary>
    public void Hit(CombatView combatView)
    {
        ArgumentNullException.ThrowIfNull(combatView);
        OnHit(combatView);
        foreach (var effect in effects)
        {
            combatView.ApplyEffect(effect, User);
        }

        var damage = hitDamage.Take(DamageValue(User?.Stats.Attack.TotalValue ?? 0f, DamageModifier), User, DamageType.PHYSICAL, false, false);
        try
        {
            combatView.ApplyDamage(damage);
        }
        finally
        {
            hitDamage.Release(damage);
        }

        PlaySound(HitAudioClip);
    }

    /// <summary>Attack times modifier in single precision, halves to the even integer.</summary>
    public static int DamageValue(float attack, float modifier) => (int)MathF.Round(attack * modifier, MidpointRounding.ToEven);

    public void SetVelocityFromUserStat(float speedMultiplier)
    {
        if (RigidBody is not { } body || User is not { } user)
        {
            return;
        }

        var speed = user.Stats.ProjectileSpeed.TotalValue * speedMultiplier;
        SetVelocity(body, user.AimingDirection * speed);
        if (FreezeObject is { } freeze && user.Effects.HasEffectNamed("Freeze"))
        {
            freeze.SetActive(true);
        }
    }

    public void SetVelocity(RigidBody body, Vector3 velocity)
    {
        ArgumentNullException.ThrowIfNull(body);
        body.Velocity = velocity;
        if (velocity.LengthSquared() > 1e-10f)
        {
            Transform.Rotation = Transform.LookRotation(Vector3.Normalize(velocity), Vector3.UnitY);
        }

        OnVelocitySet();
    }

    public void OverrideDirection(Vector3 direction)
    {
        if (RigidBody is { } body)
        {
            SetVelocity(body, direction * body.Velocity.Length());
        }
    }

    public void SetFreezeObjectActive(bool value) => FreezeObject?.SetActive(value);

    /// <summary>
    /// The contact rule of every projectile: skip colliders outside the mask and other shots, fly on through
    /// allies and through trigger volumes without a hub, hit a hub of the other side, and end on anything else in
    /// the mask (a wall).
    /// </summary>
    public void OnProjectileContact(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (Returned || !IsColliderInLayerMask(other) || ProjectileTag.IsOn(other))
        {
            return;
        }

        var hub = CombatView.On(other);
        if (hub is not null && User is not null && hub.FriendlyTag == User.FriendlyTag)
        {
            return;
        }

        if (hub is not null)
        {
            Hit(hub);
        }
        else if (other.IsTrigger)
        {
            // A volume with no combatant (the player's orb magnet, an altar, a telegraph) is no wall: a shot
            // that ended on it would never reach the player standing inside.
            return;
        }

        DestroyAttack();
    }

    protected virtual void OnInitialize()
    {
    }

    protected virtual void OnDestroyAttack()
    {
    }

    protected virtual void OnPoolElements(ObjectPooler pooler)
    {
    }

    protected virtual void OnVelocitySet()
    {
    }

    protected virtual void OnHit(CombatView hitTarget)
    {
    }

    protected void PlaySound(string clipName)
    {
        if (!string.IsNullOrEmpty(clipName) && SkillSounds.For(Audio, this) is { } audio && audio.LoadClip(clipName) is { } clip)
        {
            audio.PlayCappedSfx(clip, this.IsAlive() ? Transform.Position : null);
        }
    }

    /// <summary>An impact effect at the attack's place, pooled by its template's name and handed back after its own duration.</summary>
    protected void SpawnImpact(ParticleSystem? impactTemplate)
    {
        if (impactTemplate is null || !this.IsAlive())
        {
            return;
        }

        var impact = Pooler?.Take<ParticleSystem>(impactTemplate.Name, Transform.Position, Transform.Rotation, null);
        if (impact is null)
        {
            var copy = SceneObject.Instantiate(impactTemplate.SceneObject, Transform.Position, Transform.Rotation);
            copy.Name = impactTemplate.Name;
            copy.SetActive(true);
            impact = copy.GetComponent<ParticleSystem>();
        }

        if (impact is null)
        {
            return;
        }

        impact.Play();
        if (Pooler is { } pooler)
        {
            pooler.ReturnWithDelay(impactTemplate.Name, impact, impact.Duration);
        }
        else
        {
            SceneObject.Destroy(impact.SceneObject, impact.Duration);
        }
    }
}
