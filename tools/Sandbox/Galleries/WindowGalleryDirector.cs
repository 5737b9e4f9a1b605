/*
 * Builds a tabbed set of demo pages on one canvas and lets a developer try out stacked windows,
 * queued popups, a blocking indicator, a rewards window and a quantity slider. Awake creates the
 * shared window manager and popup controller first, then the header and the pages, and finally
 * shows the page chosen by Demo. Start then plays a timed script for that page, while without a
 * Demo the pages wait for clicks. Button handlers and scripts go through the same helpers, which
 * act on the shared services and then refresh the page's text and the status line. Update and
 * LateUpdate poll the popup queue and the rewards window, whose state can change without a button
 * of the page being pressed.
 */
using System.Globalization;
using Engine.Assets;
using Engine.Audio;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Engine.UI.Controls;
using Models.Commons;
using Models.Rewards;
using UIs.Common;
using UIs.Loading;
using UIs.Popups;
using UIs.Rewards;
using UIs.Sliders;
using UIs.Window;

namespace App.Dev;

/// <summary>Builds the gallery's pages and runs their demonstrations.</summary>
internal sealed partial class WindowGalleryDirector : Behaviour
{
    /// <summary>
    /// Keyed by page name with exact, case-sensitive matching. The tabs dictionary uses the same
    /// keys, which is how ShowPage pairs a page with its tab.
    /// </summary>
    private readonly Dictionary<string, RectTransform> pages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Button> tabs = new(StringComparer.Ordinal);
    /// <summary>
    /// Created once in Awake and shared by the pages, so windows from the stack, the popups, the
    /// indicator and the rewards all belong to the same manager.
    /// </summary>
    private WindowManager windows = null!;
    private PopupController popups = null!;
    /// <summary>
    /// Null when the localization folder is absent from the build output; it is handed on as null
    /// to the widgets that accept it.
    /// </summary>
    private LocalizationService? localization;
    private AudioManager? audio;
    private Label? status;
    /// <summary>
    /// Simulates being in the city scene. The popup controller reads it through the callback given
    /// in Awake, so changing the flag changes the scene name the controller sees without loading a
    /// scene.
    /// </summary>
    private bool hubActive;

    /// <summary>
    /// Read twice: Awake picks the first page from it and Start picks the script. It has to be set
    /// before Awake, or the page and the script can disagree.
    /// </summary>
    public string? Demo { get; set; }

    /// <summary>
    /// Parent of the header and of every rect made by Page, so it must be assigned before Awake
    /// runs.
    /// </summary>
    public Canvas Canvas { get; set; } = null!;

    protected override void Awake()
    {
        var catalog = new AssetCatalog();
        // The catalog gets factories rather than finished windows; each key must match the one
        // passed to Queue, or the popup cannot be found by its address.
        catalog.RegisterBuiltIn("GalleryErrorPopup", () => GalleryPopupWindow.Template("Version error window", PopupPriority.Error));
        catalog.RegisterBuiltIn("GalleryWarningPopup", () => GalleryPopupWindow.Template("Revive offer", PopupPriority.Warning));
        catalog.RegisterBuiltIn("GalleryInfoPopup", () => GalleryPopupWindow.Template("Season rewards", PopupPriority.Information));
        windows = new WindowManager(new CatalogWindowFactory(catalog), Host.Scenes);
        // The scene name is a callback and not a value because hubActive changes while the
        // controller lives. Inside the hub it answers with the city scene's name, otherwise with
        // the name of the scene that really runs.
        popups = new PopupController(windows, activeSceneName: () => hubActive ? PopupController.CitySceneName : SceneObject.Scene.Name);
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "Localization");
        localization = Directory.Exists(folder) ? new LocalizationService(new FileLocalizationSource(folder)) : null;
        localization?.SelectLocale("en");
        audio = AudioHosting.For(Host);

