/*
 * Holds the battle-pass tables from the game data together with the player's experience, premium
 * access and claim flags, and derives levels and claimable rewards from them on each read.
 * Downloaded game data replaces the tables and, if a season is running, starts it, which clears
 * the player's state; a loaded save then fills that state in again, so the save has to come
 * second. Claim methods only set flags on the reward objects held in the tables. Tick compares the
 * clock with the stored next date and renews the season state once that date has passed.
 */
using App.Signals.City;
using App.Signals.Common;
using Engine.Composition;
using Engine.Time;
using Models.Commons;
using Models.Unlocks;
using Services.LocalSave;
using Services.TQAPIService.Client;

namespace Models.BattlePass;

/// <summary>
/// The battle pass's seasons, level table and rewards, with a mirror of the player's experience, premium access and
/// claims: filled from the game data and the game save, changed only after the backend confirmed a claim.
/// </summary>
public partial class BattlePassModel : UnlockableFeature, ITickable, Controllers.City.ICityFeatureModel
{
    private readonly SignalBus signalBus;
    private readonly IClock clock;
    private readonly ILocalSaveService? saveService;
    private readonly Engine.Localization.LocalizationService? localization;
    private BattlepassSeasonData[] battlepassSeasons = [];
    private BattlepassLevelData[] levelData = [];
    private BattlepassCurrencyReward[] currencyRewards = [];
    private BattlepassCompletionReward[] finalRewards = [];
    private BattlepassTask[] tasks = [];
    /// <summary>
    /// The season as of the last season start or applied save. GetCurrentSeason asks the clock
    /// instead, so the two can differ between a season's end and the next Tick.
    /// </summary>
    private BattlepassSeasonData? currentSeason;
    /// <summary>
    /// Default until game data arrives, which keeps Tick from starting anything. After a season
    /// start it holds that season's end, or DateTime.MaxValue when there is no season or no end
    /// date.
    /// </summary>
    private DateTime nextSeasonStartDate;
    private bool hasPremiumAccess;
    private int totalExperience;

