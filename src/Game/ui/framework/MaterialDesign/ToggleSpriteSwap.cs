using Engine.UI.Controls;

namespace Helvard.MaterialDesign.Buttons;

/// <summary>A toggle that shows its glow exactly while it is on.</summary>
public class ToggleSpriteSwap : SpriteSwapCircleButton
{
    public Toggle? Toggle { get; private set; }

    protected override void Awake() => Wire();

    /// <summary>Replaces the toggle's value listeners with the glow follower; a selectable that is no toggle is left alone.</summary>
    public void Wire()
    {
        if (SpriteSwapSelectable is not Toggle toggle)
        {
            return;
        }

        Toggle = toggle;
        toggle.OnValueChanged.RemoveAllListeners();
        toggle.OnValueChanged.AddListener(SetGlowStatus);
    }
}
