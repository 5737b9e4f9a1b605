/*
 * Turns the reward records of the loaded game data into lists for display, picking records by the
 * dungeon's difficulty assignment id. Completion and wave rewards are built through the reward
 * factory, with items resolved by ItemReward, while mystery prizes are handed out as raw outcomes.
 * The search for the best dungeon builds on the currency and mystery lists and compares their
 * sums. Nothing here changes the run or the catalogue, but several results depend on the
 * completion count at the moment of the call. Missing game data gives empty lists rather than an
 * exception.
 */
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Models.Rewards;
using Services.TQAPIService.Client;

namespace Models.Dungeons;

// What the selection map, the result windows and the currency-source dialog show of a dungeon's rewards.
public sealed partial class DungeonManagementModel
{
    /// <summary>
    /// What the next completion of the dungeon brings: the currency and item records of the condition that
    /// completion meets (first completion while it has none, else a repeat).
    /// </summary>
    public List<IReward> GetDungeonRewardsForNextCompletion(Guid difficultyAssignmentId)
    {
        // An id the catalogue does not know counts as not completed, so it gets the
        // first-completion records. With Completions 0 the next finish is the first; from 1 on it
        // is a repeat.
        var completed = FindByDifficultyAssignment(difficultyAssignmentId) is { Completions: > 0 };
        var condition = completed ? RewardCondition.SubsequentCompletion : RewardCondition.FirstCompletion;
        return RewardsOf(difficultyAssignmentId, r => r == condition, r => r == condition);
    }

    /// <summary>What the completion just counted brought the current dungeon.</summary>
    public List<IReward> GetDungeonRewardsForLatestCompletion()
    {
        if (currentDungeon is not { } dungeon)
        {
            return [];
        }

        // The count already includes the completion being described, so 1 means the first one.
        // GetDungeonRewardsForNextCompletion looks ahead instead and tests for 0.
        var condition = dungeon.Completions == 1 ? RewardCondition.FirstCompletion : RewardCondition.SubsequentCompletion;
        // Currency records pass whatever their condition; items must match it. At Completions 0 no
        // item passes, at 1 the first-completion items do, at 2 the repeat ones.
        return RewardsOf(dungeon.DifficultyAssignmentId, _ => true, r => dungeon.Completions >= 1 && r == condition);
    }

    /// <summary>
    /// The records of all dungeons, unfiltered; callers select by assignment id. Empty while there
    /// is no game data.
    /// </summary>
    public DungeonCurrencyReward[] GetAllDungeonRewards() => gameDataResponse?.DungeonData?.DungeonCurrencyRewards ?? [];

    /// <summary>The currency rewards the dungeon still gives, each with its currency; unknown currencies are skipped.</summary>
    public List<CurrencyRewardWithDefinition> GetCurrencyRewardsWithGivenDefinition(Guid difficultyAssignmentId, DungeonLocalData dungeon)
    {
        ArgumentNullException.ThrowIfNull(dungeon);
        var result = new List<CurrencyRewardWithDefinition>();
        foreach (var record in GetAllDungeonRewards().Where(r => r.DungeonDifficultyAssignmentId == difficultyAssignmentId))
        {
            // Repeat records stay in whatever the count, first-completion ones only until the
            // dungeon is completed. With 100 for the first and 20 for a repeat, a fresh dungeon
            // lists both and a completed one only the 20.
            if (record.RewardCondition != RewardCondition.SubsequentCompletion && !(record.RewardCondition == RewardCondition.FirstCompletion && dungeon.Completions <= 0))
            {
                continue;
            }

            // Without an inventory no definition can be found, so each remaining record is logged
            // and skipped.
            if (inventory?.PlayerCurrenciesCollection.GetCurrencyDefinitionById(record.CurrencyDefinitionId) is not { } definition)
            {
                HelvoLogger.LogWarning($"[WARN] Currency definition not found for ID: {record.CurrencyDefinitionId}");
                continue;
            }

            result.Add(new CurrencyRewardWithDefinition(CurrencyInstanceReward.FromCurrencyDefinition(definition, record.Count, null), record.CurrencyDefinitionId));
        }

        return result;
    }

