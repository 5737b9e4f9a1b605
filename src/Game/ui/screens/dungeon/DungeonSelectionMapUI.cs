/*
 * Runs the dungeon map window: it lays out chapter pictures and level buttons on opening, scrolls
 * to a chosen dungeon and lights the chapter in view. Construct has to supply the models before
 * opening, while SetOpenContext may come before or after, since the last step of opening waits for
 * it. GoToDungeon only sends a message to the controller; the map moves when SetSelectedDungeon is
 * called, which measures the window and starts a tween that Update carries out. Dungeon and
 * chapter buttons are made once and reused, so a change of difficulty puts other dungeons into the
 * same buttons.
 */
using System.Numerics;
using App.Events.Arguments.Data;
using App.Events.Arguments.Messages;
using App.Signals.City;
using Controllers.City;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Engine.UI.Controls;
using Models.CDN;
using Models.Dungeons;
using Services.LocalSave;
using Services.TQAPIService.Client;
using UIs.City;
using UIs.Window;

namespace UIs.DungeonSelection;

/// <summary>The pictures that make up one chapter's part of the map, in order.</summary>
public sealed record DungeonChapterBackground(int Chapter, IReadOnlyList<RectTransform> Background);

/// <summary>
/// The world map from which every dungeon run starts: chapter pictures scrolled sideways, one button per dungeon
/// of the shown difficulty, the chapter buttons, a progress slider and a banner over the selected dungeon. A
/// selected dungeon opens its panel and the map scrolls it to rest at the target place.
/// </summary>
public partial class DungeonSelectionMapUI : UIWindow, IDungeonSelectionMap, IDungeonMapWindow
{
    public const float DefaultMapAutoscrollTime = 0.3f;
    /// <summary>
    /// Used only where nothing sets ButtonSpacingModifier; the window template sets 2.1.
    /// </summary>
    public const float DefaultButtonSpacingModifier = 1.66f;
    public const string DefaultNotEnoughCardsText = "Not enough cards in active deck!";

    /// <summary>
    /// In the order of the model's dungeon list, so button i shows dungeon i of the selected
    /// difficulty.
    /// </summary>
    private readonly List<SelectDungeonButtonUI> selectDungeonButtons = [];
    private readonly List<SelectChapterButtonUI> chapterButtons = [];
    /// <summary>
    /// The x of each chapter's level 1 button, in button order; DetectChapter reads entry i as the
    /// start of chapter i + 1.
    /// </summary>
    private readonly List<float> chapterRange = [];
    private DungeonManagementModel? dungeons;
    private ILocalSaveService? saveService;
    private CDNModel? cdn;
    private WindowManager? windowManager;
    private CityFloatingText? floatingText;
    /// <summary>
    /// Set once the scroll listener is attached. OnClosed leaves that listener in place, so without
    /// this flag each reopening would add another.
    /// </summary>
    private bool listening;
    /// <summary>
    /// Number of the newest selection. A running SetSelectedDungeonAsync compares its own number
    /// with it and stops when a later one has started.
    /// </summary>
    private int selection;
    private float tweenFrom;
    private float tweenTo;
    /// <summary>
    /// Seconds since the scroll started; a negative value means no scroll is running.
    /// </summary>
    private float tweenElapsed = -1;
    /// <summary>
    /// Keeps its last measured value after the panel closes, so DetectChapter also checks that the
    /// panel is active before using it.
    /// </summary>
    private float panelCover;

    public DungeonSelectionPanelUI? DungeonSelectionPanel { get; set; }

    public DifficultySelectionPanel? DifficultySelectionPanel { get; set; }

    public Button? ReturnButton { get; set; }

    public Button? LastDungeonButton { get; set; }

    public Button? BackgroundButton { get; set; }

    public Image? PlayerBanner { get; set; }

    public RectTransform? BackgroundMap { get; set; }

    public ScrollRect? ScrollView { get; set; }

    public Image? DifficultyBackground { get; set; }

    public RectTransform? DungeonButtonContainer { get; set; }

    public Slider? ProgressSlider { get; set; }

    public RectTransform? ChapterButtonContainer { get; set; }

    public RectTransform? FakeEnd { get; set; }

    public List<DungeonChapterBackground> ChapterBackgrounds { get; } = [];

