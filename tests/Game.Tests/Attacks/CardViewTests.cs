/*
 * Runs played cards through their life: timing, extension, combo restart, reuse from the pool, and
 * the effects they place on the player, the wand or the enemies. The host supplies frames and
 * clock, while EnemyRig supplies the player and the enemies, and the signal bus of the player
 * links cards to both. The Play overloads take a view from the pool or build one, then initialise
 * it. A test usually reads the state right after Play, steps just past the expected end and checks
 * that everything was undone. A Common card lasts 3 s, a Rare one 4.5 s and a Legendary one 6 s at
 * a card duration of 100.
 */
using System.Numerics;
using App.Pools;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Combat.DamageEnum;
using Engine.Hosting;
using Engine.Scenes;
using Game.Tests.Combat;
using Game.Tests.Combat.Enemies;
using Models.Cards;
using Models.Combat.Effects;
using NewModels.Player;
using Views.Skills;

namespace Game.Tests.Attacks;

/// <summary>Played cards in a running world: their time, extensions, combo, the effects they make and end.</summary>
public sealed class CardViewTests : IDisposable
{
    /// <summary>
    /// One set of values serves cards of all the elements, because the elemental theory picks its
    /// card class at run time. Tests that need other numbers build a fixture of their own.
    /// </summary>
    private static readonly CardFixture Cards = new(
        ("Burn", 20f), ("FreezeSlow", 30f), ("FreezeDamage", 10f), ("FreezeCritChance", 10f), ("Poison", 5f), ("Shock", 30f), ("Curse", 20f),
        ("AttackBuff", 20f), ("AttackSpeedBuff", 20f), ("CritChanceBuff", 10f), ("CritPowerBuff", 20f), ("Shield", 50f), ("Thorns", 10f));

    private readonly HeadlessHost host = new(frameDelta: 1f / 64f);
    private readonly Scene scene;
    private readonly ObjectPooler pooler;
    private readonly EnemyRig rig = new();

    public CardViewTests()
    {
        host.Scenes.Register("Fight", s => s.CreateObject("Pooler").AddComponent<ObjectPooler>());
        scene = host.RunTask(() => host.Scenes.LoadSceneAsync("Fight"));
        pooler = scene.FindObject("Pooler")!.GetComponent<ObjectPooler>()!;
    }

    private PlayerModel Player => rig.Player;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The duration is the rarity time multiplied by the percentage: 6 s at 150 gives 9 s, and 0
    /// percent gives 0 whatever the rarity.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Common, 100f, 3f)]
    [InlineData(Rarity.Rare, 100f, 4.5f)]
    [InlineData(Rarity.Legendary, 150f, 9f)]
    [InlineData(Rarity.Epic, 0f, 0f)]
    public void A_card_lasts_its_rarity_time_times_the_card_duration_and_a_zero_time_ends_at_once(Rarity rarity, float cardDuration, float seconds)
    {
        Player.Stats.CardDuration.BaseValue = cardDuration;
        // Stays at -1 if the card never ends, which puts the difference below the accepted range
        // and fails the test.
        var ended = -1f;
        var view = Play<FireDamageCardView>(rarity, () => ended = (float)host.Clock.Time);
        var start = (float)host.Clock.Time;

        Assert.Equal(seconds, view.Duration, 3);
        // Three spare frames let the end be noticed. For the zero case they are the only frames
        // that run.
        host.RunFrames((int)(seconds * 64f) + 3);

        Assert.InRange(ended - start, seconds, seconds + (3f / 64f));
        // An effect may linger in the list after its end, so only those not marked as removed
        // count.
        Assert.DoesNotContain(Player.Effects.EffectList, e => e is ElementalAttackBuffEffect && !e.IsRemoved);
    }

    [Fact]
    public void Two_extensions_of_a_second_make_a_three_second_card_end_after_five()
    {
        var ended = -1f;
        var view = Play<FireDamageCardView>(Rarity.Common, () => ended = (float)host.Clock.Time);
        var start = (float)host.Clock.Time;
        host.RunFrames(64);
        // The signal alone must not lengthen this card. Were it counted too, the end would come
        // after 6 s and not 5.
        Player.SignalBus.Fire(new CombatSignals.CardDurationExtended(1f));
        // Extending lowers the elapsed time and leaves Duration alone: after one second, two
        // extensions give 1 - 2 = -1.
        view.ExtendDuration(1f);
        view.ExtendDuration(1f);

        // The countdown shows the time left from the lowered elapsed time, never more than the whole time.
        Assert.Equal(-1f, view.CurrentDuration, 2);
        Assert.Equal(view.Duration, view.Duration - MathF.Max(view.CurrentDuration, 0f));
        // From -1 the elapsed time needs 4 s to reach the 3 s duration, so the card ends 1 + 4 = 5
        // s after its start.
        host.RunFrames(4 * 64 + 3);

        Assert.InRange(ended - start, 5f, 5f + (3f / 64f));
    }

