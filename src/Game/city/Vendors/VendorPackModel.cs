using Models.Rewards;

namespace Models.Vendors;

/// <summary>What one pack of a gacha definition can hold: one reward per drop line, with its draw chance.</summary>
public sealed class VendorPackModel
{
    /// <summary>How far the chances may sum away from one before the data counts as inconsistent.</summary>
    public const decimal ERROR_TOLERANCE = 0.000001m;

    public VendorPackModel(Guid gachaDefinitionId)
    {
        GachaDefinitionId = gachaDefinitionId;
    }

    public Guid GachaDefinitionId { get; }

    public List<IReward> PackRewardList { get; private set; } = [];

    public List<decimal> DrawChanceList { get; private set; } = [];

    /// <summary>Replaces both lists at once, so an offer and its companion sharing this pack read the same lines.</summary>
    public void Fill(IEnumerable<(IReward Reward, decimal Chance)> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var rewards = new List<IReward>();
        var chances = new List<decimal>();
        foreach (var (reward, chance) in lines)
        {
            rewards.Add(reward);
            chances.Add(chance);
        }

        PackRewardList = rewards;
        DrawChanceList = chances;
    }

    public decimal TotalChance => DrawChanceList.Sum();

    public bool HasConsistentChances => Math.Abs(TotalChance - 1m) <= ERROR_TOLERANCE;

    /// <summary>The summed chance of every reward of <paramref name="rarity"/>.</summary>
    public decimal GetDrawChance(Rarity rarity)
    {
        var sum = 0m;
        for (var i = 0; i < PackRewardList.Count && i < DrawChanceList.Count; i++)
        {
            if (PackRewardList[i].GetRarity() == rarity)
            {
                sum += DrawChanceList[i];
            }
        }

        return sum;
    }
}
