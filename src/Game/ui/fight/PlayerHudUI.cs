namespace UIs.Fight;

/// <summary>The player's fight HUD.</summary>
public class PlayerHudUI
{
}
