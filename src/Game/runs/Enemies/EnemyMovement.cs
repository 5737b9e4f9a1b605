using System.Numerics;
using Models.Enemy;
using Models.Enemy.Strategies;

namespace Views.Enemy.Movement;

/// <summary>
/// The movement of one enemy for every strategy kind. Lives with the view (and so with its model); each life
/// starts from <see cref="ResetLife"/>, so a pooled enemy never carries a hiding spot or a cover over.
/// </summary>
public sealed class EnemyMovement
{
    public const float ChaserMaxDistance = 3f;
    public const float ChaserRetreatDistance = 2.25f;
    public const float ShooterMaxDistance = 30f;
    public const float ShooterRetreatDistance = 20f;

    public DefenderMovement Defender { get; } = new();

    public EvaderMovement Evader { get; } = new();

    /// <summary>A rogue shoots once its skill is charged and hides while it charges.</summary>
    public bool RogueSkillLoaded { get; private set; }

    public EnemyView? View { get; private set; }

    public EnemyModel? Model { get; private set; }

    public void Bind(EnemyView view, EnemyModel model)
    {
        View = view;
        Model = model;
        Evader.Bind(view, model);
    }

    public void ResetLife()
    {
        Defender.SetTarget(null);
        Evader.ResetLife();
        RogueSkillLoaded = false;
    }

    /// <summary>Whether the strategy now draws from the alternative skills (a lone defender, evaders left alone, a charging rogue).</summary>
    public bool UsesAlternativeSkills(EnemyStrategy strategy) => strategy switch
    {
        EnemyStrategy.DEFENDER => Defender.CoverTarget is null,
        EnemyStrategy.EVADER => Evader.ShouldUseAltStrategy,
        EnemyStrategy.ROGUE => !RogueSkillLoaded,
        _ => false,
    };

    public void Step(EnemyStrategy strategy, EnemyView view, EnemyModel model)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(model);
        switch (strategy)
        {
            case EnemyStrategy.CHASER:
                CommonRule(view, model, ChaserMaxDistance, ChaserRetreatDistance);
                break;
            case EnemyStrategy.SHOOTER:
                CommonRule(view, model, ShooterMaxDistance, ShooterRetreatDistance);
                break;
            case EnemyStrategy.DEFENDER:
                if (!Defender.Step(view, model))
                {
                    CommonRule(view, model, ChaserMaxDistance, ChaserRetreatDistance);
                }

                break;
            case EnemyStrategy.EVADER:
                Evader.Step(view, model);
                break;
            case EnemyStrategy.ROGUE:
                UpdateRogueCharge(model);
                if (RogueSkillLoaded)
                {
                    CommonRule(view, model, ShooterMaxDistance, ShooterRetreatDistance);
                }
                else
                {
                    Evader.Step(view, model);
                }

                break;
            case EnemyStrategy.TOTEM:
            default:
                break;
        }
    }

    /// <summary>
    /// Walk to the player; stand inside the band while it is seen; back off inside the retreat distance.
    /// A chaser holds 2.25..3 units, a shooter 20..30.
    /// </summary>
    public static void CommonRule(EnemyView view, EnemyModel model, float maxDistance, float retreatDistance)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(model);
        if (view.MovementAI is not { } mover || model.TargetedPlayer is not { } player)
        {
            return;
        }

        mover.MaxSpeed = model.Stats.MovementSpeed.TotalValue;
        var distance = Vector3.Distance(view.Position, player.Position);
        if (!(distance > maxDistance) && view.IsPlayerSeen())
        {
            if (!(distance > retreatDistance))
            {
                view.RetreatMovement();
                return;
            }

            mover.MaxSpeed = 0f;
        }

        mover.Destination = player.Position;
    }

    private void UpdateRogueCharge(EnemyModel model)
    {
        var loaded = model.SkillCastBehaviour.CurrentSkillChannelingTime <= 0f;
        if (loaded && !RogueSkillLoaded)
        {
            RogueSkillLoaded = true;
            Evader.ForceResetHidingState();
        }
        else if (!loaded && RogueSkillLoaded)
        {
            RogueSkillLoaded = false;
        }
    }
}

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