    /// <summary>The mystery prize outcomes of the dungeon's prize records, in game-data order.</summary>
    public List<MysteryPrizeReward> GetMysteryRewards(Guid difficultyAssignmentId)
    {
        var data = gameDataResponse?.DungeonData;
        var outcomes = data?.MysteryPrizeRewards ?? [];
        // Each prize record expands to all outcomes of its prize definition, so two records naming
        // the same definition list its outcomes twice.
        return [.. (data?.DungeonMysteryPrizeRewards ?? [])
            .Where(r => r.DungeonDifficultyAssignmentId == difficultyAssignmentId)
            .SelectMany(r => outcomes.Where(o => o.MysteryPrizeDefinitionId == r.MysteryPrizeDefinitionId))];
    }

    /// <summary>The wave rewards of the dungeon: every currency record, then every item record.</summary>
    public List<IReward> GetWaveRewards(Guid difficultyAssignmentId)
    {
        var data = gameDataResponse?.DungeonData;
        var rewards = new List<IReward>();
        if (rewardFactory is null)
        {
            return rewards;
        }

        foreach (var record in (data?.WaveCurrencyRewards ?? []).Where(r => r.DungeonDifficultyAssignmentId == difficultyAssignmentId))
        {
            rewards.Add(rewardFactory.CreateReward(new CurrencyWithCount(record.CurrencyDefinitionId, record.Count)));
        }

        foreach (var record in (data?.WaveItemRewards ?? []).Where(r => r.DungeonDifficultyAssignmentId == difficultyAssignmentId))
        {
            if (ItemReward(record.ItemDefinitionId) is { } item)
            {
                rewards.Add(item);
            }
        }

        return rewards;
    }

    /// <summary>The wave mystery outcomes, each currency once.</summary>
    public List<MysteryPrizeReward> GetWaveMysteryRewards(Guid difficultyAssignmentId)
    {
        var data = gameDataResponse?.DungeonData;
        var outcomes = data?.MysteryPrizeRewards ?? [];
        var result = new List<MysteryPrizeReward>();
        foreach (var record in (data?.WaveMysteryPrizeRewards ?? []).Where(r => r.DungeonDifficultyAssignmentId == difficultyAssignmentId))
        {
            // Holds the currencies brought by earlier records: the first record to bring a
            // currency wins, and a later one's count and chance for it are dropped.
            var known = result.Select(o => o.CurrencyDefinitionId).ToHashSet();
            result.AddRange(outcomes.Where(o => o.MysteryPrizeDefinitionId == record.MysteryPrizeDefinitionId && !known.Contains(o.CurrencyDefinitionId)));
        }

        return result;
    }

    /// <summary>The currency that quick loot and the altar's refresh spend.</summary>
    public DungeonQuickLootCurrency? GetDungeonQuickLootCurrency() => gameDataResponse?.DungeonData?.DungeonQuickLootCurrency;

