/*
 * Builds what headless combat tests need: combatants on real statistics, health and effects
 * models, a predictable random source, card data and a signal bus. A test creates the bus first
 * and passes it to each combatant, then calls Record once its setup is done, so that later events
 * of several combatants land in one shared ledger. Effects that come from cards read their numbers
 * through a CardFixture, which ties card, definitions and value rows together by id. For fights
 * over time, Run advances the clock and then gives each combatant its Frame.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Combat.DamageEnum;
using Engine.Composition;
using Engine.Randomness;
using Engine.Time;
using Models.Cards;
using Models.Combat;
using Models.Definitions;
using Models.Enemy;
using Models.Player;
using Models.Statistics;
using Services.TQAPIService.Client;
using static Services.TQAPIService.Client.GetGameDataResponse;
using DamageRecord = Combat.Damage.Damage;

namespace Game.Tests.Combat;

/// <summary>A plain combatant for headless fights: statistics from a small table, its own health and effects.</summary>
internal sealed class TestCombatant : ICharacter
{
    public TestCombatant(string name, SignalBus bus, FriendlyFireTag side, int health = 1000, int attack = 100, IRandomSource? random = null, SkillsModel? skills = null)
    {
        Name = name;
        SignalBus = bus;
        FriendlyTag = side;
        SkillsModel = skills;
        Stats = new StatisticsModel(
            PlayerBaseStatsImporter.FromText($"S;V\nMOVEMENT_SPEED;5\nHEALTH;{health}\nATTACK_SPEED;1\nCRIT_POWER;150\nCRIT_CHANCE;0\nORB_POWER;100\nATTACK;{attack}\n"),
            new AttributesUnits());
        // Health and Effects receive this combatant while its constructor still runs, so name,
        // bus, side and statistics have to be assigned above them. Without a given random source
        // the seed is 1.
        Health = new HealthModel(this, null, random ?? new SystemRandomSource(1));
        Effects = new EffectsModel(this, bus);
    }

    public string Name { get; }

    /// <summary>
    /// Null until Record is called; until then OnDamageDealt writes nothing.
    /// </summary>
    public List<string>? Ledger { get; set; }

    public StatisticsModel Stats { get; }

    public HealthModel Health { get; }

    public EffectsModel Effects { get; }

    public SkillsModel? SkillsModel { get; }

    public Vector3 Position { get; set; }

    public Vector3 AttackOrigin => Position;

    public Vector3 AimingPoint => Position;

    public FriendlyFireTag FriendlyTag { get; }

    public DamageType DamageType { get; set; } = DamageType.PHYSICAL;

    public SignalBus SignalBus { get; }

    public void OnDamageDealt(DamageRecord damage) => Ledger?.Add($"{Name}.dealt {damage.DamageValue}");

    /// <summary>Writes every health and effect event into the ledger, in the order they happen.</summary>
    public void Record(List<string> ledger)
    {
        // Call this once per combatant: a second call would add a second set of health handlers
        // and double those entries. Shields or health set before the call leave no trace in the
        // ledger.
        Ledger = ledger;
        Health.OnDamaged += d => ledger.Add($"{Name}.damaged {d.DamageValue}{(d.IsThorns ? " thorns" : string.Empty)}");
        Health.OnShieldsDamaged += d => ledger.Add($"{Name}.shields {d.DamageValue}");
        // Reads health and shields at the moment of the event, so "a.changed 990+12" means 990
        // health and 12 shield points right then.
        Health.OnChanged += () => ledger.Add($"{Name}.changed {Health.CurrentHealth}+{Health.TotalShields}");
        Health.OnDead += () => ledger.Add($"{Name}.dead");
        Health.OnHealthDamaged += d => ledger.Add($"{Name}.health {d.DamageValue}");
        Health.OnHealed += a => ledger.Add($"{Name}.healed {a}");
    }

    /// <summary>One frame of the fight for this combatant.</summary>
    public void Frame(float deltaTime)
    {
        // Effects run before the health tick, so damage from an effect still meets shields that
        // expire in this frame's tick.
        Effects.UpdateAllEffects(deltaTime);
        Health.Tick(deltaTime);
    }
}

/// <summary>A random source that always gives the same value.</summary>
internal sealed class FixedRandom(double value) : IRandomSource
{
    /// <summary>
    /// Ignores the fixed value and the upper bound; only NextDouble returns the value.
    /// </summary>
    public int Next(int minInclusive, int maxExclusive) => minInclusive;

    public double NextDouble() => value;
}

/// <summary>Card values for tests: one card whose statistics have the given values at every level and rarity.</summary>
internal sealed class CardFixture
{
    private readonly Dictionary<string, Guid> attributeIds = new(StringComparer.Ordinal);

    public CardFixture(params (string Attribute, float Value)[] values)
    {
        var attributes = new List<StatisticAttributeResponse>();
        var definitions = new List<CardStatisticDefinitionResponse>();
        var rows = new List<CardStatisticAttributeValueResponse>();
        foreach (var (attribute, value) in values)
        {
            var attributeId = Guid.NewGuid();
            attributeIds[attribute] = attributeId;
            attributes.Add(new StatisticAttributeResponse { Id = attributeId, Name = attribute, ValuesBasedOnRarity = true });
            var definition = new CardStatisticDefinitionResponse { Id = Guid.NewGuid(), StatisticAttributeId = attributeId };
            definitions.Add(definition);
            foreach (var rarity in Enum.GetValues<Rarity>())
            {
                for (var level = 1; level <= 3; level++)
                {
                    // The value grows with the number behind the rarity and is the same at each
                    // level: for a value of 10, a rarity numbered 0 gets 10 and one numbered 2
                    // gets 30. A value of 0 stays 0 throughout.
                    rows.Add(new CardStatisticAttributeValueResponse { CardStatisticDefinitionId = definition.Id, Level = level, Rarity = rarity, Value = value * (1 + (int)rarity) });
                }
            }
        }

        var data = new GetGameDataResponse
        {
            StatisticAttributes = attributes.ToArray(),
            StatisticValues = new StatisticValuesResponse { CardStatisticAttributeValues = rows.ToArray() },
        };
        // The attributes are loaded first because the statistics repository is built on them; both
        // read the same data, so the ids match.
        Attributes = new StatisticAttributesRepository();
        Attributes.Load(data);
        Repository = new CardsStatisticsRepository(Attributes);
        Repository.LoadStatisticValues(data);
        Card = new CardInstance { Name = "TestCard", CardStatisticDefinitions = definitions.ToArray(), Rarity = Rarity.Common, Level = 1 };
    }

    public StatisticAttributesRepository Attributes { get; }

    public CardsStatisticsRepository Repository { get; }

    public CardInstance Card { get; }
}

internal static class CombatBus
{
    /// <summary>A bus that knows the combat signals the model fires; area damage is collected in <paramref name="areaHits"/>.</summary>
    public static SignalBus Create(List<EnemySignals.DealDamageToAllEnemies>? areaHits = null, List<PlayerSignals.AddDamageType>? damageTypes = null)
    {
        var bus = new SignalBus();
        // Both signals are declared even when no list is passed, and may then be fired with nobody
        // listening.
        bus.DeclareSignal<EnemySignals.DealDamageToAllEnemies>().OptionalSubscriber();
        bus.DeclareSignal<PlayerSignals.AddDamageType>().OptionalSubscriber();
        if (areaHits is not null)
        {
            bus.Subscribe<EnemySignals.DealDamageToAllEnemies>(areaHits.Add);
        }

        if (damageTypes is not null)
        {
            bus.Subscribe<PlayerSignals.AddDamageType>(damageTypes.Add);
        }

        return bus;
    }

    /// <summary>Runs <paramref name="seconds"/> of fight on a frame clock with frames of <paramref name="frame"/> seconds.</summary>
    public static void Run(ManualClock clock, float seconds, float frame, params TestCombatant[] combatants)
    {
        // The small margin absorbs rounding in the summed frame times, which could otherwise add a
        // frame. A span that is no multiple of the frame is rounded up: 1 s in frames of 0.3 s
        // runs four frames. The frame must be above zero, or the loop never ends.
        var end = clock.Time + seconds - 1e-4;
        while (clock.Time < end)
        {
            // The clock moves once per frame, before the combatants, so they share one delta and
            // act in argument order.
            clock.BeginFrame(frame);
            foreach (var combatant in combatants)
            {
                combatant.Frame(clock.DeltaTime);
            }
        }
    }

    public static ManualClock Clock() => new() { MaximumDeltaTime = 5f };
}
