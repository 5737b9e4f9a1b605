using Engine.Rendering;

namespace Engine.UI;

/// <summary>One thing wrong with a laid-out screen: a label whose text does not fit its box, or an element off screen.</summary>
public readonly record struct UiLayoutProblem(string Kind, string Path, string Detail)
{
    public const string Overflow = "overflow";
    public const string OffScreen = "off screen";

    public override string ToString() => $"{Kind}: {Path} ({Detail})";
}

public sealed partial class UiSystem
{
    /// <summary>
    /// Checks what the last layout shows: every visible label's text fits its box, and every visible element lies
    /// on the screen (the part a mask leaves visible, for masked ones), unless it covers the whole screen. <paramref name="tolerance"/> is in canvas
    /// units for text and window pixels for positions. Elements hidden by a mask, a transparent group or colour
    /// are not looked at.
    /// </summary>
    public IReadOnlyList<UiLayoutProblem> FindLayoutProblems(float tolerance = 1f)
    {
        var problems = new List<UiLayoutProblem>();
        var screen = new Rect(0, 0, ScreenSize.X, ScreenSize.Y);
        foreach (var it in items)
        {
            if (it.Kind != DrawKind.Graphic || it.Graphic is not { IsDestroyed: false } g || !g.IsActiveAndEnabled || it.Alpha * g.Color.A < 0.01f)
            {
                continue;
            }

            var rect = g.RectTransform.WorldRect;
            if (it.Clip is { } clip)
            {
                rect = Intersect(rect, clip);
                if (rect.Width <= 0 || rect.Height <= 0)
                {
                    continue;
                }
            }

            if (g is Label { Text.Length: > 0 } label)
            {
                var box = label.RectTransform.Rect;
                var layout = label.CurrentLayout;
                if (layout.Width > box.Width + tolerance || layout.Height > box.Height + tolerance)
                {
                    problems.Add(new UiLayoutProblem(UiLayoutProblem.Overflow, PathOf(g), $"'{Shorten(label.VisibleText)}' needs {layout.Width:0}x{layout.Height:0} in {box.Width:0}x{box.Height:0}"));
                }
            }

            // A backdrop that covers the whole screen (a shade behind a window) hides nothing by reaching past it.
            var covers = rect.X <= screen.X && rect.Y <= screen.Y && rect.XMax >= screen.XMax && rect.YMax >= screen.YMax;
            if (rect.Width > 0 && rect.Height > 0 && !covers
                && (rect.X < screen.X - tolerance || rect.Y < screen.Y - tolerance || rect.XMax > screen.XMax + tolerance || rect.YMax > screen.YMax + tolerance))
            {
                problems.Add(new UiLayoutProblem(UiLayoutProblem.OffScreen, PathOf(g), $"{rect.X:0},{rect.Y:0} {rect.Width:0}x{rect.Height:0} on {screen.Width:0}x{screen.Height:0}"));
            }
        }

        return problems;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private static string PathOf(Graphic graphic)
    {
        var names = new List<string>();
        for (var t = graphic.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.SceneObject.Name);
        }

        names.Reverse();
        return string.Join('/', names) + ":" + graphic.GetType().Name;
    }
}