    public RectTransform? FloatingTextParent { get; set; }

    public float MapAutoscrollTime { get; set; } = DefaultMapAutoscrollTime;

    /// <summary>
    /// Distance from the left edge of the view at which a selected button should come to rest, in
    /// map units.
    /// </summary>
    public float SelectedButtonHorizontalTargetPosition { get; set; } = 300;

    public string NotEnoughCardsInDeckText { get; set; } = DefaultNotEnoughCardsText;

    public float NotEnoughCardsFloatingTextTime { get; set; } = 3f;

    public Vector2 NotEnoughCardsFloatingTextOffset { get; set; } = new(0, -32);

    /// <summary>
    /// Has to be set before the window first opens, because CreateDungeonButtons places the buttons
    /// only once.
    /// </summary>
    public float ButtonSpacingModifier { get; set; } = DefaultButtonSpacingModifier;

    public Difficulty SelectedDifficulty { get; private set; } = Difficulty.Normal;

    public bool OpenedByPlayButton { get; private set; }

    public DungeonLocalData? TempDungeon { get; private set; }

    /// <summary>
    /// Total scrollable width, which Normalized divides by; it has to follow each change to the
    /// size of BackgroundMap.
    /// </summary>
    public int MapWidth { get; private set; }

    /// <summary>
    /// First estimated in OnOpened from the window's size, then replaced in FitToWindow by the
    /// measured width of the viewport.
    /// </summary>
    public int ViewportWidth { get; private set; }

    /// <summary>
    /// Width of the first chapter's first picture, taken as the width of a chapter throughout the
    /// map arithmetic.
    /// </summary>
    public float BackgroundImageSizeX { get; private set; }

    /// <summary>How much of the map's right side the open level panel covers, in map units, as last laid out.</summary>
    public float PanelCover => panelCover;

    public IReadOnlyList<SelectDungeonButtonUI> SelectDungeonButtons => selectDungeonButtons;

    public IReadOnlyList<SelectChapterButtonUI> ChapterButtons => chapterButtons;

    public IReadOnlyList<float> ChapterRange => chapterRange;

    /// <summary>The chapter button lit last.</summary>
    public int HighlightedChapter { get; private set; }

    /// <summary>The selection in progress; completes once the map has scrolled and placed the banner.</summary>
    public Task Selecting { get; private set; } = Task.CompletedTask;

    public CityFloatingText? FloatingText => floatingText;

    /// <summary>
    /// Lets FinishOpeningAsync wait for SetOpenContext, so the window may open before it is told
    /// why.
    /// </summary>
    private bool ContextSet { get; set; }

    /// <summary>
    /// The arguments may be null: without the dungeon model no buttons are created, and without the
    /// save service the seen flags are left alone.
    /// </summary>
    public void Construct(
        DungeonManagementModel? dungeons = null,
        WindowManager? windowManager = null,
        ILocalSaveService? saveService = null,
        CDNModel? cdn = null)
    {
        this.dungeons = dungeons;
        this.windowManager = windowManager;
        this.saveService = saveService;
        this.cdn = cdn;
    }

    /// <summary>Where a dungeon button sits: spaced evenly over the container, stretched by the spacing modifier, from x = 120.</summary>
    public static float ButtonX(int index, int count, float containerWidth, float spacingModifier) =>
        count <= 1 ? 120f : (spacingModifier * ((containerWidth - 240f) / (count - 1)) * index) + 120f;

    /// <summary>
    /// The scroll position at which a button rests at the target place, clamped to 0 .. 1. With
    /// <paramref name="chapterWidth"/> the map scrolls no further than the start of the button's chapter while the
    /// button still shows from there, so the chapter's title and first dungeon stay in view on a wide window.
    /// </summary>
    public static float NormalizedPositionFor(float buttonX, float targetPosition, int mapWidth, int viewportWidth, float chapterWidth = 0f) =>
        Normalized(ScrollOffsetFor(buttonX, targetPosition, viewportWidth, chapterWidth), mapWidth, viewportWidth);

