namespace Models.PlayerActivities;

/// <summary>One activity chest.</summary>
public class ActivityChestModel
{
}