    /// <summary>The unlocked Normal dungeon that yields most of the reward's currency; ties go to the higher mystery chance, then the earlier entry.</summary>
    public DungeonLocalData? GetDungeonWithMostCurrency(IReward? reward)
    {
        if (reward is null)
        {
            HelvoLogger.LogWarning("Target reward is null.");
            return null;
        }

        // Matching goes by name and rarity, not by currency id, because the reward offers only
        // those here.
        var name = reward.GetName();
        var rarity = reward.GetRarity();
        HelvoLogger.Log($"[INFO] Searching for dungeons rewarding '{name}' with rarity '{rarity}'", LogLevel.Development);
        DungeonLocalData? best = null;
        // Starts below zero so that a matching dungeon whose amount is 0 can still be chosen.
        long bestAmount = -1;
        var bestChance = 0f;
        // Candidates follow selectedDifficulty, so the answer changes with the selection.
        foreach (var entry in dungeons.Where(d => d.IsUnlocked && d.Difficulty == selectedDifficulty))
        {
            // First-completion currency counts only for dungeons not yet completed, so finishing
            // one can lower its rank.
            long amount = GetCurrencyRewardsWithGivenDefinition(entry.DifficultyAssignmentId, entry)
                .Where(r => r.Reward.GetName() == name && r.Reward.GetRarity() == rarity)
                .Sum(r => r.Reward.GetCount());
            var chance = 0f;
            var matched = false;
            foreach (var prize in GetMysteryRewards(entry.DifficultyAssignmentId))
            {
                if (inventory?.PlayerCurrenciesCollection.GetCurrencyDefinitionById(prize.CurrencyDefinitionId) is not { } currency)
                {
                    HelvoLogger.LogWarning($"[MYSTERY] CurrencyDefinitionId '{prize.CurrencyDefinitionId}' not found.");
                    continue;
                }

                // A currency without a rarity matches on its name alone.
                if (currency.Name == name && (currency.Rarity is null || currency.Rarity == rarity))
                {
                    matched = true;
                    // The full count is added without weighing it by chance: 50 at chance 0.1 adds
                    // 50. The chance serves only to break ties.
                    amount += prize.Count;
                    chance = Math.Max(chance, prize.Chance);
                }
            }

            // Strict comparisons keep the earlier entry on a full tie. With amounts 100, 100, 100
            // and chances 0.2, 0.5, 0.5 the second entry wins.
            if ((amount > 0 || matched) && (amount > bestAmount || (amount == bestAmount && chance > bestChance)))
            {
                best = entry;
                bestAmount = amount;
                bestChance = chance;
            }
        }

        if (best is null)
        {
            HelvoLogger.LogWarning("[FINAL] No matching dungeon found.");
            return null;
        }

        HelvoLogger.Log($"[FINAL] Best match dungeon: Chapter {best.Chapter}, Level {best.Level} with amount: {bestAmount} and mystery chance: {bestChance}", LogLevel.Development);
        return best;
    }

    /// <summary>
    /// Takes separate conditions for currencies and items because the latest-completion list
    /// filters the two differently. Currencies come first, then items, each in game-data order;
    /// without a reward factory the list is empty.
    /// </summary>
    private List<IReward> RewardsOf(Guid difficultyAssignmentId, Func<RewardCondition, bool> currencyCondition, Func<RewardCondition, bool> itemCondition)
    {
        var rewards = new List<IReward>();
        var data = gameDataResponse?.DungeonData;
        if (rewardFactory is null)
        {
            return rewards;
        }

        foreach (var record in (data?.DungeonCurrencyRewards ?? []).Where(r => r.DungeonDifficultyAssignmentId == difficultyAssignmentId && currencyCondition(r.RewardCondition)))
        {
            rewards.Add(rewardFactory.CreateReward(new CurrencyWithCount(record.CurrencyDefinitionId, record.Count)));
        }

        foreach (var record in (data?.DungeonItemRewards ?? []).Where(r => r.DungeonDifficultyAssignmentId == difficultyAssignmentId && itemCondition(r.RewardCondition)))
        {
            if (ItemReward(record.ItemDefinitionId) is { } item)
            {
                rewards.Add(item);
            }
        }

        return rewards;
    }

    /// <summary>
    /// Null means the item cannot be shown: callers leave it out and keep the other rewards, so one
    /// missing definition costs a single entry and a logged error.
    /// </summary>
    private ItemInstanceReward? ItemReward(Guid itemDefinitionId)
    {
        if (rewardFactory is null || itemRepository?.GetItemDefinition(itemDefinitionId) is not { } definition)
        {
            HelvoLogger.LogError($"Item definition {itemDefinitionId} of a dungeon reward is not in the game data.", LogLevel.Release);
            return null;
        }

        return rewardFactory.CreateReward(definition);
    }
}