    /// <summary>How far (map units) the map scrolls to bring a button to rest, before the map's ends clamp it.</summary>
    public static float ScrollOffsetFor(float buttonX, float targetPosition, int viewportWidth, float chapterWidth = 0f)
    {
        // A button nearer to the map's start than the target place needs no scroll, hence the
        // floor at 0.
        var offset = MathF.Max(0f, buttonX - targetPosition);
        if (chapterWidth > 0f)
        {
            var chapterStart = MathF.Floor(buttonX / chapterWidth) * chapterWidth;
            // Holds the scroll at the chapter's start when the button still shows from there with
            // the target distance to spare. With x = 2400, target 300, chapter width 1400 and view
            // 1920, the plain offset is 2100; the chapter starts at 1400 and 1000 + 300 fits in
            // 1920, so the result is 1400.
            if (buttonX - chapterStart + targetPosition <= viewportWidth)
            {
                offset = MathF.Min(offset, chapterStart);
            }
        }

        return offset;
    }

    /// <summary>
    /// A scroll offset moved on, if need be, until a chapter's levels (<paramref name="firstX"/> to
    /// <paramref name="lastX"/>) stand in the middle of the part of the view that nothing covers; when they cannot all
    /// fit there, until the first level stands at the view's left edge.
    /// </summary>
    public static float OffsetClearOfCover(float offset, float firstX, float lastX, float buttonWidth, float uncoveredWidth)
    {
        // Button positions are centres, so half a button is taken off to reach the left edge of
        // the first level.
        var start = firstX - (buttonWidth / 2);
        var span = lastX - firstX + buttonWidth;
        // With levels from 1520 to 2640, buttons 120 wide and 1400 uncovered, start is 1460 and
        // span 1240; the spare 160 is split evenly, which gives 1380. With only 1000 uncovered the
        // levels do not fit, and the first one's edge, 1460, is used.
        var wanted = span <= uncoveredWidth ? start - ((uncoveredWidth - span) / 2) : start;
        // The maximum means the map is only ever moved further on, so an offset already past the
        // wanted place stays.
        return MathF.Max(offset, wanted);
    }

    /// <summary>A scroll offset as the scroll view's position, 0 .. 1.</summary>
    public static float Normalized(float offset, int mapWidth, int viewportWidth) =>
        mapWidth <= viewportWidth ? 0f : Math.Clamp(offset / (mapWidth - viewportWidth), 0f, 1f);

    public void SetOpenContext(bool openedByPlayButton, DungeonLocalData? dungeon)
    {
        OpenedByPlayButton = openedByPlayButton;
        TempDungeon = dungeon;
        ContextSet = true;
    }

    /// <summary>
    /// The order of the steps matters: the picture width must be known before the dungeon buttons
    /// are placed, chapter buttons must exist before one is lit, and the chapter starts are read
    /// from the placed dungeon buttons.
    /// </summary>
    protected override void OnOpened()
    {
        base.OnOpened();
        // A first value only; LayOutBackgrounds sets it again from the summed picture widths.
        MapWidth = (int)(BackgroundMap?.ReferenceSize.X ?? 0);
        // The width the map is seen through on this window: wider than the reference on a wide screen.
        ViewportWidth = (int)MathF.Max(this.RectTransform().Rect.Width, this.RectTransform().ReferenceSize.X);
        DungeonSelectionPanel?.Close();
        if (!listening && ScrollView is not null)
        {
            ScrollView.OnValueChanged.AddListener(_ => DetectChapter());
            listening = true;
        }

        BackgroundImageSizeX = ChapterBackgrounds.Count > 0 && ChapterBackgrounds[0].Background.Count > 0 ? ChapterBackgrounds[0].Background[0].ReferenceSize.X : 0;
        // Clearing before adding keeps a single handler per button when the window is opened
        // again.
        ReturnButton?.OnClick.RemoveAllListeners();
        ReturnButton?.OnClick.AddListener(() =>
        {
            windowManager?.CloseWindow();
            SignalBus?.Fire(new OpenCityWindowSignals.OpenPlayWindowRequest());
        });
        BackgroundButton?.OnClick.RemoveAllListeners();
        // Closing goes through the controller as a message, with no button or dungeon attached,
        // instead of closing the panel directly.
        BackgroundButton?.OnClick.AddListener(() => Controller?.SendArg(DungeonSelectionMapMessages.CloseDungeonSelectionPanel, new DungeonSelectionMapEventData(this, null, null)));
        LastDungeonButton?.OnClick.RemoveAllListeners();
        LastDungeonButton?.OnClick.AddListener(GoToLastUnlockedDungeonForSelectedDifficulty);
        LayOutBackgrounds();
        CreateChapterButtons();
        CreateDungeonButtons();
        HighlightChapter(1);
        RebuildChapterRange();
        DifficultySelectionPanel?.SceneObject.SetActive(false);
        // Not awaited, because it may have to wait for SetOpenContext and OnOpened must return
        // meanwhile.
        FinishOpeningAsync().Forget("Opening the dungeon map failed");
    }

