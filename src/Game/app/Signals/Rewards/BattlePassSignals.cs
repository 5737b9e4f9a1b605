using Engine.Composition;
using Models.BattlePass;
using Models.Rewards;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Requests;
using UIs.BattlePass;

namespace App.Signals.Rewards;

public sealed class BattlePassSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<BattlePassRewardCollected>();
        container.DeclareSignal<BattlepassUICreated>();
        container.DeclareSignal<ClaimAllBattlepassRewards>();
        container.DeclareSignal<ClaimAllBattlepassTaskThresholdRewards>();
        container.DeclareSignal<ClaimBattlepassRewards>();
        container.DeclareSignal<ClaimBattlepassTaskRewards>();
        container.DeclareSignal<ClaimBattlepassCompletionReward>();
        container.DeclareSignal<OpenRewardDescriptionPanel>();
    }

    /// <summary>A battle-pass reward was collected (analytics).</summary>
    public sealed record BattlePassRewardCollected(BattlePassProgressRewardModel Reward, int MaxRewardLevel);

    /// <summary>The battle pass window registers itself.</summary>
    public sealed record BattlepassUICreated(BattlePassUI BattlePassUI);

    /// <summary>Claim every reachable battle pass reward of a season.</summary>
    public sealed record ClaimAllBattlepassRewards(Guid BattlepassSeasonId);

    /// <summary>Claim all task threshold rewards of a season for a duration filter.</summary>
    public sealed record ClaimAllBattlepassTaskThresholdRewards(Guid BattlepassSeasonId, TaskDurationFilter Filter);

    /// <summary>Claim the reward of one level and tier.</summary>
    public sealed record ClaimBattlepassRewards(Guid BattlepassSeasonId, int RequestedLevel, BattlepassTier BattlepassTier);

    /// <summary>Claim the reward of one battle pass task.</summary>
    public sealed record ClaimBattlepassTaskRewards(BattlePassTaskModel BattlePassTask);

    /// <summary>Claim the season completion reward for the given tiers.</summary>
    public sealed record ClaimBattlepassCompletionReward(Guid BattlepassSeasonId, BattlepassTier[] BattlepassTiers);

    /// <summary>Show the description of a battle pass reward.</summary>
    public sealed record OpenRewardDescriptionPanel(IReward Reward);
}
