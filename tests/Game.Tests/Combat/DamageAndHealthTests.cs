/*
 * Checks how a hit is calculated and what it does to health, shields and the attacker. The first
 * tests call the calculation steps of a damage record directly, while the later ones go through
 * ApplyDamage, Heal, SetCurrent and Tick on a combatant's health model. Where order matters, both
 * combatants write into one ledger that is compared entry by entry, so a change in the sequence of
 * events fails a test even if the final numbers agree. Expected numbers depend on the rounding at
 * each step, so the worked values below show where it happens.
 */
using Combat.DamageEnum;
using Models.Combat;
using Models.Combat.Effects;
using DamageRecord = Combat.Damage.Damage;

namespace Game.Tests.Combat;

public sealed class DamageAndHealthTests
{
    // value, status, type, status eff, type eff, frozen, wolf3, crit chance, crit power, expected
    [Theory]
    [InlineData(10, true, DamageType.FIRE, 125, 110, false, 0, 0, 100, 13)]
    [InlineData(10, false, DamageType.CHEAT, 100, 300, true, 50, 0, 100, 15)]
    [InlineData(13, false, DamageType.ICE, 100, 100, true, 20, 0, 100, 16)]
    [InlineData(13, false, DamageType.ICE, 100, 100, true, 0, 0, 100, 13)]
    [InlineData(13, false, DamageType.PHYSICAL, 100, 100, false, 0, 100, 150, 20)]
    [InlineData(13, true, DamageType.POISON, 100, 100, false, 0, 100, 150, 13)]
    [InlineData(5, false, DamageType.PHYSICAL, 100, 150, false, 0, 0, 100, 8)]
    [InlineData(7, false, DamageType.PHYSICAL, 100, 150, false, 0, 0, 100, 10)]
    public void Attacker_efficiencies_freeze_bonus_and_critical_roll(
        int value, bool status, DamageType type, float statusEfficiency, float typeEfficiency, bool frozen, float wolf3, float critChance, float critPower, int expected)
    {
        // The attacker's factors are rounded one by one, with halves going to the even number: 5 *
        // 1.5 = 7.5 gives 8, but 7 * 1.5 = 10.5 gives 10. The status factor comes before the type
        // factor: 10 * 1.25 = 12.5 gives 12, then 12 * 1.1 = 13.2 gives 13; the other way round it
        // would be 14.
        var bus = CombatBus.Create();
        var attacker = new TestCombatant("a", bus, FriendlyFireTag.Player);
        var target = new TestCombatant("t", bus, FriendlyFireTag.Enemy);
        attacker.Stats.StatusEffectDamageEfficiency.BaseValue = statusEfficiency;
        // Only fire and physical damage get the type efficiency, so the CHEAT row ignores its 300
        // and reaches 15 through the Wolf3 bonus of 50 percent alone.
        DamageRecord.EfficiencyFor(attacker.Stats, DamageType.FIRE)!.BaseValue = typeEfficiency;
        attacker.Stats.PhysicalDamageEfficiency.BaseValue = typeEfficiency;
        attacker.Stats.Wolf3.BaseValue = wolf3;
        attacker.Stats.CriticalHitChance.BaseValue = critChance;
        attacker.Stats.CriticalHitPower.BaseValue = critPower;
        if (frozen)
        {
            // The freeze card has only zero values, so the effect merely marks the target as
            // frozen and Wolf3 is the one source of a bonus: 13 * 1.2 = 15.6 gives 16.
            var cards = new CardFixture(("FreezeSlow", 0f), ("FreezeDamage", 0f), ("FreezeCritChance", 0f));
            target.Effects.AddEffect(new FreezeEffect(cards.Card, cards.Repository, attacker, Rarity.Common, 1), attacker);
        }

        var damage = new DamageRecord(value, attacker, type, status, false);
        damage.CalculateEfficienciesAgainst(target);
        // A roll of 0.5 succeeds at a chance of 100 and fails at 0. Status hits are never critical
        // here, which is why the poison row stays at 13 where the physical one becomes 20.
        damage.CalculateCriticalAgainst(target, new FixedRandom(0.5));

        Assert.Equal(expected, damage.DamageValue);
        Assert.Equal(critChance >= 100 && !status, damage.IsCritical);
        // The critical mark belongs to the one hit that rolled it; a clone starts without it.
        Assert.False(damage.Clone().IsCritical);
    }

