/*
 * Holds the time-based game data: recurring tasks, named durations and battle-pass seasons. Tasks
 * point to a duration by id and contain their thresholds, while chest and currency rewards are
 * separate rows joined by duration or threshold id. A battle-pass season selects its levels,
 * rewards and tasks through configuration ids, so seasons naming the same id share the same rows.
 * These types only store values and derive a few from them; joining and period calculation are
 * left to the code that reads them.
 */
using System.Text.Json.Serialization;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;


namespace Services.TQAPIService.Client;

public class TaskData
{
    public TaskProperties? TaskProperties { get; set; }

    public TaskDuration[]? TaskDurations { get; set; }

    public TaskChestReward[]? TaskChestRewards { get; set; }

    public TaskCurrencyReward[]? CurrencyRewards { get; set; }

    public PlayerTask[]? Tasks { get; set; }
}

public class TaskProperties
{
    /// <summary>Quest periods start at this date plus a whole multiple of their duration.</summary>
    public DateTime ReferenceDate { get; set; }
}

public class TaskDuration
{
    public Guid Id { get; set; }

    public TimeSpan? Duration { get; set; }
}

public class PlayerTask
{
    public Guid Id { get; set; }

    public string? ActionId { get; set; }

    public bool Active { get; set; }

    public Guid TaskDurationId { get; set; }

    /// <summary>
    /// Independent of TaskDurationId, which is not nullable and so is present even on a temporary
    /// task; setting this value is what makes IsTemporaryTask true.
    /// </summary>
    public TimeSpan? Duration { get; set; }

    public TaskThreshold[]? Thresholds { get; set; }

    /// <summary>
    /// TimeSpan.Zero also counts as temporary, since only the presence of Duration is tested.
    /// </summary>
    [JsonIgnore]
    public bool IsTemporaryTask => Duration.HasValue;
}

public class TaskThreshold
{
    public Guid Id { get; set; }

    public int DisplayIndex { get; set; }

    public int TargetPoints { get; set; }

    public CurrencyWithCount[]? CurrencyRewards { get; set; }

    public int? ActivityPointsReward { get; set; }
}

public class TaskChestReward
{
    public Guid TaskDurationId { get; set; }

    public int ActivityPointsCount { get; set; }

    public Guid CurrencyDefinitionId { get; set; }

    public long CurrencyCount { get; set; }
}

public class TaskCurrencyReward
{
    /// <summary>
    /// Refers to TaskThreshold.Id. Thresholds also have a nested CurrencyRewards array, and nothing
    /// here fills one from the other.
    /// </summary>
    public Guid ThresholdId { get; set; }

    public Guid CurrencyDefinitionId { get; set; }

    public long CurrencyCount { get; set; }
}

public class DurationData
{
    public DurationInfo[]? Durations { get; set; }
}

public class DurationInfo
{
    public Guid Id { get; set; }

    public TimeSpan? Duration { get; set; }

    /// <summary>Daily, Cyclical, Weekly or Permanent, in any letter case.</summary>
    public string? DurationKey { get; set; }
}

public class BattlepassDataResponse
{
    public BattlepassSeasonData[]? BattlepassSeasons { get; set; }

    public BattlepassLevelData[]? LevelData { get; set; }

    public BattlepassCurrencyReward[]? CurrencyRewards { get; set; }

    public BattlepassCompletionReward[]? CompletionRewards { get; set; }

    public BattlepassTask[]? Tasks { get; set; }
}

public class BattlepassSeasonData
{
    public Guid Id { get; set; }

    public string? Name { get; set; }

    public DateTime StartDate { get; set; }

    public DateTime? EndDate { get; set; }

    public Guid LevelDataConfigurationId { get; set; }

    /// <summary>
    /// Selects rows in both reward tables: BattlepassCurrencyReward matches it by ConfigurationId,
    /// BattlepassCompletionReward by its property of this same name.
    /// </summary>
    public Guid BattlepassCurrencyRewardConfigurationId { get; set; }

    public Guid TaskConfigurationId { get; set; }
}

public class BattlepassLevelData
{
    public Guid ConfigurationId { get; set; }

    public int Level { get; set; }

    public int RequiredExperience { get; set; }
}

public class BattlepassCurrencyReward
{
    public Guid ConfigurationId { get; set; }

    public int Level { get; set; }

    public BattlepassTier BattlepassTier { get; set; }

    public Guid CurrencyDefinitionId { get; set; }

    public long Count { get; set; }

    /// <summary>Set by the battle-pass model once the player's claim is known.</summary>
    public bool IsRewardCollected { get; set; }

    /// <summary>
    /// Built anew on each read from the id and count of this row, and kept out of JSON because both
    /// already appear there.
    /// </summary>
    [JsonIgnore]
    public CurrencyWithCount CurrencyReward => new(CurrencyDefinitionId, Count);
}

/// <summary>
/// Has no Level, unlike BattlepassCurrencyReward, so it is selected by configuration and tier
/// alone.
/// </summary>
public class BattlepassCompletionReward
{
    public Guid BattlepassCurrencyRewardConfigurationId { get; set; }

    public BattlepassTier BattlepassTier { get; set; }

    public Guid CurrencyDefinitionId { get; set; }

    public long Count { get; set; }

    public bool IsRewardCollected { get; set; }

    [JsonIgnore]
    public CurrencyWithCount CurrencyReward => new(CurrencyDefinitionId, Count);
}

public class BattlepassTask
{
    public Guid Id { get; set; }

    public Guid ConfigurationId { get; set; }

    public string? ActionId { get; set; }

    public TimeSpan? Duration { get; set; }

    public BattlepassTaskThreshold[]? Thresholds { get; set; }

    public BattlepassTaskRefresh? RefreshData { get; set; }

    public AdditionalPropertiesContainerResponse? AdditionalProperties { get; set; }
}

public class BattlepassTaskRefresh
{
    public Guid BattlepassTaskId { get; set; }

    public Guid DurationId { get; set; }

    public int? AvailabilityCycleNumber { get; set; }
}

public class BattlepassTaskThreshold
{
    public Guid Id { get; set; }

    /// <summary>
    /// Repeats the owning task's id although the threshold is already nested in that task, so the
    /// link survives when thresholds are gathered into a flat list.
    /// </summary>
    public Guid TaskId { get; set; }

    public int DisplayIndex { get; set; }

    public int TargetPoints { get; set; }

    public int ExperienceReward { get; set; }
}
