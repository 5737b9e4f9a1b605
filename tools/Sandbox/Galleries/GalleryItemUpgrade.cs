/*
 * Keeps a wallet and an item level in memory, prices a rise in level and carries it out. The price
 * is summed from the current level to the target. An upgrade first asks the optional callback, and
 * only when it agrees are the currencies deducted and the level set.
 */
using Models.Currencies;
using UIs.Sliders;

namespace App.Dev;

/// <summary>The gallery's wallet and an item to level up: each level costs a little more gold and crystals.</summary>
internal sealed class GalleryItemUpgrade : IItemUpgradeOperations, UIs.Rewards.ICurrencyHoldings
{
    public static readonly Guid Gold = new("00000000-0000-0000-0000-00000000a001");
    public static readonly Guid Crystal = new("00000000-0000-0000-0000-00000000a002");
    private readonly Dictionary<Guid, long> wallet = new() { [Gold] = 5_400, [Crystal] = 35 };

    public int Level { get; private set; } = 12;

    public int MaxLevel => 60;

    public Func<int, Task<bool>>? Upgrade { get; set; }

    /// <summary>
    /// A currency the wallet doesn't hold counts as zero.
    /// </summary>
    public long GetCurrencyCount(Guid currencyDefinitionId) => wallet.GetValueOrDefault(currencyDefinitionId);

    public IReadOnlyList<CurrencyInstance> GetUpgradeItemCost(int targetLevel)
    {
        long gold = 0;
        long crystal = 0;
        // Going from level 12 to 14 adds 440 + 460 = 900 gold and 3 + 3 = 6 crystals. A target at
        // or below the current level costs zero of both.
        for (var l = Level; l < targetLevel; l++)
        {
            gold += 200 + (20 * l);
            crystal += 2 + (l / 10);
        }

        return
        [
            new CurrencyInstance { CurrencyDefinitionId = Gold, CurrencyName = "Gold", Count = gold },
            new CurrencyInstance { CurrencyDefinitionId = Crystal, CurrencyName = "Crystal", Count = crystal, Rarity = Rarity.Epic },
        ];
    }

    /// <summary>
    /// Returns only the lines the wallet can't cover, each with its shortfall: a cost of 36
    /// crystals against 35 held gives 1.
    /// </summary>
    public IReadOnlyList<CurrencyInstance> GetMissingCurrencies(IReadOnlyList<CurrencyInstance> cost) =>
        [.. cost.Where(c => c.Count > GetCurrencyCount(c.CurrencyDefinitionId))
            .Select(c => new CurrencyInstance { CurrencyDefinitionId = c.CurrencyDefinitionId, CurrencyName = c.CurrencyName, Count = c.Count - GetCurrencyCount(c.CurrencyDefinitionId) })];

    public async Task<bool> TryUpgradeItemAsync(int targetLevel)
    {
        // Priced before Level changes, because the sum starts at Level and would be zero once the
        // target is reached.
        var cost = GetUpgradeItemCost(targetLevel);
        // With no callback set, the upgrade counts as accepted.
        var ok = Upgrade is null || await Upgrade(targetLevel).ConfigureAwait(true);
        if (ok)
        {
            foreach (var line in cost)
            {
                wallet[line.CurrencyDefinitionId] -= line.Count;
            }

            Level = targetLevel;
        }

        return ok;
    }
}
