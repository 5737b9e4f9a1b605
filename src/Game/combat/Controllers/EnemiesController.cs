using App.ConsoleOptions;
using App.Pools;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Combat.DamageEnum;
using Engine.Composition;
using Engine.Time;
using Models.Combat.Effects;
using Models.Enemy;
using NewModels.Player;
using Views.Enemy;
using Views.Fight;
using Views.Player;
using DamageRecord = Combat.Damage.Damage;

namespace Controllers.Enemy;

/// <summary>
/// Owner of the fight scene's enemy models: gives every spawned view a model, runs the enemies each tick and
/// each player frame, applies hits and effects from the views, turns the models' attack and skill announcements
/// into animations and objects, spreads global card effects, resolves stacked burn, shock and freeze, and
/// handles the charm lock.
/// </summary>
public sealed class EnemiesController : Controller, ITickable, IDisposable
{
    public const float BurnBurstDistance = 10f;

    private readonly SignalBus signalBus;
    private readonly IClock clock;
    private readonly Func<Models.Enemy.NewEnemiesStatsImporter> statsImporter;
    private readonly Models.Statistics.AttributesUnits attributesUnits;
    private readonly Models.Items.ItemManager? itemManager;
    private readonly ObjectPooler? pooler;
    private readonly DevOptions? devOptions;
    private readonly Dictionary<EnemyModel, EnemyView> enemyViewsByModel = [];
    private readonly Dictionary<EnemyModel, Binding> bindings = [];
    private readonly Dictionary<EnemyModel, Action> lockHandlers = [];
    private readonly List<EnemySignals.AddEffectToAllEnemies> globalEffects = [];
    private readonly Stack<EnemyModel> spareModels = new();
    private readonly Stack<List<EnemyModel>> snapshots = new();
    private readonly Engine.Randomness.IRandomSource? random;
    private PlayerView? playerView;
    private PlayerModel? playerModel;
    private int globalPooledEnemies;

    public EnemiesController(SignalBus signalBus, IClock clock, Func<Models.Enemy.NewEnemiesStatsImporter> statsImporter, Models.Statistics.AttributesUnits attributesUnits, Models.Items.ItemManager? itemManager = null, ObjectPooler? pooler = null, DevOptions? devOptions = null, Engine.Randomness.IRandomSource? random = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(statsImporter);
        ArgumentNullException.ThrowIfNull(attributesUnits);
        this.signalBus = signalBus;
        this.clock = clock;
        this.statsImporter = statsImporter;
        this.attributesUnits = attributesUnits;
        this.itemManager = itemManager;
        this.pooler = pooler;
        this.devOptions = devOptions;
        this.random = random;
        signalBus.Subscribe<ArenaSignals.WaveFinished>(OnWaveFinished);
        signalBus.Subscribe<PlayerSignals.InitializePlayerView>(OnInitializePlayerView);
        signalBus.Subscribe<PlayerSignals.PlayerInitialized>(OnPlayerInitialized);
        signalBus.Subscribe<PlayerSignals.PlayerViewUpdated>(OnPlayerViewUpdated);
        signalBus.Subscribe<PlayerSignals.LockEnemy>(OnLockEnemy);
        signalBus.Subscribe<PlayerSignals.RemoveEnemyLock>(OnRemoveEnemyLock);
        signalBus.Subscribe<EnemySignals.EnemyViewDestroyed>(OnEnemyViewDestroyed);
        signalBus.Subscribe<EnemySignals.EnemyViewDamaged>(OnEnemyViewDamaged);
        signalBus.Subscribe<EnemySignals.EnemyViewHealed>(OnEnemyViewHealed);
        signalBus.Subscribe<ArenaSignals.EnemyViewsPooled>(OnEnemyViewsPooled);
        signalBus.Subscribe<EnemySignals.EnemyViewCreated>(OnEnemyViewCreated);
        signalBus.Subscribe<EnemySignals.AddEffectToAllEnemies>(OnAddEffectToAllEnemies);
        signalBus.Subscribe<EnemySignals.EnemyInitStrategy>(OnEnemyInitStrategy);
        signalBus.Subscribe<EnemySignals.EnemyUseAttack>(OnEnemyUseAttack);
        signalBus.Subscribe<EnemySignals.EnemyInitiateAttack>(OnEnemyInitiateAttack);
        signalBus.Subscribe<EnemySignals.EnemyCastSkill>(OnEnemyCastSkill);
        signalBus.Subscribe<EnemySignals.EnemyDeathTrigger>(OnEnemyDeathTrigger);
        signalBus.Subscribe<EnemySignals.ReviveEnemy>(OnReviveEnemy);
        signalBus.Subscribe<EnemySignals.EnemyReviveTrigger>(OnEnemyReviveTrigger);
        signalBus.Subscribe<EnemySignals.EnemyAttackTrigger>(OnEnemyAttackTrigger);
        signalBus.Subscribe<EnemySignals.EnemyActionTrigger>(OnEnemyActionTrigger);
        signalBus.Subscribe<EnemySignals.ApplyEffect>(OnApplyEffect);
        signalBus.Subscribe<EnemySignals.TargetEnemyWithParticleSystem>(OnTargetEnemyWithParticleSystem);
        signalBus.Subscribe<EnemySignals.PathToEnemyWithParticleSystem>(OnPathToEnemyWithParticleSystem);
        signalBus.Subscribe<EnemySignals.DropOrbCreated>(OnDropOrbCreated);
        signalBus.Subscribe<EnemySignals.EnemyUseActionAnimation>(OnEnemyUseActionAnimation);
        signalBus.Subscribe<EnemySignals.DealDamageToAllEnemies>(OnDealDamageToAllEnemies);
    }

