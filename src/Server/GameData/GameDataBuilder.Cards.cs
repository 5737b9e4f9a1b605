/*
 * Turns the card section of the game data into definitions, statistic values, prices, set bonuses
 * and the starting deck. One pass over the cards registers each card's id and fills local lists,
 * which are copied to the response once the loop ends. BuildCurrencies must have run first,
 * because it defines the shard currency each card is paid with, and so must BuildStatistics,
 * because it registers the statistics and creates the StatisticValues object that is extended
 * here.
 */
using System.Text.Json.Nodes;
using Services.TQAPIService.Client;
using static Server.GameData.JsonNodeReading;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Server.GameData;

internal sealed partial class GameDataBuilder
{
    private void BuildCards(GetGameDataResponse data, JsonObject file)
    {
        var maxBase = file.Int("MaxLevelBase");
        var maxPerRarity = file.Int("MaxLevelPerRarity");
        // Indexed by the numeric value of a rarity, so the array needs an entry for each value in
        // Rarities; a shorter one fails with an index error.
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
            var shard = Currency("Shard" + name);
            var cardRarity = (int)card.Enum<Rarity>("Rarity");
            var statDefinitions = new List<CardStatisticDefinitionResponse>();
            foreach (var stat in card.Arr("Stats"))
            {
                var statName = stat![0]!.GetValue<string>();
                // A stat is an array of name, base value and growth per level. The id key joins
                // card and statistic, so two cards sharing a statistic still get separate
                // definitions and values.
                var definition = new CardStatisticDefinitionResponse { Id = ids.Define("cardstat", name + "." + statName), StatisticAttributeId = Statistic(statName).Id };
                statDefinitions.Add(definition);
                var baseValue = stat[1]!.GetValue<double>();
                var perLevel = stat[2]!.GetValue<double>();
                foreach (var rarity in Rarities)
                {
                    // The level cap rises with rarity: with a base of 10 and 5 per rarity, a
                    // rarity of value 2 gets rows for levels 1 to 20.
                    for (var level = 1; level <= maxBase + (maxPerRarity * (int)rarity); level++)
                    {
                        // Growth is linear on the base, then scaled by rarity: base 100, growth
                        // 0.1, level 3 and multiplier 1.5 give 100 * 1.2 * 1.5 = 180.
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
            creation.Add(new CardCreationCost { CardDefinitionId = cardId, CurrencyDefinitionId = shard, Count = create.Int("Shards") });
            // The + 1 keeps a rarity of value 0 from costing no gold: at 100 per rarity, value 2
            // costs 300.
            creation.Add(new CardCreationCost { CardDefinitionId = cardId, CurrencyDefinitionId = gold, Count = create.Int("GoldPerRarity") * (cardRarity + 1) });
            var levelPrice = prices["Level"];
            // A row prices leaving its level: the step from Level to Level + 1, priced by the level reached.
            for (var reached = 2; reached <= maxBase + (maxPerRarity * 4); reached++)
            {
                // With GoldBase 50 and GoldExponent 2, reaching level 3 costs 450, stored under
                // Level 2. Math.Round sends exact halves to the even neighbour.
                levelCosts.Add(new CardLevelUpgradeCost { CardDefinitionId = cardId, CurrencyDefinitionId = gold, Level = reached - 1, Count = (int)Math.Round(levelPrice.Num("GoldBase") * Math.Pow(reached, levelPrice.Num("GoldExponent"))) });
                // Integer division makes the shard price climb in steps: base 2 and a step every 5
                // levels give 2 for reaching level 4 and 3 for reaching level 5.
                levelCosts.Add(new CardLevelUpgradeCost { CardDefinitionId = cardId, CurrencyDefinitionId = shard, Level = reached - 1, Count = levelPrice.Int("ShardsBase") + (reached / levelPrice.Int("ShardsEveryLevels")) });
            }

            var rarityPrice = prices["Rarity"];
            // Nothing is upgraded into the first rarity, so it is skipped. These rows are keyed by
            // the rarity reached, whereas level rows are keyed by the level left.
            foreach (var reached in Rarities.Skip(1))
            {
                rarityCosts.Add(new CardRarityUpgradeCost { CardDefinitionId = cardId, Rarity = reached, CurrencyDefinitionId = shard, Count = rarityPrice.Int("ShardsPerStep") * (int)reached });
                rarityCosts.Add(new CardRarityUpgradeCost { CardDefinitionId = cardId, Rarity = reached, CurrencyDefinitionId = gold, Count = rarityPrice.Int("GoldPerStep") * (int)reached });
            }
        }

        var setBonus = file["SetBonus"];
        var counts = setBonus.Arr("Counts").Select(n => n!.GetValue<int>()).ToArray();
        // Paired with counts by position, so it needs at least as many entries; the same pairs are
        // repeated for each card type.
        var bonusValues = setBonus.Arr("Values").Select(n => n!.GetValue<double>()).ToArray();
        data.CardDefinitions = cards.ToArray();
        data.StatisticValues!.CardStatisticAttributeValues = values.ToArray();
        data.StatisticValues.CardSetBonusValues = Enum.GetValues<CardType>()
            .SelectMany(type => counts.Select((count, i) => new CardSetBonusValueResponse { CardType = type, EquippedCount = count, Value = (float)bonusValues[i] }))
            .ToArray();
        // Names resolve through the ids defined in the loop above, so this has to follow it.
        data.StartingDeck = file.Arr("StartingDeck").Select(n => new CardId { CardDefinitionId = ids.Ref("card", n!.GetValue<string>()) }).ToArray();
        data.CardInteractionData = new CardInteractionData
        {
            CardCreationCosts = creation.ToArray(),
            CardLevelUpgradeCosts = levelCosts.ToArray(),
            CardRarityUpgradeCosts = rarityCosts.ToArray(),
        };
    }
}
