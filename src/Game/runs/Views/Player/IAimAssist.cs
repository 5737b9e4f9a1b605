using System.Numerics;
using Views.Fight;

namespace Views.Player;

/// <summary>What the movement needs of the aim assistance.</summary>
public interface IAimAssist
{
    /// <summary>A target exists and is alive.</summary>
    bool HasEnemyTarget { get; }

    /// <summary>Forced targets are held (a charm): drags do not turn the view.</summary>
    bool TargetLocked { get; }

    /// <summary>A target is straight ahead.</summary>
    bool SeesTarget { get; }

    /// <summary>The point at aiming range straight ahead.</summary>
    Vector3 GetPointInFront();

    /// <summary>Turns the view toward the target at <paramref name="speed"/> degrees per second.</summary>
    void LookAtEnemyPosition(float speed);

    /// <summary>Switches to the nearest enemy on that side; an aim without enemies to choose from has none to switch to.</summary>
    void SwitchTarget(SwipeDirection direction)
    {
    }
}
