/*
 * Tracks the countdown icons of running cards in cardDurationList, ordered oldest to newest with
 * the main icon last while it shows a card. A new card pushes the main icon's current card onto a
 * small icon and takes its place; when the main icon raises Destroy, the newest small card moves
 * back up. The main icon is reused and only hidden, whereas small icons are created and destroyed.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Models.Cards;
using Views.Fight;

namespace UIs.Fight;

// The icons of running cards: the latest on the main icon, the others small beside it.
public partial class PlayerCardsUI
{
    public void CreateCardDurationIcon(ICardView view, PlayerCard card)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(card);
        DropDestroyed();
        // A card with no timer, or with a duration of zero or less, leaves the icons as they are.
        if (CardDurationIconUI.TimerOf(view) is not { Duration: > 0f })
        {
            return;
        }

        // A replayed card replaces its own countdown instead of adding another.
        var same = cardDurationList.Find(i => i.CardView?.Card?.CardInstance.CardDefinitionId == card.CardInstance.CardDefinitionId);
        if (same is not null)
        {
            cardDurationList.Remove(same);
            // When the main icon holds the replayed card it stays alive but is now off the list,
            // so the check below skips the move to a small icon and no copy of the old countdown
            // remains.
            if (!ReferenceEquals(same, MainCardDurationIcon))
            {
                SceneObject.Destroy(same.SceneObject);
            }
        }

        if (MainCardDurationIcon is { } main && cardDurationList.Contains(main) && main.CardView is { } older
            && CardDurationIconsParent is not null && DurationIconPrefab is not null)
        {
            var small = DurationIconPrefab(CardDurationIconsParent);
            // The layout walks the children in order, so the first child gets the place nearest
            // the start of the row.
            small.Transform.SetSiblingIndex(0);
            small.Destroy += OnDurationIconDestroy;
            small.Init(older, older.Card?.CardInstance.RuntimeData?.Icon);
            cardDurationList.Add(small);
            // Off the list, the main icon is added again at the end by ShowOnMain, behind the card
            // just moved, which keeps the list in play order.
            cardDurationList.Remove(main);
            LayoutSmallIcons();
        }

        ShowOnMain(view, card.CardInstance);
    }

    private void ShowOnMain(ICardView view, CardInstance card)
    {
        if (MainCardDurationIcon is not { } main)
        {
            return;
        }

        main.SceneObject.SetActive(true);
        // The main icon outlives its cards, so the flag stops each new card from adding the
        // handler again.
        if (!mainSubscribed)
        {
            main.Destroy += OnMainCardDurationIconDestroy;
            mainSubscribed = true;
        }

        main.Init(view, card.RuntimeData?.Icon);
        SetMainTypeImages(card);
        if (!cardDurationList.Contains(main))
        {
            cardDurationList.Add(main);
        }
    }

    private void SetMainTypeImages(CardInstance card)
    {
        // With three images and two types the third image is hidden; types beyond the number of
        // images are not shown.
        for (var i = 0; i < MainCardTypeImages.Count; i++)
        {
            var image = MainCardTypeImages[i];
            var shown = i < card.CardTypes.Length;
            image.SceneObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var type = card.CardTypes[i];
            // The type's own sprite, else its painted mark: never a letter.
            image.Sprite = TagsDefinition?.GetSpriteIconForType(type) ?? UIs.Common.PaintedIcons.ForCardType(type);
            image.Color = Engine.Rendering.Color.White;
            if (image.GetComponentInChildren<Label>() is { } glyph)
            {
                glyph.Text = string.Empty;
            }
        }
    }

    private void OnMainCardDurationIconDestroy(CardDurationIconUI icon)
    {
        icon.Destroy -= OnMainCardDurationIconDestroy;
        mainSubscribed = false;
        icon.SceneObject.SetActive(false);
        cardDurationList.Remove(icon);
        DropDestroyed();
        // The most recent older card comes back to the large icon.
        var index = cardDurationList.FindLastIndex(i => !ReferenceEquals(i, icon));
        if (index < 0)
        {
            return;
        }

        var last = cardDurationList[index];
        var view = last.CardView;
        cardDurationList.RemoveAt(index);
        // Unsubscribed before the destruction so that the small icon's own handler cannot run for
        // a card that is moving to the main icon.
        last.Destroy -= OnDurationIconDestroy;
        SceneObject.Destroy(last.SceneObject);
        LayoutSmallIcons();
        if (view?.Card?.CardInstance is { } card)
        {
            ShowOnMain(view, card);
        }
    }

    private void OnDurationIconDestroy(CardDurationIconUI icon)
    {
        icon.Destroy -= OnDurationIconDestroy;
        cardDurationList.Remove(icon);
        SceneObject.Destroy(icon.SceneObject);
        DropDestroyed();
        LayoutSmallIcons();
    }

    // The small icons stand in a row, the newest first.
    private void LayoutSmallIcons()
    {
        if (CardDurationIconsParent is null)
        {
            return;
        }

        var x = 0f;
        for (var i = 0; i < CardDurationIconsParent.Transform.ChildCount; i++)
        {
            var child = CardDurationIconsParent.Transform.GetChild(i).SceneObject;
            // An icon already taken off the list gets no place, even if its object is still among
            // the children.
            if (child.IsDestroyed || child.GetComponent<CardDurationIconUI>() is not { IsDestroyed: false } icon || !cardDurationList.Contains(icon))
            {
                continue;
            }

            var rect = child.GetComponent<RectTransform>()!;
            // For icons 60 wide the positions are -60 and -134 when growing left, and 0 and 74
            // otherwise; leftwards the width is subtracted before placing, rightwards it is added
            // after.
            if (SmallIconsGrowLeft)
            {
                x -= rect.SizeDelta.X;
                rect.AnchoredPosition = new Vector2(x, 0f);
                x -= 14f;
            }
            else
            {
                rect.AnchoredPosition = new Vector2(x, 0f);
                x += rect.SizeDelta.X + 14f;
            }
        }
    }
}
