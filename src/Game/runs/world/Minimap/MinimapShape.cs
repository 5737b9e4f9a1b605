/*
 * Turns a block's centre, size and yaw into the four floor corners that MinimapPicture measures
 * for its bounds and MinimapMapGraphic fills as two triangles.
 */
using System.Numerics;
using Engine.Rendering;

namespace Views.World;

/// <summary>One block's footprint on the map: four corners (x, z) and a colour.</summary>
public sealed record MinimapShape(Vector2[] Corners, Color Color, bool Walkable)
{
    public static MinimapShape Footprint(Vector2 center, Vector2 size, float yawDegrees, Color color, bool walkable)
    {
        var yaw = yawDegrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(yaw);
        var half = size / 2f;
        // At yaw 90 the local point (1, 0) lands at (0, -1) from the centre.
        Vector2 Corner(float x, float z) => center + new Vector2((x * cos) + (z * sin), (-x * sin) + (z * cos));
        // The corners run round the edge in order, since the drawing splits the quad along corners
        // 0 and 2.
        return new MinimapShape([Corner(-half.X, -half.Y), Corner(half.X, -half.Y), Corner(half.X, half.Y), Corner(-half.X, half.Y)], color, walkable);
    }
}
