namespace UIs.Fight;

/// <summary>The crosshair widget.</summary>
public class CrosshairUI
{
}
