/*
 * Turns the pointer callbacks of one element into listener lists: each interface method hands its
 * event data to the list of the same event, and code elsewhere subscribes to the lists. The
 * component implements these interfaces whether or not anyone listens, so it counts as a handler
 * even with empty lists. Drop and selection events have no list here.
 */
using Engine.Scenes;

namespace Engine.UI.Events;

/// <summary>
/// Pointer events of an element as listener lists, for code that reacts to presses, drags and hovering without
/// a component of its own (a row that forwards its drags to the list around it).
/// </summary>
public sealed class UiEventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Created with the component and never replaced, so listeners can be added before the first
    /// event arrives.
    /// </summary>
    public UiEvent<PointerEventData> PointerEnter { get; } = new();

    public UiEvent<PointerEventData> PointerExit { get; } = new();

    public UiEvent<PointerEventData> PointerDown { get; } = new();

    public UiEvent<PointerEventData> PointerUp { get; } = new();

    public UiEvent<PointerEventData> PointerClick { get; } = new();

    /// <summary>
    /// Listeners get the live event data, so clearing UseDragThreshold here reaches the caller.
    /// </summary>
    public UiEvent<PointerEventData> InitializePotentialDrag { get; } = new();

    public UiEvent<PointerEventData> BeginDrag { get; } = new();

    public UiEvent<PointerEventData> Drag { get; } = new();

    public UiEvent<PointerEventData> EndDrag { get; } = new();

    public UiEvent<PointerEventData> Scroll { get; } = new();

    /// <summary>
    /// Listeners share one event data object, so a later one sees Used set by an earlier one.
    /// </summary>
    public void OnPointerEnter(PointerEventData eventData) => PointerEnter.Invoke(eventData);

    public void OnPointerExit(PointerEventData eventData) => PointerExit.Invoke(eventData);

    public void OnPointerDown(PointerEventData eventData) => PointerDown.Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData) => PointerUp.Invoke(eventData);

    public void OnPointerClick(PointerEventData eventData) => PointerClick.Invoke(eventData);

    public void OnInitializePotentialDrag(PointerEventData eventData) => InitializePotentialDrag.Invoke(eventData);

    public void OnBeginDrag(PointerEventData eventData) => BeginDrag.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => Drag.Invoke(eventData);

    public void OnEndDrag(PointerEventData eventData) => EndDrag.Invoke(eventData);

    /// <summary>
    /// With no listeners this does nothing and leaves Used as it was.
    /// </summary>
    public void OnScroll(PointerEventData eventData) => Scroll.Invoke(eventData);
}
