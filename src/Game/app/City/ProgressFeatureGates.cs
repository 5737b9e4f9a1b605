using App.Startup;
using Engine.Composition;
using Engine.Localization;
using Models.Unlocks;
using Services.TQAPIService.Client;

namespace Controllers.City;

/// <summary>One city feature's gate by dungeon progress and the backend's global locks.</summary>
public sealed class SystemFeatureGate : UnlockableFeature, IFeatureGate
{
    public SystemFeatureGate(UnlockableSystem system) => System = system;

    public UnlockableSystem System { get; }

    public bool IsUnlocked => IsWindowUnlocked(System);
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

    public ProgressFeatureGates(SignalBus signalBus, IDungeonProgress progress, LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(progress);
        foreach (var (feature, system) in Systems)
        {
            var gate = new SystemFeatureGate(system);
            gate.Construct(signalBus, progress, localization);
            gates[feature] = gate;
        }

        lookup = new CityFeatureGates(gates.ToDictionary(g => g.Key, g => (IFeatureGate)g.Value));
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
