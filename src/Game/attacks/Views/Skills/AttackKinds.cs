using System.Numerics;
using Engine.Scenes;
using Engine.World.Effects;
using Views.Projectiles;

namespace Views.Skills;

/// <summary>Standing volumes around the player that hit by contact (their re-hit rules are the volumes' own).</summary>
public sealed class AuraAttackView : AttackView
{
    protected override void Init()
    {
    }

    protected override void OnUpdate(float deltaTime)
    {
    }

    protected override void BeforeDestroy()
    {
    }
}

/// <summary>A beam of standing volumes in front of the player.</summary>
public sealed class RayAttackView : AttackView
{
    protected override void Init()
    {
    }

    protected override void OnUpdate(float deltaTime)
    {
    }

    protected override void BeforeDestroy()
    {
    }
}

/// <summary>Volumes circling the player, turning faster with the card's attack speed.</summary>
public sealed class MagicRingAttackView : AttackView
{
    public const float DegreesPerSecond = 756f;

    /// <summary>Degrees turned since the start.</summary>
    public float Turned { get; private set; }

    protected override void Init() => Turned = 0f;

    protected override void OnUpdate(float deltaTime)
    {
        var step = DegreesPerSecond * attackSpeedMultiplier * deltaTime;
        Turned += step;
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * MathF.PI / 180f));
    }

    protected override void BeforeDestroy()
    {
    }
}

/// <summary>A pulse in front of the player: the volumes are on for one frame each period, so each pulse hits once.</summary>
public sealed class ConeAttackView : AttackView
{

    public ParticleSystem? Particles { get; set; }

    /// <summary>Pulses sent since the start.</summary>
    public int Pulses { get; private set; }

    protected override void Init()
    {
        currentAttackCooldown = Period;
        Pulses = 0;
    }

    protected override void OnUpdate(float deltaTime)
    {
        if (currentAttackCooldown >= Period)
        {
            foreach (var volume in Projectiles)
            {
                volume.SceneObject.SetActive(true);
            }

            Particles?.Play();
            Pulses++;
            currentAttackCooldown = 0f;
            return;
        }

        currentAttackCooldown += deltaTime;
        foreach (var volume in Projectiles)
        {
            volume.SceneObject.SetActive(false);
            volume.ResetEnemiesHit();
        }
    }

    protected override void BeforeDestroy()
    {
    }
}

/// <summary>Volumes round the player that switch off for one frame each period, so every contact starts anew.</summary>
public sealed class NovaAttackView : AttackView
{

    public ParticleSystem? Particles { get; set; }

    protected override void Init()
    {
        currentAttackCooldown = 0f;
        foreach (var volume in Projectiles)
        {
            volume.Transform.LocalPosition = Vector3.Zero;
        }
    }

    protected override void OnUpdate(float deltaTime)
    {
        foreach (var volume in Projectiles)
        {
            volume.Transform.LocalPosition = Vector3.Zero;
        }

        if (currentAttackCooldown < Period)
        {
            currentAttackCooldown += deltaTime;
            foreach (var volume in Projectiles)
            {
                volume.SceneObject.SetActive(true);
            }

            return;
        }

        foreach (var volume in Projectiles)
        {
            volume.SceneObject.SetActive(false);
        }

        Particles?.Play();
        currentAttackCooldown = 0f;
    }

    protected override void BeforeDestroy()
    {
    }
}

/// <summary>Strikes the auto-aim's target from above every period: a strike effect and a one-hit volume on it.</summary>
public sealed class AreaAttackView : AttackView
{
    private readonly List<ParticleSystem> objectsToDelete = [];

    /// <summary>The template of the strike's effect.</summary>
    public ParticleSystem? ParticleEffectObject { get; set; }

    /// <summary>Who the player aims at; the strikes fall on it.</summary>
    public Func<Transform?>? TargetSource { get; set; }

    protected override void Init()
    {
        ParticleEffectObject?.SceneObject.SetActive(false);
        if (Projectiles.Count > 0)
        {
            Projectiles[0].SceneObject.SetActive(false);
        }

        currentAttackCooldown = Period;
        if (Target() is { } target)
        {
            Strike(target);
        }
    }

    protected override void OnUpdate(float deltaTime)
    {
        if (currentAttackCooldown >= Period)
        {
            if (Target() is { } target)
            {
                Strike(target);
            }

            return;
        }

        currentAttackCooldown += deltaTime;
    }

