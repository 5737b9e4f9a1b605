using App.Signals.Gameplay;
using Models.Enemy;

namespace Views.Skills;

/// <summary>A support skill: its work runs at the caster's action-animation event and it lasts at least its cast time.</summary>
public abstract class ActionEnemySkill : EnemySkillView
{
    protected IReadOnlyList<EnemyModel> ArenaEnemies => OwnerModel is { } owner ? EnemySkillCastConditionChecker.ArenaEnemies(owner) : [];

    /// <summary>The enemies a skill picks from; the arena's list, or the one a test or sandbox gives.</summary>
    public IReadOnlyList<EnemyModel>? CandidatesOverride { get; set; }

    protected IReadOnlyList<EnemyModel> Candidates => CandidatesOverride ?? ArenaEnemies;

    protected void Queue(Action step) => OwnerModel?.SkillCastBehaviour.AddToAndUseActionAnimation(step);

    protected void QueueMore(Action step) => OwnerModel?.SkillCastBehaviour.AddToActionAnimation(step);

    protected void ClearOngoing() => Ongoing = false;

    private Action? clearOngoingStep;
    private EnemySignals.TargetEnemyWithParticleSystem? targetSignal;
    private EnemySignals.PathToEnemyWithParticleSystem? pathSignal;
    private EnemySignals.TargetEnemyWithParticleSystem? dispatching;
    private ActionEnemySkill? signalsMadeFor;

    /// <summary><see cref="ClearOngoing"/> as a step, made once per object, not per cast.</summary>
    protected Action ClearOngoingStep => clearOngoingStep = Own(clearOngoingStep) ?? ClearOngoing;

    /// <summary>
    /// A step delegate made earlier for this very object, or none: steps are made once per object, not per cast,
    /// and a copy of a pooled skill (which starts with its template's) makes its own.
    /// </summary>
    protected Action? Own(Action? step) => ReferenceEquals(step?.Target, this) ? step : null;

    protected override void MakeSteps()
    {
        clearOngoingStep = ClearOngoing;

        // Filled in with the rig and the target before each is fired.
        signalsMadeFor = this;
        dispatching = null;
        targetSignal = new EnemySignals.TargetEnemyWithParticleSystem(null!, null!);
        pathSignal = new EnemySignals.PathToEnemyWithParticleSystem(null!, null!);
    }

    protected void SignalTarget(EnemyModel target, bool path)
    {
        if (SkillParticleSystem is not { } rig || SignalBus is not { } bus)
        {
            return;
        }

        // One signal of each kind serves every target of this skill (a copy makes its own); a target
        // signalled while the last is still being heard gets signals of its own.
        var own = ReferenceEquals(signalsMadeFor, this);
        if (own && targetSignal is not null && ReferenceEquals(dispatching, targetSignal))
        {
            bus.Fire(new EnemySignals.TargetEnemyWithParticleSystem(rig, target));
            if (path)
            {
                bus.Fire(new EnemySignals.PathToEnemyWithParticleSystem(rig, target));
            }

            return;
        }

        if (!own || targetSignal is null)
        {
            signalsMadeFor = this;
            dispatching = null;
            targetSignal = new EnemySignals.TargetEnemyWithParticleSystem(rig, target);
            pathSignal = new EnemySignals.PathToEnemyWithParticleSystem(rig, target);
        }

        (targetSignal.SkillParticleSystem, targetSignal.TargetEnemy) = (rig, target);
        (pathSignal!.SkillParticleSystem, pathSignal.TargetEnemy) = (rig, target);
        dispatching = targetSignal;
        try
        {
            bus.Fire(targetSignal);
            if (path)
            {
                bus.Fire(pathSignal);
            }
        }
        finally
        {
            dispatching = null;
        }
    }
}
