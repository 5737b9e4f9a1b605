namespace Models.Statistics;

/// <summary>The score of a dungeon run from its collectables.</summary>
public class DungeonScoreCalculator
{
    /// <summary>A fraction 0..1 with two decimals; 1 when nothing was to find or everything was found.</summary>
    public float EvaluateScore(int discovered, int possible)
    {
        if (possible <= 0 || discovered >= possible)
        {
            return 1f;
        }

        var percent = (float)discovered / possible * 100f;
        return MathF.Round(percent, MidpointRounding.ToEven) / 100f;
    }
}
