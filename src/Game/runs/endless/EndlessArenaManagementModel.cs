using App.Extensions;
using App.Signals.Gameplay;
using App.Signals.Rewards;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Controllers.Activities;
using Engine.Composition;
using Engine.Time;
using Models.Arena;
using Models.Inventory;
using Models.PlayerActivities;
using Models.Rewards;
using Models.Scenes;
using Models.Statistics;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses;
using Services.TQAPIService.Login;
using Services.TQAPIService.Shared;

namespace Models.EndlessArena
{
    /// <summary>
    /// The run side of the endless arena: enter, finish and claim at the backend behind the blocking indicator,
    /// the arena being played, and the revive limit. While an arena is current the player is in an endless run.
    /// </summary>
    public sealed class EndlessArenaManagementModel : IDisposable
    {
        private readonly EndlessArenaStatisticsModel statistics;
        private readonly SignalBus signalBus;
        private readonly EndlessArenasModel arenas;
        private readonly global::TQAPIService tqapiService;
        private readonly IBlockingOperations indicator;
        private readonly IObtainedRewardsPresenter? rewardsWindow;
        private readonly RewardFactory? rewardFactory;
        private readonly DungeonStatisticsModel? dungeonStatistics;
        private readonly IClock? clock;
        private readonly Func<PlayerInventoryModel?> inventory;
        private readonly SignalSubscriptions subscriptions;
        private GetGameDataResponse? gameData;

        public EndlessArenaManagementModel(
            EndlessArenaStatisticsModel statistics,
            SignalBus signalBus,
            EndlessArenasModel arenas,
            global::TQAPIService tqapiService,
            IBlockingOperations indicator,
            IObtainedRewardsPresenter? rewardsWindow = null,
            RewardFactory? rewardFactory = null,
            DungeonStatisticsModel? dungeonStatistics = null,
            IClock? clock = null,
            Func<PlayerInventoryModel?>? inventory = null)
        {
            this.statistics = statistics ?? throw new ArgumentNullException(nameof(statistics));
            this.signalBus = signalBus ?? throw new ArgumentNullException(nameof(signalBus));
            this.arenas = arenas ?? throw new ArgumentNullException(nameof(arenas));
            this.tqapiService = tqapiService ?? throw new ArgumentNullException(nameof(tqapiService));
            this.indicator = indicator ?? throw new ArgumentNullException(nameof(indicator));
            this.rewardsWindow = rewardsWindow;
            this.rewardFactory = rewardFactory;
            this.dungeonStatistics = dungeonStatistics;
            this.clock = clock;
            this.inventory = inventory ?? (static () => null);
            subscriptions = new SignalSubscriptions(signalBus)
                .On<App.Signals.Common.LocalSaveControllerSignals.ServerGameDataDownloaded>(s => gameData = s.GameData)
                .On<CombatSignals.PlayerDied>(() => statistics.Deaths++)
                // The fight's controller ends the run through the run tracker; the arena is no longer current then.
                .On<EndlessArenaSignals.EndlessArenaLeft>(() => EndlessArena = null);
        }

        public event Action? Changed;

        /// <summary>The current season's arenas were loaded, with whether that succeeded.</summary>
        public event Action<bool>? CurrentSeasonLoaded
        {
            add => arenas.CurrentSeasonLoaded += value;
            remove => arenas.CurrentSeasonLoaded -= value;
        }

        /// <summary>The player's high scores were read from the leaderboards, with whether that succeeded.</summary>
        public event Action<bool>? PersonalHighScoresLoaded
        {
            add => arenas.PersonalHighScoresLoaded += value;
            remove => arenas.PersonalHighScoresLoaded -= value;
        }

        public bool IsCurrentSeasonLoaded => arenas.IsCurrentSeasonLoaded;

        /// <summary>The arena being played; none outside an endless run.</summary>
        public EndlessArenaDefinition? EndlessArena { get; private set; }

        public EndlessArenaDefinition? LastEndlessArena { get; private set; }

        public EndlessArenaModel? CurrentArena => arenas.CurrentArena;

        public EndlessArenaStatisticsModel Statistics => statistics;

        private DateTime UtcNow => clock?.UtcNow ?? DateTime.UtcNow;

