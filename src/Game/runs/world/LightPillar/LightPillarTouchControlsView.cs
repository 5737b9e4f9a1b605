/*
 * Reads the pointer each frame and turns a press and release into a block-selected message. The
 * press casts a ray and keeps its hit; the release measures the swipe and sends the block that was
 * pressed, wherever the pointer is by then. The block is not turned here: whoever handles the
 * message passes the vector to it.
 */
using System.Numerics;
using App.Events;
using Engine.Input;
using Engine.World.Physics;
using Engine.World.Rendering;

namespace Views.World;

/// <summary>
/// Turns the pillar's blocks by swipes: a press on a block and a release to either side. The pointer is the
/// touch on the desktop.
/// </summary>
public sealed class LightPillarTouchControlsView : ApplicationContainer
{
    public const float RayLength = 10f;

    /// <summary>
    /// Written by Raycast and read by RaycastHit, so the press's hit has to last until the release.
    /// </summary>
    private RaycastHit hit;

    public Camera? MainCamera { get; set; }

    public bool BlockHit { get; private set; }

    public int HalfWidth { get; set; }

    public int Layer { get; set; }

    public Vector2 StartPosition { get; private set; }

    public IPuzzleMessages? Messages { get; set; }

    /// <summary>The swipe a press and a release make: its direction, scaled down as it grows, never turned round.</summary>
    public static Vector2 GetSwipeVector(float startX, float endX, int halfWidth)
    {
        var dx = endX - startX;
        // A tap without movement counts as a swipe to the right.
        var direction = dx >= 0f ? 1f : -1f;
        // Longer swipes give smaller factors and so shorter turns. With a half width of 960, 240
        // pixels to the left give -0.75; 960 or more give -0, whose sign still tells the block to
        // turn left. A half width of 0 skips the division.
        var factor = halfWidth <= 0 ? 1f : Math.Clamp(1f - (MathF.Abs(dx) / halfWidth), 0f, 1f);
        return new Vector2(direction * factor, 0f);
    }

    public void OnSwipeBegin(Vector2 position)
    {
        StartPosition = position;
        BlockHit = Raycast(position);
    }

    public void OnSwipeEnd(Vector2 position)
    {
        if (!BlockHit)
        {
            return;
        }

        // Cleared first, so one press sends at most one message.
        BlockHit = false;
        if (RaycastHit() is { } block)
        {
            Send(App.Events.Messages.LightPillarBlockSelected, block, GetSwipeVector(StartPosition.X, position.X, HalfWidth));
        }
    }

    public void CheckForTouchInput()
    {
        var input = Host.Input;
        // Press is handled before release, so a click within one frame still works.
        if (input.WasButtonPressed(PointerButton.Left))
        {
            OnSwipeBegin(input.PointerPosition);
        }

        if (input.WasButtonReleased(PointerButton.Left))
        {
            OnSwipeEnd(input.PointerPosition);
        }
    }

    /// <summary>The click variant: a click on a block turns it as a tap would.</summary>
    public void CheckForMouseInput()
    {
        var input = Host.Input;
        if (input.WasButtonPressed(PointerButton.Left) && Raycast(input.PointerPosition) && RaycastHit() is { } block)
        {
            Send(App.Events.Messages.LightPillarBlockSelected, block, new Vector2(1f, 0f));
        }
    }

    public bool Raycast(Vector2 screenPoint)
    {
        if (MainCamera is null)
        {
            // Leaves the old hit in place, so callers must look at the result before using
            // RaycastHit.
            return false;
        }

        var ray = MainCamera.ScreenPointToRay(screenPoint, Host.ScreenSize);
        return Host.Physics.Raycast(ray.Origin, ray.Direction, RayLength, out hit, Layer, QueryTriggers.Collide);
    }

    public LightPillarBlockView? RaycastHit() => hit.Collider?.SceneObject.GetComponentInParent<LightPillarBlockView>();

    protected override void Start()
    {
        // A screen 1920 wide gives 960, the swipe length at which a turn is fastest.
        HalfWidth = (int)(Host.ScreenSize.X / 2f);
        if (Layer == 0)
        {
            // Zero means no mask was set; one given before the start is kept.
            Layer = Host.Physics.Layers.Mask(WorldLayers.PuzzleElement);
        }
    }

    protected override void Update() => CheckForTouchInput();

    private void Send(EventName id, params object[] parameters)
    {
        if (Messages is { } messages)
        {
            messages.Send(id, parameters);
        }
        else
        {
            Controller?.Send(id, parameters);
        }
    }
}
