/*
 * Covers altar picks from offer to effect. AltarPicks.Activate applies a pick to a player,
 * AltarPicks.ApplyByName repeats it from its saved name, and BuffGiverController decides what an
 * altar is given to offer. The nested Scene supplies run cards, a player and deck windows steered
 * by the test, while FakeAltar and FakeProgress stand on either side of the controller. A pick
 * that opens a deck window gets its final name from what happens in that window, so names are read
 * after activation.
 */
using System.Text.Json;
using App.Resources;
using App.Signals.Gameplay;
using App.Startup;
using Assets.Scripts.Data.LocalSave;
using Controllers.BuffGiver;
using Engine.Scenes;
using Models.Altar;
using Models.Cards;
using Models.Combat.Effects;
using Models.Dungeons;
using Models.Statistics;
using NewModels.Player;
using Services.TQAPIService.Client;
using Views.BuffGiver;
using Views.Fight;

namespace Game.Tests.Combat;

/// <summary>Altar picks: what each changes, what the altar may offer, and a run's picks saved and restored.</summary>
public class AltarTests
{
    [Fact]
    public void Picks_saved_by_name_restore_the_same_deck_rarities_and_buffs_in_a_fresh_scene_and_leave_the_collection_alone()
    {
        // The collection's rarities and levels differ from what the run will reach, so a pick that
        // wrote through to the collection would show in the last assertions.
        var a = new CardInstance { Name = "Fireball", Rarity = Rarity.Epic, Level = 5, CardTypes = [CardType.Burn] };
        var b = new CardInstance { Name = "Frostbite", Rarity = Rarity.Rare, Level = 3, CardTypes = [CardType.Frost] };
        var c = new CardInstance { Name = "Zap", Rarity = Rarity.Common, Level = 1, CardTypes = [CardType.Shock] };
        CardInstance[] collection = [a, b, c];

        // The live run: each pick is resolved, then its name is taken as the wave end saves it.
        var live = new Scene(collection);
        var saved = new List<string>();
        // The window's script is set before Activate because the window opens during that call.
        // The name is taken afterwards, since confirming a card appends the card's name to it.
        // Omitting the script clears the one from the previous pick.
        void Pick(AltarOffer offer, Action<FakeDeckWindow>? inWindow = null)
        {
            live.NextWindow = inWindow;
            AltarPicks.Activate(offer, live.Player);
            saved.Add(offer.Name);
        }

        Pick(live.CardOffer("Fireball"));
        Pick(live.CardOffer("Frostbite"));
        Pick(live.CardOffer("Fireball"));
        Pick(new AltarOffer(new UpgradeCardEffect()), w => w.Confirm(live.RunCard("Frostbite")));
        // Closing without a choice leaves the bare effect name in the save, and replaying that
        // name must change nothing.
        Pick(new AltarOffer(new RemoveCardEffect()), w => w.Close());
        Pick(new AltarOffer(new CritChanceIncreaseEffect()));
        Pick(live.CardOffer("Zap"));
        Pick(new AltarOffer(new RemoveCardEffect()), w => w.Confirm(live.RunCard("Zap")));
        Pick(new AltarOffer(new MaxManaAndManaRegenIncreaseEffect()));
        // These strings are the saved form, so changing one breaks the restoring of saved runs.
        // The last one differs from its class name, MaxManaAndManaRegenIncreaseEffect, and has to
        // be kept as it is.
        Assert.Equal(
            ["Fireball", "Frostbite", "Fireball", "UpgradeCardEffectFrostbite", "RemoveCardEffect", "CritChanceIncreaseEffect", "Zap", "RemoveCardEffectZap", "MaxEnergyAndCooldownReductionIncreaseEffect"],
            saved);

        // A round trip through JSON makes the second scene depend on what the record can store,
        // not on live objects.
        var record = new DungeonSaveData(Guid.NewGuid());
        record.Buffs.AddRange(saved);
        var reloaded = JsonSerializer.Deserialize<DungeonSaveData>(JsonSerializer.Serialize(record))!;

        var resumed = new Scene(collection);
        // The upgrade and removal effects are not among the offers, so ApplyByName has to
        // recognise them, and their card, from the name alone.
        var offers = new List<AltarOffer>(resumed.Run.AllCardsInstance.Select(AltarOffer.ForCard))
        {
            new(new CritChanceIncreaseEffect()),
            new(new MaxManaAndManaRegenIncreaseEffect()),
        };
        // The saved order is kept because later names build on earlier ones: Zap must be in the
        // deck before it can be removed.
        foreach (var name in reloaded.Buffs)
        {
            AltarPicks.ApplyByName(name, offers, resumed.Player);
        }

        // The second Fireball pick raises the card instead of adding another, and Frostbite's
        // upgrade does the same, so both end at Uncommon. Zap was added and removed again.
        Assert.Equal([("Fireball", Rarity.Uncommon), ("Frostbite", Rarity.Uncommon)], live.Deck());
        Assert.Equal(live.Deck(), resumed.Deck());
        Assert.Equal(live.Player.Stats.CriticalHitChance.TotalValue, resumed.Player.Stats.CriticalHitChance.TotalValue);
        Assert.Equal((4, 4), (live.Player.SkillsModel.MaxStoredMana, resumed.Player.SkillsModel.MaxStoredMana));
        // Replaying must not ask the player to choose a card a second time.
        Assert.Empty(resumed.OpenedWindows);
        Assert.Equal((Rarity.Epic, Rarity.Rare, Rarity.Common), (a.Rarity, b.Rarity, c.Rarity));
        Assert.Equal((5, 3), (a.Level, b.Level));
    }

