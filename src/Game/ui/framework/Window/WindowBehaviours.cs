using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace UIs.Window.Config
{
    /// <summary>The slide of a window: how long it takes and where it comes from.</summary>
    public sealed class AnimatedWindowBehaviourDefinition
    {
        public float Duration { get; set; }

        public WindowDirection Direction { get; set; }

        public AnimatedWindowBehaviour Create(SceneObject windowToAnim) => new(windowToAnim, Duration, Direction);
    }
}

namespace UIs.Window
{
    /// <summary>Slides a window in from outside the screen and back out; instant when it has nowhere to go.</summary>
    public sealed class AnimatedWindowBehaviour : IWindowToggleBehaviour
    {
        private const float InstantBelow = 0.1f;
        private readonly float duration;
        private readonly WindowDirection direction;
        private readonly SceneObject windowToAnim;
        private Vector3? restPosition;

        public AnimatedWindowBehaviour(SceneObject windowToAnim)
            : this(windowToAnim, 0f, WindowDirection.None)
        {
        }

        public AnimatedWindowBehaviour(SceneObject windowToAnim, float duration, WindowDirection direction)
        {
            ArgumentNullException.ThrowIfNull(windowToAnim);
            this.windowToAnim = windowToAnim;
            this.duration = duration;
            this.direction = direction;
        }

        private bool IsInstant => direction == WindowDirection.None && duration < InstantBelow;

        public ICompletable OpenWindow()
        {
            // A window that neither slides nor takes time stays where its layout puts it: a place taken before
            // its first layout would move it off screen at every later opening.
            if (IsInstant)
            {
                return Completables.Done();
            }

            var transform = windowToAnim.Transform;
            // The resting place is where the window stood at its first opening: a closed window waits off
            // screen, and opening from there must bring it back, not leave it where it waited.
            var target = restPosition ??= transform.Position;
            var hidden = HiddenPosition(target);
            transform.Position = new Vector3(hidden, 0);
            if (IsInstant)
            {
                return Completables.Done();
            }

            return Move(target, finishOnPress: true);
        }

        public ICompletable CloseWindow()
        {
            var hidden = HiddenPosition(restPosition ?? windowToAnim.Transform.Position);
            return IsInstant ? Completables.Done() : Move(new Vector3(hidden, 0));
        }

        /// <summary>Where the window waits: beyond the screen edge it comes from, 100 pixels clear.</summary>
        public static Vector2 HiddenPosition(Vector3 p, WindowDirection direction, Vector2 screen)
        {
            var d = direction.ToVector2();
            if (d.X != 0)
            {
                return new Vector2(-(p.X + screen.X + 100) * d.X, p.Y);
            }

            return d.Y != 0 ? new Vector2(p.X, -(p.Y + screen.Y + 100) * d.Y) : new Vector2(p.X, p.Y);
        }

        private Vector2 HiddenPosition(Vector3 p) => HiddenPosition(p, direction, FrameworkTweens.ScreenSize(windowToAnim));

        private TweenCompletable Move(Vector3 to, bool finishOnPress = false)
        {
            var done = new TweenCompletable();
            var tweens = FrameworkTweens.For(windowToAnim);
            tweens.Kill(windowToAnim.Transform);
            var tween = tweens.Move(windowToAnim.Transform, to, duration).SetTarget(windowToAnim.Transform)
                .OnComplete(done.SetAsComplete).OnKill(() =>
                {
                    if (!done.IsComplete)
                    {
                        done.SetAsComplete();
                    }
                });
            if (finishOnPress)
            {
                FrameworkTweens.FinishOnPress(tween, windowToAnim);
            }

            return done;
        }
    }

    /// <summary>Switches a canvas group fully on or off at once.</summary>
    public sealed class CanvasGroupWindowToggleBehaviour : IWindowToggleBehaviour
    {
        private readonly CanvasGroup canvasGroup;

        public CanvasGroupWindowToggleBehaviour(CanvasGroup canvasGroup)
        {
            ArgumentNullException.ThrowIfNull(canvasGroup);
            this.canvasGroup = canvasGroup;
        }

        public ICompletable OpenWindow()
        {
            canvasGroup.BlocksRaycasts = true;
            canvasGroup.Alpha = 1;
            canvasGroup.Interactable = true;
            return Completables.Done();
        }

        public ICompletable CloseWindow()
        {
            canvasGroup.Interactable = false;
            canvasGroup.BlocksRaycasts = false;
            canvasGroup.Alpha = 0;
            return Completables.Done();
        }
    }

    /// <summary>The tween engine and screen of the host a scene object runs in.</summary>
    public static class FrameworkTweens
    {
        public static TweenEngine For(SceneObject obj)
        {
            ArgumentNullException.ThrowIfNull(obj);
            return obj.Scene?.Manager.Host is { } host ? TweenEngine.For(host) : TweenEngine.Current;
        }

        public static TweenEngine For(Component component)
        {
            ArgumentNullException.ThrowIfNull(component);
            return For(component.SceneObject);
        }

        /// <summary>Lets a press finish an opening animation, so a click made while it plays is not lost.</summary>
        public static Tween FinishOnPress(Tween tween, SceneObject obj)
        {
            ArgumentNullException.ThrowIfNull(obj);
            return obj.Scene?.Manager.Host is { } host ? tween.FinishOnPress(UiSystem.For(host)) : tween;
        }

        public static Tween FinishOnPress(Tween tween, Component component)
        {
            ArgumentNullException.ThrowIfNull(component);
            return FinishOnPress(tween, component.SceneObject);
        }

        public static Vector2 ScreenSize(SceneObject obj)
        {
            ArgumentNullException.ThrowIfNull(obj);
            return obj.Scene?.Manager.Host is { } host ? UiSystem.For(host).ScreenSize : new Vector2(1920, 1080);
        }
    }
}
