using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Protocol.Json;
using Server;
using Services.TQAPIService.Client.Responses;

namespace Benchmarks;

// dotnet bench/Benchmarks/bin/Release/net10.0/TervalisQuest.Benchmarks.dll --filter '*AuthorisedCallBenchmarks*' --job short
/// <summary>
/// One client calling one authorised read (the energy) over and over on the local backend, beside a bare
/// minimal API on the same machine answering the same record as JSON. Each invocation is 1,000 sequential calls,
/// so the mean is the time of one call; the cleanup prints calls per second and the 50th/99th percentile of the
/// calls made after the setup's warm-up.
/// </summary>
/// <remarks>
/// The JIT takes seconds to recompile the framework's hot paths (sockets, Kestrel, SQLite) from their precompiled
/// first form; a short job's three warm-up invocations end well inside that, and the bare host, with less code and
/// quicker calls, gets further through it than the backend does. So the setup first calls both hosts in turns for
/// the same time, and both are measured warm.
/// </remarks>
[MemoryDiagnoser]
public class AuthorisedCallBenchmarks
{
    private const int Calls = 1000;

    // Long enough that a further second of calls no longer makes either host faster on this machine.
    private static readonly TimeSpan WarmUpPerHost = TimeSpan.FromSeconds(6);

    private string folder = "";
    private RunningBackend backend = null!;
    private WebApplication bare = null!;
    private HttpClient http = null!;
    private HttpClient bareHttp = null!;
    private string token = "";
    private UserEnergyResponse energy = null!;
    private readonly List<double> backendTimes = [];
    private readonly List<double> bareTimes = [];

    [GlobalSetup]
    public async Task Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "tq-call-bench-" + Guid.NewGuid().ToString("N"));
        backend = await LocalBackend.StartAsync(folder);
        http = new HttpClient { BaseAddress = backend.BaseUrl };
        using var create = new HttpRequestMessage(HttpMethod.Post, "CreateAnonymousUser?code=" + backend.FunctionKey);
        using var answer = await http.SendAsync(create);
        using var json = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        token = json.RootElement.GetProperty("AccessToken").GetString()!;

        using var energyRequest = Authorised(http);
        using var energyAnswer = await http.SendAsync(energyRequest);
        energy = JsonSerializer.Deserialize<UserEnergyResponse>(await energyAnswer.Content.ReadAsStringAsync(), ProtocolJson.Options)!;

        // The bare host: the same slim builder and loopback listener, no key, no token, no database.
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.ConfigureKestrel(k => k.Listen(System.Net.IPAddress.Loopback, 0));
        builder.Logging.ClearProviders();
        bare = builder.Build();
        var record = energy;
        // Written as the backend writes its answers: the record's bytes with their length, not a chunked stream.
        bare.MapGet("/api/GetEnergy", (HttpContext context) =>
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(record, ProtocolJson.Options);
            context.Response.ContentType = "application/json; charset=utf-8";
            context.Response.ContentLength = bytes.Length;
            return context.Response.Body.WriteAsync(bytes, context.RequestAborted).AsTask();
        });
        await bare.StartAsync();
        var address = bare.Urls.First();
        bareHttp = new HttpClient { BaseAddress = new Uri(address.TrimEnd('/') + "/api/") };

        await WarmUpAsync();
    }

    /// <summary>Calls both hosts in turns of 500 until each has been called for <see cref="WarmUpPerHost"/>.</summary>
    private async Task WarmUpAsync()
    {
        var spent = new TimeSpan[2];
        HttpClient[] clients = [http, bareHttp];
        while (spent[0] < WarmUpPerHost || spent[1] < WarmUpPerHost)
        {
            for (var host = 0; host < clients.Length; host++)
            {
                var started = Stopwatch.GetTimestamp();
                for (var i = 0; i < 500; i++)
                {
                    using var request = Authorised(clients[host]);
                    using var response = await clients[host].SendAsync(request);
                    await response.Content.LoadIntoBufferAsync();
                    response.EnsureSuccessStatusCode();
                }

                spent[host] += Stopwatch.GetElapsedTime(started);
            }
        }
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        Report("Authorised call", backendTimes);
        Report("Bare minimal API", bareTimes);
        http.Dispose();
        bareHttp.Dispose();
        await bare.StopAsync();
        await bare.DisposeAsync();
        await backend.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public async Task BareMinimalApi()
    {
        for (var i = 0; i < Calls; i++)
        {
            var started = Stopwatch.GetTimestamp();
            using var request = Authorised(bareHttp);
            using var response = await bareHttp.SendAsync(request);
            await response.Content.LoadIntoBufferAsync();
            response.EnsureSuccessStatusCode();
            bareTimes.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public async Task AuthorisedCall()
    {
        for (var i = 0; i < Calls; i++)
        {
            var started = Stopwatch.GetTimestamp();
            using var request = Authorised(http);
            using var response = await http.SendAsync(request);
            await response.Content.LoadIntoBufferAsync();
            response.EnsureSuccessStatusCode();
            backendTimes.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public async Task VersionCheck()
    {
        for (var i = 0; i < Calls; i++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, "GetSupportedGameVersions?platform=0&code=" + backend.FunctionKey);
            using var response = await http.SendAsync(request);
            await response.Content.LoadIntoBufferAsync();
            response.EnsureSuccessStatusCode();
        }
    }

    /// <summary>The same request to both hosts, so the client's share of the time is the same.</summary>
    private HttpRequestMessage Authorised(HttpClient client)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, new Uri(client.BaseAddress!, "GetEnergy?code=" + backend.FunctionKey));
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        request.Headers.TryAddWithoutValidation("Client-Version", "1.0.0");
        request.Headers.TryAddWithoutValidation("Platform", "Android");
        request.Headers.TryAddWithoutValidation("GameDataHash", backend.GameDataHash);
        return request;
    }

    private static void Report(string name, List<double> times)
    {
        if (times.Count == 0)
        {
            return;
        }

        times.Sort();
        double At(double share) => times[Math.Min(times.Count - 1, (int)Math.Ceiling(share * times.Count) - 1)];
        var perSecond = times.Count / times.Sum() * 1000;
        Console.WriteLine($"// {name}: {times.Count} calls, {perSecond:F0} calls/s, p50 {At(0.50):F3} ms, p99 {At(0.99):F3} ms, max {times[^1]:F3} ms");
    }
}
