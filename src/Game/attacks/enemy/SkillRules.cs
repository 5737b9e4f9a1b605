using System.Numerics;
using Models.Enemy;

namespace Views.Skills;

/// <summary>The arithmetic of the skills, kept apart so each rule can be checked on its own.</summary>
public static class SkillRules
{
    /// <summary>Grid points of the lower-left quadrant within the radius, each mirrored four ways (axis points repeat).</summary>
    public static List<Vector3> LeapCandidates(Vector3 centre, float radius, float step)
    {
        var points = new List<Vector3>();
        if (step <= 0f || radius < 0f)
        {
            return points;
        }

        float cx = centre.X, cz = centre.Z;
        var rows = (int)MathF.Floor((radius / step) + 1e-4f);
        for (var i = 0; i <= rows; i++)
        {
            var a = cx - radius + (i * step);
            for (var j = 0; j <= rows; j++)
            {
                var b = cz - radius + (j * step);
                if (((a - cx) * (a - cx)) + ((b - cz) * (b - cz)) <= (radius * radius) + 1e-3f)
                {
                    points.Add(new Vector3(a, 0f, b));
                    points.Add(new Vector3(a, 0f, (2 * cz) - b));
                    points.Add(new Vector3((2 * cx) - a, 0f, b));
                    points.Add(new Vector3((2 * cx) - a, 0f, (2 * cz) - b));
                }
            }
        }

        return points;
    }

    public static float LeapTime(float horizontalDistance, float leapSpeed, float minTime) =>
        MathF.Max(minTime, leapSpeed > 0f ? horizontalDistance / leapSpeed : minTime);

    public static void Shuffle<T>(IList<T> list, Random random) => Shuffle<T, T>(list, random, null);

    /// <summary>Fisher–Yates; a paired list swaps the same entries, so pairs stay together.</summary>
    public static void Shuffle<T, TPaired>(IList<T> list, Random random, IList<TPaired>? paired)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(random);
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Next(n);
            n--;
            (list[n], list[k]) = (list[k], list[n]);
            if (paired is not null && n < paired.Count && k < paired.Count)
            {
                (paired[n], paired[k]) = (paired[k], paired[n]);
            }
        }
    }

    /// <summary>How far the scattered circles of a multi explosion may lie from the player.</summary>
    public static float SpreadRadius(float fillFactor, int count, float diameter) =>
        MathF.Sqrt((fillFactor + 1.41f) * count * diameter * diameter / MathF.PI);

    /// <summary>Even fan from −cone/2 to +cone/2, both edges included.</summary>
    public static float[] FanAngles(int count, float cone)
    {
        if (count <= 0)
        {
            return [];
        }

        if (count == 1)
        {
            return [0f];
        }

        var angles = new float[count];
        for (var i = 0; i < count; i++)
        {
            angles[i] = (cone / (count - 1) * i) - (cone / 2f);
        }

        return angles;
    }

    public static Vector3 RotateAboutUp(Vector3 direction, float degrees) =>
        Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));

    /// <summary>The first entry whose cumulative weight reaches the draw; the first entry when none does.</summary>
    public static int WeightedIndex(IReadOnlyList<float> cumulative, float draw)
    {
        ArgumentNullException.ThrowIfNull(cumulative);
        for (var i = 0; i < cumulative.Count; i++)
        {
            if (cumulative[i] >= draw)
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>The living enemy with the strictly lowest health fraction (first of equals); summons optionally left out.</summary>
    public static EnemyModel? MostWounded(IReadOnlyList<EnemyModel> enemies, bool skipSummons)
    {
        ArgumentNullException.ThrowIfNull(enemies);
        EnemyModel? best = null;
        var min = 2f;
        for (var enemyAt = 0; enemyAt < enemies.Count; enemyAt++)
        {
            var enemy = enemies[enemyAt];
            if (enemy.Health.IsDead || (skipSummons && enemy.ParentEnemy is not null))
            {
                continue;
            }

            var fraction = enemy.Health.HealthPercent;
            if (fraction < min)
            {
                min = fraction;
                best = enemy;
            }
        }

        return best;
    }

    public static int SummonLevel(int casterLevel, int modifier) => Math.Max(1, casterLevel + modifier);

    /// <summary>The first dead enemy, out of its death and revive animations, that is nobody's summon.</summary>
    public static EnemyModel? ReviveTarget(IReadOnlyList<EnemyModel> enemies)
    {
        ArgumentNullException.ThrowIfNull(enemies);
        for (var enemyAt = 0; enemyAt < enemies.Count; enemyAt++)
        {
            var enemy = enemies[enemyAt];
            if (enemy.Health.IsDead && !enemy.IsInDeathAnimation && !enemy.IsInReviveAnimation && enemy.ParentEnemy is null)
            {
                return enemy;
            }
        }

        return null;
    }

    public static int PercentOf(float value, float percent) => (int)(value * percent / 100f);

    /// <summary>
    /// The far end of a charge lane. The sweep from the caster meets the player, something else, or nothing; past the
    /// player a second sweep of at most the extra distance may meet a wall. Meeting nothing at all counts as open
    /// ground past the player, so the lane never runs without end.
    /// </summary>
    public static Vector3 LaneEnd(Vector3 caster, Vector3 player, bool firstHitIsPlayer, float? firstHitDistance, float? extraHitDistance, float extraDistance)
    {
        var direction = player - caster;
        direction.Y = 0f;
        var unit = direction.LengthSquared() > 1e-10f ? Vector3.Normalize(direction) : Vector3.Zero;
        if (firstHitDistance is { } d && !firstHitIsPlayer)
        {
            return caster + (unit * d);
        }

        if (extraHitDistance is { } extra)
        {
            var pastPlayer = Vector3.Distance(new Vector3(caster.X, 0f, caster.Z), new Vector3(player.X, 0f, player.Z)) + extra;
            return caster + (unit * pastPlayer);
        }

        return new Vector3(player.X, caster.Y, player.Z) + (unit * extraDistance);
    }
}
