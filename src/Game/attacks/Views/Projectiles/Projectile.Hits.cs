using System.Numerics;
using Engine.Scenes;
using Engine.World.Effects;
using Engine.World.Physics;
using Models.Combat;
using Views.Combat;

namespace Views.Projectiles;

// What the projectile hits: the trigger tests, the re-hit times and the impact it leaves.
public partial class Projectile
{
    public bool WasHit(CombatView hub) => enemiesHitCooldown.ContainsKey(hub);

    // Every shot adds impacts of each damage type it flies with to the pool, the first time it does: an impact
    // lasts a second after each hit, as many shots as are in the air can land at once, and one passing through a
    // crowd lands more than once in that second. The pool then holds what a volley needs before the hits come,
    // instead of copying impacts while they land.
    private void BringImpact()
    {
        if (pooler is null)
        {
            return;
        }

        if (!ReferenceEquals(impactsPooler, pooler))
        {
            impactsPooler = pooler;
            impactsBrought = 0;
        }

        for (var i = 0; i < DamageTypeParticleSystems.Count && i < 64; i++)
        {
            var entry = DamageTypeParticleSystems[i];
            if (entry.DamageType != DamageType)
            {
                continue;
            }

            if ((impactsBrought & (1UL << i)) == 0)
            {
                impactsBrought |= 1UL << i;
                pooler.PoolObject(entry.PartileSystem.SceneObject.Name, entry.PartileSystem, ImpactsPerShot, forceAdd: true);
            }

            return;
        }
    }

    // A nova's volumes forget their hits every frame they are off: emptied, not replaced.
    public void ResetEnemiesHit() => enemiesHitCooldown.Clear();

    public void OnTriggerEnter(Collider other) => HitTest(other);

    public void OnTriggerStay(Collider other)
    {
        if (!DestroyOnHit)
        {
            HitTest(other);
        }
    }

    /// <summary>Seconds before a standing volume hits the same target again; without attack speed it never does.</summary>
    public static float RehitTime(float attackSpeed, float attackSpeedMultiplier)
    {
        var rate = attackSpeed * attackSpeedMultiplier;
        return rate > 0f && float.IsFinite(rate) ? 1f / rate : float.PositiveInfinity;
    }

    private void HitTest(Collider other)
    {
        // A shot that ended earlier in this contact pass is back in its pool and hits nothing more.
        if (!SceneObject.ActiveInHierarchy || caster is null || !LayerTable.Contains(CollisionDefinition.collisionLayerMask, other.Layer) || ProjectileTag.IsOn(other))
        {
            return;
        }

        if (CombatView.On(other) is { } hub)
        {
            if (enemiesHitCooldown.ContainsKey(hub) || caster.FriendlyTag == hub.FriendlyTag)
            {
                return;
            }

            foreach (var effect in effects)
            {
                hub.ApplyEffect(effect.GetFreshCopy(), caster);
            }

            var damage = hitDamage.Take(caster, DamageMultiplier, DamageType, false, false);
            try
            {
                hub.ApplyDamage(damage);
            }
            finally
            {
                hitDamage.Release(damage);
            }

            enemiesHitCooldown[hub] = 0f;
            var at = hub.SceneObject.Transform.Position;
            ShowImpact(new Vector3(at.X, hub.AimingPoint.Position.Y, at.Z), hub.SceneObject.Transform);
        }

        if (DestroyOnHit)
        {
            DestroyProjectile();
        }
    }

    private void ShowImpact(Vector3 position, Transform parent)
    {
        DamageTypeParticleSystem? entry = null;
        foreach (var candidate in DamageTypeParticleSystems)
        {
            if (candidate.DamageType == DamageType)
            {
                entry = candidate;
                break;
            }
        }

        if (entry is null)
        {
            return;
        }

        var name = entry.PartileSystem.SceneObject.Name;
        var impact = pooler?.Take<ParticleSystem>(name)
            ?? SceneObject.Instantiate(entry.PartileSystem.SceneObject, parent).GetComponent<ParticleSystem>()!;
        impact.Transform.Position = position;
        impact.Transform.Rotation = Transform.Rotation;
        impact.Play();
        if (pooler is not null)
        {
            pooler.ReturnWithDelay(name, impact, ImpactReturnDelay);
        }
        else
        {
            SceneObject.Destroy(impact.SceneObject, ImpactReturnDelay);
        }
    }
}
