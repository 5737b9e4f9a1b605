/*
 * Turns a Toggle into a sliding switch with a tinted background and an on/off caption. SetUp,
 * reached from Start or Init, runs once: it finds the Toggle, records the off look and starts
 * listening. After that each toggle change passes through Switch, which starts the tweens,
 * rewrites the label and raises SwitchValue. Construct has to come before SetUp, where the locale
 * event is subscribed and the strings are first read.
 */
using System.Numerics;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using UIs.Window;

namespace UIs.Common;

/// <summary>An animated on/off switch with localised labels; its tweens run while the game is paused.</summary>
public class SwitchToggleUI : Behaviour
{
    public const string OnKey = "OnLabel";
    public const string OffKey = "OffLabel";
    private LocalizationService? localization;
    private Vector2 handlePosition;
    private Color backgroundDefaultColor;
    private string onText = "On";
    private string offText = "Off";

    public RectTransform? HandleRectTransform { get; set; }

    public Color BackgroundActiveColor { get; set; } = new(0.27f, 0.76f, 0.48f);

    public Image? BackgroundImage { get; set; }

    public Label? ValueLabel { get; set; }

    public string TableReference { get; set; } = "SettingTable";

    public Toggle? Toggle { get; private set; }

    public bool Initialized { get; private set; }

    /// <summary>Raised with the new state after every switch.</summary>
    public event Action<bool>? SwitchValue;

    public void Construct(LocalizationService? localizationService = null) => localization = localizationService;

    protected override void Start() => SetUp();

    public void Init(bool value)
    {
        // Init may come before Start, and the off look and the Switch listener must be in place
        // before IsOn changes.
        SetUp();
        if (Toggle is not null)
        {
            Toggle.IsOn = value;
        }

        // Covers an assignment that brings no change event, so the label still gets its text.
        WriteLabel();
    }

    private void SetUp()
    {
        if (Initialized)
        {
            return;
        }

        // Set first because Switch(true) below raises SwitchValue, and a handler calling Init
        // would otherwise run the set-up again.
        Initialized = true;
        Toggle = GetComponent<Toggle>();
        if (localization is not null)
        {
            localization.SelectedLocaleChanged += OnLocaleChanged;
        }

        ReadStrings();
        // The handle and background are taken to be in their off look at this moment, even if the
        // toggle is already on.
        handlePosition = HandleRectTransform?.AnchoredPosition ?? Vector2.Zero;
        backgroundDefaultColor = BackgroundImage?.Color ?? Color.White;
        Toggle?.OnValueChanged.AddListener(Switch);
        if (Toggle is { IsOn: true })
        {
            Switch(true);
        }
    }

    private void OnLocaleChanged(Locale locale)
    {
        ReadStrings();
        WriteLabel();
    }

    private void ReadStrings()
    {
        // Each label falls back to English on its own when the service or its key is missing.
        onText = localization is not null && localization.TryGetString(TableReference, OnKey, out var on) ? on : "On";
        offText = localization is not null && localization.TryGetString(TableReference, OffKey, out var off) ? off : "Off";
    }

    private void Switch(bool on)
    {
        var tweens = FrameworkTweens.For(this);
        if (HandleRectTransform is not null)
        {
            // Without this, a quick second switch would leave two tweens pulling the handle to
            // opposite ends.
            tweens.Kill(HandleRectTransform);
            // The on position is the off position negated: Build's handle rests at (-28, 0) and
            // slides to (28, 0). Y is negated as well.
            tweens.AnchorPosTo(HandleRectTransform, on ? -handlePosition : handlePosition, 0.3f)
                .SetEase(Ease.InOutBack).SetUpdate(unscaled: true).SetTarget(HandleRectTransform);
        }

        if (BackgroundImage is not null)
        {
            tweens.Kill(BackgroundImage);
            tweens.ColorTo(BackgroundImage, on ? BackgroundActiveColor : backgroundDefaultColor, 0.1f)
                .SetUpdate(unscaled: true).SetTarget(BackgroundImage);
        }

        WriteLabel();
        SwitchValue?.Invoke(on);
    }

    private void WriteLabel()
    {
        if (ValueLabel is not null)
        {
            ValueLabel.Text = Toggle is { IsOn: true } ? onText : offText;
        }
    }

    protected override void OnDestroy()
    {
        // The service's event would otherwise hold on to this switch and keep calling it after
        // destruction.
        if (localization is not null)
        {
            localization.SelectedLocaleChanged -= OnLocaleChanged;
        }
    }

    /// <summary>A pill switch with a round handle and its label to the right.</summary>
    public static SwitchToggleUI Build(Component parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UiFactory.CreateRect(name, parent);
        root.SizeDelta = new Vector2(220, 64);
        var track = UiFactory.CreateImage("Background", root, FrameworkArt.PanelEdge, 32).At(0, 0, 120, 64);
        var toggle = root.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        var handle = UiFactory.CreateImage("Handle", track, FrameworkArt.Ink, 26);
        handle.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(52, 52), new Vector2(-28, 0));
        handle.RaycastTarget = false;
        var label = FrameworkArt.Caption(root, "Value", "Off", 28, TextAnchor.MiddleLeft).At(136, 0, 90, 64);
        // This only wires the parts; set-up waits for Start or Init, so the caller can still call
        // Construct before either.
        var sw = root.SceneObject.AddComponent<SwitchToggleUI>();
        sw.HandleRectTransform = handle.RectTransform;
        sw.BackgroundImage = track;
        sw.ValueLabel = label;
        return sw;
    }
}
