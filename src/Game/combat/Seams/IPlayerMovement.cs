using System.Numerics;

namespace Views.Fight;

/// <summary>The first-person movement of the player and its on-screen controls.</summary>
public interface IPlayerMovement
{
    /// <summary>Blocks walking and looking.</summary>
    bool IsBlocked { get; set; }

    /// <summary>The whole component on or off.</summary>
    bool Enabled { get; set; }

    /// <summary>The joystick of the touch zone.</summary>
    bool JoystickEnabled { get; set; }

    /// <summary>The current movement vector (direction times speed).</summary>
    Vector3 MovementVector { get; }

    event Action OnDashStart;

    /// <summary>Opens or closes the virtual movement controls.</summary>
    void SetControlsOpen(bool open);

    /// <summary>Ends the current touch of the look zone at the origin.</summary>
    void EndTouch();
}
