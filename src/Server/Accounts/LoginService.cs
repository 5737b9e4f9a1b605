/*
 * Pays currency to a player at login and when announcements are acknowledged, and counts the login
 * towards daily quests. LoginAsync grants the welcome and daily rewards through Grant, then
 * CountDailyLogin advances the quests with a deadline derived from DayStart. Announcements and
 * AcknowledgeAsync work on tables that SeedAnnouncementsAsync fills from the catalogue, so seeding
 * has to come first. What was already paid is remembered in database rows, not in memory, and each
 * write method checks and pays inside one WriteAsync callback on the same transaction.
 */
using Assets.Scripts.Services.TQAPIService.Client.Responses.Announcements;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Microsoft.Data.Sqlite;
using Server.GameData;
using Server.Hosting;
using Server.Saves;
using Server.Storage;
using Server.Wire;
using Services.TQAPIService.Client;

namespace Server.Accounts;

/// <summary>The login call with its rewards, and the announcements with theirs.</summary>
internal sealed class LoginService(BackendContext context, Arena.ArenaService? arena = null)
{
    /// <summary>
    /// Added to midnight to get the daily boundary; moving it shifts both the daily reward and the
    /// quest deadlines.
    /// </summary>
    private static readonly TimeSpan DailyReset = TimeSpan.FromHours(9);

    private GameCatalog Catalog => context.GameData.Catalog;

    /// <summary>The start of the game day (09:00 UTC) that contains <paramref name="now"/>.</summary>
    public static DateTime DayStart(DateTime now)
    {
        var start = now.Date + DailyReset;
        // Before 09:00 the game day began yesterday: 08:59 on the 5th gives 09:00 on the 4th,
        // while 09:00 sharp on the 5th gives that same moment.
        return now >= start ? start : start.AddDays(-1);
    }

    public Task<LoginResponse> LoginAsync(Guid user, DateTime now) =>
        context.Database.WriteAsync((c, t) =>
        {
            var groups = new List<RewardsResponse>();
            // The insert doubles as the check: it changes one row on the first login and none once
            // the 'Welcome' row exists, so the reward is paid once per account.
            if (c.Execute(t, "INSERT INTO login_rewards (account_id, reward_key, granted_at) VALUES ($a, 'Welcome', $t) ON CONFLICT DO NOTHING", ("$a", user), ("$t", now)) == 1)
            {
                groups.Add(Grant(c, t, user, Catalog.WelcomeReward));
            }

            // Single throws when the account has no row; a null time means that no daily reward
            // was paid yet.
            var last = c.Query(t, "SELECT last_rewarded_login FROM accounts WHERE id = $a", r => r.GetTimeOrNull("last_rewarded_login"), ("$a", user)).Single();
            var dayStart = DayStart(now);
            // Compares game days, not elapsed hours: a login at 08:30 followed by one at 09:10
            // pays twice, because the second falls after the new day's start.
            if (last is null || last < dayStart)
            {
                groups.Add(Grant(c, t, user, Catalog.DailyReward));
                c.Execute(t, "UPDATE accounts SET last_rewarded_login = $t WHERE id = $a", ("$t", now), ("$a", user));
                // Runs only with the day's first rewarded login, so further logins that day don't
                // advance the quest. The deadline is the start of the next game day.
                CountDailyLogin(c, t, user, dayStart.AddDays(1));
            }

            var wallet = new Economy.Wallet(c, t, Catalog, user);
            // Without an arena service the ranking list is simply empty.
            var ranking = arena?.GrantSeasonRewards(c, t, user, now, wallet) ?? [];
            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new LoginResponse
            {
                Rewards = groups.ToArray(),
                EndlessArenaRankingRewards = new EndlessArenaRankingRewardsResponse { RankingRewards = ranking.ToArray() },
            };
        });

    /// <summary>
    /// An announcement is listed from its start up to but excluding its end, or indefinitely when
    /// it has no end. Acknowledged ones stay in the list, marked by their flag.
    /// </summary>
    public AnnouncementsResponse Announcements(Guid user, DateTime now) =>
        context.Database.Read((c, t) => new AnnouncementsResponse
        {
            Announcements = c.Query(t, """
                SELECT an.id, an.title, an.show_behaviour, an.starts_at, an.ends_at,
                       EXISTS (SELECT 1 FROM announcement_acks k WHERE k.announcement_id = an.id AND k.account_id = $a) AS acknowledged,
                       EXISTS (SELECT 1 FROM announcement_rewards w WHERE w.announcement_id = an.id) AS has_rewards
                FROM announcements an
                WHERE an.starts_at <= $now AND (an.ends_at IS NULL OR an.ends_at > $now)
                ORDER BY an.starts_at
                """, r => new AnnouncementResponse
            {
                Id = r.GetGuid("id"),
                Title = r.GetString(r.GetOrdinal("title")),
                PopupShowBehaviour = (PopupShowBehaviour)r.GetInt("show_behaviour"),
                StartsAt = r.GetTime("starts_at"),
                EndsAt = r.GetTimeOrNull("ends_at"),
                Acknowledged = r.GetBool("acknowledged"),
                HasRewards = r.GetBool("has_rewards"),
            }, ("$a", user), ("$now", now)).ToArray(),
        });

