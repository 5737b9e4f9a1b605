/*
 * Exercises the fight HUD in two ways: pure functions that turn numbers into bar parameters, text
 * or placement are called directly, and widgets are built on a canvas inside a FrameworkWorld and
 * then read back. Tests change models (health, effects) or fire signals on a bus, and assert that
 * the widgets followed. A widget that listens to signals is constructed with its bus before the
 * signal is fired. Animations are moved by hand with Tick, so the expected values depend on the
 * seconds passed in and not on real time. Players and enemies come from FightRig and EnemyRig.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Combat.DamageEnum;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Combat;
using Game.Tests.Combat.Enemies;
using Game.Tests.UI.Framework;
using Models.Combat.Effects;
using Models.Statistics;
using UIs.Fight;
using Views.Skills;
using DamageRecord = Combat.Damage.Damage;

namespace Game.Tests.UI.FightHud;

/// <summary>The fight HUD's numbers: bar parameters, damage numbers, counters, danger, target bar, statistics.</summary>
public sealed class FightHudTests : IDisposable
{
    /// <summary>
    /// Static, so the burn tests share one card and one repository, unlike the world below, which
    /// is new for each test case.
    /// </summary>
    private static readonly CardFixture Cards = new(("Burn", 20f), ("Shield", 50f));
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so scene objects built in one
    /// case cannot be found by the next.
    /// </summary>
    private readonly FrameworkWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The bar's full width is the larger of the boosted maximum and health plus shields. With 100
    /// health and 50 shields on a maximum of 100 the width is 150, giving 0.6667 and 0.3333. The
    /// number of steps grows with that width against the unboosted maximum, ten per full maximum:
    /// 150 / 100 gives 15, a 20 percent boost gives 12, and 200 / 200 stays at 10.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 30, 0f, 0.5f, 0.3f, 10f)]
    [InlineData(100, 100, 50, 0f, 0.6667f, 0.3333f, 15f)]
    [InlineData(100, 120, 0, 20f, 1f, 0f, 12f)]
    [InlineData(100, 0, 0, 0f, 0f, 0f, 10f)]
    [InlineData(200, 100, 100, 0f, 0.5f, 0.5f, 10f)]
    public void Bar_parameters_follow_health_shields_and_the_health_boost(int max, int health, int shields, float boost, float percent, float shieldPercent, float steps)
    {
        // The boost has to be set before the current health, because the third row puts health at
        // 120, above the unboosted maximum of 100.
        var player = FightRig.Player(FightRig.Bus(), FightRig.Clock(), health: max);
        player.Stats.Health.PercentageEffectBoost = boost;
        player.Health.SetCurrent(health);
        if (shields > 0)
        {
            player.Health.AddShieldInstance(shields, 30f);
        }

        var p = CharacterHealthbar.ComputeParameters(player.Health);

        Assert.Equal(percent, p.Percent, 3);
        Assert.Equal(shieldPercent, p.ShieldPercent, 3);
        Assert.Equal(steps, p.Steps, 3);
    }

    [Fact]
    public void A_drawn_bar_writes_its_own_material_and_shows_one_mark_per_step()
    {
        // Only the first bar is updated, so the second one shows whether the two share a material:
        // its percentage must stay at 0 while the first reads 0.5.
        var player = FightRig.Player(FightRig.Bus(), FightRig.Clock(), health: 100);
        var (first, second) = world.Run(() =>
        {
            var canvas = UiFactory.CreateCanvas("Bars");
            var a = CharacterHealthbar.Create(canvas, new Vector2(300, 30), Color.Red, Color.Blue);
            var b = CharacterHealthbar.Create(canvas, new Vector2(300, 30), Color.Red, Color.Blue);
            a.Init(null);
            b.Init(null);
            player.Health.SetCurrent(50);
            player.Health.AddShieldInstance(30, 30f);
            a.UpdateHealth(player.Health);
            return (a, b);
        });

        Assert.NotSame(first.HealthbarFill!.Material, second.HealthbarFill!.Material);
        Assert.Equal(0.5f, first.HealthbarFill.Material!.GetFloat(CharacterHealthbar.PercentParameter), 3);
        Assert.Equal(0f, second.HealthbarFill.Material!.GetFloat(CharacterHealthbar.PercentParameter), 3);
        // Marks are counted by their own active flag, since unused ones may stay in the tree
        // switched off. 50 health and 30 shields fit in the maximum of 100, which gives ten steps
        // and so nine marks between them.
        var marks = world.Run(() => first.GetComponentsInChildren<Image>().Count(i => i.Name == "Mark" && i.SceneObject.ActiveSelf));
        Assert.Equal(9, marks);
        // A null health is accepted input and hides the bar instead of throwing.
        world.Run(() => first.UpdateHealth(null));
        Assert.False(first.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Each row gives value, type, critical flag, font size, rise and text. The rows sit on both
    /// sides of a size limit where it matters: 50 still gets size 8 while 51 gets 12. The rise is
    /// four times the font size in each row, for example 28 * 4 = 112, and a critical hit adds an
    /// exclamation mark to the text.
    /// </summary>
    public static TheoryData<int, DamageType, bool, int, int, string> Numbers => new()
    {
        { 1234, DamageType.FIRE, true, 28, 112, "1234!" },
        { 50, DamageType.PHYSICAL, false, 8, 32, "50" },
        { 51, DamageType.PHYSICAL, false, 12, 48, "51" },
        { 200, DamageType.ICE, false, 16, 64, "200" },
        { 501, DamageType.POISON, true, 24, 96, "501!" },
        { 5000, DamageType.ELECTRICITY, false, 32, 128, "5000" },
        { 10000, DamageType.CURSE, false, 36, 144, "10000" },
        { 20000, DamageType.PHYSICAL, false, 40, 160, "20000" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Damage_numbers_are_sized_raised_and_coloured_by_value_and_type(int value, DamageType type, bool critical, int size, int rise, string text)
    {
        var damage = new DamageRecord(value, null, type, false, false) { IsCritical = critical };
        // Fixes the random scatter at 7 on both axes, so the target can be compared exactly: a
        // value of 50 must end at (7, 7 + 32).
        var random = new FixedRandom(7);
        var number = world.Run(() =>
        {
            var canvas = UiFactory.CreateCanvas("Numbers");
            // With no texts pooled in advance, the template has to build this one through
            // CreateText, and Init then sets its size, colour and target from the damage.
            var template = new EnemyHudTemplate { Random = random, PooledReceiverDamageUIs = 0 };
            var t = template.CreateText(canvas.Transform);
            t.Init(damage);
            return t;
        });

        Assert.Equal(size, number.FontSize);
        Assert.Equal(text, number.Text!.Text);
        Assert.Equal(DamageColors.Fight.For(type, critical), number.Text.Color);
        Assert.Equal(new Vector2(7, 7 + rise), number.Target);
    }

    /// <summary>
    /// Pins the non-critical colours as literal values. The damage number test compares against the
    /// same DamageColors table the widget is checked with, so it would not notice a changed entry;
    /// this one does.
    /// </summary>
    [Theory]
    [InlineData(DamageType.PHYSICAL, "#E6E6E6")]
    [InlineData(DamageType.FIRE, "#FF8A2A")]
    [InlineData(DamageType.ICE, "#9CD8FF")]
    [InlineData(DamageType.POISON, "#5BDB4A")]
    [InlineData(DamageType.ELECTRICITY, "#FFE433")]
    [InlineData(DamageType.CURSE, "#B06CFF")]
    public void Damage_types_have_their_readable_colours(DamageType type, string hex) =>
        Assert.Equal(Color.FromHex(hex), DamageColors.Fight.For(type, critical: false));

    [Fact]
    public void A_hit_shows_a_pooled_number_that_goes_back_after_its_second_and_cheat_damage_shows_none()
    {
        var rig = new EnemyRig();
        var view = rig.Spawn(Vector3.Zero, level: 2);
        var model = view.EnemyModel!;
        var hud = world.Run(() =>
        {
            var anchor = new SceneObject("Enemy");
            // Three pooled texts leave one spare after the two that should be shown, so the free
            // count can prove both taking and returning.
            var template = new EnemyHudTemplate { PooledReceiverDamageUIs = 3 };
            var h = EnemyHudUI.Create(anchor.Transform, template);
            // The pool is filled under a separate parent before Init and SetEnemy, so the texts
            // are ready by the time the model reports its first hit.
            h.PoolElements(new SceneObject("Parking").Transform);
            h.Init(null);
            h.SetEnemy(model);
            return h;
        });

        // Four events but two texts: the fire hit and the heal of 5 are shown, while cheat damage
        // and a heal of 0 are not. That leaves 3 - 2 = 1 text in the pool.
        world.Run(() =>
        {
            model.Health.ApplyDamage(new DamageRecord(40, null, DamageType.FIRE, false, false));
            model.Health.ApplyDamage(new DamageRecord(40, null, DamageType.CHEAT, false, false));
            model.Health.Heal(0);
            model.Health.Heal(5);
        });
        Assert.Equal(2, hud.ShownTexts.Count);
        Assert.Equal(1, hud.Template.TextPool!.FreeCount);
        // Just over one second passes in a single step, which must end both texts and bring the
        // pool back to its full three.
        world.Run(() => hud.Tick(1.01f));
        Assert.Empty(hud.ShownTexts);
        Assert.Equal(3, hud.Template.TextPool.FreeCount);
        // The bar is compared after an explicit UpdateView, so the check does not depend on when
        // the HUD would refresh by itself.
        world.Run(hud.UpdateView);
        Assert.Equal(model.Health.HealthPercent, hud.CharacterHealthbar!.Parameters.Percent, 3);
    }

    [Fact]
    public void Burning_enemy_shows_the_loop_and_a_stack_pops_once_and_death_hides_the_bar()
    {
        var rig = new EnemyRig();
        var model = rig.Spawn(Vector3.Zero, level: 2).EnemyModel!;
        var hud = world.Run(() =>
        {
            var h = EnemyHudUI.Create(new SceneObject("Enemy").Transform, new EnemyHudTemplate { PooledReceiverDamageUIs = 0 });
            h.Init(null);
            h.SetEnemy(model);
            return h;
        });

        // The effect is added after SetEnemy, so the loop and the floating "Burn" text must come
        // from the model's notification and not from a first read of its effects. The target bar
        // test covers the other order.
        world.Run(() => model.Effects.AddEffect(new BurnEffect(Cards.Card, Cards.Repository, rig.Player, Rarity.Common), rig.Player));
        Assert.True(hud.StatusEffectVfxUI!.IsLoopOn("Burn"));
        Assert.Contains(hud.ShownTexts, t => t.Text!.Text == "Burn");
        // Stacking works on the instance already attached to the enemy, hence the lookup by name.
        // It must play the stack animation in addition to the running loop.
        world.Run(() => model.Effects.StackEffect(model.Effects.FindByName("Burn")!));
        Assert.True(hud.StatusEffectVfxUI.IsStackPlaying("Burn"));
        // 5000 damage is enough to kill the level 2 enemy. Its death must switch off the burn loop
        // as well as the bar, or the effect would keep playing over a dead enemy.
        world.Run(() => model.Health.ApplyDamage(new DamageRecord(5000, null, DamageType.PHYSICAL, false, false)));
        Assert.False(hud.CharacterHealthbar!.SceneObject.ActiveSelf);
        Assert.False(hud.StatusEffectVfxUI.IsLoopOn("Burn"));
    }

    [Fact]
    public void Every_status_over_an_enemy_is_a_painted_mark_of_its_own_and_no_letter()
    {
        // The five element loops, the attack buff and the charmer's hold, by the names the HUD's badges carry.
        string[] statuses = ["Burn", "Shock", "Poison", "Freeze", "Curse", "Attack Buff", "Charmer"];
        var hud = world.Run(() => EnemyHudUI.Create(new SceneObject("Enemy").Transform, new EnemyHudTemplate { PooledReceiverDamageUIs = 0 }));

        // Badges are found by child name, so renaming one in the HUD breaks this lookup. Labels
        // are searched among inactive children too, because badges may be hidden while no status
        // is active. The checks run inside the world call, since they read live scene objects; the
        // sprite and rectangle they return are compared later outside it.
        var marks = world.Run(() => statuses.Select(status =>
        {
            var badge = hud.StatusEffectVfxUI!.Transform.Find(status);
            Assert.True(badge is not null, $"the HUD has no '{status}' badge");
            Assert.True(badge!.SceneObject.GetComponentsInChildren<Label>(includeInactive: true).Length == 0, $"the '{status}' badge is written, not drawn");
            var sprite = badge.Find("Icon")?.SceneObject.GetComponent<Image>()?.Sprite;
            Assert.True(sprite is not null, $"the '{status}' badge shows no picture");
            return (status, sprite: sprite!, place: badge.SceneObject.GetComponent<RectTransform>()!.WorldRect);
        }).ToList());

        // An enemy can suffer every status at once: no mark may lie on another.
        var stacked = from a in marks from b in marks where string.CompareOrdinal(a.status, b.status) < 0 && a.place.Overlaps(b.place) select $"'{a.status}' and '{b.status}'";
        Assert.True(!stacked.Any(), "these marks lie on one another: " + string.Join(", ", stacked));
        Assert.Equal(statuses.Length, marks.Select(m => m.sprite).Distinct().Count());
        Assert.All(marks, m => Assert.True(Covered(m.sprite) > 0.15f, $"the '{m.status}' mark is nearly empty ({Covered(m.sprite):P0} painted)"));
    }

    [Fact]
    public void The_wave_counter_reads_n_of_w_in_a_dungeon_and_a_bare_number_in_the_endless_arena()
    {
        // OnStartNextWave takes a zero-based index, so wave 0 is displayed as 1. Initializing
        // shows 0 before any wave has started. The total of 5 is passed in both modes, but the
        // endless arena leaves it out.
        var texts = world.Run(() =>
        {
            var dungeon = new SceneObject("Hud").AddComponent<PlayerHudUI>();
            dungeon.HasCurrentDungeon = () => true;
            dungeon.InitializeArenaCounter(5);
            var before = dungeon.WaveCounterUI.Text;
            dungeon.OnStartNextWave(0);
            var endless = new SceneObject("Endless").AddComponent<PlayerHudUI>();
            endless.HasCurrentDungeon = () => false;
            endless.InitializeArenaCounter(5);
            var endlessBefore = endless.WaveCounterUI.Text;
            endless.OnStartNextWave(0);
            var endlessFirst = endless.WaveCounterUI.Text;
            endless.OnStartNextWave(1);
            return (before, dungeon.WaveCounterUI.Text, endlessBefore, endlessFirst, endless.WaveCounterUI.Text);
        });

        Assert.Equal(("0/5", "1/5", "0", "1", "2"), texts);
    }

    [Fact]
    public void Danger_stays_on_while_any_of_two_overlapping_markers_holds_the_player()
    {
        var bus = FightRig.Bus();
        var hud = world.Run(() =>
        {
            var h = new SceneObject("Hud").AddComponent<PlayerHudUI>();
            h.Construct(bus);
            h.Announce();
            return h;
        });
        var a = new SkillAreaIndicator();
        var b = new SkillAreaIndicator();

        // Marker a enters twice and leaves once, which tells a set of markers from a plain
        // counter. A counter would stand at 1 after both have left and keep the danger on. The
        // last event removes a marker already gone and must leave the indicator off, not push any
        // count below zero.
        bus.Fire(new PlayerSignals.EnteredEnemySkillIndicator(a));
        bus.Fire(new PlayerSignals.EnteredEnemySkillIndicator(b));
        bus.Fire(new PlayerSignals.EnteredEnemySkillIndicator(a));
        bus.Fire(new PlayerSignals.LeftEnemySkillIndicator(a));
        Assert.True(hud.DangerIndicator.IsOn);
        bus.Fire(new PlayerSignals.LeftEnemySkillIndicator(b));
        Assert.False(hud.DangerIndicator.IsOn);
        bus.Fire(new PlayerSignals.LeftEnemySkillIndicator(b));
        Assert.False(hud.DangerIndicator.IsOn);
    }

    [Fact]
    public void The_target_bar_shows_a_burning_target_at_once_and_empties_when_it_dies()
    {
        var rig = new EnemyRig();
        var view = rig.Spawn(Vector3.Zero, level: 2);
        var model = view.EnemyModel!;
        // Burn is applied before the enemy becomes the target, so the bar has to read the effects
        // already present when it receives the model; waiting for the next effect event would
        // leave the icon dark.
        model.Effects.AddEffect(new BurnEffect(Cards.Card, Cards.Repository, rig.Player, Rarity.Common), rig.Player);
        var hud = world.Run(() =>
        {
            var canvas = UiFactory.CreateCanvas("Hud");
            var h = canvas.SceneObject.AddComponent<PlayerHudUI>();
            h.Construct(rig.Bus);
            h.PlayerHealthbar = CharacterHealthbar.Create(canvas, new Vector2(400, 30), Color.Red, Color.Blue);
            var bar = new SceneObject("Target", canvas.Transform).AddComponent<EnemyHealthbarForPlayerHud>();
            bar.CharacterHealthbar = CharacterHealthbar.Create(canvas, new Vector2(400, 30), Color.Red, Color.Blue);
            bar.EnemyLabel = UiFactory.CreateLabel("Name", canvas, string.Empty);
            bar.AddStatusIcon("Burn", new SceneObject("Burn Icon", canvas.Transform));
            h.EnemyHealthbar = bar;
            return h;
        });
        // The controller joins player and HUD whichever arrives first. Here the player signal is
        // fired before the HUD announces itself; the heal test below uses the opposite order.
        var controller = new Controllers.Player.PlayerUIController(rig.Bus, rig.Roster);
        rig.Bus.Fire(new PlayerSignals.PlayerInitialized(rig.PlayerView, rig.Player));
        world.Run(hud.Announce);
        Assert.True(controller.Paired);

        rig.Bus.Fire(new PlayerSignals.TargetFound(view.View));
        var bar = hud.EnemyHealthbar!;
        Assert.Same(model, bar.EnemyModel);
        Assert.True(bar.IsStatusIconOn("Burn"));
        Assert.Equal("Goblin, Lv. 2", bar.EnemyLabel!.Text);

        // Death must detach the model as well as hide the bar and its icon, so that the HUD does
        // not hold on to a dead target.
        world.Run(() => model.Health.ApplyDamage(new DamageRecord(5000, null, DamageType.PHYSICAL, false, false)));
        Assert.Null(bar.EnemyModel);
        Assert.False(bar.CharacterHealthbar!.SceneObject.ActiveSelf);
        Assert.False(bar.IsStatusIconOn("Burn"));
    }

    [Fact]
    public void A_heal_above_zero_flashes_the_player_bar()
    {
        var rig = new EnemyRig();
        var hud = world.Run(() =>
        {
            var canvas = UiFactory.CreateCanvas("Hud");
            var h = canvas.SceneObject.AddComponent<PlayerHudUI>();
            h.Construct(rig.Bus);
            h.PlayerHealthbar = CharacterHealthbar.Create(canvas, new Vector2(400, 30), Color.Red, Color.Blue);
            return h;
        });
        // The controller is discarded because the test reaches it through the bus alone. It has to
        // exist before Announce and PlayerInitialized, the two events it pairs.
        _ = new Controllers.Player.PlayerUIController(rig.Bus, rig.Roster);
        world.Run(hud.Announce);
        rig.Bus.Fire(new PlayerSignals.PlayerInitialized(rig.PlayerView, rig.Player));
        rig.Player.Health.SetCurrent(500);

        // Zero is the boundary: a heal of 0 must not flash the bar, and the smallest whole heal
        // must. The order matters, as a glow left from Heal(1) would spoil the first check.
        rig.Player.Health.Heal(0);
        Assert.False(hud.PlayerHealthbar!.IsGlowing);
        rig.Player.Health.Heal(1);
        Assert.True(hud.PlayerHealthbar.IsGlowing);
    }

    /// <summary>
    /// Digits are cut, never rounded: 1.999 reads 1.99 and 999.9 reads 999. Trailing zeros are
    /// dropped, so 7 reads "7%" without decimals. A PercentageFloat of 0.5 is printed as it stands,
    /// not multiplied by 100, and 15000 is shortened to thousands.
    /// </summary>
    [Theory]
    [InlineData(StatisticValueType.Percentage, 12.345f, "12.34%")]
    [InlineData(StatisticValueType.Percentage, 7f, "7%")]
    [InlineData(StatisticValueType.PercentageFloat, 0.5f, "0.5%")]
    [InlineData(StatisticValueType.FixedFloat, 1.999f, "1.99")]
    [InlineData(StatisticValueType.FixedInt, 999.9f, "999")]
    [InlineData(StatisticValueType.FixedInt, 15000f, "15K")]
    public void Statistic_values_read_short_and_truncated(StatisticValueType type, float total, string expected) =>
        Assert.Equal(expected, StatInGameDisplay.FormatValue(type, total));

    /// <summary>
    /// A comma is accepted as the decimal separator and comes out as a point, so text formatted
    /// under another culture reads the same. A separator with nothing after it is dropped.
    /// </summary>
    [Theory]
    [InlineData("12,345", "12.34")]
    [InlineData("7", "7")]
    [InlineData("3.", "3")]
    public void The_decimal_trimmer_cuts_without_rounding(string text, string expected) =>
        Assert.Equal(expected, StatInGameDisplay.DecimalTrimmer(text));

    [Fact]
    public void The_statistics_column_lists_twelve_rows_coloured_by_card_boosts()
    {
        var player = FightRig.Player(FightRig.Bus(), FightRig.Clock());
        var column = new PlayerStatsUI();
        column.Init(player);
        // The first and last entries are pinned along with the count, so adding, removing or
        // moving a statistic at either end is noticed. The player has received no card boost here,
        // hence the white value.
        Assert.Equal(12, column.Rows.Count);
        Assert.Same(player.Stats.Attack, column.DisplayedStats[0]);
        Assert.Same(player.Stats.MovementSpeed, column.DisplayedStats[11]);
        Assert.Equal(Color.White, column.Rows[player.Stats.Attack].CurrentColor);
    }

    [Fact]
    public void Overlays_pulse_to_full_and_back_and_a_shield_and_health_hit_pulse_both()
    {
        var ui = world.Run(() => PlayerFightUI.Create(UiFactory.CreateCanvas("Fight")));
        ui.HealthDamageReceived();
        ui.ShieldsDamageReceived();
        // Both pulses start together and peak after 0.25 seconds. Another 0.3 seconds brings them
        // back to 0, and the small overshoot must not push the power below it.
        world.Run(() => ui.Tick(0.25f));
        Assert.Equal((1f, 1f), (ui.RedOverlay.Power, ui.BlueOverlay.Power));
        world.Run(() => ui.Tick(0.3f));
        Assert.Equal((0f, 0f), (ui.RedOverlay.Power, ui.BlueOverlay.Power));
    }

    [Fact]
    public void A_floating_text_near_the_top_sinks_and_one_past_an_edge_is_pushed_back_in()
    {
        // The first case would end at 1000 + 200 = 1200, above the 1080 screen, so the rise turns
        // into a fall of 200; from 500 it fits and is kept. Sideways, a text past an edge is moved
        // back until it stands 25 pixels inside: a left edge at -40 needs 40 + 25 = 65, and a
        // right edge at 2000 needs -(80 + 25) = -105.
        Assert.Equal((0f, -200f), FloatingText.Placement(left: 100, right: 300, top: 1000, screen: new Vector2(1920, 1080), end: new Vector2(0, 200)));
        Assert.Equal((0f, 200f), FloatingText.Placement(left: 100, right: 300, top: 500, screen: new Vector2(1920, 1080), end: new Vector2(0, 200)));
        Assert.Equal((65f, 200f), FloatingText.Placement(left: -40, right: 160, top: 500, screen: new Vector2(1920, 1080), end: new Vector2(0, 200)));
        Assert.Equal((-105f, 200f), FloatingText.Placement(left: 1800, right: 2000, top: 500, screen: new Vector2(1920, 1080), end: new Vector2(0, 200)));
    }

    [Theory]
    [InlineData(0.25f, true, 0.25f)]
    [InlineData(1.5f, true, 1f)]
    [InlineData(-0.5f, true, 0f)]
    [InlineData(0.25f, false, 0.9f)]
    public void The_reload_ring_clamps_its_fill_and_a_disabled_ring_ignores_it(float fill, bool ringEnabled, float expected)
    {
        var crosshair = world.Run(() => CrosshairUI.Create(UiFactory.CreateCanvas("Crosshair")));
        world.Run(() =>
        {
            // A starting fill of 0.9 matches none of the requested values, so the disabled row can
            // show that the write was ignored and not merely clamped.
            crosshair.ReloadIndicatorImage!.FillAmount = 0.9f;
            crosshair.ReloadIndicatorImage.Enabled = ringEnabled;
            ((Views.Fight.ICrosshair)crosshair).SetReloadIndicatorImageFill(fill);
        });
        Assert.Equal(expected, crosshair.ReloadFill, 3);
    }

    [Fact]
    public void The_fight_banner_shows_its_text_then_fades_back_to_where_it_started()
    {
        var bus = FightRig.Bus();
        var banner = world.Run(() =>
        {
            var b = FightNotificationUI.Create(UiFactory.CreateCanvas("Banner"));
            b.Localize = key => key == "FightInitialized" ? "Fight!" : key;
            b.Construct(bus);

            // The scene injects again what the builder gave; that must not subscribe twice.
            b.Construct(bus);
            return b;
        });
        // The resting position is read before the signal, because the banner moves its label while
        // it plays.
        var start = world.Run(() => banner.Label!.RectTransform.AnchoredPosition);

        bus.Fire(new DungeonSignals.FightNotification("FightInitialized"));
        // One tick of exactly AnimTime lands on the end of the entrance: full opacity at the
        // offset position. The next tick runs slightly past FadeTime so that float rounding cannot
        // leave the animation unfinished.
        world.Run(() => banner.Tick(banner.AnimTime));
        Assert.Equal(("Fight!", 1f), (banner.Label!.Text, banner.Label.Color.A));
        Assert.Equal(start + banner.OffsetPosition, banner.Label.RectTransform.AnchoredPosition);
        world.Run(() => banner.Tick(banner.FadeTime + 0.01f));
        Assert.False(banner.Animating);
        Assert.Equal(0f, banner.Label.Color.A, 3);
        Assert.Equal(start, banner.Label.RectTransform.AnchoredPosition);
    }

    // The share of a picture's pixels that are not see-through.
    private static float Covered(Sprite sprite)
    {
        var painted = 0;
        for (var y = 0; y < sprite.Height; y++)
        {
            for (var x = 0; x < sprite.Width; x++)
            {
                painted += sprite.GetPixel(x, y).A > 0.5f ? 1 : 0;
            }
        }

        return painted / (float)(sprite.Width * sprite.Height);
    }

    /// <summary>
    /// A random source that repeats one value, clamped into the requested range so that callers
    /// still get a legal number: with 7, Next(0, 5) returns 4. An empty range such as Next(5, 5)
    /// makes Math.Clamp throw.
    /// </summary>
    private sealed class FixedRandom(int value) : Engine.Randomness.IRandomSource
    {
        public int Next(int minInclusive, int maxExclusive) => Math.Clamp(value, minInclusive, maxExclusive - 1);

        public double NextDouble() => 0.5;
    }
}
