namespace Engine.Randomness;

/// <summary>The random source behind every roll, injectable so tests are exact.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [minInclusive, maxExclusive).</summary>
    int Next(int minInclusive, int maxExclusive);

    /// <summary>A value in [0, 1).</summary>
    double NextDouble();

    /// <summary>A value in [0, 1).</summary>
    float NextFloat() => (float)NextDouble();

    /// <summary>A value in [minInclusive, maxInclusive].</summary>
    float Range(float minInclusive, float maxInclusive) => minInclusive + ((maxInclusive - minInclusive) * NextFloat());
}

public sealed class SystemRandomSource : IRandomSource
{
    private readonly Random random;

    public SystemRandomSource() => random = Random.Shared;

    public SystemRandomSource(int seed) => random = new Random(seed);

    public int Next(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);

    public double NextDouble() => random.NextDouble();
}
