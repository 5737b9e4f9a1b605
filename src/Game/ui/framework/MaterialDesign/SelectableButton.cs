using Engine.UI.Controls;
using Helvard.MaterialDesign.Components;

namespace Helvard.MaterialDesign;

/// <summary>As <see cref="ModularButton"/> on any selectable control (toggle, slider, button).</summary>
public class SelectableButton : ModularButton
{
#pragma warning disable CA1061 // any selectable control drives the button look, not only a button
    public new Selectable? Button { get; set; }
#pragma warning restore CA1061

    protected override bool IsInteractable() => Button is null || Button.Interactable;
}
