using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using UIs.Common;

namespace UIs.City;

/// <summary>
/// A short message that rises a little and fades at a place of its parent; showing another one restarts it there,
/// so a new message replaces the running one.
/// </summary>
public sealed class CityFloatingText : Behaviour
{
    public const float Rise = 40f;
    private float elapsed;
    private float duration;
    private Vector2 start;

    public Label? Label { get; set; }

    public Image? Box { get; set; }

    public bool IsShowing => SceneObject.ActiveSelf && elapsed < duration;

    public string Text => Label?.Text ?? string.Empty;

    /// <summary>Made once under <paramref name="parent"/>; the owner keeps it and reuses it for every later message.</summary>
    public static CityFloatingText Create(Component parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var box = UiFactory.CreateImage("FloatingText", parent, FrameworkArt.Night with { A = 0.9f }, 22);
        box.OutlineWidth = 2;
        box.OutlineColor = FrameworkArt.Gold;
        box.RaycastTarget = false;
        box.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(520, 64), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var label = FrameworkArt.Caption(box, "Text", string.Empty, 28);
        label.RectTransform.Stretch();
        label.Wrap = false;
        label.RaycastTarget = false;
        var text = box.SceneObject.AddComponent<CityFloatingText>();
        text.Label = label;
        text.Box = box;
        box.SceneObject.SetActive(false);
        return text;
    }

    /// <summary>Shows <paramref name="text"/> at <paramref name="position"/> (anchored to the parent's centre) for <paramref name="seconds"/>.</summary>
    public void Show(string text, Vector2 position, float seconds)
    {
        if (Label is null || Box is null)
        {
            return;
        }

        Label.Text = text ?? string.Empty;
        Box.RectTransform.SizeDelta = new Vector2(MathF.Max(240, Label.PreferredWidth + 56), Box.RectTransform.SizeDelta.Y);
        if (Box.RectTransform.Transform.Parent?.SceneObject.GetComponent<RectTransform>() is { } parent)
        {
            position = KeepInside(position, Box.RectTransform.SizeDelta, parent.Rect.Size);
        }

        start = position;
        Box.RectTransform.AnchoredPosition = position;
        elapsed = 0;
        duration = MathF.Max(0.1f, seconds);
        SetAlpha(1);
        SceneObject.SetActive(true);
        SceneObject.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// The position nearest <paramref name="position"/> (from the parent's centre) at which a box of
    /// <paramref name="size"/>, rising by <see cref="Rise"/>, stays whole inside a parent of <paramref name="area"/>:
    /// a message for a control at the window's edge is not cut off.
    /// </summary>
    public static Vector2 KeepInside(Vector2 position, Vector2 size, Vector2 area)
    {
        const float Margin = 12f;
        var x = MathF.Max(0f, (area.X / 2f) - (size.X / 2f) - Margin);
        var top = (area.Y / 2f) - (size.Y / 2f) - Margin - Rise;
        var bottom = -(area.Y / 2f) + (size.Y / 2f) + Margin;
        return new Vector2(Math.Clamp(position.X, -x, x), top < bottom ? 0f : Math.Clamp(position.Y, bottom, top));
    }

    /// <summary>The place of <paramref name="target"/> relative to <paramref name="parent"/>'s centre, in the parent's units.</summary>
    public static Vector2 PositionOf(RectTransform target, RectTransform parent)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(parent);
        var scale = parent.WorldRect.Width > 0 && parent.ReferenceSize.X > 0 ? parent.WorldRect.Width / parent.ReferenceSize.X : 1f;
        var delta = (target.WorldRect.Center - parent.WorldRect.Center) / scale;

        // Above the tapped control, so the message does not hide it.
        return delta + new Vector2(0, (target.WorldRect.Height / scale / 2) + 40);
    }

    protected override void Update() => Tick(Host.Clock.UnscaledDeltaTime);

    public void Tick(float delta)
    {
        if (duration <= 0 || Box is null)
        {
            return;
        }

        elapsed += delta;
        var t = Math.Clamp(elapsed / duration, 0f, 1f);
        Box.RectTransform.AnchoredPosition = start + new Vector2(0, Rise * t);
        SetAlpha(t < 0.7f ? 1f : 1f - ((t - 0.7f) / 0.3f));
        if (elapsed >= duration)
        {
            duration = 0;
            SceneObject.SetActive(false);
        }
    }

    private void SetAlpha(float alpha)
    {
        if (Box is not null)
        {
            Box.Color = Box.Color with { A = 0.9f * alpha };
            Box.OutlineColor = Box.OutlineColor with { A = alpha };
        }

        if (Label is not null)
        {
            Label.Color = Label.Color with { A = alpha };
        }
    }
}
