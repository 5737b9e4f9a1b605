/*
 * Keeps a scroll view and its scrollbar at the same position and hides the bar's images when the
 * content fits. Start binds the two and makes the first visibility check; OnEnable resets both to
 * 1 and repeats the check once they are bound. Nothing here watches the content's size, so
 * SetVisibility has to be called again after it changes.
 */
using Engine.UI;
using Engine.UI.Controls;
using UIs.Window;

namespace UIs.Common;

/// <summary>A scrollbar bound to a scroll view that hides itself when nothing scrolls.</summary>
public class ScrollbarUI : ApplicationContainer
{
    private bool bound;

    public ScrollRect? RewardContentBackgroundScrollRect { get; set; }

    public Scrollbar? RewardContentScrollbar { get; set; }

    public Image? SlidingAreaImage { get; set; }

    public bool IsScrollbarShown { get; private set; }

    protected override void Start()
    {
        Bind();
        SetVisibility();
    }

    protected override void OnEnable()
    {
        if (RewardContentBackgroundScrollRect is not null)
        {
            RewardContentBackgroundScrollRect.VerticalNormalizedPosition = 1;
        }

        if (RewardContentScrollbar is not null)
        {
            RewardContentScrollbar.Value = 1;
        }

        if (bound)
        {
            SetVisibility();
        }
    }

    private void Bind()
    {
        // The flag keeps the listeners from being added twice; it stays false while either
        // reference is missing.
        if (bound || RewardContentBackgroundScrollRect is null || RewardContentScrollbar is null)
        {
            return;
        }

        bound = true;
        var view = RewardContentBackgroundScrollRect;
        var bar = RewardContentScrollbar;
        // Updating the bar without notification stops it from writing the same position back to
        // the view.
        view.OnValueChanged.AddListener(_ => bar.SetValueWithoutNotify(view.VerticalNormalizedPosition));
        bar.OnValueChanged.AddListener(v => view.VerticalNormalizedPosition = v);
    }

    /// <summary>Blinks the handle, then shows the bar only when the content is taller than its viewport.</summary>
    public void SetVisibility()
    {
        if (RewardContentBackgroundScrollRect is not { Content: { } content, Viewport: { } viewport } || RewardContentScrollbar is null)
        {
            return;
        }

        var handle = RewardContentScrollbar.HandleRect?.GetComponent<Image>();
        if (handle is not null)
        {
            handle.Enabled = false;
            FrameworkTweens.For(this).DelayedCall(0.025f, () =>
            {
                if (!handle.IsDestroyed)
                {
                    handle.Enabled = true;
                }
            });
        }

        var parentHeight = viewport.ParentRect?.Rect.Height ?? 0;
        // For a viewport stretched over its parent, SizeDelta.Y is the difference from the
        // parent's height: -20 in a parent of 400 gives 380, so content of 380 hides the bar and
        // 381 shows it.
        IsScrollbarShown = content.SizeDelta.Y > viewport.SizeDelta.Y + parentHeight;
        if (RewardContentScrollbar.GetComponent<Image>() is { } own)
        {
            own.Enabled = IsScrollbarShown;
        }

        if (SlidingAreaImage is not null)
        {
            SlidingAreaImage.Enabled = IsScrollbarShown;
        }
    }
}
