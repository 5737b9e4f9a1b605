/*
 * Lets the player choose a repetition count and shows its cost, without computing that cost
 * itself. Construct comes first, then Init, which sets the limits and attaches the handlers. The
 * minus, plus and maximum buttons only write the slider's value; OnSliderValueChanged then
 * refreshes the text, raises ValueChanged and may fire a bus signal. The owner is expected to
 * answer ValueChanged by passing the new cost to UpdateCurrencies, as SliderUI does.
 */
using System.Globalization;
using System.Numerics;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Currencies;
using UIs.Common;
using UIs.Rewards;
using UIs.Window;

namespace UIs.Sliders;

/// <summary>
/// The repetition panel: a slider with minus, plus and maximum, the chosen count against the maximum, the
/// cost of that count and an action button that hands the count to the owner.
/// </summary>
public class SliderPanelUI : UIElement
{
    public const int MaxRepetitions = 100;
    public const string Table = "StringsTableCollection";
    private readonly List<CurrencyViewWithColors> views = [];
    private LocalizationService? localization;
    private ICurrencyHoldings? holdings;
    /// <summary>
    /// True while OnSliderValueChanged is raising the slider to 1, so the nested change report is
    /// passed on instead of being corrected again without end.
    /// </summary>
    private bool applyingValueRule;

    /// <summary>Raised with the count (truncated) each time the slider moves.</summary>
    public event Action<int>? ValueChanged;

    public Label? TitleText { get; set; }

    public Label? SliderText { get; set; }

    public Slider? Slider { get; set; }

    public Button? AddButton { get; set; }

    public Button? SubtractButton { get; set; }

    public Button? MaxButton { get; set; }

    public Button? ActionButton { get; set; }

    public Label? ActionButtonText { get; set; }

    /// <summary>The slider and its buttons; shown only when something is affordable.</summary>
    public SceneObject? SliderParent { get; set; }

    public RectTransform? CurrencyParent { get; set; }

    public string NotEnoughResourcesText { get; private set; } = string.Empty;

    /// <summary>
    /// Zero means no fixed limit; ClampMax treats it as a special case.
    /// </summary>
    public int FixedMaxUsages { get; private set; }

    /// <summary>
    /// The affordable count as given by the owner, before clamping. It may be 0, and it decides
    /// whether the slider row is visible.
    /// </summary>
    public int CalculatedMaxUsages { get; private set; }

    public int ClampedMaxUsages { get; private set; } = 1;

    /// <summary>
    /// Drops any fraction, so 2.9 reads as 2, and gives 1 when there is no slider.
    /// </summary>
    public int Value => Slider is null ? 1 : (int)Slider.Value;

    /// <summary>
    /// Also holds the hidden spare views, so its count can exceed the number of costs on display.
    /// </summary>
    public IReadOnlyList<CurrencyViewWithColors> CostViews => views;

    public void Construct(LocalizationService? localizationService = null, ICurrencyHoldings? currencyHoldings = null)
    {
        localization = localizationService;
        holdings = currencyHoldings;
    }

    /// <summary>The slider's maximum: at least 1, at most 100, the affordable count and the fixed limit (0: none).</summary>
    public static int ClampMax(int calculated, int fixedMax)
    {
        int m;
        if (fixedMax == 0)
        {
            m = calculated;
        }
        else
        {
            m = calculated <= 0 ? 1 : Math.Min(calculated, fixedMax);
        }

        m = Math.Min(m, MaxRepetitions);
        return m <= 1 ? 1 : m;
    }

