namespace UIs.Widgets;

/// <summary>The 2D character's skeletal animation as the NPC windows drive it.</summary>
public interface ISkeletonAnimation
{
    /// <summary>Plays an animation on a track; <paramref name="completed"/> runs when a one-shot ends.</summary>
    void SetAnimation(int track, string name, bool loop, Action? completed = null);
}
