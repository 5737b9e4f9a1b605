/*
 * Checks that the shipped tables and the authored game data agree with each other and with the
 * names, ids and levels the code relies on. Tests that only read or build share one lazily loaded
 * instance; those that listen on its bus, apply a save or reload definitions load their own. The
 * manager makes items and cards from definition ids and wire records, and the tests compare their
 * display attributes and values. Rolled builds the attribute records, and a log sink catches data
 * errors that are reported without an exception.
 */
using App.Signals.Inventory;
using Engine.Diagnostics;
using Models.Cards;
using Models.Definitions;
using Models.Enemy;
using Models.Player;
using Models.Statistics;
using Protocol.Json;
using Services.LocalSave;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses;

namespace Game.Tests.Economy;

/// <summary>The shipped tables and the authored game data loaded whole, as the game loads them.</summary>
public sealed class AuthoredContentTests
{
    /// <summary>
    /// Static because xUnit makes a new class instance for each test, so an instance field would
    /// load the content again each time. Lazy runs the load once even with several threads; if it
    /// throws, the same exception comes back on later reads. Whatever a test changes in here stays
    /// for the tests after it, so one that subscribes, upgrades or reloads calls
    /// AuthoredGameData.Load() instead.
    /// </summary>
    private static readonly Lazy<AuthoredGameData> Shared = new(AuthoredGameData.Load);

    /// <summary>
    /// Each entry must occur, in exactly this case, in the name of one set only, and the number of
    /// sets must equal the length of this array, so a new set needs its prefix here.
    /// </summary>
    private static readonly string[] StagePrefixes = ["Dragon", "Hunter", "Noble", "Wolf", "Shadow", "Traveler", "Guard", "Wizard", "Warrior", "Death", "Sacred"];

    // The attributes the cards read by name.
    private static readonly string[] CardAttributeNames =
    [
        "Area", "AreaPylon", "Aura", "Cone", "MagicRing", "Nova", "ProjectilePylon", "Ray", "Projectile", "AttackSpeed", "AttackBuff",
        "AttackSpeedBuff", "AttackSpeedDebuff", "CritChanceBuff", "CritPowerBuff", "CritPowerDebuff", "Burn", "Curse", "Poison", "Shock",
        "FreezeSlow", "FreezeDamage", "FreezeCritChance", "Shield", "MovementSpeedBonus", "SPEED_DEBUFF", "Regeneration", "Thorns", "LIFE_GAIN_ON_HIT_BUFF",
    ];

    // What the equipment fills in the player's statistics, additive and percentage.
    private static readonly string[] EquipmentAttributeNames =
    [
        "Health", "HealthBonus", "Attack", "AttackBonus", "MovementSpeed", "MovementSpeedBonus", "ProjectileSpeed", "AttackSpeed", "AttackSpeedBonus",
        "CritChance", "CritPower", "OrbPower", "OrbDrain", "ManaRegen", "CardDuration", "StaminaRegen", "Lightness", "CardDrawSpeed",
        "HealEffectEfficiency", "ShieldEffectEfficiency", "StatusEffectDamageEfficiency", "PhysicalDamageEfficiency", "FireDamageEfficiency",
        "PoisonDamageEfficiency", "ElectricityDamageEfficiency", "IceDamageEfficiency", "CurseDamageEfficiency", "StatusEffectDamageTakenEfficiency",
        "PhysicalDamageTakenEfficiency", "FireDamageTakenEfficiency", "PoisonDamageTakenEfficiency", "ElectricityDamageTakenEfficiency",
        "IceDamageTakenEfficiency", "CurseDamageTakenEfficiency", "CritChanceTakenBonus", "Thorns", "Revive", "Lifesteal", "PerWaveShield",
    ];

