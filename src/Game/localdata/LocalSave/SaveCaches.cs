/*
 * Holds what the backend's game save contained at login, split into a progress cache and an
 * inventory cache. Each cache is built by its own static From method out of one
 * GetGameSaveResponse and is then read by other code. The two treat missing parts differently:
 * progress passes most nulls on to its readers and fills in two records, while inventory refuses a
 * save that lacks one of its three lists. Progress properties can be replaced later, whereas the
 * inventory properties are fixed and only the contents of their lists change.
 */
using Assets.Scripts.Services.TQAPIService.Client.Responses.Account;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameSave.Battlepass;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses;
using Services.TQAPIService.Client.Responses.Shop;


namespace Services.LocalSave;

/// <summary>
/// The backend's game save as loaded at login, for the feature models to read after the save-loaded
/// signal. Never written to the device; a few operations write the backend's answers back into it.
/// </summary>
public sealed class ProgressSaveCache
{
    public RogueSaveData? RogueSaveData { get; set; }

    public AccountDataResponse? AccountData { get; set; }

    public DungeonCompletionResponse[]? DungeonCompletion { get; set; }

    /// <summary>
    /// Null only on an instance made without From, which puts a fresh record dated with its utcNow
    /// here when the save has none.
    /// </summary>
    public UserCalendarProgressResponse UserCalendarProgress { get; set; } = null!;

    public UserEnergyResponse? UserEnergy { get; set; }

    public UserEnergyPurchaseResponse UserEnergyPurchase { get; set; } = null!;

    public WitchProgressResponse? WitchProgressResponse { get; set; }

    public TaskRewardClaimResponse[]? TaskClaims { get; set; }

    public ShopPackagePurchaseResponse[]? ShopPackagePurchases { get; set; }

    public TaskProgressResponse[]? TaskProgresses { get; set; }

    public ActivityPoints[]? ActivityPoints { get; set; }

    public TaskActivityPointsClaimResponse[]? ActivityPointsClaims { get; set; }

    /// <summary>
    /// Copied as it stands in the save, so a reader must handle null, meaning the save carried no
    /// such date.
    /// </summary>
    public DateTime? LastRewardedLoginDate { get; set; }

    public BattlepassSaveResponse? BattlepassSave { get; set; }

    public SkillLevel[]? SkillLevels { get; set; }

    /// <summary>Takes over the game save's parts; arrays are shared, the two optional records get defaults.</summary>
    public static ProgressSaveCache From(GetGameSaveResponse save, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(save);
        // Nothing is cloned here: an element replaced in one of these arrays also changes in the
        // response object, and the reverse.
        return new ProgressSaveCache
        {
            RogueSaveData = save.RogueSaveData,
            AccountData = save.AccountData,
            DungeonCompletion = save.DungeonCompletions,
            UserCalendarProgress = save.UserCalendarProgress ?? new UserCalendarProgressResponse(utcNow),
            UserEnergy = save.UserEnergy,
            UserEnergyPurchase = save.UserEnergyPurchase ?? new UserEnergyPurchaseResponse(),
            WitchProgressResponse = save.WitchProgress,
            TaskClaims = save.TaskClaims,
            ShopPackagePurchases = save.ShopPackagePurchases,
            TaskProgresses = save.TaskProgresses,
            ActivityPoints = save.ActivityPoints,
            ActivityPointsClaims = save.ActivityPointsClaims,
            LastRewardedLoginDate = save.LastRewardedLoginDate,
            BattlepassSave = save.BattlepassSave,
            SkillLevels = save.SkillLevels,
        };
    }
}

/// <summary>The player's items, currencies and cards as loaded at login.</summary>
public sealed class InventorySaveCache
{
    /// <summary>
    /// Keeps the very lists it is given, so the caller must not go on using them for something
    /// else; From passes freshly built ones.
    /// </summary>
    public InventorySaveCache(List<ItemInstanceResponse> items, List<CurrencyWithCount> currencyInstances, List<CardInstanceResponse> cardInstances)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(currencyInstances);
        ArgumentNullException.ThrowIfNull(cardInstances);
        Items = items;
        CurrencyInstances = currencyInstances;
        CardInstances = cardInstances;
    }

    public List<ItemInstanceResponse> Items { get; }

    public List<CurrencyWithCount> CurrencyInstances { get; }

    public List<CardInstanceResponse> CardInstances { get; }

    /// <exception cref="InvalidDataException">one of the three lists is missing from the game save</exception>
    public static InventorySaveCache From(GetGameSaveResponse save)
    {
        ArgumentNullException.ThrowIfNull(save);
        // Each spread builds a new list, so adding or removing entries in the cache leaves the
        // response's collections alone, though the entries themselves are not cloned. An empty
        // collection is accepted and gives an empty list; only null throws, and the first missing
        // one in the order items, currencies, cards names the error.
        return new InventorySaveCache(
            [.. save.ItemInstances ?? throw new InvalidDataException("The game save has no item instances.")],
            [.. save.CurrencyInstances ?? throw new InvalidDataException("The game save has no currency instances.")],
            [.. save.CardInstances ?? throw new InvalidDataException("The game save has no card instances.")]);
    }
}
