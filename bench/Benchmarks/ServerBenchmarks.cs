/*
 * Times a local backend over HTTP, plus the game data load on its own. Setup starts the backend in
 * a temporary folder, creates an anonymous user, and keeps its access token and the ids of one
 * item and one card, which later requests reuse. Authorised builds the requests sent after that,
 * and Post adds a JSON body to one. The mixed run collects a latency per call, and Cleanup turns
 * the list into percentiles before shutting everything down.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Protocol.Json;
using Server;
using Server.GameData;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Requests;

namespace Benchmarks;

// dotnet bench/Benchmarks/bin/Release/net10.0/TervalisQuest.Benchmarks.dll --filter '*ServerBenchmarks*' --job short
/// <summary>
/// The local backend on 127.0.0.1: building the game data from the authored files (once per start), serving
/// the built answer from memory, and 1,000 sequential authorised calls (divide by the time for calls per second).
/// The mixed run prints the 50th and 99th percentile of single calls when the run ends.
/// </summary>
[MemoryDiagnoser]
public class ServerBenchmarks
{
    private string folder = "";
    private RunningBackend backend = null!;
    private HttpClient http = null!;
    private string token = "";
    private Guid item;
    private Guid card;
    private readonly List<double> latencies = [];

    [GlobalSetup]
    public async Task Setup()
    {
        // The random suffix gives each run its own folder, so the recursive delete in Cleanup
        // removes only what belongs to this run.
        folder = Path.Combine(Path.GetTempPath(), "tq-server-bench-" + Guid.NewGuid().ToString("N"));
        backend = await LocalBackend.StartAsync(folder);
        http = new HttpClient { BaseAddress = backend.BaseUrl };
        // Built by hand with just the function key, because the bearer token that Authorised sends
        // comes from this call's answer.
        using var create = new HttpRequestMessage(HttpMethod.Post, "CreateAnonymousUser?code=" + backend.FunctionKey);
        using var answer = await http.SendAsync(create);
        using var json = System.Text.Json.JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        token = json.RootElement.GetProperty("AccessToken").GetString()!;

        using var saveRequest = Authorised(HttpMethod.Get, "GameSave", "");
        using var saveAnswer = await http.SendAsync(saveRequest);
        var save = JsonSerializer.Deserialize<GetGameSaveResponse>(await saveAnswer.Content.ReadAsStringAsync(), ProtocolJson.Options)!;
        // The new user's save must hold at least one item and one card; an empty or missing list
        // makes setup throw here.
        item = save.ItemInstances![0].Id;
        card = save.CardInstances![0].Id;
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        if (latencies.Count > 0)
        {
            // Both the rank lookup and the maximum, read as the last element, need ascending
            // order.
            latencies.Sort();
            // Nearest-rank percentile: with 1,000 timings p50 reads index 499 and p99 index 989.
            // Math.Min keeps the index inside the list.
            double At(double share) => latencies[Math.Min(latencies.Count - 1, (int)Math.Ceiling(share * latencies.Count) - 1)];
            Console.WriteLine($"// Mixed calls: {latencies.Count} timed, p50 {At(0.50):F3} ms, p99 {At(0.99):F3} ms, max {latencies[^1]:F3} ms");
        }

        http.Dispose();
        // The backend was started on this folder, so it is stopped before the folder is deleted.
        await backend.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public int BuildGameData() => GameDataStore.Load(Path.Combine(AppContext.BaseDirectory, "content", "GameData")).Json.Length;

    [Benchmark]
    public async Task<long> ServeGameData()
    {
        using var request = Authorised(HttpMethod.Get, "GameData", "&platform=0&version=1.0.0");
        // Returns once the headers are in, so the body is read through the one buffer below
        // instead of being collected in memory by HttpClient first.
        using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
        await using var body = await response.Content.ReadAsStreamAsync();
        var buffer = new byte[81920];
        long total = 0;
        int read;
        while ((read = await body.ReadAsync(buffer)) > 0)
        {
            total += read;
        }

        return total;
    }

    [Benchmark(OperationsPerInvoke = 1000)]
    public async Task ThousandAuthorisedCalls()
    {
        for (var i = 0; i < 1000; i++)
        {
            using var request = Authorised(HttpMethod.Get, "GetEnergy", "");
            using var response = await http.SendAsync(request);
            // An error status ends the run with an exception, so quick failures are not timed as
            // served calls.
            response.EnsureSuccessStatusCode();
        }
    }

    /// <summary>Reads and writes as a session plays them: energy, save, equipping, the deck, and a whole tutorial run.</summary>
    [Benchmark(OperationsPerInvoke = 1000)]
    public async Task ThousandMixedCalls()
    {
        var won = new FinishDungeonRequest(true, 0, 10, [], 3);
        for (var i = 0; i < 1000; i++)
        {
            // Taken before the request is built, so each latency includes serialising the body.
            var started = Stopwatch.GetTimestamp();
            // The order matters: case 3 takes the card out of the deck and case 4 puts it back,
            // and case 5 enters the dungeon that case 6 finishes. 1,000 calls are 125 whole
            // rounds, so an invocation ends with the card returned.
            using var request = (i % 8) switch
            {
                0 => Authorised(HttpMethod.Get, "GetEnergy", ""),
                1 => Authorised(HttpMethod.Get, "GameSave", ""),
                2 => Post("SetEquippedItem", new SetEquippedItemRequest(item)),
                3 => Post("RemoveCardFromDeck", new RemoveCardFromDeckRequest(card)),
                4 => Post("AddCardToDeck", new AddCardToDeckRequest(card)),
                5 => Post("EnterDungeon", new EnterDungeonRequest(0, 1, Difficulty.Normal)),
                6 => Post("Dungeons/Finish", won),
                _ => Authorised(HttpMethod.Get, "Announcements", ""),
            };
            using var response = await http.SendAsync(request);
            await response.Content.LoadIntoBufferAsync();
            response.EnsureSuccessStatusCode();
            latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
    }

    private HttpRequestMessage Post(string path, object body)
    {
        var request = Authorised(HttpMethod.Post, path, "");
        request.Content = new StringContent(JsonSerializer.Serialize(body, body.GetType(), ProtocolJson.Options), Encoding.UTF8, "application/json");
        return request;
    }

    /// <summary>
    /// The query is appended after the code parameter, so it must be empty or begin with an
    /// ampersand: "GameData" with "&amp;platform=0" becomes GameData?code=KEY&amp;platform=0.
    /// </summary>
    private HttpRequestMessage Authorised(HttpMethod method, string path, string query)
    {
        var request = new HttpRequestMessage(method, path + "?code=" + backend.FunctionKey + query);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        request.Headers.TryAddWithoutValidation("Client-Version", "1.0.0");
        request.Headers.TryAddWithoutValidation("Platform", "Android");
        request.Headers.TryAddWithoutValidation("GameDataHash", backend.GameDataHash);
        return request;
    }
}
