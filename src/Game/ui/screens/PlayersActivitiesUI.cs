namespace UIs.Activities;

/// <summary>The quests and activities window.</summary>
public class PlayersActivitiesUI
{
}
