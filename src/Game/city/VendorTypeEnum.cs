namespace Models.Vendors;

/// <summary>The gacha vendors, also the tabs of their window.</summary>
#pragma warning disable CA1707 // member names double as keys
public enum VendorTypeEnum
{
    CHEST = 0,
    BOOK = 1,
}
#pragma warning restore CA1707
