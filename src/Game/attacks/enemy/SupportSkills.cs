using App.Signals.Gameplay;
using Controllers.Enemy;
using Models.Combat.Effects;
using Models.Enemy;
using Views.Enemy;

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

/// <summary>Heals the most wounded living enemy that is nobody's summon, the caster included.</summary>
public sealed class HealEnemySkill : ActionEnemySkill
{
    // The cast's step, made once per object, not per cast.
    private Action? heal;

    protected override void MakeSteps()
    {
        base.MakeSteps();
        heal = Heal;
    }

    public float HealHealthPercent { get; set; } = 100f;

    public EnemyModel? LastTarget { get; private set; }

    protected override void OnCast()
    {
        Ongoing = true;
        Queue(heal = Own(heal) ?? Heal);
    }

    private void Heal()
    {
        LastTarget = SkillRules.MostWounded(Candidates, skipSummons: true);
        if (LastTarget is { } target)
        {
            target.Health.Heal(SkillRules.PercentOf(target.Health.CurrentMax, HealHealthPercent));
            SignalTarget(target, path: !ReferenceEquals(target, OwnerModel));
        }

        ClearOngoing();
    }
}

/// <summary>Heals every living enemy of the wave.</summary>
public sealed class MassHealSkill : ActionEnemySkill
{
    // The cast's step, made once per object, not per cast.
    private Action? heal;

    protected override void MakeSteps()
    {
        base.MakeSteps();
        heal = Heal;
    }

    public int HealHealthPercent { get; set; } = 50;

    protected override void OnCast()
    {
        Ongoing = true;
        Queue(heal = Own(heal) ?? Heal);
        QueueMore(ClearOngoingStep);
    }

    private void Heal()
    {
        var candidates = Candidates;
        for (var enemyAt = 0; enemyAt < candidates.Count; enemyAt++)
        {
            var enemy = candidates[enemyAt];
            if (!enemy.Health.IsDead)
            {
                enemy.Health.Heal(SkillRules.PercentOf(enemy.Health.CurrentMax, HealHealthPercent));
                SignalTarget(enemy, path: false);
            }
        }
    }
}

/// <summary>Heals the caster by a share of its maximum health, fixed at the cast.</summary>
public sealed class SelfHealEnemySkill : ActionEnemySkill
{
    public float HealHealthPercent { get; set; } = 100f;

    public int HealValue { get; private set; }

    protected override void OnCast()
    {
        Ongoing = true;
        HealValue = SkillRules.PercentOf(OwnerModel!.Health.CurrentMax, HealHealthPercent);
        Queue(() => OwnerModel?.Health.Heal(HealValue));
        if (SkillParticleSystem is { } rig && OwnerView is { } view)
        {
            QueueMore(() => rig.TargetEffect(view.Transform));
        }

        QueueMore(ClearOngoingStep);
    }
}

/// <summary>Shields the most wounded living enemy (summons too); the first of the wave when none lives.</summary>
public sealed class ShieldEnemySkill : ActionEnemySkill
{
    // The cast's step, made once per object, not per cast.
    private Action? giveShield;

    protected override void MakeSteps()
    {
        base.MakeSteps();
        giveShield = GiveShield;
    }

    public float ShieldHealthPercent { get; set; } = 20f;

    public int ShieldTime { get; set; } = 3;

    public InstantShieldEffect? Shield { get; private set; }

    protected override void OnCast()
    {
        Ongoing = true;
        Queue(giveShield = Own(giveShield) ?? GiveShield);
    }

    private void GiveShield()
    {
        var candidates = Candidates;
        var target = SkillRules.MostWounded(candidates, skipSummons: false) ?? (candidates.Count > 0 ? candidates[0] : null);
        if (target is not null)
        {
            Shield = new InstantShieldEffect(SkillRules.PercentOf(target.Health.CurrentMax, ShieldHealthPercent), ShieldTime);
            target.Effects.AddEffect(Shield, OwnerModel);
            SignalTarget(target, path: false);
        }

        ClearOngoing();
    }
}

/// <summary>Shields every living enemy of the wave, each with its own shield.</summary>
public sealed class MassShieldSkill : ActionEnemySkill
{
    // The cast's step, made once per object, not per cast.
    private Action? giveShields;

    protected override void MakeSteps()
    {
        base.MakeSteps();
        giveShields = GiveShields;
    }

    public float ShieldHealthPercent { get; set; } = 20f;

    public int ShieldTime { get; set; } = 3;

    /// <summary>The shields of the last cast, with their targets.</summary>
    public List<(EnemyModel Target, InstantShieldEffect Shield)> Given { get; private set; } = [];

    protected override void OnClonedSkill() => Given = [];

    protected override void OnCast()
    {
        Ongoing = true;
        Given.Clear();
        Queue(giveShields = Own(giveShields) ?? GiveShields);
        QueueMore(ClearOngoingStep);
    }

