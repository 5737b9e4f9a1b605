using Services.TQAPIService.Client;

namespace Models.Statistics;

/// <summary>The counters of the current dungeon run and its score.</summary>
public class DungeonStatisticsModel : GamePlayStatiticsModel
{
    private readonly DungeonScoreCalculator scoreCalculator = new();

    public int PossibleEnemiesDefeat { get; set; }

    public int AltarBuffClaim { get; set; }

    public int PossibleCollectablesFound { get; set; }

    public int CollectablesFound { get; set; }

    public int MysteryRewardsCount { get; set; }

    public int DiscoveredInteractions => CollectablesFound;

    public int PossibleInteractions => PossibleCollectablesFound;

    public bool HasDiscoveredAllInteractions => CollectablesFound == PossibleCollectablesFound;

    public float Score => scoreCalculator.EvaluateScore(CollectablesFound, PossibleCollectablesFound);

    /// <summary>The level's own counts (possible collectables, mystery rewards) outlive the reset.</summary>
    public override void ResetStatistics()
    {
        base.ResetStatistics();
        AltarBuffClaim = 0;
        CollectablesFound = 0;
    }

    public void IncreaseAltarBuffClaim() => AltarBuffClaim++;

    public void IncreaseCollectablesFound() => CollectablesFound++;

    public void SetCompletedWaves(int waves) => CompletedWavesCount = waves;

    public void MysteryRewardsDropped(int count) => MysteryRewardsCount = count;

    /// <summary>Puts an interrupted run's counters back; the map is copied so the record keeps what was saved.</summary>
    public void RestoreFrom(Assets.Scripts.Data.LocalSave.DungeonSaveData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        EnemiesDefeat = record.EnemiesDefeat;
        UsedCards = record.UsedCards;
        CompletedWavesCount = record.CompletedWavesCount;
        CardTypeUses = record.CardTypeUses is null ? null : new Dictionary<CardType, int>(record.CardTypeUses);
        Deaths = record.Deaths;
        AltarBuffClaim = record.AltarBuffClaim;
    }
}
