/*
 * Loads the JSON under content/GameData through GameDataStore and checks that its tables agree
 * with each other and with the names, counts and prices expected here. The tests share one lazily
 * loaded store, seen either as the typed response (Data) or as the parsed JSON (Tree). The
 * reference test joins the two: Collect walks the JSON for identities under a property name, and
 * Defined supplies the identities that the typed collections contain. Edits are made in a
 * temporary copy, so the shared content stays as authored.
 */
using System.Text.Json.Nodes;
using App.Enemies;
using Server.GameData;
using Services.TQAPIService.Client;

namespace Server.Tests;

/// <summary>Loads the whole authored game data and checks it against what the game looks up.</summary>
public sealed class GameDataContentTests
{
    /// <summary>
    /// One load serves the whole class. Lazy also keeps an exception thrown by its factory, so
    /// broken content fails each test that touches the store with the same error.
    /// </summary>
    private static readonly Lazy<GameDataStore> Store = new(() => GameDataStore.Load(Path.Combine(AppContext.BaseDirectory, "content", "GameData")));

    private static GetGameDataResponse Data => Store.Value.Catalog.Response;

    /// <summary>
    /// Parses the JSON again on each access, so a caller gets its own tree; take it once when
    /// several lookups are needed.
    /// </summary>
    private static JsonObject Tree => JsonNode.Parse(Store.Value.Json)!.AsObject();

    // Identity-carrying keys of the answer and the collections their identities must come from.
    public static TheoryData<string, string> References => new()
    {
        { "CurrencyDefinitionId", "currency" },
        { "CurrencyId", "currency" },
        { "CostCurrencyId", "currency" },
        { "ItemDefinitionId", "item" },
        { "ItemSetId", "set" },
        { "StatisticAttributeId", "statistic" },
        { "RandomAttributePoolId", "pool" },
        { "CardDefinitionId", "card" },
        { "CardStatisticDefinitionId", "cardstatistic" },
        { "DungeonDefinitionId", "dungeon" },
        { "DungeonDifficultyAssignmentId", "assignment" },
        { "MysteryPrizeDefinitionId", "mystery" },
        { "GachaOfferId", "gachaoffer" },
        { "BookDefinitionId", "book" },
        { "ChestDefinitionId", "chest" },
        { "EnergyOfferId", "energyoffer" },
        { "OfferId", "alchemyoffer" },
        { "BlockedByShopPackageId", "shop" },
        { "DurationId", "duration" },
        { "TaskDurationId", "duration" },
        { "ThresholdId", "threshold" },
        { "TaskId", "bptask" },
        { "BattlepassTaskId", "bptask" },
        { "EndlessArenaDefinitionId", "arena" },
        { "EndlessArenaSeasonId", "arenaseason" },
        { "EndlessArenaInstanceId", "arenainstance" },
    };

    /// <summary>
    /// Runs once per row of References, so a dangling identity is reported under the property name
    /// that carries it.
    /// </summary>
    [Theory]
    [MemberData(nameof(References))]
    public void Every_identity_the_game_data_names_is_defined(string key, string collection)
    {
        var defined = Defined()[collection];
        var named = new List<Guid>();
        Collect(Tree, key, named);
        // Assert.All passes on an empty list, so without this line a renamed property would make
        // its row succeed while checking nothing.
        Assert.NotEmpty(named);
        Assert.All(named, id => Assert.Contains(id, defined));
    }

    [Fact]
    public void Every_opponent_is_in_the_enemy_template_table()
    {
        // Ordinal comparison makes the match case-sensitive: an enemy id that differs from the
        // template table only in case fails.
        var known = EnemyPrefabPicker.Pairs.Select(p => p.Id).ToHashSet(StringComparer.Ordinal);
        // Flattens assignments to waves to opponents, for dungeons and endless arenas alike, so
        // one check covers both sources.
        var opponents = Data.DungeonData!.DungeonEnemies!.Enemies!.Values.SelectMany(w => w.Waves!.Values).SelectMany(e => e)
            .Concat(Data.EndlessArenaData!.Enemies!.Enemies!.Values.SelectMany(w => w.Waves!.Values).SelectMany(e => e))
            .Select(e => e.EnemyId).ToList();
        Assert.NotEmpty(opponents);
        Assert.All(opponents, id => Assert.Contains(id!, known));
    }

