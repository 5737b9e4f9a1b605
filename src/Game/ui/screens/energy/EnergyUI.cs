/*
 * Shows the player's energy as a bar with a count, as a plain counter, and through a shortcut that
 * leads to the purchase popup. The bar announces itself with a signal when it starts and stays at
 * its initial look until Init hands it the model; after that, energy signals redraw it. The plain
 * counter instead gets its model through Construct and listens to the model directly. Neither the
 * bar nor the shortcut opens the popup itself: both fire the same request signal.
 */
using System.Globalization;
using System.Numerics;
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;
using Models.Shop;
using UIs.Common;
using UIs.Window;

namespace UIs.Energy;

/// <summary>The energy bar of the city and map screens: fill, "current/capacity", a low-energy hint and a tap to buy.</summary>
public sealed class EnergyUI : UIElement
{
    /// <summary>
    /// Inclusive: the hint can appear at 4 energy but not at 5.
    /// </summary>
    public const int LowEnergyThreshold = 4;

    private EnergyModel? energyModel;
    /// <summary>
    /// Keeps a repeated Init from subscribing twice, and tells OnDestroy whether there is a
    /// subscription to remove.
    /// </summary>
    private bool subscribed;

    public Image? ProgressBarFill { get; set; }

    public Label? EnergyAmount { get; set; }

    public EnergyRedirectionUI? EnergyRedirectionUI { get; set; }

    public SceneObject? LowEnergyInfo { get; set; }

    public Button? Button { get; set; }

    public EnergyModel? Model => energyModel;

    protected override void Start()
    {
        Button?.OnClick.AddListener(OpenPurchasePanel);
        // Sent after the button is wired. The bar passes itself along, so the receiver can call
        // Init on it.
        SignalBus?.Fire(new EnergySignals.EnergyUICreated(this));
    }

    /// <summary>The energy controller's answer to the bar's announcement.</summary>
    public void Init(EnergyModel model)
    {
        // A repeated call replaces the model but keeps the one subscription, since the handler
        // reads whichever model is current.
        energyModel = model ?? throw new ArgumentNullException(nameof(model));
        if (!subscribed && SignalBus is not null)
        {
            SignalBus.Subscribe<EnergySignals.ICurrentEnergyChanged>(OnEnergyChanged);
            subscribed = true;
        }

        UpdatePanel();
    }

    /// <summary>
    /// Redraws everything from the model and does nothing until there is one. Parts that were not
    /// assigned are skipped.
    /// </summary>
    public void UpdatePanel()
    {
        if (energyModel is null)
        {
            return;
        }

        if (ProgressBarFill is not null)
        {
            ProgressBarFill.FillAmount = energyModel.EnergyPercent;
        }

        EnergyAmount?.Text = string.Create(CultureInfo.InvariantCulture, $"{energyModel.CurrentEnergy}/{energyModel.EnergyCapacity}");
        if (LowEnergyInfo is null)
        {
            return;
        }

        // The hint is for players who are low and have bought nothing yet: 3 energy with 0
        // purchases shows it, 3 energy with 1 purchase hides it.
        if (energyModel.CurrentEnergy <= LowEnergyThreshold && energyModel.PurchaseCount <= 0)
        {
            LowEnergyInfo.SetActive(true);
        }
        else if (LowEnergyInfo.ActiveSelf)
        {
            LowEnergyInfo.SetActive(false);
        }
    }

    public void OpenPurchasePanel() => SignalBus?.Fire(new EnergySignals.OpenEnergyPurchasePanelRequest());

    /// <summary>
    /// Removes the handler, so the signal bus does not keep calling a bar that is gone.
    /// </summary>
    protected override void OnDestroy()
    {
        if (subscribed)
        {
            SignalBus?.TryUnsubscribe<EnergySignals.ICurrentEnergyChanged>(OnEnergyChanged);
            subscribed = false;
        }
    }

    private void OnEnergyChanged(EnergySignals.ICurrentEnergyChanged signal) => UpdatePanel();

