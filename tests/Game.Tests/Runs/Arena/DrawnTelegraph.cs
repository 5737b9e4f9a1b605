using System.Numerics;
using Views.Skills;

namespace Game.Tests.Runs.Arena;

/// <summary>
/// Whether a point of the floor lies in a telegraph as it is drawn (its size, opening and hole), read from the
/// drawing and not from the hit test it should agree with.
/// </summary>
internal static class DrawnTelegraph
{
    public static bool Covers(SkillAreaIndicator drawn, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(drawn);
        var offset = point - drawn.Transform.Position;
        offset.Y = 0f;
        var local = Vector3.Transform(offset, Quaternion.Inverse(drawn.Transform.Rotation));
        if (drawn.Shape == IndicatorShape.Rectangle)
        {
            return MathF.Abs(local.X) <= drawn.Size.X / 2f && MathF.Abs(local.Z) <= drawn.Size.Y / 2f;
        }

        var distance = new Vector2(local.X, local.Z).Length();
        if (distance > drawn.Size.X / 2f || distance < drawn.InnerRadius)
        {
            return false;
        }

        // A cone opens about the drawing's forward axis.
        return drawn.ConeAngle >= 360f || distance < 1e-4f
            || MathF.Abs(MathF.Atan2(local.X, local.Z)) * 180f / MathF.PI <= drawn.ConeAngle / 2f;
    }
}
