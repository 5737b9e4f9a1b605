/*
 * Provides the map's three kinds of selector: a button for a dungeon, a button for a chapter and a
 * panel of difficulty tabs. Each has a static Create that builds the visuals and an Init that
 * binds them to the dungeon model, and Init has to run before the state shown means anything. They
 * report a choice in different ways: the dungeon button sends a message on the controller's bus,
 * the chapter button calls the map directly, and the difficulty panel raises an event. What is
 * locked, completed or newly available is worked out from the model.
 */
using System.Globalization;
using System.Numerics;
using App.Events.Arguments.Data;
using App.Events.Arguments.Messages;
using Controllers;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Engine.UI.Controls;
using Models.CDN;
using Models.Dungeons;
using Services.LocalSave;
using Services.TQAPIService.Client;
using UIs.City;
using UIs.Common;

namespace UIs.DungeonSelection;

/// <summary>One dungeon on the map: its label "chapter-level", its state and marks; a press selects it.</summary>
public sealed class SelectDungeonButtonUI : ApplicationContainer
{
    /// <summary>
    /// Used for any unlocked dungeon, completed or not; completion itself is shown by the check
    /// mark.
    /// </summary>
    public static readonly Color CompletedColor = Color.FromHex("#3E6FD8");
    public static readonly Color LastColor = FrameworkArt.Gold;
    public static readonly Color LockedColor = Color.FromHex("#4A5068");

    private MainController? bus;

    public Button? Button { get; set; }

    public Image? MainImage { get; set; }

    public Image? SelectedFrame { get; set; }

    public Label? Label { get; set; }

    public Image? CompletionCheck { get; set; }

    public Image? BossMark { get; set; }

    public Image? DownloadNeeded { get; set; }

    public DungeonLocalData? DungeonLocalData { get; private set; }

    public DungeonSelectionMapUI? Map { get; private set; }

    /// <summary>
    /// Held in the Button itself. Without a Button it reads false and setting it has no effect, so
    /// Init would then paint the dungeon as locked.
    /// </summary>
    public bool IsInteractable
    {
        get => Button?.Interactable ?? false;
        set
        {
            if (Button is not null)
            {
                Button.Interactable = value;
            }
        }
    }

    /// <summary>
    /// Read from the frame's own active flag, so there is no second copy of the state to keep in
    /// step.
    /// </summary>
    public bool IsSelected => SelectedFrame is { } frame && frame.SceneObject.ActiveSelf;

    public bool IsLast { get; private set; }

    /// <summary>
    /// Resets everything a previous dungeon may have left, including IsLast and the colour, so
    /// SetLast has to be called after this and not before.
    /// </summary>
    public void Init(DungeonSelectionMapUI map, DungeonLocalData dungeon, DungeonManagementModel model, CDNModel? cdn, MainController? messages)
    {
        ArgumentNullException.ThrowIfNull(dungeon);
        ArgumentNullException.ThrowIfNull(model);
        Map = map;
        DungeonLocalData = dungeon;
        bus = messages ?? Controller;
        // Set first, because the image colour, the raycast flag and the label's opacity below are
        // all read back from it.
        IsInteractable = dungeon.IsUnlocked;
        IsLast = false;
        if (MainImage is not null)
        {
            MainImage.RaycastTarget = IsInteractable;
            MainImage.Color = IsInteractable ? CompletedColor : LockedColor;
        }

        CompletionCheck?.SceneObject.SetActive(false);
        BossMark?.SceneObject.SetActive(false);
        // Check and boss mark exclude each other: the last dungeon of a chapter shows the boss
        // mark until its first completion, then the check.
        if (dungeon.Completions > 0)
        {
            CompletionCheck?.SceneObject.SetActive(true);
        }
        else if (model.IsLastDungeonOfChapter(dungeon))
        {
            BossMark?.SceneObject.SetActive(true);
        }

        var definition = model.GetDungeonDefinition(dungeon);
        // The mark appears just when a definition and a CDN model both exist and the content is
        // not downloaded. If either is unknown it stays hidden.
        DownloadNeeded?.SceneObject.SetActive(definition is not null && cdn is not null && !cdn.IsDungeonDownloaded(definition));
        if (Label is not null)
        {
            Label.Text = string.Create(CultureInfo.InvariantCulture, $"<b>{dungeon.Chapter}-{dungeon.Level}</b>");
            Label.Color = Color.White with { A = IsInteractable ? 1f : 0.5f };
        }

        Button?.OnClick.RemoveAllListeners();
        // The message carries this button along with the dungeon, so the receiver can highlight
        // the one that was pressed. The bus is read at the time of the press, and without one the
        // press does nothing.
        Button?.OnClick.AddListener(() => bus?.SendArg(DungeonSelectionMapMessages.SelectDungeon, new DungeonSelectionMapEventData(map, this, dungeon)));
    }

