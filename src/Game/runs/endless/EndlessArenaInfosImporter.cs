using App.Signals.Common;
using Engine.Composition;
using Models.Arena;
using Services.TQAPIService.Client;

namespace Models.EndlessArena;

/// <summary>
/// Generator, wave strategy, scene and picture of every endless-arena instance. The tables are rebuilt at
/// every download, so a second download within one run brings the new data rather than repeating ids.
/// </summary>
public sealed class EndlessArenaInfosImporter : IDisposable
{
    private readonly SignalSubscriptions? subscriptions;

    public EndlessArenaInfosImporter(EndlessArenaElementalImporter elementalImporter)
    {
        ElementalImporter = elementalImporter ?? throw new ArgumentNullException(nameof(elementalImporter));
    }

    public EndlessArenaInfosImporter(SignalBus signalBus, EndlessArenaElementalImporter elementalImporter)
        : this(elementalImporter)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        subscriptions = new SignalSubscriptions(signalBus)
            .On<LocalSaveControllerSignals.ServerGameDataDownloaded>(s => Import(s.GameData.EndlessArenaData));
    }

    // Insertion order matters: the catalogue's fallbacks take the first entry.
    public OrderedDictionary<Guid, WaveGenerator> WaveGeneratorsByArenaId { get; private set; } = [];

    public OrderedDictionary<Guid, ArenaWaveStrat> WaveStratsByArenaId { get; private set; } = [];

    public OrderedDictionary<Guid, string> SceneNamesByArenaId { get; private set; } = [];

    public Dictionary<Guid, string> ImageByArenaId { get; private set; } = [];

    public EndlessArenaElementalImporter ElementalImporter { get; }

    public WaveGeneratorPicker Picker { get; } = new();

    public void Import(EndlessArenaDataResponse? data)
    {
        var generators = new OrderedDictionary<Guid, WaveGenerator>();
        var strats = new OrderedDictionary<Guid, ArenaWaveStrat>();
        var scenes = new OrderedDictionary<Guid, string>();
        var images = new Dictionary<Guid, string>();
        foreach (var info in data?.EndlessArenaInfo ?? [])
        {
            if (info is null)
            {
                continue;
            }

            // A repeated instance keeps its first record, as the lookups always did.
            var id = info.EndlessArenaInstanceId;
            generators.TryAdd(id, Picker.GetWithId(info.WaveGen, info.WaveGenParameter, info.WaveGenRange));
            strats.TryAdd(id, new ArenaWaveStrat(info.WaveStrat, info.WaveStratParameter));
            scenes.TryAdd(id, info.ScenePath ?? string.Empty);
            if (!string.IsNullOrEmpty(info.ArenaImage))
            {
                images.TryAdd(id, info.ArenaImage);
            }
        }

        WaveGeneratorsByArenaId = generators;
        WaveStratsByArenaId = strats;
        SceneNamesByArenaId = scenes;
        ImageByArenaId = images;
        ElementalImporter.Import(data);
    }

    public void Dispose() => subscriptions?.Dispose();
}
