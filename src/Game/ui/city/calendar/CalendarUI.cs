/*
 * Runs the login calendar window on top of a CalendarModel that decides what is claimed and what
 * can be claimed. Construct must supply the services before the window opens; OnOpened then
 * announces the window, subscribes to RewardClaimed, loads the texts and fills the tiles through
 * Init. While the window is open, Update refreshes the timer caption, and a RewardClaimed signal
 * refreshes the tiles through UpdateRewards. Tiles are kept in rewardList and reused from one
 * opening to the next. Closing or destroying the window ends the subscription.
 */
using App.Extensions;
using App.Signals.Rewards;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;
using Models.Calendar;
using UIs.City;
using UIs.Common;
using UIs.Window;

namespace UIs.Calendar;

/// <summary>
/// The login calendar: one tile per reward of the month, the days claimed marked, the next day offered while
/// the backend would grant it, and the time left to the next claim.
/// </summary>
public sealed class CalendarUI : UIWindow
{
    public const string Table = "StringsTableCollection";
    public const float TileSize = 178;

    /// <summary>
    /// Pool of tiles in day order: position i shows reward i. It only grows, so it can hold more
    /// tiles than the current month has rewards.
    /// </summary>
    private readonly List<CalendarRewardUI> rewardList = [];
    private CalendarModel? model;
    private WindowManager? windowManager;
    private LocalizationService? localization;
    private App.Resources.PrefabManager? prefabs;
    private string timeForNextClaimLabel = "Next reward in";
    private string claimLabel = "Claim your reward!";
    private string monthDoneLabel = "Every reward of this month is claimed.";
    /// <summary>
    /// Lets Update refresh the caption; set at the end of Init and cleared on closing.
    /// </summary>
    private bool isInitialized;
    /// <summary>
    /// True while OnRewardClaimed is subscribed. It keeps a repeated opening from subscribing twice
    /// and a repeated stop from unsubscribing twice.
    /// </summary>
    private bool listening;

    public IReadOnlyList<CalendarRewardUI> RewardList => rewardList;

    public RectTransform? TilesParent { get; set; }

    /// <summary>The countdown's caption; the time itself is <see cref="NextRefreshLabel"/>.</summary>
    public Label? TimerCaption { get; set; }

    public Label? NextRefreshLabel { get; set; }

    /// <summary>Shown instead of the tiles when the game data has no calendar to show.</summary>
    public Label? EmptyLabel { get; set; }

    public Button? ReturnButton { get; set; }

    public static SceneTemplate Template { get; } = new("CalendarUI", BuildTemplate);

    public void Construct(CalendarModel? model = null, WindowManager? windowManager = null, LocalizationService? localization = null, App.Resources.PrefabManager? prefabs = null)
    {
        this.prefabs = prefabs;
        this.model = model;
        this.windowManager = windowManager;
        this.localization = localization;
    }

    protected override void Start()
    {
        // Clearing first keeps the button at one close action.
        ReturnButton?.OnClick.RemoveAllListeners();
        ReturnButton?.OnClick.AddListener(() => windowManager?.CloseWindow());
    }

    protected override void OnOpened()
    {
        base.OnOpened();
        SignalBus?.Fire(new CalendarSignals.CalendarUICreated(this));
        if (!listening && SignalBus is not null)
        {
            SignalBus.Subscribe<CalendarSignals.RewardClaimed>(OnRewardClaimed);
            listening = true;
        }

        // Each text passes its current value as the fallback, so a missing key keeps the default
        // or the last translation found. The texts must be loaded before UpdateLabel shows them.
        timeForNextClaimLabel = Text("CalendarTimer", timeForNextClaimLabel).Trim();
        claimLabel = Text("CalendarClaimReward", claimLabel);
        monthDoneLabel = Text("CalendarMonthClaimed", monthDoneLabel);
        Init();
        UpdateLabel();
    }

    protected override void OnClosed()
    {
        // OnDestroy makes the same call, so the subscription also ends when the window is
        // destroyed without being closed.
        StopListening();
        isInitialized = false;
        base.OnClosed();
    }

    protected override void OnDestroy()
    {
        StopListening();
        ReturnButton?.OnClick.RemoveAllListeners();
    }

    protected override void Update()
    {
        if (isInitialized)
        {
            UpdateLabel();
        }
    }

    /// <summary>One tile per reward of the month, filled from the model.</summary>
    public void Init()
    {
        // Without a model the list is empty: no tile is shown and EmptyLabel appears instead.
        var rewards = model?.Rewards ?? [];
        // Builds only the tiles still lacking. With 30 tiles kept and 31 rewards, one is added;
        // without a parent none can be built.
        while (TilesParent is not null && rewardList.Count < rewards.Count)
        {
            var tile = CalendarRewardUI.Build(TilesParent, TileSize);
            tile.Construct(localization, prefabs);
            // The tile fires its claim request through this bus, so it has to be handed over here.
            // This wiring is done once, when the tile is built.
            tile.SignalBus = SignalBus;
            tile.DescriptionParent = Transform;
            rewardList.Add(tile);
        }

        for (var i = 0; i < rewardList.Count; i++)
        {
            // Hides the pooled tiles beyond this month's rewards: with 31 tiles and 28 rewards,
            // indexes 28 to 30 go inactive.
            rewardList[i].SceneObject.SetActive(i < rewards.Count);
            if (i < rewards.Count)
            {
                rewardList[i].Init(rewards[i], i);
            }
        }

        EmptyLabel?.SceneObject.SetActive(rewards.Count == 0);
        // Has to come after the loop, because a tile's Init resets it to unclaimed and not
        // claimable.
        UpdateRewards();
        isInitialized = true;
    }

