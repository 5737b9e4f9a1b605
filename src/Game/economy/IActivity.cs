namespace Models.PlayerActivities;

/// <summary>An activity performed by the player, counted by quests and battle-pass tasks.</summary>
#pragma warning disable CA1040 // completed where its feature is built
public interface IActivity
{
}
#pragma warning restore CA1040
