using System.Numerics;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Combat.DamageEnum;
using Engine.Composition;
using Engine.Randomness;
using Engine.Time;
using Models.Cards;
using Models.Combat;
using Models.Combat.Effects;
using Models.Enemy;
using Models.Player;
using Models.Statistics;
using Views.Arenas;
using DamageRecord = Combat.Damage.Damage;

namespace NewModels.Player;

/// <summary>
/// The player as a combatant during one fight scene: statistics, health and shields, effects, the in-run deck
/// and the wand. The player controller creates it, fills its statistics and drives it once per frame; the
/// model itself never reads input or touches the scene.
/// </summary>
public class PlayerModel : ICharacter
{
    private const float SetShieldSeconds = 3f;

    private readonly SignalBus signalBus;
    private readonly IClock clock;
    private readonly List<DamageType> damageTypes = [];
    private readonly List<(DamageType Type, double Due)> damageTypeExpiries = [];

    public PlayerModel(PlayerBaseStatsImporter baseStats, AttributesUnits attributesUnits, SignalBus signalBus, IClock clock, IRandomSource random, Models.Items.ItemManager? itemManager = null)
    {
        ArgumentNullException.ThrowIfNull(baseStats);
        ArgumentNullException.ThrowIfNull(attributesUnits);
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(random);
        this.signalBus = signalBus;
        this.clock = clock;
        Stats = itemManager is null ? new StatisticsModel(baseStats, attributesUnits) : new StatisticsModel(baseStats, attributesUnits, itemManager);
        Health = new HealthModel(this, null, random);
        Health.OnDead += () => signalBus.Fire(new CombatSignals.PlayerDied(this));
        Effects = new EffectsModel(this, signalBus);
        Effects.OnModelEffectAdded += _ => ModelStatsChanged?.Invoke();
        Effects.OnModelEffectRemoved += _ => ModelStatsChanged?.Invoke();
        WandModel = new WandModel(this, signalBus);
        SkillsModel = new SkillsModel(this, signalBus, random);
        SkillsModel.CurrentManaRegenTime = 0f;
        SkillsModel.ResetStamina();
        SkillsModel.SetStoredMana(0);
        damageTypes.Add(DamageType.PHYSICAL);
        signalBus.Subscribe<CombatSignals.CardDurationExtended>(OnCardDurationExtended);
        signalBus.Subscribe<ArenaSignals.ArenaFinished>(OnArenaFinished);
        signalBus.Subscribe<PlayerSignals.PlayerRevived>(OnPlayerRevived);
    }

    public event Action? ModelStatsChanged;

    /// <summary>For views; damage-type changes are announced by the wand's <see cref="WandModel.OnDamageTypeSet"/>.</summary>
#pragma warning disable CS0067 // raised by nobody, kept for the views that subscribe
    public event Action? DamageTypeChanged;
#pragma warning restore CS0067

    public event Action? OnDeath;

    /// <summary>The arena the player stands in, set by the arena when it starts.</summary>
    public ArenaView? Arena { get; set; }

    public EffectsModel Effects { get; }

    public StatisticsModel Stats { get; }

    public HealthModel Health { get; }

    public WandModel WandModel { get; }

    public SkillsModel SkillsModel { get; }

    SkillsModel? ICharacter.SkillsModel => SkillsModel;

    public Vector3 Position { get; set; }

    public Vector3 AttackOrigin { get; set; }

    public Vector3 AimingPoint { get; set; }

    public Vector3 MovementVector { get; set; }

    public bool HasAttackTarget { get; private set; }

    public bool SeesAttackTarget { get; private set; }

    /// <summary>The run is lost; unlike health at 0, only an unrevived death sets it.</summary>
    public bool IsDead { get; private set; }

    public bool IsFighting { get; private set; }

    public FriendlyFireTag FriendlyTag => FriendlyFireTag.Player;

    public bool CanAttack => IsFighting && !IsDead && SeesAttackTarget;

    /// <summary>The most recently queued damage type still active; PHYSICAL once all have run out.</summary>
    public DamageType DamageType => damageTypes[^1];

    public IReadOnlyList<DamageType> DamageTypes => damageTypes;

    public SignalBus SignalBus => signalBus;

    // One signal serves every frame of a reload.
    private PlayerSignals.WandCooldownUpdated? cooldownSignal;

