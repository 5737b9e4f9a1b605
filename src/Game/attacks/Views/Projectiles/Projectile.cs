using System.Numerics;
using App.Pools;
using Combat.DamageEnum;
using Engine.Scenes;
using Engine.World.Effects;
using Engine.World.Physics;
using Models.Combat;
using Models.Combat.Effects;
using Models.Enemy;
using Views.Combat;
using DamageRecord = Combat.Damage.Damage;
using ReusedDamage = Combat.Damage.ReusedDamage;

namespace Views.Projectiles;

/// <summary>
/// The player's hit volume: a shot flying on its velocity that ends at its first contact, or a standing volume that
/// survives its hits and hits again after a re-hit time following the caster's attack speed. Every hit hands fresh
/// copies of the carried effects and then one damage record to the touched combatant's hub.
/// </summary>
public sealed partial class Projectile : Behaviour, ITriggerListener
{
    /// <summary>The shot leaves at this height whatever the wand's height, so it flies level over the floor.</summary>
    public const float ShotHeight = 2.5f;
    public const float DefaultLifeSpan = 15f;
    private const float TrailReturnDelay = 2f;
    private const float ImpactReturnDelay = 1f;

    private const int ImpactsPerShot = 2;

    // Enemies one flight can have hit and not yet forgotten; the table still grows past it.
    private const int HitTableCapacity = 16;

    private static readonly string[] TrailNames = ["Burn", "Freeze", "Poison", "Shock", "Curse"];

    private readonly ParticleSystem?[] currentTrails = new ParticleSystem?[5];
    private readonly ParticleSystem?[] templates = new ParticleSystem?[5];

    // Reused by every launch of this shot: a shot is taken from its pool many times a second.
    private readonly List<TrailRenderer> streaks = [];
    private readonly List<CombatView> rehitHubs = new(HitTableCapacity);
    private readonly List<Effect> carried = [];

    // Every hit's record, resolved before the hit returns; copies may share it (a hit takes and gives it back).
    private readonly ReusedDamage hitDamage = new();
    private ICharacter? caster;
    private IReadOnlyList<Effect> effects = [];
    private Dictionary<CombatView, float> enemiesHitCooldown = new(HitTableCapacity);
    private ObjectPooler? pooler;

    // The damage types (by their place in the impact list) whose impact this shot has added to its pool.
    private ulong impactsBrought;
    private ObjectPooler? impactsPooler;
    private float lifeSpan = DefaultLifeSpan;
    private float currentLifetime;

    // Template values: copies keep these.
    public List<DamageTypeObject> DamageTypeProjectileObjects { get; set; } = [];

    public List<DamageTypeParticleSystem> DamageTypeParticleSystems { get; set; } = [];

    public CollisionDefinition CollisionDefinition { get; set; } = new() { collisionLayerMask = LayerTable.AllLayers };

    public float ProjectileSpeed { get; set; } = 10f;

    public bool HitOnce { get; set; } = true;

    public ParticleSystem? BurnObject { get; set; }

    public ParticleSystem? ShockObject { get; set; }

    public ParticleSystem? FreezeObject { get; set; }

    public ParticleSystem? PoisonObject { get; set; }

    public ParticleSystem? CurseObject { get; set; }

    public Transform? EffectObjectsParent { get; set; }

    // Run-time values: a copy starts from these defaults.
    public float DamageMultiplier { get; set; } = 1f;

    public float AttackSpeedMultiplier { get; set; } = 1f;

    public bool DestroyOnHit { get; set; } = true;

    public DamageType DamageType { get; private set; } = DamageType.PHYSICAL;

    public ICharacter? Caster => caster;

    public IReadOnlyList<Effect> Effects => effects;

    public float LifeSpan => lifeSpan;

    private KinematicBody? Body => GetComponent<KinematicBody>();

    public DamageRecord Damage => caster is null
        ? new DamageRecord(0, null, DamageType, false, false)
        : new DamageRecord(caster, DamageMultiplier, DamageType, false, false);

    /// <summary>Prepares a new flight; <paramref name="lifeSpanSeconds"/> 0 means the default, -1 never expires.</summary>
    public void Init(ICharacter caster, IReadOnlyList<Effect> effects, ObjectPooler? pooler, float lifeSpanSeconds)
    {
        ArgumentNullException.ThrowIfNull(caster);
        ArgumentNullException.ThrowIfNull(effects);
        DetachAndReturnAllParticles();
        foreach (var template in Templates())
        {
            template?.SceneObject.SetActive(false);
        }

        // A reused shot must not draw its old streak from where it last ended.
        streaks.Clear();
        SceneObject.GetComponentsInChildren(streaks, includeInactive: true);
        foreach (var streak in streaks)
        {
            streak.Clear();
        }

        streaks.Clear();

        this.caster = caster;
        this.effects = effects;
        this.pooler = pooler;
        var origin = caster.AttackOrigin;
        var towards = caster.AimingPoint - new Vector3(origin.X, ShotHeight, origin.Z);
        SetVelocity(towards.Length() > 0.00001f ? Vector3.Normalize(towards) * ProjectileSpeed : Vector3.Zero);
        enemiesHitCooldown.Clear();
        currentLifetime = 0f;
        lifeSpan = lifeSpanSeconds == 0f ? DefaultLifeSpan : lifeSpanSeconds;
        BringImpact();
    }