    /// <summary>
    /// Each row holds a label, a factory, the statistic to watch, the layer of it that the effect
    /// writes to, and the amount one pick adds. A factory is used because the test needs two
    /// separate effects. The mana effect has two rows since it changes two statistics.
    /// </summary>
    public static TheoryData<string, Func<Effect>, Func<StatisticsModel, Statistic>, Func<Statistic, float>, float> StatPicks => new()
    {
        { "card draw speed", () => new CardDrawSpeedIncreaseEffect(), s => s.CardDrawSpeed, t => t.PercentageEffectBoost, 20 },
        { "card time", () => new CardTimeIncreaseEffect(), s => s.CardDuration, t => t.AdditiveCardBoost, 40 },
        { "crit chance", () => new CritChanceIncreaseEffect(), s => s.CriticalHitChance, t => t.AdditiveEffectBoost, 10 },
        { "crit damage", () => new CritDamageIncreaseEffect(), s => s.CriticalHitPower, t => t.PercentageEffectBoost, 50 },
        { "burn damage", () => new DmgBurnIncreaseEffect(), s => s.FireDamageEfficiency, t => t.PercentageEffectBoost, 100 },
        { "curse damage", () => new DmgCurseIncreaseEffect(), s => s.CurseDamageEfficiency, t => t.PercentageEffectBoost, 100 },
        { "electricity damage", () => new DmgElectricityIncreaseEffect(), s => s.ElectricityDamageEfficiency, t => t.PercentageEffectBoost, 100 },
        { "poison damage", () => new DmgPoisonIncreaseEffect(), s => s.PoisonDamageEfficiency, t => t.PercentageEffectBoost, 100 },
        { "freeze damage", () => new FreezeIncreaseEffect(), s => s.IceDamageEfficiency, t => t.PercentageEffectBoost, 100 },
        { "lifesteal", () => new LifeStealEffect(), s => s.Lifesteal, t => t.AdditiveCardBoost, 100 },
        { "max mana", () => new MaxManaAndManaRegenIncreaseEffect(), s => s.MaxMana, t => t.AdditiveCardBoost, 1 },
        { "mana regen", () => new MaxManaAndManaRegenIncreaseEffect(), s => s.ManaRegen, t => t.AdditiveCardBoost, 20 },
        { "per-wave shield", () => new ShieldPerWaveIncreaseEffect(), s => s.PerWaveShield, t => t.AdditiveEffectBoost, 5 },
        { "shield power", () => new ShieldPowerIncreaseEffect(), s => s.ShieldEfficiency, t => t.PercentageEffectBoost, 10 },
        { "attack", () => new StatIncreaseAttackEffect(), s => s.Attack, t => t.PercentageEffectBoost, 100 },
        { "attack speed", () => new StatIncreaseAttackSpeedEffect(), s => s.AttackSpeed, t => t.PercentageEffectBoost, 100 },
        { "status damage", () => new StatusDamageIncreaseEffect(), s => s.StatusEffectDamageEfficiency, t => t.PercentageEffectBoost, 10 },
        { "test health", () => new TestEffect(), s => s.Health, t => t.PercentageEffectBoost, 1500 },
    };

