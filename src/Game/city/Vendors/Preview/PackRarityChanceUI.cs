/*
 * Shows one row per rarity of an offer's pack and keeps the rows it has made. Init takes the
 * rarities from the offer, adds rows until there are enough, then fills those in use and hides the
 * rest.
 */
using Engine.Scenes;
using Engine.UI.Layout;
using Models.Vendors;

namespace UIs.Vendors;

/// <summary>The pack's chance per rarity, one reused row per rarity in the order the rarities first appear.</summary>
public sealed class PackRarityChanceUI : Behaviour
{
    private readonly List<PackRarityChanceElementUI> rarityChanceElementList = [];
    private VendorOfferModel? vendorOfferModel;
    private List<Rarity> rarityList = [];

    public LayoutGroup? LayoutGroup { get; set; }

    public IReadOnlyList<PackRarityChanceElementUI> Rows => rarityChanceElementList;

    public void Init(VendorOfferModel offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        vendorOfferModel = offer;
        rarityList = offer.GetRarityList();
        if (LayoutGroup is { Enabled: false } layout)
        {
            layout.Enabled = true;
        }

        // Rows are added here and not removed: five rarities followed by three leave five rows,
        // the last two hidden below.
        while (rarityChanceElementList.Count < rarityList.Count)
        {
            rarityChanceElementList.Add(PackRarityChanceElementUI.Create(this));
        }

        for (var i = 0; i < rarityChanceElementList.Count; i++)
        {
            var row = rarityChanceElementList[i];
            var shown = i < rarityList.Count;
            row.SceneObject.SetActive(shown);
            if (shown)
            {
                // Scaled from a fraction to a percentage, so 0.05 becomes 5.
                row.Init(100m * vendorOfferModel.VendorPack.GetDrawChance(rarityList[i]), rarityList[i]);
            }
        }
    }
}
