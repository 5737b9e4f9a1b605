/*
 * Checks what the arena windows show for given models: texts, row order, icons, progress and fill.
 * The window tests build their models first, instantiate the window from its template inside
 * world.Run, and return plain values that are asserted outside it. The other tests call static
 * helpers for ranges, challenge lists and element texts, or compare the built game data with the
 * painted pictures. Input is often given out of order or mixed with another season's entries, so a
 * passing result also proves the sorting and filtering.
 */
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

    /// <summary>
    /// The first number is the better place. Equal ends collapse to one place, and a null lower end
    /// means the range is open, as in "11. - ...".
    /// </summary>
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
        // Each item is wave:configuration, so "3:2" is a challenge at wave 3 of configuration 2.
        // Asked for configuration 1, the list drops it and sorts what is left, and two challenges
        // at the same wave are both kept.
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
        // The last wave started is still being fought, so it does not count as reached. With 4
        // waves started the elapsed times are 0, 10, 20 and 30 seconds, which gives 3 reached
        // waves and 00:00:30. A single start gives 0 waves and no time.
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
            // The task is not awaited and the labels are read straight after the call. The figures
            // and the failed outcome must therefore be in place by the time InitAsync hands back
            // its task.
            _ = window.InitAsync(arena, statistics);
            return (window.BestWaveText!.Text, window.ReachedWaveText!.Text, window.TimeText!.Text, window.Outcome);
        });

        // Without a backend the report fails and the window offers Retry; the figures stand.
        Assert.Equal((best, reached, time, EndlessArenaReportOutcome.Failed), labels);
        // The window shows the higher of the run and the previous best, but the model keeps its
        // old value here: with a previous best of 2 and 3 waves reached, the label says 3 and the
        // model still says 2.
        Assert.Equal(previousBest, arena.PersonalHighScore.DefeatedWave);
    }

    [Fact]
    public void The_season_rewards_popup_lists_the_arenas_by_chapter()
    {
        var bus = new Engine.Composition.SignalBus();
        // Installing the signals declares them on the bus, which has to happen before the
        // catalogue is built on that same bus.
        _ = new Signals.Installers.SignalInstaller(Engine.Composition.ContainerBinder.ForDeclarations(bus));
        var catalogue = new EndlessArenasModel(bus, null, null, null, null, new EndlessArenaWaveInfoImporter(), new EndlessArenaInfosImporter(new EndlessArenaElementalImporter()));
        var arenas = new[] { Arena(3), Arena(1), Arena(2) };
        catalogue.EndlessArenaList.AddRange(arenas);
        // The place is ten times the chapter, so "chapter 2" next to "20" shows that a row was
        // matched to its arena by id and not by its position in the list.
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

    [Fact]
    public void The_info_tab_shows_each_enemy_of_the_waves_once_and_tells_about_the_one_chosen()
    {
        var localization = new Engine.Localization.LocalizationService(new Engine.Localization.FileLocalizationSource(Path.Combine(AppContext.BaseDirectory, "content", "Localization")));
        var waves = new EndlessArenaWaveInfoImporter();
        var (crypt, camp) = (Guid.NewGuid(), Guid.NewGuid());
        // The skeleton minion occurs three times in the crypt, at levels 5, 5 and 7, but is
        // expected once with level 5, that of its first occurrence. The camp has a single enemy,
        // so switching to it leaves two of the three icons over.
        waves.Import(new EndlessArenaDataResponse
        {
            Enemies = new EndlessArenaEnemies(new()
            {
                [crypt] = new EndlessArenaWaves { Waves = new() { [0] = [Enemy("MinionSkeleton", 5), Enemy("MinionSkeleton", 5)], [1] = [Enemy("ArcherSkeleton", 6), Enemy("Necromancer", 9)], [2] = [Enemy("MinionSkeleton", 7)] } },
                [camp] = new EndlessArenaWaves { Waves = new() { [0] = [Enemy("WarriorOrc", 17)] } },
            }),
        });

        var seen = world.Run(() =>
        {
            var window = EndlessArenaSelectionUI.Template.Instantiate().GetComponent<EndlessArenaSelectionUI>()!;
            var tab = window.InfoPanel!.InfoTab!;
            tab.Construct(localization: localization);
            tab.Init(new EndlessArenaModel(new EndlessArenaDefinition(crypt, Guid.NewGuid(), null, "EndlessArenaC1", 1, 5, waves)));
            var first = tab.Enemies!.ShownIcons.Select(i => $"{i.Enemy!.EnemyId} {i.Level!.Text} {i.Icon!.Sprite is not null}").ToList();
            // The last icon is the Necromancer, from the second wave. It has two skills, so the
            // description has to list more than one.
            tab.Enemies.ShownIcons.Last().OnPointerClick(null!);
            var panel = tab.EnemyDescription!;
            // These values are copied out before the second Init, because that call closes the
            // description panel being read.
            var told = (panel.SceneObject.ActiveSelf, panel.EnemyName!.Text, panel.Level!.Text, panel.Description!.Text, Skills: panel.Skills.Select(r => r.Description!.Text).ToList());

            // Another arena reuses the icons it needs and hides the rest; the open description closes.
            tab.Init(new EndlessArenaModel(new EndlessArenaDefinition(camp, Guid.NewGuid(), null, "EndlessArenaC2", 2, 5, waves)));
            var second = tab.Enemies.ShownIcons.Select(i => $"{i.Enemy!.EnemyId} {i.Level!.Text}").ToList();
            return (first, told, second, Made: tab.Enemies.IconsParent!.SceneObject.Transform.ChildCount, Open: panel.SceneObject.ActiveSelf);
        });

        Assert.Equal(["MinionSkeleton Lv. 5 True", "ArcherSkeleton Lv. 6 True", "Necromancer Lv. 9 True"], seen.first);
        Assert.True(seen.told.ActiveSelf);
        Assert.Equal(("Necromancer", "Lv. 9"), (seen.told.Item2, seen.told.Item3));
        Assert.Equal(localization.GetString("Enemies", "Necromancer_Description"), seen.told.Item4);
        Assert.Equal([localization.GetString("EnemySkills", "Necromancer Summon_Description"), localization.GetString("EnemySkills", "Necromancer Revive_Description")], seen.told.Skills);
        Assert.Equal(["WarriorOrc Lv. 17"], seen.second);
        // The parent still has three children although the second arena needs one icon: surplus
        // icons are hidden, not destroyed, and no new one is made.
        Assert.Equal(3, seen.Made);
        Assert.False(seen.Open);
    }

    /// <summary>
    /// The fill runs from the last threshold reached to the next one. A best wave of 7 lies between
    /// 5 and 10, so it is (7 - 5) / (10 - 5) = 0.4. At exactly 10 the bar starts again at 0 towards
    /// 20.
    /// </summary>
    [Theory]
    [InlineData(0, "0/5", 0f)]
    [InlineData(7, "7/10", 0.4f)]
    [InlineData(10, "10/20", 0f)]
    [InlineData(25, "25/25", 1f)] // past the last threshold the bar stays full
    public void The_wave_rewards_panel_counts_the_best_wave_towards_the_next_challenge_wave(int best, string progress, float fill)
    {
        var arena = Arena(1);
        arena.PersonalHighScore = new HighScoreResponseModel { DefeatedWave = best };
        // The challenge at wave 7 belongs to configuration 2. If it were not left out, a best wave
        // of 7 would sit on a threshold and the fill would be 0 instead of 0.4.
        var (five, ten, twenty, other) = (Challenge(5, 1), Challenge(10, 1), Challenge(20, 1), Challenge(7, 2));
        arena.ArenaChallenges.AddRange([twenty, other, five, ten]);
        // Only the collected reward shows the mark. Wave 10 is finished but not collected, and
        // wave 20 has no reward entry at all, which covers the three states a row can have.
        arena.ChallengeRewards.Add(new EndlessArenaChallengeReward(five.Id, new TestReward(Models.Rewards.RewardType.Currency, 800), null, isFinished: true, isCollected: true));
        arena.ChallengeRewards.Add(new EndlessArenaChallengeReward(ten.Id, new TestReward(Models.Rewards.RewardType.Currency, 40), null, isFinished: true, isCollected: false));

        var shown = world.Run(() =>
        {
            var window = EndlessArenaSelectionUI.Template.Instantiate().GetComponent<EndlessArenaSelectionUI>()!;
            var panel = window.InfoPanel!.InfoTab!.WaveRewards!;
            panel.Init(arena, 1);
            return (panel.Progress!.Text, panel.FillAmount, Rows: panel.Rows.Select(r => $"{r.UnlockWave!.Text} {r.RewardIcon!.SceneObject.ActiveSelf} {r.CollectedMark!.ActiveSelf}").ToList());
        });

        Assert.Equal(progress, shown.Text);
        Assert.Equal(fill, shown.FillAmount, 3);
        // The season's thresholds only, lowest first; a wave without a reward shows no icon.
        Assert.Equal(["Wave 5 True True", "Wave 10 True False", "Wave 20 False False"], shown.Rows);
    }

    [Fact]
    public void Every_arena_picture_the_game_data_names_is_painted()
    {
        var catalog = Server.GameData.GameDataBuilder.Build(Path.Combine(AppContext.BaseDirectory, "content", "GameData"));
        var keys = catalog.Response.EndlessArenaData!.EndlessArenaInfo!.Select(i => i.ArenaImage).Distinct().ToList();

        // Assert.All passes on an empty list, so without this check missing game data would go
        // unnoticed.
        Assert.NotEmpty(keys);
        Assert.All(keys, key => Assert.Contains(key, ArenaArt.Keys));
    }

    [Theory]
    [InlineData(100, 100, "usual")]
    [InlineData(110, 90, "take:|FireDamageTakenEfficiency: 110%|IceDamageTakenEfficiency: 90%")]
    [InlineData(100, 50, "take:|IceDamageTakenEfficiency: 50%")]
    public void The_trials_of_elements_list_only_the_damage_an_arena_changes(int fire, int ice, string expected)
    {
        var values = new ElementalValues { FireDamageTakenEfficiencyPercent = fire, IceDamageTakenEfficiencyPercent = ice };

        // The bar in the expected text stands for a line break. The lookup returns its key
        // unchanged, so the test does not depend on any translation. A value of 100 percent
        // changes nothing and is left out; if both are 100, only the fallback text remains.
        Assert.Equal(expected.Replace('|', '\n'), TrialsOfElementsWindow.DescriptionOf(values, key => key, "take:", "usual"));
    }

    private static EndlessArenaModel Arena(int chapter) =>
        new(new EndlessArenaDefinition(Guid.NewGuid(), Guid.NewGuid(), null, "EndlessArenaC" + chapter, chapter, 5));

    private static EndlessArenaChallenge Challenge(int wave, int configuration) => new() { Id = Guid.NewGuid(), WaveNumber = wave, ConfigurationId = configuration };

    private static WaveEnemyModel Enemy(string id, int level) => new(id, level, 0, 0f, WaveEnemyModel.NoTemplateTable);
}
