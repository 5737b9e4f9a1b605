namespace Models.Commons;

/// <summary>The city windows; also the keys of the pooled city windows.</summary>
public enum CityWindowNameEnum
{
    DUNGEON_MAP = 0,
    SHOP = 1,
    ENDLESS_ARENA_SELECTION = 2,
    WITCH_VENDOR = 3,
    ROGUE_VENDOR = 4,
    BLACKSMITH = 5,
    TRANSFORMATION_MENU = 6,
    OPTIONS = 7,
    BATTLEPASS = 8,
    ACTIVITIES = 9,
    CALENDAR = 10,
    IDLEREWARDS = 11,
    CHARACTER = 12,
    ALCHEMIST = 13,
    CDN_DETAILS = 14,
    CITY = 15,
    PLAY = 16,
    NONE = 17,
    INVENTORY = 18,
    BUFF_UNLOCKS = 19,
    DECK_MENU = 20,
}
