using App.Signals.Common;
using App.Signals.Gameplay;
using Engine.Composition;
using Models.Arena;
using Models.EndlessArena;
using Services.LocalSave;
using Services.TQAPIService.Client;
using Services.TQAPIService.Models;
using Signals.Installers;

namespace Game.Tests.Runs.Endless;

/// <summary>Seasons, definitions, challenge claims and high scores of the endless-arena catalogue.</summary>
public sealed class EndlessArenaCatalogueTests
{
    private static readonly DateTime Winter = new(2026, 12, 1, 9, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime Spring = new(2027, 3, 1, 9, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime Summer = new(2027, 6, 1, 9, 0, 0, DateTimeKind.Utc);

    private sealed class Rig
    {
        public Rig(DateTime now, params DateTime[] seasonStarts)
        {
            _ = new SignalInstaller(ContainerBinder.ForDeclarations(Bus));
            Clock = new FakeClock(now);
            var infos = new EndlessArenaInfosImporter(Bus, new EndlessArenaElementalImporter());
            Catalogue = new EndlessArenasModel(Bus, null, Save, null, null, new EndlessArenaWaveInfoImporter(Bus), infos, clock: Clock);
            Seasons = seasonStarts.Select((start, i) => new EndlessArenaSeasonResponse { Id = Guid.NewGuid(), Name = $"S{i}", StartDate = start, EndlessArenaChallengeConfigurationId = 1 }).ToArray();
            var instances = Seasons.Select(s => new EndlessArenaInstance { Id = Guid.NewGuid(), EndlessArenaDefinitionId = Arena, EndlessArenaSeasonId = s.Id, Tier = 0 }).ToArray();
            Instances = instances;
            var data = new GetGameDataResponse
            {
                EndlessArenaData = new EndlessArenaDataResponse
                {
                    Seasons = Seasons,
                    EndlessArenaDefinitions = [new EndlessArenaDefinitionResponse { Id = Arena, Chapter = 2 }],
                    EndlessArenaInstances = instances,
                    EndlessArenaInfo = instances.Select((i, n) => new EndlessArenaInfo { EndlessArenaInstanceId = i.Id, ScenePath = $"Scene{n}", WaveGen = "IncrementLevels", WaveGenRange = 1 }).ToArray(),
                    ChallengeDefinitions = [new EndlessArenaChallenge { Id = Challenge, ConfigurationId = 1, EndlessArenaDefinitionId = Arena, WaveNumber = 5 }],
                },
                // The edge case of a challenge paying two currencies.
                TaskData = new TaskData { CurrencyRewards = [new TaskCurrencyReward { ThresholdId = Challenge, CurrencyCount = 10 }, new TaskCurrencyReward { ThresholdId = Challenge, CurrencyCount = 20 }] },
            };
            Bus.Fire(new LocalSaveControllerSignals.ServerGameDataDownloaded(data));
            Bus.Fire(new LocalSaveControllerSignals.GameDataLoaded());
        }

        public Guid Arena { get; } = Guid.NewGuid();

        public Guid Challenge { get; } = Guid.NewGuid();

        public SignalBus Bus { get; } = new();

        public FakeClock Clock { get; }

        public MemorySave Save { get; } = new() { ProgressSaveCache = new ProgressSaveCache() };

        public EndlessArenasModel Catalogue { get; }

        public EndlessArenaSeasonResponse[] Seasons { get; }

        public EndlessArenaInstance[] Instances { get; }

        public EndlessArenaModel LoadSave(params TaskRewardClaimResponse[] claims)
        {
            Save.ProgressSaveCache!.TaskClaims = claims;
            Bus.FireAbstract(new LocalSaveControllerSignals.SaveLoaded());
            return Assert.Single(Catalogue.EndlessArenaList);
        }
    }

    [Fact]
    public async Task Seasons_are_sorted_by_start_each_ends_where_the_next_begins_and_the_change_comes_at_the_end_date()
    {
        var rig = new Rig(new DateTime(2027, 1, 15, 0, 0, 0, DateTimeKind.Utc), Summer, Winter, Spring);
        var newSeasons = 0;
        rig.Bus.Subscribe<EndlessArenaSignals.NewSeason>(() => newSeasons++);

        Assert.Equal([("S1", Winter, Spring), ("S2", Spring, Summer), ("S0", Summer, DateTime.MaxValue)], rig.Catalogue.Seasons.Select(s => (s.Name!, s.StartDate, s.EndDate)));
        Assert.Equal("S1", rig.Catalogue.CurrentSeason?.Name);
        Assert.Equal(Spring, rig.Catalogue.GetCurrentSeasonEndTime(rig.Clock.UtcNow));
        var definition = Assert.Single(rig.Catalogue.Definitions);
        Assert.Equal((rig.Instances[1].Id, "Scene1", 2), (definition.ArenaInstanceId, definition.ScenePath, definition.Chapter));

        rig.Clock.UtcNow = Spring - TimeSpan.FromSeconds(1);
        await rig.Catalogue.CheckSeasonUpdate();
        Assert.Equal(("S1", 0), (rig.Catalogue.CurrentSeason?.Name, newSeasons));

        rig.Clock.UtcNow = Spring;
        await rig.Catalogue.CheckSeasonUpdate();
        Assert.Equal(("S2", 1), (rig.Catalogue.CurrentSeason?.Name, newSeasons));
        // The new season's instance and scene are the ones entered from now on.
        Assert.Equal((rig.Instances[2].Id, "Scene2"), (Assert.Single(rig.Catalogue.Definitions).ArenaInstanceId, rig.Catalogue.Definitions[0].ScenePath));
    }

    [Fact]
    public async Task A_single_season_never_ends_and_only_claims_without_a_deadline_match_in_it()
    {
        var rig = new Rig(Winter.AddDays(3), Winter);
        rig.Clock.UtcNow = new DateTime(2099, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        await rig.Catalogue.CheckSeasonUpdate();

        Assert.Equal(DateTime.MaxValue, rig.Catalogue.CurrentSeason?.EndDate);
        Assert.Null(rig.Catalogue.GetCurrentSeasonEndTime(rig.Clock.UtcNow));
        var dated = rig.LoadSave(new TaskRewardClaimResponse { ThresholdId = rig.Challenge, ClaimStatus = ClaimStatus.WaitingForClaim, Deadline = Spring });
        Assert.All(dated.ChallengeRewards, r => Assert.Equal((false, (DateTime?)null), (r.IsFinished, r.Deadline)));
        var open = rig.LoadSave(new TaskRewardClaimResponse { ThresholdId = rig.Challenge, ClaimStatus = ClaimStatus.WaitingForClaim });
        Assert.All(open.ChallengeRewards, r => Assert.True(r.IsFinished));
    }

    [Theory]
    [InlineData(-1.0, ClaimStatus.WaitingForClaim, true, false)]
    [InlineData(1.0, ClaimStatus.WaitingForClaim, true, false)]
    [InlineData(0.0, ClaimStatus.Claimed, false, true)]
    [InlineData(-1.1, ClaimStatus.WaitingForClaim, false, false)]
    [InlineData(1.1, ClaimStatus.Claimed, false, false)]
    public void A_claim_matches_the_season_end_within_one_second(double offsetSeconds, ClaimStatus status, bool finished, bool collected)
    {
        var rig = new Rig(Winter.AddDays(3), Winter, Spring);
        var arena = rig.LoadSave(new TaskRewardClaimResponse { ThresholdId = rig.Challenge, ClaimStatus = status, Deadline = Spring.AddSeconds(offsetSeconds) });

        Assert.Equal(2, arena.ChallengeRewards.Count);
        Assert.All(arena.ChallengeRewards, r => Assert.Equal((finished, collected, (DateTime?)Spring), (r.IsFinished, r.IsCollected, r.Deadline)));
    }

    [Fact]
    public void A_run_marks_the_first_reward_of_a_completed_challenge_and_an_outdated_one_cannot_be_claimed()
    {
        var rig = new Rig(Winter.AddDays(3), Winter, Spring);
        var arena = rig.LoadSave();
        rig.Catalogue.SetCurrentArenaModel(arena);

        rig.Catalogue.UpdateChallengeThreshold([rig.Challenge, Guid.NewGuid()]);

        // Two rewards of one challenge: the marking acts on the first, as the panel does.
        Assert.Equal([true, false], arena.ChallengeRewards.Select(r => r.IsFinished));
        Assert.True(arena.HasUncollectedChallengeRewards(1));
        Assert.False(arena.HasUncollectedChallengeRewards(2));
        Assert.False(arena.ChallengeRewards[0].IsOutdated(Spring));
        Assert.True(arena.ChallengeRewards[0].IsOutdated(Spring.AddTicks(1)));
        arena.ChallengeRewards[0].SetDeadline(Summer);
        Assert.Equal(Spring, arena.ChallengeRewards[0].Deadline);
    }

    public static TheoryData<int, double, int, double, bool> Scores => new()
    {
        // stored wave and seconds, new wave and seconds, replaced
        { 5, 100, 6, 200, true },
        { 5, 100, 5, 99, true },
        { 5, 100, 5, 100, false },
        { 5, 100, 5, 101, false },
        { 5, 100, 4, 10, false },
        { 0, 0, 1, 30, true },
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void A_personal_high_score_is_replaced_by_more_waves_or_the_same_waves_faster(int oldWave, double oldSeconds, int newWave, double newSeconds, bool replaced)
    {
        var rig = new Rig(Winter.AddDays(3), Winter);
        var arena = rig.LoadSave();
        rig.Catalogue.SetCurrentArenaModel(arena);
        arena.PersonalHighScore = new HighScoreResponseModel { DefeatedWave = oldWave, Time = TimeSpan.FromSeconds(oldSeconds), Position = 3 };
        var score = new HighScoreResponseModel { DefeatedWave = newWave, Time = TimeSpan.FromSeconds(newSeconds) };

        rig.Catalogue.UpdateArenaPersonalHighScore(score);

        Assert.Equal(replaced, ReferenceEquals(score, arena.PersonalHighScore));
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(3, 0.6f)]
    [InlineData(5, 1f)]
    [InlineData(7, 1f)]
    public void The_wave_bar_never_runs_backwards_or_past_full(int bestWave, float expected)
    {
        var rig = new Rig(Winter.AddDays(3), Winter);
        var arena = rig.LoadSave();
        arena.PersonalHighScore = new HighScoreResponseModel { DefeatedWave = bestWave, Position = 1 };

        Assert.Equal(expected, arena.GetWaveProgress(), 3);
    }
}
