using Engine.Scenes;
using Engine.UI.Controls;

namespace Helvard.MaterialDesign;

/// <summary>A round sprite-swap button with a glow.</summary>
public class SpriteSwapCircleButton : Behaviour
{
    public Selectable? SpriteSwapSelectable { get; set; }

    public SceneObject? Glow { get; set; }

    public void SetGlowStatus(bool status) => Glow?.SetActive(status);
}
