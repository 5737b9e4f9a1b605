using Engine.Scenes;
using Engine.UI;
using UIs.Common;
using UIs.Rewards;

namespace UIs.Alchemist;

/// <summary>The materials help panel: the material rarity rates and, per rarity, what a type exchange costs and gives.</summary>
public sealed class TransmutationMaterialsInfoUI : TransmutationInfoUI
{
    public List<AlchemistExchangeTypeElementInfoUI> TypeRows { get; } = [];

    protected override (long Source, long Destination)? Ratio(Rarity from, Rarity to) => Model?.GetMaterialExchangeRatio(from, to);

    protected override void Fill()
    {
        for (var i = 0; i < TypeRows.Count; i++)
        {
            TypeRows[i].Init(Model?.GetTypeExchangeCost((Rarity)i));
        }
    }

    public static TransmutationMaterialsInfoUI Build(Component parent)
    {
        var card = BuildCard<TransmutationMaterialsInfoUI>(parent, "TransmutationMaterialsInfo", "Material exchange rates", out var info);
        FrameworkArt.Caption(card, "TypeHeader", "<b>Type exchange: material, gold and runes for another material</b>", 28, TextAnchor.MiddleLeft, FrameworkArt.Gold).At(60, 400, 1180, 50);
        for (var i = 0; i <= (int)Rarity.Legendary; i++)
        {
            var row = UiFactory.CreateRect("transmutationRarity" + (Rarity)i, card).At(60 + ((i % 3) * 400), 460 + ((i / 3) * 200), 380, 180);
            var element = row.SceneObject.AddComponent<AlchemistExchangeTypeElementInfoUI>();
            FrameworkArt.Caption(row, "Rarity", ((Rarity)i).ToString(), 24, TextAnchor.MiddleLeft, FrameworkArt.RarityColor(i)).At(0, 0, 380, 36);
            element.materialCostItem = Amount(row, "Material", 0);
            element.goldCostItem = Amount(row, "Gold", 1);
            element.transformationRuneCostItem = Amount(row, "Rune", 2);
            element.finalItemItem = Amount(row, "Result", 3);
            info.TypeRows.Add(element);
        }

        return info;
    }

    private static ItemUI Amount(Component row, string name, int index)
    {
        var item = ItemUI.Build(row, 80);
        item.SceneObject.Name = name;
        item.At(index * 95, 44, 80, 80);
        FrameworkArt.Caption(row, name + "Caption", name, 18, TextAnchor.MiddleCenter, FrameworkArt.Muted).At((index * 95) - 5, 128, 90, 30);
        return item;
    }
}