    [Fact]
    public void Item_values_cover_every_level_an_item_can_reach()
    {
        // The value and price tables become sets of tuples, so each lookup in the nested loops
        // below is a single hash probe on the whole key.
        var byLevel = Data.StatisticValues!.ItemAttributeValues!.Select(v => (v.StatisticAttributeId, v.Level)).ToHashSet();
        var byRarity = Data.StatisticValues.ItemAttributeValuesByRarity!.Select(v => (v.StatisticAttributeId, v.Rarity, v.Level)).ToHashSet();
        var statistics = Data.StatisticAttributes!.ToDictionary(s => s.Id);
        var pools = Data.AttributePools!.ToDictionary(p => p.Id);
        var upgrades = Data.ItemInteractionData!.ItemUpgradeCosts!.Select(c => (c.Rarity, c.ItemCategory, c.Level)).ToHashSet();
        foreach (var item in Data.ItemDefinitions!)
        {
            // The level cap grows by 20 with each rarity step: a rarity numbered 0 stops at 20,
            // one numbered 2 at 20 + 20 * 2 = 60.
            var maxLevel = 20 + (20 * (int)item.Rarity);
            // Chooses the table by the statistic's own flag: values that depend on rarity are
            // looked up with the item's rarity, the others by level alone. A statistic missing
            // from the dictionary throws instead of giving the message below.
            void Covered(Guid statistic, int level)
            {
                var found = statistics[statistic].ValuesBasedOnRarity ? byRarity.Contains((statistic, item.Rarity, level)) : byLevel.Contains((statistic, level));
                Assert.True(found, $"{item.Name}: no value of {statistics[statistic].Name} at level {level}");
            }

            for (var level = 1; level <= maxLevel; level++)
            {
                foreach (var slot in item.FixedAttributeDefinitions!)
                {
                    // The penalty shifts the lookup down: at item level 10 a penalty of 3 needs
                    // the value for level 7. No floor is applied, so a penalty of 1 at item level
                    // 1 would demand a row for level 0.
                    Covered(slot.StatisticAttributeId, level - slot.LevelPenalty);
                }

                // A random slot is checked only from its unlock level on, so a slot unlocked at 20
                // with a penalty of 19 first needs the value for level 1.
                foreach (var slot in item.RandomAttributeDefinitions!.Where(s => s.UnlockLevel <= level))
                {
                    // Checks the whole pool instead of one sample, so a gap in a single statistic
                    // is found whatever a draw would give.
                    foreach (var value in pools[slot.RandomAttributePoolId].RandomAttributePoolValues!)
                    {
                        Covered(value.StatisticAttributeId, level - slot.LevelPenalty);
                    }
                }

                // Upgrade prices are keyed by the level being left, so the cap itself needs none.
                Assert.True(level == maxLevel || upgrades.Contains((item.Rarity, item.Category, level)), $"{item.Name}: no upgrade price from level {level}");
            }
        }
    }

    [Fact]
    public void Card_values_and_prices_cover_every_rarity_and_level()
    {
        var values = Data.StatisticValues!.CardStatisticAttributeValues!.Select(v => (v.CardStatisticDefinitionId, v.Rarity, v.Level)).ToHashSet();
        var levelCosts = Data.CardInteractionData!.CardLevelUpgradeCosts!.Select(c => (c.CardDefinitionId, c.Level)).ToHashSet();
        var rarityCosts = Data.CardInteractionData.CardRarityUpgradeCosts!.Select(c => (c.CardDefinitionId, c.Rarity)).ToHashSet();
        var created = Data.CardInteractionData.CardCreationCosts!.Select(c => c.CardDefinitionId).ToHashSet();
        // An exact count: adding or removing a card means changing this number too.
        Assert.Equal(48, Data.CardDefinitions!.Length);
        foreach (var card in Data.CardDefinitions!)
        {
            Assert.Contains(card.Id, created);
            Assert.NotEmpty(card.CardTypes!);
            foreach (var rarity in Enum.GetValues<Rarity>())
            {
                // Rarity prices are keyed by the rarity being reached, which is why Common, the
                // starting one, is exempt.
                Assert.True(rarity == Rarity.Common || rarityCosts.Contains((card.Id, rarity)), $"{card.Name}: no price for {rarity}");
                for (var level = 1; level <= 20 + (20 * (int)rarity); level++)
                {
                    Assert.All(card.CardStatisticDefinitions!, s => Assert.Contains((s.Id, rarity, level), values));
                    // Level prices carry no rarity in their key. Level 20 is the cap of the lowest
                    // rarity but still needs a price, because the next rarity continues to 40;
                    // only level 100 has nothing beyond it.
                    Assert.True(level == 100 || levelCosts.Contains((card.Id, level)), $"{card.Name}: no price for leaving level {level}");
                }
            }
        }
    }

