/*
 * Maps an id to a new wave generator and passes the range on unchecked, since ForDefinedCount and
 * the copy helpers clamp it.
 */
namespace Models.EndlessArena;

/// <summary>Makes the generator an arena info names.</summary>
public sealed class WaveGeneratorPicker
{
    public WaveGenerator GetWithId(string? id, int parameter, int range)
    {
        switch (id)
        {
            // The parameter has no effect for this id.
            case "IncrementLevels":
                return new IncrementLevelsWaveGenerator(range);
            case "IncreaseLevelsBy":
                return new IncreaseLevelsByWaveGenerator(parameter, range);
            // A null id also ends here, logged but not thrown.
            default:
                HelvoLogger.LogError("Unknown wave generator id, returning IncrementLevels generator...", LogLevel.Release);
                return new IncrementLevelsWaveGenerator(range);
        }
    }
}
