using Engine.Scenes;
using Engine.UI.Events;

namespace Engine.UI.Controls;

/// <summary>
/// Marks the control on its object as the close or back button of its window or popup. The back key (Esc)
/// presses the frontmost such control that the pointer could reach, as a click on it would; a back button
/// hidden, covered by a modal popup or not interactable is passed over.
/// </summary>
public sealed class BackButton : Behaviour
{
    /// <summary>Marks a control as its window's back button.</summary>
    public static T Mark<T>(T control)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(control);
        if (control.GetComponent<BackButton>() is null)
        {
            control.SceneObject.AddComponent<BackButton>();
        }

        return control;
    }

    /// <summary>Whether the control on this object takes a press now.</summary>
    internal bool IsUsable =>
        IsActiveAndEnabled && (GetComponent<Selectable>() is not { } selectable || selectable.IsInteractable()) && GetComponent<IPointerClickHandler>() is not null;

    /// <summary>Presses the control as a click would.</summary>
    internal void Press(PointerEventData data)
    {
        if (GetComponent<Button>() is { } button)
        {
            button.Press();
        }
        else
        {
            GetComponent<IPointerClickHandler>()?.OnPointerClick(data);
        }
    }
}
