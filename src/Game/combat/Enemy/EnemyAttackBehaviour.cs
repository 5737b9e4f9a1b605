using System.Numerics;
using App.Signals.Gameplay;
using Engine.Composition;
using Views.Skills;

namespace Models.Enemy;

/// <summary>Schedules an enemy's basic attacks: cooldown, range, the cyclic choice of attack templates.</summary>
public class EnemyAttackBehaviour
{
    /// <summary>Basic attacks start only this close to the player.</summary>
    public const float AutoAttackDistance = 3f;

    private readonly SignalBus signalBus;
    private readonly EnemyModel enemyModel;
    private readonly Action useAttack;
    // Room for the few actions one attack animation queues, made with the enemy, not at its first attack.
    private List<Action> attackAnimationAction = new(4);
    private List<Action> running = new(4);
    private IReadOnlyList<EnemyAttackView> attacksList = [];
    private EnemySignals.EnemyUseAttack[] useAttackSignals = [];

    public EnemyAttackBehaviour(SignalBus signalBus, EnemyModel enemyModel)
    {
        this.signalBus = signalBus;
        this.enemyModel = enemyModel;
        useAttack = UseAttack;
        CurrentAttackCooldown = GetAttackCooldown();
    }

    public IReadOnlyList<EnemyAttackView> AttacksList => attacksList;

    /// <summary>Counts down every tick, below 0 too; an attack may start at 0 or less.</summary>
    public float CurrentAttackCooldown { get; set; }

    public int CurrentAttackIndex { get; private set; }

    /// <summary>An attack animation is running.</summary>
    public bool IsAttacking { get; private set; }

    /// <summary>The queued action the enemies controller runs at the attack animation's event.</summary>
    public Action UseAttackAction => useAttack;

    public int QueuedActions => attackAnimationAction.Count;

    public bool CanAttack =>
        !IsAttacking
        && enemyModel.Health.CurrentHealth > 0
        && !enemyModel.IsInReviveAnimation
        && enemyModel.IsTargetAlive
        && !IsCastingBlockingSkill;

    public bool IsCastingBlockingSkill
    {
        get
        {
            var skills = enemyModel.SkillCastBehaviour;
            return (skills.IsCasting && skills.CurrentTemplate is { CastBlocksAttacking: true }) || skills.IsInAnimation;
        }
    }

    /// <summary>The announcements are made once per spawn, so a running fight fires without allocating.</summary>
    public void SetAttacks(IReadOnlyList<EnemyAttackView>? attacks)
    {
        attacksList = attacks ?? [];
        useAttackSignals = new EnemySignals.EnemyUseAttack[attacksList.Count];
        for (var i = 0; i < attacksList.Count; i++)
        {
            useAttackSignals[i] = new EnemySignals.EnemyUseAttack(enemyModel, attacksList[i]);
        }
    }

    public void SetAttacking(bool attacking) => IsAttacking = attacking;

    public void SetAttackCooldown() => CurrentAttackCooldown = GetAttackCooldown();

    public void DecrementAutoAttackCooldown(float deltaTime) => CurrentAttackCooldown -= deltaTime;

    public void TryActivateNextAutoAttack()
    {
        if (CanAttack)
        {
            enemyModel.CurrentStrategy.ActivateNextAttack(enemyModel);
        }
    }

    /// <summary>False without a player, on cooldown or out of sight; true otherwise, even when out of range.</summary>
    public bool TryCastAutoAttack()
    {
        if (enemyModel.TargetedPlayerView is null || CurrentAttackCooldown > 0f || !enemyModel.IsPlayerSeen)
        {
            return false;
        }

        InitiateAutoAttack();
        return true;
    }

    /// <summary>Within range: announce the attack, move to the next template, restart the cooldown.</summary>
    public void InitiateAutoAttack()
    {
        if (!IsInAutoAttackDistance())
        {
            return;
        }

        // The template moves on before the announcement, so an animation whose event comes at once still
        // uses the next template.
        if (attacksList.Count > 0)
        {
            CurrentAttackIndex = (CurrentAttackIndex + 1) % attacksList.Count;
        }

        SetAttackCooldown();
        enemyModel.FireInitiateAttack();
    }

    public void AddToAttackAnimation(Action action) => attackAnimationAction.Add(action);

    /// <summary>Takes the queue, clears it, then runs it (an action may queue the next).</summary>
    public void InvokeAttackAnimationActions()
    {
        (running, attackAnimationAction) = (attackAnimationAction, running);
        attackAnimationAction.Clear();
        try
        {
            for (var i = 0; i < running.Count; i++)
            {
                running[i]();
            }
        }
        finally
        {
            running.Clear();
        }
    }

    public void UseAttack()
    {
        if (attacksList.Count > 0)
        {
            signalBus.Fire(useAttackSignals[CurrentAttackIndex]);
        }
    }

    public int GetNextAttackIndex() => attacksList.Count == 0 ? CurrentAttackIndex : (CurrentAttackIndex + 1) % attacksList.Count;

    public float GetAttackCooldown() => 1f / enemyModel.Stats.AttackSpeed.TotalValue;

    public static bool IsInAttackDistance(Vector3 position, Vector3 targetPosition, float range) => Vector3.Distance(position, targetPosition) <= range;

    public bool IsInAutoAttackDistance() => enemyModel.IsPlayerInDistance(AutoAttackDistance);

    /// <summary>A fresh spawn may attack at once.</summary>
    public void Reset()
    {
        attackAnimationAction.Clear();
        CurrentAttackCooldown = 0f;
        CurrentAttackIndex = 0;
        IsAttacking = false;
    }

    /// <summary>Stops the running attack without touching cooldown or template order.</summary>
    public void SoftReset()
    {
        attackAnimationAction.Clear();
        IsAttacking = false;
    }

    internal void ClearQueue() => attackAnimationAction.Clear();
}
