namespace Models.Dungeons;

/// <summary>Stars of a run's score: 1 below 0.5, 2 below 1, else 3 (also for a negative or unknown score).</summary>
public sealed class DungeonStarCalculator
{
    public int ToStars(float score) => score switch
    {
        >= 0f and < 0.5f => 1,
        >= 0.5f and < 1f => 2,
        _ => 3,
    };
}
