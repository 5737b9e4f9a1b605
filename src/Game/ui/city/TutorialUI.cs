/*
 * Pages through a tutorial trigger's parts in a popup, and paints two still pictures in code.
 * Construct hands over the services, Initialize takes the trigger and sets the buttons and texts,
 * and SetTutorialGraphic, a separate call, puts up a page's picture or clip. After that both arrow
 * buttons go through Move, which stops the video, clamps CurrentIndex and redraws the page from
 * it. A clip starts in two steps: Prepare, then Play once the player raises Prepared.
 * TutorialFinish marks the trigger seen, fires the closing signal and closes the window.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Diagnostics;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using UIs.Common;
using UIs.Window;

namespace UIs.City;

/// <summary>One page of a tutorial: localisation keys of its texts, and a picture or a video.</summary>
public sealed record TutorialPart(string Title, string Description, Sprite? TutorialSprite = null, string? VideoClip = null);

/// <summary>The level's trigger that opened the tutorial pages.</summary>
public interface ITutorialTrigger
{
    IReadOnlyList<TutorialPart> Parts { get; }

    int StartIndex { get; }

    /// <summary>Once seen, the trigger does not open the pages again.</summary>
    void MarkSeen();
}

/// <summary>Plays a page's video into a picture of the window; none on this desktop build.</summary>
public interface ITutorialVideoPlayer
{
    /// <summary>
    /// TutorialUI starts playback only in answer to this event, never straight after Prepare.
    /// </summary>
    event Action? Prepared;

    void Prepare(string clip, Image target, int width, int height, bool looping);

    void Play();

    void Stop();

    /// <summary>
    /// TutorialUI calls this after Stop when the visit ends, not between pages, so the target is
    /// kept while the reader browses.
    /// </summary>
    void ReleaseTarget();
}

/// <summary>The tutorial pages popup of the dungeon levels: previous, next and close, one page at a time.</summary>
public sealed class TutorialUI : UIWindow
{
    public const string Table = "StringsTableCollection";
    public const int VideoWidth = 784;
    public const int VideoHeight = 368;

    private SignalBus? signalBus;
    private LocalizationService? localization;
    private ITutorialVideoPlayer? videoPlayer;
    private ITutorialTrigger? trigger;
    private float spin;

    public Button? NextButton { get; set; }

    public Button? PreviousButton { get; set; }

    public Button? CloseButton { get; set; }

    public Image? LoadingIndicatorImage { get; set; }

    public Image? TutorialImage { get; set; }

    public Image? VideoTutorialImage { get; set; }

    public Label? TitleLabel { get; set; }

    public Label? DescriptionLabel { get; set; }

    public int StartIndex { get; set; }

    public int CurrentIndex { get; private set; }

    public static SceneTemplate Template { get; } = new("TutorialUI", BuildTemplate);

    /// <summary>
    /// Each call with a player adds a handler to Prepared, and OnDestroy removes one from the last
    /// player given, so call this once per window.
    /// </summary>
    public void Construct(SignalBus? signalBus = null, LocalizationService? localization = null, ITutorialVideoPlayer? videoPlayer = null)
    {
        this.signalBus = signalBus;
        this.localization = localization;
        this.videoPlayer = videoPlayer;
        if (videoPlayer is not null)
        {
            videoPlayer.Prepared += PlayVideo;
        }
    }

    protected override void Awake()
    {
        // The buttons must be assigned before Awake runs: one that is still null is skipped
        // without a message and stays dead.
        NextButton?.OnClick.AddListener(NextImage);
        PreviousButton?.OnClick.AddListener(PreviousImage);
        CloseButton?.OnClick.AddListener(TutorialFinish);
    }

    protected override void OnDestroy()
    {
        if (videoPlayer is not null)
        {
            videoPlayer.Prepared -= PlayVideo;
        }
    }

    /// <summary>
    /// Needs StartIndex set on the window beforehand, because the first page is taken from it and
    /// not from the trigger. The graphic is not touched here; SetTutorialGraphic has to be called
    /// for it.
    /// </summary>
    public void Initialize(ITutorialTrigger tutorialTrigger)
    {
        trigger = tutorialTrigger ?? throw new ArgumentNullException(nameof(tutorialTrigger));
        CurrentIndex = StartIndex;
        SetButtons();
        SetTexts();
        spin = 0;
    }

    /// <summary>
    /// Shows the graphic of the given page without changing CurrentIndex. With no trigger, or a
    /// page outside the list, it returns and leaves the images as they are.
    /// </summary>
    public void SetTutorialGraphic(int page)
    {
        if (trigger is null || page < 0 || page >= trigger.Parts.Count)
        {
            return;
        }

        var part = trigger.Parts[page];
        // A sprite wins over a clip when a part has both, and any running video is stopped before
        // the still picture replaces it.
        if (part.TutorialSprite is { } picture)
        {
            videoPlayer?.Stop();
            if (TutorialImage is not null)
            {
                TutorialImage.Sprite = picture;
                TutorialImage.SceneObject.SetActive(true);
            }

            VideoTutorialImage?.SceneObject.SetActive(false);
        }
        else if (!string.IsNullOrEmpty(part.VideoClip))
        {
            TutorialImage?.SceneObject.SetActive(false);
            if (videoPlayer is not null && VideoTutorialImage is not null)
            {
                VideoTutorialImage.SceneObject.SetActive(true);
                // This only asks for the clip; PlayVideo starts it when Prepared is raised.
                videoPlayer.Prepare(part.VideoClip, VideoTutorialImage, VideoWidth, VideoHeight, looping: true);
            }
            else
            {
                EngineLog.Warning($"No video player for the tutorial clip {part.VideoClip}");
            }
        }
        else
        {
            HelvoLogger.Log("No tutorial graphical element like video or image", LogLevel.Development);
        }
    }

    public void NextImage() => Move(+1);

    public void PreviousImage() => Move(-1);

    public void TutorialFinish()
    {
        videoPlayer?.Stop();
        videoPlayer?.ReleaseTarget();
        trigger?.MarkSeen();
        // The signal carries the page's title key, not the translated text, and an empty string if
        // there is no trigger or the index lies outside its parts.
        var title = trigger is { } t && CurrentIndex >= 0 && CurrentIndex < t.Parts.Count ? t.Parts[CurrentIndex].Title : string.Empty;
        signalBus?.Fire(new TutorialViewSignals.PlayerClosedTutorialUI(title));
        Close();
    }

    protected override void Update()
    {
        // The loading picture turns once a second while the window is up.
        if (LoadingIndicatorImage is not null && LoadingIndicatorImage.SceneObject.ActiveInHierarchy)
        {
            // Unscaled time keeps the turn independent of the time scale. The remainder keeps the
            // angle between -360 and 0: a frame of 0.25 s turns it by -90 degrees, and four of
            // them bring it back to 0.
            spin = (spin - (360f * Host.Clock.UnscaledDeltaTime)) % 360f;
            LoadingIndicatorImage.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spin * MathF.PI / 180f);
        }
    }

    private void Move(int step)
    {
        // The video branch of SetTutorialGraphic prepares a new clip without stopping the old one,
        // so the stop has to come first.
        videoPlayer?.Stop();
        if (trigger is null)
        {
            return;
        }

        // With 3 parts, Next on page 2 gives 3, which is clamped back to 2. The inner Max keeps
        // the upper bound at 0 for an empty list, since Math.Clamp throws when the maximum is
        // below the minimum.
        CurrentIndex = Math.Clamp(CurrentIndex + step, 0, Math.Max(0, trigger.Parts.Count - 1));
        SetTutorialGraphic(CurrentIndex);
        SetTexts();
        SetButtons();
    }

    private void PlayVideo() => videoPlayer?.Play();

    private void SetTexts()
    {
        if (trigger is null || CurrentIndex < 0 || CurrentIndex >= trigger.Parts.Count)
        {
            return;
        }

        var part = trigger.Parts[CurrentIndex];
        TitleLabel?.Text = Text(part.Title);
        DescriptionLabel?.Text = Text(part.Description);
    }

    private void SetButtons()
    {
        // With 3 parts starting at 0, page 0 shows only Next, page 1 Previous and Next, page 2
        // Previous and Close. An empty list gives -1, so Close still shows and the window can be
        // left.
        var last = trigger is null ? 0 : trigger.Parts.Count - 1;
        CloseButton?.SceneObject.SetActive(false);
        // Compared with StartIndex and not 0, so a window opened on page 1 offers no way back from
        // that page.
        PreviousButton?.SceneObject.SetActive(CurrentIndex != StartIndex);
        NextButton?.SceneObject.SetActive(CurrentIndex < last);
        CloseButton?.SceneObject.SetActive(CurrentIndex >= last);
    }

    /// <summary>
    /// Falls back to the key itself when there is no service or no entry, so a part may also hold
    /// plain text.
    /// </summary>
    private string Text(string key) => localization is not null && localization.TryGetString(Table, key, out var text) ? text : key;

    private static void BuildTemplate(SceneObject root)
    {
        var canvas = CityWindowLook.Canvas(root, CityWindowLook.CityPopupSorting, FrameworkArt.Shade, out _);
        var window = root.AddComponent<TutorialUI>();
        var card = FrameworkArt.Card(canvas, "Card", FrameworkArt.Gold).Centered(1000, 820);
        window.WindowToAnim = card.SceneObject;
        window.TitleLabel = FrameworkArt.Caption(card, "Title", string.Empty, 44, color: FrameworkArt.Gold).At(60, 30, 880, 70);
        var frame = UiFactory.CreateImage("PictureFrame", card, FrameworkArt.Night, 16).At(100, 110, 800, 384);
        frame.RaycastTarget = false;
        var loading = UiFactory.CreateImage("LoadingIndicator", frame, Color.White);
        loading.Sprite = FrameworkArt.Ring;
        loading.Centered(80, 80);
        loading.RaycastTarget = false;
        window.LoadingIndicatorImage = loading;
        // 784 by 368 centred in the 800 by 384 frame leaves a border of 8 on every side.
        window.TutorialImage = UiFactory.CreateImage("TutorialImage", frame, Color.White, 12).Centered(VideoWidth, VideoHeight);
        window.TutorialImage.RaycastTarget = false;
        window.VideoTutorialImage = UiFactory.CreateImage("VideoTutorialImage", frame, Color.White, 12).Centered(VideoWidth, VideoHeight);
        window.VideoTutorialImage.SceneObject.SetActive(false);
        var description = FrameworkArt.Caption(card, "Description", string.Empty, 30, TextAnchor.UpperCenter).At(80, 520, 840, 170);
        description.Wrap = true;
        window.DescriptionLabel = description;
        window.PreviousButton = FrameworkArt.ActionButton(card, "PreviousButton", "Previous", FrameworkArt.Azure, 30).At(80, 716, 240, 76);
        // Next and Close share one place on the card; SetButtons shows exactly one of them.
        window.NextButton = FrameworkArt.ActionButton(card, "NextButton", "Next", FrameworkArt.Gold, 30).At(680, 716, 240, 76);
        window.CloseButton = BackButton.Mark(FrameworkArt.ActionButton(card, "CloseButton", "Got it", FrameworkArt.Positive, 30).At(680, 716, 240, 76));
    }
}

/// <summary>Tutorial pictures drawn by the game: the moves the dungeons teach.</summary>
public static class TutorialPictures
{
    /// <summary>
    /// Each picture is painted on first use and then kept, so later pages reuse the same sprite.
    /// </summary>
    private static Sprite? movement;
    private static Sprite? cards;

    /// <summary>Keys on the WASD cross and the mouse beside them.</summary>
    public static Sprite Movement => movement ??= Paint("tutorial-move", (u, v) =>
    {
        // One key stands above a row of three, as v grows downwards. The row starts at 0.18, 0.30
        // and 0.42 with keys 0.1 wide, which leaves gaps of 0.02.
        var key = KeyCell(u, v, 0.30f, 0.25f) || KeyCell(u, v, 0.18f, 0.55f) || KeyCell(u, v, 0.30f, 0.55f) || KeyCell(u, v, 0.42f, 0.55f);
        var mouse = (((u - 0.75f) / 0.11f) * ((u - 0.75f) / 0.11f)) + (((v - 0.5f) / 0.26f) * ((v - 0.5f) / 0.26f)) <= 1;
        return key ? Color.FromHex("#ECEEF5") : mouse ? Color.FromHex("#4F8EF7") : Color.FromHex("#1F2640");
    });

    /// <summary>A fan of three cards over a mana bar.</summary>
    public static Sprite Cards => cards ??= Paint("tutorial-cards", (u, v) =>
    {
        for (var i = 0; i < 3; i++)
        {
            // Centres fall at 0.35, 0.50 and 0.65; with a half width of 0.06 the first card ends
            // at 0.41 and the second begins at 0.44.
            var cx = 0.35f + (i * 0.15f);
            if (MathF.Abs(u - cx) <= 0.06f && v >= 0.18f && v <= 0.72f)
            {
                return FrameworkArt.RarityColor(i + 1);
            }
        }

        return v >= 0.8f && v <= 0.88f && u >= 0.2f && u <= 0.8f ? (u <= 0.55f ? Color.FromHex("#4F8EF7") : Color.FromHex("#2B3A66")) : Color.FromHex("#1F2640");
    });

    /// <summary>
    /// On the 392 by 184 canvas a cell is about 39 by 37 pixels, so it looks nearly square although
    /// its two fractions differ.
    /// </summary>
    private static bool KeyCell(float u, float v, float x, float y) => u >= x && u <= x + 0.1f && v >= y && v <= y + 0.2f;

    /// <summary>
    /// Paints at half the video size, which keeps the same proportions, and samples pixel centres:
    /// x = 0 gives u = 0.5 / 392, so u and v stay strictly between 0 and 1.
    /// </summary>
    private static Sprite Paint(string name, Func<float, float, Color> paint) =>
        Sprite.Paint(name, TutorialUI.VideoWidth / 2, TutorialUI.VideoHeight / 2, (x, y) => paint((x + 0.5f) / (TutorialUI.VideoWidth / 2f), (y + 0.5f) / (TutorialUI.VideoHeight / 2f)));
}
