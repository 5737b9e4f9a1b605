/*
 * Checks the life of an account over HTTP: refresh tokens and their reuse, user names, deletion,
 * login rewards and the save a new player gets. Each test starts its own TestBackend, makes its
 * accounts there and compares the status codes and bodies of the replies. Time stands still until
 * a test advances the server's clock, so tokens expire and game days turn just where a test says.
 * Calls ending in Read are checks too, because Read fails the test on a status other than 200.
 */
using System.Net;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Requests;
using Services.TQAPIService.Client.Responses;

namespace Server.Tests;

public sealed class AccountTests
{
    [Fact]
    public async Task A_refresh_token_works_once_and_its_successor_keeps_the_account()
    {
        await using var server = await TestBackend.StartAsync();
        var account = await server.NewAccountAsync();
        // Two hours outlast the access token but not the refresh token, so Login is refused while
        // the refresh that follows still works.
        server.Time.Advance(TimeSpan.FromHours(2));
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.PostAsync("Login", token: account.AccessToken)).Status);

        var refreshed = (await server.PostAsync("RefreshToken", new RefreshAccessTokenRequest(account.DeviceId, account.RefreshToken))).Read<RefreshJwtResponse>();
        Assert.NotEqual(account.RefreshToken, refreshed.RefreshToken);
        // Expiry is set against against the backend's fake clock, so it is compared with that
        // clock and not with the machine's.
        Assert.True(refreshed.RefreshTokenExpiresAt > server.Time.GetUtcNow().UtcDateTime);
        (await server.PostAsync("Login", token: refreshed.AccessToken)).Read<LoginResponse>();

        // The successor is bound to the device; on it, it works.
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.PostAsync("RefreshToken", new RefreshAccessTokenRequest(Guid.NewGuid(), refreshed.RefreshToken))).Status);
        (await server.PostAsync("RefreshToken", new RefreshAccessTokenRequest(account.DeviceId, refreshed.RefreshToken))).Read<RefreshJwtResponse>();
    }

    /// <summary>
    /// Decides what happens between the first refresh and the moment the original token is shown
    /// again.
    /// </summary>
    public enum Reuse
    {
        /// <summary>The answer of the first refresh was lost; the game shows the old token again at once.</summary>
        WithinGrace,

        /// <summary>The old token comes back long after it was spent.</summary>
        AfterGrace,

        /// <summary>The old token comes back after its successor was already used.</summary>
        AfterSuccessorWasUsed,
    }

    [Theory]
    [InlineData(Reuse.WithinGrace, HttpStatusCode.OK)]
    [InlineData(Reuse.AfterGrace, HttpStatusCode.Unauthorized)]
    [InlineData(Reuse.AfterSuccessorWasUsed, HttpStatusCode.Unauthorized)]
    public async Task A_spent_refresh_token_shown_again_gets_a_successor_only_within_the_grace_window(Reuse reuse, HttpStatusCode expected)
    {
        await using var server = await TestBackend.StartAsync();
        var account = await server.NewAccountAsync();
        // The name marks the account, so that the save read after the repeated refresh can be
        // recognised as the same one.
        Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("SetUserName", new SetUserNameRequest { UserName = "Rotated1" }, account.AccessToken)).Status);
        // Expects success: Read fails the test on a refused token, so a bare call to this function
        // is an assertion in itself.
        async Task<RefreshJwtResponse> Refresh(string? token) =>
            (await server.PostAsync("RefreshToken", new RefreshAccessTokenRequest(account.DeviceId, token))).Read<RefreshJwtResponse>();

        var first = await Refresh(account.RefreshToken);
        // Holds the newest token of the family. It differs from first only when the successor is
        // spent as well.
        var latest = first;
        switch (reuse)
        {
            case Reuse.WithinGrace:
                // Thirty seconds lie inside the grace window and ten minutes outside it; the exact
                // limit between them is not tested.
                server.Time.Advance(TimeSpan.FromSeconds(30));
                break;
            case Reuse.AfterGrace:
                server.Time.Advance(TimeSpan.FromMinutes(10));
                break;
            case Reuse.AfterSuccessorWasUsed:
                // The clock does not move here, so the refusal that follows comes from the
                // successor's use and not from elapsed time.
                latest = await Refresh(first.RefreshToken);
                break;
        }

        var again = await server.PostAsync("RefreshToken", new RefreshAccessTokenRequest(account.DeviceId, account.RefreshToken));
        Assert.Equal(expected, again.Status);
        if (expected == HttpStatusCode.OK)
        {
            // A new token of the same family; it and the lost one both lead on, and the account is the same.
            var second = again.Read<RefreshJwtResponse>();
            Assert.NotEqual(first.RefreshToken, second.RefreshToken);
            var save = (await server.GetAsync("GameSave", (await Refresh(second.RefreshToken)).AccessToken)).Read<GetGameSaveResponse>();
            Assert.Equal("Rotated1", save.AccountData!.Username);
            // The lost successor is tried after its sibling has already been spent, which shows
            // that using one does not end the other.
            await Refresh(first.RefreshToken);
            return;
        }

        // Reuse detected: every token of the family is dead, the newest included, and the old one stays dead.
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.PostAsync("RefreshToken", new RefreshAccessTokenRequest(account.DeviceId, latest.RefreshToken))).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.PostAsync("RefreshToken", new RefreshAccessTokenRequest(account.DeviceId, account.RefreshToken))).Status);
        // The answer is 403 and not 401: the access token still passes, but the refresh token that
        // has to confirm the deletion is dead.
        Assert.Equal(HttpStatusCode.Forbidden, (await server.PostAsync("RequestAccountDeletion", new DeleteAccountRequest(latest.RefreshToken, account.DeviceId), latest.AccessToken)).Status);
    }

    [Fact]
    public async Task An_expired_refresh_token_is_refused()
    {
        await using var server = await TestBackend.StartAsync();
        var account = await server.NewAccountAsync();
        // The clock passes the life of the refresh token, which was not used before; the body has
        // to name expiry as the reason, since other refusals are 401 too.
        server.Time.Advance(TimeSpan.FromDays(91));
        var reply = await server.PostAsync("RefreshToken", new RefreshAccessTokenRequest(account.DeviceId, account.RefreshToken));
        Assert.Equal(HttpStatusCode.Unauthorized, reply.Status);
        Assert.Contains("expired", reply.Body, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases mark the edges of the rule: 4 characters are too few and 5 enough, 15 are allowed
    /// and 16 too many, and an underscore or a space is refused. Uniqueness ignores case, so
    /// takenNAME collides with TakenName.
    /// </summary>
    [Theory]
    [InlineData("Abcd", HttpStatusCode.BadRequest)]
    [InlineData("Abcdefghijklmnop", HttpStatusCode.BadRequest)]
    [InlineData("Ab_cd", HttpStatusCode.BadRequest)]
    [InlineData("Ab cd", HttpStatusCode.BadRequest)]
    [InlineData("Abcde", HttpStatusCode.OK)]
    [InlineData("Abcdefghijklmn5", HttpStatusCode.OK)]
    [InlineData("TakenName", HttpStatusCode.Conflict)]
    [InlineData("takenNAME", HttpStatusCode.Conflict)]
    public async Task User_names_follow_the_rule_and_are_unique(string name, HttpStatusCode expected)
    {
        await using var server = await TestBackend.StartAsync();
        var first = await server.NewAccountAsync();
        Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("SetUserName", new SetUserNameRequest { UserName = "TakenName" }, first.AccessToken)).Status);
        var second = await server.NewAccountAsync();
        Assert.Equal(expected, (await server.PostAsync("SetUserName", new SetUserNameRequest { UserName = name }, second.AccessToken)).Status);

        var save = (await server.GetAsync("GameSave", second.AccessToken)).Read<GetGameSaveResponse>();
        // An accepted name is stored with the case it was sent in; a refused one leaves the
        // account without a name.
        Assert.Equal(expected == HttpStatusCode.OK ? name : null, save.AccountData!.Username);
    }

    [Theory]
    [InlineData("GetEnergy")]
    [InlineData("GameSave")]
    [InlineData("Announcements")]
    [InlineData("EndlessArenaLeaderboards")]
    public async Task A_read_with_the_token_of_a_deleted_account_is_refused_and_other_accounts_still_read(string path)
    {
        await using var server = await TestBackend.StartAsync();
        var account = await server.NewAccountAsync();
        var other = await server.NewAccountAsync();
        // Reading once before the deletion proves that the path and the token work, so the later
        // 401 can be put down to the deletion.
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync(path, account.AccessToken)).Status);
        Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("RequestAccountDeletion", new DeleteAccountRequest(account.RefreshToken, account.DeviceId), account.AccessToken)).Status);

        // The access token itself is still valid: only the account check can refuse it.
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.GetAsync(path, account.AccessToken)).Status);
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync(path, other.AccessToken)).Status);
    }

    [Fact]
    public async Task Deleting_an_account_needs_its_refresh_token_and_ends_every_session()
    {
        await using var server = await TestBackend.StartAsync();
        var account = await server.NewAccountAsync();
        var other = await server.NewAccountAsync();
        Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("SetUserName", new SetUserNameRequest { UserName = "Deleted1" }, account.AccessToken)).Status);

        // A valid refresh token and device of another account do not confirm the deletion. The
        // next call succeeds, so the refused one deleted nothing.
        Assert.Equal(HttpStatusCode.Forbidden, (await server.PostAsync("RequestAccountDeletion", new DeleteAccountRequest(other.RefreshToken, other.DeviceId), account.AccessToken)).Status);
        Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("RequestAccountDeletion", new DeleteAccountRequest(account.RefreshToken, account.DeviceId), account.AccessToken)).Status);

        // The clock has not moved since the account was made, so neither token has expired; both
        // are refused because the account is gone.
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.PostAsync("Login", token: account.AccessToken)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.PostAsync("RefreshToken", new RefreshAccessTokenRequest(account.DeviceId, account.RefreshToken))).Status);
        // The name is free again, and the other account is untouched.
        Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("SetUserName", new SetUserNameRequest { UserName = "Deleted1" }, other.AccessToken)).Status);
    }

    [Fact]
    public async Task Login_grants_the_welcome_once_and_the_daily_reward_once_per_game_day()
    {
        await using var server = await TestBackend.StartAsync();
        var account = await server.NewAccountAsync();
        var first = (await server.PostAsync("Login", token: account.AccessToken)).Read<LoginResponse>();
        // The order is part of the check: the welcome comes before the daily reward.
        Assert.Equal(["LoginRewardWelcome", "LoginRewardDaily"], first.Rewards!.Select(r => r.RewardReason));
        Assert.Empty((await server.PostAsync("Login", token: account.AccessToken)).Read<LoginResponse>().Rewards!);

        // 12:00 + 20 h = 08:00 next day: still the same game day, which turns at 09:00 UTC.
        server.Time.Advance(TimeSpan.FromHours(20));
        // The first access token has run out by now, so a new one is needed before Login can be
        // asked about rewards.
        var refreshed = (await server.PostAsync("RefreshToken", new RefreshAccessTokenRequest(account.DeviceId, account.RefreshToken))).Read<RefreshJwtResponse>();
        Assert.Empty((await server.PostAsync("Login", token: refreshed.AccessToken)).Read<LoginResponse>().Rewards!);
        // Brings the clock to 12:00 + 21 h = 09:00 exactly, so the turning moment itself already
        // belongs to the new game day.
        server.Time.Advance(TimeSpan.FromHours(1));
        // The refresh must use the token from the previous reply, because the original one is
        // already spent.
        refreshed = (await server.PostAsync("RefreshToken", new RefreshAccessTokenRequest(account.DeviceId, refreshed.RefreshToken))).Read<RefreshJwtResponse>();
        var next = (await server.PostAsync("Login", token: refreshed.AccessToken)).Read<LoginResponse>();
        Assert.Equal("LoginRewardDaily", Assert.Single(next.Rewards!).RewardReason);

        var save = (await server.GetAsync("GameSave", refreshed.AccessToken)).Read<GetGameSaveResponse>();
        var gold = save.CurrencyInstances!.Single(c => c.CurrencyDefinitionId == Guid.Parse("d587b2fd-bcb0-4470-923a-0735aa74de05")).Count;
        // The sum is 1900 after four logins, so the two that returned no rewards must not have
        // added gold either.
        Assert.Equal(1000 + 500 + 200 + 200, gold);
        var loginQuest = Guid.Parse("9799de63-e638-4ea3-bc84-7f365a7980ba");
        // Four logins over two game days leave the progress at 1: they do not add up. The finished
        // task then waits to be claimed.
        Assert.Equal(1, save.TaskProgresses!.Single(p => p.TaskId == loginQuest).CurrentProgress);
        Assert.Equal(ClaimStatus.WaitingForClaim, Assert.Single(save.TaskClaims!).ClaimStatus);
    }

    [Fact]
    public async Task A_new_player_starts_with_a_playable_save()
    {
        await using var server = await TestBackend.StartAsync();
        var account = await server.NewAccountAsync();
        var save = (await server.GetAsync("GameSave", account.AccessToken)).Read<GetGameSaveResponse>();
        // The extra parameters begin with an ampersand because CallAsync appends them after the
        // key parameter.
        var data = (await server.GetAsync("GameData", account.AccessToken, "&platform=0&version=1.0.0&includeRogueAdOffers=True")).Read<GetGameDataResponse>();

        // Both sides are sorted, so order does not matter but repeats do: a card that is twice in
        // the starting deck must be twice in the player's deck.
        Assert.Equal(data.StartingDeck!.Select(c => c.CardDefinitionId).Order(), save.CardInstances!.Where(c => c.IsInDeck).Select(c => c.CardDefinitionId).Order());
        Assert.Equal(3, save.ItemInstances!.Count(i => i.IsEquipped));
        Assert.All(save.ItemInstances!, i => Assert.NotEmpty(i.ItemAttributeInstances!));
        Assert.Equal(30, save.UserEnergy!.Count);
        // No Login has been made here, so this gold comes from the account's creation and not from
        // login rewards.
        Assert.True(save.CurrencyInstances!.Single(c => c.CurrencyDefinitionId == Guid.Parse("d587b2fd-bcb0-4470-923a-0735aa74de05")).Count > 0);
        Assert.Null(save.CurrentDungeon);
        Assert.Equal(1, save.WitchProgress!.Level);
        Assert.NotEqual(Guid.Empty, save.BattlepassSave!.CurrentSeasonId);
        // These two may be empty for a new player, but they must be present.
        Assert.NotNull(save.TaskClaims);
        Assert.NotNull(save.ShopPackagePurchases);
    }
}
