/*
 * Runs SQL text against a SQLite connection and converts values between .NET types and the column
 * forms used here. Execute, Scalar, Query and TryQueryOne share one path: Rent supplies a command
 * with its parameters bound, the method runs it, and GiveBack in a finally block frees or disposes
 * it. Idle commands wait in a table per connection, keyed by the exact SQL text. That table and
 * its InUse flags are not locked, so a connection must serve one thread at a time. ToDb and the
 * reader extensions are two halves of one format and must change together.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>Small helpers for parameterised commands; values never enter the SQL text.</summary>
internal static class Sql
{
    /// <summary>
    /// Builds a fresh command that the caller owns and must dispose. Rent falls back to it when no
    /// cached command can be used.
    /// </summary>
    public static SqliteCommand Command(this SqliteConnection connection, SqliteTransaction? transaction, string text, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = text;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, ToDb(value));
        }

        return command;
    }

    public static int Execute(this SqliteConnection connection, SqliteTransaction? transaction, string text, params (string Name, object? Value)[] parameters)
    {
        var command = Rent(connection, transaction, text, parameters, out var cached);
        try
        {
            return command.ExecuteNonQuery();
        }
        finally
        {
            GiveBack(command, cached);
        }
    }

    public static object? Scalar(this SqliteConnection connection, SqliteTransaction? transaction, string text, params (string Name, object? Value)[] parameters)
    {
        var command = Rent(connection, transaction, text, parameters, out var cached);
        try
        {
            var value = command.ExecuteScalar();
            // A missing row gives null and a stored NULL gives DBNull; both leave here as null, so
            // callers cannot tell them apart.
            return value is DBNull ? null : value;
        }
        finally
        {
            GiveBack(command, cached);
        }
    }

    public static List<T> Query<T>(this SqliteConnection connection, SqliteTransaction? transaction, string text, Func<SqliteDataReader, T> map, params (string Name, object? Value)[] parameters)
    {
        var command = Rent(connection, transaction, text, parameters, out var cached);
        try
        {
            // The reader is declared inside the try so that it closes before the finally block
            // returns the command. A cached command handed back with an open reader could not be
            // rented again cleanly.
            using var reader = command.ExecuteReader();
            var rows = new List<T>();
            while (reader.Read())
            {
                rows.Add(map(reader));
            }

            return rows;
        }
        finally
        {
            GiveBack(command, cached);
        }
    }

    /// <summary>The first row only, without a list for it: for reads of one row by its key.</summary>
    public static bool TryQueryOne<T>(this SqliteConnection connection, SqliteTransaction? transaction, string text, Func<SqliteDataReader, T> map, out T value, params (string Name, object? Value)[] parameters)
    {
        var command = Rent(connection, transaction, text, parameters, out var cached);
        try
        {
            using var reader = command.ExecuteReader();
            if (reader.Read())
            {
                value = map(reader);
                return true;
            }

            // On false the value is only default, whatever T's nullability says, so callers must
            // test the result first.
            value = default!;
            return false;
        }
        finally
        {
            GiveBack(command, cached);
        }
    }

    // Connections live on between calls, so each keeps its commands prepared: SQLite compiles a statement once
    // per connection instead of once per call. A command busy further up the stack is not shared.
    private static readonly ConditionalWeakTable<SqliteConnection, Dictionary<string, CachedCommand>> Prepared = new();

    /// <summary>
    /// Nothing is evicted: once 256 different texts are held, further ones run on throwaway
    /// commands. SQL built with varying text would use up the places, so keep the text constant and
    /// pass what varies as parameters.
    /// </summary>
    private const int MaxPreparedPerConnection = 256;

    private sealed class CachedCommand(SqliteCommand command)
    {
        public SqliteCommand Command { get; } = command;

        public bool InUse { get; set; }
    }

    /// <summary>
    /// Finds or creates the command for this text and binds the values. A non-null cached tells
    /// GiveBack to keep the command, null tells it to dispose it.
    /// </summary>
    private static SqliteCommand Rent(SqliteConnection connection, SqliteTransaction? transaction, string text, (string Name, object? Value)[] parameters, out CachedCommand? cached)
    {
        var commands = Prepared.GetOrCreateValue(connection);
        if (!commands.TryGetValue(text, out cached))
        {
            if (commands.Count < MaxPreparedPerConnection)
            {
                cached = new CachedCommand(connection.CreateCommand());
                cached.Command.CommandText = text;
                commands[text] = cached;
            }
        }

        // Busy happens when a map callback runs the same SQL on the same connection while the
        // outer reader is open. Rebinding the shared command would disturb that outer read.
        if (cached is null || cached.InUse)
        {
            cached = null;
            return connection.Command(transaction, text, parameters);
        }

        cached.InUse = true;
        var command = cached.Command;
        command.Transaction = transaction;
        var kept = command.Parameters;
        // The count is compared first because SameNames indexes both lists up to
        // parameters.Length. Order counts too: $a, $o followed by $o, $a rebuilds the parameters.
        if (kept.Count == parameters.Length && SameNames(kept, parameters))
        {
            // The same statement with the same names: only the values change, no parameter is made again.
            for (var i = 0; i < parameters.Length; i++)
            {
                kept[i].Value = ToDb(parameters[i].Value);
            }

            return command;
        }

        kept.Clear();
        foreach (var (name, value) in parameters)
        {
            kept.AddWithValue(name, ToDb(value));
        }

        return command;
    }

    private static bool SameNames(SqliteParameterCollection kept, (string Name, object? Value)[] parameters)
    {
        for (var i = 0; i < parameters.Length; i++)
        {
            if (!string.Equals(kept[i].ParameterName, parameters[i].Name, StringComparison.Ordinal))
            {
                return false;
            }
        }

        return true;
    }

    private static void GiveBack(SqliteCommand command, CachedCommand? cached)
    {
        if (cached is null)
        {
            command.Dispose();
            return;
        }

        // An idle command must not hold on to a transaction that may be finished by the next call.
        command.Transaction = null;
        cached.InUse = false;
    }

    /// <summary>
    /// Guids become lower-case hyphenated text and times fixed-width UTC text, so equality in SQL
    /// works only if both the stored and the compared value passed through here. Enums are stored
    /// by number, so renumbering a member changes the meaning of existing rows.
    /// </summary>
    public static object ToDb(object? value) => value switch
    {
        null => DBNull.Value,
        Guid g => g.ToString("D"),
        DateTime d => FormatTime(d),
        bool b => b ? 1 : 0,
        Enum e => Convert.ToInt32(e, CultureInfo.InvariantCulture),
        _ => value,
    };

    /// <summary>
    /// The fixed width makes text order equal time order. Noon UTC on 10 January 2027 becomes
    /// 2027-01-10T12:00:00.0000000Z. A time of unspecified kind is taken as local by
    /// ToUniversalTime.
    /// </summary>
    public static string FormatTime(DateTime time) =>
        DateTime.SpecifyKind(time.ToUniversalTime(), DateTimeKind.Utc).ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture);

    /// <summary>
    /// The result has kind Utc, and text without a zone is read as UTC, not as local time.
    /// </summary>
    public static DateTime ParseTime(string text) =>
        DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);

    public static Guid GetGuid(this SqliteDataReader reader, string column) => Guid.Parse(reader.GetString(reader.GetOrdinal(column)));

    public static DateTime GetTime(this SqliteDataReader reader, string column) => ParseTime(reader.GetString(reader.GetOrdinal(column)));

    public static DateTime? GetTimeOrNull(this SqliteDataReader reader, string column)
    {
        var ordinal = reader.GetOrdinal(column);
        return reader.IsDBNull(ordinal) ? null : ParseTime(reader.GetString(ordinal));
    }

    public static long GetLong(this SqliteDataReader reader, string column) => reader.GetInt64(reader.GetOrdinal(column));

    public static int GetInt(this SqliteDataReader reader, string column) => reader.GetInt32(reader.GetOrdinal(column));

    public static int? GetIntOrNull(this SqliteDataReader reader, string column)
    {
        var ordinal = reader.GetOrdinal(column);
        return reader.IsDBNull(ordinal) ? null : reader.GetInt32(ordinal);
    }

    /// <summary>
    /// Any non-zero number reads as true, while ToDb writes only 1 or 0.
    /// </summary>
    public static bool GetBool(this SqliteDataReader reader, string column) => reader.GetInt64(reader.GetOrdinal(column)) != 0;

    public static string? GetStringOrNull(this SqliteDataReader reader, string column)
    {
        var ordinal = reader.GetOrdinal(column);
        return reader.IsDBNull(ordinal) ? null : reader.GetString(ordinal);
    }
}
