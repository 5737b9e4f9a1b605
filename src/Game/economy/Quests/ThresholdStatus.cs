using Services.TQAPIService.Client;

namespace Models.PlayerActivities;

/// <summary>One threshold of a task and its claim state.</summary>
public sealed class ThresholdStatus(Guid id, int displayIndex, int targetPoints, ClaimStatus claimStatus)
{
    public Guid Id { get; } = id;

    public int DisplayIndex { get; } = displayIndex;

    public int TargetPoints { get; } = targetPoints;

    public ClaimStatus ClaimStatus { get; set; } = claimStatus;
}
