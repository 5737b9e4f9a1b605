using System.Numerics;

namespace Views.Player;

/// <summary>An orb that a magnet can draw in.</summary>
public interface IPullableOrb
{
    /// <summary>Moves the orb toward <paramref name="target"/> by at most <paramref name="step"/> units.</summary>
    void MoveTowardsWithSpeed(Vector3 target, float step);
}
