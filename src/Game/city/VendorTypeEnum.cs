namespace Models.Vendors;

/// <summary>The gacha vendors, also the tabs of their window.</summary>
public enum VendorTypeEnum
{
    CHEST = 0,
    BOOK = 1,
}
