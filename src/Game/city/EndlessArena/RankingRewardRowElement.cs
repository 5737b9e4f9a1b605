using App.Extensions;
using Engine.Scenes;
using Engine.UI;
using Models.Rewards;
using UIs.Common;
using UIs.Rewards;
using UIs.Window;

namespace UIs.EndlessArena;

/// <summary>One reward slot of a ranking rewards row: its icon and amount.</summary>
public sealed class RankingRewardRowElement : UIElement
{
    public const float Width = 130;

    public ItemUI? ItemUI { get; set; }

    public Label? AmountText { get; set; }

    public void Init(IReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        AmountText?.Text = reward.GetCount().ToShorterString(roundUp: true);
        ItemUI?.Init(reward, clickable: true, showAmount: false);
    }

    public static RankingRewardRowElement Create(Component parent, int index)
    {
        var slot = UiFactory.CreateRect("Slot" + index, parent).At(440 + (index * Width), 6, Width - 10, 100);
        var element = slot.SceneObject.AddComponent<RankingRewardRowElement>();
        var holder = UiFactory.CreateRect("Icon", slot).At(20, 0, 80, 80);
        element.ItemUI = ItemUI.Build(holder, 80);
        element.AmountText = FrameworkArt.Caption(slot, "Amount", string.Empty, 22).At(0, 76, Width - 10, 26);
        return element;
    }
}
