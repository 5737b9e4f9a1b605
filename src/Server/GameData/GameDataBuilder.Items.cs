/*
 * Builds the statistics, attribute pools and skills, then the item sets, items and item prices.
 * BuildStatistics has to come before BuildItems: it fills the shared statistics lookup, the
 * attribute pools and the StatisticValues object that BuildItems reads or extends. BuildItems in
 * turn fills itemsBySet, from which BuildDungeons picks rewards, and ends by having ItemPrices
 * expand the price formulas of the same file into rows. Currencies must be defined before both.
 */
using System.Text.Json.Nodes;
using Services.TQAPIService.Client;
using static Server.GameData.JsonNodeReading;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Server.GameData;

internal sealed partial class GameDataBuilder
{
    private void BuildStatistics(GetGameDataResponse data)
    {
        var file = files.File("statistics.json");
        var maxLevel = file.Int("MaxItemLevel");
        // Looked up by the numeric value of a rarity, so it needs an entry for each value in
        // Rarities.
        var multipliers = file.Arr("RarityMultipliers").Select(n => n!.GetValue<double>()).ToArray();
        var byLevel = new List<ItemStatisticAttributeValueResponse>();
        var byRarity = new List<ItemStatisticAttributeValuesByRarityResponse>();
        foreach (var s in file.Arr("Statistics"))
        {
            var name = s.Str("Name");
            var stat = new StatisticAttributeResponse { Id = ids.Define("stat", name), Name = name, ValuesBasedOnRarity = s.Bool("ByRarity") };
            // Add throws on a repeated name, so a statistic may be listed once across both
            // Statistics and CardStatistics.
            statistics.Add(name, stat);
            for (var level = 1; level <= maxLevel; level++)
            {
                // Linear growth from level 1, which has the plain base: base 10 and 2 per level
                // give 18 at level 5.
                var value = s.Num("Base") + (s.Num("PerLevel") * (level - 1));
                // A statistic's values go to one table or the other, in step with its
                // ValuesBasedOnRarity flag: a row per level and rarity, or a single row per level.
                if (stat.ValuesBasedOnRarity)
                {
                    foreach (var rarity in Rarities)
                    {
                        byRarity.Add(new ItemStatisticAttributeValuesByRarityResponse { StatisticAttributeId = stat.Id, Level = level, Rarity = rarity, Value = F(value * multipliers[(int)rarity]) });
                    }
                }
                else
                {
                    byLevel.Add(new ItemStatisticAttributeValueResponse { StatisticAttributeId = stat.Id, Level = level, Value = F(value) });
                }
            }
        }

        // Card statistics are registered without value rows, because their numbers differ per card
        // and are produced by BuildCards. They still have to be in the lookup for BuildCards to
        // find their ids.
        foreach (var n in file.Arr("CardStatistics"))
        {
            var name = n!.GetValue<string>();
            statistics.Add(name, new StatisticAttributeResponse { Id = ids.Define("stat", name), Name = name, ValuesBasedOnRarity = true });
        }

        // Takes a snapshot, so a statistic added to the lookup after this point would be absent
        // from the response.
        data.StatisticAttributes = statistics.Values.ToArray();
        // BuildItems and BuildCards later set further arrays on this same object; creating a new
        // one after them would drop their values.
        data.StatisticValues = new StatisticValuesResponse { ItemAttributeValues = byLevel.ToArray(), ItemAttributeValuesByRarity = byRarity.ToArray() };
        // Pools name their statistics, so this must follow both loops that register them.
        data.AttributePools = file.Arr("AttributePools").Select(p => new RandomAttributePoolResponse
        {
            Id = ids.Define("pool", p.Str("Name")),
            Name = p.Str("Name"),
            RandomAttributePoolValues = p.Arr("Statistics").Select(s => new RandomAttributePoolValueReponse { StatisticAttributeId = Statistic(s!.GetValue<string>()).Id }).ToList(),
        }).ToArray();

        var skills = file["Skills"];
        var skillsData = new SkillsData();
        // The cost formula text is the same for each skill; only BaseCost and BaseValue vary by
        // row.
        skillsData.SetData(
            skills.Arr("Rows").Select(r => new SkillsData.SkillCsvModel
            {
                Id = r.Int("Id"),
                StatisticAttributeId = Statistic(r.Str("Statistic")).Id,
                BaseCost = r.Int("BaseCost"),
                BaseValue = (float)r.Num("BaseValue"),
                CostFormula = "TargetLevel * BaseCost",
            }).ToArray(),
            Amounts(skills.Arr("ResetCost")).Select(a => new SkillsData.SkillsResetCost { CurrencyDefinitionId = a.CurrencyDefinitionId, Count = a.Count }).ToArray(),
            new SkillsData.UpgradeCurrency { CurrencyDefinitionId = Currency(skills.Str("CostCurrency")) });
        skillsData.MaxLevel = skills.Int("MaxLevel");
        data.SkillsData = skillsData;
    }

