/*
 * Gives the input code its key and button identifiers and turns text into keys. InputState casts
 * the enum values straight to array indexes and sizes its key arrays by the number of Key members,
 * so the values must stay contiguous from zero and free of duplicates. KeyNames.TryParse tries a
 * single digit first, then the aliases, then the enum names.
 */
namespace Engine.Input;

/// <summary>Keyboard keys by name (the names scripts use, case-insensitive).</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace, Delete, Insert,
    Left, Right, Up, Down, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equal, Comma, Period, Slash, Backslash, Semicolon, Apostrophe, LeftBracket, RightBracket, Grave,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9, KeypadEnter,
}

/// <summary>
/// Values index InputState's button arrays, which hold three entries, so a new button also needs a
/// larger ButtonCount there.
/// </summary>
public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

public static class KeyNames
{
    /// <summary>
    /// The plain modifier names stand for the left-hand key: "Ctrl" gives LeftControl and does not
    /// cover RightControl.
    /// </summary>
    private static readonly Dictionary<string, Key> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Esc"] = Key.Escape,
        ["Return"] = Key.Enter,
        ["Ctrl"] = Key.LeftControl,
        ["Control"] = Key.LeftControl,
        ["Shift"] = Key.LeftShift,
        ["Alt"] = Key.LeftAlt,
        ["Del"] = Key.Delete,
        ["ArrowLeft"] = Key.Left,
        ["ArrowRight"] = Key.Right,
        ["ArrowUp"] = Key.Up,
        ["ArrowDown"] = Key.Down,
    };

    /// <summary>Parses a key name: enum names ("Space", "F5"), single digits ("1"), and a few aliases ("Esc", "Ctrl").</summary>
    public static bool TryParse(string? name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(name))
        {
            return false;
        }

        name = name.Trim();
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            // Relies on Digit0 to Digit9 being declared in a row: '7' gives Digit0 + 7, which is
            // Digit7.
            key = Key.Digit0 + (name[0] - '0');
            return true;
        }

        if (Aliases.TryGetValue(name, out key))
        {
            return true;
        }

        // Enum.TryParse accepts numbers too, so "12" would come out as L; the int check rejects
        // it.
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key) && !int.TryParse(name, out _);
    }
}
