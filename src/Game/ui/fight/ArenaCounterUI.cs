/*
 * Turns the current wave and the wave limit into one text: both setters store their number and
 * then call UpdateText, which rebuilds Text and copies it to the label if there is one.
 */
using System.Globalization;
using Engine.UI;

namespace UIs.Fight;

/// <summary>The wave counter: "n/W" in a dungeon level, a plain "n" in the endless arena.</summary>
public sealed class ArenaCounterUI
{
    /// <summary>
    /// Assigning a label writes nothing to it; the next UpdateText does.
    /// </summary>
    public Label? Counter { get; set; }

    public int CurrentArena { get; private set; }

    public int MaxArena { get; private set; } = 3;

    public string Text { get; private set; } = "0/3";

    public void SetCurrentArena(int value)
    {
        CurrentArena = value;
        UpdateText();
    }

    public void SetMaxArenaCount(int value)
    {
        MaxArena = value;
        UpdateText();
    }

    public void UpdateText()
    {
        // A limit of zero or less selects the plain form: wave 2 reads "2/3" with limit 3 and "2"
        // with limit 0.
        Text = MaxArena <= 0
            ? CurrentArena.ToString(CultureInfo.InvariantCulture)
            : string.Create(CultureInfo.InvariantCulture, $"{CurrentArena}/{MaxArena}");
        if (Counter is not null)
        {
            Counter.Text = Text;
        }
    }
}
