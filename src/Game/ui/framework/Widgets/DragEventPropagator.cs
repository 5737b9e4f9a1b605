using Engine.Scenes;
using Engine.UI.Controls;
using Engine.UI.Events;

namespace UIs.Common;

/// <summary>Passes drags on a row to whoever listens, so nested lists scroll their outer list.</summary>
public class DragEventPropagator : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IEndDragHandler, IDragHandler
{
    public event Action<PointerEventData>? BeingDrag;

    public event Action<PointerEventData>? Drag;

    public event Action<PointerEventData>? EndDrag;

    public event Action<PointerEventData>? InitializePotentialDrag;

    public void OnInitializePotentialDrag(PointerEventData eventData) => InitializePotentialDrag?.Invoke(eventData);

    public void OnBeginDrag(PointerEventData eventData) => BeingDrag?.Invoke(eventData);

    public void OnEndDrag(PointerEventData eventData) => EndDrag?.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => Drag?.Invoke(eventData);

    /// <summary>Forwards every drag of this row to <paramref name="outer"/>.</summary>
    public void ForwardTo(ScrollRect outer)
    {
        ArgumentNullException.ThrowIfNull(outer);
        InitializePotentialDrag += outer.OnInitializePotentialDrag;
        BeingDrag += outer.OnBeginDrag;
        Drag += outer.OnDrag;
        EndDrag += outer.OnEndDrag;
    }
}
