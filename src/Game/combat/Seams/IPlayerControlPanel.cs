/*
 * Lets fight code drive the panel's pause image, right panel and buffs without its concrete class.
 */
namespace Views.Fight;

/// <summary>The fight control panel.</summary>
public interface IPlayerControlPanel
{
    void SetPauseImageActive(bool active);

    void ToggleRightPanel(bool open);

    void CreateBuff(Engine.UI.Image effectImage, Models.Combat.Effects.Effect effect);

    void Hide();
}
