using System.Numerics;
using App.Signals.Gameplay;
using Combat.DamageEnum;
using Engine.Composition;
using Models.Cards;
using Models.Combat;
using Models.Enemy.Movement;
using Models.Enemy.Strategies;
using Models.Statistics;
using NewModels.Player;
using Views.Arenas;
using Views.Fight;
using Views.Player;
using DamageRecord = Combat.Damage.Damage;

namespace Models.Enemy;

/// <summary>
/// One enemy as a combatant: statistics, health, effects, its strategies and the schedulers of its attacks,
/// skills and movement. Models are reused across spawns; every spawn resets and re-initialises one.
/// </summary>
public class EnemyModel : ICharacter
{
    private const float NoDirection = 0.00001f;

    private readonly SignalBus signalBus;
    private readonly NewEnemiesStatsImporter characterStatsImporter;
    private readonly Dictionary<EnemyStrategy, IEnemyStrategy> strategies;
    private readonly List<EnemyModel> childEnemies = [];
    private readonly Action parentDied;
    private readonly EnemySignals.EnemyInitiateAttack initiateAttackSignal;
    private readonly EnemySignals.EnemyUseActionAnimation actionAnimationSignal;
    private ReusedSignal<EnemySignals.EnemyModelDamaged> damagedSignal;
    private PlayerView? targetedPlayerView;
    private PlayerModel? targetedPlayer;
    private IOrbDropper? orbDropper;

    public EnemyModel(NewEnemiesStatsImporter characterStatsImporter, AttributesUnits attributesUnits, SignalBus signalBus, Models.Items.ItemManager? itemManager = null, App.Pools.ObjectPooler? pooler = null, Engine.Randomness.IRandomSource? random = null)
    {
        ArgumentNullException.ThrowIfNull(characterStatsImporter);
        ArgumentNullException.ThrowIfNull(attributesUnits);
        ArgumentNullException.ThrowIfNull(signalBus);
        _ = pooler;
        strategies = new Dictionary<EnemyStrategy, IEnemyStrategy>
        {
            [EnemyStrategy.CHASER] = new ChaserStrategy(),
            [EnemyStrategy.DEFENDER] = new DefenderStrategy(),
            [EnemyStrategy.SHOOTER] = new ShooterStrategy(),
            [EnemyStrategy.ROGUE] = new RogueStrategy(),
            [EnemyStrategy.EVADER] = new EvaderStrategy(),
            [EnemyStrategy.TOTEM] = new TotemStrategy(),
        };
        this.characterStatsImporter = characterStatsImporter;
        this.signalBus = signalBus;
        Stats = itemManager is null
            ? new StatisticsModel(characterStatsImporter, attributesUnits)
            : new StatisticsModel(characterStatsImporter, attributesUnits, itemManager);
        // The hits an enemy takes roll their criticals on the fight's source, so a seed replays them.
        Health = new HealthModel(this, null, random);
        Health.OnDead += () => signalBus.Fire(new CombatSignals.EnemyDied(this));
        Effects = new EffectsModel(this, signalBus);
        Effects.OnModelEffectAdded += _ => ModelStatsChanged?.Invoke();
        Effects.OnModelEffectRemoved += _ => ModelStatsChanged?.Invoke();
        AttackBehaviour = new EnemyAttackBehaviour(signalBus, this);
        SkillCastBehaviour = new EnemySkillBehaviour(signalBus, this);
        MovementBehaviour = new EnemyMovementBehaviour(this);
        parentDied = Die;
        initiateAttackSignal = new EnemySignals.EnemyInitiateAttack(this);
        actionAnimationSignal = new EnemySignals.EnemyUseActionAnimation(this);
        damagedSignal.Prepare(new EnemySignals.EnemyModelDamaged(this, global::Combat.Damage.Damage.Unfilled));
        signalBus.Subscribe<CombatSignals.CardDurationExtended>(OnCardDurationExtended);
    }

    /// <summary>Raised on every reset of an initialised model and on every revive (the HUD rebinds).</summary>
    public event Action<EnemyModel>? ModelResurrected;

    /// <summary>An effect was added or removed.</summary>
    public event Action? ModelStatsChanged;

#pragma warning disable CS0067 // part of the combatant's contract; enemies never change their damage type
    public event Action? DamageTypeChanged;
#pragma warning restore CS0067

