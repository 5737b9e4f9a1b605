using Models.Arena;

namespace Models.EndlessArena
{
    /// <summary>Makes the waves and altars of an endless arena beyond the ones the game data defines.</summary>
    public interface IArenaWaveGenerator
    {
        EnemyWave GenerateAndAddWave(List<EnemyWave> waves);

        WaveAltar GenerateAndAddAltar(List<WaveAltar> altars);
    }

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

    /// <summary>Each copy is one level higher than its source.</summary>
    public sealed class IncrementLevelsWaveGenerator(int increasedRange) : WaveGenerator
    {
        private readonly int increasedRange = increasedRange;

        public override int Range => increasedRange;

        public override EnemyWave GenerateAndAddWave(List<EnemyWave> waves) => CopyWave(waves, increasedRange, 1);

        protected override WaveGenerator WithRange(int range) => new IncrementLevelsWaveGenerator(range);

        public override WaveAltar GenerateAndAddAltar(List<WaveAltar> altars) => CopyAltar(altars, increasedRange);
    }

    /// <summary>Each copy is <c>increasedValue</c> levels higher than its source; 0 repeats waves as they are.</summary>
    public sealed class IncreaseLevelsByWaveGenerator(int increasedValue, int increasedRange) : WaveGenerator
    {
        private readonly int increasedValue = increasedValue;
        private readonly int increasedRange = increasedRange;

        public int Increase => increasedValue;

        public override int Range => increasedRange;

        public override EnemyWave GenerateAndAddWave(List<EnemyWave> waves) => CopyWave(waves, increasedRange, increasedValue);

        protected override WaveGenerator WithRange(int range) => new IncreaseLevelsByWaveGenerator(increasedValue, range);

        public override WaveAltar GenerateAndAddAltar(List<WaveAltar> altars) => CopyAltar(altars, increasedRange);
    }

    /// <summary>Makes the generator an arena info names.</summary>
    public sealed class WaveGeneratorPicker
    {
        public WaveGenerator GetWithId(string? id, int parameter, int range)
        {
            switch (id)
            {
                case "IncrementLevels":
                    return new IncrementLevelsWaveGenerator(range);
                case "IncreaseLevelsBy":
                    return new IncreaseLevelsByWaveGenerator(parameter, range);
                default:
                    HelvoLogger.LogError("Unknown wave generator id, returning IncrementLevels generator...", LogLevel.Release);
                    return new IncrementLevelsWaveGenerator(range);
            }
        }
    }
}
