/*
 * Fills the city's part of the response: gacha, shop, energy, exchange rates, alchemist, system
 * unlocks, witch and calendar. Some records are read whole from city.json, while drop tables,
 * witch prices and rewards, and calendar days are expanded from short patterns. Drops are spread
 * over the items and shard currencies already in the response, so BuildCurrencies and BuildItems
 * have to run before BuildCity.
 */
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses.Shop;
using static Server.GameData.JsonNodeReading;

namespace Server.GameData;

internal sealed partial class GameDataBuilder
{
    /// <summary>The records the city's part reads whole from its file, in that order.</summary>
    internal static readonly Type[] CityRecords =
    [
        typeof(GachaData), typeof(ShopDataResponse), typeof(EnergyData), typeof(UsdExchangeRateResponse[]),
        typeof(AlchemistData), typeof(SystemUnlockData), typeof(WitchProperties),
    ];

    private void BuildCity(GetGameDataResponse data)
    {
        var file = files.File("city.json");
        var gacha = files.Wire<GachaData>(file["GachaData"], "GachaData");
        var drops = file["DropRarities"]!.AsObject();
        var chestDrops = new List<ChestDrop>();
        var bookDrops = new List<BookDrop>();
        // Selects by the type text that BuildCurrencies gives to card shards; changing it in one
        // place only would leave the book pools empty and make Spread throw.
        var shards = data.CurrencyData!.CurrencyDefinitions!.Where(c => c.Type == "CardShard").ToList();
        foreach (var (name, table) in drops)
        {
            foreach (var (rarityName, chanceNode) in table!.AsObject())
            {
                var rarity = ParseEnum<Rarity>(rarityName);
                // Converting to decimal rounds to about 15 significant digits, so a chance written
                // as 0.1 becomes exactly 0.1 and the shares can add up to it without binary
                // residue.
                var chance = (decimal)chanceNode!.GetValue<double>();
                // A table name known as a chest draws from items; any other name is treated as a
                // book and draws from card shards.
                if (ids.IsDefined("chest", name))
                {
                    var pool = data.ItemDefinitions!.Where(i => i.Rarity == rarity).ToList();
                    // Each item of the rarity gets an equal share: a chance of 0.5 over 4 items
                    // gives 0.125 each. Spread runs lazily, so its error for an empty pool
                    // surfaces while AddRange enumerates.
                    chestDrops.AddRange(Spread(pool.Select(i => i.Id).ToList(), chance).Select(d => new ChestDrop { GachaDefinitionId = ids.Ref("chest", name), RewardDefinitionId = d.Id, Chance = d.Chance }));
                }
                else
                {
                    var pool = shards.Where(s => s.Rarity == rarity).ToList();
                    bookDrops.AddRange(Spread(pool.Select(s => s.Id).ToList(), chance).Select(d => new BookDrop { GachaDefinitionId = ids.Ref("book", name), RewardDefinitionId = d.Id, Chance = d.Chance }));
                }
            }
        }

        // Replaces whatever drop arrays the record read from the file carried.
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
        var maxLevel = witch.Int("MaxLevel");
        for (var level = 1; level <= maxLevel; level++)
        {
            // A price row of level L is what raising a cauldron of level L to L + 1 costs; the last level has none.
            if (level < maxLevel)
            {
                // The exponent is level - 1, so level 1 costs exactly the base: base 100 and
                // growth 1.5 give 100, 150 and 225 for levels 1 to 3.
                upgradeCosts.Add(new WitchUpgradeCost { Level = level, CurrencyDefinitionId = Currency("Gold"), Count = (int)Math.Round(witch.Num("UpgradeGoldBase") * Math.Pow(witch.Num("UpgradeGoldGrowth"), level - 1)) });
                upgradeCosts.Add(new WitchUpgradeCost { Level = level, CurrencyDefinitionId = Currency(witch.Str("UpgradeMaterial")), Count = witch.Int("UpgradeMaterialPerLevel") * level });
            }

            // Rewards cover the last level too, unlike prices. Gold starts at the base and grows
            // linearly: base 100 and 50 per level give 200 at level 3.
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
        // A list of currency and count pairs, one per day of the cycle, while MonthEnd is a single
        // such pair.
        var week = calendar.Arr("Week");
        var monthEnd = calendar.Arr("MonthEnd");
        var definitions = new List<CalendarDefinition>();
        var calendarRewards = new List<CalendarReward>();
        foreach (var month in Enum.GetValues<Month>())
        {
            var id = ids.Define("calendar", month.ToString());
            definitions.Add(new CalendarDefinition { Id = id, Month = month });
            // Definitions carry no year, so the month-end reward sits on day 28, which every month has.
            for (var day = 1; day <= DateTime.DaysInMonth(2024, (int)month); day++)
            {
                // The cycle restarts with each month: with 7 entries, days 1, 8 and 29 all use the
                // first one. Day 28 takes the month-end pair in place of its cycle entry.
                var reward = day == 28 ? monthEnd : week[(day - 1) % week.Count]!.AsArray();
                calendarRewards.Add(new CalendarReward { CalendarDefinitionId = id, Day = day, CurrencyDefinitionId = Currency(reward[0]!.GetValue<string>()), Count = reward[1]!.GetValue<int>() });
            }
        }

        data.CalendarData = new CalendarData { CalendarDefinitions = definitions.ToArray(), CalendarRewards = calendarRewards.ToArray() };
    }

    /// <summary>Shares a chance evenly over the entries; the last takes the rounding rest so the sum stays exact.</summary>
    private static IEnumerable<(Guid Id, decimal Chance)> Spread(List<Guid> pool, decimal chance)
    {
        // Guards the division below. As this is an iterator, the check runs on enumeration and not
        // on the call.
        if (pool.Count == 0)
        {
            throw new InvalidDataException("A drop table names a rarity that has no entries.");
        }

        // Rounding toward zero keeps the last share at least as large as the others: a chance of 1
        // over 3 entries gives 0.333333, 0.333333 and 0.333334. A single entry receives the whole
        // chance.
        var each = Math.Round(chance / pool.Count, 6, MidpointRounding.ToZero);
        for (var i = 0; i < pool.Count; i++)
        {
            yield return (pool[i], i == pool.Count - 1 ? chance - (each * (pool.Count - 1)) : each);
        }
    }
}
