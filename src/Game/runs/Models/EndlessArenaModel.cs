using Models.Scenes;
using Services.TQAPIService.Client;
using Services.TQAPIService.Models;

namespace Models.EndlessArena;

/// <summary>One endless arena of the current season as the arena screens show it.</summary>
public class EndlessArenaModel
{
    public EndlessArenaModel(EndlessArenaDefinition endlessArenaDefinition)
    {
        EndlessArenaDefinition = endlessArenaDefinition ?? throw new ArgumentNullException(nameof(endlessArenaDefinition));
    }

    public event Action? ChallengeCollected;

    public event Action? ArenaVisited;

    public bool IsVisited { get; private set; }

    public EndlessArenaDefinition EndlessArenaDefinition { get; }

    public List<EndlessArenaRankingRewardModel> RankingRewards { get; init; } = [];

    public List<EndlessArenaChallenge> ArenaChallenges { get; init; } = [];

    public List<EndlessArenaChallengeReward> ChallengeRewards { get; init; } = [];

    public HighScoreResponseModel PersonalHighScore { get; set; } = new();

    public Guid ArenaId => EndlessArenaDefinition.ArenaDefinitionId;

    public EndlessArenaChallengeReward? GetArenaChallengeReward(Guid challengeId) => ChallengeRewards.Find(r => r.ChallengeId == challengeId);

    public List<EndlessArenaRankingRewardModel> GetRankingRewards(int configurationId) => RankingRewards.FindAll(r => r.ConfigurationId == configurationId);

    public void SetIsVisited(bool visited)
    {
        IsVisited = visited;
        ArenaVisited?.Invoke();
    }

    /// <summary>Raised by the challenge panel after a claim.</summary>
    public void RaiseChallengeCollected() => ChallengeCollected?.Invoke();

    public bool HasUncollectedChallengeRewards(int configurationId) =>
        ArenaChallenges.Exists(c => c.ConfigurationId == configurationId
            && ChallengeRewards.Exists(r => r.ChallengeId == c.Id && r.IsFinished && !r.IsCollected));

    /// <summary>
    /// Wave rewards are not offered, so the wave panel counts towards the next challenge wave above the best
    /// wave instead (of one challenge configuration when given); the bar then never runs backwards or past full.
    /// </summary>
    public int GetNextWaveTreshold(int? configurationId = null)
    {
        var best = PersonalHighScore.DefeatedWave;
        var next = ThresholdWaves(configurationId).Where(w => w > best).DefaultIfEmpty(0).Min();
        return next > 0 ? next : Math.Max(best, 1);
    }

    public int GetPreviousWaveTreshold(int? configurationId = null)
    {
        var best = PersonalHighScore.DefeatedWave;
        return ThresholdWaves(configurationId).Where(w => w <= best).DefaultIfEmpty(0).Max();
    }

    /// <summary>The wave panel's bar, in [0, 1].</summary>
    public float GetWaveProgress(int? configurationId = null)
    {
        var next = GetNextWaveTreshold(configurationId);
        var previous = GetPreviousWaveTreshold(configurationId);
        return next <= previous ? 1f : Math.Clamp((PersonalHighScore.DefeatedWave - previous) / (float)(next - previous), 0f, 1f);
    }

    private IEnumerable<int> ThresholdWaves(int? configurationId) =>
        ArenaChallenges.Where(c => configurationId is not { } id || c.ConfigurationId == id).Select(c => c.WaveNumber);
}
