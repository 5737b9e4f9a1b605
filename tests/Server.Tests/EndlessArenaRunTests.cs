/*
 * Plays the game's endless arena models against a backend hosted by the test rig. The nested
 * Endless wires the catalogue, the run model and the statistics to the rig's bus, and StartAsync
 * returns once the arenas and the first leaderboard refresh have arrived, so refresh counts in the
 * tests start from 1. A run goes through EnterAsync, PlayWaves and then a finish, or through the
 * play button's EndlessArenaEntry and the kept reports of EndlessArenaReports. Two clocks are in
 * play: PlayWaves moves the backend's, while the tests set DeviceNow by hand.
 */
using App.Signals.Common;
using App.Signals.Gameplay;
using Models.Arena;
using Models.EndlessArena;
using Server.Storage;
using Services.TQAPIService.Client;

namespace Server.Tests;

/// <summary>The endless arena against the real backend: the catalogue, enter by tier, finish, claim and leaderboards.</summary>
public sealed class EndlessArenaRunTests
{
    /// <summary>
    /// Holds the models of one test and owns the rig below them. Tests get it from StartAsync, as
    /// the constructor alone leaves the save unloaded.
    /// </summary>
    private sealed class Endless : IAsyncDisposable
    {
        /// <summary>
        /// The order matters: the models and the refresh counter are set up first, then editData
        /// changes the game data, and only then do the signals hand it out. An edit made after the
        /// signals would come too late for whatever the models read from them.
        /// </summary>
        private Endless(DungeonRunRig rig, Action<GetGameDataResponse>? editData)
        {
            Rig = rig;
            var infos = new EndlessArenaInfosImporter(rig.Bus, new EndlessArenaElementalImporter());
            // Inventory and DeviceNow are passed as functions, so a value a test sets later is
            // seen at the next call without building the model again.
            Catalogue = new EndlessArenasModel(rig.Bus, rig.Api, rig.Save, rig.Rewards, rig.Dungeons, new EndlessArenaWaveInfoImporter(rig.Bus), infos, () => rig.Inventory, rig.Clock, () => DeviceNow);
            Runs = new EndlessArenaManagementModel(Statistics, rig.Bus, Catalogue, rig.Api, rig.Indicator, null, rig.Rewards, rig.Statistics, rig.Clock, () => rig.Inventory);
            // Subscribed before any save is loaded, so that the first refresh is counted too.
            rig.Bus.Subscribe<EndlessArenaSignals.LeaderboardRefreshed>(() => Refreshes++);
            editData?.Invoke(rig.GameData);
            // This signal carries the data and the next one carries none, so it has to be fired
            // first.
            rig.Bus.Fire(new LocalSaveControllerSignals.ServerGameDataDownloaded(rig.GameData));
            rig.Bus.Fire(new LocalSaveControllerSignals.GameDataLoaded());
        }

        public DungeonRunRig Rig { get; }

        public EndlessArenasModel Catalogue { get; }

        public EndlessArenaManagementModel Runs { get; }

        public EndlessArenaStatisticsModel Statistics { get; } = new();

        /// <summary>
        /// The device's clock, which stands still until a test sets it and does not follow the
        /// backend's time.
        /// </summary>
        public DateTime DeviceNow { get; set; } = new(2030, 5, 5, 12, 0, 0, DateTimeKind.Local);

        public int Refreshes { get; private set; }

        /// <summary>
        /// Looked up on each access, because a save load replaces the arena models; a reference
        /// kept across a load points to an old one.
        /// </summary>
        public EndlessArenaModel Crypt => Catalogue.EndlessArenaList.Single(a => a.EndlessArenaDefinition.Chapter == 1);

