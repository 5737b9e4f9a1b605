/*
 * Starts a real backend on a fake clock and sends it HTTP calls shaped like the game's. StartAsync
 * creates the folder and clock a caller did not pass in, then wraps the running backend. PostAsync
 * and GetAsync both go through CallAsync, which turns the response into a Reply; Reply.Read checks
 * for 200 before it parses the body.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Protocol.Json;
using Services.TQAPIService.Client.Responses;

namespace Server.Tests;

/// <summary>A real backend on 127.0.0.1 over a temporary data folder, with a client that speaks its wire.</summary>
public sealed class TestBackend : IAsyncDisposable
{
    /// <summary>
    /// Noon UTC is what the tests count from: the game day turns at 09:00, which is 21 hours later.
    /// </summary>
    public static readonly DateTimeOffset Start = new(2026, 12, 20, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Null when the caller passed a folder; that folder is then left alone on disposal and can
    /// serve another backend.
    /// </summary>
    private readonly TempFolder? ownFolder;

    private TestBackend(RunningBackend backend, string folder, FakeClock time, TempFolder? ownFolder)
    {
        Backend = backend;
        Folder = folder;
        Time = time;
        this.ownFolder = ownFolder;
        Http = new HttpClient { BaseAddress = backend.BaseUrl, Timeout = TimeSpan.FromSeconds(60) };
    }

    public RunningBackend Backend { get; }

    public string Folder { get; }

    public FakeClock Time { get; }

    public HttpClient Http { get; }

    /// <summary>
    /// A backend on a clock that moves only when told. Runs finished on it take no time, so unless
    /// <paramref name="realPace"/> the backend takes them as fast as they come.
    /// </summary>
    public static async Task<TestBackend> StartAsync(string? folder = null, FakeClock? time = null, bool realPace = false)
    {
        var own = folder is null ? new TempFolder("tq-server-") : null;
        folder ??= own!.Sub("data");
        time ??= new FakeClock(Start);
        try
        {
            // The fixed seed makes the backend draw the same random sequence in each run.
            var backend = await LocalBackend.StartAsync(folder, 0, new LocalBackendOptions { Time = time, Random = new Random(7), ShortestWave = realPace ? null : TimeSpan.Zero });
            return new TestBackend(backend, folder, time, own);
        }
        catch
        {
            // No TestBackend exists yet to dispose the folder, so a failed start has to do it
            // here.
            own?.Dispose();
            throw;
        }
    }

    /// <summary>Sends one call as the game's client does: key first, percent-encoded JSON body, the usual headers.</summary>
    public async Task<Reply> CallAsync(HttpMethod method, string path, object? body = null, string? token = null, string? hash = null, string? code = null, string query = "", string version = "1.0.0")
    {
        // The key comes first, so a non-empty query must bring its own leading ampersand.
        using var request = new HttpRequestMessage(method, path + "?code=" + (code ?? Backend.FunctionKey) + query);
        if (body is not null)
        {
            // A string is sent as it stands, which allows bodies that are not valid JSON; other
            // bodies are serialised by their runtime type, since the declared one is just object.
            var json = body as string ?? JsonSerializer.Serialize(body, body.GetType(), ProtocolJson.Options);
            request.Content = new StringContent(RequestBodyEncoding.Encode(json), Encoding.ASCII);
            request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse("application/json;charset=UTF-8");
        }

        if (token is not null)
        {
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        }

        if (hash is not null)
        {
            request.Headers.TryAddWithoutValidation("GameDataHash", hash);
        }

        request.Headers.TryAddWithoutValidation("Client-Version", version);
        request.Headers.TryAddWithoutValidation("Platform", "Android");
        using var response = await Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        return new Reply(response.StatusCode, text, response.Headers.TryGetValues("Client-Warning", out var w) ? string.Join(",", w) : null);
    }

    public Task<Reply> PostAsync(string path, object? body = null, string? token = null, string? hash = null) => CallAsync(HttpMethod.Post, path, body, token, hash);

    public Task<Reply> GetAsync(string path, string? token = null, string query = "") => CallAsync(HttpMethod.Get, path, null, token, null, null, query);

    public async Task<AccountCredentialsResponse> NewAccountAsync()
    {
        var reply = await PostAsync("CreateAnonymousUser");
        return reply.Read<AccountCredentialsResponse>();
    }

    public async ValueTask DisposeAsync()
    {
        // The client goes first and the folder last, after the backend that works in it has
        // stopped.
        Http.Dispose();
        await Backend.DisposeAsync();
        ownFolder?.Dispose();
    }
}

public sealed record Reply(HttpStatusCode Status, string Body, string? Warning)
{
    public T Read<T>()
    {
        // The message carries the status and body, so a refused call shows the server's reason
        // instead of a parsing error.
        Assert.True(Status == HttpStatusCode.OK, $"expected 200, got {(int)Status}: {Body}");
        return JsonSerializer.Deserialize<T>(Body, ProtocolJson.Options)!;
    }
}