    /// <summary>
    /// Names are matched exactly, including the mixed casing styles. Assert.Single also fails on a
    /// duplicate, which would leave a lookup by name ambiguous.
    /// </summary>
    [Theory]
    [InlineData("Health")]
    [InlineData("AttackBonus")]
    [InlineData("CritChance")]
    [InlineData("PerWaveShield")]
    [InlineData("CurseDamageTakenEfficiency")]
    [InlineData("Nova")]
    [InlineData("FreezeCritChance")]
    [InlineData("SPEED_DEBUFF")]
    [InlineData("LIFE_GAIN_ON_HIT_BUFF")]
    [InlineData("MovementSpeedBonus")]
    public void Statistics_carry_the_names_the_combat_model_looks_up(string name) =>
        Assert.Single(Data.StatisticAttributes!, s => s.Name == name);

    [Fact]
    public void Fixed_identities_and_the_playable_catalogue_are_present()
    {
        // ToDictionary throws on a repeated id, so this also proves currency identities unique.
        // The ids below are literals: regenerating identities would fail here even if all
        // references still agreed with each other.
        var currencies = Data.CurrencyData!.CurrencyDefinitions!.ToDictionary(c => c.Id);
        Assert.Equal("Gold", currencies[Guid.Parse("d587b2fd-bcb0-4470-923a-0735aa74de05")].Name);
        Assert.Equal("PremiumCurrency", currencies[Guid.Parse("0627184a-77f5-48d0-9db1-2ea91a33681c")].Name);
        Assert.Equal("MaterialA", currencies[Guid.Parse("e85a95ae-9b14-4530-a04d-bbfbed9253d9")].Name);
        Assert.Equal("LogInToGame", Data.TaskData!.Tasks!.Single(t => t.Id == Guid.Parse("9799de63-e638-4ea3-bc84-7f365a7980ba")).ActionId);
        Assert.Contains(Data.DurationData!.Durations!, d => d.DurationKey == "Daily");

        // Every category at every rarity, and every set complete.
        Assert.Equal(30, Data.ItemDefinitions!.Select(i => (i.Category, i.Rarity)).Distinct().Count());
        Assert.All(Data.ItemSets!, s => Assert.Equal(6, Data.ItemDefinitions!.Count(i => i.ItemSetId == s.Id)));

        var dungeons = Data.DungeonData!.DungeonDefinitions!;
        Assert.Single(dungeons, d => d.Chapter == 0 && d.Level == 1);
        // Only a lower bound, and the chapter 0 dungeon is left out of it.
        Assert.True(dungeons.Count(d => d.Chapter >= 1) >= 15);
        foreach (var assignment in Data.DungeonData.DungeonDifficultyAssignments!)
        {
            var waves = Data.DungeonData.DungeonEnemies!.Enemies![assignment.Id].Waves!;
            Assert.Equal(assignment.WavesCount, waves.Count);
            Assert.All(waves.Values, w => Assert.NotEmpty(w));
            // Altars are configured per wave: an assignment with three waves needs three entries
            // carrying its id.
            Assert.Equal(assignment.WavesCount, Data.DungeonData.AltarsConfig!.Count(a => a.IdentifierId == assignment.Id));
        }

        // Comes to 46 exactly, unlike the lower bound on definitions above, so adding a difficulty
        // assignment means changing this line.
        Assert.Equal(3 * 5 * 3 + 1, Data.DungeonData.DungeonDifficultyAssignments!.Length);
        // The battle-pass seasons follow one another with neither a gap nor an overlap.
        var seasons = Data.BattlepassData!.BattlepassSeasons!;
        Assert.Equal(2, seasons.Length);
        // Zipping the list with itself shifted by one pairs each season with its successor; two
        // seasons give one pair. The array must therefore be in chronological order.
        Assert.All(seasons.Zip(seasons.Skip(1)), pair => Assert.Equal(pair.First.EndDate, pair.Second.StartDate));
        Assert.NotEmpty(Data.EndlessArenaData!.Seasons!);
    }

