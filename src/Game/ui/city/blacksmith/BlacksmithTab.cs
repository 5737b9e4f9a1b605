namespace UIs.Blacksmith;

/// <summary>The tabs of the blacksmith window.</summary>
public enum BlacksmithTab
{
    Salvage = 0,
    Reforge = 1,
}
