using System.Numerics;

namespace App.SceneComponents;

public sealed class AnchorConverter
{
    /// <summary>The viewport point of an anchor: 0, 0.5 or 1 across and up; an unknown value gives the origin.</summary>
    public Vector2 ToVector2(AnchorType anchor) => anchor switch
    {
        AnchorType.BottomLeft => new(0f, 0f),
        AnchorType.BottomCenter => new(0.5f, 0f),
        AnchorType.BottomRight => new(1f, 0f),
        AnchorType.MiddleLeft => new(0f, 0.5f),
        AnchorType.MiddleCenter => new(0.5f, 0.5f),
        AnchorType.MiddleRight => new(1f, 0.5f),
        AnchorType.TopLeft => new(0f, 1f),
        AnchorType.TopCenter => new(0.5f, 1f),
        AnchorType.TopRight => new(1f, 1f),
        _ => Vector2.Zero,
    };
}
