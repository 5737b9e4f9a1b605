using Engine.Rendering;
using Engine.UI.Controls;

namespace UIs.Common;

/// <summary>A button that tints several graphics per state, each at once, instead of one graphic.</summary>
public class MultiImageButton : Button
{
    private MultiImageTargetGraphics? targetGraphics;

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        targetGraphics ??= GetComponent<MultiImageTargetGraphics>();
        if (targetGraphics is null)
        {
            return;
        }

        foreach (var entry in targetGraphics.TargetColors)
        {
            entry.Graphic.Color = state switch
            {
                SelectionState.Normal => entry.Normal,
                SelectionState.Highlighted => entry.Highlighted,
                SelectionState.Pressed => entry.Pressed,
                SelectionState.Selected => entry.Selected,
                SelectionState.Disabled => entry.Disabled,
                _ => Color.White,
            };
        }
    }

    /// <summary>Runs the state transition now (tests and the gallery).</summary>
    public void ShowState(SelectionState state) => DoStateTransition(state, true);
}
