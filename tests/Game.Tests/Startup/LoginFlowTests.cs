/*
 * Drives the login manager from its start to a logged-in or failed state, over a fake transport,
 * in-memory stores and a given clock. The constructor wires the service and records the rewards
 * signal and the UserLoggedIn event in one list, so a test can check their order. A test seeds the
 * stores through Store, may replace the transport's Respond or Fail, then calls StartAsync or Init
 * and reads the sent paths, the stored tokens and the failures. A failed step is repeated through
 * the retry that the indicator kept.
 */
using App.Signals.Common;
using Engine.Composition;
using Game.Tests.Backend;
using Services.TQAPIService;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses;
using Services.TQAPIService.Login;
using Services.TQAPIService.Shared;
using ClientPlatform = Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient.Platform;

namespace Game.Tests.Startup;

public sealed class LoginFlowTests : IDisposable
{
    private readonly ProjectContext project = StartupContainer.Build();
    /// <summary>
    /// Tokens and expiry dates are reckoned from this clock, which the service also gets, so what
    /// counts as expired does not depend on the machine's date.
    /// </summary>
    private readonly FakeClock clock = new(new DateTime(2026, 12, 26, 10, 0, 0, DateTimeKind.Utc));
    private readonly FakeTransport transport = new();
    private readonly MemoryStore settings = new();
    private readonly MemoryStore credentials = new();
    private readonly FakeIndicator indicator = new();
    private readonly FakeDialogs dialogs = new();
    private readonly List<string> events = [];
    private readonly TQAPILoginManager manager;

    public LoginFlowTests()
    {
        var bus = project.Resolve<SignalBus>();
        // The dialogs go in twice because FakeDialogs plays both the startup dialogs and the
        // application quit.
        var factory = new TQAPILoginManagerFactory(new GPGSModel(new DesktopPlatformSignIn()), new GameCenterModel(), bus, indicator, dialogs, dialogs);
        var service = new TQAPIService(
            transport,
            new TQAPICredentialsProvider { Url = "http://127.0.0.1:5000/api/", Code = "key" },
            settings,
            credentials,
            clock,
            new BackendClientSignalRelay(),
            new ClientIdentity("1.0.0", ClientPlatform.Android),
            factory);
        // The service builds its manager through the factory, so the manager under test works on
        // the same transport, stores and clock as the service.
        manager = (TQAPILoginManager)service.LoginManager!;
        manager.UserLoggedIn += ok => events.Add("logged in " + ok);
        bus.Subscribe<LoginRewardSignals.SetOnLoginRewards>(s => events.Add("rewards " + s.Rewards.Length));
        // The switch runs anew for each request, so tokens are dated at the moment of the answer.
        // A path without an arm gets null.
        transport.Respond = sent => Task.FromResult<object?>(sent.Path switch
        {
            "CreateAnonymousUser" => new AccountCredentialsResponse
            {
                UserId = Guid.NewGuid(),
                DeviceId = Guid.NewGuid(),
                AccessToken = Valid(),
                RefreshToken = "fresh",
                RefreshTokenExpiresAt = clock.UtcNow.AddDays(30),
            },
            "RefreshToken" => new RefreshJwtResponse { AccessToken = Valid(), RefreshToken = "rotated", RefreshTokenExpiresAt = clock.UtcNow.AddDays(30) },
            "Login" => new LoginResponse { Rewards = [] },
            _ => null,
        });
    }

    /// <summary>
    /// Names what the device holds before the start; Store turns each value into tokens and dates.
    /// </summary>
    public enum Stored
    {
        None,
        ValidAccess,
        ExpiredAccessLiveRefresh,
        ExpiredAccessExpiredRefresh,
    }

    public void Dispose() => project.Dispose();

    [Theory]
    [InlineData(Stored.None, "CreateAnonymousUser,Login")]
    [InlineData(Stored.ValidAccess, "Login")]
    [InlineData(Stored.ExpiredAccessLiveRefresh, "RefreshToken,Login")]

    // The platform sign-in is unavailable on the desktop, so the anonymous branch refreshes with the kept tokens.
    [InlineData(Stored.ExpiredAccessExpiredRefresh, "RefreshToken,Login")]
    public async Task Each_stored_state_takes_its_road_to_a_login(Stored stored, string calls)
    {
        Store(stored);

        await manager.StartAsync();

        // Comparing the joined paths checks the order and also that no further request was sent.
        Assert.Equal(calls, string.Join(",", transport.Sent.Select(s => s.Path)));
        Assert.True(manager.IsLoggedIn);
        // The rewards signal must come before the login event: what follows the login has to know
        // already whether rewards are waiting.
        Assert.Equal(["rewards 0", "logged in True"], events);
        Assert.Empty(indicator.Failures);
    }

