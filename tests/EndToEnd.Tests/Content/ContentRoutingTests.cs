/*
 * Exercises the scene router with downloadable levels served by a local backend. Tests fire an
 * enter signal on the bus, the router loads the level through the content path, and a counter on
 * the loaded signal tells when it is done. The router has to be resolved before a signal is fired,
 * and since firing does not wait for the load, each test runs frames until its counter or an event
 * shows the outcome.
 */
using App.Events.Arguments.Data;
using App.Signals.Gameplay;
using Models.CDN;
using Models.Dungeons;
using Models.Scenes;
using Services.TQAPIService.Client;

namespace EndToEnd.Tests.Content;

/// <summary>The scene router entering downloadable dungeons and arenas, with the real backend serving the levels.</summary>
public sealed class ContentRoutingTests
{
    /// <summary>
    /// Fires on the game's thread and returns without waiting for the level, so the caller has to
    /// run frames until the load ends.
    /// </summary>
    private static void Enter(ContentWorld world, int chapter, int level) => world.Do(() => world.SignalBus.Fire(new DungeonSignals.EnterDungeon
    {
        DungeonSceneDefinitionEventData = new DungeonSceneDefinitionEventData(new DungeonLocalData { Chapter = chapter, Level = level, Difficulty = Difficulty.Normal, IsUnlocked = true }),
    }));

    [Fact]
    public async Task Entering_a_dungeon_through_the_router_downloads_its_level_behind_the_loading_screen_then_fires_the_loaded_signals()
    {
        await using var world = await ContentWorld.StartAsync();
        world.Initialise();
        // Reading Router resolves the LocationController. It has to exist before Enter, or no
        // router would be there to receive the signal.
        var router = world.Router;
        var loaded = 0;
        world.SignalBus.Subscribe<DungeonSignals.LoadedDungeonScene>(() => loaded++);
        Assert.False(world.Catalog.IsAvailableOffline("C2L3"));

        Enter(world, 2, 3);
        Assert.True(world.RunUntil(() => loaded == 1));

        Assert.Equal("C2L3", world.Host.Scenes.ActiveScene!.Name);
        Assert.Contains("progress", world.Presenter.Events);
        var shown = world.Presenter.Inner.LoadingScreen!.ShownProgress;
        Assert.NotEmpty(shown);
        // Compares each shown value with the one after it: the bar may stand still but never go
        // back.
        Assert.All(shown.Zip(shown.Skip(1)), p => Assert.True(p.Second >= p.First));
        Assert.True(world.Presenter.Inner.LoadingScreen.IsGone);
        Assert.NotNull(world.Host.Scenes.ActiveScene.FindObject("Level C2L3"));
        Assert.Equal("loading screen with download", world.Presenter.Events[0]);
        Assert.True(world.Catalog.IsAvailableOffline("C2L3"));
        // Must be the very instance from the shipped chapter list, although the signal carried
        // only a chapter, a level and a difficulty.
        Assert.Same(world.Dungeon(2, 3), world.Scenes.CurrentDungeonSceneDefinition);
        // The loaded signal can arrive while the router is still finishing its change, so this
        // waits for the end of it.
        Assert.True(world.RunUntil(() => !router.IsChanging));
        Assert.True(world.Chapter(2).SceneDownloadDetails.Single(s => s.DungeonSceneDefinition.Level == 3).IsDownloaded);
    }

    [Fact]
    public async Task A_second_entry_while_one_loads_is_dropped_and_leaves_the_current_dungeon_alone()
    {
        await using var world = await ContentWorld.StartAsync();
        world.Initialise();
        var router = world.Router;
        var loaded = 0;
        world.SignalBus.Subscribe<DungeonSignals.LoadedDungeonScene>(() => loaded++);

        Enter(world, 2, 3);
        // Proves that the first entry is still under way; otherwise the second would be an
        // ordinary entry and the test would show nothing.
        Assert.True(world.Host.Invoke(() => router.IsChanging));
        Enter(world, 2, 4);
        // Waits for the router to be idle as well, so a second entry that had been queued instead
        // of dropped has less chance to go unseen.
        Assert.True(world.RunUntil(() => loaded == 1 && !router.IsChanging));

        Assert.Equal("C2L3", world.Host.Scenes.ActiveScene!.Name);
        Assert.Same(world.Dungeon(2, 3), world.Scenes.CurrentDungeonSceneDefinition);
    }

    [Fact]
    public async Task An_endless_arena_level_is_downloaded_and_entered_the_same_way()
    {
        await using var world = await ContentWorld.StartAsync();
        world.Initialise();
        // The value is discarded because reading the property is the point: it creates the router
        // that hears the arena signal.
        _ = world.Router;
        var loaded = 0;
        world.SignalBus.Subscribe<DungeonSignals.LoadedDungeonScene>(() => loaded++);
        var arena = new EndlessArenaDefinition(Guid.NewGuid(), Guid.NewGuid(), null, "EndlessArenaC2", 2, 5);

        world.Do(() => world.SignalBus.Fire(new DungeonSignals.EnterEndlessArena { EndlessArenaDefinitionEventData = new EndlessArenaDefinitionEventData(arena) }));
        Assert.True(world.RunUntil(() => loaded == 1));

        // The scene takes the name given in the arena definition, which is also the key of the
        // level file.
        Assert.Equal("EndlessArenaC2", world.Host.Scenes.ActiveScene!.Name);
        var level = world.Host.Scenes.ActiveScene.FindObject("Level EndlessArenaC2")?.GetComponent<LevelDescription>();
        Assert.True(Models.Levels.LevelDetails.Of(level!.File!).Endless);
        // The arena definition travels inside the signal and is kept as the same object, unlike a
        // dungeon, which is looked up in the chapter list.
        Assert.Same(arena, world.Scenes.CurrentEndlessArenaDefinition);
    }

    [Fact]
    public async Task Closing_the_connection_failed_window_after_a_failed_entry_returns_to_the_city()
    {
        await using var world = await ContentWorld.StartAsync();
        world.Initialise();
        _ = world.Router;
        // Counting starts after StartAsync has already loaded the city, so the count reaches one
        // only through the return asked for below.
        var cityLoads = 0;
        world.SignalBus.Subscribe<DungeonSignals.LoadedLoginScene>(() => cityLoads++);
        // The content list is already built, so the entry gets as far as the download and fails
        // there.
        await world.StopBackendAsync();

        Enter(world, 3, 1);
        Assert.True(world.RunUntil(() => world.Presenter.Events.Any(e => e.StartsWith("connection failed", StringComparison.Ordinal))));
        var window = world.Presenter.Inner.ConnectionFailedWindow!;
        Assert.Equal(ContentLoadMessages.Offline, world.Host.Invoke(() => window.Message));

        world.Do(window.CloseToCity);
        Assert.True(world.RunUntil(() => cityLoads == 1));

        Assert.Equal(ContentWorld.CityScene, world.Host.Scenes.ActiveScene!.Name);
        // The failed entry must leave no current dungeon behind once the player is back in the
        // city.
        Assert.Null(world.Scenes.CurrentDungeonSceneDefinition);
        Assert.True(window.IsDestroyed);
    }
}
