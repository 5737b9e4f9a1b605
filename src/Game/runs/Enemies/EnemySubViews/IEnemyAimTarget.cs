using System.Numerics;

namespace Views.Enemy;

/// <summary>What enemies aim at on the player: its aim point and the centre of its body.</summary>
public interface IEnemyAimTarget
{
    Vector3 PointForEnemyAim { get; }

    Vector3 GetCenteredPosition();
}