    public StatisticsModel Stats { get; }

    public HealthModel Health { get; }

    public EffectsModel Effects { get; }

    /// <summary>Always null: enemies have no deck.</summary>
    public SkillsModel? SkillsModel => null;

    public EnemyAttackBehaviour AttackBehaviour { get; }

    public EnemySkillBehaviour SkillCastBehaviour { get; }

    public EnemyMovementBehaviour MovementBehaviour { get; }

    public EnemyStrategy Strategy { get; private set; }

    public IEnemyStrategy CurrentStrategy => strategies[Strategy];

    public EnemyModel? ParentEnemy { get; private set; }

    /// <summary>Summons of this enemy; a dead summon stays listed until its model is reused.</summary>
    public IReadOnlyList<EnemyModel> ChildEnemies => childEnemies;

    public string Id { get; private set; } = string.Empty;

    public int Level { get; private set; }

    public Vector3 Position { get; set; }

    public Vector3 AttackOrigin { get; set; }

    public Vector3 AimingPoint { get; set; }

    public FriendlyFireTag FriendlyTag { get; set; } = FriendlyFireTag.Enemy;

    public DamageType DamageType => DamageType.PHYSICAL;

    public SignalBus SignalBus => signalBus;

    public NewEnemiesStatsImporter CharacterStatsImporter => characterStatsImporter;

    public ArenaView? FightArenaView { get; private set; }

    public float CurrentCheckPlayerTime { get; set; }

    public bool IsInDeathAnimation { get; private set; }

    /// <summary>While reviving the enemy cannot die, attack, cast or receive global card effects.</summary>
    public bool IsInReviveAnimation { get; private set; }

    public bool IsInitialized { get; private set; }

    public bool IsPlayerSeen { get; private set; }

    /// <summary>The time of the tick now running (the skill step's channeling runs on it).</summary>
    public float FrameDeltaTime { get; private set; }

    public PlayerView? TargetedPlayerView => targetedPlayerView;

    public PlayerModel? TargetedPlayer => targetedPlayer;

    /// <summary>The player is alive in the run (not lost).</summary>
    public bool IsTargetAlive => targetedPlayer is { IsDead: false };

    public bool CanMove => MovementBehaviour.CanMove;

    /// <summary>Horizontal unit vector from the attack origin to the player; zero when right above or below.</summary>
    public Vector3 AimingDirection
    {
        get
        {
            if (targetedPlayer is null)
            {
                return Vector3.Zero;
            }

            var flat = new Vector3(targetedPlayer.Position.X - AttackOrigin.X, 0f, targetedPlayer.Position.Z - AttackOrigin.Z);
            var length = flat.Length();
            return length <= NoDirection ? Vector3.Zero : flat / length;
        }
    }

    public EnemyModel SetId(string id)
    {
        Id = id ?? string.Empty;
        return this;
    }

    public EnemyModel SetLevel(int level)
    {
        Level = level;
        return this;
    }

    /// <summary>A summon follows its parent into death; it leaves the old parent's children.</summary>
    public EnemyModel SetParentEnemy(EnemyModel? parent)
    {
        if (ParentEnemy is not null)
        {
            ParentEnemy.Health.OnDead -= parentDied;
            ParentEnemy.RemoveChildEnemy(this);
        }

        ParentEnemy = parent;
        if (parent is not null)
        {
            parent.AddChildEnemy(this);
            parent.Health.OnDead += parentDied;
        }

        return this;
    }

    public EnemyModel SetTargetedPlayerView(PlayerView? view, PlayerModel? player)
    {
        targetedPlayerView = view;
        targetedPlayer = player;
        return this;
    }

    public EnemyModel SetFightArena(ArenaView? arena)
    {
        FightArenaView = arena;
        return this;
    }

    public EnemyModel SetIsPlayerSeen(bool seen)
    {
        IsPlayerSeen = seen;
        return this;
    }

    public EnemyModel SetIsBeingRevived(bool reviving)
    {
        IsInReviveAnimation = reviving;
        return this;
    }

    public EnemyModel SetDying(bool dying)
    {
        IsInDeathAnimation = dying;
        return this;
    }

    public EnemyModel SetOrbDropper(IOrbDropper? dropper)
    {
        orbDropper = dropper;
        return this;
    }

