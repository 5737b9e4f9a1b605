using System.Numerics;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>
/// Rectangle tweens the interface layer's own tweens (<see cref="Engine.UI.UiTweens"/>) do not cover, bound to
/// the rectangle they change.
/// </summary>
public static class RectTweens
{
    /// <summary>The anchored position with depth, as slide presets store it.</summary>
    public static Tween AnchoredPosition3D(this TweenEngine engine, RectTransform rect, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return engine.To(() => rect.AnchoredPosition3D, v => rect.AnchoredPosition3D = v, to, duration).SetTarget(rect);
    }

    /// <summary>Only the vertical anchored position.</summary>
    public static Tween AnchoredY(this TweenEngine engine, RectTransform rect, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return engine.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, to, duration).SetTarget(rect);
    }
}
