/*
 * Runs the arena selection window, which has two states: a row of cards, or one chosen card beside
 * its details panel. OnOpened resets the layout, subscribes to the run model, makes the cards
 * through Init and then honours an arena requested earlier; OnClosed drops the cards and those
 * subscriptions. Choose moves to the details state, and OnReturn moves back or leaves the window.
 * Meanwhile Update keeps one season check going at a time, and load results and signals refresh
 * the cards, or rebuild them when their arenas were replaced. Construct must supply the models
 * first, as Init makes no cards without them.
 */
using System.Numerics;
using App.Signals.City;
using App.Signals.Gameplay;
using Controllers.City;
using Engine.Composition;
using Engine.Localization;
using Engine.Scenes;
using Engine.Threading;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Models.Arena;
using Models.Dungeons;
using Models.EndlessArena;
using UIs.City;
using UIs.Common;
using UIs.Window;

namespace UIs.EndlessArena;

/// <summary>
/// Where every endless run starts: one card per arena up to the highest chapter, the season's time left, and for
/// the chosen arena its details with the ranking, the challenges, the cost and Play.
/// </summary>
public sealed class EndlessArenaSelectionUI : UIWindow, IEndlessArenaSelection
{
    public const float TweenSeconds = 0.5f;

    private readonly List<EndlessArenaPanelUI> cards = [];
    private EndlessArenaManagementModel? runs;
    private EndlessArenasModel? arenas;
    private DungeonManagementModel? dungeons;
    private IEndlessArenaEntry? entry;
    private WindowManager? windowManager;
    private SignalBus? signalBus;
    private LocalizationService? localization;
    private bool following;
    /// <summary>
    /// The arena requested while there were no cards, kept by id because a season load may replace
    /// the model objects.
    /// </summary>
    private Guid? pendingArena;
    /// <summary>
    /// True from the start of StepAsync until it ends or fails; Update starts no other step
    /// meanwhile.
    /// </summary>
    private bool checkingSeason;

    public SceneObject? ScrollPanel { get; set; }

    /// <summary>Shown instead of the cards until the season's arenas are loaded.</summary>
    public SceneObject? LoadingPanel { get; set; }

    public RectTransform? CardsContainer { get; set; }

    public EndlessArenaInfoPanelUI? InfoPanel { get; set; }

    public Label? SeasonTimer { get; set; }

    public Button? ReturnButton { get; set; }

    public Vector2 Margin { get; set; } = new(20, 0);

    /// <summary>Where the row of cards rests while none is chosen: clear of the window's left edge.</summary>
    public Vector2 CardsHome { get; set; } = new(60, 0);

    /// <summary>
    /// Stays set after the return to the cards, so IsDetailShown, not this, tells whether an
    /// arena's details are up.
    /// </summary>
    public EndlessArenaModel? SelectedArenaModel { get; private set; }

    public IReadOnlyList<EndlessArenaPanelUI> GetEndlessArenasUIList() => cards;

    public bool IsDetailShown => InfoPanel is { } panel && panel.SceneObject.ActiveSelf;

    public static SceneTemplate Template { get; } = new("EndlessArenaSelectionUI", BuildTemplate);

    public void Construct(
        EndlessArenaManagementModel? runs = null,
        EndlessArenasModel? arenas = null,
        DungeonManagementModel? dungeons = null,
        IEndlessArenaEntry? entry = null,
        WindowManager? windowManager = null,
        SignalBus? signalBus = null,
        LocalizationService? localization = null)
    {
        this.runs = runs;
        this.arenas = arenas;
        this.dungeons = dungeons;
        this.entry = entry;
        this.windowManager = windowManager;
        this.signalBus = signalBus;
        this.localization = localization;
        // The flag keeps a repeated Construct from adding the handlers twice.
        if (signalBus is not null && !following)
        {
            signalBus.Subscribe<EndlessArenaSignals.LeaderboardRefreshed>(OnLeaderboardRefreshed);
            signalBus.Subscribe<EndlessArenaSignals.NewSeason>(OnNewSeason);
            following = true;
        }
    }

