using Game.Tests.UI.Framework;
using Models.Arena;
using Models.EndlessArena;
using Models.Scenes;
using Services.TQAPIService.Client;
using Services.TQAPIService.Models;
using UIs.EndlessArena;
using UIs.RunEnd;

namespace Game.Tests.City.EndlessArena;

/// <summary>The arena screens' tables: place ranges, the listed challenges, the result labels and the season rows.</summary>
public sealed class EndlessArenaScreensTests : IDisposable
{
    private readonly FrameworkWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(1, 1, "1.")]
    [InlineData(2, 10, "2. - 10.")]
    [InlineData(11, null, "11. - ...")]
    public void A_ranking_reward_range_reads_as_its_places(int upper, int? lower, string expected) =>
        Assert.Equal(expected, EndlessArenaTexts.PlaceRange(upper, lower));

    [Theory]
    [InlineData("7:1,5:1,3:2,10:1", 1, "5,7,10")] // lowest wave first, another season's configuration left out
    [InlineData("5:1,5:1,3:1", 1, "3,5,5")]
    [InlineData("3:2,4:2", 1, "")]
    public void The_challenges_tab_lists_the_seasons_challenges_by_wave(string challenges, int configuration, string expected)
    {
        var list = challenges.Split(',').Select(c => c.Split(':')).Select(p => new EndlessArenaChallenge { Id = Guid.NewGuid(), WaveNumber = int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), ConfigurationId = int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture) });

        Assert.Equal(expected, string.Join(",", ArenaChallengesTabUI.Listed(list, configuration).Select(c => c.WaveNumber)));
    }

    [Theory]
    [InlineData(1, 0, "Best wave: 0", "Reached wave: 0", "Time: 00:00:00")] // no wave completed
    [InlineData(4, 2, "Best wave: 3", "Reached wave: 3", "Time: 00:00:30")]
    [InlineData(2, 7, "Best wave: 7", "Reached wave: 1", "Time: 00:00:10")] // below the previous best
    [InlineData(1, -3, "Best wave: 0", "Reached wave: 0", "Time: 00:00:00")]
    public void The_result_window_shows_the_run_and_the_best_of_it_and_the_previous_best(int wavesStarted, int previousBest, string best, string reached, string time)
    {
        var arena = Arena(1);
        arena.PersonalHighScore = new HighScoreResponseModel { DefeatedWave = previousBest };
        var statistics = new EndlessArenaStatisticsModel();
        for (var wave = 0; wave < wavesStarted; wave++)
        {
            statistics.SetTimeElapsed(10f * wave);
            statistics.IncrementWavesReached();
            statistics.AddCompletionTime();
        }

        var labels = world.Run(() =>
        {
            var window = EndlessArenaFinishedUI.Template.Instantiate().GetComponent<EndlessArenaFinishedUI>()!;
            window.Construct();
            _ = window.InitAsync(arena, statistics);
            return (window.BestWaveText!.Text, window.ReachedWaveText!.Text, window.TimeText!.Text, window.Outcome);
        });

        // Without a backend the report fails and the window offers Retry; the figures stand.
        Assert.Equal((best, reached, time, EndlessArenaReportOutcome.Failed), labels);
        Assert.Equal(previousBest, arena.PersonalHighScore.DefeatedWave);
    }

    [Fact]
    public void The_season_rewards_popup_lists_the_arenas_by_chapter()
    {
        var bus = new Engine.Composition.SignalBus();
        _ = new Signals.Installers.SignalInstaller(Engine.Composition.ContainerBinder.ForDeclarations(bus));
        var catalogue = new EndlessArenasModel(bus, null, null, null, null, new EndlessArenaWaveInfoImporter(), new EndlessArenaInfosImporter(new EndlessArenaElementalImporter()));
        var arenas = new[] { Arena(3), Arena(1), Arena(2) };
        catalogue.EndlessArenaList.AddRange(arenas);
        var rewards = arenas.Select(a => new EndlessArenaRankingRewardResponse { EndlessArenaDefinitionId = a.ArenaId, RankingPlace = a.EndlessArenaDefinition.Chapter * 10, CurrencyRewards = [] }).ToList();

        var rows = world.Run(() =>
        {
            var popup = EndlessArenaSeasonRewardsUI.Template.Instantiate().GetComponent<EndlessArenaSeasonRewardsUI>()!;
            popup.Construct(catalogue);
            popup.ReceivePayload(new EndlessArenaSeasonRewardsPayload(rewards));
            return popup.Rows.Select(r => $"{r.ArenaLabel!.Text} {r.RankingLabel!.Text} {r.ShownIcons}").ToList();
        });

        // An entry without currencies shows its place and no icons.
        Assert.Equal(["Arena of chapter 1 10 0", "Arena of chapter 2 20 0", "Arena of chapter 3 30 0"], rows);
    }

    private static EndlessArenaModel Arena(int chapter) =>
        new(new EndlessArenaDefinition(Guid.NewGuid(), Guid.NewGuid(), null, "EndlessArenaC" + chapter, chapter, 5));
}
