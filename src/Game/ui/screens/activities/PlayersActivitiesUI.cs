/*
 * Runs the quest log window: it fills three tabs from the activity model, switches between them,
 * and sends bursts of star icons to the points counter. BuildTemplate creates the controls without
 * services, Construct supplies those, and EnsureCreated does the one-time wiring once a model is
 * present. After that UpdateView refreshes the tab on show, while hidden tabs wait until they are
 * opened. Animation requests are queued and drained by Update, frame by frame.
 */
using System.Numerics;
using App.Resources;
using App.Signals.Rewards;
using Models.Time;
using Controllers.Activities;
using Engine.Audio;
using Engine.Composition;
using Engine.Localization;
using Engine.Randomness;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Models.PlayerActivities;
using Models.Rewards;
using UIs.City;
using UIs.Common;
using UIs.Rewards;
using UIs.Window;

namespace UIs.Activities;

/// <summary>
/// The quest log: daily, weekly and achievement tabs, each tab's dot lit while something in it waits to be
/// collected and another tab is shown. Collected activity points fly to the points counter. The window keeps
/// its rows and chests for the city's life and is refreshed in place by the activities controller.
/// </summary>
public class PlayersActivitiesUI : UIWindow, IActivitiesWindow
{
    public const int PointsPerIcon = 5;
    public const float SpawnRadius = 50f;
    public const string FlyStartSfx = "floating_reward_start";
    public const string FlyEndSfx = "floating_reward_end";
    public const string ExperienceIconName = "ExperienceIcon";

    /// <summary>
    /// Bursts still owing icons. Requests add to it and Update removes them; several bursts can run
    /// side by side, each with its own timer.
    /// </summary>
    private readonly List<PendingIcons> pendingIcons = [];
    private PrefabManager? prefabs;
    private PlayerActivityModel? activityModel;
    private WindowManager? windowManager;
    private AudioManager? audio;
    private RewardFactory? rewardFactory;
    private LocalizationService? localization;
    private IRandomSource random = new SystemRandomSource();
    private CityFloatingText? floatingText;
    /// <summary>
    /// Set once EnsureCreated has passed its guard. UpdateView and UpdateTime refuse to work before
    /// that, since the duration ids are not known yet.
    /// </summary>
    private bool created;

    public float ExperienceAnimationDuration { get; set; } = 1f;

    public float ExperienceSpawnInterval { get; set; } = 0.05f;

    public SceneObject? DailyTasksPanel { get; set; }

    public SceneObject? WeeklyTasksPanel { get; set; }

    public SceneObject? AchievementsPanel { get; set; }

    public PlayersTasksUI? DailyTasksUI { get; set; }

    public PlayersTasksUI? WeeklyTasksUI { get; set; }

    public PlayersAchievementsUI? AchievementsUI { get; set; }

    /// <summary>Makes one flying points icon under the given parent.</summary>
    public Func<Transform, RectTransform>? ExperienceIconPrefab { get; set; }

    public RectTransform? ExperienceIconSpawn { get; set; }

    public RectTransform? ExperienceIconDestination { get; set; }

    public SceneObject? DailyButtonSignal { get; set; }

    public SceneObject? WeeklyButtonSignal { get; set; }

    public SceneObject? AchievementButtonSignal { get; set; }

    public Button? ReturnButton { get; set; }

    /// <summary>Where the floating messages of locked places show.</summary>
    public RectTransform? FloatingTextParent { get; set; }

    public Button? DailyButton { get; set; }

    public Button? WeeklyButton { get; set; }

    public Button? AchievementsButton { get; set; }

    public Guid DailyDurationId { get; private set; }

    public Guid WeeklyDurationId { get; private set; }

    public Guid EndlessDurationId { get; private set; }

    /// <summary>
    /// Both the component and its scene object must still exist, as holders of this window can
    /// outlive either.
    /// </summary>
    public bool IsAlive => !IsDestroyed && !SceneObject.IsDestroyed;

    /// <summary>The icons flying now.</summary>
    public int FlyingIcons { get; private set; }

