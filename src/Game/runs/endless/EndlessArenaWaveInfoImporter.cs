/*
 * Holds the enemy waves of endless-arena instances, keyed by instance id, for the fight and for
 * the preview. Built with a signal bus, it swaps the whole table at each game-data download; built
 * without one, it stays empty until Import is called. GetWaves and GetUniqueEnemies read whatever
 * table was imported last.
 */
using App.Signals.Common;
using Engine.Composition;
using Models.Arena;
using Services.TQAPIService.Client;

namespace Models.EndlessArena;

/// <summary>The predefined waves of every endless-arena instance, replaced by every game-data download.</summary>
public sealed class EndlessArenaWaveInfoImporter : IDisposable
{
    private readonly SignalSubscriptions? subscriptions;

    public EndlessArenaWaveInfoImporter()
    {
    }

    public EndlessArenaWaveInfoImporter(SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        subscriptions = new SignalSubscriptions(signalBus)
            .On<LocalSaveControllerSignals.ServerGameDataDownloaded>(s => Import(s.GameData.EndlessArenaData));
    }

    public Dictionary<Guid, EndlessArenaWaves> ArenasWavesInfo { get; private set; } = [];

    /// <summary>
    /// Missing data at any level empties the table instead of keeping the former one.
    /// </summary>
    public void Import(EndlessArenaDataResponse? data) =>
        ArenasWavesInfo = data?.Enemies?.Enemies is { } enemies ? new Dictionary<Guid, EndlessArenaWaves>(enemies) : [];

    /// <summary>The instance's defined waves, in the order of the game data; none for an unknown instance.</summary>
    public List<EnemyWave> GetWaves(Guid arenaInstanceId)
    {
        if (!ArenasWavesInfo.TryGetValue(arenaInstanceId, out var table) || table.Waves is null)
        {
            HelvoLogger.LogError($"The game data holds no waves for endless arena instance {arenaInstanceId}.", LogLevel.Release);
            return [];
        }

        // The list must be new at each call: the wave manager appends its generated waves to it.
        return table.Waves.Select(w => new EnemyWave(w.Value ?? [])).ToList();
    }

    /// <summary>Each enemy once, where the waves first meet it, for the arena's preview.</summary>
    public List<WaveEnemyModel> GetUniqueEnemies(Guid arenaInstanceId)
    {
        if (!ArenasWavesInfo.TryGetValue(arenaInstanceId, out var table))
        {
            HelvoLogger.LogError("SOMETHING NOT YES WITH EA WAVES", LogLevel.Release);
            if (ArenasWavesInfo.Count == 0)
            {
                return [];
            }

            // The preview falls back on the first table, while GetWaves returns an empty list for
            // an unknown instance.
            table = ArenasWavesInfo.First().Value;
        }

        var result = new List<WaveEnemyModel>();
        foreach (var enemy in (table.Waves ?? []).SelectMany(w => w.Value ?? []))
        {
            // Waves of A, B and then B, C give A, B, C.
            if (!result.Exists(e => string.Equals(e.EnemyId, enemy.EnemyId, StringComparison.Ordinal)))
            {
                result.Add(enemy);
            }
        }

        return result;
    }

    public void Dispose() => subscriptions?.Dispose();
}