    protected override void OnClosed()
    {
        ReturnButton?.OnClick.RemoveAllListeners();
        BackgroundButton?.OnClick.RemoveAllListeners();
        LastDungeonButton?.OnClick.RemoveAllListeners();
        if (floatingText is { IsDestroyed: false } text)
        {
            SceneObject.Destroy(text.SceneObject);
        }

        // Cleared so that the next warning creates a new text instead of reusing the destroyed
        // one.
        floatingText = null;
        base.OnClosed();
    }

    public void CloseWindow() => windowManager?.CloseWindow();

    public void HidePlayerBanner() => PlayerBanner?.SceneObject.SetActive(false);

    public void CloseDungeonSelectionPanel()
    {
        DungeonSelectionPanel?.Close();
        HidePlayerBanner();
    }

    /// <summary>
    /// Keeps the running task in Selecting so that callers can await the end of the scroll set-up;
    /// null leaves the current selection as it is.
    /// </summary>
    public void SetSelectedDungeon(DungeonLocalData? dungeon)
    {
        if (dungeon is not null)
        {
            Selecting = SetSelectedDungeonAsync(dungeon);
        }
    }

    /// <summary>
    /// Opens the panel at once, then spreads the rest over three frames: measure and start the
    /// scroll, show the banner, update the slider. After each wait it stops if the window is gone
    /// or a newer selection has begun. A tutorial dungeon returns before taking a number, so it
    /// does not cancel a selection in progress.
    /// </summary>
    public async Task SetSelectedDungeonAsync(DungeonLocalData dungeon)
    {
        ArgumentNullException.ThrowIfNull(dungeon);
        if (dungeon.IsTutorial)
        {
            return;
        }

        // If this call takes 5 and another selection then raises the counter to 6, this one sees 5
        // != 6 after its next wait and leaves the map to the newer one.
        var ticket = ++selection;
        var button = ButtonOf(dungeon);
        DungeonSelectionPanel?.Init(dungeon, button, this);
        if (button is null)
        {
            // A dungeon of another difficulty: the panel opens, the map stays where it is.
            return;
        }

        // The panel has just been opened, and FitToWindow reads laid-out rectangles, so the layout
        // gets a frame to settle first.
        await Host.Waits.NextFrame().ConfigureAwait(true);
        if (ticket != selection || IsDestroyed)
        {
            return;
        }

        // Must precede ScrollPositionFor, which uses the view width, panel cover and map width
        // that are refreshed here.
        FitToWindow();
        StartScroll(ScrollPositionFor(button));
        await Host.Waits.NextFrame().ConfigureAwait(true);
        if (ticket != selection || IsDestroyed)
        {
            return;
        }

        if (PlayerBanner is not null)
        {
            PlayerBanner.SceneObject.SetActive(true);
            PlaceBanner(button);
        }

        await Host.Waits.NextFrame().ConfigureAwait(true);
        if (ticket != selection || IsDestroyed || dungeons is null)
        {
            return;
        }

        // The slider shows the last unlocked dungeon of the difficulty, not the selected one, and
        // is set without raising its change event.
        if (ProgressSlider is not null && dungeons.GetLastUnlockedDungeonForDifficulty(SelectedDifficulty) is { } last && ButtonOf(last) is { } lastButton)
        {
            ProgressSlider.SetValueWithoutNotify(lastButton.RectTransform().AnchoredPosition.X);
        }
    }

