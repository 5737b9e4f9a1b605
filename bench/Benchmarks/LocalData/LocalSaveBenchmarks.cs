/*
 * Measures the stages of a local save on one prepared save object. Setup builds the object and its
 * JSON once, and the benchmarks then only read them. Snapshot, Serialize and SerializeAndWrite are
 * cumulative, each repeating the work of the one before, so subtracting neighbouring results gives
 * the cost of the added stage. Read goes the other way, from the prepared JSON.
 */
using Assets.Scripts.Data.LocalSave;
using BenchmarkDotNet.Attributes;
using Platform.Storage;
using Services.LocalSave;
using Services.TQAPIService.Client;

namespace Benchmarks.LocalData;

/// <summary>What one save costs with a long run in progress: the snapshot, the serialisation, the atomic write.</summary>
[MemoryDiagnoser]
public class LocalSaveBenchmarks
{
    private SaveData save = null!;
    private string json = null!;
    private PersistentDataPathSaveProvider provider = null!;
    private string folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        save = new LocalSaveDataBuilder().NewSave("English (en)").WithLatestSaveVersion().Build();
        // Fills the run's collections so that cloning and serialising have real work to do: 40
        // buff names, and one entry per card type with a count derived from its enum value (value
        // 2 gives 2 * 7 + 3 = 17).
        save.DungeonSaveData = new DungeonSaveData(Guid.NewGuid())
        {
            CompletedWave = 29,
            HealthPercent = 0.42f,
            Buffs = [.. Enumerable.Range(0, 40).Select(i => "AltarBuff" + i)],
            EnemiesDefeat = 612,
            UsedCards = 388,
            CompletedWavesCount = 30,
            CardTypeUses = Enum.GetValues<CardType>().ToDictionary(t => t, t => (int)t * 7 + 3),
            Deaths = 2,
            AltarBuffClaim = 14,
        };
        save.BuffUnlocksSaveData!.UnlockedCardNames.AddRange(["Fireball", "FrostNova", "ChainShock"]);
        // Must follow the last change to the save, or Read would parse different content from what
        // the other benchmarks write.
        json = SaveDataJson.Serialize(save);
        folder = Path.Combine(Path.GetTempPath(), "tq-bench-" + Guid.NewGuid().ToString("N"));
        provider = new PersistentDataPathSaveProvider(new PersistentDataFolder(folder), new TestSupport.FakeClock(DateTime.UtcNow));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public SaveData Snapshot() => save.DeepClone();

    [Benchmark]
    public string Serialize() => SaveDataJson.Serialize(save.DeepClone());

    [Benchmark]
    public void SerializeAndWrite() => provider.Save(SaveDataJson.Serialize(save.DeepClone()));

    [Benchmark]
    public SaveData? Read() => SaveDataJson.Deserialize(json);
}
