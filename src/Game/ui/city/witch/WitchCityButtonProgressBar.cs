/*
 * Keeps a small bar on a city button in step with the cauldron's production and makes the button
 * pulse when production is full. Update calls Refresh at a fixed interval, and a full bar or a
 * MaxRewardsReached signal leads to OnMaxRewardsReached, which starts the looping tween; a
 * RewardClaimed signal rewinds it. Subscriptions last only while the component is enabled, so
 * OnEnable rebuilds the whole state from the model. AddTo creates the bar and component, and
 * Construct supplies the model and bus.
 */
using System.Numerics;
using App.Signals.City;
using Engine.Composition;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Models.IdleRewards;
using UIs.Window;

namespace UIs.Witch;

/// <summary>The city's witch button: a bar that fills as the cauldron brews, and a pulse once it is full.</summary>
public sealed class WitchCityButtonProgressBar : Behaviour
{
    private IdleRewardsModel? model;
    private SignalBus? signalBus;
    private Sequence animationSequence;
    /// <summary>
    /// Set once animationSequence holds a real tween; each use of that field is guarded by this
    /// flag.
    /// </summary>
    private bool built;
    /// <summary>
    /// Keeps subscribing and unsubscribing paired, however often the component is enabled, disabled
    /// or destroyed.
    /// </summary>
    private bool listening;
    private float sinceRefresh;

    public RectTransform? PanelTransform { get; set; }

    public Slider? Slider { get; set; }

    public float RefreshTimeInSeconds { get; set; } = 1f;

    public float ScaleFactor { get; set; } = 0.2f;

    public float Duration { get; set; } = 0.3f;

    public float Interval { get; set; } = 2f;

    public bool IsPulsing => built && animationSequence.AsTween.IsPlaying;

    public void Construct(IdleRewardsModel? model = null, SignalBus? signalBus = null)
    {
        this.model = model;
        this.signalBus = signalBus;
    }

    protected override void OnEnable()
    {
        BuildPulse();
        if (!listening && signalBus is not null)
        {
            signalBus.Subscribe<WitchVendorSignals.MaxRewardsReached>(OnMaxRewardsReached);
            signalBus.Subscribe<WitchVendorSignals.RewardClaimed>(OnRewardClaimed);
            listening = true;
        }

        // Back from a window: a claim made meanwhile went unheard, so the pulse starts over from the brew.
        Rewind();
        Refresh();
        sinceRefresh = 0;
    }

    protected override void OnDisable()
    {
        StopListening();
        // The tween is only halted and may leave the button at an odd size; the Rewind in OnEnable
        // puts that right.
        Pause();
    }

    protected override void OnDestroy()
    {
        StopListening();
        if (built)
        {
            // The sequence loops without end and has automatic killing switched off, so it has to
            // be ended by hand along with its owner.
            animationSequence.Kill();
        }
    }

    protected override void Update()
    {
        // Unscaled time keeps the bar moving at the same pace when the game's time is slowed or
        // stopped.
        sinceRefresh += Host.Clock.UnscaledDeltaTime;
        if (sinceRefresh < RefreshTimeInSeconds)
        {
            return;
        }

        // Drops any surplus instead of carrying it over: after 1.3 seconds the next refresh is
        // again a full interval away.
        sinceRefresh = 0;
        Refresh();
    }

    /// <summary>The bar follows the brew; a full bar starts the pulse.</summary>
    public void Refresh()
    {
        if (model is null || Slider is null)
        {
            return;
        }

        // A closed feature brews nothing the player could take: its button shows no bar.
        Slider.SceneObject.SetActive(model.IsUnlocked);
        // Production may run past full, so a fill of 1.4 is shown as 1, which is also the slider's
        // maximum in AddTo and so satisfies the test below.
        Slider.Value = Math.Min(model.ProductionFillPercentage, 1f);
        if (Slider.Value >= Slider.MaxValue)
        {
            // Called directly and not through the bus, so no other subscriber hears of it. It
            // happens at each refresh while the bar is full, which the handler tolerates because
            // it ignores a pulse already playing.
            OnMaxRewardsReached(new WitchVendorSignals.MaxRewardsReached(true));
        }
    }

    public static WitchCityButtonProgressBar AddTo(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var slider = UiFactory.CreateSlider("WitchProgressBar", button, 0, 1, 0);
        slider.RectTransform().Place(new Vector2(0.5f, 0), new Vector2(210, 18), new Vector2(0, 12), new Vector2(0.5f, 0));
        slider.Interactable = false;
        slider.HandleRect?.SceneObject.SetActive(false);
        var bar = button.SceneObject.AddComponent<WitchCityButtonProgressBar>();
        bar.PanelTransform = button.RectTransform();
        bar.Slider = slider;
        return bar;
    }

    private void BuildPulse()
    {
        // Builds at most once. Without a panel it leaves the flag unset, so a later OnEnable can
        // try again.
        if (built || PanelTransform is null)
        {
            return;
        }

        var tweens = FrameworkTweens.For(this);
        var target = PanelTransform.Transform;
        // The three settings are read only while building, so later changes to them do not alter
        // the pulse. With the defaults the button swings between 1.2 and 0.8 twice, returns to 1
        // and rests: 5 × 0.3 + 2 = 3.5 seconds a round.
        var up = new Vector3(1 + ScaleFactor, 1 + ScaleFactor, 1);
        var down = new Vector3(1 - ScaleFactor, 1 - ScaleFactor, 1);
        animationSequence = tweens.Sequence()
            .Append(tweens.Scale(target, up, Duration).SetEase(Ease.InOutSine))
            .Append(tweens.Scale(target, down, Duration).SetEase(Ease.InOutSine))
            .Append(tweens.Scale(target, up, Duration).SetEase(Ease.InOutSine))
            .Append(tweens.Scale(target, down, Duration).SetEase(Ease.InOutSine))
            .Append(tweens.Scale(target, Vector3.One, Duration).SetEase(Ease.InOutSine))
            .AppendInterval(Interval)
            .SetLoops(-1)
            .SetAutoKill(false)
            .SetTarget(this)
            .Pause();
        built = true;
    }

    private void OnMaxRewardsReached(WitchVendorSignals.MaxRewardsReached signal)
    {
        // The signal's content is not used; the model decides. A late or mistaken signal therefore
        // starts nothing while the feature is locked or the time is not yet up.
        if (model is null || !built || !model.IsUnlocked || animationSequence.AsTween.IsPlaying || !model.MaxTimeReached)
        {
            return;
        }

        animationSequence.Play();
    }

    private void OnRewardClaimed(WitchVendorSignals.RewardClaimed signal)
    {
        Rewind();
    }

    private void Rewind()
    {
        if (built)
        {
            animationSequence.AsTween.Goto(0);
            animationSequence.Pause();
        }

        // Set outside the guard, so the button returns to its normal size even if no pulse was
        // ever built.
        PanelTransform?.Transform.LocalScale = Vector3.One;
    }

    private void Pause()
    {
        if (built)
        {
            animationSequence.Pause();
        }
    }

    private void StopListening()
    {
        if (listening)
        {
            signalBus?.TryUnsubscribe<WitchVendorSignals.MaxRewardsReached>(OnMaxRewardsReached);
            signalBus?.TryUnsubscribe<WitchVendorSignals.RewardClaimed>(OnRewardClaimed);
            listening = false;
        }
    }
}
