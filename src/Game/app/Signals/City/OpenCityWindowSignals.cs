using Engine.Composition;
using Models.Commons;
using Models.Dungeons;
using Models.EndlessArena;
using Models.Shop;
using Models.Vendors;
using UIs.Activities;
using UIs.Blacksmith;

namespace App.Signals.City;

public sealed class OpenCityWindowSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<OpenWindowInCityRequest>().RequireSubscriber();
        container.DeclareSignal<OpenInventoryWindowRequest>().RequireSubscriber();
        container.DeclareSignal<OpenCharacterWindowRequest>().RequireSubscriber();
        container.DeclareSignal<OpenShopWindowRequest>().RequireSubscriber();
        container.DeclareSignal<OpenPlayerActivityWindowRequest>().RequireSubscriber();
        container.DeclareSignal<OpenEndlessArenaWindowRequest>().RequireSubscriber();
        container.DeclareSignal<OpenWitchWindowRequest>().RequireSubscriber();
        container.DeclareSignal<OpenRogueWindowRequest>().RequireSubscriber();
        container.DeclareSignal<OpenBlacksmithWindowRequest>().RequireSubscriber();
        container.DeclareSignal<OpenLevelSelectWindowRequest>().RequireSubscriber();
        container.DeclareSignal<OpenOptionsWindowRequest>().RequireSubscriber();
        container.DeclareSignal<OpenCalendarWindowRequest>().RequireSubscriber();
        container.DeclareSignal<OpenBattlepassWindowRequest>().RequireSubscriber();
        container.DeclareSignal<OpenAlchemistWindowRequest>().RequireSubscriber();
        container.DeclareSignal<OpenPlayWindowRequest>().RequireSubscriber();
        container.DeclareSignal<OpenBuffUnlocksWindowRequest>().RequireSubscriber();
        container.DeclareSignal<OpenDeckMenuWindowRequest>().RequireSubscriber();
        container.DeclareSignal<UnlockFeature>();
    }

    /// <summary>Base record of every window request.</summary>
    public record OpenWindowInCityRequest(CityWindowNameEnum WindowName);

    /// <summary>Open the inventory window in the city.</summary>
    public sealed record OpenInventoryWindowRequest() : OpenWindowInCityRequest(CityWindowNameEnum.INVENTORY);

    /// <summary>Open the character window in the city.</summary>
    public sealed record OpenCharacterWindowRequest() : OpenWindowInCityRequest(CityWindowNameEnum.CHARACTER);

    /// <summary>Open the shop on a tab, optionally scrolled down.</summary>
    public sealed record OpenShopWindowRequest(ShopUITab ShopUITab, bool ScrollDown) : OpenWindowInCityRequest(CityWindowNameEnum.SHOP);

    /// <summary>Open the quests/activities window on a tab.</summary>
    public sealed record OpenPlayerActivityWindowRequest(QuestsTab QuestsTab) : OpenWindowInCityRequest(CityWindowNameEnum.ACTIVITIES);

    /// <summary>Open the endless-arena selection window.</summary>
    public sealed record OpenEndlessArenaWindowRequest(bool OpenedByRedirect, EndlessArenaModel? EndlessArenaModel) : OpenWindowInCityRequest(CityWindowNameEnum.ENDLESS_ARENA_SELECTION);

    /// <summary>Open the witch (idle rewards) window.</summary>
    public sealed record OpenWitchWindowRequest() : OpenWindowInCityRequest(CityWindowNameEnum.WITCH_VENDOR);

    /// <summary>Open the rogue vendor (gacha) window on a vendor tab.</summary>
    public sealed record OpenRogueWindowRequest(VendorTypeEnum RogueTab) : OpenWindowInCityRequest(CityWindowNameEnum.ROGUE_VENDOR);

    /// <summary>Open the blacksmith window on a tab.</summary>
    public sealed record OpenBlacksmithWindowRequest(BlacksmithTab BlacksmithTab) : OpenWindowInCityRequest(CityWindowNameEnum.BLACKSMITH);

    /// <summary>Open the dungeon selection map.</summary>
    public sealed record OpenLevelSelectWindowRequest(bool OpenedByPlayButton, DungeonLocalData? DungeonLocalData) : OpenWindowInCityRequest(CityWindowNameEnum.DUNGEON_MAP);

    /// <summary>Open the settings window (as a popup).</summary>
    public sealed record OpenOptionsWindowRequest() : OpenWindowInCityRequest(CityWindowNameEnum.OPTIONS);

    /// <summary>Open the login calendar window.</summary>
    public sealed record OpenCalendarWindowRequest() : OpenWindowInCityRequest(CityWindowNameEnum.CALENDAR);

    /// <summary>Open the battle pass window.</summary>
    public sealed record OpenBattlepassWindowRequest() : OpenWindowInCityRequest(CityWindowNameEnum.BATTLEPASS);

    /// <summary>Open the alchemist window.</summary>
    public sealed record OpenAlchemistWindowRequest() : OpenWindowInCityRequest(CityWindowNameEnum.ALCHEMIST);

    /// <summary>Open the play window (dungeon / endless arena choice).</summary>
    public sealed record OpenPlayWindowRequest() : OpenWindowInCityRequest(CityWindowNameEnum.PLAY);

    /// <summary>Open the buff-unlocks window listing newly unlocked card names.</summary>
    public sealed record OpenBuffUnlocksWindowRequest(List<string> CardNames) : OpenWindowInCityRequest(CityWindowNameEnum.BUFF_UNLOCKS);

    /// <summary>Open the deck menu: the card collection, the active deck and the card window.</summary>
    public sealed record OpenDeckMenuWindowRequest() : OpenWindowInCityRequest(CityWindowNameEnum.DECK_MENU);

    /// <summary>A city feature became available.</summary>
    public sealed record UnlockFeature(CityWindowNameEnum CityWindow);
}
