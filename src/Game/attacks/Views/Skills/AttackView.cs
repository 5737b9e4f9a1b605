using System.Collections.Specialized;
using System.Numerics;
using App.Pools;
using Engine.Scenes;
using Engine.World.Physics;
using Models.Combat;
using Models.Combat.Effects;
using NewModels.Player;
using Views.Combat;
using Views.Fight;
using Views.Projectiles;

namespace Views.Skills;

/// <summary>
/// An attack put into the world by an attack card: its child projectiles are standing hit volumes (or the templates
/// of its shots) that deliver what a wand shot would, and follow the wand's enchantments and damage type while it runs.
/// </summary>
public abstract class AttackView : Behaviour
{
    protected float damageMultiplier = 1f;
    protected float attackSpeedMultiplier = 1f;
    protected float duration;
    protected float currentDuration;
    protected bool initialized;
    protected bool destroyed;
    protected CardView? cardView;
    protected PlayerModel? owner;
    protected IPlayerFightView? ownerView;
    protected ObjectPooler? pooler;
    protected float destroyTime;
    protected float startOffsetTime;
    protected float currentAttackCooldown;
    private WandModel? wand;
    private readonly List<CombatView> enemiesInRange = [];
    private readonly Collider[] overlaps = new Collider[64];
    private readonly RaycastHit[] sightHits = new RaycastHit[16];



    /// <summary>The hit volumes; for the strike and the shooting kinds the first is the template of what they send.</summary>
    public List<Projectile> Projectiles { get; set; } = [];

    /// <summary>The attack's own life when its card has no time of its own.</summary>
    public float StandaloneDuration { get; set; } = 4f;

    public float DamageMultiplier => damageMultiplier;

    public float AttackSpeedMultiplier => attackSpeedMultiplier;

    public float CurrentDuration => currentDuration;

    public bool HasEnded => destroyed;

    public bool IsInitialized => initialized;

    /// <summary>The time between two blows: one over the player's attack speed and the card's multiplier.</summary>
    public float Period
    {
        get
        {
            var rate = (owner?.Stats.AttackSpeed.TotalValue ?? 0f) * attackSpeedMultiplier;
            return rate > 0f && float.IsFinite(rate) ? 1f / rate : float.PositiveInfinity;
        }
    }

    /// <summary>The pool this attack returns to: its template's name.</summary>
    public string PoolName => ObjectPooler.StripClone(SceneObject.Name);

    protected Transform? PlayerTransform => (ownerView as Component)?.Transform;

    public virtual void Init(CardView card, IPlayerFightView? playerView, float cardDuration, float damage, float attackSpeed)
    {
        ArgumentNullException.ThrowIfNull(card);
        damageMultiplier = damage;
        attackSpeedMultiplier = attackSpeed;
        duration = cardDuration;
        cardView = card;
        ownerView = playerView;
        pooler = card.Pooler;
        destroyTime = 0f;
        if (card.Duration > 0f)
        {
            card.OnCardEnded += Destroy;
        }

        owner = card.Owner;
        if (owner is not null)
        {
            var snapshot = Snapshot();
            foreach (var volume in Projectiles)
            {
                InitProjectile(volume, snapshot);
            }

            wand = owner.WandModel;
            wand.Effects.CollectionChanged += OnEnchantmentsChanged;
            wand.OnDamageTypeSet += OnDamageTypeSet;
            if (ShowsTrailsAtStart)
            {
                RefreshEffects();
            }

            OnDamageTypeSet();
        }

        currentDuration = 0f;
        Init();
        currentDuration = 0f;
        initialized = true;
        destroyed = false;
    }

    /// <summary>Restarts the attack's time with its card's.</summary>
    public void ResetDuration() => currentDuration = 0f;

    /// <summary>Prepares one volume as a standing one: it stays, survives its hits and never expires on its own.</summary>
    public void InitProjectile(Projectile volume, IReadOnlyList<Effect> effects)
    {
        ArgumentNullException.ThrowIfNull(volume);
        ArgumentNullException.ThrowIfNull(effects);
        if (owner is null)
        {
            return;
        }

        // A volume with the shot's life span would leave for the shot pool while its attack still stands.
        volume.Init(owner, effects, pooler, -1f);
        volume.SetAttackSpeedMultiplier(attackSpeedMultiplier);
        volume.OverrideProjectileDirection(Vector3.Zero);
        volume.SetDestroyOnHit(false);
        volume.SetDamageMultiplier(damageMultiplier);
        volume.SetDamageType(owner.DamageType);
    }

    /// <summary>Ends the attack once: the wand no longer reaches it and it goes back to its pool a little later.</summary>
    public void Destroy()
    {
        if (destroyed)
        {
            return;
        }

        destroyed = true;
        if (wand is not null)
        {
            wand.Effects.CollectionChanged -= OnEnchantmentsChanged;
            wand.OnDamageTypeSet -= OnDamageTypeSet;
            wand = null;
        }

        foreach (var volume in Projectiles)
        {
            volume.DetachAndReturnAllParticles();
        }

        BeforeDestroy();
        if (pooler is not null)
        {
            pooler.ReturnWithDelay(PoolName, this, destroyTime);
        }
        else
        {
            SceneObject.Destroy(SceneObject, destroyTime);
        }
    }