        /// <summary>A player who has cleared the dungeon that opens the first arena.</summary>
        public static async Task<Endless> StartAsync(Action<GetGameDataResponse>? editData = null)
        {
            var rig = await DungeonRunRig.StartAsync();
            // The tutorial, then the five levels of chapter 1 in order. Level 5 is the one that
            // opens the first arena.
            await rig.CompleteOnBackendAsync((0, 1, Difficulty.Normal), (1, 1, Difficulty.Normal), (1, 2, Difficulty.Normal), (1, 3, Difficulty.Normal), (1, 4, Difficulty.Normal), (1, 5, Difficulty.Normal));
            // Built before the save is loaded, so that its models hear the signals of that load.
            var endless = new Endless(rig, editData);
            await rig.LoadGameSaveAsync();
            // The arenas and the leaderboard arrive after the load call has returned, so both are
            // waited for.
            await DungeonRunRig.WaitUntil(() => endless.Catalogue.EndlessArenaList.Count == 3 && endless.Refreshes == 1);
            return endless;
        }

        /// <summary>
        /// Prepares and enters a run, and tells whether the entry succeeded. The statistics are
        /// reset each time, so the wave times of an earlier run do not leak into the next.
        /// </summary>
        public async Task<bool> EnterAsync(EndlessArenaModel arena)
        {
            // Written straight to the backend's database before each entry, so that a test may
            // enter several times without running out of energy.
            await Rig.Server.Backend.Context.Database.WriteAsync((c, t) => Shop.ShopService.AddEnergy(c, t, Rig.Server.Backend.Context.GameData.Catalog, Rig.UserId, 30, Rig.Server.Time.GetUtcNow().UtcDateTime));
            Catalogue.SetCurrentArenaModel(arena);
            Statistics.ResetStatistics();
            return (await Runs.EnterEndlessArenaAsync(arena.EndlessArenaDefinition)).Success;
        }

        /// <summary>Plays the given waves of 10 s each on the arena clock, the backend's clock going along.</summary>
        public void PlayWaves(int waves)
        {
            // A wave counts as completed when the next one starts. Wave 1 starts at 0 s and
            // records nothing, wave 2 starts at 10 s and records 10 s for wave 1; six waves give
            // 10, 20, 30, 40 and 50.
            for (var wave = 0; wave < waves; wave++)
            {
                Statistics.SetTimeElapsed(10f * wave);
                Statistics.IncrementWavesReached();
                Statistics.AddCompletionTime();
                // One enemy per wave, so the number defeated equals the waves started.
                Statistics.IncreaseEnemiesDefeat();
            }

            // The backend's time moves past the last recorded wave time: six waves advance it by
            // 65 s, while the last time is 50 s.
            Rig.Server.Time.Advance(TimeSpan.FromSeconds(10 * waves + 5));
        }

        public async ValueTask DisposeAsync()
        {
            // The models go first, since they work on the rig's bus and API.
            Runs.Dispose();
            Catalogue.Dispose();
            await Rig.DisposeAsync();
        }
    }

