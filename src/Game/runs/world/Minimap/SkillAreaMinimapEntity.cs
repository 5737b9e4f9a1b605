using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Views.Minimap;

/// <summary>
/// The minimap's mark of a skill area: it takes the floor sprite's colour and transparency as they animate, and
/// grows smoothly to the area's size so a telegraph resized on the spot does not jump on the map.
/// </summary>
public sealed class SkillAreaMinimapEntity : IMinimapMarker
{
    private const float SizeRate = 8f;

    private readonly Behaviour owner;

    public SkillAreaMinimapEntity(Behaviour owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        this.owner = owner;
    }

    /// <summary>The area the mark stands for.</summary>
    public Behaviour Owner => owner;

    public bool LerpIconSize { get; set; } = true;

    public bool LerpOpacity { get; set; } = true;

    /// <summary>The icon's target size in world units (width, depth).</summary>
    public Vector2 Size2D { get; set; }

    /// <summary>Degrees about x, y and z added to the area's own turn; only the turn about y shows on the map.</summary>
    public Vector3 RotationOffset { get; set; }

    public Vector3 PositionOffset { get; set; }

    /// <summary>The sprite's current alpha, 0 to 1.</summary>
    public float Opacity { get; set; }

    public Vector2 IconSize { get; private set; }

    public float IconOpacity { get; private set; }

    /// <summary>The icon's turn about the up axis, in degrees: the area's own plus the offset.</summary>
    public float IconYaw { get; private set; }

    public Color IconColor { get; set; } = Color.White;

    public bool IconShown { get; set; }

    /// <summary>A circle's area is drawn round, a box's as its rectangle.</summary>
    public bool Round { get; set; }

    public bool MarkerShown => IconShown && !owner.IsDestroyed && owner.SceneObject.ActiveInHierarchy;

    public Vector3 MarkerPosition => owner.Transform.Position + PositionOffset;

    public string MarkerIcon => MinimapIcons.Telegraph;

    public Color MarkerColor => IconColor.WithAlpha(IconOpacity);

    /// <summary>A fresh showing starts from nothing, so the icon grows in as the telegraph does.</summary>
    public void Reset()
    {
        IconSize = Vector2.Zero;
        IconOpacity = 0f;
    }

    public void UpdateIcon(float frameTime)
    {
        var k = Math.Clamp(frameTime * SizeRate, 0f, 1f);
        IconSize = LerpIconSize ? IconSize + ((Size2D - IconSize) * k) : Size2D;

        // The offset turns the icon from the area's own heading each update, not from last frame's, so it never spins.
        var f = owner.Transform.Forward;
        IconYaw = (MathF.Atan2(f.X, f.Z) * 180f / MathF.PI) + RotationOffset.Y;

        // The sprite's alpha changes smoothly already; eased here at the same rate as the size.
        IconOpacity = LerpOpacity ? IconOpacity + ((Opacity - IconOpacity) * k) : Opacity;
    }
}
