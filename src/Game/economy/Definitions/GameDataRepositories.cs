using App.Signals.Common;
using Engine.Composition;
using Services.TQAPIService.Client;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Models.Definitions;

/// <summary>The item sets of the game data, by identity and in game-data order.</summary>
public class ItemSetsRepository
{
    private readonly Dictionary<Guid, ItemSetResponse> byId = [];
    private readonly List<ItemSetResponse> inOrder = [];

    public ItemSetsRepository(SignalBus? signalBus = null)
    {
        signalBus?.Subscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(signal => Load(signal.GameData));
    }

    public void Load(GetGameDataResponse gameData)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        byId.Clear();
        inOrder.Clear();
        foreach (var set in gameData.ItemSets ?? [])
        {
            byId.Add(set.Id, set);
            inOrder.Add(set);
        }
    }

    /// <exception cref="KeyNotFoundException">the game data has no such set</exception>
    public ItemSetResponse GetById(Guid id) =>
        byId.TryGetValue(id, out var set) ? set : throw new KeyNotFoundException($"Item set with id {id:D} not found");

    public List<ItemSetResponse> GetAllSets() => [.. inOrder];
}

/// <summary>The random attribute pools of the game data by identity.</summary>
public class RandomAttributePoolRepository
{
    private readonly Dictionary<Guid, RandomAttributePoolResponse> byId = [];

    public RandomAttributePoolRepository(SignalBus? signalBus = null)
    {
        signalBus?.Subscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(signal => Load(signal.GameData));
    }

    public void Load(GetGameDataResponse gameData)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        byId.Clear();
        foreach (var pool in gameData.AttributePools ?? [])
        {
            byId.Add(pool.Id, pool);
        }
    }

    /// <exception cref="KeyNotFoundException">the game data has no such pool</exception>
    public RandomAttributePoolResponse GetById(Guid id) =>
        byId.TryGetValue(id, out var pool) ? pool : throw new KeyNotFoundException($"Random attribute pool with id {id:D} not found");
}

/// <summary>The skills section of the game data as it came.</summary>
public class SkillsRepository
{
    public SkillsRepository(SignalBus? signalBus = null)
    {
        signalBus?.Subscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(signal => Load(signal.GameData));
    }

    public SkillsData? SkillsData { get; private set; }

    public void Load(GetGameDataResponse gameData)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        SkillsData = gameData.SkillsData;
    }
}
