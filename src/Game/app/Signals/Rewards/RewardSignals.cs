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
    public sealed class CurrencyRewardAddedToPlayer
    {
        public CurrencyRewardAddedToPlayer(ItemModelWithAmount itemModelWithAmount)
        {
            this.ItemModelWithAmount = itemModelWithAmount;
        }

        public ItemModelWithAmount ItemModelWithAmount { get; }
    }

    /// <summary>Grant rewards to the player (developer cheat panel).</summary>
    public sealed class AddRewardsToPlayerRequest
    {
        public AddRewardsToPlayerRequest(List<IReward> rewardList)
        {
            this.RewardList = rewardList;
        }

        public List<IReward> RewardList { get; }
    }
}
