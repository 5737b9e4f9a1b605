using System.Numerics;
using Engine.Audio;
using Engine.Scenes;
using Engine.World.Physics;
using Models.Combat;
using Models.Enemy;
using Views.Combat;

namespace Views.Skills;

/// <summary>
/// The dash's hit box: while active it hits the first opposing combatant it touches, once per charge, and
/// reports anything else solid of its layers as a wall. Projectiles and drop orbs pass.
/// </summary>
public sealed class ChargeCollider : Behaviour, ITriggerListener
{
    public CollisionDefinition CollisionDefinition { get; set; } = new() { collisionLayerMask = LayerTable.AllLayers };

    public BoxCollider? Box { get; set; }

    public global::Combat.Damage.Damage? Damage { get; private set; }

    public EnemyModel? Caster { get; private set; }

    public bool DamageDealt { get; private set; }

    public bool IsActive { get; private set; }

    public AudioManager? Audio { get; set; }

    public Action? HitWall { get; set; }

    public void SetDamageAndCaster(global::Combat.Damage.Damage damage, EnemyModel caster)
    {
        Damage = damage;
        Caster = caster;
        DamageDealt = false;
    }

    public void SetActive(bool active) => IsActive = active;

    public void SetSizeAndCenter(Vector3 size, Vector3 center)
    {
        Box ??= SceneObject.GetComponent<BoxCollider>() ?? SceneObject.AddComponent(new BoxCollider { IsTrigger = true });
        Box.Size = size;
        Box.Center = center;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other is null || !IsActive || !LayerTable.Contains(CollisionDefinition.collisionLayerMask, other.Layer)
            || other.SceneObject.GetComponent<ProjectileTag>() is not null || other.SceneObject.Tag == WorldLayers.DropTag)
        {
            return;
        }

        if (other.SceneObject.GetComponent<CombatView>() is { } hub)
        {
            Touch(hub);
            return;
        }

        if (!other.IsTrigger)
        {
            HitWall?.Invoke();
        }
    }

    /// <summary>A combatant met by the dash: the other side is hit, once per charge.</summary>
    public void Touch(CombatView hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        if (!IsActive || DamageDealt || Damage is null || hub.FriendlyTag == (Caster?.FriendlyTag ?? Models.Combat.FriendlyFireTag.Enemy))
        {
            return;
        }

        hub.ApplyDamage(Damage);
        DamageDealt = true;
        if (SkillSounds.For(Audio, this) is { } audio && audio.LoadClip(SkillSounds.MeleeHit) is { } clip)
        {
            audio.PlayCappedSfx(clip, Transform.Position);
        }
    }
}