    public void GoToDungeon(DungeonLocalData? dungeon)
    {
        if (dungeon is null)
        {
            return;
        }

        if (dungeon.IsTutorial)
        {
            // The tutorial is left out of the button list, so the first button and its dungeon
            // stand in for it; with no buttons, both are sent as null.
            var first = selectDungeonButtons.Count > 0 ? selectDungeonButtons[0] : null;
            Controller?.SendArg(DungeonSelectionMapMessages.SelectDungeon, new DungeonSelectionMapEventData(this, first, first?.DungeonLocalData));
            return;
        }

        // The button is null when the dungeon belongs to a difficulty that is not on show.
        Controller?.SendArg(DungeonSelectionMapMessages.SelectDungeon, new DungeonSelectionMapEventData(this, ButtonOf(dungeon), dungeon));
    }

    public void GoToLastUnlockedDungeonForSelectedDifficulty()
    {
        if (dungeons is null)
        {
            return;
        }

        var last = dungeons.GetLastUnlockedDungeonForDifficulty(SelectedDifficulty);
        // With nothing unlocked, or only the tutorial, the target falls back to chapter 1, level 1
        // of the difficulty.
        if (last is null || last.IsTutorial)
        {
            last = dungeons.GetDungeonLocalData(1, 1, SelectedDifficulty);
        }

        GoToDungeon(last);
    }

    public void GoToChapter(int chapter)
    {
        CloseDungeonSelectionPanel();
        if (dungeons?.GetFirstDungeonFromChapter(chapter, SelectedDifficulty) is not { } first)
        {
            return;
        }

        GoToDungeon(first);
        DungeonSelectionPanel?.Close();
        // Pressing the chapter's level 1 button sends the choice through that button's own click
        // handling; if no button matches, nothing is pressed.
        selectDungeonButtons.FirstOrDefault(b => b.DungeonLocalData?.Chapter == chapter && b.DungeonLocalData.Level == 1)?.Button?.Press();
    }

    public void SetDifficulty(Difficulty difficulty)
    {
        if (difficulty == SelectedDifficulty)
        {
            return;
        }

        CloseDungeonSelectionPanel();
        // Set before the calls below, since the tint, the chapter marks and the dungeon list are
        // all looked up by it.
        SelectedDifficulty = difficulty;
        ColourDifficulty();
        foreach (var chapter in chapterButtons)
        {
            chapter.RefreshMark(SelectedDifficulty);
        }

        // Records the first visit to Hard or Extreme. A save is requested only when a flag
        // changes, so later switches write nothing.
        if (saveService?.LocalSaveData?.FTUESaveData is { } ftue)
        {
            if (difficulty == Difficulty.Hard && !ftue.HardDifficultyWasSeen)
            {
                ftue.HardDifficultyWasSeen = true;
                saveService.RequestSave();
            }
            else if (difficulty == Difficulty.Extreme && !ftue.ExtremeDifficultyWasSeen)
            {
                ftue.ExtremeDifficultyWasSeen = true;
                saveService.RequestSave();
            }
        }

        ShowSelectedDifficulty();
    }

    public void ShowNotEnoughCardsFloatingText()
    {
        // Created on first use and reused until the window closes; without a set parent it hangs
        // on the window itself.
        floatingText ??= CityFloatingText.Create(FloatingTextParent ?? (Component)this);
        floatingText.Show(NotEnoughCardsInDeckText, NotEnoughCardsFloatingTextOffset, NotEnoughCardsFloatingTextTime);
    }

