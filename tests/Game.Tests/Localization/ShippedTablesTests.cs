using System.Reflection;
using App.Extensions;
using Controllers.City;
using Engine.Localization;
using Models.Player;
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

    private static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly FileLocalizationSource Source = new(Path.Combine(ContentRoot, "Localization"));
    private static readonly Lazy<GameCatalog> Catalog = new(() => GameDataBuilder.Build(Path.Combine(ContentRoot, "GameData")));

    [Fact]
    public void Every_shipped_table_reads_and_every_text_is_filled()
    {
        var folder = Path.Combine(ContentRoot, "Localization", "en");
        var files = Directory.GetFiles(folder, "*.json");
        Assert.NotEmpty(files);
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
    public void The_login_reward_reasons_the_backend_sends_have_texts()
    {
        var catalog = Catalog.Value;
        AssertHas(Strings, [catalog.WelcomeReward.Reason, catalog.DailyReward.Reason]);
        AssertHas(Strings, [LoginRewardsProvider.OnLoginRewardInfoWindowTitle, LoginRewardsProvider.OnLoginRewardInfoAcceptButton]);
    }

    [Fact]
    public void Every_authored_announcement_has_a_title_a_description_and_its_button_texts()
    {
        var announcements = Catalog.Value.Announcements;
        Assert.NotEmpty(announcements);
        var table = Table(Strings);
        var titles = announcements.Select(a => a.Title).ToList();
        AssertHas(Strings, titles.Select(t => t + WindowWithActionAndCloseAction.TitleSuffix)
            .Concat(titles.Select(t => t + UIs.Popups.EventWindowUI.GoToSuffix))
            .Concat(titles.Select(t => t + "EventTitle"))
            .Append(UIs.Popups.EventWindowUI.ACCEPT_BUTTON));

        var withoutDescription = titles.Where(t => WindowWithActionAndCloseAction.DescriptionFromEntries(table.Entries, t) is null).ToList();
        Assert.True(withoutDescription.Count == 0, "Announcements without a description paragraph: " + string.Join(", ", withoutDescription));
    }

    [Fact]
    public void Every_statistic_of_the_game_data_and_of_the_fighters_has_a_name_a_description_and_units()
    {
        var response = Catalog.Value.Response;
        var names = (response.StatisticAttributes ?? []).Select(s => s.Name!)
            .Concat(new StatisticsModel(new PlayerBaseStatsImporter(), new AttributesUnits()).AllStats.Select(s => s.UnlocalizedName))
            .ToList();
        Assert.NotEmpty(names);
        AssertHas(Statistic.TableName, names.Concat(names.Select(n => n + "Description")));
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
        AssertHas(ConnectionErrorUI.Table, Enum.GetValues<ResponseAnticipationLabel>().Where(l => l != ResponseAnticipationLabel.None).Select(l => l.ToString()));
        int[] codes = [0, 400, 401, 403, 409, 429, 500, 502, 418];
        AssertHas(ConnectionErrorUI.Table, codes.Select(ConnectionErrorUI.DescriptionKey));
    }

    [Fact]
    public void The_keys_the_game_reads_by_name_have_texts()
    {
        var service = new LocalizationService(Source);
        var holders = LocalizedStrings(new AdErrorsLocalization(service));
        foreach (var group in holders.GroupBy(s => s.TableName))
        {
            AssertHas(group.Key, group.Select(s => s.Key));
        }

        AssertHas(CountdownUnits.Table, [CountdownUnits.DayKey, CountdownUnits.HourKey, CountdownUnits.MinuteKey, CountdownUnits.SecondKey]);
        AssertHas(PlayerAccountController.LOCALIZATION_TABLE_NAME, [PlayerAccountController.USERNAME_LENGTH_REQUIREMENT, PlayerAccountController.USERNAME_CHARACTERS_REQUIREMENT, PlayerAccountController.USERNAME_TAKEN]);
        AssertHas(UnlockableFeature.TableName, ["LockedFeature", CityTexts.ComingSoonKey]);
    }

    private static bool IsUnitKey(string table, string key) => table == Statistic.TableName && key.StartsWith("Unit", StringComparison.Ordinal);

    private static List<LocalizedString> LocalizedStrings(object holder) =>
        [.. holder.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.PropertyType == typeof(LocalizedString))
            .Select(p => (LocalizedString)p.GetValue(holder)!)];

    private static StringTable Table(string name) =>
        Source.LoadTable("en", name) ?? throw new Xunit.Sdk.XunitException($"The English table '{name}' is not shipped.");

    private static void AssertHas(string tableName, IEnumerable<string> keys, bool allowEmpty = false)
    {
        var table = Table(tableName);
        var missing = keys.Distinct(StringComparer.Ordinal)
            .Where(k => !table.TryGetValue(k, out var text) || (!allowEmpty && string.IsNullOrWhiteSpace(text)))
            .ToList();
        Assert.True(missing.Count == 0, $"Keys without English text in '{tableName}': {string.Join(", ", missing)}");
    }
}