    [Fact]
    public async Task A_new_account_is_stored_as_anonymous_before_the_login_uses_it()
    {
        await manager.StartAsync();

        Assert.Equal(LoginType.Anonymous, manager.LoginDataProvider.GetLoginType());
        Assert.Equal("fresh", manager.LoginDataProvider.GetRefreshToken());
        // The login must carry the access token the manager now holds; Single also fails if a
        // second login was sent.
        Assert.Equal("Bearer " + manager.JsonWebToken, transport.Sent.Single(s => s.Path == "Login").Header("Authorization"));
        Assert.Equal(new[] { TQAPILoginManager.CreatingAccountLabel, TQAPILoginManager.TokensLabel }, indicator.Labels);
    }

    [Theory]
    [InlineData(Stored.ExpiredAccessLiveRefresh, 401, true)]

    // 403 is the function key or another gate in front of the tokens: fixing a setting brings the session back.
    [InlineData(Stored.ExpiredAccessLiveRefresh, 403, false)]
    [InlineData(Stored.ExpiredAccessLiveRefresh, 500, false)]
    [InlineData(Stored.ExpiredAccessLiveRefresh, 429, false)]
    [InlineData(Stored.ExpiredAccessLiveRefresh, 0, false)]
    [InlineData(Stored.ExpiredAccessLiveRefresh, -1, false)]

    // The device knows the refresh token is past its date: the anonymous branch still asks, and a refusal ends it.
    [InlineData(Stored.ExpiredAccessExpiredRefresh, 401, true)]
    [InlineData(Stored.ExpiredAccessExpiredRefresh, 403, false)]
    [InlineData(Stored.ExpiredAccessExpiredRefresh, 0, false)]
    [InlineData(Stored.ExpiredAccessExpiredRefresh, -1, false)]
    public async Task A_failed_refresh_forgets_the_tokens_only_when_the_server_refuses_them(Stored stored, int code, bool forgotten)
    {
        Store(stored);
        // Only the refresh fails; account creation and login still answer, which lets the
        // forgotten case run through to a new session.
        transport.Fail = sent => sent.Path == "RefreshToken" ? new TQAPIError { HttpCode = code, ErrorMessage = "no" } : null;

        await manager.StartAsync();

        if (forgotten)
        {
            // The player is told, then a new anonymous account replaces the dead one.
            Assert.Equal(1, dialogs.SessionsEnded);
            Assert.Single(transport.Sent, s => s.Path == "CreateAnonymousUser");
            // A single refresh shows that the refused token is not tried again once the new
            // account exists.
            Assert.Single(transport.Sent, s => s.Path == "RefreshToken");
            Assert.Equal("fresh", manager.LoginDataProvider.GetRefreshToken());
            Assert.True(manager.IsLoggedIn);
            Assert.Empty(indicator.Failures);
        }
        else
        {
            Assert.Equal(0, dialogs.SessionsEnded);
            // "R" is the seeded token. Finding it unchanged, neither "fresh" nor "rotated", proves
            // that the failure left the stored session alone.
            Assert.Equal("R", manager.LoginDataProvider.GetRefreshToken());
            Assert.DoesNotContain(transport.Sent, s => s.Path == "CreateAnonymousUser");
            var failure = Assert.Single(indicator.Failures);
            Assert.Equal(code, failure.Failure.HttpCode);
            Assert.True(failure.HasQuit);

            // Retry after the server is back logs in with the same account.
            transport.Fail = _ => null;
            // The indicator kept the retry of the failed operation. Running it with the failure
            // lifted must complete the whole login, not just the refresh.
            await indicator.RetryLastAsync();
            Assert.True(manager.IsLoggedIn);
            Assert.DoesNotContain(transport.Sent, s => s.Path == "CreateAnonymousUser");
        }
    }

