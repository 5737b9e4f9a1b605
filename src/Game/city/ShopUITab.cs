namespace Models.Shop;

/// <summary>The tabs of the shop window.</summary>
public enum ShopUITab
{
    DAILY_OFFERS = 0,
    CYCLICAL_OFFERS = 1,
    BATTLEPASS = 2,
    KEY_OFFERS = 3,
    TICKET_OFFERS = 4,
    GEMS_OFFERS = 5,
    GOLD_OFFERS = 6,
    EVENT_OFFERS = 7,
    SPECIAL_OFFERS = 8,
}
