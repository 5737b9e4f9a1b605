using Services.TQAPIService.Client;

namespace Models.EndlessArena;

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
