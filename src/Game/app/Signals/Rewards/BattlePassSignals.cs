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
    public sealed class BattlePassRewardCollected
    {
        public BattlePassRewardCollected(BattlePassProgressRewardModel reward, int maxRewardLevel)
        {
            this.Reward = reward;
            this.MaxRewardLevel = maxRewardLevel;
        }

        public BattlePassProgressRewardModel Reward { get; }

        public int MaxRewardLevel { get; }
    }

    /// <summary>The battle pass window registers itself.</summary>
    public sealed class BattlepassUICreated
    {
        public BattlepassUICreated(BattlePassUI battlePassUI)
        {
            this.BattlePassUI = battlePassUI;
        }

        public BattlePassUI BattlePassUI { get; }
    }

    /// <summary>Claim every reachable battle pass reward of a season.</summary>
    public sealed class ClaimAllBattlepassRewards
    {
        public ClaimAllBattlepassRewards(Guid battlepassSeasonId)
        {
            this.BattlepassSeasonId = battlepassSeasonId;
        }

        public Guid BattlepassSeasonId { get; }
    }

    /// <summary>Claim all task threshold rewards of a season for a duration filter.</summary>
    public sealed class ClaimAllBattlepassTaskThresholdRewards
    {
        public ClaimAllBattlepassTaskThresholdRewards(Guid battlepassSeasonId, TaskDurationFilter filter)
        {
            this.BattlepassSeasonId = battlepassSeasonId;
            this.Filter = filter;
        }

        public Guid BattlepassSeasonId { get; }

        public TaskDurationFilter Filter { get; }
    }

    /// <summary>Claim the reward of one level and tier.</summary>
    public sealed class ClaimBattlepassRewards
    {
        public ClaimBattlepassRewards(Guid battlepassSeasonId, int requestedLevel, BattlepassTier battlepassTier)
        {
            this.BattlepassSeasonId = battlepassSeasonId;
            this.RequestedLevel = requestedLevel;
            this.BattlepassTier = battlepassTier;
        }

        public Guid BattlepassSeasonId { get; }

        public int RequestedLevel { get; }

        public BattlepassTier BattlepassTier { get; }
    }

    /// <summary>Claim the reward of one battle pass task.</summary>
    public sealed class ClaimBattlepassTaskRewards
    {
        public ClaimBattlepassTaskRewards(BattlePassTaskModel battlePassTask)
        {
            this.BattlePassTask = battlePassTask;
        }

        public BattlePassTaskModel BattlePassTask { get; }
    }

    /// <summary>Claim the season completion reward for the given tiers.</summary>
    public sealed class ClaimBattlepassCompletionReward
    {
        public ClaimBattlepassCompletionReward(Guid battlepassSeasonId, BattlepassTier[] battlepassTiers)
        {
            this.BattlepassSeasonId = battlepassSeasonId;
            this.BattlepassTiers = battlepassTiers;
        }

        public Guid BattlepassSeasonId { get; }

        public BattlepassTier[] BattlepassTiers { get; }
    }

    /// <summary>Show the description of a battle pass reward.</summary>
    public sealed class OpenRewardDescriptionPanel
    {
        public OpenRewardDescriptionPanel(IReward reward)
        {
            this.Reward = reward;
        }

        public IReward Reward { get; }
    }
}