        BuildHeader();
        BuildStackPage(Page("Stack"));
        BuildPopupsPage(Page("Popups"));
        BuildIndicatorPage(Page("Indicator"));
        BuildRewardsPage(Page("Rewards"));
        BuildSliderPage(Page("Slider"));
        BuildDialogsPage(Page("Dialogs"));
        BuildLoadingPage(Page("Loading"));
        BuildLibraryPage(Page("Library"));
        BuildStartPage(Page("Start"));
        // Has to come last: ShowPage only touches pages and tabs already in the dictionaries, so a
        // page added afterwards would keep its own visibility and tab colour until the next
        // switch.
        ShowPage(PageOf(Demo));
    }

    protected override void Start()
    {
        if (Demo is null)
        {
            return;
        }

        var tweens = FrameworkTweens.For(this);
        switch (Demo)
        {
            case "Stack":
                // The delays are spaced 0.4 apart so that each opening can be seen. The third
                // window goes past the two that the stack keeps, which shows the trimming.
                tweens.DelayedCall(0.1f, () => OpenCity(CityWindowNameEnum.SHOP));
                tweens.DelayedCall(0.5f, () => OpenCity(CityWindowNameEnum.BLACKSMITH));
                tweens.DelayedCall(0.9f, () => OpenCity(CityWindowNameEnum.CHARACTER));
                break;
            case "Popups":
                // All four requests are made outside the hub, so they wait together and can be
                // sorted by priority. They arrive as Information, Warning, Error, and the fourth
                // repeats the first key. Entering the hub 0.3 later starts the display, with the
                // error first.
                Queue("GalleryInfoPopup", PopupPriority.Information, "Season rewards are waiting for you.");
                Queue("GalleryWarningPopup", PopupPriority.Warning, "A revive is on offer.");
                Queue("GalleryErrorPopup", PopupPriority.Error, "This version is out of date.");
                Queue("GalleryInfoPopup", PopupPriority.Information, "A duplicate that is dropped.");
                tweens.DelayedCall(0.3f, EnterHub);
                break;
            case "Indicator":
                tweens.DelayedCall(0.1f, () => RunFakeOperation(FakeOutcome.Fails));
                break;
            case "Rewards":
                tweens.DelayedCall(0.1f, () => OpenRewards(createAtOnce: true));
                break;
            // Nothing to script: Awake has already shown the page, and the dialog on it is filled
            // when the page is built.
            case "Slider":
                break;
            default:
                StartMoreDemos(Demo, tweens);
                break;
        }
    }

    /// <summary>
    /// Creates an empty page and registers it under its name. The name must equal the tab's entry
    /// in WindowGallery.Pages, since ShowPage compares the two as strings. The inset of 150 keeps
    /// the page clear of the header, which is 140 high.
    /// </summary>
    private RectTransform Page(string name)
    {
        var page = UiFactory.CreateRect(name + " Page", Canvas);
        page.Stretch(0, 0, 0, 150);
        pages[name] = page;
        return page;
    }

    /// <summary>
    /// Visits all pages rather than just the old and the new one, so no current page has to be
    /// remembered. A name that matches no key hides them all and leaves no tab highlighted.
    /// </summary>
    private void ShowPage(string name)
    {
        foreach (var (key, page) in pages)
        {
            page.SceneObject.SetActive(key == name);
            // The city windows live on their own canvas and not under the page, so hiding the page
            // would leave them on screen. The layer is switched along with it.
            if (key == "Stack")
            {
                cityLayer?.SetActive(key == name);
            }

            if (tabs.TryGetValue(key, out var tab) && tab.TargetGraphic is Image image)
            {
                image.Color = key == name ? FrameworkArt.Gold : FrameworkArt.Panel;
                // The label colour flips with the background, dark on gold and light on the panel
                // colour, to stay readable.
                if (tab.GetComponentInChildren<Label>() is { } label)
                {
                    label.Color = key == name ? FrameworkArt.Night : FrameworkArt.Ink;
                }
            }
        }
    }

    /// <summary>
    /// Does nothing until BuildHeader has made the label, so helpers may call it at any time. Each
    /// call replaces the previous text.
    /// </summary>
    private void Report(string text)
    {
        if (status is not null)
        {
            status.Text = text;
        }
    }

    private void BuildHeader()
    {
        var bar = UiFactory.CreateRect("Header", Canvas).At(0, 0, 1920, 140);
        var emblem = UiFactory.CreateImage("Emblem", bar, FrameworkArt.Gold).At(56, 34, 72, 72);
        emblem.Sprite = FrameworkArt.Disc;
        var core = UiFactory.CreateImage("Core", emblem, FrameworkArt.Night).Centered(40, 40);
        core.Sprite = FrameworkArt.Disc;
        FrameworkArt.Caption(bar, "Title", "<b>Window Gallery</b>", 48, TextAnchor.MiddleLeft).At(150, 24, 520, 60);
        FrameworkArt.Caption(bar, "Subtitle", "Windows, popups, dialogs and widgets", 22, TextAnchor.MiddleLeft, FrameworkArt.Muted).At(152, 82, 560, 30);
        var tabRow = UiFactory.CreateRect("Tabs", bar).At(700, 30, 1180, 56);
        FrameworkArt.RowLayout(tabRow, 8);
        // Each pass of the loop has its own page variable, so the click handler keeps the name of
        // its own tab and not that of the last one.
        foreach (var page in WindowGallery.Pages)
        {
            var tab = FrameworkArt.ActionButton(tabRow, page + " Tab", page, FrameworkArt.Panel, 22).Sized(124, 56);
            tab.OnClick.AddListener(() => ShowPage(page));
            tabs[page] = tab;
        }

        var plate = UiFactory.CreateImage("Status", bar, FrameworkArt.Night with { A = 0.8f }, 16).At(700, 98, 1180, 30);
        // The plate is only a background for text, so it is taken out of pointer hit testing.
        plate.RaycastTarget = false;
        status = FrameworkArt.Caption(plate, "Text", "Ready", 20, TextAnchor.MiddleLeft, FrameworkArt.Muted);
        status.RectTransform.Stretch(14, 0, 14, 0);
    }

    // ---- City window stack ----
    private Label? stackText;
    private SceneObject? cityLayer;

    /// <summary>
    /// Sets up the hub, the open buttons and the pooled windows. The windows are built once here
    /// and stored by name; OpenCity later asks the manager for them by the same name, so a new
    /// window needs an entry in the names array to get both its button and its pooled instance.
    /// </summary>
    private void BuildStackPage(RectTransform page)
    {
        var hub = FrameworkArt.Card(page, "City Hub", FrameworkArt.PanelEdge, 28);
        hub.RectTransform.Stretch(60, 40, 60, 20);
        FrameworkArt.Caption(hub, "Title", "<b>City hub</b>", 44, TextAnchor.MiddleLeft).At(48, 30, 600, 60);
        FrameworkArt.Caption(hub, "Caption", "Feature windows are pooled; the stack keeps at most two so Back goes one step.", 26, TextAnchor.MiddleLeft, FrameworkArt.Muted).At(48, 92, 1400, 40);
        var names = new[] { (CityWindowNameEnum.SHOP, "Shop", FrameworkArt.Gold, WindowDirection.Left), (CityWindowNameEnum.BLACKSMITH, "Blacksmith", FrameworkArt.Negative, WindowDirection.Up), (CityWindowNameEnum.CHARACTER, "Character", FrameworkArt.Azure, WindowDirection.Right) };
        var openRow = UiFactory.CreateRect("Open", hub).At(48, 180, 1600, 84);
        FrameworkArt.RowLayout(openRow, 30);
        foreach (var (name, title, accent, from) in names)
        {
            var open = FrameworkArt.ActionButton(openRow, "Open " + title, "Open " + title, accent).Sized(320, 84);
            open.OnClick.AddListener(() => OpenCity(name));
        }

        stackText = FrameworkArt.Caption(hub, "Stack", "Stack: (empty)", 30, TextAnchor.MiddleLeft, FrameworkArt.Ink).At(48, 300, 1400, 50);
        windows.PoolLoginMenuWindow(hub.SceneObject);
        // A separate canvas with its own sorting order holds the windows, so they do not vanish
        // with the hub when a Fullscreen window hides it. ShowPage uses cityLayer to hide them on
        // the other pages.
        var layer = UiFactory.CreateCanvas("City Windows", UiSortingOrders.GalleryCityWindows);
        cityLayer = layer.SceneObject;
        foreach (var (name, title, accent, from) in names)
        {
            // CloseCity is passed in as the window's way back, so closing from inside a window
            // also refreshes the stack text and the status line.
            var window = GalleryCityWindow.Build(layer, title, $"{title} window, opened as Fullscreen: the hub is hidden. Back returns to the window below.", accent, from, CloseCity);
            windows.PoolWindow(name, window);
        }

        ShowStack();
    }

    /// <summary>
    /// The stack text is refreshed by hand after the manager has changed the stack, because Update
    /// redraws only the popup queue. CloseCity follows the same order.
    /// </summary>
    private void OpenCity(CityWindowNameEnum name)
    {
        windows.OpenWindow<GalleryCityWindow>(name, WindowOpenMode.Fullscreen);
        ShowStack();
        Report($"Opened {name}");
    }

    private void CloseCity()
    {
        windows.CloseWindow();
        ShowStack();
        Report("Back");
    }

    private void ShowStack()
    {
        if (stackText is not null)
        {
            // Reverses the manager's enumeration order before joining, so the text reads from the
            // other end of the stack.
            stackText.Text = windows.Stack.Count == 0 ? "Stack: (empty)" : "Stack: " + string.Join("  <  ", windows.Stack.Reverse());
        }
    }

    // ---- Popup queue ----
    private Label? queueText;

    private void BuildPopupsPage(RectTransform page)
    {
        var card = FrameworkArt.Card(page, "Queue", FrameworkArt.PanelEdge, 28);
        card.RectTransform.Stretch(60, 40, 60, 20);
        FrameworkArt.Caption(card, "Title", "<b>Popup queue</b>", 44, TextAnchor.MiddleLeft).At(48, 30, 600, 60);
        FrameworkArt.Caption(card, "Caption", "Popups wait for the hub, then show one at a time: Error, then Warning, then Information. A key already queued is dropped.", 26, TextAnchor.UpperLeft, FrameworkArt.Muted).At(48, 92, 1600, 70);
        var buttons = new (string Text, string Key, PopupPriority Priority, Color Color)[]
        {
            ("Queue Information", "GalleryInfoPopup", PopupPriority.Information, FrameworkArt.Azure),
            ("Queue Warning", "GalleryWarningPopup", PopupPriority.Warning, FrameworkArt.Gold),
            ("Queue Error", "GalleryErrorPopup", PopupPriority.Error, FrameworkArt.Negative),
            ("Queue missing", "GalleryMissingPopup", PopupPriority.Information, FrameworkArt.Muted),
        };
        var queueRow = UiFactory.CreateRect("Queue", card).At(48, 190, 1600, 80);
        FrameworkArt.RowLayout(queueRow, 20);
        foreach (var (text, key, priority, color) in buttons)
        {
            var b = FrameworkArt.ActionButton(queueRow, text, text, color, 26).Sized(330, 80);
            // The payload is composed at the click, so its time tells when that request was made.
            // The key stays the same, which is why a second click while the first is still queued
            // adds nothing.
            b.OnClick.AddListener(() => Queue(key, priority, $"{text} at {DateTime.Now:HH:mm:ss}"));
        }

        var enter = FrameworkArt.ActionButton(card, "Enter Hub", "Enter the hub", FrameworkArt.Positive, 26).At(48, 300, 330, 80);
        enter.OnClick.AddListener(EnterHub);
        var leave = FrameworkArt.ActionButton(card, "Leave Hub", "Leave the hub", FrameworkArt.Muted, 26).At(398, 300, 330, 80);
        leave.OnClick.AddListener(() =>
        {
            // Only the simulated scene changes here; no call is made to the controller. From now
            // on its callback returns the real scene's name.
            hubActive = false;
            ShowQueue();
        });
        queueText = FrameworkArt.Caption(card, "Queue Text", string.Empty, 28, TextAnchor.UpperLeft).At(48, 420, 1600, 300);
        ShowQueue();
    }

    private void Queue(string key, PopupPriority priority, string payload)
    {
        popups.OnQueuePopupAddressable(key, priority, payload);
        ShowQueue();
        Report($"Queued {key} ({priority})");
    }

    /// <summary>
    /// The flag must be set before OnSceneLoaded, because the controller may ask for the active
    /// scene during that call and has to get the city's name. The task is not awaited, so a failure
    /// is reported through Forget under the given label.
    /// </summary>
    private void EnterHub()
    {
        hubActive = true;
        popups.OnSceneLoaded(PopupController.CitySceneName).Forget("[WindowGallery] Entering the hub failed");
        ShowQueue();
    }

    private void ShowQueue()
    {
        if (queueText is null)
        {
            return;
        }

        // The entry that is also CurrentPopup is marked as on screen, the rest as waiting.
        // Priorities are padded to 12 characters to keep the keys apart: Warning gets five spaces,
        // Information one.
        var lines = popups.Queue.Select(p => $"{(p == popups.CurrentPopup ? "<color=#F2B63C>on screen</color>" : "waiting  ")}   {p.Priority,-12} {p.AddressKey}");
        queueText.Text = (hubActive ? "<color=#46C37B>In the hub</color>" : "<color=#8A93B0>Outside the hub: popups wait</color>") + "\n" + string.Join("\n", lines);
    }

    /// <summary>
    /// Runs every frame because a popup that closes moves the queue on without passing through
    /// Queue or EnterHub.
    /// </summary>
    protected override void Update() => ShowQueue();

    // ---- Blocking indicator ----
    private enum FakeOutcome
    {
        Succeeds,
        Fails,
        Throws,
    }

    private Label? operationLog;
    /// <summary>
    /// Counts the failed-call attempts across retries. RunFakeOperation resets it, while Retry
    /// calls RunOperationAsync directly and so keeps the count.
    /// </summary>
    private int failAttempts;

    private void BuildIndicatorPage(RectTransform page)
    {
        var card = FrameworkArt.Card(page, "Indicator", FrameworkArt.PanelEdge, 28);
        card.RectTransform.Stretch(60, 40, 60, 20);
        FrameworkArt.Caption(card, "Title", "<b>Blocking operation indicator</b>", 44, TextAnchor.MiddleLeft).At(48, 30, 900, 60);
        FrameworkArt.Caption(card, "Caption", "A fake backend call runs behind the spinner. A failed result leaves the connection-error dialog; Retry reruns the whole operation. An exception gives a failed result and is logged.", 26, TextAnchor.UpperLeft, FrameworkArt.Muted).At(48, 92, 1600, 70);
        var run = new (string Text, FakeOutcome Outcome, Color Color)[] { ("Succeeds", FakeOutcome.Succeeds, FrameworkArt.Positive), ("Fails twice", FakeOutcome.Fails, FrameworkArt.Negative), ("Throws", FakeOutcome.Throws, FrameworkArt.Gold) };
        var runRow = UiFactory.CreateRect("Operations", card).At(48, 190, 1600, 84);
        FrameworkArt.RowLayout(runRow, 20);
        foreach (var (text, outcome, color) in run)
        {
            var b = FrameworkArt.ActionButton(runRow, text, text, color, 28).Sized(330, 84);
            b.OnClick.AddListener(() => RunFakeOperation(outcome));
        }

        operationLog = FrameworkArt.Caption(card, "Log", string.Empty, 28, TextAnchor.UpperLeft).At(48, 310, 1600, 400);
    }

    /// <summary>
    /// Keeps at most eight lines: the last seven of the current text plus the new one. Empty
    /// entries are removed, so the first line does not start below a blank one.
    /// </summary>
    private void Log(string line)
    {
        if (operationLog is not null)
        {
            var lines = operationLog.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(7).Append(line);
            operationLog.Text = string.Join("\n", lines);
        }

        Report(line);
    }

    /// <summary>
    /// Entry point for a fresh run, from a button or from the demo. Retry must not come through
    /// here, because resetting the count each time would make the operation fail forever.
    /// </summary>
    private void RunFakeOperation(FakeOutcome outcome)
    {
        if (outcome == FakeOutcome.Fails)
        {
            failAttempts = 0;
        }

        RunOperationAsync(outcome).Forget("[WindowGallery] The fake operation failed");
    }

    /// <summary>
    /// Runs one attempt behind a new indicator and logs its outcome. The retry callback calls this
    /// method again, so every retry gets its own indicator and its own fake call.
    /// </summary>
    private async Task RunOperationAsync(FakeOutcome outcome)
    {
        var indicator = windows.Create<LoadingIndicatorUI>(LoadingIndicatorUI.Template)!;
        indicator.Construct(new TemplateConnectionErrorFactory(windows, GalleryConnectionErrorUI.Template), localization);
        indicator.SetLabel(UIs.Loading.ResponseAnticipationLabel.GettingGameSave);
        if (outcome == FakeOutcome.Fails)
        {
            // Registered before the operation starts, so the callback is in place when a failure
            // brings up the error dialog. Only the failing case offers it.
            indicator.SetRetryTask(() => RunOperationAsync(FakeOutcome.Fails));
        }

        // The fake call is already running when it is handed over. Being async, it stores its
        // exception in the task instead of throwing here, which lets the indicator turn it into a
        // failed result. The continuation returns to the captured context before it touches
        // labels.
        var result = await indicator.PerformOperationAsync(FakeCallAsync(outcome)).ConfigureAwait(true);
        Log(result.Success ? $"{outcome}: success (HTTP {result.HttpCode})" : $"{outcome}: failed (HTTP {result.HttpCode}: {result.Error})");
    }

    private async Task<OperationResult> FakeCallAsync(FakeOutcome outcome)
    {
        await Task.Delay(700).ConfigureAwait(true);
        switch (outcome)
        {
            case FakeOutcome.Throws:
                throw new InvalidOperationException("The fake call broke");
            // The guard itself advances the counter, and only for Fails. Attempts 1 and 2 match
            // and return an error; on attempt 3 the test 3 <= 2 is false, so the switch falls to
            // the default case and succeeds.
            case FakeOutcome.Fails when ++failAttempts <= 2:
                Log($"Attempt {failAttempts} failed");
                return OperationResult.FromError("no connection", 0);
            default:
                return OperationResult.FromSuccess(200);
        }
    }

    // ---- Rewards ----
    private Label? rewardsState;
    /// <summary>
    /// The window opened last, or null once it has closed. ShowRewardsState polls it every frame.
    /// </summary>
    private ObtainedRewardsUI? rewardsWindow;

    private void BuildRewardsPage(RectTransform page)
    {
        var card = FrameworkArt.Card(page, "Rewards", FrameworkArt.PanelEdge, 28);
        card.RectTransform.Stretch(60, 40, 60, 20);
        FrameworkArt.Caption(card, "Title", "<b>Rewards obtained</b>", 44, TextAnchor.MiddleLeft).At(48, 30, 900, 60);
        FrameworkArt.Caption(card, "Caption", "Clicks advance the window: the first is recorded, the second creates the cells, a click during the entry completes it, the next closes it. Click a cell for its description.", 26, TextAnchor.UpperLeft, FrameworkArt.Muted).At(48, 92, 1600, 70);
        var open = FrameworkArt.ActionButton(card, "Grant", "Grant rewards", FrameworkArt.Gold, 28).At(48, 190, 330, 84);
        open.OnClick.AddListener(() => OpenRewards(createAtOnce: false));
        rewardsState = FrameworkArt.Caption(card, "State", "No window", 30, TextAnchor.MiddleLeft).At(420, 190, 1200, 84);
        var row = UiFactory.CreateRect("Samples", card).At(48, 320, 1600, 200);
        FrameworkArt.RowLayout(row, 30);
        // Takes the first six of the seven samples, so Moon Ring is left out. The list is not
        // filtered here, so Season Pass gets a cell in this row.
        foreach (var reward in SampleRewards().Take(6))
        {
            var item = ItemUI.Build(row, 150);
            item.Init(reward, clickable: false, showAmount: true);
        }
    }

    /// <summary>
    /// Builds a new list on each call, so the sample row and each opened window have their own
    /// reward objects. The mix spans several rarities and types, with amounts from 1 to 125,000 to
    /// exercise the amount text.
    /// </summary>
    private static List<IReward> SampleRewards() =>
    [
        new GalleryReward("Gold", Rarity.Common, RewardType.Currency, 125_000, FrameworkIcons.Coin, "Spent at every vendor of the city."),
        new GalleryReward("Crystals", Rarity.Epic, RewardType.Currency, 80, FrameworkIcons.Gem, "A rare currency for the shop."),
        new GalleryReward("Energy", Rarity.Common, RewardType.Energy, 20, FrameworkIcons.Bolt, "Enter dungeons with it."),
        new GalleryReward("Ember Shard", Rarity.Rare, RewardType.Card_Shard, 12, FrameworkIcons.Gem, "Creates and upgrades the Ember card."),
        new GalleryReward("Season Pass", Rarity.Legendary, RewardType.BattlePass, 1, FrameworkIcons.Gem, "Not shown as a cell."),
        new GalleryReward("Dragon Helm", Rarity.Legendary, RewardType.Item, 1, FrameworkIcons.Item(4), "A helm of the Dragon set."),
        new GalleryReward("Moon Ring", Rarity.Uncommon, RewardType.Item, 1, FrameworkIcons.Item(1), "A ring of the Moon set."),
    ];

    /// <summary>
    /// Opens the window in its waiting state, or with createAtOnce goes straight to the cells,
    /// which otherwise takes two clicks. Init has to come before CreateItems because it supplies
    /// the rewards.
    /// </summary>
    private void OpenRewards(bool createAtOnce)
    {
        rewardsWindow = windows.Create<ObtainedRewardsUI>(ObtainedRewardsUI.Template);
        if (rewardsWindow is null)
        {
            return;
        }

        rewardsWindow.Construct(audio, localization);
        rewardsWindow.Init(SampleRewards(), closable: true);
        rewardsWindow.WindowClosed += () =>
        {
            rewardsWindow = null;
            Report("Rewards window closed");
        };
        if (createAtOnce)
        {
            rewardsWindow.CreateItems();
        }
    }

    private void ShowRewardsState()
    {
        if (rewardsState is null)
        {
            return;
        }

        var w = rewardsWindow;
        // Stages are tested from last to first, since a later stage can leave the earlier flags
        // set. A destroyed window counts as none, even if its closing event has not cleared the
        // field.
        rewardsState.Text = w is null || w.IsDestroyed ? "No window"
            : w.IsAnimationComplete ? "Entry complete: the next click closes"
            : w.ItemsCreated ? "Entry running: a click completes it"
            : w.Clicked ? "Click recorded: the next click creates the cells"
            : "Created: waiting for a click";
    }

    protected override void LateUpdate() => ShowRewardsState();

    // ---- Slider ----
    private void BuildSliderPage(RectTransform page)
    {
        var card = FrameworkArt.Card(page, "Slider", FrameworkArt.PanelEdge, 28);
        card.RectTransform.Stretch(60, 40, 60, 20);
        FrameworkArt.Caption(card, "Title", "<b>Quantity slider</b>", 44, TextAnchor.MiddleLeft).At(48, 30, 900, 60);
        FrameworkArt.Caption(card, "Caption", "Level an item up by several levels at once. The maximum is what the wallet pays for; costs turn red when it does not.", 26, TextAnchor.UpperLeft, FrameworkArt.Muted).At(48, 92, 1600, 70);

        // Serves as both the item and the wallet: the panel, the dialog and the info text all read
        // this one object, so they agree on level and currency.
        var item = new GalleryItemUpgrade();
        var dialogRoot = FrameworkArt.Card(card, "Upgrade Dialog", FrameworkArt.Gold with { A = 0.7f }, 26).At(480, 180, 840, 520);
        var dialog = dialogRoot.SceneObject.AddComponent<UpgradeItemSliderUI>();
        var panel = SliderPanelUI.Build(dialogRoot, 760);
        panel.At(40, 40, 760, 440);
        panel.Construct(localization, item);
        dialog.SliderPanelUI = panel;
        dialog.Title = "Upgrade";
        dialog.ButtonActionText = "Upgrade";
        dialog.Construct(audio);
        var info = FrameworkArt.Caption(card, "Item", string.Empty, 28, TextAnchor.UpperLeft).At(48, 200, 400, 300);
        var icon = ItemUI.Build(card, 170);
        icon.At(120, 380, 170, 170);
        icon.Init(Rarity.Rare, FrameworkIcons.Item(2), 0, clickable: false);

        // Redraws the item text and prepares the dialog for the next level. At level 3, for
        // example, it asks for the cost of level 4. It must run after each upgrade, or the dialog
        // would keep the old cost.
        void Refresh()
        {
            info.Text = $"<b>Rune Blade</b>\nLevel {item.Level} of {item.MaxLevel}\nGold {item.GetCurrencyCount(GalleryItemUpgrade.Gold):N0}\nCrystals {item.GetCurrencyCount(GalleryItemUpgrade.Crystal):N0}";
            dialog.Init(item.GetUpgradeItemCost(item.Level + 1), item);
        }

        // Stands in for the server call: a delay of 500 ms behind the blocking indicator, then a
        // success result. The returned flag tells the item whether the upgrade was accepted.
        item.Upgrade = async target =>
        {
            var indicator = windows.Create<LoadingIndicatorUI>(LoadingIndicatorUI.Template)!;
            indicator.Construct(new TemplateConnectionErrorFactory(windows, GalleryConnectionErrorUI.Template), localization);
            var r = await indicator.PerformOperationAsync(Task.Delay(500).ContinueWith(_ => OperationResult.FromSuccess(200), TaskScheduler.Default)).ConfigureAwait(true);
            return r.Success;
        };
        // Raised when the dialog is done; the page keeps the dialog in place and refills it for
        // the next level instead of removing it.
        dialog.OnClosePanel += () =>
        {
            Report($"Upgraded to level {item.Level}");
            Refresh();
        };
        dialog.LackOfResources += missing => Report("Not enough: " + string.Join(", ", missing.Select(m => $"{m.Count} {m.CurrencyName}")));
        // The first fill comes after the panel, the dialog and the callbacks are wired, because
        // Init relies on that setup.
        Refresh();
        _ = CultureInfo.InvariantCulture;
    }
}
