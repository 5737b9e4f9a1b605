/*
 * Turns the authored JSON files into one GameCatalog, which holds the full response for the client
 * plus lookups by id, name and position. Build makes a fresh builder and BuildAll runs the steps
 * in a fixed order, each writing its part onto a shared GetGameDataResponse. The steps also share
 * the id registry and the private dictionaries: currencies, statistics and items are registered
 * early, and later steps resolve names through Currency, Statistic and Item, which throw on an
 * unknown name. Tables per level and rarity are computed from a few authored numbers. References
 * between ids are checked once the last step has run.
 */
using System.Text.Json.Nodes;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Models.Arena;
using Models.EndlessArena;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses.Shop;
using static Server.GameData.JsonNodeReading;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Server.GameData;

/// <summary>
/// Builds the whole game data from the authored files in content/GameData. Large tables (values per
/// level and rarity, prices per level) come from the formulas authored there.
/// </summary>
internal sealed class GameDataBuilder
{
    /// <summary>
    /// The order counts: BuildCards skips the first entry to get the rarities a card can be raised
    /// to. The numeric value of a rarity also serves as an index into the authored multipliers and
    /// as a factor in prices, so a new rarity touches both this list and the formulas.
    /// </summary>
    private static readonly Rarity[] Rarities = [Rarity.Common, Rarity.Uncommon, Rarity.Rare, Rarity.Epic, Rarity.Legendary];

    /// <summary>
    /// Shared with the Authored reader through the constructor, so ids met while wiring a file and
    /// ids defined by the builders land in the same registry.
    /// </summary>
    private readonly ContentIds ids = new();
    private readonly Authored files;
    /// <summary>
    /// Filled by BuildCurrencies and read through Currency. Keys are compared by exact case, and
    /// the card shards are in here too, under "Shard" plus the card's name.
    /// </summary>
    private readonly Dictionary<string, Guid> currencyByKey = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds item and card statistics together, so a name may occur once across both lists in
    /// statistics.json.
    /// </summary>
    private readonly Dictionary<string, StatisticAttributeResponse> statistics = new(StringComparer.Ordinal);
    /// <summary>
    /// The key is the set name followed directly by the category name, as BuildItems joins them;
    /// starting items and tutorial rewards must be written that way.
    /// </summary>
    private readonly Dictionary<string, Guid> itemByName = new(StringComparer.Ordinal);
    /// <summary>
    /// Within a set the items stand in the order of Categories in items.json. BuildDungeons picks
    /// rewards by position, so reordering the categories changes which item a dungeon gives.
    /// </summary>
    private readonly Dictionary<string, List<ItemDefinitionResponse>> itemsBySet = new(StringComparer.Ordinal);
    /// <summary>
    /// Grows in the order in which assignments are made, tutorial first, and becomes two lookups in
    /// the catalog.
    /// </summary>
    private readonly List<DungeonEntry> dungeonEntries = [];

    private GameDataBuilder(string directory) => files = new Authored(directory, ids);

    /// <summary>
    /// A new builder per call keeps the registry and lookups of one run apart from the next;
    /// running BuildAll twice on one instance would add the same statistic names again and throw.
    /// </summary>
    public static GameCatalog Build(string directory) => new GameDataBuilder(directory).BuildAll();

    private GameCatalog BuildAll()
    {
        var data = new GetGameDataResponse();
        // Read ahead of the card step because the currencies need the card names and rarities to
        // create a shard for each card.
        var cardsFile = files.File("cards.json");
        // The order of these calls matters. Currencies come first because the later steps price
        // things in them. Statistics create the StatisticValues object that items and cards add
        // to, and the attribute pools that items draw from. Dungeons and city both need the
        // finished items.
        BuildCurrencies(data, cardsFile);
        BuildStatistics(data);
        BuildItems(data);
        BuildCards(data, cardsFile);
        BuildDungeons(data);
        BuildCity(data);
        // The challenge rewards belong to the quest data, which does not exist yet, so they are
        // carried over to the schedules step.
        var challengeRewards = BuildArena(data);
        BuildSchedules(data, challengeRewards);
        var account = files.File("account.json");
        // Has to follow the last builder, because an id may be referenced before it is defined:
        // BuildSchedules takes its battle pass configurations by Ref and defines them further
        // down.
        ids.CheckReferences();

        // ToDictionary throws on a repeated key, so two dungeon entries with the same chapter,
        // level and difficulty cannot get into the catalog. An announcement without EndsAt gets a
        // null end. Its dates are read with the invariant culture; a text with an offset is
        // converted to UTC, while one without an offset keeps its clock time and has no kind.
        return new GameCatalog
        {
            Response = data,
            CurrencyByKey = currencyByKey,
            CurrencyIds = currencyByKey.Values.ToHashSet(),
            Dungeons = dungeonEntries.ToDictionary(d => (d.Chapter, d.Level, d.Difficulty)),
            DungeonsByAssignment = dungeonEntries.ToDictionary(d => d.AssignmentId),
            Items = data.ItemDefinitions!.ToDictionary(i => i.Id),
            ItemByName = itemByName,
            Pools = data.AttributePools!.ToDictionary(p => p.Id),
            Cards = data.CardDefinitions!.ToDictionary(c => c.Id),
            StartingCurrencies = Pairs(account.Arr("StartingCurrencies")),
            StartingItems = files.File("items.json").Arr("StartingItems").Select(n => Item(n!.GetValue<string>())).ToList(),
            StartingEnergy = account.Int("StartingEnergy"),
            StartingWitchLevel = account.Int("StartingWitchLevel"),
            WelcomeReward = Group(account["LoginRewards"]?["Welcome"]),
            DailyReward = Group(account["LoginRewards"]?["Daily"]),
            Announcements = account.Arr("Announcements").Select(a => new AnnouncementSeed(
                ids.Define("announcement", a.Str("Key")),
                a.Str("Title"),
                (int)a.Enum<Assets.Scripts.Services.TQAPIService.Client.Responses.Announcements.PopupShowBehaviour>("PopupShowBehaviour"),
                DateTime.Parse(a.Str("StartsAt"), System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal),
                a.StrOrNull("EndsAt") is { } end ? DateTime.Parse(end, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal) : null,
                Pairs(a.Arr("Rewards")))).ToList(),
        };
    }

    /// <summary>
    /// Throws instead of returning an empty id, so a misspelt key stops the build with the name in
    /// the message. Usable only after BuildCurrencies has filled the lookup.
    /// </summary>
    private Guid Currency(string key) => currencyByKey.TryGetValue(key, out var id) ? id : throw new InvalidDataException($"Game data names the unknown currency '{key}'.");

    /// <summary>
    /// Works on names such as set "Wolf" plus category "Helmet", that is "WolfHelmet", and only
    /// after BuildItems has run.
    /// </summary>
    private Guid Item(string name) => itemByName.TryGetValue(name, out var id) ? id : throw new InvalidDataException($"Game data names the unknown item '{name}'.");

    /// <summary>
    /// Finds item and card statistics alike, so a card may use a statistic that is listed for
    /// items.
    /// </summary>
    private StatisticAttributeResponse Statistic(string name) =>
        statistics.TryGetValue(name, out var s) ? s : throw new InvalidDataException($"Game data names the unknown statistic '{name}'.");

    /// <summary>
    /// Expects two-element rows of currency key and count. The count is read as a double and cut to
    /// a whole number, so 1e3 is accepted as 1000 and 2.9 becomes 2.
    /// </summary>
    private List<(Guid Currency, long Count)> Pairs(JsonArray array) =>
        array.Select(p => (Currency(p![0]!.GetValue<string>()), (long)p[1]!.GetValue<double>())).ToList();