    /// <summary>The registered enemies: one per living or dying view.</summary>
    public IReadOnlyDictionary<EnemyModel, EnemyView> EnemyViewsByModel => enemyViewsByModel;

    /// <summary>Global card effects active now.</summary>
    public int ActiveGlobalEffects => globalEffects.Count;

    /// <summary>Spare models created so far.</summary>
    public int GlobalPooledEnemies => globalPooledEnemies;

    public void Dispose() => signalBus.TryUnsubscribe<EnemySignals.EnemyViewDamaged>(OnEnemyViewDamaged);

    /// <summary>Each registered enemy's health, skill and attack steps; the sight flag is refreshed after its update.</summary>
    public void Tick()
    {
        var deltaTime = clock.DeltaTime;
        var snapshot = TakeSnapshot();
        try
        {
            for (var i = 0; i < snapshot.Count; i++)
            {
                var model = snapshot[i];
                if (!enemyViewsByModel.TryGetValue(model, out var view))
                {
                    continue;
                }

                model.Update(deltaTime);
                model.SetIsPlayerSeen(EnemyFightViews.Of(view)?.IsPlayerInSight() ?? false);
            }
        }
        finally
        {
            ReturnSnapshot(snapshot);
        }
    }

    private void OnPlayerViewUpdated(PlayerSignals.PlayerViewUpdated signal)
    {
        var deltaTime = clock.DeltaTime;
        var enemiesInvincible = devOptions?.EnemiesInvincible ?? false;
        var snapshot = TakeSnapshot();
        try
        {
            for (var i = 0; i < snapshot.Count; i++)
            {
                var model = snapshot[i];
                if (!enemyViewsByModel.TryGetValue(model, out var view))
                {
                    continue;
                }

                model.Effects.UpdateAllEffects(deltaTime);
                if (!model.IsInReviveAnimation)
                {
                    model.Health.IsInvincible = enemiesInvincible;
                }

                RefreshPositions(model, view);
                if (model.CanMove)
                {
                    model.CurrentStrategy.AIMovement(view, model);
                }
            }
        }
        finally
        {
            ReturnSnapshot(snapshot);
        }
    }

