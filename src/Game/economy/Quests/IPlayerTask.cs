using Services.TQAPIService.Client;

namespace Models.PlayerActivities;

/// <summary>A task as the task lists of quests and battle-pass missions show it.</summary>
public interface IPlayerTask
{
    int? GetActivityPointsReward();

    string GetDescription();

    Guid GetCurrentThresholdId();

    Guid GetTaskId();

    ClaimStatus GetClaimStatus();

    float GetProgressFloat();

    string GetProgressString();

    string? GetActionId();
}
