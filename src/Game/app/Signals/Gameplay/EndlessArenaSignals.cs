using Engine.Composition;
using Models.EndlessArena;
using Models.Scenes;
using Services.TQAPIService.Models;

namespace App.Signals.Gameplay;

public sealed class EndlessArenaSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<EnteringEndlessArena>();
        container.DeclareSignal<EndlessArenaEntered>();
        container.DeclareSignal<EndlessArenaLeft>();
        container.DeclareSignal<EndSeasonPlayerHighscoreReceived>();
        container.DeclareSignal<CollectRewardsReachWaveRequest>().RequireSubscriber();
        container.DeclareSignal<LeaderboardRefreshed>();
        container.DeclareSignal<NewSeason>();
    }

    /// <summary>An endless arena is about to be entered.</summary>
    public sealed record EnteringEndlessArena;

    /// <summary>An endless arena was entered.</summary>
    public sealed record EndlessArenaEntered(EndlessArenaDefinition Definition);

    /// <summary>The endless arena was left.</summary>
    public sealed record EndlessArenaLeft;

    /// <summary>The player's high score of the ended season arrived.</summary>
    public sealed record EndSeasonPlayerHighscoreReceived(HighScoreResponseModel Highscore);

    /// <summary>Collect the reward for reaching a wave threshold of an endless arena.</summary>
    public sealed record CollectRewardsReachWaveRequest(EndlessArenaModel ArenaModel, int Threshold);

    /// <summary>Leaderboard data was refreshed.</summary>
    public sealed record LeaderboardRefreshed;

    /// <summary>A new endless arena season started.</summary>
    public sealed record NewSeason;
}
