/*
 * Checks the altar unlock table that ships with the game against the card and chapter data, and
 * checks that broken tables are refused with a useful message. The first test reads real content
 * files, so a change to the cards, chapters or unlocks can make it fail without any code change.
 * The second passes short JSON texts straight to the reader.
 */
using System.Text.Json;
using App.Resources;

namespace Game.Tests.App.Resources;

public sealed class AltarUnlocksTests
{
    [Fact]
    public void The_shipped_table_offers_starting_deck_cards_from_the_first_fight_and_grows_with_the_campaign()
    {
        var config = GameResources.LoadAltarUnlocks();
        using var cards = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameResources.DefaultContentRoot, "GameData", "cards.json")));
        var startingDeck = cards.RootElement.GetProperty("StartingDeck").EnumerateArray().Select(c => c.GetString()!).ToHashSet(StringComparer.Ordinal);
        // Chapter 0, level 1 is added by hand to the dungeons from the chapter list, so an unlock
        // for it counts as valid.
        var dungeons = GameResources.Load().ChapterDefinitionList.Collection.SelectMany(c => c.Dungeons).Select(d => (d.Chapter, d.Level)).Append((0, 1)).ToHashSet();

        // The tutorial's first two altars give a card each: two cards from the start, and blessings besides.
        Assert.True(config.FromStart is { CardIds.Count: >= 2, Buffs.Count: > 0 });
        Assert.All(config.BuffUnlocks, u => Assert.Contains((u.Chapter, u.Level), dungeons));
        var offered = config.BuffUnlocks.Prepend(config.FromStart!).SelectMany(u => u.CardIds).ToList();
        Assert.All(offered, name => Assert.Contains(name, startingDeck));
        // Duplicates are dropped because a card may be offered at several points. The sets must
        // match exactly, so each starting card is offered somewhere.
        Assert.Equal(startingDeck.Order(StringComparer.Ordinal), offered.Distinct().Order(StringComparer.Ordinal));
        Assert.NotEmpty(config.Find(0, 1)!.CardIds);
    }

    [Theory]
    [InlineData("""{"Dungeons": [{"Chapter": 1, "Level": 1, "Buffs": ["StrongerEffect"]}]}""", "'StrongerEffect'")]
    [InlineData("""{"FromStart": {"BuffsOnceOnly": ["Heal"]}}""", "'Heal'")]
    [InlineData("""{"Dungeons": [{"Chapter": 1, "Level": 1}, {"Chapter": 1, "Level": 1}]}""", "C1L1 twice")]
    [InlineData("""{"Dungeons": {}}""", "not readable")]
    public void A_broken_unlock_table_is_refused_with_the_reason(string json, string reason)
    {
        var error = Assert.Throws<InvalidDataException>(() => GameResources.ReadAltarUnlocks(json));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }
}
