/*
 * Drives a UI gallery's animations through a tween engine of its own. The properties are optional,
 * and Start and the handlers skip whatever is null or empty. Start sets the opening poses and
 * queues the looping tweens, and Update ticks the engine, without which no tween advances.
 * ToggleSlide and PopAgain replay two animations on demand and describe them through Report.
 * OnDestroy kills whatever is still running, endless loops included.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;

namespace App.Dev;

/// <summary>Runs the gallery's animations and shows the last thing the player did.</summary>
internal sealed class UiGalleryDirector : Behaviour
{
    /// <summary>
    /// An offset added to the resting X, not a position: a window resting at 40 slides out to -840.
    /// </summary>
    private const float SlideHidden = -880f;
    private bool slideShown;
    private Vector2 slideOrigin;

    public Label? Status { get; set; }

    public List<RectTransform> SequenceDots { get; } = [];

    public Slider? Volume { get; set; }

    public (LongPress Press, Image Fill)? Charge { get; set; }

    public (Image Fill, Label Text)? Radial { get; set; }

    public Image? HalfDial { get; set; }

    public Image? Bar { get; set; }

    public List<Image> Columns { get; } = [];

    public RectTransform? Slide { get; set; }

    public Button? SlideButton { get; set; }

    public (RectTransform Root, CanvasGroup Group)? Pop { get; set; }

    // The gallery's own engine, ticked here, so it runs the same whether or not the host drives the shared one.
    private readonly TweenEngine tweens = new();

    private TweenEngine Tweens => tweens;

    public void Report(string message)
    {
        if (Status is not null)
        {
            Status.Text = message;
        }
    }

    public void ToggleSlide() => SlideWindow(report: true);

    /// <summary>
    /// Flips slideShown first, then picks target, duration, ease and button text from the new
    /// value, so they cannot disagree. Start passes report: false, which leaves the status label
    /// alone.
    /// </summary>
    private void SlideWindow(bool report)
    {
        if (Slide is null)
        {
            return;
        }

        Tweens.Kill(Slide.Transform);
        slideShown = !slideShown;
        var target = slideShown ? slideOrigin : slideOrigin with { X = slideOrigin.X + SlideHidden };
        Tweens.AnchorPosTo(Slide, target, slideShown ? 0.8f : 0.6f).SetEase(slideShown ? Ease.InOutBack : Ease.InBack).SetUpdate(true).SetId(this);
        if (SlideButton?.GetComponentInChildren<Label>() is { } label)
        {
            label.Text = slideShown ? "Hide" : "Show";
        }

        if (report)
        {
            Report(slideShown ? "Window slides in" : "Window slides out");
        }
    }

    public void PopAgain()
    {
        if (Pop is not { } pop)
        {
            return;
        }

        var t = pop.Root.Transform;
        Tweens.Kill(t);
        // The group stops blocking raycasts until the sequence's last callback. A second call in
        // between kills the running sequence, callback included, but queues a new one ending in
        // the same callback. SetTarget(t) is what lets Kill(t) find the sequence.
        pop.Group.BlocksRaycasts = false;
        Tweens.Sequence()
            .Append(Tweens.To(() => t.LocalScale, v => t.LocalScale = v, Vector3.Zero, 0.35f).SetEase(Ease.InBack))
            .AppendInterval(0.15f)
            .AppendCallback(() => Report("Panel popped"))
            .Append(Tweens.To(() => t.LocalScale, v => t.LocalScale = v, Vector3.One, 0.7f).SetEase(Ease.OutBack))
            .AppendCallback(() => pop.Group.BlocksRaycasts = true)
            .SetTarget(t)
            .SetId(this);
    }

    protected override void Start()
    {
        if (Slide is not null)
        {
            // Starts off the left edge and slides in.
            slideOrigin = Slide.AnchoredPosition;
            Slide.AnchoredPosition = slideOrigin with { X = -1300 };
            // Must be false here: the delayed SlideWindow call flips it to true and so brings the
            // window in.
            slideShown = false;
            Tweens.Sequence().AppendInterval(0.1f).AppendCallback(() => SlideWindow(report: false)).SetId(this);
        }

        if (Pop is { } pop)
        {
            var t = pop.Root.Transform;
            t.LocalScale = Vector3.Zero;
            Tweens.To(() => t.LocalScale, v => t.LocalScale = v, Vector3.One, 0.8f).SetEase(Ease.OutBack).SetDelay(0.25f).SetTarget(t).SetId(this);
        }

        StartDots();
        if (Radial is { } radial)
        {
            radial.Fill.FillAmount = 0;
            Tweens.FillTo(radial.Fill, 1f, 4f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart)
                .OnUpdate(() => radial.Text.Text = $"{radial.Fill.FillAmount * 100:0}%").SetId(this);
        }

        if (HalfDial is not null)
        {
            HalfDial.FillAmount = 0.2f;
            Tweens.FillTo(HalfDial, 1f, 1.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetId(this);
        }

        if (Bar is not null)
        {
            Bar.FillAmount = 0.15f;
            Tweens.FillTo(Bar, 0.95f, 2.4f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetId(this);
        }

        for (var i = 0; i < Columns.Count; i++)
        {
            var c = Columns[i];
            // Even columns swing towards full and odd ones towards 0.15. Each takes 0.23 s longer
            // than the one before (0.9, 1.13, 1.36), so the row drifts out of step.
            Tweens.FillTo(c, i % 2 == 0 ? 1f : 0.15f, 0.9f + (0.23f * i)).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetId(this);
        }
    }

    protected override void Update()
    {
        Tweens.Tick(Host.Clock.DeltaTime, Host.Clock.UnscaledDeltaTime);

        if (Charge is { } charge)
        {
            // Holding fills the image in Press.Duration seconds and letting go drains it three
            // times as fast: at 2 s and a 0.02 s frame it gains 0.01 or loses 0.03. The floor of
            // 0.01 avoids dividing by a zero duration.
            var rate = Host.Clock.UnscaledDeltaTime / Math.Max(0.01f, charge.Press.Duration);
            charge.Fill.FillAmount = charge.Press.IsPressed ? charge.Fill.FillAmount + rate : Math.Max(0, charge.Fill.FillAmount - (rate * 3));
        }
    }

    protected override void OnDestroy() => Tweens.KillAll();

    private void StartDots()
    {
        if (SequenceDots.Count == 0)
        {
            return;
        }

        // A wave: each dot hops up and lands, a little after the one before; the whole row then rests.
        var sequence = Tweens.Sequence();
        // Dot 2 rises from 0.24 s to 0.44 s and lands at 0.69 s, while dot 3 has already left at
        // 0.36 s. Each Join pairs a scale tween with the Insert just before it, so the two lines
        // must stay together.
        for (var i = 0; i < SequenceDots.Count; i++)
        {
            var dot = SequenceDots[i];
            var rest = dot.AnchoredPosition;
            var scale = dot.Transform;
            sequence.Insert(i * 0.12f, Tweens.AnchorPosTo(dot, rest + new Vector2(0, 20), 0.2f).SetEase(Ease.OutQuad));
            sequence.Join(Tweens.To(() => scale.LocalScale, v => scale.LocalScale = v, new Vector3(1.25f, 1.25f, 1), 0.2f));
            sequence.Insert((i * 0.12f) + 0.2f, Tweens.AnchorPosTo(dot, rest, 0.25f).SetEase(Ease.InQuad));
            sequence.Join(Tweens.To(() => scale.LocalScale, v => scale.LocalScale = v, Vector3.One, 0.25f));
        }

        sequence.AppendInterval(0.6f).SetLoops(-1, LoopType.Restart).SetId(this);
    }
}
