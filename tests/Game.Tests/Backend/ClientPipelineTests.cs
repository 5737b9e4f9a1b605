/*
 * Sends calls through the facade and its client over a fake transport and checks what surrounds a
 * request: token renewal, the repeat after a refusal, warning popups, the game data header and the
 * shape of results. A typical test stores tokens, scripts Respond or Fail by path, makes calls,
 * then compares the recorded requests in order. Expiry is judged by the harness clock, so tests
 * choose token times relative to it. The last class checks the adapter that joins the client's
 * signals to the signal bus.
 */
using Assets.Scripts.Services.TQAPIService.Client.Responses.Announcements;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses;
using Services.TQAPIService.Shared;

namespace Game.Tests.Backend;

public class ClientPipelineTests
{
    [Fact]
    public async Task An_expired_token_triggers_exactly_one_refresh_for_three_concurrent_calls()
    {
        var harness = new BackendHarness();
        harness.StoreTokens(harness.ExpiredToken(), "R1");
        var fresh = harness.ValidToken();
        // Keeps the refresh unanswered until all three calls have been started, so that they
        // overlap while the token is still expired.
        var release = new TaskCompletionSource();
        harness.Transport.Respond = async sent =>
        {
            if (sent.Path == "RefreshToken")
            {
                await release.Task;
                return new RefreshJwtResponse { AccessToken = fresh, RefreshToken = "R2", RefreshTokenExpiresAt = harness.Clock.UtcNow.AddDays(30) };
            }

            return new AnnouncementsResponse();
        };

        // ToArray starts the calls here. A lazy Select would start none before the wait below,
        // which would then time out.
        var calls = Enumerable.Range(0, 3).Select(_ => harness.Service.GetAnnouncementsAsync()).ToArray();
        await WaitUntil(() => harness.Transport.Sent.Count >= 1);
        release.SetResult();
        var results = await Task.WhenAll(calls);

        Assert.All(results, r => Assert.True(r.Success));
        var refresh = Assert.Single(harness.Transport.Sent, s => s.Path == "RefreshToken");
        Assert.Contains("\"RefreshToken\":\"R1\"", refresh.Body, StringComparison.Ordinal);
        var announcements = harness.Transport.Sent.Where(s => s.Path == "Announcements").ToList();
        // Four requests in all: one refresh, and one announcement request for each call, every one
        // of them carrying the new token.
        Assert.Equal(3, announcements.Count);
        Assert.All(announcements, a => Assert.Equal("Bearer " + fresh, a.Header("Authorization")));
        Assert.Equal(fresh, harness.Login.GetAccessToken());
        Assert.Equal("R2", harness.Login.GetRefreshToken());
        Assert.Equal(harness.Clock.UtcNow.AddDays(30), harness.Login.GetRefreshTokenExpiresAt());
    }

    /// <summary>
    /// Whatever the refresh failed with, the call goes out with the expired token and the stored
    /// pair is left alone. The code matters only to IsRefreshTokenRefused, which is true for 401
    /// and false for 403, 500 and 0.
    /// </summary>
    [Theory]
    [InlineData(401)]
    [InlineData(403)]
    [InlineData(500)]
    [InlineData(0)]
    public async Task A_failed_refresh_keeps_both_tokens_and_still_sends_the_call(int code)
    {
        var harness = new BackendHarness();
        var expired = harness.ExpiredToken();
        harness.StoreTokens(expired, "R1");
        harness.Transport.Fail = sent => sent.Path == "RefreshToken" ? new TQAPIError { HttpCode = code, ErrorMessage = "no" } : null;
        harness.Transport.Respond = _ => Task.FromResult<object?>(new AnnouncementsResponse());

        var result = await harness.Service.GetAnnouncementsAsync();

        Assert.True(result.Success);
        Assert.Equal(["RefreshToken", "Announcements"], harness.Transport.Sent.Select(s => s.Path));
        Assert.Equal("Bearer " + expired, harness.Transport.Sent[1].Header("Authorization"));
        Assert.Equal(expired, harness.Login.GetAccessToken());
        Assert.Equal("R1", harness.Login.GetRefreshToken());
        Assert.Equal(code is 401, TQAPIClient.IsRefreshTokenRefused(ResponseData<RefreshJwtResponse>.FromError(new TQAPIError { HttpCode = code })));
    }

