/*
 * Combines downloaded game data, the save's reward claims and the fetched leaderboards into the
 * arena models that the screens show. Data arrives in steps: a download stores the raw answers,
 * the loaded signal builds seasons and then definitions, and a save change reads the leaderboards
 * and builds the arena models on top. CheckSeasonUpdate repeats the later steps once the current
 * season is over. The steps share the season, definition, claim and leaderboard fields, so each
 * relies on the earlier ones having run. Visits, claims and season changes also redraw the dots on
 * the two endless-arena buttons.
 */
using System.Globalization;
using App.Signals.Common;
using App.Signals.Gameplay;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Engine.Composition;
using Engine.Time;
using Models.Dungeons;
using Models.EndlessArena;
using Models.Info;
using Models.Inventory;
using Models.Rewards;
using Models.Scenes;
using Models.Unlocks;
using Services.LocalSave;
using Services.TQAPIService.Client;
using Services.TQAPIService.Models;
using UIs.Common;

namespace Models.Arena
{
    /// <summary>
    /// The endless-arena catalogue: seasons, one definition and one arena model per arena, the leaderboards,
    /// the challenge rewards' state from the game save's claims, unlocks and the notification dots. Nothing
    /// is kept on the device; everything is rebuilt from game data, game save and leaderboards.
    /// </summary>
    public sealed class EndlessArenasModel : UnlockableFeature
    {
        /// <summary>
        /// How far a claim's deadline may lie from the computed season end, on either side, and
        /// still belong to that season.
        /// </summary>
        private static readonly TimeSpan ClaimTolerance = TimeSpan.FromSeconds(1);
        private readonly TimeSpan highscoreRefreshTime = TimeSpan.FromMinutes(2);
        private readonly global::TQAPIService? tqapiService;
        private readonly ILocalSaveService? saveService;
        private readonly RewardFactory? rewardFactory;
        private readonly DungeonManagementModel? dungeonManagementModel;
        /// <summary>
        /// A function, so the inventory is looked up at each search; it may yield null, and then no
        /// currency is found.
        /// </summary>
        private readonly Func<PlayerInventoryModel?> inventory;
        private readonly EndlessArenaWaveInfoImporter waveInfoImporter;
        private readonly IClock? clock;
        /// <summary>
        /// Drives only the leaderboard throttle; seasons and deadlines go by UtcNow.
        /// </summary>
        private readonly Func<DateTime> deviceNow;
        private readonly SignalBus signalBus;
        private readonly SignalSubscriptions subscriptions;
        private readonly List<EndlessArenaSeasonModel> seasonModels = [];
        private readonly List<EndlessArenaDefinition> definitionList = [];
        /// <summary>
        /// Source of the challenges' currency rewards, joined to a challenge by its threshold id.
        /// </summary>
        private TaskData? taskData;
        /// <summary>
        /// A copy of the save's claims, replaced when a save is loaded; the finished and collected
        /// state of rebuilt rewards is read from it.
        /// </summary>
        private List<TaskRewardClaimResponse> taskClaims = [];
        /// <summary>
        /// The minimum value lets the first throttled refresh through. It moves only after a
        /// successful read, so a failed one does not start the waiting time.
        /// </summary>
        private DateTime lastRefreshTime = DateTime.MinValue;
        /// <summary>
        /// Guards TryUpdateLeaderboard against overlapping itself; direct calls of
        /// RefreshLeaderboardAsync do not look at it.
        /// </summary>
        private bool isLoadingLeaderboard;
        private bool isGameDataLoaded;
        private SignalizableButtonUI? signalizableButton;
        private SignalizableButtonUI? signalizableButtonCity;

