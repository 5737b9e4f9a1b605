/*
 * Exercises the fight hand and its companions: card slots, mana and stamina bars, countdown icons
 * and the combo log. Hand() builds the HUD and binds the hand to a player, and Draw() then moves a
 * card through the deck into that player's hand, to which the bound widgets react. Tests of
 * widgets advance the shared world frame by frame, while fills, texts, the blinking icon and the
 * log queue are tested directly with time passed in by hand. TimedView stands for a running card
 * and lets a test place its clock at any moment.
 */
using System.Globalization;
using System.Numerics;
using Engine.UI;
using Game.Tests.Combat;
using Game.Tests.UI.Framework;
using Models.Cards;
using NewModels.Player;
using Services.TQAPIService.Client;
using UIs.Fight;
using Views.Fight;

namespace Game.Tests.UI.FightCards;

/// <summary>The fight hand: fixed slots, endings, the mana and stamina bars and the countdown icons.</summary>
public sealed class CardHandTests : IDisposable
{
    private readonly FrameworkWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Slots lie 172 units apart, and a played card leaves a gap that the next draw fills, so the
    /// other cards never shift under the player's finger.
    /// </summary>
    [Fact]
    public void Four_cards_take_fixed_slots_and_the_next_card_drawn_fills_the_slot_a_played_card_left()
    {
        var (hand, player) = Hand();
        var cards = world.Run(() => Enumerable.Range(0, 4).Select(i => Draw(player, "Card" + i)).ToList());
        world.Frames(20);

        Assert.Equal([0f, 172f, 344f, 516f], world.Run(() => hand.CardContainerList.Take(4).Select(c => c!.RectTransform.AnchoredPosition.X).ToArray()));
        Assert.All(world.Run(() => hand.CardContainerList.Take(4).Select(c => c!.RectTransform.AnchoredPosition.Y).ToArray()), y => Assert.Equal(0f, y, 3));

        // The widget is fetched before the play, because its slot is emptied at once and it could
        // not be found through the hand afterwards.
        var played = world.Run(() => hand.CardContainerList[1]!);
        world.Run(() => hand.PlayCardUI(cards[1]));
        Assert.Null(world.Run(() => hand.CardContainerList[1]));
        Assert.Equal(HandCardEnding.Played, played.Ending);

        var next = world.Run(() => Draw(player, "Next"));
        // Looks for the slot by card identity and skips empty slots, so it reports where the new
        // card went and not just that some slot is filled.
        var slot = world.Run(() => hand.CardContainerList.ToList().FindIndex(c => c is not null && ReferenceEquals(c.CurrentCard, next)));
        Assert.Equal(1, slot);
        Assert.Equal(4, world.Run(() => hand.CardContainerList.Count));
        Assert.Equal(172f, world.Run(() => hand.CardContainerList[1]!.RectTransform.AnchoredPosition.X));
    }

    /// <summary>
    /// Leaving the hand in the model already starts the discard ending and frees the slot, so the
    /// PlayCardUI call that follows has no widget to act on and must neither throw nor change the
    /// ending.
    /// </summary>
    [Fact]
    public void A_card_moved_out_of_the_hand_before_its_play_shows_the_discard_ending_and_the_play_finds_no_slot()
    {
        var (hand, player) = Hand();
        var card = world.Run(() => Draw(player, "Played"));
        var widget = world.Run(() => hand.GetCardContainer(card)!);

        // The cards controller moves a played card to the running ones first, then asks for the played ending.
        world.Run(() =>
        {
            player.SkillsModel.FromHandToActive(card);
            hand.PlayCardUI(card);
        });

        Assert.Equal(HandCardEnding.Discard, widget.Ending);
        Assert.Null(world.Run(() => hand.GetCardContainer(card)));
        world.Frames(60);
        Assert.True(widget.IsDestroyed);
    }

