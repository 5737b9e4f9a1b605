using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Models.Items;

namespace Models.Rewards;

/// <summary>
/// Applies a backend answer's absolute currency counts to the holdings and makes one reward for each
/// currency that grew, in the order returned.
/// </summary>
public sealed class ModifiedCurrencyRewards(ItemManager itemManager, RewardFactory rewardFactory) : UIs.Popups.IModifiedCurrencyRewards
{
    public IReadOnlyList<IReward> ApplyModifiedCurrencies(IReadOnlyList<CurrencyWithCount> modifiedCurrencies)
    {
        var deltas = itemManager.GetCurrencies().UpdateCollection(modifiedCurrencies);
        return [.. deltas.Where(d => d.Count > 0).Select(rewardFactory.CreateReward)];
    }
}
