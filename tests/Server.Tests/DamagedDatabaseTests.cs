/*
 * Checks how a backend treats the database file in its data folder at start-up. A damaged file
 * must be refused with its path in the message and its bytes unchanged, both through LocalBackend
 * and through the standalone Program. The other tests cover an empty file in a new folder, a
 * second backend on a folder in use, and a start that fails because its port is taken. Spoil
 * produces the damage and must run only after the backend that created the file has been disposed.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using Server.Storage;

namespace Server.Tests;

/// <summary>A backend whose database file was damaged refuses it by name and leaves every byte where it was.</summary>
public sealed class DamagedDatabaseTests
{
    public enum Damage
    {
        Truncated,
        HeaderOverwritten,
        NotADatabase,
        InvalidBytes,
        EmptyWhereAccountsExisted,
        AnotherProgramsDatabase,
    }

    [Theory]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.HeaderOverwritten)]
    [InlineData(Damage.NotADatabase)]
    [InlineData(Damage.InvalidBytes)]
    [InlineData(Damage.EmptyWhereAccountsExisted)]
    [InlineData(Damage.AnotherProgramsDatabase)]
    public async Task A_damaged_database_is_refused_by_name_and_never_written(Damage damage)
    {
        using var temp = new TempFolder("tq-server-");
        var folder = temp.Sub("data");
        // The inner block disposes this backend before the file is touched, because a running one
        // keeps the folder in use. The accounts give the database real content to lose.
        await using (var first = await TestBackend.StartAsync(folder))
        {
            await first.NewAccountAsync();
            await first.NewAccountAsync();
        }

        var path = Path.Combine(folder, Database.FileName);
        Spoil(path, damage);
        // Read after the damage is done, so the comparison is with the spoiled bytes and not the
        // healthy ones.
        var before = File.ReadAllBytes(path);

        var refused = await Assert.ThrowsAsync<InvalidDataException>(() => LocalBackend.StartAsync(folder));
        Assert.Contains(path, refused.Message, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(path));

        // The standalone server says so and ends with an error code instead of an unhandled exception.
        Assert.Equal(1, await Program.Main(["--port", "0", "--data-dir", folder]));
        Assert.Equal(before, File.ReadAllBytes(path));
        // SQLite can put writes in the -wal file beside the database, where the byte comparison
        // would miss them. An empty one is accepted.
        Assert.False(File.Exists(path + "-wal") && new FileInfo(path + "-wal").Length > 0);
    }

    [Fact]
    public async Task An_empty_database_on_a_first_start_becomes_a_new_one()
    {
        using var temp = new TempFolder("tq-server-");
        var folder = temp.Sub("data");
        Directory.CreateDirectory(folder);
        // The same zero-byte file is refused where accounts existed; here no backend has run in
        // the folder before.
        await File.WriteAllBytesAsync(Path.Combine(folder, Database.FileName), []);

        await using var server = await TestBackend.StartAsync(folder);
        await server.NewAccountAsync();
    }

    [Fact]
    public async Task A_database_serves_one_backend_at_a_time()
    {
        using var temp = new TempFolder("tq-server-");
        var folder = temp.Sub("data");
        await using (var first = await TestBackend.StartAsync(folder))
        {
            // ThrowsAsync wants exactly IOException, not a derived type.
            var second = await Assert.ThrowsAsync<IOException>(() => LocalBackend.StartAsync(folder));
            Assert.Contains("in use", second.Message, StringComparison.Ordinal);
            // The refused start must not have disturbed the backend that is already running.
            await first.NewAccountAsync();
        }

        // Once the first has stopped, the folder is free again.
        await using var again = await TestBackend.StartAsync(folder);
        await again.NewAccountAsync();
    }

    [Fact]
    public async Task A_start_that_cannot_listen_leaves_the_database_closed_and_free()
    {
        using var temp = new TempFolder("tq-server-");
        var folder = temp.Sub("data");
        // Port 0 takes any free port, and the listener holds it until the test ends. The number is
        // known only after Start.
        using var taken = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        taken.Start();
        var port = ((System.Net.IPEndPoint)taken.LocalEndpoint).Port;

        // ThrowsAnyAsync also accepts types derived from IOException.
        await Assert.ThrowsAnyAsync<IOException>(() => LocalBackend.StartAsync(folder, port));

        // The port is still taken here, but no port is passed on this start. It succeeds only if
        // the failed start released the database.
        await using var again = await TestBackend.StartAsync(folder);
        await again.NewAccountAsync();
    }

    private static void Spoil(string path, Damage damage)
    {
        switch (damage)
        {
            case Damage.Truncated:
                using (var file = new FileStream(path, FileMode.Open))
                {
                    // Cuts the file to half its length, leaving the header in place and the later
                    // pages missing.
                    file.SetLength(file.Length / 2);
                }

                break;
            case Damage.HeaderOverwritten:
                using (var file = new FileStream(path, FileMode.Open))
                {
                    // Open keeps the rest of the file, and writing starts at offset 0. The text is
                    // 32 bytes long, so it covers SQLite's 16-byte signature and the 16 bytes
                    // after it.
                    file.Write(Encoding.ASCII.GetBytes("this is no header at all, sorry!"));
                }

                break;
            case Damage.NotADatabase:
                File.WriteAllText(path, "{\"accounts\": []}\n");
                break;
            case Damage.InvalidBytes:
                // A fixed pattern, so each run spoils the file alike. The cast keeps the low eight
                // bits: index 0 gives 0xC3 and index 1 gives 0xC3 ^ 0x1F = 0xDC.
                File.WriteAllBytes(path, [.. Enumerable.Range(0, 4096).Select(i => (byte)(0xC3 ^ (i * 31)))]);
                break;
            case Damage.EmptyWhereAccountsExisted:
                File.WriteAllBytes(path, []);
                break;
            case Damage.AnotherProgramsDatabase:
                // Without the delete, SQLite would open the existing database and add the table to
                // it.
                File.Delete(path);
                // Pooling is off so that disposing the connection really closes the file; a pooled
                // one could keep it open during the checks.
                using (var other = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    other.Open();
                    using var create = other.CreateCommand();
                    // The result is a valid SQLite file, so a look at the header alone would not
                    // tell it apart.
                    create.CommandText = "CREATE TABLE recipes (name TEXT); INSERT INTO recipes VALUES ('bread');";
                    create.ExecuteNonQuery();
                }

                break;
        }
    }
}
