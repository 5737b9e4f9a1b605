using System.Numerics;
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Scenes;
using Engine.UI;
using UIs.Window;
using Views.Fight;
using Views.Player;

namespace UIs.Fight;

/// <summary>
/// The movement controls of a fight, the joystick and the look zone, switched on and off together: closed
/// around tutorials, puzzles and the end screen, disabled while the player stands in an altar.
/// </summary>
public class VirtualMovementUI : Behaviour, IOpenable, IClosable, IVirtualMovementControls
{
    private SignalBus? signalBus;
    private LookTouchZone? lookZone;
    private bool subscribed;

    public VirtualTouchZoneUI? LookVirtualTouchZoneUI { get; set; }

    public VirtualJoystickUI? MoveJoystick { get; set; }

    public CanvasGroup? CanvasGroup { get; set; }

    public bool IsOpen { get; private set; } = true;

    /// <summary>The look zone the player's movement and the cards controller listen to.</summary>
    public LookTouchZone? LookZone => lookZone;

    public void Construct(SignalBus bus)
    {
        ArgumentNullException.ThrowIfNull(bus);
        signalBus = bus;
    }

    /// <summary>
    /// Feeds the scene's look zone from this zone's drags. The look zone would classify a press of its own as
    /// well, so each of ours is closed on it as neither tap nor swipe: the taps and swipes reach the fight as
    /// actions of its input.
    /// </summary>
    public void Bind(LookTouchZone zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        Unbind();
        lookZone = zone;
        if (LookVirtualTouchZoneUI is not { } touch)
        {
            return;
        }

        touch.OnMove += ForwardMove;
        touch.OnTap += ForwardTap;
        touch.OnTouchEnded += CloseZonePress;
    }

    void IOpenable.Open() => OpenControls();

    void IClosable.Close() => CloseControls();

    void IVirtualMovementControls.Open() => OpenControls();

    void IVirtualMovementControls.Close() => CloseControls();

    public void OpenControls()
    {
        IsOpen = true;
        if (CanvasGroup is not null)
        {
            CanvasGroup.Interactable = true;
            CanvasGroup.Alpha = 1f;
            CanvasGroup.BlocksRaycasts = true;
        }

        SetJoystickActive(true);
    }

    public void CloseControls()
    {
        IsOpen = false;
        if (CanvasGroup is not null)
        {
            CanvasGroup.Interactable = false;
            CanvasGroup.Alpha = 0f;
            CanvasGroup.BlocksRaycasts = false;
        }

        SetJoystickActive(false);
    }

    public void SetJoystickActive(bool value)
    {
        if (value)
        {
            LookVirtualTouchZoneUI?.EnableJoystick();
        }
        else
        {
            LookVirtualTouchZoneUI?.DisableJoystick();
        }

        MoveJoystick?.SetEnabled(value);
        if (lookZone is not null)
        {
            lookZone.JoystickAxes = Vector2.Zero;
        }
    }

    public void EnterBuffUI() => SetJoystickActive(false);

    public void ExitBuffUI() => SetJoystickActive(true);

    /// <summary>
    /// Per frame: the joystick's axes reach the player's movement through the look zone, and so does the time the
    /// press has been held: the fight's yaw and the aim assistance's hand-over ramp with it, so a look zone whose
    /// time stood still would never turn the view in a fight.
    /// </summary>
    public void Tick()
    {
        if (lookZone is null)
        {
            return;
        }

        if (MoveJoystick is not null)
        {
            lookZone.JoystickAxes = MoveJoystick.Axes;
        }

        if (LookVirtualTouchZoneUI is { PointerDown: true } touch && lookZone.PointerIsDown && touch.TouchTime > lookZone.TouchTime)
        {
            lookZone.Advance(touch.TouchTime - lookZone.TouchTime);
        }
    }

    public void Announce()
    {
        if (signalBus is null)
        {
            return;
        }

        if (!subscribed)
        {
            subscribed = true;
            signalBus.Subscribe<BuffGiverSignals.EnterBuffGiver>(OnEnterBuffGiver);
            signalBus.Subscribe<BuffGiverSignals.ExitBuffGiver>(OnExitBuffGiver);
        }

        signalBus.TryFire(new PlayerHudSignals.InitializeVirtualMovementUI { VirtualMovementUI = this });
    }

    protected override void Start() => Announce();


    protected override void Update() => Tick();

    protected override void OnDestroy()
    {
        Unbind();
        if (subscribed && signalBus is not null)
        {
            signalBus.TryUnsubscribe<BuffGiverSignals.EnterBuffGiver>(OnEnterBuffGiver);
            signalBus.TryUnsubscribe<BuffGiverSignals.ExitBuffGiver>(OnExitBuffGiver);
            subscribed = false;
        }
    }

    private void OnEnterBuffGiver(BuffGiverSignals.EnterBuffGiver signal) => EnterBuffUI();

    private void OnExitBuffGiver(BuffGiverSignals.ExitBuffGiver signal) => ExitBuffUI();

    private void Unbind()
    {
        if (LookVirtualTouchZoneUI is { } touch)
        {
            touch.OnMove -= ForwardMove;
            touch.OnTap -= ForwardTap;
            touch.OnTouchEnded -= CloseZonePress;
        }

        lookZone = null;
    }

    private void ForwardMove(Vector2 delta)
    {
        if (lookZone is null)
        {
            return;
        }

        if (!lookZone.PointerIsDown)
        {
            lookZone.PointerDown();
        }

        lookZone.Drag(delta);
    }

    private void ForwardTap()
    {
        if (lookZone is null)
        {
            return;
        }

        // A press that ends at once where it began stops the look; the tap itself is the input's action.
        CloseZonePress();
        lookZone.PointerDown();
        CloseZonePress();
    }

    private void CloseZonePress()
    {
        if (lookZone is { PointerIsDown: true })
        {
            // Past every time limit, the release is neither a tap nor a swipe.
            lookZone.Advance(float.MaxValue);
            lookZone.PointerUp();
        }
    }
}
