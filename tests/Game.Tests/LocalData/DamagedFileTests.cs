/*
 * Damages the save, credentials and settings files in several ways and checks how the game opens
 * them. Each case writes the bad bytes first, then lets OpenAndWrite act as a game start that
 * reads the file and stores a change. The old bytes must turn up unchanged in a file set aside
 * next to the new one, and a second start must not add another. An empty file is treated apart: it
 * is replaced with nothing kept.
 */
using System.Collections.Concurrent;
using System.Text;
using Engine.Diagnostics;
using Platform.Storage;

namespace Game.Tests.LocalData;

/// <summary>
/// The device's own files damaged on disk: the game starts anew, keeps the old bytes aside for the player, says so
/// once, and never writes over them.
/// </summary>
public sealed class DamagedFileTests
{
    public enum Kind
    {
        Save,
        Credentials,
        Settings,
    }

    public static TheoryData<Kind, string, byte[]> Damaged()
    {
        var data = new TheoryData<Kind, string, byte[]>();
        // Valid contents for each file, from which the byte-level damage below is derived.
        var whole = new Dictionary<Kind, string>
        {
            [Kind.Save] = "{\"Version\":\"1.2.0\",\"FTUESaveData\":{\"TermsOfServiceAccepted\":true}}",
            [Kind.Credentials] = "{\"AccessToken\":\"a.b.c\",\"RefreshToken\":\"refresh\"}",
            [Kind.Settings] = "{\"UserId\":\"abc\",\"DeviceId\":\"device\"}",
        };
        // These texts are valid JSON but do not fit: a list where an object belongs, or a number
        // where a token text belongs.
        var wrongShape = new Dictionary<Kind, string>
        {
            [Kind.Save] = "[1,2,3]",
            [Kind.Credentials] = "{\"AccessToken\":5}",
            [Kind.Settings] = "[\"UserId\",\"abc\"]",
        };
        foreach (var kind in Enum.GetValues<Kind>())
        {
            var text = Encoding.UTF8.GetBytes(whole[kind]);
            // One byte that is no UTF-8 at all, inside an otherwise good file.
            var invalid = text.ToArray();
            // The byte 0xFF cannot occur in UTF-8. The settings text is 36 bytes long, so index 18
            // is hit, in the middle of the DeviceId name.
            invalid[text.Length / 2] = 0xFF;
            data.Add(kind, "invalid bytes", invalid);
            // The bytes C0 AF are a forbidden two-byte spelling of a slash, inserted after the
            // first 8 bytes. A strict decoder has to reject them.
            data.Add(kind, "overlong encoding", [.. text[..8], 0xC0, 0xAF, .. text[8..]]);
            // Keeps the first half, which for the settings text is 18 bytes and ends inside a
            // property name.
            data.Add(kind, "truncated", text[..(text.Length / 2)]);
            data.Add(kind, "wrong shape", Encoding.UTF8.GetBytes(wrongShape[kind]));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_set_aside_with_its_old_bytes_and_the_game_starts_anew(Kind kind, string damage, byte[] bytes)
    {
        using var f = new SaveFixture();
        var path = PathOf(kind, f);
        File.WriteAllBytes(path, bytes);
        // A concurrent queue, since the sink may be called from other threads.
        var log = new ConcurrentQueue<string>();
        // The sink is attached for the first start alone, so the log holds no lines from the
        // second one.
        using (EngineLog.AddSink((_, line) => log.Enqueue(line)))
        {
            OpenAndWrite(kind, f);
        }

        var kept = Assert.Single(Directory.GetFiles(f.Folder.Path, Path.GetFileName(path) + ".unreadable-*"));
        // The name of the damage serves as the failure message, so a failing case says which kind
        // of bytes was lost.
        Assert.True(bytes.SequenceEqual(File.ReadAllBytes(kept)), damage);
        // The new file is whole and readable; the next start finds nothing to set aside.
        OpenAndWrite(kind, f);
        Assert.Single(Directory.GetFiles(f.Folder.Path, Path.GetFileName(path) + ".unreadable-*"));
        // Lines are matched by the path of the kept file, so unrelated log output does not disturb
        // the count.
        Assert.Single(log, line => line.Contains(kept, StringComparison.Ordinal));
        if (kind == Kind.Credentials)
        {
            // The log may name the credentials file but must not repeat its contents. The searched
            // text is the end of the refresh token's value with its closing quote.
            Assert.DoesNotContain(log, line => line.Contains("refresh\"", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(Kind.Save)]
    [InlineData(Kind.Credentials)]
    [InlineData(Kind.Settings)]
    public void An_empty_file_starts_anew_without_setting_anything_aside(Kind kind)
    {
        using var f = new SaveFixture();
        var path = PathOf(kind, f);
        File.WriteAllBytes(path, []);

        OpenAndWrite(kind, f);

        Assert.Empty(Directory.GetFiles(f.Folder.Path, Path.GetFileName(path) + ".unreadable-*"));
        // The start must also have written real content, not merely left the empty file in place.
        Assert.NotEqual(0, new FileInfo(path).Length);
    }

    private static string PathOf(Kind kind, SaveFixture f) => kind switch
    {
        Kind.Save => f.SavePath,
        Kind.Credentials => f.Folder.GetFilePath(FileCredentialStore.FileName),
        _ => f.Folder.GetFilePath(JsonFileKeyValueStore.FileName),
    };

    /// <summary>What a start does with the file: read it, then write a change of its own.</summary>
    private static void OpenAndWrite(Kind kind, SaveFixture f)
    {
        switch (kind)
        {
            case Kind.Save:
                f.Service.LoadLocalSave();
                // Saving is deferred, so it is flushed before the file is read back from disk.
                f.Service.FlushPendingSaves();
                Assert.Equal("1.2.0", f.ReadFile().Version!.ToString());
                break;
            case Kind.Credentials:
                var credentials = new FileCredentialStore(f.Folder);
                credentials.Set("DeviceToken", "new");
                // A second store on the same folder has to find the value, which proves it reached
                // the disk and not just the first store's memory.
                Assert.Equal("new", new FileCredentialStore(f.Folder).Get("DeviceToken"));
                break;
            case Kind.Settings:
                var settings = new JsonFileKeyValueStore(f.Folder);
                settings.SetString("LastLoginType", "Anonymous");
                Assert.Equal("Anonymous", new JsonFileKeyValueStore(f.Folder).GetString("LastLoginType"));
                break;
        }
    }
}