    /// <summary>
    /// Here the token looks valid by the clock, so no refresh comes first and only the backend's
    /// answer can start one. Of the refusals tried, 401 leads to a refresh, while 403 and 500 go
    /// back to the caller after one request. When the refresh fails as well, the call is not
    /// repeated and the result is a failure.
    /// </summary>
    [Theory]
    [InlineData(401, true, new[] { "Announcements", "RefreshToken", "Announcements" })]
    [InlineData(401, false, new[] { "Announcements", "RefreshToken" })]
    [InlineData(403, true, new[] { "Announcements" })]
    [InlineData(500, true, new[] { "Announcements" })]
    public async Task An_unexpired_token_the_backend_refuses_renews_the_session_once_and_sends_the_call_again(int refusal, bool refreshWorks, string[] sent)
    {
        var harness = new BackendHarness();
        var valid = harness.ValidToken();
        harness.StoreTokens(valid, "R1");
        // Expires in 30 minutes against 60 for the first token. With equal times both tokens would
        // be the same text, and the header check below would prove nothing.
        var fresh = Jwt.Make(harness.Clock.UtcNow.AddMinutes(30));
        var calls = 0;
        // The counter grows only for paths other than RefreshToken, so the first announcement
        // request is refused and its repeat gets through.
        harness.Transport.Fail = s => s.Path switch
        {
            "RefreshToken" => refreshWorks ? null : new TQAPIError { HttpCode = 500, ErrorMessage = "down" },
            // Only the token signed before is refused, as by a backend whose signing key was made anew.
            _ => ++calls == 1 ? new TQAPIError { HttpCode = refusal, ErrorMessage = "refused" } : null,
        };
        harness.Transport.Respond = s => Task.FromResult<object?>(s.Path == "RefreshToken"
            ? new RefreshJwtResponse { AccessToken = fresh, RefreshToken = "R2", RefreshTokenExpiresAt = harness.Clock.UtcNow.AddDays(30) }
            : new AnnouncementsResponse());

        var result = await harness.Service.GetAnnouncementsAsync();

        Assert.Equal(sent, harness.Transport.Sent.Select(s => s.Path));
        var renewed = refusal == 401 && refreshWorks;
        Assert.Equal(renewed, result.Success);
        Assert.Equal("Bearer " + valid, harness.Transport.Sent[0].Header("Authorization"));
        if (renewed)
        {
            Assert.Equal("Bearer " + fresh, harness.Transport.Sent[^1].Header("Authorization"));
        }

        // A refused refresh forgets nothing here: the login flow decides that.
        Assert.Equal(renewed ? "R2" : "R1", harness.Login.GetRefreshToken());
    }

    /// <summary>
    /// The stored token is expired, so a token check in either call would show up as a RefreshToken
    /// request in the list.
    /// </summary>
    [Fact]
    public async Task Calls_without_a_token_never_check_or_refresh_it()
    {
        var harness = new BackendHarness();
        harness.StoreTokens(harness.ExpiredToken());

        await harness.Client.CreateAnonymousUserAsync();
        await harness.Service.GetSupportedClientVersionsAsync(Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient.Platform.Android);

        Assert.Equal(["CreateAnonymousUser", "GetSupportedGameVersions"], harness.Transport.Sent.Select(s => s.Path));
    }

