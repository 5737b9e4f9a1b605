using Models.Commons;
using Models.Dungeons;
using Models.EndlessArena;
using Models.Shop;
using Models.Vendors;
using UIs.Blacksmith;

namespace Controllers.City;

/// <summary>Opens the hub's pooled city windows.</summary>
public interface ICityWindows
{
    /// <summary>
    /// Opens the window pooled under <paramref name="name"/> and returns it; null when the hub has no such window.
    /// A popup keeps the hub's main window visible under it.
    /// </summary>
    object? Open(CityWindowNameEnum name, bool popup);
}

/// <summary>The city's short messages: locked features, features still to come, missing resources.</summary>
public interface ICityMessages
{
    /// <summary>The locked-message box with a feature's text.</summary>
    void ShowLockedMessage(string text);

    /// <summary>Where the player can get a resource they ran short of.</summary>
    void ShowResourceRedirection(ResourcesTypeEnum resourcesType);
}

/// <summary>The shop window's part the router drives.</summary>
public interface IShopTabs
{
    void OpenTabWithScroll(ShopUITab tab, bool scrollDown);
}

/// <summary>The blacksmith window's part the router drives.</summary>
public interface IBlacksmithTabs
{
    void OpenTab(BlacksmithTab tab);
}

/// <summary>The gacha vendor window's part the router drives.</summary>
public interface IRogueVendorTabs
{
    void OpenTab(VendorTypeEnum tab);
}

/// <summary>The dungeon selection map's part the router drives.</summary>
public interface IDungeonMapWindow
{
    void SetOpenContext(bool openedByPlayButton, DungeonLocalData? dungeon);

    void ShowNotEnoughCardsFloatingText();
}

/// <summary>The endless-arena selection window's part the router drives.</summary>
public interface IEndlessArenaSelection
{
    /// <summary>Opens the first arena panel that shows <paramref name="arena"/>; false when none does.</summary>
    bool GoToPanel(EndlessArenaModel arena);
}

/// <summary>The buff-unlocks window's part the router drives.</summary>
public interface IBuffUnlocksWindow
{
    void Init(IReadOnlyList<string> cardNames);
}