    private void OnWaveFinished(ArenaSignals.WaveFinished signal)
    {
        var snapshot = TakeSnapshot();
        try
        {
            foreach (var model in snapshot)
            {
                if (enemyViewsByModel.TryGetValue(model, out var view))
                {
                    EnemyFightViews.Of(view)?.DestroyCorpse();
                }
            }
        }
        finally
        {
            ReturnSnapshot(snapshot);
        }
    }

    private void OnInitializePlayerView(PlayerSignals.InitializePlayerView signal) => playerView = signal.PlayerView;

    private void OnPlayerInitialized(PlayerSignals.PlayerInitialized signal)
    {
        playerView = signal.PlayerView;
        playerModel = signal.PlayerModel;
        foreach (var model in enemyViewsByModel.Keys)
        {
            model.SetTargetedPlayerView(playerView, playerModel);
        }
    }

    private void OnEnemyViewsPooled(ArenaSignals.EnemyViewsPooled signal)
    {
        if (globalPooledEnemies >= signal.Count)
        {
            return;
        }

        for (var i = globalPooledEnemies; i < signal.Count; i++)
        {
            var model = NewModel();
            if (pooler is not null)
            {
                pooler.PoolEnemyModel(model);
            }
            else
            {
                spareModels.Push(model);
            }
        }

        globalPooledEnemies = signal.Count;
    }

    private void OnEnemyViewCreated(EnemySignals.EnemyViewCreated signal)
    {
        var view = signal.EnemyView;
        var fightView = EnemyFightViews.Of(view);
        if (fightView is null)
        {
            HelvoLogger.LogError("An enemy view without its fight side was spawned; it is left out of the fight.", LogLevel.Release);
            return;
        }

        var model = fightView.EnemyModel ?? pooler?.TakeEnemyModel() ?? (spareModels.TryPop(out var spare) ? spare : NewModel());
        fightView.EnemyModel = model;
        if (enemyViewsByModel.ContainsKey(model))
        {
            Unbind(model);
        }

        enemyViewsByModel[model] = view;
        model.ResetState();
        model.FriendlyTag = fightView.FriendlyTag;
        model.SetLevel(signal.Level)
            .SetId(fightView.EnemyId)
            .SetParentEnemy(signal.Parent)
            .SetTargetedPlayerView(playerView, playerModel);
        model.Init(fightView.StatPool, fightView.Strategy);
        model.AttackBehaviour.SetAttacks(fightView.Attacks);
        model.SkillCastBehaviour.SetSkills(fightView.Skills);
        model.SkillCastBehaviour.SetAlternativeSkills(fightView.AlternativeSkills);
        fightView.ResetState();
        fightView.Init(model, playerView);
        Bind(model);
        RefreshPositions(model, view);
        foreach (var global in globalEffects.ToArray())
        {
            GiveGlobalEffect(global, model);
        }

        if (signal.Parent is { } parent && parent.Health.CurrentHealth <= 0)
        {
            model.Die();
        }
    }

    private void OnEnemyViewDestroyed(EnemySignals.EnemyViewDestroyed signal)
    {
        if (EnemyFightViews.Of(signal.EnemyView)?.EnemyModel is { } model
            && enemyViewsByModel.TryGetValue(model, out var registered)
            && ReferenceEquals(registered, signal.EnemyView))
        {
            Unbind(model);
            enemyViewsByModel.Remove(model);
        }
    }

    /// <summary>Hits the target ignores (dead, invincible, nothing left to deal) drop no orbs.</summary>
    private void OnEnemyViewDamaged(EnemySignals.EnemyViewDamaged signal)
    {
        if (devOptions?.EnemiesInvincible == true || EnemyFightViews.Of(signal.EnemyView)?.EnemyModel is not { } model)
        {
            return;
        }

        var health = model.Health;
        var landed = health.CurrentHealth > 0 && signal.Damage.DamageValue > 0 && !health.IsInvincible;
        health.ApplyDamage(signal.Damage);
        model.OnDamageApplied(signal.Damage, landed);
    }

    private void OnEnemyViewHealed(EnemySignals.EnemyViewHealed signal) =>
        EnemyFightViews.Of(signal.EnemyView)?.EnemyModel?.Health.Heal(signal.HealValue);