        public EndlessArenasModel(
            SignalBus signalBus,
            global::TQAPIService? tqapiService,
            ILocalSaveService? saveService,
            RewardFactory? rewardFactory,
            DungeonManagementModel? dungeonManagementModel,
            EndlessArenaWaveInfoImporter waveInfoImporter,
            EndlessArenaInfosImporter infosImporter,
            Func<PlayerInventoryModel?>? inventory = null,
            IClock? clock = null,
            Func<DateTime>? deviceNow = null)
        {
            ArgumentNullException.ThrowIfNull(signalBus);
            this.signalBus = signalBus;
            this.tqapiService = tqapiService;
            this.saveService = saveService;
            this.rewardFactory = rewardFactory;
            this.dungeonManagementModel = dungeonManagementModel;
            this.waveInfoImporter = waveInfoImporter ?? throw new ArgumentNullException(nameof(waveInfoImporter));
            InfosImporter = infosImporter ?? throw new ArgumentNullException(nameof(infosImporter));
            this.inventory = inventory ?? (static () => null);
            this.clock = clock;
            this.deviceNow = deviceNow ?? (static () => DateTime.Now);
            // Without a dungeon model the unlock base is not constructed, which is why the button
            // updates test for that model before they ask IsUnlocked.
            if (dungeonManagementModel is not null)
            {
                Construct(signalBus, dungeonManagementModel);
            }

            subscriptions = new SignalSubscriptions(signalBus)
                .On<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameDataDownloaded)
                .On<LocalSaveControllerSignals.GameDataLoaded>(OnGameDataLoaded)
                .On<LocalSaveControllerSignals.SaveLoaded>(OnSaveLoaded)
                .On<LocalSaveControllerSignals.ISaveChanged>(OnSaveChanged)
                .On<LevelLoadPropagatorSignals.SceneLoaded>(OnSceneLoaded)
                .On<SignalizableButtonSignals.SignalizableButtonCreated>(OnButtonCreated);
            // Both buttons follow all three events, because ShouldNotify depends on visits, on
            // challenge rewards and on the current season alike.
            foreach (var handler in new Action[] { UpdateArenaButton, UpdateCityButton })
            {
                ArenaVisited += handler;
                ChallengeClaimed += handler;
                OnSeasonChanged += handler;
            }
        }

        public event Action? ArenaVisited;

        public event Action? ChallengeClaimed;

        public event Action? OnSeasonChanged;

        /// <summary>The season's arenas were built anew (true) or could not be (false).</summary>
        public event Action<bool>? CurrentSeasonLoaded;

        /// <summary>The leaderboards, and with them the player's own rows, were read (true) or the read failed (false).</summary>
        public event Action<bool>? PersonalHighScoresLoaded;

        /// <summary>True once the season's arenas were built, so a window opened later need not wait for the event.</summary>
        public bool IsCurrentSeasonLoaded { get; private set; }

        public List<EndlessArenaModel> EndlessArenaList { get; } = [];

        public List<LeaderboardsModel> EndlessArenaLeaderboards { get; } = [];

        public EndlessArenaDataResponse? EndlessArenaData { get; private set; }

        /// <summary>
        /// Null without season data and before the first season starts; the definitions then fall
        /// back on defaults and no dot is lit.
        /// </summary>
        public EndlessArenaSeasonModel? CurrentSeason { get; private set; }

        /// <summary>
        /// Set from outside through SetCurrentArenaModel. The results of a run, its challenges and
        /// its high score, are written to this model.
        /// </summary>
        public EndlessArenaModel? CurrentArena { get; private set; }

        public EndlessArenaInfosImporter InfosImporter { get; }

        /// <summary>The asset key of the arena instance's picture; none when the game data gives it none.</summary>
        public string? GetArenaImage(Guid arenaInstanceId) => InfosImporter.ImageByArenaId.TryGetValue(arenaInstanceId, out var key) ? key : null;

        public int EnterArenaEnergyCost { get; private set; }

        public IReadOnlyList<EndlessArenaSeasonModel> Seasons => seasonModels;

        public IReadOnlyList<EndlessArenaDefinition> Definitions => definitionList;

        /// <summary>
        /// The one source of time for seasons and claims, so a supplied clock moves them all
        /// together.
        /// </summary>
        private DateTime UtcNow => clock?.UtcNow ?? DateTime.UtcNow;

        public bool IsUnlocked() => IsWindowUnlocked(UnlockableSystem.EndlessArena);

