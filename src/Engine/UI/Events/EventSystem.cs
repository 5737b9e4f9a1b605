using System.Numerics;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Scenes;

namespace Engine.UI.Events;

/// <summary>
/// Routes the pointer to the UI: enter and exit as it moves, down/up/click on the frontmost element that handles
/// them (searching up from the element hit), drags once the pointer moved past a threshold, scroll, and the
/// selected element for keyboard input. A press that turns into a drag of another element (a list scrolled
/// from one of its buttons) releases the button without a click.
/// </summary>
public sealed class EventSystem
{
    private readonly UiSystem ui;
    private readonly List<RaycastResult> hits = [];
    private readonly List<SceneObject> chain = [];
    private readonly PointerEventData data;
    private readonly List<IEventSystemHandler> handlerScratch = [];
    private InputState? frameInput;

    internal EventSystem(UiSystem ui)
    {
        this.ui = ui;
        data = new PointerEventData(this);
    }

    /// <summary>Window pixels the pointer must travel before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Seconds within which a second click counts as a double click.</summary>
    public float DoubleClickTime { get; set; } = 0.3f;

    public Vector2 ScreenSize => ui.ScreenSize;

    /// <summary>The element that takes keyboard input (a text field) or was last pressed.</summary>
    public SceneObject? CurrentSelected { get; private set; }

    /// <summary>Whether the pointer is over an element that catches it.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The pointer's state, as the last handler saw it.</summary>
    public PointerEventData Pointer => data;

    /// <summary>Selects an element (or nothing), telling the old one it lost the selection.</summary>
    public void SetSelected(SceneObject? obj)
    {
        if (ReferenceEquals(obj, CurrentSelected))
        {
            return;
        }

        var old = CurrentSelected;
        CurrentSelected = obj;
        if (old.IsAlive())
        {
            Execute<IDeselectHandler>(old!, static (h, d) => h.OnDeselect(d.EventSystem));
        }

        if (obj.IsAlive())
        {
            Execute<ISelectHandler>(obj!, static (h, d) => h.OnSelect(d.EventSystem));
        }
    }