        /// <summary>
        /// Enters the arena and takes the instance of the tier the backend assigns. When the game data holds no
        /// such instance the run cannot be played, so the answer is turned into a failure and nothing is set.
        /// </summary>
        public async Task<ResponseData<EnterEndlessArenaResponse>> EnterEndlessArenaAsync(EndlessArenaDefinition definition)
        {
            ArgumentNullException.ThrowIfNull(definition);
            var response = await indicator.PerformOperationAsync(
                () => tqapiService.EnterEndlessArenaAsync(definition.ArenaDefinitionId),
                new BlockingOperationOptions()).ConfigureAwait(true);
            if (!response.Success)
            {
                return response;
            }

            dungeonStatistics?.ResetStatistics();
            signalBus.TryFire(new PlayerActivitiesSignals.PerformedActivity(new BaseActivity(ActivityId.UseEnergy), arenas.EnterArenaEnergyCost));
            signalBus.TryFire(new EndlessArenaSignals.EnteringEndlessArena());
            var tier = response.Data?.Tier ?? 0;
            var season = arenas.CurrentSeason;
            var instance = season is null
                ? null
                : gameData?.EndlessArenaData?.EndlessArenaInstances?.FirstOrDefault(i => i is not null
                    && i.EndlessArenaSeasonId == season.Id && i.EndlessArenaDefinitionId == definition.ArenaDefinitionId && i.Tier == tier);
            if (instance is null)
            {
                var message = $"No endless-arena instance of tier {tier} in season {season?.Name ?? "none"} for arena {definition.ArenaDefinitionId}.";
                HelvoLogger.LogError(message, LogLevel.Release);
                return ResponseData<EnterEndlessArenaResponse>.FromError(new TQAPIError { ApiEndpoint = "EnterEndlessArena", HttpCode = -1, ErrorMessage = message });
            }

            definition.SetInstance(instance.Id);
            EndlessArena = definition;
            LastEndlessArena = definition;
            signalBus.TryFire(new EndlessArenaSignals.EndlessArenaEntered(definition));
            return response;
        }

        /// <summary>Reports the run with the wave times, kills, card uses and altar picks; on success the activities follow.</summary>
        public Task<ResponseData<FinishEndlessArenaResponse>> FinishEndlessArenaAsync(TimeSpan[] waveCompletionTimes) =>
            FinishEndlessArenaAsync(ReportOf(waveCompletionTimes));

        /// <summary>The figures of the run just played, as a report that can be kept and sent again.</summary>
        public Assets.Scripts.Data.LocalSave.PendingEndlessArenaReportSaveData ReportOf(TimeSpan[] waveCompletionTimes)
        {
            ArgumentNullException.ThrowIfNull(waveCompletionTimes);
            return new Assets.Scripts.Data.LocalSave.PendingEndlessArenaReportSaveData
            {
                ArenaDefinitionId = (EndlessArena ?? LastEndlessArena)?.ArenaDefinitionId ?? Guid.Empty,
                WaveCompletionSeconds = [.. waveCompletionTimes.Select(t => t.TotalSeconds)],
                EliminatedEnemies = statistics.EnemiesDefeat,
                AltarBuffsClaimed = statistics.AltarBuffClaim,
                CardTypeUses = (statistics.CardTypeUses ?? []).ToDictionary(u => u.Key.ToString(), u => u.Value),
                UsedCards = statistics.UsedCards,
            };
        }

