/*
 * Runs the card screens against the real inventory and authored data, with only the backend faked
 * by the rig. A test sets what the player owns and holds, opens the menu or the card window, acts
 * through the window's methods or buttons, and then reads the widgets and the card model. The
 * order matters, because the window shows what was true when it opened. Purchases and deck changes
 * are also checked at the backend's transport: what was sent, and what a refusal leaves unchanged.
 */
using App.Extensions;
using App.Signals.City;
using App.Signals.Inventory;
using Game.Tests.UI.Framework;
using Models.Cards;
using Services.TQAPIService.Client;
using UIs.Cards;
using UIs.Common;

namespace Game.Tests.UI.Cards;

/// <summary>The deck menu, its tiles and overlays, and the card window with its level and rarity tabs.</summary>
public sealed class CardScreensTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so holdings and card changes never carry
    /// over to another one.
    /// </summary>
    private readonly CardScreensRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Holding exactly the required amount counts as enough. Large numbers are shortened, 12500 to
    /// "12,5K", but the colour follows the numbers passed in, not the text.
    /// </summary>
    [Theory]
    [InlineData(12, 12, "12/12", true)]
    [InlineData(11, 12, "11/12", false)]
    [InlineData(12_500, 3, "12,5K/3", true)]
    public void A_cost_line_shows_held_over_required_in_the_colour_of_whether_the_player_can_pay(long held, long required, string text, bool enough)
    {
        var element = rig.World.Run(() =>
        {
            var line = UpgradeCurrencyCostElementUI.Build(Engine.UI.UiFactory.CreateRect("Parent", Engine.UI.UiFactory.CreateCanvas("Costs")));
            line.Init(new TestReward(Models.Rewards.RewardType.Currency, 1), held, required);
            return line;
        });

        Assert.Equal(text, element.AmountText!.Text);
        Assert.Equal(enough ? FrameworkArt.Positive : FrameworkArt.Negative, element.AmountText.Color);
    }

    [Fact]
    public void Opening_the_deck_menu_twice_subscribes_once_and_a_card_signal_while_closed_refreshes_nothing()
    {
        var menu = rig.DeckMenu();
        rig.World.Run(() =>
        {
            menu.Open();
            menu.Open();
        });
        // A second Open without a Close must not add a subscription, or a single card signal would
        // refresh the menu twice.
        Assert.Equal(1, menu.Subscriptions);
        Assert.Equal(rig.Cards.Count, menu.CardsGridUI!.Collection.Count);
        // The deck grid shows the five cards of the starting deck, while the collection grid also
        // lists cards the player does not own.
        Assert.Equal(5, menu.DeckGridUI!.Collection.Count);

        rig.World.Run(menu.Close);
        Assert.Equal(0, menu.Subscriptions);
        var card = rig.Card("Flamethrower");
        var counter = menu.DeckCardCounter!.Text;
        rig.World.Run(() =>
        {
            // Both the model and the signal change while the menu is closed, so a subscription
            // left behind would bring the grid to 4 here.
            card.IsInDeck = false;
            rig.Data.Bus.FireAbstract(new CardsCollectionSignals.CardRemovedFromDeck(card));
        });
        Assert.Equal(5, menu.DeckGridUI.Collection.Count);
        Assert.Equal(counter, menu.DeckCardCounter.Text);

        rig.World.Run(menu.Open);
        // Opening reads the collection again, which is how the menu catches up with what it missed
        // while closed.
        Assert.Equal(4, menu.DeckGridUI.Collection.Count);
        Assert.Equal("Cards: 4", menu.DeckCardCounter.Text);
    }

    /// <summary>
    /// The third row could pay for a level as well, yet expects only the tier overlay, so a
    /// possible rarity upgrade takes precedence. The last row has the same wealth but nothing left
    /// to upgrade.
    /// </summary>
    public static TheoryData<string, string, int, Rarity, int, string[]> Overlays => new()
    {
        // card, what the player holds (card shards of the card and gold), owned rarity (-1 not owned), level, overlays
        { "PoisonRain", "plenty", -1, Rarity.Common, 1, ["lockedPanel", "unlockable"] },
        { "PoisonRain", "none", -1, Rarity.Common, 1, ["lockedPanel", "locked"] },
        { "Flamethrower", "plenty", 0, Rarity.Common, 1, ["tierUpdatable"] },
        { "Flamethrower", "one level", 0, Rarity.Common, 1, ["levelUpdatable"] },
        { "Flamethrower", "none", 0, Rarity.Common, 1, [] },
        { "Flamethrower", "plenty", 0, Rarity.Legendary, 100, [] },
    };

    [Theory]
    [MemberData(nameof(Overlays))]
    public void A_collection_tile_shows_the_overlay_of_what_the_card_allows(string name, string holdings, int owned, Rarity rarity, int level, string[] expected)
    {
        var card = rig.Card(name);
        // Only the sign of owned matters here; the rarity given to the card comes from its own
        // column.
        if (owned >= 0)
        {
            rig.Own(card, rarity, level);
        }

        switch (holdings)
        {
            case "plenty":
                rig.Hold(("Shard" + name, 1_000), ("Gold", 1_000_000));
                break;
            case "one level":
                // Holds the exact price of one level, which is too little for a rarity upgrade, so
                // the level overlay can appear.
                rig.HoldLevelCost(card, card.GetNextLevel());
                break;
            default:
                rig.Hold();
                break;
        }

        var tile = rig.World.Run(() =>
        {
            var made = CardItemUI.Build(Engine.UI.UiFactory.CreateCanvas("Tiles"), new System.Numerics.Vector2(230, 320));
            made.Init(card, rig.Data.Manager, rig.Inventory);
            return made;
        });

        Assert.Equal(expected, tile.CardEffectsView!.Shown);
        // The deck badge needs ownership as well as the flag, so a card not owned shows none even
        // if its IsInDeck is set.
        Assert.Equal(owned >= 0 && card.IsInDeck, tile.CardEffectsView.CardInDeck!.IsShown);
    }

    [Fact]
    public void The_collection_sorts_deck_cards_then_owned_ones_by_rarity_and_level_then_creatable_ones_then_by_name()
    {
        // Ownership is expressed by the instance id: an empty one means not owned. The cards not
        // owned are flagged as in the deck on purpose, to show that the flag does not lift them
        // among the real deck cards.
        CardInstance Make(string name, bool owned, bool inDeck, Rarity rarity, int level) => new()
        {
            Name = name, InstanceId = owned ? Guid.NewGuid() : Guid.Empty, IsInDeck = inDeck, Rarity = rarity, Level = level,
        };

        var cards = new[]
        {
            Make("Zeta", false, true, Rarity.Common, 1),
            Make("Alpha", false, true, Rarity.Common, 1),
            Make("Creatable", false, true, Rarity.Common, 1),
            Make("Spare rare", true, false, Rarity.Rare, 3),
            Make("Deck common", true, true, Rarity.Common, 9),
            Make("Deck epic", true, true, Rarity.Epic, 1),
            Make("Deck common high", true, true, Rarity.Common, 12),
            Make("Spare common", true, false, Rarity.Common, 20),
        };

        // The predicate stands in for the check whether the player can create a card, so the order
        // is tested without any holdings.
        var sorted = CardsGridUI.SortCardsCollection(cards, c => c.Name == "Creatable");

        // Rarity comes before level: the epic at level 1 precedes the common at 12, and the spare
        // rare at 3 precedes the common at 20. Alpha and Zeta are given in reverse, so only
        // sorting by name can put them right.
        Assert.Equal(["Deck epic", "Deck common high", "Deck common", "Spare rare", "Spare common", "Creatable", "Alpha", "Zeta"], sorted.Select(c => c.Name));
    }

    [Fact]
    public void A_rare_card_at_level_60_has_nothing_to_buy_on_the_level_tab_and_previews_epic_and_the_cap_80_on_the_rarity_tab()
    {
        var card = rig.Card("Flamethrower");
        rig.Own(card, Rarity.Rare, 60);
        // Plenty of shards and gold rule out a lack of money as the reason for the missing level
        // button.
        rig.Hold(("ShardFlamethrower", 1_000), ("Gold", 1_000_000));
        var window = Open(card);

        // Tab 0 is the level tab and tab 1 the rarity tab.
        rig.World.Run(() => window.SetTabActive(0));
        var level = window.CardLevelUpgradeUI!;
        // Two markers tell the caps apart: this one means that the current rarity allows no more
        // levels, the final one that no rarity does.
        Assert.True(level.MaxLevelForRarity!.ActiveSelf);
        Assert.False(level.FinalMaxLevel!.ActiveSelf);
        Assert.False(level.CostParent!.ActiveSelf);
        Assert.False(level.SliderPanel!.ActionButton!.SceneObject.ActiveSelf);
        Assert.Equal("Lv. 60/60", window.LevelLabel!.Text);

        rig.World.Run(() => window.SetTabActive(1));
        var tier = window.CardTierUpgradeUI!;
        Assert.True(tier.NextRarity!.SceneObject.ActiveSelf);
        Assert.Equal("Epic", tier.NextRarity.Label!.Text);
        // The last preview line is the level cap, going from 60 for rare to 80 for epic. Only the
        // start of the new value is compared, so text after the coloured number does not matter.
        Assert.Equal("60", tier.StatPreviews[^1].CurrentValueAttributeText!.Text);
        Assert.StartsWith("<color=#788EE7>80</color>", tier.StatPreviews[^1].FutureValueAttributeText!.Text, StringComparison.Ordinal);
        Assert.True(tier.UpgradeButton!.SceneObject.ActiveSelf);
        Assert.False(tier.MaxRarity!.ActiveSelf);
    }

    [Fact]
    public void A_legendary_card_at_level_100_shows_both_final_markers_and_no_upgrade_button()
    {
        // Legendary at level 100 is the end of both paths, so each tab shows its final marker, and
        // the rich holdings must not bring a button back.
        var card = rig.Card("Flamethrower");
        rig.Own(card, Rarity.Legendary, 100);
        rig.Hold(("ShardFlamethrower", 1_000), ("Gold", 1_000_000));
        var window = Open(card);

        rig.World.Run(() => window.SetTabActive(0));
        var level = window.CardLevelUpgradeUI!;
        Assert.True(level.FinalMaxLevel!.ActiveSelf);
        Assert.False(level.MaxLevelForRarity!.ActiveSelf);
        Assert.False(level.SliderPanel!.ActionButton!.SceneObject.ActiveSelf);

        rig.World.Run(() => window.SetTabActive(1));
        var tier = window.CardTierUpgradeUI!;
        Assert.True(tier.MaxRarity!.ActiveSelf);
        Assert.False(tier.UpgradeButton!.SceneObject.ActiveSelf);
        Assert.False(tier.NextRarity!.SceneObject.ActiveSelf);
        Assert.Empty(tier.CostLines);
    }

    [Fact]
    public void A_card_not_owned_yet_is_created_from_the_rarity_tab_at_its_creation_price_and_has_no_level_button()
    {
        var card = rig.Card("PoisonRain");
        // Four shards are fewer than the ten required, so this also shows that the price and the
        // Create label appear when the player cannot pay.
        rig.Hold(("ShardPoisonRain", 4), ("Gold", 1_000_000));
        var window = Open(card);

        // The bold tags are stripped so that only the wording of the label is compared.
        Assert.Equal("Create", window.CardTierUpgradeUI!.ButtonLabel!.Text.Replace("<b>", string.Empty, StringComparison.Ordinal).Replace("</b>", string.Empty, StringComparison.Ordinal));
        Assert.Equal(["4/10", "1M/750"], window.CardTierUpgradeUI.CostLines.Select(c => c.AmountText!.Text));
        Assert.False(window.CardLevelUpgradeUI!.SliderPanel!.ActionButton!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// With nothing affordable the computed maximum is 0, but the slider still keeps a range of 1.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    public void The_slider_goes_as_far_as_the_player_can_pay(int affordable, int sliderMax)
    {
        var card = rig.Card("Flamethrower");
        rig.Own(card, Rarity.Common, 4);
        if (affordable > 0)
        {
            // Gives the exact price from level 4 to level 7, so three levels can be paid for and a
            // fourth cannot.
            rig.HoldLevelCost(card, card.Level + affordable);
        }
        else
        {
            rig.Hold();
        }

        var window = Open(card);
        var level = window.CardLevelUpgradeUI!;
        Assert.Equal(affordable, CardLevelUpgradeUI.CalcMaxUsage(card, rig.Data.Manager, rig.Inventory));
        Assert.Equal(sliderMax, level.SliderPanel!.ClampedMaxUsages);

        var missing = new List<List<Models.Currencies.CurrencyInstance>?>();
        rig.Data.Bus.Subscribe<ShopVendorSignals.LackOfResources>(s => missing.Add(s.MissingCurrencies));
        // Asks for one level more than can be paid. The check happens before any request: nothing
        // reaches the transport, the missing currencies are announced once, and the card stays at
        // level 4 with no animation.
        var bought = rig.World.Host.RunTask(() => level.PurchaseAsync(affordable + 1));
        Assert.False(bought);
        Assert.Empty(rig.Backend.Transport.Sent);
        Assert.NotEmpty(Assert.Single(missing)!);
        Assert.Equal("The upgrade failed.", window.LastNotice);
        Assert.Equal(0, window.AnimationsPlayed);
        Assert.Equal(4, card.Level);
    }

    [Fact]
    public void A_level_bought_shows_only_after_the_backend_accepted_and_a_refusal_says_so_without_animation()
    {
        var card = rig.Card("Flamethrower");
        rig.Hold(("ShardFlamethrower", 50), ("Gold", 100_000));
        var window = Open(card);
        var level = window.CardLevelUpgradeUI!;

        // The holdings suffice this time, so the purchase gets past the local check and fails at
        // the transport. The card and its label must still show level 1.
        rig.Backend.Transport.Fail = _ => new Services.TQAPIService.Shared.TQAPIError { HttpCode = 0, ErrorMessage = "connection refused" };
        Assert.False(rig.World.Host.RunTask(() => level.PurchaseAsync(1)));
        Assert.Equal(1, card.Level);
        Assert.Equal("Lv. 1/20", window.LevelLabel!.Text);
        Assert.Equal("The upgrade failed.", window.LastNotice);
        Assert.Equal(0, window.AnimationsPlayed);

        // A null error lets requests through again, and AcceptUpgrades then answers with the level
        // that the request asked for.
        rig.Backend.Transport.Fail = _ => null;
        rig.AcceptUpgrades(card);
        Assert.True(rig.World.Host.RunTask(() => level.PurchaseAsync(2)));
        // Level 1 plus the two bought gives 3, and the single animation belongs to this purchase,
        // since the refused one played none.
        Assert.Equal(3, card.Level);
        Assert.Equal("Lv. 3/20", window.LevelLabel.Text);
        Assert.Equal(1, window.AnimationsPlayed);
        Assert.Equal("Upgraded!", window.LastNotice);
    }

    [Fact]
    public void The_arrows_step_through_the_list_and_stop_at_its_ends()
    {
        var menu = rig.DeckMenu();
        rig.World.Run(menu.Open);
        var deck = menu.DeckGridUI!.Collection;
        var window = menu.CardDescriptionUI!;

        // The first card has no predecessor, so only the next arrow is shown.
        rig.World.Run(() => menu.DeckGridUI.SelectItem(deck[0]));
        Assert.True(window.IsOpen);
        Assert.False(window.PreviousButton!.SceneObject.ActiveSelf);
        Assert.True(window.NextButton!.SceneObject.ActiveSelf);

        rig.World.Run(() => window.NextButton.Press());
        Assert.Same(deck[1], window.CardInstance);
        Assert.True(window.PreviousButton.SceneObject.ActiveSelf);

        // Selecting another tile while the window is open moves it to that card, and at the last
        // one the next arrow disappears.
        rig.World.Run(() => menu.DeckGridUI.SelectItem(deck[^1]));
        Assert.True(window.PreviousButton.SceneObject.ActiveSelf);
        Assert.False(window.NextButton.SceneObject.ActiveSelf);
        rig.World.Run(() => window.PreviousButton.Press());
        Assert.Same(deck[^2], window.CardInstance);
    }

    /// <summary>
    /// The key is the card's name without spaces plus "Card". Both screens must build it alike, or
    /// one of them would look up a text that the other does not use.
    /// </summary>
    [Fact]
    public void Deck_rows_and_the_card_window_name_a_card_by_the_same_key()
    {
        var card = new CardInstance { Name = "Deep Freeze" };
        Assert.Equal("DeepFreezeCard", CardInDeckItemUI.NameKey(card));
        Assert.Equal(UIs.Fight.InGameCardDescriptionUI.KeyBase(card) + "Card", CardInDeckItemUI.NameKey(card));
    }

    [Fact]
    public void A_run_changes_its_own_copies_and_the_collection_shows_the_cards_as_the_player_owns_them()
    {
        var card = rig.Card("Flamethrower");
        rig.Own(card, Rarity.Rare, 7);
        var run = new RunCards(rig.Inventory.PlayerCardCollection);
        // RunCardOf gives the run's own copy of the card. Changing that copy and resetting the
        // run's rarities must leave the player's instance at rare and level 7.
        var copy = run.RunCardOf(card)!;
        copy.Rarity = Rarity.Epic;
        copy.Level = 19;
        run.ResetRarities();

        var menu = rig.DeckMenu();
        rig.World.Run(menu.Open);
        var tile = menu.CardsGridUI!.CardMapping[card];
        Assert.Equal((Rarity.Rare, 7), (card.Rarity, card.Level));
        Assert.Equal("7", tile.LevelLabel!.Text);
        Assert.Equal(Rarity.Rare, tile.BackgroundRarity);
        // The grid must list the player's instance and never the run's copy, even though both
        // describe the same card.
        Assert.DoesNotContain(copy, menu.CardsGridUI.Collection);
    }

    [Fact]
    public void The_deck_menu_follows_a_reloaded_collection_and_the_deck_buttons_change_the_deck_only_when_the_backend_agrees()
    {
        var menu = rig.DeckMenu();
        rig.World.Run(menu.Open);
        // Materialised as a list, because the mapping is filled anew later and a live view would
        // then compare the new keys with themselves.
        var before = menu.CardsGridUI!.CardMapping.Keys.ToList();
        var owned = rig.Data.Data.StartingDeck!.Take(2).Select(d => new CardInstanceResponse { Id = Guid.NewGuid(), CardDefinitionId = d.CardDefinitionId, Level = 3, IsInDeck = true }).ToList();
        // The reload happens while the menu is open; the close and open after it make the grids
        // pick up the new instances.
        rig.Inventory.PlayerCardCollection.LoadCardsFromSave(new Services.LocalSave.InventorySaveCache([], [], owned));
        rig.World.Run(menu.Close);
        rig.World.Run(menu.Open);
        // Passes only if none of the old instances is still a key, so tiles cannot stay tied to
        // cards that the inventory has dropped.
        Assert.DoesNotContain(menu.CardsGridUI.CardMapping.Keys, before.Contains);
        Assert.Equal(2, menu.DeckGridUI!.Collection.Count);

        var card = menu.DeckGridUI.Collection[0];
        rig.World.Run(() => menu.DeckGridUI.SelectItem(card));
        var window = menu.CardDescriptionUI!;
        Assert.True(window.RemoveActionButton!.SceneObject.ActiveSelf);
        Assert.False(window.AddActionButton!.SceneObject.ActiveSelf);
        // Returns true once the backend has accepted the removal. The model, the deck grid and the
        // two buttons must then all have followed, leaving one of the two cards in the deck.
        Assert.True(rig.World.Host.RunTask(() => window.ChangeDeckAsync(add: false)));
        Assert.False(card.IsInDeck);
        Assert.Single(menu.DeckGridUI.Collection);
        Assert.True(window.AddActionButton.SceneObject.ActiveSelf);
        Assert.Contains(rig.Backend.Transport.Sent, s => s.Path == "RemoveCardFromDeck");
    }

    [Fact]
    public void A_card_set_counter_counts_the_deck_cards_of_its_type_and_its_description_lists_every_set_value()
    {
        var deck = new[]
        {
            new CardInstance { CardTypes = [CardType.Burn, CardType.Armor] },
            new CardInstance { CardTypes = [CardType.Burn] },
            new CardInstance { CardTypes = [CardType.Shield] },
        };
        // The result is sorted before comparing, burn first and the rest by type, so the test
        // fixes the counts but not the order in which CountSets returns them. A card with two
        // types counts once for each.
        Assert.Equal([(CardType.Burn, 2), (CardType.Armor, 1), (CardType.Shield, 1)], CardSetsUI.CountSets(deck).OrderBy(p => p.Type == CardType.Burn ? 0 : 1).ThenBy(p => p.Type));
        // The values for all set sizes are joined with slashes and put in place of {value}, so the
        // percent sign of the template appears once at the end.
        Assert.Equal("Fire set: 5/10/16/24%", CardSetDescriptionUI.Text("{name} set: {value}%", "Fire", rig.Data.CardValues.GetAllSetValues(CardType.Burn)));
    }

    /// <summary>
    /// Opens the menu first, as the card window belongs to it, then selects the card in a list of
    /// one, so it has no neighbours to step to. Holdings and ownership must be set before this
    /// call.
    /// </summary>
    private CardDescriptionUI Open(CardInstance card)
    {
        var menu = rig.DeckMenu();
        rig.World.Run(menu.Open);
        rig.World.Run(() => menu.OnCardSelected(card, [card]));
        return menu.CardDescriptionUI!;
    }
}