    private void OnAddEffectToAllEnemies(EnemySignals.AddEffectToAllEnemies signal)
    {
        globalEffects.Add(signal);
        signal.Effect.OnRemove += () => globalEffects.Remove(signal);
        signal.Effect.Init(null, signal.Owner);
        var snapshot = TakeSnapshot();
        try
        {
            foreach (var model in snapshot)
            {
                GiveGlobalEffect(signal, model);
            }
        }
        finally
        {
            ReturnSnapshot(snapshot);
        }
    }

    private static void GiveGlobalEffect(EnemySignals.AddEffectToAllEnemies global, EnemyModel model)
    {
        if (model.IsInReviveAnimation)
        {
            return;
        }

        var copy = global.Effect.GetFreshCopy();
        model.Effects.AddEffect(copy, global.Owner);
        (global.Card as ICardRelatedEffects)?.AddToRelatedEffects(copy);
    }

    private void OnEnemyInitStrategy(EnemySignals.EnemyInitStrategy signal)
    {
        if (enemyViewsByModel.TryGetValue(signal.Enemy, out var view))
        {
            signal.Strategy.Init(playerView, view, signal.Enemy, signalBus);
        }
    }

    private void OnEnemyUseAttack(EnemySignals.EnemyUseAttack signal)
    {
        if (enemyViewsByModel.TryGetValue(signal.Enemy, out var view))
        {
            EnemyFightViews.Of(view)?.CreateAttackView(signal.Attack)?.Init(signal.Enemy, pooler, signalBus);
        }
    }

    private void OnEnemyInitiateAttack(EnemySignals.EnemyInitiateAttack signal)
    {
        var model = signal.Enemy;
        if (model.Health.CurrentHealth <= 0 || model.IsInReviveAnimation || !enemyViewsByModel.TryGetValue(model, out var view))
        {
            return;
        }

        model.AttackBehaviour.AddToAttackAnimation(model.AttackBehaviour.UseAttackAction);
        model.AttackBehaviour.SetAttacking(true);
        EnemyFightViews.Of(view)?.UseAttackAnimation();
    }

    /// <summary>A skill whose object cannot be made is let go, so the schedule moves on instead of retrying every tick.</summary>
    private void OnEnemyCastSkill(EnemySignals.EnemyCastSkill signal)
    {
        if (!enemyViewsByModel.TryGetValue(signal.Enemy, out var view))
        {
            return;
        }

        var skill = EnemyFightViews.Of(view)?.CreateSkillView(signal.Skill);
        if (skill is null)
        {
            HelvoLogger.LogError("An enemy skill object could not be made; the skill is skipped.", LogLevel.Release);
            signal.Enemy.SkillCastBehaviour.SetCurrentSkill(null);
            return;
        }

        skill.Cast(signal.Enemy, view, pooler, signalBus);
    }

    private void OnEnemyDeathTrigger(EnemySignals.EnemyDeathTrigger signal)
    {
        if (EnemyFightViews.Of(signal.EnemyView) is not { EnemyModel: { } model } view || !enemyViewsByModel.ContainsKey(model))
        {
            return;
        }

        model.SetDying(false);
        if (model.ParentEnemy is not null)
        {
            view.DestroyCorpse();
        }
    }

    private void OnReviveEnemy(EnemySignals.ReviveEnemy signal)
    {
        if (enemyViewsByModel.TryGetValue(signal.Enemy, out var view))
        {
            signal.Enemy.SetIsBeingRevived(true);
            EnemyFightViews.Of(view)?.Revive();
        }
    }

    private void OnEnemyReviveTrigger(EnemySignals.EnemyReviveTrigger signal)
    {
        if (EnemyFightViews.Of(signal.EnemyView)?.EnemyModel is { } model && enemyViewsByModel.ContainsKey(model))
        {
            model.SetIsBeingRevived(false);
        }
    }

