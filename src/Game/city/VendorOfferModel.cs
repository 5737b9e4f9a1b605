namespace Models.Vendors;

/// <summary>One gacha vendor offer.</summary>
public class VendorOfferModel
{
}