    /// <summary>Makes a card for each arena of the chapters the game data holds.</summary>
    public void Init()
    {
        ClearCards();
        if (CardsContainer is null || arenas is null || runs is null)
        {
            return;
        }

        // Without the dungeon model no chapter limit applies. The limit counts cards by list
        // position: with 8 arenas and a last chapter of 5, the first five get cards.
        var chapters = dungeons?.GetLastAvailableChapter() ?? int.MaxValue;
        var list = runs.GetAllArenaList();
        for (var i = 0; i < list.Count && i < chapters; i++)
        {
            var arena = list[i];
            var card = EndlessArenaPanelUI.Create(CardsContainer);
            // Cards step by width plus margin, by default 400 + 20, so they stand at 0, 420, 840
            // and so on inside the container.
            card.RectTransform().AnchoredPosition = new Vector2(i * (EndlessArenaPanelUI.Width + Margin.X), 0);
            var unlocked = arenas.IsArenaUnlocked(arena.ArenaId);
            card.Init(arenas, arena, unlocked, localization);
            // The first arena and locked ones show no info button.
            card.InfoButton?.SceneObject.SetActive(i > 0 && unlocked);
            card.PanelClicked += Choose;
            card.InfoClicked += ShowTrials;
            cards.Add(card);
        }
    }

    public bool GoToPanel(EndlessArenaModel arena)
    {
        ArgumentNullException.ThrowIfNull(arena);

        // The router asks right after opening, before the opening has made the cards: the card is chosen then.
        if (cards.Count == 0)
        {
            // True here means that the request was taken, not that the arena was found; OnOpened
            // or the next season load looks for its card.
            pendingArena = arena.ArenaId;
            return true;
        }

        return GoToPanel(arena.ArenaId);
    }

    private bool GoToPanel(Guid arenaId)
    {
        // False when no card holds the arena, for instance one beyond the chapter limit.
        if (cards.Find(c => c.ArenaModel?.ArenaId == arenaId) is not { } card)
        {
            return false;
        }

        Choose(card);
        return true;
    }

    /// <summary>The card's arena becomes current; the other cards shrink away and its details show.</summary>
    public void Choose(EndlessArenaPanelUI card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (card.ArenaModel is not { } arena)
        {
            return;
        }

        arenas?.SetCurrentArenaModel(arena);
        var tweens = FrameworkTweens.For(this);
        var index = cards.IndexOf(card);
        foreach (var other in cards.Where(c => !ReferenceEquals(c, card)))
        {
            // A scale tween still running from ShowCards would work against this one, so it is
            // stopped first.
            tweens.Kill(other.Transform);
            tweens.Scale(other.Transform, Vector3.Zero, TweenSeconds);
        }

        if (CardsContainer is not null)
        {
            // Slides the row so that the chosen card rests 100 from the left, clear of the
            // details: the card at index 2 stands at 840 in the row, and the row moves to 420 * -2
            // + 100 = -740.
            tweens.AnchorPosTo(CardsContainer, new Vector2(((EndlessArenaPanelUI.Width + Margin.X) * -index) + 100, 0), TweenSeconds);
        }

        SelectedArenaModel = arena;
        InfoPanel?.SceneObject.SetActive(true);
        InfoPanel?.Init(arena);
        // From now on the arena counts as visited, one of the two conditions the card's marker
        // checks.
        arena.SetIsVisited(true);
    }

    protected override void OnOpened()
    {
        base.OnOpened();
        ReturnButton?.OnClick.RemoveAllListeners();
        ReturnButton?.OnClick.AddListener(OnReturn);
        if (InfoPanel is not null)
        {
            // Removing before adding keeps a single handler however often the window opens, since
            // OnClosed does not take it off.
            InfoPanel.PlayButtonPressed -= OnPlay;
            InfoPanel.PlayButtonPressed += OnPlay;
        }

        InfoPanel?.SceneObject.SetActive(false);
        if (CardsContainer is not null)
        {
            // A choice made during an earlier opening may have left the row slid aside.
            CardsContainer.AnchoredPosition = CardsHome;
        }

        // Loaded before the window opened: the cards show at once; otherwise the loading panel waits for the season.
        var loaded = runs?.IsCurrentSeasonLoaded ?? true;
        // Without a run model no load would be reported, so the window then counts as loaded and
        // does not wait.
        LoadingPanel?.SetActive(!loaded);
        ScrollPanel?.SetActive(loaded);
        CardsContainer?.SceneObject.SetActive(loaded);
        if (runs is not null)
        {
            runs.CurrentSeasonLoaded += OnCurrentSeasonLoaded;
            runs.PersonalHighScoresLoaded += OnPersonalHighScoresLoaded;
        }

        if (SceneObject.Scene?.Manager.Host is { } host)
        {
            // Has to precede Init: each card looks its picture up in this catalogue while being
            // filled and stays with its emblem when the key is missing.
            ArenaArt.Register(Scenes.AssetCatalogUtility.For(host));
        }

        Init();
        // The cards are set growing before the requested one is chosen, because Choose then
        // shrinks the others; in the reverse order they would reappear beside the details.
        ShowCards();
        if (pendingArena is { } arena)
        {
            // Cleared first so that the request counts for this opening only.
            pendingArena = null;
            GoToPanel(arena);
        }
    }

