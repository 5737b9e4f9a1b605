/*
 * Fills one row of a production list with a reward icon and an amount per charge time, and opens
 * the reward's description when the row is pressed. Build creates the controls once and hands over
 * the prefab manager; after that the row is meant to be reused, with Init called again for each
 * new content and SetBackgroundColor for its place in the list. Init does not touch the row's own
 * visibility, so the caller switches that.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Rewards;
using UIs.Common;
using UIs.Rewards;
using UIs.Window;

namespace UIs.Witch;

/// <summary>One production line of the cauldron: the currency, and what it brews per charge time.</summary>
public sealed class IdleProductionView : UIElement
{
    private App.Resources.PrefabManager? prefabs;

    public ItemUI? ItemUI { get; set; }

    public Color UpgradedColor { get; set; } = FrameworkArt.Positive;

    public Color EvenColor { get; set; } = FrameworkArt.PanelEdge with { A = 0.45f };

    public Label? ProductionText { get; set; }

    public Image? BackgroundImage { get; set; }

    public Button? DescriptionButton { get; set; }

    public IReward? Reward { get; private set; }

    public void Construct(App.Resources.PrefabManager? prefabs = null) => this.prefabs = prefabs;

    /// <summary>Shows a line; without a reward the row stays blank (it completes a pair of the grid).</summary>
    public void Init(IReward? reward, double production, int chargeHours, bool nextLevel)
    {
        Reward = reward;
        ProductionText?.SceneObject.SetActive(reward is not null);
        ItemUI?.SceneObject.SetActive(reward is not null);
        // Cleared before the null check, so a reused row that turns blank no longer opens the
        // description of its former reward, and a refilled one opens a single description.
        DescriptionButton?.OnClick.RemoveAllListeners();
        if (reward is null)
        {
            return;
        }

        // At most two decimals and a point in any locale: a production of 12.5 over 8 hours reads
        // " 12.5/8h", and 3 reads " 3/8h".
        ProductionText?.Text = string.Format(CultureInfo.InvariantCulture, " {0:0.##}/{1}h", production, chargeHours);
        ProductionText?.Color = nextLevel ? UpgradedColor : Color.White;
        ItemUI?.Init(reward, clickable: false, showAmount: false);
        DescriptionButton?.OnClick.AddListener(() => RewardDescriptionScreenUI.Open(prefabs, Transform.Root).Init(reward, null));
    }

    /// <summary>
    /// Stripes the list: rows 0, 2, 4 get EvenColor, rows 1, 3, 5 stay clear.
    /// </summary>
    public void SetBackgroundColor(int index) => BackgroundImage?.Color = index % 2 == 1 ? Color.Clear : EvenColor;

    public static IdleProductionView Build(Component parent, App.Resources.PrefabManager? prefabs)
    {
        var plate = UiFactory.CreateImage("IdleProductionView", parent, FrameworkArt.PanelEdge with { A = 0.45f }, 12).Sized(300, 84);
        var row = plate.SceneObject.AddComponent<IdleProductionView>();
        row.Construct(prefabs);
        row.BackgroundImage = plate;
        var button = plate.SceneObject.AddComponent<Button>();
        button.Transition = Transition.None;
        row.DescriptionButton = button;
        var item = ItemUI.Build(plate, 68);
        item.At(8, 8, 68, 68);
        item.BorderImage!.RaycastTarget = false;
        row.ItemUI = item;
        row.ProductionText = FrameworkArt.Caption(plate, "ProductionText", string.Empty, 30, TextAnchor.MiddleLeft).At(86, 0, 206, 84);
        return row;
    }
}