    /// <summary>
    /// Safe to repeat for the controls' handlers, which are cleared first, but subscribers of
    /// ValueChanged are kept. Clearing also drops listeners that other code put on these controls,
    /// so such code must add them after this call. A null titleKey leaves the title as it was.
    /// </summary>
    public void Init(string? titleKey, IReadOnlyList<CurrencyInstance> currencies, string actionKey, Action<int> action, int calculatedMax, int fixedMax)
    {
        ArgumentNullException.ThrowIfNull(currencies);
        ArgumentNullException.ThrowIfNull(action);
        NotEnoughResourcesText = Localized("NotEnoughResources");
        // A pooled panel initialised again must not keep its earlier handlers.
        ActionButton?.OnClick.RemoveAllListeners();
        AddButton?.OnClick.RemoveAllListeners();
        SubtractButton?.OnClick.RemoveAllListeners();
        MaxButton?.OnClick.RemoveAllListeners();
        Slider?.OnValueChanged.RemoveAllListeners();

        CalculatedMaxUsages = calculatedMax;
        // With nothing affordable the row is hidden, yet the clamped maximum is still 1. In a
        // panel from Build the action button lies outside the row, so a click still hands over 1
        // and the owner must handle the shortage.
        SliderParent?.SetActive(calculatedMax > 0);
        FixedMaxUsages = fixedMax;
        ClampedMaxUsages = ClampMax(CalculatedMaxUsages, FixedMaxUsages);
        if (titleKey is not null && TitleText is not null)
        {
            TitleText.Text = Localized(titleKey);
        }

        if (ActionButtonText is not null)
        {
            ActionButtonText.Text = "<b>" + Localized(actionKey) + "</b>";
        }

        // Value is read at the click, not now, so the action receives the count chosen by then.
        ActionButton?.OnClick.AddListener(() => action(Value));
        AddButton?.OnClick.AddListener(AddSliderValue);
        SubtractButton?.OnClick.AddListener(SubtractSliderValue);
        MaxButton?.OnClick.AddListener(SetToMax);
        SetSliderText();
        UpdateCurrencies(currencies);
        if (Slider is not null)
        {
            // Attached before the range and value are set, so a change caused by those assignments
            // already runs through OnSliderValueChanged and reaches the owner.
            Slider.OnValueChanged.AddListener(OnSliderValueChanged);
            Slider.MinValue = 0;
            Slider.MaxValue = ClampedMaxUsages;
            Slider.Value = 1;
        }

        // Needed even though the change handler also writes the text: if the assignments above
        // raise no change, the text would keep the value from before them.
        SetSliderText();
    }

    public void UpdatePanel(IReadOnlyList<CurrencyInstance> currencies)
    {
        SetSliderText();
        UpdateCurrencies(currencies);
    }

    /// <summary>
    /// Keeps the fixed limit from Init: with a limit of 10, a max of 25 gives 10. The limits are
    /// recomputed first because the slider, the text and the row's visibility all read them.
    /// </summary>
    public void UpdateSliderMax(int max)
    {
        SetMaxUsages(max);
        if (Slider is not null)
        {
            Slider.MaxValue = ClampedMaxUsages;
        }

        SetSliderText();
        SliderParent?.SetActive(CalculatedMaxUsages > 0);
    }

    /// <summary>
    /// Changes only the stored numbers; UpdateSliderMax is the call that also carries them to the
    /// slider, the text and the row.
    /// </summary>
    public void SetMaxUsages(int max)
    {
        CalculatedMaxUsages = max;
        ClampedMaxUsages = ClampMax(CalculatedMaxUsages, FixedMaxUsages);
    }

    public void SetSliderText()
    {
        if (SliderText is not null)
        {
            // Gives text such as 3/12; the second number is the clamped maximum, not the
            // affordable count.
            SliderText.Text = string.Create(CultureInfo.InvariantCulture, $"{Value}/{ClampedMaxUsages}");
        }
    }

    public void SetToMax()
    {
        if (Slider is not null)
        {
            Slider.Value = ClampedMaxUsages;
        }
    }

    public void SetToMin()
    {
        if (Slider is not null)
        {
            // Init sets the minimum to 0, and the change handler then lifts the slider to 1, so
            // the player ends at one repetition.
            Slider.Value = Slider.MinValue;
        }
    }

    public void AddSliderValue()
    {
        if (Slider is not null && Slider.Value < ClampedMaxUsages)
        {
            Slider.Value += 1;
        }
    }

    public void SubtractSliderValue()
    {
        // Stops at 1. The exact comparison relies on whole-number steps, which Build switches on.
        if (Slider is not null && Slider.Value != 1)
        {
            Slider.Value -= 1;
        }
    }

    /// <summary>
    /// Hides or shows the slider controls rather than greying them out; the costs and the action
    /// button are not touched.
    /// </summary>
    public void SetInteractable(bool interactable)
    {
        SliderText?.SceneObject.SetActive(interactable);
        Slider?.SceneObject.SetActive(interactable);
        AddButton?.SceneObject.SetActive(interactable);
        SubtractButton?.SceneObject.SetActive(interactable);
        MaxButton?.SceneObject.SetActive(interactable);
    }

