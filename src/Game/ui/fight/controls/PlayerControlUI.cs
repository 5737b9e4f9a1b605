using System.Numerics;
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Combat.Effects;
using Views.Fight;

namespace UIs.Fight;

/// <summary>
/// The fight's buttons: give up, settings, and the toggle that slides in the right panel (the altar's buffs
/// and the run's cards) and pauses the fight while it is on; a pause mark shows while the fight is paused.
/// </summary>
public class PlayerControlUI : Behaviour, IPlayerControlPanel
{
    public const float BuffItemSize = 160f;
    public const float SlideTime = 0.35f;
    private SignalBus? signalBus;
    private bool wired;
    private float slideClock = -1f;
    private float slideFrom;
    private float slideTo;

    public Button? BackButton { get; set; }

    public Button? OptionsButton { get; set; }

    public Toggle? RightPanelToggle { get; set; }

    /// <summary>The sliding panel; it rests at x <see cref="ShownOffset"/> when shown and <see cref="HiddenOffset"/> when hidden.</summary>
    public RectTransform? HidablePanel { get; set; }

    public float HiddenOffset { get; set; } = 1000f;

    public float ShownOffset { get; set; }

    public SceneObject? PauseImage { get; set; }

    public RectTransform? BuffIconsParent { get; set; }

    public InGameCardsGridUI? InGameCardsGridUI { get; set; }

    /// <summary>The button that shows or hides the statistics column, as the desktop's statistics key does.</summary>
    public Button? StatisticsButton { get; set; }

    public PlayerStatsUI? Statistics { get; set; }

    public bool IsRightPanelOpen { get; private set; }

    public bool IsPauseImageActive => PauseImage is { ActiveSelf: true };

    public int BuffCount => BuffIconsParent?.Transform.ChildCount ?? 0;

    public void Construct(SignalBus bus)
    {
        ArgumentNullException.ThrowIfNull(bus);
        if (ReferenceEquals(bus, signalBus))
        {
            return;
        }

        signalBus?.TryUnsubscribe<PlayerSignals.PlayerRevived>(OnPlayerRevived);
        signalBus = bus;
        bus.Subscribe<PlayerSignals.PlayerRevived>(OnPlayerRevived);
    }

    /// <summary>Hooks up the buttons and announces the panel; the scene does it when the panel starts.</summary>
    public void Wire()
    {
        if (wired)
        {
            return;
        }

        wired = true;
        BackButton?.OnClick.AddListener(OnBackButtonClick);
        OptionsButton?.OnClick.AddListener(() => signalBus?.TryFire(new PlayerHudSignals.OpenOptions()));
        RightPanelToggle?.OnValueChanged.AddListener(v => signalBus?.TryFire(new PlayerHudSignals.RightPanelToggleClicked { Value = v }));
        StatisticsButton?.OnClick.AddListener(() => Statistics?.Toggle());
        signalBus?.TryFire(new PlayerHudSignals.InitializePlayerControlUI { PlayerControlUI = this });
    }

    /// <summary>The player gives up the run.</summary>
    public void OnBackButtonClick()
    {
        signalBus?.TryFire(new PlayerSignals.UnpauseAll());
        signalBus?.TryFire(new PlayerSignals.PlayerKilled());
    }

    public void OnPlayerRevived(PlayerSignals.PlayerRevived signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        if (signal.result && RightPanelToggle is not null)
        {
            RightPanelToggle.IsOn = true;
        }
    }

    /// <summary>The toggle switched by code, as a tap on it would (the back key opens the panel this way).</summary>
    public void SetRightPanelToggle(bool on)
    {
        if (RightPanelToggle is not null)
        {
            RightPanelToggle.IsOn = on;
        }
    }

    /// <summary>Slides the right panel in or out.</summary>
    public void SlideRightPanel(bool open)
    {
        IsRightPanelOpen = open;
        // The panel stands where the statistics column is; an opaque panel over it hides what a half-seen one shows.
        Statistics?.SetCovered(open);
        if (HidablePanel is null)
        {
            return;
        }

        if (open)
        {
            HidablePanel.SceneObject.SetActive(true);
        }

        slideFrom = HidablePanel.AnchoredPosition.X;
        slideTo = open ? ShownOffset : HiddenOffset;
        slideClock = 0f;
    }

    public void SetPauseMarkActive(bool active) => PauseImage?.SetActive(active);

    void IPlayerControlPanel.SetPauseImageActive(bool active) => SetPauseMarkActive(active);

    void IPlayerControlPanel.ToggleRightPanel(bool open) => SlideRightPanel(open);

    void IPlayerControlPanel.CreateBuff(Image effectImage, Effect effect) => AddBuffIcon(effectImage, effect);

    void IPlayerControlPanel.Hide() => HidePanel();

    /// <summary>A buff icon in the right panel's column; the card grid below makes room for it.</summary>
    public void AddBuffIcon(Image effectImage, Effect effect)
    {
        ArgumentNullException.ThrowIfNull(effectImage);
        if (BuffIconsParent is null)
        {
            return;
        }

        var index = BuffIconsParent.Transform.ChildCount;
        var holder = UiFactory.CreateRect("Buff " + effect?.Name, BuffIconsParent);
        holder.Place(new Vector2(0.5f, 1), new Vector2(BuffItemSize, BuffItemSize), new Vector2(0, -index * BuffItemSize), new Vector2(0.5f, 1));
        var plate = UiFactory.CreateImage("Plate", holder, Color.FromHex("#0B0D14C8"), 20);
        plate.RectTransform.Stretch(8, 8, 8, 8);
        plate.RaycastTarget = false;
        // An altar blessing comes without a picture of its own: it shows the mark the altar drew for it.
        var image = UiFactory.CreateImage("BuffImage", holder, effectImage.Sprite is null ? Color.White : effectImage.Color, effectImage.CornerRadius);
        image.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(128, 128));
        image.Sprite = effectImage.Sprite ?? UIs.Common.PaintedIcons.ForBlessing(effect?.Name);
        image.RaycastTarget = false;
        if (InGameCardsGridUI is not null)
        {
            InGameCardsGridUI.SetSecondaryItemHeight(BuffItemSize);
            InGameCardsGridUI.SetSecondaryItemCount(BuffIconsParent.Transform.ChildCount);
        }
    }

    public void HidePanel() => SceneObject.SetActive(false);

    /// <summary>One frame of the slide, on unscaled time: the panel moves while the fight is paused.</summary>
    public void Tick(float unscaledDeltaTime)
    {
        if (slideClock < 0f || HidablePanel is null)
        {
            return;
        }

        slideClock += unscaledDeltaTime;
        var t = Math.Min(slideClock / SlideTime, 1f);
        var eased = 1f - ((1f - t) * (1f - t) * (1f - t));
        HidablePanel.AnchoredPosition = new Vector2(slideFrom + ((slideTo - slideFrom) * eased), HidablePanel.AnchoredPosition.Y);
        if (t >= 1f)
        {
            slideClock = -1f;
            if (!IsRightPanelOpen)
            {
                HidablePanel.SceneObject.SetActive(false);
            }
        }
    }

    protected override void Start() => Wire();

    protected override void Update() => Tick(Host.Clock.UnscaledDeltaTime);

    protected override void OnDestroy() => signalBus?.TryUnsubscribe<PlayerSignals.PlayerRevived>(OnPlayerRevived);
}