    [Theory]
    [MemberData(nameof(StatPicks))]
    public void A_statistic_pick_stacks_on_its_layer_never_runs_down_and_ends_exactly(string name, Func<Effect> create, Func<StatisticsModel, Statistic> stat, Func<Statistic, float> layer, float amount)
    {
        Assert.NotNull(name);
        var player = FightRig.Player(FightRig.Bus(), FightRig.Clock());
        var statistic = stat(player.Stats);
        var before = layer(statistic);
        var first = create();
        AltarPicks.Activate(new AltarOffer(first), player);
        AltarPicks.Activate(new AltarOffer(create()), player);
        // A very long step shows that the picks do not expire with time.
        player.Effects.UpdateAllEffects(1000f);
        // Both picks count in full: for crit chance at 10 a pick, the layer stands 20 above its
        // start, and ending the first effect takes off its own 10 and leaves the other.
        Assert.Equal(before + (2 * amount), layer(statistic), 3);
        first.End();
        Assert.Equal(before + amount, layer(statistic), 3);
        Assert.Throws<NotSupportedException>(first.GetFreshCopy);
    }

    [Fact]
    public void Health_and_heal_picks_heal_by_their_rules()
    {
        // The pick adds 100 percent to health, and the current health rises along with it, from
        // 300 to 600.
        var player = FightRig.Player(FightRig.Bus(), FightRig.Clock(), health: 300);
        AltarPicks.Activate(new AltarOffer(new StatIncreaseHealthEffect()), player);
        Assert.Equal((100f, 600), (player.Stats.Health.PercentageEffectBoost, player.Health.CurrentHealth));

        var big = FightRig.Player(FightRig.Bus(), FightRig.Clock(), health: 1001);
        // Healing restores half of the maximum. Half of 1001 is 500.5, and with 1 point left the
        // result must be 501, so the fraction is dropped.
        big.Health.SetCurrent(1);
        AltarPicks.Activate(new AltarOffer(new HealEffect()), big);
        Assert.Equal(501, big.Health.CurrentHealth);
    }

    [Fact]
    public void Flag_picks_switch_their_deck_flag_on_and_off_again_when_they_end()
    {
        var player = FightRig.Player(FightRig.Bus(), FightRig.Clock());
        var skills = player.SkillsModel;
        // The flags are delegates so that each is read anew after the effect starts and again
        // after it ends; stored booleans would keep the value from setup.
        var flags = new (Effect Effect, Func<bool> Flag)[]
        {
            (new ComboAttackEffect(), () => skills.AttacksUpgraded),
            (new UpgradeBurnEffect(), () => skills.BurnUpgraded),
            (new UpgradeCurseEffect(), () => skills.CurseUpgraded),
            (new UpgradeFreezeEffect(), () => skills.FreezeUpgraded),
            (new UpgradePoisonEffect(), () => skills.PoisonUpgraded),
            (new UpgradeShockEffect(), () => skills.ShockUpgraded),
        };
        foreach (var (effect, flag) in flags)
        {
            AltarPicks.Activate(new AltarOffer(effect), player);
            Assert.True(flag(), effect.Name);
            effect.End();
            Assert.False(flag(), effect.Name);
        }
    }

    [Fact]
    public void The_upgrade_window_ignores_a_legendary_card_and_closing_it_unconfirmed_keeps_the_bare_name()
    {
        var scene = new Scene([new CardInstance { Name = "Fireball" }]);
        var fireball = scene.RunCard("Fireball");
        AltarPicks.Activate(scene.CardOffer("Fireball"), scene.Player);
        // The deck holds the run's own card instance, so setting the rarity here changes the card
        // the window will be asked to upgrade.
        fireball.Rarity = Rarity.Legendary;
        var upgrade = new UpgradeCardEffect();
        AltarPicks.Activate(new AltarOffer(upgrade), scene.Player);
        var window = scene.OpenedWindows.Single();
        Assert.Equal("UpgradeCardLabel", window.Heading);
        window.Confirm(fireball);
        // Confirming a legendary card is ignored and leaves the window open, so the player can
        // still choose another card or close it.
        Assert.True(window.IsOpen);
        window.Close();
        Assert.True(upgrade.IsRemoved);
        Assert.Equal("UpgradeCardEffect", upgrade.Name);
        // The bare name carries no card to upgrade, so there is nothing to apply and the result is
        // false.
        Assert.False(AltarPicks.ApplyByName(upgrade.Name, [], scene.Player));
    }

