using Models.Arena;

namespace Models.EndlessArena;

/// <summary>
/// Copies the wave <c>range</c> places back with every enemy a few levels higher, so the last
/// <c>range</c> defined waves repeat in a cycle, stronger on each pass. Altars repeat unchanged.
/// </summary>
public abstract class WaveGenerator : IArenaWaveGenerator
{
    public abstract EnemyWave GenerateAndAddWave(List<EnemyWave> waves);

    public abstract WaveAltar GenerateAndAddAltar(List<WaveAltar> altars);

    /// <summary>How many places back a copy's source lies.</summary>
    public abstract int Range { get; }

    /// <summary>
    /// The same generator held to <paramref name="definedCount"/> defined entries: a range of 0, below 0 or
    /// above the defined count would point outside the list, so it becomes 1 or the defined count.
    /// </summary>
    public WaveGenerator ForDefinedCount(int definedCount)
    {
        var range = Math.Clamp(Range, 1, Math.Max(1, definedCount));
        return range == Range ? this : WithRange(range);
    }

    protected abstract WaveGenerator WithRange(int range);

    /// <summary>
    /// The copy of the wave <paramref name="range"/> places back. A range outside [1, waves] would point
    /// outside the list, so it is held to those bounds.
    /// </summary>
    protected static EnemyWave CopyWave(List<EnemyWave> waves, int range, int levelIncrease)
    {
        ArgumentNullException.ThrowIfNull(waves);
        var source = waves[SourceIndex(waves.Count, range, "wave")];
        var enemies = source.Enemies
            .Select(e => new WaveEnemyModel(e.PrefabDefinition, e.Level + levelIncrease, e.SpawnerIndex, e.Delay))
            .ToList();
        var wave = new EnemyWave(enemies);
        waves.Add(wave);
        return wave;
    }

    protected static WaveAltar CopyAltar(List<WaveAltar> altars, int range)
    {
        ArgumentNullException.ThrowIfNull(altars);
        var source = altars[SourceIndex(altars.Count, range, "altar")];
        var altar = new WaveAltar(source.Cards, source.Buffs);
        altars.Add(altar);
        return altar;
    }

    private static int SourceIndex(int count, int range, string what)
    {
        if (count == 0)
        {
            throw new InvalidOperationException($"An endless arena needs at least one defined {what} to generate more.");
        }

        return count - Math.Clamp(range, 1, count);
    }
}