    [Fact]
    public void Shop_packages_name_the_tabs_and_themes_the_shop_knows()
    {
        string[] tabs = ["BattlePassOffer", "PremiumCurrencyOffer", "GoldOffer", "KeyOffer", "TicketOffer", "DailyOffer", "CyclicalOffer", "SpecialPackagesOffer", "Event"];
        string?[] themes = [null, "Burn", "Poison", "Frost", "Shock", "Curse"];
        var packages = Data.ShopData!.Packages!;
        Assert.All(packages, p => Assert.Contains(p.Category, tabs));
        // The check above rejects unknown tabs; comparing the distinct sorted names also requires
        // at least one package in each tab.
        Assert.Equal(tabs.Order(), packages.Select(p => p.Category!).Distinct().Order());
        Assert.All(packages, p => Assert.Contains(p.Subtype, themes));
        // A package is payable in one of three ways: it is free, it lists in-game prices, or it
        // names a store product.
        Assert.All(packages, p => Assert.True(p.IsFree || p.Price!.Length > 0 || !string.IsNullOrEmpty(p.ProductId), $"{p.Name} has no price"));
        // Cyclical offers rotate through consecutive groups 1..n.
        var cycles = packages.Where(p => p.Category == "CyclicalOffer").Select(p => p.RefreshData!.AvailabilityCycleNumber!.Value).Order().ToArray();
        // With three offers the sorted numbers must be 1, 2, 3; both 1, 2, 2 and 1, 3, 4 fail.
        Assert.Equal(Enumerable.Range(1, cycles.Length), cycles);
    }

    [Fact]
    public void Draw_chances_of_every_chest_book_and_prize_add_up_to_one()
    {
        // Chest and book sums must equal one exactly, while prize sums are first rounded to four
        // places: 0.99996 passes and 0.9999 does not.
        var sums = Data.GachaData!.ChestDrops!.GroupBy(d => d.GachaDefinitionId).Select(g => g.Sum(d => d.Chance))
            .Concat(Data.GachaData.BookDrops!.GroupBy(d => d.GachaDefinitionId).Select(g => g.Sum(d => d.Chance)))
            .Concat(Data.DungeonData!.MysteryPrizeRewards!.GroupBy(d => d.MysteryPrizeDefinitionId).Select(g => (decimal)Math.Round(g.Sum(d => d.Chance), 4)))
            .ToList();
        // Fixes the number of groups at nine, so a chest, book or prize without any drops is
        // noticed instead of simply being absent from the sums.
        Assert.Equal(3 + 3 + 3, sums.Count);
        Assert.All(sums, s => Assert.Equal(1m, s));
    }

