namespace UIs.Vendors;

/// <summary>One vendor's view of the gacha vendor window.</summary>
public class VendorUI
{
}