    /// <summary>
    /// Guards against a refresh that works only once per client, for example when a finished
    /// refresh is kept and reused for later expiries.
    /// </summary>
    [Fact]
    public async Task A_later_expiry_refreshes_again()
    {
        var harness = new BackendHarness();
        harness.StoreTokens(harness.ExpiredToken());
        // The expiry is worked out when the refresh is answered, so the first new token lasts
        // until minute 5 and the one after the clock moves until minute 15.
        harness.Transport.Respond = sent => Task.FromResult<object?>(sent.Path == "RefreshToken"
            ? new RefreshJwtResponse { AccessToken = Jwt.Make(harness.Clock.UtcNow.AddMinutes(5)), RefreshToken = "R" }
            : new AnnouncementsResponse());

        await harness.Service.GetAnnouncementsAsync();
        // Ten minutes on, the token that was good for five has run out and the second call must
        // renew it first.
        harness.Clock.UtcNow = harness.Clock.UtcNow.AddMinutes(10);
        await harness.Service.GetAnnouncementsAsync();

        Assert.Equal(["RefreshToken", "Announcements", "RefreshToken", "Announcements"], harness.Transport.Sent.Select(s => s.Path));
    }

    /// <summary>
    /// Popups follow the order of the entries in the header. The last row shows that case counts,
    /// since "clientoutdated" queues nothing, and that unlisted warnings and the empty entry after
    /// the final comma are passed over.
    /// </summary>
    [Theory]
    [InlineData("GameDataOutdated,ClientOutdated", new[] { "GameDataOutdatedErrorWindow", "VersionErrorWindow" })]
    [InlineData("ClientOutdated, GameDataOutdated", new[] { "VersionErrorWindow" })]
    [InlineData("GameDataHashMissing,InvalidPlatform,clientoutdated,", new string[0])]
    public async Task Client_warnings_queue_their_popups_in_order(string header, string[] popups)
    {
        var harness = new BackendHarness();
        harness.StoreTokens(harness.ValidToken());
        var queued = new List<string>();
        harness.Signals.ErrorPopupRequested += queued.Add;
        harness.Transport.ResponseHeaders = new(StringComparer.OrdinalIgnoreCase) { ["client-warning"] = header };
        harness.Transport.Respond = _ => Task.FromResult<object?>(new AnnouncementsResponse());

        await harness.Service.GetAnnouncementsAsync();
        // A second call to another endpoint must add no popups: the expected lists hold just those
        // of the first call.
        await harness.Service.AddCardAsync(Guid.NewGuid());

        Assert.Equal(popups, queued);
    }

    /// <summary>
    /// The header follows the latest signal: absent at first, "H1" after a download, absent again
    /// after the splash signal, then "H2". One request is sent after each change, so the four
    /// recorded headers show each state in turn.
    /// </summary>
    [Fact]
    public async Task The_game_data_tag_stops_after_a_return_to_the_splash_scene_until_new_game_data()
    {
        var harness = new BackendHarness();
        harness.StoreTokens(harness.ValidToken());

        await harness.Service.GetAnnouncementsAsync();
        harness.Signals.PublishServerGameDataDownloaded(new Services.TQAPIService.Client.GetGameDataResponse { GameDataHash = "H1" });
        await harness.Service.GetAnnouncementsAsync();
        harness.Signals.PublishGoToSplashScreen();
        await harness.Service.GetAnnouncementsAsync();
        harness.Signals.PublishServerGameDataDownloaded(new Services.TQAPIService.Client.GetGameDataResponse { GameDataHash = "H2" });
        await harness.Service.GetAnnouncementsAsync();

        Assert.Equal([null, "H1", null, "H2"], harness.Transport.Sent.Select(s => s.Header("GameDataHash")));
    }

