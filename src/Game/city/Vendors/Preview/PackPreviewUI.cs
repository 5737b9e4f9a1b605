/*
 * Overlay that shows what an offer's pack can hold. Create builds it hidden, Construct supplies
 * the localization, Init fills the name, the rarity chances and the reward list, and
 * SetPanelActive shows it; Init alone leaves it hidden. Closing only hides the overlay, so the
 * same one is refilled for the next offer.
 */
using System.Numerics;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;
using Models.Vendors;
using UIs.Common;
using UIs.Window;

namespace UIs.Vendors;

/// <summary>What a pack of an offer can hold: its name, the chance per rarity and every reward with its chance.</summary>
public sealed class PackPreviewUI : UIElement
{
    public const string Table = "Vendors";

    private LocalizationService? localization;

    public Label? VendorPackNameText { get; set; }

    public PackRarityChanceUI? PackRarityChanceUI { get; set; }

    public PackPreviewContainerUI? PackPreviewContainerUI { get; set; }

    public Button? CloseButton { get; set; }

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>
    /// Call this before Init: the pack's name is looked up while Init runs, so a service set later
    /// does not change a text already shown.
    /// </summary>
    public void Construct(LocalizationService? localization = null) => this.localization = localization;

    public void Init(VendorOfferModel offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        VendorPackNameText?.Text = VendorTexts.Get(localization, Table, offer.GachaName, offer.GachaName);
        PackRarityChanceUI?.Init(offer);
        PackPreviewContainerUI?.Init(offer);
    }

    public void SetPanelActive(bool active) => SceneObject.SetActive(active);

    protected override void OnEnable()
    {
        // Each opening starts at the top of the list.
        PackPreviewContainerUI?.RectTransform().AnchoredPosition = Vector2.Zero;
        // The listener is added on every opening, so the old one has to go first; otherwise, after
        // three openings, one click would run the handler three times.
        CloseButton?.OnClick.RemoveAllListeners();
        CloseButton?.OnClick.AddListener(() => SetPanelActive(false));
    }

    /// <summary>The preview as an overlay over <paramref name="parent"/>, hidden.</summary>
    public static PackPreviewUI Create(Component parent)
    {
        var cover = FrameworkArt.Cover(parent, "PackPreview", FrameworkArt.Shade);
        var preview = cover.SceneObject.AddComponent<PackPreviewUI>();
        var card = FrameworkArt.Card(cover, "Card", FrameworkArt.Gold).Centered(1500, 900);
        preview.VendorPackNameText = FrameworkArt.Caption(card, "PackName", string.Empty, 44, color: FrameworkArt.Gold).At(40, 24, 1420, 64);
        FrameworkArt.Caption(card, "ChancesTitle", "<b>Chances</b>", 30, TextAnchor.MiddleLeft, FrameworkArt.Muted).At(40, 100, 320, 44);

        var rarities = UiFactory.CreateRect("RarityChances", card).At(40, 150, 320, 620);
        var rarityLayout = FrameworkArt.ColumnLayout(rarities, 14);
        var rarityUI = rarities.SceneObject.AddComponent<PackRarityChanceUI>();
        rarityUI.LayoutGroup = rarityLayout;
        SwitchOffAfterFirstFrame(rarities, rarityLayout);
        preview.PackRarityChanceUI = rarityUI;

        var scroll = UiFactory.CreateScrollView("Rewards", card, vertical: true, withScrollbar: true);
        scroll.RectTransform().PlaceInReference(new Vector2(400, 100), new Vector2(1060, 690));
        var content = scroll.Content!;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(PackElementUI.Width, PackElementUI.Height);
        grid.Spacing = new Vector2(14, 18);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Five cells of 190 with four gaps of 14 take 1006 of the view's width of 1060. A sixth
        // column would need 1210 and not fit.
        grid.ConstraintCount = 5;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        // The content grows with its rows: twelve rewards make three rows, 3 * 250 + 2 * 18 = 786,
        // which is more than the view's 690, so the list scrolls.
        fitter.VerticalFit = FitMode.PreferredSize;
        var container = content.SceneObject.AddComponent<PackPreviewContainerUI>();
        container.LayoutGroup = grid;
        container.ContentSizeFitter = fitter;
        // The grid and the fitter each get a disabler, as one takes a single target.
        // PackPreviewContainerUI switches both on again, which is why it is given references to
        // them above.
        SwitchOffAfterFirstFrame(content, grid);
        SwitchOffAfterFirstFrame(content, fitter);
        preview.PackPreviewContainerUI = container;

        preview.CloseButton = BackButton.Mark(FrameworkArt.ActionButton(card, "ClosePreview", "Close", FrameworkArt.Azure, 30).At(600, 806, 300, 72));
        cover.SceneObject.SetActive(false);
        return preview;
    }

    // The lists keep their places once laid out: their layout runs in the first frame they show, and filling
    // them with another offer switches it on again.
    private static void SwitchOffAfterFirstFrame(Component list, Behaviour layout) =>
        list.SceneObject.AddComponent<App.SceneComponents.ComponentDisabler>().Target = layout;
}