    [Fact]
    public void The_whole_game_and_its_fighters_build_from_the_shipped_content()
    {
        var data = Shared.Value;
        var player = new StatisticsModel(new PlayerBaseStatsImporter(), new AttributesUnits());
        var enemies = new NewEnemiesStatsImporter();

        Assert.Equal(70, player.AllStats.Count);
        foreach (var name in EquipmentAttributeNames)
        {
            // Every attribute an item can carry exists in the game data and has its statistic on the player.
            Assert.Equal(name, data.Statistics.GetByName(name).Name);
            // A percentage attribute feeds the same statistic as its additive twin, so HealthBonus
            // is looked up as Health. CritChanceTakenBonus keeps its suffix, because there it
            // belongs to the statistic's own name.
            var key = name.EndsWith("Bonus", StringComparison.Ordinal) && name is not "CritChanceTakenBonus" ? name[..^"Bonus".Length] : name;
            Assert.NotNull(player.GetStatByName(key));
        }

        foreach (var pool in Enum.GetValues<EnemyStatPool>())
        {
            // Two levels past 30 the value must have grown by 5 percent twice: 1000 at level 30
            // would be 1102.5 at level 32, compared to three decimals.
            var at30 = enemies.GetCharacterStatByLevel(pool, CharacterStatName.HEALTH, 30);
            Assert.Equal(at30 * 1.05f * 1.05f, enemies.GetCharacterStatByLevel(pool, CharacterStatName.HEALTH, 32), 3);
            Assert.Equal(enemies.GetCharacterStatByLevel(pool, CharacterStatName.ATTACK, 30) * 1.05f * 1.05f, enemies.GetCharacterStatByLevel(pool, CharacterStatName.ATTACK, 32), 3);
            Assert.True(enemies.GetCharacterStatByLevel(pool, CharacterStatName.HEALTH, 1) > 0);
        }

        Assert.Equal(data.Data.ItemDefinitions!.Length, data.Items.ItemDefinitions.Count);
        Assert.Equal(data.Data.CardDefinitions!.Length, data.Cards.CardDefinitions.Count);
        Assert.NotNull(data.Skills.SkillsData);
        // The character window stops at the level the backend refuses to pass.
        Assert.Equal(100, data.Skills.SkillsData.MaxLevel);
        Assert.Same(data.Data, data.Manager.GameDataResponse);
    }

    [Fact]
    public void Names_the_game_looks_up_exist_in_exact_case()
    {
        var data = Shared.Value;
        foreach (var name in CardAttributeNames)
        {
            Assert.Equal(name, data.Statistics.GetByName(name).Name);
        }

        // Every attribute an item or card shows has its name and description in the "Attributes" table.
        var texts = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Localization", "en", "Attributes.json")))!;
        Assert.All(data.Statistics.All, a => Assert.True(texts.ContainsKey(a.Name!) && texts.ContainsKey(a.Name + "Description"), a.Name));

        var sets = data.Sets.GetAllSets();
        var colours = SetColorsConfig.Load();
        Assert.Equal(StagePrefixes.Length, sets.Count);
        // Configurations are keyed by the set's name in Pascal case. GetSpriteIconInfo answers an
        // unknown name with the first configuration, so a plain not-null check would pass for a
        // set without colours; comparing with the keyed entry does not.
        Assert.All(sets, set => Assert.Same(colours.SetConfigs[global::App.Extensions.StringExtensions.ToPascalCase(set.SetName)], colours.GetSpriteIconInfo(set.SetName!)));
        foreach (var prefix in StagePrefixes)
        {
            var set = Assert.Single(sets, s => s.SetName!.Contains(prefix, StringComparison.Ordinal));
            Assert.Equal(0f, data.Values.GetStatisticValueForSet(set.Id, 1));
            Assert.True(data.Values.GetStatisticValueForSet(set.Id, 2) > 0f);
            Assert.True(data.Values.GetStatisticValueForSet(set.Id, 6) > data.Values.GetStatisticValueForSet(set.Id, 4));
        }
    }

    [Fact]
    public void A_set_without_colours_takes_the_first_configured_one()
    {
        var colours = SetColorsConfig.Load();

        Assert.Same(colours.SetConfigs.Values.First(), colours.GetSpriteIconInfo("Pirate"));
        // Case does not stop a match, so dragon finds Dragon. The overload that takes the enum
        // gives null for the same set, so a caller cannot swap one for the other.
        Assert.Same(colours.SetConfigs["Dragon"], colours.GetSpriteIconInfo("dragon"));
        Assert.Null(colours.GetSpriteIconInfo(ItemSetEnum.Dragon));
    }

    /// <summary>
    /// The ids are written out because CurrenciesMapping must hold the same ones: a changed id in
    /// the data would break that link. A null rarity marks a currency without one, whose icon is
    /// its bare name, while Common with MaterialA gives CommonMaterialA.
    /// </summary>
    [Theory]
    [InlineData("d587b2fd-bcb0-4470-923a-0735aa74de05", "Gold", null, "Gold")]
    [InlineData("0627184a-77f5-48d0-9db1-2ea91a33681c", "PremiumCurrency", null, "PremiumCurrency")]
    [InlineData("e85a95ae-9b14-4530-a04d-bbfbed9253d9", "MaterialA", Rarity.Common, "CommonMaterialA")]
    public void The_fixed_currencies_are_in_the_game_data(string id, string name, Rarity? rarity, string iconEntity)
    {
        var data = Shared.Value;
        var definition = data.Currencies.GetCurrencyDefinitionById(Guid.Parse(id))!;

        Assert.Equal((name, rarity), (definition.Name, definition.Rarity));
        Assert.Same(definition, data.Currencies.GetCurrencyDefinition(name, rarity));
        Assert.Equal(iconEntity, CurrenciesDefinitionsRepository.IconEntityName(definition));
        Assert.Contains(Guid.Parse(id), CurrenciesMapping.currencyEnumToDefinitionId.Values);
    }