    [Fact]
    public void An_ownerless_hit_keeps_its_value_on_a_frozen_target()
    {
        // The freeze bonus is read from the attacker's statistics, so a hit without an owner has
        // none to apply and must get through the calculation without one.
        var bus = CombatBus.Create();
        var target = new TestCombatant("t", bus, FriendlyFireTag.Enemy);
        var cards = new CardFixture(("FreezeSlow", 10f), ("FreezeDamage", 0f), ("FreezeCritChance", 0f));
        target.Effects.AddEffect(new FreezeEffect(cards.Card, cards.Repository, null, Rarity.Common, 1), null);
        var damage = new DamageRecord(13, null, DamageType.ICE, false, false);

        damage.CalculateEfficienciesAgainst(target);
        Assert.Equal(13, damage.DamageValue);
    }

    [Fact]
    public void Hit_ledger_through_shields_thorns_efficiencies_and_set_stages()
    {
        var ledger = new List<string>();
        var area = new List<global::App.Signals.Gameplay.EnemySignals.DealDamageToAllEnemies>();
        var bus = CombatBus.Create(area);
        var attacker = new TestCombatant("a", bus, FriendlyFireTag.Player, health: 1000, attack: 100, random: new FixedRandom(0.5));
        var target = new TestCombatant("t", bus, FriendlyFireTag.Enemy, health: 200, attack: 100, random: new FixedRandom(0.5));
        // The first hit becomes 150 from 100 through the efficiency of 125 and the 20 percent of
        // Warrior2. The shield of 30 takes its part and 120 reaches health, leaving 80 of 200.
        attacker.Stats.PhysicalDamageEfficiency.BaseValue = 125;
        attacker.Stats.Warrior2.BaseValue = 20;
        attacker.Stats.Warrior1.BaseValue = 10;
        attacker.Stats.Warrior3.BaseValue = 50;
        attacker.Stats.Thorns.BaseValue = 10;
        target.Stats.Thorns.BaseValue = 10;
        target.Health.AddShieldInstance(30, -1f);
        // Recording starts after the shield is added, so the ledger opens with the first hit.
        attacker.Record(ledger);
        target.Record(ledger);

        target.Health.ApplyDamage(new DamageRecord(100, attacker, DamageType.PHYSICAL, false, false));
        target.Health.ApplyDamage(new DamageRecord(100, attacker, DamageType.PHYSICAL, false, false));
        // The target is already dead here. This third hit adds no ledger entry, no thorns and no
        // area signal, so the expected lists end with the second. That second hit reports its full
        // 150 as health damage although only 80 health was left, and the shield gained from it is
        // 15, on top of the 2 remaining.
        target.Health.ApplyDamage(new DamageRecord(100, attacker, DamageType.PHYSICAL, false, false));

        Assert.Equal(
        [
            // First hit: the target's thorns go back at once and never bounce off the attacker's thorns.
            "a.damaged 10 thorns", "t.dealt 10", "a.changed 990+0", "a.health 10",
            "t.damaged 150", "a.dealt 150", "t.shields 30", "t.changed 200+0", "t.changed 80+0", "t.health 120",
            // The attacker's set shield counts only what got past the target's shield: 10 % of 120.
            "a.changed 990+12",

            // Second hit kills; the attacker's new shield takes the thorns.
            "a.damaged 10 thorns", "t.dealt 10", "a.shields 10", "a.changed 990+2",
            "t.damaged 150", "a.dealt 150", "t.changed 0+0", "t.dead", "t.health 150",
            "a.changed 990+17",
        ], ledger);
        // Both area hits are 60 although health damage was 120 and then 150, so this share does
        // not follow the health lost. It matches half of 120, which is the base 100 raised by
        // Warrior2 before the physical efficiency.
        Assert.Equal([60, 60], area.Select(a => a.Damage.DamageValue));
        Assert.All(area, a => Assert.True(a.Damage.IsStatusEffect && a.Distance == 10f && a.Exceptions.Single() == target));
    }

