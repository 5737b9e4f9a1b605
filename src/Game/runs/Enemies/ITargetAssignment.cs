using Views.Enemy;

namespace Controllers.Enemy;

/// <summary>Pairs free defenders with uncovered shooters.</summary>
public interface ITargetAssignment
{
    /// <summary>Writes the pairs into <paramref name="pairs"/> (cleared first).</summary>
    void GetCoverTargets(IReadOnlyList<EnemyView> defenders, IReadOnlyList<EnemyView> targets, List<DefenderToTarget> pairs);
}
