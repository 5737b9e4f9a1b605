namespace Controllers.City;

/// <summary>The city features whose windows can be closed to the player.</summary>
public enum CityFeature
{
    IdleRewards = 0,
    Blacksmith = 1,
    BookVendor = 2,
    ChestVendor = 3,
    Shop = 4,
    Quests = 5,
    BattlePass = 6,
    Calendar = 7,
    Inventory = 8,
    EndlessArena = 9,
    Alchemist = 10,
}

/// <summary>Whether a feature is open and, when it is not, the text the city shows instead of its window.</summary>
public interface IFeatureGate
{
    bool IsUnlocked { get; }

    /// <summary>Asked right after <see cref="IsUnlocked"/> answered false.</summary>
    string LockedMessage { get; }
}

/// <summary>The gate of each city feature.</summary>
public interface ICityFeatureGates
{
    IFeatureGate Gate(CityFeature feature);
}

/// <summary>A feature with no progress requirement.</summary>
public sealed class AlwaysOpenGate : IFeatureGate
{
    public static readonly AlwaysOpenGate Instance = new();

    public bool IsUnlocked => true;

    public string LockedMessage => string.Empty;
}

/// <summary>Gates looked up by feature; a feature without a gate of its own is open.</summary>
public sealed class CityFeatureGates : ICityFeatureGates
{
    private readonly Dictionary<CityFeature, IFeatureGate> gates;

    public CityFeatureGates(IReadOnlyDictionary<CityFeature, IFeatureGate> gates)
    {
        ArgumentNullException.ThrowIfNull(gates);
        this.gates = new Dictionary<CityFeature, IFeatureGate>(gates);
    }

    public IFeatureGate Gate(CityFeature feature) =>
        feature == CityFeature.ChestVendor
            ? AlwaysOpenGate.Instance // the chest vendor never asks for progress
            : gates.GetValueOrDefault(feature) ?? AlwaysOpenGate.Instance;
}