    /// <summary>
    /// This shot's own list, emptied, for the launcher to fill with what the flight carries: a pooled shot is
    /// launched many times, and what it carried last time is no longer looked at.
    /// </summary>
    public List<Effect> TakeCarriedList()
    {
        carried.Clear();
        return carried;
    }

    public void SetDamageType(DamageType damageType)
    {
        DamageType = damageType;
        foreach (var entry in DamageTypeProjectileObjects)
        {
            entry.Object.SetActive(entry.DamageType == damageType);
        }

        BringImpact();
    }

    /// <summary>Replaces the carried effects; an element's trail plays while an effect of its name is carried.</summary>
    public void SetEffects(IReadOnlyList<Effect> effects)
    {
        ArgumentNullException.ThrowIfNull(effects);
        this.effects = effects;
        var templates = Templates();
        for (var i = 0; i < TrailNames.Length; i++)
        {
            var carried = false;
            foreach (var effect in effects)
            {
                carried |= string.Equals(effect.Name, TrailNames[i], StringComparison.Ordinal);
            }

            if (carried)
            {
                AttachTrail(i, templates[i]);
            }
            else
            {
                currentTrails[i]?.Stop();
            }
        }
    }

    public void OverrideProjectileDirection(Vector3 direction) => SetVelocity(direction * ProjectileSpeed);

    public void SetDamageMultiplier(float multiplier) => DamageMultiplier = multiplier;

    public void SetAttackSpeedMultiplier(float multiplier) => AttackSpeedMultiplier = multiplier;

    public void SetSpeed(float speed) => ProjectileSpeed = speed;

    public void SetDestroyOnHit(bool destroy) => DestroyOnHit = destroy;

    public void DestroyProjectile()
    {
        DetachAndReturnAllParticles();
        SetVelocity(Vector3.Zero);
        if (pooler is not null)
        {
            pooler.Return(ObjectPooler.StripClone(SceneObject.Name), this);
        }
        else
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    /// <summary>Pre-creates one projectile, one impact effect per damage type and one trail per element.</summary>
    public void PoolElements(ObjectPooler pooler)
    {
        ArgumentNullException.ThrowIfNull(pooler);
        pooler.PoolObject(SceneObject.Name, this, 1, false);
        foreach (var entry in DamageTypeParticleSystems)
        {
            pooler.PoolObject(entry.PartileSystem.SceneObject.Name, entry.PartileSystem, 1, false);
        }

        foreach (var template in Templates())
        {
            if (template is not null)
            {
                pooler.PoolObject(template.SceneObject.Name, template, 1, true);
            }
        }
    }

    protected override void Update()
    {
        var dt = Host.Clock.DeltaTime;
        if (lifeSpan != -1f)
        {
            currentLifetime += dt;
            if (lifeSpan <= currentLifetime)
            {
                DestroyProjectile();
                return;
            }
        }

        if (enemiesHitCooldown.Count == 0 || HitOnce)
        {
            return;
        }

        var rehit = RehitTime(caster?.Stats.AttackSpeed.TotalValue ?? 0f, AttackSpeedMultiplier);
        rehitHubs.Clear();
        rehitHubs.AddRange(enemiesHitCooldown.Keys);
        foreach (var hub in rehitHubs)
        {
            if (enemiesHitCooldown[hub] >= rehit)
            {
                enemiesHitCooldown.Remove(hub);
            }
            else
            {
                enemiesHitCooldown[hub] += dt;
            }
        }
    }

    protected override void OnCloned(Component original)
    {
        Array.Clear(currentTrails);
        caster = null;
        effects = [];
        enemiesHitCooldown = new Dictionary<CombatView, float>(HitTableCapacity);
        pooler = null;
        impactsPooler = null;
        impactsBrought = 0;
        lifeSpan = DefaultLifeSpan;
        currentLifetime = 0f;
        DamageMultiplier = 1f;
        AttackSpeedMultiplier = 1f;
        DestroyOnHit = true;
        DamageType = DamageType.PHYSICAL;
        if (original is Projectile template)
        {
            DamageTypeProjectileObjects = DamageTypeObject.ForCopy(template.DamageTypeProjectileObjects, template.SceneObject, SceneObject);
            DamageTypeParticleSystems = [.. template.DamageTypeParticleSystems];
        }
    }

    private void SetVelocity(Vector3 velocity)
    {
        if (Body is { } body)
        {
            body.Velocity = velocity;
        }
    }
}