    [Fact]
    public void The_altar_offers_only_what_completed_dungeons_unlock_and_every_fight_scene_starts_at_common()
    {
        var fireball = new CardInstance { Name = "Fireball", Rarity = Rarity.Epic };
        var zap = new CardInstance { Name = "Zap", Rarity = Rarity.Rare };
        var run = new RunCards([fireball, zap], [fireball, zap]);
        // Raises a run card above Common first, so that the reset made by the controller can be
        // seen.
        run.AllCardsInstance[0].Rarity = Rarity.Rare;
        // The templates throw if they are instantiated: the controller has to pass them on without
        // building them.
        var buff = new SceneTemplate("CritBuff", _ => throw new InvalidOperationException());
        var onceOnly = new SceneTemplate("HealOnce", _ => throw new InvalidOperationException());
        // The rows cover a dungeon completed twice, one not completed, one completed once, and one
        // the progress does not list. "Missing" matches no run card and has to be skipped.
        var config = new BuffGiverConfig(
        [
            new(1, 1, ["Fireball", "Missing"], [buff], [onceOnly]),
            new(1, 2, ["Zap"], [buff], []),
            new(1, 3, ["Fireball"], [], []),
            new(9, 9, ["Zap"], [buff], []),
        ]);
        var progress = new FakeProgress((1, 1, 2), (1, 2, 0), (1, 3, 1));
        var bus = FightRig.Bus();
        var roster = new FightRoster(bus);
        // The instance is discarded because creating it is what matters: it resets the run's
        // rarities and listens for the altar signal fired below.
        _ = new BuffGiverController(bus, roster, run, progress, config);
        Assert.All(run.AllCardsInstance, c => Assert.Equal(Rarity.Common, c.Rarity));

        var altar = new FakeAltar();
        // The signal carries just the view, so the altar must be in the roster before it is fired
        // for the controller to find it.
        roster.Register(altar.View, altar);
        bus.Fire(new BuffGiverSignals.BuffGiverInitialized(altar.View));
        // Fireball comes once from each of the completed dungeons 1-1 and 1-3. The two completions
        // of 1-1 do not double it, but duplicates across dungeons are kept.
        Assert.Equal(["Fireball", "Fireball"], altar.Offerable.Select(c => c.Name));
        Assert.Same(run.AllCardsInstance[0], altar.Offerable[0]);
        // The full card list goes along whatever is unlocked, so Zap is in it although it cannot
        // be offered.
        Assert.Equal(2, altar.All.Count);
        Assert.Equal([buff], altar.Buffs);
        Assert.Equal([onceOnly], altar.OnceOnly);
        Assert.Equal((Rarity.Epic, Rarity.Rare), (fireball.Rarity, zap.Rarity));
    }

    [Fact]
    public void A_new_player_s_altar_offers_what_the_table_gives_from_the_start_before_any_dungeon_is_completed()
    {
        var zap = new CardInstance { Name = "Zap" };
        var run = new RunCards([zap], [zap]);
        var starter = new SceneTemplate("StarterBuff", _ => throw new InvalidOperationException());
        var later = new SceneTemplate("LaterBuff", _ => throw new InvalidOperationException());
        // The second argument is the row that applies from the start. Dungeon 0-1 has no
        // completions, so its later buff must stay out, and Zap appears once.
        var config = new BuffGiverConfig([new(0, 1, ["Zap"], [later], [])], new(0, 0, ["Zap"], [starter], []));
        var bus = FightRig.Bus();
        var roster = new FightRoster(bus);
        _ = new BuffGiverController(bus, roster, run, new FakeProgress((0, 1, 0)), config);

        var altar = new FakeAltar();
        roster.Register(altar.View, altar);
        bus.Fire(new BuffGiverSignals.BuffGiverInitialized(altar.View));
        Assert.Equal(["Zap"], altar.Offerable.Select(c => c.Name));
        Assert.Equal([starter], altar.Buffs);
    }