    protected override void OnClosed()
    {
        pendingArena = null;
        if (runs is not null)
        {
            runs.CurrentSeasonLoaded -= OnCurrentSeasonLoaded;
            runs.PersonalHighScoresLoaded -= OnPersonalHighScoresLoaded;
        }

        ReturnButton?.OnClick.RemoveAllListeners();
        ClearCards();
        base.OnClosed();
    }

    protected override void Update()
    {
        // A new step begins on the first update after the previous one has finished, so the timer
        // text is renewed continually.
        if (!checkingSeason && arenas is not null)
        {
            StepAsync().Forget("Checking the arena season failed");
        }
    }

    protected override void OnDestroy()
    {
        if (following)
        {
            signalBus?.TryUnsubscribe<EndlessArenaSignals.LeaderboardRefreshed>(OnLeaderboardRefreshed);
            signalBus?.TryUnsubscribe<EndlessArenaSignals.NewSeason>(OnNewSeason);
        }

        if (InfoPanel is not null)
        {
            InfoPanel.PlayButtonPressed -= OnPlay;
        }
    }

    // One step at a time: overlapping checks at a season's end would start the next season twice.
    private async Task StepAsync()
    {
        checkingSeason = true;
        try
        {
            // The season check is awaited before the label is written, so that the end date read
            // next already reflects a change of season.
            await arenas!.CheckSeasonUpdate().ConfigureAwait(true);
            SeasonTimer?.Text = EndlessArenaTexts.Format(localization, "EndlessArenaSeasonTimer", "Season ends in {0}", runs?.GetSeasonEndDate() ?? EndlessArenaTexts.NoValue);
            await arenas.TryUpdateLeaderboard().ConfigureAwait(true);
        }
        finally
        {
            // Reset in finally, or one failed request would stop the checks for good.
            checkingSeason = false;
        }
    }

    private void ShowCards()
    {
        var tweens = FrameworkTweens.For(this);
        foreach (var card in cards)
        {
            // Stops a shrinking tween left by Choose, which would otherwise pull the card back to
            // zero.
            tweens.Kill(card.Transform);
            tweens.Scale(card.Transform, Vector3.One, TweenSeconds);
        }
    }

    private void RefreshCards()
    {
        foreach (var card in cards)
        {
            card.Refresh();
        }
    }

    private void OnCurrentSeasonLoaded(bool success)
    {
        // Done for a failed load too, so the loading text does not stay up; only a successful load
        // goes on to the cards.
        if (LoadingPanel is { ActiveSelf: true })
        {
            LoadingPanel.SetActive(false);
            ScrollPanel?.SetActive(true);
            CardsContainer?.SceneObject.SetActive(true);
        }

        if (!success)
        {
            return;
        }

        // A load builds the season's arenas anew: cards of the old ones are made again, the chosen one chosen again.
        var current = runs?.GetAllArenaList() ?? [];
        // The cards are stale when their number is not the one Init would make, or when one holds
        // an arena missing from the new list. With 8 arenas, a last chapter of 5 and five cards
        // whose arenas are all in the list, they are only refreshed.
        if (cards.Count != Math.Min(current.Count, dungeons?.GetLastAvailableChapter() ?? int.MaxValue) || cards.Exists(c => !current.Contains(c.ArenaModel!)))
        {
            // Taken as an id before the rebuild: the arena on show, or else one requested while
            // there were no cards.
            var chosen = IsDetailShown ? SelectedArenaModel?.ArenaId : pendingArena;
            pendingArena = null;
            Init();
            ShowCards();
            if (chosen is { } id)
            {
                GoToPanel(id);
            }

            return;
        }

        RefreshCards();
    }

