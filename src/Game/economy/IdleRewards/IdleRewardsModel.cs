using App.Signals.Rewards;
using Controllers.City;
using Engine.Composition;
using Engine.Time;
using Models.Currencies;
using Models.PlayerActivities;
using Models.Rewards;
using Models.Unlocks;
using Services.LocalSave;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Services.TQAPIService.Client;
using Services.TQAPIService.Login;

namespace Models.IdleRewards;

/// <summary>
/// The witch's cauldron: it brews from the last collection up to its charge time, can be collected once the
/// minimum interval has passed, and is raised level by level. The backend computes what a collection or an
/// upgrade grants; the model mirrors level, claim time and the reward tier the window shows.
/// </summary>
public sealed class IdleRewardsModel : UnlockableFeature, ICityFeatureModel
{
    private readonly IClock clock;
    private readonly IdleRewardsRepository idleRewardsRepository;
    private readonly SignalBus signalBus;
    private readonly ILocalSaveService? saveService;
    private readonly CurrencyCollection? currencies;
    private readonly global::TQAPIService? tqapiService;
    private readonly IBlockingOperations? blocking;
    private readonly RewardFactory? rewardFactory;
    private int cauldronModelTier = 1;
    private TimeSpan minTime;
    private TimeSpan maxTime;
    private DateTime lastRewardClaimedTime;
    private int cauldronLevel;
    private int cauldronMaxLevel;
    private List<IReward> rewards = [];

    public IdleRewardsModel(
        SignalBus signalBus,
        IClock clock,
        IdleRewardsRepository idleRewardsRepository,
        ILocalSaveService? saveService = null,
        Items.ItemManager? itemManager = null,
        RewardFactory? rewardFactory = null,
        global::TQAPIService? tqapiService = null,
        IBlockingOperations? blocking = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(idleRewardsRepository);
        this.signalBus = signalBus;
        this.clock = clock;
        this.idleRewardsRepository = idleRewardsRepository;
        this.saveService = saveService;
        currencies = itemManager?.GetCurrencies();
        this.rewardFactory = rewardFactory;
        this.tqapiService = tqapiService;
        this.blocking = blocking;
    }

    /// <summary>Raised when the reward tier changes; handlers still see the old <see cref="CauldronModelTier"/>.</summary>
    public event Action? ModelTierChanged;

    public CityFeature Feature => CityFeature.IdleRewards;

    public bool IsUnlocked => IsWindowUnlocked(UnlockableSystem.Witch);

    public int CauldronLevel
    {
        get => cauldronLevel;
        set => cauldronLevel = value;
    }

    public int CauldronMaxLevel => cauldronMaxLevel;

    public int CauldronModelTier
    {
        get => cauldronModelTier;
        set => cauldronModelTier = value;
    }

    public DateTime LastRewardClaimedTIme
    {
        get => lastRewardClaimedTime;
        set => lastRewardClaimedTime = DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }

    public TimeSpan MinProductionTime => minTime;

    public TimeSpan MaxProductionTime => maxTime;

    /// <summary>The production of the last collection or upgrade, for the rewards window.</summary>
    public IReadOnlyList<IReward> Rewards => rewards;

    /// <summary>How long the cauldron had brewed when it was last upgraded (the upgrade collects it).</summary>
    public TimeSpan LastUpgradeProductionTime { get; private set; }

    public TimeSpan ProductionTimeSpan => Now - lastRewardClaimedTime;

    /// <summary>Production time over charge time; above 1 once the player stayed away longer.</summary>
    public float ProductionFillPercentage => maxTime <= TimeSpan.Zero ? 1f : (float)(ProductionTimeSpan / maxTime);

    public bool MaxTimeReached => ProductionTimeSpan >= maxTime;

    public bool IsMinProductionTime => ProductionTimeSpan >= minTime;

    public bool IsMaxTier => cauldronLevel == cauldronMaxLevel;

    /// <summary>The hours part of the charge time as the production rows show it; a whole day reads 24.</summary>
    public int ChargeHours => maxTime.Hours == 0 && maxTime.TotalHours >= 1 ? (int)Math.Round(maxTime.TotalHours) : maxTime.Hours;

    private DateTime Now => DateTime.SpecifyKind(clock.UtcNow, DateTimeKind.Utc);

    /// <summary>0 before the minimum interval, then 1 to 4 by how full the cauldron is.</summary>
    public int GetWitchRewardTier()
    {
        var t = ProductionTimeSpan;
        if (t <= minTime)
        {
            return 0;
        }

        var p = maxTime <= TimeSpan.Zero ? 100 : Math.Clamp(t.TotalMinutes / maxTime.TotalMinutes * 100, 0, 100);
        return p switch
        {
            <= 10 => 1,
            <= 50 => 2,
            <= 90 => 3,
            _ => 4,
        };
    }

    /// <summary>The cauldron art's tier: two levels share one picture.</summary>
    public int GetCauldronTier() => (int)Math.Ceiling(cauldronLevel * 0.5);

    public List<CurrencyWithCount> GetUpgradeCost(int level) => idleRewardsRepository.GetUpdateCost(level);

