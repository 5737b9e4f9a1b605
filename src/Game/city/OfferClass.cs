namespace Models.Shop;

/// <summary>The shop tab an offer belongs to (flag values, as the game data names them).</summary>
[Flags]
public enum OfferClass
{
    None = 0,
    BattlePassOffer = 1,
    PremiumCurrencyOffer = 2,
    PremiumOffer = PremiumCurrencyOffer,
    GoldOffer = 4,
    KeyOffer = 8,
    TicketOffer = 16,
    DailyOffer = 32,
    DailySpecialOffer = DailyOffer,
    CyclicalOffer = 64,
    CardUpgradeMaterialsOffer = CyclicalOffer,
    SpecialPackagesOffer = 128,
    Event = 256,
}
