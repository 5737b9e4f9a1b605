/*
 * Plays a new player's first session against a backend on loopback. Each test gets its own backend
 * on a temporary data folder; the test builds the client facade over the real HTTP transport and
 * then signs up, logs in, downloads game data and save, refreshes the token and reads
 * announcements. The facade passes its inner client and login state to the capturing factory, and
 * the test drives the account calls through those two. The steps depend on their order, because
 * each one uses credentials or data that an earlier one left in the shared login state.
 */
using Server;
using Services.TQAPIService;
using Services.TQAPIService.Client;
using Services.TQAPIService.Shared;
using ClientPlatform = Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient.Platform;

namespace Game.Tests.Backend;

/// <summary>The real transport and client against the game's own backend on loopback: the wire both sides speak agrees.</summary>
public sealed class LocalBackendSessionTests : IAsyncLifetime, IDisposable
{
    private readonly TempFolder temp = new("tq-backend-");
    private RunningBackend backend = null!;

    // Not made yet: the code under test makes it.
    private string DataDirectory => temp.Sub("dataDirectory");

    /// <summary>
    /// The client in the test presents itself as 9.9.9 and later looks for that number in the
    /// version list, so the backend has to be told to support it.
    /// </summary>
    public async Task InitializeAsync() =>
        backend = await LocalBackend.StartAsync(DataDirectory, options: new LocalBackendOptions { ExtraSupportedClientVersions = ["9.9.9"] });

    // The runner stops the backend first, then removes its folder.
    public async Task DisposeAsync() => await backend.DisposeAsync();

    public void Dispose() => temp.Dispose();

    [Fact]
    public async Task A_new_player_signs_up_logs_in_and_downloads_game_data_and_save()
    {
        using var transport = new EngineHttpTransport(new DesktopNetworkReachability());
        var settings = new MemoryStore();
        var credentials = new MemoryStore();
        var signals = new BackendClientSignalRelay();
        var popups = new List<string>();
        signals.ErrorPopupRequested += popups.Add;
        // Hands out the client and login state that the facade creates; without it the test could
        // not reach the sign-up, login and refresh calls.
        var login = new CapturingLoginManagerFactory();
        var facade = new TQAPIService(
            transport,
            new TQAPICredentialsProvider { Url = backend.BaseUrl.ToString(), Code = backend.FunctionKey },
            settings,
            credentials,
            new FakeClock(DateTime.UtcNow),
            signals,
            new ClientIdentity("9.9.9", ClientPlatform.Android),
            login);

        var versions = await facade.GetSupportedClientVersionsAsync(ClientPlatform.Android);
        var account = await login.Client.CreateAnonymousUserAsync();
        Assert.True(account.Success, account.Error);
        // LoginAsync takes no arguments, so the tokens and identities from the sign-up must be in
        // the state before it runs.
        login.State.SetAccessToken(account.Data!.AccessToken);
        login.State.SetRefreshToken(account.Data.RefreshToken, account.Data.RefreshTokenExpiresAt);
        login.State.SetDeviceId(account.Data.DeviceId);
        login.State.SetUserId(account.Data.UserId);
        var session = await login.Client.LoginAsync();
        var progress = new DownloadProgress();
        var gameData = await facade.GetGameDataAsync(ClientPlatform.Android, "9.9.9", progress);
        // Announces the downloaded data to the client, whose later requests can then carry its
        // hash in the GameDataHash header.
        signals.PublishServerGameDataDownloaded(gameData.Data!);
        var save = await facade.GetGameSaveAsync();
        var refreshed = await login.Client.RefreshAccessToken();
        var announcements = await facade.GetAnnouncementsAsync();

        Assert.True(versions.Success, versions.Error);
        Assert.Contains(versions.Data!.SupportedVersions!, v => v.VersionNumber == "9.9.9");
        Assert.True(session.Success, session.Error);
        Assert.True(gameData.Success, gameData.Error);
        Assert.Equal(backend.GameDataHash, gameData.Data!.GameDataHash);
        Assert.Equal(1f, progress.Progress);
        Assert.NotEmpty(gameData.Data.DungeonData!.DungeonEnemies!.Enemies!);
        Assert.True(save.Success, save.Error);
        Assert.NotEmpty(save.Data!.CurrencyInstances!);
        Assert.True(refreshed.Success, refreshed.Error);
        // A refresh must replace the refresh token as well: the state may no longer hold the one
        // issued at sign-up.
        Assert.NotEqual(account.Data.RefreshToken, login.State.GetRefreshToken());
        Assert.True(announcements.Success, announcements.Error);
        // The list gathers popups from the whole session, so an error shown during any step fails
        // here even if that step reported success.
        Assert.Empty(popups);
    }

    /// <summary>
    /// Plays both factory and manager by returning itself from Create. Init does nothing, so no
    /// login starts on its own and the test decides the order of the steps.
    /// </summary>
    private sealed class CapturingLoginManagerFactory : ITQAPILoginManagerFactory, ITQAPILoginManager
    {
        /// <summary>
        /// Null until Create has run, hence read after the facade is built.
        /// </summary>
        public TQAPIClient Client { get; private set; } = null!;

        public LoginDataProvider State { get; private set; } = null!;

        public bool IsLoggedIn => true;

        public ITQAPILoginManager Create(TQAPIClient client, LoginDataProvider loginDataProvider)
        {
            Client = client;
            State = loginDataProvider;
            return this;
        }

        public void Init()
        {
        }
    }
}
