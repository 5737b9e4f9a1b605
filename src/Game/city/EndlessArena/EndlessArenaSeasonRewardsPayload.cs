using Services.TQAPIService.Client;

namespace UIs.EndlessArena;

/// <summary>What the season rewards popup is given by the popup queue: last season's ranking rewards.</summary>
public sealed record EndlessArenaSeasonRewardsPayload(IReadOnlyList<EndlessArenaRankingRewardResponse> RankingRewards);