    [Fact]
    public async Task Energy_is_not_asked_for_before_login_and_failures_come_back_unchanged()
    {
        var harness = new BackendHarness { IsLoggedIn = false };
        // Before login the answer is null and nothing is sent, which the empty request list
        // confirms.
        Assert.Null(await harness.Service.GetCurrentEnergyAsync());
        Assert.Empty(harness.Transport.Sent);

        harness.IsLoggedIn = true;
        harness.StoreTokens(harness.ValidToken());
        harness.Transport.Fail = _ => new TQAPIError { HttpCode = 429, ErrorMessage = "slow down" };
        var bought = await harness.Service.BuyEnergyAsync(Guid.NewGuid());

        // The same 429 reaches callers in two ways: the energy query gives null, while the
        // purchase result keeps the code and the message.
        Assert.Null(await harness.Service.GetCurrentEnergyAsync());
        Assert.False(bought.Success);
        Assert.Equal((429, "slow down"), (bought.HttpCode, bought.Error));
    }

    /// <summary>
    /// A typed success carries no status code and reports -1, as does an exception, so HttpCode
    /// alone cannot tell the two apart; Success does. A status-only success keeps the code it was
    /// given, here 204.
    /// </summary>
    [Fact]
    public void Result_values_follow_the_code_conventions()
    {
        var typed = ResponseData<UserEnergyResponse>.FromSuccess(new UserEnergyResponse(), null);
        var status = OperationResult.FromSuccess(204);
        var thrown = ResponseData<UserEnergyResponse>.FromException(new InvalidOperationException("boom"));

        Assert.Equal((true, null, -1), (typed.Success, typed.Error, typed.HttpCode));
        Assert.Equal((true, null, 204), (status.Success, status.Error, status.HttpCode));
        Assert.Equal((false, "boom", -1), (thrown.Success, thrown.Error, thrown.HttpCode));
        Assert.Null(thrown.Headers);
        Assert.Equal(": boom", thrown.TqapiError!.GenerateErrorReport());
        // An error with nothing set prints code 0, not -1, and empty text for its missing parts.
        Assert.Equal(": Http Code: 0\nHttp Status: \nError: \n", new TQAPIError().ToString());
    }

    /// <summary>
    /// Polls up to 500 times with 10 ms pauses, about five seconds at least, and returns without
    /// delay when the condition already holds. The final assert turns a timeout into a failure
    /// instead of letting the test go on.
    /// </summary>
    private static async Task WaitUntil(Func<bool> condition)
    {
        for (var i = 0; i < 500 && !condition(); i++)
        {
            await Task.Delay(10);
        }

        Assert.True(condition());
    }
}

/// <summary>
/// Covers the adapter in both directions: bus signals come out as its events, and a popup request
/// goes in as a method call and comes out on the bus.
/// </summary>
public class SignalBusBackendClientSignalsTests
{
    [Fact]
    public void Bus_signals_reach_the_client_and_popup_requests_reach_the_bus()
    {
        var bus = new Engine.Composition.SignalBus();
        bus.DeclareSignal<global::App.Signals.UI.PopupSignals.QueuePopupAddressable>();
        bus.DeclareSignal<global::App.Signals.Common.LocalSaveControllerSignals.ServerGameDataDownloaded>();
        bus.DeclareSignal<global::App.Signals.Gameplay.DungeonSignals.GoToSplashScreen>();
        using var signals = new SignalBusBackendClientSignals(bus);
        var hashes = new List<string?>();
        var popups = new List<string>();
        // Both events write to one list, so the final comparison checks their order as well as
        // their content.
        signals.ServerGameDataDownloaded += data => hashes.Add(data.GameDataHash);
        signals.GoToSplashScreen += () => hashes.Add("splash");
        bus.Subscribe<global::App.Signals.UI.PopupSignals.QueuePopupAddressable>(p => popups.Add(p.AddressKey));

        bus.Fire(new global::App.Signals.Common.LocalSaveControllerSignals.ServerGameDataDownloaded(new GetGameDataResponse { GameDataHash = "H" }));
        bus.Fire(new global::App.Signals.Gameplay.DungeonSignals.GoToSplashScreen());
        signals.QueueErrorPopup("GameDataOutdatedErrorWindow");

        Assert.Equal(["H", "splash"], hashes);
        Assert.Equal(["GameDataOutdatedErrorWindow"], popups);
    }
}
