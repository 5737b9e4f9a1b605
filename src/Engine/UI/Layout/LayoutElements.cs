using Engine.Scenes;

namespace Engine.UI.Layout;

/// <summary>A component that tells layout groups how big it wants to be; -1 means "no opinion".</summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    /// <summary>Higher priority wins; equal priorities take the largest value.</summary>
    int LayoutPriority => 0;
}

/// <summary>Overrides the sizes a layout group sees for this object, or keeps it out of the layout.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1;

    public float PreferredWidth { get; set; } = -1;

    public float FlexibleWidth { get; set; } = -1;

    public float MinHeight { get; set; } = -1;

    public float PreferredHeight { get; set; } = -1;

    public float FlexibleHeight { get; set; } = -1;

    public int LayoutPriority { get; set; } = 1;
}

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own rectangle to its content (a label's text, a layout group's children).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    internal void Apply(RectTransform rt)
    {
        if (!Enabled)
        {
            return;
        }

        if (HorizontalFit != FitMode.Unconstrained)
        {
            var s = LayoutUtility.GetSizes(rt, 0);
            rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, HorizontalFit == FitMode.MinSize ? s.Min : s.Preferred);
        }

        if (VerticalFit != FitMode.Unconstrained)
        {
            var s = LayoutUtility.GetSizes(rt, 1);
            rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, VerticalFit == FitMode.MinSize ? s.Min : s.Preferred);
        }
    }
}

/// <summary>Reads the combined layout sizes of an object from all its layout elements.</summary>
public static class LayoutUtility
{
    public static LayoutSizes GetSizes(RectTransform rt, int axis)
    {
        ArgumentNullException.ThrowIfNull(rt);
        // Walks the components directly: a group's sizes ask its children's, so no shared buffer may be used here.
        var components = rt.SceneObject.Components;
        var min = Pick(components, axis, 0);
        var pref = Pick(components, axis, 1);
        var flex = Pick(components, axis, 2);
        return new LayoutSizes(Math.Max(0, min), Math.Max(Math.Max(0, min), pref < 0 ? 0 : pref), Math.Max(0, flex));
    }

    /// <summary>Whether a child takes part in its parent's layout group.</summary>
    public static bool TakesPart(RectTransform rt) =>
        rt.SceneObject.ActiveSelf && rt.SceneObject.GetComponent<LayoutElement>() is not { Enabled: true, IgnoreLayout: true };

    private static float Pick(IReadOnlyList<Component> components, int axis, int kind)
    {
        var best = -1f;
        var bestPriority = int.MinValue;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || e is Behaviour { Enabled: false })
            {
                continue;
            }

            var v = (axis, kind) switch
            {
                (0, 0) => e.MinWidth,
                (0, 1) => e.PreferredWidth,
                (0, 2) => e.FlexibleWidth,
                (1, 0) => e.MinHeight,
                (1, 1) => e.PreferredHeight,
                _ => e.FlexibleHeight,
            };
            if (v < 0)
            {
                continue;
            }

            var p = e.LayoutPriority;
            if (p > bestPriority)
            {
                best = v;
                bestPriority = p;
            }
            else if (p == bestPriority && v > best)
            {
                best = v;
            }
        }

        return best;
    }
}