    /// <summary>
    /// Readiness is re-evaluated per frame from stored mana, so each change of mana needs one frame
    /// before the widget shows it. A press on an unready card must raise no click event.
    /// </summary>
    [Fact]
    public void A_hand_card_greys_out_without_mana_ignores_presses_and_lights_up_on_the_first_frame_with_mana()
    {
        var (hand, player) = Hand();
        // Leaves room to store mana; none is stored yet, so the card drawn next starts out greyed.
        player.Stats.MaxMana.BaseValue = 3;
        var card = world.Run(() => Draw(player, "Ready"));
        var pressed = new List<PlayerCard>();
        world.Run(() => hand.OnPlayerCardClicked += pressed.Add);
        var widget = world.Run(() => hand.GetCardContainer(card)!);

        world.Frames(1);
        Assert.False(widget.IsReady);
        world.Run(widget.Press);
        Assert.Empty(pressed);

        world.Run(() => player.SkillsModel.SetStoredMana(1));
        world.Frames(1);
        Assert.True(widget.IsReady);
        Assert.False(world.Run(() => widget.CardOverlayImage!.SceneObject.ActiveSelf));
        world.Run(widget.Press);
        Assert.Equal([card], pressed);

        world.Run(() => player.SkillsModel.SetStoredMana(0));
        world.Frames(1);
        Assert.False(widget.IsReady);
    }

    /// <summary>
    /// A second Init must destroy the old widgets and build new ones for the cards still in hand,
    /// in the same order; otherwise each new arena would double the hand.
    /// </summary>
    [Fact]
    public void Binding_the_hand_again_for_a_new_arena_keeps_one_widget_per_card_in_hand()
    {
        var (hand, player) = Hand();
        var cards = world.Run(() => new[] { Draw(player, "A"), Draw(player, "B") });
        var before = world.Run(() => hand.CardContainerList.ToList());
        world.Run(() => hand.Init(player));
        world.Frames(1);

        Assert.All(before, w => Assert.True(w!.IsDestroyed));
        Assert.Equal(cards, world.Run(() => hand.CardContainerList.Select(c => c!.CurrentCard).ToArray()));
    }

    /// <summary>
    /// Two stored plus half regenerated over three gives 2.5 / 3 = 0.8333. A maximum of zero gives
    /// an empty bar instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 0.5f, 0.8333f)]
    [InlineData(0, 3, 0f, 0f)]
    [InlineData(3, 3, 0f, 1f)]
    [InlineData(0, 0, 0.5f, 0f)]
    public void Mana_fill_is_whole_stored_mana_plus_the_regenerating_share_over_the_maximum(int stored, int max, float regenShare, float fill)
    {
        // The share is turned into an elapsed time out of a two-second regeneration, so 0.5
        // becomes 1 of 2.
        Assert.Equal(fill, CardsManaView.ComputeFill(stored, max, regenShare * 2f, 2f), 3);
    }

    /// <summary>
    /// Half the regeneration time adds half a point to two stored, and 250 of 500 stamina fills 50
    /// of 100 units.
    /// </summary>
    [Fact]
    public void The_bars_follow_the_model_mana_two_of_three_half_regenerated_and_stamina_half_of_a_100_unit_bar()
    {
        var player = FightRig.Player(FightRig.Bus(), FightRig.Clock());
        player.Stats.MaxMana.BaseValue = 3;
        var skills = player.SkillsModel;
        skills.SetStoredMana(2);
        skills.CurrentManaRegenTime = skills.ManaRegenTime / 2f;
        skills.MaxStamina = 500f;
        skills.SetCurrentStamina(250f);
        var (mana, stamina) = world.Run(() =>
        {
            var canvas = UiFactory.CreateCanvas("Bars");
            var manaBar = UiFactory.CreateImage("Mana", canvas, Engine.Rendering.Color.White).SceneObject.AddComponent<CardsManaView>();
            manaBar.CooldownBar = UiFactory.CreateImage("Fill", manaBar, Engine.Rendering.Color.White);
            var staminaBar = UiFactory.CreateRect("Stamina", canvas).SceneObject.AddComponent<StaminaBarUI>();
            var fill = UiFactory.CreateImage("Fill", staminaBar, Engine.Rendering.Color.White);
            // The fill's height of 100 is the full bar, set before Init; the expected 50 is
            // measured against it.
            fill.RectTransform.SizeDelta = new Vector2(20, 100);
            staminaBar.CooldownBar = fill;
            manaBar.Init(player);
            staminaBar.Init(player);
            // The bars are updated by hand because the test reads them without letting a frame
            // pass.
            manaBar.UpdateBar();
            staminaBar.UpdateBar();
            return (manaBar, staminaBar);
        });

        Assert.Equal(2f / 3f + (0.5f / 3f), mana.Fill, 3);
        Assert.Equal(0.8333f, world.Run(() => mana.CooldownBar!.FillAmount), 3);
        Assert.Equal(50f, stamina.BarHeight, 3);
    }

