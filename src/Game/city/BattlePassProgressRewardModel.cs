namespace Models.BattlePass;

/// <summary>One battle-pass level's pair of rewards.</summary>
public class BattlePassProgressRewardModel
{
}
