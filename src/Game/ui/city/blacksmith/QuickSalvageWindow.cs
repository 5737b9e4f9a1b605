/*
 * Builds the quick-salvage dialog in code and holds its rarity toggles. The template makes the
 * framed window and fills RarityToggle with one entry per rarity, and each opening initialises
 * those entries again. The dialog salvages nothing itself: SalvageMenuUI creates it, gives it the
 * confirm and cancel actions, and reads back which toggles are on when the player confirms.
 */
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using UIs.Common;
using UIs.Rewards;

namespace UIs.Blacksmith;

/// <summary>The quick-salvage dialog: one toggle per rarity; the salvage tab sets its texts and actions.</summary>
public sealed class QuickSalvageWindow : WindowWithActionAndCloseAction
{
    /// <summary>
    /// Filled by the template in ascending rarity order. SalvageMenuUI.SalvageByRarity walks it and
    /// takes the rarity of each entry that is on.
    /// </summary>
    public List<RarityToggle> RarityToggle { get; } = [];

    public static new SceneTemplate Template { get; } = new("QuickSalvageWindow", BuildTemplate);

    protected override void OnOpened()
    {
        base.OnOpened();
        foreach (var toggle in RarityToggle)
        {
            toggle.Init();
        }
    }

    private static void BuildTemplate(SceneObject root)
    {
        var window = Build<QuickSalvageWindow>(root, FrameworkArt.Gold);
        var card = window.WindowToAnim!.GetComponent<RectTransform>()!;
        window.Description?.RectTransform.SizeDelta = new System.Numerics.Vector2(780, 60);
        var row = UiFactory.CreateRect("RarityToggles", card).At(40, 200, 820, 150);
        for (var i = 0; i <= (int)Rarity.Legendary; i++)
        {
            // Toggles are 150 wide and start every 166 units, which leaves a gap of 16; index 2,
            // for example, starts at x 332.
            window.RarityToggle.Add(Toggle(row, (Rarity)i, i * 166f));
        }
    }

    private static RarityToggle Toggle(Component parent, Rarity rarity, float x)
    {
        var face = UiFactory.CreateImage(rarity + "Toggle", parent, FrameworkArt.Panel, 18).At(x, 0, 150, 150);
        face.OutlineWidth = 4;
        face.OutlineColor = FrameworkArt.RarityColor((int)rarity);
        var on = UiFactory.CreateImage("On", face, FrameworkArt.Gold with { A = 0.3f }, 18);
        on.RectTransform.Stretch();
        on.OutlineWidth = 5;
        on.OutlineColor = FrameworkArt.Gold;
        // The overlay is stretched over the whole face, so it is kept out of hit testing and
        // presses land on the face, which carries the toggle.
        on.RaycastTarget = false;
        var caption = FrameworkArt.Caption(face, "Rarity", rarity.ToString(), 22, TextAnchor.MiddleCenter, FrameworkArt.RarityColor((int)rarity)).At(0, 50, 150, 50);
        var label = face.SceneObject.AddComponent<RarityLabel>();
        label.Label = caption;
        var toggle = face.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        toggle.Graphic = on;
        on.Enabled = false;
        var rarityToggle = face.SceneObject.AddComponent<RarityToggle>();
        rarityToggle.Rarity = rarity;
        rarityToggle.Toggle = toggle;
        rarityToggle.RarityLabel = label;
        return rarityToggle;
    }
}
