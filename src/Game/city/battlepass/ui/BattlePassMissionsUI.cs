/*
 * Shows one sub-tab of missions at a time in a pool of reusable rows. Setup comes before Init,
 * which passes the model and bus on to the claim-all button, and both come before the first
 * refresh, since new rows take the bus when built. Toggle events go through OnTabChange, which
 * records ActiveMissionTab and then redraws the rows, the claim-all button, the tab marks and the
 * countdown from it. A claim goes through RefreshTasksWithAnimation, which puts off the new sort
 * until the row has finished playing.
 */
using System.Numerics;
using App.Extensions;
using Controllers.BattlePass;
using Engine.Composition;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.BattlePass;
using Models.Time;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Requests;
using UIs.Activities;
using UIs.Common;
using UIs.Window;

namespace UIs.BattlePass;

/// <summary>
/// The Missions tab: the season's daily and seasonal missions in two sub-tabs, waiting ones first, with the time
/// left to the next reset or to the season's end and a claim-all button.
/// </summary>
public sealed class BattlePassMissionsUI : UIElement
{
    public const float RowSpacing = 12;

    /// <summary>
    /// Grows to the longest list shown so far and keeps its rows. A row belongs to a position in
    /// the list, not to a mission, so each refresh may give it another one.
    /// </summary>
    private readonly List<PlayerTaskPanelUI> taskPanels = [];
    private BattlePassModel? model;
    private SignalBus? bus;
    private string timeLeftLabel = "Time left";
    private bool bound;

    public ClaimAllTasksButtonUI? ClaimAllTasksButtonUI { get; set; }

    public RectTransform? TasksContainer { get; set; }

    public ScrollRect? TasksScrollRect { get; set; }

    public Label? TimeLeftText { get; set; }

    public Toggle? DailyTaskToggle { get; set; }

    public Toggle? SeasonalTaskToggle { get; set; }

    public TaskDurationFilter ActiveMissionTab { get; private set; } = TaskDurationFilter.Daily;

    public IReadOnlyList<PlayerTaskPanelUI> TaskPanels => taskPanels;

    public void Setup(BattlePassModel? battlePassModel, LocalizationService? localization)
    {
        model = battlePassModel;
        timeLeftLabel = BattlePassTexts.Get(localization, "PlayersActivity", "TimeLeftLabel", timeLeftLabel);
    }

    public void Init(SignalBus? signalBus)
    {
        bus = signalBus;
        ClaimAllTasksButtonUI?.Setup(model, signalBus);
    }

    public void RefreshUI()
    {
        RefreshTaskPanels(ActiveMissionTab);
        ScrollToTop();
    }

    /// <summary>The sub-tab's missions, waiting first, then in progress, then claimed; ties keep the game data's order.</summary>
    public void RefreshTaskPanels(TaskDurationFilter tab)
    {
        // Hiding every row first covers two cases: a missing model leaves an empty list, and rows
        // beyond a now shorter list stay hidden.
        foreach (var panel in taskPanels)
        {
            panel.SceneObject.SetActive(false);
        }

        if (model is null || TasksContainer is not { } container)
        {
            return;
        }

        var missions = Listed(model, tab);
        while (taskPanels.Count < missions.Count)
        {
            var row = PlayerTaskPanelWithProgressUI.Build(container, bus);
            var rect = row.RectTransform();
            // The count before Add is the new row's index, so the first row sits at 0 and the
            // third at minus two row heights and two gaps. The position depends on the index
            // alone, so later refreshes needn't move the row.
            rect.Place(new Vector2(0.5f, 1), rect.SizeDelta, new Vector2(0, -(taskPanels.Count * (rect.SizeDelta.Y + RowSpacing))), new Vector2(0.5f, 1));
            row.SceneObject.SetActive(false);
            taskPanels.Add(row);
        }

        // Sizes the scrollable content to the rows in use, not to the whole pool. This uses the
        // Height constant while row positions use the built row's own height, so the two must
        // agree for the last row to be reachable.
        container.SizeDelta = new Vector2(container.SizeDelta.X, missions.Count * (PlayerTaskPanelWithProgressUI.Height + RowSpacing));
        for (var i = 0; i < missions.Count; i++)
        {
            taskPanels[i].SceneObject.SetActive(true);
            taskPanels[i].Init(missions[i]);
        }

        ClaimAllTasksButtonUI?.SetPanelActivity();
    }

