/*
 * Checks that one headless launch against a loopback backend fills the client's definition
 * repositories and the item manager from the game data that backend serves.
 */
using Models.Cards;
using Models.Definitions;

namespace EndToEnd.Tests;

public sealed class GameDataWiringTests
{
    [Fact]
    public async Task The_definition_repositories_are_filled_from_the_downloaded_game_data()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
        var items = run.Resolve<ItemDefinitionsRepository>();
        var cards = run.Resolve<CardsDefinitionsRepository>();

        var currencies = run.Resolve<CurrenciesDefinitionsRepository>();
        var sets = run.Resolve<ItemSetsRepository>();
        var manager = run.Resolve<Models.Items.ItemManager>();

        // The definitions arrive while frames run, so their counts are polled; reading them right
        // after Launch could find them empty.
        run.WaitFor(() => items.ItemDefinitions.Count > 0 && cards.CardDefinitions.Count > 0, "item and card definitions from the game data");
        run.WaitFor(() => currencies.CurrencyDefinitions.Count > 0 && sets.GetAllSets().Count > 0 && manager.GameDataResponse is not null, "currencies, item sets and the item manager's game data");
        Assert.Equal("Gold", currencies.GetCurrencyDefinitionById(CurrenciesMapping.GoldId)!.Name);
        // An exact count, so adding or removing a currency in the game data means changing this
        // number too.
        Assert.Equal(82, manager.GetCurrencies()!.Collection.Count);
    }
}