    [Fact]
    public void The_hash_is_stable_and_follows_the_content()
    {
        // A second, independent load of the same folder shows that the hash depends on the content
        // and not on the particular load.
        var again = GameDataStore.Load(Path.Combine(AppContext.BaseDirectory, "content", "GameData"));
        Assert.Equal(Store.Value.Hash, again.Hash);
        Assert.Equal(Store.Value.Hash, Tree["GameDataHash"]!.GetValue<string>());

        // The edits below need files of their own, because the other tests read the authored
        // folder.
        using var temp = new TempFolder("tq-gamedata-");
        var copy = temp.Path;
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "GameData")))
        {
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }

        var energy = Path.Combine(copy, "city.json");
        // Replace does nothing when the text is absent, so the exact spelling and spacing in
        // city.json matter: without a match the hash stays the same and the next assertion fails.
        File.WriteAllText(energy, File.ReadAllText(energy).Replace("\"EnergySoftCap\": 30", "\"EnergySoftCap\": 31", StringComparison.Ordinal));
        Assert.NotEqual(Store.Value.Hash, GameDataStore.Load(copy).Hash);

        // A reference to an entity nobody defines stops the load with its name.
        File.WriteAllText(energy, File.ReadAllText(energy).Replace("@currency:SilverKey", "@currency:BronzeKey", StringComparison.Ordinal));
        // The copy still holds the earlier edit, which loaded without error, so the exception
        // comes from the undefined currency.
        var error = Assert.Throws<InvalidDataException>(() => GameDataStore.Load(copy));
        Assert.Contains("currency:BronzeKey", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Maps each collection name used in References to the identities that exist. A new name there
    /// needs an entry here, or the lookup throws KeyNotFoundException.
    /// </summary>
    private static Dictionary<string, HashSet<Guid>> Defined()
    {
        var d = Data;
        return new Dictionary<string, HashSet<Guid>>
        {
            ["currency"] = d.CurrencyData!.CurrencyDefinitions!.Select(c => c.Id).ToHashSet(),
            ["item"] = d.ItemDefinitions!.Select(i => i.Id).ToHashSet(),
            ["set"] = d.ItemSets!.Select(s => s.Id).ToHashSet(),
            ["statistic"] = d.StatisticAttributes!.Select(s => s.Id).ToHashSet(),
            ["pool"] = d.AttributePools!.Select(p => p.Id).ToHashSet(),
            ["card"] = d.CardDefinitions!.Select(c => c.Id).ToHashSet(),
            ["cardstatistic"] = d.CardDefinitions!.SelectMany(c => c.CardStatisticDefinitions!).Select(s => s.Id).ToHashSet(),
            ["dungeon"] = d.DungeonData!.DungeonDefinitions!.Select(x => x.Id).ToHashSet(),
            ["assignment"] = d.DungeonData.DungeonDifficultyAssignments!.Select(x => x.Id).ToHashSet(),
            ["mystery"] = d.DungeonData.MysteryPrizeDefinitions!.Select(x => x.Id).ToHashSet(),
            ["gachaoffer"] = d.GachaData!.GachaOffers!.Select(x => x.Id).ToHashSet(),
            ["book"] = d.GachaData.BookDefinitions!.Select(x => x.Id).ToHashSet(),
            ["chest"] = d.GachaData.ChestDefinitions!.Select(x => x.Id).ToHashSet(),
            ["energyoffer"] = d.EnergyData!.EnergyOffers!.Select(x => x.Id).ToHashSet(),
            ["alchemyoffer"] = d.AlchemistData!.MaterialTypeExchangeOffers!.Select(x => x.Id).ToHashSet(),
            ["shop"] = d.ShopData!.Packages!.Select(x => x.Id).ToHashSet(),
            ["duration"] = d.DurationData!.Durations!.Select(x => x.Id).ToHashSet(),
            // Quest steps and arena challenges share the quest reward table.
            ["threshold"] = d.TaskData!.Tasks!.SelectMany(t => t.Thresholds!).Select(x => x.Id)
                .Concat(d.EndlessArenaData!.ChallengeDefinitions!.Select(c => c.Id)).ToHashSet(),
            ["bptask"] = d.BattlepassData!.Tasks!.Select(x => x.Id).ToHashSet(),
            ["arena"] = d.EndlessArenaData.EndlessArenaDefinitions!.Select(x => x.Id).ToHashSet(),
            ["arenaseason"] = d.EndlessArenaData.Seasons!.Select(x => x.Id).ToHashSet(),
            ["arenainstance"] = d.EndlessArenaData.EndlessArenaInstances!.Select(x => x.Id).ToHashSet(),
        };
    }

    /// <summary>
    /// Walks the JSON depth first and adds to the caller's list each identity stored under the key,
    /// at whatever depth. Repeats are kept, as the caller only tests membership.
    /// </summary>
    private static void Collect(JsonNode? node, string key, List<Guid> found)
    {
        // There is no default case: null and plain values under other names end the walk of that
        // branch.
        switch (node)
        {
            case JsonObject obj:
                foreach (var (name, child) in obj)
                {
                    // Property names are compared exactly. A key holding JSON null does not match
                    // and is walked as an empty branch, so optional references left unset are not
                    // reported as undefined.
                    if (name == key && child is JsonValue value && value.TryGetValue<string>(out var text))
                    {
                        // Text that is not a GUID throws here and fails the test, which also
                        // catches a reference left unresolved.
                        found.Add(Guid.Parse(text));
                    }
                    else
                    {
                        Collect(child, key, found);
                    }
                }

                break;
            case JsonArray array:
                foreach (var child in array)
                {
                    Collect(child, key, found);
                }

                break;
        }
    }
}
