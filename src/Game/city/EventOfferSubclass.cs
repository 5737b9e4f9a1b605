namespace Models.Shop;

/// <summary>The theme of an event offer.</summary>
public enum EventOfferSubclass
{
    Default = 0,
    Burn = 1,
    Poison = 2,
    Frost = 3,
    Shock = 4,
    Curse = 5,
}
