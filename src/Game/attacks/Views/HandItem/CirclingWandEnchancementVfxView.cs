/*
 * Moves its own transform round a tilted ellipse in the parent's space and turns it towards the
 * main camera each frame. SetVisibility gates both the drawn object and this motion, so a hidden
 * orbit keeps its angle and resumes from there.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.World.Rendering;

namespace Views.HandItem;

/// <summary>An effect that circles the wand on a tilted ellipse while its element's enchantment is held.</summary>
public sealed class CirclingWandEnchancementVfxView : ApplicationContainer
{
    private float angleDegree;

    public SceneObject? VfxObject { get; set; }

    public float LapsPerSecond { get; set; } = 1f;

    /// <summary>Half-widths of the orbit along local x and z.</summary>
    public Vector2 Radiuses { get; set; } = new(0.08f, 0.08f);

    public float VerticalOffset { get; set; } = 0.03f;

    public bool InvertVertical { get; set; }

    public bool IsVisible { get; private set; } = true;

    public float AngleDegree
    {
        get => angleDegree;
        set => angleDegree = value;
    }

    public float CurrentAngle => angleDegree * MathF.PI / 180f;

    public void SetVisibility(bool visible)
    {
        VfxObject?.SetActive(visible);
        IsVisible = visible;
    }

    protected override void Update()
    {
        if (!IsVisible)
        {
            return;
        }

        // The remainder keeps the angle within one turn, so it can't grow and lose precision. At
        // 0.5 laps per second a 0.1 second frame adds 18 degrees.
        angleDegree = (angleDegree + (Host.Clock.DeltaTime * 360f * LapsPerSecond)) % 360f;
        var a = CurrentAngle;
        var s = InvertVertical ? -1f : 1f;
        // Height shares its sine with z, which tilts the ring instead of making it bob separately.
        // With the defaults, 90 degrees gives (0, 0.03, 0.08).
        Transform.LocalPosition = new Vector3(MathF.Cos(a) * Radiuses.X, s * VerticalOffset * MathF.Sin(a), MathF.Sin(a) * Radiuses.Y);
        if (RenderWorld.For(Host).MainCamera is { } camera)
        {
            var to = camera.Transform.Position - Transform.Position;
            // Normalizing a near-zero vector would give no usable direction, so the old rotation
            // stays when the camera sits on the effect.
            if (to.LengthSquared() > 1e-8f)
            {
                Transform.Rotation = Transform.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
            }
        }
    }
}
