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
    public sealed class SetOnLoginRewards
    {
        public SetOnLoginRewards(RewardsResponse[] rewards)
        {
            this.Rewards = rewards;
        }

        public RewardsResponse[] Rewards { get; }
    }

    /// <summary>Login rewards were applied.</summary>
    public sealed class LoginRewardsApplied
    {
    }

    /// <summary>Apply the stored login rewards now.</summary>
    public sealed class ApplyOnLoginRewards
    {
        public ApplyOnLoginRewards(RewardsResponse[] rewards)
        {
            this.Rewards = rewards;
        }

        public RewardsResponse[] Rewards { get; }
    }
}
