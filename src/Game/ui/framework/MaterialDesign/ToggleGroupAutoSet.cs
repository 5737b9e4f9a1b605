/*
 * Starts a set of toggles as off, selects one by index on request, and shows or hides them through
 * a canvas group.
 */
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;

namespace Helvard.MaterialDesign;

/// <summary>Switches a toggle group by index and hides or shows the whole group.</summary>
public class ToggleGroupAutoSet : Behaviour
{
    public ToggleGroup? ToggleGroup { get; set; }

    public IReadOnlyList<Toggle> Toggles { get; set; } = [];

    public CanvasGroup? Group { get; set; }

    protected override void Awake()
    {
        ToggleGroup ??= GetComponent<ToggleGroup>();
        foreach (var toggle in Toggles)
        {
            // Uses the silent setter so listeners do not react to set-up.
            toggle.SetIsOnWithoutNotify(false);
        }
    }

    public void SetToggleByIndex(int index)
    {
        foreach (var toggle in Toggles)
        {
            toggle.IsOn = false;
        }

        // An index out of range, such as -1, just leaves the clearing above in effect.
        if (index >= 0 && index < Toggles.Count)
        {
            Toggles[index].IsOn = true;
        }
    }

    public void SetTogglesVisibility(bool visible)
    {
        if (Group is null)
        {
            return;
        }

        // All three change together, so a transparent group takes no input.
        Group.Alpha = visible ? 1 : 0;
        Group.Interactable = visible;
        Group.BlocksRaycasts = visible;
    }
}