    /// <summary>Processes one frame of input: pointer events in the order they came, then the keyboard.</summary>
    public void Process(InputState input, double time)
    {
        ArgumentNullException.ThrowIfNull(input);
        var position = Current(input);
        var sawPointer = false;
        foreach (var e in input.FrameEvents)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerMove:
                    position = ToUi(e.Position);
                    Move(position);
                    sawPointer = true;
                    break;
                case InputEventKind.ButtonDown when e.Button == Input.PointerButton.Left:
                    // A window still popping in takes the press where it comes to rest.
                    ui.FinishBeforePress();
                    Move(position);
                    Press(position, time);
                    sawPointer = true;
                    break;
                case InputEventKind.ButtonUp when e.Button == Input.PointerButton.Left:
                    Move(position);
                    Release(position);
                    sawPointer = true;
                    break;
                case InputEventKind.Wheel:
                    Scroll(position, e.Wheel);
                    break;
            }
        }

        if (!sawPointer)
        {
            // Layout or animation may have moved elements under a still pointer.
            Move(position);
        }

        if (IsPointerOverUi || data.PointerPress is not null || data.Dragging)
        {
            input.PointerConsumed = true;
        }

        if (CurrentSelected is { } selected)
        {
            if (!selected.IsAlive() || !selected.ActiveInHierarchy)
            {
                CurrentSelected = null;
            }
            else
            {
                frameInput = input;
                Execute<IUpdateSelectedHandler>(selected, static (h, d) => h.OnUpdateSelected(d.EventSystem, d.EventSystem.frameInput!));
                frameInput = null;
            }
        }

        // Esc is the back action, unless a text field or the console took the keyboard.
        if (input.WasKeyPressed(Key.Escape) && !input.KeyboardConsumed)
        {
            input.KeyboardConsumed = true;
            ui.Back();
        }
    }

    /// <summary>Pointer moved to a UI point (y up).</summary>
    internal void Move(Vector2 position)
    {
        data.Reset();
        data.Delta = position - data.Position;
        data.Position = position;
        Raycast(position);
        var current = hits.Count > 0 ? hits[0].SceneObject : null;
        IsPointerOverUi = current is not null;
        data.PointerCurrentRaycast = hits.Count > 0 ? hits[0] : null;
        EnterExit(current);
        if (data.PointerDrag is not null && (data.PointerPress is not null || data.Dragging || data.RawPointerPress is not null))
        {
            Drag(position);
        }
    }

    internal void Press(Vector2 position, double time)
    {
        data.Reset();
        data.PressPosition = position;
        data.Delta = Vector2.Zero;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.Button = Input.PointerButton.Left;
        data.PointerPressRaycast = data.PointerCurrentRaycast;
        var current = hits.Count > 0 ? hits[0].SceneObject : null;

        var selectable = current is null ? null : FindHandlerObject<ISelectHandler>(current);
        if (!ReferenceEquals(selectable, CurrentSelected))
        {
            SetSelected(selectable);
        }

        SceneObject? press = null;
        if (current is not null)
        {
            press = ExecuteHierarchy<IPointerDownHandler>(current, static (h, d) => h.OnPointerDown(d));
            press ??= FindHandlerObject<IPointerClickHandler>(current);
        }

        if (press is not null && ReferenceEquals(press, data.PointerPress) && time - data.ClickTime < DoubleClickTime)
        {
            data.ClickCount++;
        }
        else
        {
            data.ClickCount = 1;
        }

        data.ClickTime = time;
        data.PointerPress = press;
        data.RawPointerPress = current;
        data.PointerClick = current is null ? null : FindHandlerObject<IPointerClickHandler>(current);
        data.PointerDrag = current is null ? null : FindHandlerObject<IDragHandler>(current);
        if (data.PointerDrag is not null)
        {
            Execute<IInitializePotentialDragHandler>(data.PointerDrag, static (h, d) => h.OnInitializePotentialDrag(d));
        }
    }

    internal void Release(Vector2 position)
    {
        data.Reset();
        var current = hits.Count > 0 ? hits[0].SceneObject : null;
        if (data.PointerPress.IsAlive())
        {
            Execute<IPointerUpHandler>(data.PointerPress!, static (h, d) => h.OnPointerUp(d));
        }

        var clickHere = current is null ? null : FindHandlerObject<IPointerClickHandler>(current);
        if (data.PointerClick is not null && ReferenceEquals(data.PointerClick, clickHere) && data.EligibleForClick && data.PointerClick.IsAlive())
        {
            Execute<IPointerClickHandler>(data.PointerClick, static (h, d) => h.OnPointerClick(d));
        }
        else if (data.Dragging && current is not null)
        {
            ExecuteHierarchy<IDropHandler>(current, static (h, d) => h.OnDrop(d));
        }

        if (data.Dragging && data.PointerDrag.IsAlive())
        {
            Execute<IEndDragHandler>(data.PointerDrag!, static (h, d) => h.OnEndDrag(d));
        }

        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerClick = null;
        data.PointerDrag = null;
        data.Dragging = false;
        _ = position;
    }

    internal void Scroll(Vector2 position, Vector2 wheel)
    {
        if (wheel == Vector2.Zero)
        {
            return;
        }

        data.Reset();
        data.ScrollDelta = wheel;
        Raycast(position);
        if (hits.Count > 0)
        {
            ExecuteHierarchy<IScrollHandler>(hits[0].SceneObject, static (h, d) => h.OnScroll(d));
        }

        data.ScrollDelta = Vector2.Zero;
    }

    private void Drag(Vector2 position)
    {
        var drag = data.PointerDrag;
        if (!drag.IsAlive())
        {
            data.PointerDrag = null;
            return;
        }

        if (!data.Dragging && (!data.UseDragThreshold || Vector2.Distance(position, data.PressPosition) >= DragThreshold))
        {
            Execute<IBeginDragHandler>(drag!, static (h, d) => h.OnBeginDrag(d));
            data.Dragging = true;
        }

        if (!data.Dragging)
        {
            return;
        }

        if (data.PointerPress is not null && !ReferenceEquals(data.PointerPress, drag))
        {
            if (data.PointerPress.IsAlive())
            {
                Execute<IPointerUpHandler>(data.PointerPress, static (h, d) => h.OnPointerUp(d));
            }

            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }

        Execute<IDragHandler>(drag!, static (h, d) => h.OnDrag(d));
    }

    private void Raycast(Vector2 position) => ui.RaycastAll(new Vector2(position.X, ui.ScreenSize.Y - position.Y), hits);

    private void EnterExit(SceneObject? current)
    {
        var hovered = data.HoveredList;
        if (ReferenceEquals(current, data.PointerEnter) && (current is null || hovered.Count > 0))
        {
            return;
        }

        // New chain from the root down to the element under the pointer.
        chain.Clear();
        for (var t = current?.Transform; t is not null; t = t.Parent)
        {
            chain.Add(t.SceneObject);
        }

        chain.Reverse();
        var common = 0;
        while (common < hovered.Count && common < chain.Count && ReferenceEquals(hovered[common], chain[common]))
        {
            common++;
        }

        for (var i = hovered.Count - 1; i >= common; i--)
        {
            if (hovered[i].IsAlive())
            {
                Execute<IPointerExitHandler>(hovered[i], static (h, d) => h.OnPointerExit(d));
            }
        }

        hovered.RemoveRange(common, hovered.Count - common);
        data.PointerEnter = current;
        for (var i = common; i < chain.Count; i++)
        {
            hovered.Add(chain[i]);
            Execute<IPointerEnterHandler>(chain[i], static (h, d) => h.OnPointerEnter(d));
        }
    }

    /// <summary>
    /// Sends an event to the first object from <paramref name="start"/> upwards that handles it (a tap passed on by
    /// an overlay, a drag forwarded to an outer list); returns that object, or null when none handles it.
    /// </summary>
    public SceneObject? SendToHandler<T>(SceneObject start, Action<T, PointerEventData> call)
        where T : class, IEventSystemHandler
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(call);
        return ExecuteHierarchy(start, call);
    }

    /// <summary>The first object from <paramref name="start"/> upwards with a live handler of T.</summary>
    public static SceneObject? FindHandlerObject<T>(SceneObject start)
        where T : class, IEventSystemHandler
    {
        ArgumentNullException.ThrowIfNull(start);
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var ci = 0; ci < components.Count; ci++)
            {
                var c = components[ci];
                if (c is T && c is Behaviour { IsActiveAndEnabled: true })
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }

    private SceneObject? ExecuteHierarchy<T>(SceneObject start, Action<T, PointerEventData> call)
        where T : class, IEventSystemHandler
    {
        var target = FindHandlerObject<T>(start);
        if (target is not null)
        {
            Execute(target, call);
        }

        return target;
    }

    /// <summary>Calls every live handler of T on the object; a handler that throws is logged.</summary>
    private void Execute<T>(SceneObject target, Action<T, PointerEventData> call)
        where T : class, IEventSystemHandler
    {
        handlerScratch.Clear();
        var components = target.Components;
        for (var ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            if (c is T h && c is Behaviour { IsActiveAndEnabled: true })
            {
                handlerScratch.Add(h);
            }
        }

        // Copied out: a handler may add or remove components.
        var count = handlerScratch.Count;
        if (count == 0)
        {
            return;
        }

        if (count == 1)
        {
            var only = (T)handlerScratch[0];
            handlerScratch.Clear();
            Invoke(only, call, data);
            return;
        }

        // A rented copy, so an object with several handlers costs nothing per event once warm.
        var list = System.Buffers.ArrayPool<IEventSystemHandler>.Shared.Rent(count);
        handlerScratch.CopyTo(list);
        handlerScratch.Clear();
        try
        {
            for (var i = 0; i < count; i++)
            {
                Invoke((T)list[i], call, data);
            }
        }
        finally
        {
            Array.Clear(list, 0, count);
            System.Buffers.ArrayPool<IEventSystemHandler>.Shared.Return(list);
        }
    }

    private static void Invoke<T>(T handler, Action<T, PointerEventData> call, PointerEventData data) =>
        Callbacks.Run(static s => s.call(s.handler, s.data), (handler, call, data), static s => $"UI event {typeof(T).Name} on {s.handler}");

    private Vector2 ToUi(Vector2 window) => new(window.X, ui.ScreenSize.Y - window.Y);

    private Vector2 Current(InputState input) => ToUi(input.PointerPosition);
}