    private void OnEnemyAttackTrigger(EnemySignals.EnemyAttackTrigger signal)
    {
        if (EnemyFightViews.Of(signal.EnemyView)?.EnemyModel is { } model)
        {
            model.AttackBehaviour.SetAttacking(false);
            model.AttackBehaviour.InvokeAttackAnimationActions();
        }
    }

    private void OnEnemyActionTrigger(EnemySignals.EnemyActionTrigger signal)
    {
        if (EnemyFightViews.Of(signal.EnemyView)?.EnemyModel is { } model)
        {
            model.AttackBehaviour.SetAttacking(false);
            model.SkillCastBehaviour.InvokeActionAnimationActions();
        }
    }

    private void OnApplyEffect(EnemySignals.ApplyEffect signal) =>
        EnemyFightViews.Of(signal.EnemyView)?.EnemyModel?.Effects.AddEffect(signal.Effect, signal.Owner);

    private void OnTargetEnemyWithParticleSystem(EnemySignals.TargetEnemyWithParticleSystem signal)
    {
        if (enemyViewsByModel.TryGetValue(signal.TargetEnemy, out var view))
        {
            EnemyFightViews.Of(view)?.ShowSkillParticles(signal.SkillParticleSystem, travelling: false);
        }
    }

    private void OnPathToEnemyWithParticleSystem(EnemySignals.PathToEnemyWithParticleSystem signal)
    {
        if (enemyViewsByModel.TryGetValue(signal.TargetEnemy, out var view))
        {
            EnemyFightViews.Of(view)?.ShowSkillParticles(signal.SkillParticleSystem, travelling: true);
        }
    }

    private void OnDropOrbCreated(EnemySignals.DropOrbCreated signal) => (signal.DropOrb as IDropOrbBinding)?.Init(signalBus, playerView);

    private void OnEnemyUseActionAnimation(EnemySignals.EnemyUseActionAnimation signal)
    {
        var model = signal.Enemy;
        if (model.Health.CurrentHealth <= 0 || model.IsInReviveAnimation || !enemyViewsByModel.TryGetValue(model, out var view))
        {
            return;
        }

        model.AttackBehaviour.SetAttacking(false);
        EnemyFightViews.Of(view)?.UseActionAnimation();
    }

    /// <summary>Distance -1 reaches every registered enemy; each gets its own copy of the damage.</summary>
    private void OnDealDamageToAllEnemies(EnemySignals.DealDamageToAllEnemies signal)
    {
        var snapshot = TakeSnapshot();
        try
        {
            foreach (var model in snapshot)
            {
                if (!enemyViewsByModel.TryGetValue(model, out var view) || signal.Exceptions.Contains(model))
                {
                    continue;
                }

                if (signal.Distance != -1f && System.Numerics.Vector3.Distance(PositionOf(view, model), signal.OriginPosition) > signal.Distance)
                {
                    continue;
                }

                model.Health.ApplyDamage(signal.Damage.Clone());
            }
        }
        finally
        {
            ReturnSnapshot(snapshot);
        }
    }

    private void OnEffectStacked(EnemyModel stacked, Effect effect)
    {
        switch (effect.Name)
        {
            case "Burn" when effect is BurnEffect burn:
                BurnBurst(stacked, burn);
                break;
            case "Shock" when effect is ShockEffect shock:
                ShockChain(shock);
                break;
            case "Freeze" when effect is FreezeEffect freeze:
                stacked.Health.ApplyDamage(freeze.AdditionalDamage.Clone());
                break;
        }
    }

    private void BurnBurst(EnemyModel burning, BurnEffect burn)
    {
        if (!enemyViewsByModel.TryGetValue(burning, out var burningView))
        {
            return;
        }

        var burst = new DamageRecord(burn.DamageValue, burn.Owner, DamageType.FIRE, false, false);
        var origin = PositionOf(burningView, burning);
        var snapshot = TakeSnapshot();
        try
        {
            foreach (var model in snapshot)
            {
                if (enemyViewsByModel.TryGetValue(model, out var view) && System.Numerics.Vector3.Distance(PositionOf(view, model), origin) <= BurnBurstDistance)
                {
                    model.Health.ApplyDamage(burst.Clone());
                }
            }
        }
        finally
        {
            ReturnSnapshot(snapshot);
        }
    }

