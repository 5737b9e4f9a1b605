/*
 * Checks the card grid's layout arithmetic, the picker window and the card description text. The
 * pure parts, template filling and tile placement, are called directly with worked numbers. The
 * window tests build real widgets in a FrameworkWorld, then step frames so that signals and
 * closing take effect before the asserts. A static card fixture supplies the statistic values that
 * the expected texts are derived from, and the world is disposed after each test.
 */
using System.Globalization;
using System.Numerics;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.UI;
using Game.Tests.Combat;
using Game.Tests.UI.Framework;
using Models.Cards;
using UIs.Fight;

namespace Game.Tests.UI.FightCards;

/// <summary>The in-fight card grid, the picker window and the card description with its template.</summary>
public sealed class CardPickerTests : IDisposable
{
    /// <summary>
    /// Base values behind the expected texts: 10 freeze damage and 30 slow at Common. Changing
    /// either one changes the numbers expected in the template rows.
    /// </summary>
    private static readonly CardFixture Stats = new(("FreezeDamage", 10f), ("FreezeSlow", 30f));
    private readonly FrameworkWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The rows agree with a statistic multiplied by 1 at Common, 2 at Uncommon, 4 at Epic and 5 at
    /// Legendary, then by a number in braces straight after it. So 10 at Epic with {0.5} is 10 x 4
    /// x 0.5 = 20, and 10 at Legendary with {2} is 100. A braced number with no statistic before it
    /// is printed as it stands, an unknown name loses only its braces, and empty braces vanish.
    /// </summary>
    public static TheoryData<string, Rarity, string> Templates => new()
    {
        { "Freezes the room.", Rarity.Common, "Freezes the room." },
        { "Lasts {DURATION}s.", Rarity.Rare, "Lasts 4.5s." },
        { "Deals {FREEZE_DAMAGE} ice damage.", Rarity.Common, "Deals 10 ice damage." },
        { "Deals {FREEZE_DAMAGE}{0.5} on a hit.", Rarity.Epic, "Deals 20 on a hit." },
        { "{FREEZE_SLOW}% slower for {DURATION} s", Rarity.Uncommon, "60% slower for 3.75 s" },
        { "Adds {SHOCK_DAMAGE} shock.", Rarity.Common, "Adds SHOCK_DAMAGE shock." },
        { "Hits 2 0.5 times, {FREEZE_DAMAGE} each.", Rarity.Common, "Hits 2 0.5 times, 10 each." },
        { "{0.5} of {FREEZE_DAMAGE}", Rarity.Common, "0.5 of 10" },
        { "{}{FREEZE_DAMAGE}{2}", Rarity.Legendary, "100" },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_description_template_fills_duration_statistics_and_scaled_statistics_at_the_rarity(string template, Rarity rarity, string expected)
    {
        // The card stays Common in each row, so the expected values can only come from the rarity
        // passed to Fill.
        var card = FreezeCard(Rarity.Common);
        Assert.Equal(expected, CardDescriptionTemplate.Fill(template, card, rarity, Stats.Repository, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Placeholder_numbers_scale_under_a_comma_locale_too()
    {
        // The current culture outlives the test body, so it is saved here and put back in the
        // finally block even when the assert fails.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("pl-PL");
            // No culture is passed, so the output follows the Polish one and 10 x 1.25 prints as
            // 12,5. The 1.25 inside the template must still be read with a point, whatever the
            // locale.
            Assert.Equal("Deals 12,5.", CardDescriptionTemplate.Fill("Deals {FREEZE_DAMAGE}{1.25}.", FreezeCard(Rarity.Common), Rarity.Common, Stats.Repository));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Each tile takes its width plus one margin, here 260. 800 / 260 is 3.07 and gives 3, 780 is
    /// exactly 3 tiles, and 150 or 0 would give none but is raised to 1, so a row is never empty.
    /// </summary>
    [Theory]
    [InlineData(800f, 200, 60, 3)]
    [InlineData(780f, 200, 60, 3)]
    [InlineData(150f, 200, 60, 1)]
    [InlineData(0f, 200, 60, 1)]
    public void Row_capacity_counts_whole_tiles_and_a_container_narrower_than_one_tile_still_takes_one(float width, int tile, int margin, int capacity)
    {
        Assert.Equal(capacity, InGameCardsGridUI.ComputeRowCapacity(width, tile, margin));
    }

    [Fact]
    public void The_tenth_tile_opens_the_fourth_row()
    {
        // Index 9 with 3 per row is column 0 of row 3: x is the left margin 60 and y is -3 x 360 =
        // -1080, as rows grow downwards. Index 2 is still in the first row, two steps of 260 to
        // the right.
        Assert.Equal(new Vector2(60, -3 * (280 + 80)), InGameCardsGridUI.PositionForIndex(9, 3, new Vector2(200, 280), 60, 80));
        Assert.Equal(new Vector2(60 + (2 * 260), 0), InGameCardsGridUI.PositionForIndex(2, 3, new Vector2(200, 280), 60, 80));
    }

    [Fact]
    public void The_picker_lists_the_run_cards_selects_the_first_and_confirms_the_last_selected_once_and_closing_resumes()
    {
        var bus = FightRig.Bus();
        var pauses = new List<bool>();
        var opened = new List<InGameCardsGridUI>();
        // Both subscriptions come before the window is built, so that no signal raised while it
        // opens is missed.
        bus.Subscribe<PlayerSignals.SetGamePause>(s => pauses.Add(s.Value));
        bus.Subscribe<ArenaSignals.PlayerInGameCardUIOpened>(s => opened.Add(s.InGameCardsGrid));
        var player = FightRig.Player(bus, FightRig.Clock());
        var shared = FightRig.Card("Twice");
        foreach (var card in new[] { FightRig.Card("Rage"), shared, FightRig.Card("Frost Bolt") })
        {
            player.SkillsModel.AddCardToDeck(card);
        }

        // The same instance goes into the deck a second time, and the grid is expected to show it
        // as one tile.
        player.SkillsModel.AddCardToDeck(shared);
        var window = world.Run(() => FightCardsHudBuilder.BuildPicker(null, bus, null, Stats.Repository));
        world.Frames(1);
        Assert.Single(opened);
        // The test stands in for the listener of the opened signal: it takes the grid from the
        // signal and hands it the player, which fills the tiles and selects the first.
        world.Run(() => opened[0].Init(player));
        var grid = window.Grid!;

        Assert.Equal(["Rage", "Twice", "Frost Bolt"], grid.Cards.Select(c => c.Name));
        Assert.Equal("Rage", grid.SelectedCard!.Name);
        Assert.True(world.Run(() => grid.ConfirmButton!.SceneObject.ActiveSelf));
        Assert.True(world.Run(() => grid.CardDescription!.IsOpen));
        Assert.Equal(new Vector2(grid.MarginX, 0), world.Run(() => grid.CardMapping[grid.Cards[0]].RectTransform().AnchoredPosition));

        var confirmed = new List<CardInstance>();
        var closed = 0;
        window.CardInstanceConfirmed += confirmed.Add;
        window.Closed += () => closed++;
        // Press and release follow each other with no tick between them, so this is a tap rather
        // than a hold, and it moves the selection from the first tile to the third.
        world.Run(() =>
        {
            grid.CardMapping[grid.Cards[2]].PointerDown();
            grid.CardMapping[grid.Cards[2]].PointerUp();
        });
        Assert.Equal([false, false, true], grid.Cards.Select(c => grid.CardMapping[c].IsSelected));
        world.Run(() => grid.ConfirmButton!.Press());
        Assert.Equal(["Frost Bolt"], confirmed.Select(c => c.Name));

        world.Run(() => window.Close());
        world.Frames(1);
        Assert.Equal(1, closed);
        Assert.Contains(false, pauses);
        // A second close must not raise Closed again, so the count stays at 1.
        world.Run(() => window.Close());
        Assert.Equal(1, closed);
    }

    [Fact]
    public void An_empty_run_deck_makes_no_tiles()
    {
        var player = FightRig.Player(FightRig.Bus(), FightRig.Clock());
        // With no bus there is no opened signal to wait for, so the grid is given the player
        // directly.
        var window = world.Run(() => FightCardsHudBuilder.BuildPicker(null, null, null, null));
        world.Run(() => window.Grid!.Init(player));
        Assert.Empty(window.Grid!.Cards);
        Assert.Null(window.Grid.SelectedCard);
    }

    [Fact]
    public void A_common_card_shown_at_epic_has_the_epic_badge_background_and_values()
    {
        var card = FreezeCard(Rarity.Common);
        card.Name = "Deep Freeze";
        var window = world.Run(() => FightCardsHudBuilder.BuildPicker(null, null, null, Stats.Repository));
        var description = window.Grid!.CardDescription!;
        // Without a localization the label shows the card's own name, which the assert on "Deep
        // Freeze" relies on.
        description.Localization = null;
        // The rarity to display is passed separately from the card, which itself stays Common.
        // Badge, colour and background must follow the argument.
        world.Run(() => description.Init(card, (int)Rarity.Epic));

        Assert.Equal(Rarity.Epic, description.CardItemUI!.BackgroundRarity);
        Assert.Equal("Epic", world.Run(() => description.CardRarityUIElement!.Label!.Text));
        Assert.Equal(CardLook.Rarity(Rarity.Epic), world.Run(() => description.CardRarityUIElement!.MainImage!.Color));
        Assert.False(description.CardItemUI.Clickable);
        Assert.Equal("Deep Freeze", world.Run(() => description.CardNameLabel!.Text));
        // The key base is the name with its space removed.
        Assert.Equal("DeepFreeze", InGameCardDescriptionUI.KeyBase(card));
    }

    private static CardInstance FreezeCard(Rarity rarity)
    {
        // The definitions are the fixture's own list, shared by each card made here, so a test
        // should not modify them. The display attributes are built from the same definitions at
        // the given rarity and level 1.
        var card = new CardInstance { Name = "Freeze", Rarity = rarity, Level = 1, CardStatisticDefinitions = Stats.Card.CardStatisticDefinitions };
        card.DisplayAttributes = Stats.Repository.BuildDisplayAttributes(card.CardStatisticDefinitions, rarity, 1);
        return card;
    }
}
