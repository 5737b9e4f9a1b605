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
    public sealed class EnteringEndlessArena
    {
    }

    /// <summary>An endless arena was entered.</summary>
    public sealed class EndlessArenaEntered
    {
        public EndlessArenaEntered(EndlessArenaDefinition definition)
        {
            this.Definition = definition;
        }

        public EndlessArenaDefinition Definition { get; }
    }

    /// <summary>The endless arena was left.</summary>
    public sealed class EndlessArenaLeft
    {
    }

    /// <summary>The player's high score of the ended season arrived.</summary>
    public sealed class EndSeasonPlayerHighscoreReceived
    {
        public EndSeasonPlayerHighscoreReceived(HighScoreResponseModel highscore)
        {
            this.Highscore = highscore;
        }

        public HighScoreResponseModel Highscore { get; }
    }

    /// <summary>Collect the reward for reaching a wave threshold of an endless arena.</summary>
    public sealed class CollectRewardsReachWaveRequest
    {
        public CollectRewardsReachWaveRequest(EndlessArenaModel arenaModel, int threshold)
        {
            this.ArenaModel = arenaModel;
            this.Threshold = threshold;
        }

        public EndlessArenaModel ArenaModel { get; }

        public int Threshold { get; }
    }

    /// <summary>Leaderboard data was refreshed.</summary>
    public sealed class LeaderboardRefreshed
    {
    }

    /// <summary>A new endless arena season started.</summary>
    public sealed class NewSeason
    {
    }
}
