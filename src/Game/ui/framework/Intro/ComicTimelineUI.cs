/*
 * Runs a four-panel intro comic on a clock and reports its end through a signal and an event.
 * Build puts a player and the comic on one object, gives the player a clip per panel that fades
 * and slides it in, and hands the comic the player and the skip button. The two then run side by
 * side: the player advances Time and evaluates its clips, while the comic compares Time with
 * Duration and counts taps. Clips must be added before the first Update, since an empty timeline
 * has a Duration of 0 and counts as finished.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Helvard.MaterialDesign;
using Services.LocalSave;
using UIs.Common;
using UIs.Loading;
using UIs.Window;

namespace UIs.Intro;

/// <summary>
/// Plays a timeline: a clock that runs from 0 to its duration on game time and drives clips, each told its
/// progress from 0 to 1 while the clock is inside it (and 1 once the clock has passed it).
/// </summary>
public sealed class ComicTimelinePlayer : Behaviour
{
    private readonly List<(float Start, float Length, Action<float> Evaluate)> clips = [];

    public float Duration { get; set; }

    public float Time { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool PlayOnAwake { get; set; } = true;

    public void AddClip(float start, float length, Action<float> evaluate)
    {
        ArgumentNullException.ThrowIfNull(evaluate);
        clips.Add((start, length, evaluate));
        // Duration can only grow here: a clip from 8.2 lasting 0.9 asks for 9.1, and a longer
        // Duration already set stays.
        Duration = MathF.Max(Duration, start + length);
    }

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    protected override void Start()
    {
        if (PlayOnAwake)
        {
            Play();
        }

        // Runs even when the player is not started, so clips that begin at 0 show their first
        // state before the clock moves.
        Evaluate();
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        // Capped so that Time lands exactly on Duration, which the comic's end test relies on.
        // IsPlaying stays true there, so finished clips keep getting 1 each frame.
        Time = MathF.Min(Time + Host.Clock.DeltaTime, Duration);
        Evaluate();
    }

    /// <summary>Moves the clock, as a scrub of the timeline does.</summary>
    public void SetTime(float time)
    {
        Time = Math.Clamp(time, 0, Duration);
        Evaluate();
    }

    private void Evaluate()
    {
        foreach (var (start, length, evaluate) in clips)
        {
            // A clip the clock has not reached is not called at all, so whoever adds it must set
            // the look it has before its start, as Build does with an alpha of 0.
            if (Time >= start)
            {
                // With start 3 and length 0.9, a Time of 3.45 gives 0.5. A length of 0 or less
                // jumps to 1, which also avoids dividing by zero.
                evaluate(length <= 0 ? 1 : Math.Clamp((Time - start) / length, 0, 1));
            }
        }
    }
}

/// <summary>
/// The intro comic: plays its timeline and ends once, when the timeline reaches its end or when the skip
/// button was tapped three times, each tap within half a second of the one before.
/// </summary>
public class ComicTimelineUI : UIElement
{
    private ILocalSaveService? localSaveService;
    /// <summary>
    /// Seconds left for the next tap before the count falls back to 0.
    /// </summary>
    private float currentTapTime;

    public Button? SkipButton { get; set; }

    public ComicTimelinePlayer? PlayableDirector { get; set; }

    public int SkipTapCount { get; set; } = 3;

    public float TapTime { get; set; } = 0.5f;

    public bool IsEnded { get; private set; }

    public int CurrentTapCount { get; private set; }

    /// <summary>The skip hint under the skip button.</summary>
    public TextFadeInAnimation? TextFadeInAnimation { get; private set; }

    /// <summary>Raised once, with the intro's end signal.</summary>
    public event Action? Ended;

    public void Construct(ILocalSaveService? saveService = null) => localSaveService = saveService;

    protected override void Start()
    {
        TextFadeInAnimation = SkipButton?.GetComponentInChildren<TextFadeInAnimation>(includeInactive: true);
        // The hint fades in for players whose save says they have seen the comic; if any part of
        // the save data is missing, the comparison fails and the fade is not started.
        if (localSaveService?.LocalSaveData?.CinematicSaveData?.PonchiIntroComicWasSeen == true)
        {
            TextFadeInAnimation?.PlayFadeIn();
        }

        if (SkipButton is not null)
        {
            SkipButton.OnClick.RemoveAllListeners();
            SkipButton.OnClick.AddListener(Tap);
        }
    }

    public void Tap()
    {
        CurrentTapCount++;
        // Each tap restarts the wait, so taps at 0, 0.4 and 0.8 seconds count as three although
        // the last comes more than 0.5 after the first.
        currentTapTime = TapTime;
    }

    protected override void Update()
    {
        var reachedEnd = PlayableDirector is { } director && director.Time >= director.Duration;
        // Tested before the countdown below, so a third tap counts even in a frame long enough to
        // use up the tap time.
        if ((reachedEnd || CurrentTapCount >= SkipTapCount) && !IsEnded)
        {
            // Set before anyone is told, so a listener that leads back into this code cannot end
            // the comic twice.
            IsEnded = true;
            if (SignalBus is not null)
            {
                SignalBus.Fire(new App.Signals.Common.IntroSceneSignals.IntroEnded());
            }

            Ended?.Invoke();
        }

        if (CurrentTapCount > 0)
        {
            currentTapTime -= Host.Clock.DeltaTime;
            if (currentTapTime <= 0)
            {
                CurrentTapCount = 0;
            }
        }
    }

    /// <summary>The comic as a template: four painted panels with captions and the skip button.</summary>
    public static SceneTemplate Template { get; } = new("ComicTimelineUI", root => Build(root));

    private static readonly string[] Captions =
    [
        "Long ago, the towers of Tervalis glowed with wand-light.",
        "Then the frost came down from the peaks, and the lights went out.",
        "Beneath the city, the embers of old magic began to stir.",
        "Now a new wand-bearer steps into the grove. Your quest begins.",
    ];

    public static ComicTimelineUI Build(SceneObject rootObject)
    {
        ArgumentNullException.ThrowIfNull(rootObject);
        rootObject.AddComponent<RectTransform>();
        var canvas = rootObject.AddComponent<Canvas>();
        canvas.SortingOrder = UiSortingOrders.IntroComic;
        var comic = rootObject.AddComponent<ComicTimelineUI>();
        var player = rootObject.AddComponent<ComicTimelinePlayer>();
        var paper = FrameworkArt.Cover(canvas, "Page", Color.FromHex("#15182B"));
        // The panels keep together as one page in the middle of any window.
        var sheet = UiFactory.CreateRect("Sheet", paper);
        sheet.Place(new Vector2(0.5f, 0.5f), new Vector2(1920, 1080));
        var pictures = FrameworkSplashArt.All;
        for (var i = 0; i < 4; i++)
        {
            var column = i % 2;
            var row = i / 2;
            var frame = UiFactory.CreateImage($"Panel {i + 1}", sheet, FrameworkArt.Ink, 10);
            frame.RaycastTarget = false;
            // The panels form a grid of two by two: i = 3 gives column 1, row 1 and the position
            // (980, -550).
            frame.RectTransform.Place(new Vector2(0, 1), new Vector2(860, 440), new Vector2(80 + (column * 900), -70 - (row * 480)), new Vector2(0, 1));
            var art = UiFactory.CreateImage("Art", frame, Color.White, 4);
            art.RectTransform.Stretch(10, 10, 10, 10);
            art.Sprite = pictures[i % pictures.Count];
            art.RaycastTarget = false;
            var box = UiFactory.CreateImage("Caption", frame, Color.FromHex("#FFF4D6"), 6).At(26, 24, 560, 86);
            box.OutlineWidth = 3;
            box.OutlineColor = FrameworkArt.Night;
            box.RaycastTarget = false;
            var caption = FrameworkArt.Caption(box, "Text", Captions[i], 24, TextAnchor.MiddleLeft, FrameworkArt.Night);
            caption.RectTransform.Stretch(16, 6, 16, 6);
            var group = frame.SceneObject.AddComponent<CanvasGroup>();
            group.Alpha = 0;
            var rect = frame.RectTransform;
            var rest = rect.AnchoredPosition;
            // The panels start at 0.4, 3.0, 5.6 and 8.2 seconds. At p = 0.5 OutCubic gives 0.875,
            // so the panel has an alpha of 0.875 and sits 5 units below its resting place.
            player.AddClip(0.4f + (i * 2.6f), 0.9f, p =>
            {
                var eased = Easing.Evaluate(Ease.OutCubic, p);
                group.Alpha = eased;
                rect.AnchoredPosition = rest + new Vector2(0, -40 * (1 - eased));
            });
        }

        // Changes nothing on screen but lengthens the timeline: the last panel settles at 9.1
        // seconds, and this clip moves Duration to 13, which leaves time to read.
        player.AddClip(11.5f, 1.5f, _ => { });
        var skip = FrameworkArt.ActionButton(paper, "Skip", "Skip", FrameworkArt.Panel, 26).At(1660, 1004, 200, 60);
        FrameworkArt.SetButtonText(skip, "Skip  >>");
        // Looked up before the hint is added under the same button, so the search cannot return
        // the hint's label.
        if (skip.GetComponentInChildren<Label>(includeInactive: true) is { } skipLabel)
        {
            skipLabel.Color = FrameworkArt.Ink;
        }

        var hint = FrameworkArt.Caption(skip, "Hint", "Click three times to skip", 20, TextAnchor.MiddleRight, FrameworkArt.Muted);
        hint.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(360, 40), new Vector2(-16, 0), new Vector2(1, 0.5f));
        // Has to sit under the skip button, because Start searches that button's children for it.
        var fade = hint.SceneObject.AddComponent<TextFadeInAnimation>();
        fade.Text = hint;
        fade.FadeInDelay = 0.5f;
        comic.SkipButton = skip;
        comic.PlayableDirector = player;
        return comic;
    }
}
