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
    public sealed record RewardClaimed(List<IReward> ClaimedRewards, TimeSpan CollectTime, TimeSpan MaxTime);

    /// <summary>The idle reward time reached its maximum (analytics).</summary>
    public sealed record MaxTimeReached;

    /// <summary>The idle reward store became full (true) or not (false).</summary>
    public sealed record MaxRewardsReached(bool Status);

    /// <summary>The witch cauldron was upgraded to a new level.</summary>
    public sealed record TierUpdated(int NewLevel);

    /// <summary>The witch window registers itself with the idle rewards controller.</summary>
    public sealed record WitchUICreated(WitchUI WitchUI);

    /// <summary>The witch lacks a resource (the city shows the redirection panel).</summary>
    public sealed record LackOfResources(ResourcesTypeEnum ResourcesType);

    /// <summary>Upgrade the cauldron.</summary>
    public sealed record TryUpdateTierRequest;

    /// <summary>Open the cauldron upgrade panel.</summary>
    public sealed record OpenUpdatePanel;

    /// <summary>Close the cauldron upgrade panel.</summary>
    public sealed record CloseUpdatePanel;

    /// <summary>Open the witch info panel.</summary>
    public sealed record OpenInfoPanel;

    /// <summary>Close the witch info panel.</summary>
    public sealed record CloseInfoPanel;
}
