using Microsoft.Data.Sqlite;
using Server.Auth;
using Server.GameData;
using Server.Hosting;
using Server.Saves;
using Server.Storage;
using Server.Wire;
using Services.TQAPIService.Client.Responses;

namespace Server.Accounts;

/// <summary>Anonymous accounts, their tokens, names and deletion.</summary>
internal sealed class AccountService(BackendContext context)
{
    private GameCatalog Catalog => context.GameData.Catalog;

    public async Task<AccountCredentialsResponse> CreateAnonymousAsync(DateTime now)
    {
        var user = Guid.NewGuid();
        var device = Guid.NewGuid();
        var refresh = RefreshTokens.NewToken();
        var expires = now.AddDays(context.Settings.RefreshTokenLifetimeDays);
        await context.Database.WriteAsync((c, t) =>
        {
            c.Execute(t, "INSERT INTO accounts (id, device_id, created_at, last_change_at) VALUES ($id, $d, $t, $t)", ("$id", user), ("$d", device), ("$t", now));
            StoreRefreshToken(c, t, user, device, refresh, now, expires);
            CreateStartingSave(c, t, user, now);
            return 0;
        }).ConfigureAwait(false);

        return new AccountCredentialsResponse
        {
            UserId = user,
            DeviceId = device,
            AccessToken = context.Tokens.Issue(user, new DateTimeOffset(now, TimeSpan.Zero)),
            RefreshToken = refresh,
            RefreshTokenExpiresAt = expires,
        };
    }

    /// <summary>
    /// Exchanges a refresh token for new tokens. A spent token shown again within the grace window (its answer
    /// was lost, or the game stopped before it stored it) gets a new successor in the same family, as long as
    /// its successor was never used; shown later, or after its successor was used, it revokes the whole family.
    /// </summary>
    public async Task<RefreshJwtResponse> RefreshAsync(string? refreshToken, Guid deviceId, DateTime now)
    {
        if (string.IsNullOrEmpty(refreshToken))
        {
            throw ApiException.Unauthorized("The refresh token is missing.");
        }

        var hash = RefreshTokens.Hash(refreshToken);
        var next = RefreshTokens.NewToken();
        var expires = now.AddDays(context.Settings.RefreshTokenLifetimeDays);
        var grace = TimeSpan.FromSeconds(context.Settings.RefreshTokenReuseGraceSeconds);
        var (user, refusal) = await context.Database.WriteAsync((c, t) =>
        {
            var rows = c.Query(t, "SELECT account_id, device_id, expires_at, replaced_at, replaced_by, revoked_at, family_id FROM refresh_tokens WHERE token_hash = $h",
                r => new StoredRefreshToken(r.GetGuid("account_id"), r.GetGuid("device_id"), r.GetTime("expires_at"), r.GetTimeOrNull("replaced_at"),
                    r.GetStringOrNull("replaced_by"), r.GetStringOrNull("revoked_at") is not null, r.GetStringOrNull("family_id") ?? hash), ("$h", hash));
            if (rows.Count == 0)
            {
                return (Guid.Empty, "The refresh token is not valid.");
            }

            var row = rows[0];
            if (row.Revoked)
            {
                return (Guid.Empty, "The refresh token has been revoked.");
            }

            if (row.Expires <= now)
            {
                return (Guid.Empty, "The refresh token has expired.");
            }

            if (row.Device != deviceId)
            {
                return (Guid.Empty, "The refresh token belongs to another device.");
            }

            if (row.ReplacedAt is { } replacedAt && (now - replacedAt > grace || SuccessorWasUsed(c, t, row.ReplacedBy)))
            {
                // Someone holds a token that was spent long ago: nobody can tell the player from the thief, so
                // every session of that family ends and the account needs a new sign-in.
                c.Execute(t, "UPDATE refresh_tokens SET revoked_at = $t WHERE family_id = $f AND revoked_at IS NULL", ("$t", now), ("$f", row.Family));
                return (Guid.Empty, "The refresh token has already been used; its sessions have ended.");
            }

            // The first replacement time stays, so showing the token again does not stretch its grace.
            c.Execute(t, "UPDATE refresh_tokens SET replaced_at = COALESCE(replaced_at, $t), replaced_by = $n WHERE token_hash = $h",
                ("$t", now), ("$n", RefreshTokens.Hash(next)), ("$h", hash));
            StoreRefreshToken(c, t, row.Account, row.Device, next, now, expires, row.Family);
            return (row.Account, (string?)null);
        }).ConfigureAwait(false);

        if (refusal is not null)
        {
            throw ApiException.Unauthorized(refusal);
        }

        return new RefreshJwtResponse
        {
            AccessToken = context.Tokens.Issue(user, new DateTimeOffset(now, TimeSpan.Zero)),
            RefreshToken = next,
            RefreshTokenExpiresAt = expires,
        };
    }