    /// <summary>The missions a sub-tab lists, by the same daily-or-seasonal rule the badges and claim-all use.</summary>
    public static IReadOnlyList<BattlePassTaskModel> Listed(BattlePassModel model, TaskDurationFilter tab)
    {
        ArgumentNullException.ThrowIfNull(model);
        // OrderBy is a stable sort, which is what keeps missions of equal rank in the model's
        // order. The result is a new list, so later status changes don't reorder it.
        return [.. model.GetAvailableTasks(tab).OrderBy(t => Rank(t.GetClaimStatus()))];
    }

    public void ResetMissionTab()
    {
        ActiveMissionTab = TaskDurationFilter.Daily;
        // Switching without notification keeps the toggle listeners from running OnTabChange, so
        // the steps below do that work once.
        DailyTaskToggle?.SetIsOnWithoutNotify(true);
        SeasonalTaskToggle?.SetIsOnWithoutNotify(false);
        ClaimAllTasksButtonUI?.SelectTab(TaskDurationFilter.Daily);
        RefreshTaskPanels(TaskDurationFilter.Daily);
        MarkTabs();
    }

    public void OnTabChange(bool isOn, TaskDurationFilter tab)
    {
        // A switch can raise two events, one from the toggle going off and one from the toggle
        // going on. Acting on the second alone avoids a refresh for the tab being left.
        if (!isOn)
        {
            return;
        }

        // Has to be set before MarkTabs and Tick, which both read it to choose the marked tab and
        // the countdown.
        ActiveMissionTab = tab;
        RefreshTaskPanels(tab);
        ClaimAllTasksButtonUI?.SelectTab(tab);
        MarkTabs();
        Tick();
    }

    public void Tick()
    {
        if (model is null || TimeLeftText is null)
        {
            return;
        }

        if (ActiveMissionTab == TaskDurationFilter.Seasonal)
        {
            TimeLeftText.Text = timeLeftLabel + ": " + model.GetSeasonTimeLeft().ToShorterString();
        }
        else if (model.TimespansMapping.TryGetValue(DurationKey.Daily, out var daily))
        {
            TimeLeftText.Text = timeLeftLabel + ": " + model.GetResetTime(daily).ToShorterString();
        }
    }

    /// <summary>The claimed mission's row plays its claim, then the list sorts again.</summary>
    public void RefreshTasksWithAnimation(BattlePassTaskModel task)
    {
        // Matches by instance, so the caller must pass the same task object the row was given. A
        // mission on the other sub-tab has no active row and takes the plain refresh below.
        var panel = taskPanels.Find(p => p.SceneObject.ActiveSelf && ReferenceEquals(p.PlayerTask, task));
        if (panel is not null && SceneObject.ActiveInHierarchy)
        {
            void Finished()
            {
                // Rows are reused, so a handler left attached would run again at the end of the
                // row's next claim.
                panel.OnAnimationFinished -= Finished;
                // Reads the tab when the animation ends, so a player who switched meanwhile gets
                // the list now open.
                RefreshTaskPanels(ActiveMissionTab);
            }

            // Attached before the claim starts, so an animation that ends at once is still
            // noticed.
            panel.OnAnimationFinished += Finished;
            panel.ClaimTaskWithAnimation();
        }
        else
        {
            RefreshTaskPanels(ActiveMissionTab);
        }

        ClaimAllTasksButtonUI?.SetPanelActivity();
    }

