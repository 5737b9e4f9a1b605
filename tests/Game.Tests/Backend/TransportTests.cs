/*
 * Exercises the HTTP transport over real sockets, against a listener that each test scripts for
 * itself. A test starts Serve with a handler for one request, sends through the transport, and
 * then awaits the handler under a time limit so that a failure inside it surfaces and a hang ends
 * the test. The outcomes fall into groups: answers with an HTTP status keep that code, connection
 * failures give code 0, and an empty typed answer or a refused address gives -1. Unreadable JSON
 * is the exception, since it is thrown to the caller.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Assets.Scripts.Services.TQAPIService.Client.Responses.Announcements;
using Engine.Diagnostics;
using Services.TQAPIService.Client;
using Services.TQAPIService.Shared;

namespace Game.Tests.Backend;

/// <summary>The transport against a real HTTP listener on this machine.</summary>
public sealed class TransportTests : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly string baseUrl;
    private readonly EngineHttpTransport transport = new(new AlwaysReachable());

    public TransportTests()
    {
        // HttpListener needs a definite port in its prefix and cannot choose one itself, so a free
        // one is found first.
        var port = FreePort();
        baseUrl = $"http://127.0.0.1:{port}/api/";
        listener.Prefixes.Add(baseUrl);
        listener.Start();
    }

    public void Dispose()
    {
        transport.Dispose();
        // Also ends a handler that still waits for a request which never came.
        listener.Close();
    }

    [Fact]
    public async Task A_post_travels_percent_encoded_under_the_json_content_type_and_the_answer_is_read()
    {
        // The handler echoes what it received into the title of its answer, so the test can check
        // the request through the response. ASCII is enough for reading, because the body arrives
        // percent-encoded.
        var server = Serve(async context =>
        {
            using var reader = new StreamReader(context.Request.InputStream, Encoding.ASCII);
            var body = await reader.ReadToEndAsync();
            context.Response.Headers["client-warning"] = "ClientOutdated";
            await Reply(context, 200, $$"""{"Announcements":[{"Title":"{{context.Request.ContentType}}|{{body}}|{{context.Request.QueryString["code"]}}|{{context.Request.Headers["Authorization"]}}"}]}""");
        });

        var details = Builder("Announcements/Acknowledge", RequestBuilder.RequestType.Post, token: "T")
            .WithBody(new Assets.Scripts.Services.TQAPIService.Client.Requests.Announcements.AcknowledgeAnnouncementsRequest([Guid.Empty]))
            .Build();
        var result = await transport.SendRequestAsync<AnnouncementsResponse>(details, null);
        await Within(server, "the listener to answer");

        Assert.True(result.Success, result.Error);
        // The four parts are content type, raw body, function key and authorization. The key k=y==
        // arrives whole because its equals signs were escaped in the query and decoded by the
        // listener.
        Assert.Equal(
            "application/json; charset=UTF-8|%7b%22AnnouncementIds%22%3a%5b%2200000000-0000-0000-0000-000000000000%22%5d%7d|k=y==|Bearer T",
            result.Data!.Announcements![0].Title);
        // Sent as client-warning and found as Client-Warning, so the lookup must ignore case.
        Assert.Equal("ClientOutdated", result.Headers!["Client-Warning"]);
    }

    [Fact]
    public async Task A_get_carries_the_content_type_too()
    {
        // A GET has no body, yet the same content type must arrive with it.
        var server = Serve(context => Reply(context, 200, $$"""{"Announcements":[{"Title":"{{context.Request.HttpMethod}} {{context.Request.ContentType}}"}]}"""));

        var result = await transport.SendRequestAsync<AnnouncementsResponse>(Builder("Announcements", RequestBuilder.RequestType.Get).Build(), null);
        await Within(server, "the listener to answer");

        Assert.Equal("GET application/json; charset=UTF-8", result.Data!.Announcements![0].Title);
    }

    /// <summary>
    /// An HTML page is reduced to its trimmed title, whatever the tag's casing. Other text is cut
    /// after 150 characters: 151 give 150 plus the marker, while exactly 150 stay whole. An empty
    /// body gives an empty error, and a 302 counts as a failure with its own code.
    /// </summary>
    public static TheoryData<int, string, string> ErrorBodies() => new()
    {
        { 500, "<html><head><TITLE>\n  Internal failure \n</TITLE></head><body>" + new string('x', 300) + "</body></html>", "Internal failure" },
        { 400, new string('a', 151), new string('a', 150) + " [truncated]" },
        { 409, new string('b', 150), new string('b', 150) },
        { 401, "", "" },
        { 302, "moved", "moved" },
    };

    [Theory]
    [MemberData(nameof(ErrorBodies))]
    public async Task Failed_answers_carry_their_code_and_a_short_error_text(int status, string body, string expected)
    {
        var server = Serve(context => Reply(context, status, body, "text/html"));

        var typed = await transport.SendRequestAsync<AnnouncementsResponse>(Builder("Announcements", RequestBuilder.RequestType.Get).Build(), null);
        // Serve takes a single request, so the status call needs a second handler.
        var statusServer = Serve(context => Reply(context, status, body, "text/html"));
        var statusOnly = await transport.SendRequestAsync(Builder("SetUserName", RequestBuilder.RequestType.Post).Build());
        await Within(Task.WhenAll(server, statusServer), "the listener to answer both calls");

        Assert.Equal((false, status, expected), (typed.Success, typed.HttpCode, typed.Error));
        // A failed typed answer carries no headers, so callers must not expect warnings there.
        Assert.Null(typed.Headers);
        Assert.Equal((false, status, expected), (statusOnly.Success, statusOnly.HttpCode, statusOnly.Error));
    }

    [Fact]
    public async Task An_empty_success_is_a_failure_for_a_typed_call_and_a_success_for_a_status_call()
    {
        var server = Serve(context => Reply(context, 204, ""));
        var typed = await transport.SendRequestAsync<AnnouncementsResponse>(Builder("Announcements", RequestBuilder.RequestType.Get).Build(), null);
        var statusServer = Serve(context => Reply(context, 204, ""));
        var status = await transport.SendRequestAsync(Builder("SetUserName", RequestBuilder.RequestType.Post).Build());
        await Within(Task.WhenAll(server, statusServer), "the listener to answer both calls");

        // The typed call has no data to return, so a 204 becomes a failure with code -1 in place
        // of the HTTP status. The status call needs no data and keeps 204.
        Assert.Equal((false, -1), (typed.Success, typed.HttpCode));
        Assert.Equal((true, 204), (status.Success, status.HttpCode));
    }

    /// <summary>
    /// Runs the same bad date through both ways of reading, in place and on the thread pool; moving
    /// the work must not swallow or wrap the error.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_unreadable_answer_ends_the_call_with_the_reading_error(bool onWorker)
    {
        var server = Serve(context => Reply(context, 200, """{"Announcements":[{"StartsAt":"never"}]}"""));
        var builder = Builder("GameSave", RequestBuilder.RequestType.Get);
        if (onWorker)
        {
            builder.EnableThreadPoolDeserialization();
        }

        // Unlike a lost connection, unreadable JSON is not turned into a failed result; the
        // exception reaches the caller.
        await Assert.ThrowsAsync<System.Text.Json.JsonException>(() => transport.SendRequestAsync<AnnouncementsResponse>(builder.Build(), null));
        await Within(server, "the listener to answer");
    }

    [Fact]
    public async Task A_time_out_is_a_connection_failure_without_code()
    {
        // Holds the answer back until the client has given up. The second source records whether
        // the request reached the handler at all.
        var release = new TaskCompletionSource();
        var received = new TaskCompletionSource();
        var server = Serve(async context =>
        {
            received.SetResult();
            await release.Task;
            try
            {
                await Reply(context, 200, "{}");
            }
            catch (HttpListenerException)
            {
                // The client has given up and gone: nobody is left to answer.
            }
        });

        // The call's own limit is one second; the outer wait of 30 seconds matters just when that
        // limit fails to work.
        var result = await Within(
            transport.SendRequestAsync<AnnouncementsResponse>(Builder("Announcements", RequestBuilder.RequestType.Get).OverrideTimeoutToSeconds(1).Build(), null),
            "the call to time out");
        // Lets the handler go on; without this it would wait forever and the wait below would
        // fail.
        release.SetResult();

        // On a slow start the client can give up before the listener took the request; then there is nothing to answer.
        if (received.Task.IsCompleted)
        {
            await Within(server, "the listener to finish its late answer");
        }

        // No HTTP answer arrived, so the code is 0 and the error text has to tell the reason.
        Assert.Equal((false, 0), (result.Success, result.HttpCode));
        Assert.Contains("timed out", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_refused_connection_is_a_failure_without_code()
    {
        // FreePort has closed its probe by the time it returns, so nothing listens on this port
        // and the connection is refused.
        var closed = new TQAPICredentialsProvider { Url = $"http://127.0.0.1:{FreePort()}/api/", Code = "k" };
        var details = new RequestBuilder("Login", RequestBuilder.RequestType.Post, closed, null, null, Identity).Build();

        var typed = await transport.SendRequestAsync<AnnouncementsResponse>(details, null);
        // The same request details are sent a second time, so sending must not use them up.
        var status = await transport.SendRequestAsync(details);

        Assert.Equal((false, 0), (typed.Success, typed.HttpCode));
        Assert.False(string.IsNullOrEmpty(typed.Error));
        Assert.Equal((false, 0), (status.Success, status.HttpCode));
    }

    [Fact]
    public async Task Progress_rises_during_a_large_answer_and_ends_at_one()
    {
        // Keeps the second half of the answer back until the test has read the progress midway.
        var half = new TaskCompletionSource();
        var json = Encoding.UTF8.GetBytes($$"""{"Announcements":[{"Title":"{{new string('t', 400_000)}}"}]}""");
        var server = Serve(async context =>
        {
            context.Response.StatusCode = 200;
            // The full length is announced before the first half goes out, which gives the client
            // a total to measure its share against.
            context.Response.ContentLength64 = json.Length;
            await context.Response.OutputStream.WriteAsync(json.AsMemory(0, json.Length / 2));
            // Pushes the first half onto the wire now; left in a buffer, it would keep the
            // progress low until the wait runs out.
            await context.Response.OutputStream.FlushAsync();
            await half.Task;
            await context.Response.OutputStream.WriteAsync(json.AsMemory(json.Length / 2));
            context.Response.Close();
        });
        var progress = new DownloadProgress();

        var call = transport.SendRequestAsync<AnnouncementsResponse>(Builder("GameData", RequestBuilder.RequestType.Get).Build(), progress);
        // A busy machine may take a while to deliver the first half; wait on real time, not a loop count.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // The first read can be a small chunk; wait until the whole first half has arrived.
        while (progress.Progress < 0.45f && DateTime.UtcNow < deadline)
        {
            await Task.Delay(5);
        }

        // Must be read before the second half is released, or it could already be 1.
        var midway = progress.Progress;
        half.SetResult();
        var result = await Within(call, "the large answer to arrive");
        await Within(server, "the listener to answer");

        // Half of the bytes gives about 0.5. The lower bound leaves a little room, and the upper
        // one shows that the download was not reported as finished. A wait that ran out fails here
        // too.
        Assert.InRange(midway, 0.45f, 0.99f);
        Assert.Equal(1f, progress.Progress);
        Assert.True(result.Success);
    }

    [Fact]
    public async Task No_network_completes_at_once_with_the_shared_error_and_plain_http_elsewhere_is_refused()
    {
        // No handler is started in this test: none of the calls may need a listener to complete.
        using var offline = new EngineHttpTransport(new NeverReachable());
        var remote = new RequestBuilder("Login", RequestBuilder.RequestType.Post, new FixedCredentials("https://backend.example.invalid/api/"), null, null, Identity).Build();
        // Plain http to another machine. FixedCredentials lets it through, so the refusal must
        // come from the transport itself.
        var plain = new RequestBuilder("Login", RequestBuilder.RequestType.Post, new FixedCredentials("http://backend.example.invalid/api/"), null, null, Identity).Build();

        var first = await offline.SendRequestAsync<AnnouncementsResponse>(remote, null);
        var second = await offline.SendRequestAsync<AnnouncementsResponse>(remote, null);
        var status = await offline.SendRequestAsync(remote);
        var refused = await transport.SendRequestAsync(plain);

        // Compares references: callers can recognise the offline case by this one shared instance.
        Assert.Same(EngineHttpTransport.NOT_REACHABLE_ERROR, first.TqapiError);
        Assert.Same(first.TqapiError, second.TqapiError);
        Assert.Equal((false, 0, "Internet not reachable"), (status.Success, status.HttpCode, status.Error));
        // The code -1 tells a refused address from a missing network, which gives 0.
        Assert.Equal((false, -1), (refused.Success, refused.HttpCode));
        // The regular provider refuses such an address as soon as it is set, before a request
        // exists.
        Assert.Throws<ArgumentException>(() => new TQAPICredentialsProvider { Url = "http://backend.example.invalid/api/" });
    }

    [Fact]
    public async Task Neither_the_function_key_nor_tokens_nor_bodies_reach_the_log()
    {
        // Other tests log from their threads while this one reads the lines.
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var sink = EngineLog.AddSink((_, line) => lines.Enqueue(line));
        // The failing status matters: the error path has the answer's text in hand and must not
        // log it.
        var server = Serve(context => Reply(context, 500, "secret-body"));

        await transport.SendRequestAsync<AnnouncementsResponse>(Builder("Login", RequestBuilder.RequestType.Post, token: "secret-token").WithBody(new { Password = "secret-field" }).Build(), null);
        await Within(server, "the listener to answer");

        // Token, request field and answer each contain the word secret, so one search covers the
        // three; the key is searched for by its beginning.
        Assert.DoesNotContain(lines, l => l.Contains("k=y", StringComparison.Ordinal) || l.Contains("secret", StringComparison.Ordinal));
    }

    private static readonly ClientIdentity Identity = new("1.2.3", Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient.Platform.Android);

    /// <summary>
    /// The key holds equals signs so that a missing escape in the query changes what the listener
    /// receives.
    /// </summary>
    private RequestBuilder Builder(string path, RequestBuilder.RequestType verb, string? token = null) =>
        new(path, verb, new TQAPICredentialsProvider { Url = baseUrl, Code = "k=y==" }, token, null, Identity);

    /// <summary>
    /// Far above what loopback calls need, so reaching it means a hang and not a slow machine.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>Waits for <paramref name="task"/>, failing with <paramref name="what"/> when it takes longer than the patience.</summary>
    private static async Task<T> Within<T>(Task<T> task, string what)
    {
        // The cast selects the overload without a result; without it this method would call itself
        // without end. The task is finished afterwards, so the next await just fetches the value.
        await Within((Task)task, what);
        return await task;
    }

    private static async Task Within(Task task, string what)
    {
        // The delay ends the waiting, not the task: a task that overruns goes on while the test
        // fails.
        if (await Task.WhenAny(task, Task.Delay(Patience)) != task)
        {
            Assert.Fail($"Waited {Patience.TotalSeconds:0} s for {what}.");
        }

        // Already finished here; awaiting it again rethrows an exception that WhenAny does not
        // raise.
        await task;
    }

    /// <summary>
    /// Answers one request and ends. It runs in the background, so a test starts it before sending
    /// and awaits the returned task later, which is where a handler's exception appears.
    /// </summary>
    private Task Serve(Func<HttpListenerContext, Task> handle) => Task.Run(async () =>
    {
        var context = await listener.GetContextAsync();
        await handle(context);
    });

    private static async Task Reply(HttpListenerContext context, int status, string body, string contentType = "application/json")
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        context.Response.StatusCode = status;
        context.Response.ContentType = contentType;
        // Counted in bytes, not characters, since the two differ for text outside ASCII.
        context.Response.ContentLength64 = bytes.Length;
        await context.Response.OutputStream.WriteAsync(bytes);
        // Completes the answer; without it the client could go on waiting for the end.
        context.Response.Close();
    }

    /// <summary>
    /// Port 0 makes the system pick an unused port. The number is read before the probe is
    /// disposed, and leaving the method frees the port for the caller.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private sealed class AlwaysReachable : INetworkReachability
    {
        public bool IsInternetReachable => true;
    }

    private sealed class NeverReachable : INetworkReachability
    {
        public bool IsInternetReachable => false;
    }

    /// <summary>
    /// Passes on an address unchecked, so that tests can confront the transport with one that the
    /// regular provider would refuse.
    /// </summary>
    private sealed class FixedCredentials(string url) : ITQAPICredentialsProvider
    {
        public string Url { get; } = url;

        public string Code => "k";
    }
}
