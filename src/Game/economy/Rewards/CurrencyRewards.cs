/*
 * Presents currency amounts as rewards with a name, rarity, icon and localized texts.
 * CurrencyInstanceReward holds plain values from the backend's instances or definitions and treats
 * card shards as a separate kind with their own text keys. CurrencyReward instead looks its
 * currency up by name or takes an item model, and copes with a name that was not found. Both fall
 * back to keys or built-in text when no localization is available.
 */
using Engine.Localization;
using Engine.UI;
using Models.Currencies;
using Models.Items;
using Services.TQAPIService.Client;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Models.Rewards;

/// <summary>An amount of one currency: the reward of every currency amount the backend returns.</summary>
public class CurrencyInstanceReward : IReward
{
    public const string CardShardType = "CardShard";
    public const string CurrenciesTable = "Currencies";
    public const string ItemsTable = "Items";

    private readonly RewardType rewardType;
    private readonly string? currencyName;
    private readonly Rarity? rarity;
    private readonly EntityRuntimeData? entityRuntimeData;
    /// <summary>
    /// Set by the constructor that takes an instance. Rewards made by FromCurrencyInstance copy its
    /// values and leave this null.
    /// </summary>
    private readonly CurrencyInstance? currencyInstance;
    private readonly LocalizationService? localization;
    private long count;

    public CurrencyInstanceReward(string? currencyName, Rarity? rarity, EntityRuntimeData? entityRuntimeData, string? type, long count, LocalizationService? localization = null)
    {
        this.currencyName = currencyName;
        this.rarity = rarity;
        this.entityRuntimeData = entityRuntimeData;
        Type = type;
        this.count = count;
        this.localization = localization;
        // The type has to match CardShard exactly, including case; any other type, null included,
        // counts as a currency.
        rewardType = type == CardShardType ? RewardType.Card_Shard : RewardType.Currency;
    }

    /// <summary>
    /// The null check sits inside the first argument because the arguments to the other constructor
    /// are evaluated before this body runs.
    /// </summary>
    public CurrencyInstanceReward(CurrencyInstance currencyInstance, LocalizationService? localization = null)
        : this(
            (currencyInstance ?? throw new ArgumentNullException(nameof(currencyInstance))).CurrencyName,
            currencyInstance.Rarity,
            currencyInstance.CurrencyRuntimeData,
            currencyInstance.Type,
            currencyInstance.Count,
            localization)
    {
        this.currencyInstance = currencyInstance;
        if (string.IsNullOrEmpty(currencyInstance.CurrencyName))
        {
            HelvoLogger.LogWarning("CurrencyInstance has a null or empty CurrencyName.");
        }
    }

    public string? Type { get; }

    public static CurrencyInstanceReward FromCurrencyInstance(CurrencyInstance instance, LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(instance);
        return new CurrencyInstanceReward(instance.CurrencyName, instance.Rarity, instance.CurrencyRuntimeData, instance.Type, instance.Count, localization);
    }

    public static CurrencyInstanceReward FromCurrencyDefinition(CurrencyDefinitionResponse definition, long count, LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(definition);
        return new CurrencyInstanceReward(definition.Name, definition.Rarity, definition.CurrencyRuntimeData, definition.Type, count, localization);
    }

    public CurrencyInstance? GetCurrencyInstance() => currencyInstance;

    public string? GetCurrencyType() => Type;

    /// <summary>The amount, held at the largest 32-bit value instead of wrapping to a negative one.</summary>
    public int GetAmount() => (int)Math.Clamp(count, int.MinValue, int.MaxValue);

    public long GetCount() => count;

    public Sprite? GetIcon() => entityRuntimeData?.Icon as Sprite;

    public string GetName() => currencyName ?? string.Empty;

    public Rarity GetRarity() =>
        rarity is { } r && Enum.TryParse<Rarity>(r.ToString(), ignoreCase: true, out var parsed) && Enum.IsDefined(parsed) ? parsed : Rarity.Common;

    public RewardType GetRewardType() => rewardType;

    public string GetLocalizedName()
    {
        if (Type != CardShardType)
        {
            // The rarity is put directly before the name: Rare and Gold give RareGold, and without
            // a rarity the key is just Gold.
            return Text(CurrenciesTable, RarityPrefix + GetName());
        }

        // A shard is named after its card: DragonShard becomes DragonCard, looked up in the items
        // table. Without localization the result reads Shard: DragonCard.
        var card = GetName().Replace("Shard", string.Empty, StringComparison.Ordinal) + "Card";
        return Text(CurrenciesTable, "Shard") + ": " + Text(ItemsTable, card);
    }

