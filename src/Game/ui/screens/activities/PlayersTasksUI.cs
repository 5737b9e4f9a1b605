/*
 * Shows one duration's tasks with the chest bar above them and the time left. Construct must come
 * before Init, which loads the label text, connects the chest bar and makes the first rows;
 * UpdateView and UpdateTime then keep the tab current. Rows are pooled by position: CreatePanels
 * adds missing ones and UpdateTaskPanels refills them in sorted order. Clicks on rewards in the
 * chest bar are passed on through RewardClicked, so the owning window decides what opens.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Models.PlayerActivities;
using Models.Rewards;
using UIs.Common;
using UIs.Window;

namespace UIs.Activities;

/// <summary>A daily or weekly tab: its points bar with chests, the time to its reset and its task rows.</summary>
public class PlayersTasksUI : UIElement
{
    public const string Table = "PlayersActivity";
    public const string TimeLeftKey = "TimeLeftLabel";
    public const float RowSpacing = 12;

    private readonly List<PlayerTaskPanelUI> taskPanels = [];
    private SignalBus? signalBus;
    private LocalizationService? localization;
    /// <summary>
    /// Fallback text, kept when there is no localization service or it lacks the key.
    /// </summary>
    private string timeLeftLabel = "Time left";

    public event Action<IReward>? RewardClicked;

    public ActivitiesRewardsUI? ActivitiesRewardsUI { get; set; }

    /// <summary>Makes one task row under the container.</summary>
    public Func<Transform, PlayerTaskPanelUI>? TaskPanelUIPrefab { get; set; }

    public RectTransform? TaskContainer { get; set; }

    public Label? TimerLabel { get; set; }

    public IReadOnlyList<PlayerTaskPanelUI> TaskPanels => taskPanels;

    public void Construct(SignalBus? signalBus = null, LocalizationService? localization = null)
    {
        this.signalBus = signalBus;
        this.localization = localization;
    }

    public void Init(int currentPoints, int maximumPoints, IReadOnlyList<ActivityChestModel> chests, IReadOnlyList<IPlayerTask> tasks)
    {
        ArgumentNullException.ThrowIfNull(tasks);
        if (ActivitiesRewardsUI is { } bar)
        {
            bar.Init(currentPoints, maximumPoints, chests);
            // Removing the handler first keeps it attached once even if Init runs again; otherwise
            // one click would be reported twice.
            bar.RewardClicked -= OnRewardClicked;
            bar.RewardClicked += OnRewardClicked;
        }

        // Looked up during Init and then kept, so a language change shows up here after another
        // Init.
        if (localization is not null && localization.TryGetString(Table, TimeLeftKey, out var text))
        {
            timeLeftLabel = text;
        }

        // An empty list leaves existing rows as they are; it does not hide them.
        if (tasks.Count > 0)
        {
            CreatePanels(tasks);
            UpdateTaskPanels(tasks);
        }
    }

    public void UpdateView(int currentPoints, int maximumPoints, IReadOnlyList<IPlayerTask> tasks)
    {
        ArgumentNullException.ThrowIfNull(tasks);
        ActivitiesRewardsUI?.UpdateActivityRewards(currentPoints, maximumPoints);
        if (tasks.Count > 0)
        {
            // Unlike Init, this leaves the chests alone, but it does add rows when the task count
            // has grown.
            CreatePanels(tasks);
            UpdateTaskPanels(tasks);
        }
    }

    public void UpdateTime(string text)
    {
        if (TimerLabel is not null)
        {
            // A time of "3h" under the fallback label reads "Time left: 3h".
            TimerLabel.Text = timeLeftLabel + ": " + text;
        }
    }

    /// <summary>Rows are only ever added: a duration's tasks come from the game data and do not shrink.</summary>
    public void CreatePanels(IReadOnlyList<IPlayerTask> tasks)
    {
        ArgumentNullException.ThrowIfNull(tasks);
        if (TaskContainer is not { } container)
        {
            return;
        }

        while (taskPanels.Count < tasks.Count)
        {
            // A row from the prefab is not handed the bus here, whereas the built-in row is.
            var row = TaskPanelUIPrefab?.Invoke(container.Transform) ?? PlayerTaskPanelWithProgressUI.Build(container, signalBus);
            var rect = row.RectTransform();
            // Offsets run down from the container's top centre. The built-in rows are 104 high, so
            // with spacing 12 they start at 0, -116 and -232.
            rect.Place(new Vector2(0.5f, 1), rect.SizeDelta, new Vector2(0, -(taskPanels.Count * (rect.SizeDelta.Y + RowSpacing))), new Vector2(0.5f, 1));
            row.SceneObject.SetActive(false);
            taskPanels.Add(row);
            // Grows the scrollable height with the new row counted in: three built-in rows need 3
            // * 116 = 348.
            container.SizeDelta = new Vector2(container.SizeDelta.X, taskPanels.Count * (rect.SizeDelta.Y + RowSpacing));
        }
    }

    public void UpdateTaskPanels(IReadOnlyList<IPlayerTask> tasks)
    {
        var sorted = TaskPanelOrder.Tasks(tasks);
        // Stops at the shorter list, since without a container no rows exist to fill.
        for (var i = 0; i < sorted.Count && i < taskPanels.Count; i++)
        {
            taskPanels[i].Init(sorted[i]);
            taskPanels[i].SceneObject.SetActive(true);
        }
    }

    public void OnRewardClicked(IReward reward) => RewardClicked?.Invoke(reward);

    protected override void OnDestroy()
    {
        if (ActivitiesRewardsUI is { } bar)
        {
            bar.RewardClicked -= OnRewardClicked;
        }
    }

    /// <summary>The tab's content over the whole of <paramref name="parent"/>.</summary>
    public static PlayersTasksUI Build(Component parent, string name, SignalBus? signalBus)
    {
        var root = UiFactory.CreateRect(name, parent);
        root.Stretch();
        var tab = root.SceneObject.AddComponent<PlayersTasksUI>();
        tab.signalBus = signalBus;
        tab.TimerLabel = FrameworkArt.Caption(root, "TimerLabel", string.Empty, 30, TextAnchor.MiddleRight, FrameworkArt.Muted).At(1060, 0, 460, 50);
        tab.ActivitiesRewardsUI = ActivitiesRewardsUI.Build(root, 60, 40);

        var list = UiFactory.CreateScrollView("TaskList", root, vertical: true, withScrollbar: true);
        list.RectTransform().PlaceInReference(new Vector2(40, 250), new Vector2(1460, 470));
        var content = list.Content!;
        content.SizeDelta = new Vector2(0, 0);
        tab.TaskContainer = content;

        // The preview is drawn over the rows it opens above.
        if (tab.ActivitiesRewardsUI.ChestRewardPreviewPanel is { } preview)
        {
            // Moved from the chest bar to the tab's root so that sibling order can put it above
            // the task list. Its local placement is kept, and now counts from the root.
            preview.Transform.SetParent(root.Transform, worldPositionStays: false);
            // Has to follow the creation of the list, which would otherwise be the later sibling
            // and cover the preview.
            preview.Transform.SetAsLastSibling();
        }

        return tab;
    }
}
