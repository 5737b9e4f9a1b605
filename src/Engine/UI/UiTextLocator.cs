using Engine.Rendering;
using Engine.Scripting;
using Engine.UI.Controls;
using Engine.UI.Events;

namespace Engine.UI;

/// <summary>Finds visible labels for scripted runs: the label's control (a button around it) when it has one.</summary>
internal sealed class UiTextLocator(UiSystem ui) : ITextLocator
{
    public bool TryFind(string text, out TextLocation location)
    {
        if (!ui.TryFindText(text, out var label, out _, out var covered) || label is null)
        {
            location = default;
            return false;
        }

        var target = label.RectTransform;
        var interactable = false;
        var control = EventSystem.FindHandlerObject<IPointerClickHandler>(label.SceneObject);
        if (control is not null)
        {
            if (control.GetComponent<RectTransform>() is { } crt)
            {
                target = crt;
            }

            interactable = control.GetComponent<Selectable>() is not { } s || s.IsInteractable();
        }

        var world = ui.VisibleWorldRect(target, ui.ClipOf(label));
        var screen = ui.ScreenSize;
        var rect = new Rect(world.X, screen.Y - world.YMax, world.Width, world.Height);

        // A control counts as covered when a click at its centre would reach another one (a window in front).
        if (control is not null && ui.Raycast(rect.Center) is { } hit)
        {
            covered = EventSystem.FindHandlerObject<IPointerClickHandler>(hit.Graphic.SceneObject) != control;
        }

        location = new TextLocation(rect, label.VisibleText.Trim(), interactable, covered);
        return true;
    }
}
