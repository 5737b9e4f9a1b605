/*
 * Turns lists of shop offers into placed tiles inside a scrollable container. RefreshGrid drops
 * the old tiles, creates and initialises one for each distinct offer that has a template, gives
 * their sizes to Layout and applies the returned positions by index. Layout is plain arithmetic on
 * sizes and touches no scene object. The container and the services must be set before
 * RefreshGrid, because tiles receive them as they are created.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.Localization;
using Models.Rewards;
using Models.Shop;
using UIs.Window;

namespace UIs.Shop;

/// <summary>
/// Lays the tiles of its offer lists out left to right in rows that wrap at the container's width, each list on
/// rows of its own; in one-column mode the tiles stack top down.
/// </summary>
public sealed class ShopGridUI : UIElement
{
    /// <summary>
    /// Kept in creation order, which is the order of Layout's positions; index i means the same
    /// tile in both.
    /// </summary>
    private readonly List<NewOffer> newOfferList = [];

    public RectTransform? OffersContainer { get; set; }

    public ScrollRect? Scroll { get; set; }

    /// <summary>Horizontal and vertical spacing between tiles.</summary>
    public Vector2 Margin { get; set; } = new(32, 32);

    /// <summary>
    /// Turns on one-column mode. It is read during RefreshGrid, so a change shows at the next
    /// refresh.
    /// </summary>
    public bool IgnoreLayoutChanges { get; set; }

    /// <summary>The width the rows wrap at, in reference units.</summary>
    public float RowWidth { get; set; } = 1440;

    public ShopModel? ShopModel { get; set; }

    public SignalBus? Signals { get; set; }

    public RewardFactory? RewardFactory { get; set; }

    public LocalizationService? Localization { get; set; }

    public IReadOnlyList<NewOffer> Tiles => newOfferList;

    /// <summary>Places tiles of the given sizes: their top-left corners and the content's height.</summary>
    public static (IReadOnlyList<Vector2> Positions, float Height) Layout(IReadOnlyList<IReadOnlyList<Vector2>> lists, float rowWidth, Vector2 margin, bool oneColumn)
    {
        ArgumentNullException.ThrowIfNull(lists);
        var positions = new List<Vector2>();
        // Y runs downwards as negative numbers and starts one margin below the top, at -32 by
        // default.
        var y = -margin.Y;
        var rowX = 0f;
        var rowHeight = 0f;
        foreach (var list in lists)
        {
            foreach (var size in list)
            {
                if (oneColumn)
                {
                    positions.Add(new Vector2(0, y));
                    y -= size.Y + margin.Y;
                    continue;
                }

                // Wraps before a tile that would cross the edge. At width 1440 and margin 32,
                // tiles 520 wide go to 0 and 552; the third would end at 1104 + 520 = 1624 and
                // starts a new row. The rowX check keeps a tile wider than the row from wrapping
                // off an empty row.
                if (rowX + size.X > rowWidth && rowX > 0)
                {
                    y -= rowHeight + margin.Y;
                    rowX = 0;
                    rowHeight = 0;
                }

                positions.Add(new Vector2(rowX, y));
                rowX += size.X + margin.X;
                rowHeight = Math.Max(rowHeight, size.Y);
            }

            // Closes a half-filled row so the next list starts on its own. An empty list leaves
            // rowX at 0 and takes no height.
            if (!oneColumn && rowX > 0)
            {
                y -= rowHeight + margin.Y;
                rowX = 0;
                rowHeight = 0;
            }
        }

        // The margin after the last row is included: one row of 440 gives 32 + 440 + 32 = 504.
        return (positions, Math.Abs(y));
    }

    public void RefreshGrid(IReadOnlyList<IReadOnlyList<ShopOfferModel>?> lists)
    {
        ArgumentNullException.ThrowIfNull(lists);
        if (OffersContainer is null)
        {
            return;
        }

        foreach (var tile in newOfferList)
        {
            // Detached first, so the container stops holding the old tile whenever the destruction
            // itself completes.
            tile.SceneObject.Transform.SetParent(null, worldPositionStays: false);
            SceneObject.Destroy(tile.SceneObject);
        }

        newOfferList.Clear();
        var sizes = new List<IReadOnlyList<Vector2>>();
        var shown = new HashSet<ShopOfferModel>();
        foreach (var list in lists)
        {
            var row = new List<Vector2>();
            foreach (var offer in list ?? [])
            {
                // An offer found in several lists gets a tile at its first place. A skipped offer
                // adds neither tile nor size, which keeps the indexes aligned.
                if (!shown.Add(offer) || ShopTileTemplates.Create(offer.GetOfferKey(), OffersContainer) is not { } tile)
                {
                    continue;
                }

                tile.Init(offer, Signals, RewardFactory, ShopModel, Localization);
                newOfferList.Add(tile);
                row.Add(tile.Size);
            }

            sizes.Add(row);
        }

        var width = RowWidth;
        var (positions, height) = Layout(sizes, width, Margin, IgnoreLayoutChanges);
        for (var i = 0; i < newOfferList.Count; i++)
        {
            var rect = newOfferList[i].RectTransform();
            // Anchors and pivot sit at the top left because Layout returns top-left corners.
            rect.AnchorMin = new Vector2(0, 1);
            rect.AnchorMax = new Vector2(0, 1);
            rect.Pivot = new Vector2(0, 1);
            rect.SizeDelta = newOfferList[i].Size;
            // One-column tiles are centred here: (1440 - 520) / 2 = 460. A tile wider than the row
            // is held at 0.
            rect.AnchoredPosition = IgnoreLayoutChanges ? new Vector2(Math.Max(0, (width - newOfferList[i].Size.X) / 2), positions[i].Y) : positions[i];
        }

        OffersContainer.SizeDelta = new Vector2(OffersContainer.SizeDelta.X, height);
        ScrollTo(1);
    }

    /// <summary>The vertical scroll position, 1 the top and 0 the bottom.</summary>
    public void ScrollTo(float position)
    {
        Scroll?.VerticalNormalizedPosition = Math.Clamp(position, 0f, 1f);
    }
}
