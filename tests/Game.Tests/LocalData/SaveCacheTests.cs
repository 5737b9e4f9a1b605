/*
 * Checks how the server's game save is split into a progress cache and an inventory cache.
 * LoadFromServerResponse fills both and fires one signal, or returns false and leaves both as they
 * were. GameSave builds a response with a chosen number of items, and Delete on the service drops
 * both caches.
 */
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Services.TQAPIService.Client;

namespace Game.Tests.LocalData;

public class SaveCacheTests
{
    /// <summary>
    /// Leaves out the calendar and the energy purchase, so a load has to supply defaults for them.
    /// </summary>
    private static GetGameSaveResponse GameSave(int items) => new()
    {
        ItemInstances = [.. Enumerable.Range(0, items).Select(_ => new ItemInstanceResponse { Id = Guid.NewGuid() })],
        CurrencyInstances = [new CurrencyWithCount(Guid.NewGuid(), 250)],
        CardInstances = [new CardInstanceResponse { Id = Guid.NewGuid() }],
        DungeonCompletions = [new DungeonCompletionResponse()],
    };

    [Fact]
    public void The_game_save_fills_both_caches_with_defaults_for_the_missing_calendar_and_energy_purchase()
    {
        using var f = new SaveFixture();
        f.Clock.UtcNow = new DateTime(2026, 7, 1, 8, 0, 0, DateTimeKind.Utc);
        var save = GameSave(items: 2);

        Assert.True(f.Service.LoadFromServerResponse(save));

        var progress = f.Service.ProgressSaveCache!;
        var inventory = f.Service.InventoryCache!;
        Assert.Equal(1, f.Signals.SaveLoadedCount);
        Assert.Same(save.DungeonCompletions, progress.DungeonCompletion);
        Assert.Equal(0, progress.UserCalendarProgress.CurrentDay);
        // With the clock at 1 July 2026, the default calendar is expected to stand at day 0 of
        // June.
        Assert.Equal(Month.June, progress.UserCalendarProgress.Month);
        Assert.Equal(0, progress.UserEnergyPurchase.CurrentResetCycleBuyCount);
        Assert.Equal(save.ItemInstances, inventory.Items);
        // Swapping an entry in the response must not reach the cache, so the inventory holds its
        // own list. The dungeon completions, by contrast, are the same object as in the response.
        save.ItemInstances![0] = new ItemInstanceResponse();
        Assert.NotSame(save.ItemInstances[0], inventory.Items[0]);
        Assert.Equal(250, Assert.Single(inventory.CurrencyInstances).Count);
    }

    [Fact]
    public void An_incomplete_game_save_changes_neither_cache_and_fires_nothing()
    {
        using var f = new SaveFixture();
        f.Service.LoadFromServerResponse(GameSave(items: 1));
        var progress = f.Service.ProgressSaveCache;
        var inventory = f.Service.InventoryCache;
        var broken = GameSave(items: 3);
        // One missing list is enough to refuse the whole response. The three items it carries must
        // not show up either, so the inventory still counts one.
        broken.CardInstances = null;

        Assert.False(f.Service.LoadFromServerResponse(broken));

        Assert.Same(progress, f.Service.ProgressSaveCache);
        Assert.Same(inventory, f.Service.InventoryCache);
        Assert.Single(f.Service.InventoryCache!.Items);
        Assert.Equal(1, f.Signals.SaveLoadedCount);
    }

    [Fact]
    public void Delete_forgets_the_caches()
    {
        using var f = new SaveFixture();
        f.Service.LoadFromServerResponse(GameSave(items: 1));

        f.Service.Delete();

        Assert.Null(f.Service.ProgressSaveCache);
        Assert.Null(f.Service.InventoryCache);
    }
}
