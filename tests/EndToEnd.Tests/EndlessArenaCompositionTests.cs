/*
 * Starts the composed game with a new player and checks that the endless arena models are
 * registered and filled. The models are resolved before the first start is played, so the waits
 * watch these very instances fill: first the seasons and definitions, then the login and the arena
 * list of the game save.
 */
using Controllers.CDN;
using Models.Arena;
using Models.EndlessArena;

namespace EndToEnd.Tests;

public sealed class EndlessArenaCompositionTests
{
    [Fact]
    public async Task The_composed_game_builds_the_endless_catalogue_and_hands_login_ranking_rewards_to_the_season_popup()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
        var catalogue = run.Resolve<EndlessArenasModel>();
        var rewards = run.Resolve<EndlessArenaRankingRewardsModel>();
        var api = run.Resolve<TQAPIService>();

        run.PlayFirstStartToTheTutorial();
        run.WaitFor(() => catalogue.Seasons.Count == 2 && catalogue.Definitions.Count == 3, "the seasons and arena definitions of the game data");
        // Waits for the login too, because the reward comparison below reads the login manager's
        // answer.
        run.WaitFor(() => api.IsLoggedIn && catalogue.EndlessArenaList.Count == 3, "the login and the arena models of the game save");

        // The content-download controller's source is the one model that each login fills.
        Assert.Same(rewards, run.Resolve<IRankingRewardsSource>());
        // Compares references, so the rewards model must hold the login's own list and not an
        // equal copy.
        Assert.Same(((Services.TQAPIService.Login.TQAPILoginManager)api.LoginManager!).EndlessArenaRankingRewards?.RankingRewards ?? [], rewards.RewardsResponse.RankingRewards ?? []);
        Assert.Equal(["EndlessArenaC1", "EndlessArenaC2", "EndlessArenaC3"], catalogue.Definitions.Select(d => d.ScenePath));
        // An empty id would mean that a definition was never tied to an arena instance.
        Assert.All(catalogue.Definitions, d => Assert.NotEqual(Guid.Empty, d.ArenaInstanceId));

        // The city's play button has the arena entry to go to while the hub has no selection window.
        Assert.IsType<EndlessArenaEntry>(run.Resolve<IEndlessArenaEntry>());
    }
}
