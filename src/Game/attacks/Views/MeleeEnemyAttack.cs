/*
 * Resolves a whole enemy blow inside OnInitialize: it aims a box on the floor plane, takes the
 * first opposing combatant the overlap reports, and ends the attack at once.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.World.Physics;
using Views.Combat;

namespace Views.Skills;

/// <summary>A blow: one box overlap in front of the enemy, hitting the first valid combatant only.</summary>
public sealed class MeleeEnemyAttack : EnemyAttackView
{
    private readonly Collider[] buffer = new Collider[32];

    public Vector3 BoxSize { get; set; } = new(4f, 4f, 3f);

    public float AttackDistance { get; set; } = 3f;

    protected override void OnInitialize()
    {
        if (User is not { } user)
        {
            DestroyAttack();
            return;
        }

        var d = (user.AimingPoint - user.Position) with { Y = 0f };
        var length = d.Length();
        // Aiming at its own spot leaves no direction, so the box stays unrotated and centred on
        // the enemy instead of dividing by zero.
        d = length > 1e-5f ? d / length : Vector3.Zero;
        var centre = user.Position + (d * AttackDistance);
        var orientation = d == Vector3.Zero ? Quaternion.Identity : Transform.LookRotation(d, Vector3.UnitY);
        // The query takes half extents; by default the box reaches from 1.5 to 4.5 units ahead.
        var count = Host.Physics.OverlapBox(centre, BoxSize / 2f, orientation, buffer);
        for (var i = 0; i < count; i++)
        {
            var c = buffer[i];
            if (!IsColliderInLayerMask(c) || ProjectileTag.IsOn(c))
            {
                continue;
            }

            // First means buffer order, not nearest.
            if (CombatView.On(c) is { } hub && hub.FriendlyTag != user.FriendlyTag)
            {
                Hit(hub);
                break;
            }
        }

        DestroyAttack();
    }
}
