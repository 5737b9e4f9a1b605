using System.Net.Http.Headers;
using BenchmarkDotNet.Attributes;
using Server;
using Server.GameData;

namespace Benchmarks;

// dotnet bench/Benchmarks/bin/Release/net10.0/TervalisQuest.Benchmarks.dll --filter '*ServerBenchmarks*' --job short
/// <summary>
/// The local backend on 127.0.0.1: building the game data from the authored files (once per start), serving
/// the built answer from memory, and 1,000 sequential authorised calls (divide by the time for calls per second).
/// </summary>
[MemoryDiagnoser]
public class ServerBenchmarks
{
    private string folder = "";
    private RunningBackend backend = null!;
    private HttpClient http = null!;
    private string token = "";

    [GlobalSetup]
    public async Task Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "tq-server-bench-" + Guid.NewGuid().ToString("N"));
        backend = await LocalBackend.StartAsync(folder);
        http = new HttpClient { BaseAddress = backend.BaseUrl };
        using var create = new HttpRequestMessage(HttpMethod.Post, "CreateAnonymousUser?code=" + backend.FunctionKey);
        using var answer = await http.SendAsync(create);
        using var json = System.Text.Json.JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        token = json.RootElement.GetProperty("AccessToken").GetString()!;
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        http.Dispose();
        await backend.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public int BuildGameData() => GameDataStore.Load(Path.Combine(AppContext.BaseDirectory, "content", "GameData")).Json.Length;

    [Benchmark]
    public async Task<long> ServeGameData()
    {
        using var request = Authorised(HttpMethod.Get, "GameData", "&platform=0&version=1.0.0");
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
            response.EnsureSuccessStatusCode();
        }
    }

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
