/*
 * Gives projectile skills one way to launch a shot: from the pool when it yields one, otherwise as
 * a fresh instance of the template. Fire then initialises the shot for the owner and logs its
 * direction in a list that deriving skills clear at each cast.
 */
using System.Numerics;
using Engine.Scenes;

namespace Views.Skills;

/// <summary>Shared making of the caster's projectiles at its attack origin.</summary>
public abstract class ProjectileSkillBase : ActionEnemySkill
{
    /// <summary>Every direction a shot of the last cast was given, in firing order.</summary>
    public List<Vector3> FiredDirections { get; private set; } = [];

    protected override void OnClonedSkill() => FiredDirections = [];

    protected EnemyAttackView? Fire(EnemyAttackView template, Vector3? direction)
    {
        var owner = OwnerModel!;
        var shot = Pooler?.Take<EnemyAttackView>(template.PoolName, owner.AttackOrigin, Quaternion.Identity, null);
        if (shot is null)
        {
            var copy = SceneObject.Instantiate(template.SceneObject, owner.AttackOrigin, Quaternion.Identity);
            copy.Name = template.PoolName;
            copy.SetActive(true);
            shot = copy.GetComponent<EnemyAttackView>();
        }

        if (shot is null)
        {
            return null;
        }

        shot.Init(owner, Pooler, null, SignalBus);
        // A null direction leaves the shot's own heading alone; the owner's aim is only what gets
        // logged.
        var flown = direction ?? owner.AimingDirection;
        if (direction is { } d)
        {
            shot.OverrideDirection(d);
        }

        FiredDirections.Add(flown);
        return shot;
    }
}
