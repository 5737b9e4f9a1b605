using Models.Arena;

namespace Models.EndlessArena;

/// <summary>Makes the waves and altars of an endless arena beyond the ones the game data defines.</summary>
public interface IArenaWaveGenerator
{
    EnemyWave GenerateAndAddWave(List<EnemyWave> waves);

    WaveAltar GenerateAndAddAltar(List<WaveAltar> altars);
}
