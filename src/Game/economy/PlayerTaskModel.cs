namespace Models.PlayerActivities;

/// <summary>One quest task of the player.</summary>
public class PlayerTaskModel
{
}