        /// <summary>Sends a run's report, the same figures each time it is sent; on success the activities follow.</summary>
        public async Task<ResponseData<FinishEndlessArenaResponse>> FinishEndlessArenaAsync(Assets.Scripts.Data.LocalSave.PendingEndlessArenaReportSaveData report)
        {
            ArgumentNullException.ThrowIfNull(report);
            var kills = report.EliminatedEnemies;
            var cardTypes = report.CardTypeUses
                .Where(u => Enum.TryParse<CardType>(u.Key, out _))
                .ToDictionary(u => Enum.Parse<CardType>(u.Key), u => u.Value);
            var cards = report.UsedCards;
            var altarBuffs = report.AltarBuffsClaimed;
            var times = report.WaveCompletionTimes();
            var response = await indicator.PerformOperationAsync(
                () => tqapiService.FinishEndlessArenaAsync(times, kills, cardTypes, altarBuffs),
                new BlockingOperationOptions()).ConfigureAwait(true);
            if (!response.Success)
            {
                return response;
            }

            signalBus.TryFire(new PlayerSignals.SetGamePause { Value = true });
            if (altarBuffs > 0)
            {
                Report(new BaseActivity(ActivityId.ClaimAltarBuff), altarBuffs);
            }

            if (kills > 0)
            {
                Report(new BaseActivity(ActivityId.EliminateEnemies), kills);
            }

            foreach (var (type, uses) in cardTypes)
            {
                Report(new CardActivity(ActivityId.UseCardType, type), uses);
            }

            if (cards > 0)
            {
                Report(new BaseActivity(ActivityId.UseCard), cards);
            }

            dungeonStatistics?.ResetStatistics();
            return response;
        }

        public Task<ResponseData<ClaimChallengeRewardsResponse>> ClaimChallengeRewardsAsync(Guid challengeId) =>
            indicator.PerformOperationAsync(() => tqapiService.ClaimChallengeRewardsAsync(challengeId), new BlockingOperationOptions());

        /// <summary>
        /// The challenge panel's claim: an outdated reward is refused before the call; a successful answer's
        /// absolute counts reach the holdings, the changes are shown and the reward is marked collected.
        /// </summary>
        public async Task<bool> ClaimChallengeAsync(EndlessArenaModel arena, EndlessArenaChallengeReward reward)
        {
            ArgumentNullException.ThrowIfNull(arena);
            ArgumentNullException.ThrowIfNull(reward);
            if (reward.IsOutdated(UtcNow))
            {
                HelvoLogger.LogError("The challenge is outdated.", LogLevel.Release);
                return false;
            }

            var response = await ClaimChallengeRewardsAsync(reward.ChallengeId).ConfigureAwait(true);
            if (!response.Success || response.Data is not { } claimed)
            {
                return false;
            }

            var modified = claimed.ModifiedCurrencies ?? [];
            var changes = inventory()?.PlayerCurrenciesCollection.UpdateCollection(modified) ?? modified;
            CollectChallengeRewards(changes);
            reward.CollectChallenge();
            arena.RaiseChallengeCollected();
            arenas.RaiseChallengeClaimed();
            RaiseChanged();
            return true;
        }

        /// <summary>Shows the claimed currencies in the rewards window.</summary>
        public void CollectChallengeRewards(CurrencyWithCount[] currencies)
        {
            ArgumentNullException.ThrowIfNull(currencies);
            var rewards = rewardFactory is null ? [] : currencies.Select(c => (IReward)rewardFactory.CreateReward(c)).ToList();
            rewardsWindow?.ShowObtainedRewards(rewards);
        }

        /// <summary>The challenge panel raises this after a claim.</summary>
        public void RaiseChanged() => Changed?.Invoke();

        public void FinishEndlessArena()
        {
            if (EndlessArena is null)
            {
                return;
            }

            EndlessArena = null;
            signalBus.TryFire(new EndlessArenaSignals.EndlessArenaLeft());
        }

        public void LeaveEndlessArena() => EndlessArena = null;

        public string GetSeasonEndDate() =>
            arenas.CurrentSeason is { } season ? (season.EndDate - UtcNow).ToShorterString() : "---";

        public List<EndlessArenaModel> GetAllArenaList() => arenas.EndlessArenaList;

        public int GetDungeonMaxRevives() => gameData?.EndlessArenaData?.EndlessArenaProperties?.RevivesPerDungeon ?? 0;

        /// <summary>Asked after the death is counted: the count includes the death being decided on.</summary>
        public bool CanReviveInDungeon() => GetDungeonMaxRevives() >= statistics.Deaths;

        public ReviveOffer[] GetReviveOffers() => gameData?.EndlessArenaData?.ReviveOffers ?? [];

        public void Dispose() => subscriptions.Dispose();

        private void Report(IActivity activity, int repetition) => signalBus.TryFire(new PlayerActivitiesSignals.PerformedActivity(activity, repetition));
    }
}
