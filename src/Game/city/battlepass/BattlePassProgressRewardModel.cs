namespace Models.BattlePass;

/// <summary>One battle-pass level's pair of rewards.</summary>
public class BattlePassProgressRewardModel
{
    /// <summary>The pass level at which the pair becomes claimable.</summary>
    public int UnlockLevel { get; set; }

    public bool IsPremiumRewardCollected { get; set; }
}
