using Engine.Scenes;

namespace UIs.Popups;

/// <summary>A window loaded by asset key and shown by the popup queue.</summary>
public interface IPopupWindow
{
    event Action? OnWindowClosed;

    SceneObject SceneObject { get; }

    void Show();

    void Close();
}
