/*
 * Fills the reward grid of the preview from the offer's pack, creating cells only when there are
 * too few and hiding those left over.
 */
using Engine.Scenes;
using Engine.UI.Layout;
using Models.Vendors;

namespace UIs.Vendors;

/// <summary>Every reward a pack can hold with its chance, in the order of the drop lines; cells are reused.</summary>
public sealed class PackPreviewContainerUI : Behaviour
{
    private readonly List<PackElementUI> packElementList = [];

    public LayoutGroup? LayoutGroup { get; set; }

    public ContentSizeFitter? ContentSizeFitter { get; set; }

    public VendorOfferModel? VendorOfferModel { get; private set; }

    public IReadOnlyList<PackElementUI> Cells => packElementList;

    public void Init(VendorOfferModel offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        VendorOfferModel = offer;
        // PackPreviewUI has the layout and the fitter switched off after a first frame. Unless
        // both run again, cells for another offer would not be placed.
        if (LayoutGroup is { Enabled: false } layout)
        {
            layout.Enabled = true;
            ContentSizeFitter?.Enabled = true;
        }

        var rewards = offer.VendorPack.PackRewardList;
        var chances = offer.VendorPack.DrawChanceList;
        // The list only grows: going from 12 rewards to 8 keeps 12 cells, and the loop below hides
        // the last four.
        while (packElementList.Count < rewards.Count)
        {
            packElementList.Add(PackElementUI.Create(this));
        }

        for (var i = 0; i < packElementList.Count; i++)
        {
            var cell = packElementList[i];
            var shown = i < rewards.Count;
            cell.SceneObject.SetActive(shown);
            if (shown)
            {
                // Turns a fraction into the percentage the cell expects: 0.125 becomes 12.5.
                cell.Init(rewards[i], 100m * chances[i]);
            }
        }
    }
}
