/*
 * Builds tweens that move, resize, recolour or fade interface elements. Each method rejects a null
 * element, hands the engine a getter and a setter that close over it along with the end value and
 * duration, then sets the element as the tween's target. No start value is passed in; the getter
 * is there to supply it.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Tweens of interface elements, bound to the element they change.</summary>
public static class UiTweens
{
    public static Tween AnchoredPosition(this TweenEngine engine, RectTransform rect, Vector2 to, float duration)
    {
        // Checked up front because the lambdas touch the element only when they run, so a null
        // would otherwise surface later, away from the caller.
        ArgumentNullException.ThrowIfNull(rect);
        return engine.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration).SetTarget(rect);
    }

    public static Tween AnchoredPosition3D(this TweenEngine engine, RectTransform rect, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return engine.To(() => rect.AnchoredPosition3D, v => rect.AnchoredPosition3D = v, to, duration).SetTarget(rect);
    }

    /// <summary>Only the vertical anchored position.</summary>
    public static Tween AnchoredY(this TweenEngine engine, RectTransform rect, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        // X is taken from the element at the moment of the write, so a horizontal move running
        // alongside is not undone.
        return engine.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, to, duration).SetTarget(rect);
    }

    public static Tween SizeDelta(this TweenEngine engine, RectTransform rect, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return engine.To(() => rect.SizeDelta, v => rect.SizeDelta = v, to, duration).SetTarget(rect);
    }

    public static Tween Fade(this TweenEngine engine, CanvasGroup group, float toAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return engine.To(() => group.Alpha, v => group.Alpha = v, toAlpha, duration).SetTarget(group);
    }

    public static Tween Color(this TweenEngine engine, Graphic graphic, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return engine.To(() => graphic.Color, v => graphic.Color = v, to, duration).SetTarget(graphic);
    }

    /// <summary>Only the colour's alpha.</summary>
    public static Tween Fade(this TweenEngine engine, Graphic graphic, float toAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        // Reads the colour afresh on each write and replaces just its alpha, so a change of hue
        // made meanwhile survives.
        return engine.To(() => graphic.Color.A, v => graphic.Color = graphic.Color.WithAlpha(v), toAlpha, duration).SetTarget(graphic);
    }
}
