using App.Startup;
using Platform.Storage;
using Services.LocalSave;

namespace EndToEnd.Tests;

/// <summary>A file of the data folder damaged between two starts of a player past the tutorial, met at the next start.</summary>
public sealed class DamagedDeviceFileTests
{
    public static TheoryData<string, bool> Files() => new()
    {
        // The device id lives with the tokens too, so losing the settings keeps the account.
        { JsonFileKeyValueStore.FileName, true },
        { PersistentDataPathSaveProvider.SAVE_FILE_NAME, true },
        // Without its tokens the device can only start as a new player; the old bytes stay for the player.
        { FileCredentialStore.FileName, false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public async Task A_damaged_device_file_is_set_aside_said_once_and_the_game_starts_on_a_new_one(string name, bool keepsTheAccount)
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        var client = folder.Sub("client");
        Roads.FirstStartThroughTheTutorial(client, backend);
        var path = Path.Combine(client, name);
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);

        using var run = GameRun.Launch(client, backend.BaseUrl, backend.FunctionKey);
        Roads.CollectAnyLoginRewards(run);
        // A new player is taken to the tutorial.
        run.WaitFor(() => run.ActiveScene is CityScene.Name or TutorialDungeonScene.Name || run.Shows("Terms of Service"), "the city, the first-run screen or the tutorial");

        var kept = Assert.Single(Directory.GetFiles(client, name + ".unreadable-*"));
        Assert.Equal(bytes[..(bytes.Length / 2)], File.ReadAllBytes(kept));
        Assert.Single(run.Log, l => l.Contains(kept, StringComparison.Ordinal));
        var accounts = backend.Context.Database.Read((c, t) => Server.Storage.Sql.Scalar(c, t, "SELECT COUNT(*) FROM accounts"));
        Assert.Equal(keepsTheAccount ? 1L : 2L, accounts);
        Assert.False(run.Shows("Session ended"));
    }

    [Theory]
    [InlineData(Server.Settings.ServerSettings.FileName)]
    [InlineData(Server.Settings.SigningSecret.FileName)]
    public void A_damaged_file_of_the_games_own_backend_is_made_anew_and_the_account_signs_in_again(string name)
    {
        using var folder = new TempFolder();
        var client = folder.Sub("client");
        using (var first = GameRun.LaunchEmbedded(client))
        {
            Roads.CollectAnyLoginRewards(first);
            first.WaitForText("Terms of Service");
        }

        // Cut short of anything the backend could read: a key shorter than it takes, settings that are no JSON.
        var path = Path.Combine(client, "backend", name);
        var damaged = File.ReadAllBytes(path)[..10];
        File.WriteAllBytes(path, damaged);

        using var run = GameRun.LaunchEmbedded(client);
        Roads.CollectAnyLoginRewards(run);
        run.WaitForText("Terms of Service");

        Assert.False(run.Shows("Session ended"));
        Assert.False(run.Shows("Connection problem"));
        var kept = Assert.Single(Directory.GetFiles(Path.Combine(client, "backend"), name + ".unreadable-*"));
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        Assert.Equal(1L, run.EmbeddedBackend.Context.Database.Read((c, t) => Server.Storage.Sql.Scalar(c, t, "SELECT COUNT(*) FROM accounts")));
    }
}
