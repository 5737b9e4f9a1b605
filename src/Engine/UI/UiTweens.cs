/*
 * Animates single properties of UI components: each starter checks its arguments, then gives the
 * engine a getter, a setter, an end value and a duration. SetTarget then tags the tween with the
 * object it can later be killed by. FinishOnPress instead chains onto a tween already made and
 * links it to a press registration.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI.Controls;

namespace Engine.UI;

/// <summary>
/// Tweens of UI values. Each tween targets the component it animates, so killing tweens by that component
/// (or by the rectangle's transform for positions and sizes) stops them.
/// </summary>
public static class UiTweens
{
    /// <summary>
    /// Lets a press finish the tween at once (see <see cref="UiSystem.FinishOnPress"/>): for the opening
    /// animation of a window, so a click made while it plays is not lost.
    /// </summary>
    public static Tween FinishOnPress(this Tween tween, UiSystem ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        // An inactive tween has nothing left to finish, so it is returned without registering
        // anything.
        if (tween.IsActive)
        {
            var registration = ui.FinishOnPress(tween.Complete);
            // Ties the registration to the tween's kill, so a later press does not call Complete
            // on a killed tween.
            tween.OnKill(registration.Dispose);
        }

        return tween;
    }

    public static Tween AnchorPosTo(this TweenEngine engine, RectTransform rect, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(rect);
        // Tagged with the transform, as in SizeTo, so one kill by that transform stops both moves
        // and resizes.
        return engine.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration).SetTarget(rect.Transform);
    }

    public static Tween SizeTo(this TweenEngine engine, RectTransform rect, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(rect);
        return engine.To(() => rect.SizeDelta, v => rect.SizeDelta = v, to, duration).SetTarget(rect.Transform);
    }

    public static Tween FadeTo(this TweenEngine engine, CanvasGroup group, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(group);
        return engine.To(() => group.Alpha, v => group.Alpha = v, alpha, duration).SetTarget(group);
    }

    public static Tween ColorTo(this TweenEngine engine, Graphic graphic, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(graphic);
        // All four channels run together, alpha included, so this competes with an AlphaTo on the
        // same graphic.
        return engine.To(() => ToVector(graphic.Color), v => graphic.Color = ToColor(v), ToVector(to), duration).SetTarget(graphic);
    }

    public static Tween AlphaTo(this TweenEngine engine, Graphic graphic, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(graphic);
        // The setter rereads the colour at each step and replaces only A, so a red, green or blue
        // value set elsewhere meanwhile is kept.
        return engine.To(() => graphic.Color.A, v => graphic.Color = graphic.Color with { A = v }, alpha, duration).SetTarget(graphic);
    }

    public static Tween FillTo(this TweenEngine engine, Image image, float amount, float duration)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(image);
        return engine.To(() => image.FillAmount, v => image.FillAmount = v, amount, duration).SetTarget(image);
    }

    public static Tween ValueTo(this TweenEngine engine, Slider slider, float value, float duration)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(slider);
        return engine.To(() => slider.Value, v => slider.Value = v, value, duration).SetTarget(slider);
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Must mirror the channel order of ToVector: X, Y, Z, W back to R, G, B, A.
    /// </summary>
    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