    public void Update(float deltaTime)
    {
        ExpireDamageTypes();
        if (WandModel.EvaluateCurrentCooldown(deltaTime))
        {
            var signal = cooldownSignal ??= new PlayerSignals.WandCooldownUpdated(0f, 0f);
            signal.Cooldown = WandModel.Cooldown;
            signal.CurrentCooldown = WandModel.CurrentCooldown;
            signalBus.Fire(signal);
        }

        WandModel.UpdateAllEnchancements(deltaTime);
        Effects.UpdateAllEffects(deltaTime);
        Health.Tick(deltaTime);
    }

    public void SetHasAttackTarget(bool value) => HasAttackTarget = value;

    public void SetSeesAttackTarget(bool value) => SeesAttackTarget = value;

    public void SetIsPlayerFighting(bool value) => IsFighting = value;

    public void SetDead(bool value)
    {
        IsDead = value;
        if (value)
        {
            OnDeath?.Invoke();
        }
    }

    public void Die() => Health.SetCurrent(0);

    /// <summary>The wand shoots <paramref name="type"/> for <paramref name="duration"/> seconds of real time, paused or not.</summary>
    public void AddDamageTypeToQueue(DamageType type, float duration)
    {
        damageTypes.Add(type);
        WandModel.SetDamageType(type);
        damageTypeExpiries.Add((type, clock.UnscaledTime + duration));
    }

    /// <summary>Runs the damage-type expiries that are due by the real-time clock, earliest first.</summary>
    public void ExpireDamageTypes()
    {
        while (damageTypeExpiries.Count > 0)
        {
            var now = clock.UnscaledTime;
            var earliest = -1;
            for (var i = 0; i < damageTypeExpiries.Count; i++)
            {
                if (damageTypeExpiries[i].Due <= now && (earliest < 0 || damageTypeExpiries[i].Due < damageTypeExpiries[earliest].Due))
                {
                    earliest = i;
                }
            }

            if (earliest < 0)
            {
                return;
            }

            var type = damageTypeExpiries[earliest].Type;
            damageTypeExpiries.RemoveAt(earliest);
            // The base entry is never removed: only timed entries are scheduled, and each removes one of its own.
            var index = damageTypes.IndexOf(type, 1);
            if (index > 0)
            {
                damageTypes.RemoveAt(index);
            }

            WandModel.SetDamageType(DamageType);
        }
    }

    public void EnchanceWeapon(Effect effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        WandModel.Enchance(effect);
        effect.Init(null, this);
    }

    public void LockEnemy(EnemyModel enemy) => signalBus.Fire(new PlayerSignals.LockEnemy(enemy));

    public void RemoveEnemyLock(EnemyModel enemy) => signalBus.Fire(new PlayerSignals.RemoveEnemyLock(enemy));

    /// <summary>The item-set procs of a hit this player dealt, after resolution and before the victim's shields.</summary>
    public void OnDamageDealt(DamageRecord damage)
    {
        ArgumentNullException.ThrowIfNull(damage);
        var value = damage.DamageValue;
        var heal = 0f;
        switch (damage.DamageType)
        {
            case DamageType.FIRE:
                heal += Stats.Dragon2.TotalValue * value / 100f;
                break;
            case DamageType.ICE:
                AddSetShield(Stats.Wolf2.TotalValue, value);
                break;
            case DamageType.ELECTRICITY:
                AddSetShield(Stats.Noble2.TotalValue, value);
                break;
            case DamageType.POISON:
                heal += Stats.Hunter2.TotalValue * value / 100f;
                break;
            case DamageType.CURSE:
                heal += Stats.Shadow2.TotalValue * value / 100f;
                break;
            default:
                break;
        }

        if (!damage.IsStatusEffect && !damage.IsThorns)
        {
            heal += Stats.Lifesteal.TotalValue * value / 100f;
        }

        if (heal > 0f)
        {
            Health.Heal(DamageRecord.RoundUp(heal));
        }
    }

    private void AddSetShield(float percent, int value)
    {
        var amount = DamageRecord.RoundUp(percent * value / 100f);
        if (amount > 0)
        {
            Health.AddShieldInstance(amount, SetShieldSeconds);
        }
    }

    private void OnCardDurationExtended(CombatSignals.CardDurationExtended signal) => Effects.UpdateCardEffects(-signal.Time);

    private void OnArenaFinished() => SkillsModel.ResetStamina();

    private void OnPlayerRevived(PlayerSignals.PlayerRevived signal)
    {
        if (!signal.result)
        {
            return;
        }

        Health.SetCurrentPercent(100f);
        Effects.AddEffect(new InvincibilityBuffEffect(1000f, 0.5f), this);
    }
}
