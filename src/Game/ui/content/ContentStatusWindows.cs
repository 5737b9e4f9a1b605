/*
 * Shows the state of content downloads in a hub widget, a details popup and the popup's chapter
 * rows, all fed by one CDNModel. Nothing here subscribes to the model: the widget, the popup and
 * the rows read it or its entries again in Update, so a change appears on the next frame. The
 * download, cancel, details and metered-data buttons only fire signals on the shared SignalBus and
 * leave the model to others. Each static Create adds the component, fills its fields and then
 * calls Build, because Build and the later callbacks rely on those fields. The popup makes a row
 * for each model entry, calls Init on it once, and calls Bind when the model puts another object
 * in that place.
 */
using System.Globalization;
using App.Extensions;
using App.Signals.Common;
using Engine.Composition;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;
using Models.CDN;
using UIs.Common;
using UIs.Window;

namespace UIs.CDN;

/// <summary>
/// The hub's content-download widget: a downloads button, and a line while the model connects or while the
/// network does not allow downloads. It reads the model afresh every frame.
/// </summary>
public sealed class CDNStatusUI : TweenWindowUI
{
    /// <summary>
    /// Null until Create assigns them, since AddComponent takes no arguments; the code below
    /// therefore reads both through null checks.
    /// </summary>
    private SignalBus? signalBus;
    private CDNModel? cdnModel;

    public Button? DetailsButton { get; private set; }

    public RectTransform? ConnectingLayout { get; private set; }

    public RectTransform? ConnectionFailedLayout { get; private set; }

    /// <summary>Builds the widget under a canvas of the hub, at its top-right corner.</summary>
    public static CDNStatusUI Create(Component parent, SignalBus signalBus, CDNModel cdnModel, LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(cdnModel);
        var root = UiFactory.CreateRect("CDNStatusUI", parent);
        // Default place: 420 by 150, set 24 units in from the top-right corner. CityContentStatus
        // places the same rect again, at the left corner, once Create has returned.
        root.Place(new System.Numerics.Vector2(1, 1), new System.Numerics.Vector2(420, 150), new System.Numerics.Vector2(-24, -24), new System.Numerics.Vector2(1, 1));
        var widget = root.SceneObject.AddComponent<CDNStatusUI>();
        widget.signalBus = signalBus;
        widget.cdnModel = cdnModel;
        widget.Build(root, localization);
        return widget;
    }

    protected override void Start()
    {
        // The press only asks for the details popup through a signal, so the widget needs no
        // reference to whatever opens it.
        DetailsButton?.OnClick.AddListener(() => signalBus?.Fire(new CDNSignals.ShowCDNStatusDetailsRequest()));
        // Build leaves both status lines visible on the same spot, so they are sorted out here
        // without waiting for the first Update.
        Refresh();
    }

    protected override void Update() => Refresh();

    /// <summary>Connecting until the model is initialised; then the failure line exactly when downloads are not allowed.</summary>
    public void Refresh()
    {
        if (cdnModel is null)
        {
            return;
        }

        var initialized = cdnModel.IsInitialized;
        ContentText.Show(ConnectingLayout, !initialized);
        // Three cases: not initialised shows the connecting line; initialised and allowed shows
        // neither, leaving just the button; initialised and not allowed shows the failure line.
        // The model is not asked about permission before it is initialised.
        ContentText.Show(ConnectionFailedLayout, initialized && !cdnModel.CanDownloadContent());
    }