    [Fact]
    public void Thorns_hits_take_only_the_post_damage_stages_and_status_hits_none()
    {
        var ledger = new List<string>();
        var area = new List<global::App.Signals.Gameplay.EnemySignals.DealDamageToAllEnemies>();
        var bus = CombatBus.Create(area);
        var player = new TestCombatant("p", bus, FriendlyFireTag.Player, attack: 100, random: new FixedRandom(0.5));
        var enemy = new TestCombatant("e", bus, FriendlyFireTag.Enemy, attack: 100, random: new FixedRandom(0.5));
        var cards = new CardFixture(("Curse", 0f));
        // The curse has a value of 0 and serves only to mark the enemy as cursed.
        enemy.Effects.AddEffect(new CurseEffect(cards.Card, cards.Repository, player, Rarity.Common, 1), player);
        foreach (var stage in new[] { player.Stats.Shadow3, player.Stats.Warrior1, player.Stats.Warrior2, player.Stats.Warrior3 })
        {
            stage.BaseValue = 50;
        }

        // Both sides have thorns, so a reflection in either direction would show up as an extra
        // ledger entry.
        enemy.Stats.Thorns.BaseValue = 30;
        player.Stats.Thorns.BaseValue = 20;
        player.Record(ledger);
        enemy.Record(ledger);

        // A status hit: no thorns, no stage at all.
        enemy.Health.ApplyDamage(new DamageRecord(40, player, DamageType.FIRE, true, false));
        Assert.Equal(["e.damaged 40", "p.dealt 40", "e.changed 960+0", "e.health 40"], ledger);
        Assert.Empty(area);
        // Only the ledger is reset; the enemy keeps its 960 health, from which the next hit is
        // subtracted.
        ledger.Clear();

        // A thorns hit from the player: no thorns back and no pre-damage stage, but the cursed enemy spreads
        // half of it and the player shields half of it.
        enemy.Health.ApplyDamage(new DamageRecord(player, 0.2f, DamageType.PHYSICAL, false, true));
        Assert.Equal(["e.damaged 20 thorns", "p.dealt 20", "e.changed 940+0", "e.health 20", "p.changed 1000+10"], ledger);
        var spread = Assert.Single(area);
        // Half of 20 is spread as a status hit. As the first part of the test shows, status hits
        // trigger no stages, so a spread hit cannot start another spread.
        Assert.Equal((10, true, -1f), (spread.Damage.DamageValue, spread.Damage.IsStatusEffect, spread.Distance));
    }

    [Fact]
    public void An_invincible_target_still_reflects_but_takes_nothing()
    {
        var ledger = new List<string>();
        var bus = CombatBus.Create();
        var attacker = new TestCombatant("a", bus, FriendlyFireTag.Enemy);
        var target = new TestCombatant("t", bus, FriendlyFireTag.Player);
        target.Stats.Thorns.BaseValue = 20;
        target.Stats.Guard2.BaseValue = 10;
        target.Health.SetInvincible(true);
        attacker.Record(ledger);
        target.Record(ledger);

        // Thorns and Guard2 answer with two separate thorns hits, 20 and then 10, taking the
        // attacker from 1000 to 970. The target writes no damaged or changed entry of its own.
        target.Health.ApplyDamage(new DamageRecord(100, attacker, DamageType.PHYSICAL, false, false));

        Assert.Equal(["a.damaged 20 thorns", "t.dealt 20", "a.changed 980+0", "a.health 20", "a.damaged 10 thorns", "t.dealt 10", "a.changed 970+0", "a.health 10"], ledger);
        Assert.Equal(1000, target.Health.CurrentHealth);
    }