    protected override void BeforeDestroy()
    {
        foreach (var effect in objectsToDelete)
        {
            if (pooler is not null && ParticleEffectObject is not null)
            {
                effect.Stop();
                pooler.Release(ParticleEffectObject.SceneObject.Name, effect);
            }
            else
            {
                SceneObject.Destroy(effect.SceneObject);
            }
        }

        objectsToDelete.Clear();
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        objectsToDelete.Clear();
    }

    // The auto-aim's target: the nearest enemy in sight of the player while the player sees one.
    private Transform? Target()
    {
        if (TargetSource is not null)
        {
            return TargetSource();
        }

        if (owner is not { SeesAttackTarget: true } || PlayerTransform is not { } player)
        {
            return null;
        }

        var at = player.Position;
        return PickTarget(new Vector3(at.X, Projectile.ShotHeight, at.Z))?.Transform;
    }

    private void Strike(Transform target)
    {
        if (owner is null || Projectiles.Count == 0)
        {
            return;
        }

        if (ParticleEffectObject is { } template)
        {
            var key = template.SceneObject.Name;
            var effect = pooler?.Take<ParticleSystem>(key, Vector3.Zero, Quaternion.Identity, target);
            if (effect is null && pooler is not null)
            {
                pooler.PoolObject(key, template, 1, false);
                effect = pooler.Take<ParticleSystem>(key, Vector3.Zero, Quaternion.Identity, target);
            }

            effect ??= SceneObject.Instantiate(template.SceneObject, target).GetComponent<ParticleSystem>()!;
            effect.Transform.LocalPosition = Vector3.Zero;
            effect.SceneObject.SetActive(true);
            effect.Play();
            objectsToDelete.Add(effect);
        }

        var strike = TakeShot(target.Position + new Vector3(0f, 6f, 0f), target);
        strike.Init(owner, Snapshot(), pooler, 0f);
        strike.SetDamageType(owner.DamageType);
        strike.SetDamageMultiplier(damageMultiplier);
        strike.SetDestroyOnHit(true);

        // The strike falls onto the target from above.
        strike.OverrideProjectileDirection(-Vector3.UnitY);
        currentAttackCooldown = 0f;
    }
}

/// <summary>What the two pylons share: left in the world in front of the player, a bobbing model, summon and death times.</summary>
public abstract class PylonAttackView : AttackView
{
    private float bobClock;
    private float modelBaseHeight;
    private bool restHeightKnown;

    public float FloatTime { get; set; } = 1.2f;

    public float FloatOffset { get; set; } = 0.35f;

    public Transform? ModelTransform { get; set; }

    /// <summary>Seconds the pylon takes to rise out of the ground before it acts.</summary>
    public float SummonTime { get; set; } = 0.6f;

    /// <summary>Seconds its sinking takes after its end, before it returns to the pool.</summary>
    public float DeathTime { get; set; } = 0.5f;

    public float DestroyTime => destroyTime;

    public float StartOffsetTime => startOffsetTime;

    protected void SetUpPylon()
    {
        destroyTime = MathF.Max(0f, DeathTime);
        startOffsetTime = MathF.Max(0f, SummonTime);

        // Left where it was put: it no longer walks with the player.
        var parent = PlayerTransform?.Parent;
        Transform.SetParent(parent, worldPositionStays: true);
        bobClock = 0f;

        // Read once: a reused pylon's model may still stand sunk from its last death.
        if (!restHeightKnown)
        {
            modelBaseHeight = ModelTransform?.LocalPosition.Y ?? 0f;
            restHeightKnown = true;
        }
    }

    protected void AnimateModel(float deltaTime, Vector3 lookAt)
    {
        if (ModelTransform is not { } model)
        {
            return;
        }

        bobClock += deltaTime;
        var phase = FloatTime > 0f ? bobClock / FloatTime : 0f;

        // In-out sine from the rest height down by the offset and back.
        var down = (1f - MathF.Cos(phase * MathF.PI)) * 0.5f * FloatOffset;
        var rise = startOffsetTime > 0f ? Math.Clamp(currentDuration / startOffsetTime, 0f, 1f) : 1f;
        if (destroyed)
        {
            rise = destroyTime > 0f ? 1f - Math.Clamp(deathClock / destroyTime, 0f, 1f) : 0f;
            deathClock += deltaTime;
        }

        var local = model.LocalPosition;
        model.LocalPosition = local with { Y = modelBaseHeight - down - ((1f - rise) * 3f) };
        var flat = lookAt - model.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() > 1e-6f)
        {
            model.Rotation = Transform.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        }
    }

    private float deathClock;

    protected void StartDeath() => deathClock = 0f;
}

