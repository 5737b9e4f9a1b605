/*
 * Runs one server as a child process on a loopback port and holds the client, token and query used
 * to put load on it. Both start methods pick a port, launch the process and wait for its
 * "Listening on" line before sending anything or returning. A backend has to be started first,
 * because the bare API borrows its query, token and hash. Disposing the target ends the process.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text.Json;

namespace Benchmarks.Outside.Backend;

/// <summary>One host under load in its own process, and the request every client sends it.</summary>
public sealed class LoadTarget : IAsyncDisposable
{
    private readonly Process process;
    private readonly string query;

    private LoadTarget(string name, Process process, Uri baseUrl, string query, string token, string gameDataHash)
    {
        Name = name;
        this.process = process;
        BaseUrl = baseUrl;
        this.query = query;
        Token = token;
        GameDataHash = gameDataHash;
        // Connections are not capped, so each concurrent client can have its own, and they are not
        // recycled for age, which would put reconnects into the measured latencies. Requests also
        // bypass any configured proxy.
        Http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = int.MaxValue, PooledConnectionLifetime = Timeout.InfiniteTimeSpan, UseProxy = false })
        {
            BaseAddress = baseUrl,
        };
    }

    public string Name { get; }

    public Uri BaseUrl { get; }

    public HttpClient Http { get; }

    public string Token { get; }

    public string GameDataHash { get; }

    /// <summary>The same request to every host, so the client's share of the time is the same.</summary>
    public HttpRequestMessage Request()
    {
        // A new message is built for each call because HttpClient refuses to send the same one
        // twice. The relative path resolves under the base address only because that ends in a
        // slash: "/api/" plus "GetEnergy" gives "/api/GetEnergy".
        var request = new HttpRequestMessage(HttpMethod.Get, "GetEnergy" + query);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        request.Headers.TryAddWithoutValidation("Client-Version", "1.0.0");
        request.Headers.TryAddWithoutValidation("Platform", "Android");
        request.Headers.TryAddWithoutValidation("GameDataHash", GameDataHash);
        return request;
    }

    /// <summary>Starts a backend build's server with a fresh data folder and makes one anonymous account on it.</summary>
    public static async Task<LoadTarget> StartBackendAsync(string name, string serverDll, string dataDir)
    {
        var port = FreePort();
        var process = Start(serverDll, ["--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dataDir], gcServer: false);
        await WaitListeningAsync(process, name);
        // Read only after the server reports that it listens, since the key comes from a settings
        // file expected in its data folder by then. The key goes into the query of every later
        // call, escaped so that reserved characters survive.
        using var settings = JsonDocument.Parse(await File.ReadAllTextAsync(Path.Combine(dataDir, "server-settings.json")));
        var key = settings.RootElement.GetProperty("FunctionKey").GetString()!;
        var baseUrl = new Uri($"http://127.0.0.1:{port}/api/");
        using var http = new HttpClient { BaseAddress = baseUrl };
        using var created = await http.PostAsync("CreateAnonymousUser?code=" + Uri.EscapeDataString(key), null);
        created.EnsureSuccessStatusCode();
        using var account = JsonDocument.Parse(await created.Content.ReadAsStringAsync());
        var token = account.RootElement.GetProperty("AccessToken").GetString()!;
        // The hash sent as a header with each measured request comes from the server's own game
        // data, fetched here once with the new account's token.
        using var gameDataRequest = new HttpRequestMessage(HttpMethod.Get, "GameData?platform=0&code=" + Uri.EscapeDataString(key));
        gameDataRequest.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var gameData = await http.SendAsync(gameDataRequest);
        gameData.EnsureSuccessStatusCode();
        using var data = JsonDocument.Parse(await gameData.Content.ReadAsStreamAsync());
        var hash = data.RootElement.GetProperty(nameof(GameDataHash)).GetString()!;
        return new LoadTarget(name, process, baseUrl, "?code=" + Uri.EscapeDataString(key), token, hash);
    }

    /// <summary>Starts the bare API answering <paramref name="recordJson"/>, sent the same headers as the backend.</summary>
    public static async Task<LoadTarget> StartBareAsync(string recordJson, LoadTarget like)
    {
        var port = FreePort();
        // The bare API lives in this same assembly, so the child process is this program started
        // again with a different argument.
        var self = typeof(LoadTarget).Assembly.Location;
        // A bare minimal API as its template builds it, with the server collector (the backend runs the workstation one).
        var process = Start(self, ["--bare-energy-api", port.ToString(System.Globalization.CultureInfo.InvariantCulture), recordJson], gcServer: true);
        await WaitListeningAsync(process, "bare");
        var baseUrl = new Uri($"http://127.0.0.1:{port}/api/");
        return new LoadTarget("bare API", process, baseUrl, like.query, like.Token, like.GameDataHash);
    }

    private static Process Start(string dll, string[] arguments, bool gcServer)
    {
        // Standard input is redirected so that DisposeAsync can close it, which is the bare API's
        // signal to stop. Both outputs are redirected too, so they must be read for as long as the
        // process runs.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardInput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var argument in arguments)
        {
            // ArgumentList quotes each entry itself, so a JSON record with quotes and spaces
            // reaches the child as one argument.
            start.ArgumentList.Add(argument);
        }

        if (gcServer)
        {
            start.Environment["DOTNET_gcServer"] = "1";
        }

        return Process.Start(start) ?? throw new InvalidOperationException("could not start " + dll);
    }

    private static async Task WaitListeningAsync(Process process, string name)
    {
        // The 60 seconds cover the whole wait, not each line; when they run out, the read throws
        // an OperationCanceledException.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // Lines before the expected one are dropped. A null line means the output has closed, and
        // the method then throws with the error output as the explanation.
        while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            if (line.StartsWith("Listening on", StringComparison.Ordinal))
            {
                // Keep draining, so a full pipe never stalls the host.
                _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
                _ = process.StandardError.BaseStream.CopyToAsync(Stream.Null);
                return;
            }
        }

        throw new InvalidOperationException(name + " ended before it listened: " + await process.StandardError.ReadToEndAsync());
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose an unused port. The listener is closed on return, which
        // frees that port for the child process to bind.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        try
        {
            process.StandardInput.Close();
            if (!process.HasExited)
            {
                // Its data folder is thrown away after the run, so nothing needs a clean stop.
                process.Kill(entireProcessTree: false);
            }

            // Kill returns before the process is gone, so the exit is awaited here; the caller
            // deletes the data folders afterwards, and a live process could still hold files in
            // them.
            await process.WaitForExitAsync();
        }
        finally
        {
            process.Dispose();
        }
    }
}