    /// <summary>One fight scene: its run cards, a player, and a deck window the test steers.</summary>
    private sealed class Scene
    {
        public Scene(IReadOnlyList<CardInstance> collection)
        {
            Run = new RunCards(collection, collection);
            Player = FightRig.Player(FightRig.Bus(), FightRig.Clock());
            // The callback goes first so that the effect can attach itself to the window. If the
            // script ran before it, a confirm or close would happen with nothing listening.
            Player.SkillsModel.OnOpenDeckMenu += callback =>
            {
                var window = new FakeDeckWindow();
                OpenedWindows.Add(window);
                callback?.Invoke(window);
                NextWindow?.Invoke(window);
            };
        }

        public RunCards Run { get; }

        public PlayerModel Player { get; }

        public List<FakeDeckWindow> OpenedWindows { get; } = [];

        /// <summary>
        /// When this is null the window stays open, and the test can act on it through
        /// OpenedWindows.
        /// </summary>
        public Action<FakeDeckWindow>? NextWindow { get; set; }

        /// <summary>
        /// Single throws when the name is absent or occurs twice, so a misspelt name fails at once.
        /// </summary>
        public CardInstance RunCard(string name) => Run.AllCardsInstance.Single(c => c.Name == name);

        public AltarOffer CardOffer(string name) => AltarOffer.ForCard(RunCard(name));

        /// <summary>
        /// Reads the deck into a new list of name and rarity, so two scenes can be compared by
        /// value.
        /// </summary>
        public List<(string Name, Rarity Rarity)> Deck() => [.. Player.SkillsModel.AllCards.Select(c => (c.CardInstance.Name, c.CardInstance.Rarity))];
    }

    // The fake records what the controller hands over instead of building options.
    private sealed class FakeAltar : IAltarView
    {
        /// <summary>The plain view the altar's signal carries.</summary>
        public BuffGiverView View { get; } = new();

        public List<CardInstance> Offerable { get; } = [];

        public List<CardInstance> All { get; } = [];

        public List<SceneTemplate> Buffs { get; } = [];

        public List<SceneTemplate> OnceOnly { get; } = [];

        public void SetContext(SceneContextContainer? context)
        {
        }

        public void AddCardBuffs(IReadOnlyList<CardInstance> offerable, IReadOnlyList<CardInstance> allCards)
        {
            Offerable.AddRange(offerable);
            All.AddRange(allCards);
        }

        public void SetOnceOnlyOffers(IReadOnlyList<SceneTemplate> offers) => OnceOnly.AddRange(offers);

        public void AddBuffs(IReadOnlyList<SceneTemplate> offers) => Buffs.AddRange(offers);
    }

    private sealed class FakeProgress(params (int Chapter, int Level, int Completions)[] dungeons) : IDungeonProgress
    {
        /// <summary>
        /// Kept in the same order as the constructor's tuples, because CompletedCount uses a
        /// dungeon's position here to find its completions.
        /// </summary>
        private readonly List<DungeonLocalData> list = [.. dungeons.Select(d => new DungeonLocalData { Chapter = d.Chapter, Level = d.Level })];

        public IReadOnlyList<DungeonLocalData> Dungeons => list;

        public bool IsTutorialCompleted => false;

        /// <summary>
        /// The dungeon has to come from this list: an unknown one gives index -1 and the array
        /// access throws.
        /// </summary>
        public int CompletedCount(DungeonLocalData dungeon) => dungeons[list.IndexOf(dungeon)].Completions;

        /// <summary>
        /// Difficulty is ignored, so one entry answers for a chapter and level at each difficulty,
        /// and null means the dungeon is not listed.
        /// </summary>
        public DungeonLocalData? Find(int chapter, int level, Difficulty difficulty) => list.Find(d => d.Chapter == chapter && d.Level == level);

        public DungeonLocalData? FindByDifficultyAssignment(Guid difficultyAssignmentId) => null;
    }
}
