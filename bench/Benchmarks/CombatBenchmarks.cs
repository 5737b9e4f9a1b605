/*
 * Measures one physical hit on a bare target and on one carrying five status effects. Setup builds
 * a player and two enemies on one signal bus and one seeded random source, and feeds the effects
 * from a made-up card whose numbers sit in a small statistics repository. Both benchmarks run the
 * same loop, which applies damage through the target's health model and resets health between
 * batches. State carries over from one invocation to the next.
 */
using System.Numerics;
using App.Signals.Gameplay;
using BenchmarkDotNet.Attributes;
using Combat.DamageEnum;
using Engine.Composition;
using Engine.Randomness;
using Models.Cards;
using Models.Combat;
using Models.Combat.Effects;
using Models.Definitions;
using Models.Enemy;
using Models.Player;
using Models.Statistics;
using Services.TQAPIService.Client;
using static Services.TQAPIService.Client.GetGameDataResponse;
using DamageRecord = Combat.Damage.Damage;

namespace Benchmarks;

/// <summary>
/// The damage pipeline: one wand hit resolved on an enemy, bare and with five status effects on it (burn, poison
/// stack, freeze, shock and curse; the shock adds a second resolution to every hit). One operation is one hit.
/// </summary>
[MemoryDiagnoser]
public class CombatBenchmarks
{
    private const int HitsPerInvoke = 1000;

    private Combatant player = null!;
    private Combatant bare = null!;
    private Combatant afflicted = null!;

    [GlobalSetup]
    public void Setup()
    {
        var bus = new SignalBus();
        // Nothing here subscribes to these two signals, so they are declared with subscribers
        // optional.
        bus.DeclareSignal<EnemySignals.DealDamageToAllEnemies>().OptionalSubscriber();
        bus.DeclareSignal<PlayerSignals.AddDamageType>().OptionalSubscriber();
        // The fixed seed makes the random sequence repeatable from run to run. All three
        // combatants draw from this one source, so the order of their draws matters too.
        var random = new SystemRandomSource(7);
        player = new Combatant(bus, FriendlyFireTag.Player, 1000, 100, random);
        player.Stats.CriticalHitChance.BaseValue = 25;
        player.Stats.Warrior2.BaseValue = 10;
        bare = new Combatant(bus, FriendlyFireTag.Enemy, 1_000_000_000, 10, random);
        afflicted = new Combatant(bus, FriendlyFireTag.Enemy, 1_000_000_000, 10, random);
        // Set on this target alone, so the comparison with the bare one takes in thorns as well as
        // the effects.
        afflicted.Stats.Thorns.BaseValue = 5;

        var (card, repository) = Card(("Burn", 20f), ("Poison", 10f), ("FreezeSlow", 40f), ("FreezeDamage", 50f), ("FreezeCritChance", 10f), ("Shock", 5f), ("Curse", 30f));
        afflicted.Effects.AddEffect(new BurnEffect(card, repository, player, Rarity.Common), player);
        afflicted.Effects.AddEffect(new PoisonEffect(card, repository, player, Rarity.Common, 1), player);
        afflicted.Effects.AddEffect(new FreezeEffect(card, repository, player, Rarity.Common, 1), player);
        afflicted.Effects.AddEffect(new ShockEffect(card, repository, player, Rarity.Common, 1), player);
        afflicted.Effects.AddEffect(new CurseEffect(card, repository, player, Rarity.Common, 1), player);
        // An effect that was refused or merged into another would leave the benchmark measuring
        // less than its name says, so setup stops instead.
        if (afflicted.Effects.EffectList.Count != 5)
        {
            throw new InvalidOperationException("The five effects did not all arrive.");
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = HitsPerInvoke)]
    public int HitWithoutEffects() => Hits(bare);

    [Benchmark(OperationsPerInvoke = HitsPerInvoke)]
    public int HitWithFiveEffects() => Hits(afflicted);

