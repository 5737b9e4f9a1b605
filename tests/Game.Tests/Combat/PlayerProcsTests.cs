/*
 * Runs a real PlayerController and the PlayerModel it builds against fakes for the view, loadout,
 * revive and feedback. Most tests create a PlayerRig, send signals or damage, step whole frames,
 * and then read the model, the view's call list or the signals fired. The rig's clock and bus are
 * shared by all its pieces, and each frame moves the clock before it sends the view's update
 * signal. Expected orders matter: many assertions compare a complete list, so an extra or swapped
 * reaction fails too.
 */
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Combat.DamageEnum;
using Controllers.Player;
using Engine.Audio;
using Engine.Composition;
using Engine.Randomness;
using Engine.Time;
using Models.Cards;
using Models.Combat;
using Models.Combat.Effects;
using Models.Player;
using Models.Statistics;
using NewModels.Player;
using UIs.Fight;
using Views.Fight;
using DamageRecord = Combat.Damage.Damage;

namespace Game.Tests.Combat;

/// <summary>The player in a headless fight: the model driven by the player controller on a frame clock.</summary>
public class PlayerProcsTests
{
    /// <summary>
    /// Each row can be traced by its end times. In the second, ice runs from 0 to 7 s and poison
    /// from 1 to 3 s: poison shows at 2.5 s, ice at 4 and 6 s, physical at 9 s. In the first, the
    /// fires end at 5 and 8 s, so fire still shows at 6 s.
    /// </summary>
    public static TheoryData<string, DamageType, float, DamageType, float, float, DamageType[]> DamageTypeQueues => new()
    {
        // case, first type, its duration, second type, queued after, its duration, wand type at 0.5 s steps of interest
        { "two fires overlap, then physical", DamageType.FIRE, 5f, DamageType.FIRE, 3f, 5f, [DamageType.FIRE, DamageType.FIRE, DamageType.FIRE, DamageType.PHYSICAL] },
        { "poison expires first, ice returns", DamageType.ICE, 7f, DamageType.POISON, 1f, 2f, [DamageType.POISON, DamageType.ICE, DamageType.ICE, DamageType.PHYSICAL] },
        { "ice expires first, poison stays", DamageType.ICE, 2f, DamageType.POISON, 1f, 7f, [DamageType.POISON, DamageType.POISON, DamageType.POISON, DamageType.PHYSICAL] },
    };

    [Theory]
    [MemberData(nameof(DamageTypeQueues))]
    public void Timed_damage_types_expire_in_real_time_while_the_fight_is_paused(string name, DamageType first, float firstFor, DamageType second, float secondAt, float secondFor, DamageType[] expected)
    {
        Assert.NotNull(name);
        var rig = new PlayerRig();
        // Stops game time only. Frames still pass and real time still grows, which is what the
        // timed types must count by.
        rig.Clock.TimeScale = 0f;
        rig.Bus.Fire(new PlayerSignals.AddDamageType(first, firstFor));
        rig.Frames(secondAt);
        rig.Bus.Fire(new PlayerSignals.AddDamageType(second, secondFor));

        // Sampled at 2.5, 4, 6 and 9 s of real time; no game time passes at all.
        var seen = new List<DamageType>();
        foreach (var until in new[] { 2.5f, 4f, 6f, 9f })
        {
            // Runs only the time still missing, because the frames before the second type have
            // already moved the clock. When that type was queued at 3 s, the first step is -0.5 s,
            // which runs no frame, so that sample is taken at 3 s.
            rig.Frames(until - (float)rig.Clock.UnscaledTime);
            seen.Add(rig.Player.WandModel.CurrentDamageType);
        }

        Assert.Equal(expected, seen);
        // Proves that the types expired by real time alone.
        Assert.Equal(0.0, rig.Clock.Time);
        Assert.Equal(DamageType.PHYSICAL, rig.Player.DamageType);
    }

