using System.Text.Json.Nodes;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Services.TQAPIService.Client;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Server.GameData;

/// <summary>
/// Builds the whole game data from the authored files in content/GameData. Large tables (values per
/// level and rarity, prices per level) come from the formulas authored there.
/// </summary>
internal sealed partial class GameDataBuilder
{
    private static readonly Rarity[] Rarities = [Rarity.Common, Rarity.Uncommon, Rarity.Rare, Rarity.Epic, Rarity.Legendary];

    private readonly ContentIds ids = new();
    private readonly Authored files;
    private readonly Dictionary<string, Guid> currencyByKey = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StatisticAttributeResponse> statistics = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Guid> itemByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<ItemDefinitionResponse>> itemsBySet = new(StringComparer.Ordinal);
    private readonly List<DungeonEntry> dungeonEntries = [];

    private GameDataBuilder(string directory) => files = new Authored(directory, ids);

    public static GameCatalog Build(string directory) => new GameDataBuilder(directory).BuildAll();

    private GameCatalog BuildAll()
    {
        var data = new GetGameDataResponse();
        var cardsFile = files.File("cards.json");
        BuildCurrencies(data, cardsFile);
        BuildStatistics(data);
        BuildItems(data);
        BuildCards(data, cardsFile);
        BuildDungeons(data);
        BuildCity(data);
        var challengeRewards = BuildArena(data);
        BuildSchedules(data, challengeRewards);
        var account = files.File("account.json");
        ids.CheckReferences();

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

    private Guid Currency(string key) => currencyByKey.TryGetValue(key, out var id) ? id : throw new InvalidDataException($"Game data names the unknown currency '{key}'.");

    private Guid Item(string name) => itemByName.TryGetValue(name, out var id) ? id : throw new InvalidDataException($"Game data names the unknown item '{name}'.");

    private StatisticAttributeResponse Statistic(string name) =>
        statistics.TryGetValue(name, out var s) ? s : throw new InvalidDataException($"Game data names the unknown statistic '{name}'.");

    private List<(Guid Currency, long Count)> Pairs(JsonArray array) =>
        array.Select(p => (Currency(p![0]!.GetValue<string>()), (long)p[1]!.GetValue<double>())).ToList();

    private List<CurrencyWithCount> Amounts(JsonArray? array) =>
        array is null ? [] : array.Select(p => new CurrencyWithCount(Currency(p.Str("Currency")), p!["Count"]!.GetValue<long>())).ToList();

    private RewardGroup Group(JsonNode? node) => new(node.Str("RewardReason"), Pairs(node.Arr("Rewards")));
}