    public void Select() => SelectedFrame?.SceneObject.SetActive(true);

    public void Deselect() => SelectedFrame?.SceneObject.SetActive(false);

    /// <summary>
    /// Changes the flag and the colour but not whether the button can be pressed.
    /// </summary>
    public void SetLast()
    {
        IsLast = true;
        MainImage?.Color = LastColor;
    }

    public static SelectDungeonButtonUI Create(RectTransform container)
    {
        var main = UiFactory.CreateImage("SelectDungeonButton", container, CompletedColor);
        main.Sprite = FrameworkArt.Disc;
        // The pivot is the centre, so a position given to the button later places the middle of
        // the disc, not its corner.
        main.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(120, 120), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var frame = UiFactory.CreateImage("SelectedFrame", main, FrameworkArt.Gold);
        frame.Sprite = CityArt.Ring;
        frame.RaycastTarget = false;
        // At 160 against the disc's 120, the ring stands out 20 on every side.
        frame.Centered(160, 160);
        frame.SceneObject.SetActive(false);
        var inner = UiFactory.CreateImage("Inner", main, FrameworkArt.Night with { A = 0.35f });
        inner.Sprite = FrameworkArt.Disc;
        inner.RaycastTarget = false;
        // Leaves a rim of (120 - 92) / 2 = 14 in which the state colour shows undimmed.
        inner.Centered(92, 92);
        var label = FrameworkArt.Caption(main, "Label", string.Empty, 36);
        label.RectTransform.Stretch();
        label.Wrap = false;
        var button = main.SceneObject.AddComponent<Button>();
        button.TargetGraphic = main;
        var check = Mark(main, "CompletionCheck", CityArt.Check, new Vector2(40, -40));
        var boss = Mark(main, "BossMark", CityArt.Skull, new Vector2(0, -66));
        var download = Mark(main, "DownloadNeeded", CityArt.Download, new Vector2(40, 40));
        var ui = main.SceneObject.AddComponent<SelectDungeonButtonUI>();
        ui.Button = button;
        ui.MainImage = main;
        ui.SelectedFrame = frame;
        ui.Label = label;
        ui.CompletionCheck = check;
        ui.BossMark = boss;
        ui.DownloadNeeded = download;
        return ui;
    }

    /// <summary>
    /// Builds a small icon that starts hidden and ignores raycasts, so it does not take presses
    /// meant for the button. Init decides which marks are shown.
    /// </summary>
    private static Image Mark(Component parent, string name, Sprite sprite, Vector2 offset)
    {
        var mark = UiFactory.CreateImage(name, parent, Color.White);
        mark.Sprite = sprite;
        mark.RaycastTarget = false;
        mark.Centered(48, 48, offset.X, offset.Y);
        mark.SceneObject.SetActive(false);
        return mark;
    }
}

/// <summary>A chapter of the strip under the map: a lock above the player's progress, a check once the chapter is done.</summary>
public sealed class SelectChapterButtonUI : ApplicationContainer
{
    private DungeonManagementModel? model;
    private DungeonSelectionMapUI? map;

    public Button? Button { get; set; }

    public Label? Label { get; set; }

    public Image? Image { get; set; }

    public Image? ChapterMark { get; set; }

    public int ChapterNumber { get; private set; }

    public bool IsHighlighted { get; private set; }

    /// <summary>"check", "lock" or "" for what the mark shows.</summary>
    public string MarkShown { get; private set; } = string.Empty;

    /// <summary>
    /// Stores the model and the chapter number before calling RefreshMark, which returns early
    /// without a model and compares against that number.
    /// </summary>
    public void Init(DungeonManagementModel dungeons, DungeonSelectionMapUI selectionMap, int chapter, Difficulty difficulty)
    {
        model = dungeons;
        map = selectionMap;
        ChapterNumber = chapter;
        Label?.Text = string.Create(CultureInfo.InvariantCulture, $"<b>Chapter {chapter}</b>");
        Button?.OnClick.RemoveAllListeners();
        Button?.OnClick.AddListener(() => map?.GoToChapter(ChapterNumber));
        RefreshMark(difficulty);
    }

