/*
 * Checks how a combatant's effect list adds, stacks, replaces, ticks and ends status effects and
 * buffs, and what that does to statistics, health and raised events. Most tests call Setup for a
 * player who owns the effects and an enemy who carries them, add effects built from card
 * percentages, then move time by hand with Frame. Listen writes the enemy's effect events into a
 * list in the order they are raised, so assertions can check order as well as presence. Layers
 * snapshots a statistic, so a test can prove that an ended effect left nothing behind.
 */
using App.Signals.Gameplay;
using Combat.DamageEnum;
using Models.Cards;
using Models.Combat;
using Models.Combat.Effects;
using DamageRecord = Combat.Damage.Damage;

namespace Game.Tests.Combat;

/// <summary>
/// Two rules recur in the expected values. Without upgrades, rivals of one kind are compared by
/// strength x whole seconds left, and a tie keeps the one already there. Percentages apply to the
/// owner's attack, which is mostly 100, so a card value of 20 reads directly as 20 damage.
/// </summary>
public sealed class EffectsModelTests
{
    /// <summary>
    /// Shared by the tests, so changing a number here shifts several expectations. The 12.7 entries
    /// have a fraction on purpose of the truncation check: the attack buff must count as 12.
    /// </summary>
    private static readonly CardFixture Cards = new(
        ("Burn", 20f), ("Poison", 10f), ("FreezeSlow", 40f), ("FreezeDamage", 50f), ("FreezeCritChance", 10f), ("Shock", 10f), ("Curse", 30f),
        ("AttackBuff", 12.7f), ("AttackSpeedBuff", 12.7f), ("CritChanceBuff", 5f), ("CritPowerBuff", 25f));

    /// <summary>
    /// With the upgrade, burns still compete for one place while curses pile up, so both paths are
    /// covered against the same stacked event.
    /// </summary>
    [Fact]
    public void Upgraded_elements_raise_the_stacked_event_before_the_replacement_decision()
    {
        var (player, enemy, events) = Setup(FightRig.Skills(burn: true, curse: true));

        // 100 attack x 20 % = 20, halved by the upgrade.
        var first = new BurnEffect(Cards.Card, Cards.Repository, player, Rarity.Common);
        Assert.Equal(10, first.DamageValue);
        enemy.Effects.AddEffect(first, player);
        var second = new BurnEffect(Cards.Card, Cards.Repository, player, Rarity.Common);
        enemy.Effects.AddEffect(second, player);

        // Equal damage x whole seconds: the newcomer is dropped, but the stacked event came first.
        Assert.Equal(["added Burn", "new Burn", "stacked Burn"], events);
        // The survivor is the first instance, not an equal copy, which shows that the tie was
        // settled in favour of the effect already in the list.
        Assert.Same(first, Assert.Single(enemy.Effects.EffectList));
        // The dropped burn still has its full 3 s, since it never entered the list and never
        // ticked.
        Assert.Equal(0f, second.DurationLeft - 3f);

        // Cleared so that the curse events can be compared as a complete list of their own.
        events.Clear();
        for (var i = 0; i < 3; i++)
        {
            enemy.Effects.AddEffect(new CurseEffect(Cards.Card, Cards.Repository, player, Rarity.Common, 1), player);
        }

        // Only the first curse counts as new. Each later one joins the list, so it raises added
        // first and then stacked.
        Assert.Equal(["added Curse", "new Curse", "added Curse", "stacked Curse", "added Curse", "stacked Curse"], events);
        Assert.Equal(3, enemy.Effects.EffectList.Count(e => e.Name == "Curse"));
        // Three upgraded curses together give 30, the same boost that a single curse of 30 gives
        // without the upgrade in the next test. The tolerance covers the float sum.
        Assert.Equal(30f, enemy.Stats.DamageTakenEfficiency.AdditiveCardBoost, 4);
    }