    public static SceneTemplate Template { get; } = new("PlayersActivitiesUI", BuildTemplate);

    public void Construct(
        SignalBus? signalBus = null,
        PrefabManager? prefabs = null,
        PlayerActivityModel? activityModel = null,
        WindowManager? windowManager = null,
        AudioManager? audio = null,
        RewardFactory? rewardFactory = null,
        LocalizationService? localization = null)
    {
        // A null bus keeps the one already set, whereas the other services below are overwritten
        // even by null.
        if (signalBus is not null)
        {
            SignalBus = signalBus;
        }

        this.prefabs = prefabs;
        this.activityModel = activityModel;
        this.windowManager = windowManager;
        this.audio = audio;
        this.rewardFactory = rewardFactory;
        this.localization = localization;
    }

    /// <summary>How many icons <paramref name="points"/> gained send flying: one per five, none below five.</summary>
    public static int IconCount(int points) => Math.Max(0, points) / PointsPerIcon;

    /// <summary>For tests: the source of the icons' scatter around their start.</summary>
    public void UseRandom(IRandomSource source) => random = source ?? throw new ArgumentNullException(nameof(source));

    /// <summary>
    /// Start and OnOpened both lead here, so the order in which they run does not matter: the first
    /// call that finds a model does the work.
    /// </summary>
    protected override void Start() => EnsureCreated();

    protected override void OnOpened()
    {
        base.OnOpened();
        EnsureCreated();
        // 3 sets both bits of the mask, so whichever tab was left open is brought up to date when
        // the window is opened again.
        UpdateView(3);
    }

    protected override void OnDestroy()
    {
        // Mirrors the subscriptions made in EnsureCreated, so the tabs and the button no longer
        // hold this window.
        DailyTasksUI?.RewardClicked -= OpenRewardDescriptionPanel;
        WeeklyTasksUI?.RewardClicked -= OpenRewardDescriptionPanel;
        ReturnButton?.OnClick.RemoveListener(OnReturnButtonPressed);
    }

    /// <summary>Announces the window, finds the three durations and fills the tabs: once per city scene.</summary>
    public void EnsureCreated()
    {
        // Without a model nothing is marked as created, so a later call, after Construct has
        // supplied one, can still succeed.
        if (created || activityModel is null)
        {
            return;
        }

        // Set before the signal is fired, so that a handler calling back into this method returns
        // at once instead of wiring the window twice.
        created = true;
        SignalBus?.Fire(new PlayerActivitiesSignals.PlayersTasksUICreated(this));
        CheckIfSignalizeButton();
        // The ids must be found before the Init calls below, which use them to pick points, chests
        // and tasks out of the model.
        DailyDurationId = FirstDuration(DurationKey.Daily);
        WeeklyDurationId = FirstDuration(DurationKey.Weekly);
        EndlessDurationId = FirstDuration(DurationKey.Permanent);
        // Construct has to precede Init: the tabs read their localized label and hand the bus to
        // new rows during Init.
        DailyTasksUI?.Construct(SignalBus, localization);
        WeeklyTasksUI?.Construct(SignalBus, localization);
        AchievementsUI?.Construct(SignalBus);
        foreach (var tab in new[] { DailyTasksUI, WeeklyTasksUI })
        {
            // The chest bars get their reward factory, and the previews their prefabs, before the
            // tabs' Init passes the chests on.
            tab?.ActivitiesRewardsUI?.Constructor(SignalBus, rewardFactory);
            tab?.ActivitiesRewardsUI?.ChestRewardPreviewPanel?.Construct(prefabs);
        }

        DailyTasksUI?.Init(Points(DailyDurationId), activityModel.GetMaxActivityChestsPoints(DailyDurationId), Chests(DailyDurationId), Tasks(DailyDurationId));
        WeeklyTasksUI?.Init(Points(WeeklyDurationId), activityModel.GetMaxActivityChestsPoints(WeeklyDurationId), Chests(WeeklyDurationId), Tasks(WeeklyDurationId));
        AchievementsUI?.Init(Achievements());
        // Added once, thanks to the created flag; a second subscription would open two description
        // panels for one click.
        DailyTasksUI?.RewardClicked += OpenRewardDescriptionPanel;
        WeeklyTasksUI?.RewardClicked += OpenRewardDescriptionPanel;
        ReturnButton?.OnClick.AddListener(OnReturnButtonPressed);
    }

