/*
 * Serves the reward values given to its constructor, of which only the amount can be changed
 * afterwards.
 */
using Engine.UI;
using Models.Rewards;

namespace App.Dev;

/// <summary>A reward of the gallery with fixed values.</summary>
internal sealed class GalleryReward(string name, Rarity rarity, RewardType type, int amount, Sprite icon, string description) : IReward
{
    /// <summary>
    /// Starts from the constructor parameter and then hides it, so GetAmount returns what SetAmount
    /// last stored.
    /// </summary>
    private int amount = amount;

    public int GetAmount() => amount;

    public Sprite? GetIcon() => icon;

    public string GetName() => name;

    public Rarity GetRarity() => rarity;

    public RewardType GetRewardType() => type;

    public string GetLocalizedDescription() => description;

    public string GetLocalizedName() => name;

    public void SetAmount(int value) => amount = value;
}
