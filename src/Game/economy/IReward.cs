using Engine.UI;

namespace Models.Rewards;

/// <summary>The kinds of reward; widgets compare them and the save stores them.</summary>
public enum RewardType
{
    Currency = 0,
    Item = 1,
    Experience = 2,
    Energy = 3,
    BattlePass = 4,
    BattlePass_Experience = 5,
    ActivityPoints = 6,
    Card_Shard = 7,
    None = 8,
}

/// <summary>A reward the player can receive; the reward widgets show any reward through this alone.</summary>
public interface IReward
{
    int GetAmount();

    /// <summary>The full 64-bit amount; rewards whose amounts fit 32 bits answer <see cref="GetAmount"/>.</summary>
    long GetCount() => GetAmount();

    Sprite? GetIcon();

    /// <summary>The internal name (a currency or item name, not localised).</summary>
    string GetName();

    Rarity GetRarity();

    RewardType GetRewardType();

    string GetLocalizedDescription();

    string GetLocalizedName();

    void SetAmount(int amount);
}