    /// <summary>
    /// Takes a bit mask: 1 allows the weekly tab, 2 the achievements, 3 both, and 0 neither. The
    /// daily tab needs no bit. A tab must also be active in the hierarchy, so UpdateView(3) with
    /// the weekly tab open refreshes the weekly one alone.
    /// </summary>
    public void UpdateView(int tabs)
    {
        CheckIfSignalizeButton();
        if (activityModel is null || !created)
        {
            return;
        }

        if (DailyTasksUI is { SceneObject.ActiveInHierarchy: true } daily)
        {
            daily.UpdateView(Points(DailyDurationId), activityModel.GetMaxActivityChestsPoints(DailyDurationId), Tasks(DailyDurationId));
        }

        if ((tabs & 1) != 0 && WeeklyTasksUI is { SceneObject.ActiveInHierarchy: true } weekly)
        {
            weekly.UpdateView(Points(WeeklyDurationId), activityModel.GetMaxActivityChestsPoints(WeeklyDurationId), Tasks(WeeklyDurationId));
        }

        if ((tabs & 2) != 0 && AchievementsUI is { SceneObject.ActiveInHierarchy: true } achievements)
        {
            achievements.UpdateView(Achievements());
        }
    }

    public void UpdateTime()
    {
        if (activityModel is null || !created)
        {
            return;
        }

        // Both timers are written even while their tab is hidden, so a tab shows a current time as
        // soon as it is opened.
        DailyTasksUI?.UpdateTime(activityModel.GetTaskTimeString(DailyDurationId));
        WeeklyTasksUI?.UpdateTime(activityModel.GetTaskTimeString(WeeklyDurationId));
    }

    /// <summary>A tab's dot: something of its duration waits to be collected and the tab is not the one shown.</summary>
    public void CheckIfSignalizeButton()
    {
        if (activityModel is null)
        {
            return;
        }

        // ActiveSelf tells which tab is selected, whether or not the window itself is visible. A
        // missing panel counts as not shown, so its dot may light.
        DailyButtonSignal?.SetActive(activityModel.HasUncollectedActivity(DailyDurationId) && DailyTasksPanel is not { ActiveSelf: true });
        WeeklyButtonSignal?.SetActive(activityModel.HasUncollectedActivity(WeeklyDurationId) && WeeklyTasksPanel is not { ActiveSelf: true });
        AchievementButtonSignal?.SetActive(activityModel.HasUncollectedActivity(EndlessDurationId) && AchievementsPanel is not { ActiveSelf: true });
    }

    public void OpenDailyTasksPanel() => OpenTab(DailyTasksPanel, 0);

    public void OpenWeeklyTasksPanel() => OpenTab(WeeklyTasksPanel, 1);

    public void OpenAchievementsPanel() => OpenTab(AchievementsPanel, 2);

    public void AnimateExperienceGained(Guid durationId, int points)
    {
        // The tab found here becomes the icons' parent, so they are hidden with it when another
        // tab is opened. An id that matches neither duration, such as that of the achievements,
        // starts no animation.
        if (durationId == DailyDurationId && DailyTasksUI is { } daily)
        {
            StartAnimatingExperienceGained(points, daily.Transform);
        }
        else if (durationId == WeeklyDurationId && WeeklyTasksPanel is { } weekly)
        {
            StartAnimatingExperienceGained(points, weekly.Transform);
        }
    }

    public void AnimateDailyExperienceGained(int points) => AnimateExperienceGained(DailyDurationId, points);

    public void AnimateWeeklyExperienceGained(int points) => AnimateExperienceGained(WeeklyDurationId, points);

