using Engine.UI.Controls;
using Helvard.MaterialDesign.Components;

namespace Helvard.MaterialDesign;

/// <summary>As <see cref="ModularButton"/> on any selectable control (toggle, slider, button).</summary>
public class SelectableButton : ModularButton
{
    public new Selectable? Button { get; set; }

    protected override bool IsInteractable() => Button is null || Button.Interactable;
}