    /// <summary>
    /// Works through both outcomes of the comparison: 10 x 3 s loses to 30 x 3 s, so the second
    /// curse replaces the first, and the third is then dropped.
    /// </summary>
    [Fact]
    public void Without_upgrades_only_the_stronger_of_two_remains()
    {
        var (player, enemy, events) = Setup(null);
        var weak = new CardFixture(("Curse", 10f));
        enemy.Effects.AddEffect(new CurseEffect(weak.Card, weak.Repository, player, Rarity.Common, 1), player);
        enemy.Effects.AddEffect(new CurseEffect(Cards.Card, Cards.Repository, player, Rarity.Common, 1), player);
        enemy.Effects.AddEffect(new CurseEffect(weak.Card, weak.Repository, player, Rarity.Common, 1), player);

        // A replacement raises removed and then added, but not new, because the kind was already
        // present. The dropped third curse leaves no event at all.
        Assert.Equal(["added Curse", "new Curse", "removed Curse", "added Curse"], events);
        Assert.Equal(30f, ((CurseEffect)Assert.Single(enemy.Effects.EffectList)).DamageTakenDebuff);
        // Exactly 30, not 40: the replaced curse took its 10 back before or as the stronger one
        // came in.
        Assert.Equal(30f, enemy.Stats.DamageTakenEfficiency.AdditiveCardBoost);
    }

    /// <summary>
    /// Poisons share one container effect, so the list holds a single entry in every row. Without
    /// the upgrade only the strongest survives, whatever the order: 12 in both rows. With it, all
    /// three stay and 9 + 9 + 12 = 30 is dealt at a third, giving 10.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 9, 9, 12 }, 12)]
    [InlineData(true, new[] { 9, 9, 12 }, 10)]
    [InlineData(false, new[] { 12, 9 }, 12)]
    public void Poisons_merge_into_one_stack(bool upgraded, int[] percents, int tickDamage)
    {
        var (player, enemy, events) = Setup(FightRig.Skills(poison: upgraded));
        var hits = new List<int>();
        enemy.Health.OnDamaged += d => hits.Add(d.DamageValue);
        foreach (var percent in percents)
        {
            var card = new CardFixture(("Poison", percent));
            enemy.Effects.AddEffect(new PoisonEffect(card.Card, card.Repository, player, Rarity.Common, 1), player);
        }

        var stack = Assert.IsType<PoisonStackEffect>(Assert.Single(enemy.Effects.EffectList));
        Assert.Equal(upgraded ? percents.Length : 1, stack.Poisons.Count);
        // Only the first poison makes the container appear. Later ones raise stacked with the
        // upgrade, while a replacement or a drop inside the container raises nothing.
        Assert.Equal(["added Poison", "new Poison", .. Enumerable.Repeat("stacked Poison", upgraded ? percents.Length - 1 : 0)], events);

        enemy.Frame(0.1f);
        // One hit with the combined damage, not one hit per poison. It lands on the first frame,
        // without waiting for a full period.
        Assert.Equal([tickDamage], hits);
    }

    /// <summary>
    /// These buffs never compete: every copy joins as a new effect, even with identical strength
    /// and duration, and each sends its own damage type signal over the bus.
    /// </summary>
    [Fact]
    public void Freely_stacking_buffs_all_join_and_each_lends_its_element()
    {
        var damageTypes = new List<PlayerSignals.AddDamageType>();
        var bus = CombatBus.Create(damageTypes: damageTypes);
        var player = new TestCombatant("p", bus, FriendlyFireTag.Player, attack: 100);
        var events = Listen(player);
        for (var i = 0; i < 3; i++)
        {
            player.Effects.AddEffect(new ElementalAttackBuffEffect(Cards.Card, DamageType.FIRE, Cards.Repository, bus, Rarity.Common, 1), player);
        }

        Assert.Equal(3, player.Effects.EffectList.Count);
        Assert.Equal(["added Attack Buff", "new Attack Buff", "added Attack Buff", "new Attack Buff", "added Attack Buff", "new Attack Buff"], events);
        Assert.Equal([(DamageType.FIRE, 3f), (DamageType.FIRE, 3f), (DamageType.FIRE, 3f)], damageTypes.Select(d => (d.DamageType, d.Duration)));

        // 12.7 % truncated to 12, three times.
        Assert.Equal(36f, player.Stats.Attack.PercentageCardBoost);
        Assert.Equal(136f, player.Stats.Attack.TotalValue, 3);
        // Resetting the duration must lend the element again, or the buff would outlast its damage
        // type; hence a fourth signal.
        player.Effects.EffectList[0].ResetDuration();
        Assert.Equal(4, damageTypes.Count);
    }

