using System.Globalization;
using Engine.Scenes;
using Engine.UI;

namespace UIs.Fight;

/// <summary>A whole number on a HUD plate (elapsed seconds, enemies alive); redrawn only when it changes.</summary>
public sealed class NumberCounterUI
{
    private int value = -1;

    public Label? Counter { get; set; }

    public SceneObject? Root { get; set; }

    public int Value => value;

    public void SetValue(int number)
    {
        if (number == value)
        {
            return;
        }

        value = number;
        if (Counter is not null)
        {
            Counter.Text = number.ToString(CultureInfo.InvariantCulture);
        }
    }
}