    [Fact]
    public void Currency_icons_are_named_by_rarity_and_shards_by_name_alone()
    {
        var data = Shared.Value;

        Assert.Equal("RareMaterialA", CurrenciesDefinitionsRepository.IconEntityName(data.Currencies.GetCurrencyDefinition("MaterialA", Rarity.Rare)!));
        var shard = data.Currencies.CurrencyDefinitions.First(c => c.Type == "CardShard");
        // A shard does have a rarity, which shows that its icon name leaves the rarity out because
        // of the type and not for want of a value.
        Assert.NotNull(shard.Rarity);
        Assert.Equal(shard.Name, CurrenciesDefinitionsRepository.IconEntityName(shard));
        // Rarity is part of the search: Gold has none, so asking for a Common Gold finds nothing.
        Assert.Null(data.Currencies.GetCurrencyDefinition("Gold", Rarity.Common));
    }

    [Fact]
    public async Task Every_definition_gets_an_icon_painted_for_its_kind_when_the_catalogue_has_none()
    {
        var data = Shared.Value;
        var icons = new CatalogueDefinitionIcons();
        // The icon source goes in through the constructor and the icons are there once LoadAsync
        // has run, so the test loads repositories of its own with the source it wants to check.
        var currencies = new CurrenciesDefinitionsRepository(icons: icons);
        var items = new ItemDefinitionsRepository(icons: icons);

        await currencies.LoadAsync(data.Data);
        await items.LoadAsync(data.Data);

        Assert.All(currencies.CurrencyDefinitions, c => Assert.NotNull(c.CurrencyRuntimeData?.Icon));
        Assert.All(items.ItemDefinitions.Values, i => Assert.NotNull(i.ItemRuntimeData?.Icon));
        Assert.Same(UIs.Common.FrameworkIcons.Coin, currencies.GetCurrencyDefinition("Gold")!.CurrencyRuntimeData!.Icon);

        // Only gold is a coin: a key is a key, whatever its name says of gold.
        Assert.Equal(["Gold"], currencies.CurrencyDefinitions.Where(c => ReferenceEquals(c.CurrencyRuntimeData!.Icon, UIs.Common.FrameworkIcons.Coin)).Select(c => c.Name));
        var shard = currencies.CurrencyDefinitions.First(c => c.Type == "CardShard");
        Assert.Same(UIs.Common.CardPictures.ForShard(shard.Name!), shard.CurrencyRuntimeData!.Icon);
        Assert.NotSame(UIs.Common.FrameworkIcons.Shard, shard.CurrencyRuntimeData!.Icon);
        Assert.Same(UIs.Common.FrameworkIcons.Category(GetGameDataResponse.ItemCategory.Boots), items.ItemDefinitions.Values.First(i => i.Name == "WolfBoots").ItemRuntimeData!.Icon);
    }

    [Fact]
    public void The_currency_table_seeds_one_empty_entry_per_currency_of_the_game()
    {
        var data = Shared.Value;
        var baseCurrencies = data.Manager.GetCurrencies()!;

        Assert.Equal(82, baseCurrencies.Collection.Count);
        Assert.All(baseCurrencies.Collection, pair => Assert.Equal(0, pair.Amount));
        foreach (var member in Enum.GetNames<CurrenciesEnum>())
        {
            var model = data.Manager.GetCurrencyByName(member);
            Assert.NotNull(model);
            var isShard = member.StartsWith("Shard", StringComparison.Ordinal);
            Assert.Equal(isShard ? CurrenciesDefinitionsRepository.CARD_ICON_SPRITE_ATLAS_NAME : CurrenciesDefinitionsRepository.CURRENCY_SPRITE_ATLAS_NAME, model!.AtlasName);

            // The game data holds the same currency: shards under their own name, the rest under their key.
            Assert.Contains(data.Currencies.CurrencyDefinitions, c => c.Name == member || (c.Rarity is { } r && r + c.Name == member));
        }
    }

