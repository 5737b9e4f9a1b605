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