    /// <summary>Lights the chapter under the probe point of the scrolled map.</summary>
    public void DetectChapter()
    {
        // A missing picture width would make the division below meaningless, so the highlight
        // stays as it is.
        if (BackgroundMap is null || BackgroundImageSizeX <= 0)
        {
            return;
        }

        // The probe is the middle of the part of the map the player sees: on a wide window the map ends before a
        // fixed probe near the left could reach the last chapter.
        var view = ScrollView?.Viewport is { } viewport && viewport.Rect.Width > 0 ? viewport.Rect.Width : ViewportWidth;
        // Only the uncovered part counts: with a view of 1920 and an open panel covering 600, the
        // probe stands at 660 instead of 960.
        var seen = view - (DungeonSelectionPanel is { } panel && panel.SceneObject.ActiveInHierarchy ? panelCover : 0f);
        // Turns the probe into a map position. Scrolled by 1400, the content's x is -1400, so a
        // probe at 960 gives d = 2360.
        var d = (seen / 2) - BackgroundMap.AnchoredPosition.X;
        // A first guess from the picture width, 2360 / 1400 giving chapter 2; it stands only when
        // the probe lies before every recorded chapter start.
        var chapter = (int)MathF.Floor(d / BackgroundImageSizeX) + 1;
        var h = selectDungeonButtons.Count > 0 ? selectDungeonButtons[0].RectTransform().ReferenceSize.X / 2 : 0;
        // Searched from the last chapter back, so the first start that the probe has reached is
        // the right one. Adding half a button lets a chapter light as soon as the probe touches
        // the edge of its first level.
        for (var i = chapterRange.Count - 1; i >= 0; i--)
        {
            if (d + h >= chapterRange[i])
            {
                chapter = i + 1;
                break;
            }
        }

        // A number without a chapter button, as over the fog or before the map's start, leaves the
        // last highlight in place.
        if (chapter >= 1 && chapter <= chapterButtons.Count)
        {
            HighlightChapter(chapter);
        }
    }

    protected override void Update()
    {
        if (tweenElapsed < 0 || ScrollView is null)
        {
            return;
        }

        // Unscaled time keeps the scroll running at its normal pace when game time is slowed or
        // paused.
        tweenElapsed += Host.Clock.UnscaledDeltaTime;
        // A scroll time of 0 or less jumps to the target in one frame and avoids dividing by zero.
        var t = MapAutoscrollTime <= 0 ? 1f : Math.Clamp(tweenElapsed / MapAutoscrollTime, 0f, 1f);
        // Starts fast and slows toward the end: halfway through the time, 1 - 0.5 * 0.5 = 0.75 of
        // the distance is done.
        var eased = 1 - ((1 - t) * (1 - t));
        // Cancels the scroll view's own momentum each frame, which would otherwise pull against
        // the tween.
        ScrollView.StopMovement();
        ScrollView.HorizontalNormalizedPosition = MathF.Max(0, tweenFrom + ((tweenTo - tweenFrom) * eased));
        if (t >= 1)
        {
            tweenElapsed = -1;
        }
    }

    private async Task FinishOpeningAsync()
    {
        // Also ends when the window is destroyed; otherwise a window that never received its
        // context would leave this wait running.
        await Host.Waits.Until(() => ContextSet || IsDestroyed).ConfigureAwait(true);
        if (IsDestroyed)
        {
            return;
        }

        if (OpenedByPlayButton)
        {
            ShowSelectedDifficulty();
        }
        else
        {
            // Opened for a particular dungeon: the map goes there, and GoToDungeon ignores a null
            // one.
            GoToDungeon(TempDungeon);
        }

        if (ProgressSlider is not null)
        {
            ProgressSlider.WholeNumbers = true;
            ProgressSlider.MinValue = 0;
            ProgressSlider.MaxValue = ProgressSlider.RectTransform().ReferenceSize.X;
        }
    }

    private void ShowSelectedDifficulty()
    {
        if (dungeons is null)
        {
            return;
        }

        var list = dungeons.GetAllDungeonsLocalDataNoTutorial(SelectedDifficulty);
        // Stops at the shorter of the two lists, since the number of buttons was fixed by the
        // difficulty shown when they were made.
        for (var i = 0; i < selectDungeonButtons.Count && i < list.Count; i++)
        {
            selectDungeonButtons[i].Init(this, list[i], dungeons, cdn, Controller);
        }

        // Read after the loop because ButtonOf searches by the dungeons the buttons now hold; a
        // tutorial or missing result marks the first button as last.
        var last = dungeons.GetLastUnlockedDungeonForDifficulty(SelectedDifficulty);
        (last is null || last.IsTutorial ? (selectDungeonButtons.Count > 0 ? selectDungeonButtons[0] : null) : ButtonOf(last))?.SetLast();
        HidePlayerBanner();
        GoToLastUnlockedDungeonForSelectedDifficulty();
        ColourDifficulty();
    }

    private void ColourDifficulty()
    {
        // A difficulty without an entry in the colour list keeps the previous tint instead of
        // raising an index error.
        if (DifficultyBackground is not null && dungeons is not null && (int)SelectedDifficulty < dungeons.DifficultyColors.Count)
        {
            DifficultyBackground.Color = dungeons.DifficultyColors[(int)SelectedDifficulty] with { A = 0.35f };
        }
    }

