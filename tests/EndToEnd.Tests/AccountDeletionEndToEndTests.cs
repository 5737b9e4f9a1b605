/*
 * Plays an account deletion through the real settings window against a running backend, then
 * checks on the client that save, login and stored keys no longer hold the old user. It ends by
 * starting anew and waiting for a different user id.
 */
using Platform.Storage;
using Services.LocalSave;
using Services.TQAPIService;
using UIs.Settings;

namespace EndToEnd.Tests;

public sealed class AccountDeletionEndToEndTests
{
    [Fact]
    public async Task Deleting_the_account_from_the_settings_forgets_it_everywhere_and_a_new_one_starts_at_the_splash()
    {
        using var folder = new TempFolder();
        // Disposal runs in reverse order: the game closes first, then the backend, and the folder
        // holding both their files goes last.
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        var client = folder.Sub("client");
        using var run = GameRun.Launch(client, backend.BaseUrl, backend.FunctionKey);
        run.PlayFirstStartToTheTutorial();
        var login = run.Resolve<LoginDataProvider>();
        // Read before the deletion, because the login forgets it and the later checks need it for
        // comparison.
        var firstUser = run.Host.Invoke(login.GetUserId);
        Assert.NotNull(firstUser);

        run.Host.Invoke(() =>
        {
            SettingsUI.Template.Instantiate().GetComponent<SettingsUI>()!.Open();
            return 0;
        });
        run.Click("Delete account");
        run.Click(DeleteAccountUI.DefaultConfirmationWord); // the empty field shows the word to type
        run.Host.Input.Injector.Type("delete");
        // Gives the window a few frames to take in the typed word before Delete is pressed.
        run.Host.RunFrames(3);
        run.Click("Delete");
        run.WaitForText("Account deleted");

        Assert.Null(run.Resolve<ILocalSaveService>().LocalSaveData);
        Assert.False(File.Exists(Path.Combine(client, PersistentDataPathSaveProvider.SAVE_FILE_NAME)));
        Assert.Null(run.Host.Invoke(login.GetRefreshToken));
        Assert.Null(run.Host.Invoke(login.GetUserId));
        Assert.DoesNotContain(firstUser!, File.ReadAllText(Path.Combine(client, JsonFileKeyValueStore.FileName)), StringComparison.Ordinal);

        // A new account is made at the splash, welcomed like the first one.
        run.Click("Start anew");
        run.WaitForText("Collect");
        run.WaitFor(() => login.GetUserId() is { } user && user != firstUser, "a new account");
    }
}
