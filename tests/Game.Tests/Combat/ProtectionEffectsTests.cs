/*
 * Checks how protective and healing effects act on the combatants that own or carry them: armours
 * that answer hits, decaying shields, regeneration, invincibility, thorns and lifesteal. A test
 * builds combatants on a combat bus, adds an effect to a container and moves time forward, mostly
 * in frames of a sixtieth of a second. It then compares health, shields, stats or a time-stamped
 * ledger with exact numbers. Where a clock is used, it must step before the combatants' frames so
 * that ledger stamps match the frame in which an effect acted. The effects share one set of card
 * values, except in the comparison test, which builds its own.
 */
using System.Globalization;
using App.Signals.Gameplay;
using Combat.DamageEnum;
using Engine.Time;
using Models.Combat;
using Models.Combat.Effects;
using DamageRecord = Combat.Damage.Damage;

namespace Game.Tests.Combat;

public sealed class ProtectionEffectsTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Card values are percentages of a combatant's stat where an amount follows from them. Burn 20
    /// of an attack of 100 deals 20, Shield 20 of 500 health gives 100, and Regeneration 2 of 500
    /// health heals 10. Changing a number here moves the expected figures in several tests.
    /// </summary>
    private static readonly CardFixture Cards = new(
        ("Burn", 20f), ("FreezeSlow", 40f), ("FreezeDamage", 0f), ("FreezeCritChance", 0f), ("Shield", 20f), ("Regeneration", 2f),
        ("Thorns", 10f), ("LIFE_GAIN_ON_HIT_BUFF", 7.5f));

    [Fact]
    public void Armours_give_every_attacker_its_own_status_effect_from_the_wearer()
    {
        var bus = CombatBus.Create();
        var clock = CombatBus.Clock();
        var player = new TestCombatant("p", bus, FriendlyFireTag.Player, health: 5000, attack: 100, random: new FixedRandom(0.5));
        var wolf = new TestCombatant("wolf", bus, FriendlyFireTag.Enemy, health: 1000, attack: 10, random: new FixedRandom(0.5));
        var bat = new TestCombatant("bat", bus, FriendlyFireTag.Enemy, health: 1000, attack: 10, random: new FixedRandom(0.5));
        var ledger = new List<string>();
        foreach (var enemy in new[] { wolf, bat })
        {
            var name = enemy.Name;
            // The owner is cast so that the ledger can show who caused the effect. The expected
            // "by p" therefore proves that the armour's wearer, not the attacker carrying the
            // effect, is the owner.
            enemy.Effects.OnModelEffectAdded += e => ledger.Add($"{Time(clock)} {name} +{e.Name} by {((TestCombatant)e.Owner!).Name}");
            enemy.Effects.OnModelEffectRemoved += e => ledger.Add($"{Time(clock)} {name} -{e.Name}");
            enemy.Health.OnDamaged += d => ledger.Add($"{Time(clock)} {name} {d.DamageType} {d.DamageValue}");
        }

        var fireArmor = new FireArmorEffect(Cards.Card, Cards.Repository, player, Rarity.Common);
        player.Effects.AddEffect(fireArmor, player);
        player.Effects.AddEffect(new FrostArmorEffect(Cards.Card, Cards.Repository, player, Rarity.Common, 1), player);
        // The list must stay sorted by time, because the loop below only looks at the next entry
        // and would hold back an earlier one placed after a later one.
        var hits = new (float At, TestCombatant? By)[] { (0f, wolf), (0f, bat), (0.2f, wolf), (0.3f, null), (1.6f, bat), (3.5f, wolf) };
        var next = 0;
        while (clock.Time < 5f - 1e-4)
        {
            // Hits due now land before the clock steps, so an effect added at 0.00 first deals
            // damage in the next frame, stamped 0.02. The small tolerance absorbs the rounding
            // error of summed frame times, which could otherwise push a hit one frame later. The
            // inner loop lets both hits at time 0 land together.
            while (next < hits.Length && hits[next].At <= clock.Time + 1e-4)
            {
                player.Health.ApplyDamage(new DamageRecord(5, hits[next++].By, DamageType.PHYSICAL, false, false));
            }

            clock.BeginFrame(Frame);
            foreach (var combatant in new[] { player, wolf, bat })
            {
                combatant.Frame(clock.DeltaTime);
            }
        }

        Assert.Equal(
        [
            // Each attacker gets fresh copies with the wearer as owner; the burn deals 20 % of the wearer's attack.
            "0.00 wolf +Burn by p", "0.00 wolf +Freeze by p", "0.00 bat +Burn by p", "0.00 bat +Freeze by p",
            "0.02 wolf FIRE 20", "0.02 bat FIRE 20",

            // The wolf again at 0.20: 20 x 2 whole seconds left is less than 20 x 3 for the newcomer, so its burn
            // is replaced, and its freeze (40 x 2 against 40 x 3) too. The bat is untouched. The hit at 0.30
            // has no attacker and adds nothing.
            "0.20 wolf -Burn", "0.20 wolf +Burn by p", "0.20 wolf -Freeze", "0.20 wolf +Freeze by p",
            "0.22 wolf FIRE 20",
            "1.02 bat FIRE 20", "1.22 wolf FIRE 20",
            "1.60 bat -Burn", "1.60 bat +Burn by p", "1.60 bat -Freeze", "1.60 bat +Freeze by p", "1.62 bat FIRE 20",
            "2.22 wolf FIRE 20", "2.62 bat FIRE 20",

            // Both armours end at 3.00: the wolf's hit at 3.50 gets nothing back.
            "3.22 wolf -Freeze", "3.22 wolf FIRE 20", "3.22 wolf -Burn",
            "3.62 bat FIRE 20", "4.62 bat -Freeze", "4.62 bat FIRE 20", "4.62 bat -Burn",
        ],
        ledger);
        Assert.True(fireArmor.IsRemoved);
        Assert.Empty(player.Effects.EffectList);
        // The freezes were replaced while running and then ran out. A boost of exactly zero shows
        // that neither the replacement nor the normal end left part of a slowdown behind. The two
        // checks cover one stat on each attacker.
        Assert.Equal(0f, wolf.Stats.MovementSpeed.PercentageCardBoost);
        Assert.Equal(0f, bat.Stats.ProjectileSpeed.PercentageCardBoost);
    }

    [Fact]
    public void Elemental_shield_decays_one_instance_a_tenth_and_a_combo_renews_it_from_full()
    {
        var damageTypes = new List<PlayerSignals.AddDamageType>();
        var bus = CombatBus.Create(damageTypes: damageTypes);
        var clock = CombatBus.Clock();
        var player = new TestCombatant("p", bus, FriendlyFireTag.Player, health: 500, attack: 100, random: new FixedRandom(0.5));
        var shield = new OvertimeElementalShieldEffect(Cards.Card, DamageType.ICE, Cards.Repository, player, bus, Rarity.Common, 1);
        // The nominal amount is 20 % of 500 health. The shield actually granted is larger, 30 x 4
        // = 120, because the share of each instance is rounded up.
        Assert.Equal(100, shield.ShieldAmount);

        player.Effects.AddEffect(shield, player);

        // 30 instances of ceiling(100 / 10 / 3) = 4, the first lasting 3 s, the last 0.1 s.
        Assert.Equal(30, player.Health.Shields.InstanceCount);
        Assert.Equal(120, player.Health.TotalShields);
        var totals = new List<int>();
        for (var frame = 1; frame <= 61; frame++)
        {
            clock.BeginFrame(Frame);
            player.Frame(clock.DeltaTime);
            // Samples are taken at frames 1, 7, 13 up to 55, one frame past each tenth of a
            // second, so that an instance ending on the tenth itself is surely gone. Frame 61 is
            // left out here and checked after the loop, where ten instances have expired: 120 - 40
            // = 80.
            if (frame % 6 == 1 && frame < 60)
            {
                totals.Add(player.Health.TotalShields);
            }
        }

        Assert.Equal([120, 116, 112, 108, 104, 100, 96, 92, 88, 84], totals);
        Assert.Equal(80, player.Health.TotalShields);

        player.Health.ApplyDamage(new DamageRecord(30, null, DamageType.PHYSICAL, false, false));
        Assert.Equal(50, player.Health.TotalShields);
        Assert.Equal(500, player.Health.CurrentHealth);

        // Renewal replaces what is left instead of adding to it: 50 points remain after the hit,
        // yet the total becomes 120 and not 170.
        shield.ResetDuration();
        Assert.Equal(30, player.Health.Shields.InstanceCount);
        Assert.Equal(120, player.Health.TotalShields);
        // The ice damage type is announced twice with the full 3 seconds, once when the shield
        // starts and once when it is renewed.
        Assert.Equal([(DamageType.ICE, 3f), (DamageType.ICE, 3f)], damageTypes.Select(d => (d.DamageType, d.Duration)));

        // At 2.95 s after the renewal only the instance lasting the full 3 s is left, worth 4.
        // Another 0.2 s passes the end of the effect as well.
        CombatBus.Run(clock, 2.95f, Frame, player);
        Assert.Equal(4, player.Health.TotalShields);
        CombatBus.Run(clock, 0.2f, Frame, player);
        Assert.True(shield.IsRemoved);
        Assert.Equal(0, player.Health.Shields.InstanceCount);
    }

    [Fact]
    public void Elemental_shield_always_shields_its_owner_and_only_once_started_in_a_container()
    {
        var bus = CombatBus.Create();
        var player = new TestCombatant("p", bus, FriendlyFireTag.Player, health: 500);
        var ally = new TestCombatant("ally", bus, FriendlyFireTag.Player, health: 2000);

        var prototype = new OvertimeElementalShieldEffect(Cards.Card, DamageType.FIRE, Cards.Repository, player, bus, Rarity.Common, 1);
        // Init without a container sets the effect up but must not grant a shield. A prototype can
        // therefore be prepared and copied without protecting anyone.
        prototype.Init(null, player);
        Assert.Equal(0, player.Health.TotalShields);

        // Carried by another combatant, it still adds to and removes from the owner's health, never the carrier's.
        var carried = prototype.GetFreshCopy();
        // The ally has 2000 health, so a shield sized from the carrier would be four times as
        // large. The total of 120 shows that the owner's 500 health sets the size too.
        ally.Effects.AddEffect(carried, player);
        Assert.Equal(120, player.Health.TotalShields);
        Assert.Equal(0, ally.Health.TotalShields);
        // The ally gets a shield unrelated to the effect, so that ending the effect would be
        // caught if it cleared the carrier's shields.
        ally.Health.AddShieldInstance(7, -1f);

        carried.End();
        Assert.Equal(0, player.Health.Shields.InstanceCount);
        Assert.Equal(7, ally.Health.TotalShields);
    }

    [Fact]
    public void Regeneration_heals_on_its_first_frame_and_then_every_second()
    {
        var clock = CombatBus.Clock();
        var player = new TestCombatant("p", CombatBus.Create(), FriendlyFireTag.Player, health: 500);
        var heals = new List<string>();
        player.Health.OnHealed += amount => heals.Add($"{Time(clock)} {amount}");
        // Starting at 400 of 500 leaves room for all the healing, so no heal is cut off at full
        // health and the sum stays readable: 400 + 4 x 10 = 440.
        player.Health.SetCurrent(400);
        var regeneration = new RegenerationEffect(Cards.Card, Cards.Repository, player, Rarity.Common, 1);
        Assert.Equal(10, regeneration.HealValue);

        player.Effects.AddEffect(regeneration, player);
        CombatBus.Run(clock, 4f, Frame, player);

        // A first heal at once and one per second give four heals in a three-second effect, not
        // three. The run lasts 4 s so that a fifth would show up.
        Assert.Equal(4, heals.Count);
        Assert.Equal("0.02 10", heals[0]);
        Assert.True(regeneration.IsRemoved);
        Assert.Equal(440, player.Health.CurrentHealth);
    }

    [Theory]
    [InlineData(15f, 3.5f, 20f, 2.2f, 1)] // 15 x 3 = 45 against 20 x 2 = 40: the present one stays
    [InlineData(10f, 1.5f, 10f, 2.9f, -1)] // 10 x 1 against 10 x 2
    [InlineData(10f, 2.5f, 10f, 2.9f, 1)] // equal heal to come: the present one stays
    public void Regeneration_compares_the_heal_still_to_come(float present, float presentLeft, float other, float otherLeft, int expected)
    {
        var owner = new TestCombatant("p", CombatBus.Create(), FriendlyFireTag.Player, health: 100);
        // With 100 health, the percentage equals the health healed per tick. Part seconds do not
        // count: 2.5 s and 2.9 s both leave two ticks. A tie gives 1 rather than 0, so the present
        // effect wins it.
        Assert.Equal(expected, Regeneration(present, presentLeft).CompareTo(Regeneration(other, otherLeft)));

        RegenerationEffect Regeneration(float percent, float left)
        {
            var card = new CardFixture(("Regeneration", percent));
            var effect = new RegenerationEffect(card.Card, card.Repository, owner, Rarity.Common, 1);
            effect.Init(null, owner);
            // The effect starts with 3 s, so ticking by the difference leaves the wanted time. For
            // 3.5 s left the tick is -0.5, which lengthens the effect.
            effect.OnTick(3f - left);
            return effect;
        }
    }

    [Fact]
    public void Half_a_second_of_invincibility_takes_every_hit_to_zero_and_then_ends_exactly()
    {
        var clock = CombatBus.Clock();
        var bus = CombatBus.Create();
        var player = new TestCombatant("p", bus, FriendlyFireTag.Player, health: 1000);
        var enemy = new TestCombatant("e", bus, FriendlyFireTag.Enemy, health: 1000);
        // At 101 % the effect lasts 0.505 s, which falls between frame 30 at 0.500 s and frame 31
        // at about 0.517 s. The number of blocked hits then does not hang on float rounding at
        // exactly half a second.
        player.Stats.CardDuration.BaseValue = 101;
        var taken = new List<int>();
        // A hit reduced to zero still raises the event, which is why the blocked hits appear in
        // the list as zeros.
        player.Health.OnDamaged += d => taken.Add(d.DamageValue);
        var invincibility = new InvincibilityBuffEffect(1000f, 0.5f);

        player.Effects.AddEffect(invincibility, player);
        // The strength of 1000 is ten times the stat's normal 100, yet the total stops at 0 and
        // does not go below it.
        Assert.Equal(0f, player.Stats.DamageTakenEfficiency.TotalValue);
        for (var frame = 1; frame <= 60; frame++)
        {
            clock.BeginFrame(Frame);
            player.Frame(clock.DeltaTime);
            // Each hit lands after the frame's tick, so the frame in which the effect ends already
            // takes full damage. Thirty such hits of 10 bring health from 1000 to 700.
            player.Health.ApplyDamage(new DamageRecord(10, enemy, DamageType.PHYSICAL, false, false));
        }

        // 0.5 s x 101 % = 0.505 s: 30 frames at 0, then full hits.
        Assert.Equal([.. Enumerable.Repeat(0, 30), .. Enumerable.Repeat(10, 30)], taken);
        Assert.Equal(700, player.Health.CurrentHealth);
        Assert.True(invincibility.IsRemoved);
        Assert.Equal(0f, player.Stats.DamageTakenEfficiency.AdditiveEffectBoost);
        Assert.Equal(100f, player.Stats.DamageTakenEfficiency.TotalValue);

        // It is no card effect: an extension does not lengthen it.
        var second = new InvincibilityBuffEffect(1000f, 0.5f);
        player.Effects.AddEffect(second, player);
        player.Effects.UpdateCardEffects(-10f);
        Assert.Equal(0.505f, second.DurationLeft, 5);
    }

    [Fact]
    public void Thorns_vampirism_and_instant_shields_last_exactly_as_long_as_their_effect()
    {
        var ledger = new List<string>();
        var bus = CombatBus.Create();
        var player = new TestCombatant("p", bus, FriendlyFireTag.Player, health: 500, attack: 100, random: new FixedRandom(0.5));
        var enemy = new TestCombatant("e", bus, FriendlyFireTag.Enemy, health: 1000, attack: 10, random: new FixedRandom(0.5));
        var thorns = new ThornsEffect(Cards.Card, Cards.Repository, Rarity.Common, 1);
        var vampirism = new VampirismEffect(Cards.Card, Cards.Repository, Rarity.Common, 1);
        var cardShield = new InstantShieldEffect(Cards.Card, Cards.Repository, player, Rarity.Common, 1);
        var skillShield = new InstantShieldEffect(25, 1f);
        player.Effects.AddEffect(thorns, player);
        player.Effects.AddEffect(vampirism, player);
        player.Effects.AddEffect(cardShield, player);
        enemy.Effects.AddEffect(skillShield, enemy);

        Assert.Equal((10f, 7.5f), (player.Stats.Thorns.TotalValue, player.Stats.Lifesteal.TotalValue));
        Assert.Equal(100, player.Health.TotalShields);
        Assert.Equal(25, enemy.Health.TotalShields);
        // Recording starts only after the effects are in place, so the ledger holds nothing but
        // the results of the hit below.
        enemy.Record(ledger);
        // The card shield takes the whole 40, leaving 60 of 100 and health at 500. The thorns
        // answer is settled inside this call, before the attacker's own "dealt" entry. The enemy's
        // shield drops from 25 to 15, its health staying at 1000.
        player.Health.ApplyDamage(new DamageRecord(40, enemy, DamageType.PHYSICAL, false, false));
        Assert.Equal(60, player.Health.TotalShields);

        // 10 % of 100 attack comes back, into the enemy's own shield first.
        Assert.Equal(["e.damaged 10 thorns", "e.shields 10", "e.changed 1000+15", "e.dealt 40"], ledger);

        // One long frame passes the skill shield's single second but not the 3 s of the card
        // effects. The later 1.6 s brings the player to 3.1 s and ends those too.
        player.Frame(1.5f);
        enemy.Frame(1.5f);
        Assert.True(skillShield.IsRemoved);
        Assert.Equal(0, enemy.Health.TotalShields);
        player.Frame(1.6f);
        Assert.Empty(player.Effects.EffectList);
        Assert.Equal((0f, 0f, 0), (player.Stats.Thorns.TotalValue, player.Stats.Lifesteal.TotalValue, player.Health.TotalShields));
        ledger.Clear();
        player.Health.ApplyDamage(new DamageRecord(40, enemy, DamageType.PHYSICAL, false, false));
        Assert.DoesNotContain(ledger, l => l.Contains("thorns", StringComparison.Ordinal));
        // Only the second hit reaches health, 500 - 40 = 460, as the shield is gone and lifesteal
        // gives nothing back.
        Assert.Equal(460, player.Health.CurrentHealth);
        // A copy starts with the configured 25, not with the 15 that was left after the thorns
        // damage.
        Assert.Equal(25, ((InstantShieldEffect)skillShield.GetFreshCopy()).ShieldAmount);
    }

    /// <summary>
    /// Rounding to hundredths turns the first frame, 1/60 s, into "0.02". The invariant culture
    /// keeps the decimal point whatever the machine's settings, since the stamps are compared as
    /// text.
    /// </summary>
    private static string Time(ManualClock clock) => clock.Time.ToString("0.00", CultureInfo.InvariantCulture);
}