    private void BuildItems(GetGameDataResponse data)
    {
        var file = files.File("items.json");
        // One unlock level per random slot, by position. The list must be at least as long as the
        // highest rarity value among the sets plus one, or indexing it fails.
        var unlocks = file.Arr("RandomSlotUnlockLevels").Select(n => n!.GetValue<int>()).ToArray();
        // Relies on the pools set by BuildStatistics. A duplicate pool name throws here.
        var pools = data.AttributePools!.ToDictionary(p => p.Name!, p => p.Id);
        var sets = new List<ItemSetResponse>();
        var setBonus = new List<SetBonusesValueResponse>();
        var items = new List<ItemDefinitionResponse>();
        foreach (var set in file.Arr("Sets"))
        {
            var name = set.Str("Name");
            var setId = ids.Define("set", name);
            sets.Add(new ItemSetResponse { Id = setId, SetName = name, StatisticAttribute = Statistic(set.Str("Statistic")) });
            var bonus = set.Arr("Bonus");
            for (var stage = 0; stage < bonus.Count; stage++)
            {
                // Bonus stages come at every second equipped piece: the first entry needs 2 items,
                // the second 4 and the third 6.
                setBonus.Add(new SetBonusesValueResponse { ItemSetId = setId, EquippedItemsCount = (stage + 1) * 2, Value = (float)bonus[stage]!.GetValue<double>() });
            }

            var rarity = set.Enum<Rarity>("Rarity");
            // Items are appended in the order of Categories, and BuildDungeons picks from this
            // list by index, so reordering the categories changes which pieces dungeons award.
            itemsBySet[name] = [];
            foreach (var category in file.Arr("Categories"))
            {
                var categoryName = category.Str("Category");
                var itemName = name + categoryName;
                var fixedSlots = category.Arr("Fixed").Select(f => new FixedAttributeDefinitionResponse
                {
                    StatisticAttributeId = Statistic(f.Str("Statistic")).Id,
                    UnlockLevel = (short)f.Int("Unlock"),
                    LevelPenalty = 0,
                }).ToArray();
                var categoryPools = category.Arr("Pools").Select(p => p!.GetValue<string>()).ToArray();
                // Rarity sets the number of random slots, its value plus one, and the category's
                // pools are reused in turn: three slots over pools P and Q get P, Q, P. A slot
                // unlocking at item level 5 has a penalty of 4, which puts its attribute at level
                // 1 at that moment.
                var randomSlots = Enumerable.Range(0, (int)rarity + 1).Select(i => new RandomAttributeDefinitionResponse
                {
                    RandomAttributePoolId = pools.TryGetValue(categoryPools[i % categoryPools.Length], out var pool) ? pool : throw new InvalidDataException($"Unknown attribute pool {categoryPools[i % categoryPools.Length]}."),
                    UnlockLevel = (short)unlocks[i],
                    // A random attribute starts at its own level 1 when its slot opens.
                    LevelPenalty = (short)(unlocks[i] - 1),
                }).ToArray();
                var item = new ItemDefinitionResponse
                {
                    Id = ids.Define("item", itemName),
                    Name = itemName,
                    AttributesCount = fixedSlots.Length + randomSlots.Length,
                    FixedAttributeDefinitions = fixedSlots,
                    RandomAttributeDefinitions = randomSlots,
                    ItemSetId = setId,
                    Rarity = rarity,
                    Category = NodeEnum<ItemCategory>(categoryName),
                };
                items.Add(item);
                itemByName[itemName] = item.Id;
                itemsBySet[name].Add(item);
            }
        }

        data.ItemSets = sets.ToArray();
        data.ItemDefinitions = items.ToArray();
        data.StatisticValues!.SetBonusValues = setBonus.ToArray();
        // Runs on the same file, as prices depend on the level caps and categories defined there.
        data.ItemInteractionData = ItemPrices(file);
    }

    private static T NodeEnum<T>(string text)
        where T : struct, Enum => ParseEnum<T>(text);

