using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Models.Commons;
using Models.Shop;
using Models.Vendors;
using UIs.Blacksmith;
using UIs.Window;

namespace UIs.Common;

/// <summary>
/// A hub button with a notification dot. It announces itself by name when it starts; the feature that owns
/// the name keeps it and switches the dot.
/// </summary>
public class SignalizableButtonUI : UIElement
{
    /// <summary>The notification dot.</summary>
    public SceneObject? Signal { get; set; }

    public string ButtonName { get; set; } = string.Empty;

    public bool IsSignalShown => Signal is { IsDestroyed: false } dot && dot.ActiveSelf;

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(ButtonName) && SignalBus is not null)
        {
            SignalBus.Fire(new App.Signals.Common.SignalizableButtonSignals.SignalizableButtonCreated(this, ButtonName));
        }
    }

    public void SetSignal(bool status)
    {
        if (Signal is { IsDestroyed: false } dot)
        {
            dot.SetActive(status);
        }
    }

    /// <summary>A red dot with a white core at the top-right corner of <paramref name="button"/>.</summary>
    public static SignalizableButtonUI AddTo(Component button, string buttonName)
    {
        ArgumentNullException.ThrowIfNull(button);
        var badge = button.SceneObject.AddComponent<SignalizableButtonUI>();
        var dot = UiFactory.CreateImage("Signal", button, FrameworkArt.Negative, 18);
        dot.RectTransform.Place(new System.Numerics.Vector2(1, 1), new System.Numerics.Vector2(36, 36), new System.Numerics.Vector2(-6, -6));
        dot.OutlineWidth = 3;
        dot.OutlineColor = FrameworkArt.Ink;
        dot.RaycastTarget = false;
        var mark = FrameworkArt.Caption(dot, "Mark", "<b>!</b>", 24, TextAnchor.MiddleCenter, FrameworkArt.Ink);
        mark.RectTransform.Stretch();
        // While it shows, the dot hops now and then to catch the eye.
        dot.SceneObject.AddComponent(new App.SceneComponents.NotificationAnimation { ImageNotification = dot });
        dot.SceneObject.SetActive(false);
        badge.Signal = dot.SceneObject;
        badge.ButtonName = buttonName;
        return badge;
    }
}

/// <summary>A toast that slides and fades in, stays a while, then slides and fades out.</summary>
public class ToastNotificationUI : Behaviour, IWindow
{
    private Sequence openSequence;
    private Sequence closeSequence;

    public RectTransform? Window { get; set; }

    public CanvasGroup? CanvasGroup { get; set; }

    /// <summary>Seconds on screen.</summary>
    public float AutoHide { get; set; } = 3f;

    public float OpenDuration { get; set; } = 1f;

    /// <summary>The vertical anchored position when shown.</summary>
    public float OpenOffsetY { get; set; }

    public Ease OpenEase { get; set; } = Ease.Linear;

    public float CloseDuration { get; set; } = 1f;

    /// <summary>The vertical anchored position when hidden.</summary>
    public float CloseOffsetY { get; set; }

    public Ease CloseEase { get; set; } = Ease.Linear;

    public float FadeTime { get; set; } = 0.3f;

    public bool IsOpening => openSequence.IsActive;

    protected override void Awake()
    {
        if (CanvasGroup is not null)
        {
            CanvasGroup.Alpha = 0;
        }
    }

    public virtual void Open()
    {
        if (Window is null || CanvasGroup is null)
        {
            return;
        }

        var tweens = FrameworkTweens.For(this);
        closeSequence.Kill();
        openSequence.Kill();
        SetCanvasGroupParameters(true);
        openSequence = tweens.Sequence()
            .Append(tweens.AnchoredY(Window, OpenOffsetY, OpenDuration).SetEase(OpenEase))
            .Join(tweens.FadeTo(CanvasGroup, 1f, OpenDuration))
            .AppendInterval(AutoHide)
            .AppendCallback(Close)
            .SetTarget(this);
    }

    public virtual void Close()
    {
        if (Window is null || CanvasGroup is null || IsDestroyed)
        {
            return;
        }

        var tweens = FrameworkTweens.For(this);
        openSequence.Kill();
        closeSequence.Kill();
        closeSequence = tweens.Sequence()
            .Append(tweens.AnchoredY(Window, CloseOffsetY, CloseDuration).SetEase(CloseEase))
            .Append(tweens.FadeTo(CanvasGroup, 0f, FadeTime))
            .OnComplete(() => SetCanvasGroupParameters(false))
            .SetTarget(this);
    }

    public void SetCanvasGroupParameters(bool status)
    {
        if (CanvasGroup is not null)
        {
            CanvasGroup.Interactable = status;
            CanvasGroup.BlocksRaycasts = status;
        }
    }

    protected override void OnDestroy()
    {
        openSequence.Kill();
        closeSequence.Kill();
    }

    /// <summary>A toast plate with an icon and one line, placed at the top centre of <paramref name="parent"/>.</summary>
    public static ToastNotificationUI Build(Component parent, string text, Sprite? icon = null, Color? accent = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var holder = UiFactory.CreateRect("Toast", parent);
        holder.Stretch();
        var toast = holder.SceneObject.AddComponent<ToastNotificationUI>();
        var group = holder.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var color = accent ?? FrameworkArt.Gold;
        var plate = FrameworkArt.Card(holder, "Plate", color, 28);
        plate.RectTransform.Place(new System.Numerics.Vector2(0.5f, 1), new System.Numerics.Vector2(760, 110), new System.Numerics.Vector2(0, 140), new System.Numerics.Vector2(0.5f, 1));
        var badge = UiFactory.CreateImage("Icon Plate", plate, color, 36).At(22, 19, 72, 72);
        badge.RaycastTarget = false;
        if (icon is not null)
        {
            var picture = UiFactory.CreateImage("Icon", badge, Color.White).Centered(48, 48);
            picture.Sprite = icon;
            picture.PreserveAspect = true;
        }

        FrameworkArt.Caption(plate, "Text", text, 28, TextAnchor.MiddleLeft).At(118, 10, 620, 90);
        toast.Window = plate.RectTransform;
        toast.CanvasGroup = group;
        toast.OpenOffsetY = -36;
        toast.CloseOffsetY = 140;
        toast.OpenEase = Ease.OutBack;
        toast.CloseEase = Ease.InBack;
        toast.OpenDuration = 0.45f;
        toast.CloseDuration = 0.4f;
        toast.FadeTime = 0.2f;
        return toast;
    }
}

/// <summary>Where a button that offers more of a currency leads: a city window and the tab that fits it.</summary>
public sealed class UIElementRedirect
{
    public CityWindowNameEnum cityWindow { get; set; } = CityWindowNameEnum.NONE;

    public ShopUITab shopTab { get; set; }

    public VendorTypeEnum rogueVendorTab { get; set; }

    public BlacksmithTab blacksmithTab { get; set; }

    /// <summary>Open the shop scrolled down.</summary>
    public bool ScrollDown { get; set; }

    public Sprite? redirectionSprite { get; set; }
}
