/*
 * Shows the battle pass as a level panel above two switchable panels, of which at most one is
 * visible. BuildTemplate assembles the parts, Construct hands them the model and services, and
 * opening the window announces it, wires the controls, refreshes the panels and selects the
 * rewards tab. ActiveTab is the shared state that OnTabChange and CloseAllPanels keep in step with
 * the visible panel. Later updates come in through RefreshUI, RefreshLevelUIWithAnimation and
 * Tick.
 */
using App.Signals.Rewards;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Controllers.BattlePass;
using Models.BattlePass;
using UIs.City;
using UIs.Common;
using UIs.Window;

namespace UIs.BattlePass;

/// <summary>
/// The battle-pass window: the level panel over two tabs, the reward track and the missions. Claims are
/// signals the battle-pass controller performs; it refreshes the window afterwards.
/// </summary>
public sealed class BattlePassUI : UIWindow
{
    private BattlePassModel? battlePassModel;
    private WindowManager? windowManager;
    /// <summary>
    /// Stays true once set, so closing and reopening the window neither fires the created signal
    /// nor initialises the panels again.
    /// </summary>
    private bool announced;

    public BattlePassTab ActiveTab { get; private set; }

    public BattlePassLevelUI? BattlePassLevelUI { get; set; }

    public BattlePassRewardsUI? BattlePassRewardsUI { get; set; }

    public BattlePassMissionsUI? BattlePassMissionsUI { get; set; }

    public Toggle? RewardsTabToggle { get; set; }

    public Toggle? MissionsTabToggle { get; set; }

    public Button? ReturnButton { get; set; }

    public static SceneTemplate Template { get; } = new("BattlePassUI", BuildTemplate);

    public void Construct(BattlePassModel? battlePassModel = null, WindowManager? windowManager = null, LocalizationService? localization = null, Models.Rewards.RewardFactory? rewardFactory = null)
    {
        this.battlePassModel = battlePassModel;
        this.windowManager = windowManager;
        BattlePassLevelUI?.Setup(battlePassModel, localization);
        BattlePassRewardsUI?.Setup(battlePassModel, localization, rewardFactory);
        BattlePassMissionsUI?.Setup(battlePassModel, localization);
    }

    /// <summary>Announces itself once, the first time it is shown, and builds its panels.</summary>
    public void Announce()
    {
        if (announced)
        {
            return;
        }

        announced = true;
        // The signal carries this window to its subscribers before the panels are initialised, so
        // a handler that runs during Fire meets panels whose Init has not been called yet.
        SignalBus?.Fire(new BattlePassSignals.BattlepassUICreated(this));
        BattlePassLevelUI?.Init();
        BattlePassRewardsUI?.Init(SignalBus);
        BattlePassMissionsUI?.Init(SignalBus);
    }

    public void RefreshUI()
    {
        // A missing model and a model without an available season both end here, leaving the
        // panels with what they last showed.
        if (battlePassModel is not { IsAnySeasonAvailable: true })
        {
            return;
        }

        BattlePassLevelUI?.RefreshUI();
        BattlePassRewardsUI?.RefreshUI();
        BattlePassMissionsUI?.RefreshUI();
    }

    /// <summary>
    /// Animates the level and the given task's row, while the reward track is redrawn at once.
    /// Unlike RefreshUI it does not check for a season first, so the caller must have a valid task
    /// in hand.
    /// </summary>
    public void RefreshLevelUIWithAnimation(BattlePassTaskModel task)
    {
        BattlePassLevelUI?.RefreshWithAnimation();
        BattlePassRewardsUI?.RefreshUI();
        BattlePassMissionsUI?.RefreshTasksWithAnimation(task);
    }

    public void Tick()
    {
        // A window hidden by itself or by a parent skips its panels' ticks.
        if (SceneObject.ActiveInHierarchy)
        {
            BattlePassLevelUI?.Tick();
            BattlePassMissionsUI?.Tick();
        }
    }

    public void CloseAllPanels()
    {
        BattlePassRewardsUI?.SceneObject.SetActive(false);
        BattlePassMissionsUI?.SceneObject.SetActive(false);
        // Clearing the tab together with the panels matters: if it kept its old value, selecting
        // that same tab again would return early in OnTabChange and show nothing.
        ActiveTab = BattlePassTab.None;
    }

    public void OnTabChange(bool isOn, BattlePassTab tab)
    {
        // Going from Rewards to Missions with the off call first, (false, Rewards) matches
        // ActiveTab and is ignored, then (true, Missions) hides both panels, shows the missions
        // and recolours the tabs.
        if (tab == ActiveTab)
        {
            return;
        }

        CloseAllPanels();
        if (!isOn)
        {
            return;
        }

        ActiveTab = tab;
        switch (tab)
        {
            case BattlePassTab.Rewards:
                BattlePassRewardsUI?.SceneObject.SetActive(true);
                break;
            case BattlePassTab.Missions:
                BattlePassMissionsUI?.SceneObject.SetActive(true);
                break;
        }

        MarkTabs();
    }

