using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>
/// The backend's SQLite file. Every change of value runs in one immediate transaction on its own
/// connection; writers are serialised in-process so that no request waits on a busy database.
/// </summary>
public sealed class Database : IDisposable
{
    public const string FileName = "tervalis-backend.db";

    private readonly string connectionString;
    private readonly SemaphoreSlim writeGate = new(1, 1);

    public Database(string dataDirectory)
    {
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            ForeignKeys = true,
            DefaultTimeout = 30,
            Pooling = true,
        }.ToString();

        if (!File.Exists(Path) && !OperatingSystem.IsWindows())
        {
            // The database holds every account; only the owner may read it.
            using (new FileStream(Path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite }))
            {
            }
        }

        using var connection = Open();
        using (var pragma = connection.CreateCommand())
        {
            // WAL keeps readers off the writer's back; FULL makes every commit durable before it is answered.
            pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL;";
            pragma.ExecuteNonQuery();
        }

        SchemaVersion = Schema.Migrate(connection);
    }

    public string Path { get; }

    public int SchemaVersion { get; }

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    /// <summary>Runs <paramref name="work"/> in one transaction that commits only when it returns.</summary>
    public async Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> work, CancellationToken cancellationToken = default)
    {
        await writeGate.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            using var connection = Open();
            using var transaction = connection.BeginTransaction(deferred: false);
            var result = work(connection, transaction);
            transaction.Commit();
            return result;
        }
        finally
        {
            writeGate.Release();
        }
    }

    /// <summary>Reads inside one transaction so that the answer is one consistent snapshot.</summary>
    public T Read<T>(Func<SqliteConnection, SqliteTransaction, T> work)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction(deferred: true);
        var result = work(connection, transaction);
        transaction.Commit();
        return result;
    }

    public void Dispose()
    {
        writeGate.Dispose();
        // Pooled connections would keep the file open after the backend stops.
        SqliteConnection.ClearAllPools();
    }
}