    [Fact]
    public void The_wand_recharges_frame_by_frame_and_a_faster_attack_keeps_the_share_already_recharged()
    {
        var rig = new PlayerRig();
        var wand = rig.Player.WandModel;
        var reloads = new List<float>();
        rig.Bus.Subscribe<PlayerSignals.WandCooldownUpdated>(s => reloads.Add(s.CurrentCooldown));
        rig.Frames(0.5f);
        // Half a second is 32 frames of 1/64 s, with one report for each.
        Assert.Equal(32, reloads.Count);
        Assert.Equal(0.5f, wand.CurrentCooldown);

        rig.Player.Effects.AddEffect(new StatIncreaseAttackSpeedEffect(), null);
        // The cooldown drops from 1 to 0.5 s. Half of it was recharged, so the current value moves
        // from 0.5 to 0.25 and the share stays at one half.
        Assert.Equal((0.5f, 0.25f), (wand.Cooldown, wand.CurrentCooldown));
        Assert.Contains("cooldown 0.5", rig.Fight.Calls);
        rig.Frames(1f);
        // The missing 0.25 s takes 16 frames, which makes 48 reports. The other 48 frames of this
        // second add none, as a full wand stops reporting.
        Assert.Equal(48, reloads.Count);

        // Without the adjustment only the cooldown changes; the recharged time stays at the value
        // last reported.
        wand.UpdateWeaponCooldown(0.25f, adjustCurrent: false);
        Assert.Equal(wand.CurrentCooldown, reloads[^1]);
    }

    /// <summary>
    /// The statistic is a percentage of the hit, and fractions go up: 10 percent of 55 is 5.5 and
    /// heals 6, 50 percent of 7 is 3.5 and heals 4, 10 percent of 15 is 1.5 and shields 2.
    /// Lifesteal skips status and thorns damage, while the fire row shows that Dragon2 heals from a
    /// status hit.
    /// </summary>
    public static TheoryData<string, DamageType, bool, bool, string, float, int, int, int> HitProcs => new()
    {
        // case, hit type, status, thorns, statistic, its value, hit, expected heal, expected shield
        { "lifesteal rounds up", DamageType.PHYSICAL, false, false, "Lifesteal", 10, 55, 6, 0 },
        { "no lifesteal from thorns", DamageType.PHYSICAL, false, true, "Lifesteal", 10, 55, 0, 0 },
        { "no lifesteal from status effects", DamageType.PHYSICAL, true, false, "Lifesteal", 10, 55, 0, 0 },
        { "fire heals by Dragon2", DamageType.FIRE, true, false, "Dragon2", 10, 55, 6, 0 },
        { "curse heals by Shadow2", DamageType.CURSE, false, false, "Shadow2", 20, 10, 2, 0 },
        { "poison heals by Hunter2", DamageType.POISON, false, false, "Hunter2", 50, 7, 4, 0 },
        { "ice shields by Wolf2", DamageType.ICE, false, false, "Wolf2", 10, 15, 0, 2 },
        { "no Wolf2, no shield", DamageType.ICE, false, false, "Wolf2", 0, 15, 0, 0 },
        { "electricity shields by Noble2", DamageType.ELECTRICITY, false, false, "Noble2", 10, 15, 0, 2 },
    };

    [Theory]
    [MemberData(nameof(HitProcs))]
    public void A_hit_the_player_deals_heals_and_shields_by_its_type(string name, DamageType type, bool status, bool thorns, string statistic, float value, int hit, int heal, int shield)
    {
        Assert.NotNull(name);
        var rig = new PlayerRig();
        var player = rig.Player;
        player.Stats.GetStatByName(statistic)!.BaseValue = value;
        // Half of the 1000 health leaves room for the heal, which the maximum would otherwise cut
        // off.
        player.Health.SetCurrent(500);
        // Enough health to outlive the hit, so nothing that belongs to a kill mixes into the
        // result.
        var enemy = new TestCombatant("e", rig.Bus, FriendlyFireTag.Enemy, health: 100_000);
        // The damage goes to the enemy with the player as its source; the heal or shield is the
        // player's reaction to having dealt it.
        enemy.Health.ApplyDamage(new DamageRecord(hit, player, type, status, thorns));
        Assert.Equal(500 + heal, player.Health.CurrentHealth);
        Assert.Equal(shield, player.Health.TotalShields);
    }

