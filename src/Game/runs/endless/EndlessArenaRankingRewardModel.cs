using Models.Rewards;

namespace Models.EndlessArena;

/// <summary>One row of an arena's ranking rewards: the places it covers and what they receive.</summary>
public sealed class EndlessArenaRankingRewardModel(int configurationId, Guid arenaDefinitionId, int upperPosition, int? lowerPosition, IReward? reward)
{
    public int ConfigurationId { get; } = configurationId;

    public Guid ArenaDefinitionId { get; } = arenaDefinitionId;

    public int UpperPosition { get; } = upperPosition;

    public int? LowerPosition { get; } = lowerPosition;

    public IReward? Reward { get; } = reward;

    /// <summary>The currency of the row, for the currency-source search.</summary>
    public Guid CurrencyDefinitionId { get; init; }
}