        public void SetCurrentArenaModel(EndlessArenaModel arena) => CurrentArena = arena;

        /// <summary>The screens pass on an arena panel's visit and a claimed challenge through these.</summary>
        public void RaiseArenaVisited() => ArenaVisited?.Invoke();

        public void RaiseChallengeClaimed() => ChallengeClaimed?.Invoke();

        // ---- loading ----

        private void OnGameDataDownloaded(LocalSaveControllerSignals.ServerGameDataDownloaded signal)
        {
            EndlessArenaData = signal.GameData.EndlessArenaData;
            taskData = signal.GameData.TaskData;
            // Must be stored before BuildDefinitions runs, which copies the cost into each
            // definition; missing energy data makes entering cost 0.
            EnterArenaEnergyCost = signal.GameData.EnergyData?.EnergyProperties?.EnterEndlessArenaCost ?? 0;
        }

        private void OnGameDataLoaded()
        {
            // Seasons come first: the definitions pick their instances by the current season.
            BuildSeasons();
            BuildDefinitions();
            isGameDataLoaded = true;
        }

        private void OnSaveLoaded() => taskClaims = [.. saveService?.ProgressSaveCache?.TaskClaims ?? []];

        private async void OnSaveChanged(LocalSaveControllerSignals.ISaveChanged signal)
        {
            try
            {
                // The leaderboards are read before the models are built, because each model takes
                // the player's row from them. If the read fails, the boards of the last successful
                // read are still there and the models are built from those.
                await RefreshLeaderboardAsync().ConfigureAwait(true);
                BuildArenaModels();
                SeasonLoaded(CurrentSeason is not null);
            }
            catch (InvalidOperationException e)
            {
                HelvoLogger.LogError($"The endless arenas could not be rebuilt: {e.Message}", LogLevel.Release);
                SeasonLoaded(false);
            }
        }

        private void SeasonLoaded(bool success)
        {
            // Once true it stays true: success followed by failure leaves the flag set, while the
            // event still reports the failure.
            IsCurrentSeasonLoaded |= success;
            CurrentSeasonLoaded?.Invoke(success);
        }

        private void OnSceneLoaded(LevelLoadPropagatorSignals.SceneLoaded signal)
        {
            if (string.Equals(signal.Scene?.Name, "LoginScene", StringComparison.Ordinal))
            {
                _ = RefreshLeaderboardAsync();
            }
        }

        private void OnButtonCreated(SignalizableButtonSignals.SignalizableButtonCreated signal)
        {
            switch (signal.ButtonName)
            {
                case "EndlessArenaButton":
                    signalizableButton = signal.SignalizableButton;
                    // Set at once, since the button may be created after the events that would
                    // have lit it.
                    UpdateArenaButton();
                    break;
                case "EndlessArenaButtonCity":
                    signalizableButtonCity = signal.SignalizableButton;
                    UpdateCityButton();
                    break;
            }
        }

        /// <summary>Seasons from the earliest start; each ends where the next begins, the last never.</summary>
        public void BuildSeasons()
        {
            // A second load in one run brings new data: the lists are rebuilt, not extended.
            seasonModels.Clear();
            // The order matters because a season's end is taken from its successor's start.
            var sorted = (EndlessArenaData?.Seasons ?? []).Where(s => s is not null).OrderBy(s => s.StartDate).ToList();
            for (var i = 0; i < sorted.Count; i++)
            {
                var s = sorted[i];
                // Seasons starting on days 0 and 30 get the ranges 0 to 30 and 30 to the maximum
                // date.
                var end = i + 1 < sorted.Count ? sorted[i + 1].StartDate : DateTime.MaxValue;
                seasonModels.Add(new EndlessArenaSeasonModel(s.Id, s.EndlessArenaBucketSettingsId, s.Name, s.StartDate, end, s.EndlessArenaRankingConfigurationId, s.EndlessArenaChallengeConfigurationId));
            }

            CurrentSeason = FindCurrentSeason(UtcNow);
        }

