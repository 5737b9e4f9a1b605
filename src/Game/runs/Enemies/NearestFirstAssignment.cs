/*
 * Pairs defenders with targets greedily: each picks from what earlier defenders left, so the order
 * of the defenders shapes the result and the total distance need not be the smallest.
 */
using System.Numerics;
using Views.Enemy;

namespace Controllers.Enemy;

/// <summary>Each defender in turn takes the nearest remaining shooter; a tie keeps the earlier one.</summary>
public sealed class NearestFirstAssignment : ITargetAssignment
{
    /// <summary>
    /// Working copy, refilled on each call, so that removing taken targets leaves the caller's list
    /// unchanged.
    /// </summary>
    private readonly List<EnemyView> remaining = [];

    public void GetCoverTargets(IReadOnlyList<EnemyView> defenders, IReadOnlyList<EnemyView> targets, List<DefenderToTarget> pairs)
    {
        ArgumentNullException.ThrowIfNull(defenders);
        ArgumentNullException.ThrowIfNull(targets);
        ArgumentNullException.ThrowIfNull(pairs);
        pairs.Clear();
        remaining.Clear();
        remaining.AddRange(targets);
        foreach (var defender in defenders)
        {
            if (remaining.Count == 0)
            {
                // Surplus defenders get no pair.
                break;
            }

            var best = 0;
            var bestDistance = float.MaxValue;
            for (var i = 0; i < remaining.Count; i++)
            {
                var d = Vector3.Distance(EnemyRegistryController.PositionOf(defender), EnemyRegistryController.PositionOf(remaining[i]));
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = i;
                }
            }

            pairs.Add(new DefenderToTarget(defender, remaining[best]));
            // Takes the target out so that no later defender is paired with the same entry.
            remaining.RemoveAt(best);
        }
    }
}
