using Engine.Scenes;
using Engine.UI;
using UIs.Window.Config;

namespace UIs.Window;

/// <summary>
/// Base of every window. Opening and closing run through a toggle behaviour; the window becomes visible when
/// the opening animation has ended and hidden when the closing one has.
/// </summary>
public class UIWindow : ApplicationContainer, IWindow
{
    private IWindowToggleBehaviour? toggleBehaviour;

    /// <summary>Raised each time the window has finished closing.</summary>
#pragma warning disable CA1070 // dialogs that outlive their window raise it themselves
    public virtual event Action? OnWindowClosed;
#pragma warning restore CA1070

    /// <summary>When set, showing and hiding switch this group instead of the object's active flag.</summary>
    public CanvasGroup? CanvasGroup { get; set; }

    /// <summary>The part that moves; the first child when not set.</summary>
    public SceneObject? WindowToAnim { get; set; }

    public AnimatedWindowBehaviourDefinition? AnimatedWindowBehaviourDefinition { get; set; }

    public virtual void Open() => GetOrCreateToggleBehaviour().OpenWindow().OnComplete(OnOpened);

    public virtual void Close() => GetOrCreateToggleBehaviour().CloseWindow().OnComplete(OnClosed);

    public void ToggleWindow(bool open)
    {
        if (open)
        {
            Open();
        }
        else
        {
            Close();
        }
    }

    protected virtual void OnOpened()
    {
        if (CanvasGroup is not null)
        {
            SetCanvasGroup(true);
        }
        else if (!IsDestroyed && !SceneObject.IsDestroyed)
        {
            SceneObject.SetActive(true);
        }
    }

    protected virtual void OnClosed()
    {
        if (CanvasGroup is not null)
        {
            SetCanvasGroup(false);
        }
        else if (!IsDestroyed && !SceneObject.IsDestroyed)
        {
            SceneObject.SetActive(false);
        }

        OnWindowClosed?.Invoke();
    }

    /// <summary>Only acts when the status differs from the group's interactable flag.</summary>
    protected void SetCanvasGroup(bool status)
    {
        if (CanvasGroup is null || CanvasGroup.Interactable == status)
        {
            return;
        }

        CanvasGroup.Interactable = status;
        CanvasGroup.Alpha = status ? 1 : 0;
        CanvasGroup.BlocksRaycasts = status;
    }

    protected IWindowToggleBehaviour GetOrCreateToggleBehaviour()
    {
        if (WindowToAnim is null)
        {
            // A window without children animates itself.
            WindowToAnim = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : SceneObject;
        }

        return toggleBehaviour ??= CreateToggleBehaviour();
    }

    protected virtual IWindowToggleBehaviour CreateToggleBehaviour() =>
        AnimatedWindowBehaviourDefinition is { } definition
            ? definition.Create(WindowToAnim!)
            : new AnimatedWindowBehaviour(WindowToAnim!, 0f, WindowDirection.None);
}

/// <summary>Base of every panel and widget; closing destroys it.</summary>
public class UIElement : ApplicationContainer
{
    public virtual void Close()
    {
        if (!IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
