using System.Numerics;

namespace Engine.Input;

public enum InputEventKind
{
    PointerMove,
    ButtonDown,
    ButtonUp,
    Wheel,
    KeyDown,
    KeyUp,

    /// <summary>A held key repeating (for text editing), as the system's key repeat sends it.</summary>
    KeyRepeat,
    Text,

    /// <summary>Injection only: the events after it belong to the next frame.</summary>
    FrameBreak,
}

/// <summary>One input event in window pixels. Which fields matter depends on <see cref="Kind"/>.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, PointerButton Button = PointerButton.Left, Key Key = Key.None, Vector2 Wheel = default, char Character = '\0')
{
    public static InputEvent Move(Vector2 position) => new(InputEventKind.PointerMove, position);

    public static InputEvent Down(PointerButton button) => new(InputEventKind.ButtonDown, Button: button);

    public static InputEvent Up(PointerButton button) => new(InputEventKind.ButtonUp, Button: button);

    public static InputEvent Scroll(Vector2 wheel) => new(InputEventKind.Wheel, Wheel: wheel);

    public static InputEvent KeyPress(Key key) => new(InputEventKind.KeyDown, Key: key);

    public static InputEvent KeyRelease(Key key) => new(InputEventKind.KeyUp, Key: key);

    public static InputEvent TextChar(char c) => new(InputEventKind.Text, Character: c);
}