    /// <summary>Sends one icon per five points from the start point to the counter, a spawn interval apart.</summary>
    public void StartAnimatingExperienceGained(int points, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // Integer division drops the rest: 12 points give 2 icons, while 4 points give none and
        // queue nothing.
        var count = IconCount(points);
        if (count > 0)
        {
            pendingIcons.Add(new PendingIcons(parent, count));
        }
    }

    public void OpenRewardDescriptionPanel(IReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        RewardDescriptionScreenUI.Open(prefabs, Transform).Init(reward, null);
    }

    public void OnReturnButtonPressed() => windowManager?.CloseWindow();

    /// <summary>The locked message of a task's place, over the window at the task's go button.</summary>
    public void ShowFloatingText(string text, Transform button, float seconds)
    {
        ArgumentNullException.ThrowIfNull(button);
        // Needs a rectangle on the button to work out the position, and a parent to show the text
        // in; without either the message is dropped.
        if (button.SceneObject.GetComponent<RectTransform>() is not { } at || FloatingTextParent is not { } parent)
        {
            return;
        }

        // Created at the first message and reused afterwards, so a new message replaces the text
        // of the previous one.
        floatingText ??= CityFloatingText.Create(parent);
        // Later siblings are drawn on top, so this lifts the text over whatever was added to the
        // parent since.
        floatingText.Transform.SetAsLastSibling();
        floatingText.Show(text, CityFloatingText.PositionOf(at, parent), seconds);
    }

    protected override void Update()
    {
        // Each pending burst spawns its next icon once the interval since the last one has passed.
        var now = Host.Clock.UnscaledTime;
        // Walks backwards because finished bursts are removed inside the loop; the indexes still
        // to be visited do not shift.
        for (var i = pendingIcons.Count - 1; i >= 0; i--)
        {
            var burst = pendingIcons[i];
            // The tab that would hold the icons is gone, so the rest of the burst is discarded.
            if (burst.Parent.IsDestroyed)
            {
                pendingIcons.RemoveAt(i);
                continue;
            }

            if (now < burst.NextSpawn)
            {
                continue;
            }

            SpawnIcon(burst.Parent);
            burst.Left--;
            // Counted from the current frame, not from the planned moment, so a slow frame delays
            // the burst rather than releasing several icons at once. With the default 0.05
            // seconds, 25 points give 5 icons spread over at least 0.2 seconds.
            burst.NextSpawn = now + ExperienceSpawnInterval;
            if (burst.Left <= 0)
            {
                pendingIcons.RemoveAt(i);
            }
        }
    }

    private void SpawnIcon(Transform parent)
    {
        // Without both ends of the flight no icon is made, yet the caller still counts it as sent,
        // so the burst runs out normally.
        if (ExperienceIconSpawn is null || ExperienceIconDestination is null)
        {
            return;
        }

        var icon = ExperienceIconPrefab?.Invoke(parent) ?? BuildIcon(parent);
        var angle = random.NextFloat() * MathF.PI * 2;
        // The square root spreads the icons evenly over the disc; a plain factor would crowd them
        // at the centre. A draw of 0.25 gives 0.5 * 50 = 25, so a quarter of the draws fall within
        // half the radius, which is a quarter of the area.
        var radius = MathF.Sqrt(random.NextFloat()) * SpawnRadius;
        var start = ExperienceIconSpawn.Transform.Position;
        icon.Transform.Position = new Vector3(start.X + (MathF.Cos(angle) * radius), start.Y + (MathF.Sin(angle) * radius), 0);
        audio?.PlaySfx(FlyStartSfx);
        FlyingIcons++;
        var tweens = FrameworkTweens.For(this);
        // The target position is read once, when the flight starts. InBack makes the icon pull
        // back a little before it speeds towards the counter.
        tweens.Move(icon.Transform, ExperienceIconDestination.Transform.Position, ExperienceAnimationDuration)
            .SetEase(Ease.InBack)
            .SetTarget(icon.Transform)
            .OnComplete(() =>
            {
                FlyingIcons--;
                // The icon may already have been destroyed along with its parent tab, and the kill
                // callback below tests the same for the same reason.
                if (!icon.IsDestroyed)
                {
                    SceneObject.Destroy(icon.SceneObject);
                }

                audio?.PlaySfx(FlyEndSfx);
            })
            .OnKill(() =>
            {
                // Covers a flight that is stopped early, which would otherwise leave its icon on
                // the screen. No landing sound is played here.
                if (!icon.IsDestroyed)
                {
                    SceneObject.Destroy(icon.SceneObject);
                }
            });
    }

