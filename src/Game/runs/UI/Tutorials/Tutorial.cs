using System.Numerics;
using Engine.Composition;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using UIs.Window;
using Views.Arenas;

namespace UIs.Tutorials;

/// <summary>
/// One in-fight tutorial overlay. It is hidden after <see cref="Init"/>, shown from <see cref="Activate"/> to
/// <see cref="Complete"/>; the completion callback runs once.
/// </summary>
public abstract class Tutorial : Behaviour
{
    private readonly List<Tween> tweens = [];
    private Action? completeCallback;

    protected SignalBus? Bus { get; private set; }

    protected ArenaView? ArenaView { get; private set; }

    protected SignalSubscriptions? Listening { get; set; }

    /// <summary>The arena waits for this tutorial before it starts the next wave.</summary>
    public bool BreakLoopOnActivation { get; protected set; } = true;

    public bool IsShowing => SceneObject.ActiveSelf;

    public abstract bool IsViable(TutorialRunState run);

    public bool IsViableForPlayerModel(NewModels.Player.PlayerModel player, Func<string?>? dungeonId = null) => IsViable(TutorialRunState.From(player, dungeonId));

    public void Init(SignalBus? signalBus)
    {
        Bus = signalBus;
        OnInit();
        SceneObject.SetActive(false);
    }

    public void Activate(ArenaView? arenaView, Action? onComplete, TutorialRunState? run = null)
    {
        ArenaView = arenaView;
        completeCallback = onComplete;
        SceneObject.SetActive(true);
        OnActivate(run);
    }

    public void Complete()
    {
        SceneObject.SetActive(false);
        KillTweens();
        OnComplete();
        var callback = completeCallback;
        completeCallback = null;
        callback?.Invoke();
    }

    protected abstract void OnActivate(TutorialRunState? run);

    protected abstract void OnComplete();

    protected virtual void OnInit()
    {
    }

    protected void StopListening()
    {
        Listening?.Dispose();
        Listening = null;
    }

    /// <summary>Moves an element by an offset and back, endlessly.</summary>
    protected void Bob(RectTransform? rect, Vector2 offset, float duration)
    {
        if (rect is null)
        {
            return;
        }

        var engine = FrameworkTweens.For(this);
        var origin = rect.AnchoredPosition;
        tweens.Add(engine.AnchorPosTo(rect, origin + offset, duration).SetLoops(-1, LoopType.Yoyo).OnKill(() => rect.AnchoredPosition = origin));
    }

    /// <summary>Moves the dot by an offset in half the time after a second's wait, again and again from the start.</summary>
    protected void Slide(RectTransform? dot, Vector2 offset, float duration)
    {
        if (dot is null)
        {
            return;
        }

        var origin = dot.AnchoredPosition;
        void Run()
        {
            if (IsDestroyed || !IsShowing)
            {
                return;
            }

            dot.AnchoredPosition = origin;
            tweens.Add(FrameworkTweens.For(this).AnchorPosTo(dot, origin + offset, duration / 2f).SetDelay(1f).OnComplete(Run));
        }

        Run();
    }

    protected void KillTweens()
    {
        foreach (var tween in tweens.ToArray())
        {
            tween.Kill();
        }

        tweens.Clear();
    }

    protected override void OnDestroy()
    {
        StopListening();
        KillTweens();
    }

    protected static bool IsEarly(TutorialRunState run, params string[] ids) => ids.Contains(run.DungeonId ?? string.Empty, StringComparer.Ordinal);
}
