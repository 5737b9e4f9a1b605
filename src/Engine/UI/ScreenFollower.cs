using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Keeps a UI element over a point of the 3D world (an enemy's health bar, a floating number): each frame the
/// target's position plus <see cref="WorldOffset"/> is projected through <see cref="UiSystem.WorldToScreen"/> and
/// the element's pivot is put there. While the point is off camera (or no projection is set) the element's
/// canvas group hides it.
/// </summary>
public sealed class ScreenFollower : Behaviour
{
    private CanvasGroup? group;

    public Transform? Target { get; set; }

    public Vector3 WorldOffset { get; set; }

    /// <summary>Extra offset on screen, in reference units (y up).</summary>
    public Vector2 ScreenOffset { get; set; }

    /// <summary>Whether the element is over a visible point, as of the last update.</summary>
    public bool IsOnScreen { get; private set; }

    protected override void Awake() => group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    protected override void LateUpdate() => Follow();

    /// <summary>Moves the element now (also done every frame after the late updates).</summary>
    public void Follow()
    {
        var ui = UiSystem.For(Host);
        Vector2? window = Target.IsAlive() && ui.WorldToScreen is { } project ? project(Target!.Position + WorldOffset) : null;
        IsOnScreen = window is not null;
        if (group is not null)
        {
            group.Alpha = IsOnScreen ? 1f : 0f;
            group.BlocksRaycasts = IsOnScreen;
        }

        if (window is not { } p)
        {
            return;
        }

        var rt = this.RectTransform();
        var scale = rt.ParentRect?.Transform.LossyScale.X ?? 1f;
        var world = new Vector2(p.X, ui.ScreenSize.Y - p.Y) + (ScreenOffset * scale);
        rt.Transform.Position = new Vector3(world, rt.Transform.Position.Z);
    }
}