    /// <summary>
    /// Expects objects with Currency and Count, unlike the rows Pairs takes, and the count must be
    /// a whole number. A missing array means no amounts, which lets a revive offer leave out its
    /// Prices.
    /// </summary>
    private List<CurrencyWithCount> Amounts(JsonArray? array) =>
        array is null ? [] : array.Select(p => new CurrencyWithCount(Currency(p.Str("Currency")), p!["Count"]!.GetValue<long>())).ToList();

    private RewardGroup Group(JsonNode? node) => new(node.Str("RewardReason"), Pairs(node.Arr("Rewards")));

    /// <summary>
    /// Registers the authored currencies, then one shard currency per card. The shard's name and
    /// its type "CardShard" are relied on later: BuildCards looks the shard up by name, and
    /// BuildCity collects the shards by type to fill the book drops.
    /// </summary>
    private void BuildCurrencies(GetGameDataResponse data, JsonObject cardsFile)
    {
        var file = files.File("currencies.json");
        var definitions = new List<CurrencyDefinitionResponse>();
        void Add(string key, string name, Rarity? rarity, string type, string? subtype, Guid? fixedId)
        {
            // An authored id has to be fixed before Define is asked for the key, so that the
            // definition takes that id.
            if (fixedId is { } f)
            {
                ids.Fix("currency", key, f);
            }

            var id = ids.Define("currency", key);
            currencyByKey[key] = id;
            definitions.Add(new CurrencyDefinitionResponse { Id = id, Name = name, Rarity = rarity, Type = type, Subtype = subtype });
        }

        foreach (var c in file.Arr("Currencies"))
        {
            // Rarity, Subtype and Id may be absent and then stay null; Key, Name and Type are read
            // as required texts.
            Add(c.Str("Key"), c.Str("Name"), c.StrOrNull("Rarity") is { } r ? ParseEnum<Rarity>(r) : null, c.Str("Type"), c.StrOrNull("Subtype"),
                c.StrOrNull("Id") is { } id ? Guid.Parse(id) : null);
        }

        foreach (var card in cardsFile.Arr("Cards"))
        {
            var name = "Shard" + card.Str("Name");
            // Key and name are the same here. A card named "Fireball" yields "ShardFireball", with
            // the rarity of the card.
            Add(name, name, card.Enum<Rarity>("Rarity"), "CardShard", null, null);
        }

        data.CurrencyData = new CurrencyDataResponse { CurrencyDefinitions = definitions.ToArray() };
    }

    /// <summary>
    /// Writes the value tables of the item statistics, registers the card statistics by name, and
    /// builds the attribute pools and skills. It creates data.StatisticValues, to which BuildItems
    /// and BuildCards later assign their own tables, so it must run before both.
    /// </summary>
    private void BuildStatistics(GetGameDataResponse data)
    {
        var file = files.File("statistics.json");
        // This cap is authored apart from the level caps that ItemPrices computes from items.json.
        // Raise the two together, or upgrades are priced for levels that have no statistic value.
        var maxLevel = file.Int("MaxItemLevel");
        // Indexed by the numeric rarity, so there must be an entry for each of the five; a shorter
        // list fails with an index error as soon as a statistic depends on rarity.
        var multipliers = file.Arr("RarityMultipliers").Select(n => n!.GetValue<double>()).ToArray();
        var byLevel = new List<ItemStatisticAttributeValueResponse>();
        var byRarity = new List<ItemStatisticAttributeValuesByRarityResponse>();
        foreach (var s in file.Arr("Statistics"))
        {
            var name = s.Str("Name");
            var stat = new StatisticAttributeResponse { Id = ids.Define("stat", name), Name = name, ValuesBasedOnRarity = s.Bool("ByRarity") };
            // Add, not the indexer, so a repeated statistic name throws instead of replacing the
            // earlier one.
            statistics.Add(name, stat);
            for (var level = 1; level <= maxLevel; level++)
            {
                // Growth is a fixed amount per level, starting from Base at level 1. With Base 10
                // and PerLevel 2, level 5 gives 10 + 2 * 4 = 18; a rarity multiplier of 1.5 then
                // makes it 27. Cards grow by a share of their base instead.
                var value = s.Num("Base") + (s.Num("PerLevel") * (level - 1));
                if (stat.ValuesBasedOnRarity)
                {
                    foreach (var rarity in Rarities)
                    {
                        byRarity.Add(new ItemStatisticAttributeValuesByRarityResponse { StatisticAttributeId = stat.Id, Level = level, Rarity = rarity, Value = F(value * multipliers[(int)rarity]) });
                    }
                }
                else
                {
                    // A statistic that does not depend on rarity gets one row per level and
                    // ignores the multipliers.
                    byLevel.Add(new ItemStatisticAttributeValueResponse { StatisticAttributeId = stat.Id, Level = level, Value = F(value) });
                }
            }
        }

        // Card statistics get an id but no values here, because their numbers differ from card to
        // card; BuildCards writes those.
        foreach (var n in file.Arr("CardStatistics"))
        {
            var name = n!.GetValue<string>();
            statistics.Add(name, new StatisticAttributeResponse { Id = ids.Define("stat", name), Name = name, ValuesBasedOnRarity = true });
        }

        // Taken after both loops, so the response lists item and card statistics together.
        data.StatisticAttributes = statistics.Values.ToArray();
        data.StatisticValues = new StatisticValuesResponse { ItemAttributeValues = byLevel.ToArray(), ItemAttributeValuesByRarity = byRarity.ToArray() };
        // A pool may name a statistic from either list. BuildItems finds the pools again by Name,
        // so names have to be unique.
        data.AttributePools = file.Arr("AttributePools").Select(p => new RandomAttributePoolResponse
        {
            Id = ids.Define("pool", p.Str("Name")),
            Name = p.Str("Name"),
            RandomAttributePoolValues = p.Arr("Statistics").Select(s => new RandomAttributePoolValueReponse { StatisticAttributeId = Statistic(s!.GetValue<string>()).Id }).ToList(),
        }).ToArray();

        // Skills are priced by a formula passed on as text, the same for each row; nothing is
        // evaluated here. By that text, BaseCost 50 and target level 3 come to 150. The two prices
        // below use currencies, which is one reason the currencies are built before the
        // statistics.
        var skills = file["Skills"];
        var skillsData = new SkillsData();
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
        data.SkillsData = skillsData;
    }

    /// <summary>
    /// Crosses each set with each category: 4 sets and 6 categories make 24 items. The set supplies
    /// rarity, bonus and statistic; the category supplies the fixed attributes and the pools for
    /// the random ones.
    /// </summary>
    private void BuildItems(GetGameDataResponse data)
    {
        var file = files.File("items.json");
        // Entry i is the item level at which random slot i opens. The rarest set decides how many
        // entries are needed, since slots are counted from the rarity.
        var unlocks = file.Arr("RandomSlotUnlockLevels").Select(n => n!.GetValue<int>()).ToArray();
        // Reads the pools from the response, so BuildStatistics must have run.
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
            // Bonus steps come at every second item worn: position 0 stands for 2 items, position
            // 1 for 4, position 2 for 6. A longer Bonus array adds further steps.
            for (var stage = 0; stage < bonus.Count; stage++)
            {
                setBonus.Add(new SetBonusesValueResponse { ItemSetId = setId, EquippedItemsCount = (stage + 1) * 2, Value = (float)bonus[stage]!.GetValue<double>() });
            }

            var rarity = set.Enum<Rarity>("Rarity");
            itemsBySet[name] = [];
            foreach (var category in file.Arr("Categories"))
            {
                var categoryName = category.Str("Category");
                var itemName = name + categoryName;
                // Fixed attributes carry no level penalty, even when they unlock late, in contrast
                // to the random ones below.
                var fixedSlots = category.Arr("Fixed").Select(f => new FixedAttributeDefinitionResponse
                {
                    StatisticAttributeId = Statistic(f.Str("Statistic")).Id,
                    UnlockLevel = (short)f.Int("Unlock"),
                    LevelPenalty = 0,
                }).ToArray();
                var categoryPools = category.Arr("Pools").Select(p => p!.GetValue<string>()).ToArray();
                // The slot count is the numeric rarity plus one, so a rarity of value 2 gets three
                // slots. Pools are handed out in turn: with two pools, the slots draw from the
                // first, the second and the first again. A slot that opens at item level 10 has a
                // penalty of 9. A category without pools would divide by zero.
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
                // Both lookups must be filled along with the list: BuildDungeons takes set rewards
                // from itemsBySet, while the tutorial and the starting items go through Item.
                itemByName[itemName] = item.Id;
                itemsBySet[name].Add(item);
            }
        }

