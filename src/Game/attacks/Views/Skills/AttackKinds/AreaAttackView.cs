/*
 * Drops a one-hit strike on the player's current target each time the cooldown reaches Period.
 * Init and OnUpdate both ask Target for a victim and pass it to Strike, which plays a pooled
 * effect on it and sends a shot down from above. Strike alone sets the cooldown back to zero, so
 * with no target the attack stays ready and tries again on the next update. Effects handed out are
 * kept in objectsToDelete until BeforeDestroy gives them back.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.World.Effects;
using Views.Projectiles;

namespace Views.Skills;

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

        // Starting at a full Period makes the first strike due at once; if no target is found
        // here, OnUpdate keeps looking.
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
                // The release key must be the template's name, the same key Strike takes with, or
                // the effect would go back to another pool.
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
        // A set TargetSource decides alone: when it returns null there is no strike, and the
        // search below is not tried.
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
            // An empty pool is filled with one instance from the template and asked again; the
            // Instantiate below covers a missing pooler or a second empty answer.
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

        // The shot starts 6 units above the target, so the straight-down direction set below
        // carries it onto the target.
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
