using Models.Rewards;

namespace Models.EndlessArena;

/// <summary>A wave reward as a save would keep it.</summary>
public sealed record EndlessArenaWaveRewardSaveData(bool IsCollected, int UnlockWaveNumber, RewardSaveData? Reward);
