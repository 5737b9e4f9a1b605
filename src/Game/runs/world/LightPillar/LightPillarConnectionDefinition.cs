namespace Views.World;

/// <summary>A rune kind and the rune kinds that may sit directly above it.</summary>
public sealed class LightPillarConnectionDefinition(string name)
{
    public string Name { get; } = name;

    public List<LightPillarConnectionDefinition> PossibleConnections { get; } = [];

    public bool IsConnected(RuneSlotView other, bool isActive)
    {
        ArgumentNullException.ThrowIfNull(other);
        return isActive && other.RuneConfig is { } config && PossibleConnections.Contains(config);
    }

    public override string ToString() => Name;
}
