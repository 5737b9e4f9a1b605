using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;

namespace Models.PlayerActivities;

/// <summary>One activity chest of a duration: opened once per period when its points are reached.</summary>
public class ActivityChestModel(Guid taskDurationId, int requiredActivityPoints)
{
    public Guid TaskDurationId { get; } = taskDurationId;

    public int RequiredActivityPoints { get; } = requiredActivityPoints;

    public List<CurrencyWithCount> CurrencyReward { get; } = [];

    public DateTime LastClaimedAt { get; set; } = DateTime.MinValue;

    public bool IsCollected { get; set; }

    public void CollectChestReward(DateTime now)
    {
        LastClaimedAt = now;
        IsCollected = true;
    }
}
