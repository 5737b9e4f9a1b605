namespace Views.Player;

// Movement stopped and restored for each reason apart: the altar, the settings, a tutorial.
public partial class PlayerView
{
    /// <summary>Clears the movement vector and blocks walking until <see cref="RestoreMovement"/>.</summary>
    public void BlockMovement()
    {
        if (MovementView is not null)
        {
            MovementView.ResetMovementVector();
            MovementView.IsBlocked = true;
        }
    }

    public void RestoreMovement()
    {
        if (MovementView is not null)
        {
            MovementView.IsBlocked = false;
        }
    }

    private void OnAltarEntered() => Stop(MovementStopReason.Altar);

    private void OnAltarLeft() => Restore(MovementStopReason.Altar);

    private void OnSettingsOpened() => Stop(MovementStopReason.Settings);

    private void OnSettingsClosed() => Restore(MovementStopReason.Settings);

    private void OnTutorialEntered() => Stop(MovementStopReason.Tutorial);

    private void OnTutorialClosed() => Restore(MovementStopReason.Tutorial);

    // The reasons overlap (the settings opened on an altar): walking comes back only when none holds.
    private void Stop(MovementStopReason reason)
    {
        movementStops.Add(reason);
        BlockMovement();
    }

    private void Restore(MovementStopReason reason)
    {
        movementStops.Remove(reason);
        if (movementStops.Count == 0)
        {
            RestoreMovement();
        }
    }
}
