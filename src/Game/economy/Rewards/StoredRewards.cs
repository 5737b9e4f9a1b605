/*
 * Defines the reward kinds that need no game-data lookup, together with the record that stores a
 * reward as type, name and amount. RewardFactory switches on the stored type and passes on only
 * what that kind uses: experience takes the amount, the battle pass takes the name, and activity
 * points take both.
 */
using Engine.UI;

namespace Models.Rewards;

/// <summary>Experience points; made only from stored reward records.</summary>
public class ExperienceReward(int amount, Sprite? icon = null) : IReward
{
    /// <summary>
    /// The field takes over from the parameter of the same name, so a later SetAmount is visible to
    /// GetAmount.
    /// </summary>
    private int amount = amount;

    public int GetAmount() => amount;

    /// <summary>
    /// Null unless the creator passed a sprite; the factory passes none.
    /// </summary>
    public Sprite? GetIcon() => icon;

    public string GetName() => "Experience";

    public Rarity GetRarity() => Rarity.Common;

    public RewardType GetRewardType() => RewardType.Experience;

    /// <summary>
    /// Throws, as does the description, so windows must show this kind by GetName.
    /// </summary>
    public string GetLocalizedName() => throw new NotImplementedException();

    public string GetLocalizedDescription() => throw new NotImplementedException();

    public void SetAmount(int amount) => this.amount = amount;
}

/// <summary>The battle pass itself as a reward.</summary>
public class BattlePassReward(string id) : IReward
{
    /// <summary>
    /// A pass is not countable, which is why the amount is constant.
    /// </summary>
    public int GetAmount() => 1;

    public Sprite? GetIcon() => null;

    public string GetName() => id;

    public Rarity GetRarity() => Rarity.Legendary;

    public RewardType GetRewardType() => RewardType.BattlePass;

    public string GetLocalizedName() => throw new NotImplementedException();

    public string GetLocalizedDescription() => throw new NotImplementedException();

    /// <summary>
    /// Throws instead of ignoring the value; check the reward type before setting amounts on a
    /// mixed list.
    /// </summary>
    public void SetAmount(int amount) => throw new NotImplementedException();
}

/// <summary>Battle-pass experience.</summary>
public class BattlePassExperienceReward(int experienceAmount) : IReward
{
    private int experienceAmount = experienceAmount;

    public int GetAmount() => experienceAmount;

    public Sprite? GetIcon() => null;

    public string GetName() => "Battle Pass Experience";

    public Rarity GetRarity() => Rarity.Common;

    public RewardType GetRewardType() => RewardType.BattlePass_Experience;

    public string GetLocalizedName() => throw new NotImplementedException();

    public string GetLocalizedDescription() => throw new NotImplementedException();

    /// <summary>
    /// Replaces the total: 50 followed by SetAmount(80) gives 80, not 130.
    /// </summary>
    public void SetAmount(int amount) => experienceAmount = amount;
}

/// <summary>Activity points towards a quest bar.</summary>
public class ActivityPointsReward(string name, int amount) : IReward
{
    /// <summary>
    /// Only the amount can change after construction; the name identifies the points.
    /// </summary>
    private int amount = amount;

    public int GetAmount() => amount;

    public Sprite? GetIcon() => null;

    public string GetName() => name;

    public Rarity GetRarity() => Rarity.Common;

    public RewardType GetRewardType() => RewardType.ActivityPoints;

    public string GetLocalizedName() => throw new NotImplementedException();

    public string GetLocalizedDescription() => throw new NotImplementedException();

    public void SetAmount(int amount) => this.amount = amount;
}

/// <summary>A reward as the device stores it.</summary>
public sealed record RewardSaveData(RewardType Type, string Name, int Amount);
