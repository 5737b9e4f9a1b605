/*
 * Extends wave and altar lists through the inherited copy helpers, with a fixed rise of one level
 * per wave copy.
 */
using Models.Arena;

namespace Models.EndlessArena;

/// <summary>Each copy is one level higher than its source.</summary>
public sealed class IncrementLevelsWaveGenerator(int increasedRange) : WaveGenerator
{
    private readonly int increasedRange = increasedRange;

    public override int Range => increasedRange;

    /// <summary>
    /// With range 1 each copy is the next source, so level 5 leads to 6, then 7.
    /// </summary>
    public override EnemyWave GenerateAndAddWave(List<EnemyWave> waves) => CopyWave(waves, increasedRange, 1);

    protected override WaveGenerator WithRange(int range) => new IncrementLevelsWaveGenerator(range);

    public override WaveAltar GenerateAndAddAltar(List<WaveAltar> altars) => CopyAltar(altars, increasedRange);
}
