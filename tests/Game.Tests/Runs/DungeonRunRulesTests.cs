using App.Signals.Common;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Controllers.Statistics;
using Engine.Composition;
using Game.Tests.Backend;
using Game.Tests.Combat;
using Game.Tests.Startup;
using Models.Arena;
using Models.Dungeons;
using Models.DungeonSession;
using Models.Statistics;
using Services.TQAPIService.Client;

namespace Game.Tests.Runs;

/// <summary>The rules of a run the fight relies on: the revive limit, the wave source and the run's counters.</summary>
public sealed class DungeonRunRulesTests : IDisposable
{
    private static readonly Guid Tutorial = Guid.Parse("a0000000-0000-4000-8000-000000000001");
    private static readonly Guid FirstLevel = Guid.Parse("a0000000-0000-4000-8000-000000000002");
    private readonly SignalBus bus = FightRig.Bus();
    private readonly DungeonStatisticsModel statistics = new();
    private readonly DungeonManagementModel dungeons;
    private readonly DungeonStatisticsController counters;

    public DungeonRunRulesTests()
    {
        dungeons = new DungeonManagementModel(bus, new MemorySave(), new BackendHarness().Service, new FakeIndicator(), statistics);
        counters = new DungeonStatisticsController(bus, statistics);
    }

    public void Dispose()
    {
        counters.Dispose();
        dungeons.Dispose();
    }

    [Theory]
    [InlineData(false, 1, new[] { true, false })]
    [InlineData(false, 2, new[] { true, true, false })]
    [InlineData(false, 0, new[] { false })]
    [InlineData(true, 1, new[] { false })]
    public void A_death_is_counted_before_the_revive_check_so_a_run_gets_exactly_its_revives(bool tutorial, int revivesPerDungeon, bool[] answers)
    {
        bus.Fire(new LocalSaveControllerSignals.ServerGameDataDownloaded(GameData(revivesPerDungeon)));
        Assert.True(dungeons.SetCurrentDungeon(tutorial ? 0 : 1, 1, Difficulty.Normal));
        var player = FightRig.Player(bus, FightRig.Clock());

        // As the player controller does: its death handler joins after the model's own, which counts the death.
        var asked = new List<bool>();
        player.Health.OnDead += () => asked.Add(dungeons.CanReviveInDungeon());
        foreach (var _ in answers)
        {
            player.Health.SetCurrentPercent(100f);
            player.Health.SetCurrentPercent(0f);
        }

        Assert.Equal(answers, asked);
        Assert.Equal(answers.Length, statistics.Deaths);
    }

    [Fact]
    public void Waves_come_in_wave_number_order_and_the_last_wave_and_altar_repeat_past_the_end()
    {
        var importer = new DungeonEnemiesImporter();
        importer.Import(new DungeonDataResponse
        {
            DungeonEnemies = new DungeonEnemies(new()
            {
                [FirstLevel] = new DungeonWaves { Waves = new() { [3] = Wave("c"), [1] = Wave("a"), [5] = Wave("e"), [2] = Wave("b"), [4] = Wave("d") } },
            }),
        });
        var source = new ArenaWaveManager(importer, FirstLevel,
        [
            new AltarConfig { IdentifierId = FirstLevel, Wave = 1, AltarCards = 0, AltarBuffs = 1 },
            new AltarConfig { IdentifierId = Tutorial, Wave = 1, AltarCards = 5, AltarBuffs = 5 },
            new AltarConfig { IdentifierId = FirstLevel, Wave = 2, AltarCards = 1, AltarBuffs = 0 },
        ]);

        Assert.Equal(["a", "b", "c", "d", "e"], source.Waves.Select(w => w.Enemies[0].EnemyId));
        Assert.Equal("e", source.GetWave(7).Enemies[0].EnemyId);
        Assert.Equal((false, true), (source.IsLastWave(3), source.IsLastWave(4)));
        Assert.Equal([(0, 1), (1, 0), (1, 0)], new[] { 0, 1, 4 }.Select(n => (source.GetAltarCardsForWave(n), source.GetAltarBuffsForWave(n))));
        Assert.Equal(new ArenaWaveStrat(Models.EndlessArena.WaveStrat.Classic, 0f), source.WaveStrat);

        var bare = new ArenaWaveManager(importer, FirstLevel, []);
        Assert.Equal((0, 0), (bare.GetAltarCardsForWave(0), bare.GetAltarBuffsForWave(0)));
        Assert.Empty(new ArenaWaveManager(importer, Tutorial, []).Waves);
        Assert.False(importer.HasWaves(Tutorial));
    }