    /// <summary>
    /// Death happens in the middle of the update loop, and the sweep it sets off empties the very
    /// list being walked. The test pins down that the loop copes with this, and that effects with
    /// EndOnArenaFinish set to false survive.
    /// </summary>
    [Fact]
    public void A_tick_that_kills_stops_the_walk_and_the_death_sweep_spares_altar_picks()
    {
        var (player, enemy, events) = Setup(null);
        var altarPick = new MovementSpeedBuffEffect(10f, 100f, false) { EndOnArenaFinish = false };
        var lowerBurn = new BurnEffect(new CardFixture(("Burn", 1f)).Card, new CardFixture(("Burn", 1f)).Repository, player, Rarity.Common);
        enemy.Effects.AddEffect(altarPick, null);
        enemy.Effects.AddEffect(new AttackBuffSetEffect(10f, -1f), null);
        var poison = new PoisonEffect(Cards.Card, Cards.Repository, player, Rarity.Common, 50);
        enemy.Effects.AddEffect(poison, player);
        enemy.Health.SetCurrent(20);
        // The setup raised its own events; from here on only the removals caused by the death are
        // recorded.
        events.Clear();
        var deaths = 0;
        enemy.Health.OnDead += () => deaths++;

        // 10 % x 50 x 100 attack = 500 poison: the stack (last in the list) kills, the set buff below it never ticks.
        enemy.Effects.UpdateAllEffects(0.1f);

        Assert.Equal(1, deaths);
        // The swept set buff has also given its 10 back, while the surviving pick keeps its
        // movement boost. Removals run from the last effect to the first, as the event order
        // shows.
        Assert.Same(altarPick, Assert.Single(enemy.Effects.EffectList));
        Assert.Equal(10f, enemy.Stats.MovementSpeed.PercentageCardBoost);
        Assert.Equal(0f, enemy.Stats.Attack.PercentageEffectBoost);
        Assert.Equal(["removed Poison", "removed Attack Buff"], events);

        // Once the target is dead, a new burn is not accepted, so the altar pick stays alone.
        enemy.Effects.AddEffect(lowerBurn, player);
        Assert.Single(enemy.Effects.EffectList);
    }

    /// <summary>
    /// A negative argument to UpdateCardEffects lengthens. The burn comes from a card and the set
    /// buff does not, so only the first may change.
    /// </summary>
    [Fact]
    public void A_card_duration_extension_lengthens_card_effects_only_and_postpones_their_ticks()
    {
        var (player, enemy, _) = Setup(null);
        var burn = new BurnEffect(Cards.Card, Cards.Repository, player, Rarity.Common);
        var setBuff = new AttackSpeedBuffSetEffect(10f, 3f);
        enemy.Effects.AddEffect(burn, player);
        enemy.Effects.AddEffect(setBuff, null);
        var hits = 0;
        enemy.Health.OnDamaged += _ => hits++;
        // The burn deals on this first frame and its 1 s timer keeps the overshoot: 0 - 0.1 + 1 =
        // 0.9 s, then 0.4 s after the next frame.
        enemy.Frame(0.1f);
        enemy.Frame(0.5f);
        Assert.Equal(1, hits);

        enemy.Effects.UpdateCardEffects(-2f);

        // 3 - 0.6 = 2.4 s were left on both effects; the burn gains 2 s and the set buff stays as
        // it was.
        Assert.Equal(4.4f, burn.DurationLeft, 4);
        Assert.Equal(2.4f, setBuff.DurationLeft, 4);

        // The next damage was 0.4 s away; it is now 2.4 s away.
        enemy.Frame(2.3f);
        Assert.Equal(1, hits);
        // The 2.4 s wait had 0.1 s left after the previous frame, so these 0.2 s carry it past
        // zero and the second hit falls.
        enemy.Frame(0.2f);
        Assert.Equal(2, hits);
    }