    /// <summary>
    /// Can be called again for another difficulty without a new Init: it first clears the mark and
    /// enables the button, then applies the lock and the check afresh.
    /// </summary>
    public void RefreshMark(Difficulty difficulty)
    {
        if (model is null)
        {
            return;
        }

        MarkShown = string.Empty;
        ChapterMark?.SceneObject.SetActive(false);
        if (Button is not null)
        {
            Button.Interactable = true;
        }

        // If the last unlocked dungeon is in chapter 3, chapters 1 to 3 stay open and 4 is locked.
        // With nothing unlocked the value is 0, which locks every chapter from 1 up.
        if ((model.GetLastUnlockedDungeonForDifficulty(difficulty)?.Chapter ?? 0) < ChapterNumber)
        {
            if (Button is not null)
            {
                Button.Interactable = false;
            }

            Show(CityArt.Padlock, "lock");
        }

        // Tested after the lock, so the check replaces the padlock if both apply; the button's
        // enabled state is not touched here.
        if (model.IsChapterCompleted(ChapterNumber, difficulty))
        {
            Show(CityArt.Check, "check");
        }
    }

    public void SetHighlighted(bool highlighted)
    {
        IsHighlighted = highlighted;
        Image?.Color = highlighted ? FrameworkArt.Gold : FrameworkArt.PanelEdge;
        Label?.Color = highlighted ? FrameworkArt.Night : FrameworkArt.Ink;
    }

    /// <summary>
    /// Records the name even when there is no mark image, so MarkShown reflects the decision and
    /// not the visuals.
    /// </summary>
    private void Show(Sprite sprite, string name)
    {
        MarkShown = name;
        if (ChapterMark is not null)
        {
            ChapterMark.Sprite = sprite;
            ChapterMark.SceneObject.SetActive(true);
        }
    }

    public static SelectChapterButtonUI Create(RectTransform container, int chapter)
    {
        // The number given here goes into the object's name alone. ChapterNumber and the visible
        // caption are set by Init, which should get the same number.
        var button = FrameworkArt.ActionButton(container, "SelectChapterButton" + chapter.ToString(CultureInfo.InvariantCulture), "Chapter", FrameworkArt.PanelEdge, 28).Sized(220, 76);
        var image = button.GetComponent<Image>();
        var mark = UiFactory.CreateImage("ChapterMark", button, Color.White);
        mark.RaycastTarget = false;
        mark.RectTransform.Place(new Vector2(1, 1), new Vector2(40, 40), new Vector2(10, 10), new Vector2(1, 1));
        mark.SceneObject.SetActive(false);
        var ui = button.SceneObject.AddComponent<SelectChapterButtonUI>();
        ui.Button = button;
        ui.Label = button.GetComponentInChildren<Label>();
        ui.Image = image;
        ui.ChapterMark = mark;
        return ui;
    }
}

/// <summary>
/// The difficulty tabs with their new-difficulty markers. The map hides it on every opening and nothing opens it;
/// it is kept ready for when the harder difficulties are shown.
/// </summary>
public sealed class DifficultySelectionPanel : Behaviour
{
    /// <summary>
    /// Keyed by the difficulty's integer value. A missing key counts as not seen.
    /// </summary>
    private readonly Dictionary<int, bool> seenDifficultyMap = [];
    private DungeonManagementModel? model;
    private ILocalSaveService? saveService;
    /// <summary>
    /// Makes the body of OnEnable run once, so later activations do not overwrite what
    /// SelectDifficulty has marked as seen.
    /// </summary>
    private bool shown;

    public event Action<Difficulty>? DifficultySelected;

    public List<Button> DifficultyToggles { get; } = [];

    /// <summary>Index = difficulty − 1.</summary>
    public List<SceneObject> NewDifficultyMarkers { get; } = [];

    public RectTransform? DifficultyUnlockedNotification { get; set; }

    /// <summary>
    /// The difficulty announced last, as an integer, or 0 while nothing has been announced.
    /// </summary>
    public int NotificationIndex { get; private set; }

    protected override void OnEnable()
    {
        if (shown)
        {
            return;
        }

        shown = true;
        // Reads whatever save service is set at this moment; a missing service or missing save
        // data counts as not seen.
        var ftue = saveService?.LocalSaveData?.FTUESaveData;
        seenDifficultyMap[(int)Difficulty.Hard] = ftue?.HardDifficultyWasSeen ?? false;
        seenDifficultyMap[(int)Difficulty.Extreme] = ftue?.ExtremeDifficultyWasSeen ?? false;
        DifficultyUnlockedNotification?.SceneObject.SetActive(false);
    }

