/*
 * Checks the rules by which a player's skills model gains mana and stamina and moves cards between
 * deck, hand, active cards and discard. Tests about time set the player fighting and drive
 * skills.Update through FightRig.Run, because Update does nothing useful outside a fight. Tests
 * about a single rule call the model's methods directly, which work without a fight or a moving
 * clock. A card has to take the path from deck to hand to active, and a discarded card returns to
 * the deck only when a draw finds the deck empty.
 */
using Models.Cards;

namespace Game.Tests.Combat;

/// <summary>The in-run deck on a frame clock: mana, stamina, drawing and the pile rules.</summary>
public class DeckLoopTests
{
    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1, 4f)]
    [InlineData(3, 8f)]
    public void Running_cards_slow_mana_to_one_point_per_interval_times_cards_plus_one(int running, float interval)
    {
        var clock = FightRig.Clock();
        var player = FightRig.Player(FightRig.Bus(), clock);
        // Mana stops at its maximum, so the limit is raised well above the 3 points expected at
        // the end; the count then shows the rate and not the cap.
        player.Stats.MaxMana.BaseValue = 10;
        player.SetIsPlayerFighting(true);
        var skills = player.SkillsModel;
        for (var i = 0; i < running; i++)
        {
            skills.AddCardToDeck(FightRig.Card("Card" + i));
            // Each round empties the deck and the hand again, so index 0 is the card just added.
            // Nothing is left to draw during the run.
            skills.FromDeckToHand(skills.CardsInDeck[0]);
            skills.FromHandToActive(skills.CardsInHand[0]);
        }

        // Stopping one frame short pins the moment of the first point. With three running cards
        // the interval is 2 s * (3 + 1) = 8 s.
        FightRig.Run(clock, interval - FightRig.Frame, skills.Update);
        Assert.Equal(0, skills.StoredMana);
        FightRig.Run(clock, FightRig.Frame, skills.Update);
        Assert.Equal(1, skills.StoredMana);
        FightRig.Run(clock, interval * 2, skills.Update);
        Assert.Equal(3, skills.StoredMana);
    }

    [Fact]
    public void Hand_fills_one_card_every_two_seconds_to_four_and_refills_the_frame_after_a_cast()
    {
        var clock = FightRig.Clock();
        var player = FightRig.Player(FightRig.Bus(), clock);
        player.SetIsPlayerFighting(true);
        var skills = player.SkillsModel;
        for (var i = 0; i < 6; i++)
        {
            skills.AddCardToDeck(FightRig.Card("Card" + i));
        }

        var counts = new List<int>();
        for (var second = 2; second <= 10; second += 2)
        {
            FightRig.Run(clock, 2f, skills.Update);
            counts.Add(skills.CardsInHand.Count);
        }

        Assert.Equal([1, 2, 3, 4, 4], counts);
        Assert.Equal(["Card0", "Card1", "Card2", "Card3"], skills.CardsInHand.Select(c => c.CardInstance.Name));
        // The draw timer has run on while the hand was full, so the free place is filled in the
        // very next frame instead of two seconds later.
        skills.FromHandToActive(skills.CardsInHand[0]);
        FightRig.Run(clock, FightRig.Frame, skills.Update);
        Assert.Equal(4, skills.CardsInHand.Count);
        Assert.Equal("Card4", skills.CardsInHand[^1].CardInstance.Name);
    }

    [Fact]
    public void Nothing_regenerates_or_draws_while_the_player_is_not_fighting()
    {
        var clock = FightRig.Clock();
        var player = FightRig.Player(FightRig.Bus(), clock);
        var skills = player.SkillsModel;
        skills.AddCardToDeck(FightRig.Card("A"));
        // Stamina starts from 0, so that any regeneration would be visible.
        skills.SetCurrentStamina(0);
        FightRig.Run(clock, 5f, skills.Update);
        Assert.Equal((0, 0f, 0), (skills.StoredMana, skills.CurrentStamina, skills.CardsInHand.Count));
    }

    /// <summary>
    /// A step is added to the timer and changes mana by at most one point. From 0 mana, 6 s pays
    /// one interval of 2 s and leaves 4. A step of -1 from 0.5 gives -0.5, which costs a point and
    /// becomes 2 - 0.5 = 1.5; if that point was the last one, the timer is set to the full 2
    /// instead.
    /// </summary>
    public static TheoryData<string, int, float, float, int, float> ManaSteps => new()
    {
        // name, mana before, timer before, step, mana after, timer after (ManaRegen 100 -> 2 s, MaxMana 3)
        { "full mana neither advances nor keeps a remainder", 3, 0f, 5f, 3, 0f },
        { "three intervals grant one point and keep two", 0, 0f, 6f, 1, 4f },
        { "the last point to full drops the surplus", 2, 0f, 6f, 3, 0f },
        { "a negative step below 0 costs a point and keeps the remainder", 2, 0.5f, -1f, 1, 1.5f },
        { "a negative step to 0 mana lands exactly on the interval", 1, 0.5f, -1f, 0, 2f },
    };

    [Theory]
    [MemberData(nameof(ManaSteps))]
    public void Mana_timer_steps(string name, int mana, float timer, float step, int manaAfter, float timerAfter)
    {
        // The name only labels the row and has no part in the calculation.
        Assert.NotNull(name);
        var player = FightRig.Player(FightRig.Bus(), FightRig.Clock());
        var skills = player.SkillsModel;
        skills.SetStoredMana(mana);
        skills.CurrentManaRegenTime = timer;
        skills.ReduceCardCooldown(step);
        Assert.Equal(manaAfter, skills.StoredMana);
        Assert.Equal(timerAfter, skills.CurrentManaRegenTime, 5);
    }

    [Fact]
    public void Surplus_of_a_long_step_grants_the_next_two_points_one_per_step()
    {
        var player = FightRig.Player(FightRig.Bus(), FightRig.Clock());
        player.Stats.MaxMana.BaseValue = 10;
        var skills = player.SkillsModel;
        // Each call grants one point at most: 6 s leaves 4, the first empty step leaves 2, and the
        // second still pays because a timer equal to the interval is enough.
        skills.ReduceCardCooldown(6f);
        skills.ReduceCardCooldown(0f);
        skills.ReduceCardCooldown(0f);
        Assert.Equal(3, skills.StoredMana);
    }

    [Fact]
    public void Zero_regeneration_and_draw_speed_mean_no_mana_and_no_draws_without_error()
    {
        var clock = FightRig.Clock();
        var player = FightRig.Player(FightRig.Bus(), clock);
        // With a rate of 0 there is no finite interval, so the model must neither grant a point
        // nor fail, even on the negative step further down.
        player.Stats.ManaRegen.BaseValue = 0;
        player.Stats.CardDrawSpeed.BaseValue = 0;
        player.SetIsPlayerFighting(true);
        var skills = player.SkillsModel;
        skills.AddCardToDeck(FightRig.Card("A"));
        FightRig.Run(clock, 20f, skills.Update);
        skills.ReduceCardCooldown(-1f);
        Assert.Equal((0, 0), (skills.StoredMana, skills.CardsInHand.Count));
    }

    [Fact]
    public void Stamina_stays_within_0_and_500_and_refills_from_empty_in_a_third_of_a_minute()
    {
        var clock = FightRig.Clock();
        var player = FightRig.Player(FightRig.Bus(), clock);
        player.SetIsPlayerFighting(true);
        var skills = player.SkillsModel;
        skills.SetCurrentStamina(-50f);
        Assert.Equal(0f, skills.CurrentStamina);
        // The range around 495 after 33 s means 15 points per second, so 500 is reached after
        // about 33.3 s. One more second would lead to 510 and is held at 500.
        FightRig.Run(clock, 33f, skills.Update);
        Assert.InRange(skills.CurrentStamina, 494f, 496f);
        FightRig.Run(clock, 1f, skills.Update);
        Assert.Equal(500f, skills.CurrentStamina);
        skills.SetCurrentStamina(900f);
        Assert.Equal(500f, skills.CurrentStamina);
    }

    [Fact]
    public void An_empty_deck_takes_the_whole_discard_back_shuffled_before_drawing()
    {
        var player = FightRig.Player(FightRig.Bus(), FightRig.Clock());
        var skills = player.SkillsModel;
        for (var i = 0; i < 5; i++)
        {
            skills.AddCardToDeck(FightRig.Card("Card" + i));
        }

        // The loop runs over a copy because each move changes the deck. Moving cards by hand is
        // not held to the four places that timed drawing fills.
        foreach (var card in skills.CardsInDeck.ToList())
        {
            skills.FromDeckToHand(card);
        }

        skills.HandToDiscard();
        var events = new List<string>();
        // The handlers are added after the setup, so the list holds just what DrawToHand causes:
        // five removals from the discard and then one card put in the hand.
        skills.OnCardRemovedFromDiscard += c => events.Add("-discard " + c.CardInstance.Name);
        skills.OnCardPutInHand += c => events.Add("+hand " + c.CardInstance.Name);
        skills.DrawToHand();
        Assert.Empty(skills.CardsInDiscard);
        Assert.Equal((4, 1), (skills.CardsInDeck.Count, skills.CardsInHand.Count));
        Assert.Equal(5, events.Count(e => e.StartsWith("-discard", StringComparison.Ordinal)));
        Assert.Equal("+hand " + skills.CardsInHand[0].CardInstance.Name, events[^1]);
    }

    [Fact]
    public void Without_deck_or_discard_no_draw_happens_and_the_draw_timer_keeps_growing()
    {
        var clock = FightRig.Clock();
        var player = FightRig.Player(FightRig.Bus(), clock);
        player.SetIsPlayerFighting(true);
        var skills = player.SkillsModel;
        skills.AddCardToDeck(FightRig.Card("A"));
        skills.FromDeckToHand(skills.CardsInDeck[0]);
        skills.FromHandToActive(skills.CardsInHand[0]);
        FightRig.Run(clock, 5f, skills.Update);
        // A draw that finds no card does not reset the timer, which therefore shows the whole 5 s.
        // The only card is active, and active cards are not taken back into the deck.
        Assert.Equal(5f, skills.CurrentCardDrawCooldown, 3);
        Assert.Empty(skills.CardsInHand);
    }

    [Fact]
    public void Shuffle_gives_every_order_of_three_cards_equally_often()
    {
        // The fixed seed makes the counts repeatable from run to run.
        var player = FightRig.Player(FightRig.Bus(), FightRig.Clock(), seed: 11);
        var skills = player.SkillsModel;
        var cards = new List<PlayerCard> { new(FightRig.Card("A"), player), new(FightRig.Card("B"), player), new(FightRig.Card("C"), player) };
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        const int rounds = 60_000;
        for (var i = 0; i < rounds; i++)
        {
            // Shuffle works in place, so each round needs a fresh copy in the same starting order;
            // shuffling one list again and again would blur an uneven shuffle.
            var order = new List<PlayerCard>(cards);
            skills.Shuffle(order);
            var key = string.Concat(order.Select(c => c.CardInstance.Name));
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        // Drawing j from the whole range each time gives 4/27 and 5/27 (about 8900 and 11100) instead of 10000.
        Assert.Equal(6, counts.Count);
        // 60,000 rounds over six orders give 10,000 each. Chance alone spreads a count by about
        // 91, so 500 either way leaves ample room and still catches a biased shuffle.
        Assert.All(counts.Values, c => Assert.InRange(c, 9_500, 10_500));
    }

    [Fact]
    public void Upgrading_raises_every_copy_of_the_name_one_step_from_the_given_card_and_leaves_legendary()
    {
        var player = FightRig.Player(FightRig.Bus(), FightRig.Clock());
        var skills = player.SkillsModel;
        var first = FightRig.Card("Fire");
        var second = FightRig.Card("Fire");
        second.Rarity = Rarity.Rare;
        skills.AddCardToDeck(first);
        skills.AddCardToDeck(second);
        // The new rarity is worked out once from the given card and written to each card of that
        // name, so the Rare copy drops to Uncommon. Legendary has no step above it and stays.
        skills.UpgradeCard(first);
        Assert.Equal((Rarity.Uncommon, Rarity.Uncommon), (first.Rarity, second.Rarity));

        var legendary = FightRig.Card("Ice");
        legendary.Rarity = Rarity.Legendary;
        skills.AddCardToDeck(legendary);
        skills.UpgradeCard(legendary);
        Assert.Equal(Rarity.Legendary, legendary.Rarity);
    }

    [Fact]
    public void Removing_a_card_takes_it_out_of_the_hand_silently_and_moving_a_missing_card_does_nothing()
    {
        var player = FightRig.Player(FightRig.Bus(), FightRig.Clock());
        var skills = player.SkillsModel;
        var card = FightRig.Card("A");
        skills.AddCardToDeck(card);
        skills.FromDeckToHand(skills.CardsInDeck[0]);
        var raised = 0;
        skills.OnCardRemovedFromHand += _ => raised++;
        skills.OnCardPutInDiscard += _ => raised++;
        // This card was never put in a pile. Moving it must not place it in the discard or raise
        // an event.
        var stranger = new PlayerCard(FightRig.Card("B"), player);
        skills.FromHandToDiscard(stranger);
        // Removal is by card instance and reaches the hand as well, although neither the hand nor
        // the discard event is raised.
        skills.RemoveCardFromDeck(card);
        Assert.Empty(skills.AllCards);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void Mana_never_leaves_zero_to_max_and_a_max_below_one_keeps_it_at_zero()
    {
        var player = FightRig.Player(FightRig.Bus(), FightRig.Clock());
        var skills = player.SkillsModel;
        skills.SetStoredMana(99);
        Assert.Equal(3, skills.StoredMana);
        skills.SetStoredMana(-4);
        Assert.Equal(0, skills.StoredMana);
        // Mana comes in whole points, so a maximum of 0.5 has room for none.
        player.Stats.MaxMana.BaseValue = 0.5f;
        skills.SetStoredMana(2);
        Assert.Equal(0, skills.StoredMana);
    }
}