    /// <summary>
    /// Takes one arena through a run lost in wave 1, a run of six waves, the claim of its challenge
    /// and a fresh save load. Each stage builds on the state the one before it left.
    /// </summary>
    [Fact]
    public async Task An_arena_is_entered_in_the_instance_of_its_tier_finished_with_its_wave_times_and_its_challenge_claimed()
    {
        await using var endless = await Endless.StartAsync();
        var crypt = endless.Crypt;
        var data = endless.Rig.GameData.EndlessArenaData!;
        var season = endless.Catalogue.CurrentSeason!;
        Assert.True(endless.Catalogue.IsArenaUnlocked(crypt.ArenaId));
        // The arena of chapter 3 stays locked, as only chapter 1 has been played.
        Assert.False(endless.Catalogue.IsArenaUnlocked(endless.Catalogue.EndlessArenaList.Single(a => a.EndlessArenaDefinition.Chapter == 3).ArenaId));
        Assert.Equal(5, endless.Catalogue.GetArenaUnlockLevel(crypt.ArenaId));
        var entered = new List<Guid>();
        endless.Rig.Bus.Subscribe<EndlessArenaSignals.EndlessArenaEntered>(s => entered.Add(s.Definition.ArenaInstanceId));

        // A run lost in its first wave: no completion times, no challenge.
        Assert.True(await endless.EnterAsync(crypt));
        // The expected instance is worked out from the game data by season, arena and tier,
        // independently of the model that made the entry.
        var tier0 = data.EndlessArenaInstances!.Single(i => i.EndlessArenaSeasonId == season.Id && i.EndlessArenaDefinitionId == crypt.ArenaId && i.Tier == 0).Id;
        Assert.Same(crypt.EndlessArenaDefinition, endless.Runs.EndlessArena);
        Assert.Equal([tier0], entered);
        endless.PlayWaves(1);
        Assert.Empty(endless.Statistics.GetWaveCompletionTimes());
        var first = await endless.Runs.FinishEndlessArenaAsync(endless.Statistics.GetWaveCompletionTimes());
        Assert.True(first.Success, first.Error);
        Assert.Empty(first.Data!.ChallengesCompletedThisRun!);
        // The revive limit counts the death being decided on.
        var revives = endless.Runs.GetDungeonMaxRevives();
        Assert.Equal(data.EndlessArenaProperties!.RevivesPerDungeon, revives);
        endless.Statistics.Deaths = revives;
        // The limit itself still allows a revive and one death more does not: with a limit of 2,
        // Deaths 2 passes and 3 fails.
        Assert.True(endless.Runs.CanReviveInDungeon());
        endless.Statistics.Deaths = revives + 1;
        Assert.False(endless.Runs.CanReviveInDungeon());
        Assert.Equal(data.ReviveOffers!.Length, endless.Runs.GetReviveOffers().Length);
        var left = 0;
        endless.Rig.Bus.Subscribe<EndlessArenaSignals.EndlessArenaLeft>(() => left++);
        endless.Runs.FinishEndlessArena();
        // The second call must do nothing: the signal is counted once, the current arena is
        // cleared and the last one is still known.
        endless.Runs.FinishEndlessArena();
        Assert.Equal(1, left);
        Assert.Null(endless.Runs.EndlessArena);
        Assert.Same(crypt.EndlessArenaDefinition, endless.Runs.LastEndlessArena);

        // Six waves reached: five completed, the times counted from the start of the run.
        Assert.True(await endless.EnterAsync(crypt));
        endless.PlayWaves(6);
        var times = endless.Statistics.GetWaveCompletionTimes();
        Assert.Equal([10, 20, 30, 40, 50], times.Select(t => t.TotalSeconds));
        var finished = await endless.Runs.FinishEndlessArenaAsync(times);
        Assert.True(finished.Success, finished.Error);
        // The challenge set for wave 5, which is just reached because the sixth wave was started
        // but not completed.
        var challenge = data.ChallengeDefinitions!.Single(c => c.EndlessArenaDefinitionId == crypt.ArenaId && c.WaveNumber == 5).Id;
        Assert.Equal([challenge], finished.Data!.ChallengesCompletedThisRun!);
        Assert.Contains("EliminateEnemies 6", endless.Rig.Activities);
        // Hands the challenges from the answer to the catalogue, after which the reward counts as
        // finished but not collected and can be claimed until the season ends.
        endless.Catalogue.UpdateChallengeThreshold(finished.Data.ChallengesCompletedThisRun);
        var reward = crypt.GetArenaChallengeReward(challenge)!;
        Assert.Equal((true, false, (DateTime?)season.EndDate), (reward.IsFinished, reward.IsCollected, reward.Deadline));

        var gold = endless.Rig.Currency("Gold");
        // Taken after the finish, so that the difference below is the claim's gold alone.
        var before = endless.Rig.Holding(gold);
        var claimed = 0;
        endless.Catalogue.ChallengeClaimed += () => claimed++;
        Assert.True(await endless.Runs.ClaimChallengeAsync(crypt, reward));
        // The claim pays 800 gold, marks the reward as collected and raises the event once.
        Assert.Equal((before + 800, true, 1), (endless.Rig.Holding(gold), reward.IsCollected, claimed));
        // A second claim of the same challenge is refused by the backend and changes nothing.
        Assert.False(await endless.Runs.ClaimChallengeAsync(crypt, reward));
        Assert.Equal(before + 800, endless.Rig.Holding(gold));

        // The next save load rebuilds the reward from the backend's claim: collected, not finished.
        // The arena models are built anew after the leaderboard refresh that follows the load, so wait for new ones.
        var stale = endless.Crypt;
        await endless.Rig.LoadGameSaveAsync();
        // StartAsync left the counter at 1, so the load's own refresh makes it 2.
        await DungeonRunRig.WaitUntil(() => endless.Refreshes == 2 && endless.Catalogue.EndlessArenaList.Count == 3 && !endless.Catalogue.EndlessArenaList.Contains(stale));
        var rebuilt = endless.Crypt.GetArenaChallengeReward(challenge)!;
        Assert.Equal((false, true), (rebuilt.IsFinished, rebuilt.IsCollected));
        // The best is the second run's five waves in 50 s. The place is 1, as there is no other
        // player.
        Assert.Equal((5, 50.0, 1), (endless.Crypt.PersonalHighScore.DefeatedWave, endless.Crypt.PersonalHighScore.Time.TotalSeconds, endless.Crypt.PersonalHighScore.Position));
        Assert.True(endless.Crypt.IsVisited);
    }

