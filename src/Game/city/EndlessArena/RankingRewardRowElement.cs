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

    /// <summary>Where the first slot starts in its row, clear of the range label.</summary>
    public const float Left = 420;

    private const float Top = 6;
    private const float Height = 100;

    public ItemUI? ItemUI { get; set; }

    public Label? AmountText { get; set; }

    public void Init(IReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        AmountText?.Text = reward.GetCount().ToShorterString(roundUp: true);
        ItemUI?.Init(reward, clickable: true, showAmount: false);
    }

    /// <summary>
    /// Puts the slot at the <paramref name="index"/>-th place of its row. Placed by its corner each time: a slot in
    /// the row's middle is anchored to the row's centre, so its anchored position is no distance from the left.
    /// </summary>
    public void PlaceAt(int index) => this.At(Left + (index * Width), Top, Width - 10, Height);

    public static RankingRewardRowElement Create(Component parent, int index)
    {
        var slot = UiFactory.CreateRect("Slot" + index, parent);
        var element = slot.SceneObject.AddComponent<RankingRewardRowElement>();
        element.PlaceAt(index);
        var holder = UiFactory.CreateRect("Icon", slot).At(20, 0, 80, 80);
        element.ItemUI = ItemUI.Build(holder, 80);
        element.AmountText = FrameworkArt.Caption(slot, "Amount", string.Empty, 22).At(0, 76, Width - 10, 26);
        return element;
    }
}
