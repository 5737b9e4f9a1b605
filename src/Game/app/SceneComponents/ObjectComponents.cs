using System.Collections;
using System.Numerics;
using Engine.Randomness;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Events;

namespace App.SceneComponents;

/// <summary>Removes its whole object in a release build (debug helpers placed in scenes).</summary>
public sealed class AutoDestroyWhenReleaseBuild : Behaviour
{
#if DEBUG
    public static bool IsReleaseBuild => false;
#else
    public static bool IsReleaseBuild => true;
#endif

    protected override void Awake()
    {
        if (IsReleaseBuild)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}

/// <summary>At the end of its first frame switches a component off, then itself.</summary>
public sealed class ComponentDisabler : Behaviour
{
    public Behaviour? Target { get; set; }

    protected override void Start() => StartRoutine(DisableAtEndOfFrame());

    private IEnumerator DisableAtEndOfFrame()
    {
        yield return Engine.Routines.WaitForEndOfFrame.Instance;
        if (Target is not null)
        {
            Target.Enabled = false;
        }

        Enabled = false;
    }
}

/// <summary>Moves toward its target plus an offset, arriving for good after the first second of game time.</summary>
public sealed class FollowTarget : Behaviour
{
    private double startTime;

    public Transform? Target { get; set; }

    public Vector3 Offset { get; set; }

    protected override void Awake()
    {
        if (Target is null)
        {
            SceneObject.Destroy(this);
        }
    }

    protected override void Start() => startTime = Host.Clock.Time;

    protected override void Update()
    {
        if (!Target.IsAlive())
        {
            return;
        }

        var fraction = (float)Math.Clamp(Host.Clock.Time - startTime, 0, 1);
        Transform.Position = Vector3.Lerp(Transform.Position, Target!.Position + Offset, fraction);
    }
}

/// <summary>A control that reports press and release; exactly one release follows each press, also when deactivated while held.</summary>
public sealed class ReleaseEventButton : Selectable
{
    private bool isPressed;
    private bool isPointerInside;

    public event Action? OnPress;

    public event Action? OnRelease;

    public bool Pressed => isPressed && isPointerInside;

    public bool IsHeld => isPressed;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        OnPress?.Invoke();
        isPressed = true;
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        Release();
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        isPointerInside = true;
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        isPointerInside = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Release();
    }

    private void Release()
    {
        if (!isPressed)
        {
            return;
        }

        isPressed = false;
        OnRelease?.Invoke();
    }
}

/// <summary>The city camera glides between points of interest and back to where it started.</summary>
public sealed class CityCamera : Behaviour
{
    public const float MoveDuration = 0.5f;

    private Vector3 startingPosition;
    private TweenEngine? tweens;

    public void Construct(TweenEngine? tweenEngine = null) => tweens = tweenEngine;

    public Tween MoveToPosition(Vector3 position) =>
        (tweens ?? TweenEngine.Current).Move(Transform, position, MoveDuration).SetEase(Ease.InOutSine);

    public Tween MoveToStartingPosition() => MoveToPosition(startingPosition);

    protected override void Awake() => startingPosition = Transform.Position;
}

/// <summary>Keeps the minimap camera over its target at the height it started at.</summary>
public sealed class MinimapCamera : Behaviour
{
    private float originYPos;

    public Transform? FollowTarget { get; set; }

    protected override void Awake() => originYPos = Transform.Position.Y;

    protected override void LateUpdate()
    {
        if (FollowTarget.IsAlive())
        {
            var target = FollowTarget!.Position;
            Transform.Position = new Vector3(target.X, originYPos, target.Z);
        }
    }
}

public enum AnchorType
{
    BottomLeft = 0,
    BottomCenter = 1,
    BottomRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    TopLeft = 6,
    TopCenter = 7,
    TopRight = 8,
}

