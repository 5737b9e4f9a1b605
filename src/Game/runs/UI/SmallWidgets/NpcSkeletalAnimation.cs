/*
 * Loops an idle animation on track 0 from Start on; an action replaces it there once, and its end
 * callback puts the idle loop back.
 */
using Engine.Scenes;

namespace UIs.Widgets;

/// <summary>The witch's and blacksmith's idle loop, broken now and then by one of their actions.</summary>
public sealed class NpcSkeletalAnimation : Behaviour
{
    public ISkeletonAnimation? Skeleton { get; set; }

    public string IdleAnimation { get; set; } = "idle";

    public List<string> ActionAnimationNames { get; } = [];

    public Func<int, int> RandomIndex { get; set; } = Random.Shared.Next;

    public void PlayIdleAnimation() => Skeleton?.SetAnimation(0, IdleAnimation, loop: true);

    public void PlayActionAnimation()
    {
        if (ActionAnimationNames.Count == 0)
        {
            return;
        }

        // RandomIndex gets the count as an exclusive upper bound: with 3 names it must return 0, 1
        // or 2.
        var name = ActionAnimationNames[RandomIndex(ActionAnimationNames.Count)];
        Skeleton?.SetAnimation(0, name, loop: false, OnAnimationEnd);
    }

    public void OnAnimationEnd() => PlayIdleAnimation();

    protected override void Start() => PlayIdleAnimation();
}