    [Fact]
    public void An_item_from_its_wire_record_lists_its_attributes_in_display_order()
    {
        var data = Shared.Value;
        var wand = data.Item("DragonWand");
        // The record goes through JSON and back first, so the item is built from what survives the
        // wire format, not from the object written here.
        var response = Wire(new ItemInstanceResponse
        {
            Id = Guid.NewGuid(),
            ItemDefinitionId = wand.Id,
            Level = 30,
            IsEquipped = true,
            CreatedAt = new DateTime(2026, 12, 1, 8, 0, 0, DateTimeKind.Utc),
            ItemAttributeInstances =
            [
                Rolled(data, "CritChance", unlock: 1, penalty: 0),
                Rolled(data, "Attack", unlock: 1, penalty: 0),
                Rolled(data, "AttackSpeed", unlock: 15, penalty: 0),
                Rolled(data, "FireDamageEfficiency", unlock: 10, penalty: 9),
                Rolled(data, "AttackBonus", unlock: 25, penalty: 24),
            ],
        });

        var item = data.Manager.CreateNewItem(response);

        Assert.Equal(("DragonWand", Rarity.Legendary, GetGameDataResponse.ItemCategory.Wand, 30, true), (item.ItemName, item.Rarity, item.Category, item.Level, item.IsEquipped));
        Assert.Contains("Dragon", item.ItemSet!.SetName, StringComparison.Ordinal);
        var shown = item.DisplayAttributes.Select(a => (a.attributeName, a.unlockLevel, a.IsRandom, a.drawPoolName)).ToList();
        // Slots are ordered by unlock level, with the fixed one first where levels are equal:
        // CritChance comes before Attack in the record, yet Attack leads. The slots for levels 45
        // and 70 are still locked at 30, so they have no attribute name and show only the pool
        // they draw from.
        Assert.Equal(
            [
                ("Attack", 1, false, null), ("CritChance", 1, true, null), ("FireDamageEfficiency", 10, true, null), ("AttackSpeed", 15, false, null),
                ("AttackBonus", 25, true, null), (null, 45, true, "Offensive"), (null, 70, true, "Elemental"),
            ],
            shown);
        // FireDamageEfficiency is read at level 21 (30 less 9) and gives 7; AttackBonus is read at
        // level 6 (30 less 24) and gives 2. The two zeros belong to the locked random slots.
        var values = item.DisplayAttributes.Select(a => a.value).ToArray();
        // Attack depends on rarity (x1.75 for Legendary); the others are read at level 30 minus their penalty.
        Assert.Equal([67.9f, 3.4f, 7f, 0.136f, 2f, 0f, 0f], values, new FloatPrecision(4));
        // A random slot carries the id of its rolled instance, here the first in the record, while
        // a fixed slot reports Guid.Empty even though the record holds an instance for it too.
        Assert.Equal(response.ItemAttributeInstances![0].Id, item.DisplayAttributes[1].attributeInstanceId);
        Assert.Equal(Guid.Empty, item.DisplayAttributes[0].attributeInstanceId);
        Assert.False(item.DisplayAttributes[5].HasAssignedAttributeId);
        Assert.Equal(68m, data.Manager.GetStatValueRound("Attack", item.DisplayAttributes[0].value));
        Assert.Equal(0.14m, data.Manager.GetStatValueRound("AttackSpeed", item.DisplayAttributes[3].value));
    }