    [Fact]
    public void A_dash_gives_shield_then_attack_speed_then_heal_and_a_charge_up_heals_then_shields()
    {
        var rig = new PlayerRig();
        var player = rig.Player;
        player.Stats.Traveler1.BaseValue = 10;
        player.Stats.Traveler2.BaseValue = 25;
        player.Stats.Traveler3.BaseValue = 5;
        player.Stats.Wizard1.BaseValue = 2;
        // Health is lowered before the handlers are attached. It also shows what the heal is based
        // on: 5 percent of the 1000 maximum is the expected 50, while 5 percent of the 100 left
        // would be 5.
        player.Health.SetCurrent(100);
        var ledger = new List<string>();
        player.Health.Shields.ValueChanged += () => ledger.Add("shield " + player.Health.TotalShields);
        // The shield-bound set buff joins at any strength; it is not what this test follows.
        player.Effects.OnModelEffectAdded += e => ledger.Add("buff " + e.Name);
        ledger.Clear();
        player.Health.OnHealed += h => ledger.Add("heal " + h);
        rig.Fight.FakeMovement.Dash();
        // The shield of 100 is 10 percent of the maximum health. The filter drops the set buff,
        // whose place in the order is not under test.
        Assert.Equal(["shield 100", "buff Attack Speed Buff", "heal 50"], ledger.Where(l => l != "buff Attack Buff"));

        ledger.Clear();
        rig.Bus.Fire(new PlayerSignals.PlayerChargedUp());
        // The dash's shield still stands, so the total goes from 100 to 120, and the heal must
        // come before it.
        Assert.Equal(["heal 50", "shield 120"], ledger);
        // Long enough for both shields and the attack speed buff to run out by themselves.
        rig.Frames(3.1f);
        Assert.Equal(0, player.Health.TotalShields);
        Assert.Equal(0f, player.Stats.AttackSpeed.PercentageEffectBoost);
    }

    [Fact]
    public void Each_wave_replaces_the_previous_waves_shield_whatever_was_used_of_it()
    {
        var rig = new PlayerRig(health: 500);
        var player = rig.Player;
        // 20 percent of 500 health is a shield of 100 for each wave.
        player.Stats.PerWaveShield.BaseValue = 20;
        rig.Bus.Fire(new ArenaSignals.StartNextWave(0));
        player.Health.ApplyDamage(new DamageRecord(30, null, DamageType.PHYSICAL, false, false));
        Assert.Equal(70, player.Health.TotalShields);
        rig.Bus.Fire(new ArenaSignals.StartNextWave(1));
        // The 70 left over is dropped, not added to: one instance of 100, where stacking would
        // give two and 170.
        Assert.Equal((1, 100), (player.Health.Shields.InstanceCount, player.Health.TotalShields));
        // Starting a wave also puts the player into the fighting state, with no separate call.
        Assert.True(player.IsFighting);
    }

    [Fact]
    public void A_wave_starting_over_a_dead_player_raises_no_second_death()
    {
        // The offer's task is not completed, so the death flow stays waiting and the player
        // remains dead but undecided while the next wave starts.
        var rig = new PlayerRig(revive: new FakeRevive(allowed: true, answer: () => new TaskCompletionSource<bool?>().Task));
        var deaths = 0;
        rig.Bus.Subscribe<CombatSignals.PlayerDied>(() => deaths++);
        rig.Bus.Fire(new PlayerSignals.KillPlayer());
        rig.Bus.Fire(new ArenaSignals.StartNextWave(2));
        // Killing a player who is already down must raise neither another death nor another offer.
        rig.Bus.Fire(new PlayerSignals.KillPlayer());
        Assert.Equal(1, deaths);
        Assert.Equal(1, rig.Revive!.Offers);
    }