/// <summary>A pylon whose volumes stand round it and hit by contact until it sinks.</summary>
public sealed class AreaPylonAttackView : PylonAttackView
{
    protected override void Init()
    {
        foreach (var volume in Projectiles)
        {
            volume.SceneObject.SetActive(true);
        }

        SetUpPylon();
        foreach (var volume in Projectiles)
        {
            volume.Transform.LocalPosition = Vector3.Zero;
        }
    }

    protected override void OnUpdate(float deltaTime)
    {
        AnimateModel(deltaTime, PlayerTransform?.Position ?? Transform.Position);
        foreach (var volume in Projectiles)
        {
            volume.Transform.LocalPosition = Vector3.Zero;
        }
    }

    protected override void BeforeDestroy()
    {
        foreach (var volume in Projectiles)
        {
            volume.SceneObject.SetActive(false);
        }

        StartDeath();
    }
}

/// <summary>A pylon that shoots the nearest visible enemy in range every period, once risen and until it sinks.</summary>
public sealed class ProjectilePylonAttackView : PylonAttackView
{
    public const float ShotHeight = 4f;

    /// <summary>From the pylon's top at the target's ground position raised to the shot height, normalised.</summary>
    public static Vector3 AimDirection(Vector3 model, Vector3 target)
    {
        var v = new Vector3(target.X - model.X, -1.5f, target.Z - model.Z);
        return v.Length() > 0.00001f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    protected override void Init()
    {
        SetUpPylon();
        currentAttackCooldown = Period;
        ShotsFired = 0;
    }

    protected override void OnUpdate(float deltaTime)
    {
        AnimateModel(deltaTime, owner?.Position ?? Transform.Position);
        if (currentDuration < startOffsetTime || destroyed)
        {
            return;
        }

        if (currentAttackCooldown >= Period && currentDuration < duration + startOffsetTime - destroyTime)
        {
            Shoot();
            currentAttackCooldown = 0f;
        }
        else
        {
            currentAttackCooldown += deltaTime;
        }
    }

    protected override void BeforeDestroy() => StartDeath();

    private void Shoot()
    {
        var model = ModelTransform?.Position ?? Transform.Position;
        var origin = new Vector3(model.X, ShotHeight, model.Z);
        if (owner is null || Projectiles.Count == 0 || PickTarget(origin) is not { } target)
        {
            return;
        }

        var shot = TakeShot(origin, null);
        shot.Init(owner, Snapshot(), pooler, 0f);
        shot.SetDamageMultiplier(damageMultiplier);
        shot.SetDamageType(owner.DamageType);
        shot.SetDestroyOnHit(true);
        Fire(shot, AimDirection(model, target.Transform.Position));
    }
}

/// <summary>Shoots the nearest visible enemy in range every period with a level shot from the player's side.</summary>
public sealed class SecondaryProjectileAttackView : AttackView
{
    /// <summary>
    /// The way to the target divided by its full length with the height then dropped: the shot flies level, slower by
    /// the ratio of the level distance to the full one.
    /// </summary>
    public static Vector3 LevelDirection(Vector3 from, Vector3 target)
    {
        var v = target - from;
        var length = v.Length();
        if (length <= 0.00001f)
        {
            return Vector3.Zero;
        }

        var d = v / length;
        return d with { Y = 0f };
    }

    protected override bool ShowsTrailsAtStart => false;

    protected override void Init()
    {
        currentAttackCooldown = Period;
        ShotsFired = 0;
    }

    protected override void OnUpdate(float deltaTime)
    {
        if (destroyed)
        {
            return;
        }

        if (currentAttackCooldown >= Period)
        {
            Shoot();
            currentAttackCooldown = 0f;
        }
        else
        {
            currentAttackCooldown += deltaTime;
        }
    }

    protected override void BeforeDestroy()
    {
    }

    private void Shoot()
    {
        var at = Transform.Position;
        var origin = new Vector3(at.X, Projectile.ShotHeight, at.Z);
        if (owner is null || Projectiles.Count == 0 || PickTarget(origin) is not { } target)
        {
            return;
        }

        var shot = TakeShot(origin, null);
        shot.Init(owner, Snapshot(), pooler, 0f);
        shot.SetDamageType(owner.DamageType);
        shot.SetEffects(Snapshot());
        shot.SetDestroyOnHit(true);
        Fire(shot, LevelDirection(origin, target.Transform.Position));
        shot.SetDamageMultiplier(damageMultiplier);
    }
}
