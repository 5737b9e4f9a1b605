namespace UIs.Fight;

/// <summary>The minimap widget.</summary>
public class MinimapUI
{
}