    private void ShockChain(ShockEffect shock)
    {
        var snapshot = TakeSnapshot();
        try
        {
            foreach (var model in snapshot)
            {
                if (!enemyViewsByModel.ContainsKey(model) || !model.Effects.HasEffectNamed(shock.Name))
                {
                    continue;
                }

                model.Health.ApplyDamage(new DamageRecord(shock.DamageValue, shock.Owner, DamageType.ELECTRICITY, true, false));
                model.Effects.ShockReapplied();
            }
        }
        finally
        {
            ReturnSnapshot(snapshot);
        }
    }

    private void OnEnemyDeathStarted(EnemyModel model)
    {
        if (enemyViewsByModel.TryGetValue(model, out var view))
        {
            model.SetDying(true);
            EnemyFightViews.Of(view)?.Die();
        }
    }

    private void OnLockEnemy(PlayerSignals.LockEnemy signal)
    {
        var model = signal.Enemy;
        if (playerModel is not { IsFighting: true } || !enemyViewsByModel.TryGetValue(model, out var view))
        {
            return;
        }

        if (!lockHandlers.ContainsKey(model))
        {
            void Handler() => Unlock(model);
            lockHandlers[model] = Handler;
            model.Health.OnDead += Handler;
        }

        (playerView as IPlayerAutoAim)?.LockOnTarget(view);
        FightViews.Of(playerView)?.SetCharmed(true);
        EnemyFightViews.Of(view)?.HudUI?.SetCharmerVfxActive(true);
    }

    private void OnRemoveEnemyLock(PlayerSignals.RemoveEnemyLock signal) => Unlock(signal.Enemy);

    private void Unlock(EnemyModel model)
    {
        if (!enemyViewsByModel.TryGetValue(model, out var view))
        {
            return;
        }

        if (lockHandlers.Remove(model, out var handler))
        {
            model.Health.OnDead -= handler;
        }

        var aim = playerView as IPlayerAutoAim;
        aim?.RemoveLockFromTarget(view);
        FightViews.Of(playerView)?.SetCharmed(aim?.TargetLocked ?? false);
        if (aim is null || !aim.IsLocked(view))
        {
            EnemyFightViews.Of(view)?.HudUI?.SetCharmerVfxActive(false);
        }
    }

    private void Bind(EnemyModel model)
    {
        var binding = new Binding(effect => OnEffectStacked(model, effect), () => OnEnemyDeathStarted(model));
        model.Effects.OnModelEffectStacked += binding.Stacked;
        model.Health.OnDead += binding.Died;
        bindings[model] = binding;
    }

    private void Unbind(EnemyModel model)
    {
        if (bindings.Remove(model, out var binding))
        {
            model.Effects.OnModelEffectStacked -= binding.Stacked;
            model.Health.OnDead -= binding.Died;
        }
    }

    private static void RefreshPositions(EnemyModel model, EnemyView view)
    {
        if (EnemyFightViews.Of(view) is { } fightView)
        {
            model.Position = fightView.Position;
            model.AttackOrigin = fightView.SkillSpawnPosition;
            model.AimingPoint = fightView.GetAimingPoint();
        }
    }

    private static System.Numerics.Vector3 PositionOf(EnemyView view, EnemyModel model) => EnemyFightViews.Of(view)?.Position ?? model.Position;

    private EnemyModel NewModel() =>
        new(statsImporter(), attributesUnits, signalBus, itemManager, pooler, random);

    private List<EnemyModel> TakeSnapshot()
    {
        var list = snapshots.Count > 0 ? snapshots.Pop() : new List<EnemyModel>(32);
        foreach (var model in enemyViewsByModel.Keys)
        {
            list.Add(model);
        }

        return list;
    }

    private void ReturnSnapshot(List<EnemyModel> list)
    {
        list.Clear();
        snapshots.Push(list);
    }

    private sealed record Binding(Action<Effect> Stacked, Action Died);
}
