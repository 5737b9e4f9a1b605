/*
 * Ties a reward to the wave that unlocks it and rebuilds such rows from saved data.
 */
using Models.Rewards;

namespace Models.EndlessArena;

/// <summary>A reward unlocked by reaching a wave.</summary>
public sealed class EndlessArenaWaveReward
{
    public bool IsCollected { get; set; }

    public IReward? Reward { get; set; }

    public int UnlockWaveNumber { get; set; }

    public RewardFactory? RewardFactory { get; set; }

    /// <summary>
    /// This instance only lends its factory, which each row receives; without one the rows come
    /// back with a null reward.
    /// </summary>
    public List<EndlessArenaWaveReward> CreateModelFromSaveData(IReadOnlyList<EndlessArenaWaveRewardSaveData>? saved) =>
        (saved ?? []).Select(s => new EndlessArenaWaveReward
        {
            IsCollected = s.IsCollected,
            UnlockWaveNumber = s.UnlockWaveNumber,
            Reward = s.Reward is { } r ? RewardFactory?.CreateIReward(r) : null,
            RewardFactory = RewardFactory,
        }).ToList();
}
