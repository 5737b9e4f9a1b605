namespace Models.Vendors;

/// <summary>A gacha vendor.</summary>
public abstract class VendorModel
{
}
