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
    private readonly FileStream processLock;
    private const int MaxIdleConnections = 8;
    private readonly Stack<SqliteConnection> idle = new();
    private bool closed;

    // The request being served on this flow, so that the operations' reads and writes join its connection.
    private static readonly AsyncLocal<RequestScope?> ambient = new();

    /// <param name="accountsExpected">
    /// the folder already held this backend's key and settings when it started, so an empty database file
    /// means the accounts were lost, not that this is a first start
    /// </param>
    public Database(string dataDirectory, bool accountsExpected = false)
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

        processLock = HoldForThisProcess(Path);
        try
        {
            CheckExisting(accountsExpected);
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
        catch (SqliteException exception)
        {
            Release();
            throw Unusable(exception.Message, exception);
        }
        catch
        {
            Release();
            throw;
        }
    }

    public string Path { get; }

    public int SchemaVersion { get; }

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Opens the one connection a request works on: the access check and the operation's reads and writes all
    /// run on it, and a request that writes takes the write gate once and does its check and its first change in
    /// one immediate transaction. Call <see cref="RequestScope.Enter"/> from the request's own flow (an async
    /// method's changes to the flow do not reach its caller), and dispose it when the answer is written.
    /// </summary>
    public async Task<RequestScope> BeginRequestAsync(bool writes, CancellationToken cancellationToken = default)
    {
        if (writes)
        {
            await writeGate.WaitAsync(cancellationToken).ConfigureAwait(false);
        }

        try
        {
            var connection = Rent();
            try
            {
                // A read opens no transaction up front: a read of one statement is its own snapshot, and a read of
                // several opens its snapshot when it runs.
                return new RequestScope(this, connection, writes) { Transaction = writes ? connection.BeginTransaction(deferred: false) : null };
            }
            catch
            {
                GiveBack(connection);
                throw;
            }
        }
        catch
        {
            if (writes)
            {
                writeGate.Release();
            }

            throw;
        }
    }

    /// <summary>Runs <paramref name="work"/> in one transaction that commits only when it returns.</summary>
    public async Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> work, CancellationToken cancellationToken = default)
    {
        var scope = CurrentScope();
        if (scope is not null)
        {
            return await scope.WriteAsync(work, cancellationToken).ConfigureAwait(false);
        }

        await writeGate.WaitAsync(cancellationToken).ConfigureAwait(false);
        var connection = Rent();
        try
        {
            using var transaction = connection.BeginTransaction(deferred: false);
            var result = work(connection, transaction);
            transaction.Commit();
            return result;
        }
        finally
        {
            GiveBack(connection);
            writeGate.Release();
        }
    }

    /// <summary>Reads inside one transaction so that the answer is one consistent snapshot.</summary>
    public T Read<T>(Func<SqliteConnection, SqliteTransaction, T> work)
    {
        var scope = CurrentScope();
        if (scope is not null)
        {
            return scope.Read(work);
        }

        var connection = Rent();
        try
        {
            using var transaction = connection.BeginTransaction(deferred: true);
            var result = work(connection, transaction);
            transaction.Commit();
            return result;
        }
        finally
        {
            GiveBack(connection);
        }
    }

    /// <summary>
    /// Runs one statement that reads a row of the request's account, outside any transaction: one statement is
    /// its own snapshot. A row found proves the account, so the request's deferred account check is settled by
    /// it; no row found runs that check, which refuses a request whose account is gone.
    /// </summary>
    public T? ReadAccountRow<T>(Func<SqliteConnection, SqliteTransaction?, T?> statement)
        where T : class
    {
        var scope = CurrentScope();
        if (scope is null)
        {
            var connection = Rent();
            try
            {
                return statement(connection, null);
            }
            finally
            {
                GiveBack(connection);
            }
        }

        return scope.ReadAccountRow(statement);
    }

    /// <summary>An open connection from the idle ones, or a new one: opening costs more than the work of most calls.</summary>
    private SqliteConnection Rent()
    {
        lock (idle)
        {
            ObjectDisposedException.ThrowIf(closed, this);
            if (idle.Count > 0)
            {
                return idle.Pop();
            }
        }

        return Open();
    }

    private void GiveBack(SqliteConnection connection)
    {
        lock (idle)
        {
            // Only a connection with no transaction left open on it may serve another call.
            if (!closed && idle.Count < MaxIdleConnections && connection.State == System.Data.ConnectionState.Open
                && SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) != 0)
            {
                idle.Push(connection);
                return;
            }
        }

        connection.Dispose();
    }

    private RequestScope? CurrentScope() => ambient.Value is { Owner: var owner, IsOpen: true } scope && ReferenceEquals(owner, this) ? scope : null;

    /// <summary>One request's connection and its open transaction, if any; used from one request's flow only.</summary>
    public sealed class RequestScope : IDisposable
    {
        private bool holdsGate;

        // The account check of a read, run with the request's first statement rather than before it.
        private Action<SqliteConnection, SqliteTransaction?>? pendingCheck;

        internal RequestScope(Database owner, SqliteConnection connection, bool holdsGate)
        {
            Owner = owner;
            Connection = connection;
            this.holdsGate = holdsGate;
        }

        internal Database Owner { get; }

        internal SqliteConnection Connection { get; }

        /// <summary>The transaction the next read or write joins; null once the request's first write committed.</summary>
        internal SqliteTransaction? Transaction { get; set; }

        internal bool IsOpen { get; private set; } = true;

        /// <summary>Makes this the scope of the calling flow and of everything it awaits.</summary>
        public void Enter() => ambient.Value = this;

        /// <summary>
        /// Checks that the request's account still exists: at once in a change's transaction, or for a read, in
        /// the snapshot of its first read (or once the operation is done, if it read nothing).
        /// </summary>
        public void RequireAccount(Action<SqliteConnection, SqliteTransaction?> check)
        {
            ObjectDisposedException.ThrowIf(!IsOpen, this);
            if (Transaction is not null)
            {
                check(Connection, Transaction);
                return;
            }

            pendingCheck = check;
        }

        /// <summary>Runs the account check if no read has run it yet.</summary>
        public void SettleAccountCheck()
        {
            var check = pendingCheck;
            pendingCheck = null;
            check?.Invoke(Connection, Transaction);
        }

        internal T Read<T>(Func<SqliteConnection, SqliteTransaction, T> work)
        {
            if (Transaction is not null)
            {
                SettleAccountCheck();
                return work(Connection, Transaction);
            }

            using var transaction = Connection.BeginTransaction(deferred: true);
            var check = pendingCheck;
            pendingCheck = null;
            check?.Invoke(Connection, transaction);
            var result = work(Connection, transaction);
            transaction.Commit();
            return result;
        }

        internal T? ReadAccountRow<T>(Func<SqliteConnection, SqliteTransaction?, T?> statement)
            where T : class
        {
            var row = statement(Connection, Transaction);
            if (row is not null)
            {
                pendingCheck = null;
            }
            else
            {
                SettleAccountCheck();
            }

            return row;
        }

        internal async Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> work, CancellationToken cancellationToken)
        {
            if (!holdsGate)
            {
                // A read snapshot cannot safely turn into a write: it ends, and the write starts under the gate.
                EndTransaction(commit: true);
                await Owner.writeGate.WaitAsync(cancellationToken).ConfigureAwait(false);
                holdsGate = true;
                Transaction = Connection.BeginTransaction(deferred: false);
            }

            try
            {
                SettleAccountCheck();
                var result = work(Connection, Transaction!);
                Transaction!.Commit();
                return result;
            }
            finally
            {
                // Committed or failed, this change is over; any later one takes the gate again.
                EndTransaction(commit: false);
                ReleaseGate();
            }
        }

        public void Dispose()
        {
            if (!IsOpen)
            {
                return;
            }

            IsOpen = false;
            try
            {
                // What is still open only read, or failed before it wrote anything that should last.
                EndTransaction(commit: !holdsGate);
            }
            catch (SqliteException)
            {
                // A read whose transaction SQLite already ended after an error: nothing is left to keep.
            }
            finally
            {
                ReleaseGate();
                Owner.GiveBack(Connection);
                if (ReferenceEquals(ambient.Value, this))
                {
                    ambient.Value = null;
                }
            }
        }

        private void EndTransaction(bool commit)
        {
            var transaction = Transaction;
            Transaction = null;
            if (transaction is null)
            {
                return;
            }

            try
            {
                if (commit && transaction.Connection is not null)
                {
                    transaction.Commit();
                }
            }
            finally
            {
                transaction.Dispose();
            }
        }

        private void ReleaseGate()
        {
            if (holdsGate)
            {
                holdsGate = false;
                Owner.writeGate.Release();
            }
        }
    }

    public void Dispose()
    {
        lock (idle)
        {
            closed = true;
            while (idle.Count > 0)
            {
                idle.Pop().Dispose();
            }
        }

        writeGate.Dispose();
        Release();
    }

    private static FileStream HoldForThisProcess(string path)
    {
        var lockPath = path + ".lock";
        try
        {
            // Another backend writing the same file would break the one-transaction rule between them; the
            // operating system drops the hold when the process ends, however it ends.
            return new FileStream(lockPath, new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None });
        }
        catch (IOException exception) when (exception is not FileNotFoundException and not DirectoryNotFoundException)
        {
            throw new IOException($"The backend database {path} is in use by another running backend; one database serves one process at a time.", exception);
        }
    }

    /// <summary>Refuses a file that is not a whole database of ours, before anything writes to it.</summary>
    private void CheckExisting(bool accountsExpected)
    {
        var file = new FileInfo(Path);
        if (!file.Exists)
        {
            return;
        }

        if (file.Length == 0)
        {
            if (accountsExpected)
            {
                throw Unusable("the file is empty, yet this data folder already held accounts");
            }

            return;
        }

        var readOnly = new SqliteConnectionStringBuilder(connectionString) { Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        using var connection = new SqliteConnection(readOnly);
        connection.Open();
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            using var reader = check.ExecuteReader();
            var problems = new List<string>();
            while (reader.Read())
            {
                problems.Add(reader.GetString(0));
            }

            if (problems is not ["ok"])
            {
                throw Unusable("the integrity check found: " + string.Join("; ", problems.Take(3)));
            }
        }

        if (Schema.CurrentVersion(connection, null) == 0)
        {
            using var tables = connection.CreateCommand();
            tables.CommandText = "SELECT count(*) FROM sqlite_master";
            if (Convert.ToInt64(tables.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0)
            {
                throw Unusable("it holds tables of another program");
            }
        }
    }

    private InvalidDataException Unusable(string reason, Exception? inner = null) =>
        new($"The backend database {Path} cannot be used ({reason}). It was left as it is: restore it from a backup, or move it away to start with no accounts.", inner);

    private void Release()
    {
        // Pooled connections would keep the file open after the backend stops.
        SqliteConnection.ClearAllPools();
        processLock.Dispose();
    }
}