        /// <summary>
        /// The start is inclusive and the end exclusive, so the moment of change belongs to the new
        /// season alone. Of two seasons with the same start, the first has no length and is never
        /// found.
        /// </summary>
        private EndlessArenaSeasonModel? FindCurrentSeason(DateTime now) => seasonModels.Find(s => s.StartDate <= now && s.EndDate > now);

        /// <summary>One definition per arena for the current season; rebuilt at every load and season change.</summary>
        public void BuildDefinitions()
        {
            definitionList.Clear();
            var data = EndlessArenaData;
            var firstScene = InfosImporter.SceneNamesByArenaId.Count > 0 ? InfosImporter.SceneNamesByArenaId.GetAt(0).Value : string.Empty;
            // A function rather than a value, so a substitute generator is only created when an
            // arena needs one.
            WaveGenerator FirstGenerator() => InfosImporter.WaveGeneratorsByArenaId.Count > 0 ? InfosImporter.WaveGeneratorsByArenaId.GetAt(0).Value : new IncrementLevelsWaveGenerator(1);
            foreach (var arena in data?.EndlessArenaDefinitions ?? [])
            {
                if (arena is null)
                {
                    continue;
                }

                // An instance must match both the season and the arena. Without a current season
                // there is no match, and each arena takes the default branch below.
                var instance = CurrentSeason is { } season
                    ? data!.EndlessArenaInstances?.FirstOrDefault(i => i is not null && i.EndlessArenaSeasonId == season.Id && i.EndlessArenaDefinitionId == arena.Id)
                    : null;
                if (instance is not null)
                {
                    // The importer's tables are looked up by instance id, despite their names, and
                    // not by the arena's definition id. An arena therefore changes its scene,
                    // generator and elemental values with the season.
                    var id = instance.Id;
                    definitionList.Add(new EndlessArenaDefinition(
                        id,
                        arena.Id,
                        CurrentSeason,
                        InfosImporter.SceneNamesByArenaId.TryGetValue(id, out var scene) ? scene : firstScene,
                        arena.Chapter,
                        EnterArenaEnergyCost,
                        waveInfoImporter,
                        InfosImporter.WaveGeneratorsByArenaId.TryGetValue(id, out var generator) ? generator : FirstGenerator(),
                        InfosImporter.WaveStratsByArenaId.TryGetValue(id, out var strat) ? strat : new ArenaWaveStrat(WaveStrat.Classic, 0f),
                        InfosImporter.ElementalImporter.TryGetValues(id, out var values) ? values : new ElementalValues()));
                }
                else
                {
                    HelvoLogger.LogError(string.Format(CultureInfo.InvariantCulture, "Could not find arena information for season {0} and chapter {1}. Creating default.", CurrentSeason?.Name, arena.Chapter), LogLevel.Release);
                    // The default entry keeps the arena in the list, so BuildArenaModels still
                    // finds a definition for it and the arena does not vanish from the screens.
                    definitionList.Add(new EndlessArenaDefinition(
                        Guid.Empty, arena.Id, CurrentSeason, firstScene, arena.Chapter, EnterArenaEnergyCost, waveInfoImporter,
                        FirstGenerator(), new ArenaWaveStrat(WaveStrat.Classic, 0f), new ElementalValues()));
                }
            }
        }