    /// <summary>
    /// A reset is silent, unlike ending effects one by one: listeners hear no removal, and those on
    /// the stacked event are detached.
    /// </summary>
    [Fact]
    public void Reset_state_drops_effects_and_stacked_listeners_without_removal_events()
    {
        var (player, enemy, events) = Setup(FightRig.Skills(burn: true));
        enemy.Effects.AddEffect(new BurnEffect(Cards.Card, Cards.Repository, player, Rarity.Common), player);
        events.Clear();

        enemy.Effects.ResetState();
        Assert.Empty(enemy.Effects.EffectList);
        Assert.Empty(events);

        // Two burns are needed, as the first one into an empty list could not stack. With the burn
        // upgrade the second would raise stacked if the listener were still attached.
        enemy.Effects.AddEffect(new BurnEffect(Cards.Card, Cards.Repository, player, Rarity.Common), player);
        enemy.Effects.AddEffect(new BurnEffect(Cards.Card, Cards.Repository, player, Rarity.Common), player);
        Assert.DoesNotContain("stacked Burn", events);
    }

    /// <summary>
    /// Builds a fresh effect for each run, since an effect holds state once started. The theory
    /// passes only the key, and an entry added here becomes a test case by itself through
    /// Modifiers.
    /// </summary>
    private static readonly Dictionary<string, Func<TestCombatant, CardFixture, Effect>> ModifierKinds = new()
    {
        { "freeze", (owner, cards) => new FreezeEffect(cards.Card, cards.Repository, owner, Rarity.Common, 1) },
        { "curse", (owner, cards) => new CurseEffect(cards.Card, cards.Repository, owner, Rarity.Common, 1) },
        { "slowing area", (_, _) => new MovementSpeedDebuffEffect(30f, 3f, false) },
        { "attack speed", (_, cards) => new AttackSpeedBuffEffect(cards.Card, cards.Repository, Rarity.Common, 1) },
        { "critical", (_, cards) => new ElementalCriticalBuffEffect(cards.Card, DamageType.ICE, cards.Repository, null, Rarity.Common, 1) },
        { "movement", (_, _) => new MovementSpeedBuffEffect(12.7f, 3f, true) },
        { "set attack speed", (_, _) => new AttackSpeedBuffSetEffect(0.1f, 2f) },
        { "invincibility", (_, _) => new InvincibilityBuffEffect(1000f, 0.5f) },
    };

    public static TheoryData<string> Modifiers => [.. ModifierKinds.Keys];

    /// <summary>
    /// The comparison at the end is exact. Amounts such as 0.1, 12.7 and 33.3 have no exact float
    /// form, so plainly adding and later subtracting them in another order could leave a small
    /// remainder and fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(Modifiers))]
    public void A_timed_modifier_takes_back_exactly_what_it_added(string kind)
    {
        var make = ModifierKinds[kind];
        var (player, enemy, _) = Setup(null);
        var before = enemy.Stats.AllStats.Select(Layers).ToList();

        // Other shifts come and go on the same layers while it lasts; lightness changes; a hazard writes its own part.
        enemy.Effects.AddEffect(new MovementSpeedBuffEffect(0.1f, 0.7f, true), null);
        enemy.Effects.AddEffect(new AttackSpeedBuffSetEffect(12.7f, 1.3f), null);
        var effect = make(player, Cards);
        enemy.Effects.AddEffect(effect, player);
        // Guards the rest of the test: an effect that was dropped on arrival would trivially leave
        // the statistics unchanged.
        Assert.Contains(effect, enemy.Effects.EffectList);
        enemy.Effects.AddEffect(new ElementalCriticalBuffEffect(Cards.Card, DamageType.FIRE, Cards.Repository, null, Rarity.Common, 1), null);
        enemy.Effects.AddEffect(new MovementSpeedDebuffEffect(33.3f, 0.9f, false), null);
        enemy.Frame(0.4f);
        // Lightness moves while the effect runs, so an effect that recomputed its amount at the
        // end, instead of remembering it, would give back the wrong value.
        enemy.Stats.Lightness.BaseValue = 37;
        enemy.Stats.ChangeBoosts(new AllBoosts { MovementSpeedPercentageModifier = -30 });
        enemy.Frame(0.4f);
        // The hazard's part and lightness are put back by hand, because the snapshot covers them
        // too and the effects do not own them.
        enemy.Stats.ChangeBoosts(new AllBoosts { MovementSpeedPercentageModifier = 0 });
        enemy.Stats.Lightness.BaseValue = 100;
        // Adds 4.5 s to the 0.8 s already run, enough for the 3 s effects and the shorter shifts
        // to expire.
        for (var i = 0; i < 10; i++)
        {
            enemy.Frame(0.45f);
        }

        Assert.True(effect.IsRemoved, kind);
        Assert.Empty(enemy.Effects.EffectList);
        Assert.Equal(before, enemy.Stats.AllStats.Select(Layers).ToList());
    }

