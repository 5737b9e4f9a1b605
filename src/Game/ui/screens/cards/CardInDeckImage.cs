using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace UIs.Cards;

/// <summary>The in-deck mark of a collection tile: a rarity-tinted mask, the mark and its headline, shown together.</summary>
public sealed class CardInDeckImage : Behaviour
{
    public Image? CardMask { get; set; }

    public Image? InDeck { get; set; }

    public SceneObject? HeadlineLabel { get; set; }

    /// <summary>The mask's tint per rarity, indexed by rarity.</summary>
    public IReadOnlyList<Color> CardMasksByRarity { get; set; } = [];

    public bool IsShown { get; private set; }

    public void SetActive(bool value, Rarity rarity)
    {
        IsShown = value;
        CardMask?.SceneObject.SetActive(value);
        InDeck?.SceneObject.SetActive(value);
        HeadlineLabel?.SetActive(value);
        if (value && CardMask is not null && (int)rarity >= 0 && (int)rarity < CardMasksByRarity.Count)
        {
            // The game paints the mask as a frame in the rarity's colour around the tile.
            CardMask.OutlineColor = CardMasksByRarity[(int)rarity];
        }
    }
}