    /// <summary>Deletes the account and everything it holds; its tokens stop working at once.</summary>
    public Task DeleteAsync(Guid user, string? refreshToken, Guid deviceId) =>
        context.Database.WriteAsync((c, t) =>
        {
            // The request must also prove the refresh token of this very account and device.
            var owner = string.IsNullOrEmpty(refreshToken)
                ? []
                : c.Query(t, "SELECT account_id, device_id FROM refresh_tokens WHERE token_hash = $h AND replaced_at IS NULL AND revoked_at IS NULL",
                    r => (Account: r.GetGuid("account_id"), Device: r.GetGuid("device_id")), ("$h", RefreshTokens.Hash(refreshToken)));
            if (owner.Count == 0 || owner[0].Account != user || owner[0].Device != deviceId)
            {
                throw ApiException.Forbidden("The refresh token does not belong to this account and device.");
            }

            c.Execute(t, "DELETE FROM accounts WHERE id = $a", ("$a", user));
            return 0;
        });

    public Task SetUserNameAsync(Guid user, string? name, DateTime now)
    {
        var refusal = UserNames.Check(name);
        if (refusal is not null)
        {
            throw ApiException.BadRequest(refusal);
        }

        return context.Database.WriteAsync((c, t) =>
        {
            var taken = c.Scalar(t, "SELECT id FROM accounts WHERE user_name = $n AND id <> $a", ("$n", name), ("$a", user));
            if (taken is not null)
            {
                throw ApiException.Conflict("This user name is taken.");
            }

            c.Execute(t, "UPDATE accounts SET user_name = $n, last_change_at = $t WHERE id = $a", ("$n", name), ("$t", now), ("$a", user));
            return 0;
        });
    }

    /// <summary>Stores a new token; without a family it starts one of its own.</summary>
    private static void StoreRefreshToken(SqliteConnection c, SqliteTransaction t, Guid user, Guid device, string token, DateTime now, DateTime expires, string? family = null)
    {
        var hash = RefreshTokens.Hash(token);
        c.Execute(t, "INSERT INTO refresh_tokens (token_hash, account_id, device_id, issued_at, expires_at, family_id) VALUES ($h, $a, $d, $i, $e, $f)",
            ("$h", hash), ("$a", user), ("$d", device), ("$i", now), ("$e", expires), ("$f", family ?? hash));
    }

    private static bool SuccessorWasUsed(SqliteConnection c, SqliteTransaction t, string? successor) =>
        successor is not null && c.Scalar(t, "SELECT 1 FROM refresh_tokens WHERE token_hash = $h AND replaced_at IS NOT NULL", ("$h", successor)) is not null;

    private void CreateStartingSave(SqliteConnection c, SqliteTransaction t, Guid user, DateTime now)
    {
        foreach (var (currency, count) in Catalog.StartingCurrencies)
        {
            PlayerStore.AddCurrency(c, t, user, currency, count);
        }

        foreach (var item in Catalog.StartingItems)
        {
            PlayerStore.CreateItem(c, t, Catalog, context.Random, user, item, 1, now);
        }

        // The starting items are worn from the start, one per category.
        c.Execute(t, "UPDATE items SET is_equipped = 1 WHERE account_id = $a", ("$a", user));
        foreach (var card in Catalog.Response.StartingDeck ?? [])
        {
            PlayerStore.CreateCard(c, t, user, card.CardDefinitionId, Rarity.Common, inDeck: true, now);
        }

        c.Execute(t, "INSERT INTO energy (account_id, count, recharge_start, cycle_buy_count, last_buy_time) VALUES ($a, $n, $t, 0, $min)",
            ("$a", user), ("$n", Catalog.StartingEnergy), ("$t", now), ("$min", DateTime.MinValue));
        c.Execute(t, "INSERT INTO witch (account_id, level, last_claimed_time) VALUES ($a, $l, $t)", ("$a", user), ("$l", Catalog.StartingWitchLevel), ("$t", now));
    }
}

/// <summary>The name rule the game's own window checks: 5 to 15 ASCII letters or digits.</summary>
internal static class UserNames
{
    public static string? Check(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length < 5 || name.Length > 15)
        {
            return "A user name has 5 to 15 characters.";
        }

        return name.All(char.IsAsciiLetterOrDigit) ? null : "A user name may hold only letters A to Z and digits.";
    }
}