    /// <summary>
    /// Set statistics on the player change what the effects do: Dragon3 makes the burn splash, and
    /// Noble3 gives the player attack speed while a shock lasts.
    /// </summary>
    [Fact]
    public void Burn_and_shock_carry_their_set_stages_and_upgrades()
    {
        var area = new List<EnemySignals.DealDamageToAllEnemies>();
        var bus = CombatBus.Create(area);
        var player = new TestCombatant("p", bus, FriendlyFireTag.Player, attack: 101, random: new FixedRandom(0.5), skills: FightRig.Skills(burn: true));
        var enemy = new TestCombatant("e", bus, FriendlyFireTag.Enemy, attack: 10, random: new FixedRandom(0.5));
        player.Stats.Dragon3.BaseValue = 50;
        player.Stats.Noble3.BaseValue = 5;
        var cards = new CardFixture(("Burn", 50f), ("Shock", 10f));

        // truncate(50 % x 101) = 50, halved by the upgrade.
        var burn = new BurnEffect(cards.Card, cards.Repository, player, Rarity.Common);
        Assert.Equal(25, burn.DamageValue);
        enemy.Effects.AddEffect(burn, player);
        enemy.Frame(0.1f);
        var splash = Assert.Single(area);
        // Half of the burn's 25 is 12.5, truncated to 12. The burning enemy is listed as an
        // exception, so the splash does not hit it a second time.
        Assert.Equal((12, DamageType.FIRE, true, 10f), (splash.Damage.DamageValue, splash.Damage.DamageType, splash.Damage.IsStatusEffect, splash.Distance));
        Assert.Same(enemy, Assert.Single(splash.Exceptions));

        var hits = new List<string>();
        enemy.Health.OnDamaged += d => hits.Add($"{d.DamageType} {d.DamageValue}{(d.IsStatusEffect ? " status" : string.Empty)}");
        var shock = new ShockEffect(cards.Card, cards.Repository, player, Rarity.Common, 1);
        enemy.Effects.AddEffect(shock, player);
        // The buff sits on the player, the owner of the shock, though the shock itself sits on the
        // enemy.
        var setBuff = Assert.Single(player.Effects.EffectList);
        Assert.Equal(("Attack Speed Buff", 5f), (setBuff.Name, player.Stats.AttackSpeed.PercentageEffectBoost));

        enemy.Health.ApplyDamage(new DamageRecord(40, player, DamageType.PHYSICAL, false, false));
        // The extra hit is 10 % of 101 attack, truncated to 10, and does not depend on the 40 of
        // the triggering hit. It does not set off another shock.
        Assert.Equal(["PHYSICAL 40", "ELECTRICITY 10 status"], hits);

        shock.End();
        Assert.Empty(player.Effects.EffectList);
        Assert.Equal(0f, player.Stats.AttackSpeed.PercentageEffectBoost);
        enemy.Health.ApplyDamage(new DamageRecord(40, player, DamageType.PHYSICAL, false, false));
        // Only the physical hit was added, so ending the shock also stopped it from listening to
        // damage.
        Assert.Equal(3, hits.Count);
    }

