/*
 * Telegraphs one circular explosion on the targeted player and sets it off when the skill is
 * destroyed. OnCast fixes the damage and queues the steps, Mark chooses the spot and shows the
 * indicator, and OnDestroySkill spawns the blast, tests the player and gives the indicator back.
 * Marked joins the two halves: unless Mark has run since the last cast or blast, the end does
 * nothing.
 */
using System.Numerics;
using App.Pools;

namespace Views.Skills;

/// <summary>One circle on the player's predicted position, going off at the end of the cast time.</summary>
public sealed class ExplosionEnemySkill : ExplosionSkillBase
{
    public float AttackPercentage { get; set; } = 100f;

    public float ExplosionDiameter { get; set; } = 5f;

    public bool InterpolatePlayerPosition { get; set; } = true;

    public float PlayerPositionInterpolationSeconds { get; set; } = 1f;

    public SkillAreaIndicator? AreaIndicatorPrefab { get; set; }

    public SkillAreaIndicator? Indicator { get; private set; }

    public Vector3 ExplosionPosition { get; private set; }

    public bool Marked { get; private set; }

    private int damageValue;

    // Made once per object, not per cast (a copy of a pooled skill remakes them for itself).
    private Action? clearOngoing;
    private Action? mark;

    protected override void MakeSteps()
    {
        base.MakeSteps();
        clearOngoing = ClearOngoing;
        mark = Mark;
    }

    protected override void OnPoolElements(ObjectPooler pooler)
    {
        if (AreaIndicatorPrefab is { } template)
        {
            pooler.PoolNamedCopies(template.PoolName, template, 1);
        }
    }

    protected override void OnCast()
    {
        Ongoing = true;
        Marked = false;
        damageValue = SkillRules.PercentOf(OwnerAttack, AttackPercentage);
        // A delegate stays bound to the object it was made on, so one carried over from another
        // instance would mark that instance's circle, not this one's.
        if (!ReferenceEquals(mark?.Target, this))
        {
            clearOngoing = ClearOngoing;
            mark = Mark;
        }

        Queue(clearOngoing!);
        QueueMore(mark);
    }

    public void Mark()
    {
        // With the player at X 10, velocity X 3 and a lead of 1 second, the circle centres on X
        // 13; height is dropped, so it lies flat just above zero.
        var at = PlayerPosition + (InterpolatePlayerPosition ? PlayerVelocity * PlayerPositionInterpolationSeconds : Vector3.Zero);
        ExplosionPosition = new Vector3(at.X, 0.01f, at.Z);
        Marked = true;
        if (AreaIndicatorPrefab is { } template)
        {
            Indicator = template.CreateNew(CastTimeLeft, Pooler);
            Indicator.ChangeSize(new Vector2(ExplosionDiameter, ExplosionDiameter));
            Indicator.SetPosition(ExplosionPosition);
        }
    }

    protected override void OnDestroySkill()
    {
        if (!Marked)
        {
            return;
        }

        Marked = false;
        ExplosionBlast.Spawn(SceneObject.Scene, ExplosionPosition, ExplosionDiameter);
        // The player is tested where he stands now, not where he was marked, so leaving the circle
        // in time avoids the hit.
        if (InsideCircle(ExplosionPosition, ExplosionDiameter, PlayerPosition))
        {
            HitPlayer(damageValue);
        }

        ReturnIndicator(Indicator);
        Indicator = null;
    }

    private void ReturnIndicator(SkillAreaIndicator? indicator)
    {
        if (indicator is null)
        {
            return;
        }

        if (Pooler is { } pooler)
        {
            pooler.Return(indicator.PoolName, indicator);
        }
        else
        {
            indicator.SceneObject.SetActive(false);
        }
    }
}