    public List<CurrencyWithCount> GetProductionReward(int level) => idleRewardsRepository.GetRewards(level);

    public bool HasEnoughCurrencyForUpgrade() =>
        GetUpgradeCost(cauldronLevel).All(line => currencies?.HasEnoughCurrency(line) ?? false);

    public void LoadData()
    {
        var progress = idleRewardsRepository.WitchProgressResponse;
        cauldronLevel = progress?.Level ?? 0;
        lastRewardClaimedTime = DateTime.SpecifyKind(progress?.LastClaimedTime ?? Now, DateTimeKind.Utc);
        cauldronMaxLevel = idleRewardsRepository.WitchRewards.Count > 0 ? idleRewardsRepository.WitchRewards.Max(r => r.Level) : 0;
        minTime = idleRewardsRepository.WitchProperties?.MinimumRewardClaimInterval ?? TimeSpan.Zero;
        maxTime = idleRewardsRepository.WitchProperties?.RewardChargeTime ?? TimeSpan.Zero;
    }

    /// <summary>Per tick: raises the tier change before the new tier is stored.</summary>
    public void UpdateModel()
    {
        var tier = GetWitchRewardTier();
        if (tier != cauldronModelTier)
        {
            ModelTierChanged?.Invoke();
            cauldronModelTier = tier;
        }
    }

    /// <summary>The cauldron was emptied now: the brew starts again.</summary>
    public void MarkClaimedNow() => lastRewardClaimedTime = Now;

    /// <summary>Writes level and claim time into the game-save copy and asks for a save.</summary>
    public void Save()
    {
        if (idleRewardsRepository.WitchProgressResponse is { } progress)
        {
            progress.Level = cauldronLevel;
            progress.LastClaimedTime = lastRewardClaimedTime;
        }

        saveService?.RequestSave();
    }

    /// <summary>Collects what the cauldron brewed; true when the backend paid it.</summary>
    public async Task<bool> CollectWitchRewardsAsync()
    {
        if (tqapiService is null)
        {
            return false;
        }

        var result = blocking is null
            ? await tqapiService.CollectWitchRewardsAsync().ConfigureAwait(true)
            : await blocking.PerformOperationAsync(tqapiService.CollectWitchRewardsAsync, new BlockingOperationOptions()).ConfigureAwait(true);
        if (!result.Success || result.Data is not { } collected)
        {
            return false;
        }

        // Only what grew is a reward: an unchanged holding is no gift.
        rewards = AsRewards(currencies?.UpdateCollection(collected.ModifiedCurrencies ?? []) ?? []);
        signalBus.Fire(new PlayerActivitiesSignals.PerformedActivity(new BaseActivity(ActivityId.ClaimIdleReward), 1));
        return true;
    }

    /// <summary>
    /// Raises the cauldron one level. The backend collects the production with it and restarts the brew, so the
    /// claim time becomes now; the rewards are what was brewed, the price set apart.
    /// </summary>
    public async Task<bool> UpgradeWitchAsync()
    {
        if (tqapiService is null)
        {
            return false;
        }

        var target = cauldronLevel + 1;
        var produced = ProductionTimeSpan;
        var result = blocking is null
            ? await tqapiService.UpgradeWitchAsync(target).ConfigureAwait(true)
            : await blocking.PerformOperationAsync(() => tqapiService.UpgradeWitchAsync(target), new BlockingOperationOptions()).ConfigureAwait(true);
        if (!result.Success || result.Data is not { } upgraded)
        {
            return false;
        }

        ApplyUpgrade(upgraded.ModifiedCurrencies ?? [], produced, Now);
        return true;
    }

    /// <summary>The holdings as the backend sent them, and the production without the price as the rewards.</summary>
    public void ApplyUpgrade(IReadOnlyList<CurrencyWithCount> modified, TimeSpan produced, DateTime at)
    {
        ArgumentNullException.ThrowIfNull(modified);
        var price = GetUpgradeCost(cauldronLevel);
        var withoutPrice = modified
            .Select(c => price.FirstOrDefault(p => p.CurrencyDefinitionId == c.CurrencyDefinitionId) is { } line
                ? new CurrencyWithCount(c.CurrencyDefinitionId, c.Count + line.Count)
                : new CurrencyWithCount(c.CurrencyDefinitionId, c.Count))
            .ToList();
        rewards = AsRewards(currencies?.UpdateCollection(withoutPrice) ?? []);
        currencies?.UpdateCollection(modified);
        cauldronLevel++;
        LastUpgradeProductionTime = produced;
        lastRewardClaimedTime = DateTime.SpecifyKind(at, DateTimeKind.Utc);
        if (rewards.Count > 0)
        {
            signalBus.Fire(new PlayerActivitiesSignals.PerformedActivity(new BaseActivity(ActivityId.ClaimIdleReward), 1));
        }
    }

    private List<IReward> AsRewards(IEnumerable<CurrencyWithCount> changes) =>
        rewardFactory is null ? [] : [.. changes.Where(c => c.Count > 0).Select(rewardFactory.CreateReward)];
}