public sealed class AnchorConverter
{
    /// <summary>The viewport point of an anchor: 0, 0.5 or 1 across and up; an unknown value gives the origin.</summary>
    public Vector2 ToVector2(AnchorType anchor) => anchor switch
    {
        AnchorType.BottomLeft => new(0f, 0f),
        AnchorType.BottomCenter => new(0.5f, 0f),
        AnchorType.BottomRight => new(1f, 0f),
        AnchorType.MiddleLeft => new(0f, 0.5f),
        AnchorType.MiddleCenter => new(0.5f, 0.5f),
        AnchorType.MiddleRight => new(1f, 0.5f),
        AnchorType.TopLeft => new(0f, 1f),
        AnchorType.TopCenter => new(0.5f, 1f),
        AnchorType.TopRight => new(1f, 1f),
        _ => Vector2.Zero,
    };
}

/// <summary>What anchoring needs of a camera: the world point of a viewport point at a depth.</summary>
public interface IViewportCamera
{
    Vector3 ViewportToWorldPoint(Vector3 viewportPointAndDepth);
}

/// <summary>Pins an object to a corner or edge of a camera's view, keeping its depth.</summary>
public sealed class AnchorTransform : Behaviour
{
    private readonly AnchorConverter anchorConverter = new();
    private Vector3 initialPosition;

    public IViewportCamera? CameraToFitObject { get; set; }

    public AnchorType AnchorType { get; set; }

    public Vector3 Offset { get; set; }

    public void Init()
    {
        if (CameraToFitObject is not { } camera)
        {
            return;
        }

        var viewport = anchorConverter.ToVector2(AnchorType);
        var world = camera.ViewportToWorldPoint(new Vector3(viewport, initialPosition.Z));
        Transform.Position = new Vector3(world.X + Offset.X, world.Y + Offset.Y, initialPosition.Z);
    }

    protected override void Awake() => initialPosition = Transform.Position;
}

/// <summary>A notification badge that bobs out and back, then rests a random while, for as long as it is shown.</summary>
public sealed class NotificationAnimation : Behaviour
{
    private Sequence sequence;
    private TweenEngine? tweens;
    private IRandomSource random = new SystemRandomSource();

    public Image? ImageNotification { get; set; }

    public float MoveNotificationDuration { get; set; } = 0.3f;

    public float AnimationInterval { get; set; } = 2f;

    public Vector3 PositionNotificationDistance { get; set; } = new(0f, 12f, 0f);

    public float RandomTime { get; private set; }

    public Vector3 StartNotificationPosition { get; private set; }

    public Vector3 EndNotificationPosition { get; private set; }

    public Sequence Sequence => sequence;

    public void Construct(TweenEngine? tweenEngine = null) => tweens = tweenEngine;

    public void UseRandom(IRandomSource source) => random = source ?? throw new ArgumentNullException(nameof(source));

    protected override void OnEnable()
    {
        if (ImageNotification is null)
        {
            return;
        }

        var rect = ImageNotification.RectTransform;
        var minTime = 0.5f * AnimationInterval;
        var maxTime = 1.5f * AnimationInterval;
        StartNotificationPosition = new Vector3(rect.AnchoredPosition, 0f);
        EndNotificationPosition = new Vector3(
            StartNotificationPosition.X + PositionNotificationDistance.X,
            StartNotificationPosition.Y + PositionNotificationDistance.Y,
            PositionNotificationDistance.Z);
        RandomTime = random.Range(minTime, maxTime);
        var engine = tweens ?? TweenEngine.Current;
        sequence = engine.Sequence()
            .Append(engine.AnchorPosTo(rect, new Vector2(EndNotificationPosition.X, EndNotificationPosition.Y), MoveNotificationDuration).SetEase(Ease.InOutSine))
            .Append(engine.AnchorPosTo(rect, new Vector2(StartNotificationPosition.X, StartNotificationPosition.Y), MoveNotificationDuration).SetEase(Ease.InOutQuad))
            .AppendInterval(RandomTime)
            .SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDisable()
    {
        if (sequence.IsActive)
        {
            sequence.Kill();
        }
    }
}

/// <summary>Shows a developer message.</summary>
public sealed class DebugMessageUI : Behaviour
{
    public Label? Message { get; set; }

    public void Init(string text)
    {
        if (Message is not null)
        {
            Message.Text = text;
        }
    }
}
