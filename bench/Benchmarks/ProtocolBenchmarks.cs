/*
 * Times how System.Text.Json turns two UTF-8 answers, the game data and the game save, into
 * response objects. The first class builds its documents in memory and serializes them; the second
 * starts a local backend, creates an anonymous account and downloads both answers, then shuts the
 * backend down before any reading is timed. In both, Setup has to run first, since the byte arrays
 * start out empty. The benchmarks only read those arrays, so each call parses the same bytes.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using BenchmarkDotNet.Attributes;
using Models.Arena;
using Protocol.Json;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses;

namespace Benchmarks;

// dotnet bench/Benchmarks/bin/Release/net10.0/TervalisQuest.Benchmarks.dll --filter '*Protocol*' --job short --inProcess
/// <summary>
/// Reading the two large login answers, as generated readers (the shipped options) and as plain reflection,
/// on a game-data document shaped like the authored one: 3 chapters of 5 dungeons at 3 difficulties with
/// 8 waves each, value tables for 60 levels of 5 rarities, 300 items and a save with 200 items.
/// </summary>
[MemoryDiagnoser]
public class ProtocolBenchmarks
{
    /// <summary>
    /// One fixed id shared by all the upgrade costs, where most other ids are made anew in each
    /// Setup.
    /// </summary>
    private static readonly Guid Currency = Guid.Parse("cc000000-0000-0000-0000-000000000002");

    private byte[] gameData = [];
    private byte[] gameSave = [];
    /// <summary>
    /// Kept in a field so that the type metadata these options cache is built once and reused by
    /// later calls, instead of being paid for on each read.
    /// </summary>
    private JsonSerializerOptions reflectionOnly = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Written with the same options the generated benchmarks read with, and both game-data
        // readers get this one array, so they differ only in how they read it.
        gameData = JsonSerializer.SerializeToUtf8Bytes(BuildGameData(), ProtocolJson.Options);
        gameSave = JsonSerializer.SerializeToUtf8Bytes(BuildGameSave(), ProtocolJson.Options);
        reflectionOnly = ProtocolJson.CreateOptions();
        // Must be set before these options are first used, because System.Text.Json locks options
        // on first use. That is why it goes on a separate instance and not on
        // ProtocolJson.Options, which has already serialized both documents above. Settings other
        // than the resolver stay as CreateOptions made them.
        reflectionOnly.TypeInfoResolver = new DefaultJsonTypeInfoResolver();
        Console.WriteLine($"// game data {gameData.Length / 1024.0 / 1024.0:F2} MB, game save {gameSave.Length / 1024.0:F0} KB");
    }

    /// <summary>
    /// The baseline for the whole class. The result is returned so that BenchmarkDotNet consumes it
    /// and the read can't be optimized away.
    /// </summary>
    [Benchmark(Baseline = true)]
    public GetGameDataResponse? GameDataGenerated() => JsonSerializer.Deserialize<GetGameDataResponse>(gameData, ProtocolJson.Options);

    [Benchmark]
    public GetGameDataResponse? GameDataReflection() => JsonSerializer.Deserialize<GetGameDataResponse>(gameData, reflectionOnly);

    /// <summary>
    /// Has no reflection twin, and its ratio is taken against the class's baseline, which reads the
    /// other, larger document.
    /// </summary>
    [Benchmark]
    public GetGameSaveResponse? GameSaveGenerated() => JsonSerializer.Deserialize<GetGameSaveResponse>(gameSave, ProtocolJson.Options);

    private static GetGameDataResponse BuildGameData()
    {
        var rarities = Enum.GetValues<Rarity>();
        // The 40 ids are shared by the item definitions and the value tables below, so an item's
        // fixed attribute refers to a statistic that has values.
        var stats = Enumerable.Range(0, 40).Select(i => Guid.NewGuid()).ToArray();
        var assignments = new List<DungeonDifficultyAssignmentResponse>();
        var enemies = new Dictionary<Guid, DungeonWaves>();
        // 15 stands for the 3 chapters of 5 dungeons; with 3 difficulties that makes 45
        // assignments, each with its own entry in the enemies map.
        for (var dungeon = 0; dungeon < 15; dungeon++)
        {
            foreach (var difficulty in Enum.GetValues<Difficulty>())
            {
                var assignment = new DungeonDifficultyAssignmentResponse { Id = Guid.NewGuid(), DungeonDefinitionId = Guid.NewGuid(), Difficulty = difficulty, WavesCount = 8 };
                assignments.Add(assignment);
                var waves = new DungeonWaves();
                for (var wave = 1; wave <= 8; wave++)
                {
                    // Waves are keyed from 1, not 0. Each holds 6 enemies, so an assignment has 8
                    // x 6 = 48 and the document 45 x 48 = 2160. In wave 3 the second argument runs
                    // from 3 to 8 and the last from 0 to 2.5.
                    waves.Waves![wave] = Enumerable.Range(0, 6).Select(e => new WaveEnemyModel("KnightSkeletonElite", wave + e, e % 3, 0.5f * e)).ToList();
                }

                // Keyed by the assignment's id, not the dungeon's, so each difficulty of a dungeon
                // has its own waves.
                enemies[assignment.Id] = waves;
            }
        }

        // The value tables make up much of the size. With 5 rarities, the item values come to 40 x
        // 5 x 60 = 12000 rows, the card values to 20 x 5 x 30 = 3000 and the upgrade costs to 5 x
        // 6 x 60 = 1800. Changing one of these ranges changes what the benchmark weighs, so
        // results before and after are not comparable.
        return new GetGameDataResponse
        {
            ItemDefinitions = Enumerable.Range(0, 300).Select(i => new GetGameDataResponse.ItemDefinitionResponse
            {
                Id = Guid.NewGuid(),
                Name = "Item" + i,
                AttributesCount = 3,
                Rarity = rarities[i % rarities.Length],
                Category = (GetGameDataResponse.ItemCategory)(i % 6),
                FixedAttributeDefinitions = [new() { StatisticAttributeId = stats[i % 40], UnlockLevel = 1 }],
                RandomAttributeDefinitions = [new() { RandomAttributePoolId = Guid.NewGuid(), UnlockLevel = 5, LevelPenalty = 2 }],
            }).ToArray(),
            StatisticValues = new GetGameDataResponse.StatisticValuesResponse
            {
                ItemAttributeValuesByRarity = stats.SelectMany(s => rarities.SelectMany(r => Enumerable.Range(1, 60).Select(l =>
                    new GetGameDataResponse.ItemStatisticAttributeValuesByRarityResponse { StatisticAttributeId = s, Rarity = r, Level = l, Value = l * 1.25f }))).ToArray(),
                CardStatisticAttributeValues = stats.Take(20).SelectMany(s => rarities.SelectMany(r => Enumerable.Range(1, 30).Select(l =>
                    new CardStatisticAttributeValueResponse { CardStatisticDefinitionId = s, Rarity = r, Level = l, Value = l * 0.5f }))).ToArray(),
            },
            ItemInteractionData = new ItemInteractionData
            {
                ItemUpgradeCosts = rarities.SelectMany(r => Enumerable.Range(0, 6).SelectMany(c => Enumerable.Range(1, 60).Select(l =>
                    new ItemUpgradeCost { Level = l, Rarity = r, ItemCategory = (GetGameDataResponse.ItemCategory)c, CurrencyDefinitionId = Currency, Count = l * 10 }))).ToArray(),
            },
            DungeonData = new DungeonDataResponse { DungeonDifficultyAssignments = assignments.ToArray(), DungeonEnemies = new DungeonEnemies(enemies) },
            GameDataHash = "bench",
        };
    }

    /// <summary>
    /// Ids here are random and match nothing in the game data, which is enough because the
    /// benchmark only parses and never looks one up. Item levels run from 0 to 59 and start over,
    /// so item 60 is at level 0 again. The 45 completions equal the number of assignments in the
    /// game data.
    /// </summary>
    private static GetGameSaveResponse BuildGameSave() => new()
    {
        ItemInstances = Enumerable.Range(0, 200).Select(i => new ItemInstanceResponse
        {
            Id = Guid.NewGuid(),
            ItemDefinitionId = Guid.NewGuid(),
            Level = i % 60,
            CreatedAt = DateTime.UtcNow,
            ItemAttributeInstances = [new() { Id = Guid.NewGuid(), StatisticAttributeId = Guid.NewGuid(), CreatedAt = DateTime.UtcNow }],
        }).ToArray(),
        CardInstances = Enumerable.Range(0, 60).Select(i => new CardInstanceResponse { Id = Guid.NewGuid(), CardDefinitionId = Guid.NewGuid(), Level = i, CreatedAt = DateTime.UtcNow }).ToArray(),
        CurrencyInstances = Enumerable.Range(0, 40).Select(i => new CurrencyWithCount(Guid.NewGuid(), i * 1000L)).ToArray(),
        UserEnergy = new UserEnergyResponse { Count = 20, RechargeStartTime = DateTime.UtcNow },
        DungeonCompletions = Enumerable.Range(0, 45).Select(i => new DungeonCompletionResponse { DungeonDifficultyAssignmentId = Guid.NewGuid(), CompletedCount = i }).ToArray(),
    };
}

// dotnet bench/Benchmarks/bin/Release/net10.0/TervalisQuest.Benchmarks.dll --filter '*AuthoredContent*' --job short --inProcess
/// <summary>Reading the game data and a new player's game save exactly as the local backend serves the authored content.</summary>
[MemoryDiagnoser]
public class ProtocolAuthoredContentBenchmarks
{
    /// <summary>
    /// Filled from the backend's raw response bodies, with no re-serializing, so the benchmarks
    /// read the bytes just as they were served.
    /// </summary>
    private byte[] gameData = [];
    private byte[] gameSave = [];

    /// <summary>
    /// Blocks until both downloads are done and the backend is gone, so no server runs beside the
    /// measurements.
    /// </summary>
    [GlobalSetup]
    public void Setup() => SetupAsync().GetAwaiter().GetResult();

    [Benchmark]
    public GetGameDataResponse? AuthoredGameData() => JsonSerializer.Deserialize<GetGameDataResponse>(gameData, ProtocolJson.Options);

    [Benchmark]
    public GetGameSaveResponse? NewPlayerGameSave() => JsonSerializer.Deserialize<GetGameSaveResponse>(gameSave, ProtocolJson.Options);

    private async Task SetupAsync()
    {
        // The random part of the name gives each run an empty data folder of its own, so no
        // earlier run's account or save is found in it.
        var folder = Path.Combine(Path.GetTempPath(), "tq-bench-" + Guid.NewGuid().ToString("N"));
        // The extra version has to equal the "bench" sent in the GameData query and in the
        // Client-Version header below; change them together.
        var backend = await Server.LocalBackend.StartAsync(folder, options: new Server.LocalBackendOptions { ExtraSupportedClientVersions = ["bench"] });
        try
        {
            using var http = new HttpClient();
            // The {0} is left in place for string.Format to fill with each function's name.
            // Escaping the key also turns any brace in it into a percent code, so the key can't be
            // mistaken for a placeholder.
            var baseUrl = backend.BaseUrl + "{0}?code=" + Uri.EscapeDataString(backend.FunctionKey);
            // The account comes first because both downloads carry its access token. Nothing is
            // played on it, which makes its save that of a new player.
            using var created = await http.PostAsync(string.Format(System.Globalization.CultureInfo.InvariantCulture, baseUrl, "CreateAnonymousUser"), null);
            var account = JsonSerializer.Deserialize<AccountCredentialsResponse>(await created.Content.ReadAsByteArrayAsync(), ProtocolJson.Options)!;
            gameData = await Get(http, string.Format(System.Globalization.CultureInfo.InvariantCulture, baseUrl, "GameData") + "&platform=0&version=bench", account.AccessToken!);
            gameSave = await Get(http, string.Format(System.Globalization.CultureInfo.InvariantCulture, baseUrl, "GameSave"), account.AccessToken!);
            Console.WriteLine($"// authored game data {gameData.Length / 1024.0 / 1024.0:F2} MB, new player's save {gameSave.Length / 1024.0:F1} KB");
        }
        finally
        {
            // The backend is stopped before its folder is deleted, so it no longer works on files
            // there. Both steps also run when a request fails.
            await backend.DisposeAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task<byte[]> Get(HttpClient http, string url, string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        request.Headers.TryAddWithoutValidation("Client-Version", "bench");
        request.Headers.TryAddWithoutValidation("Platform", "Android");
        using var response = await http.SendAsync(request);
        // Throws on an error status, so an error page can't end up as the document being measured.
        response.EnsureSuccessStatusCode();
        // Awaited here, not handed back as a task, because the response is disposed when the
        // method ends and the body must be read by then.
        return await response.Content.ReadAsByteArrayAsync();
    }
}
