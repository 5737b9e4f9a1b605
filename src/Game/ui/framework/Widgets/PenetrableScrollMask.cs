using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Events;

namespace UIs.Common;

/// <summary>
/// A transparent layer over a scroll view: a short tap goes through to the element below, down to the
/// blocker; a drag scrolls as usual.
/// </summary>
public class PenetrableScrollMask : ApplicationContainer
{
    private readonly List<RaycastResult> raycastResults = [];
    private Vector2 touchStartingPosition;

    /// <summary>How far in screen pixels a press may travel and still count as a tap.</summary>
    public float SwipeSensitivity { get; set; } = 24f;

    public PenetrableScrollMaskBlocker? Blocker { get; set; }

    public bool IsTouched { get; private set; }

    /// <summary>Where the last tap went, for the developer tools and the tests.</summary>
    public SceneObject? LastTapReceiver { get; private set; }

    protected override void Update()
    {
        var input = Host.Input;
        Process(input.PointerPosition, input.WasButtonPressed(PointerButton.Left), input.WasButtonReleased(PointerButton.Left));
    }

    /// <summary>One frame of the mask at a window point with this frame's button changes.</summary>
    public void Process(Vector2 pointer, bool pressed, bool released)
    {
        var ui = UiSystem.For(Host);
        ui.RaycastAll(pointer, raycastResults);
        if (!IsTouched)
        {
            var rect = GetComponent<RectTransform>();
            if (pressed && rect is not null && rect.ContainsScreenPoint(pointer) && raycastResults.Count > 0 && raycastResults[0].SceneObject == SceneObject)
            {
                IsTouched = true;
                touchStartingPosition = pointer;
            }

            return;
        }

        if (!released)
        {
            return;
        }

        IsTouched = false;
        // The press and release must lie close together: a drag that ends as far from the corner as it began
        // is still a drag.
        if (Vector2.Distance(touchStartingPosition, pointer) < SwipeSensitivity)
        {
            Tap(ui.EventSystem);
        }
    }

    private void Tap(EventSystem events)
    {
        raycastResults.RemoveAll(r => r.SceneObject == SceneObject);
        var blocker = Blocker is null ? -1 : raycastResults.FindIndex(r => r.SceneObject == Blocker.SceneObject);
        if (blocker >= 0)
        {
            raycastResults.RemoveRange(blocker, raycastResults.Count - blocker);
        }

        foreach (var hit in raycastResults)
        {
            if (EventSystem.FindHandlerObject<IPointerClickHandler>(hit.SceneObject) is not null)
            {
                LastTapReceiver = events.SendToHandler<IPointerClickHandler>(hit.SceneObject, static (h, d) => h.OnPointerClick(d));
                return;
            }
        }
    }
}
