namespace UIs.Inventory;

/// <summary>How the item grid orders what its tab lets through.</summary>
public enum SortingMethod
{
    ByLevel = 0,
    ByRarity = 1,
}
