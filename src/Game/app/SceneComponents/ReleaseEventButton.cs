/*
 * Turns pointer events into a press and release pair by remembering whether the control is held.
 * Pointer up and disabling both end in Release, which raises OnRelease only while a press is open.
 */
using Engine.UI.Controls;
using Engine.UI.Events;

namespace App.SceneComponents;

/// <summary>A control that reports press and release; exactly one release follows each press, also when deactivated while held.</summary>
public sealed class ReleaseEventButton : Selectable
{
    private bool isPressed;
    private bool isPointerInside;

    public event Action? OnPress;

    public event Action? OnRelease;

    /// <summary>
    /// Dragging off a held control makes this false while IsHeld stays true; dragging back makes it
    /// true again.
    /// </summary>
    public bool Pressed => isPressed && isPointerInside;

    public bool IsHeld => isPressed;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        OnPress?.Invoke();
        isPressed = true;
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        Release();
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        isPointerInside = true;
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        isPointerInside = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Release();
    }

    private void Release()
    {
        if (!isPressed)
        {
            return;
        }

        // Cleared before the event, so a handler that disables this control re-enters Release and
        // returns early instead of raising OnRelease twice.
        isPressed = false;
        OnRelease?.Invoke();
    }
}