    private void Build(RectTransform root, LocalizationService? localization)
    {
        DetailsButton = FrameworkArt.ActionButton(root, "DetailsButton", ContentText.Get(localization, ContentText.Strings, "CDN_DOWNLOADS", "Downloads"), FrameworkArt.Azure, 28)
            .At(100, 0, 320, 72);
        var icon = UiFactory.CreateImage("Icon", DetailsButton, FrameworkArt.Night with { A = 0.35f }, 18).At(14, 12, 48, 48);
        // The icon lies on top of the button and is decoration, so it is kept out of pointer hits.
        icon.RaycastTarget = false;
        FrameworkArt.Caption(icon, "Arrow", "<b>↓</b>", 34, TextAnchor.MiddleCenter, FrameworkArt.Ink).RectTransform.Stretch();

        // Both status lines use this same rectangle, 12 units below the 72-high button. That works
        // because Refresh never shows the two together.
        ConnectingLayout = UiFactory.CreateRect("ConnectingLayout", root).At(0, 84, 420, 60);
        var connecting = UiFactory.CreateImage("Back", ConnectingLayout, FrameworkArt.Panel with { A = 0.92f }, 14);
        connecting.RectTransform.Stretch();
        FrameworkArt.Caption(connecting, "Text", ContentText.Get(localization, ContentText.Strings, "CDN_CONNECTING", "Connecting to downloads…"), 24, TextAnchor.MiddleCenter, FrameworkArt.Muted)
            .RectTransform.Stretch(12, 0, 12, 0);

        ConnectionFailedLayout = UiFactory.CreateRect("ConnectionFailedLayout", root).At(0, 84, 420, 60);
        var failed = UiFactory.CreateImage("Back", ConnectionFailedLayout, FrameworkArt.Negative with { A = 0.9f }, 14);
        failed.RectTransform.Stretch();
        FrameworkArt.Caption(failed, "Text", ContentText.Get(localization, ContentText.Strings, "CDN_NOT_ALLOWED", "Downloads paused on this network"), 21, TextAnchor.MiddleCenter, FrameworkArt.Night)
            .RectTransform.Stretch(12, 0, 12, 0);
    }
}

/// <summary>
/// The content-download details popup: one row per chapter while connected, a connecting line before the
/// model is initialised, and the way to allow mobile data when the network does not allow downloads. Rows are
/// built as soon as the model has entries and bound again when the model replaces an entry.
/// </summary>
public sealed class CDNDetailsUI : UIWindow
{
    public const int SortingOrder = UiSortingOrders.ContentDetails;

    /// <summary>
    /// Used in Build both as the gap between rows and as padding of the column.
    /// </summary>
    private const float RowSpacing = 16;

    /// <summary>
    /// Kept parallel to the model's list: after BuildRows has run, the row at index i shows the
    /// entry at index i.
    /// </summary>
    private readonly List<ChapterDownloadDetailUI> rows = [];
    private SignalBus? signalBus;
    private CDNModel? cdnModel;
    /// <summary>
    /// Decides who owns the window. With a manager the popup survives closing and is opened again;
    /// with null it destroys its own scene object in OnClosed.
    /// </summary>
    private WindowManager? windowManager;
    private LocalizationService? localization;
    /// <summary>
    /// Tells that BuildRows has completed its first pass, not that the model is initialised; it
    /// only guards the one-time scroll to the top.
    /// </summary>
    private bool isInitialized;

    public RectTransform? ConnectingLayout { get; private set; }

    public RectTransform? ConnectedLayout { get; private set; }

    public RectTransform? ConnectionFailedLayout { get; private set; }

    public Button? CloseButton { get; private set; }

    public Button? BackgroundButton { get; private set; }

    public Button? AllowMobileDataButton { get; private set; }

    public ScrollRect? ConnectedRect { get; private set; }

    public IReadOnlyList<ChapterDownloadDetailUI> Rows => rows;

    /// <summary>Makes the popup on a canvas of its own; closing it removes it unless a window manager pools it.</summary>
    public static CDNDetailsUI Create(SignalBus signalBus, CDNModel cdnModel, WindowManager? windowManager = null, LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(cdnModel);
        var canvas = UiFactory.CreateCanvas("CDNDetailsUI", SortingOrder);
        canvas.OverrideSorting = true;
        var window = canvas.SceneObject.AddComponent<CDNDetailsUI>();
        window.signalBus = signalBus;
        window.cdnModel = cdnModel;
        window.windowManager = windowManager;
        window.localization = localization;
        // Comes after the assignments because Build takes its texts from the localization field.
        window.Build(canvas);
        return window;
    }