    /// <summary>
    /// Here the entry goes through EndlessArenaEntry, as from the play button, and the result goes
    /// through a kept report instead of a direct finish.
    /// </summary>
    [Fact]
    public async Task The_play_button_enters_the_furthest_open_arena_and_a_lost_run_is_reported_before_the_city()
    {
        await using var endless = await Endless.StartAsync();
        // The fixture's EnterAsync is not used in this test, so the energy has to be added here.
        await endless.Rig.Server.Backend.Context.Database.WriteAsync((c, t) => Shop.ShopService.AddEnergy(c, t, endless.Rig.Server.Backend.Context.GameData.Catalog, endless.Rig.UserId, 30, endless.Rig.Server.Time.GetUtcNow().UtcDateTime));
        var entry = new EndlessArenaEntry(endless.Catalogue, endless.Runs, endless.Rig.Bus);
        var signals = new List<string>();
        // The signal's content is folded into the text, so a wrong one shows up as "energy?" and a
        // single comparison checks order and content together.
        endless.Rig.Bus.Subscribe<EnergySignals.RequestEnergyUpdate>(s => signals.Add(s.UserEnergyResponse.Count > 0 && !s.CanExceedLimit ? "energy" : "energy?"));
        endless.Rig.Bus.Subscribe<DungeonSignals.EnterEndlessArena>(s => signals.Add("load " + s.EndlessArenaDefinitionEventData.Value.ScenePath));
        endless.Rig.Bus.Subscribe<DungeonSignals.ExitToEndlessArena>(s => signals.Add("city " + s.EndlessArenaModel.EndlessArenaDefinition.ScenePath));
        // Cleared so that the check below sees only what this entry adds.
        endless.Rig.Activities.Clear();

        // Only the first arena is open; a second tap while the backend answers enters nothing.
        Assert.Same(endless.Crypt, entry.ArenaToEnter());
        // Left unawaited on purpose: the second call has to arrive while the first is still
        // waiting for its answer.
        var first = entry.EnterAsync();
        Assert.False(await entry.EnterAsync());
        Assert.True(await first);
        Assert.Same(endless.Crypt, endless.Catalogue.CurrentArena);
        Assert.True(endless.Crypt.IsVisited);
        Assert.Same(endless.Crypt.EndlessArenaDefinition, endless.Runs.EndlessArena);
        // The energy update comes before the scene load, and no exit to the city has been
        // signalled.
        Assert.Equal(["energy", "load EndlessArenaC1"], signals);
        Assert.Equal([$"UseEnergy {endless.Catalogue.EnterArenaEnergyCost}", "PlayEndlessArena 1"], endless.Rig.Activities);

        // Four waves started, three left behind: the report, kept until answered, makes them the arena's best.
        endless.PlayWaves(4);
        using var reports = new EndlessArenaReports(endless.Runs, endless.Catalogue, endless.Rig.Save, endless.Rig.Bus);
        var report = endless.Runs.ReportOf(endless.Statistics.GetWaveCompletionTimes());
        reports.Keep(report);
        Assert.Same(report, reports.Pending);
        Assert.Equal(EndlessArenaReportOutcome.Reported, await reports.SendAsync(report));
        Assert.Null(reports.Pending);
        // Four waves started give the times 10, 20 and 30, hence wave 3 at 30 s.
        Assert.Equal((3, TimeSpan.FromSeconds(30)), (endless.Crypt.PersonalHighScore.DefeatedWave, endless.Crypt.PersonalHighScore.Time));

        // The same report sent again (its answer was lost) is refused for good: nothing is kept, the best stays.
        reports.Keep(report);
        // Reported and Settled both clear the kept report; Settled means that the backend turned
        // it down and sending again would not help.
        Assert.Equal(EndlessArenaReportOutcome.Settled, await reports.SendAsync(report));
        Assert.Null(reports.Pending);
        Assert.Equal(3, endless.Crypt.PersonalHighScore.DefeatedWave);
    }