    [Fact]
    public void A_combo_restarts_the_card_its_effects_and_the_copies_on_the_enemies()
    {
        var enemy = rig.Spawn(Vector3.Zero);
        var view = Play<FrostGlobalCardView>(Rarity.Common, null);
        host.RunFrames(128);
        var copy = enemy.EnemyModel!.Effects.FindByName("Freeze")!;
        // Ticked by hand so that the enemy's copy has clearly less time left, otherwise a restart
        // could not be told from no change.
        copy.Tick(2f);
        var left = copy.DurationLeft;

        view.ResetDuration();

        Assert.Equal(0f, view.CurrentDuration);
        Assert.True(copy.DurationLeft > left);
        // The card tracks the very instance held by the enemy, and the combo must restart that one
        // and not swap in another.
        Assert.Contains(copy, view.RelatedEffects);
    }

    [Fact]
    public void A_global_card_reaches_an_enemy_that_spawns_while_it_runs_and_leaves_every_enemy_with_the_card()
    {
        var before = rig.Spawn(Vector3.Zero);
        var view = Play<FrostGlobalCardView>(Rarity.Common, null);
        // Spawned after the card was played, so it can only have the effect if the running card
        // also covers newcomers.
        var during = rig.Spawn(new Vector3(5f, 0f, 0f));
        Assert.True(before.EnemyModel!.Effects.HasEffectNamed("Freeze"));
        Assert.True(during.EnemyModel!.Effects.HasEffectNamed("Freeze"));

        host.RunFrames((3 * 64) + 3);

        Assert.False(view.IsRunning);
        Assert.False(before.EnemyModel.Effects.HasEffectNamed("Freeze"));
        Assert.False(during.EnemyModel.Effects.HasEffectNamed("Freeze"));
        // An enemy that arrives after the end must come in clean, which shows that the card no
        // longer applies to new spawns.
        Assert.False(rig.Spawn(new Vector3(9f, 0f, 0f)).EnemyModel!.Effects.HasEffectNamed("Freeze"));
    }

    [Fact]
    public void The_arena_finish_ends_every_running_card_and_its_effects_at_the_next_frame()
    {
        var ends = 0;
        var shield = Play<FireShieldCardView>(Rarity.Legendary, () => ends++);
        var wand = Play<CurseWandEnchantCardView>(Rarity.Legendary, () => ends++);
        // Ten frames are far short of the 6 s of a Legendary card, so an end seen below can only
        // come from the signal.
        host.RunFrames(10);
        Assert.NotEmpty(Player.WandModel.Effects);

        Player.SignalBus.Fire(new ArenaSignals.ArenaFinished());
        host.RunFrames(2);

        Assert.Equal(2, ends);
        // An ended effect may be flagged as removed or already be out of the player's list, and
        // either is accepted.
        Assert.All(shield.RelatedEffects.Concat(wand.RelatedEffects), e => Assert.True(e.IsRemoved || !Player.Effects.EffectList.Contains(e)));
        Assert.Empty(Player.WandModel.Effects);
    }

    [Fact]
    public void A_pooled_view_played_again_no_longer_calls_the_listeners_of_its_first_play()
    {
        var first = 0;
        var second = 0;
        var view = Play<FireDamageCardView>(Rarity.Common, () => first++);
        // The callback given to Init and this extra listener each add one, hence the expected 2.
        view.OnCardEnded += () => first++;
        host.RunFrames((3 * 64) + 2);
        Assert.Equal(2, first);

        host.Invoke(() =>
        {
            var again = pooler.Take<CardView>("TestCard")!;
            // The pool must hand back the same object, or the check for leftover listeners would
            // say nothing.
            Assert.Same(view, again);
            again.Init(Player, null, new PlayerCard(Cards.Card, Player), pooler, Player.SignalBus, Cards.Repository, Rarity.Common, () => second++);
            return 0;
        });
        host.RunFrames((3 * 64) + 2);

        // Still 2 after the second play, so both the old callback and the old event listener were
        // dropped.
        Assert.Equal(2, first);
        Assert.Equal(1, second);
    }