    protected override void Start()
    {
        // Wired once here, unlike the two closing buttons, whose listeners are removed and added
        // again around each opening.
        AllowMobileDataButton?.OnClick.AddListener(() =>
        {
            CloseTop();
            // Only requests the setting. The popup changes no layout itself; Refresh follows
            // whatever CanDownloadContent returns afterwards.
            signalBus?.Fire(new SettingsSignals.MobileDataChanged(true));
        });
        BuildRows();
        Refresh();
    }

    protected override void Update()
    {
        // Cheap when nothing has changed: the pass then costs one reference comparison per entry.
        BuildRows();
        Refresh();
    }

    /// <summary>Exactly one layout: connecting, connected or connection failed.</summary>
    public void Refresh()
    {
        if (cdnModel is null)
        {
            return;
        }

        var initialized = cdnModel.IsInitialized;
        // Permission counts only after initialisation, which makes the three conditions below
        // exclusive. For example, initialised but not allowed gives false, false, true, so only
        // the failure layout shows.
        var allowed = initialized && cdnModel.CanDownloadContent();
        ContentText.Show(ConnectingLayout, !initialized);
        ContentText.Show(ConnectedLayout, allowed);
        ContentText.Show(ConnectionFailedLayout, initialized && !allowed);
    }

    protected override void OnOpened()
    {
        base.OnOpened();
        ScrollToTop();
        // A pooled popup opens many times. Clearing first keeps one press from running CloseTop
        // twice, which could close a second window through the manager. It also drops any listener
        // added to these buttons elsewhere, so such listeners must be added after this point.
        CloseButton?.OnClick.RemoveAllListeners();
        BackgroundButton?.OnClick.RemoveAllListeners();
        CloseButton?.OnClick.AddListener(CloseTop);
        BackgroundButton?.OnClick.AddListener(CloseTop);
        // Brings the shade back to its anchored origin at each opening, so an offset from earlier
        // use does not carry over.
        BackgroundButton?.RectTransform().AnchoredPosition = System.Numerics.Vector2.Zero;
    }