    private void LayOutBackgrounds()
    {
        if (BackgroundMap is null)
        {
            return;
        }

        // At least one chapter is shown, even without a model.
        var lastChapter = Math.Max(1, dungeons?.GetLastAvailableChapter() ?? 1);
        // Running x position: four chapters of 1400 end at 5600, the fog starts there, and its 420
        // brings the map to 6020. Hidden chapters add nothing, so they leave no gap.
        var sum = 0f;
        foreach (var chapter in ChapterBackgrounds)
        {
            foreach (var picture in chapter.Background)
            {
                if (chapter.Chapter <= lastChapter)
                {
                    picture.AnchoredPosition = new Vector2(sum, 0);
                    picture.SceneObject.SetActive(true);
                    sum += picture.ReferenceSize.X;
                }
                else
                {
                    picture.SceneObject.SetActive(false);
                }
            }
        }

        if (FakeEnd is not null)
        {
            FakeEnd.AnchoredPosition = new Vector2(sum, 0);
            sum += FakeEnd.ReferenceSize.X;
        }

        BackgroundMap.SizeDelta = new Vector2(sum, BackgroundMap.SizeDelta.Y);
        MapWidth = (int)sum;
    }

    private void CreateChapterButtons()
    {
        // The buttons survive closing, so a reopened window keeps them; without dungeons there is
        // nothing to count chapters from.
        if (chapterButtons.Count > 0 || ChapterButtonContainer is null || dungeons is null || dungeons.DungeonLocalDataCollection.Count == 0)
        {
            return;
        }

        // Takes the chapter of the last entry as the highest, which relies on the collection being
        // ordered by chapter.
        var lastChapter = dungeons.DungeonLocalDataCollection[^1].Chapter;
        for (var chapter = 1; chapter <= lastChapter; chapter++)
        {
            var button = SelectChapterButtonUI.Create(ChapterButtonContainer, chapter);
            button.Init(dungeons, this, chapter, SelectedDifficulty);
            chapterButtons.Add(button);
        }
    }

    private void CreateDungeonButtons()
    {
        if (selectDungeonButtons.Count > 0 || DungeonButtonContainer is null || dungeons is null)
        {
            return;
        }

        var list = dungeons.GetAllDungeonsLocalDataNoTutorial(SelectedDifficulty);
        var n = list.Count;
        // A tenth of a picture per dungeon, so 20 dungeons give 2800. This is only the base for
        // spacing; the modifier carries the buttons beyond it.
        DungeonButtonContainer.SizeDelta = new Vector2(BackgroundImageSizeX / 10 * n, DungeonButtonContainer.SizeDelta.Y);
        for (var i = 0; i < n; i++)
        {
            var button = SelectDungeonButtonUI.Create(DungeonButtonContainer);
            button.Init(this, list[i], dungeons, cdn, Controller);
            button.SceneObject.Name = $"SelectDungeonButtonC{list[i].Chapter}L{list[i].Level}";
            var rect = button.RectTransform();
            // With 20 dungeons and a modifier of 2.1 the step is 2.1 * 2560 / 19, about 283, so
            // the sixth button stands near 1535, just inside the second picture, which starts at
            // 1400.
            rect.AnchoredPosition = new Vector2(ButtonX(i, n, DungeonButtonContainer.SizeDelta.X, ButtonSpacingModifier), rect.AnchoredPosition.Y);
            selectDungeonButtons.Add(button);
        }
    }

    private void RebuildChapterRange()
    {
        chapterRange.Clear();
        foreach (var button in selectDungeonButtons)
        {
            // Buttons keep their places when the difficulty changes, so the starts are gathered
            // once per opening.
            if (button.DungeonLocalData?.Level == 1)
            {
                chapterRange.Add(button.RectTransform().AnchoredPosition.X);
            }
        }
    }

    private void HighlightChapter(int chapter)
    {
        HighlightedChapter = chapter;
        foreach (var button in chapterButtons)
        {
            button.SetHighlighted(button.ChapterNumber == chapter);
        }
    }

