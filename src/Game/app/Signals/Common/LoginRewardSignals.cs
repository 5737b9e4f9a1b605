using Engine.Composition;
using Services.TQAPIService.Client;

namespace App.Signals.Common;

public sealed class LoginRewardSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<SetOnLoginRewards>();
        container.DeclareSignal<LoginRewardsApplied>();
        container.DeclareSignal<ApplyOnLoginRewards>();
    }

    /// <summary>Login returned rewards to apply later.</summary>
    public sealed record SetOnLoginRewards(RewardsResponse[] Rewards);

    /// <summary>Login rewards were applied.</summary>
    public sealed record LoginRewardsApplied;

    /// <summary>Apply the stored login rewards now.</summary>
    public sealed record ApplyOnLoginRewards(RewardsResponse[] Rewards);
}