    /// <summary>
    /// The answer has three states: true revives, false declines, and null stands for a window that
    /// could not load. Only null makes the flow lift the freeze itself before it ends the run. In
    /// the first row the answer is not asked for, since no revive is allowed.
    /// </summary>
    public static TheoryData<string, bool, bool?, string[]> DeathFlows => new()
    {
        { "no revive left ends the run", false, false, ["killed"] },
        { "a revive keeps the run", true, true, ["freeze True"] },
        { "a declined revive ends the run", true, false, ["freeze True", "killed"] },
        { "a revive window that cannot load unfreezes and ends the run", true, null, ["freeze True", "freeze False", "killed"] },
    };

    [Theory]
    [MemberData(nameof(DeathFlows))]
    public async Task Death_offers_a_revive_when_allowed_and_otherwise_ends_the_run_once(string name, bool allowed, bool? answer, string[] expected)
    {
        Assert.NotNull(name);
        var rig = new PlayerRig(revive: new FakeRevive(allowed, () => Task.FromResult(answer)));
        var fired = new List<string>();
        rig.Bus.Subscribe<PlayerSignals.FreezeGame>(s => fired.Add("freeze " + s.Value));
        rig.Bus.Subscribe<PlayerSignals.PlayerKilled>(() => fired.Add("killed"));
        // Five times the player's health, so one hit is certain to kill.
        rig.Player.Health.ApplyDamage(new DamageRecord(5000, null, DamageType.PHYSICAL, false, false));
        // The flow goes on asynchronously after the offer, so the test waits for it before it
        // compares the signals.
        await rig.Controller.DeathFlow;
        Assert.Equal(expected, fired);
        // IsDead follows the end of the run, not the loss of health: a player who takes the revive
        // is not counted as dead. The view is told to stop under the same condition.
        Assert.Equal(expected.Contains("killed"), rig.Player.IsDead);
        Assert.Equal(expected.Contains("killed"), rig.Fight.Calls.Contains("stop"));
    }

    [Fact]
    public void A_revive_restores_full_health_with_a_short_invincibility()
    {
        // A pending offer keeps the death flow from deciding anything, so the signals sent below
        // are the only answer.
        var rig = new PlayerRig(revive: new FakeRevive(allowed: true, answer: () => new TaskCompletionSource<bool?>().Task));
        rig.Player.Health.SetCurrent(0);
        // A refused revive must change nothing, so health stays at zero.
        rig.Bus.Fire(new PlayerSignals.PlayerRevived { result = false });
        Assert.Equal(0, rig.Player.Health.CurrentHealth);
        rig.Bus.Fire(new PlayerSignals.PlayerRevived { result = true });
        Assert.Equal(1000, rig.Player.Health.CurrentHealth);
        Assert.True(rig.Player.Effects.HasEffectNamed("Invincibility Buff"));
        // 0.55 s rounds to 35 whole frames, about 0.547 s, by which time the buff must be gone.
        rig.Frames(0.55f);
        Assert.False(rig.Player.Effects.HasEffectNamed("Invincibility Buff"));
    }

    [Fact]
    public void The_set_attack_buff_lasts_as_long_as_the_player_has_shields()
    {
        // The bonus is set through the loadout, so it is in the statistics when the model is
        // built.
        var rig = new PlayerRig(stats: s => s.Guard3.AdditiveItemBoost = 15);
        var player = rig.Player;
        var id = player.Health.AddShieldInstance(40, -1f);
        Assert.Equal(15f, player.Stats.Attack.PercentageEffectBoost);
        // Takes 10 of the 40 shield points. The buff depends on having shields at all, not on how
        // many, so it stays at 15.
        player.Health.ApplyDamage(new DamageRecord(10, null, DamageType.PHYSICAL, false, false));
        Assert.Equal(15f, player.Stats.Attack.PercentageEffectBoost);
        player.Health.RemoveShieldInstance(id);
        Assert.Equal(0f, player.Stats.Attack.PercentageEffectBoost);
        // The buff is tied to the shields and not used up: a new shield brings it back at the same
        // strength.
        player.Health.AddShieldInstance(10, -1f);
        Assert.Equal(15f, player.Stats.Attack.PercentageEffectBoost);
    }

