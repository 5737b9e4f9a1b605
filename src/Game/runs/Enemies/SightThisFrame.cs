namespace Views.Enemy;

/// <summary>
/// An enemy's answer to whether it sees the player, kept for the frame it was worked out in: the tick, the
/// movement rule and the skills all ask within one frame, and each answer costs a box cast and overlaps.
/// </summary>
public sealed class SightThisFrame
{
    private long frame = -1;
    private bool seen;

    /// <summary>The answer worked out in <paramref name="frameCount"/>, if there is one.</summary>
    public bool TryGet(long frameCount, out bool answer)
    {
        answer = seen;
        return frame == frameCount;
    }

    public bool Keep(long frameCount, bool answer)
    {
        frame = frameCount;
        seen = answer;
        return answer;
    }

    /// <summary>Forgets the answer (the view is reused for a new life).</summary>
    public void Forget() => frame = -1;
}
