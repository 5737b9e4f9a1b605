namespace UIs.Blacksmith;

/// <summary>The tabs of the blacksmith window.</summary>
#pragma warning disable CA1707 // member names double as keys
public enum BlacksmithTab
{
    Salvage = 0,
    Reforge = 1,
}
#pragma warning restore CA1707
