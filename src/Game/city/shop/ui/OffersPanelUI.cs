using Engine.UI;
using Models.Shop;
using UIs.Window;

namespace UIs.Shop;

/// <summary>One tab of the shop: its grid of offers, with an optional reset timer above it.</summary>
public sealed class OffersPanelUI : UIElement
{
    public ShopGridUI? ShopGridUI { get; set; }

    public Label? Timer { get; set; }

    /// <summary>Refills the grid from the lists; all of them empty leaves the grid as it was.</summary>
    public void Init(bool oneColumn, params IReadOnlyList<ShopOfferModel>?[] lists)
    {
        ArgumentNullException.ThrowIfNull(lists);
        if (ShopGridUI is null)
        {
            return;
        }

        ShopGridUI.IgnoreLayoutChanges = oneColumn;
        if (lists.All(l => l is not { Count: > 0 }))
        {
            HelvoLogger.Log("The offer list is empty.");
            return;
        }

        ShopGridUI.RefreshGrid(lists);
    }
}
