namespace UIs.Shop;

/// <summary>The shop window.</summary>
public class ShopUI
{
}