    protected override void OnClosed()
    {
        CloseButton?.OnClick.RemoveAllListeners();
        BackgroundButton?.OnClick.RemoveAllListeners();
        base.OnClosed();
        // Without a manager nothing reuses the window, so it removes itself here; CDNWindows
        // checks IsDestroyed to know that it must make a new one. The check comes after the base
        // call, so an object that is already destroyed is not destroyed again.
        if (windowManager is null && !IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    private void CloseTop()
    {
        // A window opened through the manager must be closed through it, so that the manager's
        // record of open windows stays right. CloseWindow takes no argument, so this path relies
        // on the popup being the window the manager would close. With no manager, or none of its
        // windows open, the popup closes itself.
        if (windowManager is not null && windowManager.IsAnyCityWindowOpen())
        {
            windowManager.CloseWindow();
        }
        else
        {
            Close();
        }
    }

    // The model's list is rebuilt by every initialisation and single entries by a rebuild; rows follow it.
    private void BuildRows()
    {
        // Existing rows are left alone while the model is not initialised; Refresh hides their
        // layout in the meantime.
        if (cdnModel is not { IsInitialized: true } || ConnectedRect?.Content is not { } content)
        {
            return;
        }

        var entries = cdnModel.ChapterDownloadDetails;
        // Reuses rows by position, then creates what is missing. With 3 rows and 5 entries,
        // indexes 0 to 2 are checked for a new entry object and rows 3 and 4 are created.
        for (var i = 0; i < entries.Count; i++)
        {
            if (i < rows.Count)
            {
                // Compares identity, not content. A row reads its entry's values again each frame,
                // so changes inside the same object need no new binding; only a replaced object
                // does.
                if (!ReferenceEquals(rows[i].ChapterDownloadDetail, entries[i]))
                {
                    rows[i].Bind(entries[i]);
                }

                continue;
            }

            var row = ChapterDownloadDetailUI.Create(content, signalBus!, localization);
            // Top-centre pivot, in line with the upper-centre alignment of the column that holds
            // the rows.
            row.RectTransform().Pivot = new System.Numerics.Vector2(0.5f, 1);
            // Called only for a newly created row, because Init adds button listeners; a reused
            // row gets Bind instead.
            row.Init(entries[i]);
            rows.Add(row);
        }

        // Trims from the end, so the remaining rows keep their indexes. With 5 rows and 3 entries,
        // the rows at 4 and then 3 go, each scene object being destroyed before its reference
        // leaves the list.
        while (rows.Count > entries.Count)
        {
            SceneObject.Destroy(rows[^1].SceneObject);
            rows.RemoveAt(rows.Count - 1);
        }

        // Only the first pass scrolls. BuildRows runs every frame, so without the flag the list
        // would jump back to the top while the player scrolls.
        if (!isInitialized)
        {
            isInitialized = true;
            ScrollToTop();
        }
    }

    private void ScrollToTop()
    {
        if (ConnectedRect is not null)
        {
            // The position is normalised: 1 is the top of the list and 0 the bottom.
            ConnectedRect.VerticalNormalizedPosition = 1f;
        }
    }

    private void Build(Canvas canvas)
    {
        var shade = FrameworkArt.Cover(canvas, "Background");
        // The shade behind the card is itself a button, so pressing outside the card closes the
        // popup once OnOpened has wired it.
        BackgroundButton = shade.SceneObject.AddComponent<Button>();
        var card = FrameworkArt.Card(canvas, "Card", FrameworkArt.Azure, 28).Centered(1180, 860);
        WindowToAnim = card.SceneObject;
        var band = UiFactory.CreateImage("Band", card, FrameworkArt.Azure, 28).At(0, 0, 1180, 100);
        band.RaycastTarget = false;
        FrameworkArt.Caption(band, "Title", "<b>" + ContentText.Get(localization, ContentText.Strings, "CDN_DETAILS_TITLE", "Downloads") + "</b>", 46, TextAnchor.MiddleCenter, FrameworkArt.Night)
            .RectTransform.Stretch();
        CloseButton = BackButton.Mark(FrameworkArt.ActionButton(card, "CloseButton", "×", FrameworkArt.Muted, 40).At(1090, 14, 72, 72));

        // This layout and the two below fill the same area under the 100-high band (100 + 760 =
        // 860, the card's height). They overlap completely, so Refresh must leave only one
        // visible.
        ConnectingLayout = UiFactory.CreateRect("ConnectingLayout", card).At(0, 100, 1180, 760);
        FrameworkArt.Caption(ConnectingLayout, "Text", ContentText.Get(localization, ContentText.Strings, "CDN_CONNECTING", "Connecting to downloads…"), 34, TextAnchor.MiddleCenter, FrameworkArt.Muted)
            .RectTransform.Stretch();

        ConnectedLayout = UiFactory.CreateRect("ConnectedLayout", card).At(0, 100, 1180, 760);
        FrameworkArt.Caption(ConnectedLayout, "Hint", ContentText.Get(localization, ContentText.Strings, "CDN_HINT", "Download chapters now to play them later without waiting."), 26, TextAnchor.MiddleCenter, FrameworkArt.Muted)
            .At(40, 16, 1100, 44);
        ConnectedRect = UiFactory.CreateScrollView("Chapters", ConnectedLayout);
        ConnectedRect.Horizontal = false;
        // Starts 76 below the layout's top, 16 under the hint, and ends at 736 of 760; 30 units
        // stay free on each side.
        ConnectedRect.RectTransform().Place(new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(1120, 660), new System.Numerics.Vector2(30, -76), new System.Numerics.Vector2(0, 1));
        // This local is the scroll content's rect and hides the field of the same name, which
        // holds the row components.
        if (ConnectedRect.Content is { } rows)
        {
            // The rows stack in the order of the model's list; the content grows with them so the list scrolls.
            FrameworkArt.ColumnLayout(rows, RowSpacing, TextAnchor.UpperCenter).Padding = new Padding(0, 0, 0, RowSpacing);
            // Lets the content's height follow its rows. At 150 a row, three rows need 3 × 150 + 2
            // × 16 + 16 = 498 and fit the 660-high view; four need 664 and scroll.
            rows.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        }

        if (ConnectedRect.GetComponent<Image>() is { } scrollBack)
        {
            scrollBack.Color = FrameworkArt.Night with { A = 0.55f };
        }

        ConnectionFailedLayout = UiFactory.CreateRect("ConnectionFailedLayout", card).At(0, 100, 1180, 760);
        FrameworkArt.Caption(ConnectionFailedLayout, "Text", ContentText.Get(localization, ContentText.Strings, "CDN_NOT_ALLOWED_DETAILS", "Downloads are paused: this network is not allowed for downloads."), 32, TextAnchor.MiddleCenter)
            .At(80, 180, 1020, 160);
        AllowMobileDataButton = FrameworkArt.ActionButton(ConnectionFailedLayout, "AllowMobileDataButton", ContentText.Get(localization, ContentText.Settings, "AllowMobileData", "Allow metered data"), FrameworkArt.Gold)
            .At(430, 400, 320, 80);
    }
}

/// <summary>
/// One chapter row of the details popup: locked, downloading (bar, bytes, speed, cancel), downloaded, or to
/// download (with the last failure, if any). It shows its entry every frame and the speed once a second.
/// </summary>
public sealed class ChapterDownloadDetailUI : TweenSequenceWindowUI
{
    /// <summary>
    /// Narrower than the 1120-wide scroll view, which leaves 30 units on each side of a centred
    /// row. The layouts in Build use the same two constants to cover the whole row.
    /// </summary>
    public const float Width = 1060;
    public const float Height = 150;
    /// <summary>
    /// Limits the speed text alone; the bar and the byte counts are refreshed every frame.
    /// </summary>
    private const float SpeedRefreshSeconds = 1f;

    private SignalBus? signalBus;
    private LocalizationService? localization;
    /// <summary>
    /// Set at the end of Init, so that OnEnable does nothing for a row that has no entry yet.
    /// </summary>
    private bool initialized;
    private float sinceSpeedRefresh;

    /// <summary>
    /// Null between Create and Init, then replaced by each Bind. Methods that read it return or
    /// skip their work while it is null.
    /// </summary>
    public ChapterDownloadDetail? ChapterDownloadDetail { get; private set; }

    public RectTransform? ToDownloadLayout { get; private set; }

    public RectTransform? DownloadingLayout { get; private set; }

    public RectTransform? DownloadedLayout { get; private set; }

    public RectTransform? LockedLayout { get; private set; }

    public Label? TitleText { get; private set; }

    public Label? SizeText { get; private set; }

    public Button? DownloadButton { get; private set; }

    public Slider? ProgressBar { get; private set; }

    public Label? DownloadProgressText { get; private set; }

    public Label? DownloadingSpeedText { get; private set; }

    public Label? FailureText { get; private set; }

    public Button? CancelDownloadButton { get; private set; }

    public static ChapterDownloadDetailUI Create(Component parent, SignalBus signalBus, LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(signalBus);
        var root = UiFactory.CreateRect("ChapterDownloadDetailUI", parent);
        root.SizeDelta = new System.Numerics.Vector2(Width, Height);
        var row = root.SceneObject.AddComponent<ChapterDownloadDetailUI>();
        row.signalBus = signalBus;
        row.localization = localization;
        // Needs the localization field set above. The finished row has no entry and no button
        // listeners until the caller runs Init.
        row.Build(root);
        return row;
    }

    /// <summary>Binds the row to its entry, wires its buttons and pops it in.</summary>
    public void Init(ChapterDownloadDetail chapterDownloadDetail)
    {
        ArgumentNullException.ThrowIfNull(chapterDownloadDetail);
        // The listeners look the entry up when pressed instead of capturing the argument, so after
        // a Bind they send the new entry without being wired again. Calling Init twice would add
        // them twice and send two requests for one press.
        DownloadButton?.OnClick.AddListener(() =>
        {
            if (ChapterDownloadDetail is { } entry)
            {
                signalBus?.Fire(new CDNSignals.DownloadChapterRequest(this, entry));
            }
        });
        CancelDownloadButton?.OnClick.AddListener(() =>
        {
            if (ChapterDownloadDetail is { } entry)
            {
                signalBus?.Fire(new CDNSignals.CancelChapterDownloadRequest(this, entry));
            }
        });
        // Binding comes before opening, so the row already has its texts and layout when it
        // appears.
        Bind(chapterDownloadDetail);
        Open();
        initialized = true;
    }

    /// <summary>Shows another entry of the same chapter (the model replaced the old one).</summary>
    public void Bind(ChapterDownloadDetail chapterDownloadDetail)
    {
        // A null argument throws before the assignment, so the row keeps its former entry.
        ChapterDownloadDetail = chapterDownloadDetail ?? throw new ArgumentNullException(nameof(chapterDownloadDetail));
        Refresh();
        SetTitle();
        // Shows the new entry's speed at once. The timer is not reset, so the next speed update
        // may come in less than a second.
        RefreshSpeed();
    }

    protected override void OnEnable()
    {
        if (initialized)
        {
            // Restarts the speed interval and writes the title again, since Update never touches
            // the title; Bind is the only other place that sets it.
            sinceSpeedRefresh = 0;
            SetTitle();
        }
    }

    protected override void Update()
    {
        Refresh();
        // Unscaled time keeps the speed text updating even when the game's time scale is zero.
        sinceSpeedRefresh += Host.Clock.UnscaledDeltaTime;
        if (sinceSpeedRefresh >= SpeedRefreshSeconds)
        {
            // Resets to zero instead of carrying the remainder, so the interval is at least a
            // second: with 0.3-second frames the text changes on the fourth frame, after 1.2
            // seconds.
            sinceSpeedRefresh = 0;
            RefreshSpeed();
        }
    }

    /// <summary>Exactly one layout, by precedence: locked, downloading, downloaded, to download.</summary>
    public void Refresh()
    {
        if (ChapterDownloadDetail is not { } entry)
        {
            return;
        }

        // The state is worked out once and compared four times, so exactly one of the overlapping
        // layouts is shown.
        var state = StateOf(entry);
        ContentText.Show(LockedLayout, state == RowState.Locked);
        ContentText.Show(DownloadingLayout, state == RowState.Downloading);
        ContentText.Show(DownloadedLayout, state == RowState.Downloaded);
        ContentText.Show(ToDownloadLayout, state == RowState.ToDownload);
        if (SizeText is not null)
        {
            // The invariant culture keeps the number format the same whatever the system's
            // regional settings.
            SizeText.Text = entry.DownloadSize.ToFormatedSize(CultureInfo.InvariantCulture);
        }

        // Moves the bar without raising its change event, so displayed progress is not mistaken
        // for player input.
        ProgressBar?.SetValueWithoutNotify(entry.DownloadPercentComplete);
        if (DownloadProgressText is not null)
        {
            DownloadProgressText.Text = entry.DownloadedSize.ToFormatedSize(CultureInfo.InvariantCulture) + "/" + entry.DownloadSize.ToFormatedSize(CultureInfo.InvariantCulture);
        }

        if (FailureText is not null)
        {
            // A message left on an entry that is no longer failed is not shown, and a failure
            // without a message gives an empty label. The label sits in the to-download layout, so
            // it is seen only in that state.
            FailureText.Text = entry.DownloadFailed ? entry.FailureMessage ?? string.Empty : string.Empty;
        }
    }

    /// <summary>The row's state as the player sees it.</summary>
    public static RowState StateOf(ChapterDownloadDetail entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        // The order of the tests settles overlapping flags: an entry both locked and downloaded
        // counts as locked, and one both downloading and downloaded counts as downloading.
        if (entry.IsLocked)
        {
            return RowState.Locked;
        }

        if (entry.IsDownloading)
        {
            return RowState.Downloading;
        }

        return entry.IsDownloaded ? RowState.Downloaded : RowState.ToDownload;
    }

    private void RefreshSpeed()
    {
        if (DownloadingSpeedText is not null && ChapterDownloadDetail is { } entry)
        {
            // An entry without a speed clears the label, so the previous entry's value does not
            // linger after a Bind.
            DownloadingSpeedText.Text = entry.DownloadSpeed ?? string.Empty;
        }
    }

    private void SetTitle()
    {
        if (TitleText is not null && ChapterDownloadDetail is { } entry)
        {
            TitleText.Text = "<b>" + ContentText.ChapterTitle(localization, entry.ChapterDefinition.ChapterNumber) + "</b>";
        }
    }

    private void Build(RectTransform root)
    {
        var back = FrameworkArt.Card(root, "Back", FrameworkArt.PanelEdge, 20);
        back.RectTransform.Stretch();
        // Title and size belong to the card and not to a layout, so they stay visible in all four
        // states. They start empty and are filled by Bind.
        TitleText = FrameworkArt.Caption(back, "Title", string.Empty, 34, TextAnchor.MiddleLeft).At(32, 14, 420, 56);
        SizeText = FrameworkArt.Caption(back, "Size", string.Empty, 26, TextAnchor.MiddleLeft, FrameworkArt.Muted).At(32, 78, 300, 48);

        // The four layouts each cover the full row and lie on top of one another; Refresh picks
        // the visible one.
        ToDownloadLayout = UiFactory.CreateRect("ToDownloadLayout", back).At(0, 0, Width, Height);
        DownloadButton = FrameworkArt.ActionButton(ToDownloadLayout, "DownloadButton", ContentText.Get(localization, ContentText.Strings, "CDN_DOWNLOAD", "Download"), FrameworkArt.Gold).At(780, 38, 250, 76);
        // Ends at 760, which leaves 20 units before the download button at 780.
        FailureText = FrameworkArt.Caption(ToDownloadLayout, "Failure", string.Empty, 24, TextAnchor.MiddleRight, FrameworkArt.Negative).At(330, 30, 430, 92);

        DownloadingLayout = UiFactory.CreateRect("DownloadingLayout", back).At(0, 0, Width, Height);
        ProgressBar = ContentText.ProgressBar(DownloadingLayout, "ProgressBar");
        ProgressBar.At(330, 30, 420, 44);
        DownloadProgressText = FrameworkArt.Caption(DownloadingLayout, "Progress", string.Empty, 24, TextAnchor.MiddleLeft, FrameworkArt.Ink).At(340, 84, 260, 40);
        // Right-aligned to end at 750, the right edge of the progress bar above it (330 + 420).
        DownloadingSpeedText = FrameworkArt.Caption(DownloadingLayout, "Speed", string.Empty, 24, TextAnchor.MiddleRight, FrameworkArt.Gold).At(600, 84, 150, 40);
        // Takes the same rectangle as the download button, so the action stays in one place when
        // the state changes.
        CancelDownloadButton = FrameworkArt.ActionButton(DownloadingLayout, "CancelDownloadButton", ContentText.Get(localization, ContentText.Strings, "CDN_CANCEL", "Cancel"), FrameworkArt.Muted).At(780, 38, 250, 76);

        DownloadedLayout = UiFactory.CreateRect("DownloadedLayout", back).At(0, 0, Width, Height);
        var done = UiFactory.CreateImage("Badge", DownloadedLayout, FrameworkArt.Positive with { A = 0.25f }, 20).At(780, 38, 250, 76);
        FrameworkArt.Caption(done, "Text", "<b>" + ContentText.Get(localization, ContentText.Strings, "CDN_DOWNLOADED", "Downloaded") + "</b>", 28, TextAnchor.MiddleCenter, FrameworkArt.Positive).RectTransform.Stretch();

        LockedLayout = UiFactory.CreateRect("LockedLayout", back).At(0, 0, Width, Height);
        // Starts further left than the downloaded badge to give its sentence room, but ends at the
        // same right edge, 1030.
        var locked = UiFactory.CreateImage("Badge", LockedLayout, FrameworkArt.Night with { A = 0.6f }, 20).At(600, 38, 430, 76);
        FrameworkArt.Caption(locked, "Text", ContentText.Get(localization, ContentText.Strings, "CDN_LOCKED", "Finish the previous chapter first"), 24, TextAnchor.MiddleCenter, FrameworkArt.Muted).RectTransform.Stretch(8, 0, 8, 0);
    }

    /// <summary>What a row shows.</summary>
    public enum RowState
    {
        /// <summary>
        /// The members stand in the order of precedence that StateOf applies.
        /// </summary>
        Locked,
        Downloading,
        Downloaded,
        ToDownload,
    }
}
