/*
 * Moves a UI element with the pointer by turning each drag step into its parent's local space and
 * clamping the result. The begin handler saves the image's colour and tints it, and the end
 * handler puts the saved colour back. Subscribers to the event receive the clamped position after
 * each step.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Events;

namespace App.Dev;

/// <summary>Follows the pointer while dragged, kept inside its parent.</summary>
internal sealed class GalleryDraggable : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Color idle;

    public event Action<Vector2>? Moved;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (GetComponent<Image>() is { } image)
        {
            idle = image.Color;
            image.Color = Color.FromHex("#FFD978");
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var rt = this.RectTransform();
        if (rt.ParentRect is not { } area)
        {
            return;
        }

        // Converting both ends of the step and subtracting leaves a pure local movement, whatever
        // the parent's position or scale.
        var delta = area.WorldToLocal(eventData.Position) - area.WorldToLocal(eventData.Position - eventData.Delta);
        var p = rt.AnchoredPosition + delta;
        var size = rt.Rect.Size;
        var bounds = area.Rect;
        // Top-left anchored: x from 0 to the free width, y from 0 down to minus the free height.
        p.X = Math.Clamp(p.X, 0, Math.Max(0, bounds.Width - size.X));
        // A parent 92 high and an element 60 high allow y from -32 to 0. Math.Max stops an
        // oversized element from reversing the limits, which would make Clamp throw.
        p.Y = Math.Clamp(p.Y, -Math.Max(0, bounds.Height - size.Y), 0);
        rt.AnchoredPosition = p;
        Moved?.Invoke(p);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (GetComponent<Image>() is { } image)
        {
            image.Color = idle;
        }
    }
}
