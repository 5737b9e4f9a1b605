/*
 * Stops the backend of an initialised content world and starts a download directly at the
 * catalogue, with no scene change around it. The failure must reach the caller as an exception and
 * the player as a connection window, whose try again leads to the city signal.
 */
using App.Signals.Gameplay;

namespace EndToEnd.Tests.Content;

/// <summary>Remote catalogue failures that happen outside any scene change.</summary>
public sealed class CatalogueFailureTests
{
    [Fact]
    public async Task A_remote_failure_outside_a_scene_change_shows_the_connection_window_and_try_again_returns_to_the_city()
    {
        await using var world = await ContentWorld.StartAsync();
        world.Initialise();
        _ = world.Router;
        var toCity = 0;
        world.SignalBus.Subscribe<DungeonSignals.ShowCity>(() => toCity++);
        await world.StopBackendAsync();

        // A download the player did not ask for through a scene change, such as fetching ahead.
        var failed = world.RunTask(async () =>
        {
            try
            {
                await world.Catalog.DownloadDependenciesAsync("C2L4");
                return false;
            }
            catch (Exception)
            {
                // The exception is the expected outcome, so it becomes true; a download that
                // succeeds returns false and fails the assertion below.
                return true;
            }
        });

        Assert.True(failed);
        Assert.True(world.RunUntil(() => world.Presenter.Inner.ConnectionFailedWindow is { IsDestroyed: false }));
        Assert.Contains("connection failed: " + Models.CDN.ContentLoadMessages.Offline, world.Presenter.Events);

        world.Do(world.Presenter.Inner.ConnectionFailedWindow!.TryAgain);
        Assert.True(world.RunUntil(() => toCity == 1));
    }
}
