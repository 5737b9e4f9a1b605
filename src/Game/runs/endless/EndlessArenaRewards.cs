using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Models.Arena;
using Models.Rewards;
using Services.TQAPIService.Client;

namespace Models.EndlessArena
{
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

    /// <summary>One row of an arena's ranking rewards: the places it covers and what they receive.</summary>
    public sealed class EndlessArenaRankingRewardModel(int configurationId, Guid arenaDefinitionId, int upperPosition, int? lowerPosition, IReward? reward)
    {
        public int ConfigurationId { get; } = configurationId;

        public Guid ArenaDefinitionId { get; } = arenaDefinitionId;

        public int UpperPosition { get; } = upperPosition;

        public int? LowerPosition { get; } = lowerPosition;

        public IReward? Reward { get; } = reward;

        /// <summary>The currency of the row, for the currency-source search.</summary>
        public Guid CurrencyDefinitionId { get; init; }
    }

    /// <summary>The ranking rewards of ended seasons that the last login handed out, until the city shows them.</summary>
    public sealed class EndlessArenaRankingRewardsModel : Controllers.CDN.IRankingRewardsSource, IDisposable
    {
        private readonly Services.TQAPIService.Login.TQAPILoginManager? login;

        public EndlessArenaRankingRewardsModel()
        {
        }

        /// <summary>Takes the ranking rewards of every successful login of <paramref name="api"/>.</summary>
        public EndlessArenaRankingRewardsModel(global::TQAPIService? api)
        {
            login = api?.LoginManager as Services.TQAPIService.Login.TQAPILoginManager;
            if (login is not null)
            {
                login.UserLoggedIn += OnUserLoggedIn;
            }
        }

        public EndlessArenaRankingRewardsResponse RewardsResponse { get; private set; } = new() { RankingRewards = [] };

        EndlessArenaRankingRewardsResponse? Controllers.CDN.IRankingRewardsSource.RewardsResponse => RewardsResponse;

        public void Dispose()
        {
            if (login is not null)
            {
                login.UserLoggedIn -= OnUserLoggedIn;
            }
        }

        private void OnUserLoggedIn(bool success)
        {
            if (success)
            {
                SetRewards(login!.EndlessArenaRankingRewards);
            }
        }

        public bool HasRewards => RewardsResponse.RankingRewards is { Length: > 0 };

        public void SetRewards(EndlessArenaRankingRewardsResponse? response) =>
            RewardsResponse = response ?? new EndlessArenaRankingRewardsResponse { RankingRewards = [] };

        /// <summary>The stored list, replaced by an empty one so each list is shown once.</summary>
        public EndlessArenaRankingRewardResponse[] TakeRewards()
        {
            var rewards = RewardsResponse.RankingRewards ?? [];
            RewardsResponse = new EndlessArenaRankingRewardsResponse { RankingRewards = [] };
            return rewards;
        }
    }

    /// <summary>One row of the end-of-season popup.</summary>
    public sealed record EndlessArenaReward(Guid EndlessArenaSeasonId, Guid EndlessArenaDefinitionId, int RankingPlace, CurrencyWithCount[] CurrencyRewards, int ArenaChapter)
    {
        /// <summary>An arena the catalogue does not know shows chapter 0.</summary>
        public EndlessArenaReward(EndlessArenaRankingRewardResponse response, EndlessArenasModel arenas)
            : this(
                response?.EndlessArenaSeasonId ?? throw new ArgumentNullException(nameof(response)),
                response.EndlessArenaDefinitionId,
                response.RankingPlace,
                response.CurrencyRewards ?? [],
                arenas?.EndlessArenaList.FirstOrDefault(a => a.ArenaId == response.EndlessArenaDefinitionId)?.EndlessArenaDefinition.Chapter ?? 0)
        {
        }
    }

    /// <summary>A reward unlocked by reaching a wave.</summary>
    public sealed class EndlessArenaWaveReward
    {
        public bool IsCollected { get; set; }

        public IReward? Reward { get; set; }

        public int UnlockWaveNumber { get; set; }

        public RewardFactory? RewardFactory { get; set; }

        public List<EndlessArenaWaveReward> CreateModelFromSaveData(IReadOnlyList<EndlessArenaWaveRewardSaveData>? saved) =>
            (saved ?? []).Select(s => new EndlessArenaWaveReward
            {
                IsCollected = s.IsCollected,
                UnlockWaveNumber = s.UnlockWaveNumber,
                Reward = s.Reward is { } r ? RewardFactory?.CreateIReward(r) : null,
                RewardFactory = RewardFactory,
            }).ToList();
    }

    /// <summary>A wave reward as a save would keep it.</summary>
    public sealed record EndlessArenaWaveRewardSaveData(bool IsCollected, int UnlockWaveNumber, RewardSaveData? Reward);
}
