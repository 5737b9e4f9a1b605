using App.Signals.Common;
using Engine.Composition;
using Models.EndlessArena;
using Services.TQAPIService.Client;

namespace Models.Arena
{
    /// <summary>How an arena starts its waves, with the timer parameter in seconds.</summary>
    public readonly record struct ArenaWaveStrat(WaveStrat Strat, float Param);

    /// <summary>The enemies of one wave in spawning order. The list is shared, not copied.</summary>
    public sealed class EnemyWave(List<WaveEnemyModel> waveEnemies)
    {
        private readonly List<WaveEnemyModel> waveEnemies = waveEnemies ?? throw new ArgumentNullException(nameof(waveEnemies));

        public List<WaveEnemyModel> Enemies => waveEnemies;
    }

    /// <summary>How many card picks and buff picks the altar offers before a wave.</summary>
    public sealed record WaveAltar(int Cards, int Buffs);

    /// <summary>The wave source of an arena.</summary>
    public interface IWaveManager
    {
        ArenaWaveStrat WaveStrat { get; }

        List<EnemyWave> Waves { get; }

        EnemyWave GetWave(int waveN);

        bool IsLastWave(int waveN);

        int GetAltarCardsForWave(int waveN);

        int GetAltarBuffsForWave(int waveN);
    }

    /// <summary>
    /// The waves of one dungeon at one difficulty, from the game data, with the altar offers before them. A
    /// wave number past the end gives the last wave, and the last altar record repeats for the waves after it.
    /// </summary>
    public sealed class ArenaWaveManager : IWaveManager
    {
        public ArenaWaveManager(DungeonEnemiesImporter importer, Guid difficultyAssignmentId, IReadOnlyList<AltarConfig>? altars)
        {
            ArgumentNullException.ThrowIfNull(importer);
            Waves = importer.GetWavesForDungeon(difficultyAssignmentId);

            // Altar records are taken in wave order, as the waves are.
            Altars = (altars ?? [])
                .Where(a => a.IdentifierId == difficultyAssignmentId)
                .OrderBy(a => a.Wave)
                .Select(a => new WaveAltar(a.AltarCards, a.AltarBuffs))
                .ToList();
        }

        public ArenaWaveStrat WaveStrat { get; } = new(EndlessArena.WaveStrat.Classic, 0f);

        public List<EnemyWave> Waves { get; }

        public List<WaveAltar> Altars { get; }

        /// <summary>The wave at <paramref name="waveN"/>, the last one beyond the end. A dungeon without waves is refused at entry.</summary>
        public EnemyWave GetWave(int waveN)
        {
            if (Waves.Count == 0)
            {
                throw new InvalidOperationException("This dungeon has no waves.");
            }

            return Waves[Math.Clamp(waveN, 0, Waves.Count - 1)];
        }

        public bool IsLastWave(int waveN) => waveN >= Waves.Count - 1;

        public int GetAltarCardsForWave(int waveN) => Altar(waveN)?.Cards ?? 0;

        public int GetAltarBuffsForWave(int waveN) => Altar(waveN)?.Buffs ?? 0;

        private WaveAltar? Altar(int waveN) => Altars.Count == 0 ? null : Altars[Math.Clamp(waveN, 0, Altars.Count - 1)];
    }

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

    /// <summary>The altar configuration of the dungeons and the endless arenas, from every game-data download.</summary>
    public sealed class AltarsImporter : IDisposable
    {
        private readonly SignalSubscriptions subscriptions;

        public AltarsImporter(SignalBus signalBus)
        {
            ArgumentNullException.ThrowIfNull(signalBus);
            subscriptions = new SignalSubscriptions(signalBus)
                .On<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameData);
        }

        public AltarConfig[] DungeonAltars { get; private set; } = [];

        public AltarConfig[] EndlessArenaAltars { get; private set; } = [];

        public void Dispose() => subscriptions.Dispose();

        private void OnGameData(LocalSaveControllerSignals.ServerGameDataDownloaded signal)
        {
            DungeonAltars = signal.GameData.DungeonData?.AltarsConfig ?? [];
            EndlessArenaAltars = signal.GameData.EndlessArenaData?.AltarsConfig ?? [];
        }
    }
}
