using App.Signals.Rewards;
using Controllers.Activities;
using Controllers.City;
using Engine.Composition;
using Engine.Time;
using Models.Currencies;
using Models.PlayerActivities;
using Models.Rewards;
using Models.Unlocks;
using Services.LocalSave;
using Services.TQAPIService.Client;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Services.TQAPIService.Login;

namespace Models.Calendar;

/// <summary>
/// The player's login calendar: the month's rewards in day order, the last day claimed and when the next claim
/// period starts (09:00 UTC). The backend decides what a claim grants; the model offers only a claim the backend
/// takes: one per period, and only while the month has a day left.
/// </summary>
// The gate part is injected by the container through UnlockableFeature.Construct.
public sealed class CalendarModel : UnlockableFeature, ICityFeatureModel
{
    public const string NoPreviousMonthsCalendar = "No Previous Months Calendar";
    public static readonly TimeSpan RewardResetTime = TimeSpan.FromHours(9);

    private readonly SignalBus signalBus;
    private readonly IClock clock;
    private readonly CalendarRepository calendarImporter;
    private readonly ILocalSaveService? saveService;
    private readonly RewardFactory? rewardFactory;
    private readonly CurrencyCollection? currencies;
    private readonly global::TQAPIService? tqapiService;
    private readonly IBlockingOperations? blocking;
    private readonly IObtainedRewardsPresenter? rewardsWindow;
    private DateTime lastRewardClaimedTime = DateTime.MinValue;
    private DateTime nextRewardClaimedTIme = DateTime.MinValue;
    private Month currentMonth = Month.January;
    private List<IReward> rewards = [];
    private int lastDayRewardClaimed;
    private bool isInitialized;
    private DateTime lastCheckedDate = DateTime.MinValue;

    public CalendarModel(
        SignalBus signalBus,
        IClock clock,
        CalendarRepository calendarImporter,
        ILocalSaveService? saveService = null,
        RewardFactory? rewardFactory = null,
        Items.ItemManager? itemManager = null,
        global::TQAPIService? tqapiService = null,
        IBlockingOperations? blocking = null,
        IObtainedRewardsPresenter? rewardsWindow = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(calendarImporter);
        this.signalBus = signalBus;
        this.clock = clock;
        this.calendarImporter = calendarImporter;
        this.saveService = saveService;
        this.rewardFactory = rewardFactory;
        currencies = itemManager?.GetCurrencies();
        this.tqapiService = tqapiService;
        this.blocking = blocking;
        this.rewardsWindow = rewardsWindow;
    }

    /// <summary>A new claim period was noticed (at most once a UTC date, while a claim is possible).</summary>
    public event Action? ModelDayChanged;

    public CityFeature Feature => CityFeature.Calendar;

    public bool IsUnlocked => IsWindowUnlocked(UnlockableSystem.Calendar);

    public bool IsInitialized => isInitialized;

    public IReadOnlyList<IReward> Rewards => rewards;

    public int LastDayRewardClaimed
    {
        get => lastDayRewardClaimed;
        set => lastDayRewardClaimed = value;
    }

    /// <summary>The last claim; the next claim period follows from it.</summary>
    public DateTime LastRewardClaimedTIme
    {
        get => lastRewardClaimedTime;
        set
        {
            lastRewardClaimedTime = DateTime.SpecifyKind(value, DateTimeKind.Utc);
            SetNextDailyReset();
        }
    }

    public DateTime NextRewardClaimTime => nextRewardClaimedTIme;

    public Month CurrentMonth => currentMonth;

    /// <summary>The month shown has a calendar in the game data (its own or an earlier month's).</summary>
    public bool HasCalendar => rewards.Count > 0;

    private DateTime Now => DateTime.SpecifyKind(clock.UtcNow, DateTimeKind.Utc);

    /// <summary>The next claim period has begun.</summary>
    public bool CheckIfDayPassed() => nextRewardClaimedTIme < Now;

    public TimeSpan TimeToNextClaimLeft() => nextRewardClaimedTIme - Now;

    public bool CheckIfNotify() => CanClaim() && lastRewardClaimedTime < Now;

    /// <summary>
    /// A claim the backend accepts: a new period and a day of the month left. A month whose days are all
    /// claimed has nothing to offer until the next month.
    /// </summary>
    public bool CanClaim()
    {
        if (!CheckIfDayPassed() || !HasCalendar)
        {
            return false;
        }

        var calendarDay = Now - RewardResetTime;
        var daysInMonth = DateTime.DaysInMonth(calendarDay.Year, (int)currentMonth);
        return lastDayRewardClaimed < Math.Min(rewards.Count, daysInMonth);
    }

    /// <summary>The day a claim now would take, or 0 when none is possible.</summary>
    public int ClaimableDay() => CanClaim() ? lastDayRewardClaimed + 1 : 0;