    /// <summary>
    /// Compares instances, not contents: a dungeon of another difficulty, or an equal copy, finds
    /// no button.
    /// </summary>
    private SelectDungeonButtonUI? ButtonOf(DungeonLocalData dungeon) => selectDungeonButtons.FirstOrDefault(b => ReferenceEquals(b.DungeonLocalData, dungeon));

    /// <summary>
    /// Reads the view's width and the open panel's cover from the laid-out window, and widens the map's end so the
    /// last level can scroll clear of the panel.
    /// </summary>
    private void FitToWindow()
    {
        if (ScrollView?.Viewport is not { } viewport)
        {
            return;
        }

        var view = viewport.Rect.Width;
        var world = viewport.WorldRect;
        // Before the first layout the sizes are still zero; the earlier values are kept and the
        // division below is avoided.
        if (view <= 0 || world.Width <= 0)
        {
            return;
        }

        ViewportWidth = (int)MathF.Round(view);
        // World units per map unit, needed because the panel and the viewport are compared in
        // world space.
        var unit = world.Width / view;
        if (DungeonSelectionPanel is { } panel && panel.SceneObject.ActiveInHierarchy)
        {
            // From the panel's left edge to the view's right edge: 300 world units at 0.5 per map
            // unit cover 600. The clamp handles a panel lying outside the view.
            panelCover = Math.Clamp((world.XMax - panel.RectTransform().WorldRect.X) / unit, 0f, view);
        }
        if (FakeEnd is null || BackgroundMap is null || selectDungeonButtons.Count == 0)
        {
            return;
        }

        var last = selectDungeonButtons[^1].RectTransform();
        // Room from the fog's start to one button width past the last level, plus the cover. With
        // the last level at 5496, width 120, cover 600 and fog at 5600, that is 616, so a 420 fog
        // grows to 616.
        var needed = last.AnchoredPosition.X + last.ReferenceSize.X + panelCover - FakeEnd.AnchoredPosition.X;
        if (needed > FakeEnd.SizeDelta.X)
        {
            FakeEnd.SizeDelta = new Vector2(needed, FakeEnd.SizeDelta.Y);
            // The content has to grow with the fog, and MapWidth with the content, or the scroll
            // range would still end at the old edge.
            BackgroundMap.SizeDelta = new Vector2(FakeEnd.AnchoredPosition.X + needed, BackgroundMap.SizeDelta.Y);
            MapWidth = (int)BackgroundMap.SizeDelta.X;
        }
    }

    /// <summary>Where the map scrolls for a selected button: to the target place, with its chapter's levels clear of the panel.</summary>
    private float ScrollPositionFor(SelectDungeonButtonUI button)
    {
        var rect = button.RectTransform();
        var x = rect.AnchoredPosition.X;
        var offset = ScrollOffsetFor(x, SelectedButtonHorizontalTargetPosition, ViewportWidth, BackgroundImageSizeX);
        // Positions of the levels in the button's chapter, whose smallest and largest mark the
        // stretch to keep clear of the panel.
        var chapter = selectDungeonButtons.Where(b => b.DungeonLocalData?.Chapter == button.DungeonLocalData?.Chapter).Select(b => b.RectTransform().AnchoredPosition.X).ToList();
        if (panelCover > 0 && chapter.Count > 0)
        {
            offset = OffsetClearOfCover(offset, chapter.Min(), chapter.Max(), rect.ReferenceSize.X, ViewportWidth - panelCover);
        }

        return Normalized(offset, MapWidth, ViewportWidth);
    }

    private void StartScroll(float target)
    {
        if (ScrollView is null)
        {
            return;
        }

        // Starts from wherever the map stands now, so a selection made during a scroll carries on
        // without a jump.
        tweenFrom = ScrollView.HorizontalNormalizedPosition;
        tweenTo = target;
        tweenElapsed = 0;
    }

    private void PlaceBanner(SelectDungeonButtonUI button)
    {
        if (PlayerBanner is null || DungeonButtonContainer is null)
        {
            return;
        }

        var rect = PlayerBanner.RectTransform;
        // Raised 110 units so that the banner sits above the button instead of on it.
        rect.AnchoredPosition = button.RectTransform().AnchoredPosition + new Vector2(0, 110);
    }
}
