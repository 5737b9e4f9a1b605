/*
 * Offers three ways to open and close a panel: sliding between two positions, popping by scale,
 * and switching a canvas group at once. The two tweened kinds record their origin in Awake and use
 * Moving as the tween target, which is how KillTweens finds their tweens. HidablePanelUI adds a
 * toggle to the slide. A panel that slid away stays in the scene, while the popping and canvas
 * group windows destroy their scene object on closing.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace UIs.Window;

/// <summary>A panel that slides between its origin and a closed offset, on unscaled time.</summary>
public class TweenWindowUI : ApplicationContainer, IWindow
{
    public Transform? Window { get; set; }

    public float OpenDuration { get; set; } = 1f;

    public Ease OpenEase { get; set; } = Ease.InOutBack;

    public float CloseDuration { get; set; } = 1f;

    public Ease CloseEase { get; set; } = Ease.InBack;

    /// <summary>Where the panel waits before its first opening, relative to its origin.</summary>
    public Vector3 StartPositionOffset { get; set; }

    public Vector3 CloseOffset { get; set; }

    public Vector3 OriginPos { get; private set; }

    public Vector3 ClosePos { get; private set; }

    /// <summary>
    /// Looked up at each use, so Window must be set before Awake; otherwise the origin comes from a
    /// different transform than the one moved later.
    /// </summary>
    protected Transform Moving => Window ?? Transform;

    public virtual void Open() =>
        FrameworkTweens.FinishOnPress(FrameworkTweens.For(this).LocalMove(Moving, OriginPos, OpenDuration).SetEase(OpenEase).SetUpdate(true).SetTarget(Moving), this);

    /// <summary>
    /// Neither Open nor Close stops a slide already running, so reversing midway needs KillTweens
    /// first, as in TogglePanel.
    /// </summary>
    public virtual void Close() =>
        FrameworkTweens.For(this).LocalMove(Moving, ClosePos, CloseDuration).SetEase(CloseEase).SetUpdate(true).SetTarget(Moving);

    public void KillTweens() => FrameworkTweens.For(this).Kill(Moving);

    public void SetPosition()
    {
        OriginPos = Moving.LocalPosition;
        ClosePos = OriginPos + CloseOffset;
    }

    public void SetStartOffset() => Moving.LocalPosition = OriginPos + StartPositionOffset;

    protected override void Awake()
    {
        // The origin must be read before the offset is applied: from X 100 with an offset of -500
        // the panel waits at -400 and still opens to 100.
        SetPosition();
        SetStartOffset();
    }
}

/// <summary>A sliding panel that a button folds away and back.</summary>
public class HidablePanelUI : TweenWindowUI
{
    /// <summary>
    /// True means folded away: the first TogglePanel sets it and calls Close.
    /// </summary>
    private bool isPanelActive;

    public bool IsPanelActive => isPanelActive;

    public void TogglePanel()
    {
        isPanelActive = !isPanelActive;
        KillTweens();
        if (isPanelActive)
        {
            Close();
        }
        else
        {
            Open();
        }
    }
}

/// <summary>A panel that pops in by scale and pops out, destroying itself.</summary>
public class TweenSequenceWindowUI : ApplicationContainer, IWindow
{
    private const float PopSeconds = 1f;

    public Transform? Window { get; set; }

    public Vector3 StartPositionOffset { get; set; }

    public Vector3 CloseOffset { get; set; }

    public CanvasGroup? CanvasGroup { get; set; }

    public Vector3 OriginPos { get; private set; }

    public Vector3 ClosePos { get; private set; }

    protected Transform Moving => Window ?? Transform;

    /// <summary>
    /// Only the scale is animated, so the panel stays where Awake put it, at its origin plus
    /// StartPositionOffset.
    /// </summary>
    public virtual void Open() =>
        FrameworkTweens.FinishOnPress(FrameworkTweens.For(this).Scale(Moving, Vector3.One, PopSeconds).SetEase(Ease.OutBack).SetTarget(Moving), this);

    public virtual void Close()
    {
        if (CanvasGroup is not null)
        {
            // Switched off before the shrink starts, so the closing panel takes no clicks during
            // that second.
            CanvasGroup.BlocksRaycasts = false;
        }

        FrameworkTweens.For(this).Scale(Moving, Vector3.Zero, PopSeconds).SetEase(Ease.InBack).SetTarget(Moving)
            .OnComplete(() =>
            {
                if (!IsDestroyed)
                {
                    SceneObject.Destroy(SceneObject);
                }
            });
    }

    public void KillTweens() => FrameworkTweens.For(this).Kill(Moving);

    protected override void Awake()
    {
        OriginPos = Moving.LocalPosition;
        ClosePos = OriginPos + CloseOffset;
        Moving.LocalPosition = OriginPos + StartPositionOffset;
        // Starts the panel invisible and gives Open a scale to grow from.
        Moving.LocalScale = Vector3.Zero;
    }
}

/// <summary>A window that appears and disappears at once through its canvas group; closing destroys it.</summary>
public class FadeInUIWindow : ApplicationContainer, IWindow
{
    private IWindowToggleBehaviour? toggleBehaviour;

    public CanvasGroup? CanvasGroup { get; set; }

    public virtual void Open() => Toggle().OpenWindow().OnComplete(OnOpened);

    public virtual void Close() => Toggle().CloseWindow().OnComplete(OnClosed);

    protected virtual void OnOpened()
    {
    }

    protected virtual void OnClosed()
    {
        // An override that skips this base method leaves the closed window in the scene.
        if (!IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    /// <summary>
    /// The group is the assigned one, else one found on this object, else a new one. The behaviour
    /// is then kept, so assigning another CanvasGroup later has no effect on it.
    /// </summary>
    private IWindowToggleBehaviour Toggle() =>
        toggleBehaviour ??= new CanvasGroupWindowToggleBehaviour(CanvasGroup ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>());
}
