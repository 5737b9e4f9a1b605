using System.Numerics;
using Engine.Scenes;
using Engine.World.Physics;
using Engine.World.Rendering;

namespace Views.World;

/// <summary>
/// Tells whether the player, standing inside its volume, looks at the object: every stay step raises
/// <see cref="OnEnter"/> when the view points within the threshold's angle and <see cref="OnExit"/> otherwise.
/// </summary>
public sealed class InteractableTriggerView : ViewElement, ITriggerListener
{
    public float Treshold { get; set; } = 0.7f;

    public Camera? MainCamera { get; set; }

    public bool IsActive { get; private set; } = true;

    public event Action? OnEnter;

    public event Action? OnExit;

    /// <summary>Whether a view from <paramref name="eye"/> along <paramref name="forward"/> looks at <paramref name="target"/>.</summary>
    public static bool IsLookedAt(Vector3 target, Vector3 eye, Vector3 forward, float threshold)
    {
        var offset = target - eye;
        var length = offset.Length();
        var direction = length > 0.00001f ? offset / length : Vector3.Zero;
        return Vector3.Dot(direction, forward) > threshold;
    }

    public void SetActive(bool active) => IsActive = active;

    public void OnTriggerStay(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!IsActive || !other.SceneObject.CompareTag(WorldLayers.PlayerTag))
        {
            return;
        }

        var camera = MainCamera ?? other.SceneObject.GetComponentInChildren<Camera>() ?? WorldCameras.Find(SceneObject.Scene);
        if (camera is null)
        {
            return;
        }

        if (IsLookedAt(Transform.Position, camera.Transform.Position, camera.Transform.Forward, Treshold))
        {
            OnEnter?.Invoke();
        }
        else
        {
            OnExit?.Invoke();
        }
    }

    public void OnTriggerExit(Collider other) => OnExit?.Invoke();
}
