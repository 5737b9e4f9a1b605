namespace Assets.Scripts.Data.LocalSave;

/// <summary>
/// A finished endless run whose report the backend has not taken yet: sent again at the next city load, before
/// any new run is entered, with the figures of the run it belongs to.
/// </summary>
public sealed class PendingEndlessArenaReportSaveData : IDeepCloneable<PendingEndlessArenaReportSaveData>
{
    public Guid ArenaDefinitionId { get; set; }

    /// <summary>The elapsed seconds at each completed wave.</summary>
    public List<double> WaveCompletionSeconds { get; set; } = [];

    public int EliminatedEnemies { get; set; }

    public int AltarBuffsClaimed { get; set; }

    /// <summary>Uses per card type, by the type's name.</summary>
    public Dictionary<string, int> CardTypeUses { get; set; } = [];

    public int UsedCards { get; set; }

    public TimeSpan[] WaveCompletionTimes() => [.. WaveCompletionSeconds.Select(TimeSpan.FromSeconds)];

    public PendingEndlessArenaReportSaveData DeepClone() => new()
    {
        ArenaDefinitionId = ArenaDefinitionId,
        WaveCompletionSeconds = [.. WaveCompletionSeconds],
        EliminatedEnemies = EliminatedEnemies,
        AltarBuffsClaimed = AltarBuffsClaimed,
        CardTypeUses = new Dictionary<string, int>(CardTypeUses),
        UsedCards = UsedCards,
    };
}
