/*
 * Holds what the alchemist's rate panels share: BuildCard lays out the card and its lines, Show
 * and Hide switch the panel on and off, and a subclass supplies the numbers through Ratio. A
 * subclass's static Build calls BuildCard, which leaves the panel inactive; Construct then has to
 * hand over the model before a Show can fill the lines. BuildCard appends to Pairs in the order of
 * PairOrder, and Show matches the two lists by index, so that order must stay the same in both.
 */
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using UIs.Common;
using UIs.Window;

namespace UIs.Alchemist;

/// <summary>
/// A help panel of the alchemist: the rate of each adjacent pair of rarities, both ways; a pair the data has
/// no rate for is hidden. It reads the model once, when first shown.
/// </summary>
public abstract class TransmutationInfoUI : UIElement
{
    /// <summary>
    /// The index decides both the place of a line on the card and the rate it shows: the first four
    /// go up in rarity and fill the left column, the last four go down and fill the right one.
    /// </summary>
    private static readonly (string Name, Rarity From, Rarity To)[] PairOrder =
    [
        ("commonToUncommon", Rarity.Common, Rarity.Uncommon),
        ("uncommonToRare", Rarity.Uncommon, Rarity.Rare),
        ("rareToEpic", Rarity.Rare, Rarity.Epic),
        ("epicToLegendary", Rarity.Epic, Rarity.Legendary),
        ("legendaryToEpic", Rarity.Legendary, Rarity.Epic),
        ("epicToRare", Rarity.Epic, Rarity.Rare),
        ("rareToUncommon", Rarity.Rare, Rarity.Uncommon),
        ("uncommonToCommon", Rarity.Uncommon, Rarity.Common),
    ];

    /// <summary>
    /// Set only once a model was there to read, so a Show before Construct leaves the lines at "0"
    /// and a later Show still fills them.
    /// </summary>
    private bool filled;

    protected Models.Alchemist.AlchemistModel? Model { get; private set; }

    public Button? closeButton { get; set; }

    public Button? backgroundButton { get; set; }

    public List<TransmutationPair> Pairs { get; } = [];

    public void Construct(Models.Alchemist.AlchemistModel? model = null) => Model = model;

    public void Show()
    {
        SceneObject.SetActive(true);
        // Hide takes these listeners off again, so each Show is to be matched by one Hide.
        closeButton?.OnClick.AddListener(Hide);
        backgroundButton?.OnClick.AddListener(Hide);
        if (!filled && Model is not null)
        {
            filled = true;
            for (var i = 0; i < Pairs.Count && i < PairOrder.Length; i++)
            {
                Pairs[i].Show(Ratio(PairOrder[i].From, PairOrder[i].To));
            }

            Fill();
        }
    }

    public void Hide()
    {
        closeButton?.OnClick.RemoveListener(Hide);
        backgroundButton?.OnClick.RemoveListener(Hide);
        SceneObject.SetActive(false);
    }

    protected abstract (long Source, long Destination)? Ratio(Rarity from, Rarity to);

    /// <summary>
    /// Runs once, right after the pair lines are filled and with Model set; a subclass with more
    /// rows fills them here.
    /// </summary>
    protected virtual void Fill()
    {
    }

    /// <summary>The shaded card with the eight pair lines; returns the card for more content.</summary>
    protected static RectTransform BuildCard<T>(Component parent, string name, string title, out T info, Func<RectTransform, RectTransform>? pairsParent = null)
        where T : TransmutationInfoUI, new()
    {
        var root = UiFactory.CreateRect(name, parent);
        root.Stretch();
        info = root.SceneObject.AddComponent<T>();
        var cover = FrameworkArt.Cover(root, "Shade");
        var background = cover.SceneObject.AddComponent<Button>();
        background.Transition = Transition.None;
        info.backgroundButton = background;
        var card = FrameworkArt.Card(cover, "Card", FrameworkArt.Gold, 26).Centered(1300, 900);
        FrameworkArt.Caption(card, "Title", "<b>" + title + "</b>", 40, color: FrameworkArt.Gold).At(40, 20, 1100, 64);
        info.closeButton = BackButton.Mark(FrameworkArt.ActionButton(card, "CloseButton", "X", FrameworkArt.Azure, 30).At(1216, 20, 64, 56));
        var pairs = pairsParent?.Invoke(card.RectTransform) ?? card.RectTransform;
        for (var i = 0; i < PairOrder.Length; i++)
        {
            var (pairName, from, to) = PairOrder[i];
            // Integer division picks the column and the remainder the row: i = 5 gives column 1,
            // row 1, so x = 660 and y = 260.
            var row = UiFactory.CreateRect(pairName, pairs).At(60 + ((i / 4) * 600), 190 + ((i % 4) * 70), 560, 60);
            FrameworkArt.Caption(row, "Rarities", from + " to " + to, 26, TextAnchor.MiddleLeft).At(0, 0, 330, 60);
            var origin = FrameworkArt.Caption(row, "Origin", "0", 28, TextAnchor.MiddleRight, FrameworkArt.Gold).At(330, 0, 90, 60);
            FrameworkArt.Caption(row, "Arrow", "for", 24, TextAnchor.MiddleCenter, FrameworkArt.Muted).At(420, 0, 50, 60);
            var final = FrameworkArt.Caption(row, "Final", "0", 28, TextAnchor.MiddleLeft, FrameworkArt.Gold).At(470, 0, 90, 60);
            info.Pairs.Add(new TransmutationPair { originRarityLabel = origin, finalRarityLabel = final, Row = row.SceneObject });
        }

        root.SceneObject.SetActive(false);
        return card.RectTransform;
    }
}
