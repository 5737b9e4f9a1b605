/*
 * Runs the timed panel that stands in for a video and reports through one task whether it was
 * watched to its end. Player opens a window per video and hands its Finished task to
 * DesktopRewardedVideos, which asks the backend to record the video only when the result is true.
 * Open creates the scene object and calls Build, Update then counts the time, and End settles the
 * result and removes the window. The close button, the timer and the destruction of the scene all
 * compete for that task, and the first one wins.
 */
using System.Globalization;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using UIs.Common;

namespace Platform.Ads;

/// <summary>
/// The desktop's video stand-in: a full-screen panel that runs for the video's length on unscaled time (a frozen
/// fight does not stop it), with a progress bar and a close button. Closing before the end ends it unwatched; a
/// window destroyed with its scene counts as closed.
/// </summary>
public sealed class RewardedVideoWindowUI : Behaviour
{
    public const int SortingOrder = 820;

    /// <summary>
    /// Created in Build and completed once. Update and End do nothing while it is null or after it
    /// has completed.
    /// </summary>
    private TaskCompletionSource<bool>? finished;
    /// <summary>
    /// Seconds shown so far, summed from unscaled frame times.
    /// </summary>
    private float elapsed;
    private LocalizationService? localization;

    public TimeSpan Length { get; private set; }

    public string Placement { get; private set; } = string.Empty;

    public Image? ProgressFill { get; private set; }

    public Label? TimeLabel { get; private set; }

    public Button? CloseButton { get; private set; }

    /// <summary>
    /// Before Build has run this is a finished task with the result false, so awaiting it cannot
    /// hang.
    /// </summary>
    public Task<bool> Finished => finished?.Task ?? Task.FromResult(false);

    public static RewardedVideoWindowUI Open(string placement, TimeSpan length, LocalizationService? localization)
    {
        var root = new SceneObject("RewardedVideoWindow");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        canvas.OverrideSorting = true;
        var window = root.AddComponent<RewardedVideoWindowUI>();
        window.Build(canvas, placement, length, localization);
        return window;
    }

    /// <summary>Closes the video now: unwatched unless it had already run its length.</summary>
    public void CloseVideo() => End(elapsed >= (float)Length.TotalSeconds);

    protected override void Update()
    {
        if (finished is null || finished.Task.IsCompleted)
        {
            return;
        }

        elapsed += Host.Clock.UnscaledDeltaTime;
        // The floor avoids a division by zero for a video without length; such a video ends on the
        // first frame that adds at least a millisecond.
        var total = Math.Max(0.001f, (float)Length.TotalSeconds);
        var progress = Math.Clamp(elapsed / total, 0f, 1f);
        if (ProgressFill is not null)
        {
            ProgressFill.FillAmount = progress;
        }

        if (progress >= 1f)
        {
            End(true);
            return;
        }

        if (TimeLabel is not null)
        {
            // Rounded up so that the label does not show 0 while the video still runs. With a
            // length of 30 s and 12.3 s elapsed, progress is 0.41 and 17.7 s are left, shown as
            // 18.
            var left = (int)Math.Ceiling(total - elapsed);
            // A translation must keep the {0} placeholder to show the seconds, and a stray brace
            // in it would make string.Format throw.
            TimeLabel.Text = string.Format(CultureInfo.InvariantCulture, Text("VideoSecondsLeft", "Reward in {0} s"), left);
        }
    }

    /// <summary>
    /// Frees the awaiting caller when the scene goes away; it has no effect after End has set a
    /// result.
    /// </summary>
    protected override void OnDestroy() => finished?.TrySetResult(false);

    private void End(bool watched)
    {
        if (finished is null || finished.Task.IsCompleted)
        {
            return;
        }

        // The result is set before the object is destroyed, otherwise OnDestroy could settle the
        // task as unwatched first. Awaiting code may run inside this call and take the scene down,
        // hence the check that follows.
        finished.TrySetResult(watched);
        if (!SceneObject.IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    /// <summary>
    /// Falls back to the English text when there is no localization service or the table lacks the
    /// key.
    /// </summary>
    private string Text(string key, string fallback) =>
        localization is not null && localization.TryGetString(Services.Ads.AdErrorsLocalization.Table, key, out var value) ? value : fallback;

    private void Build(Canvas canvas, string placement, TimeSpan length, LocalizationService? localizationService)
    {
        // Must be set before the captions below are made, since Text reads it.
        localization = localizationService;
        Placement = placement;
        Length = length;
        finished = new TaskCompletionSource<bool>();
        var cover = FrameworkArt.Cover(canvas, "Cover", Color.FromHex("#05060C"));
        var screen = UiFactory.CreateImage("Screen", cover, Color.White, 18).Centered(1280, 720, 0, 40);
        screen.Sprite = Sprite.VerticalGradient("rewarded-video-screen", Color.FromHex("#2A3E7A"), Color.FromHex("#0E1226"));
        var disc = UiFactory.CreateImage("Emblem", screen, FrameworkArt.Gold with { A = 0.85f }).Centered(220, 220, 0, 60);
        disc.Sprite = FrameworkArt.Disc;
        FrameworkArt.Caption(screen, "Title", "<b>" + Text("VideoTitle", "Sponsored video") + "</b>", 54).Centered(1000, 80, 0, -120);
        FrameworkArt.Caption(screen, "Placement", placement, 26, TextAnchor.MiddleCenter, FrameworkArt.Muted).Centered(1000, 40, 0, -190);
        var track = UiFactory.CreateImage("ProgressTrack", cover, FrameworkArt.PanelEdge, 10).Centered(1280, 20, 0, -360);
        var fill = UiFactory.CreateImage("ProgressFill", track, FrameworkArt.Gold, 10);
        fill.RectTransform.Stretch();
        // The bar is stretched over its track and revealed from the side by FillAmount, which
        // Update raises from 0 to 1.
        fill.Type = ImageType.Filled;
        fill.FillMethod = Engine.UI.Layout.FillMethod.Horizontal;
        fill.FillAmount = 0f;
        ProgressFill = fill;
        TimeLabel = FrameworkArt.Caption(cover, "TimeLeft", string.Empty, 30, TextAnchor.MiddleLeft, FrameworkArt.Ink).Centered(600, 50, -340, -410);
        CloseButton = FrameworkArt.ActionButton(cover, "CloseButton", Text("VideoClose", "Close"), FrameworkArt.Muted, 26).Centered(180, 64, 550, 420);
        CloseButton.OnClick.AddListener(CloseVideo);
        BackButton.Mark(CloseButton);
    }

    /// <summary>Plays each video in a window of its own in the scene on screen.</summary>
    public sealed class Player(LocalizationService? localization) : IRewardedVideoPlayer
    {
        /// <summary>
        /// The window opened last; it stays set after that video has ended, until the next one
        /// replaces it.
        /// </summary>
        public RewardedVideoWindowUI? Current { get; private set; }

        public Task<bool> PlayAsync(string placement, TimeSpan length)
        {
            Current = Open(placement, length, localization);
            return Current.Finished;
        }
    }
}
