namespace Engine.UI.Layout;

/// <summary>
/// One axis of a scroll view: content and viewport as [min, max] in the viewport's space. A content smaller
/// than the viewport behaves as if it were as large, grown around its pivot, so it rests where its pivot says.
/// </summary>
public static class ScrollMath
{
    public static (float Min, float Max) Effective(float viewMin, float viewMax, float contentMin, float contentMax, float contentPivot)
    {
        var excess = (viewMax - viewMin) - (contentMax - contentMin);
        if (excess > 0)
        {
            var centre = ((contentMin + contentMax) * 0.5f) - (excess * (contentPivot - 0.5f));
            var half = (viewMax - viewMin) * 0.5f;
            return (centre - half, centre + half);
        }

        return (contentMin, contentMax);
    }

    /// <summary>0 when the content's start edge meets the viewport's start edge, 1 at the far end.</summary>
    public static float NormalizedPosition(float viewMin, float viewMax, float contentMin, float contentMax)
    {
        var hidden = (contentMax - contentMin) - (viewMax - viewMin);
        if (hidden <= 0.0001f)
        {
            return viewMin > contentMin + 0.0001f ? 1f : 0f;
        }

        return (viewMin - contentMin) / hidden;
    }

    /// <summary>How far the content must move for a normalised position (0 start, 1 end).</summary>
    public static float MoveForNormalized(float value, float viewMin, float viewMax, float contentMin, float contentMax)
    {
        var hidden = (contentMax - contentMin) - (viewMax - viewMin);
        var targetMin = viewMin - (value * hidden);
        return targetMin - contentMin;
    }

    /// <summary>The move that brings content back inside the viewport after it moved by delta (0 when it fits).</summary>
    public static float ClampOffset(float viewMin, float viewMax, float contentMin, float contentMax, float delta)
    {
        var min = contentMin + delta;
        var max = contentMax + delta;
        var maxOffset = viewMax - max;
        var minOffset = viewMin - min;
        if (minOffset < -0.001f)
        {
            return minOffset;
        }

        return maxOffset > 0.001f ? maxOffset : 0f;
    }
}
