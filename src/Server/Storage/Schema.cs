/*
 * Builds and upgrades the tables of the backend's SQLite file. Database's constructor passes its
 * freshly opened connection to Migrate, which reads the stored version, runs the steps the file
 * lacks and returns the version reached, kept there as SchemaVersion. The list of steps is the
 * only definition of the schema, and its length is the version this backend expects.
 * CurrentVersion is also called earlier by Database.CheckExisting, on a read-only connection, to
 * tell a file this code has migrated from one holding another program's tables. That check has to
 * come first, because Migrate would run the first step on any file whose version is 0.
 */
using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>
/// Schema migrations, applied in order on start. The applied version is kept in SQLite's
/// user_version; each step runs in its own transaction, so a failed step leaves the previous version.
/// Counts carry CHECK constraints: a change that would drive one negative fails its whole transaction.
/// </summary>
internal static class Schema
{
    /// <summary>
    /// The position in this array is the version number: Steps[0] takes a file from 0 to 1, and
    /// Steps[2] from 2 to 3. A file that has passed a step does not run it again, so editing,
    /// removing or reordering an existing entry would leave old files with a different schema from
    /// new ones under the same number; a schema change belongs in a new entry at the end. A step
    /// must also cope with rows already stored: the third adds family_id as nullable, then fills it
    /// with each row's own token_hash, so every existing token starts a family of its own.
    /// </summary>
    private static readonly string[] Steps =
    [
        // 1: accounts, tokens, holdings and every per-player record of the game save.
        """
        CREATE TABLE accounts (
            id TEXT PRIMARY KEY,
            device_id TEXT NOT NULL,
            user_name TEXT NULL COLLATE NOCASE UNIQUE,
            created_at TEXT NOT NULL,
            last_change_at TEXT NOT NULL,
            last_rewarded_login TEXT NULL
        );
        CREATE TABLE refresh_tokens (
            token_hash TEXT PRIMARY KEY,
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            device_id TEXT NOT NULL,
            issued_at TEXT NOT NULL,
            expires_at TEXT NOT NULL,
            replaced_at TEXT NULL
        );
        CREATE INDEX refresh_tokens_account ON refresh_tokens(account_id);
        CREATE TABLE currencies (
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            currency_id TEXT NOT NULL,
            count INTEGER NOT NULL CHECK (count >= 0),
            PRIMARY KEY (account_id, currency_id)
        );
        CREATE TABLE items (
            id TEXT PRIMARY KEY,
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            definition_id TEXT NOT NULL,
            level INTEGER NOT NULL CHECK (level >= 1),
            is_equipped INTEGER NOT NULL CHECK (is_equipped IN (0, 1)),
            created_at TEXT NOT NULL
        );
        CREATE INDEX items_account ON items(account_id);
        CREATE TABLE item_attributes (
            id TEXT PRIMARY KEY,
            item_id TEXT NOT NULL REFERENCES items(id) ON DELETE CASCADE,
            position INTEGER NOT NULL CHECK (position >= 0),
            statistic_attribute_id TEXT NOT NULL,
            level_penalty INTEGER NOT NULL,
            unlock_level INTEGER NOT NULL,
            created_at TEXT NOT NULL,
            UNIQUE (item_id, position)
        );
        CREATE TABLE cards (
            id TEXT PRIMARY KEY,
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            definition_id TEXT NOT NULL,
            rarity INTEGER NOT NULL CHECK (rarity BETWEEN 0 AND 4),
            level INTEGER NOT NULL CHECK (level >= 1),
            is_in_deck INTEGER NOT NULL CHECK (is_in_deck IN (0, 1)),
            created_at TEXT NOT NULL,
            UNIQUE (account_id, definition_id)
        );
        CREATE TABLE energy (
            account_id TEXT PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
            count INTEGER NOT NULL CHECK (count >= 0),
            recharge_start TEXT NULL,
            cycle_buy_count INTEGER NOT NULL DEFAULT 0 CHECK (cycle_buy_count >= 0),
            last_buy_time TEXT NOT NULL
        );
        CREATE TABLE dungeon_completions (
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            assignment_id TEXT NOT NULL,
            completed_count INTEGER NOT NULL CHECK (completed_count >= 0),
            PRIMARY KEY (account_id, assignment_id)
        );
        CREATE TABLE current_runs (
            account_id TEXT PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
            run_id TEXT NOT NULL UNIQUE,
            kind TEXT NOT NULL CHECK (kind IN ('dungeon', 'arena')),
            target_id TEXT NOT NULL,
            started_at TEXT NOT NULL,
            revive_count INTEGER NOT NULL DEFAULT 0 CHECK (revive_count >= 0)
        );
        CREATE TABLE finished_runs (
            run_id TEXT PRIMARY KEY,
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            kind TEXT NOT NULL,
            target_id TEXT NOT NULL,
            started_at TEXT NOT NULL,
            finished_at TEXT NOT NULL,
            successful INTEGER NOT NULL,
            completed_waves INTEGER NOT NULL CHECK (completed_waves >= 0),
            eliminated_enemies INTEGER NOT NULL CHECK (eliminated_enemies >= 0)
        );
        CREATE INDEX finished_runs_account ON finished_runs(account_id);
        CREATE TABLE witch (
            account_id TEXT PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
            level INTEGER NOT NULL CHECK (level >= 1),
            last_claimed_time TEXT NOT NULL
        );
        CREATE TABLE calendar (
            account_id TEXT PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
            current_day INTEGER NOT NULL CHECK (current_day >= 0),
            last_claim_time TEXT NOT NULL,
            month INTEGER NOT NULL CHECK (month BETWEEN 1 AND 12)
        );
        CREATE TABLE gacha_offer_claims (
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            offer_id TEXT NOT NULL,
            last_claimed_at TEXT NOT NULL,
            claimed_count INTEGER NOT NULL CHECK (claimed_count >= 0),
            PRIMARY KEY (account_id, offer_id)
        );
        CREATE TABLE gacha_open_counts (
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            gacha_definition_id TEXT NOT NULL,
            open_count INTEGER NOT NULL CHECK (open_count >= 0),
            PRIMARY KEY (account_id, gacha_definition_id)
        );
        CREATE TABLE task_progress (
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            scope TEXT NOT NULL CHECK (scope IN ('quest', 'battlepass')),
            task_id TEXT NOT NULL,
            current_progress INTEGER NOT NULL CHECK (current_progress >= 0),
            deadline TEXT NULL,
            PRIMARY KEY (account_id, scope, task_id)
        );
        CREATE TABLE task_claims (
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            scope TEXT NOT NULL CHECK (scope IN ('quest', 'battlepass')),
            threshold_id TEXT NOT NULL,
            status INTEGER NOT NULL CHECK (status BETWEEN 0 AND 2),
            deadline TEXT NULL,
            PRIMARY KEY (account_id, scope, threshold_id)
        );
        CREATE TABLE activity_points (
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            duration_id TEXT NOT NULL,
            current_points INTEGER NOT NULL CHECK (current_points >= 0),
            period_start TEXT NOT NULL,
            period_end TEXT NOT NULL,
            PRIMARY KEY (account_id, duration_id)
        );
        CREATE TABLE activity_point_claims (
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            duration_id TEXT NOT NULL,
            required_points INTEGER NOT NULL CHECK (required_points >= 0),
            last_claimed_at TEXT NOT NULL,
            PRIMARY KEY (account_id, duration_id, required_points)
        );
        CREATE TABLE skill_levels (
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            skill_id INTEGER NOT NULL,
            level INTEGER NOT NULL CHECK (level >= 0),
            currency_spent INTEGER NOT NULL CHECK (currency_spent >= 0),
            PRIMARY KEY (account_id, skill_id)
        );
        CREATE TABLE shop_purchases (
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            package_id TEXT NOT NULL,
            total_buy_count INTEGER NOT NULL CHECK (total_buy_count >= 0),
            period_start TEXT NULL,
            period_end TEXT NULL,
            period_buy_count INTEGER NOT NULL DEFAULT 0 CHECK (period_buy_count >= 0),
            PRIMARY KEY (account_id, package_id)
        );
        CREATE TABLE store_receipts (
            store TEXT NOT NULL,
            transaction_id TEXT NOT NULL,
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            package_id TEXT NOT NULL,
            used_at TEXT NOT NULL,
            PRIMARY KEY (store, transaction_id)
        );
        CREATE TABLE battlepass (
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            season_id TEXT NOT NULL,
            experience INTEGER NOT NULL CHECK (experience >= 0),
            has_premium INTEGER NOT NULL CHECK (has_premium IN (0, 1)),
            PRIMARY KEY (account_id, season_id)
        );
        CREATE TABLE battlepass_reward_claims (
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            season_id TEXT NOT NULL,
            level INTEGER NOT NULL,
            tier INTEGER NOT NULL CHECK (tier IN (0, 1)),
            PRIMARY KEY (account_id, season_id, level, tier)
        );
        CREATE TABLE battlepass_completion_claims (
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            season_id TEXT NOT NULL,
            tier INTEGER NOT NULL CHECK (tier IN (0, 1)),
            claimed_at TEXT NOT NULL,
            PRIMARY KEY (account_id, season_id, tier)
        );
        CREATE TABLE announcements (
            id TEXT PRIMARY KEY,
            title TEXT NOT NULL,
            show_behaviour INTEGER NOT NULL CHECK (show_behaviour IN (0, 1)),
            starts_at TEXT NOT NULL,
            ends_at TEXT NULL
        );
        CREATE TABLE announcement_rewards (
            announcement_id TEXT NOT NULL REFERENCES announcements(id) ON DELETE CASCADE,
            currency_id TEXT NOT NULL,
            count INTEGER NOT NULL CHECK (count > 0),
            PRIMARY KEY (announcement_id, currency_id)
        );
        CREATE TABLE announcement_acks (
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            announcement_id TEXT NOT NULL REFERENCES announcements(id) ON DELETE CASCADE,
            acknowledged_at TEXT NOT NULL,
            PRIMARY KEY (account_id, announcement_id)
        );
        CREATE TABLE login_rewards (
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            reward_key TEXT NOT NULL,
            granted_at TEXT NOT NULL,
            PRIMARY KEY (account_id, reward_key)
        );
        """,
        // 2: ad sessions the backend watched, endless-arena results and ranking rewards handed out.
        """
        CREATE TABLE ad_sessions (
            id TEXT PRIMARY KEY,
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            placement TEXT NOT NULL,
            started_at TEXT NOT NULL,
            completed_at TEXT NULL,
            used_at TEXT NULL
        );
        CREATE INDEX ad_sessions_account ON ad_sessions(account_id, placement);
        ALTER TABLE item_attributes ADD COLUMN pool_id TEXT NULL;
        CREATE TABLE arena_results (
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            season_id TEXT NOT NULL,
            arena_id TEXT NOT NULL,
            best_wave INTEGER NOT NULL CHECK (best_wave >= 0),
            best_time_seconds INTEGER NOT NULL CHECK (best_time_seconds >= 0),
            achieved_at TEXT NOT NULL,
            PRIMARY KEY (account_id, season_id, arena_id)
        );
        CREATE INDEX arena_results_ranking ON arena_results(season_id, arena_id, best_wave DESC, best_time_seconds, achieved_at);
        CREATE TABLE arena_ranking_rewards (
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            season_id TEXT NOT NULL,
            arena_id TEXT NOT NULL,
            place INTEGER NOT NULL CHECK (place >= 1),
            granted_at TEXT NOT NULL,
            PRIMARY KEY (account_id, season_id, arena_id)
        );
        """,

        // 3: refresh tokens in families, so that a spent token shown again can end every session it led to.
        """
        ALTER TABLE refresh_tokens ADD COLUMN family_id TEXT NULL;
        ALTER TABLE refresh_tokens ADD COLUMN revoked_at TEXT NULL;
        ALTER TABLE refresh_tokens ADD COLUMN replaced_by TEXT NULL;
        UPDATE refresh_tokens SET family_id = token_hash WHERE family_id IS NULL;
        CREATE INDEX refresh_tokens_family ON refresh_tokens(family_id);
        """,
    ];

