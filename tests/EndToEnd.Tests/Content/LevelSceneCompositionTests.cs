/*
 * Drives a city session into a dungeon or an endless arena by firing the signal for it, waits
 * until the level's scene is active, then inspects what the scene brought with it. One
 * SceneContextContainer, resolved while the city is up, is read before and after the change, so
 * the same object has to swap the city's container and controllers for the level's.
 */
using App.Audio;
using App.Events.Arguments.Data;
using App.Pools;
using App.Signals.Gameplay;
using App.Startup;
using Engine.Audio;
using Models.Scenes;

namespace EndToEnd.Tests.Content;

/// <summary>A scene built from a downloaded level file, in the whole game: its container, its anchor and its pools.</summary>
public sealed class LevelSceneCompositionTests
{
    /// <summary>
    /// The installer type does double duty: it chooses which signal is fired, and it is the
    /// component looked for on the level's root objects.
    /// </summary>
    [Theory]
    [InlineData("C2L1", typeof(DungeonRegistrator))]
    [InlineData("EndlessArenaC2", typeof(EndlessArenaRegistrator))]
    public async Task A_downloaded_level_gets_its_installer_and_anchor_so_its_own_controllers_pools_and_music_take_over(string scene, Type installer)
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        using var run = SceneRoutingTests.ToTheCity(folder, backend);
        var receivers = run.Resolve<SceneContextContainer>();
        // Checked first so that its absence after the change proves a removal; without it the
        // later check would also pass if the controller had never been there.
        Assert.Contains(receivers.SceneControllers, c => c is Controllers.City.CityUIController);

        run.Host.Invoke(() =>
        {
            // The arena's definition carries the scene name itself. The dungeon's comes from
            // Unlocked(2, 1), so the first row must go on naming that level's scene, C2L1.
            if (installer == typeof(DungeonRegistrator))
            {
                run.Signals.Fire(new DungeonSignals.EnterDungeon { DungeonSceneDefinitionEventData = new DungeonSceneDefinitionEventData(SceneRoutingTests.Unlocked(2, 1)) });
            }
            else
            {
                var arena = new EndlessArenaDefinition(Guid.NewGuid(), Guid.NewGuid(), null, scene, 2, 5);
                run.Signals.Fire(new DungeonSignals.EnterEndlessArena { EndlessArenaDefinitionEventData = new EndlessArenaDefinitionEventData(arena) });
            }

            return true;
        });
        run.WaitForScene(scene);

        run.Host.Invoke(() =>
        {
            var level = run.Host.Scenes.ActiveScene!;
            var context = run.Composition.FindSceneContext(level);
            Assert.NotNull(context);
            // The container held since the city must now hand out the level's own context, by
            // identity and not merely an equal one.
            Assert.Same(context, receivers.Container);
            Assert.Contains(level.GetRootObjects(), o => o.GetComponent(installer) is not null);

            // The fight takes its objects from the level's own pools.
            var pools = receivers.Container.Resolve<ObjectPooler>();
            Assert.Same(level, pools.SceneObject.Scene);

            // Legacy messages reach this scene's controllers, none of the city that was unloaded.
            Assert.Contains(receivers.SceneControllers, c => c is SoundController);
            Assert.DoesNotContain(receivers.SceneControllers, c => c is Controllers.City.CityUIController or Controllers.City.DungeonSelectionMapUIController);
            Assert.Equal(GameMusic.Dungeon, AudioHosting.For(run.Host).CurrentMusic);
            return true;
        });
    }
}
