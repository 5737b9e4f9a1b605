using Services.TQAPIService.Client;

namespace Models.Arena;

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
