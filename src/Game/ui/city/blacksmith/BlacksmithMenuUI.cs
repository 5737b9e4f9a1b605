/*
 * Runs a window whose two toggles decide which tab window is open. A toggle change reaches
 * OnToggle, which tells the city controller and opens or closes the window that TabWindow gives
 * for the index. OpenTab may be called from outside before or after opening, while OnOpened falls
 * back to the salvage window when no toggle is on. Whether a tab window counts as open is read
 * from its CanvasGroup being interactable, not from its toggle, since the fallback leaves the
 * toggles off. What OnOpened connects, OnClosed disconnects.
 */
using App.Signals.City;
using Controllers.City;
using Engine.Composition;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using UIs.City;
using UIs.Common;
using UIs.Widgets;
using UIs.Window;

namespace UIs.Blacksmith;

/// <summary>
/// The blacksmith's window: the Salvage and Reforge tabs, the help panel for the tab in use, the reforge
/// quantity dialog, and the blacksmith himself, who sets to work when the rewards of a salvage or reforge close.
/// </summary>
public sealed class BlacksmithMenuUI : UIWindow, IBlacksmithTabs
{
    private readonly List<Toggle> toggles = [];
    private SignalBus? signalBus;
    private WindowManager? windowManager;
    private CityUIController? cityUIController;
    /// <summary>
    /// True while the vendor signal is subscribed; it keeps OnOpened from subscribing twice and
    /// StopListening from unsubscribing without need.
    /// </summary>
    private bool listening;

    public SalvageMenuUI? salvageWindow { get; set; }

    public TransformationMenu? transformationWindow { get; set; }

    public TransformationSliderUI? transformationSlider { get; set; }

    public AboutBlacksmithUI? aboutBlacksmithUI { get; set; }

    public Button? infoButton { get; set; }

    public Button? returnButton { get; set; }

    public ToggleGroup? toggleGroup { get; set; }