    /// <summary>
    /// Frames of 0.125 s are exact in binary, so eight of them make exactly 1 s. Counting from the
    /// immediate first tick, a 1 s period gives two ticks, and three fit a period halved to 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(50f, 3)]
    public void Hunter3_shortens_the_poison_period(float hunter3, int ticksInOneSecond)
    {
        var (player, enemy, _) = Setup(null);
        player.Stats.Hunter3.BaseValue = hunter3;
        var hits = 0;
        enemy.Health.OnDamaged += _ => hits++;
        enemy.Effects.AddEffect(new PoisonEffect(Cards.Card, Cards.Repository, player, Rarity.Common, 1), player);
        for (var i = 0; i < 8; i++)
        {
            enemy.Frame(0.125f);
        }

        Assert.Equal(ticksInOneSecond, hits);
    }

    /// <summary>
    /// At zero the card's 50 % of 100 attack applies. A value of 30 takes its place and gives 30,
    /// not 80. The single slow value of 40 feeds both movement and projectile speed.
    /// </summary>
    [Theory]
    [InlineData(0f, 50)]
    [InlineData(30f, 30)]
    public void Wolf1_replaces_the_freeze_damage_share(float wolf1, int additionalDamage)
    {
        var (player, _, _) = Setup(null);
        player.Stats.Wolf1.BaseValue = wolf1;
        var freeze = new FreezeEffect(Cards.Card, Cards.Repository, player, Rarity.Common, 1);
        Assert.Equal((additionalDamage, DamageType.ICE, true), (freeze.AdditionalDamage.DamageValue, freeze.AdditionalDamage.DamageType, freeze.AdditionalDamage.IsStatusEffect));
        Assert.Equal((40f, 40f, 10f), (freeze.MovementSpeedDebuff, freeze.ProjectileSpeedDebuff, freeze.BonusCritChanceEfficiency));
    }

    /// <summary>
    /// Effects may take back only their own share of a layer. Restoring a value saved at the start
    /// would wipe out the +7 and -1 written in between.
    /// </summary>
    [Fact]
    public void What_others_write_on_a_shifted_layer_stays_when_the_shifts_end()
    {
        var (_, enemy, _) = Setup(null);
        enemy.Stats.MovementSpeed.PercentageCardBoost = 2.5f;
        var slow = new MovementSpeedDebuffEffect(33.3f, 1f, false);
        var haste = new MovementSpeedBuffEffect(12.7f, 2f, true);
        enemy.Effects.AddEffect(slow, null);
        enemy.Stats.MovementSpeed.PercentageCardBoost += 7f;
        enemy.Effects.AddEffect(haste, null);
        Assert.Equal(2.5f - 33.3f + 7f + 12.7f, enemy.Stats.MovementSpeed.PercentageCardBoost, 4);

        slow.End();
        enemy.Stats.MovementSpeed.PercentageCardBoost -= 1f;
        haste.End();
        // 2.5 + 7 - 1 = 8.5, compared without tolerance: once no shift is left, no rounding
        // remainder may stay either.
        Assert.Equal(8.5f, enemy.Stats.MovementSpeed.PercentageCardBoost);
    }

    /// <summary>
    /// The duration of -1 is what makes this buff endless; a set buff given 3 s does count down, as
    /// the extension test shows.
    /// </summary>
    [Fact]
    public void Set_buffs_never_expire_on_their_own_and_ignore_extensions()
    {
        var (_, enemy, _) = Setup(null);
        var endless = new AttackBuffSetEffect(15f, -1f);
        enemy.Effects.AddEffect(endless, null);
        enemy.Frame(1000f);
        enemy.Effects.UpdateCardEffects(-5f);
        Assert.Equal(15f, enemy.Stats.Attack.PercentageEffectBoost);

        endless.End();
        // Ending twice must be harmless. If the second call took the amount back again, the boost
        // would be -15.
        endless.End();
        Assert.Equal(0f, enemy.Stats.Attack.PercentageEffectBoost);
        Assert.Empty(enemy.Effects.EffectList);
    }