    private void OnPersonalHighScoresLoaded(bool success)
    {
        if (success)
        {
            RefreshCards();
        }
    }

    private void OnLeaderboardRefreshed(EndlessArenaSignals.LeaderboardRefreshed signal) => RefreshCards();

    private void OnNewSeason(EndlessArenaSignals.NewSeason signal) => RefreshCards();

    private void OnReturn()
    {
        // Going back works in two steps: from the details to the cards, and from the cards out to
        // the play window.
        if (IsDetailShown)
        {
            InfoPanel!.SceneObject.SetActive(false);
            ScrollPanel?.SetActive(true);
            if (CardsContainer is not null)
            {
                FrameworkTweens.For(this).AnchorPosTo(CardsContainer, CardsHome, TweenSeconds);
            }

            ShowCards();
            return;
        }

        windowManager?.CloseWindow();
        signalBus?.Fire(new OpenCityWindowSignals.OpenPlayWindowRequest());
    }

    private void OnPlay(EndlessArenaModel arena)
    {
        if (entry is null)
        {
            return;
        }

        EnterAsync(arena).Forget("Entering the endless arena failed");
    }

    private async Task EnterAsync(EndlessArenaModel arena)
    {
        SelectedArenaModel = arena;
        // The window closes only when the entry reports success; on false it stays open with the
        // arena still chosen.
        if (await entry!.EnterAsync(arena).ConfigureAwait(true))
        {
            windowManager?.CloseWindow();
        }
    }

    // The arena's trials of elements, in a dialog of its own over the window.
    private void ShowTrials(EndlessArenaModel arena)
    {
        if (windowManager?.Create<TrialsOfElementsWindow>(App.Resources.PrefabDefinitionsEnum.TRIALS_OF_ELEMENTS_UI) is { } trials)
        {
            // Elemental values that are missing or of another type are replaced by a new
            // ElementalValues, so the dialog is not handed a null.
            trials.Show(arena.EndlessArenaDefinition.ElementalValues as ElementalValues ?? new ElementalValues());
        }
    }

    private void ClearCards()
    {
        foreach (var card in cards)
        {
            // Handlers come off before the card is destroyed, and the emptied list makes GoToPanel
            // hold later requests until there are cards again.
            card.PanelClicked -= Choose;
            card.InfoClicked -= ShowTrials;
            SceneObject.Destroy(card.SceneObject);
        }

        cards.Clear();
    }

    private static void BuildTemplate(SceneObject root)
    {
        var canvas = CityWindowLook.Canvas(root, CityWindowLook.CityWindowSorting, FrameworkArt.Night with { A = 0.97f }, out _);
        var window = root.AddComponent<EndlessArenaSelectionUI>();
        CityWindowLook.Title(canvas, "Endless Arena");
        window.ReturnButton = CityWindowLook.ReturnButton(canvas);
        window.SeasonTimer = FrameworkArt.Caption(canvas, "SeasonTimer", string.Empty, 30, TextAnchor.MiddleRight, FrameworkArt.Muted).At(1280, 40, 600, 60);

        var scroll = UiFactory.CreateRect("ScrollPanel", canvas).At(0, 170, 1920, 860);
        window.ScrollPanel = scroll.SceneObject;
        var loading = FrameworkArt.Caption(canvas, "LoadingPanel", "Loading...", 40, TextAnchor.MiddleCenter, FrameworkArt.Muted).At(560, 480, 800, 120);
        window.LoadingPanel = loading.SceneObject;
        loading.SceneObject.SetActive(false);
        // The container is a sibling of the scroll panel, not its child, which is why showing the
        // cards switches both on.
        var cards = UiFactory.CreateRect("Cards", canvas);
        cards.Place(new Vector2(0, 0.5f), new Vector2(1800, EndlessArenaPanelUI.Height), new Vector2(60, -60), new Vector2(0, 0.5f));
        window.CardsContainer = cards;

        window.InfoPanel = BuildInfoPanel(canvas);
        root.SetActive(false);
    }

