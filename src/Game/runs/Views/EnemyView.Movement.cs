/*
 * Moves an enemy's body through its navigation agent and turns it toward the targeted player.
 * Update runs FacePlayer each frame, while ResetState calls ResetMovement and
 * SetAllColliders(true) to undo what stopped the previous life. Without a MovementAI the agent
 * steps are skipped.
 */
using System.Numerics;
using Engine.Scenes;
using Models.Enemy;
using Models.Enemy.Strategies;

namespace Views.Enemy;

// How the body moves: its agent's steps, the retreat, and turning toward the player.
public partial class EnemyView
{
    public void MoveBy(EnemyStrategy strategy, EnemyModel model) => Movement.Step(strategy, this, model);

    /// <summary>Backs five units away from the player; stands still rather than backing out of sight.</summary>
    public void RetreatMovement()
    {
        if (MovementAI is not { } mover || EnemyModel?.TargetedPlayerView is not { } playerView)
        {
            return;
        }

        var from = PlayerAimPoints.Position(playerView, EnemyModel.TargetedPlayer);
        var away = Transform.Position - from;
        var length = away.Length();
        // Standing on the player gives no direction; zero avoids a division by zero and makes the
        // enemy's own position the destination.
        var unit = length < Epsilon ? Vector3.Zero : away / length;
        mover.Destination = Transform.Position + (5f * unit);
        if (!IsPlayerVisibleAtPosition(mover.SteeringTarget))
        {
            // The speed stays zero until something raises it again, as ResetMovement does.
            mover.MaxSpeed = 0f;
        }
    }

    public void StopMovement()
    {
        if (MovementAI is { } mover)
        {
            mover.MaxSpeed = 0f;
            mover.CanMove = false;
        }
    }

    public void ResetMovement()
    {
        if (MovementAI is { } mover)
        {
            mover.MaxSpeed = 1f;
            mover.CanMove = true;
        }
    }

    public void SetAllColliders(bool value)
    {
        foreach (var c in enemyColliders)
        {
            c.Enabled = value;
        }

        if (MovementAI is { } mover)
        {
            mover.Enabled = value;
            mover.AvoidanceEnabled = value;
        }
    }

    /// <summary>Turns the living body toward its player at a steady rate.</summary>
    public float TurnSpeed { get; set; } = 360f;

    private void FacePlayer(float dt)
    {
        if (EnemyModel is not { Health.IsDead: false } model || model.TargetedPlayer is null || Strategy == EnemyStrategy.TOTEM)
        {
            return;
        }

        var to = GetPlayerDirection();
        // The direction is flattened after normalising, so a player almost straight above or below
        // leaves too little to normalise.
        if (to.LengthSquared() < 1e-6f)
        {
            return;
        }

        var want = Transform.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        // Opposite-signed quaternions are the same rotation, hence Abs; the clamp keeps rounding
        // from making Acos return NaN.
        var angle = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Transform.Rotation, want)), 0f, 1f)) * 2f * 180f / MathF.PI;
        // At 360 degrees per second, a 0.02 s frame allows 7.2 degrees, so with 90 left t is 0.08.
        var t = angle < 1e-3f ? 1f : Math.Clamp(TurnSpeed * dt / angle, 0f, 1f);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, want, t);
    }
}