        /// <summary>The arena models, from the definitions, the ranking rows, the challenges and the claims.</summary>
        public void BuildArenaModels()
        {
            // The same list object is emptied and refilled, so whoever holds it sees the new
            // models.
            EndlessArenaList.Clear();
            var data = EndlessArenaData;
            // Null in the last season; the rewards then start without a deadline.
            var end = GetCurrentSeasonEndTime(UtcNow);
            foreach (var arena in data?.EndlessArenaDefinitions ?? [])
            {
                if (arena is null || definitionList.Find(d => d.ArenaDefinitionId == arena.Id) is not { } definition)
                {
                    continue;
                }

                var challenges = (data!.ChallengeDefinitions ?? []).Where(c => c is not null && c.EndlessArenaDefinitionId == arena.Id).ToList();
                var rewards = new List<EndlessArenaChallengeReward>();
                foreach (var challenge in challenges)
                {
                    // One entry per currency row: a challenge that pays two currencies gives two
                    // rewards with the same id, deadline and state.
                    foreach (var reward in (taskData?.CurrencyRewards ?? []).Where(r => r is not null && r.ThresholdId == challenge.Id))
                    {
                        rewards.Add(new EndlessArenaChallengeReward(
                            challenge.Id,
                            CreateCurrencyReward(reward.CurrencyDefinitionId, reward.CurrencyCount),
                            end,
                            IsChallengeUnlocked(challenge.Id),
                            IsChallengeCollected(challenge.Id)));
                    }
                }

                var model = new EndlessArenaModel(definition)
                {
                    RankingRewards = BuildRankingRewards(arena.Id),
                    ArenaChallenges = challenges,
                    ChallengeRewards = rewards,
                    PersonalHighScore = PersonalHighScoreOf(arena.Id),
                };
                // Visits are not stored, so a place on the leaderboard serves as proof of one.
                // This runs before the handler below is attached, so restoring the mark does not
                // raise this class's ArenaVisited.
                if (model.PersonalHighScore.Position != 0)
                {
                    model.SetIsVisited(true);
                }

                // Passes a visit to one arena on to the catalogue's own event, which redraws both
                // dots.
                model.ArenaVisited += RaiseArenaVisited;
                EndlessArenaList.Add(model);
            }
        }

        /// <summary>
        /// Returns the rows of all ranking configurations, not just the current season's; a caller
        /// that wants one season must filter by ConfigurationId, as GetArenaWithMostCurrency does.
        /// </summary>
        private List<EndlessArenaRankingRewardModel> BuildRankingRewards(Guid arenaId) =>
            (EndlessArenaData?.LeaderboardRewards ?? [])
                .Where(r => r is not null && r.EndlessArenaDefinitionId == arenaId)
                .Select(r => new EndlessArenaRankingRewardModel(r.ConfigurationId, arenaId, r.UpperPlace, r.LowerPlace, CreateCurrencyReward(r.CurrencyDefinitionId, r.CurrencyCount))
                {
                    CurrencyDefinitionId = r.CurrencyDefinitionId,
                })
                .ToList();

        /// <summary>
        /// Gives null without a reward factory; the rows are still built, with no reward in them.
        /// </summary>
        private CurrencyInstanceReward? CreateCurrencyReward(Guid currency, long count) => rewardFactory?.CreateReward(new CurrencyWithCount(currency, count));

        // ---- leaderboards ----

        /// <summary>The throttled refresh of the selection window: at most once per two minutes of the device's clock.</summary>
        public async Task TryUpdateLeaderboard()
        {
            // Exactly two minutes is still too early: after a refresh at 12:00:00 a call at
            // 12:02:00 returns, one at 12:02:01 goes on. A direct RefreshLeaderboardAsync moves
            // the time as well and so postpones the next throttled one.
            if (EndlessArenaList.Count == 0 || deviceNow() - lastRefreshTime <= highscoreRefreshTime || isLoadingLeaderboard)
            {
                return;
            }

            isLoadingLeaderboard = true;
            try
            {
                await RefreshLeaderboardAsync().ConfigureAwait(true);
            }
            finally
            {
                // Released even when the fetch throws; otherwise no later throttled refresh would
                // run.
                isLoadingLeaderboard = false;
            }
        }

