using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// What the UI needs of rectangles beyond the renderer's. In UI space y grows upwards, so (X, Y) is the lower-left
/// corner there; the numbers are the same type the renderer uses for window rectangles.
/// </summary>
public static class RectExtensions
{
    extension(Rect r)
    {
        public Vector2 Min => new(r.X, r.Y);

        public Vector2 Max => new(r.XMax, r.YMax);

        /// <summary>The point at normalised coordinates (0,0 the X/Y corner; 1,1 the opposite one).</summary>
        public Vector2 PointAt(Vector2 normalised) => new(r.X + (r.Width * normalised.X), r.Y + (r.Height * normalised.Y));

        /// <summary>Edges included, so a point on a shared border hits both neighbours the same way.</summary>
        public bool ContainsInclusive(Vector2 p) => p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;
    }
}
