/*
 * Maps a currency, known by its reward name, to the city windows where the player can get more of
 * it. Each group pairs name keywords with a list of redirects, and Matches tests a reward against
 * one group. RedirectToCurrencySource takes the first group of the database that matches and makes
 * its buttons in the order of the redirects, so the order of both lists matters.
 */
using Models.Commons;
using Models.Rewards;
using UIs.Common;
using Models.Vendors;
using UIs.Blacksmith;

namespace Models.Shop;

/// <summary>Which currencies a group of redirects applies to: names by keywords, and optionally one rarity.</summary>
public sealed record CurrencyRedirectGroupSO(
    IReadOnlyList<string> CurrencyKeywords,
    bool MatchPartial,
    IReadOnlyList<UIElementRedirect> Redirects,
    bool UseRarityFilter = false,
    Rarity RarityFilter = Rarity.Common)
{
    /// <summary>The keyword exactly "Shard" stands for the card shards, which share the prefix with the shards of creation.</summary>
    public const string ShardKeyword = "Shard";
    /// <summary>
    /// Also a group keyword of its own, compared with the whole name.
    /// </summary>
    public const string ShardOfCreation = "ShardOfCreation";

    public bool Matches(IReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        var name = reward.GetName() ?? string.Empty;
        // Comparison is case-sensitive in both modes. In partial mode "Shard" is tested as a
        // prefix: "ShardX" fits, "MyShard" and "ShardOfCreation" do not. Other keywords may stand
        // anywhere in the name, and empty ones are passed over because every string contains the
        // empty string.
        var keywordFits = MatchPartial
            ? CurrencyKeywords.Any(k => k == ShardKeyword
                ? name.StartsWith(ShardKeyword, StringComparison.Ordinal) && !name.StartsWith(ShardOfCreation, StringComparison.Ordinal)
                : !string.IsNullOrEmpty(k) && name.Contains(k, StringComparison.Ordinal))
            : CurrencyKeywords.Any(k => string.Equals(k, name, StringComparison.Ordinal));
        // The rarity narrows a keyword match and cannot make one; RarityFilter has no effect while
        // UseRarityFilter is false.
        return keywordFits && (!UseRarityFilter || reward.GetRarity() == RarityFilter);
    }
}

/// <summary>The ordered redirect groups; the first that matches a currency decides its buttons.</summary>
public sealed record CurrencyRedirectDatabaseSO(IReadOnlyList<CurrencyRedirectGroupSO> RedirectGroups)
{
    /// <summary>Where this game's currencies are earned or bought.</summary>
    public static CurrencyRedirectDatabaseSO Default { get; } = new(
    [
        new(["Gold"], true, [To(CityWindowNameEnum.DUNGEON_MAP), To(CityWindowNameEnum.SHOP, shopTab: ShopUITab.GOLD_OFFERS), To(CityWindowNameEnum.ENDLESS_ARENA_SELECTION)]),
        new(["PremiumCurrency"], false, [To(CityWindowNameEnum.SHOP, shopTab: ShopUITab.GEMS_OFFERS), To(CityWindowNameEnum.ENDLESS_ARENA_SELECTION)]),
        new(["Key"], true, [To(CityWindowNameEnum.SHOP, shopTab: ShopUITab.KEY_OFFERS), To(CityWindowNameEnum.DUNGEON_MAP)]),
        new(["CardDrawTicket"], false, [To(CityWindowNameEnum.SHOP, shopTab: ShopUITab.TICKET_OFFERS), To(CityWindowNameEnum.ROGUE_VENDOR, rogueVendorTab: VendorTypeEnum.BOOK)]),
        new([CurrencyRedirectGroupSO.ShardKeyword], true, [To(CityWindowNameEnum.DUNGEON_MAP), To(CityWindowNameEnum.ROGUE_VENDOR, rogueVendorTab: VendorTypeEnum.BOOK), To(CityWindowNameEnum.ENDLESS_ARENA_SELECTION)]),
        new([CurrencyRedirectGroupSO.ShardOfCreation], false, [To(CityWindowNameEnum.DUNGEON_MAP), To(CityWindowNameEnum.WITCH_VENDOR)]),
        new(["Material"], true, [To(CityWindowNameEnum.BLACKSMITH, blacksmithTab: BlacksmithTab.Salvage), To(CityWindowNameEnum.DUNGEON_MAP), To(CityWindowNameEnum.WITCH_VENDOR)]),
        new(["Powder", "TransformationRune", "RecoveryStone"], true, [To(CityWindowNameEnum.DUNGEON_MAP), To(CityWindowNameEnum.WITCH_VENDOR), To(CityWindowNameEnum.ENDLESS_ARENA_SELECTION)]),
        new(["LootToken"], false, [To(CityWindowNameEnum.SHOP, shopTab: ShopUITab.DAILY_OFFERS), To(CityWindowNameEnum.ENDLESS_ARENA_SELECTION)]),
    ]);

    /// <summary>
    /// Fills in the tabs a redirect does not name. A tab matters only for its own window:
    /// HandleRedirect reads shopTab for SHOP, rogueVendorTab for ROGUE_VENDOR and blacksmithTab for
    /// BLACKSMITH.
    /// </summary>
    private static UIElementRedirect To(CityWindowNameEnum window, ShopUITab shopTab = ShopUITab.DAILY_OFFERS, VendorTypeEnum rogueVendorTab = VendorTypeEnum.CHEST, BlacksmithTab blacksmithTab = BlacksmithTab.Salvage) =>
        new() { cityWindow = window, shopTab = shopTab, rogueVendorTab = rogueVendorTab, blacksmithTab = blacksmithTab };
}
