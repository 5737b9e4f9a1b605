/*
 * Runs the file-backed stores against a real temporary directory: the data folder, the key-value
 * settings, the credentials and the atomic write beneath them. xUnit builds a new instance of the
 * class for each test case, so no two cases share a folder. Persistence is shown by opening a
 * second store over the same folder and reading through that one, which only works if the value
 * reached the disk. Permission checks are left out on Windows, where reading a Unix file mode is
 * not supported.
 */
using Engine.Diagnostics;
using Platform.Storage;

namespace Game.Tests.Platform;

public sealed class StorageTests : IDisposable
{
    private readonly TempFolder temp = new("tq-store-");

    // Not made yet: the code under test makes it.
    private string Root => temp.Sub("root");

    public void Dispose()
    {
        temp.Dispose();
    }

    [Fact]
    public void The_default_data_folder_is_under_the_user_data_directory_and_a_given_one_is_created()
    {
        Assert.Equal(
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "TervalisQuest"),
            PersistentDataFolder.DefaultPath);

        // The path takes a detour, root/../root, so the equality below holds only if the folder
        // keeps a normalised full path and not the text it was given.
        var folder = new PersistentDataFolder(Path.Combine(Root, "..", Path.GetFileName(Root)));

        Assert.Equal(Path.GetFullPath(Root), folder.Path);
        Assert.True(Directory.Exists(Root));
        if (!OperatingSystem.IsWindows())
        {
            // This is mode 0700; a directory needs the execute bit before its owner can open
            // anything inside it.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Root));
        }
    }

    /// <summary>
    /// These names would resolve to a sibling of the folder, to a file one level further down and
    /// to the parent, none of them a direct child.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("sub/file")]
    [InlineData("..")]
    public void Data_file_names_cannot_leave_the_folder(string name) =>
        Assert.Throws<ArgumentException>(() => new PersistentDataFolder(Root).GetFilePath(name));

    [Fact]
    public void Settings_survive_a_restart_and_keep_texts_and_numbers_apart()
    {
        var folder = new PersistentDataFolder(Root);
        var store = new JsonFileKeyValueStore(folder);
        store.SetString("DeviceId", "0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9");
        store.SetInt("DevRoomOpponentName", 7);
        // Set and then deleted, so the reopened store shows that the removal was written too, not
        // merely dropped from memory.
        store.SetString("AnonymousToken", "legacy");
        store.DeleteKey("AnonymousToken");

        var next = new JsonFileKeyValueStore(folder);

        Assert.Equal("0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9", next.GetString("DeviceId"));
        Assert.Equal(7, next.GetInt("DevRoomOpponentName"));
        // The getters do not convert: asking for a text as a number, or a number as a text, gives
        // null instead of an exception.
        Assert.Null(next.GetInt("DeviceId"));
        Assert.Null(next.GetString("DevRoomOpponentName"));
        Assert.False(next.HasKey("AnonymousToken"));
        Assert.False(File.Exists(folder.GetFilePath(JsonFileKeyValueStore.FileName) + ".tmp"));
    }

    [Fact]
    public void An_unreadable_settings_file_is_kept_aside_and_the_store_starts_empty()
    {
        var folder = new PersistentDataFolder(Root);
        var path = folder.GetFilePath(JsonFileKeyValueStore.FileName);
        // The closing brace is missing, which makes the file invalid JSON.
        File.WriteAllText(path, "{\"UserId\": \"abc\"");

        // The clock is passed in to make the suffix predictable: 03:04:05 on 2 January 2026
        // becomes 20260102-030405.
        var store = new JsonFileKeyValueStore(folder, () => new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        store.SetString("LastLoginType", "Google");

        // The damaged text has to survive unchanged in the copy, although SetString has since
        // written a new file under the original name.
        Assert.Equal("{\"UserId\": \"abc\"", File.ReadAllText(path + ".unreadable-20260102-030405"));
        Assert.Equal("Google", new JsonFileKeyValueStore(folder).GetString("LastLoginType"));
    }

    [Fact]
    public void Credentials_are_kept_in_a_file_only_the_owner_can_read_and_never_logged()
    {
        var folder = new PersistentDataFolder(Root);
        // Other tests log from their own threads while this one runs.
        var log = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // Attached before the first store opens, so the messages of all three stores below are
        // collected.
        using var sink = EngineLog.AddSink((_, message) => log.Enqueue(message));
        const string secret = "eyJhbGciOiJIUzI1NiJ9.secret-refresh-token";

        var store = new FileCredentialStore(folder);
        store.Set("RefreshToken", secret);
        store.Set("AccessToken", "access");
        store.Delete("AccessToken");
        var next = new FileCredentialStore(folder);

        Assert.Equal(secret, next.Get("RefreshToken"));
        Assert.Null(next.Get("AccessToken"));
        var path = folder.GetFilePath(FileCredentialStore.FileName);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }

        // A damaged file is kept aside; its content stays out of the log.
        File.WriteAllText(path, "{\"RefreshToken\":\"" + secret);
        Assert.Null(new FileCredentialStore(folder).Get("RefreshToken"));
        // Matched by wildcard because no clock is passed here and the time in the suffix is
        // unknown.
        Assert.Single(Directory.GetFiles(Root, FileCredentialStore.FileName + ".unreadable-*"));
        Assert.DoesNotContain(log, line => line.Contains(secret, StringComparison.Ordinal));
    }

    [Fact]
    public void A_credential_file_readable_by_others_is_tightened_when_opened()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var folder = new PersistentDataFolder(Root);
        var path = folder.GetFilePath(FileCredentialStore.FileName);
        File.WriteAllText(path, "{\"AccessToken\":\"a\"}");
        // Mode 0644. Nothing is written after this, so opening and reading alone must bring it
        // down to 0600.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        var store = new FileCredentialStore(folder);

        Assert.Equal("a", store.Get("AccessToken"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void An_atomic_write_cut_short_leaves_the_old_file_whole()
    {
        Directory.CreateDirectory(Root);
        var path = Path.Combine(Root, "file");
        AtomicFile.WriteAllText(path, "old");

        // The hook throws in place of a crash before the swap; the exception must reach the
        // caller, the old text must stay and the temporary file must be gone.
        Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "new", beforeReplace: _ => throw new IOException("crash")));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }
}