    [Fact]
    public void The_model_is_built_from_the_loadout_and_answers_the_views_signals()
    {
        // Health is set to 100 so that the percentage damage below can be read directly from what
        // is left.
        var rig = new PlayerRig(health: 100, stats: s => s.Health.AdditiveItemBoost = 0, wand: Rarity.Epic, sets: s => s.Dragon1.BaseValue = 1);
        var player = rig.Player;
        // The order is part of the check: the view is initialised first, then told the cooldown,
        // and only then given its wand.
        Assert.Equal(["init", "cooldown 1", "wand Epic"], rig.Fight.Calls.Take(3));
        Assert.True(player.SkillsModel.BurnUpgraded);
        Assert.Equal(rig.Fight.WandSpawnPosition, player.AttackOrigin);

        rig.Bus.Fire(new PlayerSignals.PlayerViewApplyPercentageDamage(12.5f, DamageType.FIRE, new TestCombatant("e", rig.Bus, FriendlyFireTag.Enemy), rig.View));
        // 12.5 percent of 100 is 12.5, and the player loses 12 whole points.
        Assert.Equal(88, player.Health.CurrentHealth);

        rig.Fight.SeesTarget = true;
        rig.Frames(FightRig.Frame);
        // A target in sight is not enough; the player must also be fighting, which the next lines
        // switch on.
        Assert.DoesNotContain("attack", rig.Fight.Calls);
        player.SetIsPlayerFighting(true);
        rig.Frames(FightRig.Frame);
        Assert.Contains("attack", rig.Fight.Calls);
        // The attack call only starts the swing. The shot leaves when the animation reports back,
        // and that is also when the recharge starts again from zero.
        rig.Bus.Fire(new PlayerSignals.AttackAnimationEvent());
        Assert.Equal(("shoot PHYSICAL", 0f), (rig.Fight.Calls[^1], player.WandModel.CurrentCooldown));

        rig.Bus.Fire(new PlayerSignals.SetGamePause { Value = true });
        var movement = rig.Fight.FakeMovement;
        // A pause changes three things together, the block, the joystick and the controls, and the
        // end of the pause must restore each of them.
        Assert.Equal((true, false, false), (movement.IsBlocked, movement.JoystickEnabled, movement.ControlsOpen));
        rig.Bus.Fire(new PlayerSignals.SetGamePause { Value = false });
        Assert.Equal((false, true, true), (movement.IsBlocked, movement.JoystickEnabled, movement.ControlsOpen));
    }

    [Fact]
    public void The_hit_sound_waits_for_its_clip_to_end_however_many_hits_land()
    {
        var rig = new PlayerRig(withAudio: true);
        var audio = rig.Audio!;
        void Hit() => rig.Player.Health.ApplyDamage(new DamageRecord(1, null, DamageType.PHYSICAL, false, false));
        // 0.1 s rounds to six frames, so six hits land while the first sound is still playing, and
        // one voice is expected.
        FightRig.Run(rig.Clock, 0.1f, _ =>
        {
            Hit();
            // The loop runs the clock directly and not through the rig's Frames, so the view's
            // update has to be sent by hand.
            rig.Bus.Fire(new PlayerSignals.PlayerViewUpdated(rig.View));
        });
        Assert.Equal(1, audio.PlayingVoiceCount);
        // Another 26 frames bring the clock to exactly 0.5 s, after which a hit may sound again.
        rig.Frames(0.4f);
        Hit();
        Assert.Equal(2, audio.PlayingVoiceCount);
    }

