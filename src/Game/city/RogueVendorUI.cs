namespace UIs.Vendors;

/// <summary>The gacha vendor window.</summary>
public class RogueVendorUI
{
}
