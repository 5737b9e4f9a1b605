using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;

namespace Helvard.MaterialDesign.Buttons;

/// <summary>A button with a caption that code writes and an action that code adds.</summary>
public class TextButton : Behaviour
{
    public Button? Button { get; set; }

    public Label? ButtonLabel { get; set; }

    public void SetText(string text)
    {
        if (ButtonLabel is not null)
        {
            ButtonLabel.Text = text;
        }
    }

    public void SetOnClickAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Button?.OnClick.AddListener(action);
    }
}