    /// <summary>
    /// Reuses the views already under CurrencyParent and builds only what is lacking. With one view
    /// and three costs it builds two; with three views and two costs the third stays hidden. An
    /// empty list hides them all. A null list throws even when there is no CurrencyParent.
    /// </summary>
    public void UpdateCurrencies(IReadOnlyList<CurrencyInstance> currencies)
    {
        ArgumentNullException.ThrowIfNull(currencies);
        if (CurrencyParent is null)
        {
            return;
        }

        views.Clear();
        // Inactive children must be included, or hidden spares would be missed and new views would
        // pile up with each refresh.
        views.AddRange(CurrencyParent.GetComponentsInChildren<CurrencyViewWithColors>(includeInactive: true));
        while (views.Count < currencies.Count)
        {
            var view = CurrencyViewWithColors.Build(CurrencyParent.Transform);
            if (holdings is not null)
            {
                // Only views built here receive the holdings, so Construct must run before the
                // first Init or update.
                view.Construct(holdings);
            }

            view.SceneObject.SetActive(false);
            views.Add(view);
        }

        foreach (var view in views)
        {
            view.SceneObject.SetActive(false);
        }

        for (var i = 0; i < currencies.Count; i++)
        {
            views[i].Init(currencies[i], simpleCount: false);
            views[i].SceneObject.SetActive(true);
        }
    }

    private void OnSliderValueChanged(float value)
    {
        // A drag to 0 sets the slider to 1, and that write calls this method again with 1, which
        // does the reporting. The outer call therefore returns without reporting the 0.
        if (Slider is not null && value < 1 && !applyingValueRule)
        {
            // Never fewer than one repetition; setting it reports the change again.
            applyingValueRule = true;
            try
            {
                Slider.Value = 1;
            }
            finally
            {
                applyingValueRule = false;
            }

            return;
        }

        SetSliderText();
        ValueChanged?.Invoke((int)value);
        // Screens around the dialog (the item upgrade window) follow the count through the bus.
        if (SignalBus is { } bus && bus.FindDeclaration(typeof(App.Signals.Inventory.PlayerInventorySignals.UpgradeItemSliderValueChanged)) is { SubscriberCount: > 0 })
        {
            bus.Fire(new App.Signals.Inventory.PlayerInventorySignals.UpgradeItemSliderValueChanged((int)value));
        }
    }

    /// <summary>
    /// A missing translation shows the key itself.
    /// </summary>
    private string Localized(string key) =>
        localization is not null && localization.TryGetString(Table, key, out var text) ? text : key;

    /// <summary>Builds a panel of the given width under a parent: title, value, slider row and cost row.</summary>
    public static SliderPanelUI Build(Component parent, float width = 760)
    {
        var root = UiFactory.CreateRect("Slider Panel", parent);
        root.SizeDelta = new Vector2(width, 420);
        var panel = root.SceneObject.AddComponent<SliderPanelUI>();
        var title = FrameworkArt.Caption(root, "Title", string.Empty, 38, TextAnchor.MiddleCenter).At(0, 0, width, 56);

        var sliderRow = UiFactory.CreateRect("Slider Row", root).At(0, 80, width, 120);
        var value = FrameworkArt.Caption(sliderRow, "Value", "1/1", 34, TextAnchor.MiddleCenter, FrameworkArt.Gold).At(0, 0, width, 44);
        var minus = FrameworkArt.ActionButton(sliderRow, "Minus", "-", FrameworkArt.Azure, 40).At(0, 56, 72, 60);
        // The slider takes the width left by the buttons, which is width minus 304. At 760 it is
        // 456 wide and ends at 548, followed by plus from 558 to 630 and MAX from 650 to 760.
        var slider = UiFactory.CreateSlider("Slider", sliderRow, 0, 1, 1).At(92, 64, width - 92 - 92 - 120, 44);
        slider.WholeNumbers = true;
        var plus = FrameworkArt.ActionButton(sliderRow, "Plus", "+", FrameworkArt.Azure, 40).At(width - 92 - 120 + 10, 56, 72, 60);
        var max = FrameworkArt.ActionButton(sliderRow, "Max", "MAX", FrameworkArt.Gold, 26).At(width - 110, 56, 110, 60);

        // Placed under the root, not the slider row, so the cost stays visible when nothing is
        // affordable and the row is hidden.
        var costs = UiFactory.CreateRect("Costs", root).At(0, 224, width, 80);
        var layout = costs.SceneObject.AddComponent<Engine.UI.Layout.HorizontalLayoutGroup>();
        layout.Spacing = 18;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // The group spaces and centres the cost views but leaves their own width and height alone.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;

        var action = FrameworkArt.ActionButton(root, "Action", "Upgrade", FrameworkArt.Positive).At((width - 300) / 2, 330, 300, 72);
        panel.TitleText = title;
        panel.SliderText = value;
        panel.Slider = slider;
        panel.AddButton = plus;
        panel.SubtractButton = minus;
        panel.MaxButton = max;
        panel.ActionButton = action;
        panel.ActionButtonText = action.GetComponentInChildren<Label>(includeInactive: true);
        panel.SliderParent = sliderRow.SceneObject;
        panel.CurrencyParent = costs;
        return panel;
    }
}
