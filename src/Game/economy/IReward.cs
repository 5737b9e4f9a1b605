namespace Models.Rewards;

/// <summary>A reward the player can receive.</summary>
#pragma warning disable CA1040 // completed where its feature is built
public interface IReward
{
}
#pragma warning restore CA1040