        /// <summary>Fetches every leaderboard; a failed fetch changes nothing.</summary>
        public async Task RefreshLeaderboardAsync()
        {
            // Returns without raising PersonalHighScoresLoaded, so a caller cannot count on an
            // event after each call.
            if (tqapiService is null || !IsAnyArenaUnlocked())
            {
                return;
            }

            var response = await tqapiService.GetEndlessArenaLeaderboardsAsync().ConfigureAwait(true);
            // Checked before anything is cleared, so after a failure the old boards and personal
            // rows stay in place.
            if (!response.Success || response.Data is not { } data)
            {
                PersonalHighScoresLoaded?.Invoke(false);
                return;
            }

            // Emptied first, so an arena that is missing from the new answer does not keep its old
            // row.
            foreach (var arena in EndlessArenaList)
            {
                arena.PersonalHighScore = new HighScoreResponseModel();
            }

            EndlessArenaLeaderboards.Clear();
            foreach (var board in data.Leaderboards ?? [])
            {
                if (board is null)
                {
                    continue;
                }

                EndlessArenaLeaderboards.Add(new LeaderboardsModel
                {
                    CurrentUserIndex = board.CurrentUserIndex,
                    EndlessArenaDefinitionId = board.EndlessArenaDefinitionId,
                    Leaderboard = (board.Rankings ?? []).Where(r => r is not null).Select(HighScoreResponseModel.FromRankingPlace).ToList(),
                });
                // The lookup starts at the front of the list, so a second board for the same arena
                // does not replace the row of the first. Arenas not built yet get theirs later, in
                // BuildArenaModels.
                if (EndlessArenaList.Find(a => a.ArenaId == board.EndlessArenaDefinitionId) is { } arena)
                {
                    arena.PersonalHighScore = PersonalHighScoreOf(board.EndlessArenaDefinitionId);
                }
            }

            // Set before the events, so a listener that calls TryUpdateLeaderboard in response is
            // held back by the throttle.
            lastRefreshTime = deviceNow();
            PersonalHighScoresLoaded?.Invoke(true);
            signalBus.TryFire(new EndlessArenaSignals.LeaderboardRefreshed());
        }

        /// <summary>
        /// Null means that no board was read for the arena; a board without rankings gives an empty
        /// list.
        /// </summary>
        public List<HighScoreResponseModel>? GetLeaderboardByArena(Guid arenaDefinitionId) =>
            EndlessArenaLeaderboards.Find(l => l.EndlessArenaDefinitionId == arenaDefinitionId)?.Leaderboard;

        /// <summary>The player's row of the arena's first leaderboard, or an empty row.</summary>
        public HighScoreResponseModel PersonalHighScoreOf(Guid arenaDefinitionId) =>
            EndlessArenaLeaderboards.Find(l => l.EndlessArenaDefinitionId == arenaDefinitionId) is { } board
            && board.GetCurrentUserEntry() is { } row
                ? row
                : new HighScoreResponseModel();

        // ---- seasons ----

        /// <summary>Moves to the next season once the current one has ended, and rebuilds what belongs to it.</summary>
        public async Task CheckSeasonUpdate()
        {
            // Before the first load a missing season is normal, so this returns without the error
            // logged below.
            if (!isGameDataLoaded)
            {
                return;
            }

            if (seasonModels.Count == 0 || CurrentSeason is null)
            {
                HelvoLogger.LogError("The season data has not been initialized.", LogLevel.Test);
                return;
            }

            var now = UtcNow;
            // The exact counterpart of FindCurrentSeason: at the very moment of the end the season
            // counts as over. The last season ends at the maximum date and so does not get past
            // this check.
            if (CurrentSeason.EndDate > now)
            {
                return;
            }

            // Changed before the first await, so a second call made during the refresh finds a
            // running season and returns. The search succeeds because the next season starts where
            // the old one ends.
            CurrentSeason = FindCurrentSeason(now);

            // The new season has its own instances: entering must not use the old season's waves and scene.
            BuildDefinitions();
            // Same order as after a save change: the new models read their personal rows from
            // these boards.
            await RefreshLeaderboardAsync().ConfigureAwait(true);
            BuildArenaModels();
            SeasonLoaded(CurrentSeason is not null);
            // Raised only after definitions and models are rebuilt, so listeners already find the
            // new season's arenas.
            OnSeasonChanged?.Invoke();
            signalBus.TryFire(new EndlessArenaSignals.NewSeason());
            HelvoLogger.LogError("NEW SEASON!!!!!", LogLevel.Test);
        }

        /// <summary>The start of the earliest season that begins after <paramref name="time"/>; none in the last season.</summary>
        public DateTime? GetCurrentSeasonEndTime(DateTime time) =>
            seasonModels.Where(s => s.StartDate > time).Select(s => (DateTime?)s.StartDate).DefaultIfEmpty(null).Min();

