using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.World.Physics;

namespace App.Dev.WorldSandbox;

/// <summary>
/// First-person walking for the sandbox on the physics character controller: WASD (Shift runs), mouse drag or
/// the arrow keys to look; walls stop it, low steps are climbed, and it falls when it walks off an edge.
/// </summary>
internal sealed class SandboxWalker : Behaviour
{
    public const float EyeHeight = 1.7f;
    public const float Gravity = -20f;

    private CharacterController? controller;
    private float pitch = 8f;
    private float fallSpeed;
    private Vector2 pressAt;

    public float Yaw { get; set; }

    public Transform? Eye { get; set; }

    public float Speed { get; set; } = 4f;

    /// <summary>Degrees per pixel of mouse drag.</summary>
    public float LookSensitivity { get; set; } = 0.18f;

    /// <summary>Set when the press turned into a drag (the release is then no click).</summary>
    public bool Dragging { get; private set; }

    protected override void Awake() => controller = GetComponent<CharacterController>();

    protected override void Update()
    {
        var input = Host.Input;
        var dt = Host.Clock.UnscaledDeltaTime;
        if (input.WasButtonPressed(PointerButton.Left))
        {
            pressAt = input.PointerPosition;
            Dragging = false;
        }

        if (input.IsButtonHeld(PointerButton.Left))
        {
            if (Vector2.Distance(pressAt, input.PointerPosition) > 6f)
            {
                Dragging = true;
            }

            if (Dragging)
            {
                Yaw += input.PointerDelta.X * LookSensitivity;
                pitch += input.PointerDelta.Y * LookSensitivity;
            }
        }

        var turn = (input.IsKeyHeld(Key.Right) ? 1f : 0f) - (input.IsKeyHeld(Key.Left) ? 1f : 0f);
        var tilt = (input.IsKeyHeld(Key.Down) ? 1f : 0f) - (input.IsKeyHeld(Key.Up) ? 1f : 0f);
        Yaw += turn * 90f * dt;
        pitch = Math.Clamp(pitch + (tilt * 70f * dt), -80f, 80f);
        Transform.Rotation = Transform.FromEuler(new Vector3(0, Yaw, 0));
        if (Eye is not null)
        {
            Eye.LocalRotation = Transform.FromEuler(new Vector3(pitch, 0, 0));
        }

        var step = Host.Clock.DeltaTime;
        if (step <= 0f)
        {
            return;
        }

        var move = new Vector2(
            (input.IsKeyHeld(Key.D) ? 1f : 0f) - (input.IsKeyHeld(Key.A) ? 1f : 0f),
            (input.IsKeyHeld(Key.W) ? 1f : 0f) - (input.IsKeyHeld(Key.S) ? 1f : 0f));
        var motion = Vector3.Zero;
        if (move != Vector2.Zero)
        {
            move = Vector2.Normalize(move) * Speed * (input.IsKeyHeld(Key.LeftShift) ? 1.8f : 1f) * step;
            motion = (Transform.Right * move.X) + (Transform.Forward * move.Y);
        }

        // A small constant pull while grounded keeps the capsule on the floor down slopes and steps.
        fallSpeed = controller is { IsGrounded: true } ? -1f : fallSpeed + (Gravity * step);
        motion.Y = fallSpeed * step;
        if (controller is not null)
        {
            controller.Move(motion);
        }
        else
        {
            Transform.Position += motion with { Y = 0f };
        }
    }
}
