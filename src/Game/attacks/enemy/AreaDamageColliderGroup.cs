/*
 * Lets several zones hit as one by judging their reports against the main zone's timer. The first
 * zone added is the main one and hits by its own clock; the others are marked Overriden and only
 * report through Proc. Each tick of the main zone copies its timer to the rest, so whichever takes
 * over when it expires carries on from there.
 */
using Views.Combat;

namespace Views.Skills;

/// <summary>Zones of one cast sharing one damage clock, so a target in several is hit once per tick.</summary>
public sealed class AreaDamageColliderGroup
{
    private readonly List<AreaDamageCollider> colliders = [];
    private readonly Action tick;
    private readonly Action expired;
    private readonly Action<AreaDamageCollider, CombatView> procd;

    public AreaDamageColliderGroup(float tick)
    {
        TickLength = tick;
        this.tick = Tick;
        expired = OnMainColliderExpired;
        procd = OnColliderProcd;
    }

    public float TickLength { get; }

    public IReadOnlyList<AreaDamageCollider> Colliders => colliders;

    public AreaDamageCollider? MainCollider { get; private set; }

    /// <summary>
    /// Add a zone after its Reset, which would otherwise wipe the Proc handler attached here.
    /// </summary>
    public void AddCollider(AreaDamageCollider area)
    {
        ArgumentNullException.ThrowIfNull(area);
        colliders.Add(area);
        if (MainCollider is { } main)
        {
            area.Overriden = true;
            area.Timer = main.Timer;
        }
        else
        {
            SetMainCollider(area);
        }

        area.Proc += procd;
    }

    public void SetMainCollider(AreaDamageCollider area)
    {
        ArgumentNullException.ThrowIfNull(area);
        if (MainCollider is { } old)
        {
            old.TickEvent -= tick;
            old.Expired -= expired;
        }

        MainCollider = area;
        area.Overriden = false;
        area.TickEvent += tick;
        area.Expired += expired;
    }

    public void Tick()
    {
        // Only a running timer is copied: with 0.4 s left, a successor also waits 0.4 s before its
        // first hit.
        if (MainCollider is not { Timer: > 0f } main)
        {
            return;
        }

        foreach (var other in colliders)
        {
            if (!ReferenceEquals(other, main))
            {
                other.Timer = main.Timer;
            }
        }
    }

    public void OnColliderProcd(AreaDamageCollider member, CombatView hub)
    {
        ArgumentNullException.ThrowIfNull(member);
        if (MainCollider is not { } main)
        {
            return;
        }

        // The first report only starts the main clock; the hit comes with a later report, once the
        // timer is at or below zero.
        if (!main.Active)
        {
            main.Activate(hub);
            return;
        }

        if (main.Timer > 0f)
        {
            return;
        }

        // Restarting the main timer before the hit makes reports from other members in the same
        // tick return above.
        main.Timer = TickLength;
        member.ApplyDamageToCombatView(hub);
    }

    /// <summary>The last member takes over and adopts whoever already stands in it, so they keep being hit.</summary>
    public void OnMainColliderExpired()
    {
        var old = MainCollider;
        if (old is not null)
        {
            colliders.Remove(old);
            old.TickEvent -= tick;
            old.Expired -= expired;
            MainCollider = null;
        }

        if (colliders.Count > 0)
        {
            var next = colliders[^1];
            // Expired is raised before Destroy clears the target, so the old zone can still name
            // its occupant here.
            var occupant = next.CurrentTarget ?? old?.CurrentTarget;
            SetMainCollider(next);
            // An occupant known only to the old zone is adopted only if it also stands within the
            // new one.
            if (occupant is not null && (next.CurrentTarget is not null || next.Contains(occupant.Transform.Position)))
            {
                next.Activate(occupant);
            }
        }
    }
}
