/*
 * Init writes the given text to the assigned label, and does nothing while Message is null.
 */
using Engine.Scenes;
using Engine.UI;

namespace App.SceneComponents;

/// <summary>Shows a developer message.</summary>
public sealed class DebugMessageUI : Behaviour
{
    public Label? Message { get; set; }

    public void Init(string text)
    {
        if (Message is not null)
        {
            Message.Text = text;
        }
    }
}