    protected override void OnEnable()
    {
        // The flag pairs each AddListener with one RemoveListener in OnDisable, so a toggle event
        // isn't handled twice.
        if (!bound)
        {
            bound = true;
            DailyTaskToggle?.OnValueChanged.AddListener(OnDaily);
            SeasonalTaskToggle?.OnValueChanged.AddListener(OnSeasonal);
        }

        ClaimAllTasksButtonUI?.SetPanelActivity();
    }

    protected override void OnDisable()
    {
        if (bound)
        {
            bound = false;
            DailyTaskToggle?.OnValueChanged.RemoveListener(OnDaily);
            SeasonalTaskToggle?.OnValueChanged.RemoveListener(OnSeasonal);
        }
    }

    /// <summary>
    /// Lower ranks are listed first; any status besides the two named ones goes to the end.
    /// </summary>
    private static int Rank(ClaimStatus status) => status switch
    {
        ClaimStatus.WaitingForClaim => 0,
        ClaimStatus.TaskInProgress => 1,
        _ => 2,
    };

    /// <summary>
    /// Named methods rather than inline lambdas, so that RemoveListener gets a delegate equal to
    /// the one added.
    /// </summary>
    private void OnDaily(bool on) => OnTabChange(on, TaskDurationFilter.Daily);

    private void OnSeasonal(bool on) => OnTabChange(on, TaskDurationFilter.Seasonal);

    /// <summary>
    /// Rows hang downwards from the content's top edge at y 0, so a y of 0 brings the first one
    /// into view.
    /// </summary>
    private void ScrollToTop()
    {
        if (TasksContainer is not null)
        {
            TasksContainer.AnchoredPosition = new Vector2(TasksContainer.AnchoredPosition.X, 0);
        }
    }

    private void MarkTabs()
    {
        BattlePassUI.MarkTab(DailyTaskToggle, ActiveMissionTab == TaskDurationFilter.Daily);
        BattlePassUI.MarkTab(SeasonalTaskToggle, ActiveMissionTab == TaskDurationFilter.Seasonal);
    }

    public static BattlePassMissionsUI Build(Component parent)
    {
        var root = UiFactory.CreateRect("BattlePassMissionsUI", parent).At(60, 250, 1800, 780);
        var tab = root.SceneObject.AddComponent<BattlePassMissionsUI>();
        var group = root.SceneObject.AddComponent<ToggleGroup>();
        tab.DailyTaskToggle = BattlePassUI.Tab(root, group, "DailyMissionsTab", "Daily", 0, BattlePassController.DailyMissionsButtonName, 0, 280);
        tab.SeasonalTaskToggle = BattlePassUI.Tab(root, group, "SeasonalMissionsTab", "Seasonal", 300, BattlePassController.SeasonalMissionsButtonName, 0, 280);
        tab.TimeLeftText = FrameworkArt.Caption(root, "TimeLeftText", string.Empty, 30, TextAnchor.MiddleRight, FrameworkArt.Muted).At(600, 0, 560, 80);
        var claimAll = FrameworkArt.ActionButton(root, "ClaimAllTasksButton", "Claim all", FrameworkArt.Positive, 30).At(1500, 0, 300, 80);
        var claimAllUI = claimAll.SceneObject.AddComponent<ClaimAllTasksButtonUI>();
        claimAllUI.ClaimButton = claimAll;
        tab.ClaimAllTasksButtonUI = claimAllUI;
        claimAll.SceneObject.SetActive(false);
        var list = UiFactory.CreateScrollView("MissionList", root, vertical: true, withScrollbar: true);
        list.RectTransform().PlaceInReference(new Vector2(0, 100), new Vector2(1800, 660));
        tab.TasksScrollRect = list;
        tab.TasksContainer = list.Content!;
        // Clears the initial size; RefreshTaskPanels later replaces the height and keeps this
        // width.
        tab.TasksContainer.SizeDelta = Vector2.Zero;
        return tab;
    }
}