        // ---- challenges ----

        public bool IsChallengeUnlocked(Guid challengeId) => MatchingClaim(challengeId)?.ClaimStatus == ClaimStatus.WaitingForClaim;

        /// <summary>
        /// A claim has one status, so a collected challenge no longer counts as unlocked: its
        /// rebuilt reward has IsCollected true and IsFinished false.
        /// </summary>
        public bool IsChallengeCollected(Guid challengeId) => MatchingClaim(challengeId)?.ClaimStatus == ClaimStatus.Claimed;

        /// <summary>
        /// Picks the first claim on the challenge that belongs to the running season, so one earned
        /// in an earlier season does not mark the challenge as done again.
        /// </summary>
        private TaskRewardClaimResponse? MatchingClaim(Guid challengeId)
        {
            var end = GetCurrentSeasonEndTime(UtcNow);
            // A claim without a deadline fits any season. With a season end of 12:00:00, deadlines
            // from 11:59:59 to 12:00:01 match and 12:00:02 does not. In the last season there is
            // no end, so only claims without a deadline match.
            return taskClaims.Find(c => c is not null && c.ThresholdId == challengeId
                && (c.Deadline is not { } deadline || (end is { } e && deadline >= e - ClaimTolerance && deadline <= e + ClaimTolerance)));
        }

        /// <summary>The challenges a finished run completed are marked on the current arena.</summary>
        public void UpdateChallengeThreshold(IReadOnlyList<Guid>? challengeIds)
        {
            if (CurrentArena is not { } arena)
            {
                return;
            }

            foreach (var id in challengeIds ?? [])
            {
                // An id for which the arena has no reward is passed over.
                if (arena.GetArenaChallengeReward(id) is { } reward)
                {
                    // Fills in only a missing deadline. In the last season that is the maximum
                    // date, with which the reward does not become outdated.
                    reward.SetDeadline(CurrentSeason?.EndDate);
                    reward.FinishChallenge();
                }
            }
        }

        /// <summary>More waves win; on equal waves only a strictly shorter time does.</summary>
        public void UpdateArenaPersonalHighScore(HighScoreResponseModel score)
        {
            ArgumentNullException.ThrowIfNull(score);
            if (CurrentArena is not { } arena)
            {
                return;
            }

            var old = arena.PersonalHighScore;
            // Against a stored 10 waves in 5:00, 10 waves in 4:50 win, while 10 waves in 5:00 or 9
            // waves in 1:00 change nothing.
            if (old is null || score.DefeatedWave > old.DefeatedWave || (score.DefeatedWave == old.DefeatedWave && score.Time < old.Time))
            {
                arena.PersonalHighScore = score;
            }
        }

        // ---- unlocks and dots ----

        public bool IsArenaUnlocked(Guid arenaDefinitionId) =>
            Requirement(arenaDefinitionId) is { } requirement && dungeonManagementModel is not null
            && dungeonManagementModel.IsDungeonCompleted(requirement.DungeonDifficultyAssignmentId);

        /// <summary>The level of the dungeon that opens the arena; 0 when the arena has no known requirement.</summary>
        public int GetArenaUnlockLevel(Guid arenaDefinitionId) =>
            Requirement(arenaDefinitionId) is { } requirement && dungeonManagementModel?.FindByDifficultyAssignment(requirement.DungeonDifficultyAssignmentId) is { } dungeon
                ? dungeon.Level
                : 0;

        /// <summary>
        /// Reads the raw game data rather than the arena models, so RefreshLeaderboardAsync can use
        /// it before any model is built. Without game data the answer is false.
        /// </summary>
        public bool IsAnyArenaUnlocked() => (EndlessArenaData?.EndlessArenaDefinitions ?? []).Any(d => d is not null && IsArenaUnlocked(d.Id));

        /// <summary>
        /// An arena without a requirement row stays locked, because IsArenaUnlocked demands one.
        /// </summary>
        private EndlessArenaUnlockRequirement? Requirement(Guid arenaDefinitionId) =>
            EndlessArenaData?.UnlockRequirements?.FirstOrDefault(r => r is not null && r.EndlessArenaDefinitionId == arenaDefinitionId);

