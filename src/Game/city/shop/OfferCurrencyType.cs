namespace Models.Shop;

/// <summary>How an offer is paid: in-game currency (or free), or real money through the store.</summary>
public enum OfferCurrencyType
{
    SoftCurrency = 0,
    HardCurrency = 1,
}