    private void GiveShields()
    {
        var candidates = Candidates;
        for (var enemyAt = 0; enemyAt < candidates.Count; enemyAt++)
        {
            var enemy = candidates[enemyAt];
            if (enemy.Health.IsDead)
            {
                continue;
            }

            var shield = new InstantShieldEffect(SkillRules.PercentOf(enemy.Health.CurrentMax, ShieldHealthPercent), ShieldTime);
            enemy.Effects.AddEffect(shield, OwnerModel);
            Given.Add((enemy, shield));
            SignalTarget(enemy, path: false);
        }
    }
}

/// <summary>Shields the caster; the shield is made at the cast.</summary>
public sealed class SelfShieldEnemySkill : ActionEnemySkill
{
    public float ShieldHealthPercent { get; set; } = 20f;

    public int ShieldTime { get; set; } = 3;

    public InstantShieldEffect? Shield { get; private set; }

    protected override void OnCast()
    {
        Ongoing = true;
        var owner = OwnerModel!;
        Shield = new InstantShieldEffect(SkillRules.PercentOf(owner.Health.CurrentMax, ShieldHealthPercent), ShieldTime);
        var shield = Shield;
        Queue(() => owner.Effects.AddEffect(shield, owner));
        if (SkillParticleSystem is { } rig && OwnerView is { } view)
        {
            QueueMore(() => rig.TargetEffect(view.Transform));
        }

        QueueMore(ClearOngoingStep);
    }
}

public enum BuffType
{
    Attack = 0,
    MovementSpeed = 1,
}

/// <summary>
/// Buffs every other enemy for the cast time, newcomers of that time too; the end takes every buff it gave
/// back at once.
/// </summary>
public sealed class BuffEnemiesEnemySkill : ActionEnemySkill
{
    private Action<EnemyView>? onEnemyAdded;
    private IEnemyRegistry? listened;

    public sealed class BuffData
    {
        public BuffType BuffType { get; set; }

        public int Percentage { get; set; } = 50;
    }

    public List<BuffData> Buffs { get; set; } = [];

    public Dictionary<Models.Enemy.ICharacter, Effect[]> TargetsWithEffects { get; private set; } = new(ReferenceEqualityComparer.Instance);

    public IEnemyRegistry? EnemyRegistry { get; set; }

    public float SkillTime => CastTime;

    public void Construct(IEnemyRegistry enemyRegistry) => EnemyRegistry = enemyRegistry;

    protected override void OnClonedSkill()
    {
        TargetsWithEffects = new(ReferenceEqualityComparer.Instance);
        onEnemyAdded = null;
        listened = null;
    }

    protected override void OnCast()
    {
        var candidates = Candidates;
        for (var enemyAt = 0; enemyAt < candidates.Count; enemyAt++)
        {
            var enemy = candidates[enemyAt];
            if (!ReferenceEquals(enemy, OwnerModel))
            {
                GiveBuffs(enemy);
            }
        }

        if (EnemyRegistry is { } registry)
        {
            onEnemyAdded ??= view =>
            {
                if (!SkillEnded && view.EnemyModel is { } model && !ReferenceEquals(model, OwnerModel))
                {
                    GiveBuffs(model);
                }
            };
            registry.OnEnemyAdded += onEnemyAdded;
            listened = registry;
        }
    }

    /// <summary>A newcomer during the cast (the registry's road, also open to a sandbox).</summary>
    public void OnEnemyAdded(EnemyModel enemy)
    {
        if (!SkillEnded && enemy is not null && !ReferenceEquals(enemy, OwnerModel))
        {
            GiveBuffs(enemy);
        }
    }

    protected override void OnSkillEnd()
    {
        if (listened is not null && onEnemyAdded is not null)
        {
            listened.OnEnemyAdded -= onEnemyAdded;
        }

        listened = null;
        foreach (var effects in TargetsWithEffects.Values)
        {
            foreach (var effect in effects)
            {
                if (!effect.IsRemoved)
                {
                    effect.End();
                }
            }
        }

        TargetsWithEffects.Clear();
    }

    private void GiveBuffs(EnemyModel target)
    {
        if (TargetsWithEffects.ContainsKey(target))
        {
            return;
        }

        var given = new Effect[Buffs.Count];
        TargetsWithEffects[target] = given;
        for (var i = 0; i < Buffs.Count; i++)
        {
            Effect effect = Buffs[i].BuffType == BuffType.Attack
                ? new AttackBuffEffect(Buffs[i].Percentage, CastTime)
                : new MovementSpeedBuffEffect(Buffs[i].Percentage, CastTime, false);
            target.Effects.AddEffect(effect, OwnerModel);
            given[i] = effect;
        }
    }
}
