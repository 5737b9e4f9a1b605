/*
 * Runs the decorative motion of UI graphics: fades, gliding glints, scrolling strips and sprite
 * sequences. The two fading behaviours share FadeLoop; one starts it in Start, the other only once
 * its requested fade-in has completed. The tweened behaviours get their engine from Tweens.For,
 * keep the handles in fields and kill them in OnDestroy, so nothing goes on driving a destroyed
 * object. Laps that repeat unchanged use SetLoops(-1), while those that need new waits or a new
 * starting point are rebuilt from OnComplete. The sprite player uses no tween and counts clock
 * time in Update.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Helvard.MaterialDesign
{
    /// <summary>An image that fades out and in again endlessly, with random pauses.</summary>
    public class AlphaAnimation : Behaviour
    {
        private readonly FadeLoop loop = new();

        public float MinDelay { get; set; } = 1f;

        public float MaxDelay { get; set; } = 11f;

        public float Duration { get; set; } = 4f;

        public float OpaqueAddDuration { get; set; } = 2f;

        public Func<float, float, float> RandomRange { get; set; } = (min, max) => min + ((float)Random.Shared.NextDouble() * (max - min));

        protected override void Start()
        {
            if (GetComponent<Graphic>() is { } graphic)
            {
                // The two durations are handed over as they stand now, whereas Wait is called
                // afresh for each pause, so later changes to MinDelay or MaxDelay still take
                // effect. With the defaults one round lasts 4 + wait + 4 + 2 + wait, which is
                // between 12 and 32 seconds.
                loop.Start(this, graphic, Duration, OpaqueAddDuration, Wait);
            }
        }

        protected override void OnDestroy() => loop.Kill();

        internal float Wait() => RandomRange(MinDelay, MaxDelay);
    }

    /// <summary>A text that starts transparent and fades in on request, optionally then looping like <see cref="AlphaAnimation"/>.</summary>
    public class TextFadeInAnimation : Behaviour
    {
        private readonly FadeLoop loop = new();
        private Tween fadeIn;

        public Label? Text { get; set; }

        /// <summary>
        /// Times the fade-in and also each fade of the loop that may follow it.
        /// </summary>
        public float Duration { get; set; } = 1f;

        public float FadeInDelay { get; set; } = 1f;

        /// <summary>
        /// Bounds the pauses of the later loop together with MaxDelay; the wait before the fade-in
        /// itself is FadeInDelay.
        /// </summary>
        public float MinDelay { get; set; } = 1f;

        public float MaxDelay { get; set; } = 2f;

        public float OpaqueAddDuration { get; set; } = 2f;

        public bool StartLoopAfterFadeIn { get; set; }

        public bool HasFadedIn { get; private set; }

        protected override void Awake()
        {
            Text ??= GetComponent<Label>();
            if (Text is not null)
            {
                // Only alpha is cleared, so the fade-in brings the text back in its own colour.
                Text.Color = Text.Color with { A = 0 };
            }
        }

        public void PlayFadeIn()
        {
            if (Text is null)
            {
                return;
            }

            var tweens = Tweens.For(this);
            // A repeated call starts over; without the kill two tweens would drive the same alpha.
            fadeIn.Kill();
            fadeIn = tweens.AlphaTo(Text, 1f, Duration).SetDelay(FadeInDelay).OnComplete(() =>
            {
                HasFadedIn = true;
                if (StartLoopAfterFadeIn)
                {
                    loop.Start(this, Text, Duration, OpaqueAddDuration, () => MinDelay + ((float)Random.Shared.NextDouble() * (MaxDelay - MinDelay)));
                }
            });
        }

        protected override void OnDestroy()
        {
            fadeIn.Kill();
            loop.Kill();
        }
    }

    internal sealed class FadeLoop
    {
        private Sequence current;

        public void Kill() => current.Kill();

        // Fade out, a random wait, fade in, the opaque time and another random wait; then again with new waits.
        public void Start(Component owner, Graphic graphic, float duration, float opaque, Func<float> wait)
        {
            var tweens = Tweens.For(owner);
            // Because wait() is called twice while the sequence is built, the transparent and the
            // opaque pause get separate random lengths, fixed for this round.
            var sequence = tweens.Sequence()
                .Append(tweens.AlphaTo(graphic, 0f, duration))
                .AppendInterval(wait())
                .Append(tweens.AlphaTo(graphic, 1f, duration))
                .AppendInterval(opaque)
                .AppendInterval(wait());
            // The round restarts by building a new sequence, since SetLoops would repeat the same
            // two waits. The check stops the chain once the owner is gone.
            sequence.OnComplete(() =>
            {
                if (!owner.IsDestroyed)
                {
                    Start(owner, graphic, duration, opaque, wait);
                }
            });
            // The handle is replaced each round, so Kill reaches the round that is running now.
            current = sequence;
        }
    }

    /// <summary>A glint that glides across its rectangle from the top-right to the bottom-left, again and again.</summary>
    public class GlowImageMovement : Behaviour
    {
        private Sequence glide;

        public float Duration { get; set; } = 1.5f;

        public float MinDelay { get; set; } = 0.2f;

        public float MaxDelay { get; set; } = 2f;

        protected override void Start()
        {
            var rect = GetComponent<RectTransform>();
            if (rect is null)
            {
                return;
            }

            var r = rect.Rect;
            // Start and end lie one height above and below the rectangle. If it spans (-50, -20)
            // to (50, 20), the glint travels from (50, 60) to (-50, -60).
            var start = new Vector3(r.XMax, r.YMax + r.Height, 0);
            var end = new Vector3(r.X, r.Y - r.Height, 0);
            // Drawn once per object, so several glints that start together do not move in step.
            var delay = MinDelay + ((float)Random.Shared.NextDouble() * (MaxDelay - MinDelay));
            var tweens = Tweens.For(this);
            // The callback stands ahead of the move so that the glint is already at the start
            // corner when the move begins, in later laps too.
            glide = tweens.Sequence()
                .AppendCallback(() => Transform.LocalPosition = start)
                .Append(tweens.LocalMove(Transform, end, Duration))
                .SetDelay(delay)
                .SetLoops(-1, LoopType.Restart);
        }

        protected override void OnEnable() => glide.Play();

        protected override void OnDisable() => glide.Pause();

        protected override void OnDestroy() => glide.Kill();
    }

    /// <summary>An image that moves (and turns) to a pose and back, endlessly.</summary>
    public class ImageMovement : Behaviour
    {
        private Sequence move;

        public Vector2 EndPosition { get; set; }

        public float MoveDuration { get; set; } = 1f;

        public bool AlsoRotate { get; set; }

        public Vector3 Rotation { get; set; }

        public float RotateDuration { get; set; } = 1f;

        protected override void Start()
        {
            var rect = GetComponent<RectTransform>();
            if (rect is null)
            {
                return;
            }

            var tweens = Tweens.For(this);
            move = tweens.Sequence().Append(tweens.AnchorPosTo(rect, EndPosition, MoveDuration));
            if (AlsoRotate)
            {
                // Joined, not appended, so the turn runs alongside the move. The Yoyo loop plays
                // both backwards, which is why no return tween is built.
                move.Join(tweens.LocalRotate(Transform, Rotation, RotateDuration));
            }

            move.SetLoops(-1, LoopType.Yoyo);
        }

        protected override void OnEnable() => move.Play();

        protected override void OnDisable() => move.Pause();

        protected override void OnDestroy() => move.Kill();
    }

    public enum HorizontalDirection
    {
        Left = 0,
        Right = 1,
    }

    /// <summary>An endless horizontal strip of equal parts that keeps scrolling one way.</summary>
    public class ImageHorizontalMovement : Behaviour
    {
        private readonly List<Tween> moves = [];

        public IReadOnlyList<RectTransform> Parts { get; set; } = [];

        public float Speed { get; set; } = 10f;

        public float TargetMod { get; set; } = 1.5f;

        public HorizontalDirection Direction { get; set; } = HorizontalDirection.Left;

        protected override void Start()
        {
            if (Parts.Count == 0)
            {
                return;
            }

            // Parts are spaced one unit less than the first part's width, so neighbours overlap
            // slightly and no seam shows. A width of 201 gives a step of 200.
            var w = MathF.Round(Parts[0].SizeDelta.X - 1, MidpointRounding.ToEven);
            var sign = Direction == HorizontalDirection.Right ? 1 : -1;
            // The wrap is seamless when the full lap, twice this distance, equals the part count
            // times the step. With three parts, a step of 200 and TargetMod 1.5, a lap runs from
            // 300 to -300, and 600 is 3 * 200. Change TargetMod along with the number of parts.
            var target = MathF.Round(w * TargetMod, MidpointRounding.ToEven) * sign;
            for (var i = 0; i < Parts.Count; i++)
            {
                var part = Parts[i];
                // The row starts one step left of centre: -200, 0 and 200 for three parts with a
                // step of 200.
                part.AnchoredPosition = new Vector2(-w + (i * w), part.AnchoredPosition.Y);
                MoveTo(part, target, -target);
            }
        }

        private void MoveTo(RectTransform part, float target, float opposite)
        {
            var distance = MathF.Abs(target - part.AnchoredPosition.X);
            // Duration follows from distance, so the shorter first lap runs at the same speed as
            // later ones: 100 units at speed 10 take 10 seconds. The linear ease keeps the parts
            // evenly spaced, and the lower bound on Speed prevents division by zero.
            var tween = Tweens.For(this).To(() => part.AnchoredPosition.X, x => part.AnchoredPosition = new Vector2(x, part.AnchoredPosition.Y), target, distance / MathF.Max(Speed, 0.01f))
                .SetEase(Ease.Linear);
            tween.OnComplete(() =>
            {
                if (IsDestroyed)
                {
                    return;
                }

                // The part jumps to the far side and sets out again; from here on its laps have
                // full length.
                part.AnchoredPosition = new Vector2(opposite, part.AnchoredPosition.Y);
                MoveTo(part, target, opposite);
            });
            moves.Add(tween);
            // Each lap adds a tween, so finished ones are dropped to keep the list from growing.
            moves.RemoveAll(t => !t.IsActive);
        }

        protected override void OnDestroy()
        {
            foreach (var move in moves)
            {
                move.Kill();
            }
        }
    }

    /// <summary>Plays a list of sprites on its image at a fixed or, per loop, random frame rate.</summary>
    public class ImageSpriteSheetAnimation : Behaviour
    {
        private Image? image;
        private float timer;
        private float rate;

        public IReadOnlyList<Sprite> Frames { get; set; } = [];

        public int FixedFrameRate { get; set; } = 10;

        public int MinFrameRate { get; set; } = 5;

        public int MaxFrameRate { get; set; } = 15;

        public bool VariableFrameRate { get; set; }

        public bool UseDelayBetweenLoops { get; set; }

        public float DelayDuration { get; set; } = 1f;

        public int Frame { get; private set; }

        protected override void Start()
        {
            image = GetComponent<Image>();
            Frame = 0;
            timer = 0;
            // The first loop uses the fixed rate even when VariableFrameRate is set; a random rate
            // is first drawn when the frames wrap.
            rate = FixedFrameRate;
            if (image is not null && Frames.Count > 0)
            {
                image.Sprite = Frames[0];
            }
        }

        protected override void Update()
        {
            if (image is null || Frames.Count == 0)
            {
                return;
            }

            timer += Host.Clock.DeltaTime;
            // A rate of 10 shows each frame for at least 0.1 seconds. A zero or negative rate is
            // treated as 0.01, or 100 seconds a frame.
            if (timer < 1f / MathF.Max(rate, 0.01f))
            {
                return;
            }

            // Surplus time is discarded and at most one frame advances per update. With updates
            // 0.04 seconds apart at rate 10, the frame changes on every third one, after 0.12
            // seconds.
            timer = 0;
            Frame++;
            if (Frame >= Frames.Count)
            {
                Frame = 0;
                if (VariableFrameRate)
                {
                    // The upper bound is exclusive, so 5 and 15 give rates from 5 to 14. Next
                    // throws if the minimum exceeds the maximum.
                    rate = Random.Shared.Next(MinFrameRate, MaxFrameRate);
                }
            }

            image.Sprite = Frames[Frame];
        }
    }
}
