using Models.Rewards;

namespace Models.EndlessArena;

/// <summary>One currency reward of an endless-arena challenge and how far the player got with it.</summary>
public sealed class EndlessArenaChallengeReward(Guid challengeId, IReward? reward, DateTime? deadline, bool isFinished, bool isCollected)
{
    public Guid ChallengeId { get; } = challengeId;

    public IReward? Reward { get; } = reward;

    /// <summary>The end of the season in which the challenge counts; none in the last season.</summary>
    public DateTime? Deadline { get; private set; } = deadline;

    public bool IsFinished { get; private set; } = isFinished;

    public bool IsCollected { get; private set; } = isCollected;

    public void FinishChallenge() => IsFinished = true;

    public void CollectChallenge() => IsCollected = true;

    /// <summary>A deadline already set stays: the season it was counted in does not move.</summary>
    public void SetDeadline(DateTime? deadline) => Deadline ??= deadline;

    public bool IsOutdated(DateTime utcNow) => Deadline is { } end && end < utcNow;
}