    public void Init(DungeonManagementModel dungeons, ILocalSaveService? save, Difficulty difficulty)
    {
        model = dungeons ?? throw new ArgumentNullException(nameof(dungeons));
        saveService = save;
        for (var i = 0; i < DifficultyToggles.Count; i++)
        {
            DifficultyToggles[i].GetComponent<Image>()?.Color = i == (int)difficulty ? FrameworkArt.Gold : FrameworkArt.PanelEdge;
        }

        if (DifficultyToggles.Count > (int)Difficulty.Hard)
        {
            // A harder tab appears once chapter 1 is completed on the difficulty below it. The
            // count checks keep a panel with fewer tabs from being indexed out of range.
            DifficultyToggles[(int)Difficulty.Hard].SceneObject.SetActive(model.IsChapterCompleted(1, Difficulty.Normal));
        }

        if (DifficultyToggles.Count > (int)Difficulty.Extreme)
        {
            DifficultyToggles[(int)Difficulty.Extreme].SceneObject.SetActive(model.IsChapterCompleted(1, Difficulty.Hard));
        }

        // Nothing is announced while the panel is hidden. The task is not awaited, so Init returns
        // before the markers appear.
        if (SceneObject.ActiveInHierarchy)
        {
            ShowNotificationAsync().Forget("The difficulty notification failed");
        }
    }

    /// <summary>
    /// Listeners are told first, on every call, even if the difficulty is already the current one.
    /// Choosing the announced difficulty then clears all the markers but records just that one as
    /// seen: after choosing Extreme, an unseen Hard can be marked again by a later Init.
    /// </summary>
    public void SelectDifficulty(Difficulty difficulty)
    {
        DifficultySelected?.Invoke(difficulty);
        if ((int)difficulty == NotificationIndex)
        {
            DifficultyUnlockedNotification?.SceneObject.SetActive(false);
            foreach (var marker in NewDifficultyMarkers)
            {
                marker.SetActive(false);
            }

            seenDifficultyMap[(int)difficulty] = true;
        }
    }

    private async Task ShowNotificationAsync()
    {
        await Host.Waits.NextFrame().ConfigureAwait(true);
        // Checked after the wait, because the panel may have been destroyed during that frame.
        if (model is null || IsDestroyed)
        {
            return;
        }

        // Starts at 1, since the first difficulty has none below it to complete. If chapter 1 is
        // done on Normal and Hard and neither unlock was seen, both markers light up, but the
        // single notification and NotificationIndex end on the last match, 2.
        for (var k = 1; k < DifficultyToggles.Count; k++)
        {
            if (!seenDifficultyMap.GetValueOrDefault(k) && model.IsChapterCompleted(1, (Difficulty)(k - 1)))
            {
                if (DifficultyUnlockedNotification is not null)
                {
                    var toggle = DifficultyToggles[k].RectTransform().AnchoredPosition;
                    // Moves the notification level with the tab and keeps its horizontal place.
                    DifficultyUnlockedNotification.AnchoredPosition = DifficultyUnlockedNotification.AnchoredPosition with { Y = toggle.Y };
                    DifficultyUnlockedNotification.SceneObject.SetActive(true);
                }

                if (k - 1 < NewDifficultyMarkers.Count)
                {
                    NewDifficultyMarkers[k - 1].SetActive(true);
                }

                NotificationIndex = k;
            }
        }
    }

    public static DifficultySelectionPanel Create(Component parent)
    {
        var card = FrameworkArt.Card(parent, "DifficultySelectionPanel").At(40, 140, 260, 300);
        var panel = card.SceneObject.AddComponent<DifficultySelectionPanel>();
        string[] names = ["Normal", "Hard", "Extreme"];
        for (var i = 0; i < names.Length; i++)
        {
            // A copy made inside the loop, so each listener keeps its own difficulty. Capturing i
            // would give all the tabs its final value, 3.
            var difficulty = (Difficulty)i;
            // The tabs start at 20, 110 and 200; the last ends at 276, inside the card's 300.
            var toggle = FrameworkArt.ActionButton(card, names[i] + "Toggle", names[i], FrameworkArt.PanelEdge, 28).At(20, 20 + (i * 90), 220, 76);
            toggle.OnClick.AddListener(() => panel.SelectDifficulty(difficulty));
            panel.DifficultyToggles.Add(toggle);
            // The first tab gets no marker, which is why the marker for difficulty k sits at index
            // k - 1.
            if (i > 0)
            {
                var marker = UiFactory.CreateImage("NewMarker", toggle, FrameworkArt.Negative, 10);
                marker.RectTransform.Place(new Vector2(1, 1), new Vector2(20, 20), new Vector2(4, 4), new Vector2(1, 1));
                marker.SceneObject.SetActive(false);
                panel.NewDifficultyMarkers.Add(marker.SceneObject);
            }
        }

        var note = UiFactory.CreateImage("DifficultyUnlockedNotification", card, FrameworkArt.Gold, 14);
        note.RectTransform.Place(new Vector2(1, 1), new Vector2(220, 60), new Vector2(230, 0), new Vector2(0, 1));
        FrameworkArt.Caption(note, "Text", "New difficulty!", 24, color: FrameworkArt.Night).RectTransform.Stretch();
        note.SceneObject.SetActive(false);
        panel.DifficultyUnlockedNotification = note.RectTransform;
        return panel;
    }
}
