using Engine.Composition;
using Models.Rewards;

namespace App.Signals.Rewards;

public sealed class RewardSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<CurrencyRewardAddedToPlayer>();
        container.DeclareSignal<AddRewardsToPlayerRequest>().RequireSubscriber();
    }

    /// <summary>A currency reward was added to the player.</summary>
    public sealed record CurrencyRewardAddedToPlayer(ItemModelWithAmount ItemModelWithAmount);

    /// <summary>Grant rewards to the player (developer cheat panel).</summary>
    public sealed record AddRewardsToPlayerRequest(List<IReward> RewardList);
}
