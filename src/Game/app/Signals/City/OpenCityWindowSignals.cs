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
        container.DeclareSignal<UnlockFeature>();
    }

    /// <summary>Base record of every window request.</summary>
    public class OpenWindowInCityRequest
    {
        public OpenWindowInCityRequest(CityWindowNameEnum windowName)
        {
            WindowName = windowName;
        }

        public CityWindowNameEnum WindowName { get; }
    }

    /// <summary>Open the inventory window in the city.</summary>
    public sealed class OpenInventoryWindowRequest : OpenWindowInCityRequest
    {
        public OpenInventoryWindowRequest()
            : base(CityWindowNameEnum.INVENTORY)
        {
        }
    }

    /// <summary>Open the character window in the city.</summary>
    public sealed class OpenCharacterWindowRequest : OpenWindowInCityRequest
    {
        public OpenCharacterWindowRequest()
            : base(CityWindowNameEnum.CHARACTER)
        {
        }
    }

    /// <summary>Open the shop on a tab, optionally scrolled down.</summary>
    public sealed class OpenShopWindowRequest : OpenWindowInCityRequest
    {
        public OpenShopWindowRequest(ShopUITab shopUITab, bool scrollDown)
            : base(CityWindowNameEnum.SHOP)
        {
            this.ShopUITab = shopUITab;
            this.ScrollDown = scrollDown;
        }

        public ShopUITab ShopUITab { get; }

        public bool ScrollDown { get; }
    }

    /// <summary>Open the quests/activities window on a tab.</summary>
    public sealed class OpenPlayerActivityWindowRequest : OpenWindowInCityRequest
    {
        public OpenPlayerActivityWindowRequest(QuestsTab questsTab)
            : base(CityWindowNameEnum.ACTIVITIES)
        {
            this.QuestsTab = questsTab;
        }

        public QuestsTab QuestsTab { get; }
    }

    /// <summary>Open the endless-arena selection window.</summary>
    public sealed class OpenEndlessArenaWindowRequest : OpenWindowInCityRequest
    {
        public OpenEndlessArenaWindowRequest(bool openedByRedirect, EndlessArenaModel? endlessArenaModel)
            : base(CityWindowNameEnum.ENDLESS_ARENA_SELECTION)
        {
            this.OpenedByRedirect = openedByRedirect;
            this.EndlessArenaModel = endlessArenaModel;
        }

        public bool OpenedByRedirect { get; }

        public EndlessArenaModel? EndlessArenaModel { get; }
    }

    /// <summary>Open the witch (idle rewards) window.</summary>
    public sealed class OpenWitchWindowRequest : OpenWindowInCityRequest
    {
        public OpenWitchWindowRequest()
            : base(CityWindowNameEnum.WITCH_VENDOR)
        {
        }
    }

    /// <summary>Open the rogue vendor (gacha) window on a vendor tab.</summary>
    public sealed class OpenRogueWindowRequest : OpenWindowInCityRequest
    {
        public OpenRogueWindowRequest(VendorTypeEnum rogueTab)
            : base(CityWindowNameEnum.ROGUE_VENDOR)
        {
            this.RogueTab = rogueTab;
        }

        public VendorTypeEnum RogueTab { get; }
    }

    /// <summary>Open the blacksmith window on a tab.</summary>
    public sealed class OpenBlacksmithWindowRequest : OpenWindowInCityRequest
    {
        public OpenBlacksmithWindowRequest(BlacksmithTab blacksmithTab)
            : base(CityWindowNameEnum.BLACKSMITH)
        {
            this.BlacksmithTab = blacksmithTab;
        }

        public BlacksmithTab BlacksmithTab { get; }
    }

    /// <summary>Open the dungeon selection map.</summary>
    public sealed class OpenLevelSelectWindowRequest : OpenWindowInCityRequest
    {
        public OpenLevelSelectWindowRequest(bool openedByPlayButton, DungeonLocalData? dungeonLocalData)
            : base(CityWindowNameEnum.DUNGEON_MAP)
        {
            this.OpenedByPlayButton = openedByPlayButton;
            this.DungeonLocalData = dungeonLocalData;
        }

        public bool OpenedByPlayButton { get; }

        public DungeonLocalData? DungeonLocalData { get; }
    }

    /// <summary>Open the settings window (as a popup).</summary>
    public sealed class OpenOptionsWindowRequest : OpenWindowInCityRequest
    {
        public OpenOptionsWindowRequest()
            : base(CityWindowNameEnum.OPTIONS)
        {
        }
    }

    /// <summary>Open the login calendar window.</summary>
    public sealed class OpenCalendarWindowRequest : OpenWindowInCityRequest
    {
        public OpenCalendarWindowRequest()
            : base(CityWindowNameEnum.CALENDAR)
        {
        }
    }

    /// <summary>Open the battle pass window.</summary>
    public sealed class OpenBattlepassWindowRequest : OpenWindowInCityRequest
    {
        public OpenBattlepassWindowRequest()
            : base(CityWindowNameEnum.BATTLEPASS)
        {
        }
    }

    /// <summary>Open the alchemist window.</summary>
    public sealed class OpenAlchemistWindowRequest : OpenWindowInCityRequest
    {
        public OpenAlchemistWindowRequest()
            : base(CityWindowNameEnum.ALCHEMIST)
        {
        }
    }

    /// <summary>Open the play window (dungeon / endless arena choice).</summary>
    public sealed class OpenPlayWindowRequest : OpenWindowInCityRequest
    {
        public OpenPlayWindowRequest()
            : base(CityWindowNameEnum.PLAY)
        {
        }
    }

    /// <summary>Open the buff-unlocks window listing newly unlocked card names.</summary>
    public sealed class OpenBuffUnlocksWindowRequest : OpenWindowInCityRequest
    {
        public OpenBuffUnlocksWindowRequest(List<string> cardNames)
            : base(CityWindowNameEnum.BUFF_UNLOCKS)
        {
            this.CardNames = cardNames;
        }

        public List<string> CardNames { get; }
    }

    /// <summary>A city feature became available.</summary>
    public sealed class UnlockFeature
    {
        public UnlockFeature(CityWindowNameEnum cityWindow)
        {
            this.CityWindow = cityWindow;
        }

        public CityWindowNameEnum CityWindow { get; }
    }
}
