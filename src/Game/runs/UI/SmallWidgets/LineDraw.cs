/*
 * Copies a path of points into a UI line and redraws it, keeping an optional pointer on the last
 * point until the line is cleared.
 */
using System.Numerics;
using Engine.Scenes;

namespace UIs.Widgets;

/// <summary>A line through points with a pointer at its end.</summary>
public sealed class LineDraw(IUiLine lineRenderer, SceneObject? pointerGO)
{
    public IUiLine LineRenderer { get; } = lineRenderer ?? throw new ArgumentNullException(nameof(lineRenderer));

    public SceneObject? PointerGO { get; } = pointerGO;

    public void DrawLine(IReadOnlyList<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0)
        {
            return;
        }

        // Old points go first, or a shorter path would keep the tail of the previous one.
        LineRenderer.Points.Clear();
        foreach (var p in points)
        {
            LineRenderer.Points.Add(p);
        }

        RefreshLine();
        if (PointerGO is { } pointer)
        {
            var last = points[^1];
            pointer.Transform.LocalPosition = new Vector3(last.X, last.Y, 0f);
            pointer.SetActive(true);
        }
    }

    public void RefreshLine() => LineRenderer.Redraw();

    public void SetPointerStatus(bool active) => PointerGO?.SetActive(active);

    public void ClearLine()
    {
        // The points are moved to the origin, not removed: the line shrinks to nothing while the
        // count stays until the next DrawLine.
        for (var i = 0; i < LineRenderer.Points.Count; i++)
        {
            LineRenderer.Points[i] = Vector2.Zero;
        }

        SetPointerStatus(false);
        RefreshLine();
    }
}
