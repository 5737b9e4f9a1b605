using Engine.World.Physics;
using Views.Combat;

namespace Views.Skills;

// Who stands in the area and the damage each tick brings them.
public partial class AreaDamageCollider
{
    public void OnTriggerEnter(Collider other)
    {
        if (other is null || other.IsTrigger || other.SceneObject.GetComponent<CombatView>() is not { } hub)
        {
            return;
        }

        Enter(hub);
    }

    public void OnTriggerStay(Collider other)
    {
        if (other is { IsTrigger: false } && other.SceneObject.GetComponent<CombatView>() is { } hub)
        {
            OnTriggerStayOf(hub);
        }
    }

    /// <summary>A combatant still inside a secondary member: the group decides whether it is hit now.</summary>
    public void OnTriggerStayOf(CombatView hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        if (Overriden && IsOpponent(hub) && Reaches(hub))
        {
            Proc?.Invoke(this, hub);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other?.SceneObject.GetComponent<CombatView>() is { } hub)
        {
            Leave(hub);
        }
    }

    /// <summary>A combatant came in: it becomes the target and the clock (re)starts for it.</summary>
    public void Enter(CombatView hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        if (!IsOpponent(hub) || ReferenceEquals(hub, CurrentTarget))
        {
            return;
        }

        // A secondary member only remembers who stands in it, so it can take over the clock for them later.
        if (Overriden)
        {
            CurrentTarget = hub;
            return;
        }

        CurrentTarget = hub;
        Activate(hub);
    }

    public void Leave(CombatView hub)
    {
        if (ReferenceEquals(hub, CurrentTarget))
        {
            CurrentTarget = null;
        }
    }

    public void Activate(CombatView hub)
    {
        CurrentTarget ??= hub;
        clockRunning = true;
        Active = true;
    }

    /// <summary>One hit: a fresh copy of the damage (shields lower a record in place), then fresh effects.</summary>
    public void ApplyDamageToCombatView(CombatView hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        if (damage is not { } template)
        {
            return;
        }

        var hit = hitDamage.TakeCopyOf(template);
        try
        {
            hub.ApplyDamage(hit);
        }
        finally
        {
            hitDamage.Release(hit);
        }

        foreach (var effect in effects)
        {
            hub.ApplyEffect(effect.GetFreshCopy(), Caster);
        }
    }

    public bool CheckPlayerInsideCollider(CombatView hub) => ReferenceEquals(hub, CurrentTarget);

    // A cone's volume also holds what lies beside the cone, a ring's what stands in its hole: those are not hit.
    private bool Reaches(CombatView target) =>
        DamageAreaShape is not (DamageAreaShape.ConicalAreas or DamageAreaShape.Rings) || Contains(target.Transform.Position);

    private bool IsOpponent(CombatView hub) => hub.FriendlyTag != (Caster?.FriendlyTag ?? Models.Combat.FriendlyFireTag.Enemy);
}
