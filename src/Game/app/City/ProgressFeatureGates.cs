using App.Startup;
using Engine.Composition;
using Engine.Localization;
using Models.Unlocks;
using Services.TQAPIService.Client;

namespace Controllers.City;

/// <summary>One city feature's gate by dungeon progress and the backend's global locks.</summary>
public sealed class SystemFeatureGate : UnlockableFeature, IFeatureGate
{
    private readonly IDungeonProgress? progress;
    private readonly LocalizationService? localization;

    public SystemFeatureGate(UnlockableSystem system, IDungeonProgress? progress = null, LocalizationService? localization = null)
    {
        System = system;
        this.progress = progress;
        this.localization = localization;
    }

    public UnlockableSystem System { get; }

    public bool IsUnlocked => IsWindowUnlocked(System);

    // A feature whose unlocking dungeon the game data does not hold cannot be opened by playing: saying so beats
    // showing the "complete chapter, level" text with nothing to fill it.
    string IFeatureGate.LockedMessage => HasUnlockingDungeon() ? LockedMessage : CityTexts.ComingSoon(localization);

    private bool HasUnlockingDungeon()
    {
        if (progress is null)
        {
            return true;
        }

        var entry = SystemUnlockData?.SystemUnlocks?.FirstOrDefault(u => u is not null && u.UnlockableSystem == System);
        return entry is null ? progress.Dungeons.Count > 0 : progress.Dungeons.Any(d => d.DungeonDefinitionId == entry.DungeonDefinitionId);
    }
}

/// <summary>
/// The gates of the city features, each following the unlock rules of the last game data. Created with the
/// project so that none misses the game data of the first login.
/// </summary>
public sealed class ProgressFeatureGates : ICityFeatureGates, IDisposable
{
    private static readonly (CityFeature Feature, UnlockableSystem System)[] Systems =
    [
        (CityFeature.IdleRewards, UnlockableSystem.Witch),
        (CityFeature.Blacksmith, UnlockableSystem.Blacksmith),
        (CityFeature.BookVendor, UnlockableSystem.Rogue),
        (CityFeature.Shop, UnlockableSystem.Shop),
        (CityFeature.Quests, UnlockableSystem.Quests),
        (CityFeature.BattlePass, UnlockableSystem.ZorviPass),
        (CityFeature.Calendar, UnlockableSystem.Calendar),
        (CityFeature.Inventory, UnlockableSystem.Inventory),
        (CityFeature.EndlessArena, UnlockableSystem.EndlessArena),
        (CityFeature.Alchemist, UnlockableSystem.Alchemist),
    ];

    private readonly Dictionary<CityFeature, SystemFeatureGate> gates = [];
    private readonly CityFeatureGates lookup;

    /// <param name="shop">the shop's own gate (progress and a ready store); the progress gate alone without it</param>
    /// <param name="models">features whose own models answer their gates</param>
    public ProgressFeatureGates(SignalBus signalBus, IDungeonProgress progress, LocalizationService? localization = null, Models.Shop.ShopModel? shop = null, IEnumerable<ICityFeatureModel>? models = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(progress);
        foreach (var (feature, system) in Systems)
        {
            var gate = new SystemFeatureGate(system, progress, localization);
            gate.Construct(signalBus, progress, localization);
            gates[feature] = gate;
        }

        var lookupGates = gates.ToDictionary(g => g.Key, g => (IFeatureGate)g.Value);
        if (shop is not null)
        {
            lookupGates[CityFeature.Shop] = shop;
        }

        foreach (var model in models ?? [])
        {
            lookupGates[model.Feature] = model;
        }

        lookup = new CityFeatureGates(lookupGates);
    }

    public IFeatureGate Gate(CityFeature feature) => lookup.Gate(feature);

    public void Dispose()
    {
        foreach (var gate in gates.Values)
        {
            gate.Dispose();
        }
    }
}
