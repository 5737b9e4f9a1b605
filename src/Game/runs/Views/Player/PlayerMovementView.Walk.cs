using System.Numerics;
using App.Signals.Gameplay;
using Engine.Scenes;
using Engine.World.Physics;
using Models.Player.Config;

namespace Views.Player;

// Walking: the joystick's direction in steps, gravity, and catching a fall through the floor.
public partial class PlayerMovementView
{
    /// <summary>
    /// The joystick direction: any deflection walks at full speed, each axis snaps to the angle grid, and the result
    /// is made unit length again so a diagonal is as fast as a straight line.
    /// </summary>
    public static Vector2 DirectionInput(Vector2 axes, float resolution)
    {
        if (axes.Length() <= 0.00001f)
        {
            return Vector2.Zero;
        }

        var d = Vector2.Normalize(axes);
        if (resolution > 0f)
        {
            d = new Vector2(SnapComponent(d.X, resolution), SnapComponent(d.Y, resolution));
            d = d.Length() > 0.00001f ? Vector2.Normalize(d) : Vector2.Zero;
        }

        return d;
    }

    /// <summary>One axis of a unit direction snapped to the nearest multiple of <paramref name="resolution"/> degrees.</summary>
    public static float SnapComponent(float value, float resolution)
    {
        if (value == 0f || !(resolution > 0f))
        {
            return value;
        }

        var a = MathF.Asin(Math.Clamp(value, -1f, 1f)) * 180f / MathF.PI;
        var r = a % resolution;
        var snapped = MathF.Abs(r) <= resolution / 2f ? a - r : value > 0f ? a - r + resolution : a - r - resolution;
        return MathF.Sin(snapped * MathF.PI / 180f);
    }

    private void MovementStep(float dt)
    {
        if (Hands is null || IsBlocked)
        {
            return;
        }

        var d = DirectionInput(moveInput, PlayerMovementDefinition.MovementAngleResolution);
        var world = Vector3.Transform(new Vector3(d.X, 0f, d.Y), Transform.Rotation);
        LastMovementDirection = new Vector3(world.X, 0f, world.Z);
        var speed = playerModel?.Stats.MovementSpeed.TotalValue ?? 0f;
        MovementVector = world * speed;
        if (MovementVector.Length() > 0f)
        {
            signalBus?.Fire(new PlayerSignals.PlayerMoved(MovementVector));
        }

        Move(MovementVector * dt);
        PlayerAnimator?.Move(world);
        if (!(touchZone?.PointerIsDown ?? false) && PlayerMovementDefinition.ResetVerticalRotationOnMove
            && moveInput.Length() > PlayerMovementDefinition.ResetVerticalRotationMovementThreshold && !(autoAim?.HasEnemyTarget ?? false))
        {
            StartLevelling();
        }
    }

    private void GravityStep(float dt)
    {
        var controller = GetCharacterController();
        GroundedPlayer = controller?.IsGrounded ?? false;
        if (GroundedPlayer && playerVelocity.Y < 0f)
        {
            playerVelocity.Y = 0f;
        }

        playerVelocity.Y += PlayerMovementDefinition.Gravity * dt;
        Move(new Vector3(0f, playerVelocity.Y, 0f) * dt);
        CatchFall(controller);
    }

    /// <summary>The safety net under the level: remembers the last ground and puts a body fallen far below it back there.</summary>
    private void CatchFall(CharacterController? controller)
    {
        if (controller is not { Enabled: true })
        {
            return;
        }

        if (controller.IsGrounded)
        {
            // Only ground right under the feet counts: a capsule held up by an edge would slip off it again.
            var feet = Transform.Position;
            if (Host.Physics.Raycast(feet + new Vector3(0f, 0.1f, 0f), -Vector3.UnitY, 0.4f, out _))
            {
                lastGround = feet;
            }

            return;
        }

        if (lastGround is { } ground && Transform.Position.Y < ground.Y - FallLimit)
        {
            Transform.Position = ground;
            controller.SyncTransform();
            playerVelocity = Vector3.Zero;
        }
    }

    private void Move(Vector3 motion)
    {
        if (motion == Vector3.Zero)
        {
            return;
        }

        if (GetCharacterController() is { Enabled: true } controller)
        {
            controller.Move(motion);
        }
        else
        {
            Transform.Position += motion;
        }
    }
}
