/*
 * Answers HTTP requests on the loopback address from a table of prepared responses and counts the
 * requests per path. Serve fills the table, also while the server runs, and a background loop
 * started by the constructor looks up each request there. Dispose stops the listener, which ends
 * the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Engine.Tests.Assets;

/// <summary>A tiny HTTP server on 127.0.0.1 that serves fixed answers by path.</summary>
internal sealed class TestContentServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, Answer> answers = new();
    private readonly Task loop;

    public TestContentServer()
    {
        // HttpListener needs a definite port in its prefix, so a socket bound to port 0 first lets
        // the system choose a free one. It is stopped before the listener takes that port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseAddress = new Uri($"http://127.0.0.1:{port}/content/");
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        loop = Task.Run(ServeAsync);
    }

    public Uri BaseAddress { get; }

    public ConcurrentDictionary<string, int> Hits { get; } = new();

    /// <param name="cutAfter">Send only this many bytes of the body, then drop the connection.</param>
    public void Serve(string path, byte[] body, int status = 200, int? cutAfter = null) =>
        answers["/content/" + path] = new Answer(status, body, cutAfter);

    public void Dispose()
    {
        // Stopping makes the pending GetContextAsync throw, and the loop returns on that; the wait
        // below is limited to five seconds.
        listener.Stop();
        listener.Close();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            var path = context.Request.Url!.AbsolutePath;
            // Counted before the lookup, so requests that end in 404, an error status or a cut
            // connection are included.
            Hits.AddOrUpdate(path, 1, (_, n) => n + 1);
            var response = context.Response;
            try
            {
                if (!answers.TryGetValue(path, out var answer))
                {
                    response.StatusCode = 404;
                    response.Close();
                    continue;
                }

                response.StatusCode = answer.Status;
                // Declares the full length even for a cut answer, so the client can tell that the
                // body ended early.
                response.ContentLength64 = answer.Body.Length;
                if (answer.CutAfter is { } cut)
                {
                    await response.OutputStream.WriteAsync(answer.Body.AsMemory(0, cut));
                    await response.OutputStream.FlushAsync();
                    response.Abort();
                    continue;
                }

                await response.OutputStream.WriteAsync(answer.Body);
                response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
            }
        }
    }

    private sealed record Answer(int Status, byte[] Body, int? CutAfter);
}
