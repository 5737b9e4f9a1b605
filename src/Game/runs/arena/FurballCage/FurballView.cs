/*
 * Carries an object along its WaypointPath at a steady speed. Move aims it at the first waypoint,
 * Update advances it by at most one waypoint a call, and arriving at the last one raises
 * OnMovementEnd.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.World.Animation;

namespace Views.Arenas;

/// <summary>One furball: it idles in the cage and, when let out, runs its path and says when it arrived.</summary>
public sealed class FurballView : Behaviour
{
    public const string RunTrigger = "FurballRun";
    public const string IdleTrigger = "FurballIdle";

    /// <summary>
    /// Index of the waypoint being approached, or -1 while standing still.
    /// </summary>
    private int next = -1;

    public Animator? Animator { get; set; }

    public WaypointPath? Path { get; set; }

    public float Speed { get; set; } = 4f;

    public bool IsRunning => next >= 0;

    public event Action? OnMovementEnd;

    public void Move()
    {
        Animator?.SetTrigger(RunTrigger);
        // With no waypoints the end is reported inside this call, so listeners must be attached
        // before Move.
        next = Path is { Waypoints.Count: > 0 } ? 0 : -1;
        if (next < 0)
        {
            OnMovementEnd?.Invoke();
        }
    }

    public void Idle() => Animator?.SetTrigger(IdleTrigger);

    protected override void Update()
    {
        if (next < 0 || Path is null)
        {
            return;
        }

        var target = Path.Waypoints[next].Position;
        var to = target - Transform.Position;
        var step = Speed * Host.Clock.DeltaTime;
        if (to.Length() <= step)
        {
            Transform.Position = target;
            next++;
            if (next >= Path.Waypoints.Count)
            {
                // Cleared before the event, so a listener sees the run as over and may call Move
                // again.
                next = -1;
                OnMovementEnd?.Invoke();
            }

            return;
        }

        var direction = Vector3.Normalize(to);
        Transform.Position += direction * step;
        // A nearly vertical step has no usable heading, and normalizing a zero vector would give
        // NaN, so the old rotation stays.
        if (direction.X * direction.X + (direction.Z * direction.Z) > 1e-6f)
        {
            Transform.Rotation = Transform.LookRotation(Vector3.Normalize(direction with { Y = 0f }), Vector3.UnitY);
        }
    }
}