    /// <summary>
    /// An effect can be started with a null target, as a template to copy from, and must then
    /// neither touch statistics nor deal damage, even over a tick longer than the 1 s damage
    /// period.
    /// </summary>
    [Fact]
    public void Prototypes_started_without_a_target_change_nobody()
    {
        var (player, enemy, _) = Setup(FightRig.Skills());
        player.Stats.Noble3.BaseValue = 5;
        var prototypes = new Effect[]
        {
            new BurnEffect(Cards.Card, Cards.Repository, player, Rarity.Common),
            new FreezeEffect(Cards.Card, Cards.Repository, player, Rarity.Common, 1),
            new ShockEffect(Cards.Card, Cards.Repository, player, Rarity.Common, 1),
            new CurseEffect(Cards.Card, Cards.Repository, player, Rarity.Common, 1),
            new ElementalAttackBuffEffect(Cards.Card, DamageType.FIRE, Cards.Repository, null, Rarity.Common, 1),
        };
        // Taken after Noble3 is set, so that the only differences it can reveal come from the
        // prototypes.
        var before = player.Stats.AllStats.Concat(enemy.Stats.AllStats).Select(Layers).ToList();
        foreach (var prototype in prototypes)
        {
            prototype.Init(null, player);
            prototype.Tick(1.1f);
        }

        Assert.Equal(before, player.Stats.AllStats.Concat(enemy.Stats.AllStats).Select(Layers).ToList());
        Assert.Empty(player.Effects.EffectList);
        Assert.Equal(1000, enemy.Health.CurrentHealth);

        // A wand hit copies a prototype onto its target, owner the player.
        var copy = prototypes[2].GetFreshCopy();
        // The copy is live although its prototype ran without a target: it adds 10 to the hit of
        // 50 and gives the player the Noble3 buff, which goes when the copy ends.
        enemy.Effects.AddEffect(copy, player);
        enemy.Health.ApplyDamage(new DamageRecord(50, player, DamageType.PHYSICAL, false, false));
        Assert.Equal(1000 - 50 - 10, enemy.Health.CurrentHealth);
        Assert.Single(player.Effects.EffectList);
        copy.End();
        Assert.Empty(player.Effects.EffectList);
    }

    /// <summary>
    /// Returned as a tuple, so two snapshots compare by value, layer by layer and without
    /// tolerance. A layer added to the statistic has to be added here to be covered.
    /// </summary>
    private static (float, float, float, float, float, float, float, float) Layers(Models.Statistics.Statistic s) =>
        (s.BaseValue, s.AdditiveItemBoost, s.PercentageItemBoost, s.AdditiveCardBoost, s.PercentageCardBoost, s.AdditiveEffectBoost, s.PercentageEffectBoost, s.WavesBoost);

    /// <summary>
    /// The fixed random source keeps results repeatable. Skills go to the player only, as the
    /// upgrades are read from the effect's owner, and the returned events are the enemy's alone.
    /// </summary>
    private static (TestCombatant Player, TestCombatant Enemy, List<string> Events) Setup(SkillsModel? skills)
    {
        var bus = CombatBus.Create();
        var player = new TestCombatant("p", bus, FriendlyFireTag.Player, attack: 100, random: new FixedRandom(0.5), skills: skills);
        var enemy = new TestCombatant("e", bus, FriendlyFireTag.Enemy, attack: 10, random: new FixedRandom(0.5));
        return (player, enemy, Listen(enemy));
    }

    /// <summary>
    /// Must be called before effects are added, since earlier events are not recorded.
    /// </summary>
    private static List<string> Listen(TestCombatant combatant)
    {
        var events = new List<string>();
        combatant.Effects.OnModelEffectAdded += e => events.Add("added " + e.Name);
        combatant.Effects.OnModelNewEffectAdded += e => events.Add("new " + e.Name);
        combatant.Effects.OnModelEffectStacked += e => events.Add("stacked " + e.Name);
        combatant.Effects.OnModelEffectRemoved += e => events.Add("removed " + e.Name);
        return events;
    }
}
