/*
 * Runs an enemy attack that marks a cluster of circles near the player and later blasts them all
 * at once. OnCast fixes the damage and the spread, then queues the steps; Mark picks the centres
 * and puts an indicator on each when its step runs. OnDestroySkill sets off the blasts, tests the
 * player against the stored centres and gives the indicators back. Marked links the two: without a
 * Mark since the last cast or blast, destruction does nothing.
 */
using System.Numerics;
using App.Pools;

namespace Views.Skills;

/// <summary>A cluster of circles around the player, the first on him; however many hold him, one hit.</summary>
public sealed class MultiExplosionEnemySkill : ExplosionSkillBase
{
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

    public float AttackPercentage { get; set; } = 100f;

    public int ExplosionsCount { get; set; } = 4;

    public float ExplosionDiameter { get; set; } = 6f;

    public float FillFactor { get; set; }

    public SkillAreaIndicator? AreaIndicatorPrefab { get; set; }

    /// <summary>
    /// Half-range of the random offset on each axis. It only ever grows, so a later cast with fewer
    /// circles keeps the wider spread.
    /// </summary>
    public float MaxDistanceFromPlayer { get; private set; }

    /// <summary>The centres of the last cast's circles, in the order made.</summary>
    public List<Vector3> Centres { get; private set; } = [];

    public List<SkillAreaIndicator> Indicators { get; private set; } = [];

    public bool Marked { get; private set; }

    /// <summary>
    /// The copy needs lists of its own, or its marks would mix with those of the skill it came
    /// from. A negative capacity would throw, hence the clamp to zero.
    /// </summary>
    protected override void OnClonedSkill()
    {
        // One centre and one mark a circle: room for a cast's circles, so the copy's first cast grows nothing.
        Centres = new(Math.Max(0, ExplosionsCount));
        Indicators = new(Math.Max(0, ExplosionsCount));
    }

    protected override void OnPoolElements(ObjectPooler pooler)
    {
        if (AreaIndicatorPrefab is { } template)
        {
            pooler.PoolNamedCopies(template.PoolName, template, Math.Max(1, ExplosionsCount));
        }
    }

    protected override void OnCast()
    {
        Ongoing = true;
        Marked = false;
        if (ExplosionsCount != 1)
        {
            MaxDistanceFromPlayer = MathF.Max(MaxDistanceFromPlayer, SkillRules.SpreadRadius(FillFactor, ExplosionsCount, ExplosionDiameter));
        }

        // Fixed at cast time, so a change of the owner's attack before the blast does not alter
        // this hit.
        damageValue = SkillRules.PercentOf(OwnerAttack, AttackPercentage);
        // A delegate stays bound to the object it was made on; one carried over into a copy would
        // run Mark on the other skill.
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
        Centres.Clear();
        Indicators.Clear();
        Marked = true;
        var p = PlayerPosition;
        var v = PlayerVelocity;
        var m = MaxDistanceFromPlayer;
        for (var n = 0; n < ExplosionsCount; n++)
        {
            Vector3 c;
            if (n == 0)
            {
                c = new Vector3(p.X, 0.01f, p.Z);
            }
            else
            {
                // Later circles scatter around the player's position moved on by his velocity, so
                // running straight ahead leads towards them.
                c = new Vector3(p.X + v.X + Draw(m), 0.01f, p.Z + v.Z + Draw(m));
                // At most 50 tries, each moving on from the last place; the reach grows with every
                // ten. With diameter 6, tries 20 to 29 shift up to 12 on each axis. If none is
                // free, the last place is kept, overlap included.
                for (var k = 0; k <= 49 && Overlaps(c); k++)
                {
                    var j = k / 10;
                    c = new Vector3(c.X + Draw(ExplosionDiameter * j), 0.01f, c.Z + Draw(ExplosionDiameter * j));
                }
            }

            Centres.Add(c);
            if (AreaIndicatorPrefab is { } template)
            {
                var indicator = template.CreateNew(CastTimeLeft, Pooler);
                indicator.ChangeSize(new Vector2(ExplosionDiameter, ExplosionDiameter));
                indicator.SetPosition(c);
                Indicators.Add(indicator);
            }
        }
    }

    protected override void OnDestroySkill()
    {
        if (!Marked)
        {
            return;
        }

        Marked = false;
        foreach (var centre in Centres)
        {
            ExplosionBlast.Spawn(SceneObject.Scene, centre, ExplosionDiameter);
        }

        // Read at the blast, not at the mark, so the player can walk out in between.
        var player = PlayerPosition;
        var hit = false;
        for (var i = 0; i < Centres.Count && !hit; i++)
        {
            hit = InsideCircle(Centres[i], ExplosionDiameter, player);
        }

        if (hit)
        {
            HitPlayer(damageValue);
        }

        foreach (var indicator in Indicators)
        {
            if (Pooler is { } pooler)
            {
                pooler.Return(indicator.PoolName, indicator);
            }
            else
            {
                indicator.SceneObject.SetActive(false);
            }
        }

        Indicators.Clear();
    }

    private float Draw(float half) => half <= 0f ? 0f : (((float)Rng.NextDouble() * 2f) - 1f) * half;

    private bool Overlaps(Vector3 c)
    {
        var e = ExplosionDiameter / 2f;
        foreach (var o in Centres)
        {
            // Compares squares, not circles: with diameter 6, centres 5 apart on both axes count
            // as overlapping though they lie about 7.07 apart. Exactly 6 apart on one axis is
            // free.
            if (o.X - (2 * e) < c.X && c.X < o.X + (2 * e) && o.Z - (2 * e) < c.Z && c.Z < o.Z + (2 * e))
            {
                return true;
            }
        }

        return false;
    }
}
