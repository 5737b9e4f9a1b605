/*
 * Holds the desktop key bindings of a fight as one ordered table and answers lookups by scanning
 * it from the top. The fight's input asks KeyOf for the key of each action it polls, while
 * HelpText turns the same rows into display text. The key and its printed name are separate values
 * in a row, so rebinding means changing both.
 */
using Engine.Input;

namespace UIs.Fight;

/// <summary>
/// The touch controls of a fight as the desktop plays them, in one table: the fight's input reads its keys
/// from here and the settings window's help lists it.
/// </summary>
public static class DesktopControls
{
    /// <summary>
    /// Row order is the order of the help lines. A new row only adds a key and its help:
    /// FightDesktopInput sends a key press only for actions in its own list.
    /// </summary>
    public static IReadOnlyList<DesktopBinding> Table { get; } =
    [
        new(FightAction.MoveForward, Key.W, "W", "Move forward (the joystick; it can also be dragged)"),
        new(FightAction.MoveLeft, Key.A, "A", "Move left"),
        new(FightAction.MoveBack, Key.S, "S", "Move back"),
        new(FightAction.MoveRight, Key.D, "D", "Move right"),
        new(FightAction.Look, Key.None, "Mouse drag", "Turn the view"),
        new(FightAction.LookTap, Key.None, "Mouse click", "Level the view when no target is held"),
        new(FightAction.ChargeUp, Key.None, "Quick drag down", "Charge up: stamina into one mana"),
        new(FightAction.Dash, Key.Space, "Space (or quick drag up)", "Dash while moving"),
        new(FightAction.TargetLeft, Key.Q, "Q (or quick drag left)", "Switch target left"),
        new(FightAction.TargetRight, Key.E, "E (or quick drag right)", "Switch target right"),
        new(FightAction.PlayCard1, Key.Digit1, "1", "Play the first card of the hand"),
        new(FightAction.PlayCard2, Key.Digit2, "2", "Play the second card"),
        new(FightAction.PlayCard3, Key.Digit3, "3", "Play the third card"),
        new(FightAction.PlayCard4, Key.Digit4, "4", "Play the fourth card"),
        new(FightAction.ToggleStatistics, Key.Tab, "Tab", "Show or hide the statistics column"),
        new(FightAction.Back, Key.Escape, "Esc", "Close the topmost window, or open the control panel"),
    ];

    /// <summary>
    /// Key.None comes back both for mouse gestures and for an action without a row.
    /// </summary>
    public static Key KeyOf(FightAction action)
    {
        for (var at = 0; at < Table.Count; at++)
        {
            var row = Table[at];
            if (row.Action == action)
            {
                return row.Key;
            }
        }

        return Key.None;
    }

    /// <summary>The hand slot a key plays, or -1.</summary>
    public static int HandSlotOf(Key key)
    {
        for (var at = 0; at < Table.Count; at++)
        {
            var row = Table[at];
            // The range test and the subtraction need PlayCard1 to PlayCard4 to stay consecutive
            // in the enum. Digit3 finds PlayCard3, which gives slot 2; Tab matches a row outside
            // the range and ends at -1.
            if (row.Key == key && row.Action is >= FightAction.PlayCard1 and <= FightAction.PlayCard4)
            {
                return row.Action - FightAction.PlayCard1;
            }
        }

        return -1;
    }

    /// <summary>The help text: one line per row.</summary>
    public static string HelpText()
    {
        var builder = new System.Text.StringBuilder();
        for (var at = 0; at < Table.Count; at++)
        {
            var row = Table[at];
            builder.Append("<b>").Append(row.Input).Append("</b>  ").Append(row.Effect).Append('\n');
        }

        // Each row ends in a line break, so the last one is trimmed to leave no blank line.
        return builder.ToString().TrimEnd('\n');
    }
}
