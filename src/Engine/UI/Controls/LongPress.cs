using Engine.UI.Events;

namespace Engine.UI.Controls;

/// <summary>
/// Fires once when the pointer stays pressed on the element for <see cref="Duration"/> seconds (real time);
/// leaving the element or releasing before then cancels it. A long press can swallow the click that would follow.
/// </summary>
public sealed class LongPress : Scenes.Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    private bool pressed;
    private bool fired;
    private double pressTime;
    private PointerEventData? pointer;

    public float Duration { get; set; } = 0.5f;

    /// <summary>When the long press fires, the release that follows is not a click.</summary>
    public bool CancelsClick { get; set; } = true;

    public UiEvent OnLongPress { get; } = new();

    public bool IsPressed => pressed;

    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        pressed = true;
        fired = false;
        pressTime = Host.Clock.UnscaledTime;
        pointer = eventData;
    }

    public void OnPointerUp(PointerEventData eventData) => pressed = false;

    public void OnPointerExit(PointerEventData eventData) => pressed = false;

    protected override void OnDisable() => pressed = false;

    protected override void Update()
    {
        if (!pressed || fired || Host.Clock.UnscaledTime - pressTime < Duration)
        {
            return;
        }

        fired = true;
        if (CancelsClick && pointer is not null)
        {
            pointer.EligibleForClick = false;
        }

        OnLongPress.Invoke();
    }
}
