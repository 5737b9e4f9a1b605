/*
 * Builds lists of localization keys from the shipped game data, from enums and from constants in
 * the game's classes, and checks them against the English tables. Most tests follow one path: take
 * names from the catalog, add the suffixes the game uses for titles or descriptions, and hand the
 * keys to AssertHas, which loads the table and reports the missing ones together. Two tests
 * instead read the table files directly and judge the texts themselves. The source and the catalog
 * are static and shared, and both read from the content folder beside the test binaries.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using App.Extensions;
using Controllers.City;
using Engine.Localization;
using Models.Player;
using Models.PlayerActivities;
using Models.Statistics;
using Models.Unlocks;
using Server.GameData;
using Services.Ads;
using Services.TQAPIService.Client;
using Services.TQAPIService.Login;
using UIs.Common;
using UIs.Loading;
using UIs.Rewards;
using UIs.Startup;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Game.Tests.Localization;

/// <summary>
/// The English tables as shipped hold a text for every key the backend's authored content sends for display and
/// for every key the game asks for by itself, so no screen falls back to showing a raw key.
/// </summary>
public sealed class ShippedTablesTests
{
    private const string Strings = "StringsTableCollection";

    /// <summary>
    /// Static fields are initialised in the order they are written, and Source uses this path at
    /// once, so it has to stay above it.
    /// </summary>
    private static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly FileLocalizationSource Source = new(Path.Combine(ContentRoot, "Localization"));
    /// <summary>
    /// Built on first use and then shared, so the tests that need no game data don't pay for it.
    /// Lazy also keeps an exception from the build, so a broken catalog fails all tests that read
    /// it with the same error.
    /// </summary>
    private static readonly Lazy<GameCatalog> Catalog = new(() => GameDataBuilder.Build(Path.Combine(ContentRoot, "GameData")));

    [Fact]
    public void Every_shipped_table_reads_and_every_text_is_filled()
    {
        var folder = Path.Combine(ContentRoot, "Localization", "en");
        var files = Directory.GetFiles(folder, "*.json");
        // An empty folder would let the loop below pass without checking anything. The same guard
        // stands before other data-driven checks here.
        Assert.NotEmpty(files);
        // Findings are gathered across all files before the assert, so one run names them all.
        var empty = new List<string>();
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var table = StringTable.Parse(name, "en", File.ReadAllBytes(file));
            // Units of plain numbers are empty on purpose: "12", not "12 pts".
            empty.AddRange(table.Entries.Where(e => string.IsNullOrWhiteSpace(e.Value) && !IsUnitKey(name, e.Key)).Select(e => name + "/" + e.Key));
        }

        Assert.True(empty.Count == 0, "Entries without text: " + string.Join(", ", empty));
    }

    [Fact]
    public void No_shipped_text_speaks_of_touch_screens_or_a_phone_s_data()
    {
        var folder = Path.Combine(ContentRoot, "Localization", "en");
        // The word boundaries let "tap", "taps", "tapped" and "tapping" match but not "tape".
        // "swipe" and "cellular" are bound at the start alone, so "swiped" matches too, and the
        // optional hyphen covers both "wifi" and "Wi-Fi".
        var phoneTalk = new System.Text.RegularExpressions.Regex(@"\btap(s|ped|ping)?\b|\bswipe|mobile data|wi-?fi|\bcellular", System.Text.RegularExpressions.RegexOptions.IgnoreCase);
        var found = new List<string>();
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            found.AddRange(StringTable.Parse(name, "en", File.ReadAllBytes(file)).Entries.Where(e => phoneTalk.IsMatch(e.Value)).Select(e => $"{name}/{e.Key}: {e.Value}"));
        }

        Assert.True(found.Count == 0, "Texts for a phone: " + string.Join("; ", found));
    }

    [Fact]
    public void The_login_reward_reasons_the_backend_sends_have_texts()
    {
        var catalog = Catalog.Value;
        // The backend sends these reasons as keys into the table, not as finished text.
        AssertHas(Strings, [catalog.WelcomeReward.Reason, catalog.DailyReward.Reason]);
        AssertHas(Strings, [LoginRewardsProvider.OnLoginRewardInfoWindowTitle, LoginRewardsProvider.OnLoginRewardInfoAcceptButton]);
    }

    [Fact]
    public void Every_authored_announcement_has_a_title_a_description_and_its_button_texts()
    {
        var announcements = Catalog.Value.Announcements;
        Assert.NotEmpty(announcements);
        var table = Table(Strings);
        // An announcement's title is a key stem: the window, the go-to button and the event title
        // each append their own suffix to it.
        var titles = announcements.Select(a => a.Title).ToList();
        AssertHas(Strings, titles.Select(t => t + WindowWithActionAndCloseAction.TitleSuffix)
            .Concat(titles.Select(t => t + UIs.Popups.EventWindowUI.GoToSuffix))
            .Concat(titles.Select(t => t + "EventTitle"))
            .Append(UIs.Popups.EventWindowUI.ACCEPT_BUTTON));

        // Descriptions are searched for among the table's entries and not under one fixed key, so
        // AssertHas can't check them; null means that none was found for the title.
        var withoutDescription = titles.Where(t => WindowWithActionAndCloseAction.DescriptionFromEntries(table.Entries, t) is null).ToList();
        Assert.True(withoutDescription.Count == 0, "Announcements without a description paragraph: " + string.Join(", ", withoutDescription));
    }

    [Fact]
    public void Every_statistic_of_the_game_data_and_of_the_fighters_has_a_name_a_description_and_units()
    {
        var response = Catalog.Value.Response;
        // Names come from two places, the backend's attributes and the client's own statistics
        // model, and they may overlap. AssertHas drops the duplicates.
        var names = (response.StatisticAttributes ?? []).Select(s => s.Name!)
            .Concat(new StatisticsModel(new PlayerBaseStatsImporter(), new AttributesUnits()).AllStats.Select(s => s.UnlocalizedName))
            .ToList();
        Assert.NotEmpty(names);
        AssertHas(Statistic.TableName, names.Concat(names.Select(n => n + "Description")));
        // A unit may be blank, but its key must still exist.
        AssertHas(Statistic.TableName, Enum.GetNames<StatisticValueType>().Select(n => "Unit" + n), allowEmpty: true);
    }

    [Fact]
    public void Every_rarity_and_item_category_has_its_caption()
    {
        AssertHas(RarityLabel.TableName, Enum.GetValues<Rarity>().Select(RarityLabel.KeyOf));
        AssertHas(RarityLabel.TableName, Enum.GetNames<ItemCategory>().Select(n => "ItemType_" + n));
    }

    [Fact]
    public void Every_spinner_label_and_connection_error_code_has_its_text()
    {
        // None is left out, so it needs no text.
        AssertHas(ConnectionErrorUI.Table, Enum.GetValues<ResponseAnticipationLabel>().Where(l => l != ResponseAnticipationLabel.None).Select(l => l.ToString()));
        // Codes are turned into keys first, so two codes that share a description count as one
        // key.
        int[] codes = [0, 400, 401, 403, 409, 429, 500, 502, 418];
        AssertHas(ConnectionErrorUI.Table, codes.Select(ConnectionErrorUI.DescriptionKey));
    }

    [Fact]
    public void The_keys_the_game_reads_by_name_have_texts()
    {
        var service = new LocalizationService(Source);
        // The keys are read from the object's properties by reflection, so a LocalizedString
        // property added to it later is checked without a change here.
        var holders = LocalizedStrings(new AdErrorsLocalization(service));
        foreach (var group in holders.GroupBy(s => s.TableName))
        {
            AssertHas(group.Key, group.Select(s => s.Key));
        }

        AssertHas(CountdownUnits.Table, [CountdownUnits.DayKey, CountdownUnits.HourKey, CountdownUnits.MinuteKey, CountdownUnits.SecondKey]);
        AssertHas(PlayerAccountController.LOCALIZATION_TABLE_NAME, [PlayerAccountController.USERNAME_LENGTH_REQUIREMENT, PlayerAccountController.USERNAME_CHARACTERS_REQUIREMENT, PlayerAccountController.USERNAME_TAKEN]);
        AssertHas(UnlockableFeature.TableName, ["LockedFeature", CityTexts.ComingSoonKey]);
        AssertHas("SettingTable", [SwitchToggleUI.OnKey, SwitchToggleUI.OffKey]);
    }

    [Fact]
    public void Every_currency_of_the_game_data_has_a_name_and_a_description()
    {
        var currencies = Catalog.Value.Response.CurrencyData?.CurrencyDefinitions ?? [];
        Assert.NotEmpty(currencies);
        // Shards are split off because they have no name entry of their own and are checked by the
        // rules further down.
        var shards = currencies.Where(c => c.Type == "CardShard").ToList();
        // The key is the rarity followed by the name, or the name alone when there is no rarity:
        // "Rare" and "Key" would give "RareKey" and "RareKey_Description".
        var others = currencies.Except(shards).Select(c => (c.Rarity?.ToString() ?? string.Empty) + c.Name).ToList();
        AssertHas("Currencies", others.Concat(others.Select(k => k + "_Description")));

        // A card shard reads "Shard: <card name>" and is described by its rarity.
        AssertHas("Currencies", shards.Select(c => c.Rarity + "_ShardDescription").Append("Shard"));
        // A shard's name leads to its card by swapping the word: "ArrowShard" becomes "ArrowCard",
        // which is looked up among the items.
        AssertHas("Items", shards.Select(c => c.Name!.Replace("Shard", string.Empty, StringComparison.Ordinal) + "Card"));
    }

    [Fact]
    public void Every_item_and_item_set_of_the_game_data_has_its_texts()
    {
        var response = Catalog.Value.Response;
        var items = (response.ItemDefinitions ?? []).Select(i => i.Name!).ToList();
        Assert.NotEmpty(items);
        AssertHas("Items", items.Concat(items.Select(n => n + "_Description")));
        AssertHas("ItemSet", (response.ItemSets ?? []).Select(s => s.SetName!));

        // The inventory's set rows: the set's caption and its three bonus lines.
        var sets = response.ItemSets ?? [];
        // The bonus lines hang on the set's attribute and not on the set's name: an attribute
        // "Power" needs "Power1", "Power2" and "Power3".
        AssertHas("Attributes", sets.Select(s => s.SetName + "Set").Concat(sets.SelectMany(s => new[] { 1, 2, 3 }.Select(k => s.StatisticAttribute!.Name + k))).Append("Random"));
        AssertHas("StringsTableCollection", [UIs.Inventory.ItemDescriptionPanelUI.EquipFailedKey, UIs.Inventory.ItemDescriptionPanelUI.UnequipFailedKey, UIs.Inventory.UpgradeItemUI.UpgradeFailedKey, "InventoryRerollFailed"]);
    }

    [Fact]
    public void Every_card_and_card_type_has_a_name_and_descriptions()
    {
        // Card keys contain no spaces: "Fire Ball" needs "FireBallCard", "FireBallCardDescription"
        // and "FireBallCardDescriptionShort".
        var cards = (Catalog.Value.Response.CardDefinitions ?? []).Select(c => c.Name!.Replace(" ", string.Empty, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(cards);
        AssertHas("Items", cards.Select(n => n + "Card")
            .Concat(cards.Select(n => n + "CardDescription"))
            .Concat(cards.Select(n => n + "CardDescriptionShort"))
            .Concat(["UpgradeCardDescriptionShort", "UpgradeAttackCardDescriptionShort"]));
        AssertHas("CardSets", Enum.GetNames<CardType>());
        AssertHas("CardTypeNames", Enum.GetNames<CardType>().Select(n => n + "Color"));
    }

    [Fact]
    public void Every_vendor_offer_quest_and_enemy_of_the_game_data_has_its_texts()
    {
        var response = Catalog.Value.Response;
        var gachas = (response.GachaData?.ChestDefinitions ?? []).Select(c => c.Name!)
            .Concat((response.GachaData?.BookDefinitions ?? []).Select(b => b.Name!)).ToList();
        Assert.NotEmpty(gachas);
        AssertHas("Vendors", gachas.Concat(gachas.Select(n => n + "Description")));

        // The response is turned into the JSON the server sends, so that action ids can be
        // collected at any depth without naming each type that holds one.
        var wire = JsonSerializer.SerializeToNode(response, Server.Wire.WireJson.Options)!;
        var actions = StringsNamed(wire, "ActionId");
        // Also fails if the wire name of the property changes, since the search would then find
        // nothing.
        Assert.NotEmpty(actions);
        // Quests may count any activity the game tracks, not only the ones authored today.
        AssertHas("Tasks", actions.Concat(Enum.GetNames<ActivityId>()).Select(a => a + "TaskDescription"));

        // Dungeons and arenas keep their waves apart but draw on one enemy table, so the ids are
        // merged into a set before the check.
        var dungeonWaves = (response.DungeonData?.DungeonEnemies?.Enemies ?? []).Values.SelectMany(d => d.Waves ?? []);
        var arenaWaves = (response.EndlessArenaData?.Enemies?.Enemies ?? []).Values.SelectMany(a => a.Waves ?? []);
        var enemies = dungeonWaves.Concat(arenaWaves).SelectMany(w => w.Value).Select(e => e.EnemyId!).ToHashSet(StringComparer.Ordinal);
        Assert.NotEmpty(enemies);
        AssertHas("Enemies", enemies.Concat(enemies.Select(e => e + "_Description")));
    }

    /// <summary>
    /// The skills come from the client's templates and not from the game data, so a skill added to
    /// an enemy kind needs its description in the table.
    /// </summary>
    [Fact]
    public void Every_skill_an_enemy_kind_casts_has_its_description() =>
        AssertHas(UIs.EndlessArena.EnemySkillDescriptionUI.Table, Views.Skills.EnemySkillTemplates.KindsWithRecipes
            .SelectMany(k => Views.Skills.EnemySkillTemplates.SkillsOf(k))
            .Select(s => s.SkillId + "_Description"));

    // Every string value of a property of that name anywhere in the answer.
    private static HashSet<string> StringsNamed(JsonNode node, string property)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        // Walks the tree depth first and adds to the set outside it. A JSON null arrives as a null
        // node, matches no case and ends that branch.
        void Walk(JsonNode? n)
        {
            switch (n)
            {
                case JsonObject o:
                    foreach (var (name, value) in o)
                    {
                        // The name must match exactly, including case. Numbers and other values
                        // that are not strings fail TryGetValue, and empty strings are skipped as
                        // they name no action.
                        if (name == property && value is JsonValue v && v.TryGetValue<string>(out var text) && text.Length > 0)
                        {
                            found.Add(text);
                        }

                        // Goes on below a matching property too, as a value may itself hold
                        // further objects.
                        Walk(value);
                    }

                    break;
                case JsonArray a:
                    foreach (var item in a)
                    {
                        Walk(item);
                    }

                    break;
            }
        }

        Walk(node);
        return found;
    }

    /// <summary>
    /// The exemption covers the statistics table alone; a blank text under a "Unit" key in another
    /// table is still reported.
    /// </summary>
    private static bool IsUnitKey(string table, string key) => table == Statistic.TableName && key.StartsWith("Unit", StringComparison.Ordinal);

    private static List<LocalizedString> LocalizedStrings(object holder) =>
        [.. holder.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.PropertyType == typeof(LocalizedString))
            .Select(p => (LocalizedString)p.GetValue(holder)!)];

    /// <summary>
    /// A missing table ends the test with its name in the message, instead of a null reference
    /// later.
    /// </summary>
    private static StringTable Table(string name) =>
        Source.LoadTable("en", name) ?? throw new Xunit.Sdk.XunitException($"The English table '{name}' is not shipped.");

    private static void AssertHas(string tableName, IEnumerable<string> keys, bool allowEmpty = false)
    {
        var table = Table(tableName);
        // Each key is reported once however often it is asked for. A key counts as missing when it
        // is absent or, unless allowEmpty is set, when its text is blank: for keys A, A and B with
        // B blank, the message lists B alone.
        var missing = keys.Distinct(StringComparer.Ordinal)
            .Where(k => !table.TryGetValue(k, out var text) || (!allowEmpty && string.IsNullOrWhiteSpace(text)))
            .ToList();
        Assert.True(missing.Count == 0, $"Keys without English text in '{tableName}': {string.Join(", ", missing)}");
    }
}