    public NpcSkeletalAnimation? animator { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public static SceneTemplate Template { get; } = new("BlacksmithMenuUI", BuildTemplate);

    /// <summary>
    /// The bus has to be here before OnOpened, which skips the subscription without one.
    /// </summary>
    public void Construct(SignalBus? signalBus = null, WindowManager? windowManager = null, CityUIController? cityUIController = null)
    {
        this.signalBus = signalBus;
        this.windowManager = windowManager;
        this.cityUIController = cityUIController;
    }

    public void OpenTab(BlacksmithTab tab)
    {
        // A tab can be asked for before Awake has run, so the toggles are gathered here as well.
        CollectToggles();
        foreach (var toggle in toggles)
        {
            // With all toggles off first, turning the chosen one on is a change even if it was on
            // before, so its window is opened again through OnToggle.
            toggle.IsOn = false;
        }

        if (tab is BlacksmithTab.Salvage or BlacksmithTab.Reforge && (int)tab < toggles.Count)
        {
            toggles[(int)tab].IsOn = true;
        }

        // The window may have shown its salvage tab on opening: only the chosen tab stays.
        for (var i = 0; i < toggles.Count; i++)
        {
            // A window opened by the fallback in OnOpened has its toggle off already, so no toggle
            // change would close it. After such an opening, OpenTab(Reforge) turns toggle 1 on,
            // and this loop finds toggle 0 off with the salvage window interactable and closes it.
            if (!toggles[i].IsOn && TabWindow(i)?.CanvasGroup is { Interactable: true })
            {
                TabWindow(i)!.Close();
            }
        }
    }

    protected override void Awake()
    {
        CollectToggles();
        aboutBlacksmithUI?.SceneObject.SetActive(false);
        transformationSlider?.SceneObject.SetActive(false);
    }

    // Tab i is the i-th toggle under the group: Salvage, then Reforge.
    private void CollectToggles()
    {
        // Both Awake and OpenTab come here; once the list is filled the method returns, so each
        // toggle gets its listener only once.
        if (toggles.Count > 0 || toggleGroup is null)
        {
            return;
        }

        // Inactive toggles are included because the template's root is inactive when built, and a
        // tab can be requested in that state.
        toggles.AddRange(toggleGroup.GetComponentsInChildren<Toggle>(includeInactive: true));
        for (var i = 0; i < toggles.Count; i++)
        {
            // A copy for the listener, which would otherwise see the loop's final value of i.
            var index = i;
            toggles[i].OnValueChanged.AddListener(on => OnToggle(index, on));
        }
    }

    protected override void OnOpened()
    {
        base.OnOpened();
        if (!listening && signalBus is not null)
        {
            signalBus.Subscribe<ShopVendorSignals.VendorAction>(OnVendorAction);
            listening = true;
        }

        returnButton?.OnClick.AddListener(CloseTopWindow);
        if (transformationWindow is not null)
        {
            transformationWindow.OnOpenTransformationSlider += OpenTransformationSlider;
        }

        infoButton?.OnClick.AddListener(OpenInfo);
        // The router may have asked for the reforge tab already; otherwise the window shows the salvage tab.
        if (!toggles.Exists(t => t.IsOn))
        {
            salvageWindow?.Open();
        }
    }

    protected override void OnClosed()
    {
        foreach (var toggle in toggles)
        {
            // This goes through OnToggle, which closes the tab window if it is open. It also
            // leaves no toggle on, so the next opening falls back to salvage unless a tab is
            // requested.
            toggle.IsOn = false;
        }

        StopListening();
        returnButton?.OnClick.RemoveListener(CloseTopWindow);
        if (transformationWindow is not null)
        {
            transformationWindow.OnOpenTransformationSlider -= OpenTransformationSlider;
        }

        infoButton?.OnClick.RemoveListener(OpenInfo);
        aboutBlacksmithUI?.SceneObject.SetActive(false);
        transformationSlider?.SceneObject.SetActive(false);
        base.OnClosed();
    }

    /// <summary>
    /// Covers a window destroyed while still open; after a normal close the flag is already false
    /// and nothing happens.
    /// </summary>
    protected override void OnDestroy() => StopListening();

    public void OpenTransformationSlider(Rarity rarity)
    {
        if (transformationSlider is null)
        {
            return;
        }

        // Removing the handler before adding it leaves exactly one, however often the slider is
        // opened; removing one that is not there does nothing.
        transformationSlider.OnClosePanel -= HideSlider;
        transformationSlider.OnClosePanel += HideSlider;
        transformationSlider.Open(rarity);
    }

    public void OpenInfo()
    {
        if (aboutBlacksmithUI is null)
        {
            return;
        }

        aboutBlacksmithUI.SceneObject.SetActive(true);
        aboutBlacksmithUI.Open();
        // The text follows the window that is really open, as the salvage tab can be showing with
        // its toggle off. Anything but an interactable salvage window gives the reforge text.
        aboutBlacksmithUI.UpdatePanel(salvageWindow?.CanvasGroup is { Interactable: true });
    }

    private void OnToggle(int index, bool on)
    {
        var tab = (BlacksmithTab)index;
        if (on)
        {
            // Only turning a tab on is reported, so the controller keeps the last chosen tab when
            // the toggles go off.
            cityUIController?.SetActiveBlacksmithTab(tab);
        }

        var window = TabWindow(index);
        if (on)
        {
            window?.Open();
        }
        else if (window?.CanvasGroup is { Interactable: true })
        {
            window.Close();
        }
    }

    /// <summary>
    /// Any index other than Salvage gives the reforge window, so callers pass only indexes of the
    /// toggle list.
    /// </summary>
    private UIWindow? TabWindow(int index) => index == (int)BlacksmithTab.Salvage ? salvageWindow : transformationWindow;

    private void HideSlider() => transformationSlider?.SceneObject.SetActive(false);

    private void OnVendorAction(ShopVendorSignals.VendorAction signal) => animator?.PlayActionAnimation();

    /// <summary>
    /// The return button closes through the window manager rather than calling Close on this
    /// window; without a manager it does nothing.
    /// </summary>
    private void CloseTopWindow() => windowManager?.CloseWindow();

    private void StopListening()
    {
        if (listening)
        {
            signalBus?.TryUnsubscribe<ShopVendorSignals.VendorAction>(OnVendorAction);
            listening = false;
        }
    }

    private static void BuildTemplate(SceneObject root)
    {
        var canvas = CityWindowLook.Canvas(root, CityWindowLook.CityWindowSorting, Engine.Rendering.Color.FromHex("#1E1712"), out _);
        var window = root.AddComponent<BlacksmithMenuUI>();
        var body = UiFactory.CreateRect("Body", canvas);
        body.Stretch();
        window.WindowToAnim = body.SceneObject;
        CityWindowLook.Title(body, "Blacksmith");
        window.returnButton = CityWindowLook.ReturnButton(body);
        window.infoButton = FrameworkArt.ActionButton(body, "InfoButton", "Info", FrameworkArt.Azure, 30).At(1680, 36, 200, 80);

        var smith = BlacksmithArt.Figure(body);
        var animator = smith.SceneObject.AddComponent<NpcSkeletalAnimation>();
        animator.Skeleton = smith.SceneObject.AddComponent<BlacksmithFigure>();
        animator.ActionAnimationNames.Add(BlacksmithFigure.HammerAnimation);
        animator.ActionAnimationNames.Add(BlacksmithFigure.LiftAnimation);
        window.animator = animator;

        var tabs = UiFactory.CreateRect("Tabs", body).At(600, 140, 600, 80);
        var group = tabs.SceneObject.AddComponent<ToggleGroup>();
        // OpenTab and OnClosed turn every toggle off, which the group has to permit.
        group.AllowSwitchOff = true;
        window.toggleGroup = group;
        // The order of these two calls must match the values of BlacksmithTab, because a toggle's
        // index is cast to the enum and back.
        CityWindowLook.Tab(tabs, "Salvage", 0, 280, 80, 32).Group = group;
        CityWindowLook.Tab(tabs, "Reforge", 1, 280, 80, 32).Group = group;

        var content = UiFactory.CreateRect("Content", body).At(600, 240, 1180, 820);
        window.salvageWindow = SalvageMenuUI.Build(content);
        // Popups of the salvage window go under the root instead of the 1180 by 820 content area.
        window.salvageWindow.PopupParent = root.Transform;
        window.transformationWindow = TransformationMenu.Build(content);
        // The slider and the help panel are left active by their builders; Awake hides them until
        // they are asked for.
        window.transformationSlider = BuildSlider(body);
        window.aboutBlacksmithUI = AboutBlacksmithUI.Build(body);
        root.SetActive(false);
    }

    private static TransformationSliderUI BuildSlider(Component parent)
    {
        var root = UiFactory.CreateRect("TransformationSlider", parent);
        root.Stretch();
        var cover = FrameworkArt.Cover(root, "Shade");
        var background = cover.SceneObject.AddComponent<Button>();
        background.Transition = Transition.None;
        var slider = root.SceneObject.AddComponent<TransformationSliderUI>();
        // The shaded background closes the slider as the X does, so both are handed to the slider,
        // which does its own wiring.
        slider.BackgroundCloseButton = background;
        var card = FrameworkArt.Card(cover, "Card", FrameworkArt.Gold, 26).Centered(860, 560);
        var panel = Sliders.SliderPanelUI.Build(card, 800);
        panel.At(30, 110, 800, 420);
        FrameworkArt.Caption(card, "Header", "<b>Reforge</b>", 40, color: FrameworkArt.Gold).At(40, 24, 700, 64);
        slider.SliderPanelUI = panel;
        slider.ButtonActionText = "ReforgeAction";
        slider.CloseButton = BackButton.Mark(FrameworkArt.ActionButton(card, "CloseButton", "X", FrameworkArt.Azure, 30).At(776, 24, 64, 56));
        return slider;
    }
}
