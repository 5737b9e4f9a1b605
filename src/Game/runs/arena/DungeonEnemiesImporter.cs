using App.Signals.Common;
using Engine.Composition;
using Services.TQAPIService.Client;

namespace Models.Arena;

/// <summary>The waves of every dungeon difficulty assignment, replaced by every game-data download.</summary>
public sealed class DungeonEnemiesImporter : IDisposable
{
    private readonly SignalSubscriptions? subscriptions;
    private Dictionary<Guid, DungeonWaves> wavesByDungeon = [];

    public DungeonEnemiesImporter()
    {
    }

    public DungeonEnemiesImporter(SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        subscriptions = new SignalSubscriptions(signalBus)
            .On<LocalSaveControllerSignals.ServerGameDataDownloaded>(s => Import(s.GameData.DungeonData));
    }

    /// <summary>True once a game data with dungeon waves arrived.</summary>
    public bool HasData => wavesByDungeon.Count > 0;

    public void Import(DungeonDataResponse? data) =>
        wavesByDungeon = data?.DungeonEnemies?.Enemies is { } enemies ? new Dictionary<Guid, DungeonWaves>(enemies) : [];

    /// <summary>The dungeon's waves ordered by wave number, whatever order the data lists them in.</summary>
    public List<EnemyWave> GetWavesForDungeon(Guid difficultyAssignmentId)
    {
        if (!wavesByDungeon.TryGetValue(difficultyAssignmentId, out var table) || table.Waves is null)
        {
            HelvoLogger.LogError($"Dungeon arena not found while importing enemy waves! Dungeon difficulty assignment ID: {difficultyAssignmentId}", LogLevel.Release);
            return [];
        }

        return table.Waves.OrderBy(w => w.Key).Select(w => new EnemyWave(w.Value ?? [])).ToList();
    }

    /// <summary>Whether the dungeon has at least one wave with an enemy.</summary>
    public bool HasWaves(Guid difficultyAssignmentId) =>
        wavesByDungeon.TryGetValue(difficultyAssignmentId, out var table) && table.Waves is { Count: > 0 } waves && waves.Values.Any(w => w is { Count: > 0 });

    /// <summary>Every enemy of every wave, wave after wave; none for a dungeon the data does not hold.</summary>
    public List<WaveEnemyModel> GetAllDungeonEnemies(Guid difficultyAssignmentId) =>
        wavesByDungeon.TryGetValue(difficultyAssignmentId, out var table) && table.Waves is { } waves
            ? waves.OrderBy(w => w.Key).SelectMany(w => w.Value ?? []).ToList()
            : [];

    /// <summary>Each enemy once, at the highest level the dungeon meets it, in order of first meeting.</summary>
    public List<WaveEnemyModel> GetUniqueHighestLevelEnemiesForDungeon(Guid difficultyAssignmentId)
    {
        var result = new List<WaveEnemyModel>();
        foreach (var enemy in GetAllDungeonEnemies(difficultyAssignmentId))
        {
            var index = result.FindIndex(e => e.EnemyId == enemy.EnemyId);
            if (index < 0)
            {
                result.Add(enemy);
            }
            else if (enemy.Level > result[index].Level)
            {
                result[index] = enemy;
            }
        }

        return result;
    }

    public void Dispose() => subscriptions?.Dispose();
}
