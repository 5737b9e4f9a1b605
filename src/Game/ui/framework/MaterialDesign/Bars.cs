/*
 * Shows fractions such as health, progress or remaining time on fill images and sliders, and fits
 * a rectangle to the screen's safe area. Callers pass a bar its new value; the animated bars stop
 * the tweens still running, then start new ones from what is currently displayed. The two health
 * bars signal a change first and move the health afterwards, so their second step depends on the
 * first one finishing. The tweens come from the Tweens helper, and their handles are kept so that
 * a later call or OnDestroy can kill them. The glow marker instead reads its source image in each
 * Update.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Helvard.MaterialDesign.Views;

namespace Helvard.MaterialDesign
{
    /// <summary>The tween engine of the host an object runs in.</summary>
    internal static class Tweens
    {
        /// <summary>
        /// Falls back to the current engine when the object is in no scene or its manager has no
        /// host.
        /// </summary>
        public static TweenEngine For(Component component) =>
            component.SceneObject.Scene?.Manager.Host is { } host ? TweenEngine.For(host) : TweenEngine.Current;
    }

    /// <summary>A fill image as a bar.</summary>
    public class FillBar : Behaviour, ISettableBar
    {
        public Image? Fill { get; set; }

        /// <summary>The value shown in a preview of the template.</summary>
        public float Percent { get; set; }

        public void SetBarValue(float value)
        {
            if (Fill is not null)
            {
                Fill.FillAmount = value;
            }
        }

        /// <summary>
        /// Pushes Percent into the image; SetBarValue does not write back to Percent, so validating
        /// again replaces a value set at run time.
        /// </summary>
        public void OnValidate() => SetBarValue(Percent);
    }

    /// <summary>Marks the moving end of a clockwise radial fill with a glow while the fill is under way.</summary>
    public class GlowingEnd : Behaviour
    {
        private bool isPlaying;

        public Image? SourceForProgressImage { get; set; }

        public Image? GlowImage { get; set; }

        /// <summary>The rectangle that turns with the fill; the object's own when not set.</summary>
        public Transform? GlowHolder { get; set; }

        public bool IsGlowing => isPlaying;

        protected override void Awake() => GlowHolder ??= Transform;

        protected override void Update()
        {
            if (SourceForProgressImage is null)
            {
                return;
            }

            var f = SourceForProgressImage.FillAmount;
            // Both ends are excluded: an empty or a full fill shows no glow.
            var showing = f > 0 && f < 1;
            if (showing && !isPlaying)
            {
                GlowImage?.SceneObject.SetActive(true);
                isPlaying = true;
            }
            else if (!showing)
            {
                // Runs on each idle update, not only on the change, so a glow image that was
                // active from the start is hidden too.
                GlowImage?.SceneObject.SetActive(false);
                isPlaying = false;
            }

            if (GlowHolder is not null)
            {
                // The negative angle turns clockwise with the fill: 0.25 gives -90 degrees,
                // converted here to radians.
                GlowHolder.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, f * -360f * (MathF.PI / 180f));
            }
        }
    }

    /// <summary>
    /// The player's health bar: a loss first shows the lost part in the difference colour for a moment, then the
    /// health slides down; healing slides up. A preview shows a coming loss.
    /// </summary>
    public class GradientBackgroundHealthBarUI : Behaviour, ISettableBar, IPreviewableBar
    {
        private Tween healthTween;
        private Tween differenceTween;

        public Slider? HealthBarSlider { get; set; }

        public Slider? DifferenceBarSlider { get; set; }

        public float HighlightDuration { get; set; } = 0.4f;

        public float AnimationDuration { get; set; } = 0.5f;

        public Image? DifferenceBar { get; set; }

        public Color DifferenceBarColor { get; set; } = new(1, 0.85f, 0.3f);

        public Color PreviewColor { get; set; } = new(1, 1, 1, 0.6f);

        /// <summary>The last fraction asked for.</summary>
        public float TargetValue { get; private set; } = 1f;

        /// <summary>
        /// Counts the damage and healing changes begun; previews and instant changes leave it
        /// alone.
        /// </summary>
        public int Animations { get; private set; }

        public void SetBarValue(float value)
        {
            // Compared with the last requested value, not with the slider, which may still be
            // moving. Repeating a request therefore does not restart its animation. As the target
            // begins at 1, a first call with 1 does nothing.
            if (value == TargetValue)
            {
                return;
            }

            if (value < TargetValue)
            {
                Damage(value);
            }
            else
            {
                Heal(value);
            }
        }

        /// <summary>
        /// Touches only the difference bar: target, health slider and running tweens stay as they
        /// are. The next damage restores the normal colour, and any damage or healing clears the
        /// preview.
        /// </summary>
        public void SetPreviewValue(float value)
        {
            if (DifferenceBar is not null)
            {
                DifferenceBar.Color = PreviewColor;
            }

            if (DifferenceBarSlider is not null)
            {
                DifferenceBarSlider.Value = Difference(value);
            }
        }

        /// <summary>
        /// Moves the slider without touching TargetValue, against which SetBarValue compares;
        /// PreparationForChange is the method that sets the target without an animation.
        /// </summary>
        public void SetHealthBarInstant(float value)
        {
            KillAndClear();
            if (HealthBarSlider is not null)
            {
                HealthBarSlider.Value = value;
            }
        }

        /// <summary>
        /// Records the target and stops the tweens but moves no slider, so a preview stays visible.
        /// A following SetBarValue with the same value returns at once.
        /// </summary>
        public void PreparationForChange(float value)
        {
            TargetValue = value;
            healthTween.Kill();
            differenceTween.Kill();
        }

        private void Damage(float value)
        {
            TargetValue = value;
            KillAndClear();
            Animations++;
            if (DifferenceBar is not null)
            {
                // A preview may have left its own colour on the bar.
                DifferenceBar.Color = DifferenceBarColor;
            }

            if (HealthBarSlider is null || DifferenceBarSlider is null)
            {
                return;
            }

            var tweens = Tweens.For(this);
            var difference = Difference(value);
            DifferenceBarSlider.Value = difference;
            // This tween runs to the value the slider already has, so it serves as a timer that
            // holds the highlight. Only its completion starts the health slide, so killing it
            // early also cancels the slide.
            differenceTween = tweens.ValueTo(DifferenceBarSlider, difference, HighlightDuration).OnComplete(() =>
            {
                DifferenceBarSlider.Value = 0;
                healthTween = tweens.ValueTo(HealthBarSlider, value, AnimationDuration);
            });
        }

        private void Heal(float value)
        {
            TargetValue = value;
            KillAndClear();
            Animations++;
            if (HealthBarSlider is not null)
            {
                healthTween = Tweens.For(this).ValueTo(HealthBarSlider, value, AnimationDuration);
            }
        }

        // The share of the current bar that the new value takes away.
        private float Difference(float value)
        {
            var current = HealthBarSlider?.Value ?? 0;
            // The result is relative to the displayed health, not to the full bar: falling from
            // 0.8 to 0.6 gives 1 - 0.75 = 0.25. An empty bar gives 0, which avoids dividing by
            // zero.
            return current <= 0 ? 0 : 1 - (value / current);
        }

        private void KillAndClear()
        {
            healthTween.Kill();
            differenceTween.Kill();
            if (DifferenceBarSlider is not null)
            {
                DifferenceBarSlider.Value = 0;
            }
        }

        protected override void OnDestroy()
        {
            healthTween.Kill();
            differenceTween.Kill();
        }
    }

    /// <summary>A health bar with separate damage and healing indicators behind it.</summary>
    public class HealthBarWithThreeIndicatorsUI : Behaviour, ISettableBar
    {
        private Sequence running;

        public Image? HealthBar { get; set; }

        public Image? DamageBar { get; set; }

        public Image? HealingBar { get; set; }

        public Image? BackgroundBar { get; set; }

        public float FirstDuration { get; set; } = 0.3f;

        public float SecondDuration { get; set; } = 0.4f;

        public void SetBarValue(float value)
        {
            if (HealthBar is null || DamageBar is null || HealingBar is null)
            {
                return;
            }

            // The displayed fill decides the direction, so a call during an animation is judged by
            // where the bar stands at that moment.
            var current = HealthBar.FillAmount;
            if (value == current)
            {
                return;
            }

            var tweens = Tweens.For(this);
            running.Kill();
            if (value < current)
            {
                BackgroundBar?.SceneObject.SetActive(false);
                HealingBar.FillAmount = 0;
                // The damage bar fills to the missing share before the health drops. Going from
                // 0.8 to 0.6, it reaches 0.4 in the first step, then health falls to 0.6.
                running = tweens.Sequence()
                    .Append(tweens.FillTo(DamageBar, 1 - value, FirstDuration))
                    .Append(tweens.FillTo(HealthBar, value, SecondDuration));
            }
            else
            {
                BackgroundBar?.SceneObject.SetActive(true);
                DamageBar.FillAmount = 0;
                // The healing bar reaches the new level first and the health then catches up with
                // it.
                running = tweens.Sequence()
                    .Append(tweens.FillTo(HealingBar, value, FirstDuration))
                    .Append(tweens.FillTo(HealthBar, value, SecondDuration));
            }
        }

        public void SetHealthBarInstant(float value)
        {
            if (HealthBar is not null)
            {
                HealthBar.FillAmount = value;
            }
        }

        protected override void OnDestroy() => running.Kill();
    }

    /// <summary>Keeps a full-screen rectangle inside the screen's safe area.</summary>
    public class NotchPaddingUI : Behaviour
    {
        private RectTransform? storedRectTransform;

        public RectTransform? RootCanvasRectTransform { get; set; }

        /// <summary>The safe area in pixels; the whole window on a desktop.</summary>
        public Func<Rect>? SafeAreaSource { get; set; }

        /// <summary>
        /// Without a source the whole resolution counts as safe, which makes the padding zero.
        /// </summary>
        public Rect SafeArea => SafeAreaSource?.Invoke() ?? Resolution;

        public Rect Resolution
        {
            get
            {
                var size = Host is { } host ? UiSystem.For(host).ScreenSize : new Vector2(1920, 1080);
                return new Rect(0, 0, size.X, size.Y);
            }
        }

        /// <summary>
        /// Found on first use and then cached; the component is added if the object has none.
        /// </summary>
        public RectTransform RectTransform => storedRectTransform ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

        protected override void Awake()
        {
            // With the anchors stretched to the parent's corners, SizeDelta means the difference
            // from the parent's size. UpdatePadding relies on this when it writes negative sizes.
            RectTransform.AnchorMin = Vector2.Zero;
            RectTransform.AnchorMax = Vector2.One;
            RootCanvasRectTransform ??= GetComponentInParent<Canvas>()?.RectTransform;
            UpdatePadding();
        }

        public void SetLayoutHorizontal() => UpdatePadding();

        /// <summary>
        /// Left empty because the horizontal pass already sets the padding of both axes.
        /// </summary>
        public void SetLayoutVertical()
        {
        }

        public void UpdatePadding()
        {
            // A call made while inactive is dropped, not remembered, so the padding stays
            // unchanged until the next call.
            if (!IsActiveAndEnabled || RootCanvasRectTransform is null)
            {
                return;
            }

            var screen = Resolution;
            var s = SafeArea;
            var canvas = RootCanvasRectTransform.Rect;
            // Converts screen pixels to canvas units: a canvas 1000 wide on a 2000 pixel screen
            // gives 0.5.
            var sx = canvas.Width / screen.Width;
            var sy = canvas.Height / screen.Height;
            var left = s.X * sx;
            var bottom = s.Y * sy;
            var right = sx * (screen.Width - s.Width - s.X);
            var top = sy * (screen.Height - s.Height - s.Y);
            var pivot = RectTransform.Pivot;
            // At that scale, a safe area starting at 100 and 1850 wide leaves 50 units on the left
            // and 25 on the right. The width shrinks by 75, and with pivot 0.5 the rectangle
            // shifts 12.5 to the right.
            RectTransform.SizeDelta = new Vector2(-(left + right), -(bottom + top));
            RectTransform.AnchoredPosition = new Vector2((left - right) * pivot.X, (bottom - top) * pivot.Y);
        }
    }
}

namespace Helvard.MaterialDesign.Components.Bars
{
    /// <summary>A countdown bar that empties over a time and writes the seconds left in tenths.</summary>
    public class BarWithValue : Behaviour
    {
        private Tween mySequence;

        public Image? Bar { get; set; }

        public Label? TimeLeft { get; set; }

        public float Duration { get; private set; }

        public bool IsCounting => mySequence.IsActive;

        /// <summary>
        /// Empties the bar from its current fill, so call ResetBar first if the countdown should
        /// begin with a full bar.
        /// </summary>
        public void SetTimerBar(float seconds)
        {
            if (Bar is null)
            {
                return;
            }

            Duration = seconds;
            mySequence.Kill();
            var tweens = Helvard.MaterialDesign.Tweens.For(this);
            mySequence = tweens.FillTo(Bar, 0, seconds).SetEase(Ease.Linear).OnUpdate(() =>
            {
                var elapsed = mySequence.Elapsed();
                // Rounds down to tenths: 2.96 seconds left are shown as 2.9.
                var left = MathF.Floor((Duration - elapsed) * 10f) / 10f;
                if (TimeLeft is not null)
                {
                    TimeLeft.Text = Math.Max(left, 0).ToString(CultureInfo.CurrentCulture) + " s";
                }
            });
        }

        /// <summary>
        /// Refills the bar and ends the countdown, but leaves the last text in place.
        /// </summary>
        public void ResetBar()
        {
            mySequence.Kill();
            if (Bar is not null)
            {
                Bar.FillAmount = 1;
            }
        }

        /// <summary>
        /// Freezes the fill and text where they are; the countdown cannot be resumed, only started
        /// anew with SetTimerBar.
        /// </summary>
        public void StopTime() => mySequence.Kill();

        protected override void OnDestroy() => mySequence.Kill();
    }
}
