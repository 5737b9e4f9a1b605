namespace Models.EndlessArena;

/// <summary>The counters of one endless-arena visit, with the time of every kill and wave.</summary>
public class EndlessArenaStatisticsModel : GamePlayStatiticsModel
{
    private readonly List<float> killTimes = [];
    private readonly List<float> completionTimes = [];
    private Dictionary<int, float> wavesReachedTime = [];
    private Dictionary<int, float> killedEnemiesTime = [];

    /// <summary>Seconds since the arena's clock started.</summary>
    public float ElapsedTime { get; set; }

    public float TimeElapsed => ElapsedTime;

    public int WavesReached { get; private set; }

    /// <summary>Buffs chosen at the altar in this run; the finish reports them.</summary>
    public int AltarBuffClaim { get; private set; }

    public IReadOnlyList<float> KillTimes => killTimes;

    public IReadOnlyList<float> CompletionTimes => completionTimes;

    /// <summary>Wave count (1, 2, ...) to the clock time at which that many waves had started.</summary>
    public IReadOnlyDictionary<int, float> WavesReachedTime => wavesReachedTime;

    /// <summary>Kill count (1, 2, ...) to the clock time of that kill.</summary>
    public IReadOnlyDictionary<int, float> KilledEnemiesTime => killedEnemiesTime;

    public override void ResetStatistics()
    {
        base.ResetStatistics();
        killTimes.Clear();
        completionTimes.Clear();
        wavesReachedTime = [];
        killedEnemiesTime = [];
        WavesReached = 0;
        AltarBuffClaim = 0;
        ElapsedTime = 0f;
    }

    public override void IncreaseEnemiesDefeat()
    {
        base.IncreaseEnemiesDefeat();
        killTimes.Add(ElapsedTime);
        killedEnemiesTime.TryAdd(EnemiesDefeat, ElapsedTime);
    }

    public void IncrementWavesReached()
    {
        WavesReached++;
        wavesReachedTime.TryAdd(WavesReached, ElapsedTime);
    }

    public void SetTimeElapsed(float seconds) => ElapsedTime = seconds;

    public void AddCompletionTime() => completionTimes.Add(ElapsedTime);

    public void IncreaseAltarBuffClaim() => AltarBuffClaim++;

    /// <summary>The clock at the start of every wave after the first: when each completed wave was left behind.</summary>
    public TimeSpan[] GetWaveCompletionTimes() => completionTimes.Skip(1).Select(t => TimeSpan.FromSeconds(t)).ToArray();
}
