/*
 * Turns one finished player action into progress on the tasks that count it. Record first walks
 * the quests and then the battle-pass missions on offer at the moment, and passes each match to
 * Advance with the deadline Seasons works out for it. Advance keeps the running count in
 * task_progress and opens reached thresholds in task_claims, with the scope text keeping quests
 * and missions apart. All writes go through the caller's connection and transaction, so they stand
 * or fall with the operation that caused them.
 */
using Microsoft.Data.Sqlite;
using Server.GameData;
using Server.Storage;
using Services.TQAPIService.Client;

namespace Server.Economy;

/// <summary>
/// Counts what the player does for the quests and the battle-pass missions. The client never reports
/// progress; every count here comes from an operation the backend itself performed.
/// </summary>
internal static class Activities
{
    public static void Record(SqliteConnection c, SqliteTransaction t, GameCatalog catalog, Guid account, string actionId, long amount, DateTime now, CardType? cardType = null, Guid? currency = null)
    {
        // Zero or negative amounts write nothing, so progress cannot be lowered through here.
        if (amount <= 0)
        {
            return;
        }

        var tasks = catalog.Response.TaskData!;
        foreach (var task in tasks.Tasks ?? [])
        {
            if (task.Active && task.ActionId == actionId)
            {
                // The deadline is null for a permanent quest, whose progress then carries on
                // without a restart.
                var deadline = Seasons.QuestDeadline(catalog, task.TaskDurationId, now);
                Advance(c, t, account, "quest", task.Id, (task.Thresholds ?? []).Select(h => (h.Id, h.TargetPoints)), amount, deadline, now);
            }
        }

        var season = Seasons.CurrentBattlepass(catalog, now);
        // Without a running season only the missions are skipped; the quests above have already
        // advanced.
        if (season is null)
        {
            return;
        }

        foreach (var task in Seasons.AvailableMissions(catalog, season, now))
        {
            if (task.ActionId != actionId)
            {
                continue;
            }

            var cardFilter = task.AdditionalProperties?.GetProperty<CardTypeProperty>("CardTypeProperty");
            var currencyFilter = task.AdditionalProperties?.GetProperty<CurrencyTypeProperty>("CurrencyTypeProperty");
            // A mission with a filter needs the caller to pass the matching value: a card filter
            // never matches a call that leaves cardType null. A UseCardType mission without a card
            // filter is passed over too.
            if ((cardFilter is not null && cardFilter.CardType != cardType) || (currencyFilter is not null && currencyFilter.CurrencyId != currency)
                || (actionId == "UseCardType" && cardFilter is null))
            {
                continue;
            }

            var deadline = Seasons.MissionDeadline(catalog, season, task, now);
            Advance(c, t, account, "battlepass", task.Id, (task.Thresholds ?? []).Select(h => (h.Id, h.TargetPoints)), amount, deadline, now);
        }
    }

    /// <summary>Adds to one task's progress, starting anew when its period ended, and opens every threshold reached.</summary>
    private static void Advance(SqliteConnection c, SqliteTransaction t, Guid account, string scope, Guid taskId, IEnumerable<(Guid Id, int Target)> thresholds, long amount, DateTime? deadline, DateTime now)
    {
        var rows = c.Query(t, "SELECT current_progress, deadline FROM task_progress WHERE account_id = $a AND scope = $s AND task_id = $k",
            r => (Progress: r.GetLong("current_progress"), Deadline: r.GetTimeOrNull("deadline")), ("$a", account), ("$s", scope), ("$k", taskId));
        // A deadline equal to now has already ended. With 7 stored, a deadline of 09:00 and a call
        // at 09:00 adding 2, the new progress is 2, not 9.
        var progress = rows.Count == 1 && (rows[0].Deadline is null || rows[0].Deadline > now) ? rows[0].Progress : 0;
        // Targets are ints, so a count held at int.MaxValue still reaches each of them.
        progress = Math.Min(int.MaxValue, progress + amount);
        c.Execute(t, """
            INSERT INTO task_progress (account_id, scope, task_id, current_progress, deadline) VALUES ($a, $s, $k, $p, $d)
            ON CONFLICT (account_id, scope, task_id) DO UPDATE SET current_progress = excluded.current_progress, deadline = excluded.deadline
            """, ("$a", account), ("$s", scope), ("$k", taskId), ("$p", progress), ("$d", deadline));
        // Thresholds reached by earlier calls come through here again, and the conflict clause
        // keeps that harmless. With targets 5 and 10, a progress of 7 writes the first alone.
        foreach (var (id, target) in thresholds)
        {
            if (progress < target)
            {
                continue;
            }

            // A claim of an ended period gives way to the new period's; a current one is kept as it is.
            c.Execute(t, """
                INSERT INTO task_claims (account_id, scope, threshold_id, status, deadline) VALUES ($a, $s, $h, 1, $d)
                ON CONFLICT (account_id, scope, threshold_id) DO UPDATE SET status = 1, deadline = excluded.deadline
                WHERE task_claims.deadline IS NOT NULL AND task_claims.deadline <= $now
                """, ("$a", account), ("$s", scope), ("$h", id), ("$d", deadline), ("$now", now));
        }
    }
}