    /// <summary>A fresh list of the wand's enchantments now.</summary>
    protected List<Effect> Snapshot() => owner is null ? [] : [.. owner.WandModel.Effects];

    /// <summary>Whether the volumes show the wand's trails from the start.</summary>
    protected virtual bool ShowsTrailsAtStart => true;

    protected abstract void BeforeDestroy();

    /// <summary>The kind's own set-up.</summary>
    protected abstract void Init();

    /// <summary>The kind's frame work.</summary>
    protected abstract void OnUpdate(float deltaTime);

    /// <summary>A shot or strike taken from the pool of the template volume (a new one only while the pool is empty).</summary>
    protected Projectile TakeShot(Vector3 position, Transform? parent)
    {
        var template = Projectiles[0];
        var key = template.SceneObject.Name;
        Projectile? shot = null;
        if (pooler is not null)
        {
            if (!pooler.ContainsObject(key))
            {
                pooler.PoolObject(key, template, 1, false);
            }

            shot = pooler.Take<Projectile>(key, Vector3.Zero, Quaternion.Identity, parent);
        }

        if (shot is null)
        {
            shot = SceneObject.Instantiate(template.SceneObject, parent).GetComponent<Projectile>()!;
            shot.SceneObject.Name = key;
        }

        shot.Transform.Position = position;
        shot.Transform.Rotation = Quaternion.Identity;
        shot.SceneObject.SetActive(true);
        return shot;
    }

    /// <summary>How far the attack sees enemies.</summary>
    public float Range { get; set; } = 18f;

    public CollisionDefinition CollisionDefinition { get; set; } = new() { collisionLayerMask = LayerTable.AllLayers };

    /// <summary>Shots sent since the start (a period without a target sends none).</summary>
    public int ShotsFired { get; protected set; }

    public IReadOnlyList<CombatView> EnemiesInRange => enemiesInRange;

    /// <summary>The enemies inside the range now, each once; ones gone from the world are not kept.</summary>
    public void RefreshRange()
    {
        enemiesInRange.Clear();
        if (owner is null)
        {
            return;
        }

        var count = Host.Physics.OverlapSphere(Transform.Position, Range, overlaps, CollisionDefinition.collisionLayerMask, QueryTriggers.Ignore);
        for (var i = 0; i < count; i++)
        {
            var other = overlaps[i];
            if (ProjectileTag.IsOn(other) || CombatView.On(other) is not { } hub || hub.FriendlyTag == owner.FriendlyTag || enemiesInRange.Contains(hub))
            {
                continue;
            }

            enemiesInRange.Add(hub);
        }
    }

    /// <summary>The nearest enemy in range that is there and in sight from <paramref name="sightOrigin"/>; the first on a tie.</summary>
    public CombatView? PickTarget(Vector3 sightOrigin)
    {
        RefreshRange();
        CombatView? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var enemy in enemiesInRange)
        {
            if (!enemy.SceneObject.ActiveInHierarchy || !InSight(sightOrigin, enemy))
            {
                continue;
            }

            var distance = Vector3.Distance(enemy.Transform.Position, Transform.Position);
            if (distance < bestDistance)
            {
                best = enemy;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>Whether the first thing between the origin and the enemy's centre (the player aside) is the enemy.</summary>
    public bool InSight(Vector3 origin, CombatView enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        var towards = enemy.AimingPoint.Position - origin;
        if (towards.LengthSquared() < 1e-8f)
        {
            return true;
        }

        var count = Host.Physics.SphereCastAll(origin, 0.5f, Vector3.Normalize(towards), 100f, sightHits, CollisionDefinition.collisionLayerMask, QueryTriggers.Ignore);
        Array.Sort(sightHits, 0, count, HitByDistance.Instance);
        for (var i = 0; i < count; i++)
        {
            var hit = CombatView.On(sightHits[i].Collider);

            if (hit is not null && hit.FriendlyTag == owner?.FriendlyTag)
            {
                continue;
            }

            return hit == enemy;
        }

        return false;
    }

    protected void Fire(Projectile shot, Vector3 direction)
    {
        shot.OverrideProjectileDirection(direction);
        ShotsFired++;
    }

    private sealed class HitByDistance : IComparer<RaycastHit>
    {
        public static readonly HitByDistance Instance = new();

        public int Compare(RaycastHit x, RaycastHit y) => x.Distance.CompareTo(y.Distance);
    }

    protected override void Update()
    {
        if (!initialized)
        {
            return;
        }

        var dt = Host.Clock.DeltaTime;
        currentDuration += dt;
        if (!destroyed && cardView is { Duration: <= 0f } && currentDuration > StandaloneDuration)
        {
            Destroy();
        }

        OnUpdate(dt);
    }

    protected override void OnCloned(Component original)
    {
        initialized = false;
        destroyed = false;
        wand = null;
        cardView = null;
        owner = null;
    }

    private void OnEnchantmentsChanged(object? sender, NotifyCollectionChangedEventArgs e) => RefreshEffects();

    private void RefreshEffects()
    {
        var snapshot = Snapshot();
        foreach (var volume in Projectiles)
        {
            volume.SetEffects(snapshot);
        }
    }

    private void OnDamageTypeSet()
    {
        if (owner is null)
        {
            return;
        }

        foreach (var volume in Projectiles)
        {
            volume.SetDamageType(owner.DamageType);
        }
    }
}
