/*
 * Runs the game's client classes through a first session against a backend started by the test:
 * version check, anonymous account, login, game data, save, then a dungeon entered and finished.
 * TQAPIClient creates the account and logs in, and the TQAPIService facade makes the other calls;
 * the two meet in the shared stores, which LoginDataProvider fills with the tokens. The steps
 * depend on their order, since the reward check compares against the save read before the dungeon.
 * Signals records popups, so that a hidden client error can be noticed.
 */
using Platform;
using Services.TQAPIService;
using Services.TQAPIService.Client;
using Services.TQAPIService.Shared;
using ClientPlatform = Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient.Platform;

namespace Server.Tests;

/// <summary>The game's own backend client, against the real server: the start-up road and the tutorial run.</summary>
public sealed class ClientSessionTests
{
    [Fact]
    public async Task The_games_client_plays_the_start_up_road_and_the_tutorial()
    {
        await using var server = await TestBackend.StartAsync();
        var settings = new MemoryStores();
        var credentials = new MemoryStores();
        // Client and server read the same clock, so advancing it later ages the access token for
        // both sides at once.
        var clock = server.Time;
        var signals = new Signals();
        // Using declarations are disposed in reverse order, so the transport closes before the
        // server it talks to stops.
        using var transport = new EngineHttpTransport(new DesktopNetworkReachability());
        var endpoint = new TQAPICredentialsProvider { Url = server.Backend.BaseUrl.ToString(), Code = server.Backend.FunctionKey };
        var identity = new ClientIdentity("1.0.0", ClientPlatform.Android);
        var loginData = new LoginDataProvider(settings, credentials, clock);
        var client = new TQAPIClient(transport, endpoint, loginData, signals, identity);
        // The facade is not handed loginData; it gets the same two stores instead, and so finds
        // the tokens that are set below.
        var facade = new TQAPIService(transport, endpoint, settings, credentials, clock, signals, identity);

        // This call comes before any account exists, so it has to succeed without tokens.
        var versions = await facade.GetSupportedClientVersionsAsync(ClientPlatform.Android);
        Assert.True(versions.Success, versions.Error);
        Assert.Contains(versions.Data!.SupportedVersions!, v => v.VersionNumber == identity.Version);

        // What the login flow does for a player without tokens: a new anonymous account, stored, then the login call.
        var created = await client.CreateAnonymousUserAsync();
        Assert.True(created.Success, created.Error);
        // LoginAsync takes no arguments, so these four values must be stored before it is called.
        loginData.SetUserId(created.Data!.UserId);
        loginData.SetDeviceId(created.Data.DeviceId);
        loginData.SetAccessToken(created.Data.AccessToken);
        loginData.SetRefreshToken(created.Data.RefreshToken, created.Data.RefreshTokenExpiresAt);
        var login = await client.LoginAsync();
        Assert.True(login.Success, login.Error);
        Assert.NotEmpty(login.Data!.Rewards!);

        var gameData = await facade.GetGameDataAsync(ClientPlatform.Android, identity.Version, new DownloadProgress());
        Assert.True(gameData.Success, gameData.Error);
        signals.Downloaded(gameData.Data!);
        var save = await facade.GetGameSaveAsync();
        Assert.True(save.Success, save.Error);
        // Taken before the dungeon is entered, as the baseline for the reward check. ToDictionary
        // throws on a duplicate key, so this also requires one entry per currency.
        var holdings = save.Data!.CurrencyInstances!.ToDictionary(c => c.CurrencyDefinitionId, c => c.Count);

        // An expired access token is refreshed by the client before the call, transparently.
        server.Time.Advance(TimeSpan.FromMinutes(20));
        var entered = await facade.EnterDungeonAsync(0, 1, Difficulty.Normal);
        Assert.True(entered.Success, entered.Error);
        // A failed refresh could surface as a popup rather than in the result, so none may have
        // been queued.
        Assert.Null(signals.LastPopup);
        var finished = await facade.FinishDungeonAsync(true, 1, 7, new Dictionary<CardType, int> { [CardType.Burn] = 3 }, 3);
        Assert.True(finished.Success, finished.Error);

        // The answer carries absolute counts: the holdings before plus the tutorial's first-completion and wave rewards.
        var tutorial = gameData.Data!.DungeonData!.DungeonDifficultyAssignments!.Single(a =>
            a.DungeonDefinitionId == gameData.Data.DungeonData.DungeonDefinitions!.Single(d => d.Chapter == 0).Id);
        // Sums the first-completion rows per currency on top of the earlier holdings. With 50 held
        // and rows of 10 and 5, the expected count is 65; a currency not held before starts from
        // 0.
        var expected = gameData.Data.DungeonData.DungeonCurrencyRewards!
            .Where(r => r.DungeonDifficultyAssignmentId == tutorial.Id && r.RewardCondition == RewardCondition.FirstCompletion)
            .GroupBy(r => r.CurrencyDefinitionId)
            .ToDictionary(g => g.Key, g => holdings.GetValueOrDefault(g.Key) + g.Sum(r => (long)r.Count));
        // Both sides are sorted by key because dictionary order is not guaranteed. A currency
        // missing from the answer, or an extra one, fails the comparison too.
        Assert.Equal(expected.OrderBy(e => e.Key), finished.Data!.ModifiedCurrencies!.ToDictionary(c => c.CurrencyDefinitionId, c => c.Count).OrderBy(e => e.Key));
        Assert.NotEmpty(finished.Data.Items!);

        // The first finish closed the run, so a second one without entering again is refused.
        var again = await facade.FinishDungeonAsync(true, 1, 7, [], 3);
        Assert.False(again.Success);
        Assert.Equal(400, again.HttpCode);

        var after = await facade.GetGameSaveAsync();
        // Still 1, which shows that the refused finish left no trace in the save.
        Assert.Equal(1, after.Data!.DungeonCompletions!.Single(c => c.DungeonDifficultyAssignmentId == tutorial.Id).CompletedCount);
        Assert.Null(after.Data.CurrentDungeon);
    }

    private sealed class Signals : IBackendClientSignals
    {
        public event Action<GetGameDataResponse>? ServerGameDataDownloaded;

        public event Action? GoToSplashScreen;

        /// <summary>
        /// Holds the latest key only; null means that no popup was queued at all.
        /// </summary>
        public string? LastPopup { get; private set; }

        public void QueueErrorPopup(string addressKey) => LastPopup = addressKey;

        public void Downloaded(GetGameDataResponse data) => ServerGameDataDownloaded?.Invoke(data);

        public void Splash() => GoToSplashScreen?.Invoke();
    }
}
