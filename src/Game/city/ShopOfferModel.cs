namespace Models.Shop;

/// <summary>One shop offer.</summary>
public class ShopOfferModel
{
}
