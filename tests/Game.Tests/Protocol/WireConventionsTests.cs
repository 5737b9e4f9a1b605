/*
 * Pins the JSON conventions of the protocol: exact written text, enums, dates, nulls, key case,
 * task properties whose type depends on their key, and records bound through constructors. The
 * Requests rows compare whole texts, so member order and spacing count; the reading tests feed
 * short literals to ProtocolJson and check the record or the exception. A second class covers
 * client-side behaviour that involves no JSON, namely icon loading and the skill index.
 */
using System.Text.Json;
using App;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Models.Arena;
using Protocol.Json;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Requests;
using Services.TQAPIService.Client.Responses;
using Services.TQAPIService.Client.Responses.Shop;

namespace Game.Tests.Protocol;

public class WireConventionsTests
{
    /// <summary>
    /// Given in upper case while the expected texts are in lower case, because a Guid is written in
    /// lower case whatever it was parsed from.
    /// </summary>
    private static readonly Guid Id = Guid.Parse("A1B2C3D4-0000-4000-8000-00000000000F");

    /// <summary>
    /// Keys follow the order of writing, not of the constructor: FinishDungeonRequest takes the
    /// cards before the wave count, yet UsedCards comes last. A time span has seven fractional
    /// digits or none, 00:00:42.5170000 against 00:01:01, and whole days go in front, 1.00:00:00.
    /// Null members are written as null, not left out.
    /// </summary>
    public static TheoryData<object, string> Requests() => new()
    {
        { new EnterDungeonRequest(1, 2, Difficulty.Hard), """{"Chapter":1,"Level":2,"Difficulty":1}""" },
        { new FinishDungeonRequest(true, 1, 7, new Dictionary<CardType, int> { [CardType.Burn] = 3, [CardType.Shock] = 1 }, 4),
            """{"SuccessfullyCompleted":true,"AltarBuffClaimedCount":1,"EliminatedEnemiesCount":7,"CompletedWavesCount":4,"UsedCards":{"Burn":3,"Shock":1}}""" },
        { new FinishDungeonRequest(false, 0, 0, [], 0),
            """{"SuccessfullyCompleted":false,"AltarBuffClaimedCount":0,"EliminatedEnemiesCount":0,"CompletedWavesCount":0,"UsedCards":{}}""" },
        { new FinishEndlessArenaRequest([TimeSpan.FromMilliseconds(42517), TimeSpan.FromSeconds(61), TimeSpan.FromDays(1)], 5, null, 2),
            """{"WaveCompletionTimes":["00:00:42.5170000","00:01:01","1.00:00:00"],"EliminatedEnemiesCount":5,"AltarBuffClaimedCount":2,"UsedCards":null}""" },
        { new BuyPackageRequest(Id, Guid.Empty),
            """{"PackageId":"a1b2c3d4-0000-4000-8000-00000000000f","TargetBattlepassSeasonId":"00000000-0000-0000-0000-000000000000"}""" },
        { new BuyPackageGoogleIAPRequest("gems", null, Guid.Empty),
            """{"GoogleProductId":"gems","PurchaseToken":null,"TargetBattlepassSeasonId":"00000000-0000-0000-0000-000000000000"}""" },
        { new RefreshAccessTokenRequest(Id, "r"), """{"RefreshToken":"r","DeviceId":"a1b2c3d4-0000-4000-8000-00000000000f"}""" },
        { new ExchangeCurrenciesRarityRequest(new CurrencyWithCount(Id, 5_000_000_000), Rarity.Epic),
            """{"SourceCurrency":{"CurrencyDefinitionId":"a1b2c3d4-0000-4000-8000-00000000000f","Count":5000000000},"TargetRarity":3}""" },
        { new SetUserNameRequest { UserName = "Zażółć" }, """{"UserName":"Zażółć"}""" },
        { new SalvageRewardByLevelAndRarity { Rarity = Rarity.Rare, Count = 2, Level = 4 },
            """{"Rarity":2,"ItemCategory":0,"CurrencyDefinitionId":"00000000-0000-0000-0000-000000000000","Count":2,"Level":4}""" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Records_are_written_compactly_with_names_as_keys_and_enums_as_integers(object record, string expected)
    {
        Assert.Equal(expected, JsonSerializer.Serialize(record, record.GetType(), ProtocolJson.Options));
    }

    /// <summary>
    /// A number in quotes counts as the number. The row with 7 expects a plain cast, so integers
    /// are taken over without a search for a matching name.
    /// </summary>
    [Theory]
    [InlineData("3", Rarity.Epic)]
    [InlineData("\"Epic\"", Rarity.Epic)]
    [InlineData("\"epic\"", Rarity.Epic)]
    [InlineData("\"3\"", Rarity.Epic)]
    [InlineData("7", (Rarity)7)]
    public void Enumerations_are_read_from_integers_or_names_in_any_case(string value, Rarity expected)
    {
        // The value is pasted in raw, which is why text rows carry their own quotes. With two
        // dollar signs only double braces open a hole, so the single ones remain JSON: 3 gives
        // {"Rarity":3}.
        var card = ProtocolJson.Deserialize<CardInstanceResponse>($$"""{"Rarity":{{value}}}""")!;
        Assert.Equal(expected, card.Rarity);
    }

    /// <summary>
    /// Two rows are stricter than they look: "Epic,Rare" is refused although Enum.Parse would
    /// combine the names, and "3" is refused for the integer Level although an enum accepts a
    /// quoted number.
    /// </summary>
    [Theory]
    [InlineData("""{"Rarity":"Mythic"}""")]
    [InlineData("""{"Rarity":"Epic,Rare"}""")]
    [InlineData("""{"Rarity":null}""")]
    [InlineData("""{"Level":null}""")]
    [InlineData("""{"Level":"3"}""")]
    [InlineData("""{"Id":"not-a-guid"}""")]
    [InlineData("""{"CreatedAt":null}""")]
    [InlineData("""{"CreatedAt":"yesterday"}""")]
    public void A_malformed_or_null_required_value_makes_the_answer_unreadable(string json)
    {
        Assert.Throws<JsonException>(() => ProtocolJson.Deserialize<CardInstanceResponse>(json));
    }

    [Fact]
    public void Keys_match_in_other_letter_case_and_unknown_keys_are_ignored()
    {
        // The unknown key holds a nested object, so the reader has to skip the whole subtree, not
        // just one value.
        var card = ProtocolJson.Deserialize<CardInstanceResponse>(
            """{"id":"a1b2c3d4-0000-4000-8000-00000000000f","LEVEL":4,"isindeck":true,"Unknown":{"deep":[1,2]}}""")!;

        Assert.Equal(Id, card.Id);
        Assert.Equal(4, card.Level);
        Assert.True(card.IsInDeck);
    }

    [Fact]
    public void A_type_member_in_the_answer_never_chooses_the_type()
    {
        // The key CardTypeProperty inside Properties decides the type. Both $type members, one
        // outside and one inside naming a different kind, count as unknown keys.
        var data = ProtocolJson.Deserialize<AdditionalPropertiesContainerResponse>(
            """{"$type":"System.IO.FileInfo, System.IO","Properties":{"CardTypeProperty":{"$type":"CurrencyTypeProperty","Name":"n","CardType":4}}}""")!;

        var property = Assert.IsType<CardTypeProperty>(data.Properties!["CardTypeProperty"]);
        Assert.Equal(CardType.Curse, property.CardType);
    }

    /// <summary>
    /// An offset is applied: 10:00+02:00 becomes 08:00, and 00:30-01:00 becomes 01:30. Text without
    /// a zone keeps its hour instead of being shifted from local time, so the result does not
    /// depend on the machine.
    /// </summary>
    [Theory]
    [InlineData("2026-03-01T10:00:00+02:00", "2026-03-01T08:00:00")]
    [InlineData("2026-03-01T10:00:00", "2026-03-01T10:00:00")]
    [InlineData("2026-03-01T10:00:00Z", "2026-03-01T10:00:00")]
    [InlineData("2026-03-01T00:30:00-01:00", "2026-03-01T01:30:00")]
    public void Dates_are_read_as_utc_and_a_text_without_zone_is_utc(string wire, string expectedUtc)
    {
        var energy = ProtocolJson.Deserialize<UserEnergyResponse>($$"""{"RechargeStartTime":"{{wire}}"}""")!;

        // Kind needs its own check because comparing DateTime values ignores it; the expected
        // value parsed below has no zone at all.
        Assert.Equal(DateTimeKind.Utc, energy.RechargeStartTime!.Value.Kind);
        Assert.Equal(DateTime.Parse(expectedUtc, System.Globalization.CultureInfo.InvariantCulture), energy.RechargeStartTime.Value, TimeSpan.Zero);
    }

    [Fact]
    public void Dates_are_written_as_utc_iso_text_and_read_back_to_the_same_instant()
    {
        var instant = new DateTime(2026, 12, 26, 9, 0, 0, 123, DateTimeKind.Utc);
        var json = ProtocolJson.Serialize(new UserEnergyResponse { Count = 1, RechargeStartTime = instant });

        // The fraction is written with seven digits, so 123 milliseconds appear as 1230000.
        Assert.Contains("\"2026-12-26T09:00:00.1230000Z\"", json, StringComparison.Ordinal);
        Assert.Equal(instant, ProtocolJson.Deserialize<UserEnergyResponse>(json)!.RechargeStartTime);
    }

    [Fact]
    public void Task_properties_read_null_empty_and_typed_members()
    {
        // Null and an empty object stay distinct after reading: no dictionary in the first case,
        // an empty one in the second.
        Assert.Null(ProtocolJson.Deserialize<AdditionalPropertiesContainerResponse>("""{"Properties":null}""")!.Properties);
        Assert.Empty(ProtocolJson.Deserialize<AdditionalPropertiesContainerResponse>("""{"Properties":{}}""")!.Properties!);

        var data = ProtocolJson.Deserialize<AdditionalPropertiesContainerResponse>(
            """{"Properties":{"CardTypeProperty":{"Name":"a","CardType":1},"CurrencyTypeProperty":null}}""")!;

        Assert.Equal(CardType.Frost, data.GetProperty<CardTypeProperty>("CardTypeProperty")!.CardType);
        // GetProperty gives null in three different cases: the stored value has another type, the
        // stored value is null, or the key is missing. Callers cannot tell them apart from the
        // result.
        Assert.Null(data.GetProperty<CurrencyTypeProperty>("CardTypeProperty"));
        Assert.Null(data.GetProperty<CurrencyTypeProperty>("CurrencyTypeProperty"));
        Assert.Null(data.GetProperty<CardTypeProperty>("Missing"));
    }

    /// <summary>
    /// Kinds match exactly, unlike ordinary keys: cardTypeProperty differs from a known kind only
    /// in its first letter and is still refused.
    /// </summary>
    [Theory]
    [InlineData("LevelProperty")]
    [InlineData("cardTypeProperty")]
    public void An_unknown_task_property_kind_fails_the_whole_answer(string kind)
    {
        // The unknown kind sits two levels deep, and the exception must pass through the outer
        // records, not leave the property null. Only the start of the message is compared, so more
        // text may follow the key.
        var error = Assert.Throws<JsonException>(() =>
            ProtocolJson.Deserialize<BattlepassTask>("{\"AdditionalProperties\":{\"Properties\":{\"" + kind + "\":{}}}}"));

        Assert.StartsWith("Unknown property type for key: " + kind, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Waves_keep_document_order_and_enemy_keys_follow_the_constructor_rules()
    {
        // An enemy accepts two spellings for some members: opponent or EnemyId, spawner or
        // SpawnerIndex. The last enemy gives both identifiers, and EnemyId "Y" replaces the "X"
        // from opponent. The archer has no spawner, which leaves the index at 0.
        var waves = ProtocolJson.Deserialize<DungeonWaves>(
            """{"Waves":{"2":[{"opponent":"TrollElite","level":3,"spawner":1,"delay":0.5}],"1":[{"Opponent":"ArcherSkeleton","Level":1,"Delay":2},{"opponent":"X","SpawnerIndex":4,"EnemyId":"Y","PrefabDefinition":67}]}}""")!;

        // Wave 2 stands first in the text and must stay first; sorting by key would break this.
        Assert.Equal([2, 1], waves.Waves!.Keys);
        var troll = Assert.Single(waves.Waves[2]);
        Assert.Equal(("TrollElite", 3, 1, 0.5f), (troll.EnemyId, troll.Level, troll.SpawnerIndex, troll.Delay));
        var archer = waves.Waves[1][0];
        Assert.Equal(("ArcherSkeleton", 1, 0, 2f), (archer.EnemyId, archer.Level, archer.SpawnerIndex, archer.Delay));
        var overwritten = waves.Waves[1][1];
        Assert.Equal(("Y", 4, 67), (overwritten.EnemyId, overwritten.SpawnerIndex, overwritten.PrefabDefinition));
    }

    [Fact]
    public void Wave_enemies_take_their_template_from_the_installed_table_and_write_only_the_identifier()
    {
        var enemy = ProtocolJson.Deserialize<WaveEnemyModel>("""{"opponent":"Unknown","level":2}""")!;

        // An identifier without a template leaves the definition at 0 and does not fail the read.
        Assert.Equal(0, enemy.PrefabDefinition);
        // The short keys are the ones written, and PrefabDefinition is left out because it comes
        // from the template, not from the wire.
        Assert.Equal("""{"opponent":"Unknown","level":2,"spawner":0,"delay":0}""", ProtocolJson.Serialize(enemy));
    }

    [Fact]
    public void Records_without_parameterless_constructor_bind_their_constructor()
    {
        var bucket = ProtocolJson.Deserialize<EndlessArenaDungeonProgressBucket>(
            """{"tier":2,"DungeonDifficultyAssignmentId":"a1b2c3d4-0000-4000-8000-00000000000f"}""")!;
        var card = ProtocolJson.Deserialize<CardOperationResultResponse>(
            """{"Card":{"Level":5},"ModifiedCurrencies":[{"CurrencyDefinitionId":"a1b2c3d4-0000-4000-8000-00000000000f","Count":12}]}""")!;
        var period = ProtocolJson.Deserialize<Services.TQAPIService.Client.Responses.Shop.TimePeriod>(
            """{"StartDate":"2026-01-01T10:00:00Z","EndDate":"2026-01-01T12:00:00Z"}""")!;

        Assert.Equal(new EndlessArenaDungeonProgressBucket(2, Id), bucket);
        // Equal buckets must also share a hash code, or they could not find each other as
        // dictionary keys.
        Assert.Equal(new EndlessArenaDungeonProgressBucket(2, Id).GetHashCode(), bucket.GetHashCode());
        Assert.Equal($"EndlessArenaDungeonProgressBucket {{ Tier = 2, DungeonDifficultyAssignmentId = {Id} }}", bucket.ToString());
        Assert.Equal(5, card.Card!.Level);
        Assert.Equal(12, card.ModifiedCurrencies![0].Count);
        // The period includes its start and excludes its end: 10:00:00 and 11:59:59 are inside,
        // 12:00:00 is not, so adjoining periods never overlap.
        Assert.True(period.IsDateInPeriod(new DateTime(2026, 1, 1, 10, 0, 0, DateTimeKind.Utc)));
        Assert.True(period.IsDateInPeriod(new DateTime(2026, 1, 1, 11, 59, 59, DateTimeKind.Utc)));
        Assert.False(period.IsDateInPeriod(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc)));
    }

    [Fact]
    public void Absent_keys_keep_constructor_defaults_and_explicit_nulls_are_kept()
    {
        // An absent key leaves the empty list made on construction, while an explicit null
        // overwrites it; the next record shows the second case.
        var bare = ProtocolJson.Deserialize<ShopPackage>("{}")!;
        var nulls = ProtocolJson.Deserialize<ShopPackage>("""{"CurrencyProducts":null,"Price":null}""")!;
        var pool = ProtocolJson.Deserialize<GetGameDataResponse.RandomAttributePoolResponse>("""{"Name":"p"}""")!;
        var item = ProtocolJson.Deserialize<GetGameDataResponse.ItemDefinitionResponse>("""{"Name":"Wand"}""")!;
        var offer = ProtocolJson.Deserialize<GachaOffer>("""{"OfferType":0,"RefreshStrategy":null,"LimitPerRefreshPeriod":null}""")!;
        var instance = ProtocolJson.Deserialize<ItemInstanceResponse>("{}")!;

        Assert.Empty(bare.CurrencyProducts!);
        Assert.Empty(bare.Price!);
        Assert.Null(nulls.CurrencyProducts);
        Assert.Null(nulls.Price);
        Assert.Empty(pool.RandomAttributePoolValues!);
        // A key called Name does not fill the Name member of an item definition.
        Assert.Null(item.Name);
        Assert.True(offer.IsFreeOffer);
        Assert.Null(offer.RefreshStrategy);
        Assert.Null(offer.LimitPerRefreshPeriod);
        // Not every list starts out empty: this one stays null when its key is absent, so readers
        // must check before they iterate.
        Assert.Null(instance.ItemAttributeInstances);
    }

    [Fact]
    public void Only_the_tasks_key_fills_the_battle_pass_task_list()
    {
        // The list is filled from the key tasks. BattlepassTaskResponse is treated as unknown,
        // which leaves the list null, not empty.
        Assert.Single(ProtocolJson.Deserialize<BattlepassDataResponse>("""{"tasks":[{}]}""")!.Tasks!);
        Assert.Null(ProtocolJson.Deserialize<BattlepassDataResponse>("""{"BattlepassTaskResponse":[{}]}""")!.Tasks);
    }

    [Fact]
    public void Task_properties_write_back_in_the_form_they_are_read()
    {
        var container = new AdditionalPropertiesContainerResponse
        {
            Properties = new() { ["CurrencyTypeProperty"] = new CurrencyTypeProperty { Name = "g", CurrencyId = Id } },
        };

        var json = ProtocolJson.Serialize(container);

        // The dictionary key is the only mark of the kind in the written text, so it has to match
        // the type of the value for the text to be read back.
        Assert.Equal("""{"Properties":{"CurrencyTypeProperty":{"Name":"g","CurrencyId":"a1b2c3d4-0000-4000-8000-00000000000f"}}}""", json);
        Assert.Equal(Id, ProtocolJson.Deserialize<AdditionalPropertiesContainerResponse>(json)!.GetProperty<CurrencyTypeProperty>("CurrencyTypeProperty")!.CurrencyId);
        Assert.NotNull(typeof(TaskAdditionalPropertiesJsonConverter));
    }

    [Fact]
    public void Calendar_progress_without_an_answer_turns_its_month_at_nine_utc()
    {
        // The two instants are one minute apart on 1 December: 08:59 UTC still belongs to
        // November, and 09:00 opens December.
        Assert.Equal(Month.November, new UserCalendarProgressResponse(new DateTime(2026, 12, 1, 8, 59, 0, DateTimeKind.Utc)).Month);
        Assert.Equal(Month.December, new UserCalendarProgressResponse(new DateTime(2026, 12, 1, 9, 0, 0, DateTimeKind.Utc)).Month);
        // The claim time starts at DateTime.MinValue whatever time is passed in, so using the
        // current time does not make this check unstable.
        Assert.Equal(DateTime.MinValue, new UserCalendarProgressResponse(DateTime.UtcNow).LastClaimTime);
    }
}

/// <summary>
/// The records are built in code, and the sprite loader and warning receiver are passed in as
/// delegates, so neither test needs game assets.
/// </summary>
public class ClientSideRecordTests
{
    [Fact]
    public async Task Icons_load_under_atlas_and_name_and_a_missing_icon_only_warns()
    {
        var keys = new List<string>();
        var warnings = new List<string>();
        var sprite = new object();

        var found = await EntityRuntimeData.BuildAsync("CurrenciesSpriteAtlas", "EpicFireShard", key => { keys.Add(key); return Task.FromResult<object?>(sprite); }, warnings.Add);
        // This loader throws at once instead of returning a failed task, so BuildAsync must have
        // the call itself under its error handling, not just the await.
        var missing = await EntityRuntimeData.BuildAsync("EquipmentSpriteAtlas", "OakWand", _ => throw new KeyNotFoundException(), warnings.Add);

        Assert.Same(sprite, found.Icon);
        Assert.Null(missing.Icon);
        // The loader's key has the form atlas[name], and the single entry shows it was asked once.
        Assert.Equal(["CurrenciesSpriteAtlas[EpicFireShard]"], keys);
        // The list is shared by both calls, so one entry also proves that the successful load
        // warned of nothing.
        Assert.Equal(["Invalid sprite: key EquipmentSpriteAtlas[OakWand], skipping"], warnings);
    }

    [Fact]
    public void Skills_index_by_number_only_after_set_data_and_a_repeated_number_changes_nothing()
    {
        var skills = new SkillsData();
        var one = new SkillsData.SkillCsvModel { Id = 1 };
        var currency = Guid.NewGuid();
        Assert.Null(skills.GetSkillById(1));

        skills.SetData([one], [new SkillsData.SkillsResetCost { CurrencyDefinitionId = currency, Count = 5 }], new SkillsData.UpgradeCurrency { CurrencyDefinitionId = currency });
        // The second call repeats number 2 and must throw before it changes anything. Skill 1 is
        // then still found, 2 is not, and the cost of 5 and its currency remain from the first
        // call.
        Assert.Throws<InvalidOperationException>(() => skills.SetData([new() { Id = 2 }, new() { Id = 2 }], [], new SkillsData.UpgradeCurrency()));

        Assert.Same(one, skills.GetSkillById(1));
        Assert.Null(skills.GetSkillById(2));
        Assert.Equal(5, skills.ResetCost![0].Count);
        Assert.Equal(currency, skills.CostCurrencyId);
    }
}