    [Fact]
    public void An_enemy_met_at_several_levels_is_previewed_once_at_its_highest()
    {
        var importer = new DungeonEnemiesImporter();
        importer.Import(new DungeonDataResponse
        {
            DungeonEnemies = new DungeonEnemies(new()
            {
                [FirstLevel] = new DungeonWaves { Waves = new() { [1] = [Enemy("imp", 1), Enemy("orc", 2)], [2] = [Enemy("imp", 3), Enemy("orc", 1)] } },
            }),
        });

        Assert.Equal([("imp", 3), ("orc", 2)], importer.GetUniqueHighestLevelEnemiesForDungeon(FirstLevel).Select(e => (e.EnemyId!, e.Level)));
    }

    public static TheoryData<string, Action<SignalBus>, int, int, int, int, string> Counts => new()
    {
        { "a card of two types", b => b.Fire(new CombatSignals.CardUsed(new(FightRig.Card("x", CardType.Burn, CardType.Frost), Player), null!)), 0, 0, 1, 0, "Burn 1, Frost 1" },
        { "two cards sharing a type", b => { b.Fire(new CombatSignals.CardUsed(new(FightRig.Card("x", CardType.Burn), Player), null!)); b.Fire(new CombatSignals.CardUsed(new(FightRig.Card("y", CardType.Burn, CardType.Shock), Player), null!)); }, 0, 0, 2, 0, "Burn 2, Shock 1" },
        { "wave 0 cleared", b => b.Fire(new ArenaSignals.WaveFinished(0)), 0, 0, 0, 1, "" },
        { "wave 2 cleared twice", b => { b.Fire(new ArenaSignals.WaveFinished(2)); b.Fire(new ArenaSignals.WaveFinished(2)); }, 0, 0, 0, 3, "" },
        { "two enemy views removed", b => { b.Fire(new EnemySignals.EnemyViewDestroyed(null!)); b.Fire(new EnemySignals.EnemyViewDestroyed(null!)); }, 2, 0, 0, 0, "" },
        { "an altar pick", b => b.Fire(new BuffGiverSignals.BuffChosen()), 0, 1, 0, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void The_run_statistics_count_what_the_finish_reports(string play, Action<SignalBus> fire, int kills, int altarBuffs, int cards, int waves, string types)
    {
        fire(bus);

        Assert.True((kills, altarBuffs, cards, waves) == (statistics.EnemiesDefeat, statistics.AltarBuffClaim, statistics.UsedCards, statistics.CompletedWavesCount), play);
        Assert.Equal(types, string.Join(", ", statistics.CardTypeUses!.OrderBy(p => p.Key.ToString()).Select(p => $"{p.Key} {p.Value}")));
    }

    [Fact]
    public void A_level_opens_one_play_record_and_its_first_end_closes_it()
    {
        var finished = new List<DungeonEndReasonType>();
        bus.Subscribe<DungeonSignals.DungeonFinished>(s => finished.Add(s.DungeonSessionData.EndReasonType));
        var sessions = new DungeonSessionModel(new DungeonPlaySessionDataBuilder(FightRig.Clock()), bus);
        bus.Fire(new LocalSaveControllerSignals.ServerGameDataDownloaded(GameData(1)));

        using (var noRun = new DungeonStatisticsController(bus, statistics, dungeons, sessions))
        {
            bus.Fire(new DungeonSignals.LevelFinish());
            Assert.Null(noRun.CurrentPlaySession);
        }

        dungeons.SetCurrentDungeon(1, 1, Difficulty.Normal);
        using var level = new DungeonStatisticsController(bus, statistics, dungeons, sessions);
        Assert.Equal("C1L1", level.CurrentPlaySession!.SceneName);
        bus.Fire(new DungeonSignals.LevelFinish());
        bus.Fire(new DungeonSignals.GoToLoginScreen());
        bus.Fire(new PlayerSignals.PlayerKilled());

        Assert.Equal([DungeonEndReasonType.VICTORY], finished);
    }

    [Fact]
    public void A_first_completion_queues_its_levels_cards_once_whatever_the_difficulty()
    {
        var save = new MemorySave();
        var game = GameData(1);
        var hard = Guid.NewGuid();
        game.DungeonData!.DungeonDifficultyAssignments = [.. game.DungeonData.DungeonDifficultyAssignments!, new DungeonDifficultyAssignmentResponse { Id = hard, DungeonDefinitionId = game.DungeonData.DungeonDefinitions![0].Id, Difficulty = Difficulty.Hard }];
        bus.Fire(new LocalSaveControllerSignals.ServerGameDataDownloaded(game));
        var config = new global::App.Resources.BuffGiverConfig([new(1, 1, ["Fireball", "Frostbite"], [], [])]);
        using var controller = new Controllers.Dungeons.DungeonController(bus, dungeons, new FakeIndicator(), new FakeDialogs(), save, buffGiverConfig: config);
        var normal = dungeons.Find(1, 1, Difficulty.Normal)!;
        var hardEntry = dungeons.Find(1, 1, Difficulty.Hard)!;

        normal.SetCompletionsCount(1);
        controller.HandleUnlocks(normal);
        normal.SetCompletionsCount(2);
        controller.HandleUnlocks(normal);
        save.LocalSaveData!.BuffUnlocksSaveData!.UnlockedCardNames.Remove("Fireball");
        hardEntry.SetCompletionsCount(1);
        controller.HandleUnlocks(hardEntry);

        Assert.Equal(["Frostbite"], save.LocalSaveData.BuffUnlocksSaveData.UnlockedCardNames);
        Assert.Equal(1, save.SaveRequests);
    }

    [Fact]
    public async Task A_dungeon_without_waves_is_refused_before_the_backend_is_asked()
    {
        var harness = new BackendHarness();
        var importer = new DungeonEnemiesImporter();
        importer.Import(new DungeonDataResponse { DungeonEnemies = new DungeonEnemies(new() { [FirstLevel] = new DungeonWaves { Waves = new() { [1] = Wave("a") } } }) });
        using var model = new DungeonManagementModel(bus, new MemorySave(), harness.Service, new FakeIndicator(), statistics, enemies: importer);
        bus.Fire(new LocalSaveControllerSignals.ServerGameDataDownloaded(GameData(1)));
        statistics.IncreaseEnemiesDefeat();

        Assert.False(await model.EnterDungeonAsync(0, 1, Difficulty.Normal, null));
        Assert.Empty(harness.Transport.Sent);
        Assert.Equal(0, statistics.EnemiesDefeat);
        Assert.Null(model.CurrentDungeonData);

        await model.EnterDungeonAsync(1, 1, Difficulty.Normal, null);
        Assert.Single(harness.Transport.Sent, s => s.Path == "EnterDungeon");
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.49f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(0.99f, 2)]
    [InlineData(1f, 3)]
    [InlineData(-0.1f, 3)]
    [InlineData(float.NaN, 3)]
    public void A_score_gives_its_stars(float score, int stars) => Assert.Equal(stars, new DungeonStarCalculator().ToStars(score));

    [Fact]
    public void A_kept_lost_run_travels_in_the_local_save_and_an_older_save_without_it_still_reads()
    {
        var save = new Assets.Scripts.Data.LocalSave.LocalSaveDataBuilder().NewSave("en").WithLatestSaveVersion().Build();
        save.PendingDefeatSaveData = new Assets.Scripts.Data.LocalSave.DungeonSaveData(FirstLevel) { EnemiesDefeat = 3, CardTypeUses = new() { [CardType.Curse] = 2 } };

        var back = Assets.Scripts.Data.LocalSave.SaveDataJson.Deserialize(Assets.Scripts.Data.LocalSave.SaveDataJson.Serialize(save))!;
        var older = Assets.Scripts.Data.LocalSave.SaveDataJson.Deserialize("{\"Version\":\"1.2.0\",\"DungeonSaveData\":null}")!;

        Assert.Equal((FirstLevel, 3, 2), (back.PendingDefeatSaveData!.DungeonDifficultyAssignmentId, back.PendingDefeatSaveData.EnemiesDefeat, back.PendingDefeatSaveData.CardTypeUses![CardType.Curse]));
        Assert.Null(older.PendingDefeatSaveData);
        Assert.DoesNotContain("PendingDefeat", Assets.Scripts.Data.LocalSave.SaveDataJson.Serialize(older), StringComparison.Ordinal);
    }

    private static NewModels.Player.PlayerModel Player => FightRig.Player(FightRig.Bus(), FightRig.Clock());

    private static List<WaveEnemyModel> Wave(string enemy) => [Enemy(enemy, 1)];

    private static WaveEnemyModel Enemy(string id, int level) => new(id, level, -1, 0f, WaveEnemyModel.NoTemplateTable);

    private static GetGameDataResponse GameData(int revivesPerDungeon)
    {
        var tutorialDefinition = Guid.NewGuid();
        var firstDefinition = Guid.NewGuid();
        return new GetGameDataResponse
        {
            DungeonData = new DungeonDataResponse
            {
                DungeonProperties = new DungeonProperties { RevivesPerDungeon = revivesPerDungeon },
                DungeonDefinitions =
                [
                    new DungeonDefinitionResponse { Id = firstDefinition, Chapter = 1, Level = 1 },
                    new DungeonDefinitionResponse { Id = tutorialDefinition, Chapter = 0, Level = 1 },
                ],
                DungeonDifficultyAssignments =
                [
                    new DungeonDifficultyAssignmentResponse { Id = FirstLevel, DungeonDefinitionId = firstDefinition, Difficulty = Difficulty.Normal },
                    new DungeonDifficultyAssignmentResponse { Id = Tutorial, DungeonDefinitionId = tutorialDefinition, Difficulty = Difficulty.Normal },
                ],
            },
        };
    }
}
