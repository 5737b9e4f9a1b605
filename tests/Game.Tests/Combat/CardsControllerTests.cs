/*
 * Drives CardsController through the same signals and HUD presses a fight would send, with fakes
 * for the views, HUD and deck windows. CardsRig wires one player, roster and controller together,
 * and records the signals of interest as text in Fired. A test puts cards in the hand, sets mana
 * or stamina, presses or executes an action, and then reads SkillsModel, the created views or
 * Fired. Time moves only through Frames, on a manual clock, so durations are exact and nothing
 * waits.
 */
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Controllers.Cards;
using Engine.Composition;
using Engine.Time;
using Models.Cards;
using Models.Definitions;
using NewModels.Player;
using Services.TQAPIService.Client;
using UIs.Fight;
using Views.Fight;

namespace Game.Tests.Combat;

/// <summary>Casting, combos, charge-ups and the deck window in a headless fight driven by the per-frame signal.</summary>
public class CardsControllerTests
{
    [Fact]
    public void A_cast_combos_only_with_the_last_running_card_and_the_hand_glows_by_the_same_rule()
    {
        var rig = new CardsRig();
        rig.Skills.SetStoredMana(3);
        // The maximum is raised so that several casts in one test are not limited by the mana cap.
        rig.Player.Stats.MaxMana.BaseValue = 9;
        var burnPoison = rig.Hand("BurnPoison", CardType.Burn, CardType.Poison);
        var burn = rig.Hand("Burn", CardType.Burn);
        var frost = rig.Hand("Frost", CardType.Frost);
        rig.Hud.Press(burnPoison);
        rig.Hud.Press(burn);
        // Burn shares a type with the running BurnPoison, so the second press combos, and the view
        // of the earlier card is the one that is reset.
        Assert.Equal(["combo"], rig.Fired.Where(f => f == "combo"));
        Assert.Equal(1, rig.Fight.CreatedViews[0].Resets);

        // Frost shares no type with Burn, so it casts without a combo and becomes the last running
        // card.
        rig.Hud.Press(frost);
        var laterBurn = rig.Hand("Burn2", CardType.Burn);
        var laterFrost = rig.Hand("Frost2", CardType.Frost);
        // A frame must run before the glow is read. The burn cards are still running, but Frost
        // was cast last, so only the new frost card may glow.
        rig.Frames(FightRig.Frame);
        Assert.False(rig.Hud.ContainerOf(laterBurn).Glow);
        Assert.True(rig.Hud.ContainerOf(laterFrost).Glow);

        // The first three casts used up the mana. Burn2 now casts after Frost, so the combo count
        // stays at one while the casts reach four.
        rig.Skills.SetStoredMana(1);
        rig.Hud.Press(laterBurn);
        Assert.Single(rig.Fired, f => f == "combo");
        Assert.Equal(4, rig.Fired.Count(f => f.StartsWith("used", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_the_combo_attack_buff_a_typeless_cast_keeps_the_running_cards_one_second_longer()
    {
        var rig = new CardsRig();
        rig.Skills.AttacksUpgraded = true;
        rig.Player.Stats.MaxMana.BaseValue = 9;
        rig.Skills.SetStoredMana(3);
        var burn = rig.Hand("Burn", CardType.Burn);
        var plain = rig.Hand("Plain");
        var shock = rig.Hand("Shock", CardType.Shock);
        rig.Hud.Press(burn);
        rig.Frames(1f);
        rig.Hud.Press(plain);
        rig.Hud.Press(shock);
        var views = rig.Fight.CreatedViews;
        // The typeless cast extends the card that was already running, not itself. Shock has a
        // type and is cast later, so it neither gives nor receives time.
        Assert.Equal((1f, 0f, 0f), (views[0].Extended, views[1].Extended, views[2].Extended));

        // The burn card was cast at 0 s and lasts 3 s: one second more ends it at 4 s, not at 3 s.
        rig.Frames(2.5f);
        Assert.False(views[0].Ended);
        rig.Frames(0.5f);
        Assert.True(views[0].Ended);
        Assert.Contains(burn, rig.Skills.CardsInDiscard);
    }

    [Fact]
    public void Two_charge_ups_with_150_stamina_give_one_mana_and_leave_50_and_full_mana_costs_no_stamina()
    {
        var rig = new CardsRig();
        rig.Skills.SetCurrentStamina(150);
        // The dash is the player controller's action, not a charge-up.
        Assert.False(rig.Controller.Execute(FightAction.Dash));
        Assert.True(rig.Controller.Execute(FightAction.ChargeUp));
        Assert.True(rig.Controller.Execute(FightAction.ChargeUp));
        // One mana costs 100 stamina here: 150 - 100 = 50, too little for another. Both actions
        // still report true, so the return value does not tell whether mana was gained; the single
        // signal and single particle call do.
        Assert.Equal((1, 50f), (rig.Skills.StoredMana, rig.Skills.CurrentStamina));
        Assert.Single(rig.Fired, f => f == "charged");
        Assert.Equal(["charge particles"], rig.Fight.Calls.Where(c => c.StartsWith("charge", StringComparison.Ordinal)));

        // The maximum was not raised in this test, so 3 mana is already full, and 500 stamina
        // rules out lack of stamina as the reason for the refusal.
        rig.Skills.SetStoredMana(3);
        rig.Skills.SetCurrentStamina(500);
        Assert.False(rig.Controller.TryChargeUp());
        Assert.Equal((3, 500f), (rig.Skills.StoredMana, rig.Skills.CurrentStamina));

        // Mana has room and stamina is plentiful, so only the player not fighting can refuse this
        // one.
        rig.Skills.SetStoredMana(0);
        rig.Player.SetIsPlayerFighting(false);
        Assert.False(rig.Controller.TryChargeUp());
    }

    public static TheoryData<string, int, bool, bool, int, bool> Presses => new()
    {
        // case, mana, card still in hand, paused, mana after, cast
        { "a cast spends one mana", 2, true, false, 1, true },
        { "no mana refuses", 0, true, false, 0, false },
        { "a card no longer in the hand costs nothing", 2, false, false, 2, false },
        { "a paused fight ignores presses", 2, true, true, 2, false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Pressing_a_hand_card(string name, int mana, bool inHand, bool paused, int manaAfter, bool cast)
    {
        // The name only labels the case in the test output; the assertion gives the parameter a
        // use.
        Assert.NotNull(name);
        var rig = new CardsRig();
        var card = rig.Hand("Card", CardType.Attack);
        rig.Skills.SetStoredMana(mana);
        if (!inHand)
        {
            // Takes the card out of the hand before the press, so the controller has to check the
            // hand itself before it spends mana.
            rig.Skills.FromHandToDiscard(card);
        }

        rig.Bus.Fire(new PlayerSignals.SetGamePause { Value = paused });
        // Puts the wand on cooldown first, so that a recharged wand afterwards can come only from
        // the cast. A refused press must leave it cooling and force no attack.
        rig.Player.WandModel.UseCooldown();
        rig.Player.SetSeesAttackTarget(true);
        rig.Hud.Press(card);
        Assert.Equal(manaAfter, rig.Skills.StoredMana);
        Assert.Equal(cast, rig.Skills.ActiveCards.Contains(card));
        Assert.Equal(cast, rig.Fired.Contains("used Card"));
        Assert.Equal(cast, rig.Player.WandModel.IsRecharged);
        Assert.Equal(cast, rig.Fight.Calls.Contains("attack forced"));
    }

    [Fact]
    public void The_item_set_attack_buff_follows_the_number_of_running_cards()
    {
        var rig = new CardsRig();
        // At 10, the buff is 10 percent for each running card: three give 30, two give 20, none
        // gives 0.
        rig.Player.Stats.Wizard2.BaseValue = 10;
        rig.Skills.SetStoredMana(3);
        foreach (var name in new[] { "A", "B", "C" })
        {
            rig.Hud.Press(rig.Hand(name, CardType.Attack));
        }

        var attack = rig.Player.Stats.Attack;
        Assert.Equal(30f, attack.PercentageEffectBoost);
        // The middle card ends first, which shows that the buff follows the count and not the
        // order of casting.
        rig.Fight.CreatedViews[1].End();
        Assert.Equal(20f, attack.PercentageEffectBoost);
        rig.Fight.CreatedViews[0].End();
        rig.Fight.CreatedViews[2].End();
        Assert.Equal(0f, attack.PercentageEffectBoost);
        // The buff stays as one effect whose strength changes, even at 0; adding one for each card
        // would leave three in the list.
        Assert.Single(rig.Player.Effects.EffectList, e => e.Name == "Attack Buff");
        Assert.Equal(3, rig.Skills.CardsInDiscard.Count);
    }

    [Fact]
    public void The_deck_window_announces_its_opening_and_exactly_one_closing()
    {
        var rig = new CardsRig();
        IDeckWindow? handed = null;
        rig.Skills.OpenDeckMenu(w => handed = w);
        Assert.Same(rig.Windows.Opened.Single(), handed);
        rig.Windows.Opened[0].Close();
        // The second Close is deliberate: closing an already closed window must not announce the
        // closing again.
        rig.Windows.Opened[0].Close();
        Assert.Equal(["menu True", "menu False"], rig.Fired.Where(f => f.StartsWith("menu", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_card_without_a_world_view_goes_to_the_discard_instead_of_holding_a_slot()
    {
        var rig = new CardsRig();
        rig.Fight.CardViewsMissing = true;
        rig.Skills.SetStoredMana(1);
        var card = rig.Hand("Card", CardType.Attack);
        rig.Hud.Press(card);
        // The card must leave the active list at once, since there is no view whose end could
        // release it later.
        Assert.Empty(rig.Skills.ActiveCards);
        Assert.Contains(card, rig.Skills.CardsInDiscard);
    }

    /// <summary>A fight scene's card side: player, views, HUD and the controller, wired by their signals.</summary>
    internal sealed class CardsRig
    {
        /// <summary>
        /// Order matters: the controller and the recording subscriptions must exist before the
        /// three startup signals are fired, or they would miss them. The fighting flag comes last
        /// and is needed because charge-ups are refused without it.
        /// </summary>
        public CardsRig()
        {
            Bus = FightRig.Bus();
            Clock = FightRig.Clock();
            Player = FightRig.Player(Bus, Clock);
            Roster = Fight.Register(new FightRoster(Bus));
            // The startup signal carries just the HUD's view, so the roster needs this entry to
            // get from the view to the HUD.
            Roster.CardsHuds.Register(Hud.View, Hud);
            // The statistics repository is left without data, since these tests check casting and
            // not card values.
            Controller = new CardsController(Bus, Roster, Clock, new RunCards((CardCollection?)null), new CardsStatisticsRepository(new StatisticAttributesRepository()), windows: Windows);
            Bus.Subscribe<CombatSignals.CardsComboed>(() => Fired.Add("combo"));
            Bus.Subscribe<CombatSignals.CardUsed>(s => Fired.Add("used " + s.Card.CardInstance.Name));
            Bus.Subscribe<CombatSignals.CardDurationExtended>(s => Fired.Add("extended " + s.Time));
            Bus.Subscribe<PlayerSignals.PlayerChargedUp>(() => Fired.Add("charged"));
            Bus.Subscribe<PlayerSignals.OnCardsMenu>(s => Fired.Add("menu " + s.Value));
            Bus.Fire(new PlayerSignals.PlayerInitialized(View, Player));
            Bus.Fire(new PlayerSignals.InitializePlayerHudUI(Hud.View));
            Bus.Fire(new ArenaSignals.ArenaInitialized());
            Player.SetIsPlayerFighting(true);
        }

        public SignalBus Bus { get; }

        public ManualClock Clock { get; }

        public PlayerModel Player { get; }

        public SkillsModel Skills => Player.SkillsModel;

        public FakePlayerFight Fight { get; } = new();

        public Views.Player.PlayerView View => Fight.View;

        public FightRoster Roster { get; }

        public FakeHud Hud { get; } = new();

        public FakeDeckWindows Windows { get; } = new();

        public CardsController Controller { get; }

        public List<string> Fired { get; } = [];

        /// <summary>A new card straight into the hand.</summary>
        public PlayerCard Hand(string name, params CardType[] types)
        {
            Skills.AddCardToDeck(FightRig.Card(name, types));
            // Takes the last card of the deck, which relies on AddCardToDeck appending the new one
            // at the end.
            var card = Skills.CardsInDeck[^1];
            Skills.FromDeckToHand(card);
            return card;
        }

        /// <summary>Frames of the fight: the player view's heartbeat, then the card views' clocks.</summary>
        public void Frames(float seconds) => FightRig.Run(Clock, seconds, dt =>
        {
            // The signal and the tick both happen in every step, so a card that runs out in a step
            // ends after the controller has handled that frame.
            Bus.Fire(new PlayerSignals.PlayerViewUpdated(View));
            Fight.TickCards(dt);
        });
    }
}