    /// <summary>
    /// The name has to match as a whole: "UpgradeCardEffect" gets no icon, while
    /// "UpgradeCardEffectFireball", which starts the same way, does.
    /// </summary>
    [Theory]
    [InlineData("HealEffect", false)]
    [InlineData("UpgradeCardEffect", false)]
    [InlineData("RemoveCardEffect", false)]
    [InlineData("AddCardEffect", false)]
    [InlineData("CritChanceIncreaseEffect", true)]
    [InlineData("UpgradeCardEffectFireball", true)]
    public void Only_lasting_altar_buffs_get_a_panel_icon(string effectName, bool icon) =>
        Assert.Equal(icon, PlayerControlController.ShowsBuffIcon(effectName));

    [Fact]
    public void Opening_the_right_panel_pauses_the_fight_and_closing_it_resumes()
    {
        var bus = FightRig.Bus();
        var roster = new FightRoster(bus);
        _ = new PlayerControlController(bus, roster);
        var pauses = new List<bool>();
        bus.Subscribe<PlayerSignals.SetGamePause>(s => pauses.Add(s.Value));
        // The panel is not registered yet, so this click must neither pause the fight nor be made
        // up for later; the lists below hold only the two later clicks.
        bus.Fire(new PlayerHudSignals.RightPanelToggleClicked { Value = true });
        var panel = new FakePanel();
        roster.ControlPanels.Register(panel.View, panel);
        bus.Fire(new PlayerHudSignals.InitializePlayerControlUI { PlayerControlUI = panel.View });
        bus.Fire(new PlayerHudSignals.RightPanelToggleClicked { Value = true });
        bus.Fire(new PlayerHudSignals.RightPanelToggleClicked { Value = false });
        Assert.Equal([true, false], pauses);
        Assert.Equal(["panel True", "panel False"], panel.Calls);
    }

