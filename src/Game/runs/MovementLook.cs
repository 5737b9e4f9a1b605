using System.Numerics;
using Views.Player;

namespace Views.Arenas;

/// <summary>The aim assistance turns the view through the player's movement.</summary>
internal sealed class MovementLook(PlayerMovementView movement) : IAimLook
{
    public void LookAtPosition(Vector3 point, float degreesPerSecond) => movement.LookAtPosition(point, degreesPerSecond);
}
