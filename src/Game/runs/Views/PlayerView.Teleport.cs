using System.Numerics;
using App.Signals.Views.Arenas;
using Engine.Scenes;

namespace Views.Player;

// Placing the player: a teleport into the arena, step by step, or at once onto a point.
public partial class PlayerView
{
    public void SetPositionAndRotation(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var controller = MovementView?.GetCharacterController();
        if (controller is not null)
        {
            controller.Enabled = false;
        }

        Transform.Position = target.Position;
        Transform.Rotation = target.Rotation;
        if (controller is not null)
        {
            controller.Enabled = true;
        }
    }

    private void TeleportToArena(ArenaSignals.TeleportToPosition signal)
    {
        teleportTarget = signal.TargetPosition;
        teleportClock = 0f;
    }

    // The portal grows over the teleport time, the player waits as long again, then stands at the target facing forward.
    private void TeleportStep(float dt)
    {
        if (teleportClock < 0f)
        {
            return;
        }

        teleportClock += dt;
        var grow = TeleportTime > 0f ? Math.Clamp(teleportClock / TeleportTime, 0f, 1f) : 1f;
        if (TeleportPortalTransform is not null)
        {
            TeleportPortalTransform.LocalScale = new Vector3(grow);
        }

        if (teleportClock < 2f * TeleportTime)
        {
            return;
        }

        teleportClock = -1f;
        var controller = MovementView?.GetCharacterController();
        Transform.Position = teleportTarget;
        Transform.Rotation = Quaternion.Identity;
        controller?.SyncTransform();
        MovementView?.Init(this);
        if (TeleportPortalTransform is not null)
        {
            TeleportPortalTransform.LocalScale = Vector3.Zero;
        }
    }
}
