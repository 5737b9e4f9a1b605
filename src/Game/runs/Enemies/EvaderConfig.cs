/*
 * Holds the init-only distances, sort orders and visibility settings that EvaderMovement reads
 * while it searches for, tests and walks to hiding spots.
 */
namespace Views.Enemy.Movement;

/// <summary>The tuning of one evader.</summary>
public sealed record EvaderConfig
{
    public float SpeedMultiplier { get; init; } = 1.5f;

    public SorterStrategy HidingSpotSorterStrategy { get; init; } = SorterStrategy.ByDistanceToPlayer;

    public bool HideIfEvadersOnlyLeft { get; init; }

    public bool FindNewSpotOnPhysicalDamageTaken { get; init; } = true;

    /// <summary>
    /// Upper bound of a halving search that starts between it and MinDistanceToShieldTarget; unless
    /// it is more than 0.2 larger, no spot behind a cover enemy is found.
    /// </summary>
    public float DesiredDistanceToShieldTarget { get; init; } = 24f;

    public float MinDistanceToShieldTarget { get; init; } = 3.5f;

    public float MinDistanceToPlayer { get; init; }

    public float MinHidingSpotDistanceFromPlayer { get; init; } = 9f;

    public string CollidersTag { get; init; } = WorldLayers.HideTag;

    public float ColliderSearchDistance { get; init; } = 50f;

    public float MinEdgeLength { get; init; } = 3.2f;

    public float DistanceFromCollider { get; init; } = 0.25f;

    public float StepDistanceGenerationAroundCollider { get; init; } = 2f;

    public SorterStrategy ColliderSorterStrategy { get; init; } = SorterStrategy.ByDistanceToEvader;

    public float ColliderMinDistanceToTargetForNewSpot { get; init; }

    public float MinDistanceToColliderForNewSpot { get; init; }

    public bool IncludeRotationInIsHiddenCheck { get; init; } = true;

    public VisibilityCheckAxis HidingAxisCheck { get; init; } = VisibilityCheckAxis.Up;

    /// <summary>
    /// Counts both ends of the tested line: 4 tests the ends plus points at 1/3 and 2/3, and 2 or
    /// less tests only the ends.
    /// </summary>
    public int VisibilityPointsCheckCount { get; init; } = 4;

    public float DestinationReachedDistance { get; init; } = 0.2f;
}
