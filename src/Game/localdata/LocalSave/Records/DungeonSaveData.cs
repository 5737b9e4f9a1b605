using System.Text.Json.Serialization;
using Services.TQAPIService.Client;

namespace Assets.Scripts.Data.LocalSave;

/// <summary>The dungeon run in progress, saved after every finished wave so the run can be resumed.</summary>
public sealed class DungeonSaveData : IDeepCloneable<DungeonSaveData>
{
    public DungeonSaveData()
        : this(Guid.Empty)
    {
    }

    public DungeonSaveData(Guid dungeonDifficultyAssignmentId)
    {
        DungeonDifficultyAssignmentId = dungeonDifficultyAssignmentId;
    }

    /// <summary>The dungeon at its difficulty that the run belongs to; compared with the backend's current dungeon.</summary>
    [JsonPropertyName("DifficultyAssigment")]
    public Guid DungeonDifficultyAssignmentId { get; set; }

    /// <summary>The last finished wave; -1 before the first.</summary>
    public int CompletedWave { get; set; } = -1;

    /// <summary>Health as a fraction of the maximum at the end of that wave.</summary>
    public float HealthPercent { get; set; } = 100f;

    /// <summary>Altar buffs taken in the run, in the order taken.</summary>
    public List<string> Buffs { get; set; } = [];

    public int EnemiesDefeat { get; set; }

    public int UsedCards { get; set; }

    public int CompletedWavesCount { get; set; }

    /// <summary>Cards played per card type; null until counted.</summary>
    public Dictionary<CardType, int>? CardTypeUses { get; set; }

    public int Deaths { get; set; }

    public int AltarBuffClaim { get; set; }

    public DungeonSaveData DeepClone() => new(DungeonDifficultyAssignmentId)
    {
        CompletedWave = CompletedWave,
        HealthPercent = HealthPercent,
        Buffs = Buffs is null ? null! : [.. Buffs],
        EnemiesDefeat = EnemiesDefeat,
        UsedCards = UsedCards,
        CompletedWavesCount = CompletedWavesCount,
        CardTypeUses = CardTypeUses is null ? null : new Dictionary<CardType, int>(CardTypeUses),
        Deaths = Deaths,
        AltarBuffClaim = AltarBuffClaim,
    };
}