        /// <summary>Whether the endless-arena buttons light their dot.</summary>
        public bool ShouldNotify()
        {
            // The season is needed as well as the completed dungeon, because its challenge
            // configuration decides which rewards are looked at below.
            if (dungeonManagementModel is null || !dungeonManagementModel.IsDungeonCompleted(1, 1, Difficulty.Normal) || CurrentSeason is not { } season)
            {
                return false;
            }

            // Uncollected challenge rewards light the dot whether or not the arena is unlocked; a
            // missing visit does so only for an unlocked arena.
            return EndlessArenaList.Exists(a => a.HasUncollectedChallengeRewards(season.EndlessArenaChallengeConfigurationId)
                || (IsArenaUnlocked(a.ArenaId) && !a.IsVisited));
        }

        /// <summary>
        /// The dungeon model is tested first, since the unlock state was only set up when there is
        /// one.
        /// </summary>
        private void UpdateArenaButton() => signalizableButton?.SetSignal(dungeonManagementModel is not null && IsUnlocked() && ShouldNotify());

        private void UpdateCityButton() => signalizableButtonCity?.SetSignal(dungeonManagementModel is not null && IsUnlocked() && ShouldNotify());

        // ---- currency source ----

        /// <summary>The unlocked arena whose current-season ranking rewards give most of the reward's currency.</summary>
        public EndlessArenaModel? GetArenaWithMostCurrency(IReward? reward)
        {
            if (reward is null)
            {
                HelvoLogger.LogWarning("Target reward is null.");
                return null;
            }

            if (FindCurrency(reward) is not { } target)
            {
                return null;
            }

            EndlessArenaModel? best = null;
            // Starts below zero so that an arena whose matching rows add up to 0 can still be
            // chosen. Only a larger total replaces the best: with 300, 500 and 500 the second
            // arena wins.
            long bestTotal = -1;
            foreach (var arena in EndlessArenaList.Where(a => IsArenaUnlocked(a.ArenaId)))
            {
                // Keeps the rows of the current season's ranking configuration whose reward
                // resolves to the same currency id as the target. A reward that cannot be resolved
                // gives null, which does not equal the target.
                var matching = BuildRankingRewards(arena.ArenaId)
                    .Where(r => r.Reward is not null && CurrentSeason is { } season && r.ConfigurationId == season.EndlessArenaRankingConfigurationId
                        && FindCurrency(r.Reward) == target)
                    .ToList();
                // Each row counts once, however many places it covers.
                var total = matching.Sum(r => r.Reward!.GetCount());
                if (matching.Count > 0 && total > bestTotal)
                {
                    best = arena;
                    bestTotal = total;
                }
            }

            if (best is not null)
            {
                HelvoLogger.Log(string.Format(CultureInfo.InvariantCulture, "Total rewards processed for current season and target type: {0} and arena is {1}", bestTotal, best.ArenaId));
            }

            return best;
        }

        /// <summary>
        /// Rewards carry a name and a rarity but no currency id here, so the id is found through
        /// the player's currencies.
        /// </summary>
        private Guid? FindCurrency(IReward reward)
        {
            var collection = inventory()?.PlayerCurrenciesCollection;
            // The exact rarity is tried first, then the name alone, so a reward still resolves
            // when the inventory has that currency only under another rarity.
            var instance = collection?.GetCurrencyInstanceByName(reward.GetName(), reward.GetRarity()) ?? collection?.GetCurrencyInstanceByName(reward.GetName());
            if (instance is null)
            {
                HelvoLogger.LogWarning(string.Format(CultureInfo.InvariantCulture, "[FIND CURRENCY] No instance found for {0} with rarity {1}", reward.GetName(), reward.GetRarity()));
                return null;
            }

            return instance.CurrencyDefinitionId;
        }

        public new void Dispose()
        {
            // Signals are cut off first, so none of the handlers above is called once the base is
            // being disposed.
            subscriptions.Dispose();
            base.Dispose();
        }
    }
}
