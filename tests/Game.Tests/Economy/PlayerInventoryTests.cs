/*
 * Checks that PlayerInventory empties and refills the card holdings when a save is loaded, and
 * stops doing so once disposed.
 */
using App.Signals.Common;
using Models.Cards;
using Models.Inventory;
using Models.Rewards;

namespace Game.Tests.Economy;

public sealed class PlayerInventoryTests
{
    [Fact]
    public void A_disposed_refiller_no_longer_hears_the_save_and_leaves_the_holdings_alone()
    {
        var data = AuthoredGameData.Load(AuthoredGameData.CatalogueBus());
        using var inventory = new PlayerInventoryModel(data.Bus, data.Manager, new RewardFactory(data.Manager, data.Currencies, data.Sets));
        var cards = inventory.PlayerCardCollection.AllCardsInstance;
        // A bus apart from the one the inventory model uses, so only the refiller can react to the
        // signal fired here.
        var bus = new Engine.Composition.SignalBus();
        bus.DeclareSignalWithInterfaces<LocalSaveControllerSignals.SaveLoaded>();
        var refiller = new PlayerInventory();
        refiller.Construct(bus, inventory, new MemorySave());
        cards.Add(new CardInstance { Name = "Flamethrower", Level = 1 });
        bus.FireAbstract(new LocalSaveControllerSignals.SaveLoaded());
        // The card is cleared because the empty save in memory holds none to put back.
        Assert.Empty(cards);

        refiller.Dispose();
        cards.Add(new CardInstance { Name = "Flamethrower", Level = 1 });
        bus.FireAbstract(new LocalSaveControllerSignals.SaveLoaded());

        // The card added after Dispose survives the second signal.
        Assert.Single(cards);
    }
}
