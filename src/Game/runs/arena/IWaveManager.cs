/*
 * Gives an arena its waves and the altar's card and buff counts, looked up by wave number.
 */
namespace Models.Arena;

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
