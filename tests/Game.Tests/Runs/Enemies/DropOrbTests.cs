/*
 * Checks how many orbs a killed or hit enemy may drop and what a picked orb gives the player. The
 * two static functions of OrbDropper are tested on plain numbers. A whole dropper is then bound to
 * a real enemy view with a fixed roll, and its counters are compared with the Dropped events it
 * raised. The last test skips the dropper and applies a DropOrbView straight to a player, reading
 * the result from health, shields and bus signals.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Engine.Randomness;
using Game.Tests.Combat;
using Views.Combat;
using Views.Enemy;

namespace Game.Tests.Runs.Enemies;

/// <summary>
/// The two rolls treat equality differently, and the cases pin both edges. The multiplier's roll
/// must be below the remainder: a drain of 150 gives 2 on a roll of 49 but 1 on 50. The drop roll
/// may equal the chance: at 30 percent a roll of 30 drops and 31 does not.
/// </summary>
public sealed class DropOrbTests
{
    /// <summary>Orb drain, the 0..99 roll, and the life's multiplier of the template maxima.</summary>
    [Theory]
    [InlineData(100f, 0, 1)]
    [InlineData(100f, 99, 1)]
    [InlineData(200f, 50, 2)]
    [InlineData(150f, 49, 2)]
    [InlineData(150f, 50, 1)]
    [InlineData(250f, 10, 3)]
    [InlineData(50f, 49, 1)]
    [InlineData(50f, 50, 0)]
    [InlineData(0f, 0, 0)]
    public void The_orb_limit_multiplier_counts_hundreds_of_orb_drain_with_the_remainder_as_a_chance(float orbDrain, int roll, int expected) =>
        Assert.Equal(expected, OrbDropper.Multiplier(orbDrain, roll));

    /// <summary>Tables as entered (health percent to chance); the last key at or above the health counts.</summary>
    [Theory]
    [InlineData("100:10,50:25", 80f, 10f)]
    [InlineData("100:10,50:25", 40f, 25f)]
    [InlineData("50:25,100:10", 40f, 10f)]
    [InlineData("50:25", 80f, 0f)]
    [InlineData("", 10f, 0f)]
    public void The_drop_chance_comes_from_the_last_entry_at_or_above_the_health(string table, float health, float expected) =>
        Assert.Equal(expected, OrbDropper.ChanceFor(Table(table), health));

    [Theory]
    [InlineData(0f, 1, 0)]
    [InlineData(100f, 99, 2)]
    [InlineData(30f, 30, 2)]
    [InlineData(30f, 31, 0)]
    public void One_roll_per_hit_drops_both_orbs_together_up_to_the_life_limit(float chance, int roll, int expectedEach)
    {
        using var world = new EnemyWorld();
        var view = world.Enemy("KnightSkeleton", new Vector3(0f, 0f, 10f));
        var dropper = new OrbDropper(new Roll(roll)) { MaxHealthOrbs = 2, MaxPowerOrbs = 2 };
        dropper.HealthOrbsDropChanceByHealthPercent.Add(new(100f, chance));
        dropper.PowerOrbsDropChanceByHealthPercent.Add(new(100f, chance));
        // One counter takes both kinds of orb, hence the doubled expectation below.
        var dropped = 0;
        dropper.Dropped += _ => dropped++;
        dropper.Bind(view, world.Bus, world.Player.Stats);
        dropper.ResetLife();
        // Five hits outnumber the limit of two per kind, so a winning roll must end at two and not
        // at five.
        for (var i = 0; i < 5; i++)
        {
            dropper.OnModelDamaged(view.EnemyModel!);
        }

        Assert.Equal(expectedEach, dropper.HealthOrbsDropped);
        Assert.Equal(expectedEach, dropper.PowerOrbsDropped);
        Assert.Equal(2 * expectedEach, dropped);

        // A new life starts from the template maxima again.
        dropper.ResetLife();
        Assert.Equal((0, 0, 2, 2), (dropper.HealthOrbsDropped, dropper.PowerOrbsDropped, dropper.HealthOrbLimit, dropper.PowerOrbLimit));
    }

    /// <summary>
    /// Healing is a percentage of maximum health scaled by orb power: 10% of 200 is 20, and 150
    /// power makes it 30. Death1 turns a share of that healing into shield, so 50 gives 15. Either
    /// the orb's own card seconds or Death3 alone is enough to extend card durations.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0f, 0f, 30, 0, false)]
    [InlineData(10f, 0f, 50f, 0f, 30, 15, false)]
    [InlineData(0f, 0f, 0f, 0f, 0, 0, false)]
    [InlineData(0f, 2f, 0f, 0f, 0, 0, true)]
    [InlineData(0f, 0f, 0f, 1.5f, 0, 0, true)]
    public void A_picked_orb_applies_its_bonuses_scaled_by_orb_power(float healPercent, float cardSeconds, float death1, float death3, int healed, int shield, bool extended)
    {
        var bus = FightRig.Bus();
        var player = FightRig.Player(bus, FightRig.Clock(), health: 200);
        player.Stats.OrbPower.BaseValue = 150f;
        player.Stats.Death1.BaseValue = death1;
        player.Stats.Death3.BaseValue = death3;
        // Half health leaves room for 30 points of healing, so the maximum of 200 cannot cap the
        // result.
        player.Health.SetCurrent(100);
        var log = new List<string>();
        bus.Subscribe<CombatSignals.StaminaIncreased>(_ => log.Add("stamina"));
        bus.Subscribe<CombatSignals.CardDurationExtended>(s => log.Add("cards " + s.Time));
        var orb = new DropOrbView { HealPercent = healPercent, CardDurationFlat = cardSeconds };
        orb.Init(bus, null);
        orb.ApplyEffect(player);
        Assert.Equal(100 + healed, player.Health.CurrentHealth);
        Assert.Equal(shield, player.Health.TotalShields);
        // Stamina rises in every case, even for an orb that neither heals nor extends cards.
        Assert.Contains("stamina", log);
        Assert.Equal(extended, log.Exists(l => l.StartsWith("cards", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Parses "100:10,50:25" into pairs in the order written, which matters because the lookup
    /// depends on entry order. Empty text returns early, since splitting it would still yield one
    /// part that cannot be parsed.
    /// </summary>
    private static List<KeyValuePair<float, float>> Table(string text) =>
        text.Length == 0 ? [] : [.. text.Split(',').Select(p => p.Split(':')).Select(p => new KeyValuePair<float, float>(float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)))];

    /// <summary>
    /// Gives the same number on every call, clamped into the range asked for, so a test value
    /// outside that range becomes its nearest end instead of an impossible roll.
    /// </summary>
    private sealed class Roll(int value) : IRandomSource
    {
        public int Next(int minInclusive, int maxExclusive) => Math.Clamp(value, minInclusive, maxExclusive - 1);

        public double NextDouble() => 0.5;
    }
}
