using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Views.Fight;

namespace UIs.Fight;

/// <summary>
/// The fight scene's one input reader, read from <see cref="DesktopControls"/>: WASD to the joystick, mouse drags
/// over the view to the look zone, and every other key, the look zone's quick drags and its tap as their
/// actions, sent to the scene's <see cref="IFightCommands"/>; the back key with nothing open is the back action.
/// </summary>
public sealed class FightDesktopInput : Behaviour
{
    // The order in which one frame's presses are sent.
    private static readonly FightAction[] PressActions =
    [
        FightAction.Dash,
        FightAction.TargetLeft,
        FightAction.TargetRight,
        FightAction.ToggleStatistics,
        FightAction.PlayCard1,
        FightAction.PlayCard2,
        FightAction.PlayCard3,
        FightAction.PlayCard4,
    ];

    private bool dragging;
    private bool thresholdsTaken;
    private int rigSearchFrame;
    private UiSystem? ui;
    private VirtualMovementUI? movement;
    private VirtualTouchZoneUI? gestures;

    public VirtualMovementUI? Movement
    {
        get => movement;
        set
        {
            movement = value;
            ListenTo(value?.LookVirtualTouchZoneUI);
        }
    }

    /// <summary>The receivers of the actions: the HUD's own and the scene's controllers.</summary>
    public IReadOnlyList<IFightCommands> Commands { get; set; } = [];

    /// <summary>One frame of input; <paramref name="pointer"/> is the pointer in reference units, y up.</summary>
    public void Process(InputState input, Vector2 pointer, float unscaledDeltaTime)
    {
        ArgumentNullException.ThrowIfNull(input);
        var touch = Movement?.LookVirtualTouchZoneUI;
        ListenTo(touch);
        var keys = !input.KeyboardConsumed;
        if (Movement?.MoveJoystick is { } joystick)
        {
            joystick.KeyAxes = keys
                ? new Vector2(Axis(input, FightAction.MoveRight, FightAction.MoveLeft), Axis(input, FightAction.MoveForward, FightAction.MoveBack))
                : Vector2.Zero;
        }

        if (touch is not null)
        {
            var delta = new Vector2(input.PointerDelta.X, -input.PointerDelta.Y);
            if (input.WasButtonPressed(PointerButton.Left) && !input.PointerConsumed)
            {
                dragging = true;
                touch.HandlePointerDown(pointer, Vector2.Zero);
            }
            else if (dragging && input.IsButtonHeld(PointerButton.Left) && delta != Vector2.Zero)
            {
                touch.HandleDrag(pointer, delta);
            }

            if (dragging && !input.IsButtonHeld(PointerButton.Left))
            {
                dragging = false;
                touch.HandlePointerUp(pointer);
            }
        }

        if (!keys)
        {
            return;
        }

        for (var i = 0; i < PressActions.Length; i++)
        {
            var action = PressActions[i];
            if (input.WasKeyPressed(DesktopControls.KeyOf(action)) && Allowed(action, touch))
            {
                Send(action);
            }
        }
    }

    /// <summary>Hands the action to its receiver; false when none took it.</summary>
    public bool Send(FightAction action)
    {
        var commands = Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            if (commands[i].Execute(action))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The back key found nothing to close: in a fight it is the back action.</summary>
    public void OnUnhandledBack() => Send(FightAction.Back);

    protected override void Start()
    {
        ui = UiSystem.For(Host);
        ui.UnhandledBack += OnUnhandledBack;
        TakeMovementThresholds();
    }

    protected override void Update()
    {
        // The player rig may arrive after the HUD; it is looked for now and then until found.
        if (!thresholdsTaken && ++rigSearchFrame % 30 == 1)
        {
            TakeMovementThresholds();
        }

        var input = Host.Input;
        var p = input.PointerReferencePosition;
        // Reference space grows downwards like the window; the zone's points grow upwards.
        Process(input, new Vector2(p.X, 1080f - p.Y), Host.Clock.UnscaledDeltaTime);
    }

    protected override void OnDestroy()
    {
        if (ui is not null)
        {
            ui.UnhandledBack -= OnUnhandledBack;
        }

        ListenTo(null);
    }

    private static FightAction ActionOf(SwipeDirection direction) => direction switch
    {
        SwipeDirection.UP => FightAction.Dash,
        SwipeDirection.DOWN => FightAction.ChargeUp,
        SwipeDirection.LEFT => FightAction.TargetLeft,
        _ => FightAction.TargetRight,
    };

    private static float Axis(InputState input, FightAction positive, FightAction negative) =>
        (input.IsKeyHeld(DesktopControls.KeyOf(positive)) ? 1f : 0f) - (input.IsKeyHeld(DesktopControls.KeyOf(negative)) ? 1f : 0f);

    // The dash and the target switch stand for swipes on the look zone, so they wait while the controls are off.
    private bool Allowed(FightAction action, VirtualTouchZoneUI? touch) =>
        action is not (FightAction.Dash or FightAction.TargetLeft or FightAction.TargetRight)
        || (touch is { IsDisabled: false } && Movement is { IsOpen: true });

    // The look zone's gestures are actions like the keys; the zone raises none while it is off.
    private void ListenTo(VirtualTouchZoneUI? touch)
    {
        if (ReferenceEquals(touch, gestures))
        {
            return;
        }

        if (gestures is not null)
        {
            gestures.OnSwipe -= OnSwipe;
            gestures.OnTap -= OnTap;
        }

        gestures = touch;
        if (touch is not null)
        {
            touch.OnSwipe += OnSwipe;
            touch.OnTap += OnTap;
        }
    }

    private void OnSwipe(SwipeDirection direction) => Send(ActionOf(direction));

    private void OnTap() => Send(FightAction.LookTap);

    // The gestures use the thresholds of the player's own movement.
    private void TakeMovementThresholds()
    {
        var found = new List<Component>();
        SceneObject.Scene.FindComponents(found, includeInactive: true);
        foreach (var movement in found.OfType<Views.Player.PlayerMovementView>())
        {
            thresholdsTaken = true;
            if (Movement?.LookVirtualTouchZoneUI is { } touch)
            {
                touch.PlayerMovementDefinition = movement.PlayerMovementDefinition;
            }
        }
    }
}
