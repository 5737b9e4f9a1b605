using App.Startup;
using Models.Inventory;
using Models.Items;
using Server;
using Server.Storage;
using UIs.Cards;

namespace EndToEnd.Tests;

/// <summary>The cards script against the game's own backend, and the same purchase once the backend is gone.</summary>
public sealed class CardScreensEndToEndTests
{
    [Fact]
    public async Task The_cards_script_buys_a_level_at_the_shown_price_and_without_a_backend_the_card_window_says_it_failed()
    {
        using var folder = new TempFolder();
        var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        try
        {
            Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend);
            using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
            var start = run.PlayScript("02-second-start.txt");
            Assert.True(start.Succeeded, $"{start.FailedStep?.Source}: {start.Reason}\n" + string.Join("\n", run.Log.TakeLast(30)));

            var inventory = run.Resolve<PlayerInventoryModel>();
            var card = run.Host.Invoke(() => inventory.PlayerCardCollection.AllCardsInstance.Single(c => c.Name == "Flamethrower"));
            var price = run.Host.Invoke(() => run.Resolve<ItemManager>().GetCardUpgradeCost(card, 2));
            Assert.NotEmpty(price);
            var before = price.ToDictionary(l => l.CurrencyDefinitionId, l => Count(backend, l.CurrencyDefinitionId));

            var played = run.PlayScript("13-cards.txt");
            Assert.True(played.Succeeded, $"{played.FailedStep?.Source}: {played.Reason}\n" + string.Join("\n", run.Log.TakeLast(30)));

            // The backend holds the new level and took exactly the price the window showed.
            Assert.Equal(2L, backend.Context.Database.Read((c, t) => Sql.Scalar(c, t, "SELECT level FROM cards WHERE definition_id = $d", ("$d", card.CardDefinitionId))));
            Assert.All(price, line => Assert.Equal(before[line.CurrencyDefinitionId] - line.Count, Count(backend, line.CurrencyDefinitionId)));
            Assert.Equal(2, card.Level);

            // The defeat window's "upgrade cards" leads back to the city and into the deck menu.
            run.Host.Invoke(() =>
            {
                run.Signals.Fire(new App.Signals.Gameplay.DungeonSignals.ExitToUpgradeCards());
                return true;
            });
            run.WaitForScene(CityScene.Name);
            run.WaitForText("Card collection");

            // The city's arrival may bring an announcement with a gift over it: its rewards are pressed through.
            for (var press = 0; press < 10 && run.RunUntil(() => run.Shows("OK") || run.Shows("Click or press a key to continue"), TimeSpan.FromSeconds(3)); press++)
            {
                run.Click(run.Shows("OK") ? "OK" : "Click or press a key to continue");
            }

            // The same purchase with the backend gone: the connection window, the card window's failure notice, no
            // animation and the level as it was.
            run.Click("Flamethrower");
            var window = run.Host.Invoke(() => FindWindow(run));
            run.WaitForText("Lv. 2/20");

            var animations = run.Host.Invoke(() => window.AnimationsPlayed);
            await Task.Run(() => backend.DisposeAsync().AsTask());
            run.Click("Level");
            run.Click("Upgrade");
            run.WaitForText("Connection problem");
            run.WaitFor(() => run.Host.Invoke(() => window.LastNotice) == "The upgrade failed.", "the card window's failure notice");
            Assert.Equal(animations, run.Host.Invoke(() => window.AnimationsPlayed));
            Assert.Equal(2, card.Level);
            Assert.True(run.Shows("Lv. 2/20"));
        }
        finally
        {
            await backend.DisposeAsync();
        }
    }

    private static long Count(RunningBackend backend, Guid currency) =>
        backend.Context.Database.Read((c, t) => Sql.Scalar(c, t, "SELECT count FROM currencies WHERE currency_id = $c", ("$c", currency))) is long n ? n : 0;

    private static CardDescriptionUI FindWindow(GameRun run)
    {
        var found = new List<CardDescriptionUI>();
        run.Host.Scenes.ActiveScene!.FindComponents(found, includeInactive: true);
        return Assert.Single(found);
    }
}