    /// <summary>
    /// Crosses the five elements with each ElementalCardKind and derives the view class name from
    /// the pair, so a new kind needs a matching class for each element or the theory fails.
    /// </summary>
    public static TheoryData<string, ElementalCardKind, DamageType> ElementalCards()
    {
        var data = new TheoryData<string, ElementalCardKind, DamageType>();
        (string Prefix, DamageType Type)[] elements = [("Curse", DamageType.CURSE), ("Fire", DamageType.FIRE), ("Frost", DamageType.ICE), ("Poison", DamageType.POISON), ("Shock", DamageType.ELECTRICITY)];
        foreach (var (prefix, type) in elements)
        {
            foreach (var kind in Enum.GetValues<ElementalCardKind>())
            {
                // Names follow prefix, kind and suffix, as in FireShieldCardView. The frost armour
                // card is the one exception.
                var name = prefix == "Frost" && kind == ElementalCardKind.Armor ? "FrostArmorView" : prefix + kind + "CardView";
                data.Add(name, kind, type);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ElementalCards))]
    public void Each_elemental_card_hands_its_effects_of_its_element_to_the_right_place(string className, ElementalCardKind kind, DamageType element)
    {
        // The class is found by its text name, so renaming a view breaks this lookup and not the
        // build.
        var type = typeof(CardView).Assembly.GetType("Views.Skills." + className);
        Assert.NotNull(type);
        var globals = new List<EnemySignals.AddEffectToAllEnemies>();
        var damageTypes = new List<DamageType>();
        // The listeners must be in place before Play, because the signals are checked right after
        // it, without a frame in between.
        Player.SignalBus.Subscribe<EnemySignals.AddEffectToAllEnemies>(globals.Add);
        Player.SignalBus.Subscribe<PlayerSignals.AddDamageType>(s => damageTypes.Add(s.DamageType));
        // ToList takes a snapshot. Without it the later Except would compare the list with itself
        // and find nothing new.
        var before = Player.Effects.EffectList.ToList();

        var view = Play(type!, Rarity.Rare, null);

        var card = (ElementalStatCardView)view;
        Assert.Equal(kind, card.Kind);
        Assert.Equal(element, card.Element);
        var status = element switch
        {
            DamageType.CURSE => typeof(CurseEffect),
            DamageType.FIRE => typeof(BurnEffect),
            DamageType.ICE => typeof(FreezeEffect),
            DamageType.POISON => typeof(PoisonEffect),
            _ => typeof(ShockEffect),
        };
        var armor = element switch
        {
            DamageType.CURSE => typeof(CurseArmorEffect),
            DamageType.FIRE => typeof(FireArmorEffect),
            DamageType.ICE => typeof(FrostArmorEffect),
            DamageType.POISON => typeof(PoisonArmorEffect),
            _ => typeof(ShockArmorEffect),
        };
        // Gives the effect types in their expected order and the one place they must go to: the
        // caster, all enemies or the wand. Just one of the three flags is true for each kind.
        var (expected, onCaster, global, wand) = kind switch
        {
            ElementalCardKind.Damage => (new[] { typeof(ElementalAttackBuffEffect) }, true, false, false),
            ElementalCardKind.AttackSpeed => ([typeof(ElementalAttackSpeedBuffEffect)], true, false, false),
            ElementalCardKind.CriticalStrike => ([typeof(ElementalCriticalBuffEffect)], true, false, false),
            ElementalCardKind.Shield => ([typeof(OvertimeElementalShieldEffect), typeof(ThornsEffect)], true, false, false),
            ElementalCardKind.Armor => ([typeof(OvertimeElementalShieldEffect), armor], true, false, false),
            ElementalCardKind.Global => ([status], false, true, false),
            _ => ([status], false, false, true),
        };

        Assert.Equal(expected, view.RelatedEffects.Select(e => e.GetType()));
        var added = Player.Effects.EffectList.Except(before).ToList();
        // On the caster, each expected effect must be newly added, for instance two for a shield
        // card. For the other kinds none of them may land on the player.
        Assert.Equal(onCaster ? expected.Length : 0, added.Count(e => view.RelatedEffects.Contains(e)));
        Assert.Equal(global ? 1 : 0, globals.Count);
        Assert.Equal(wand ? 1 : 0, Player.WandModel.Effects.Count);
        // These three kinds also announce their element on the bus, and it must come first.
        if (kind is ElementalCardKind.Damage or ElementalCardKind.Shield or ElementalCardKind.Armor)
        {
            Assert.Equal(element, damageTypes[0]);
        }

        // Everything it made ends with it.
        host.RunFrames((5 * 64) + 2);
        // Five seconds and two frames exceed the 4.5 s of a Rare card.
        Assert.DoesNotContain(Player.Effects.EffectList, e => view.RelatedEffects.Contains(e) && !e.IsRemoved);
        Assert.Empty(Player.WandModel.Effects);
    }

