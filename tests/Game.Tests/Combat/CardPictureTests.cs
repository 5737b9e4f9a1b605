/*
 * Loads the authored game data through the real definition repositories with catalogue-backed
 * assets, then compares the resulting icons by reference. Cards are checked first, and currencies
 * of type CardShard are then matched to them by name.
 */
using Models.Cards;
using Models.Definitions;
using Services.TQAPIService.Client;
using UIs.Common;

namespace Game.Tests.Combat;

public sealed class CardPictureTests
{
    [Fact]
    public async Task Every_shipped_card_and_its_shard_show_a_picture_of_what_the_card_is()
    {
        var data = Game.Tests.Economy.AuthoredGameData.Load().Data;
        var cards = new CardsDefinitionsRepository(assets: new CatalogCardAssets());
        var currencies = new CurrenciesDefinitionsRepository(icons: new CatalogueDefinitionIcons());

        await cards.LoadAsync(data);
        await currencies.LoadAsync(data);

        var shown = cards.CardDefinitions.Values
            .Select(d => (d.Name!, Types: d.CardTypes!, Icon: ((CardRuntimeData)d.CardRuntimeData!).Icon!))
            .ToList();
        Assert.Equal(48, shown.Count);
        Assert.All(shown, c =>
        {
            Assert.NotNull(c.Icon);
            // Neither of these two framework icons is accepted as a card's picture.
            Assert.NotSame(FrameworkIcons.Bolt, c.Icon);
            Assert.NotSame(FrameworkIcons.Shard, c.Icon);
        });

        // Cards whose types or tier differ never look alike; FocusI and FocusII differ by their tier alone.
        foreach (var a in shown)
        {
            // Compares by Look, so cards with an equal Look may share a picture and a card is
            // never compared with itself.
            foreach (var b in shown.Where(b => Look(b) != Look(a)))
            {
                Assert.False(ReferenceEquals(a.Icon, b.Icon), $"{a.Item1} and {b.Item1} share a picture");
            }
        }

        Assert.Contains(shown, c => c.Item1 == "FocusI");
        Assert.Contains(shown, c => c.Item1 == "FocusII");

        // A card's shard shows the card's own picture.
        var shards = currencies.CurrencyDefinitions.Where(c => c.Type == "CardShard").ToList();
        Assert.NotEmpty(shards);
        Assert.All(shards, shard =>
        {
            // Names are joined by prefix: FocusI pairs with ShardFocusI. Single fails for a shard
            // without a card as well as for one with two.
            var card = Assert.Single(shown, c => "Shard" + c.Item1 == shard.Name);
            Assert.Same(card.Icon, shard.CurrencyRuntimeData!.Icon);
        });
    }

    /// <summary>
    /// Tuples compare element by element. A card needs at least one type, a missing second type
    /// counts as null, and types past the second are ignored.
    /// </summary>
    private static (CardType, CardType?, int) Look((string Name, CardType[] Types, Engine.UI.Sprite Icon) card) =>
        (card.Types[0], card.Types.Length > 1 ? card.Types[1] : null, CardPictures.Tier(card.Name));
}