    protected override void OnOpened()
    {
        base.OnOpened();
        Announce();
        // Listeners are cleared before being added, so an opening that follows another cannot
        // leave two handlers on one control.
        ReturnButton?.OnClick.RemoveAllListeners();
        ReturnButton?.OnClick.AddListener(OnReturnButtonPressed);
        RewardsTabToggle?.OnValueChanged.RemoveAllListeners();
        MissionsTabToggle?.OnValueChanged.RemoveAllListeners();
        RewardsTabToggle?.OnValueChanged.AddListener(on => OnTabChange(on, BattlePassTab.Rewards));
        MissionsTabToggle?.OnValueChanged.AddListener(on => OnTabChange(on, BattlePassTab.Missions));
        RefreshUI();
        // The order counts from here. ActiveTab has to be None for the selection below to take
        // effect, and the toggles are set without notifying so that OnTabChange runs once, from
        // the direct call. The track is moved to the current level after its panel has been
        // activated.
        CloseAllPanels();
        RewardsTabToggle?.SetIsOnWithoutNotify(true);
        MissionsTabToggle?.SetIsOnWithoutNotify(false);
        OnTabChange(true, BattlePassTab.Rewards);
        BattlePassRewardsUI?.SetRewardsPanelToCurrentLevelPosition();
        BattlePassMissionsUI?.ResetMissionTab();
    }

    protected override void OnClosed()
    {
        base.OnClosed();
        CloseAllPanels();
        ReturnButton?.OnClick.RemoveAllListeners();
        RewardsTabToggle?.OnValueChanged.RemoveAllListeners();
        MissionsTabToggle?.OnValueChanged.RemoveAllListeners();
    }

    private void OnReturnButtonPressed() => windowManager?.CloseWindow();

    /// <summary>The shown tab's face is gold, the others blue.</summary>
    internal static void MarkTab(Toggle? toggle, bool on)
    {
        // Does nothing when the toggle is null or has no Image beside it.
        if (toggle?.GetComponent<Image>() is { } face)
        {
            face.Color = on ? FrameworkArt.Gold : FrameworkArt.Azure;
        }
    }

    private void MarkTabs()
    {
        MarkTab(RewardsTabToggle, ActiveTab == BattlePassTab.Rewards);
        MarkTab(MissionsTabToggle, ActiveTab == BattlePassTab.Missions);
    }

    private static void BuildTemplate(SceneObject root)
    {
        var canvas = CityWindowLook.Canvas(root, CityWindowLook.CityWindowSorting, FrameworkArt.Night, out _);
        var window = root.AddComponent<BattlePassUI>();
        var body = UiFactory.CreateRect("Body", canvas);
        body.Stretch();
        window.WindowToAnim = body.SceneObject;
        CityWindowLook.Title(body, "Battle Pass");
        window.ReturnButton = CityWindowLook.ReturnButton(body);
        window.BattlePassLevelUI = BattlePassLevelUI.Build(body);

        var group = body.SceneObject.AddComponent<ToggleGroup>();
        window.RewardsTabToggle = Tab(body, group, "RewardsTab", "Rewards", 1230, BattlePassController.RewardsButtonName);
        window.MissionsTabToggle = Tab(body, group, "MissionsTab", "Missions", 1560, BattlePassController.MissionsButtonName);
        window.BattlePassRewardsUI = BattlePassRewardsUI.Build(body);
        window.BattlePassMissionsUI = BattlePassMissionsUI.Build(body);
        // Both panels start hidden, which agrees with ActiveTab being None before the first
        // opening.
        window.BattlePassRewardsUI.SceneObject.SetActive(false);
        window.BattlePassMissionsUI.SceneObject.SetActive(false);
    }

    /// <summary>A tab face that is a toggle of the group, with the badge of its name.</summary>
    internal static Toggle Tab(Component parent, ToggleGroup group, string name, string caption, float x, string badgeName, float y = 130, float width = 300)
    {
        var face = UiFactory.CreateImage(name, parent, FrameworkArt.Azure, 18).At(x, y, width, 80);
        var label = FrameworkArt.Caption(face, "Label", "<b>" + caption + "</b>", 32, TextAnchor.MiddleCenter, Color.White);
        label.RectTransform.Stretch();
        // The label covers the whole face, so it must not take raycasts; presses then land on the
        // face that belongs to the toggle.
        label.RaycastTarget = false;
        var toggle = face.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        toggle.Group = group;
        // A new tab starts switched off without raising a change; opening the window decides which
        // one is on.
        toggle.SetIsOnWithoutNotify(false);
        SignalizableButtonUI.AddTo(face, badgeName);
        return toggle;
    }
}