    /// <summary>
    /// From one second up the fraction is cut, not rounded, so 1.6 reads "1s"; below one it is
    /// rounded to a tenth, so 0.66 reads "0.7s" and 0.04 reads "0.0s".
    /// </summary>
    [Theory]
    [InlineData(1.6f, "1s")]
    [InlineData(0.66f, "0.7s")]
    [InlineData(4.2f, "4s")]
    [InlineData(1f, "1s")]
    [InlineData(0.04f, "0.0s")]
    public void Countdown_text_is_whole_seconds_from_one_and_one_decimal_with_a_point_below(float left, string text)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // A comma locale must not change the point.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("pl-PL");
            Assert.Equal(text, CardDurationIconUI.FormatTimeLeft(left));
        }
        finally
        {
            // Restored even when the assertion fails, so that the Polish culture cannot leak into
            // other code on this thread.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The clock counts up to a duration of 3: at 1.5 there is 1.5 left and no blink, at 2.1 there
    /// is 0.9 left and it blinks. Extending by 1 winds the clock back to 1.1, leaving 1.9, and the
    /// blink must stop.
    /// </summary>
    [Fact]
    public void An_icon_blinks_from_one_second_left_and_stops_when_its_card_is_extended()
    {
        var player = FightRig.Player(FightRig.Bus(), FightRig.Clock());
        var view = new TimedView(new PlayerCard(FightRig.Card("A"), player), 3f);
        var icon = new CardDurationIconUI();
        icon.Init(view, null);
        Assert.Equal("3s", icon.Text);
        view.CurrentDuration = 1.5f;
        icon.Tick(0.1f);
        Assert.False(icon.BlinkActive);
        view.CurrentDuration = 2.1f;
        icon.Tick(0.1f);
        Assert.True(icon.BlinkActive);
        Assert.Equal("0.9s", icon.Text);
        view.ExtendDuration(1f);
        icon.Tick(0.1f);
        Assert.False(icon.BlinkActive);
    }

    /// <summary>
    /// Walks the icons through a whole sequence: B over A, B ending, C over A, then A replayed
    /// while small and again while main. Each step depends on the state the previous one left.
    /// </summary>
    [Fact]
    public void The_latest_running_card_is_the_main_icon_and_the_most_recent_older_one_comes_back_when_it_ends()
    {
        var (hand, player) = Hand();
        var a = new PlayerCard(Defined("A", CardType.Burn), player);
        var b = new PlayerCard(Defined("B", CardType.Frost, CardType.Shock), player);
        var c = new PlayerCard(Defined("C", CardType.Curse), player);
        var viewA = new TimedView(a, 10f);
        var viewB = new TimedView(b, 5f);

        world.Run(() =>
        {
            hand.CreateCardDurationIcon(new TimedView(a, 0f), a);
            return 0;
        });
        // A card with no duration has nothing to count down, so it must not light the main icon.
        Assert.False(world.Run(() => hand.MainCardDurationIcon!.SceneObject.ActiveSelf));

        world.Run(() =>
        {
            hand.CreateCardDurationIcon(viewA, a);
            hand.CreateCardDurationIcon(viewB, b);
        });
        Assert.Same(viewB, world.Run(() => hand.MainCardDurationIcon!.CardView));
        Assert.Equal([viewA], world.Run(() => Smalls(hand)));
        // B carries two card types and lights two of the three type images; when A takes over,
        // only one may stay lit.
        Assert.Equal([true, true, false], world.Run(() => hand.MainCardTypeImages.Select(i => i.SceneObject.ActiveSelf).ToArray()));

        // Elapsed time equal to the duration marks the card as ended, and the following frames
        // clear it and promote A.
        viewB.CurrentDuration = 5f;
        world.Frames(2);
        Assert.Same(viewA, world.Run(() => hand.MainCardDurationIcon!.CardView));
        Assert.Empty(world.Run(() => Smalls(hand)));
        Assert.Equal([true, false, false], world.Run(() => hand.MainCardTypeImages.Select(i => i.SceneObject.ActiveSelf).ToArray()));

        var viewC = new TimedView(c, 4f);
        world.Run(() => hand.CreateCardDurationIcon(viewC, c));
        Assert.Equal([viewA], world.Run(() => Smalls(hand)));

        // Replaying the small icon's card takes that icon away; replaying the main one's restarts it without a copy.
        var viewA2 = new TimedView(a, 10f);
        // A was the small icon; its replay becomes the main one and pushes C down, so the small
        // list holds C alone and no stale A.
        world.Run(() => hand.CreateCardDurationIcon(viewA2, a));
        Assert.Equal([viewC], world.Run(() => Smalls(hand)));
        var viewA3 = new TimedView(a, 10f);
        world.Run(() => hand.CreateCardDurationIcon(viewA3, a));
        Assert.Equal([viewC], world.Run(() => Smalls(hand)));
        Assert.Same(viewA3, world.Run(() => hand.MainCardDurationIcon!.CardView));

        // Both remaining cards end together, so nothing is left to promote: the main icon hides
        // and the list empties.
        viewA3.CurrentDuration = 10f;
        viewC.CurrentDuration = 4f;
        world.Frames(3);
        Assert.False(world.Run(() => hand.MainCardDurationIcon!.SceneObject.ActiveSelf));
        Assert.Empty(world.Run(() => hand.CardDurationList.ToList()));
    }

    /// <summary>
    /// The pause depends on how many lines still wait behind the one shown: 6 or 5 give 0.25, 4 or
    /// 3 give 0.375, and 2 or fewer give 0.5. A long queue thus drains faster.
    /// </summary>
    [Fact]
    public void Seven_lines_queued_at_once_wait_a_quarter_then_three_eighths_then_half_a_second_and_lines_before_the_arena_are_dropped()
    {
        var logs = new CardLogsUI();
        var waits = new List<float>();
        logs.LineShown += (_, wait) => waits.Add(wait);
        // Queued before display is allowed, so it is dropped and not held back; otherwise eight
        // waits would be recorded below instead of seven.
        logs.QueueForDisplay("Combo!", true);
        Assert.Empty(waits);

        logs.SetCanDisplay(true);
        for (var i = 0; i < 7; i++)
        {
            logs.QueueForDisplay("Combo!", true);
        }

        // The waits add up to 2.75 seconds, or 176 steps of 1/64, so the cap of 400 only stops a
        // queue that never drains. A step of 1/64 is exact in binary and adds no rounding error.
        for (var frame = 0; frame < 400 && logs.IsDisplaying; frame++)
        {
            logs.Tick(1f / 64f);
        }

        Assert.Equal([0.25f, 0.25f, 0.375f, 0.375f, 0.5f, 0.5f, 0.5f], waits);
        Assert.False(logs.IsDisplaying);
    }

    /// <summary>
    /// Reads the line at three moments: visible after 4 frames, higher after 6 more, destroyed
    /// after another 30.
    /// </summary>
    [Fact]
    public void A_combo_line_floats_up_over_the_hand_and_is_gone_after_its_time()
    {
        var logs = world.Run(() =>
        {
            var hud = FightHudBuilder.Build(FightRig.Bus());
            return FightCardsHudBuilder.Build(hud.Hud, FightRig.Bus()).Logs;
        });
        world.Run(() =>
        {
            // Must precede the queueing, since a line queued while display is off is dropped.
            logs.SetCanDisplay(true);
            logs.QueueForDisplay("Combo!", true);
        });
        world.Frames(4);
        var line = world.Run(() => logs.GetComponentInChildren<FloatingTextForCardLogs>()!);
        var start = world.Run(() => line.RectTransform().AnchoredPosition.Y);
        Assert.Equal("Combo!", world.Run(() => line.Text!.Text));
        Assert.True(world.Run(() => line.Text!.Color.A) > 0.5f);
        world.Frames(6);
        Assert.True(world.Run(() => line.RectTransform().AnchoredPosition.Y) > start);
        world.Frames(30);
        Assert.True(line.IsDestroyed);
    }

    /// <summary>
    /// The duration list holds the main icon as well, so it is filtered out by reference to leave
    /// only the small ones.
    /// </summary>
    private static List<ICardView?> Smalls(PlayerCardsUI hand) =>
        [.. hand.CardDurationList.Where(i => !ReferenceEquals(i, hand.MainCardDurationIcon)).Select(i => i.CardView)];

    /// <summary>
    /// Gives each definition an id of its own, so that A, B and C count as different cards and only
    /// a deliberate replay counts as the same one.
    /// </summary>
    private static CardInstance Defined(string name, params CardType[] types)
    {
        var card = FightRig.Card(name, types);
        card.CardDefinitionId = Guid.NewGuid();
        return card;
    }

    /// <summary>
    /// Relies on a new card being appended, so the last in the deck is the one just added. Callers
    /// run it inside the world, because the bound hand creates its widget in response.
    /// </summary>
    private static PlayerCard Draw(PlayerModel player, string name)
    {
        var skills = player.SkillsModel;
        skills.AddCardToDeck(FightRig.Card(name));
        var card = skills.CardsInDeck[^1];
        skills.FromDeckToHand(card);
        return card;
    }

    /// <summary>
    /// The hand is bound to the player before any card is drawn, so tests see widgets appear from
    /// the model's changes and not from the initial fill.
    /// </summary>
    private (PlayerCardsUI Hand, PlayerModel Player) Hand()
    {
        var player = FightRig.Player(FightRig.Bus(), FightRig.Clock());
        var hand = world.Run(() =>
        {
            var hud = FightHudBuilder.Build(FightRig.Bus());
            var widgets = FightCardsHudBuilder.Build(hud.Hud, FightRig.Bus());
            widgets.Hand.Init(player);
            return widgets.Hand;
        });
        return (hand, player);
    }
}

/// <summary>A running card whose clock the test sets.</summary>
internal sealed class TimedView(PlayerCard card, float duration) : ICardView, ICardTimer
{
    public PlayerCard? Card { get; } = card;

    public float Duration { get; } = duration;

    /// <summary>
    /// Time elapsed, not time left: 0 is a fresh card and a value equal to Duration is one that has
    /// ended.
    /// </summary>
    public float CurrentDuration { get; set; }

    /// <summary>
    /// Does nothing, because the card and its duration come from the constructor and the test moves
    /// the clock itself.
    /// </summary>
    public void Init(PlayerModel owner, IPlayerFightView ownerView, PlayerCard playerCard, CardsStatisticsRepository repository, Rarity rarity, Action onEnded)
    {
    }

    public void ResetDuration() => CurrentDuration = 0f;

    /// <summary>
    /// Winds the elapsed time back and leaves Duration alone, so the time left grows by the given
    /// seconds. Nothing stops it at zero: extending a fresh card makes the elapsed time negative.
    /// </summary>
    public void ExtendDuration(float seconds) => CurrentDuration -= seconds;
}