    /// <summary>
    /// Follows two reports through a lost connection, one sent again by hand and one sent by the
    /// next entry, and counts in the backend's own table that each run is stored once.
    /// </summary>
    [Fact]
    public async Task A_report_that_could_not_be_sent_is_kept_sent_again_with_its_times_and_recorded_once()
    {
        await using var endless = await Endless.StartAsync();
        using var reports = new EndlessArenaReports(endless.Runs, endless.Catalogue, endless.Rig.Save, endless.Rig.Bus);
        // The entry shares the reports object with the test, because it has to send a pending
        // report before it opens a new run.
        var entry = new EndlessArenaEntry(endless.Catalogue, endless.Runs, endless.Rig.Bus, null, reports);
        Assert.True(await endless.EnterAsync(endless.Crypt));
        endless.PlayWaves(4);
        var report = endless.Runs.ReportOf(endless.Statistics.GetWaveCompletionTimes());
        reports.Keep(report);

        // The transport off: the send fails, the report stays kept with the times of the run.
        endless.Rig.Transport.Offline = true;
        Assert.Equal(EndlessArenaReportOutcome.Failed, await reports.SendAsync(report));
        Assert.Same(report, reports.Pending);
        Assert.Equal([10.0, 20.0, 30.0], report.WaveCompletionSeconds);
        // Read from the backend's database, so this shows that nothing was recorded there, and not
        // merely that the client saw an error.
        Assert.Equal((0L, 0L), FinishedArenaRuns(endless));

        // Retry once the backend is back: one result, the run's three waves.
        endless.Rig.Transport.Offline = false;
        Assert.Equal(EndlessArenaReportOutcome.Reported, await reports.SendAsync(report));
        Assert.Null(reports.Pending);
        Assert.Equal((1L, 3L), FinishedArenaRuns(endless));
        Assert.Equal(3, endless.Crypt.PersonalHighScore.DefeatedWave);

        // A second run left while its report failed is sent before the next entry, which then goes ahead.
        Assert.True(await endless.EnterAsync(endless.Crypt));
        endless.PlayWaves(6);
        var second = endless.Runs.ReportOf(endless.Statistics.GetWaveCompletionTimes());
        reports.Keep(second);
        endless.Rig.Transport.Offline = true;
        Assert.Equal(EndlessArenaReportOutcome.Failed, await reports.SendAsync(second));
        // Ends the second run on the game's side while its report is still pending.
        endless.Runs.FinishEndlessArena();
        // Still offline: the kept report cannot be sent, so the entry is refused and the report
        // stays.
        Assert.False(await entry.EnterAsync(endless.Crypt));
        Assert.Same(second, reports.Pending);
        endless.Rig.Transport.Offline = false;
        // The entry object adds no energy of its own, unlike the fixture's EnterAsync.
        await endless.Rig.Server.Backend.Context.Database.WriteAsync((c, t) => Shop.ShopService.AddEnergy(c, t, endless.Rig.Server.Backend.Context.GameData.Catalog, endless.Rig.UserId, 30, endless.Rig.Server.Time.GetUtcNow().UtcDateTime));
        var loads = 0;
        endless.Rig.Bus.Subscribe<EnergySignals.RequestEnergyUpdate>(() => { });
        endless.Rig.Bus.Subscribe<DungeonSignals.EnterEndlessArena>(() => loads++);
        Assert.True(await entry.EnterAsync(endless.Crypt));
        Assert.Equal(1, loads);
        Assert.Null(reports.Pending);
        // Two finished runs with 3 + 5 = 8 completed waves; the run just entered is not finished
        // and does not count.
        Assert.Equal((2L, 8L), FinishedArenaRuns(endless));
        // Five waves beat the three of the first run, so the best takes over the second run's wave
        // and time.
        Assert.Equal((5, TimeSpan.FromSeconds(50)), (endless.Crypt.PersonalHighScore.DefeatedWave, endless.Crypt.PersonalHighScore.Time));
    }

