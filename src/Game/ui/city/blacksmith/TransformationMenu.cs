/*
 * Shows the reforge tab with one forge button for each of four rarities. It neither checks prices
 * nor forges: a press passes the button's rarity to OnTransformationButtonClick, which raises
 * OnOpenTransformationSlider for a subscriber to act on. Click handlers live from opening to
 * closing, so the two calls should come in pairs.
 */
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using UIs.Common;
using UIs.Window;

namespace UIs.Blacksmith;

/// <summary>The reforge tab: one button per rarity of item to forge; the blacksmith opens the quantity dialog.</summary>
public sealed class TransformationMenu : UIWindow
{
    /// <summary>
    /// Carries the rarity to forge. Without a subscriber a press does nothing.
    /// </summary>
    public event Action<Rarity>? OnOpenTransformationSlider;

    public Button? UncommonButton { get; set; }

    public Button? RareButton { get; set; }

    public Button? EpicButton { get; set; }

    public Button? LegendaryButton { get; set; }

    public void OnTransformationButtonClick(Rarity rarity) => OnOpenTransformationSlider?.Invoke(rarity);

    // A tab switches at once: its window closes it in the same frame as it hides itself.
    public override void Open() => OnOpened();

    public override void Close() => OnClosed();

    /// <summary>
    /// Adds the click handlers at each opening. OnClosed removes them, and a second opening without
    /// a closing between would raise the event twice per press.
    /// </summary>
    protected override void OnOpened()
    {
        base.OnOpened();
        UncommonButton?.OnClick.AddListener(() => OnTransformationButtonClick(Rarity.Uncommon));
        RareButton?.OnClick.AddListener(() => OnTransformationButtonClick(Rarity.Rare));
        EpicButton?.OnClick.AddListener(() => OnTransformationButtonClick(Rarity.Epic));
        LegendaryButton?.OnClick.AddListener(() => OnTransformationButtonClick(Rarity.Legendary));
    }

    protected override void OnClosed()
    {
        // The handlers are lambdas that were not kept, so they cannot be removed one by one;
        // clearing all listeners is what makes reopening start clean.
        foreach (var button in new[] { UncommonButton, RareButton, EpicButton, LegendaryButton })
        {
            button?.OnClick.RemoveAllListeners();
        }

        base.OnClosed();
    }

    public static TransformationMenu Build(Component parent)
    {
        var root = UiFactory.CreateRect("ReforgeTab", parent);
        root.Stretch();
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        // Shown only by its tab's toggle.
        group.Alpha = 0;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var menu = root.SceneObject.AddComponent<TransformationMenu>();
        menu.CanvasGroup = group;
        menu.WindowToAnim = root.SceneObject;
        FrameworkArt.Caption(root, "Hint", "Forge a new random item of the rarity you choose.", 30, TextAnchor.MiddleLeft, FrameworkArt.Muted).At(40, 20, 1100, 60);
        menu.UncommonButton = RarityButton(root, Rarity.Uncommon, 0);
        menu.RareButton = RarityButton(root, Rarity.Rare, 1);
        menu.EpicButton = RarityButton(root, Rarity.Epic, 2);
        menu.LegendaryButton = RarityButton(root, Rarity.Legendary, 3);
        return menu;
    }

    /// <summary>
    /// Places the buttons in two columns, the remainder of index giving the column and the integer
    /// quotient the row. Index 3 gives column 1 and row 1, so x is 40 + 560 = 600 and y is 120 +
    /// 220 = 340.
    /// </summary>
    private static Button RarityButton(Component parent, Rarity rarity, int index)
    {
        var button = FrameworkArt.ActionButton(parent, rarity + "ReforgeButton", "Forge " + rarity, FrameworkArt.RarityColor((int)rarity), 32)
            .At(40 + ((index % 2) * 560), 120 + ((index / 2) * 220), 520, 180);
        return button;
    }
}