    /// <summary>
    /// Derived from the array, so appending a step raises it without a second number to keep in
    /// line. With the three steps above it is 3, the same bound Migrate works towards.
    /// </summary>
    public static int Latest => Steps.Length;

    /// <summary>
    /// Expects an open, writable connection with no transaction on it, since each step begins its
    /// own and SQLite does not nest them. The version is read before the first of those
    /// transactions, so nothing else may migrate the file meanwhile; Database ensures this by
    /// taking its process lock first and by calling this from its constructor, before a request can
    /// use the instance. On failure the exception goes to that constructor, which releases the lock
    /// and rethrows, wrapping a SqliteException in its own message.
    /// </summary>
    public static int Migrate(SqliteConnection connection)
    {
        // Passes null because no transaction is open yet. A newly created file answers 0, so it
        // goes through the whole list, while a file at version 2 starts at Steps[2] and runs only
        // the last entry.
        var version = CurrentVersion(connection, null);
        // Only a greater version is refused. An equal one passes here and makes the loop below run
        // zero times, so an ordinary start on a current file changes nothing in the schema.
        if (version > Steps.Length)
        {
            // A file at version 4 with three steps here would end up in this branch. There is no
            // step leading back down, and this code can't know what the later schema changed, so
            // it stops before touching a table. The exception is not a SqliteException, so
            // Database's constructor lets it through with this message unchanged.
            throw new InvalidDataException($"The database has schema version {version}, newer than this backend ({Steps.Length}).");
        }

        // Each pass moves the file up exactly one version and commits it before the next begins.
        // If the third step fails on a new file, the first two stay committed, the file reports 2,
        // and the next start resumes with the third alone.
        while (version < Steps.Length)
        {
            // An immediate transaction takes SQLite's write lock here rather than at the step's
            // first write, so a lock conflict shows up before any of the step has run. The using
            // declaration ends with the loop body, which closes this transaction before the next
            // pass begins another; if an exception leaves the body before the commit, disposal
            // rolls the step back.
            using var transaction = connection.BeginTransaction(deferred: false);
            // The index is the version before the increment, so version 0 picks the first step.
            // Database's connection string turns foreign keys on, and SQLite ignores attempts to
            // switch them inside a transaction. A future step that drops and rebuilds a parent
            // table such as accounts would therefore set off the ON DELETE CASCADE rules and
            // delete the rows that refer to it.
            connection.Execute(transaction, Steps[version]);
            // Incremented between the two statements because the array counts from zero and the
            // stored version from one: after Steps[0] has run, the number written is 1.
            version++;
            // user_version takes no parameter; the value is our own integer.
            connection.Execute(transaction, "PRAGMA user_version = " + version.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // SQLite keeps user_version in the database file and treats it as part of the
            // transaction, so the new tables and the new number become visible together.
            // Committing between the two would let a crash leave tables in place under the old
            // number, and the next start would fail on CREATE TABLE for a table that exists.
            transaction.Commit();
        }

        // Equal to Steps.Length whenever this line is reached, whether or not a step ran: higher
        // versions have thrown and lower ones have been raised by the loop.
        return version;
    }

    /// <summary>
    /// The transaction must be the one currently open on the connection, or null if there is none,
    /// because Microsoft.Data.Sqlite refuses to run a command whose transaction does not match its
    /// connection's. Both callers, Migrate and Database.CheckExisting, read outside a transaction
    /// and pass null.
    /// </summary>
    public static int CurrentVersion(SqliteConnection connection, SqliteTransaction? transaction)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        // SQLite reports 0 for a file in which the number was never set. CheckExisting relies on
        // that: 0 together with existing tables means that these steps did not create them.
        command.CommandText = "PRAGMA user_version";
        // ExecuteScalar returns SQLite integers as a boxed long, which a direct cast to int would
        // reject at run time, hence the conversion. SQLite stores user_version as a 32-bit signed
        // integer, so the narrowing cannot overflow.
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