    [Fact]
    public void A_second_weaker_curse_enchantment_leaves_the_wand_as_it_is_and_still_ends_at_its_own_time()
    {
        var first = Play<CurseWandEnchantCardView>(Rarity.Rare, null);
        // Kept to prove by identity that the weaker enchantment neither replaces it nor joins it.
        var held = Player.WandModel.Effects.Single();
        host.RunFrames(64);
        var second = Play<CurseWandEnchantCardView>(Rarity.Common, null);

        Assert.Same(held, Player.WandModel.Effects.Single());
        // The Rare card has 4.5 - 1 = 3.5 s left. The Common one, started at 1 s, ends at 4 s, so
        // both are over by then.
        host.RunFrames((int)(3.5f * 64f) + 2);
        Assert.Empty(Player.WandModel.Effects);
        Assert.False(first.IsRunning);
        Assert.False(second.IsRunning);
    }

    /// <summary>
    /// The first two debuffs scale: 0.66 * 0.9 = 0.594 and 3.5 * 0.8 = 2.8. The critical power one
    /// subtracts points: 100 - 15 = 85.
    /// </summary>
    public static TheoryData<string, float, float> SideDebuffs() => new()
    {
        // Attribute, value, the enemy statistic's total while the card runs (attack speed 0.66, movement 3.5, crit power 100).
        { CardSideEffects.AttackSpeedDebuff, 10f, 0.66f * 0.9f },
        { CardSideEffects.SpeedDebuff, 20f, 3.5f * 0.8f },
        { CardSideEffects.CritPowerDebuff, 15f, 85f },
    };

    [Theory]
    [MemberData(nameof(SideDebuffs))]
    public void A_card_s_enemy_debuff_reaches_present_and_new_enemies_for_the_card_s_time_and_ends_with_it(string attribute, float value, float during)
    {
        var fixture = new CardFixture(("AttackSpeedBuff", 25f), (attribute, value));
        // Maps a debuff attribute to the enemy statistic it lowers, with critical power as the
        // fallback for any other name.
        static float Read(Models.Enemy.EnemyModel m, string a) => a switch
        {
            CardSideEffects.AttackSpeedDebuff => m.Stats.AttackSpeed.TotalValue,
            CardSideEffects.SpeedDebuff => m.Stats.MovementSpeed.TotalValue,
            _ => m.Stats.CriticalHitPower.TotalValue,
        };
        var present = rig.Spawn(Vector3.Zero).EnemyModel!;
        // Also serves as the reference for the newcomer at the end, so both enemies must start
        // with the same statistics.
        var before = Read(present, attribute);
        var playerSpeed = Player.Stats.AttackSpeed.TotalValue;

        var view = Play(() => new StatBuffCardView { Buffs = [StatCardEffect.AttackSpeed] }, fixture, "SideCard", Rarity.Common, null);
        // Must spawn after the card is played, since it stands for the enemies that arrive while
        // the debuff runs.
        var newcomer = rig.Spawn(new Vector3(4f, 0f, 0f)).EnemyModel!;

        // The player gets the buff and none of the debuff.
        Assert.Equal(playerSpeed * 1.25f, Player.Stats.AttackSpeed.TotalValue, 3);
        Assert.Equal(during, Read(present, attribute), 3);
        Assert.Equal(during, Read(newcomer, attribute), 3);

        host.RunFrames((3 * 64) + 3);

        Assert.False(view.IsRunning);
        Assert.Equal(before, Read(present, attribute), 4);
        Assert.Equal(before, Read(newcomer, attribute), 4);
        Assert.Equal(playerSpeed, Player.Stats.AttackSpeed.TotalValue, 4);
    }