    public BattlePassModel(SignalBus signalBus, IClock clock, ILocalSaveService? saveService = null, Engine.Localization.LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(clock);
        this.signalBus = signalBus;
        this.clock = clock;
        this.saveService = saveService;
        this.localization = localization;
        signalBus.Subscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameDataLoaded);
        signalBus.Subscribe<LocalSaveControllerSignals.SaveLoaded>(OnSaveLoaded);
    }

    public event Action<BattlepassSeasonData?>? OnSeasonStarted;

    public event Action? OnCollectAllRewardsSucces;

    /// <summary>
    /// Needs a running season as well as the unlock, whereas IsProgressUnlocked ignores seasons and
    /// so stays usable for a countdown between them.
    /// </summary>
    public bool IsUnlocked => IsWindowUnlocked(UnlockableSystem.ZorviPass) && IsAnySeasonAvailable;

    public bool IsProgressUnlocked => IsWindowSystemUnlocked(UnlockableSystem.ZorviPass);

    /// <summary>The pass is the hub's gate: open by progress while a season runs.</summary>
    public Controllers.City.CityFeature Feature => Controllers.City.CityFeature.BattlePass;

    public bool IsAnySeasonAvailable => GetCurrentSeason() is not null;

    public int TotalExperience => totalExperience;

    public bool HasPremiumAccess => hasPremiumAccess;

    public Guid CurrentSeasonId => currentSeason?.Id ?? Guid.Empty;

    public DateTime NextSeasonStartDate => nextSeasonStartDate;

    /// <summary>What the hub's countdown shows: to the running season's end, else to the next known start.</summary>
    public TimeSpan TimeToNextSeasonStart => nextSeasonStartDate == DateTime.MaxValue ? TimeSpan.MaxValue : nextSeasonStartDate - Now;

    public IReadOnlyList<BattlepassTask> Tasks => tasks;

    /// <summary>
    /// Counts the table rows whose summed requirements the experience covers. With rows of 100, 200
    /// and 300 and 250 experience, the sum 100 fits and 300 does not, so the level is 1. A total
    /// exactly equal to the sum reaches the level. The sum is a long so that adding large
    /// requirements cannot overflow.
    /// </summary>
    public int CurrentLevel
    {
        get
        {
            var level = 0;
            long sum = 0;
            foreach (var record in LevelTable())
            {
                sum += record.RequiredExperience;
                if (sum > totalExperience)
                {
                    break;
                }

                level++;
            }

            return level;
        }
    }

    /// <summary>
    /// The highest level number, not the row count. CurrentLevel counts rows, so comparing the two
    /// relies on levels numbered from 1 without gaps.
    /// </summary>
    public int MaxLevel => LevelTable().Select(l => l.Level).DefaultIfEmpty(0).Max();

    /// <summary>
    /// SpecifyKind only labels the clock's value as UTC; it does not shift the time.
    /// </summary>
    private DateTime Now => DateTime.SpecifyKind(clock.UtcNow, DateTimeKind.Utc);

    /// <summary>
    /// The start is inclusive and the end exclusive, so seasons that touch never overlap; a missing
    /// end date means open-ended. If several match, the first in array order wins.
    /// </summary>
    public BattlepassSeasonData? GetCurrentSeason()
    {
        var now = Now;
        return Array.Find(battlepassSeasons, s => s.StartDate <= now && (s.EndDate ?? DateTime.MaxValue) > now);
    }

    /// <summary>
    /// Experience gained inside the current level: with rows of 100, 200 and 300 and 250 in total,
    /// one level is paid for and 150 remains. At the last level it is the surplus beyond the whole
    /// table.
    /// </summary>
    public int GetCurrentExperience() => totalExperience - LevelTable().Take(CurrentLevel).Sum(l => l.RequiredExperience);

    /// <summary>
    /// A level without a row of its own, such as one past the end, gets the last row's requirement;
    /// an empty table gives 0.
    /// </summary>
    public int GetExperienceRequiredForLevel(int level)
    {
        var table = LevelTable();
        return table.FirstOrDefault(l => l.Level == level)?.RequiredExperience ?? table.LastOrDefault()?.RequiredExperience ?? 0;
    }

    /// <summary>
    /// TimeSpan.MaxValue stands for no season or no end date. The result can be negative after the
    /// end, until Tick replaces the remembered season.
    /// </summary>
    public TimeSpan GetSeasonTimeLeft() => currentSeason?.EndDate is { } end ? end - Now : TimeSpan.MaxValue;

    public BattlepassCompletionReward? GetFinalReward(BattlepassTier tier) => SeasonCompletionRewards().FirstOrDefault(r => r.BattlepassTier == tier);

    public IReadOnlyList<BattlepassCurrencyReward> GetBattlePassThresholds(Guid rewardConfigurationId) =>
        [.. currencyRewards.Where(r => r.ConfigurationId == rewardConfigurationId).OrderBy(r => r.Level)];

    public BattlepassCurrencyReward? GetBattlepassCurrencyReward(Guid rewardConfigurationId, int level, BattlepassTier tier) =>
        GetBattlePassThresholds(rewardConfigurationId).FirstOrDefault(r => r.Level == level && r.BattlepassTier == tier);

    public bool AnyRewardToCollect() => SeasonRewards().Any(IsClaimable);

    /// <summary>
    /// Completion rewards count only at the last level, and premium ones only with premium access,
    /// so a locked chest does not raise the hint.
    /// </summary>
    public bool IsAnyRewardUncollected()
    {
        if (GetCurrentSeason() is null)
        {
            return false;
        }

        return AnyRewardToCollect() || (CurrentLevel == MaxLevel && SeasonCompletionRewards().Any(r => !r.IsRewardCollected && IsAllowed(r.BattlepassTier)));
    }

    /// <summary>
    /// Returns the lowest open level despite its name. The first check guarantees that something is
    /// claimable, so the minimum cannot be a level the player has yet to reach; 0 means nothing to
    /// collect.
    /// </summary>
    public int GetLastUncollectedRewardLevel() =>
        !AnyRewardToCollect() ? 0 : SeasonRewards().Where(r => !r.IsRewardCollected && IsAllowed(r.BattlepassTier)).Select(r => r.Level).DefaultIfEmpty(0).Min();

    /// <summary>The backend's new absolute experience for a season; another season's is ignored.</summary>
    public void AddTaskExperience(Guid seasonId, int currentExperience)
    {
        if (currentSeason is not null && seasonId == currentSeason.Id)
        {
            totalExperience = currentExperience;
        }
    }

    /// <summary>
    /// Mirrors a claim without testing level or premium access, so the caller must have had it
    /// confirmed; a level and tier with no reward in the running season changes nothing.
    /// </summary>
    public void ClaimBattlepassReward(int level, BattlepassTier tier)
    {
        if (SeasonRewards().FirstOrDefault(r => r.Level == level && r.BattlepassTier == tier) is { } reward)
        {
            reward.IsRewardCollected = true;
        }
    }

    public void ClaimAllBattlepassRewards()
    {
        // Read once, because each read of CurrentLevel filters and sorts the level table again.
        var level = CurrentLevel;
        foreach (var reward in SeasonRewards().Where(r => r.Level <= level && !r.IsRewardCollected && IsAllowed(r.BattlepassTier)))
        {
            reward.IsRewardCollected = true;
        }
    }

    /// <summary>Raised by the battle-pass controller after a successful claim of everything.</summary>
    public void RaiseCollectAllRewardsSucces() => OnCollectAllRewardsSucces?.Invoke();

    public void ClaimBattlepassFinalReward(IReadOnlyCollection<BattlepassTier> tiers)
    {
        ArgumentNullException.ThrowIfNull(tiers);
        if (CurrentLevel < MaxLevel)
        {
            return;
        }

        foreach (var reward in SeasonCompletionRewards().Where(r => tiers.Contains(r.BattlepassTier)))
        {
            reward.IsRewardCollected = true;
        }
    }

    public void AcquirePremiumAccess() => hasPremiumAccess = true;

    /// <summary>A new season: access, experience and claims start empty; the hub rebuilds its battle-pass button.</summary>
    public void BattlePassSeasonStarted()
    {
        hasPremiumAccess = false;
        currentSeason = GetCurrentSeason();
        totalExperience = 0;
        // Moves the date past the present, so Tick does not start the same season again on its
        // next call.
        nextSeasonStartDate = currentSeason?.EndDate ?? DateTime.MaxValue;
        foreach (var reward in currencyRewards)
        {
            reward.IsRewardCollected = false;
        }

        foreach (var reward in finalRewards)
        {
            reward.IsRewardCollected = false;
        }

        BuildResetClock();
        ResetAllTasks();
        if (currentSeason is not null)
        {
            HelvoLogger.Log($"Current season: {currentSeason.Name}. End date: {currentSeason.EndDate}");
        }

        // Raised after the resets, so listeners read the cleared state. The argument is null when
        // the old season ended and no other is running.
        OnSeasonStarted?.Invoke(currentSeason);
        signalBus.Fire(new OpenCityWindowSignals.UnlockFeature(CityWindowNameEnum.BATTLEPASS));
    }

    /// <summary>Ends the missions' periods, and starts the next season once the running one has ended.</summary>
    public void Tick()
    {
        timeModel?.Tick();
        if (nextSeasonStartDate != default && nextSeasonStartDate <= Now)
        {
            BattlePassSeasonStarted();
        }
    }

    public void OnGameDataLoaded(LocalSaveControllerSignals.ServerGameDataDownloaded signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        var data = signal.GameData.BattlepassData;
        battlepassSeasons = data?.BattlepassSeasons ?? [];
        levelData = data?.LevelData ?? [];
        currencyRewards = data?.CurrencyRewards ?? [];
        finalRewards = data?.CompletionRewards ?? [];
        tasks = data?.Tasks ?? [];
        var now = Now;
        var running = Array.Find(battlepassSeasons, s => IsRunning(s, now));
        // Without a running season the first entry in array order supplies the date, and an empty
        // list gives DateTime.MaxValue, which Tick never reaches.
        nextSeasonStartDate = running?.StartDate ?? battlepassSeasons.FirstOrDefault()?.StartDate ?? DateTime.MaxValue;
        BuildTaskModels(signal.GameData);

        // The season start clears access, experience and claims, so it runs here, before the game save that
        // follows the game data is applied; a start left to a later tick would wipe the loaded mirror.
        if (running is not null)
        {
            BattlePassSeasonStarted();
        }
    }

    public void OnSaveLoaded(LocalSaveControllerSignals.SaveLoaded signal) => ApplySave(saveService?.ProgressSaveCache?.BattlepassSave);

    /// <summary>
    /// A null save leaves zero experience and no premium access. Claims are only ever switched on
    /// here; clearing them is the work of BattlePassSeasonStarted.
    /// </summary>
    public void ApplySave(Assets.Scripts.Services.TQAPIService.Client.Responses.GameSave.Battlepass.BattlepassSaveResponse? save)
    {
        currentSeason = GetCurrentSeason();
        totalExperience = save?.CurrentExperience ?? 0;
        hasPremiumAccess = save?.HasPremiumAccess ?? false;
        LoadTaskSaveData(save);
        if (currentSeason is null || save is null)
        {
            return;
        }

        foreach (var claim in save.RewardClaims ?? [])
        {
            if (SeasonRewards().FirstOrDefault(r => r.Level == claim.Level && r.BattlepassTier == claim.BattlepassTier) is { } reward)
            {
                reward.IsRewardCollected = true;
            }
        }

        // Completion claims are matched by tier alone, so their date decides the season: one made
        // before this season's start must not mark this season's chest as taken.
        var end = currentSeason.EndDate ?? DateTime.MaxValue;
        foreach (var claim in save.CompletionRewardClaims ?? [])
        {
            if (claim.ClaimedAt >= currentSeason.StartDate && claim.ClaimedAt < end
                && SeasonCompletionRewards().FirstOrDefault(r => r.BattlepassTier == claim.BattlepassTier) is { } reward)
            {
                reward.IsRewardCollected = true;
            }
        }
    }

    public new void Dispose()
    {
        signalBus.TryUnsubscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameDataLoaded);
        signalBus.TryUnsubscribe<LocalSaveControllerSignals.SaveLoaded>(OnSaveLoaded);
        base.Dispose();
    }

    /// <summary>
    /// Uses the same range as GetCurrentSeason. Reversed dates could not pass that range anyway;
    /// testing them first adds the log entry.
    /// </summary>
    private static bool IsRunning(BattlepassSeasonData season, DateTime now)
    {
        if (season.EndDate is { } end && season.StartDate > end)
        {
            HelvoLogger.LogError("The start time cannot be higher than the end time!");
            return false;
        }

        return season.StartDate <= now && (season.EndDate ?? DateTime.MaxValue) > now;
    }

    private bool IsAllowed(BattlepassTier tier) => tier == BattlepassTier.Free || hasPremiumAccess;

    private bool IsClaimable(BattlepassCurrencyReward reward) => !reward.IsRewardCollected && reward.Level <= CurrentLevel && IsAllowed(reward.BattlepassTier);

    /// <summary>
    /// Falls back to the first season so that the level table can still be read while no season
    /// runs; the reward lists have no such fallback and are empty then.
    /// </summary>
    private BattlepassSeasonData? TableSeason() => GetCurrentSeason() ?? battlepassSeasons.FirstOrDefault();

    /// <summary>
    /// Builds a new sorted list on every call. CurrentLevel depends on the ascending order, as it
    /// stops at the first level not covered.
    /// </summary>
    private List<BattlepassLevelData> LevelTable() =>
        TableSeason() is { } season ? [.. levelData.Where(l => l.ConfigurationId == season.LevelDataConfigurationId).OrderBy(l => l.Level)] : [];

    private IEnumerable<BattlepassCurrencyReward> SeasonRewards() =>
        GetCurrentSeason() is { } season ? currencyRewards.Where(r => r.ConfigurationId == season.BattlepassCurrencyRewardConfigurationId) : [];

    private IEnumerable<BattlepassCompletionReward> SeasonCompletionRewards() =>
        GetCurrentSeason() is { } season ? finalRewards.Where(r => r.BattlepassCurrencyRewardConfigurationId == season.BattlepassCurrencyRewardConfigurationId) : [];
}