    /// <summary>
    /// Ties go to the even digit: 2.5 becomes 2 and 3.5 becomes 4. The 12.345 case also needs the
    /// rounding to work on the decimal digits, since 12.345f widened to double is about 12.3450003
    /// and would round up to 12.35.
    /// </summary>
    [Theory]
    [InlineData("Attack", 12.345f, "12")]
    [InlineData("CritChance", 12.345f, "12.34")]
    [InlineData("CritChance", 12.355f, "12.36")]
    [InlineData("Attack", 2.5f, "2")]
    [InlineData("Attack", 3.5f, "4")]
    [InlineData("MovementSpeed", 0.125f, "0.12")]
    [InlineData("RandomAttribute", 1.5f, "2")]
    public void Item_values_round_for_display_by_their_unit_halves_to_even(string attribute, float value, string expected) =>
        Assert.Equal(decimal.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), Shared.Value.Manager.GetStatValueRound(attribute, value));

    [Fact]
    public void A_random_slot_that_rolled_a_fixed_slots_statistic_stays_random_and_rerollable()
    {
        var data = Shared.Value;
        // This roll and the first Attack in the list below have the same statistic, unlock level
        // and penalty, so only their order tells them apart: the earlier one fills the fixed slot
        // and this one the random slot.
        var randomAttack = Rolled(data, "Attack", unlock: 1, penalty: 0);
        var randomSpeed = Rolled(data, "AttackSpeed", unlock: 25, penalty: 24);
        var item = data.Manager.CreateNewItem(new ItemInstanceResponse
        {
            Id = Guid.NewGuid(),
            ItemDefinitionId = data.Item("DragonWand").Id,
            Level = 30,
            ItemAttributeInstances =
            [
                Rolled(data, "Attack", 1, 0), Rolled(data, "AttackSpeed", 15, 0), randomAttack, Rolled(data, "FireDamageEfficiency", 10, 9), randomSpeed,
            ],
        });

        var shown = item.DisplayAttributes.Take(5).Select(a => (a.attributeName, a.unlockLevel, a.IsRandom, a.attributeInstanceId)).ToList();
        Assert.Equal(
            [
                ("Attack", 1, false, Guid.Empty), ("Attack", 1, true, randomAttack.Id), ("FireDamageEfficiency", 10, true, item.ItemAttributeInstances[3].Id),
                ("AttackSpeed", 15, false, Guid.Empty), ("AttackSpeed", 25, true, randomSpeed.Id),
            ],
            shown);
        Assert.Equal("Offensive", item.DisplayAttributes[4].randomAttributePool!.Name);
        // The random slot is read with its own penalty, at level 6, which gives 0.04; the fixed
        // AttackSpeed slot of the same item has no penalty and is read at level 30.
        Assert.Equal(0.04f, item.DisplayAttributes[4].value, 4);
    }

    [Fact]
    public void A_locked_fixed_slot_shows_its_value_at_the_current_level_after_the_open_ones()
    {
        var data = Shared.Value;
        // Level 5 is below the unlock level 15 of the wand's AttackSpeed slot, and the record
        // holds no instance for it. A locked fixed slot already knows its statistic, so it shows
        // the name and the value for level 5, unlike a locked random slot, which shows no name and
        // 0.
        var item = data.Manager.CreateNewItem(new ItemInstanceResponse
        {
            Id = Guid.NewGuid(),
            ItemDefinitionId = data.Item("TravelerWand").Id,
            Level = 5,
            ItemAttributeInstances = [Rolled(data, "Attack", 1, 0), Rolled(data, "CritPower", 1, 0)],
        });

        Assert.Equal(["Attack", "CritPower", "AttackSpeed"], item.DisplayAttributes.Select(a => a.attributeName));
        Assert.Equal(15, item.DisplayAttributes[2].unlockLevel);
        Assert.Equal(0.036f, item.DisplayAttributes[2].value, 4);
    }

    [Fact]
    public void Every_item_builds_at_every_level_it_can_reach_without_a_data_error()
    {
        var data = Shared.Value;
        var errors = new List<string>();
        // Other test classes log errors from their threads at the same time; keep only this thread's.
        var thread = Environment.CurrentManagedThreadId;
        // The filter also keeps other threads from writing to the list, which is not thread-safe.
        // It holds only while the test stays synchronous: after an await the work could go on in
        // another thread, and its errors would be dropped.
        using var sink = EngineLog.AddSink((kind, message) =>
        {
            if (kind == EngineLogKind.Error && Environment.CurrentManagedThreadId == thread)
            {
                errors.Add(message);
            }
        });

        foreach (var definition in data.Items.ItemDefinitions.Values)
        {
            for (var level = 1; level <= global::App.Extensions.LevelRules.ItemMaxLevel((int)definition.Rarity); level++)
            {
                // Builds the record expected at this level: one roll for each fixed and random
                // slot whose unlock level is reached. The random ones take entry level % 3 of
                // their pool, so successive levels go through entries 0, 1 and 2, and each pool
                // used needs at least three entries.
                var rolled = definition.FixedAttributeDefinitions!.Where(s => s.UnlockLevel <= level).Select(s => Rolled(s.StatisticAttributeId, s.UnlockLevel, s.LevelPenalty))
                    .Concat(definition.RandomAttributeDefinitions!.Where(s => s.UnlockLevel <= level)
                        .Select(s => Rolled(data.Pools.GetById(s.RandomAttributePoolId).RandomAttributePoolValues![level % 3].StatisticAttributeId, s.UnlockLevel, s.LevelPenalty)));
                var item = data.Manager.CreateNewItem(new ItemInstanceResponse { Id = Guid.NewGuid(), ItemDefinitionId = definition.Id, Level = level, ItemAttributeInstances = [.. rolled] });
                // Locked slots are displayed as well, so the number of display attributes stays
                // the same from the first level to the last.
                Assert.Equal(definition.AttributesCount, item.DisplayAttributes.Length);
            }
        }

        // A missing value row throws nothing: it logs an error and the value counts as 0, so this
        // list is what reveals a gap in the tables.
        Assert.Empty(errors);
    }

    [Fact]
    public void A_level_without_a_value_row_is_logged_and_counts_as_zero()
    {
        var data = Shared.Value;
        var errors = new List<string>();
        // Other test classes log errors from their threads at the same time; keep only this thread's.
        var thread = Environment.CurrentManagedThreadId;
        using var sink = EngineLog.AddSink((kind, message) =>
        {
            if (kind == EngineLogKind.Error && Environment.CurrentManagedThreadId == thread)
            {
                errors.Add(message);
            }
        });

        // A save that holds an item beyond the value tables still loads.
        var item = data.Manager.CreateNewItem(new ItemInstanceResponse { Id = Guid.NewGuid(), ItemDefinitionId = data.Item("DragonWand").Id, Level = 101, ItemAttributeInstances = [Rolled(data, "Attack", 1, 0)] });

        Assert.Equal(0f, item.DisplayAttributes.Single(a => a.attributeName == "Attack").value);
        Assert.Contains(errors, e => e.Contains("DragonWand", StringComparison.Ordinal) && e.Contains("Attack", StringComparison.Ordinal) && e.Contains("101", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rolled_attribute_that_fits_no_slot_refuses_the_item()
    {
        var data = Shared.Value;
        // No slot of the helmet takes Thorns at unlock level 3 with penalty 2, so building stops
        // with an exception that names the attribute. An unknown item definition is refused with
        // the same exception type, while a missing value row is only logged.
        var response = new ItemInstanceResponse { Id = Guid.NewGuid(), ItemDefinitionId = data.Item("GuardHelmet").Id, Level = 10, ItemAttributeInstances = [Rolled(data, "Thorns", unlock: 3, penalty: 2)] };

        var error = Assert.Throws<InvalidDataException>(() => data.Manager.CreateNewItem(response));
        Assert.Contains("Thorns", error.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidDataException>(() => data.Manager.CreateNewItem(new ItemInstanceResponse { Id = Guid.NewGuid(), ItemDefinitionId = Guid.NewGuid(), Level = 1 }));
    }

    [Fact]
    public void Upgrades_and_rerolls_keep_the_display_attributes_in_step()
    {
        var data = AuthoredGameData.Load();
        var upgraded = new List<EquipmentCollectionSignals.IEquipmentChanged>();
        data.Bus.Subscribe<EquipmentCollectionSignals.IEquipmentChanged>(upgraded.Add);
        var item = data.Manager.CreateNewItem(new ItemInstanceResponse
        {
            Id = Guid.NewGuid(),
            ItemDefinitionId = data.Item("WolfRing").Id,
            Level = 9,
            ItemAttributeInstances = [Rolled(data, "CritChance", 1, 0), Rolled(data, "AttackBonus", 1, 0)],
        });
        var locked = item.DisplayAttributes.Single(a => a.unlockLevel == 10);
        Assert.False(locked.HasAssignedAttributeId);

        // The level passes 10, but the response brings no roll for the slot that opens there. The
        // slot then leaves the display list until a roll arrives, and CritChance is worked out
        // again for level 11, giving 1.5.
        data.Manager.UpgradeItem(item, new ItemUpgradedResponse([], []), 11);
        Assert.Equal(11, item.Level);
        Assert.Equal(2, item.ItemAttributeInstances.Length);
        Assert.Equal(1.5f, item.DisplayAttributes.Single(a => a.attributeName == "CritChance").value, 4);
        Assert.DoesNotContain(item.DisplayAttributes, a => a.unlockLevel == 10);

        // The roll for the open slot comes with this upgrade: at level 12 with penalty 9 it is
        // read at level 3, which gives 1.6.
        data.Manager.UpgradeItem(item, new ItemUpgradedResponse([Rolled(data, "IceDamageEfficiency", 10, 9)], []), 12);
        var random = item.DisplayAttributes.Single(a => a.unlockLevel == 10);
        Assert.Equal(("IceDamageEfficiency", 1.6f), (random.attributeName, random.value));
        Assert.Equal(2, upgraded.OfType<EquipmentCollectionSignals.ItemUpgraded>().Count());

        // Kept before the reroll, because RerollItemAttribute changes this same display object in
        // place and the old pool could not be compared afterwards.
        var pool = random.randomAttributePool;
        // The response sets an id and a statistic but no penalty. The penalty of 9 must come over
        // from the roll it replaces, so the new statistic is read at level 3 as before.
        var rerolled = new ItemAttributeIdResponse { Id = Guid.NewGuid(), CreatedAt = DateTime.UtcNow, StatisticAttributeId = data.StatisticId("CurseDamageEfficiency") };
        var signal = data.Manager.RerollItemAttribute(item, rerolled, random);

        Assert.Same(random, signal.NewAttribute);
        Assert.Same(random, item.DisplayAttributes.Single(a => a.unlockLevel == 10));
        Assert.Equal(("CurseDamageEfficiency", rerolled.Id, 1.6f), (random.attributeName, random.attributeInstanceId, random.value));
        Assert.Same(pool, random.randomAttributePool);
        Assert.Equal(rerolled.StatisticAttributeId, item.ItemAttributeInstances.Single(i => i.Id == rerolled.Id).StatisticAttributeId);
        Assert.Equal((short)9, item.ItemAttributeInstances.Single(i => i.Id == rerolled.Id).LevelPenalty);
        Assert.Contains(signal, upgraded);
    }

    /// <summary>
    /// The expected values fit 7 times (1 + 0.08 times (level - 1)) times a rarity factor of 1,
    /// 1.45, 1.75 or 2.1. For Rare at level 30, 7 times 3.32 is 23.24, and 1.45 times that is
    /// 33.698.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Common, 1, 7f)]
    [InlineData(Rarity.Common, 20, 17.64f)]
    [InlineData(Rarity.Rare, 30, 33.698f)]
    [InlineData(Rarity.Epic, 50, 60.27f)]
    [InlineData(Rarity.Legendary, 100, 131.124f)]
    public void Card_values_follow_rarity_and_level(Rarity rarity, int level, float burn)
    {
        var data = Shared.Value;
        var card = data.Manager.CreateCard(data.Card("Flamethrower").Id);
        card.Rarity = rarity;
        card.Level = level;

        Assert.Equal(burn, data.CardValues.GetCardAttributeValueForLevel(card, "Burn"), 3);
        var shown = data.Manager.GetCardStatsForDisplay(card).Single(a => a.attributeName == "Burn");
        Assert.Equal((burn, level, rarity), (shown.value, (int)shown.level, shown.rarity));
    }

    [Fact]
    public void Every_card_has_a_value_for_every_statistic_rarity_and_level()
    {
        var data = Shared.Value;
        foreach (var definition in data.Cards.CardDefinitions.Values)
        {
            var card = data.Manager.CreateCard(definition.Id);
            // A freshly created card has no owned instance behind it, hence the empty id; it
            // starts as Common at level 1 and counts as in the deck until a save says otherwise.
            Assert.Equal((Rarity.Common, 1, Guid.Empty, true), (card.Rarity, card.Level, card.InstanceId, card.IsInDeck));
            Assert.NotNull(card.RuntimeData);
            foreach (var statistic in definition.CardStatisticDefinitions!)
            {
                foreach (var rarity in Enum.GetValues<Rarity>())
                {
                    for (var level = 1; level <= global::App.Extensions.LevelRules.CardMaxLevel((int)rarity); level++)
                    {
                        Assert.NotNull(data.CardValues.GetCardStatisticAttributeValue(statistic.Id, rarity, level));
                    }
                }
            }
        }
    }

    [Fact]
    public void Owned_cards_of_the_game_save_are_applied_to_the_collection()
    {
        var data = AuthoredGameData.Load();
        var flamethrower = data.Card("Flamethrower");
        var owned = new CardInstanceResponse { Id = Guid.NewGuid(), CardDefinitionId = flamethrower.Id, Rarity = Rarity.Rare, Level = 12, IsInDeck = false, CreatedAt = new DateTime(2026, 11, 2, 0, 0, 0, DateTimeKind.Utc) };
        // Its definition id is new and so matches no card of the game; loading must pass over it
        // without failing or adding a card.
        var unknown = new CardInstanceResponse { Id = Guid.NewGuid(), CardDefinitionId = Guid.NewGuid(), Rarity = Rarity.Epic, Level = 3 };
        var inventory = new InventorySaveCache([], [], [owned, unknown]);
        var collection = new CardCollection(data.Manager, data.Data.StartingDeck, data.Bus);

        collection.LoadCardsFromSave(inventory);
        // A second load of the same save must neither add cards nor change the counts.
        collection.LoadCardsFromSave(inventory);

        Assert.Equal(data.Cards.CardDefinitions.Count, collection.AllCardsInstance.Count);
        // There are as many available cards as the starting deck has entries, and Flamethrower is
        // among them although its saved IsInDeck is false, so that flag is not what makes a card
        // available.
        Assert.Equal(data.Data.StartingDeck!.Length, collection.AvailableCards.Count);
        var card = collection.AllCardsInstance.Single(c => c.CardDefinitionId == flamethrower.Id);
        Assert.True(global::App.Extensions.CardExtension.IsActive(card));
        Assert.Equal((owned.Id, Rarity.Rare, 12, false, owned.CreatedAt), (card.InstanceId, card.Rarity, card.Level, card.IsInDeck, card.CreatedAt));
        // Display values depend on rarity and level, so applying the save has to refresh them;
        // otherwise Burn would still show the value of a Common card at level 1.
        Assert.Equal(data.CardValues.GetCardAttributeValueForLevel(card, "Burn"), card.DisplayAttributes.Single(a => a.attributeName == "Burn").value);
        Assert.Contains(card, collection.AvailableCards);
        Assert.All(collection.AllCardsInstance.Where(c => c != card), c => Assert.False(global::App.Extensions.CardExtension.IsActive(c)));
    }

    [Fact]
    public void Card_upgrades_and_activation_change_the_shared_instance_and_tell_the_screens()
    {
        var data = AuthoredGameData.Load();
        var heard = new List<CardsCollectionSignals.ICardSignal>();
        data.Bus.Subscribe<CardsCollectionSignals.ICardSignal>(heard.Add);
        var card = data.Manager.CreateCard(data.Card("DeepFreeze").Id);

        data.Manager.ActivateCard(card, new CardInstanceResponse { Id = Guid.NewGuid(), CardDefinitionId = card.CardDefinitionId });
        data.Manager.UpgradeCardLevel(card, 7);
        data.Manager.UpgradeCardRarity(card, Rarity.Uncommon);

        Assert.True(global::App.Extensions.CardExtension.IsActive(card));
        Assert.Equal((7, Rarity.Uncommon), (card.Level, card.Rarity));
        // Activation is announced as CardTieredUp, the same type that a change of rarity sends, so
        // a listener cannot tell the two apart by type alone.
        Assert.Equal([typeof(CardsCollectionSignals.CardTieredUp), typeof(CardsCollectionSignals.CardLeveledUp), typeof(CardsCollectionSignals.CardTieredUp)], heard.Select(s => s.GetType()));
        Assert.All(heard, s => Assert.Same(card, s.CardInstance));
    }

    [Fact]
    public async Task A_second_download_replaces_every_definition()
    {
        var data = AuthoredGameData.Load();
        // The round trip through JSON makes a separate copy, so the trimming below does not touch
        // the response that the repositories were first loaded from.
        var trimmed = ProtocolJson.Deserialize<GetGameDataResponse>(ProtocolJson.Serialize(data.Data))!;
        trimmed.ItemDefinitions = [.. trimmed.ItemDefinitions!.Where(i => i.Name != "DragonWand")];
        trimmed.CurrencyData!.CurrencyDefinitions = [.. trimmed.CurrencyData.CurrencyDefinitions!.Where(c => c.Name != "LootToken")];
        trimmed.ItemSets = [.. trimmed.ItemSets!.Take(2)];

        // Loading into the same repositories again must replace their contents; merging would
        // leave DragonWand, LootToken and the sets after the second in place.
        await data.Items.LoadAsync(trimmed);
        await data.Currencies.LoadAsync(trimmed);
        data.Sets.Load(trimmed);

        Assert.DoesNotContain(data.Items.ItemDefinitions.Values, i => i.Name == "DragonWand");
        Assert.Null(data.Currencies.GetCurrencyDefinition("LootToken"));
        Assert.Equal(2, data.Sets.GetAllSets().Count);
        Assert.Equal(trimmed.ItemDefinitions.Length, data.Items.ItemDefinitions.Count);
    }

    private static T Wire<T>(T record) => ProtocolJson.Deserialize<T>(ProtocolJson.Serialize(record))!;

    private static ItemAttributeInstanceResponse Rolled(AuthoredGameData data, string statistic, short unlock, short penalty) =>
        Rolled(data.StatisticId(statistic), unlock, penalty);

    /// <summary>
    /// Each call makes a new id, so a test that later compares ids has to keep the returned record.
    /// </summary>
    private static ItemAttributeInstanceResponse Rolled(Guid statistic, short unlock, short penalty) => new()
    {
        Id = Guid.NewGuid(),
        CreatedAt = new DateTime(2026, 12, 1, 8, 0, 0, DateTimeKind.Utc),
        StatisticAttributeId = statistic,
        UnlockLevel = unlock,
        LevelPenalty = penalty,
    };

    /// <summary>
    /// Compares by rounding both sides to the same digits, not by distance: with 4 digits 0.13604
    /// equals 0.136, but 0.13604 and 0.13606 differ.
    /// </summary>
    private sealed class FloatPrecision(int digits) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Round(x, digits) == Math.Round(y, digits);

        /// <summary>
        /// Uses the same rounding as Equals, so that equal values have equal hash codes, which
        /// IEqualityComparer requires.
        /// </summary>
        public int GetHashCode(float obj) => Math.Round(obj, digits).GetHashCode();
    }
}