    /// <summary>
    /// Expands the price formulas into explicit rows per rarity, and where it matters per category
    /// and level. In the formulas r is the numeric rarity; most use r + 1 so that a rarity of value
    /// 0 does not come out as zero.
    /// </summary>
    private ItemInteractionData ItemPrices(JsonObject file)
    {
        var maxBase = file.Int("MaxLevelBase");
        var maxPerRarity = file.Int("MaxLevelPerRarity");
        var prices = file["Prices"];
        var materialRarity = file["MaterialRarity"]!;
        var gold = Currency("Gold");
        // Composes a currency key from the file's name for the rarity, the word Material and a
        // subtype letter, so MaterialRarity needs an entry for each rarity used and the resulting
        // currency must exist.
        Guid Material(Rarity rarity, string subtype) => Currency(materialRarity.Str(rarity.ToString()) + "Material" + subtype);

        var upgrade = prices!["Upgrade"];
        var reforge = prices["Reforge"];
        var salvage = prices["Salvage"];
        var reroll = prices["Reroll"];
        var upgradeCosts = new List<ItemUpgradeCost>();
        var salvageCosts = new List<SalvageCost>();
        var salvageByRarity = new List<SalvageRewardByRarity>();
        var salvageByLevel = new List<SalvageRewardByLevelAndRarity>();
        foreach (var rarity in Rarities)
        {
            var r = (int)rarity;
            // The cap grows with rarity: a base of 10 and 5 per rarity give 20 for value 2.
            var maxLevel = maxBase + (maxPerRarity * r);
            foreach (var category in file.Arr("Categories"))
            {
                var itemCategory = NodeEnum<ItemCategory>(category.Str("Category"));
                var material = Material(rarity, category.Str("Material"));
                // Stops one short of the cap: a row prices leaving its level, and an item at the
                // cap has nowhere to go.
                for (var level = 1; level < maxLevel; level++)
                {
                    // Rarity scales the gold and level bends it: base 100, rarity factor 0.5,
                    // value 2, exponent 1.5 and level 4 give 100 * 2 * 8 = 1600.
                    upgradeCosts.Add(new ItemUpgradeCost
                    {
                        Level = level, Rarity = rarity, ItemCategory = itemCategory, CurrencyDefinitionId = gold,
                        Count = (int)Math.Round(upgrade.Num("GoldBase") * (1 + (upgrade.Num("GoldRarityFactor") * r)) * Math.Pow(level, upgrade.Num("GoldExponent"))),
                    });
                    // Integer division raises the material count in steps: base 1 and a step every
                    // 5 levels give 1 at level 4, 2 at level 5 and 3 at level 10.
                    upgradeCosts.Add(new ItemUpgradeCost
                    {
                        Level = level, Rarity = rarity, ItemCategory = itemCategory, CurrencyDefinitionId = material,
                        Count = upgrade.Int("MaterialBase") + (level / upgrade.Int("MaterialEveryLevels")),
                    });
                }

                // Material and powder depend on rarity but not on level; the gold part below adds
                // the level.
                salvageByRarity.Add(new SalvageRewardByRarity { Rarity = rarity, ItemCategory = itemCategory, CurrencyDefinitionId = material, Count = salvage.Int("MaterialPerRarity") * (r + 1) });
                salvageByRarity.Add(new SalvageRewardByRarity { Rarity = rarity, ItemCategory = itemCategory, CurrencyDefinitionId = Currency("EnhancementPowder"), Count = salvage.Int("PowderPerRarity") * (r + 1) });
                // Includes the cap, unlike the upgrade loop, because a fully upgraded item can
                // still be salvaged. At 10 gold per level, level 5 and value 2 return 10 * 5 * 3 =
                // 150.
                for (var level = 1; level <= maxLevel; level++)
                {
                    salvageByLevel.Add(new SalvageRewardByLevelAndRarity { Level = level, Rarity = rarity, ItemCategory = itemCategory, CurrencyDefinitionId = gold, Count = salvage.Int("GoldRewardPerLevel") * level * (r + 1) });
                }
            }

            // Low levels are salvaged for nothing: no price row, so they can be picked together and in one go.
            for (var level = salvage.Int("FreeUpToLevel") + 1; level <= maxLevel; level++)
            {
                // The cost does not vary by category, so these rows are written once per rarity,
                // outside the category loop. With FreeUpToLevel at 5 the first row is level 6; a
                // limit at or above the cap yields no rows for that rarity.
                salvageCosts.Add(new SalvageCost { Level = level, Rarity = rarity, CurrencyDefinitionId = gold, Count = salvage.Int("GoldCostPerLevel") * level * (r + 1) });
            }
        }

        // Reforging takes the subtype A material for any category, unlike upgrades, which use the
        // category's own. Reroll runes rise by one per rarity value instead of multiplying: a base
        // of 1 gives 4 at value 3.
        return new ItemInteractionData
        {
            ReforgePrices = Rarities.SelectMany(rarity => new[]
            {
                new ReforgePrice { Rarity = rarity, CurrencyDefinitionId = gold, Count = reforge.Int("GoldPerRarity") * ((int)rarity + 1) },
                new ReforgePrice { Rarity = rarity, CurrencyDefinitionId = Material(rarity, "A"), Count = reforge.Int("MaterialPerRarity") * ((int)rarity + 1) },
            }).ToArray(),
            ItemUpgradeCosts = upgradeCosts.ToArray(),
            SalvageCosts = salvageCosts.ToArray(),
            SalvageRewardsByRarity = salvageByRarity.ToArray(),
            SalvageRewardsByLevelAndRarity = salvageByLevel.ToArray(),
            AttributeRerollCosts = Rarities.SelectMany(rarity => new[]
            {
                new AttributeRerollCost { Rarity = rarity, CurrencyDefinitionId = gold, Count = reroll.Int("GoldPerRarity") * ((int)rarity + 1) },
                new AttributeRerollCost { Rarity = rarity, CurrencyDefinitionId = Currency("TransformationRune"), Count = reroll.Int("RunesBase") + (int)rarity },
            }).ToArray(),
        };
    }
}