    public string GetLocalizedDescription()
    {
        if (Type != CardShardType)
        {
            var key = RarityPrefix + GetName() + "_Description";
            HelvoLogger.Log("Looking for description key in 'Currencies': " + key);
            // Uses Found instead of Text, so a missing translation shows a readable phrase and not
            // the raw key.
            return Found(key) ?? GetName() + " description";
        }

        // Shard descriptions depend on the rarity and not on the card, so without a rarity there
        // is no key to look up. A Rare shard uses Rare_ShardDescription, or the text Rare shard if
        // that is missing.
        if (rarity is not { } shardRarity)
        {
            HelvoLogger.LogWarning("Rarity is null for CardShard.");
            return "Unknown shard description";
        }

        var shardKey = $"{shardRarity}_ShardDescription";
        HelvoLogger.Log("Looking for shard description key in 'Currencies': " + shardKey);
        return Found(shardKey) ?? $"{shardRarity} shard";
    }

    /// <summary>
    /// Changes this reward's count and leaves the currency instance it was made from untouched.
    /// </summary>
    public void SetAmount(int amount) => count = amount;

    private string RarityPrefix => rarity is { } r ? r.ToString() : string.Empty;

    private string? Found(string key)
    {
        // An empty translation counts as missing, so the caller's fallback is used instead of a
        // blank text.
        if (localization is not null && localization.TryGetString(CurrenciesTable, key, out var text) && !string.IsNullOrEmpty(text))
        {
            return text;
        }

        HelvoLogger.LogWarning("Missing localization for key '" + key + "' in 'Currencies'");
        return null;
    }

    private string Text(string table, string key) => localization?.GetString(table, key) ?? key;
}

/// <summary>A currency reward with the definition it was made from, for grouping loot by currency.</summary>
public sealed record CurrencyRewardWithDefinition(CurrencyInstanceReward Reward, Guid CurrencyDefinitionId);

/// <summary>A currency named by text, resolved through the legacy item models of the item manager.</summary>
public class CurrencyReward : IReward
{
    /// <summary>
    /// Null when the name lookup finds no currency. The reward then reports amount 0, no icon and
    /// Common rarity.
    /// </summary>
    private ItemModelWithAmount? currencyAmount;
    private readonly LocalizationService? localization;

    public CurrencyReward(ItemManager itemManager, string name, int amount, LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(itemManager);
        this.localization = localization;
        if (itemManager.GetCurrencyByName(name) is { } model)
        {
            currencyAmount = new ItemModelWithAmount(model, amount);
        }
    }

    public CurrencyReward(ItemModel item, int amount, LocalizationService? localization = null)
    {
        currencyAmount = new ItemModelWithAmount(item, amount);
        this.localization = localization;
    }

    public ItemModelWithAmount? CurrencyAmount => currencyAmount;

    public void Construct(ItemManager itemManager) => ArgumentNullException.ThrowIfNull(itemManager);

    public int GetAmount() => currencyAmount?.Amount ?? 0;

    public Sprite? GetIcon() => currencyAmount?.Item.Icon;

    public string GetName()
    {
        if (currencyAmount is null)
        {
            // Logs and returns a fixed text instead of throwing, so the localized getters that
            // build on this name still return something.
            HelvoLogger.LogError("currencyAmount is null");
            return "is null";
        }

        if (currencyAmount.Item is null)
        {
            HelvoLogger.LogError("currencyAmount.Item is null");
            return "is null";
        }

        return currencyAmount.Item.Name ?? string.Empty;
    }

    /// <summary>
    /// A rarity outside the enum is shown as Common, as is a missing currency.
    /// </summary>
    public Rarity GetRarity() => currencyAmount?.Item.Rarity is { } r && Enum.IsDefined(r) ? r : Rarity.Common;

    public RewardType GetRewardType() => RewardType.Currency;

    public string GetLocalizedName() => localization?.GetString(CurrencyInstanceReward.CurrenciesTable, GetName()) ?? GetName();

    public string GetLocalizedDescription() =>
        localization?.GetString(CurrencyInstanceReward.CurrenciesTable, GetName() + "_Description") ?? GetName() + "_Description";

    public void SetAmount(int amount)
    {
        if (currencyAmount is not null)
        {
            // Replaces the whole pair, so a reference taken earlier from CurrencyAmount keeps the
            // old amount. Without a currency the call has no effect.
            currencyAmount = new ItemModelWithAmount(currencyAmount.Item, amount);
        }
    }
}
