using Models.PlayerActivities;
using Services.TQAPIService.Client;

namespace UIs.Activities;

/// <summary>The order in which the activities window lists its tasks and achievements.</summary>
public static class TaskPanelOrder
{
    /// <summary>
    /// Waiting for claim first, then in progress, then claimed; within a status the furthest progress first;
    /// otherwise the model's order.
    /// </summary>
    public static List<T> Tasks<T>(IEnumerable<T> tasks)
        where T : IPlayerTask
    {
        ArgumentNullException.ThrowIfNull(tasks);

        // OrderBy is stable, so equal tasks keep the model's order.
        return [.. tasks.OrderBy(t => Rank(t.GetClaimStatus())).ThenByDescending(t => t.GetProgressFloat())];
    }

    /// <summary>Achievements waiting for claim first; all others keep the model's order.</summary>
    public static List<PlayerTaskModel> Achievements(IEnumerable<PlayerTaskModel> achievements)
    {
        ArgumentNullException.ThrowIfNull(achievements);
        return [.. achievements.OrderBy(a => a.IsFinished ? 0 : 1)];
    }

    private static int Rank(ClaimStatus status) => status switch
    {
        ClaimStatus.WaitingForClaim => 0,
        ClaimStatus.TaskInProgress => 1,
        _ => 2,
    };
}
