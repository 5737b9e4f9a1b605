/*
 * Turns an object towards the player, or in line with the player's own rotation. Contruct links it
 * to an environment view and registers it there, enabling and disabling keep that registration
 * current, and the environment calls UpdateRotation for the views on its list. RotationFor holds
 * the maths and touches no state.
 */
using System.Numerics;
using Engine.Scenes;

namespace Views.World;

/// <summary>A sprite or prop that keeps facing the player, in one of four ways.</summary>
public sealed class LookAtPlayerView : ApplicationContainer
{
    public bool RotateOnlyY { get; set; } = true;

    public bool ConsiderPlayerCameraRotation { get; set; } = true;

    public EntitiesEnvironmentView? Environment { get; private set; }

    /// <summary>The rotation a billboard takes for a player at <paramref name="playerPosition"/> turned by <paramref name="playerRotation"/>.</summary>
    public static Quaternion RotationFor(Vector3 own, Vector3 playerPosition, Quaternion playerRotation, bool considerPlayerCameraRotation, bool rotateOnlyY)
    {
        if (considerPlayerCameraRotation)
        {
            if (!rotateOnlyY)
            {
                return playerRotation;
            }

            // Brings the yaw into 0 to 360: -90 becomes 270, and pitch and roll are dropped.
            var yaw = Transform.ToEuler(playerRotation).Y % 360f;
            if (yaw < 0f)
            {
                yaw += 360f;
            }

            return Transform.FromEuler(new Vector3(0f, yaw, 0f));
        }

        // Points from the player to the object, so the object's forward axis faces away from the
        // player.
        var away = own - playerPosition;
        if (rotateOnlyY)
        {
            away.Y = 0f;
        }

        // With the player at the same spot, or straight above or below in Y-only mode, there is no
        // direction to look along.
        return away.LengthSquared() < 1e-8f ? Quaternion.Identity : Transform.LookRotation(away, Vector3.UnitY);
    }

    public void Contruct(EntitiesEnvironmentView? environment)
    {
        Environment = environment;
        if (environment is null)
        {
            return;
        }

        if (IsActiveAndEnabled)
        {
            environment.RegisterLookAtPlayer(this);
        }
        else
        {
            environment.UnregisterLookAtPlayer(this);
        }
    }

    public void Init() => Environment?.RegisterLookAtPlayer(this);

    public void UpdateRotation(Transform player)
    {
        ArgumentNullException.ThrowIfNull(player);
        Transform.Rotation = RotationFor(Transform.Position, player.Position, player.Rotation, ConsiderPlayerCameraRotation, RotateOnlyY);
    }

    protected override void OnEnable() => Environment?.RegisterLookAtPlayer(this);

    protected override void OnDisable() => Environment?.UnregisterLookAtPlayer(this);
}
