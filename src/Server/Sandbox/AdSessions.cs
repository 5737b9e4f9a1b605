/*
 * Tracks rewarded videos in the ad_sessions table, where each row moves from started to completed
 * to used. StartAsync opens a row, CompleteAsync closes it once enough time has passed, and
 * Consume spends it inside the transaction of the code that grants the offer. The timestamps alone
 * carry the state, and a video must be consumed within the validity time after its completion.
 */
using Microsoft.Data.Sqlite;
using Protocol.Sandbox;
using Server.Hosting;
using Server.Storage;
using Server.Wire;

namespace Server.Sandbox;

/// <summary>
/// Rewarded videos as the backend saw them: a session starts, lasts its full length and is then
/// completed; an ad-paid offer consumes one completed session of its placement, once.
/// </summary>
internal sealed class AdSessions(BackendContext context)
{
    // A completed video that is not used within this time no longer pays.
    private static readonly TimeSpan Validity = TimeSpan.FromHours(1);

    /// <summary>
    /// Read from the settings on each use and not stored with the session, so a changed setting
    /// also applies to sessions already started.
    /// </summary>
    private TimeSpan Length => TimeSpan.FromSeconds(context.Settings.AdLengthSeconds);

    public Task<AdSessionResponse> StartAsync(Guid account, string? placement, DateTime now)
    {
        if (string.IsNullOrWhiteSpace(placement) || placement.Length > 100)
        {
            throw ApiException.BadRequest("An ad session needs the placement of the offer it pays for.");
        }

        return context.Database.WriteAsync((c, t) =>
        {
            // Only unfinished sessions younger than the validity time count, so abandoned ones
            // stop blocking by themselves. Five left open at 10:00 bar a sixth until 11:00.
            var pending = c.Scalar(t, "SELECT COUNT(*) FROM ad_sessions WHERE account_id = $a AND completed_at IS NULL AND started_at > $since",
                ("$a", account), ("$since", now - Validity)) is long n ? n : 0;
            if (pending >= 5)
            {
                throw new ApiException(429, "Too many ad sessions are open; finish one first.");
            }

            var id = Guid.NewGuid();
            c.Execute(t, "INSERT INTO ad_sessions (id, account_id, placement, started_at) VALUES ($id, $a, $p, $t)", ("$id", id), ("$a", account), ("$p", placement), ("$t", now));
            return new AdSessionResponse { SessionId = id, Placement = placement, StartedAt = now, CompletableAt = now + Length };
        });
    }

    public Task<AdSessionResponse> CompleteAsync(Guid account, Guid session, DateTime now) =>
        context.Database.WriteAsync((c, t) =>
        {
            // Matching the account as well makes another player's session look the same as a
            // missing one.
            var rows = c.Query(t, "SELECT placement, started_at, completed_at FROM ad_sessions WHERE id = $id AND account_id = $a",
                r => (Placement: r.GetString(0), Started: r.GetTime("started_at"), Completed: r.GetTimeOrNull("completed_at")), ("$id", session), ("$a", account));
            if (rows.Count == 0)
            {
                throw ApiException.NotFound("There is no such ad session.");
            }

            var row = rows[0];
            // Completing twice is allowed and gives the same answer, but the first completion time
            // stays, so repeating the call cannot extend the validity.
            if (row.Completed is null)
            {
                // With a length of 30 seconds, a session started at 12:00:00 is refused at
                // 12:00:29 and accepted at 12:00:30.
                if (now < row.Started + Length)
                {
                    throw new ApiException(409, "The video has not played its full length yet.");
                }

                c.Execute(t, "UPDATE ad_sessions SET completed_at = $t WHERE id = $id", ("$t", now), ("$id", session));
            }

            return new AdSessionResponse { SessionId = session, Placement = row.Placement, StartedAt = row.Started, CompletableAt = row.Started + Length, Completed = true };
        });

    /// <summary>Uses one watched video of the placement; refuses when the backend saw none.</summary>
    public static void Consume(SqliteConnection c, SqliteTransaction t, Guid account, string? placement, DateTime now)
    {
        // Picks the oldest completed session that is still valid, the one that would expire first,
        // so that newer ones remain for later offers.
        var id = c.Scalar(t, """
            SELECT id FROM ad_sessions WHERE account_id = $a AND placement = $p AND completed_at IS NOT NULL AND used_at IS NULL AND completed_at > $since
            ORDER BY completed_at LIMIT 1
            """, ("$a", account), ("$p", placement ?? ""), ("$since", now - Validity)) as string;
        if (id is null)
        {
            throw ApiException.Forbidden("This offer pays for a watched video, and none was completed.");
        }

        // Setting used_at removes the session from the query above, so one video pays for one
        // offer.
        c.Execute(t, "UPDATE ad_sessions SET used_at = $t WHERE id = $id", ("$t", now), ("$id", id));
    }
}
