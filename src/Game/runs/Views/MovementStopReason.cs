namespace Views.Player;

/// <summary>Why the player's walking is stopped; several can hold at once.</summary>
public enum MovementStopReason
{
    Altar,
    Settings,
    Tutorial,
}
