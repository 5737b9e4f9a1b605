using Engine.Audio;
using Engine.Scenes;
using Engine.UI.Controls;
using Engine.UI.Events;

namespace App.SceneComponents;

/// <summary>Plays the named sound effect on a click, unless its button is there and cannot be used.</summary>
public sealed class SoundButton : Behaviour, IPointerClickHandler
{
    public Selectable? Button { get; set; }

    public string SoundName { get; set; } = string.Empty;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Button is not null && !Button.IsInteractable())
        {
            return;
        }

        AudioHosting.For(Host).PlaySfx(SoundName);
    }
}
