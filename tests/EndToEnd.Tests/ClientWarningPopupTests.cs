using App.Startup;
using Platform;
using Server;
using UIs.Startup;

namespace EndToEnd.Tests;

/// <summary>The backend warns in the middle of play that the client or its game data is out of date.</summary>
public sealed class ClientWarningPopupTests
{
    [Fact]
    public async Task An_outdated_client_is_warned_in_the_city_and_update_opens_the_store_page_in_the_browser()
    {
        using var folder = new TempFolder();
        var serverDir = folder.Sub("server");
        var backend = await GameRun.StartBackendAsync(serverDir);
        try
        {
            using var run = SceneRoutingTests.ToTheCity(folder, backend);
            AnswerTheFirstCityQuestions(run);
            var port = backend.Port;
            await backend.DisposeAsync();

            // The backend now serves newer clients only; the next call is answered with a warning.
            var settings = Path.Combine(serverDir, "server-settings.json");
            var text = File.ReadAllText(settings);
            Assert.Contains($"\"{GameRun.ClientVersion}\"", text, StringComparison.Ordinal);
            File.WriteAllText(settings, text.Replace($"\"{GameRun.ClientVersion}\"", "\"99.0.0\"", StringComparison.Ordinal));
            backend = await GameRun.StartBackendAsync(serverDir, port, versions: []);
            CallTheBackend(run);

            run.WaitForText("Update needed");
            run.Click("Update");
            var browser = Assert.IsType<HeadlessWebBrowser>(run.Resolve<IWebBrowser>());
            Assert.Equal([new Uri(StartupWindows.StorePageSetting)], browser.Opened);

            // Opened from the city, the warning can be closed and the city goes on.
            run.Click("Close");
            run.WaitFor(() => !run.Shows("Update needed"), "the version window to close");
            Assert.Equal(CityScene.Name, run.ActiveScene);
            Assert.DoesNotContain(run.Log, l => l.Contains("could not be opened", StringComparison.Ordinal));
        }
        finally
        {
            await backend.DisposeAsync();
        }
    }

    [Fact]
    public async Task Game_data_changed_at_the_backend_is_warned_in_the_city_and_reload_logs_in_again()
    {
        using var folder = new TempFolder();
        var serverDir = folder.Sub("server");
        var backend = await GameRun.StartBackendAsync(serverDir);
        try
        {
            using var run = SceneRoutingTests.ToTheCity(folder, backend);
            AnswerTheFirstCityQuestions(run);
            var port = backend.Port;
            await backend.DisposeAsync();

            // The same backend with one balance value changed: its game data is no longer the client's.
            var changed = folder.Sub("gamedata");
            Directory.CreateDirectory(changed);
            foreach (var file in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "content", "GameData")))
            {
                File.Copy(file, Path.Combine(changed, Path.GetFileName(file)));
            }

            var dungeons = Path.Combine(changed, "dungeons.json");
            var text = File.ReadAllText(dungeons);
            Assert.Contains("\"RevivesPerDungeon\": 1,", text, StringComparison.Ordinal);
            File.WriteAllText(dungeons, text.Replace("\"RevivesPerDungeon\": 1,", "\"RevivesPerDungeon\": 2,", StringComparison.Ordinal));
            backend = await LocalBackend.StartAsync(serverDir, port, new LocalBackendOptions { ExtraSupportedClientVersions = [GameRun.ClientVersion], GameDataDirectory = changed });
            CallTheBackend(run);

            run.WaitForText(GameOutdatedErrorUI.TitleText);
            var cityLoads = 0;
            run.Signals.Subscribe<App.Signals.Gameplay.DungeonSignals.LoadedLoginScene>(() => cityLoads++);
            run.Click("Reload");
            Roads.CollectAnyLoginRewards(run);
            run.WaitFor(() => cityLoads == 1, "the city after the new login");
            Assert.False(run.Shows(GameOutdatedErrorUI.TitleText));
            Assert.False(run.Shows("Connection problem"));
        }
        finally
        {
            await backend.DisposeAsync();
        }
    }

    // The popup queue shows one popup at a time: the first visit's network question comes first. It is answered
    // through the window itself, since a click during its opening animation is not yet taken.
    private static void AnswerTheFirstCityQuestions(GameRun run)
    {
        run.WaitForText("Only Wi-Fi");
        run.Host.Invoke(() =>
        {
            foreach (var root in run.Host.Scenes.ActiveScene!.GetRootObjects())
            {
                foreach (var question in root.GetComponentsInChildren<UIs.CDN.NetworkOptionsUI>(false))
                {
                    question.Answer(false);
                }
            }

            return true;
        });
        var popups = run.Resolve<UIs.Popups.PopupController>();
        run.WaitFor(() => !popups.IsPopupOpen, "the network question to close");
    }

    // The first call after the backend came back may meet a connection the old one closed; a player would try again.
    private static void CallTheBackend(GameRun run)
    {
        for (var attempt = 1; ; attempt++)
        {
            // A call that carries the game data's hash, as every call of play does.
            var energy = run.Host.RunTask(() => run.Resolve<global::TQAPIService>().GetCurrentEnergyAsync(), GameRun.Patience);
            if (energy is not null || attempt == 3)
            {
                Assert.NotNull(energy);
                return;
            }
        }
    }
}
