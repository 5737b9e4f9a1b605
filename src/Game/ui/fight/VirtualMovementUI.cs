namespace UIs.Fight;

/// <summary>The virtual movement and look widget.</summary>
public class VirtualMovementUI
{
}
