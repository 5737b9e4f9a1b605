/*
 * Extends wave and altar lists by copying the entry increasedRange places back, raising enemy
 * levels in wave copies only.
 */
using Models.Arena;

namespace Models.EndlessArena;

/// <summary>Each copy is <c>increasedValue</c> levels higher than its source; 0 repeats waves as they are.</summary>
public sealed class IncreaseLevelsByWaveGenerator(int increasedValue, int increasedRange) : WaveGenerator
{
    private readonly int increasedValue = increasedValue;
    private readonly int increasedRange = increasedRange;

    public int Increase => increasedValue;

    public override int Range => increasedRange;

    /// <summary>
    /// Copies become later sources: range 2 and increase 3 turn levels 5, 6 into 5, 6, 8, 9, 11.
    /// </summary>
    public override EnemyWave GenerateAndAddWave(List<EnemyWave> waves) => CopyWave(waves, increasedRange, increasedValue);

    protected override WaveGenerator WithRange(int range) => new IncreaseLevelsByWaveGenerator(increasedValue, range);

    public override WaveAltar GenerateAndAddAltar(List<WaveAltar> altars) => CopyAltar(altars, increasedRange);
}
