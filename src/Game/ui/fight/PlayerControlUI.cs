namespace UIs.Fight;

/// <summary>The fight control panel.</summary>
public class PlayerControlUI
{
}