    [Fact]
    public void Taken_efficiencies_truncate_each_step()
    {
        var target = new TestCombatant("t", CombatBus.Create(), FriendlyFireTag.Enemy);
        target.Stats.DamageTakenEfficiency.BaseValue = 50;
        target.Stats.FireDamageTakenEfficiency.BaseValue = 150;
        var hit = new DamageRecord(101, null, DamageType.FIRE, false, false);

        // ApplyDamage changes the record it is given: 101 * 0.5 = 50.5 is cut to 50, and 50 * 1.5
        // = 75. The same 75 is then missing from the 1000 health.
        target.Health.ApplyDamage(hit);
        Assert.Equal(75, hit.DamageValue);
        Assert.Equal(925, target.Health.CurrentHealth);
    }

    [Fact]
    public void Death_is_reported_once_per_death_and_health_never_goes_below_zero()
    {
        var target = new TestCombatant("t", CombatBus.Create(), FriendlyFireTag.Player, health: 200);
        var deaths = 0;
        target.Health.OnDead += () => deaths++;

        // Only the step from alive to zero counts as a death, so the two calls that follow at zero
        // health report nothing.
        target.Health.SetCurrent(0);
        target.Health.SetCurrent(0);
        target.Health.SetCurrentPercent(0);
        Assert.Equal(1, deaths);

        // Going back above zero makes a new death possible. The -40 percent below is held at 0 and
        // raises the second report, and 500 percent is held at the maximum of 200.
        target.Health.SetCurrentPercent(25);
        Assert.Equal(50, target.Health.CurrentHealth);
        Assert.Equal(0.25f, target.Health.HealthPercent);
        target.Health.SetCurrentPercent(-40);
        Assert.Equal(0, target.Health.CurrentHealth);
        Assert.Equal(2, deaths);
        target.Health.SetCurrentPercent(500);
        Assert.Equal(200, target.Health.CurrentHealth);
    }

    [Fact]
    public void Heals_are_scaled_reported_whole_and_never_overfill()
    {
        var target = new TestCombatant("t", CombatBus.Create(), FriendlyFireTag.Player, health: 100);
        var healed = new List<int>();
        target.Health.OnHealed += healed.Add;
        target.Health.SetCurrent(95);

        // The first heal reports its full 10 although only 5 fit, and the second, at full health,
        // reports nothing. With Sacred1 at 50, a heal of 9 becomes 13.5 and is rounded to 14,
        // giving 64.
        target.Health.Heal(10);
        target.Health.Heal(10);
        target.Stats.Sacred1.BaseValue = 50;
        target.Health.SetCurrent(50);
        target.Health.Heal(9);

        Assert.Equal([10, 14], healed);
        Assert.Equal(64, target.Health.CurrentHealth);
    }

    [Fact]
    public void Shields_drain_oldest_first_and_expire_on_tick()
    {
        var target = new TestCombatant("t", CombatBus.Create(), FriendlyFireTag.Player, health: 200);
        var first = target.Health.AddShieldInstance(20, -1f);
        var second = target.Health.AddShieldInstance(50, 2f);
        // A duration of 0 lasts until the next tick, so 7 of the 77 points vanish there, while the
        // shield with -1 stays.
        target.Health.AddShieldInstance(7, 0f);
        target.Health.Tick(0.01f);
        Assert.Equal(70, target.Health.TotalShields);

        // The older shield gives its 20 first and the next one the remaining 10. An emptied shield
        // keeps its entry with value 0, so its id can still be looked up.
        target.Health.ApplyDamage(new DamageRecord(30, null, DamageType.PHYSICAL, false, false));
        Assert.Equal(0, target.Health.Shields.GetValue(first));
        Assert.True(target.Health.Shields.Contains(first));
        Assert.Equal(40, target.Health.Shields.GetValue(second));
        Assert.Equal(200, target.Health.CurrentHealth);

        target.Health.Tick(2f);
        Assert.False(target.Health.Shields.Contains(second));
        target.Stats.ShieldEfficiency.BaseValue = 150;
        // 11 * 1.5 = 16.5 counts as 16. The emptied first shield adds nothing to the total.
        target.Health.AddShieldInstance(11, -1f);
        Assert.Equal(16, target.Health.TotalShields);
    }
}