    /// <summary>The arena runs the backend recorded and their completed waves in all.</summary>
    private static (long Runs, long Waves) FinishedArenaRuns(Endless endless) => endless.Rig.Server.Backend.Context.Database.Read((c, t) =>
        (Convert.ToInt64(Storage.Sql.Scalar(c, t, "SELECT COUNT(*) FROM finished_runs WHERE kind = 'arena'"), System.Globalization.CultureInfo.InvariantCulture),
         Convert.ToInt64(Storage.Sql.Scalar(c, t, "SELECT COALESCE(SUM(completed_waves), 0) FROM finished_runs WHERE kind = 'arena'"), System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// A failed entry must leave no trace: no current run, no entered signal and the definition's
    /// instance id unchanged.
    /// </summary>
    [Fact]
    public async Task An_enter_whose_tier_has_no_instance_fails_cleanly()
    {
        // The game data names only tier 3 instances; the backend places the player in tier 0.
        await using var endless = await Endless.StartAsync(data =>
        {
            // Runs in the fixture's constructor, before the models receive the data.
            foreach (var instance in data.EndlessArenaData!.EndlessArenaInstances!)
            {
                instance.Tier = 3;
            }
        });
        var definition = endless.Crypt.EndlessArenaDefinition;
        // Kept to show that the refused entry did not overwrite the id.
        var before = definition.ArenaInstanceId;
        var entered = 0;
        endless.Rig.Bus.Subscribe<EndlessArenaSignals.EndlessArenaEntered>(() => entered++);

        Assert.False(await endless.EnterAsync(endless.Crypt));

        Assert.Null(endless.Runs.EndlessArena);
        Assert.Equal((before, 0), (definition.ArenaInstanceId, entered));
    }

    /// <summary>
    /// The count starts at 1 from StartAsync, and that first refresh happened at the device time
    /// stored in start.
    /// </summary>
    [Fact]
    public async Task The_leaderboard_refreshes_at_most_once_per_two_minutes_of_the_device_clock()
    {
        await using var endless = await Endless.StartAsync();
        var start = endless.DeviceNow;

        // The backend's clock moving on does not count.
        endless.Rig.Server.Time.Advance(TimeSpan.FromHours(3));
        await endless.Catalogue.TryUpdateLeaderboard();
        endless.DeviceNow = start + TimeSpan.FromMinutes(2);
        await endless.Catalogue.TryUpdateLeaderboard();
        // Neither call went through: no device time had passed at the first, and exactly two
        // minutes is still too early at the second.
        Assert.Equal(1, endless.Refreshes);

        // One second past the limit the first call refreshes and restarts the wait, so the second
        // call right after it does nothing and the count is 2.
        endless.DeviceNow = start + TimeSpan.FromMinutes(2) + TimeSpan.FromSeconds(1);
        await endless.Catalogue.TryUpdateLeaderboard();
        await endless.Catalogue.TryUpdateLeaderboard();
        Assert.Equal(2, endless.Refreshes);
        Assert.NotNull(endless.Catalogue.GetLeaderboardByArena(endless.Crypt.ArenaId));
    }

    /// <summary>
    /// Sets a row's index in the list apart from the place it shows, which differ once the player
    /// falls below the shown places.
    /// </summary>
    [Fact]
    public async Task The_players_own_row_below_the_shown_places_is_found_where_the_backend_appended_it()
    {
        await using var endless = await Endless.StartAsync();
        var crypt = endless.Crypt;
        Assert.True(await endless.EnterAsync(crypt));
        // Three waves started are two completed, the player's best wave below.
        endless.PlayWaves(3);
        Assert.True((await endless.Runs.FinishEndlessArenaAsync(endless.Statistics.GetWaveCompletionTimes())).Success);

        // 59 players ahead of this one: the list shows the first 50 and appends the player's row at place 60.
        var season = endless.Catalogue.CurrentSeason!.Id;
        var now = endless.Rig.Server.Time.GetUtcNow().UtcDateTime;
        await endless.Rig.Server.Backend.Context.Database.WriteAsync((c, t) =>
        {
            // The rivals' best waves run from 10 to 68, all above the player's 2, so the player
            // comes 60th.
            for (var i = 0; i < 59; i++)
            {
                var account = Guid.NewGuid();
                c.Execute(t, "INSERT INTO accounts (id, device_id, user_name, created_at, last_change_at) VALUES ($id, $d, $n, $now, $now)",
                    ("$id", account), ("$d", "device" + i), ("$n", "rival" + i), ("$now", now));
                // The results are inserted directly instead of being played. The equal times do
                // not matter, as no two rivals have the same wave.
                c.Execute(t, "INSERT INTO arena_results (account_id, season_id, arena_id, best_wave, best_time_seconds, achieved_at) VALUES ($id, $s, $a, $w, 60, $now)",
                    ("$id", account), ("$s", season), ("$a", crypt.ArenaId), ("$w", 10 + i), ("$now", now));
            }

            return 0;
        });
        // Beyond the two-minute limit; otherwise the next call would keep the old board.
        endless.DeviceNow += TimeSpan.FromMinutes(3);
        await endless.Catalogue.TryUpdateLeaderboard();

        var board = endless.Catalogue.EndlessArenaLeaderboards.Single(b => b.EndlessArenaDefinitionId == crypt.ArenaId);
        // Fifty shown rows and the appended one make 51, so the player's index is 50 although the
        // place is 60.
        Assert.Equal((51, 50), (board.Leaderboard.Count, board.CurrentUserIndex));
        var mine = endless.Catalogue.PersonalHighScoreOf(crypt.ArenaId);
        Assert.Same(board.Leaderboard[^1], mine);
        Assert.Equal((60, 2), (mine.Position, mine.DefeatedWave));
        // The arena model and the board share one row object, so the two cannot show different
        // scores.
        Assert.Same(mine, endless.Crypt.PersonalHighScore);
    }

    /// <summary>
    /// The notification depends on an arena being both open and unvisited; with one arena open, a
    /// single visit is enough to end it.
    /// </summary>
    [Fact]
    public async Task The_endless_buttons_notify_while_an_open_arena_is_unvisited()
    {
        await using var endless = await Endless.StartAsync();
        var refreshedDots = 0;
        endless.Catalogue.ArenaVisited += () => refreshedDots++;
        Assert.True(endless.Catalogue.IsUnlocked());
        Assert.True(endless.Catalogue.ShouldNotify());

        // Visiting the arena's panel puts the dot out; the locked arenas never light it.
        endless.Crypt.SetIsVisited(true);
        // The visit has to raise the event, which tells listeners to look at ShouldNotify again.
        Assert.Equal(1, refreshedDots);
        Assert.False(endless.Catalogue.ShouldNotify());
    }

    /// <summary>
    /// Checks the choice among open arenas and the null result when there is nothing to choose.
    /// </summary>
    [Fact]
    public async Task The_currency_source_is_the_unlocked_arena_whose_ranking_gives_most_of_it()
    {
        await using var endless = await Endless.StartAsync();
        // The rewards of count 1 serve only to name a currency for the search.
        var premium = endless.Rig.Rewards.CreateReward(new Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.CurrencyWithCount(endless.Rig.Currency("PremiumCurrency"), 1));
        var key = endless.Rig.Rewards.CreateReward(new Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.CurrencyWithCount(endless.Rig.Currency("GoldenKey"), 1));

        // Only the first arena is open; the others would give as much.
        Assert.Same(endless.Crypt, endless.Catalogue.GetArenaWithMostCurrency(premium));
        // No open arena's ranking gives this currency, so there is no source; a null reward gives
        // the same result instead of throwing.
        Assert.Null(endless.Catalogue.GetArenaWithMostCurrency(key));
        Assert.Null(endless.Catalogue.GetArenaWithMostCurrency(null));
    }
}