    [Fact]
    public async Task A_second_start_while_one_runs_joins_it()
    {
        // The open gate holds the first start inside account creation, so the second Init surely
        // arrives while it is running.
        var gate = new TaskCompletionSource<object?>();
        transport.Respond = sent => sent.Path == "CreateAnonymousUser"
            ? gate.Task
            : Task.FromResult<object?>(sent.Path == "Login" ? new LoginResponse() : null);

        manager.Init();
        manager.Init();
        Assert.True(manager.IsBusy);
        gate.SetResult(new AccountCredentialsResponse { UserId = Guid.NewGuid(), DeviceId = Guid.NewGuid(), AccessToken = Valid(), RefreshToken = "x", RefreshTokenExpiresAt = clock.UtcNow.AddDays(1) });
        // Init hands back no task to await here, so the end is found by polling IsBusy.
        await WaitUntil(() => !manager.IsBusy);

        Assert.Single(transport.Sent, s => s.Path == "CreateAnonymousUser");
        Assert.Single(transport.Sent, s => s.Path == "Login");
        // One pair of events for two Init calls shows that the second joined the running login and
        // did not queue another.
        Assert.Equal(["rewards 0", "logged in True"], events);
    }

    [Fact]
    public async Task A_failed_login_reports_false_and_its_retry_logs_in()
    {
        Store(Stored.ValidAccess);
        transport.Fail = sent => sent.Path == "Login" ? new TQAPIError { HttpCode = 500, ErrorMessage = "down" } : null;

        await manager.StartAsync();
        // No rewards entry appears here, because that signal belongs to a successful login only.
        Assert.Equal(["logged in False"], events);

        transport.Fail = _ => null;
        await indicator.RetryLastAsync();
        // The list keeps the earlier False: listeners hear one result for the failed attempt and
        // another for the retry.
        Assert.Equal(["logged in False", "rewards 0", "logged in True"], events);
    }

    [Fact]
    public async Task The_legacy_key_is_deleted_before_the_notice_and_the_notice_starts_the_login_once()
    {
        // The legacy key alone decides this road; no tokens are stored, so the login after the
        // notice creates an account.
        settings.Values[LoginDataProvider.LegacyTokenKey] = "old";

        await manager.StartAsync();
        Assert.False(settings.Values.ContainsKey(LoginDataProvider.LegacyTokenKey));
        // StartAsync has returned, yet nothing may be sent until the player answers the notice.
        Assert.Empty(transport.Sent);

        // FakeDialogs keeps the callback without calling it, so the test itself decides when the
        // player answers.
        var answer = Assert.Single(dialogs.BetaEnded);
        answer();
        await WaitUntil(() => !manager.IsBusy);
        Assert.True(manager.IsLoggedIn);

        // A second start goes straight to the stored tokens.
        await manager.StartAsync();
        // Still one notice: the key was deleted before it was shown, so the second start no longer
        // finds it.
        Assert.Single(dialogs.BetaEnded);
    }

    /// <summary>
    /// Polls up to 200 times with 5 ms pauses, about a second at least, then asserts, so a
    /// condition that never comes true fails the test instead of hanging it.
    /// </summary>
    private static async Task WaitUntil(Func<bool> condition)
    {
        for (var i = 0; i < 200 && !condition(); i++)
        {
            await Task.Delay(5);
        }

        Assert.True(condition());
    }

    /// <summary>
    /// One hour of life left by the fake clock.
    /// </summary>
    private string Valid() => Jwt.Make(clock.UtcNow.AddHours(1));

    /// <summary>
    /// Writes the stores directly under the keys LoginDataProvider reads, and must run before the
    /// start. The tokens go to the credentials store, the device id and the refresh expiry to the
    /// settings.
    /// </summary>
    private void Store(Stored stored)
    {
        if (stored == Stored.None)
        {
            return;
        }

        // Expired means one minute in the past. The refresh token below has five days left, or
        // ended a day ago in the doubly expired state.
        var access = stored == Stored.ValidAccess ? Valid() : Jwt.Make(clock.UtcNow.AddMinutes(-1));
        credentials.Values[LoginDataProvider.AccessTokenKey] = access;
        credentials.Values[LoginDataProvider.RefreshTokenKey] = "R";
        settings.Values[LoginDataProvider.DeviceIdKey] = Guid.NewGuid().ToString();
        var expiry = stored == Stored.ExpiredAccessExpiredRefresh ? clock.UtcNow.AddDays(-1) : clock.UtcNow.AddDays(5);
        // The provider's own formatter writes the date, so the seeded text has the form it expects
        // to read.
        settings.Values[LoginDataProvider.RefreshTokenExpiresAtKey] = LoginDataProvider.FormatExpiry(expiry);
    }
}
