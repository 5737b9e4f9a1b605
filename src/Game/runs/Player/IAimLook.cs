using System.Numerics;

namespace Views.Player;

/// <summary>Turns the first-person view toward a point at a speed in degrees per second.</summary>
public interface IAimLook
{
    void LookAtPosition(Vector3 point, float degreesPerSecond);
}
