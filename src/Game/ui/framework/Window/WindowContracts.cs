using System.Numerics;

namespace UIs.Window;

public interface IOpenable
{
    void Open();
}

public interface IClosable
{
    void Close();
}

/// <summary>What the window manager opens and closes.</summary>
public interface IWindow : IOpenable, IClosable
{
}

/// <summary>How a window animates; each call completes when its animation has ended.</summary>
public interface IWindowToggleBehaviour
{
    ICompletable OpenWindow();

    ICompletable CloseWindow();
}

/// <summary>The direction a sliding window moves while it opens.</summary>
public enum WindowDirection
{
    None = 0,
    Down = 1,
    Left = 2,
    Up = 3,
    Right = 4,
}

public static class WindowDirectionExtension
{
    public static Vector2 ToVector2(this WindowDirection direction) => direction switch
    {
        WindowDirection.Down => new Vector2(0, -1),
        WindowDirection.Left => new Vector2(-1, 0),
        WindowDirection.Up => new Vector2(0, 1),
        WindowDirection.Right => new Vector2(1, 0),
        _ => Vector2.Zero,
    };
}

/// <summary>Whether the hub's main window stays visible under an opened city window.</summary>
public enum WindowOpenMode
{
    Popup = 0,
    Fullscreen = 1,
}

internal static class Completables
{
    public static ICompletable Done()
    {
        var done = new TweenCompletable();
        done.SetAsComplete();
        return done;
    }
}
