namespace Server.Dungeons;

/// <summary>
/// The least time a fight needs, for telling a played run from a made-up one. A wave cannot end before a spawner
/// has opened (half a second of game time) and let its first enemy out, whatever the wave holds: that bounds
/// every wave of every dungeon and of the endless arena's generator, fast hands and a fast machine included.
/// </summary>
internal sealed class FightPace(TimeSpan shortestWave)
{
    /// <summary>The spawner's opening time in the game.</summary>
    public static readonly TimeSpan SpawnerOpening = TimeSpan.FromSeconds(0.5);

    public TimeSpan ShortestWave { get; } = shortestWave < TimeSpan.Zero ? TimeSpan.Zero : shortestWave;

    /// <summary>The shortest run that completes <paramref name="waves"/> waves.</summary>
    public TimeSpan ShortestRun(int waves) => ShortestWave * Math.Max(waves, 0);

    /// <summary>The most waves a run of this length can have completed.</summary>
    public int WavesWithin(TimeSpan played) =>
        ShortestWave == TimeSpan.Zero ? int.MaxValue
        : played <= TimeSpan.Zero ? 0
        : (int)Math.Min(int.MaxValue, played.Ticks / ShortestWave.Ticks);
}