    /// <summary>
    /// Refreshes the timer caption alone; the tiles change through UpdateRewards.
    /// </summary>
    public void UpdateUI() => UpdateLabel();

    /// <summary>Days 1 to the last claimed are marked; the next day is offered only while a claim is possible.</summary>
    public void UpdateRewards()
    {
        if (model is null)
        {
            return;
        }

        var claimed = model.LastDayRewardClaimed;
        var claimable = model.ClaimableDay();
        // The two counts can differ: the pool may hold spare tiles, or fewer tiles than rewards
        // when there is no parent to build them in.
        var shown = Math.Min(rewardList.Count, model.Rewards.Count);
        for (var i = 0; i < shown; i++)
        {
            // SetClaimed also withdraws an earlier claim offer, so it must run before
            // MakeClaimable. With 3 days claimed and day 4 claimable, indexes 0 to 2 are marked
            // and index 3 is offered. A claimable day of 0 gives -1 and matches no tile.
            rewardList[i].SetClaimed(i < claimed);
            if (i == claimable - 1)
            {
                rewardList[i].MakeClaimable();
            }
        }
    }

    public void UpdateLabel()
    {
        if (model is null || NextRefreshLabel is null || TimerCaption is null)
        {
            return;
        }

        var hasCalendar = model.HasCalendar;
        TimerCaption.SceneObject.SetActive(hasCalendar);
        NextRefreshLabel.SceneObject.SetActive(hasCalendar);
        if (!hasCalendar)
        {
            return;
        }

        // The order of the cases matters. A possible claim comes first; if the day has passed and
        // still nothing can be claimed, the month is treated as finished; otherwise the countdown
        // runs.
        if (model.CanClaim())
        {
            TimerCaption.Text = claimLabel;
            NextRefreshLabel.Text = string.Empty;
        }
        else if (model.CheckIfDayPassed())
        {
            TimerCaption.Text = monthDoneLabel;
            NextRefreshLabel.Text = string.Empty;
        }
        else
        {
            TimerCaption.Text = timeForNextClaimLabel;
            // Recomputed on every Update while the window is open, which is what makes the
            // countdown move.
            NextRefreshLabel.Text = model.TimeToNextClaimLeft().ToShorterString();
        }
    }

    /// <summary>
    /// The caption needs no call here, since the next Update rewrites it.
    /// </summary>
    private void OnRewardClaimed(CalendarSignals.RewardClaimed signal) => UpdateRewards();

    private void StopListening()
    {
        if (listening)
        {
            SignalBus?.TryUnsubscribe<CalendarSignals.RewardClaimed>(OnRewardClaimed);
            listening = false;
        }
    }

    private string Text(string key, string fallback) =>
        localization is not null && localization.TryGetString(Table, key, out var text) ? text : fallback;

    private static void BuildTemplate(SceneObject root)
    {
        var canvas = CityWindowLook.Canvas(root, CityWindowLook.CityWindowSorting, FrameworkArt.Night, out _);
        var window = root.AddComponent<CalendarUI>();
        var body = UiFactory.CreateRect("Body", canvas);
        body.Stretch();
        window.WindowToAnim = body.SceneObject;
        CityWindowLook.Title(body, "Calendar");
        window.ReturnButton = CityWindowLook.ReturnButton(body);

        var tiles = UiFactory.CreateRect("RewardList", body);
        // With tiles of 178 and gaps of 14, the 1600 by 760 area fits 8 columns (1522 wide) and 4
        // rows (754 high). That is 32 tiles, enough for a month of 31 days; a larger TileSize or
        // spacing would break this.
        tiles.PlaceInReference(new System.Numerics.Vector2(160, 140), new System.Numerics.Vector2(1600, 760));
        var grid = tiles.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new System.Numerics.Vector2(TileSize, TileSize);
        grid.Spacing = new System.Numerics.Vector2(14, 14);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        window.TilesParent = tiles;

        window.EmptyLabel = FrameworkArt.Caption(body, "EmptyLabel", "There is no calendar to show this month.", 40, color: FrameworkArt.Muted).At(260, 440, 1400, 80);
        window.EmptyLabel.SceneObject.SetActive(false);
        var footer = UiFactory.CreateImage("Footer", body, FrameworkArt.Panel, 20).At(560, 930, 800, 90);
        footer.RaycastTarget = false;
        window.TimerCaption = FrameworkArt.Caption(footer, "TimerCaption", "Next reward in", 34, TextAnchor.MiddleRight).At(20, 10, 470, 70);
        window.NextRefreshLabel = FrameworkArt.Caption(footer, "NextRefreshLabel", string.Empty, 34, TextAnchor.MiddleLeft, FrameworkArt.Gold).At(505, 10, 280, 70);
    }
}