    /// <summary>The bar with its bolt, fill, count and hint, under <paramref name="parent"/> at a top-left place.</summary>
    public static EnergyUI Create(Component parent, float x, float y)
    {
        var frame = FrameworkArt.Card(parent, "EnergyUI", FrameworkArt.Azure, 22).At(x, y, 360, 76);
        var button = frame.SceneObject.AddComponent<Button>();
        button.Transition = Transition.None;
        var bolt = UiFactory.CreateImage("Bolt", frame, Color.White);
        bolt.Sprite = FrameworkIcons.Bolt;
        // The pictures on the frame ignore taps, so that a tap on them reaches the button on the
        // frame itself.
        bolt.RaycastTarget = false;
        bolt.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(10, 0), new Vector2(0, 0.5f));
        var track = UiFactory.CreateImage("Track", frame, FrameworkArt.Night, 12);
        track.RaycastTarget = false;
        track.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(270, 40), new Vector2(78, 0), new Vector2(0, 0.5f));
        var fill = UiFactory.CreateImage("ProgressBarFill", track, Color.FromHex("#4FC3F7"), 12);
        fill.RectTransform.Stretch();
        fill.RaycastTarget = false;
        // A filled image is drawn only up to its FillAmount, so UpdatePanel moves the bar without
        // resizing it.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var amount = FrameworkArt.Caption(track, "EnergyAmount", "0/0", 28);
        amount.RectTransform.Stretch();
        var hint = UiFactory.CreateImage("LowEnergyInfo", frame, FrameworkArt.Negative, 14);
        hint.RaycastTarget = false;
        // Hangs below the frame: 44 high at an offset of -50, which leaves a gap of 6.
        hint.RectTransform.Place(new Vector2(0, 0), new Vector2(360, 44), new Vector2(0, -50), new Vector2(0, 0));
        FrameworkArt.Caption(hint, "Text", "Low energy - tap to refill", 24).RectTransform.Stretch();
        // Starts hidden, as the energy is unknown until Init.
        hint.SceneObject.SetActive(false);
        var bar = frame.SceneObject.AddComponent<EnergyUI>();
        bar.ProgressBarFill = fill;
        bar.EnergyAmount = amount;
        bar.LowEnergyInfo = hint.SceneObject;
        bar.Button = button;
        return bar;
    }
}

/// <summary>A plain energy counter: "current/capacity", following the model.</summary>
public sealed class EnergyDisplayUI : Behaviour
{
    private EnergyModel? energyModel;

    public Label? EnergyText { get; set; }

    /// <summary>
    /// Must run before Start, which is where the counter subscribes; a model set later would not be
    /// followed.
    /// </summary>
    public void Construct(EnergyModel? energyModel = null) => this.energyModel = energyModel;

    protected override void Start()
    {
        if (energyModel is not null)
        {
            // The event reports only later changes, so Show is also called once directly for the
            // current value.
            energyModel.Updated += Show;
            Show();
        }
    }

    protected override void OnDestroy()
    {
        if (energyModel is not null)
        {
            // Does nothing if Start never ran, because removing a handler that is not attached has
            // no effect.
            energyModel.Updated -= Show;
        }
    }

    private void Show()
    {
        if (energyModel is not null)
        {
            EnergyText?.Text = string.Create(CultureInfo.InvariantCulture, $"{energyModel.CurrentEnergy}/{energyModel.EnergyCapacity}");
        }
    }
}

/// <summary>A shortcut to the energy purchase popup; its button hides it and asks for the popup.</summary>
public sealed class EnergyRedirectionUI : UIElement
{
    public Button? RedirectionButton { get; set; }

    /// <summary>
    /// The shortcut hides itself before it sends the request and stays hidden until OpenPanel is
    /// called.
    /// </summary>
    protected override void Start() => RedirectionButton?.OnClick.AddListener(() =>
    {
        ClosePanel();
        SignalBus?.Fire(new EnergySignals.OpenEnergyPurchasePanelRequest());
    });

    public void OpenPanel() => SceneObject.SetActive(true);

    public void ClosePanel() => SceneObject.SetActive(false);
}
