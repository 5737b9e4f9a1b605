namespace Models.Arena;

/// <summary>The enemies of one wave in spawning order. The list is shared, not copied.</summary>
public sealed class EnemyWave(List<WaveEnemyModel> waveEnemies)
{
    private readonly List<WaveEnemyModel> waveEnemies = waveEnemies ?? throw new ArgumentNullException(nameof(waveEnemies));

    public List<WaveEnemyModel> Enemies => waveEnemies;
}
