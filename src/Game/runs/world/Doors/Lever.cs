/*
 * Turns a down or up flag into one of two trigger names and passes it to the assigned animator.
 */
namespace Views.World;

/// <summary>The lever beside a lever door.</summary>
public sealed class Lever : ViewElement
{
    public const string LEVER_DOWN = "LeverDown";
    public const string LEVER_IDLE = "LeverIdle";

    public ITriggerAnimator? LeverAnimator { get; set; }

    public void PlayAnimation(bool down) => LeverAnimator?.SetTrigger(down ? LEVER_DOWN : LEVER_IDLE);
}