    /// <summary>
    /// Actions the controller does not take return false and must leave the view's call list empty,
    /// hence the empty text.
    /// </summary>
    public static TheoryData<FightAction, bool, string> Actions => new()
    {
        // The action, whether the player controller takes it, what the player's view is asked to do.
        { FightAction.Dash, true, "dash" },
        { FightAction.TargetLeft, true, "target LEFT" },
        { FightAction.TargetRight, true, "target RIGHT" },
        { FightAction.LookTap, true, "look tap" },
        { FightAction.ChargeUp, false, "" },
        { FightAction.PlayCard1, false, "" },
        { FightAction.Back, false, "" },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void The_dash_the_target_switch_and_the_look_tap_reach_the_players_view(FightAction action, bool taken, string asked)
    {
        var rig = new PlayerRig();
        // Building the rig already wrote calls such as "init", which would spoil the exact
        // comparison below.
        rig.Fight.Calls.Clear();
        Assert.Equal(taken, rig.Controller.Execute(action));
        Assert.Equal(asked, string.Join(",", rig.Fight.Calls));
    }

    [Fact]
    public void A_hit_pulses_the_vignette_of_what_it_struck_once_the_fight_ui_announced_itself()
    {
        var rig = new PlayerRig();
        var feedback = new FakeHitFeedback();
        var ui = new PlayerFightUI();
        rig.Roster.HitFeedback.Register(ui, feedback);
        rig.Player.SetIsPlayerFighting(true);
        rig.Player.Health.ApplyDamage(new DamageRecord(10, null, DamageType.PHYSICAL, false, false));
        // The feedback is registered, but its UI has not been announced by signal, so the first
        // hit pulses nothing.
        Assert.Empty(feedback.Pulses);

        rig.Bus.Fire(new PlayerSignals.InitializePlayerFightUI(ui));
        rig.Player.Health.ApplyDamage(new DamageRecord(10, null, DamageType.PHYSICAL, false, false));
        // The shield takes the whole 10 of the next hit, so that hit pulses the shields and not
        // health.
        rig.Player.Health.AddShieldInstance(100, -1f);
        rig.Player.Health.ApplyDamage(new DamageRecord(10, null, DamageType.PHYSICAL, false, false));
        Assert.Equal(["health", "shields"], feedback.Pulses);
    }

    /// <summary>
    /// Wires one player for a test. Property initialisers run before the constructor body, so Bus,
    /// Clock and Fight already exist when the roster and the controller are built from them.
    /// </summary>
    private sealed class PlayerRig
    {
        public PlayerRig(int health = 1000, Action<StatisticsModel>? stats = null, Rarity wand = Rarity.Common, Action<StatisticsModel>? sets = null, FakeRevive? revive = null, bool withAudio = false)
        {
            Revive = revive;
            Audio = withAudio ? new AudioManager(new SilentAudioBackend(), Clock, new SystemRandomSource(2)) : null;
            Roster = Fight.Register(new FightRoster(Bus));
            // The random source has a fixed seed, so chance falls the same way in each run. The
            // loadout callback applies stats before sets, so where both write the same value, sets
            // wins.
            Controller = new PlayerController(Bus, Roster, Clock, new SystemRandomSource(3), () => FightRig.BaseStats(health), new AttributesUnits(), new FakeLoadout(wand, s =>
            {
                stats?.Invoke(s);
                sets?.Invoke(s);
            }), revive, Audio);
            // Sent last, because the controller has to be listening and the fake registered before
            // the player's view is announced.
            Bus.Fire(new PlayerSignals.InitializePlayerView(View));
        }

        public SignalBus Bus { get; } = FightRig.Bus();

        public ManualClock Clock { get; } = FightRig.Clock();

        public FakePlayerFight Fight { get; } = new();

        public Views.Player.PlayerView View => Fight.View;

        public FightRoster Roster { get; }

        public FakeRevive? Revive { get; }

        public AudioManager? Audio { get; }

        public PlayerController Controller { get; }

        /// <summary>
        /// Valid only once the controller has built its model; before that it is null, and using it
        /// throws.
        /// </summary>
        public PlayerModel Player => Controller.PlayerModel!;

        /// <summary>
        /// Each frame moves the clock first and then sends the update, so handlers see the new
        /// time. Seconds are rounded to whole frames of 1/64 s, and a negative amount runs none.
        /// </summary>
        public void Frames(float seconds) => FightRig.Run(Clock, seconds, _ => Bus.Fire(new PlayerSignals.PlayerViewUpdated(View)));
    }

    private sealed class FakeHitFeedback : IPlayerHitFeedback
    {
        public List<string> Pulses { get; } = [];

        public void HealthDamageReceived() => Pulses.Add("health");

        public void ShieldsDamageReceived() => Pulses.Add("shields");
    }

    private sealed class FakeLoadout(Rarity wand, Action<StatisticsModel> apply) : IPlayerFightLoadout
    {
        public Rarity EquippedWandRarity => wand;

        public CardCollection? Cards => null;

        public void AddLoadoutStatistics(StatisticsModel stats) => apply(stats);
    }

    /// <summary>
    /// The answer is a function, so each offer can produce its own task, whether finished, failed
    /// to load or still pending. Offers are counted before the answer is made, so a pending one
    /// counts too.
    /// </summary>
    private sealed class FakeRevive(bool allowed, Func<Task<bool?>> answer) : IRunRevive
    {
        public int Offers { get; private set; }

        public bool CanRevive() => allowed;

        public Task<bool?> OfferReviveAsync()
        {
            Offers++;
            return answer();
        }
    }

    /// <summary>
    /// Records pause image, panel, buff and hide calls in one list, so a test that compares the
    /// whole list also notices calls it did not expect.
    /// </summary>
    private sealed class FakePanel : IPlayerControlPanel
    {
        public UIs.Fight.PlayerControlUI View { get; } = new();

        public List<string> Calls { get; } = [];

        public void SetPauseImageActive(bool active) => Calls.Add("pause " + active);

        public void ToggleRightPanel(bool open) => Calls.Add("panel " + open);

        public void CreateBuff(Engine.UI.Image effectImage, Effect effect) => Calls.Add("buff " + effect.Name);

        public void Hide() => Calls.Add("hide");
    }
}
