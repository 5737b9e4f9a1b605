using Engine.Composition;
using Models.Commons;
using Models.Rewards;
using UIs.Witch;

namespace App.Signals.City;

public sealed class WitchVendorSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<RewardClaimed>();
        container.DeclareSignal<MaxTimeReached>();
        container.DeclareSignal<MaxRewardsReached>();
        container.DeclareSignal<TierUpdated>();
        container.DeclareSignal<WitchUICreated>();
        container.DeclareSignal<LackOfResources>();
        container.DeclareSignal<TryUpdateTierRequest>().RequireSubscriber();
        container.DeclareSignal<OpenUpdatePanel>();
        container.DeclareSignal<CloseUpdatePanel>();
        container.DeclareSignal<OpenInfoPanel>();
        container.DeclareSignal<CloseInfoPanel>();
    }

    /// <summary>Idle (witch) rewards were collected.</summary>
    public sealed class RewardClaimed
    {
        public RewardClaimed(List<IReward> claimedRewards, TimeSpan collectTime, TimeSpan maxTime)
        {
            this.ClaimedRewards = claimedRewards;
            this.CollectTime = collectTime;
            this.MaxTime = maxTime;
        }

        public List<IReward> ClaimedRewards { get; }

        public TimeSpan CollectTime { get; }

        public TimeSpan MaxTime { get; }
    }

    /// <summary>The idle reward time reached its maximum (analytics).</summary>
    public sealed class MaxTimeReached
    {
    }

    /// <summary>The idle reward store became full (true) or not (false).</summary>
    public sealed class MaxRewardsReached
    {
        public MaxRewardsReached(bool status)
        {
            this.Status = status;
        }

        public bool Status { get; }
    }

    /// <summary>The witch cauldron was upgraded to a new level.</summary>
    public sealed class TierUpdated
    {
        public TierUpdated(int newLevel)
        {
            this.NewLevel = newLevel;
        }

        public int NewLevel { get; }
    }

    /// <summary>The witch window registers itself with the idle rewards controller.</summary>
    public sealed class WitchUICreated
    {
        public WitchUICreated(WitchUI witchUI)
        {
            this.WitchUI = witchUI;
        }

        public WitchUI WitchUI { get; }
    }

    /// <summary>The witch lacks a resource (the city shows the redirection panel).</summary>
    public sealed class LackOfResources
    {
        public LackOfResources(ResourcesTypeEnum resourcesType)
        {
            this.ResourcesType = resourcesType;
        }

        public ResourcesTypeEnum ResourcesType { get; }
    }

    /// <summary>Upgrade the cauldron.</summary>
    public sealed class TryUpdateTierRequest
    {
    }

    /// <summary>Open the cauldron upgrade panel.</summary>
    public sealed class OpenUpdatePanel
    {
    }

    /// <summary>Close the cauldron upgrade panel.</summary>
    public sealed class CloseUpdatePanel
    {
    }

    /// <summary>Open the witch info panel.</summary>
    public sealed class OpenInfoPanel
    {
    }

    /// <summary>Close the witch info panel.</summary>
    public sealed class CloseInfoPanel
    {
    }
}
