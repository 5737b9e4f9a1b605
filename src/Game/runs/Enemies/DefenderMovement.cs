using System.Numerics;
using Models.Enemy;

namespace Views.Enemy.Movement;

/// <summary>Keeps a defender on the line from its shooter toward the player, as far out as the line allows.</summary>
public sealed class DefenderMovement
{
    public const float DefaultCoverDistance = 8f;
    public const float CoverDistanceMin = 3.5f;
    public const float CheckStep = 0.2f;

    private Vector3 playerPosition;
    private Vector3 coverTargetPosition;

    public EnemyView? CoverTarget { get; private set; }

    public void SetTarget(EnemyView? target) => CoverTarget = target;

    /// <summary>One step with a cover target; false when the defender has to chase instead.</summary>
    public bool Step(EnemyView view, EnemyModel model)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(model);
        if (view.MovementAI is not { } mover)
        {
            return true;
        }

        mover.MaxSpeed = model.Stats.MovementSpeed.TotalValue;
        if (CoverTarget is not { } cover || model.TargetedPlayerView is not { } playerView)
        {
            return false;
        }

        playerPosition = PlayerAimPoints.CenteredPosition(playerView, model.TargetedPlayer);
        coverTargetPosition = cover.GetCenteredPosition();
        if (!TryGetFurthestValidDistance(out var distance))
        {
            return false;
        }

        mover.Destination = CalculateDefenderPosition(distance);
        return true;
    }

    /// <summary>Bisection over the band 3.5..8 from the shooter: the largest middle that still lies before the player.</summary>
    public bool TryGetFurthestValidDistance(out float distance)
    {
        var lower = CoverDistanceMin;
        var upper = DefaultCoverDistance;
        distance = lower;
        var found = false;
        while (upper - lower > CheckStep)
        {
            var middle = (lower + upper) / 2f;
            if (IsDefenderBetweenArcherAndPlayer(CalculateDefenderPosition(middle)))
            {
                distance = middle;
                found = true;
                lower = middle;
            }
            else
            {
                upper = middle;
            }
        }

        return found;
    }

    /// <summary>The distances as the last step saw them; for a caller that sets them without a frame.</summary>
    public void SetPositions(Vector3 player, Vector3 coverTarget)
    {
        playerPosition = player;
        coverTargetPosition = coverTarget;
    }

    public Vector3 CalculateDefenderPosition(float d)
    {
        var toPlayer = playerPosition - coverTargetPosition;
        var length = toPlayer.Length();
        var unit = length < 1e-5f ? Vector3.Zero : toPlayer / length;
        return coverTargetPosition + (d * unit);
    }

    public bool IsDefenderBetweenArcherAndPlayer(Vector3 point)
    {
        var a = Vector3.Distance(coverTargetPosition, playerPosition);
        var b = Vector3.Distance(coverTargetPosition, point) + Vector3.Distance(playerPosition, point);
        return MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 8f * float.Epsilon);
    }
}
