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

    /// <summary>Exchanges a refresh token for new tokens; the old one is spent, so it works once only.</summary>
    public async Task<RefreshJwtResponse> RefreshAsync(string? refreshToken, Guid deviceId, DateTime now)
    {
        if (string.IsNullOrEmpty(refreshToken))
        {
            throw ApiException.Unauthorized("The refresh token is missing.");
        }

        var hash = RefreshTokens.Hash(refreshToken);
        var next = RefreshTokens.NewToken();
        var expires = now.AddDays(context.Settings.RefreshTokenLifetimeDays);
        var user = await context.Database.WriteAsync((c, t) =>
        {
            var rows = c.Query(t, "SELECT account_id, device_id, expires_at, replaced_at FROM refresh_tokens WHERE token_hash = $h",
                r => (Account: r.GetGuid("account_id"), Device: r.GetGuid("device_id"), Expires: r.GetTime("expires_at"), Replaced: r.GetStringOrNull("replaced_at")), ("$h", hash));
            if (rows.Count == 0)
            {
                throw ApiException.Unauthorized("The refresh token is not valid.");
            }

            var row = rows[0];
            if (row.Replaced is not null)
            {
                throw ApiException.Unauthorized("The refresh token has already been used.");
            }

            if (row.Expires <= now)
            {
                throw ApiException.Unauthorized("The refresh token has expired.");
            }

            if (row.Device != deviceId)
            {
                throw ApiException.Unauthorized("The refresh token belongs to another device.");
            }

            c.Execute(t, "UPDATE refresh_tokens SET replaced_at = $t WHERE token_hash = $h", ("$t", now), ("$h", hash));
            StoreRefreshToken(c, t, row.Account, row.Device, next, now, expires);
            return row.Account;
        }).ConfigureAwait(false);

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
                : c.Query(t, "SELECT account_id, device_id FROM refresh_tokens WHERE token_hash = $h AND replaced_at IS NULL",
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

    private static void StoreRefreshToken(SqliteConnection c, SqliteTransaction t, Guid user, Guid device, string token, DateTime now, DateTime expires) =>
        c.Execute(t, "INSERT INTO refresh_tokens (token_hash, account_id, device_id, issued_at, expires_at) VALUES ($h, $a, $d, $i, $e)",
            ("$h", RefreshTokens.Hash(token)), ("$a", user), ("$d", device), ("$i", now), ("$e", expires));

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