    private static EndlessArenaInfoPanelUI BuildInfoPanel(Component canvas)
    {
        var card = FrameworkArt.Card(canvas, "InfoPanel", FrameworkArt.Gold).At(600, 150, 1280, 900);
        var panel = card.SceneObject.AddComponent<EndlessArenaInfoPanelUI>();
        var body = UiFactory.CreateRect("Body", card).At(30, 20, 1220, 860);
        panel.PersonalArenaInfoPanel = PersonalArenaInfoPanelUI.Create(body);

        var tabs = UiFactory.CreateRect("Tabs", body).At(0, 130, 1220, 70);
        var group = tabs.SceneObject.AddComponent<ToggleGroup>();
        // Ranking starts on to match the tab contents below, where the other two are switched off.
        panel.RankingToggle = Tab(tabs, group, "Ranking", 0, panel.ShowRanking, on: true);
        panel.ChallengesToggle = Tab(tabs, group, "Challenges", 1, panel.ShowChallenges, on: false);
        panel.InfoToggle = Tab(tabs, group, "Info", 2, panel.ShowInfo, on: false);
        var marker = UiFactory.CreateImage("ChallengeMarker", panel.ChallengesToggle, FrameworkArt.Negative, 14);
        marker.RectTransform.Place(new Vector2(1, 1), new Vector2(28, 28), new Vector2(-6, -6));
        marker.RaycastTarget = false;
        panel.ChallengeMarker = marker.SceneObject;

        var content = UiFactory.CreateRect("TabContent", body).At(0, 215, 1220, 520);
        panel.RankingTab = ArenaRankingTabUI.Create(content);
        panel.ChallengesTab = ArenaChallengesTabUI.Create(content);
        panel.ChallengesTab.SceneObject.SetActive(false);
        panel.InfoTab = ArenaInfoTabUI.Create(content, canvas);
        panel.InfoTab.SceneObject.SetActive(false);

        panel.RewardsButton = FrameworkArt.ActionButton(body, "RewardsButton", "Season rewards", FrameworkArt.Azure, 28).At(0, 760, 330, 90);
        var play = FrameworkArt.ActionButton(body, "PlayButton", "Play", FrameworkArt.Gold, 40).At(880, 750, 340, 100);
        panel.PlayButton = play;
        var cost = UiFactory.CreateImage("Cost", body, FrameworkArt.Panel, 18).At(660, 765, 200, 70);
        var bolt = UiFactory.CreateImage("Energy", cost, Engine.Rendering.Color.White);
        bolt.Sprite = FrameworkIcons.Bolt;
        bolt.RaycastTarget = false;
        bolt.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(12, 0), new Vector2(0, 0.5f));
        panel.CostLabel = FrameworkArt.Caption(cost, "CostLabel", string.Empty, 34, TextAnchor.MiddleRight);
        panel.CostLabel.RectTransform.Stretch(60, 0, 20, 0);
        panel.EnoughEnergyColor = FrameworkArt.Ink;
        panel.RankingRewardsWindow = RankingRewardsWindowUI.Create(canvas);
        card.SceneObject.SetActive(false);
        return panel;
    }

    private static Toggle Tab(Component parent, ToggleGroup group, string text, int index, Action<bool> show, bool on)
    {
        // Tabs step by 300 and are 280 wide, so the three stand at 0, 300 and 600 with gaps of 20.
        var face = UiFactory.CreateImage(text + "Tab", parent, FrameworkArt.Panel, 16).At(index * 300, 0, 280, 70);
        face.OutlineWidth = 2;
        face.OutlineColor = FrameworkArt.PanelEdge;
        var lit = UiFactory.CreateImage("On", face, FrameworkArt.Gold with { A = 0.3f }, 16);
        lit.RectTransform.Stretch();
        lit.OutlineWidth = 3;
        lit.OutlineColor = FrameworkArt.Gold;
        lit.RaycastTarget = false;
        FrameworkArt.Caption(face, "Label", text, 30).RectTransform.Stretch();
        var toggle = face.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        toggle.Graphic = lit;
        // Sets the starting state without running the callback, as the tab contents do not exist
        // yet when the toggles are built; the highlight is therefore set by hand next.
        toggle.SetIsOnWithoutNotify(on);
        lit.Enabled = on;
        toggle.Group = group;
        toggle.OnValueChanged.AddListener(value => show(value));
        return toggle;
    }
}
