using Models.Alchemist;
using UIs.Rewards;
using UIs.Window;

namespace UIs.Alchemist;

/// <summary>A row of the materials help panel: material, gold and rune cost of one type exchange, and what it gives.</summary>
public sealed class AlchemistExchangeTypeElementInfoUI : UIElement
{
    public ItemUI? materialCostItem { get; set; }

    public ItemUI? goldCostItem { get; set; }

    public ItemUI? transformationRuneCostItem { get; set; }

    public ItemUI? finalItemItem { get; set; }

    public void Init(AlchemistExchangeTypeElementData? data)
    {
        SceneObject.SetActive(data is not null);
        if (data is null)
        {
            return;
        }

        materialCostItem?.Init(data.materialCost);
        goldCostItem?.Init(data.goldCost);
        transformationRuneCostItem?.Init(data.transformationRuneCost);
        finalItemItem?.Init(data.finalItem);
    }
}
