using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Views.Fight;

namespace Views.Player;

/// <summary>
/// The desktop form of the fight's touch controls: WASD is the joystick, a left-button drag over the view is a drag
/// on the look zone, Space is an up-swipe (a dash), Q and E are left and right swipes (target change), and the
/// test key asks the hands for an attack until the fight HUD offers one.
/// </summary>
public sealed class PlayerDesktopInput : Behaviour
{
    private bool dragging;

    /// <summary>The look zone fed; the player's movement's own when not set.</summary>
    public LookTouchZone? Zone { get; set; }

    public PlayerView? View { get; set; }

    public Key FireKey { get; set; } = Key.F;

    protected override void Update()
    {
        if ((Zone ?? View?.MovementView?.TouchZone) is not { } zone)
        {
            return;
        }

        var input = Host.Input;
        var keys = !input.KeyboardConsumed;
        zone.JoystickAxes = keys
            ? new Vector2(Axis(input, Key.D, Key.A), Axis(input, Key.W, Key.S))
            : Vector2.Zero;
        if (input.WasButtonPressed(PointerButton.Left) && !input.PointerConsumed)
        {
            dragging = true;
            zone.PointerDown();
        }

        if (dragging)
        {
            zone.Advance(Host.Clock.UnscaledDeltaTime);
            if (input.PointerDelta != Vector2.Zero)
            {
                // The window's y grows downwards; the look zone's upwards.
                zone.Drag(new Vector2(input.PointerDelta.X, -input.PointerDelta.Y));
            }

            if (!input.IsButtonHeld(PointerButton.Left))
            {
                dragging = false;
                zone.PointerUp();
            }
        }

        if (!keys)
        {
            return;
        }

        if (input.WasKeyPressed(Key.Space))
        {
            zone.Swipe(SwipeDirection.UP);
        }

        if (input.WasKeyPressed(Key.Q))
        {
            zone.Swipe(SwipeDirection.LEFT);
        }

        if (input.WasKeyPressed(Key.E))
        {
            zone.Swipe(SwipeDirection.RIGHT);
        }

        if (input.WasKeyPressed(FireKey) && View?.PlayerModel is { } model)
        {
            View.PlayerAnimator?.Attack(model.WandModel, force: true);
        }
    }

    private static float Axis(InputState input, Key positive, Key negative) =>
        (input.IsKeyHeld(positive) ? 1f : 0f) - (input.IsKeyHeld(negative) ? 1f : 0f);
}
