using Services.TQAPIService.Client;

/// <summary>What the player did in one run: kills, card plays by type, cleared waves and deaths.</summary>
public class GamePlayStatiticsModel
{
    public int EnemiesDefeat { get; set; }

    public int UsedCards { get; set; }

    public int CompletedWavesCount { get; set; }

    /// <summary>Plays per card type; a card of several types counts once for each.</summary>
    public Dictionary<CardType, int>? CardTypeUses { get; set; } = [];

    /// <summary>How often the player's health reached 0, revived deaths included.</summary>
    public int Deaths { get; set; }

    /// <summary>A fresh map: whoever still holds the old one keeps its counts.</summary>
    public virtual void ResetStatistics()
    {
        EnemiesDefeat = 0;
        UsedCards = 0;
        Deaths = 0;
        CompletedWavesCount = 0;
        CardTypeUses = [];
    }

    public virtual void IncreaseEnemiesDefeat() => EnemiesDefeat++;

    public void UseCard() => UsedCards++;

    public void UseCardType(CardType type)
    {
        CardTypeUses ??= [];
        CardTypeUses[type] = CardTypeUses.GetValueOrDefault(type) + 1;
    }

    public void PlayerDied() => Deaths++;
}

namespace Models.Statistics
{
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
}

namespace Models.EndlessArena
{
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
}
