using System.Numerics;

namespace UIs.Widgets;

/// <summary>A UI line as <see cref="LineDraw"/> drives it.</summary>
public interface IUiLine
{
    IList<Vector2> Points { get; }

    void Redraw();
}