    public void AddChildEnemy(EnemyModel child)
    {
        if (!childEnemies.Contains(child))
        {
            childEnemies.Add(child);
        }
    }

    public void RemoveChildEnemy(EnemyModel child) => childEnemies.Remove(child);

    public IEnemyStrategy GetStrategy(EnemyStrategy strategy) => strategies[strategy];

    /// <summary>Prepares a reused model for its next spawn.</summary>
    public void ResetState()
    {
        if (!IsInitialized)
        {
            return;
        }

        SetParentEnemy(null);
        Effects.ResetState();
        AttackBehaviour.Reset();
        SkillCastBehaviour.Reset();
        CurrentCheckPlayerTime = 0f;
        IsInDeathAnimation = false;
        ModelResurrected?.Invoke(this);
    }

    /// <summary>Statistics of the pool at the spawn level, full health, strategies announced, schedulers reset.</summary>
    public void Init(EnemyStatPool statPool, EnemyStrategy strategy)
    {
        Strategy = strategy;
        Stats.Init(statPool, Level);
        Health.Reset();
        InitStrategy(CurrentStrategy);
        if (CurrentStrategy.FallbackStrategy is { } fallback)
        {
            InitStrategy(fallback);
        }

        Effects.ResetState();
        AttackBehaviour.Reset();
        SkillCastBehaviour.Reset();
        IsInitialized = true;
    }

    /// <summary>One tick: shields, the skill step, the attack step, the attack cooldown.</summary>
    public void Update(float deltaTime)
    {
        if (Health.CurrentHealth <= 0)
        {
            return;
        }

        FrameDeltaTime = deltaTime;
        Health.Tick(deltaTime);
        var strategy = CurrentStrategy;
        strategy.ActivateNextSkill(this, strategy.UsingFallbackStrategy);
        AttackBehaviour.TryActivateNextAutoAttack();
        AttackBehaviour.CurrentAttackCooldown -= deltaTime;
    }

    /// <summary>Health to 0 (once: death is raised when health reaches 0 from above); a reviving enemy cannot die.</summary>
    public void Die()
    {
        if (IsInReviveAnimation)
        {
            return;
        }

        Health.SetCurrent(0);
    }

    /// <summary>Brings a dead enemy back with a share of its health, invincible until its revive animation ends.</summary>
    public void Revive(float healthPercent)
    {
        if (Health.CurrentHealth > 0 || IsInReviveAnimation)
        {
            return;
        }

        AttackBehaviour.SetAttacking(false);
        AttackBehaviour.ClearQueue();
        SkillCastBehaviour.ClearForRevive();
        Health.SetCurrent((int)(healthPercent / 100f * Health.Stats.Health.TotalValue));
        Health.SetInvincible(true);
        SkillCastBehaviour.RestartChanneling();
        signalBus.Fire(new EnemySignals.ReviveEnemy(this));
        ModelResurrected?.Invoke(this);
    }

    /// <summary>After a hit: the evader hears of it; orbs drop only for hits that landed.</summary>
    public void OnDamageApplied(DamageRecord damage, bool landed = true)
    {
        // One signal serves every hit; the model is never copied, so the kept one is always its own.
        damagedSignal.Fire(
            signalBus,
            (Model: this, Damage: damage),
            static s => new EnemySignals.EnemyModelDamaged(s.Model, s.Damage),
            static (_, _) => true,
            static (signal, s) => signal.Damage = s.Damage);

        if (landed)
        {
            orbDropper?.OnModelDamaged(this);
        }
    }

    public bool IsPlayerInDistance(float distance) =>
        targetedPlayer is not null && Vector3.Distance(Position, targetedPlayer.Position) <= distance;

    public void OnDamageDealt(DamageRecord damage)
    {
    }

    internal void FireInitiateAttack() => signalBus.Fire(initiateAttackSignal);

    internal void FireUseActionAnimation() => signalBus.Fire(actionAnimationSignal);

    private void InitStrategy(IEnemyStrategy strategy)
    {
        if (strategy.Initialized)
        {
            strategy.Cleanup();
        }

        signalBus.Fire(new EnemySignals.EnemyInitStrategy(this, strategy));
    }

    private void OnCardDurationExtended(CombatSignals.CardDurationExtended signal) => Effects.UpdateCardEffects(-signal.Time);
}
