using System.Numerics;
using Engine.Input;
using Engine.Scenes;

namespace Engine.UI.Events;

/// <summary>One element under the pointer, from a raycast over the UI.</summary>
public readonly record struct RaycastResult(Graphic Graphic, int Depth, int SortingOrder, Vector2 ScreenPosition)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}

/// <summary>
/// What a handler is told about the pointer. Positions are in screen pixels with y up (the UI's world space);
/// <see cref="ScreenPosition"/> gives the window's y-down pixels.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(EventSystem system) => EventSystem = system;

    public EventSystem EventSystem { get; }

    public PointerButton Button { get; internal set; }

    /// <summary>Pointer position, screen pixels, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, y up.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Window pixels, y down.</summary>
    public Vector2 ScreenPosition => new(Position.X, EventSystem.ScreenSize.Y - Position.Y);

    public Vector2 ScrollDelta { get; internal set; }

    public int ClickCount { get; internal set; }

    public double ClickTime { get; internal set; }

    public bool Dragging { get; internal set; }

    public bool EligibleForClick { get; set; }

    /// <summary>A drag handler may switch this off when the drag is initialised, so dragging starts at once (sliders).</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Set by a handler to say the event was dealt with.</summary>
    public bool Used { get; private set; }

    public SceneObject? PointerEnter { get; internal set; }

    public SceneObject? PointerPress { get; internal set; }

    public SceneObject? RawPointerPress { get; internal set; }

    public SceneObject? PointerDrag { get; internal set; }

    public SceneObject? PointerClick { get; internal set; }

    public RaycastResult? PointerCurrentRaycast { get; internal set; }

    public RaycastResult? PointerPressRaycast { get; internal set; }

    /// <summary>Objects that were told the pointer entered, outermost first.</summary>
    public IReadOnlyList<SceneObject> Hovered => HoveredList;

    internal List<SceneObject> HoveredList { get; } = [];

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}

public interface IEventSystemHandler
{
}

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IDropHandler : IEventSystemHandler
{
    void OnDrop(PointerEventData eventData);
}

public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}

/// <summary>Selection: the element that takes keyboard input (a text field) or was last pressed.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(EventSystem eventSystem);
}

public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(EventSystem eventSystem);
}

/// <summary>Called every frame on the selected element with the frame's keyboard input.</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(EventSystem eventSystem, InputState input);
}