    private int Hits(Combatant target)
    {
        for (var i = 0; i < HitsPerInvoke; i++)
        {
            target.Health.ApplyDamage(new DamageRecord(player, 1f, DamageType.PHYSICAL, false, false));
        }

        // Checked once per batch, so its cost is spread over 1,000 hits. A batch starts with at
        // least 500,000,000 health, so hits would have to average 500,000 to use it up.
        if (target.Health.CurrentHealth < 500_000_000)
        {
            target.Health.Reset();
        }

        // The player starts with 1,000 health and can lose some to the target's thorns. This check
        // also comes after the whole batch, not between hits.
        if (player.Health.CurrentHealth < 500)
        {
            player.Health.Reset();
        }

        return target.Health.CurrentHealth;
    }

    /// <summary>
    /// Builds the chain that leads from a card to a number. For ("Burn", 20) it makes an attribute
    /// named Burn, a definition holding that attribute's id, and a value row holding the
    /// definition's id and 20. The rows are for level 1 and Common, so the card returned at the end
    /// must have that same level and rarity.
    /// </summary>
    private static (CardInstance Card, CardsStatisticsRepository Repository) Card(params (string Name, float Value)[] values)
    {
        var attributes = new List<StatisticAttributeResponse>();
        var definitions = new List<CardStatisticDefinitionResponse>();
        var rows = new List<CardStatisticAttributeValueResponse>();
        foreach (var (name, value) in values)
        {
            var attribute = new StatisticAttributeResponse { Id = Guid.NewGuid(), Name = name, ValuesBasedOnRarity = true };
            var definition = new CardStatisticDefinitionResponse { Id = Guid.NewGuid(), StatisticAttributeId = attribute.Id };
            attributes.Add(attribute);
            definitions.Add(definition);
            rows.Add(new CardStatisticAttributeValueResponse { CardStatisticDefinitionId = definition.Id, Level = 1, Rarity = Rarity.Common, Value = value });
        }

        var data = new GetGameDataResponse { StatisticAttributes = [.. attributes], StatisticValues = new StatisticValuesResponse { CardStatisticAttributeValues = [.. rows] } };
        var statistics = new StatisticAttributesRepository();
        // The attributes are loaded before the card values, whose repository is built on them.
        statistics.Load(data);
        var repository = new CardsStatisticsRepository(statistics);
        repository.LoadStatisticValues(data);
        return (new CardInstance { Name = "BenchCard", CardStatisticDefinitions = [.. definitions], Rarity = Rarity.Common, Level = 1 }, repository);
    }

    /// <summary>
    /// A character with no scene behind it: it stands at the origin, has no skills and ignores the
    /// news of damage it dealt, so that little besides the pipeline itself is timed.
    /// </summary>
    private sealed class Combatant : ICharacter
    {
        public Combatant(SignalBus bus, FriendlyFireTag side, int health, int attack, IRandomSource random)
        {
            // The health and effects models receive this object while it is still being built, so
            // the bus, side and stats they may read from it are set first.
            SignalBus = bus;
            FriendlyTag = side;
            // Written in the importer's own text form, one name and value per line. Critical
            // chance starts at 0 here, and Setup raises it to 25 for the player.
            Stats = new StatisticsModel(PlayerBaseStatsImporter.FromText($"S;V\nMOVEMENT_SPEED;5\nHEALTH;{health}\nATTACK_SPEED;1\nCRIT_POWER;150\nCRIT_CHANCE;0\nORB_POWER;100\nATTACK;{attack}\n"), new AttributesUnits());
            Health = new HealthModel(this, null, random);
            Effects = new EffectsModel(this, bus);
        }

        public StatisticsModel Stats { get; }

        public HealthModel Health { get; }

        public EffectsModel Effects { get; }

        public SkillsModel? SkillsModel => null;

        public Vector3 Position => Vector3.Zero;

        public Vector3 AttackOrigin => Vector3.Zero;

        public Vector3 AimingPoint => Vector3.Zero;

        public FriendlyFireTag FriendlyTag { get; }

        public DamageType DamageType => DamageType.PHYSICAL;

        public SignalBus SignalBus { get; }

        public void OnDamageDealt(DamageRecord damage)
        {
        }
    }
}
