/*
 * Runs the whole composed game against its backend and follows content from the save being loaded
 * to a downloaded dungeon. The test plays the first start, waits for the content list, compares it
 * with the shipped level files, enters a dungeon by signal and finally answers the network options
 * popup. Each step relies on the state the earlier ones left in the same run.
 */
using App.Events.Arguments.Data;
using App.Signals.Gameplay;
using Engine.Assets;
using Models.CDN;
using Models.Dungeons;
using Services.TQAPIService.Client;

namespace EndToEnd.Tests.Content;

/// <summary>Content download inside the whole composed game, talking to its backend.</summary>
public sealed class ContentInGameTests
{
    [Fact]
    public async Task After_the_game_save_loads_the_content_list_comes_from_the_backend_and_a_downloadable_dungeon_is_fetched_on_entry()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
        run.PlayFirstStartToTheTutorial();

        var model = run.Resolve<CDNModel>();
        run.WaitFor(() => model.IsInitialized, "the content list");
        var catalog = run.Resolve<AssetCatalog>();
        Assert.Same(catalog, Scenes.AssetCatalogUtility.For(run.Host));
        // Both sides are sorted ordinally, because files are enumerated in no guaranteed order.
        // Every shipped level needs an entry, and no entry may lack a file.
        Assert.Equal(
            Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "content", "Levels"), "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal),
            catalog.Manifest!.Entries.Select(e => e.Key).Order(StringComparer.Ordinal));
        // Only chapters 2 and 3 are offered as downloads, in that order.
        Assert.Equal([2, 3], model.ChapterDownloadDetails.Select(c => c.ChapterDefinition.ChapterNumber));
        Assert.All(model.ChapterDownloadDetails, c => Assert.True(c.DownloadSize > 0));

        var loaded = 0;
        // Subscribed before the signal is fired, so the load cannot finish unheard.
        run.Signals.Subscribe<DungeonSignals.LoadedDungeonScene>(() => loaded++);
        run.Host.Invoke(() =>
        {
            run.Signals.Fire(new DungeonSignals.EnterDungeon
            {
                DungeonSceneDefinitionEventData = new DungeonSceneDefinitionEventData(new DungeonLocalData { Chapter = 2, Level = 1, Difficulty = Difficulty.Normal, IsUnlocked = true }),
            });
            return true;
        });
        run.WaitForScene("C2L1");
        // The scene can become active before the loaded signal is fired, so the two are waited for
        // separately.
        run.WaitFor(() => loaded == 1, "the dungeon's loaded signal");

        Assert.NotNull(run.Host.Scenes.ActiveScene!.FindObject("Level C2L1"));
        Assert.True(catalog.IsAvailableOffline("C2L1"));
        // The network-options popup loads by its key, and an answer is stored in the device's save.
        var save = run.Resolve<Services.LocalSave.ILocalSaveService>();
        var popup = run.Host.RunTask(() => run.Resolve<UIs.Window.WindowManager>().OpenPopupWindowFromAssetCatalog<UIs.CDN.NetworkOptionsUI>(Controllers.CDN.CDNController.NetworkOptionsPopupKey, UIs.Popups.PopupPriority.Information));
        Assert.NotNull(popup);
        run.Host.RunFrames(3);
        run.Host.Invoke(() =>
        {
            popup.AllowMobileDataButton!.OnClick.Invoke();
            return true;
        });
        // The answer may be stored some frames after the click, so the save is polled before the
        // mobile data setting is read.
        run.WaitFor(() => save.LocalSaveData!.FTUESaveData!.NetworkOptionsWasSeen, "the network options answer");
        Assert.True(save.LocalSaveData!.SettingsSaveData!.UseMobileData);
        Assert.DoesNotContain(run.Log, line => line.StartsWith("ERROR", StringComparison.Ordinal) && line.Contains("content", StringComparison.OrdinalIgnoreCase));
    }
}
