/*
 * Plays the short life of a collected-currency icon: it rises by an offset, fades with its images
 * and then destroys its scene object. Initialize starts the whole chain, in which the end of the
 * rise builds the fade and the end of the fade does the destroying.
 */
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Models.Rewards;
using UIs.Window;

namespace UIs.Common;

/// <summary>A collected currency's icon that rises, fades out and removes itself.</summary>
public class FloatingCurrencyUI : Behaviour
{
    public Image? CurrencyImage { get; set; }

    public Image? SignImage { get; set; }

    public float FloatingTime { get; set; } = 1f;

    public float FloatingPositionOffset { get; set; } = 50f;

    public float FadeTime { get; set; } = 1f;

    public float DelayTime { get; set; } = 1f;

    public void Initialize(IReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        if (CurrencyImage is not null)
        {
            CurrencyImage.Sprite = reward.GetIcon();
        }

        var rect = GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        var tweens = FrameworkTweens.For(this);
        // The rise and the fade both carry rect as their target, so this stops either one before a
        // repeated Initialize starts anew from where the icon then stands.
        tweens.Kill(rect);
        var images = GetComponentsInChildren<Image>(includeInactive: true);
        var rise = tweens.AnchoredY(rect, rect.AnchoredPosition.Y + FloatingPositionOffset, FloatingTime).SetTarget(rect);
        rise.OnComplete(() =>
        {
            var fade = tweens.Sequence().SetTarget(rect);
            foreach (var image in images)
            {
                fade.Join(tweens.AlphaTo(image, 0f, FadeTime));
            }

            fade.OnComplete(() =>
            {
                // Something else may have destroyed the object during the fade.
                if (!IsDestroyed)
                {
                    SceneObject.Destroy(SceneObject);
                }
            });
        });
    }
}
