using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Models.Arena;
using Services.TQAPIService.Client;

namespace Models.EndlessArena;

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