    [Fact]
    public void A_card_without_debuffs_puts_nothing_on_the_enemies()
    {
        var enemy = rig.Spawn(Vector3.Zero).EnemyModel!;
        var globals = 0;
        // Debuffs and global effects reach the enemies through this signal, so a count of zero
        // shows that the card sent none.
        Player.SignalBus.Subscribe<EnemySignals.AddEffectToAllEnemies>(_ => globals++);

        Play<FireDamageCardView>(Rarity.Common, null);

        Assert.Equal(0, globals);
        Assert.Empty(enemy.Effects.EffectList);
    }

    [Fact]
    public void A_critical_power_card_raises_crit_power_for_its_time_and_leaves_a_running_element_in_place()
    {
        var fixture = new CardFixture(("CritPowerBuff", 20f));
        var power = Player.Stats.CriticalHitPower.TotalValue;
        var damageTypes = new List<DamageType>();
        Player.SignalBus.Subscribe<PlayerSignals.AddDamageType>(s => damageTypes.Add(s.DamageType));
        // Played first so that fire is the running element when the critical card arrives.
        Play<FireDamageCardView>(Rarity.Common, null);

        var crit = Play(() => new StatBuffCardView { Buffs = [StatCardEffect.CritPower] }, fixture, "CritCard", Rarity.Common, null);

        // Critical power grows by 20 points and not by 20 percent.
        Assert.Equal(power + 20f, Player.Stats.CriticalHitPower.TotalValue, 3);
        // Only the fire card may have announced an element; a second entry would mean that the
        // critical card overrode it.
        Assert.Equal([DamageType.FIRE], damageTypes);
        host.RunFrames((3 * 64) + 3);
        Assert.False(crit.IsRunning);
        Assert.Equal(power, Player.Stats.CriticalHitPower.TotalValue, 4);
    }

    /// <summary>
    /// Plays a card that needs set-up before use, such as a chosen list of buffs. The factory runs
    /// inside the template's builder, so each built object gets a component of its own.
    /// </summary>
    private CardView Play(Func<CardView> make, CardFixture cards, string name, Rarity rarity, Action? onEnded) => host.Invoke(() =>
    {
        var template = new SceneTemplate(name, root => root.AddComponent(make()));
        // The pool is set up once per name, so a second play under the same name reuses it along
        // with its first template and factory.
        if (!pooler.ContainsKey(name))
        {
            CardView.PoolTemplate(name, template, pooler);
        }

        // Falls back to building a view outside the pool when the pool has none to give.
        var view = pooler.Take<CardView>(name) ?? template.Instantiate(scene).GetComponent<CardView>()!;
        var instance = new CardInstance { Name = name, Rarity = rarity, Level = 1, CardStatisticDefinitions = cards.Card.CardStatisticDefinitions };
        view.Init(Player, null, new PlayerCard(instance, Player), pooler, Player.SignalBus, cards.Repository, rarity, onEnded);
        return view;
    });

    private T Play<T>(Rarity rarity, Action? onEnded)
        where T : CardView => (T)Play(typeof(T), rarity, onEnded);

    /// <summary>
    /// Every type played through here shares the pool name TestCard, which lets a test play a card
    /// again and get the pooled view back.
    /// </summary>
    private CardView Play(Type type, Rarity rarity, Action? onEnded) => host.Invoke(() =>
    {
        // The type must have a public parameterless constructor, and a type that is not a
        // Component fails at the cast.
        var template = new SceneTemplate("TestCard", root => root.AddComponent((Component)Activator.CreateInstance(type)!));
        if (!pooler.ContainsKey("TestCard"))
        {
            CardView.PoolTemplate("TestCard", template, pooler);
        }

        var view = pooler.Take<CardView>("TestCard") ?? template.Instantiate(scene).GetComponent<CardView>()!;
        // The pool keeps the template of the first type a test played, so a later type would get
        // the wrong view. After FireShieldCardView, a CurseWandEnchantCardView is therefore built
        // straight from its own template.
        if (view.GetType() != type)
        {
            view = template.Instantiate(scene).GetComponent<CardView>()!;
        }

        var instance = new CardInstance
        {
            Name = "TestCard",
            Rarity = rarity,
            Level = 1,
            CardStatisticDefinitions = Cards.Card.CardStatisticDefinitions,
        };
        view.Init(Player, null, new PlayerCard(instance, Player), pooler, Player.SignalBus, Cards.Repository, rarity, onEnded);
        return view;
    });
}
