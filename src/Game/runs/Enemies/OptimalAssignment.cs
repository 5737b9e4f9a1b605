using System.Numerics;
using App.Algorithms;
using Views.Enemy;

namespace Controllers.Enemy;

/// <summary>
/// Pairs defenders with shooters so that the sum of their distances is the lowest of all pairings, where the
/// nearest-first rule can leave a later defender a long walk.
/// </summary>
public sealed class OptimalAssignment : ITargetAssignment
{
    public void GetCoverTargets(IReadOnlyList<EnemyView> defenders, IReadOnlyList<EnemyView> targets, List<DefenderToTarget> pairs)
    {
        ArgumentNullException.ThrowIfNull(defenders);
        ArgumentNullException.ThrowIfNull(targets);
        ArgumentNullException.ThrowIfNull(pairs);
        pairs.Clear();
        if (defenders.Count == 0 || targets.Count == 0)
        {
            return;
        }

        // Padded cells cost nothing, so surplus defenders or shooters simply stay unpaired.
        var side = Math.Max(defenders.Count, targets.Count);
        var costs = new float[side, side];
        for (var row = 0; row < defenders.Count; row++)
        {
            var from = defenders[row].GetCenteredPosition();
            for (var column = 0; column < targets.Count; column++)
            {
                costs[row, column] = Vector3.Distance(from, targets[column].GetCenteredPosition());
            }
        }

        var columns = HungarianAlgorithm.FindAssignments(costs);
        for (var row = 0; row < defenders.Count; row++)
        {
            if (columns[row] < targets.Count)
            {
                pairs.Add(new DefenderToTarget(defenders[row], targets[columns[row]]));
            }
        }
    }
}