    /// <summary>Marks announcements seen; the rewards of each are granted on its first acknowledgement only.</summary>
    public Task<AcknowledgeAnnouncementsResponse> AcknowledgeAsync(Guid user, Guid[] announcementIds, DateTime now) =>
        context.Database.WriteAsync((c, t) =>
        {
            var modified = new ModifiedCurrencies();
            // Repeated ids in one request are handled once.
            foreach (var id in announcementIds.Distinct())
            {
                // Only the start is checked, so an announcement that has ended can still be
                // acknowledged. An unknown or future id fails the whole request.
                if (c.Scalar(t, "SELECT 1 FROM announcements WHERE id = $id AND starts_at <= $now", ("$id", id), ("$now", now)) is null)
                {
                    throw ApiException.BadRequest($"There is no announcement {id}.");
                }

                // No changed row means this account acknowledged it earlier, so its rewards are
                // skipped.
                if (c.Execute(t, "INSERT INTO announcement_acks (account_id, announcement_id, acknowledged_at) VALUES ($a, $id, $t) ON CONFLICT DO NOTHING", ("$a", user), ("$id", id), ("$t", now)) == 0)
                {
                    continue;
                }

                foreach (var (currency, count) in c.Query(t, "SELECT currency_id, count FROM announcement_rewards WHERE announcement_id = $id", r => (r.GetGuid("currency_id"), r.GetLong("count")), ("$id", id)))
                {
                    // Records the result of AddCurrency rather than the reward amount, since this
                    // list carries new absolute counts.
                    modified.Set(currency, PlayerStore.AddCurrency(c, t, user, currency, count));
                }
            }

            PlayerStore.Touch(c, t, user, now);
            return new AcknowledgeAnnouncementsResponse { ModifiedCurrencies = modified.ToArray() };
        });

    /// <summary>Puts the authored announcements into storage, so that acknowledgements can refer to them.</summary>
    public static Task SeedAnnouncementsAsync(BackendContext context) =>
        context.Database.WriteAsync((c, t) =>
        {
            foreach (var a in context.GameData.Catalog.Announcements)
            {
                // Updating in place keeps the row that acknowledgements refer to, so seeding again
                // doesn't make its rewards payable anew.
                c.Execute(t, """
                    INSERT INTO announcements (id, title, show_behaviour, starts_at, ends_at) VALUES ($id, $title, $b, $s, $e)
                    ON CONFLICT (id) DO UPDATE SET title = excluded.title, show_behaviour = excluded.show_behaviour, starts_at = excluded.starts_at, ends_at = excluded.ends_at
                    """, ("$id", a.Id), ("$title", a.Title), ("$b", a.ShowBehaviour), ("$s", a.StartsAt), ("$e", a.EndsAt));
                // Clearing the rewards first drops those taken out of the catalogue and keeps
                // repeated seeding from adding duplicates.
                c.Execute(t, "DELETE FROM announcement_rewards WHERE announcement_id = $id", ("$id", a.Id));
                foreach (var (currency, count) in a.Rewards)
                {
                    c.Execute(t, "INSERT INTO announcement_rewards (announcement_id, currency_id, count) VALUES ($id, $c, $n)", ("$id", a.Id), ("$c", currency), ("$n", count));
                }
            }

            return 0;
        });

    /// <summary>
    /// Returns the amounts granted, not the resulting balances.
    /// </summary>
    private static RewardsResponse Grant(SqliteConnection c, SqliteTransaction t, Guid user, RewardGroup group)
    {
        foreach (var (currency, count) in group.Rewards)
        {
            PlayerStore.AddCurrency(c, t, user, currency, count);
        }

        return new RewardsResponse { RewardReason = group.Reason, Rewards = group.Rewards.Select(r => new CurrencyWithCount(r.Currency, r.Count)).ToArray() };
    }

    /// <summary>The daily login quest counts on the backend; a reached step waits for its claim.</summary>
    private void CountDailyLogin(SqliteConnection c, SqliteTransaction t, Guid user, DateTime deadline)
    {
        foreach (var task in Catalog.Response.TaskData!.Tasks!.Where(k => k.ActionId == "LogInToGame"))
        {
            // Here $now is the start of the current game day, not the clock. A login on the 5th at
            // 10:00 stores a deadline of 09:00 on the 6th; the next day's $now equals it, so
            // progress restarts at 1. A stored deadline still ahead adds 1 instead.
            c.Execute(t, """
                INSERT INTO task_progress (account_id, scope, task_id, current_progress, deadline) VALUES ($a, 'quest', $k, 1, $d)
                ON CONFLICT (account_id, scope, task_id) DO UPDATE SET
                    current_progress = CASE WHEN task_progress.deadline IS NULL OR task_progress.deadline <= $now THEN 1 ELSE task_progress.current_progress + 1 END,
                    deadline = excluded.deadline
                """, ("$a", user), ("$k", task.Id), ("$d", deadline), ("$now", deadline.AddDays(-1)));
            // Read back because the statement above decides between restarting and adding; SQLite
            // integers arrive as long.
            var progress = c.Scalar(t, "SELECT current_progress FROM task_progress WHERE account_id = $a AND scope = 'quest' AND task_id = $k", ("$a", user), ("$k", task.Id)) is long p ? p : 0;
            foreach (var threshold in task.Thresholds ?? [])
            {
                if (progress >= threshold.TargetPoints)
                {
                    // A reached step gets a waiting claim. An existing claim is reopened only once
                    // its deadline has passed; before that, or without a deadline, the WHERE
                    // leaves its status alone, so a step already claimed in this period can't be
                    // claimed again.
                    c.Execute(t, """
                        INSERT INTO task_claims (account_id, scope, threshold_id, status, deadline) VALUES ($a, 'quest', $h, $s, $d)
                        ON CONFLICT (account_id, scope, threshold_id) DO UPDATE SET status = excluded.status, deadline = excluded.deadline
                        WHERE task_claims.deadline IS NOT NULL AND task_claims.deadline <= $now
                        """, ("$a", user), ("$h", threshold.Id), ("$s", (int)ClaimStatus.WaitingForClaim), ("$d", deadline), ("$now", deadline.AddDays(-1)));
                }
            }
        }
    }
}
