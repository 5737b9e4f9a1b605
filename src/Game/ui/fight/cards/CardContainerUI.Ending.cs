/*
 * Plays a card out of the hand and then destroys its object. Either public method goes through
 * BeginEnding, which marks the card as played and strips its covers and glow, and then picks the
 * ending. TickEnding advances the shared clock and draws that ending: a discard shrinks and fades,
 * a played card rises while its parts fade at two speeds.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace UIs.Fight;

// A card's end in the hand: played or discarded, it fades and is destroyed.
public partial class CardContainerUI
{
    public void PlayDiscardAnimationAndDestroy()
    {
        BeginEnding();
        ending = HandCardEnding.Discard;
        if (CardBackgroundImage is not null)
        {
            // A fully transparent discard colour counts as not set, and the card keeps its own.
            CardBackgroundImage.Color = BackgroundDiscardedColor.A > 0f ? BackgroundDiscardedColor : CardBackgroundImage.Color;
        }
    }

    public void PlayPlayedAnimationAndDestroy()
    {
        BeginEnding();
        ending = HandCardEnding.Played;
        // The rise is computed from this height each tick, so it has to be taken before the first
        // one.
        playedStartY = RectTransform.AnchoredPosition.Y;
        if (CardBackgroundImage is not null && BackgroundPlayedStartColor.A > 0f)
        {
            CardBackgroundImage.Color = BackgroundPlayedStartColor;
        }
    }

    /// <summary>
    /// Sets Played for a discard too, and zeroes the clock both endings run on.
    /// </summary>
    private void BeginEnding()
    {
        Played = true;
        endingClock = 0f;
        TypeImageHolder?.SceneObject.SetActive(false);
        SetOverlaysRaycast(false);
        // The covers and the glow go at once; only the card itself animates.
        DestroyPart(CardOverlayImage?.SceneObject);
        DestroyPart(CardOverlayImage2?.SceneObject);
        DestroyPart(GlowObject);
        CardOverlayImage = null;
        CardOverlayImage2 = null;
        GlowObject = null;
    }

    private void TickEnding(float deltaTime)
    {
        endingClock += deltaTime;
        if (ending == HandCardEnding.Discard)
        {
            // A time of zero or less finishes the fade on the first tick and avoids a division by
            // zero.
            var t = DiscardedAnimationTime <= 0f ? 1f : Math.Min(endingClock / DiscardedAnimationTime, 1f);
            // Shrinks to 0.75 of full size over a fixed 0.75 seconds, whatever the animation time.
            var scale = 1f - (0.25f * Math.Min(endingClock / 0.75f, 1f));
            Transform.LocalScale = new Vector3(scale, scale, 1f);
            material?.SetFloat(DissolveParameter, 1.1f * t);
            // No dissolve shader draws here, so the dissolve shows as a fade.
            SetAlpha(1f - t);
            EndingProgress = t;
            // The card is invisible after one animation time, but its object lives for five.
            if (endingClock >= 5f * DiscardedAnimationTime)
            {
                SceneObject.Destroy(SceneObject);
            }

            return;
        }

        var duration = Math.Max(PlayedAnimationTime, 0.01f);
        var half = Math.Min(endingClock / (0.5f * duration), 1f);
        var whole = Math.Min(endingClock / duration, 1f);
        // Background, frames and name fade in the first half, icon and initial over the whole
        // time. A quarter of the way in, outHalf is 0.75 and outWhole about 0.44, so the
        // background is at 0.25 opacity and the card has risen 84 of its 192 units.
        var outHalf = 1f - ((1f - half) * (1f - half));
        var outWhole = 1f - ((1f - whole) * (1f - whole));
        if (CardBackgroundImage is not null)
        {
            CardBackgroundImage.Color = CardBackgroundImage.Color.WithAlpha(1f - outHalf);
        }

        foreach (var frame in cardRarityImages)
        {
            if (frame is { SceneObject.ActiveSelf: true })
            {
                frame.OutlineColor = frame.OutlineColor.WithAlpha(1f - outHalf);
            }
        }

        if (CardIconImage is not null)
        {
            CardIconImage.Color = CardIconImage.Color.WithAlpha(1f - outWhole);
        }

        if (CardInitial is not null)
        {
            CardInitial.Color = CardInitial.Color.WithAlpha(1f - outWhole);
        }

        if (NameLabel is not null)
        {
            NameLabel.Color = NameLabel.Color.WithAlpha(1f - outHalf);
        }

        var position = RectTransform.AnchoredPosition;
        // Only the height is driven; X is read back each tick, so a sideways move made elsewhere
        // is kept.
        RectTransform.AnchoredPosition = new Vector2(position.X, playedStartY + (192f * outWhole));
        EndingProgress = whole;
        if (endingClock >= 2f * duration)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    /// <summary>
    /// Sets the opacity outright instead of scaling it, so a colour's own alpha is lost on the
    /// first discard tick.
    /// </summary>
    private void SetAlpha(float alpha)
    {
        if (CardBackgroundImage is not null)
        {
            CardBackgroundImage.Color = CardBackgroundImage.Color.WithAlpha(alpha);
        }

        if (CardIconImage is not null)
        {
            CardIconImage.Color = CardIconImage.Color.WithAlpha(alpha);
        }

        if (CardInitial is not null)
        {
            CardInitial.Color = CardInitial.Color.WithAlpha(alpha);
        }

        if (NameLabel is not null)
        {
            NameLabel.Color = NameLabel.Color.WithAlpha(alpha);
        }

        foreach (var frame in cardRarityImages)
        {
            if (frame is not null)
            {
                frame.OutlineColor = frame.OutlineColor.WithAlpha(alpha);
            }
        }
    }

    private static void DestroyPart(SceneObject? part)
    {
        if (part is { IsDestroyed: false })
        {
            // Deactivating hides the part at once, without relying on when Destroy takes effect.
            part.SetActive(false);
            SceneObject.Destroy(part);
        }
    }
}
