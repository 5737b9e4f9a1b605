/*
 * Runs the real backend facade against an in-memory transport, stores and clock, so tests can
 * script answers and inspect requests. BackendHarness builds the facade and passes itself as the
 * login manager factory, which is how it gets hold of the client and the login data. Requests end
 * in FakeTransport, which records each one before it is held, failed or answered. Jwt makes the
 * tokens whose expiry is set against the harness clock.
 */
using System.Text;
using Services.TQAPIService;
using Services.TQAPIService.Client;
using Services.TQAPIService.Shared;

namespace Game.Tests.Backend;

internal static class Jwt
{
    public static string Make(DateTime expiresUtc, string? userId = null)
    {
        // The time should have the UTC kind, since DateTimeOffset reads an unspecified kind as
        // local time. Fractions of a second are dropped.
        var exp = new DateTimeOffset(expiresUtc).ToUnixTimeSeconds();
        var claims = userId is null ? $$"""{"exp":{{exp}}}""" : $$"""{"user_id":"{{userId}}","exp":{{exp}}}""";
        // The last part is a constant and is not computed from the claims, so these tokens suit
        // only code that reads the claims without checking the signature.
        return Encode("""{"alg":"HS256","typ":"JWT"}""") + "." + Encode(claims) + ".c2lnbmF0dXJl";
    }

    /// <summary>
    /// JWT parts use the URL form of Base64: no padding, with '-' for '+' and '_' for '/'.
    /// </summary>
    private static string Encode(string json) => Convert.ToBase64String(Encoding.UTF8.GetBytes(json)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}

/// <summary>One request as the transport saw it, with the headers copied at that moment.</summary>
internal sealed record SentRequest(string Url, RequestBuilder.RequestType Verb, IReadOnlyList<KeyValuePair<string, string>> Headers, string? Body, int TimeoutInSeconds, bool Worker, bool StatusOnly)
{
    public string Path => new Uri(Url).AbsolutePath.Replace("/api/", string.Empty, StringComparison.Ordinal);

    /// <summary>
    /// The name is matched by exact case and the first match wins. A missing header gives null,
    /// because the default pair has a null value.
    /// </summary>
    public string? Header(string name) => Headers.FirstOrDefault(h => h.Key == name).Value;
}

internal sealed class FakeTransport : IHttpTransport
{
    private readonly object gate = new();

    public List<SentRequest> Sent { get; } = [];

    /// <summary>Answers typed calls by path: a record, or null for an answer without data.</summary>
    public Func<SentRequest, Task<object?>> Respond { get; set; } = _ => Task.FromResult<object?>(null);

    /// <summary>Answers typed calls with a failure instead, when it returns an error.</summary>
    public Func<SentRequest, TQAPIError?> Fail { get; set; } = _ => null;

    public Dictionary<string, string>? ResponseHeaders { get; set; }

    /// <summary>Holds a typed call until the returned task ends, before it is failed or answered.</summary>
    public Func<SentRequest, Task>? Gate { get; set; }

    public async Task<ResponseData<T>> SendRequestAsync<T>(RequestBuilder.RequestDetails details, DownloadProgress? progress)
    {
        // Recording comes before the gate, so a test can see a request that is still being held.
        var sent = Record(details, statusOnly: false);
        if (Gate is not null)
        {
            await Gate(sent);
        }

        // An error wins over an answer: Respond is not called for a request that Fail refuses.
        if (Fail(sent) is { } error)
        {
            return ResponseData<T>.FromError(error);
        }

        var data = await Respond(sent);
        // The cast throws when Respond returns a record of another type than the call expects,
        // while null passes as a success without data.
        return ResponseData<T>.FromSuccess((T?)data, ResponseHeaders);
    }

    /// <summary>
    /// Status-only calls are recorded and succeed with 204; Gate, Fail, Respond and ResponseHeaders
    /// have no effect on them.
    /// </summary>
    public Task<OperationResult> SendRequestAsync(RequestBuilder.RequestDetails details)
    {
        Record(details, statusOnly: true);
        return Task.FromResult(OperationResult.FromSuccess(204));
    }

    private SentRequest Record(RequestBuilder.RequestDetails details, bool statusOnly)
    {
        var sent = new SentRequest(details.Url, details.RequestType, details.Headers.ToList(), details.Body, details.TimeoutInSeconds, details.DeserializeOnThreadPool, statusOnly);
        // Concurrent calls may record at the same moment, and List does not support parallel adds.
        lock (gate)
        {
            Sent.Add(sent);
        }

        return sent;
    }
}

/// <summary>A facade over fakes, with the client and stores reachable for the test.</summary>
internal sealed class BackendHarness : ITQAPILoginManagerFactory, ITQAPILoginManager
{
    public const string BaseUrl = "http://127.0.0.1:5000/api/";
    public const string FunctionKey = "k=y";
    public static readonly Guid DeviceId = Guid.Parse("dddddddd-0000-4000-8000-000000000001");

    public BackendHarness(DateTime? now = null)
    {
        Clock = new FakeClock(now ?? new DateTime(2026, 12, 26, 10, 0, 0, DateTimeKind.Utc));
        // The clock must be set before this, while the other fakes already exist, because property
        // initialisers run ahead of the constructor body.
        Service = new TQAPIService(
            Transport,
            new TQAPICredentialsProvider { Url = BaseUrl, Code = FunctionKey },
            Settings,
            Credentials,
            Clock,
            Signals,
            new ClientIdentity("1.2.3", Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient.Platform.Android),
            this);
    }

    public FakeTransport Transport { get; } = new();

    public MemoryStore Settings { get; } = new();

    public MemoryStore Credentials { get; } = new();

    public BackendClientSignalRelay Signals { get; } = new();

    public FakeClock Clock { get; }

    public TQAPIService Service { get; }

    public TQAPIClient Client { get; private set; } = null!;

    public LoginDataProvider Login { get; private set; } = null!;

    public bool IsLoggedIn { get; set; } = true;

    /// <summary>
    /// Client and Login stay null until the facade calls this with the objects it uses itself.
    /// </summary>
    public ITQAPILoginManager Create(TQAPIClient client, LoginDataProvider loginDataProvider)
    {
        Client = client;
        Login = loginDataProvider;
        return this;
    }

    public void Init()
    {
    }

    /// <summary>
    /// Writes to the stores directly, past LoginDataProvider, as if an earlier session had left the
    /// values there.
    /// </summary>
    public void StoreTokens(string accessToken, string refreshToken = "R")
    {
        Credentials.Values[LoginDataProvider.AccessTokenKey] = accessToken;
        Credentials.Values[LoginDataProvider.RefreshTokenKey] = refreshToken;
        Settings.Values[LoginDataProvider.DeviceIdKey] = DeviceId.ToString();
    }

    public string ValidToken() => Jwt.Make(Clock.UtcNow.AddHours(1));

    /// <summary>
    /// The expiry equals the clock's present second, so tests using this token also rely on
    /// "expires now" counting as expired.
    /// </summary>
    public string ExpiredToken() => Jwt.Make(Clock.UtcNow);
}