    /// <summary>
    /// Used when no icon prefab is set or the prefab returns null. The star ignores raycasts, so it
    /// does not block clicks on what it flies over.
    /// </summary>
    private static RectTransform BuildIcon(Transform parent)
    {
        var obj = new SceneObject(ExperienceIconName, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(56, 56), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var image = obj.AddComponent<Image>();
        image.Sprite = ActivitiesArt.Star;
        image.Color = Color.White;
        image.RaycastTarget = false;
        return rect;
    }

    private void OpenTab(SceneObject? panel, int tab)
    {
        // Everything is switched off before the chosen panel goes on, so at most one tab is
        // active. This must come before MarkTabs and UpdateView, as both look at the active state.
        DailyTasksPanel?.SetActive(false);
        WeeklyTasksPanel?.SetActive(false);
        AchievementsPanel?.SetActive(false);
        panel?.SetActive(true);
        MarkTabs();
        // The tab numbers double as mask values: 0 for daily, 1 for weekly, 2 for achievements.
        // The newly shown tab is thereby refreshed after having been skipped while hidden.
        UpdateView(tab);
        CheckIfSignalizeButton();
    }

    // The shown tab's button is gold, the others blue.
    private void MarkTabs()
    {
        Mark(DailyButton, DailyTasksPanel);
        Mark(WeeklyButton, WeeklyTasksPanel);
        Mark(AchievementsButton, AchievementsPanel);

        static void Mark(Button? button, SceneObject? panel)
        {
            if (button?.GetComponent<Image>() is { } face)
            {
                // A missing panel counts as not shown and leaves its button blue.
                face.Color = panel is { ActiveSelf: true } ? FrameworkArt.Gold : FrameworkArt.Azure;
            }
        }
    }

    /// <summary>
    /// If the model has no duration of this kind, the result is the default id instead of an
    /// exception. With several of one kind, the first in the map's order is taken.
    /// </summary>
    private Guid FirstDuration(DurationKey key) =>
        activityModel!.TimeSpansMap.FirstOrDefault(d => d.Value.DurationKey == key).Key;

    /// <summary>
    /// A duration with no entry yet counts as 0 points.
    /// </summary>
    private int Points(Guid duration) => activityModel!.ActivityPoints.GetValueOrDefault(duration);

    /// <summary>
    /// Hands out the model's own list when there is one, so callers must not change it; a duration
    /// without chests gives an empty list.
    /// </summary>
    private List<ActivityChestModel> Chests(Guid duration) =>
        activityModel!.ActivityChests.TryGetValue(duration, out var chests) ? chests : [];

    /// <summary>
    /// Builds a new list at each call, in the model's order; sorting is left to the tab.
    /// </summary>
    private List<IPlayerTask> Tasks(Guid duration) =>
        [.. activityModel!.PlayerTasks.Where(t => t.PlayerTask.TaskDurationId == duration)];

    private List<PlayerTaskModel> Achievements() =>
        [.. activityModel!.PlayerTasks.Where(t => t.PlayerTask.TaskDurationId == EndlessDurationId)];

    /// <summary>
    /// Builds the controls and their wiring with no services at hand. Whatever depends on the model
    /// or the bus is left to EnsureCreated.
    /// </summary>
    private static void BuildTemplate(SceneObject root)
    {
        var canvas = CityWindowLook.Canvas(root, CityWindowLook.CityWindowSorting, FrameworkArt.Shade, out _);
        var window = root.AddComponent<PlayersActivitiesUI>();
        var card = FrameworkArt.Card(canvas, "Card", FrameworkArt.Gold).Centered(1600, 960, 0, -40);
        window.WindowToAnim = card.SceneObject;
        CityWindowLook.Title(card, "Quests", 24, 520);
        // In the card's corner, level with the title and over the tabs' left edge: outside the card the button
        // would stand on its edge.
        window.ReturnButton = CityWindowLook.ReturnButton(card).At(60, 24, 200, 80);
        window.FloatingTextParent = canvas.RectTransform();

        var tabs = new[] { ("DailyButton", "Daily"), ("WeeklyButton", "Weekly"), ("AchievementsButton", "Achievements") };
        var buttons = new Button[3];
        var dots = new SceneObject[3];
        for (var i = 0; i < tabs.Length; i++)
        {
            // Buttons are 300 wide at steps of 320, so they start at 60, 380 and 700 with gaps of
            // 20.
            buttons[i] = FrameworkArt.ActionButton(card, tabs[i].Item1, tabs[i].Item2, FrameworkArt.Azure, 30).At(60 + (i * 320), 130, 300, 76);
            var dot = UiFactory.CreateImage("Signal", buttons[i], FrameworkArt.Negative, 16);
            dot.RectTransform.Place(new Vector2(1, 1), new Vector2(32, 32), new Vector2(-4, -4));
            dot.OutlineWidth = 3;
            dot.OutlineColor = FrameworkArt.Ink;
            // The dot sits over the button's corner and must let clicks through to it.
            dot.RaycastTarget = false;
            dot.SceneObject.SetActive(false);
            dots[i] = dot.SceneObject;
        }

        var body = UiFactory.CreateRect("TabBody", card).At(20, 220, 1560, 730);
        var daily = UiFactory.CreateRect("DailyTasksPanel", body);
        daily.Stretch();
        var weekly = UiFactory.CreateRect("WeeklyTasksPanel", body);
        weekly.Stretch();
        var achievements = UiFactory.CreateRect("AchievementsPanel", body);
        achievements.Stretch();
        // The tabs are built without a bus; EnsureCreated passes it through Construct before the
        // first row is made.
        window.DailyTasksUI = PlayersTasksUI.Build(daily, "DailyTasksUI", null);
        window.WeeklyTasksUI = PlayersTasksUI.Build(weekly, "WeeklyTasksUI", null);
        window.AchievementsUI = PlayersAchievementsUI.Build(achievements, null);
        window.DailyTasksPanel = daily.SceneObject;
        window.WeeklyTasksPanel = weekly.SceneObject;
        window.AchievementsPanel = achievements.SceneObject;
        // Leaves the daily tab as the one shown at first. MarkTabs below reads this state, so it
        // has to run after these two lines.
        weekly.SceneObject.SetActive(false);
        achievements.SceneObject.SetActive(false);

        window.DailyButton = buttons[0];
        window.WeeklyButton = buttons[1];
        window.AchievementsButton = buttons[2];
        buttons[0].OnClick.AddListener(window.OpenDailyTasksPanel);
        buttons[1].OnClick.AddListener(window.OpenWeeklyTasksPanel);
        buttons[2].OnClick.AddListener(window.OpenAchievementsPanel);
        window.MarkTabs();
        window.DailyButtonSignal = dots[0];
        window.WeeklyButtonSignal = dots[1];
        window.AchievementButtonSignal = dots[2];

        // The points leave the middle of the task list and land on the tab's points counter.
        window.ExperienceIconSpawn = UiFactory.CreateRect("ExperienceIconSpawn", body).At(740, 480, 80, 80);
        // Both ends belong to the shared tab body rather than to one tab, so they serve daily and
        // weekly alike and stay active when tabs change.
        window.ExperienceIconDestination = UiFactory.CreateRect("ExperienceIconDestination", body).At(130, 175, 10, 10);
    }

    /// <summary>
    /// One queued burst: where its icons go, how many are left and when the next is due.
    /// </summary>
    private sealed class PendingIcons(Transform parent, int count)
    {
        public Transform Parent { get; } = parent;

        public int Left { get; set; } = count;

        /// <summary>
        /// The lowest possible time makes the first icon due at the next Update, without an initial
        /// wait.
        /// </summary>
        public double NextSpawn { get; set; } = double.MinValue;
    }
}
