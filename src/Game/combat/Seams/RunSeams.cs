using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Controllers;

// What the arena controllers and the revive need of the run management, the currencies and the ads. The run
// management and the economy fill these; tests give small doubles.
namespace Models.Runs
{
    /// <summary>Which run is being played: a dungeon at a difficulty, an endless arena, or none.</summary>
    public interface ICurrentRunMode
    {
        /// <summary>The difficulty assignment of the dungeon being played; null when no dungeon is current.</summary>
        Guid? CurrentDungeonDifficultyAssignmentId { get; }

        /// <summary>The endless arena being played; null when none is current.</summary>
        Models.EndlessArena.EndlessArenaModel? CurrentEndlessArena { get; }

        /// <summary>Clears the current endless arena and announces that it was left.</summary>
        void FinishEndlessArena();
    }

    /// <summary>The player's currency holdings as the revive pays from them.</summary>
    public interface IReviveWallet
    {
        long Count(Guid currencyDefinitionId);

        /// <summary>Applies the backend's absolute counts of the changed currencies.</summary>
        void UpdateCollection(IReadOnlyList<CurrencyWithCount> modifiedCurrencies);
    }

    /// <summary>The rewarded-video service: shows the video of a placement and reports how it went.</summary>
    public interface IRewardedAds
    {
        Task<ShowRewardedVideoStatus> ProcessAdOfferAsync(string placement);
    }
}
