using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Events;
using UIs.Common;
using UIs.Window;

namespace UIs.Settings;

/// <summary>An on/off switch: a pill with a knob that sits right and lights up while on.</summary>
public sealed class SwitchToggleUI : UIElement, IPointerClickHandler
{
    private const float KnobTravel = 34f;
    private bool isOn;

    /// <summary>Raised with the new state each time it changes, by the player or by <see cref="SetIsOn"/>.</summary>
    public event Action<bool>? OnValueChanged;

    public bool IsOn => isOn;

    public bool Interactable { get; set; } = true;

    public Image? Track { get; set; }

    public RectTransform? Knob { get; set; }

    /// <summary>Puts the switch at a state without telling anyone.</summary>
    public void Init(bool on)
    {
        isOn = on;
        Redraw();
    }

    /// <summary>Changes the state and, when it changed, raises <see cref="OnValueChanged"/>.</summary>
    public void SetIsOn(bool on)
    {
        if (isOn == on)
        {
            return;
        }

        isOn = on;
        Redraw();
        OnValueChanged?.Invoke(on);
    }

    public void Toggle() => SetIsOn(!isOn);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable)
        {
            Toggle();
        }
    }

    // Destroying it is the owner's business; a switch is never closed on its own.
    public override void Close()
    {
    }

    public static SwitchToggleUI Create(string name, Component parent)
    {
        var track = UiFactory.CreateImage(name, parent, FrameworkArt.Muted, 22);
        track.RectTransform.SizeDelta = new Vector2(104, 48);
        track.RaycastTarget = true;
        var knob = UiFactory.CreateImage("Knob", track, FrameworkArt.Ink, 19);
        knob.RaycastTarget = false;
        knob.Centered(38, 38);
        var toggle = track.SceneObject.AddComponent<SwitchToggleUI>();
        toggle.Track = track;
        toggle.Knob = knob.RectTransform;
        toggle.Redraw();
        return toggle;
    }

    private void Redraw()
    {
        if (Track is not null)
        {
            Track.Color = isOn ? FrameworkArt.Positive : new Color(0.25f, 0.28f, 0.38f, 1f);
        }

        if (Knob is not null)
        {
            Knob.AnchoredPosition = new Vector2(isOn ? KnobTravel : -KnobTravel, 0);
        }
    }
}