        data.ItemSets = sets.ToArray();
        data.ItemDefinitions = items.ToArray();
        data.StatisticValues!.SetBonusValues = setBonus.ToArray();
        // Called here because prices come from the same file; it needs the currencies but none of
        // the items just built.
        data.ItemInteractionData = ItemPrices(file);
    }

    private static T NodeEnum<T>(string text)
        where T : struct, Enum => ParseEnum<T>(text);

    /// <summary>
    /// Computes the price and reward tables for upgrading, salvaging, reforging and rerolling. Rows
    /// are keyed by rarity and, where it matters, by category and level, so they apply to every
    /// item of that kind and no row names a single item.
    /// </summary>
    private ItemInteractionData ItemPrices(JsonObject file)
    {
        var maxBase = file.Int("MaxLevelBase");
        var maxPerRarity = file.Int("MaxLevelPerRarity");
        var prices = file["Prices"];
        var materialRarity = file["MaterialRarity"]!;
        var gold = Currency("Gold");
        // Joins the currency key from three parts: if MaterialRarity maps a rarity to "Rare",
        // subtype "A" gives "RareMaterialA". Each combination used must exist in currencies.json,
        // or Currency throws.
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
            // The level cap rises with rarity: base 20 and 10 per rarity give 40 for a rarity of
            // value 2.
            var maxLevel = maxBase + (maxPerRarity * r);
            foreach (var category in file.Arr("Categories"))
            {
                var itemCategory = NodeEnum<ItemCategory>(category.Str("Category"));
                var material = Material(rarity, category.Str("Material"));
                // Rows are keyed by the level the item has before the upgrade, so the loop stops
                // one short of the cap: a cap of 20 gives rows 1 to 19. The card costs are keyed
                // by the level reached instead.
                for (var level = 1; level < maxLevel; level++)
                {
                    // Gold grows as a power of the level and is raised by rarity. With base 100,
                    // factor 0.5, rarity value 2, level 4 and exponent 1.5 it is 100 * 2 * 8 =
                    // 1600. Math.Round takes an exact half to the even neighbour.
                    upgradeCosts.Add(new ItemUpgradeCost
                    {
                        Level = level, Rarity = rarity, ItemCategory = itemCategory, CurrencyDefinitionId = gold,
                        Count = (int)Math.Round(upgrade.Num("GoldBase") * (1 + (upgrade.Num("GoldRarityFactor") * r)) * Math.Pow(level, upgrade.Num("GoldExponent"))),
                    });
                    // Whole-number division makes the material price climb in steps: base 2 and
                    // one more every 5 levels cost 2 at level 4, 3 at level 5 and 4 at level 10.
                    // MaterialEveryLevels must not be 0.
                    upgradeCosts.Add(new ItemUpgradeCost
                    {
                        Level = level, Rarity = rarity, ItemCategory = itemCategory, CurrencyDefinitionId = material,
                        Count = upgrade.Int("MaterialBase") + (level / upgrade.Int("MaterialEveryLevels")),
                    });
                }

                // These two rewards depend on rarity but not on level. With MaterialPerRarity 2, a
                // rarity of value 0 returns 2 and a rarity of value 3 returns 8.
                salvageByRarity.Add(new SalvageRewardByRarity { Rarity = rarity, ItemCategory = itemCategory, CurrencyDefinitionId = material, Count = salvage.Int("MaterialPerRarity") * (r + 1) });
                salvageByRarity.Add(new SalvageRewardByRarity { Rarity = rarity, ItemCategory = itemCategory, CurrencyDefinitionId = Currency("EnhancementPowder"), Count = salvage.Int("PowderPerRarity") * (r + 1) });
                // Runs up to and including the cap, unlike the upgrade loop, because an item at
                // its highest level can still be salvaged.
                for (var level = 1; level <= maxLevel; level++)
                {
                    salvageByLevel.Add(new SalvageRewardByLevelAndRarity { Level = level, Rarity = rarity, ItemCategory = itemCategory, CurrencyDefinitionId = gold, Count = salvage.Int("GoldRewardPerLevel") * level * (r + 1) });
                }
            }

            // Stands outside the category loop because the fee has no category; inside it, each
            // row would be repeated per category. At 5 gold per level, level 10 and rarity value 1
            // cost 5 * 10 * 2 = 100.
            for (var level = 1; level <= maxLevel; level++)
            {
                salvageCosts.Add(new SalvageCost { Level = level, Rarity = rarity, CurrencyDefinitionId = gold, Count = salvage.Int("GoldCostPerLevel") * level * (r + 1) });
            }
        }

        // Reforging and rerolling have a price per rarity only. Reforging takes subtype "A" of the
        // material whatever the item's category. Rune prices rise by one per rarity step from
        // RunesBase, while the other prices here are multiplied by the rarity value plus one.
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

    /// <summary>
    /// Builds the cards with their statistic values and costs. It takes the already parsed
    /// cards.json from BuildAll, and relies on the shard currencies from BuildCurrencies and on the
    /// StatisticValues object from BuildStatistics.
    /// </summary>
    private void BuildCards(GetGameDataResponse data, JsonObject file)
    {
        var maxBase = file.Int("MaxLevelBase");
        var maxPerRarity = file.Int("MaxLevelPerRarity");
        var multipliers = file.Arr("RarityMultipliers").Select(n => n!.GetValue<double>()).ToArray();
        var prices = file["Prices"];
        var gold = Currency("Gold");
        var cards = new List<CardDefinitionResponse>();
        var values = new List<CardStatisticAttributeValueResponse>();
        var creation = new List<CardCreationCost>();
        var levelCosts = new List<CardLevelUpgradeCost>();
        var rarityCosts = new List<CardRarityUpgradeCost>();
        foreach (var card in file.Arr("Cards"))
        {
            var name = card.Str("Name");
            var cardId = ids.Define("card", name);
            // Must be joined exactly as BuildCurrencies joins it, or the lookup throws.
            var shard = Currency("Shard" + name);
            // The card's own rarity affects only the gold for creating it; the value and upgrade
            // tables below cover the rarities for each card alike.
            var cardRarity = (int)card.Enum<Rarity>("Rarity");
            var statDefinitions = new List<CardStatisticDefinitionResponse>();
            foreach (var stat in card.Arr("Stats"))
            {
                // A stat row holds, in this order, the statistic's name, its base value and its
                // growth per level.
                var statName = stat![0]!.GetValue<string>();
                // The id belongs to the pair of card and statistic, so two cards sharing a
                // statistic keep separate value rows. A card should list a statistic once.
                var definition = new CardStatisticDefinitionResponse { Id = ids.Define("cardstat", name + "." + statName), StatisticAttributeId = Statistic(statName).Id };
                statDefinitions.Add(definition);
                var baseValue = stat[1]!.GetValue<double>();
                var perLevel = stat[2]!.GetValue<double>();
                foreach (var rarity in Rarities)
                {
                    // Each rarity has its own cap and its rows begin at level 1 again. With a base
                    // of 10 and 5 per rarity, value 0 has 10 rows and value 4 has 30.
                    for (var level = 1; level <= maxBase + (maxPerRarity * (int)rarity); level++)
                    {
                        // Growth is a share of the base value here, not a fixed amount. Base 100,
                        // growth 0.1, level 6 and multiplier 2 give 100 * 1.5 * 2 = 300.
                        values.Add(new CardStatisticAttributeValueResponse
                        {
                            CardStatisticDefinitionId = definition.Id, Level = level, Rarity = rarity,
                            Value = F(baseValue * (1 + (perLevel * (level - 1))) * multipliers[(int)rarity]),
                        });
                    }
                }
            }

            cards.Add(new CardDefinitionResponse
            {
                Id = cardId,
                Name = name,
                CardTypes = card.Arr("Types").Select(t => ParseEnum<CardType>(t!.GetValue<string>())).ToArray(),
                CardStatisticDefinitions = statDefinitions.ToArray(),
            });

            var create = prices!["Create"];
            // Creating a card costs the same number of shards for each card, while the gold goes
            // up with the card's rarity.
            creation.Add(new CardCreationCost { CardDefinitionId = cardId, CurrencyDefinitionId = shard, Count = create.Int("Shards") });
            creation.Add(new CardCreationCost { CardDefinitionId = cardId, CurrencyDefinitionId = gold, Count = create.Int("GoldPerRarity") * (cardRarity + 1) });
            var levelPrice = prices["Level"];
            // Rows are keyed by the level reached, so they start at 2. The 4 is the numeric value
            // of the highest rarity: the cost rows have no rarity of their own and must extend to
            // the highest cap. Change it together with the rarities.
            for (var reached = 2; reached <= maxBase + (maxPerRarity * 4); reached++)
            {
                levelCosts.Add(new CardLevelUpgradeCost { CardDefinitionId = cardId, CurrencyDefinitionId = gold, Level = reached, Count = (int)Math.Round(levelPrice.Num("GoldBase") * Math.Pow(reached, levelPrice.Num("GoldExponent"))) });
                // Whole-number division again: ShardsBase 5 and one more every 10 levels cost 5
                // shards to reach level 9 and 6 to reach level 10. ShardsEveryLevels must not be
                // 0.
                levelCosts.Add(new CardLevelUpgradeCost { CardDefinitionId = cardId, CurrencyDefinitionId = shard, Level = reached, Count = levelPrice.Int("ShardsBase") + (reached / levelPrice.Int("ShardsEveryLevels")) });
            }

            var rarityPrice = prices["Rarity"];
            // The first rarity is skipped because no upgrade leads to it. The price depends on the
            // rarity reached: 20 shards per step cost 40 for a rarity of value 2, and steps taken
            // one after another are paid separately.
            foreach (var reached in Rarities.Skip(1))
            {
                rarityCosts.Add(new CardRarityUpgradeCost { CardDefinitionId = cardId, Rarity = reached, CurrencyDefinitionId = shard, Count = rarityPrice.Int("ShardsPerStep") * (int)reached });
                rarityCosts.Add(new CardRarityUpgradeCost { CardDefinitionId = cardId, Rarity = reached, CurrencyDefinitionId = gold, Count = rarityPrice.Int("GoldPerStep") * (int)reached });
            }
        }

        var setBonus = file["SetBonus"];
        // Counts and Values belong together by position. A missing value throws, and surplus
        // values are ignored.
        var counts = setBonus.Arr("Counts").Select(n => n!.GetValue<int>()).ToArray();
        var bonusValues = setBonus.Arr("Values").Select(n => n!.GetValue<double>()).ToArray();
        data.CardDefinitions = cards.ToArray();
        data.StatisticValues!.CardStatisticAttributeValues = values.ToArray();
        // Each card type gets the same bonus steps, so three counts give three rows per type.
        data.StatisticValues.CardSetBonusValues = Enum.GetValues<CardType>()
            .SelectMany(type => counts.Select((count, i) => new CardSetBonusValueResponse { CardType = type, EquippedCount = count, Value = (float)bonusValues[i] }))
            .ToArray();
        data.StartingDeck = file.Arr("StartingDeck").Select(n => new CardId { CardDefinitionId = ids.Ref("card", n!.GetValue<string>()) }).ToArray();
        data.CardInteractionData = new CardInteractionData
        {
            CardCreationCosts = creation.ToArray(),
            CardLevelUpgradeCosts = levelCosts.ToArray(),
            CardRarityUpgradeCosts = rarityCosts.ToArray(),
        };
    }

    /// <summary>
    /// An entry is an enemy id with an optional "*count": "Bat" is one enemy and "Bat*3" is three.
    /// The suffix marks the variant of a difficulty and is left off for ids in keep and for ids
    /// ending in "Tutorial". The given level applies to the whole wave.
    /// </summary>
    private static List<WaveEnemyModel> Wave(JsonArray wave, int level, string suffix, HashSet<string> keep)
    {
        var enemies = new List<WaveEnemyModel>();
        foreach (var entry in wave)
        {
            var text = entry!.GetValue<string>();
            var star = text.IndexOf('*', StringComparison.Ordinal);
            var id = star < 0 ? text : text[..star];
            // A star must be followed by a whole number, otherwise int.Parse throws. A count of 0
            // adds no enemy.
            var count = star < 0 ? 1 : int.Parse(text[(star + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            var name = suffix.Length > 0 && !keep.Contains(id) && !id.EndsWith("Tutorial", StringComparison.Ordinal) ? id + suffix : id;
            for (var i = 0; i < count; i++)
            {
                // The last argument goes up by 0.6 per copy: 0, 0.6, 1.2 for three. It starts
                // again at 0 for the next entry, so the first copies of different entries share
                // the same value.
                enemies.Add(new WaveEnemyModel(name, level, -1, i * 0.6f));
            }
        }

        return enemies;
    }

    /// <summary>
    /// Used for the dungeons and the arena. Both define their offers under the same kind, so keys
    /// should differ between the two files.
    /// </summary>
    private List<ReviveOffer> ReviveOffers(JsonArray offers) => offers.Select(o => new ReviveOffer
    {
        Id = ids.Define("revive", o.Str("Key")),
        OfferType = o.Enum<OfferType>("OfferType"),
        IronSourcePlacementName = o.StrOrNull("Placement"),
        Prices = Amounts(o?["Prices"] as JsonArray).ToArray(),
    }).ToList();

    /// <summary>
    /// The first wave has a row of its own; later waves go through OtherWaves in turn. With three
    /// rows, waves 2, 3 and 4 take rows 0, 1 and 2, and wave 5 takes row 0 again. OtherWaves must
    /// not be empty once a second wave exists. Wave numbers start at 1.
    /// </summary>
    private static (int Cards, int Buffs) AltarAt(JsonNode? altars, int wave)
    {
        if (wave == 1)
        {
            var first = altars.Arr("FirstWave");
            return (first[0]!.GetValue<int>(), first[1]!.GetValue<int>());
        }

        var others = altars.Arr("OtherWaves");
        var row = others[(wave - 2) % others.Count]!;
        return (row[0]!.GetValue<int>(), row[1]!.GetValue<int>());
    }

    /// <summary>
    /// Builds the tutorial first and then each chapter's dungeons at each difficulty. An
    /// assignment, meaning one dungeon at one difficulty, is the key to which waves, altars and
    /// rewards are attached. It needs the currencies and items, and also fills dungeonEntries for
    /// the catalog.
    /// </summary>
    private void BuildDungeons(GetGameDataResponse data)
    {
        var file = files.File("dungeons.json");
        var difficulties = file.Arr("Difficulties");
        var rewards = file["Rewards"];
        var gold = Currency("Gold");
        var definitions = new List<DungeonDefinitionResponse>();
        var assignments = new List<DungeonDifficultyAssignmentResponse>();
        var currencyRewards = new List<DungeonCurrencyReward>();
        var itemRewards = new List<DungeonItemReward>();
        var mysteryRewards = new List<DungeonMysteryPrizeReward>();
        var waveCurrency = new List<DungeonWaveCurrencyReward>();
        var enemies = new Dictionary<Guid, DungeonWaves>();
        var altars = new List<AltarConfig>();

        var mysteryDefinitions = new List<MysteryPrizeDefinition>();
        var mysteryOutcomes = new List<MysteryPrizeReward>();
        foreach (var prize in file.Arr("MysteryPrizes"))
        {
            var id = ids.Define("mystery", prize.Str("Name"));
            mysteryDefinitions.Add(new MysteryPrizeDefinition { Id = id, Name = prize.Str("Name") });
            // An outcome row holds currency key, count and chance, in that order; the chance is
            // passed on as authored.
            foreach (var outcome in prize.Arr("Outcomes"))
            {
                mysteryOutcomes.Add(new MysteryPrizeReward { MysteryPrizeDefinitionId = id, CurrencyDefinitionId = Currency(outcome![0]!.GetValue<string>()), Count = outcome[1]!.GetValue<int>(), Chance = (float)outcome[2]!.GetValue<double>() });
            }
        }

        // Creates one assignment and records it in dungeonEntries in the same step, so the
        // response and the catalog stay in agreement. The key looks like "C1L2Normal"; arena.json
        // names its unlock condition by such a key, so changing the format breaks those
        // references.
        DungeonDifficultyAssignmentResponse Assign(Guid dungeonId, int chapter, int level, Difficulty difficulty, int waves)
        {
            var assignment = new DungeonDifficultyAssignmentResponse
            {
                Id = ids.Define("assignment", Invariant($"C{chapter}L{level}{difficulty}")),
                DungeonDefinitionId = dungeonId,
                Difficulty = difficulty,
                WavesCount = waves,
            };
            assignments.Add(assignment);
            // Count is read before the entry is added, so the last argument is a running position
            // from 0. The tutorial gets 0, and chapters follow in file order.
            dungeonEntries.Add(new DungeonEntry(assignment.Id, dungeonId, chapter, level, difficulty, waves, dungeonEntries.Count));
            return assignment;
        }

        // Adds one row per wave number, starting at 1. The tutorial does not use it, since its
        // altars are listed wave by wave and follow no pattern.
        void AddAltars(Guid identifier, int waves, JsonNode? pattern)
        {
            for (var wave = 1; wave <= waves; wave++)
            {
                var (cards, buffs) = AltarAt(pattern, wave);
                altars.Add(new AltarConfig { IdentifierId = identifier, Wave = wave, AltarCards = cards, AltarBuffs = buffs });
            }
        }

        // The tutorial: one difficulty, fixed rewards.
        var tutorial = file["Tutorial"];
        var tutorialChapter = tutorial.Int("Chapter");
        var tutorialLevel = tutorial.Int("Level");
        var tutorialId = ids.Define("dungeon", Invariant($"C{tutorialChapter}L{tutorialLevel}"));
        definitions.Add(new DungeonDefinitionResponse { Id = tutorialId, Chapter = tutorialChapter, Level = tutorialLevel });
        var tutorialWaves = tutorial.Arr("Waves");
        var tutorialAssignment = Assign(tutorialId, tutorialChapter, tutorialLevel, Difficulty.Normal, tutorialWaves.Count);
        var waveTable = new DungeonWaves { Waves = [] };
        for (var w = 0; w < tutorialWaves.Count; w++)
        {
            // The array counts from 0 but wave numbers start at 1. Tutorial enemies are level 1
            // throughout and get no suffix, so the keep set can be empty.
            waveTable.Waves[w + 1] = Wave(tutorialWaves[w]!.AsArray(), 1, "", new HashSet<string>());
        }

        enemies[tutorialAssignment.Id] = waveTable;
        var tutorialAltars = tutorial.Arr("Altars");
        // Altars needs a row for each tutorial wave; a shorter array throws, because these rows
        // are not repeated.
        for (var w = 0; w < tutorialWaves.Count; w++)
        {
            altars.Add(new AltarConfig { IdentifierId = tutorialAssignment.Id, Wave = w + 1, AltarCards = tutorialAltars[w]![0]!.GetValue<int>(), AltarBuffs = tutorialAltars[w]![1]!.GetValue<int>() });
        }

        // First and later completions are stored as separate rows told apart by RewardCondition.
        // Amounts resolves the currency keys for both lists.
        foreach (var r in Amounts(tutorial.Arr("FirstCompletion")))
        {
            currencyRewards.Add(new DungeonCurrencyReward { DungeonDifficultyAssignmentId = tutorialAssignment.Id, RewardCondition = RewardCondition.FirstCompletion, CurrencyDefinitionId = r.CurrencyDefinitionId, Count = (int)r.Count });
        }

        foreach (var r in Amounts(tutorial.Arr("Subsequent")))
        {
            currencyRewards.Add(new DungeonCurrencyReward { DungeonDifficultyAssignmentId = tutorialAssignment.Id, RewardCondition = RewardCondition.SubsequentCompletion, CurrencyDefinitionId = r.CurrencyDefinitionId, Count = (int)r.Count });
        }

        foreach (var item in tutorial.Arr("FirstCompletionItems"))
        {
            itemRewards.Add(new DungeonItemReward { DungeonDifficultyAssignmentId = tutorialAssignment.Id, RewardCondition = RewardCondition.FirstCompletion, ItemDefinitionId = Item(item!.GetValue<string>()) });
        }

        var firstLevel = file.Int("FirstLevel");
        var perChapter = file.Int("LevelsPerChapter");
        var perDungeon = file.Int("LevelsPerDungeon");
        foreach (var chapter in file.Arr("Chapters"))
        {
            var c = chapter.Int("Chapter");
            // Names enemies that look the same at each difficulty; Wave gives them no suffix. The
            // comparison is by exact case.
            var keep = chapter.Arr("KeepVariant").Select(n => n!.GetValue<string>()).ToHashSet(StringComparer.Ordinal);
            var sets = chapter.Arr("ItemSets").Select(n => n!.GetValue<string>()).ToArray();
            // One mystery prize serves the whole chapter, and its name must be one of those in
            // MysteryPrizes.
            var mystery = ids.Ref("mystery", chapter.Str("MysteryPrize"));
            var materialRarity = chapter.Str("Material");
            foreach (var dungeon in chapter.Arr("Dungeons"))
            {
                var l = dungeon.Int("Level");
                var dungeonId = ids.Define("dungeon", Invariant($"C{c}L{l}"));
                definitions.Add(new DungeonDefinitionResponse { Id = dungeonId, Chapter = c, Level = l });
                var waves = dungeon.Arr("Waves");
                // The same authored waves serve every difficulty; the enemy level, the suffix and
                // the reward factor make the difference.
                foreach (var difficultyNode in difficulties)
                {
                    var difficulty = difficultyNode.Enum<Difficulty>("Difficulty");
                    var factor = difficultyNode.Int("RewardFactor");
                    var assignment = Assign(dungeonId, c, l, difficulty, waves.Count);
                    // Chapter and level count from 1, so the first dungeon starts at FirstLevel
                    // plus the offset. With FirstLevel 1, 10 per chapter, 2 per dungeon and offset
                    // 5, chapter 2 level 3 starts at 1 + 10 + 4 + 5 = 20.
                    var baseLevel = firstLevel + ((c - 1) * perChapter) + ((l - 1) * perDungeon) + difficultyNode.Int("LevelOffset");
                    var table = new DungeonWaves { Waves = [] };
                    for (var w = 0; w < waves.Count; w++)
                    {
                        // Enemies gain one level per wave: from a base level of 20, wave 1 has
                        // level 20 and wave 4 has level 23.
                        table.Waves[w + 1] = Wave(waves[w]!.AsArray(), baseLevel + w, difficultyNode.Str("Suffix"), keep);
                        // The gold is the same for each wave of a dungeon. WaveGold 10 in chapter
                        // 3 at factor 2 gives 60 per wave.
                        waveCurrency.Add(new DungeonWaveCurrencyReward { DungeonDifficultyAssignmentId = assignment.Id, Wave = w + 1, CurrencyDefinitionId = gold, Count = rewards.Int("WaveGold") * c * factor });
                    }

                    enemies[assignment.Id] = table;
                    AddAltars(assignment.Id, waves.Count, file["Altars"]);
                    // The material subtype rotates with the dungeon's level: levels 1, 2 and 3
                    // give A, B and C, and level 4 gives A again. Each of the joined keys must be
                    // a known currency.
                    var material = Currency(materialRarity + "Material" + "ABC"[(l - 1) % 3]);
                    // Gold grows with both chapter and difficulty factor. Materials and premium
                    // currency grow with the factor alone; later chapters differ by the material's
                    // rarity instead.
                    currencyRewards.Add(new DungeonCurrencyReward { DungeonDifficultyAssignmentId = assignment.Id, RewardCondition = RewardCondition.FirstCompletion, CurrencyDefinitionId = gold, Count = rewards.Int("FirstCompletionGold") * c * factor });
                    currencyRewards.Add(new DungeonCurrencyReward { DungeonDifficultyAssignmentId = assignment.Id, RewardCondition = RewardCondition.FirstCompletion, CurrencyDefinitionId = material, Count = rewards.Int("FirstCompletionMaterialCount") * factor });
                    currencyRewards.Add(new DungeonCurrencyReward { DungeonDifficultyAssignmentId = assignment.Id, RewardCondition = RewardCondition.FirstCompletion, CurrencyDefinitionId = Currency("PremiumCurrency"), Count = rewards.Int("FirstCompletionPremium") * factor });
                    currencyRewards.Add(new DungeonCurrencyReward { DungeonDifficultyAssignmentId = assignment.Id, RewardCondition = RewardCondition.SubsequentCompletion, CurrencyDefinitionId = gold, Count = rewards.Int("SubsequentGold") * c * factor });
                    currencyRewards.Add(new DungeonCurrencyReward { DungeonDifficultyAssignmentId = assignment.Id, RewardCondition = RewardCondition.SubsequentCompletion, CurrencyDefinitionId = material, Count = rewards.Int("SubsequentMaterialCount") * factor });
                    // The chapter's sets take turns by dungeon level: with two sets, odd levels
                    // use the first and even levels the second. A set name that items.json does
                    // not have throws here.
                    var setItems = itemsBySet[sets[(l - 1) % sets.Length]];
                    // Adding the difficulty shifts the choice, so one dungeon offers different
                    // items at different difficulties. Level 3 at difficulty value 1 in a set of 8
                    // takes position 3; the remainder wraps past the end of the set.
                    itemRewards.Add(new DungeonItemReward { DungeonDifficultyAssignmentId = assignment.Id, RewardCondition = RewardCondition.FirstCompletion, ItemDefinitionId = setItems[((l - 1) + (int)difficulty) % setItems.Count].Id });
                    // The mystery prize comes with repeated completions only, and the item above
                    // with the first one.
                    mysteryRewards.Add(new DungeonMysteryPrizeReward { DungeonDifficultyAssignmentId = assignment.Id, RewardCondition = RewardCondition.SubsequentCompletion, MysteryPrizeDefinitionId = mystery });
                }
            }
        }

        // Waves pay gold only, so the item and mystery lists per wave stay empty. The altar list
        // holds tutorial and chapter rows together, told apart by assignment id.
        data.DungeonData = new DungeonDataResponse
        {
            DungeonProperties = new DungeonProperties { RevivesPerDungeon = file.Int("RevivesPerDungeon") },
            DungeonDefinitions = definitions.ToArray(),
            DungeonDifficultyAssignments = assignments.ToArray(),
            DungeonMysteryPrizeRewards = mysteryRewards.ToArray(),
            DungeonCurrencyRewards = currencyRewards.ToArray(),
            DungeonItemRewards = itemRewards.ToArray(),
            MysteryPrizeDefinitions = mysteryDefinitions.ToArray(),
            MysteryPrizeRewards = mysteryOutcomes.ToArray(),
            DungeonQuickLootCurrency = new DungeonQuickLootCurrency { CurrencyDefinitionId = Currency(file.Str("QuickLootCurrency")) },
            ReviveOffers = ReviveOffers(file.Arr("ReviveOffers")).ToArray(),
            WaveCurrencyRewards = waveCurrency.ToArray(),
            WaveItemRewards = [],
            WaveMysteryPrizeRewards = [],
            DungeonEnemies = new DungeonEnemies(enemies),
            AltarsConfig = altars.ToArray(),
        };
    }

    /// <summary>
    /// Fills the gacha, shop, energy, exchange, alchemist, unlock, witch and calendar data. Much of
    /// it is wired straight from city.json; drop tables, witch levels and calendar days are worked
    /// out from patterns. The drops are spread over the finished items and shard currencies, so
    /// those must be built first.
    /// </summary>
    private void BuildCity(GetGameDataResponse data)
    {
        var file = files.File("city.json");
        // Must come before the drop loop: IsDefined tells chests from books there, and the builder
        // defines no chest id itself.
        var gacha = files.Wire<GachaData>(file["GachaData"], "GachaData");
        var drops = file["DropRarities"]!.AsObject();
        var chestDrops = new List<ChestDrop>();
        var bookDrops = new List<BookDrop>();
        // Picks by type, so an authored currency of type "CardShard" would join the shards made
        // from the cards.
        var shards = data.CurrencyData!.CurrencyDefinitions!.Where(c => c.Type == "CardShard").ToList();
        foreach (var (name, table) in drops)
        {
            foreach (var (rarityName, chanceNode) in table!.AsObject())
            {
                var rarity = ParseEnum<Rarity>(rarityName);
                // Becomes a decimal so that the shares made by Spread add up exactly to the
                // chance.
                var chance = (decimal)chanceNode!.GetValue<double>();
                // A name that is no chest is taken as a book. Chests hand out items and books hand
                // out card shards, in both cases from the whole pool of that rarity.
                if (ids.IsDefined("chest", name))
                {
                    var pool = data.ItemDefinitions!.Where(i => i.Rarity == rarity).ToList();
                    chestDrops.AddRange(Spread(pool.Select(i => i.Id).ToList(), chance).Select(d => new ChestDrop { GachaDefinitionId = ids.Ref("chest", name), RewardDefinitionId = d.Id, Chance = d.Chance }));
                }
                else
                {
                    var pool = shards.Where(s => s.Rarity == rarity).ToList();
                    bookDrops.AddRange(Spread(pool.Select(s => s.Id).ToList(), chance).Select(d => new BookDrop { GachaDefinitionId = ids.Ref("book", name), RewardDefinitionId = d.Id, Chance = d.Chance }));
                }
            }
        }

        // Assigned after wiring, so the computed drops replace whatever drops the authored
        // GachaData had.
        gacha.ChestDrops = chestDrops.ToArray();
        gacha.BookDrops = bookDrops.ToArray();
        data.GachaData = gacha;
        data.ShopData = files.Wire<ShopDataResponse>(file["ShopData"], "ShopData");
        data.EnergyData = files.Wire<EnergyData>(file["EnergyData"], "EnergyData");
        data.ExchangeRates = files.Wire<UsdExchangeRateResponse[]>(file["ExchangeRates"], "ExchangeRates");
        data.AlchemistData = files.Wire<AlchemistData>(file["AlchemistData"], "AlchemistData");
        data.SystemUnlockData = files.Wire<SystemUnlockData>(file["SystemUnlockData"], "SystemUnlockData");

        var witch = file["WitchPattern"];
        var upgradeCosts = new List<WitchUpgradeCost>();
        var witchRewards = new List<WitchReward>();
        for (var level = 1; level <= witch.Int("MaxLevel"); level++)
        {
            // Costs are keyed by the level reached, so level 1 has none; rewards do begin at level
            // 1.
            if (level > 1)
            {
                // The exponent starts at 0 for level 2, so the first upgrade costs exactly the
                // base. Base 100 and growth 1.5 give 100, 150 and 225 for levels 2, 3 and 4.
                upgradeCosts.Add(new WitchUpgradeCost { Level = level, CurrencyDefinitionId = Currency("Gold"), Count = (int)Math.Round(witch.Num("UpgradeGoldBase") * Math.Pow(witch.Num("UpgradeGoldGrowth"), level - 2)) });
                upgradeCosts.Add(new WitchUpgradeCost { Level = level, CurrencyDefinitionId = Currency(witch.Str("UpgradeMaterial")), Count = witch.Int("UpgradeMaterialPerLevel") * (level - 1) });
            }

            // Gold starts at the base and rises from level 2, while the material below is already
            // one full step at level 1.
            witchRewards.Add(new WitchReward { Level = level, CurrencyDefinitionId = Currency("Gold"), Count = witch.Int("RewardGoldBase") + (witch.Int("RewardGoldPerLevel") * (level - 1)) });
            witchRewards.Add(new WitchReward { Level = level, CurrencyDefinitionId = Currency(witch.Str("RewardMaterial")), Count = witch.Int("RewardMaterialPerLevel") * level });
        }

        data.WitchData = new WitchData
        {
            WitchProperties = files.Wire<WitchProperties>(witch!["WitchProperties"], "WitchProperties"),
            WitchUpgradeCosts = upgradeCosts.ToArray(),
            WitchRewards = witchRewards.ToArray(),
        };

        var calendar = file["CalendarPattern"];
        var week = calendar.Arr("Week");
        var monthEnd = calendar.Arr("MonthEnd");
        var definitions = new List<CalendarDefinition>();
        var calendarRewards = new List<CalendarReward>();
        // The numeric month is passed to DaysInMonth and so has to lie between 1 and 12. The year
        // used there is a leap year, which gives February rows for 29 days.
        foreach (var month in Enum.GetValues<Month>())
        {
            var id = ids.Define("calendar", month.ToString());
            definitions.Add(new CalendarDefinition { Id = id, Month = month });
            // Definitions carry no year, so the month-end reward sits on day 28, which every month has.
            for (var day = 1; day <= DateTime.DaysInMonth(2024, (int)month); day++)
            {
                // The pattern counts from the first of the month, not from a weekday. With a week
                // of 7 rows, day 8 takes row 0 again, day 28 gets the month-end reward instead of
                // row 6, and day 29 goes on with row 0.
                var reward = day == 28 ? monthEnd : week[(day - 1) % week.Count]!.AsArray();
                calendarRewards.Add(new CalendarReward { CalendarDefinitionId = id, Day = day, CurrencyDefinitionId = Currency(reward[0]!.GetValue<string>()), Count = reward[1]!.GetValue<int>() });
            }
        }

        data.CalendarData = new CalendarData { CalendarDefinitions = definitions.ToArray(), CalendarRewards = calendarRewards.ToArray() };
    }

    /// <summary>Shares a chance evenly over the entries; the last takes the rounding rest so the sum stays exact.</summary>
    private static IEnumerable<(Guid Id, decimal Chance)> Spread(List<Guid> pool, decimal chance)
    {
        // Without this check the chance would be divided by zero. As this is an iterator, the
        // exception appears when the result is enumerated, which AddRange does at once.
        if (pool.Count == 0)
        {
            throw new InvalidDataException("A drop table names a rarity that has no entries.");
        }

        // Rounding toward zero keeps the equal shares from adding up to more than the chance, so
        // the last share is at least as large as the others. A chance of 10 over 3 entries gives
        // 3.333333 twice and then 3.333334.
        var each = Math.Round(chance / pool.Count, 6, MidpointRounding.ToZero);
        for (var i = 0; i < pool.Count; i++)
        {
            yield return (pool[i], i == pool.Count - 1 ? chance - (each * (pool.Count - 1)) : each);
        }
    }

    /// <summary>
    /// Builds the arenas, with an instance for each pair of arena and season. Waves, altars and
    /// elemental values hang on the instance; challenges and ranking rewards hang on the arena and
    /// a configuration number that seasons may share. The challenge rewards are returned, because
    /// they are stored with the quest rewards.
    /// </summary>
    private List<TaskCurrencyReward> BuildArena(GetGameDataResponse data)
    {
        var file = files.File("arena.json");
        var seasons = new List<EndlessArenaSeasonResponse>();
        foreach (var s in file.Arr("Seasons"))
        {
            // The same Key names both the season and its bucket settings; the differing kinds keep
            // the two ids apart. StartDate is read like the announcement dates: an offset is
            // converted to UTC, and without one the time stays as written.
            seasons.Add(new EndlessArenaSeasonResponse
            {
                Id = ids.Define("arenaseason", s.Str("Key")),
                Name = s.Str("Name"),
                EndlessArenaBucketSettingsId = ids.Define("arenabuckets", s.Str("Key")),
                StartDate = DateTime.Parse(s.Str("StartDate"), System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal),
                EndlessArenaRankingConfigurationId = s.Int("RankingConfiguration"),
                EndlessArenaChallengeConfigurationId = s.Int("ChallengeConfiguration"),
            });
        }

        var definitions = new List<EndlessArenaDefinitionResponse>();
        var instances = new List<EndlessArenaInstance>();
        var infos = new List<EndlessArenaInfo>();
        var elemental = new List<EndlessArenaElementalDamage>();
        var enemies = new Dictionary<Guid, EndlessArenaWaves>();
        var altars = new List<AltarConfig>();
        var challenges = new List<EndlessArenaChallenge>();
        var challengeRewards = new List<TaskCurrencyReward>();
        var ranking = new List<EndlessArenaRankingReward>();
        var unlocks = new List<EndlessArenaUnlockRequirement>();
        var buckets = new List<EndlessArenaDungeonProgressBucket>();
        foreach (var arena in file.Arr("Arenas"))
        {
            var key = arena.Str("Key");
            var arenaId = ids.Define("arena", key);
            definitions.Add(new EndlessArenaDefinitionResponse { Id = arenaId, Chapter = arena.Int("Chapter") });
            // Unlock is an assignment key in the form BuildDungeons uses, such as "C1L5Normal".
            var unlockAssignment = ids.Ref("assignment", arena.Str("Unlock"));
            unlocks.Add(new EndlessArenaUnlockRequirement { EndlessArenaDefinitionId = arenaId, DungeonDifficultyAssignmentId = unlockAssignment });
            foreach (var season in seasons)
            {
                // The season's Name goes into this key, not its Key, so two seasons need different
                // names and renaming one alters the keys of its instances.
                var instanceId = ids.Define("arenainstance", key + "." + season.Name);
                instances.Add(new EndlessArenaInstance { Id = instanceId, EndlessArenaDefinitionId = arenaId, EndlessArenaSeasonId = season.Id, Tier = null });
                infos.Add(new EndlessArenaInfo
                {
                    EndlessArenaInstanceId = instanceId, ScenePath = arena.Str("ScenePath"), ArenaImage = arena.Str("ArenaImage"),
                    WaveStrat = arena.Enum<WaveStrat>("WaveStrat"), WaveStratParameter = arena.Int("WaveStratParameter"),
                    WaveGen = arena.Str("WaveGen"), WaveGenParameter = arena.Int("WaveGenParameter"), WaveGenRange = arena.Int("WaveGenRange"),
                });
                // Eight numbers read by position, in the order assigned below; a shorter array
                // throws, and further entries are ignored.
                var e = arena.Arr("Elemental").Select(n => n!.GetValue<int>()).ToArray();
                elemental.Add(new EndlessArenaElementalDamage
                {
                    EndlessArenaInstanceId = instanceId, DamageTakenEfficiency = e[0], StatusEffectDamageTakenEfficiency = e[1], PhysicalDamageTakenEfficiency = e[2],
                    FireDamageTakenEfficiency = e[3], PoisonDamageTakenEfficiency = e[4], ElectricityDamageTakenEfficiency = e[5], IceDamageTakenEfficiency = e[6], CurseDamageTakenEfficiency = e[7],
                });
                var waves = arena.Arr("Waves");
                var table = new EndlessArenaWaves { Waves = [] };
                // Enemy levels rise by one per wave from StartLevel: with 20, wave 5 has level 24.
                // No suffix is passed, so ids are used as written. The table is built anew for
                // each season, since it is stored per instance.
                for (var w = 0; w < waves.Count; w++)
                {
                    table.Waves[w + 1] = Wave(waves[w]!.AsArray(), arena.Int("StartLevel") + w, "", new HashSet<string>());
                }

                enemies[instanceId] = table;
                for (var wave = 1; wave <= waves.Count; wave++)
                {
                    // Follows the same pattern rule as the dungeons, with the pattern taken from
                    // arena.json.
                    var (cards, buffs) = AltarAt(file["Altars"], wave);
                    altars.Add(new AltarConfig { IdentifierId = instanceId, Wave = wave, AltarCards = cards, AltarBuffs = buffs });
                }
            }

            buckets.Add(new EndlessArenaDungeonProgressBucket(0, unlockAssignment));
            foreach (var challenge in file.Arr("Challenges"))
            {
                // Seasons may share a configuration. Distinct keeps a shared one from defining the
                // same challenge twice.
                foreach (var configuration in seasons.Select(s => s.EndlessArenaChallengeConfigurationId).Distinct())
                {
                    // The wave number is part of the key, so an arena can have one challenge per
                    // wave and configuration.
                    var challengeId = ids.Define("challenge", Invariant($"{key}.{configuration}.{challenge.Int("Wave")}"));
                    challenges.Add(new EndlessArenaChallenge { Id = challengeId, ConfigurationId = configuration, EndlessArenaDefinitionId = arenaId, WaveNumber = challenge.Int("Wave") });
                    // The challenge's id serves as the threshold id, which links the reward in the
                    // quest data to the challenge.
                    challengeRewards.AddRange(Pairs(challenge.Arr("Rewards")).Select(r => new TaskCurrencyReward { ThresholdId = challengeId, CurrencyDefinitionId = r.Currency, CurrencyCount = r.Count }));
                }
            }

            foreach (var band in file.Arr("Ranking"))
            {
                // Repeated per configuration for the same reason as the challenges: two seasons
                // with one ranking configuration must not double its rewards.
                foreach (var configuration in seasons.Select(s => s.EndlessArenaRankingConfigurationId).Distinct())
                {
                    foreach (var (currency, count) in Pairs(band.Arr("Rewards")))
                    {
                        // A place band without Lower has a null lower place. A band with several
                        // rewards gives one row per currency.
                        ranking.Add(new EndlessArenaRankingReward
                        {
                            ConfigurationId = configuration, EndlessArenaDefinitionId = arenaId, UpperPlace = band.Int("Upper"),
                            LowerPlace = band?["Lower"] is JsonValue lower ? lower.GetValue<int>() : null,
                            CurrencyDefinitionId = currency, CurrencyCount = count,
                        });
                    }
                }
            }
        }

        data.EndlessArenaData = new EndlessArenaDataResponse
        {
            Seasons = seasons.ToArray(),
            EndlessArenaDefinitions = definitions.ToArray(),
            ChallengeDefinitions = challenges.ToArray(),
            LeaderboardRewards = ranking.ToArray(),
            UnlockRequirements = unlocks.ToArray(),
            EndlessArenaProperties = new EndlessArenaProperties { RevivesPerDungeon = file.Int("RevivesPerRun") },
            EndlessArenaInstances = instances.ToArray(),
            EndlessArenaInfo = infos.ToArray(),
            ElementalDamages = elemental.ToArray(),
            Enemies = new EndlessArenaEnemies(enemies),
            ReviveOffers = ReviveOffers(file.Arr("ReviveOffers")).ToArray(),
            AltarsConfig = altars.ToArray(),
            DungeonProgressBuckets = buckets.ToArray(),
        };
        return challengeRewards;
    }

    /// <summary>
    /// Wires durations, quests and the battle pass from schedules.json, and generates the battle
    /// pass levels and rewards from a pattern. It runs last among the builders, since it takes in
    /// the challenge rewards from BuildArena.
    /// </summary>
    private void BuildSchedules(GetGameDataResponse data, List<TaskCurrencyReward> challengeRewards)
    {
        var file = files.File("schedules.json");
        // The daily login quest has an identity the game knows.
        ids.Fix("task", "DailyLogin", Guid.Parse("9799de63-e638-4ea3-bc84-7f365a7980ba"));
        // Read before the quests because their periods are copied from it; those copies replace
        // any TaskDurations that TaskData itself contains.
        data.DurationData = files.Wire<DurationData>(file["DurationData"], "DurationData");
        var tasks = files.Wire<TaskData>(file["TaskData"], "TaskData");
        // Keeps the authored rewards and adds the arena's behind them; a missing list is treated
        // as empty.
        tasks.CurrencyRewards = [.. tasks.CurrencyRewards ?? [], .. challengeRewards];
        // The quest periods mirror the named durations.
        tasks.TaskDurations = data.DurationData.Durations!.Select(d => new TaskDuration { Id = d.Id, Duration = d.Duration }).ToArray();
        data.TaskData = tasks;
        var battlepass = files.Wire<BattlepassDataResponse>(file["BattlepassData"], "BattlepassData");

        var pattern = file["BattlepassPattern"];
        var season = pattern.Str("Season");
        // Ref gives the id that the rows need now, and Define follows at the end of the method.
        // Both build the key from the season's name, so change them together.
        var levelsConfig = ids.Ref("bpconfig", season + "Levels");
        var rewardsConfig = ids.Ref("bpconfig", season + "Rewards");
        var levels = new List<BattlepassLevelData>();
        var rewards = new List<BattlepassCurrencyReward>();
        var free = pattern.Arr("Free");
        var premium = pattern.Arr("Premium");
        for (var level = 1; level <= pattern.Int("MaxLevel"); level++)
        {
            // Experience rises evenly: base 1000 and 100 per level require 1000 at level 1 and
            // 1300 at level 4.
            levels.Add(new BattlepassLevelData { ConfigurationId = levelsConfig, Level = level, RequiredExperience = pattern.Int("ExperienceBase") + (pattern.Int("ExperiencePerLevel") * (level - 1)) });
            // Both tracks repeat on their own when they are shorter than the pass. With 10 free
            // and 4 premium rows, level 11 takes free row 0 and premium row 2. Neither may be
            // empty.
            var f = free[(level - 1) % free.Count]!;
            var p = premium[(level - 1) % premium.Count]!;
            // A row is a currency key and a count. The count must be a whole number here, since it
            // is not read through Pairs.
            rewards.Add(new BattlepassCurrencyReward { ConfigurationId = rewardsConfig, Level = level, BattlepassTier = BattlepassTier.Free, CurrencyDefinitionId = Currency(f[0]!.GetValue<string>()), Count = f[1]!.GetValue<long>() });
            rewards.Add(new BattlepassCurrencyReward { ConfigurationId = rewardsConfig, Level = level, BattlepassTier = BattlepassTier.Premium, CurrencyDefinitionId = Currency(p[0]!.GetValue<string>()), Count = p[1]!.GetValue<long>() });
        }

        // Configurations are defined by the season that selects them.
        ids.Define("bpconfig", season + "Levels");
        ids.Define("bpconfig", season + "Rewards");
        ids.Define("bpconfig", season + "Tasks");
        // Replaces the levels and rewards of the wired object; its other content stays as
        // authored.
        battlepass.LevelData = levels.ToArray();
        battlepass.CurrencyRewards = rewards.ToArray();
        data.BattlepassData = battlepass;
    }
}
