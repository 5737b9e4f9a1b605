/*
 * Checks what a backend start does when its settings file or signing key cannot be used. The first
 * test runs a backend once in a temporary folder, overwrites one of the files and starts again
 * over the same folder; RenewUnreadableFiles decides whether that start is refused or makes the
 * file anew. The second test puts a folder where the file belongs, and there the start is refused
 * even with renewal switched on.
 */
using Server.Settings;

namespace Server.Tests;

/// <summary>The backend's own settings file and signing key, damaged between two starts.</summary>
public sealed class DamagedInstallationFileTests
{
    public static TheoryData<string, bool> Files() => new()
    {
        { ServerSettings.FileName, true },
        { ServerSettings.FileName, false },
        { SigningSecret.FileName, true },
        { SigningSecret.FileName, false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public async Task An_unreadable_file_is_set_aside_and_made_anew_for_the_games_own_backend_and_stops_any_other(string name, bool renew)
    {
        using var temp = new TempFolder("tq-server-");
        var folder = temp.Sub("data");
        // The first backend is disposed at the end of this block, before its file is overwritten
        // and a second one opens the same folder.
        await using (var first = await TestBackend.StartAsync(folder))
        {
            await first.NewAccountAsync();
        }

        var path = Path.Combine(folder, name);
        File.WriteAllText(path, "{ not readable");
        var options = new LocalBackendOptions { RenewUnreadableFiles = renew };
        if (!renew)
        {
            var refused = await Assert.ThrowsAsync<InvalidDataException>(() => LocalBackend.StartAsync(folder, 0, options));
            // A refusal must name the full path and leave the damaged text exactly as it was.
            Assert.Contains(path, refused.Message, StringComparison.Ordinal);
            Assert.Equal("{ not readable", File.ReadAllText(path));
            return;
        }

        await using (var again = await LocalBackend.StartAsync(folder, 0, options))
        {
            // The accounts are all still there; only the file was made anew.
            Assert.Equal(1L, again.Context.Database.Read((c, t) => Storage.Sql.Scalar(c, t, "SELECT COUNT(*) FROM accounts")));
        }

        // Exactly one set-aside copy may exist, still holding the damaged text; the wildcard
        // covers a suffix the test does not fix.
        Assert.Equal("{ not readable", File.ReadAllText(Assert.Single(Directory.GetFiles(folder, name + ".unreadable-*"))));
        Assert.NotEqual("{ not readable", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("server-settings.json")]
    [InlineData("token-signing.key")]
    public async Task A_folder_in_place_of_the_file_is_named_and_left_as_it_is(string name)
    {
        using var temp = new TempFolder("tq-server-");
        var folder = temp.Sub("data");
        var inTheWay = Directory.CreateDirectory(Path.Combine(folder, name)).FullName;

        var refused = await Assert.ThrowsAsync<InvalidDataException>(() => LocalBackend.StartAsync(folder, 0, new LocalBackendOptions { RenewUnreadableFiles = true }));

        Assert.Contains($"{inTheWay} is a folder", refused.Message, StringComparison.Ordinal);
        Assert.True(Directory.Exists(inTheWay));
    }
}