    /// <summary>Takes the backend's calendar progress from the game-save copy.</summary>
    public void LoadData()
    {
        var progress = saveService?.ProgressSaveCache?.UserCalendarProgress;
        lastDayRewardClaimed = progress?.CurrentDay ?? 0;
        lastRewardClaimedTime = DateTime.SpecifyKind(progress?.LastClaimTime ?? DateTime.MinValue, DateTimeKind.Utc);
        currentMonth = progress?.Month ?? (Month)(Now - RewardResetTime).Month;
        LoadRewards();
        SetNextDailyReset();
        isInitialized = true;
    }

    /// <summary>Per tick: notices a new claim period, and with it a new month.</summary>
    public void UpdateModel()
    {
        if (!isInitialized || !CheckIfDayPassed())
        {
            return;
        }

        var now = Now;
        if (lastCheckedDate.Date != now.Date)
        {
            CheckIfMonthPassed();
            lastCheckedDate = now;
            ModelDayChanged?.Invoke();
        }
    }

    /// <summary>
    /// Starts the month the backend's next claim falls in. That is the month of the claim period now open,
    /// which also covers a month that passed without a claim at its end.
    /// </summary>
    public void CheckIfMonthPassed()
    {
        var month = (Month)(Now - RewardResetTime).Month;
        if (month == currentMonth)
        {
            return;
        }

        currentMonth = month;
        lastDayRewardClaimed = 0;
        lastRewardClaimedTime = DateTime.MinValue;
        LoadRewards();
    }

    /// <summary>Claims the next day at the backend; true when it was granted.</summary>
    public async Task<bool> TryClaimReward(int day)
    {
        if (tqapiService is null || !CanClaim())
        {
            return false;
        }

        var result = blocking is null
            ? await tqapiService.CollectCalendarReward().ConfigureAwait(true)
            : await blocking.PerformOperationAsync(tqapiService.CollectCalendarReward, new BlockingOperationOptions()).ConfigureAwait(true);
        if (!result.Success || result.Data is not { } claimed)
        {
            return false;
        }

        lastDayRewardClaimed = day;
        lastRewardClaimedTime = Now;
        SetNextDailyReset();
        if (saveService?.ProgressSaveCache?.UserCalendarProgress is { } saved)
        {
            saved.CurrentDay = day;
            saved.LastClaimTime = lastRewardClaimedTime;
            saved.Month = currentMonth;
        }

        var changes = currencies?.UpdateCollection(claimed.ModifiedCurrencies ?? []) ?? [];
        var obtained = new List<IReward>();
        foreach (var change in changes.Where(c => c.Count > 0))
        {
            if (rewardFactory is not null)
            {
                obtained.Add(rewardFactory.CreateReward(change));
            }
        }

        if (obtained.Count > 0)
        {
            rewardsWindow?.ShowObtainedRewards(obtained);
        }

        signalBus.Fire(new PlayerActivitiesSignals.PerformedActivity(new BaseActivity(ActivityId.ClaimCalendarReward), 1));
        return true;
    }

    /// <summary>The start of the first claim period after <paramref name="lastClaim"/>.</summary>
    public static DateTime NextDailyReset(DateTime lastClaim)
    {
        var day = lastClaim.Date;
        var reset = lastClaim < day + RewardResetTime ? day + RewardResetTime : day.AddDays(1) + RewardResetTime;
        return DateTime.SpecifyKind(reset, DateTimeKind.Utc);
    }

    /// <summary>
    /// The month's own calendar, else the most recent earlier month that has one; with none at all, the first
    /// definition, and with no definitions, none.
    /// </summary>
    public CalendarDefinition? ChooseDefinition(Month month)
    {
        if (calendarImporter.GetCalendarDefinitionByMonth(month) is { } own)
        {
            return own;
        }

        for (var n = 10; n >= 0; n--)
        {
            if (calendarImporter.GetCalendarDefinitionByMonth((Month)((((int)month + n) % 12) + 1)) is { } earlier)
            {
                return earlier;
            }
        }

        HelvoLogger.LogError(NoPreviousMonthsCalendar);
        return calendarImporter.CalendarDefinitionsList.Count > 0 ? calendarImporter.CalendarDefinitionsList[0] : null;
    }

    private void SetNextDailyReset() => nextRewardClaimedTIme = NextDailyReset(lastRewardClaimedTime);

    private void LoadRewards()
    {
        rewards = [];
        if (ChooseDefinition(currentMonth) is not { } definition)
        {
            return;
        }

        foreach (var reward in calendarImporter.GetMonthRewards(definition))
        {
            var currency = new CurrencyWithCount(reward.CurrencyDefinitionId, reward.Count);
            rewards.Add(rewardFactory is not null ? rewardFactory.CreateReward(currency) : new CurrencyInstanceReward(reward.CurrencyDefinitionId.ToString("D"), null, null, null, reward.Count, null));
        }
    }
}
