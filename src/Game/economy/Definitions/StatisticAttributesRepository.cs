using Services.TQAPIService.Client;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Models.Definitions;

/// <summary>The statistic attributes of the game data, by identity and by name.</summary>
public class StatisticAttributesRepository
{
    private readonly Dictionary<Guid, StatisticAttributeResponse> byId = [];
    private readonly Dictionary<string, StatisticAttributeResponse> byName = new(StringComparer.Ordinal);

    public StatisticAttributesRepository(IGameDataDownloads? downloads = null)
    {
        downloads?.OnGameDataDownloadedAsync.Subscribe((_, args) =>
        {
            Load(args.GameData);
            return Task.CompletedTask;
        });
    }

    public IReadOnlyCollection<StatisticAttributeResponse> All => byId.Values;

    public void Load(GetGameDataResponse gameData)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        byId.Clear();
        byName.Clear();
        foreach (var attribute in gameData.StatisticAttributes ?? [])
        {
            if (!byId.TryAdd(attribute.Id, attribute))
            {
                HelvoLogger.LogError($"Statistic attribute {attribute.Id} appears twice in the game data; the first is kept", LogLevel.Release);
                continue;
            }

            if (attribute.Name is not null)
            {
                // A lookup by name takes the first attribute of that name.
                byName.TryAdd(attribute.Name, attribute);
            }
        }
    }

    /// <summary>The attribute with that identity; a missing one is an error of the data.</summary>
    public StatisticAttributeResponse GetById(Guid id) =>
        byId.TryGetValue(id, out var attribute) ? attribute : throw new KeyNotFoundException($"Statistic attribute with id {id} not found");

    public StatisticAttributeResponse? TryGetById(Guid id) => byId.GetValueOrDefault(id);

    /// <summary>The first attribute with that name (exact case); a missing one is an error of the data.</summary>
    public StatisticAttributeResponse GetByName(string name) =>
        TryGetByName(name) ?? throw new KeyNotFoundException($"Statistic attribute named '{name}' not found");

    public StatisticAttributeResponse? TryGetByName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return byName.GetValueOrDefault(name);
    }
}
